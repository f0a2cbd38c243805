using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.Storage;

namespace Skirmish.Engine.Hosting;

/// <summary>
/// Owns the frame loop and the engine systems of one running game. Each frame: input is sampled;
/// game time advances; components enabled since the last frame start; every component updates;
/// due routines and timed calls run in the order they were scheduled; late updates run; tweens,
/// physics and navigation advance; finished scene loads swap in, destroyed objects are removed and
/// changed preferences are written; then the host presents the frame.
/// </summary>
public abstract partial class GameHost : IDisposable
{
    private readonly List<IFrameStage> inputStages = [];
    private readonly List<IFrameStage> simulationStages = [];
    private readonly DataFolderLock? dataLock;
    private bool disposed;

    protected GameHost(HostOptions options)
    {
        Options = options ?? throw new ArgumentNullException(nameof(options));
        // First of all, so a second copy of the game on the same folder stops before it touches
        // anything, the log file included.
        string lockProblem = "";
        dataLock = options.DataDirectory is { } folder ? DataFolderLock.TryAcquire(folder, out lockProblem) : null;
        Current = this;
        Clock = new GameClock();
        Random = new RandomSource(options.Seed);
        Log = new LogSystem(() => Clock.FrameCount) { ToConsole = options.LogToConsole };
        if (options.LogFile is not null)
        {
            Log.OpenFile(options.LogFile);
        }
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneDirector(this);
        if (lockProblem.Length > 0)
        {
            Log.Warning(lockProblem);
        }
        Preferences = new PreferencesStore(options.DataDirectory, Log, () => Clock.UnscaledTime);
        TargetFrameRate = options.TargetFrameRate;
        Statistics = new FrameStatistics(Log);
        DynamicResolutionEnabled = options.DynamicResolution;
        if (options.StatsFile is not null)
        {
            Statistics.WriteTo(options.StatsFile);
        }
        CreateSystems();
    }

    /// <summary>The host of the running game; the last one created.</summary>
    public static GameHost? Current { get; private set; }

    public static GameHost RequireCurrent() =>
        Current ?? throw new InvalidOperationException("No game host is running; create a HeadlessHost or WindowHost first.");

    public HostOptions Options { get; }

    public GameClock Clock { get; }

    public RandomSource Random { get; }

    public LogSystem Log { get; }

    public SceneDirector Scenes { get; }

    public PreferencesStore Preferences { get; }

    internal Lifecycle Lifecycle { get; }

    internal Scheduler Scheduler { get; }

    // Volatile: a signal handler asks for the quit from another thread.
    private volatile bool quitRequested;

    public bool QuitRequested => quitRequested;

    public int TargetFrameRate { get; set; }

    /// <summary>What each frame cost: the debug overlay's figures and the <c>--stats</c> file.</summary>
    public FrameStatistics Statistics { get; }

    public abstract bool HasWindow { get; }

    /// <summary>What draws the frames: the graphics driver's renderer and OpenGL version, for crash reports.</summary>
    public virtual string Graphics => "none (no window)";

    /// <summary>Whether the window fills the screen; the window host follows a change before its next frame (F11 flips it). Headless it is only kept.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Runs frames until a quit is asked for or the frame limit of the options is reached (the window host also stops when its window closes).</summary>
    public abstract void Run();

    /// <summary>The engine systems' own set-up; each system's folder adds its part.</summary>
    /// <remarks>
    /// The order matters: simulation stages advance in the order they are added, and the frame
    /// advances tweens, then physics, then navigation agents.
    /// </remarks>
    private void CreateSystems()
    {
        Overlay = new DebugOverlay();
        CreateInput();
        CreateTweens();
        CreatePhysics();
        CreateNavigation();
        CreateAudio();
        CreateUI();
    }

    /// <summary>Debug overlay: gizmo commands of the frame and whether the overlay is shown.</summary>
    public DebugOverlay Overlay { get; private set; } = null!;

    partial void CreateInput();

    partial void CreateTweens();

    partial void CreatePhysics();

    partial void CreateNavigation();

    partial void CreateAudio();

    partial void CreateUI();

    /// <summary>Adds a system sampled at the very start of each frame (input).</summary>
    public void AddInputStage(IFrameStage stage) => inputStages.Add(stage);

    /// <summary>Adds a system advanced after the late updates (tweens, physics, navigation), in the order added.</summary>
    public void AddSimulationStage(IFrameStage stage) => simulationStages.Add(stage);

