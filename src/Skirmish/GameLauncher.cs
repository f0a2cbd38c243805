using System.Runtime.InteropServices;
using System.Runtime;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.Storage;
using Skirmish.Game.Content;
using Skirmish.Game.DevTools;
using Skirmish.Game.Menu;
using Skirmish.Game.Scenes;

namespace Skirmish;

/// <summary>Turns a command line into a running host with the game's scenes.</summary>
internal static class GameLauncher
{
    public const int UsageError = 2;

    /// <summary>Another copy of the game holds the data folder.</summary>
    public const int AlreadyRunning = 3;

    /// <summary>How long a second copy's window says so before it closes by itself.</summary>
    private static readonly TimeSpan AlreadyRunningNoticeTime = TimeSpan.FromSeconds(6);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length > 0 && args[0] == SendPushCommand.Name)
        {
            return SendPushCommand.Run(args[1..], output, errors);
        }
        if (args.Length > 0 && args[0] == ExportIconCommand.Name)
        {
            return ExportIconCommand.Run(args[1..], output, errors);
        }
        if (!LaunchOptions.TryParse(args, out var launch, out string error))
        {
            errors.WriteLine(error);
            return UsageError;
        }
        if (launch.Help)
        {
            output.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (launch.Version)
        {
            output.WriteLine($"Skirmish {GameVersion.Full}");
            return 0;
        }

        var moveNotes = new List<string>();
        string dataDirectory = PlayerDataFolder.Resolve(launch.DataDir, moveNotes);
        var crashGuard = new CrashGuard(dataDirectory, errors)
        {
            ShowWindow = !launch.Headless,
            // A run with a frame limit is unattended: its message must not wait for a player.
            CloseMessageAfter = launch.Frames > 0 ? TimeSpan.FromSeconds(10) : null,
        };
        return crashGuard.Run(() => Play(launch, dataDirectory, moveNotes, errors));
    }

    private static int Play(LaunchOptions launch, string dataDirectory, List<string> moveNotes, TextWriter errors)
    {
        string? profileProblem = RecordStartUpCompilation(dataDirectory);
        var options = new HostOptions
        {
            Seed = launch.Seed,
            DataDirectory = dataDirectory,
            LogToConsole = true,
            LogFile = launch.LogFile,
            MaxFrames = launch.Frames,
            Screenshots = launch.Screenshots,
            InputScript = launch.InputScript,
            RecordFile = launch.RecordFile,
            StatsFile = launch.StatsFile,
            QualityLevel = launch.Quality,
            Multisampling = launch.NoMultisampling ? false : null,
            DynamicResolution = !launch.FixedResolution,
            WindowSize = launch.WindowSize,
            WindowIcon = launch.Headless ? [] : ExportIconCommand.ForWindow(),
            // A seed, a script or a recording asks for a run that repeats: game time then steps
            // the same 1/60 s every frame, however long the frame really took.
            FixedStep = launch.Seed is not null || launch.InputScript is not null || launch.RecordFile is not null,
        };
        Application.Version = GameVersion.Number;

        GameHost host;
        try
        {
            host = launch.Headless ? new HeadlessHost(options) : new WindowHost(options);
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
        catch (DataFolderInUseException e)
        {
            string folder = Path.GetFullPath(e.Folder);
            errors.WriteLine($"Skirmish is already running with the data folder {folder}; close that game first, or give this one another folder with --data-dir.");
            if (!launch.Headless)
            {
                // Started from a desktop, the line above is seen by no one.
                try
                {
                    MessageWindow.Show("Skirmish is already running",
                        $"Skirmish is already running with the data folder\n{folder}\nSwitch to that window, or close it first.",
                        ExportIconCommand.ForWindow(), AlreadyRunningNoticeTime, launch.Screenshots.Count > 0 ? launch.Screenshots[0].Path : null);
                }
                catch (Exception again) when (again is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
                {
                    errors.WriteLine($"The message window could not open: {again.Message}");
                }
            }
            return AlreadyRunning;
        }
        using (host)
        {
            GameActions.DefineOn(host);
            DevScenes.RegisterAll(host.Scenes, DevScenes.Options(launch.Autoplay, launch.Cheats, launch.DebugNpcs, launch.AutoplayProfile));
            // The player's quality, volumes and window mode hold from the first frame.
            GameSettings.ApplyAll();
            if (launch.DebugNpcs)
            {
                host.Overlay.Enabled = true;
            }
            // The scene name was checked with the other options, before any window opened.
            string scene = launch.Scene ?? SceneCatalog.DefaultScene;
            host.Log.Info($"Skirmish {GameVersion.Full}, seed {host.Random.Seed}, data in {options.DataDirectory}");
            moveNotes.ForEach(host.Log.Info);
            if (profileProblem is not null)
            {
                host.Log.Warning(profileProblem);
            }
            DeliberateCrash.AddIfAsked(host);
            var sounds = GameSounds.Library;
            host.Log.Info($"{sounds.Clips.Count} sounds synthesised in {sounds.BuildTime.TotalMilliseconds:0} ms.");
            RunServices.CreateAll(host, launch.Ads, launch.PromoServer);
            var digest = launch.DigestFile is { } digestFile ? WorldDigestWriter.Create(digestFile) : null;
            host.Scenes.LoadNow(scene);
            // A terminate or interrupt signal ends the run as closing the window does: the frame
            // loop stops and the progress (a win under its banner included) is stored first.
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => QuitOnSignal(c, host));
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => QuitOnSignal(c, host));
            host.Run();
            digest?.Close();
        }
        return 0;
    }

    // Called on a thread of the runtime's: it only raises the flag the frame loop reads.
    private static void QuitOnSignal(PosixSignalContext context, GameHost host)
    {
        context.Cancel = true;
        host.RequestQuit();
    }

    /// <summary>
    /// The methods compiled while starting are recorded in the data folder, and on the next start
    /// compiled ahead on other cores while the window opens: warm starts wait far less for the JIT.
    /// </summary>
    /// <returns>Null, or why the record is not kept this run (for the log, which does not exist yet).</returns>
    private static string? RecordStartUpCompilation(string dataDirectory)
    {
        const string profile = "startup.jitprofile";
        try
        {
            Directory.CreateDirectory(dataDirectory);
            // The runtime reads the record as it is: a FIFO in its place would hold the start for good.
            string path = Path.Combine(dataDirectory, profile);
            var kind = OutsideFile.KindOf(path, followLinks: false);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                return $"The start-up record {path} is not used ({OutsideFile.Describe(kind, "regular file")}); only start-up speed is lost.";
            }
            ProfileOptimization.SetProfileRoot(dataDirectory);
            ProfileOptimization.StartProfile(profile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only start-up speed is lost, and the game needs nothing of it.
        }
        return null;
    }
}
