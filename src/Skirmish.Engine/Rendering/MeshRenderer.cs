using Skirmish.Engine.Core;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with a <see cref="Material"/> at its object's world transform (the
/// whole parent chain). Only renderers that are enabled on active objects draw.
/// </summary>
public sealed class MeshRenderer : Component, ITransformWatcher
{
    private Material material = new();
    private Mesh? mesh;
    private bool isStatic;
    private bool castShadows = true;
    private bool watching;

    /// <summary>Shared mesh to draw; null draws nothing.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (mesh != value)
            {
                mesh = value;
                StaticSetChanged();
            }
        }
    }

    /// <summary>
    /// Whether this renderer belongs to the still scenery (walls, floors, crates that never move):
    /// its shadow is drawn once into the sun's still shadow map and reused until the still set or
    /// the sun changes. Moving it anyway only costs that map being drawn again.
    /// </summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic != value)
            {
                isStatic = value;
                var registry = RenderRegistry.Of(GameObject.Host);
                Watch(value && registry.Renderers.Contains(this));
                registry.StaticVersion++;
            }
        }
    }

    /// <summary>Never null: assigning null puts a fresh white lit material in place.</summary>
    public Material Material
    {
        get => material;
        set => material = value ?? new Material();
    }

    /// <summary>Whether this renderer darkens what lies behind it from the light (when the quality level has shadows).</summary>
    public bool CastShadows
    {
        get => castShadows;
        set
        {
            if (castShadows != value)
            {
                castShadows = value;
                StaticSetChanged();
            }
        }
    }

    internal bool keepsRoom;

    /// <summary>
    /// Keeps this renderer's room in the list of drawn renderers while it is not drawn, until the
    /// scene is left, so that showing it in play allocates nothing: for renderers made ahead (a
    /// pool's copies, effects) and shown later.
    /// </summary>
    public void KeepRoom()
    {
        if (keepsRoom)
        {
            return;
        }
        keepsRoom = true;
        RenderRegistry.Of(Owner?.Host ?? Hosting.GameHost.RequireCurrent()).Renderers.Reserve(this);
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Of(GameObject.Host).Renderers.Add(this);
        Watch(isStatic);
        StaticSetChanged();
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Of(GameObject.Host).Renderers.Remove(this);
        Watch(false);
        StaticSetChanged();
    }

    void ITransformWatcher.TransformChanged() => StaticSetChanged();

    private void StaticSetChanged()
    {
        if (isStatic && Owner is not null)
        {
            RenderRegistry.Of(GameObject.Host).StaticVersion++;
        }
    }

    private void Watch(bool on)
    {
        if (on != watching)
        {
            watching = on;
            if (on)
            {
                Transform.AddWatcher(this);
            }
            else
            {
                Transform.RemoveWatcher(this);
            }
        }
    }
}
