using System.Text.RegularExpressions;
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Architecture;

/// <summary>
/// The layers held by the sources themselves: the native libraries and native calls stay in the
/// engine files named for them, the game's folders are stacked so that each uses only the ones
/// below it, and the engine knows no game.
/// </summary>
public class LayerRuleTests
{
    /// <summary>
    /// The closing slash matters, as paths are compared by prefix: without it a sibling folder
    /// whose name starts the same would match too.
    /// </summary>
    private const string Game = "src/Skirmish.Game/";

    /// <summary>
    /// The game's folders from the bottom up, each with its namespace: a folder may use the ones
    /// below it and never one above. A new folder gets a row here (a test fails until it has one).
    /// </summary>
    private static readonly (string Namespace, string[] Folders)[] GameLayers =
    [
        // The global usings hand their namespaces to every folder, so they sit at the bottom.
        ("Skirmish.Game.Content", [Game + "content/", Game + "GlobalUsings.cs"]),
        ("Skirmish.Game.UI", [Game + "ui/"]),
        ("Skirmish.Game.Platform.Ads", [Game + "platform/ads/"]),
        ("Skirmish.Game.Platform.CrossPromo", [Game + "platform/crosspromo/"]),
        ("Skirmish.Game.Platform.Push", [Game + "platform/push/"]),
        ("Skirmish.Game.Services", [Game + "services/"]),
        ("Skirmish.Game.Platform.EnemyAI", [Game + "platform/enemyai/"]),
        ("Skirmish.Game.Platform.Kit", [Game + "platform/kit/"]),
        ("Skirmish.Game.PlayerView", [Game + "camera/"]),
        ("Skirmish.Game.Npc", [Game + "npc/"]),
        ("Skirmish.Game.Level", [Game + "level/"]),
        ("Skirmish.Game.Menu", [Game + "menu/"]),
        ("Skirmish.Game.Scenes", [Game + "scenes/"]),
        // The developer's tools build on the whole game; nothing of the game uses them.
        ("Skirmish.Game.DevTools", [Game + "devtools/"]),
    ];

    /// <summary>The only files that call native code directly (besides the Raylib-cs and Jitter2 packages themselves).</summary>
    private static readonly string[] NativeCallers =
    [
        // libX11/libXi: the mouse buttons pressed and released within one frame.
        "src/Skirmish.Engine/Input/X11ButtonLatch.cs",
        // libc: fsync of a file and of its folder, so a save survives a power cut.
        "src/Skirmish.Engine/Storage/DurableFile.cs",
        // The runtime's own native library: open and flock of the data folder's lock file.
        "src/Skirmish.Engine/Storage/DataFolderLock.cs",
        // The runtime's native library and libc: stat, lstat, fstat and an open that follows no link.
        "src/Skirmish.Engine/Storage/OutsideFile.Unix.cs",
        // The OpenGL library of the open window, asked for the renderer's name.
        "src/Skirmish.Engine/Hosting/GraphicsDriver.cs",
        // libc: clock_gettime of the thread's CPU clock, for the benchmarks' per-thread cost.
        "bench/Skirmish.Bench/ThreadCpu.cs",
    ];

    /// <summary>One row per name: the folders it is looked for in, and the folders or files there that may use it.</summary>
    private static readonly LayerRule[] Rules =
    [
        new("Raylib_cs", ["src/", "bench/"],
            ["src/Skirmish.Engine/Rendering/Backend/", "src/Skirmish.Engine/Audio/RaylibAudioBackend.cs", "src/Skirmish.Engine/Input/RaylibInputBackend.cs", "src/Skirmish.Engine/Hosting/WindowHost.cs"]),
        // The raycast benchmark's raw baseline calls Jitter2 on the engine's own world; the physics
        // step benchmark switches that world's solver to compare the two.
        new("Jitter2", ["src/", "bench/"], ["src/Skirmish.Engine/Physics/", "bench/Skirmish.Bench/RaycastBenchmark.cs", "bench/Skirmish.Bench/PhysicsStepBenchmark.cs"]),
        new("DllImport", ["src/", "bench/", "tools/"], NativeCallers),
        new("LibraryImport", ["src/", "bench/", "tools/"], NativeCallers),
        new("NativeLibrary", ["src/", "bench/", "tools/"], NativeCallers),
        .. GameLayers.Skip(1).Select((layer, i) => new LayerRule(layer.Namespace, [.. GameLayers.Take(i + 1).SelectMany(below => below.Folders)], [])),
        new("Skirmish.Game", ["src/Skirmish.Engine/"], []),
    ];

