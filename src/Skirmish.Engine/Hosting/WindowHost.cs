using System.Diagnostics;
using Raylib_cs;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Hosting;

/// <summary>
/// A host with a real window: "Skirmish", 1280×720 unless the options say otherwise, resizable,
/// F11 for full screen, F12 for a screenshot into the data folder's screenshot folder, F3 for the
/// debug overlay. It adds drawing, real input and sound to the frame and nothing else. Closing
/// the window quits cleanly and writes the preferences.
/// The quality level starts at what the graphics driver can do (lower on a software renderer)
/// unless the options name one, and the window is multisampled only when that level asks for it.
/// </summary>
public sealed class WindowHost : GameHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private const float ToastSeconds = 4f;

    // raylib builds a screenshot's path in a buffer of 512 bytes: folder, separator, file name.
    private const int RaylibPathLimit = 512 - 24;

    private FrameRenderer? renderer;
    private long frameStart = Stopwatch.GetTimestamp();
    private double lastPresentSeconds;
    private bool firstFrame = true;
    private bool ownScreenshotDue;
    private string? toast;
    private float toastUntil;

    public WindowHost(HostOptions options)
        : base(options)
    {
        if (!DisplayAvailable())
        {
            throw new InvalidOperationException("No display is available (DISPLAY is not set). Run under xvfb-run, or use --headless.");
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var (width, height) = options.WindowSize ?? (DefaultWidth, DefaultHeight);
        // Multisampling is fixed when the window opens; with no level given, the driver (which
        // chooses the level) can only be asked once a window is open, so that one may be reopened.
        bool? wanted = options.Multisampling ?? (options.QualityLevel is { } level ? QualitySettings.Levels[level].Antialiasing : null);
        long opening = Stopwatch.GetTimestamp();
        OpenWindow(width, height, wanted ?? false);
        string? driver = GraphicsDriver.RendererName();
        bool software = GraphicsDriver.IsSoftware(driver);
        DefaultQualityLevelIndex = software ? SoftwareQualityLevel : QualitySettings.Levels.Count - 1;
        QualityLevelIndex = options.QualityLevel ?? DefaultQualityLevelIndex;
        bool multisample = wanted ?? QualitySettings.Levels[QualityLevelIndex].Antialiasing;
        if (multisample != Multisampled)
        {
            Raylib.CloseWindow();
            OpenWindow(width, height, multisample);
        }
        Graphics = $"{driver ?? "renderer unknown"}, OpenGL {GraphicsDriver.VersionName() ?? "version unknown"}";
        Log.Info($"Graphics: {driver ?? "renderer unknown"}{(software ? " (software)" : "")}; quality {QualitySettings.Levels[QualityLevelIndex].Name}, multisampling {(Multisampled ? "4x" : "off")}.");
        Screenshots = new ScreenshotFolder(options.DataDirectory);
        SendRaylibScreenshotsToTheScreenshotFolder();
        Input.UseBackend(new RaylibInputBackend());
        Audio.UseBackend(RaylibAudioBackend.TryOpen(out var device, out string reason) ? device! : new SilentAudioBackend(reason));
        renderer = new FrameRenderer(Log);
        Log.Info($"Window opened: {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()} in {Stopwatch.GetElapsedTime(opening).TotalMilliseconds:0} ms.");
    }

    /// <summary>False where a window cannot open: raylib crashes the process when it opens one without a display.</summary>
    internal static bool DisplayAvailable() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The level a software renderer starts at: Medium keeps Depot under 16.7 ms a frame on llvmpipe.</summary>
    private static int SoftwareQualityLevel => 1;

    public override bool HasWindow => true;

    public override string Graphics { get; } = "renderer unknown";

    /// <summary>Runs frames until the window closes, a quit is asked for or the frame limit is reached.</summary>
    public override void Run()
    {
        while (!QuitRequested && !Raylib.WindowShouldClose())
        {
            frameStart = Stopwatch.GetTimestamp();
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                FullScreen = !FullScreen;
            }
            if (FullScreen != Raylib.IsWindowFullscreen())
            {
                Raylib.ToggleFullscreen();
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F12))
            {
                ClaimScreenshotKeyPicture();
            }
            // The first frame's time includes window creation; treat it as a normal frame. A
            // fixed step makes every frame one of those, however long it really took.
            InBackground = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden() || !Raylib.IsWindowFocused();
            float frameTime = firstFrame || Options.FixedStep ? Options.FixedFrameTime : Raylib.GetFrameTime();
            firstFrame = false;
            RunFrame(frameTime);
            if (Clock.FrameCount == 1)
            {
                LogStartUp();
            }
        }
        EndRun();
    }

    protected override void Present()
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        renderer?.Draw(this);
        foreach (var (frame, path) in Options.Screenshots)
        {
            if (frame == Clock.FrameCount)
            {
                SaveScreenshot(path);
            }
        }
        if (ownScreenshotDue)
        {
            ownScreenshotDue = false;
            string file = Screenshots.NewFile(DateTime.Now);
            if (SaveScreenshot(file))
            {
                ShowToast($"Screenshot saved: {file}");
            }
        }
        if (toast is not null && Clock.UnscaledTime < toastUntil)
        {
            renderer?.DrawToast(toast);
        }
        long drawn = Stopwatch.GetTimestamp();
        // The wait comes before the swap, as raylib's own cap has it before its input poll (which
        // ends EndDrawing), so the next frame reads input as fresh as ever.
        WaitForFrameRate();
        long presenting = Stopwatch.GetTimestamp();
        // raylib's own frame cap is off, so this is the driver finishing and the swap, no waiting.
        Raylib.EndDrawing();
        long presented = Stopwatch.GetTimestamp();
        lastPresentSeconds = Stopwatch.GetElapsedTime(presenting, presented).TotalSeconds;
        PresentCost = new FrameSample(0f, Milliseconds(start, drawn), Milliseconds(presenting, presented),
            renderer?.DrawCalls ?? 0, renderer?.Triangles ?? 0, 0, renderer?.RenderScale ?? 0f);
    }

    /// <summary>How long the player waited from launching the game to its first picture.</summary>
    private void LogStartUp()
    {
        using var process = Process.GetCurrentProcess();
        double sinceLaunch = (DateTime.Now - process.StartTime).TotalMilliseconds;
        Log.Info($"First frame drawn {sinceLaunch:0} ms after launch.");
    }

    private static float Milliseconds(long from, long to) => (float)Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private void OpenWindow(int width, int height, bool multisample)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Skirmish");
        Raylib.SetWindowMinSize(640, 360);
        WindowIcons.Set(Options.WindowIcon);
        // Esc pauses the game; it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The host keeps the frame rate itself, so that frame statistics leave the wait out.
        Raylib.SetTargetFPS(0);
        Multisampled = multisample;
    }

    /// <summary>Sleeps out the rest of the frame, less the present it is about to make, when a frame rate is set (0 runs unlimited).</summary>
    private void WaitForFrameRate()
    {
        if (TargetFrameRate <= 0)
        {
            return;
        }
        double left = 1.0 / TargetFrameRate - Stopwatch.GetElapsedTime(frameStart).TotalSeconds - lastPresentSeconds;
        if (left > 0)
        {
            Raylib.WaitTime(left);
        }
    }

    /// <summary>Where F12 saves pictures.</summary>
    public ScreenshotFolder Screenshots { get; }

    /// <summary>Shows a short line at the foot of the window for a few seconds.</summary>
    public void ShowToast(string text)
    {
        toast = text;
        toastUntil = Clock.UnscaledTime + ToastSeconds;
    }

    // raylib saves a picture itself when F12 goes down (compiled in, it cannot be switched off),
    // into the working directory it read at start-up. Its path buffer is the one its working
    // directory query fills, so asking that query once from the screenshot folder moves its
    // pictures there; the process's own working directory is put back at once.
    private void SendRaylibScreenshotsToTheScreenshotFolder()
    {
        string working = Environment.CurrentDirectory;
        if (System.Text.Encoding.UTF8.GetByteCount(Screenshots.Path) > RaylibPathLimit)
        {
            Log.Warning($"The screenshot folder {Screenshots.Path} is too long a path for raylib; F12 pictures go to {working}.");
            return;
        }
        try
        {
            Directory.CreateDirectory(Screenshots.Path);
            nint folder = System.Runtime.InteropServices.Marshal.StringToCoTaskMemUTF8(Screenshots.Path);
            try
            {
                unsafe
                {
                    if (Raylib.ChangeDirectory((sbyte*)folder))
                    {
                        _ = Raylib.GetWorkingDirectory();
                    }
                }
            }
            finally
            {
                System.Runtime.InteropServices.Marshal.FreeCoTaskMem(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The screenshot folder {Screenshots.Path} cannot be made ({e.Message}); F12 pictures go to {working}.");
        }
        finally
        {
            Directory.SetCurrentDirectory(working);
        }
    }

    // raylib wrote its picture at the end of the frame in which F12 went down; it is renamed so the
    // next run's raylib cannot overwrite it. Without one, the game takes its own.
    private void ClaimScreenshotKeyPicture()
    {
        try
        {
            if (Screenshots.ClaimRaylibPictures(DateTime.Now) is { } claimed)
            {
                Log.Info($"Screenshot saved to {claimed}");
                ShowToast($"Screenshot saved: {claimed}");
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The screenshot in {Screenshots.Path} could not be renamed: {e.Message}");
        }
        ownScreenshotDue = true;
    }

    private bool SaveScreenshot(string path)
    {
        // Flush what is batched so text drawn this frame is in the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            string? directory = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
            if (Raylib.ExportImage(image, full))
            {
                Log.Info($"Screenshot of frame {Clock.FrameCount} written to {full}");
                return true;
            }
            Log.Error($"Screenshot of frame {Clock.FrameCount} could not be written to {full}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot of frame {Clock.FrameCount} could not be written to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    protected override void OpenUrlWithSystem(Uri uri)
    {
        // The address is passed as one argument, never through a shell.
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (renderer is not null)
        {
            renderer.Dispose();
            renderer = null;
            Raylib.CloseWindow();
        }
    }
}
