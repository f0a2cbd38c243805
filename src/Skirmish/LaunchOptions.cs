using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Game.Platform.Ads;
using Skirmish.Game.Platform.Kit;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.Storage;
using Skirmish.Game.DevTools;
using Skirmish.Game.Scenes;

namespace Skirmish;

/// <summary>The command line of the executable, validated where it enters.</summary>
internal sealed record LaunchOptions
{
    public static readonly string Usage = $"""
        Skirmish — a first-person shooter.

        Usage: Skirmish [options]

          --scene NAME              open this scene first (see the scenes below)
          --seed N                  seed the random numbers; with a seed every frame steps 1/60 s
                                    of game time, so a run repeats to the frame
          --data-dir DIR            keep preferences (saved progress) in DIR
          --frames N                quit after N frames
          --screenshot FRAME:PATH   write a PNG of frame FRAME (1 is the first) to PATH; repeatable
          --input-script FILE       play timed key, mouse and touch events from FILE (format below);
                                    frames step 1/60 s and script times count that time
          --record FILE             write what you play as an input script to FILE, to replay it
                                    with the same --seed and --input-script FILE
          --digest FILE             write one line per frame describing the world (positions,
                                    health, kills) to FILE; two runs that repeat have equal files
          --headless                no window: simulation only
          --log FILE                also write the debug log to FILE
          --debug-npcs              show every NPC's debug markers, with the overlay (F3) on
          --cheats                  F10 in a level wins it at once (for trying the menus and exits)
          --stats FILE              write each frame's time (simulation, draw, present) to FILE, and at exit
                                    its p50 / p95 / p99 / max, draw calls, triangles and
                                    allocated bytes per frame (and each frame's 3D resolution scale)
          --quality LEVEL           start at this graphics quality (Low, Medium, High) instead of the machine's
          --no-msaa                 open the window without 4x multisampling, whatever the quality
          --fixed-resolution        draw the 3D scene at the quality's own resolution instead of
                                    lowering it when frames take longer than 1/60 s
          --size WxH                open the window at this size, for example 1920x1080
          --autoplay [PROFILE]      the balance bot plays the levels (aims, fires, reloads, moves between cover);
                                    PROFILE bot (the default, practised) or newcomer (slow, rough aim, no strafing)
          --promo-server URL        fetch promotions from this server (https, or http on 127.0.0.1)
          --ads fill|none|fail      the ad simulator: ads load and show (fill), never load (none),
                                    or fail every show with an error (fail); default: its settings file
          --version                 print the version and exit
          --help                    show this text

        Scenes:
        {SceneList(SceneCatalog.Playable)}
        Check scenes (not part of the game):
        {SceneList(DevScenes.Checks)}

        Input scripts: one event per line, "TIME EVENT", TIME in seconds of game time from the
        start; lines starting with # are comments. Positions are in pixels of a 1280x720 window
        from its top-left corner (scaled with the window); mouse moves are raw pixels.
          0.50 key down W           key names: W, Space, LeftShift, Escape, F3, …
          1.00 key up W
          1.20 mouse move 30 -5     a relative move (looking while the cursor is captured)
          1.30 mouse to 640 360     put the cursor there
          1.40 button down left     left, right or middle; "button up left" releases
          2.00 wheel 1              notches, positive away from you
          3.00 touch down 0 640 360 finger id and position; "touch move", "touch up 0"
          4.00 pad axis LeftX 0.5   a gamepad axis holds this value until changed
          4.10 pad button down Start

        Usage: Skirmish send-push --data KEY=VALUE [--data KEY=VALUE ...] [--title T] [--body B] [--data-dir DIR]

          puts a push message into the inbox of the data folder; a running game delivers it

        Usage: Skirmish export-icon DIR

          writes the game's icon into DIR as skirmish.png and skirmish.ico (for packaging)
        """;

    /// <summary>Names a player can give to --scene, in the order the help lists them.</summary>
    public static string KnownScenes => string.Join(", ", DevScenes.Names.Select(Quoted));

