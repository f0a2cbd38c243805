using System.Globalization;
using System.Text;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;

namespace Skirmish.Game.Tests;

/// <summary>Scripted taps on a headless host, as a player presses one input after another.</summary>
internal static class Presses
{
    /// <summary>
    /// Presses each input (a key name, or "pad:" and a gamepad button) one after another, each held
    /// 0.05 s and 0.12 s after the one before, and runs until the last has been released a while.
    /// </summary>
    public static void Press(HeadlessHost host, params string[] inputs)
    {
        double t = host.Clock.UnscaledTime + 0.02;
        var script = new StringBuilder();
        foreach (string input in inputs)
        {
            string device = input.StartsWith("pad:", StringComparison.Ordinal) ? "pad button" : "key";
            string name = input.StartsWith("pad:", StringComparison.Ordinal) ? input[4..] : input;
            script.Append(string.Create(CultureInfo.InvariantCulture, $"{t} {device} down {name}\n{t + 0.05} {device} up {name}\n"));
            t += 0.12;
        }
        host.Input.Play(InputScript.Parse(script.ToString()));
        host.RunFor(t - host.Clock.UnscaledTime + 0.1);
    }
}
