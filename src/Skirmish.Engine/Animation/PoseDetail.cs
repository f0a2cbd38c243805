using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Animation;

/// <summary>
/// Animation level of detail: a rig near the main camera, or in its view within
/// <see cref="SeenDistance"/>, is posed every frame; any other is posed every
/// <see cref="FarInterval"/> frames, and one more such interval for each further twice
/// <see cref="SeenDistance"/> away, up to four (a body hundreds of metres off swings its limbs
/// four times a second); rigs are spread over those frames and pose with the time they skipped.
/// With no camera every rig is posed every frame. The camera's place is read once a frame.
/// </summary>
public sealed class PoseDetail
{
    // A margin round the picture, so a body at its edge or a quick turn of the view finds it posed.
    private const float ViewMarginDegrees = 15f;

    private long viewFrame = -1;
    private bool hasCamera;
    private Vector3 eye;
    private Vector3 forward;
    private float cosViewHalfAngle;
    private int nextStagger;

    /// <summary>Metres from the camera within which a rig is posed every frame, seen or not.</summary>
    public float NearDistance { get; set; } = 15f;

    /// <summary>Metres from the camera within which a rig in its view is posed every frame.</summary>
    public float SeenDistance { get; set; } = 60f;

    /// <summary>Frames between two poses of a far or hidden rig; 1 poses every rig every frame.</summary>
    public int FarInterval { get; set; } = 4;

    /// <summary>A rig's place in the spread of far rigs over the frames of an interval.</summary>
    internal int NextStagger() => nextStagger++;

    /// <summary>Frames from the one now to the next pose of a rig at <paramref name="position"/> with <paramref name="stagger"/>.</summary>
    internal int FramesToNextPose(GameHost host, Vector3 position, int stagger)
    {
        if (FarInterval <= 1)
        {
            return 1;
        }
        int interval = Interval(host, position);
        return interval == 1 ? 1 : interval - (int)((host.Clock.FrameCount + stagger) % interval);
    }

    private int Interval(GameHost host, Vector3 position)
    {
        ReadView(host);
        if (!hasCamera)
        {
            return 1;
        }
        var toRig = position - eye;
        float squared = toRig.LengthSquared();
        if (squared <= NearDistance * NearDistance)
        {
            return 1;
        }
        float distance = MathF.Sqrt(squared);
        if (distance <= SeenDistance && Vector3.Dot(toRig, forward) >= cosViewHalfAngle * distance)
        {
            return 1;
        }
        float steps = SeenDistance > 0f ? MathF.Floor(distance / (2f * SeenDistance)) : 0f;
        return FarInterval * (1 + (int)MathF.Min(steps, MaxFarSteps - 1));
    }

    // Most intervals a far rig waits, however far it is.
    private const int MaxFarSteps = 4;

    private void ReadView(GameHost host)
    {
        long frame = host.Clock.FrameCount;
        if (frame == viewFrame)
        {
            return;
        }
        viewFrame = frame;
        var camera = Camera.FindMain(host);
        hasCamera = camera is not null;
        if (camera is null)
        {
            return;
        }
        eye = camera.Transform.Position;
        forward = camera.Transform.Forward;
        // The wider half of the picture (across, at the window's aspect) plus the margin.
        float halfVertical = camera.FieldOfView * MathF.PI / 360f;
        float halfAcross = MathF.Atan(MathF.Tan(halfVertical) * camera.Aspect);
        float half = MathF.Min(MathF.Max(halfVertical, halfAcross) + ViewMarginDegrees * MathF.PI / 180f, MathF.PI);
        cosViewHalfAngle = MathF.Cos(half);
    }
}