    public string? Scene { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public long Frames { get; init; }
    public List<(long Frame, string Path)> Screenshots { get; init; } = [];
    public string? InputScript { get; init; }
    public string? RecordFile { get; init; }
    public string? DigestFile { get; init; }
    public bool Headless { get; init; }
    public string? LogFile { get; init; }
    public bool DebugNpcs { get; init; }
    public bool Cheats { get; init; }
    public string? StatsFile { get; init; }
    public int? Quality { get; init; }
    public bool NoMultisampling { get; init; }

    /// <summary>The 3D scene keeps the quality level's resolution, whatever the frames cost.</summary>
    public bool FixedResolution { get; init; }
    public (int Width, int Height)? WindowSize { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>How the bot of <see cref="Autoplay"/> plays.</summary>
    public AutoPlayerProfile AutoplayProfile { get; init; } = AutoPlayerProfile.Bot;
    public string? PromoServer { get; init; }
    public AdsMode? Ads { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>Parses the arguments; on a bad one returns false with a message that says what to do.</summary>
    public static bool TryParse(string[] args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        var screenshots = new List<(long, string)>();
        string? scene = null, dataDir = null, inputScript = null, logFile = null, statsFile = null, promoServer = null, recordFile = null, digestFile = null;
        int? seed = null, quality = null;
        (int, int)? windowSize = null;
        long frames = 0;
        bool headless = false, debugNpcs = false, noMultisampling = false, fixedResolution = false, autoplay = false, cheats = false, help = false, version = false;
        AdsMode? ads = null;
        var autoplayProfile = AutoPlayerProfile.Bot;

        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }
                return args[++i];
            }

            switch (arg)
            {
                case "--help" or "-h":
                    help = true;
                    break;
                case "--version":
                    version = true;
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--debug-npcs":
                    debugNpcs = true;
                    break;
                case "--cheats":
                    cheats = true;
                    break;
                case "--autoplay":
                    autoplay = true;
                    if (Value() is { } profileName)
                    {
                        if (!AutoPlayerProfile.TryFind(profileName, out var found))
                        {
                            error = $"--autoplay takes a profile, {string.Join(" or ", AutoPlayerProfile.All.Select(p => p.Name))}; '{profileName}' is none of them.";
                            return false;
                        }
                        autoplayProfile = found;
                    }
                    break;
                case "--scene":
                    scene = Value();
                    if (string.IsNullOrWhiteSpace(scene))
                    {
                        error = "--scene needs a scene name, for example --scene GamePlay.";
                        return false;
                    }
                    if (!DevScenes.Names.Contains(scene))
                    {
                        error = $"--scene: no scene named '{scene}'. Known scenes: {KnownScenes}.";
                        return false;
                    }
                    break;
                case "--record":
                    recordFile = Value();
                    if (string.IsNullOrWhiteSpace(recordFile))
                    {
                        error = "--record needs a file to write the input script to.";
                        return false;
                    }
                    break;
                case "--digest":
                    digestFile = Value();
                    if (string.IsNullOrWhiteSpace(digestFile))
                    {
                        error = "--digest needs a file to write the per-frame digest to.";
                        return false;
                    }
                    break;
                case "--seed":
                    string? seedText = Value();
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seedValue))
                    {
                        error = $"--seed needs a whole number, got '{seedText}'.";
                        return false;
                    }
                    seed = seedValue;
                    break;
                case "--data-dir":
                    dataDir = Value();
                    if (string.IsNullOrWhiteSpace(dataDir))
                    {
                        error = "--data-dir needs a folder.";
                        return false;
                    }
                    break;
                case "--frames":
                    string? framesText = Value();
                    if (!long.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)
                    {
                        error = $"--frames needs a number of frames of at least 1, got '{framesText}'.";
                        return false;
                    }
                    break;
                case "--screenshot":
                    string? shot = Value();
                    int colon = shot?.IndexOf(':', StringComparison.Ordinal) ?? -1;
                    if (shot is null || colon <= 0 || colon == shot.Length - 1
                        || !long.TryParse(shot.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out long shotFrame) || shotFrame < 1)
                    {
                        error = $"--screenshot needs FRAME:PATH with a frame of at least 1, for example 60:shot.png; got '{shot}'.";
                        return false;
                    }
                    screenshots.Add((shotFrame, shot[(colon + 1)..]));
                    break;
                case "--input-script":
                    inputScript = Value();
                    if (string.IsNullOrWhiteSpace(inputScript) || OutsideFile.KindOf(inputScript, followLinks: true) != FileKind.Regular)
                    {
                        string what = string.IsNullOrWhiteSpace(inputScript) ? "" : $": {OutsideFile.Describe(OutsideFile.KindOf(inputScript, followLinks: true), "regular file")}";
                        error = $"--input-script needs an existing file, got '{inputScript}'{what}.";
                        return false;
                    }
                    break;
                case "--log":
                    logFile = Value();
                    if (string.IsNullOrWhiteSpace(logFile))
                    {
                        error = "--log needs a file.";
                        return false;
                    }
                    break;
                case "--stats":
                    statsFile = Value();
                    if (string.IsNullOrWhiteSpace(statsFile))
                    {
                        error = "--stats needs a file.";
                        return false;
                    }
                    break;
                case "--quality":
                    string? levelName = Value();
                    int level = Array.FindIndex(QualitySettings.Names, name => string.Equals(name, levelName, StringComparison.OrdinalIgnoreCase));
                    if (level < 0)
                    {
                        error = $"--quality needs one of {string.Join(", ", QualitySettings.Names)}; got '{levelName}'.";
                        return false;
                    }
                    quality = level;
                    break;
                case "--no-msaa":
                    noMultisampling = true;
                    break;
                case "--fixed-resolution":
                    fixedResolution = true;
                    break;
                case "--size":
                    string? sizeText = Value();
                    int x = sizeText?.IndexOf('x', StringComparison.OrdinalIgnoreCase) ?? -1;
                    if (sizeText is null || x <= 0
                        || !int.TryParse(sizeText.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
                        || !int.TryParse(sizeText.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height)
                        || width < 640 || height < 360 || width > 7680 || height > 4320)
                    {
                        error = $"--size needs WIDTHxHEIGHT from 640x360 to 7680x4320, for example 1920x1080; got '{sizeText}'.";
                        return false;
                    }
                    windowSize = (width, height);
                    break;
                case "--promo-server":
                    promoServer = Value();
                    if (!UrlPolicy.TryAcceptServer(promoServer, out _, out string refused))
                    {
                        error = $"--promo-server needs the server's base address, for example --promo-server http://127.0.0.1:5080; '{promoServer}' is refused: {refused}.";
                        return false;
                    }
                    break;
                case "--ads":
                    string? adsText = Value();
                    ads = adsText switch
                    {
                        "fill" => AdsMode.Fill,
                        "none" => AdsMode.None,
                        "fail" => AdsMode.Fail,
                        _ => null,
                    };
                    if (ads is null)
                    {
                        error = $"--ads needs fill, none or fail, got '{adsText}'.";
                        return false;
                    }
                    break;
                default:
                    error = $"Unknown option '{arg}'. Run with --help to see the options.";
                    return false;
            }
        }