    /// <summary>
    /// Hands out names only, because LayerRule is private and cannot be a parameter of a public
    /// test. The tests find the row again with Single, so a namespace may have just one row.
    /// </summary>
    public static TheoryData<string> RuleNames => new(Rules.Select(r => r.Namespace));

    [Theory]
    [MemberData(nameof(RuleNames))]
    public void Sources_UseANamespaceOnlyWhereItsRowAllows(string ns)
    {
        var rule = Rules.Single(r => r.Namespace == ns);
        var files = rule.Scope.SelectMany(SourceTree.Files).ToList();
        // SourceTree.Files yields nothing for a folder that does not exist, so after a rename the
        // rule would pass without having read a file.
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
    [InlineData("Skirmish.Game.Npc", Game + "platform/kit/Probe.cs", "using Skirmish.Game.Npc;\n", true)]
    [InlineData("Skirmish.Game.Level", Game + "platform/enemyai/Probe.cs", "Level.GameManager.instance?.LevelFail();\n", true)]
    [InlineData("Skirmish.Game.Platform.Kit", Game + "platform/enemyai/Probe.cs", "var p = Kit.FPSPlayer.instance;\n", true)]
    [InlineData("Skirmish.Game.Platform.Kit", Game + "platform/enemyai/Probe.cs", "var p = Platform.Kit.FPSPlayer.instance;\n", true)]
    [InlineData("Skirmish.Game.Platform.Kit", Game + "npc/Probe.cs", "using Skirmish.Game.Platform.Kit;\n", false)]
    [InlineData("Skirmish.Game.DevTools", Game + "scenes/Probe.cs", "player.AddComponent<Skirmish.Game.DevTools.AutoPlayer>();\n", true)]
    [InlineData("Skirmish.Game.Level", Game + "npc/Probe.cs", "var kit = manager.Level.Kit;\n", false)]
    [InlineData("DllImport", Game + "platform/kit/Probe.cs", "[DllImport(\"libc\")]\n", true)]
    [InlineData("DllImport", "src/Skirmish.Engine/Storage/DurableFile.cs", "[DllImport(\"libc\")]\n", false)]
    public void Rule_FlagsAUseButNotAMention(string ns, string path, string code, bool flagged)
    {
        var rule = Rules.Single(r => r.Namespace == ns);
        // The snippet loses its comments first, as real files do in SourceTree.Files; Offences
        // itself removes only string literals.
        var offences = rule.Offences([(path, SourceTree.WithoutComments(code))]);
        Assert.Equal(flagged, offences.Count > 0);
    }

    [Fact]
    public void EveryGameFile_SitsInAFolderWithALayer()
    {
        var outside = SourceTree.Files(Game)
            .Where(f => !GameLayers.Any(layer => layer.Folders.Any(folder => f.Path.StartsWith(folder, StringComparison.Ordinal))))
            .Select(f => f.Path)
            .ToList();
        Assert.Empty(outside);
    }

    [Fact]
    public void Engine_NamesNoGameActionOrSound()
    {
        var vocabulary = GameActions.Set.Actions.Select(a => a.Name)
            .Concat(GameSounds.Library.Clips.Select(c => c.Name))
            .ToHashSet(StringComparer.Ordinal);
        // Two known names prove that both halves of the vocabulary are filled; with an empty set
        // the search below could find nothing and would pass.
        Assert.Contains(GameActions.Jump, vocabulary);
        Assert.Contains("Gunshot.Rifle", vocabulary);

        var named = new List<string>();
        foreach (var (path, code) in SourceTree.Files("src/Skirmish.Engine/"))
        {
            foreach (Match literal in Regex.Matches(code, "\"([^\"\\\\\\n]*)\""))
            {
                // The whole literal must equal a name: "Gunshot.Rifle" is reported, a longer text
                // that contains it is not.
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
            // Inside Skirmish.Game.* a namespace is also reached by its tail (Level.GameManager,
            // Kit.FPSPlayer), without a using.
            var tails = TailsOf(Namespace).Select(tail => "|" + Regex.Escape(tail) + @"(?=\s*\.\s*[A-Za-z_])");
            var use = new Regex(@"(?<![\w.])(?:" + Regex.Escape(Namespace) + @"(?![\w])" + string.Concat(tails) + ")");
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

        private static IEnumerable<string> TailsOf(string ns)
        {
            const string Parent = "Skirmish.Game.";
            if (!ns.StartsWith(Parent, StringComparison.Ordinal))
            {
                yield break;
            }
            var parts = ns[Parent.Length..].Split('.');
            for (int i = 0; i < parts.Length; i++)
            {
                yield return string.Join('.', parts[i..]);
            }
        }
    }
}
