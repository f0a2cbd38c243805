using System.Text.RegularExpressions;
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Architecture;

/// <summary>
/// The layers held by the sources themselves: the native libraries stay in the engine's backend
/// files, the game's behaviour folders do not reach into the scene builders, content is the
/// bottom layer of the game, and the engine knows no game.
/// </summary>
public class LayerRuleTests
{
    private const string Game = "src/Skirmish.Game/";

    /// <summary>One row per namespace: the folders it is looked for in, and the folders or files there that may use it.</summary>
    private static readonly LayerRule[] Rules =
    [
        new("Raylib_cs", ["src/", "bench/"],
            ["src/Skirmish.Engine/Rendering/Backend/", "src/Skirmish.Engine/Audio/RaylibAudioBackend.cs", "src/Skirmish.Engine/Input/RaylibInputBackend.cs", "src/Skirmish.Engine/Hosting/WindowHost.cs"]),
        // The raycast benchmark's raw baseline calls Jitter2 on the engine's own world.
        new("Jitter2", ["src/", "bench/"], ["src/Skirmish.Engine/Physics/", "bench/Skirmish.Bench/RaycastBenchmark.cs"]),
        // A global using would hand the scene builders to every folder at once.
        new("Skirmish.Game.Scenes", [Game + "level/", Game + "npc/", Game + "camera/", Game + "menu/", Game + "services/", Game + "platform/", Game + "content/", Game + "ui/", Game + "GlobalUsings.cs"], []),
        // The UI kit sits on content and the engine alone, so every screen's builder can use it.
        new("Skirmish.Game.Level", [Game + "content/", Game + "ui/"], []),
        new("Skirmish.Game.Npc", [Game + "content/", Game + "ui/"], []),
        new("Skirmish.Game.PlayerView", [Game + "content/", Game + "ui/"], []),
        new("Skirmish.Game.Platform", [Game + "content/", Game + "ui/"], []),
        new("Skirmish.Game.Services", [Game + "content/", Game + "ui/"], []),
        new("Skirmish.Game.Menu", [Game + "content/", Game + "ui/"], []),
        new("Skirmish.Game.UI", [Game + "content/"], []),
        new("Skirmish.Game", ["src/Skirmish.Engine/"], []),
    ];

    public static TheoryData<string> RuleNames => new(Rules.Select(r => r.Namespace));

    [Theory]
    [MemberData(nameof(RuleNames))]
    public void Sources_UseANamespaceOnlyWhereItsRowAllows(string ns)
    {
        var rule = Rules.Single(r => r.Namespace == ns);
        var files = rule.Scope.SelectMany(SourceTree.Files).ToList();
        Assert.NotEmpty(files);

        Assert.Empty(rule.Offences(files));
    }

    [Theory]
    [InlineData("Raylib_cs", Game + "level/Probe.cs", "using Raylib_cs;\n", true)]
    [InlineData("Raylib_cs", Game + "npc/Probe.cs", "var k = Raylib_cs.KeyboardKey.A;\n", true)]
    [InlineData("Raylib_cs", "src/Skirmish.Engine/UI/Probe.cs", "using static Raylib_cs.Raylib;\n", true)]
    [InlineData("Raylib_cs", "src/Skirmish.Engine/Rendering/Backend/Probe.cs", "using Raylib_cs;\n", false)]
    [InlineData("Raylib_cs", Game + "level/Probe.cs", "// drawn by Raylib_cs in the engine\n/* using Raylib_cs; */\n", false)]
    [InlineData("Jitter2", "bench/Skirmish.Bench/Probe.cs", "var v = new Jitter2.LinearMath.JVector(0, 1, 0);\n", true)]
    [InlineData("Skirmish.Game.Scenes", Game + "camera/Probe.cs", "using Skirmish.Game.Scenes;\n", true)]
    [InlineData("Skirmish.Game.Menu", Game + "ui/Probe.cs", "using Skirmish.Game.Menu;\n", true)]
    [InlineData("Skirmish.Game.Scenes", Game + "level/Probe.cs", "string s = \"Skirmish.Game.Scenes\"; var x = new Skirmish.Game.ScenesOfOld();\n", false)]
    public void Rule_FlagsAUseButNotAMention(string ns, string path, string code, bool flagged)
    {
        var rule = Rules.Single(r => r.Namespace == ns);
        var offences = rule.Offences([(path, SourceTree.WithoutComments(code))]);
        Assert.Equal(flagged, offences.Count > 0);
    }

    [Fact]
    public void Engine_NamesNoGameActionOrSound()
    {
        var vocabulary = GameActions.Set.Actions.Select(a => a.Name)
            .Concat(GameSounds.Library.Clips.Select(c => c.Name))
            .ToHashSet(StringComparer.Ordinal);
        Assert.Contains(GameActions.Jump, vocabulary);
        Assert.Contains("Gunshot.Rifle", vocabulary);

        var named = new List<string>();
        foreach (var (path, code) in SourceTree.Files("src/Skirmish.Engine/"))
        {
            foreach (Match literal in Regex.Matches(code, "\"([^\"\\\\\\n]*)\""))
            {
                if (vocabulary.Contains(literal.Groups[1].Value))
                {
                    named.Add($"{path}: {literal.Value}");
                }
            }
        }
        Assert.Empty(named);
    }

    private sealed record LayerRule(string Namespace, string[] Scope, string[] Allowed)
    {
        public List<string> Offences(IEnumerable<(string Path, string Code)> files)
        {
            var use = new Regex(@"(?<![\w.])" + Regex.Escape(Namespace) + @"(?![\w])");
            var offences = new List<string>();
            foreach (var (path, code) in files)
            {
                if (!Scope.Any(s => path.StartsWith(s, StringComparison.Ordinal)) || Allowed.Any(a => path.StartsWith(a, StringComparison.Ordinal)))
                {
                    continue;
                }
                string withoutStrings = Regex.Replace(code, "\"(?:\\\\.|[^\"\\\\\\n])*\"", "\"\"");
                var lines = withoutStrings.Split('\n');
                for (int i = 0; i < lines.Length; i++)
                {
                    if (use.IsMatch(lines[i]))
                    {
                        offences.Add($"{path}:{i + 1}: {lines[i].Trim()}");
                    }
                }
            }
            return offences;
        }
    }
}
