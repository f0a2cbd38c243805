using System.Globalization;
using System.Text;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Game.Scenes;

namespace Skirmish.Tests.Robustness;

/// <summary>
/// A seeded random stream of what a restless player does, written in the input-script format:
/// keys (mostly the game's, sometimes any), mouse moves and jumps (sometimes off the window),
/// clicks, wheel notches, touches and gamepad sticks and buttons. Held keys and buttons are let
/// go again, so every press has its release. The same seed gives the same script.
/// </summary>
internal static class MonkeyScript
{
    private static readonly Key[] gameKeys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Space, Key.LeftShift, Key.C, Key.Z, Key.Q, Key.E, Key.R, Key.V,
        Key.F, Key.Escape, Key.Enter, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.F3, Key.D1, Key.D2, Key.D3,
    ];

    private static readonly Key[] anyKey = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

    /// <summary>Every scene of the game's catalogue, so scenes added later are driven too.</summary>
    public static TheoryData<string> CatalogueScenes()
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        return [.. host.Scenes.RegisteredNames.Order(StringComparer.Ordinal)];
    }

    public static string Generate(int seed, double seconds, double eventsPerSecond = 40.0)
    {
        var random = new Random(seed);
        var text = new StringBuilder();
        var held = new HashSet<string>();
        int count = (int)(seconds * eventsPerSecond);
        for (int i = 0; i < count; i++)
        {
            double time = seconds * i / count;
            string at = time.ToString("0.000", CultureInfo.InvariantCulture);
            string line = random.Next(100) switch
            {
                < 30 => Toggle("key", (random.Next(4) == 0 ? anyKey[random.Next(anyKey.Length)] : gameKeys[random.Next(gameKeys.Length)]).ToString()),
                < 50 => $"mouse move {random.Next(-300, 301)} {random.Next(-200, 201)}",
                < 62 => $"mouse to {random.Next(-100, 1381)} {random.Next(-100, 821)}",
                < 77 => Toggle("button", random.Next(10) switch { < 6 => "left", < 9 => "right", _ => "middle" }),
                < 82 => $"wheel {random.Next(-3, 4)}",
                < 92 => Touch(),
                < 96 => $"pad axis {(GamepadAxis)random.Next(6)} {(random.NextDouble() * 2.0 - 1.0).ToString("0.00", CultureInfo.InvariantCulture)}",
                _ => Toggle("pad button", ((GamepadButton)random.Next(Enum.GetValues<GamepadButton>().Length)).ToString()),
            };
            text.Append(at).Append(' ').Append(line).Append('\n');
        }
        string end = seconds.ToString("0.000", CultureInfo.InvariantCulture);
        foreach (string release in held.Order(StringComparer.Ordinal))
        {
            text.Append(end).Append(' ').Append(release).Append('\n');
        }
        return text.ToString();

        string Toggle(string what, string name)
        {
            string up = $"{what} up {name}";
            if (held.Remove(up))
            {
                return up;
            }
            held.Add(up);
            return $"{what} down {name}";
        }

        string Touch()
        {
            int finger = random.Next(3);
            string up = $"touch up {finger}";
            string position = $"{random.Next(0, 1281)} {random.Next(0, 721)}";
            if (held.Contains(up))
            {
                if (random.Next(3) == 0)
                {
                    held.Remove(up);
                    return up;
                }
                return $"touch move {finger} {position}";
            }
            held.Add(up);
            return $"touch down {finger} {position}";
        }
    }
}
