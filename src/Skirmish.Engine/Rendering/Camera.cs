using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Draws the scene as seen from its object: looking along the object's forward axis (+Z), with
/// +X to the right of the picture and +Y up.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float nearClipPlane = 0.1f;
    private float farClipPlane = 500f;

    /// <summary>Vertical field of view in degrees, above 0 and below 180.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view is in degrees, above 0 and below 180.");
            }
            fieldOfView = value;
        }
    }

    /// <summary>Nearest distance drawn, in metres, above 0.</summary>
    public float NearClipPlane
    {
        get => nearClipPlane;
        set
        {
            if (!(value > 0f) || value >= farClipPlane)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The near clip plane must be above 0 and nearer than the far one ({farClipPlane} m).");
            }
            nearClipPlane = value;
        }
    }

    /// <summary>Farthest distance drawn, in metres.</summary>
    public float FarClipPlane
    {
        get => farClipPlane;
        set
        {
            if (!(value > nearClipPlane) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The far clip plane must be finite and farther than the near one ({nearClipPlane} m).");
            }
            farClipPlane = value;
        }
    }

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;

    /// <summary>Drawn behind everything when <see cref="ClearMode"/> is <see cref="CameraClearMode.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = Color.FromBytes(30, 34, 44);

    /// <summary>Layers this camera draws; objects on other layers stay hidden from it.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>Width over height of the picture; the window host keeps it equal to the window's (16:9 headless).</summary>
    public float Aspect { get; internal set; } = 16f / 9f;

    /// <summary>
    /// The camera the window draws: the first enabled camera tagged "MainCamera", else the first
    /// enabled camera, else null (then only the screen's 2D layer is drawn).
    /// </summary>
    public static Camera? Main => FindMain(GameHost.RequireCurrent());

    internal static Camera? FindMain(GameHost host)
    {
        var cameras = RenderRegistry.Of(host).Cameras;
        foreach (var camera in cameras)
        {
            if (camera.GameObject.CompareTag(MainCameraTag))
            {
                return camera;
            }
        }
        return cameras.Count > 0 ? cameras[0] : null;
    }

    internal Matrix4x4 ViewMatrix => RenderMath.View(Transform.Position, Transform.Rotation);

    internal Matrix4x4 ProjectionMatrix(float aspect) => RenderMath.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>
    /// Where a world point appears: x from 0 (left edge) to 1 (right edge), y from 0 (bottom) to 1
    /// (top), z its distance in metres in front of the camera along its forward axis (negative
    /// behind it, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var eye = Vector3.Transform(worldPoint, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(eye, 1f), ProjectionMatrix(Aspect));
        float w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, -eye.Z);
    }

    /// <summary>Unit world direction of the ray from the camera through a viewport point (0..1, origin bottom left).</summary>
    public Vector3 ViewportPointToDirection(Vector2 viewportPoint)
    {
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var local = new Vector3((viewportPoint.X * 2f - 1f) * tan * Aspect, (viewportPoint.Y * 2f - 1f) * tan, 1f);
        return Vector3.Normalize(Transform.TransformDirection(local));
    }

    protected internal override void OnEnable() => RenderRegistry.Of(GameObject.Host).Cameras.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(GameObject.Host).Cameras.Remove(this);
}
