using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>
/// The root of a user interface: a root object whose children are laid out in a reference area
/// (1280×720 unless set), scaled to the window by <see cref="CanvasScaling"/> and grown along the
/// window's longer side, so <see cref="Size"/> covers the whole window. Canvas space has its origin
/// at the canvas's bottom-left corner and +y up; the canvas object sits at the area's centre, so a
/// UI object's world position reads in canvas units ((640, 360) is the centre of a 16:9 window).
/// Canvases draw in ascending <see cref="SortOrder"/>, ties in the order they were enabled; the
/// pointer goes to the topmost. Rotations of UI objects are not drawn.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 referenceResolution = CanvasScaling.DefaultReference;
    private Vector2 size = CanvasScaling.DefaultReference;

    /// <summary>Size of the layout area in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution needs a width and height above 0.");
            }
            referenceResolution = value;
            // The next layout grows it to the window's shape.
            size = value;
            PlaceRoot();
        }
    }

    /// <summary>The area its children are laid out in, in canvas units: the reference resolution grown to the window's shape at the last layout.</summary>
    public Vector2 Size => size;

    public int SortOrder { get; set; }

    internal long EnableSequence { get; set; }

    public CanvasScaling ScalingFor(Vector2 screenSize) => CanvasScaling.For(screenSize, referenceResolution);

    protected internal override void Awake() => PlaceRoot();

    protected internal override void OnEnable() => GameObject.Host.UI.Register(this);

    protected internal override void OnDisable() => GameObject.Host.UI.Unregister(this);

    /// <summary>Takes the size the window gives the canvas; the root moves to its new centre.</summary>
    internal void Resize(Vector2 canvasSize)
    {
        if (canvasSize != size)
        {
            size = canvasSize;
            PlaceRoot();
        }
    }

    private void PlaceRoot()
    {
        Transform.LocalPosition = new Vector3(size / 2f, 0f);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
    }
}
