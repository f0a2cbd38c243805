using System.Diagnostics;
using Raylib_cs;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Hosting;

/// <summary>
/// A host with a real window: "Skirmish", 1280×720, resizable, F11 for full screen, F3 for the
/// debug overlay. It adds drawing, real input and sound to the frame and nothing else. Closing
/// the window quits cleanly and writes the preferences.
/// </summary>
public sealed class WindowHost : GameHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private FrameRenderer? renderer;
    private bool firstFrame = true;

    public WindowHost(HostOptions options)
        : base(options)
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // raylib crashes the process when it opens a window without a display.
            throw new InvalidOperationException("No display is available (DISPLAY is not set). Run under xvfb-run, or use --headless.");
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Skirmish");
        Raylib.SetWindowMinSize(640, 360);
        // Esc pauses the game; it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate();
        Input.UseBackend(new RaylibInputBackend());
        Audio.UseBackend(RaylibAudioBackend.TryOpen(out var device, out string reason) ? device! : new SilentAudioBackend(reason));
        renderer = new FrameRenderer(Log);
        Log.Info($"Window opened: {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}.");
    }

    public override bool HasWindow => true;

    /// <summary>Runs frames until the window closes, a quit is asked for or the frame limit is reached.</summary>
    public override void Run()
    {
        // A scene built before Run may already have changed the rate the constructor applied.
        int appliedRate = int.MinValue;
        while (!QuitRequested && !Raylib.WindowShouldClose())
        {
            if (appliedRate != TargetFrameRate)
            {
                appliedRate = TargetFrameRate;
                ApplyFrameRate();
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                FullScreen = !FullScreen;
            }
            if (FullScreen != Raylib.IsWindowFullscreen())
            {
                Raylib.ToggleFullscreen();
            }
            // The first frame's time includes window creation; treat it as a normal frame.
            float frameTime = firstFrame ? 1f / 60f : Raylib.GetFrameTime();
            firstFrame = false;
            RunFrame(frameTime);
        }
        Preferences.SaveIfDirty();
    }

    protected override void Present()
    {
        Raylib.BeginDrawing();
        renderer?.Draw(this);
        foreach (var (frame, path) in Options.Screenshots)
        {
            if (frame == Clock.FrameCount)
            {
                SaveScreenshot(path);
            }
        }
        Raylib.EndDrawing();
    }

    private void SaveScreenshot(string path)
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
            }
            else
            {
                Log.Error($"Screenshot of frame {Clock.FrameCount} could not be written to {full}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void ApplyFrameRate() => Raylib.SetTargetFPS(Math.Max(0, TargetFrameRate));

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
