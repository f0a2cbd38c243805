using System.Globalization;
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;

namespace Skirmish.Engine.Tests.Input;

/// <summary>A recorded run, played back as a script, gives the game the same input frame by frame.</summary>
public class InputRecorderTests
{
    private const string Played = """
        0.10 key down W
        0.10 key up W
        0.30 key down LeftShift
        0.40 mouse move 30 -5
        0.42 mouse to 300 200
        0.45 button down left
        0.45 button up left
        0.50 mouse move -12.5 8
        0.60 wheel -2
        0.70 button down right
        0.90 button up right
        1.00 key up LeftShift
        1.10 touch down 3 200 500
        1.20 touch move 3 245 480
        1.30 touch up 3
        1.40 pad axis RightX 0.75
        1.50 pad button down FaceDown
        1.55 pad button up FaceDown
        1.60 pad axis RightX 0
        """;

    /// <summary>One line per frame of what the game reads from the input.</summary>
    private static List<string> Run(string script, Vector2 screen, StringWriter? record = null)
    {
        using var host = new HeadlessHost();
        host.Input.ScreenSize = screen;
        using var recorder = record is null ? null : new InputRecorder(record);
        host.Input.Recorder = recorder;
        host.Input.Play(InputScript.Parse(script, host.Log));
        var frames = new List<string>();
        var keys = Enum.GetValues<Key>();
        for (int frame = 0; frame < 120; frame++)
        {
            host.Step();
            var input = host.Input;
            frames.Add(string.Join(' ',
                string.Concat(keys.Select(k => input.GetKey(k) ? "1" : "0")),
                string.Concat(Enum.GetValues<MouseButton>().Select(b => input.GetMouseButton(b) ? "1" : "0")),
                string.Concat(Enum.GetValues<GamepadButton>().Select(b => input.GetGamepadButton(b) ? "1" : "0")),
                FormattableString.Invariant($"{input.MousePosition.X:0.##},{input.MousePosition.Y:0.##} {input.MouseDelta} {input.MouseWheel}"),
                string.Join(';', input.Touches.Select(t => FormattableString.Invariant($"{t.Id}:{t.Phase}:{t.Position.X:0.##},{t.Position.Y:0.##}"))),
                input.GetGamepadAxis(GamepadAxis.RightX).ToString(CultureInfo.InvariantCulture)));
        }
        return frames;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    public void Recording_PlayedBack_GivesTheSameInputEveryFrame(float width, float height)
    {
        var screen = new Vector2(width, height);
        var record = new StringWriter();
        var played = Run(Played, screen, record);

        var replayed = Run(record.ToString(), screen);

        Assert.Equal(played, replayed);
        // Taps that went down and up in one frame are in the recording as a press and a release.
        Assert.Contains(" key down W", record.ToString(), StringComparison.Ordinal);
        Assert.Contains(" key up W", record.ToString(), StringComparison.Ordinal);
        Assert.Contains(" button up left", record.ToString(), StringComparison.Ordinal);
    }
}
