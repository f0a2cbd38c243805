using System.Numerics;

namespace Skirmish.Engine.Input;

/// <summary>What the devices report for one frame; a backend fills it and an input script adds to it.</summary>
public sealed class InputDeviceState
{
    public const int KeyCount = 512;
    public const int MouseButtonCount = 3;
    public const int GamepadButtonCount = 17;
    public const int GamepadAxisCount = 6;

    public bool[] Keys { get; } = new bool[KeyCount];

    public bool[] MouseButtons { get; } = new bool[MouseButtonCount];

    /// <summary>Window pixels, origin top left, y down.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Pixels moved since the last frame.</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Wheel notches this frame; positive away from the user.</summary>
    public float Wheel { get; set; }

    /// <summary>Fingers down now: id and window position.</summary>
    public List<(int Id, Vector2 Position)> Touches { get; } = [];

    public bool GamepadConnected { get; set; }

    public bool[] GamepadButtons { get; } = new bool[GamepadButtonCount];

    public float[] GamepadAxes { get; } = new float[GamepadAxisCount];

    /// <summary>Size of the window in pixels; a backend without a window leaves it alone.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>Clears everything but the mouse position and the screen size, which carry over.</summary>
    public void BeginFrame()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
        Touches.Clear();
        GamepadConnected = false;
        Array.Clear(GamepadButtons);
        Array.Clear(GamepadAxes);
    }
}
