using System.Numerics;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Input;

/// <summary>
/// The on-screen controls of a touch screen, shown once a touch has been seen: a floating move
/// stick where a finger comes down on the left half of the window, and a look area on the right
/// half (a second finger there pinches to zoom). Fingers that came down on the canvas are left to
/// the user interface. Sizes are reference pixels, scaled to the window like the canvas.
/// </summary>
public sealed class TouchControls
{
    // The resting stick keeps its distance from the window's bottom-left corner.
    private static readonly Vector2 BottomLeft = new(0f, 1f);

    private int? stickId;
    private int? lookId;
    private int? pinchId;
    private float lastPinchDistance;

    /// <summary>True once any touch has been seen; the window draws the stick from then on.</summary>
    public bool Visible { get; private set; }

    /// <summary>How far the knob moves from the stick's centre for a full deflection, in reference pixels.</summary>
    public float StickRadius { get; set; } = 90f;

    /// <summary>Where the stick rests while no finger holds it, reference pixels from the top left, kept at its distance from the bottom-left corner.</summary>
    public Vector2 RestingStickCenter { get; set; } = new(170f, 560f);

    /// <summary>Deflection of the stick: x right, y up, length at most 1.</summary>
    public Vector2 Stick { get; private set; }

    public bool StickHeld => stickId is not null;

    /// <summary>Centre of the stick in window pixels.</summary>
    public Vector2 StickCenter { get; private set; }

    /// <summary>The knob in window pixels.</summary>
    public Vector2 StickKnob { get; private set; }

    /// <summary>Radius of the stick in window pixels.</summary>
    public float StickRadiusOnScreen { get; private set; }

    /// <summary>How far the look finger moved this frame, in reference pixels (y down).</summary>
    public Vector2 LookDelta { get; private set; }

    /// <summary>Change of the distance between two look fingers this frame, in reference pixels; positive when they spread.</summary>
    public float Pinch { get; private set; }

    internal void Update(IReadOnlyList<Touch> touches, CanvasScaling scaling)
    {
        LookDelta = Vector2.Zero;
        Pinch = 0f;
        StickRadiusOnScreen = StickRadius * scaling.Scale;
        if (touches.Count > 0)
        {
            Visible = true;
        }
        Touch? stick = null, look = null, pinch = null;
        foreach (var touch in touches)
        {
            if (touch.Phase == TouchPhase.Began && !touch.OverUI)
            {
                bool leftHalf = touch.Position.X < scaling.ScreenSize.X / 2f;
                if (leftHalf && stickId is null)
                {
                    stickId = touch.Id;
                    StickCenter = touch.Position;
                }
                else if (!leftHalf && lookId is null)
                {
                    lookId = touch.Id;
                }
                else if (!leftHalf && pinchId is null)
                {
                    pinchId = touch.Id;
                    lastPinchDistance = -1f;
                }
            }
            if (touch.Id == stickId)
            {
                stick = touch;
            }
            else if (touch.Id == lookId)
            {
                look = touch;
            }
            else if (touch.Id == pinchId)
            {
                pinch = touch;
            }
        }

        if (stick is { } s && s.Phase != TouchPhase.Ended)
        {
            var offset = (s.Position - StickCenter) / MathF.Max(StickRadiusOnScreen, 1e-3f);
            if (offset.LengthSquared() > 1f)
            {
                offset = Vector2.Normalize(offset);
            }
            Stick = new Vector2(offset.X, -offset.Y);
            StickKnob = StickCenter + offset * StickRadiusOnScreen;
        }
        else
        {
            stickId = null;
            Stick = Vector2.Zero;
            StickCenter = scaling.ReferenceToScreen(RestingStickCenter, BottomLeft);
            StickKnob = StickCenter;
        }

        if (look is { } l && l.Phase != TouchPhase.Ended)
        {
            if (pinch is { } p && p.Phase != TouchPhase.Ended)
            {
                float distance = Vector2.Distance(l.Position, p.Position) / scaling.Scale;
                if (lastPinchDistance >= 0f)
                {
                    Pinch = distance - lastPinchDistance;
                }
                lastPinchDistance = distance;
            }
            else
            {
                pinchId = null;
                LookDelta = l.Delta / scaling.Scale;
            }
        }
        else
        {
            // The pinch finger, if any, carries on as the look finger.
            lookId = pinch is { Phase: not TouchPhase.Ended } ? pinchId : null;
            pinchId = null;
        }
    }
}
