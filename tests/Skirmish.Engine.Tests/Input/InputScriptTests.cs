/*
 * Checks scripted input replay: a text of timed events is parsed, played into a headless host and
 * read back through the axes, buttons and keys a game would poll. For the replay test, Run wires
 * this up and a Recorder component turns each frame into one line of text for the asserts to
 * match. The other tests cover a press and release due in the same frame, malformed lines,
 * oversized or hostile files, and a script named in the host options. A frame lasts 1/60 s, so an
 * event at 0.5 s shows in frame 30.
 */
using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using InputFacade = Skirmish.Engine.Input.Input;

namespace Skirmish.Engine.Tests.Input;

public class InputScriptTests
{
    /// <summary>
    /// Inputs that drive the same axis must not overlap where they are checked. W and D are up by
    /// 1.10, so the touch stick alone explains the axes at 1.40; the finger is up by 1.50, so the
    /// pad alone explains them at 1.70.
    /// </summary>
    private const string Script = """
        # walk, look around, jump, zoom, then use the touch stick
        0.10 key down W
        0.30 key down D
        0.50 mouse move 30 -5
        0.52 mouse move -12 8
        0.60 key down Space
        0.60 key up Space
        0.70 key up D
        0.80 wheel 1
        0.90 button down right
        1.00 button up right
        1.10 key up W
        1.20 touch down 0 200 500
        1.30 touch move 0 245 500
        1.40 touch move 0 290 410
        1.50 touch up 0
        1.60 pad axis LeftX -0.5
        1.70 key down F3
        1.72 key up F3
        """;

    /// <summary>Writes one line per frame of what the game would read from the input.</summary>
    private sealed class Recorder : Component
    {
        public List<string> Frames { get; } = [];

        /// <summary>
        /// The invariant culture keeps a decimal point under any locale. The field order matters,
        /// because the asserts match prefixes, suffixes and space-delimited pieces of the line.
        /// </summary>
        protected internal override void Update() => Frames.Add(string.Join(' ',
            Time.FrameCount,
            InputFacade.GetAxis("Horizontal").ToString("0.###", CultureInfo.InvariantCulture),
            InputFacade.GetAxis("Vertical").ToString("0.###", CultureInfo.InvariantCulture),
            InputFacade.GetAxis("Mouse X").ToString("0.###", CultureInfo.InvariantCulture),
            InputFacade.GetAxis("Mouse Y").ToString("0.###", CultureInfo.InvariantCulture),
            InputFacade.GetAxis("Mouse Scroll Wheel").ToString("0.###", CultureInfo.InvariantCulture),
            InputFacade.GetButtonDown(DeskActions.Jump) ? "jump" : "-",
            InputFacade.GetButton(DeskActions.Aim) ? "aim" : "-",
            InputFacade.TouchCount));
    }

    /// <summary>
    /// The host comes back undisposed because the caller still reads its overlay, so the caller has
    /// to dispose it.
    /// </summary>
    private static (List<string> Frames, HeadlessHost Host) Run()
    {
        var host = DeskActions.DefineOn(new HeadlessHost());
        host.Input.Play(InputScript.Parse(Script, host.Log));
        var recorder = new GameObject("Recorder").AddComponent<Recorder>();
        // Two seconds is 120 frames, which runs past the last event at 1.72.
        host.RunFor(2.0);
        return (recorder.Frames, host);
    }

    [Fact]
    public void Replay_OfTheSameScript_GivesTheSameFrames()
    {
        var (first, firstHost) = Run();
        var (second, secondHost) = Run();
        using (firstHost)
        using (secondHost)
        {
            Assert.Equal(first, second);
        }

        // Frame counts start at 1 and list indexes at 0: 0.2 s gives 12 - 1 = index 11, the line
        // that starts with 12. Rounding keeps a product that lands just under a whole number from
        // picking the frame before.
        string At(double seconds) => first[(int)Math.Round(seconds * 60) - 1];
        Assert.StartsWith("12 0 1 0 0 0 - -", At(0.2), StringComparison.Ordinal);
        Assert.StartsWith("24 1 1 ", At(0.4), StringComparison.Ordinal);
        // Mouse X = 30 px × 0.1; Mouse Y is up-positive.
        Assert.Contains(" 3 0.5 ", At(0.5), StringComparison.Ordinal);
        // Space goes down and up at 0.60, yet the press must show in exactly one frame, neither
        // lost nor repeated.
        Assert.Single(first, f => f.Contains("jump", StringComparison.Ordinal));
        Assert.Contains(" 0.1 ", At(0.8), StringComparison.Ordinal);
        // The right button is held from 0.90 to 1.00, so frame 57 sees the aim, with no finger
        // down yet.
        Assert.EndsWith("aim 0", At(0.95), StringComparison.Ordinal);
        // 90 px right and up of where the finger came down: a full stick.
        Assert.StartsWith("84 0.707 0.707 ", At(1.4), StringComparison.Ordinal);
        Assert.StartsWith("102 -0.5 0 ", At(1.7), StringComparison.Ordinal);
        // F3 goes down at 1.70 to switch the overlay on, and its release at 1.72 must not switch
        // it off again.
        Assert.True(firstHost.Overlay.Enabled);
    }