        if (headless && screenshots.Count > 0)
        {
            error = "--screenshot needs a window; leave out --headless.";
            return false;
        }

        if (headless && recordFile is not null)
        {
            error = "--record records the window's keyboard, mouse and gamepad; leave out --headless.";
            return false;
        }

        options = new LaunchOptions
        {
            Scene = scene,
            Seed = seed,
            DataDir = dataDir,
            Frames = frames,
            Screenshots = screenshots,
            InputScript = inputScript,
            RecordFile = recordFile,
            DigestFile = digestFile,
            Headless = headless,
            LogFile = logFile,
            DebugNpcs = debugNpcs,
            Cheats = cheats,
            StatsFile = statsFile,
            Quality = quality,
            NoMultisampling = noMultisampling,
            FixedResolution = fixedResolution,
            WindowSize = windowSize,
            Autoplay = autoplay,
            AutoplayProfile = autoplayProfile,
            PromoServer = promoServer,
            Ads = ads,
            Help = help,
            Version = version,
        };
        return true;
    }

    private static string Quoted(string name) => name.Contains(' ', StringComparison.Ordinal) ? $"\"{name}\"" : name;

    private static string SceneList(IReadOnlyList<(string Name, string About)> scenes) =>
        string.Join("\n", scenes.Select(s => $"  {Quoted(s.Name),-24}{s.About}"));
}
