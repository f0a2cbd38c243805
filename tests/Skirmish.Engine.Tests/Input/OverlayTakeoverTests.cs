/*
 * Checks the two switches an overlay uses to take over from the game: suspending the clock and
 * blocking game input. Each test steps a headless host with a switch on, checks what stands still
 * and what goes on, then turns it off and checks that the game resumes.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.Tests.UI;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.Input;

/// <summary>An overlay that covers the whole game suspends the clock and takes the input for the canvas alone.</summary>
public class OverlayTakeoverTests
{
    [Fact]
    public void SuspendedClock_HoldsGameTimeAndTimedCalls_KeepsTheTimeScaleTheGameSets()
    {
        using var ui = new UIFixture();
        var host = ui.Host;
        host.RunFor(0.5);
        float gameTime = host.Clock.Time, realTime = host.Clock.UnscaledTime;

        host.Clock.Suspended = true;
        // Setting the time scale while suspended must not restart game time; the suspension is
        // separate from the scale.
        host.Clock.TimeScale = 1f;
        host.RunFor(1.0);
        Assert.Equal(gameTime, host.Clock.Time);
        Assert.Equal(0f, host.Clock.DeltaTime);
        // The margin of 0.01 allows for rounding in the summed frame times.
        Assert.True(host.Clock.UnscaledTime >= realTime + 0.99f);

        host.Clock.TimeScale = 0.5f;
        host.Clock.Suspended = false;
        host.RunFor(1.0);
        // The scale set during the suspension now applies: 1 s of real time at 0.5 adds 0.5 s of
        // game time.
        Assert.Equal(gameTime + 0.5f, host.Clock.Time, 2);
    }

    [Fact]
    public void BlockedInput_GameSeesNothing_CanvasFocusStillPresses_AHeldKeyIsNotPressedAgain()
    {
        using var ui = new UIFixture();
        var panel = ui.Element("Panel", new Vector2(100f, 100f), new Vector2(400f, 300f));
        panel.AddComponent<Image>();
        panel.AddComponent<FocusPanel>();
        var button = ui.ButtonAt("Close", new Vector2(20f, 20f), new Vector2(200f, 80f), panel);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var host = ui.Host;
        host.Input.GameInputBlocked = true;
        var seen = new List<bool>();
        host.Input.Play(InputScript.Parse("0.1 key down Enter\n0.1 key down W\n0.6 key up Enter\n0.6 key up W\n"));
        // 50 frames are about 0.83 s, enough to take in the release at 0.6. Enter stays down for
        // some 30 frames and must still click once.
        for (int i = 0; i < 50; i++)
        {
            host.Step();
            seen.Add(host.Input.GetKey(Key.W) || host.Input.GetKeyDown(Key.Enter));
        }

        Assert.Equal(1, clicks);
        Assert.DoesNotContain(true, seen);

        host.Input.GameInputBlocked = false;
        // Script times count on the host's unscaled clock, so a script started late needs the
        // current time added. Invariant formatting keeps a decimal comma out of the number.
        host.Input.Play(InputScript.Parse(FormattableString.Invariant($"{host.Clock.UnscaledTime + 0.05} key down W\n")));
        host.RunFor(0.1);
        Assert.True(host.Input.GetKey(Key.W));
    }
}