    [Fact]
    public void PressAndReleaseInOneFrame_IsSeenAsAPressThenARelease()
    {
        using var host = new HeadlessHost();
        host.Input.Play(InputScript.Parse("0.05 key down Space\n0.05 key up Space\n"));
        // The events fall due in frame 3, since 3 / 60 = 0.05. The release is held over to frame
        // 4, because applying both at once would hide the press from code that polls once a frame.
        host.StepFrames(3);
        Assert.True(host.Input.GetKeyDown(Key.Space));
        host.Step();
        Assert.True(host.Input.GetKeyUp(Key.Space));
        Assert.False(host.Input.GetKey(Key.Space));
    }

    [Theory]
    [InlineData("0.5 key down Hyper", "no key named 'Hyper'")]
    [InlineData("soon key down W", "must start with a time")]
    [InlineData("1 mouse move 3", "unknown event")]
    [InlineData("1 button down thumb", "no mouse button named 'thumb'")]
    public void BadLine_IsLoggedWithItsNumberAndSkipped(string line, string problem)
    {
        using var host = new HeadlessHost();
        var script = InputScript.Parse("0.1 key down W\n" + line + "\n", host.Log, "test.script");

        Assert.Equal(1, script.Count);
        Assert.True(host.Log.Contains("test.script line 2 skipped"));
        Assert.True(host.Log.Contains(problem));
    }

    public enum HostileFile
    {
        OneLineOfAMegabyte,
        TwentyBadLinesWithTerminalEscapes,
        LargerThanTheBound,
    }

    /// <summary>
    /// The event count is what survives: the first line and the closing key down A in the first two
    /// cases, the first line alone where the file runs past the bound.
    /// </summary>
    [Theory]
    [InlineData(HostileFile.OneLineOfAMegabyte, 2, "line 2 skipped (longer than 256 characters)")]
    [InlineData(HostileFile.TwentyBadLinesWithTerminalEscapes, 2, "15 more bad lines skipped (20 in all)")]
    [InlineData(HostileFile.LargerThanTheBound, 1, "only its first 8 MB are played")]
    public void HostileScriptFile_IsReadWithinBounds_AndReportedBriefly_WithoutRawBytes(HostileFile kind, int events, string report)
    {
        string path = Path.Combine(Path.GetTempPath(), $"skirmish-script-{Guid.NewGuid():N}.txt");
        // The writer is closed at the end of this block, so its buffer is on disk before Load
        // opens the file.
        using (var file = new StreamWriter(path))
        {
            file.Write("0.1 key down W\n");
            switch (kind)
            {
                case HostileFile.OneLineOfAMegabyte:
                    // 1 << 20 is 1,048,576 characters, far over the limit of 256, and the line
                    // after it must still be parsed.
                    file.Write(new string('x', 1 << 20) + "\n0.2 key down A\n");
                    break;
                case HostileFile.TwentyBadLinesWithTerminalEscapes:
                    for (int i = 0; i < 20; i++)
                    {
                        file.Write($"{i} key down \u001b]0;owned\u0007\u202eW\n");
                    }
                    file.Write("0.3 key down A\n");
                    break;
                case HostileFile.LargerThanTheBound:
                    // The new length is 9,437,184 bytes, one megabyte past the bound of 8.
                    file.Flush();
                    // Sparse: nine megabytes of zero bytes and no line end.
                    file.BaseStream.SetLength(9L << 20);
                    break;
            }
        }
        try
        {
            using var host = new HeadlessHost();
            var script = InputScript.Load(path, host.Log);

            Assert.Equal(events, script!.Count);
            Assert.True(host.Log.Contains(report));
            var warnings = host.Log.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
            // The one on top of MaxReportedLines leaves room for the summary that counts the rest.
            Assert.InRange(warnings.Count, 1, InputScript.MaxReportedLines + 1);
            // U+202E is a format character, which char.IsControl does not count as a control, so
            // it is tested by itself.
            Assert.All(warnings, w => Assert.True(w.Message.Length < 200 && !w.Message.Any(c => char.IsControl(c) || c == '\u202e'), w.Message));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void ScriptFile_OfTheOptions_IsPlayedFromTheFirstFrame()
    {
        string path = Path.Combine(Path.GetTempPath(), $"skirmish-script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "0 key down LeftShift\n");
        try
        {
            using var host = DeskActions.DefineOn(new HeadlessHost(HostOptions.ForTests() with { InputScript = path }));
            // An event at time 0 is due in the first frame, so a single step must be enough.
            host.Step();
            Assert.True(host.Input.GetButton(DeskActions.Sprint));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