    /// <summary>Runs one whole frame with the given real frame time in seconds.</summary>
    public void RunFrame(float realDeltaTime)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Current = this;
        long start = Stopwatch.GetTimestamp();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        foreach (var stage in inputStages)
        {
            stage.Step(realDeltaTime);
        }
        Clock.Advance(realDeltaTime);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Scheduler.RunDue();
        Lifecycle.RunLateUpdates();
        foreach (var stage in simulationStages)
        {
            stage.Step(Clock.DeltaTime);
        }
        Scenes.CompletePendingLoad();
        Lifecycle.FlushDestroyed();
        Preferences.SaveIfDirty();
        float simulationMs = (float)Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        PresentCost = default;
        Present();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Statistics.Record(new FrameSample(simulationMs, PresentCost.DrawMs, PresentCost.PresentMs, PresentCost.DrawCalls, PresentCost.Triangles, allocated, PresentCost.RenderScale));
        if (Options.MaxFrames > 0 && Clock.FrameCount >= Options.MaxFrames)
        {
            RequestQuit();
        }
    }

    /// <summary>Draws the finished frame and reports its cost in <see cref="PresentCost"/>; the headless host draws nothing.</summary>
    protected virtual void Present() { }

    /// <summary>What <see cref="Present"/> cost this frame; only its draw and present times and counts are read.</summary>
    protected FrameSample PresentCost { get; set; }

    /// <summary>
    /// Collects this frame's gizmo commands: empty while the overlay is off, otherwise every
    /// component's gizmos plus the lines drawn for a time. The window host draws the result.
    /// </summary>
    public IReadOnlyList<GizmoCommand> CollectGizmos()
    {
        Overlay.BeginCollect(Clock.UnscaledTime);
        if (Overlay.Enabled)
        {
            Lifecycle.RunGizmos();
        }
        return Overlay.EndCollect();
    }

    public void RequestQuit() => quitRequested = true;

    /// <summary>
    /// Raised once when the run ends (the window closed, a quit was asked for, or the host is
    /// disposed), before the preferences are written for the last time: what must outlive the
    /// run is stored from here.
    /// </summary>
    public event Action? Quitting;

    private bool quitting;

    /// <summary>
    /// The window is minimised, hidden or has lost the focus. The window host writes it before
    /// each frame; headless it stays as set (tests set it).
    /// </summary>
    public bool InBackground { get; set; }

    /// <summary>Tells <see cref="Quitting"/> once and writes the preferences; every way out of a run ends here.</summary>
    protected void EndRun()
    {
        if (!quitting)
        {
            quitting = true;
            try
            {
                Quitting?.Invoke();
            }
            catch (Exception e)
            {
                // Whatever failed, the rest of the progress is still written.
                Log.Error($"Storing progress on quit failed: {e}");
            }
        }
        Preferences.SaveBeforeQuit();
    }

    /// <summary>Raised with each accepted address as it is handed to the system.</summary>
    public event Action<Uri>? UrlOpened;

    internal void OpenUrl(Uri uri)
    {
        Log.Info($"Opening {uri.AbsoluteUri}");
        UrlOpened?.Invoke(uri);
        OpenUrlWithSystem(uri);
    }

    /// <summary>Hands an accepted address to the operating system; the headless host does nothing more.</summary>
    protected virtual void OpenUrlWithSystem(Uri uri) { }

    /// <summary>
    /// A component failed. In tests the exception is rethrown so the fault surfaces; in play it is
    /// logged with the object's name and the component is disabled so the game keeps running.
    /// </summary>
    internal void ReportFailure(Component component, Exception exception, string where)
    {
        if (Options.RethrowComponentErrors)
        {
            ExceptionDispatchInfo.Capture(exception).Throw();
        }
        string objectName = component.Owner?.Name ?? "(detached)";
        Log.Error($"{where} of {component.GetType().Name} on '{objectName}' failed and the component was disabled: {exception}");
        component.Enabled = false;
    }

    /// <summary>
    /// A routine's wait threw when polled: the routine has ended. One line names the routine's
    /// owner and the cause; the component stays enabled, as the fault lies in what it waited for.
    /// Tests rethrow, as for any component failure.
    /// </summary>
    internal void ReportWaitFailure(Component component, Exception exception)
    {
        if (Options.RethrowComponentErrors)
        {
            ExceptionDispatchInfo.Capture(exception).Throw();
        }
        string objectName = component.Owner?.Name ?? "(detached)";
        var cause = exception is AggregateException { InnerException: { } inner } ? inner : exception;
        Log.Error($"A routine of {component.GetType().Name} on '{objectName}' ended: what it waited for failed ({cause.GetType().Name}: {OneLine(cause.Message)}).");
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    protected virtual void Dispose(bool disposing)
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (disposing)
        {
            EndRun();
            dataLock?.Dispose();
            DisposeSystems();
            Statistics.Dispose();
            Log.Dispose();
        }
        if (Current == this)
        {
            Current = null;
        }
    }

    private void DisposeSystems()
    {
        DisposeWeb();
        DisposePhysics();
        DisposeAudio();
        DisposeInput();
    }

    partial void DisposeInput();

    partial void DisposeWeb();

    partial void DisposePhysics();

    partial void DisposeAudio();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }
}
