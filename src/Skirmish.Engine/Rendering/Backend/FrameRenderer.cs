using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Draws one frame of the loaded scenes into the open window: waiting model pictures, then the
/// main camera's 3D scene (or the backdrop colour when there is no camera), then the 2D layer —
/// screen labels, the canvases and, with the debug overlay on, the frame statistics.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private static readonly string[] fontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    private readonly ShaderSet shaders;
    private readonly GpuMeshes meshes = new();
    private readonly SpriteTextures sprites = new();
    private readonly SceneRenderer scene;
    private Font font;
    private bool ownsFont;
    private readonly CanvasRenderer canvas;
    private readonly DynamicResolution resolution = new();
    private long lastDraw = System.Diagnostics.Stopwatch.GetTimestamp();

    public FrameRenderer(LogSystem log)
    {
        string? path = TrueTypeFontPath();
        if (path is not null)
        {
            font = Raylib.LoadFontEx(path, 64, null, 0);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            ownsFont = true;
            log.Info($"Font: {path}");
        }
        else
        {
            font = Raylib.GetFontDefault();
            log.Info("Font: raylib's built-in font (no TrueType font found).");
        }
        shaders = new ShaderSet();
        if (!shaders.IsValid)
        {
            log.Error("A renderer shader did not compile; the scene is drawn with raylib's plain shader.");
        }
        scene = new SceneRenderer(shaders, meshes, sprites);
        canvas = new CanvasRenderer(font, sprites);
    }

    /// <summary>The first of the system's usual TrueType fonts that exists; null on a system with none of them.</summary>
    internal static string? TrueTypeFontPath() => fontCandidates.FirstOrDefault(File.Exists);

    /// <summary>Mesh draw calls of the last frame drawn.</summary>
    public int DrawCalls => scene.DrawCalls;

    /// <summary>Triangles of the last frame drawn.</summary>
    public long Triangles => scene.Triangles;

    /// <summary>Fraction of the window's resolution the last frame's 3D scene was drawn at; 0 without a camera.</summary>
    public float RenderScale { get; private set; }

    public void Draw(GameHost host)
    {
        scene.ResetCounters();
        var registry = RenderRegistry.Of(host);
        if (registry.PendingSnapshots.Count > 0)
        {
            scene.DrawSnapshots(registry.PendingSnapshots);
        }
        var gizmos = host.CollectGizmos();
        var camera = Camera.FindMain(host);
        RenderScale = 0f;
        canvas.Prepare(host);
        if (camera is not null)
        {
            var (scale, smooth) = SceneScale(host);
            scene.Draw(host, camera, gizmos, scale, smooth, canvas);
            RenderScale = scene.RenderScale;
        }
        else
        {
            var backdrop = GameObject.FindObjectOfType<Backdrop>();
            Raylib.ClearBackground(ToRaylib(backdrop?.Color ?? Color.FromBytes(30, 34, 44)));
        }
        DrawLabels(registry.Labels);
        DrawCanvases(host);
        if (host.Overlay.Enabled)
        {
            DrawStatistics(host, camera);
        }
    }

    /// <summary>
    /// The 3D scene's resolution scale for this frame, and whether its stretch may be smooth: the
    /// quality level's, or lower while frames are slow.
    /// </summary>
    private (float Scale, bool Smooth) SceneScale(GameHost host)
    {
        var quality = QualitySettings.Levels[host.QualityLevelIndex];
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        float seconds = (float)System.Diagnostics.Stopwatch.GetElapsedTime(lastDraw, now).TotalSeconds;
        lastDraw = now;
        if (!host.DynamicResolutionEnabled)
        {
            return (quality.RenderScale, true);
        }
        float floor = DynamicResolution.FloorFor(Raylib.GetScreenHeight());
        // The last frame's cost without the frame-rate wait: what a smaller scene would save on.
        if (resolution.Record(host.Statistics.Last.TotalMs, seconds, quality.RenderScale, floor, quality.SmoothUpscale) && host.Statistics.Count > 1)
        {
            host.Log.Info($"Scene resolution scale: {resolution.Scale:0.00}{(resolution.Smooth ? "" : ", plain stretch")}");
        }
        return (resolution.Scale, resolution.Smooth);
    }

    /// <summary>
    /// The canvas layer: drawn over the 3D scene and the screen labels, under the debug overlay's
    /// statistics.
    /// </summary>
    private void DrawCanvases(GameHost host) => canvas.Draw(host);

    private void DrawLabels(List<ScreenLabel> labels)
    {
        var scaling = CanvasScaling.For(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        foreach (var label in labels)
        {
            if (!label.IsActiveAndEnabled || label.Text.Length == 0)
            {
                continue;
            }
            float size = label.FontSize * scaling.Scale;
            var extent = Raylib.MeasureTextEx(font, label.Text, size, size / 10f);
            var centre = scaling.ReferenceToScreen(label.Position, CanvasScaling.Middle);
            Raylib.DrawTextEx(font, label.Text, centre - extent / 2f, size, size / 10f, ToRaylib(label.Color));
        }
    }

    private void DrawStatistics(GameHost host, Camera? camera)
    {
        var quality = QualitySettings.Levels[host.QualityLevelIndex];
        var recent = host.Statistics.Recent();
        // The frame figures are those of the last four seconds, as the --stats file counts them.
        string frames = $"{Raylib.GetFPS()} FPS   frame p50 {recent.P50:0.0} p95 {recent.P95:0.0} p99 {recent.P99:0.0} max {recent.Max:0.0} ms"
            + $"   sim {recent.SimulationP50:0.0} draw {recent.DrawP50:0.0} present {recent.PresentP50:0.0} ms";
        string scene = camera is null
            ? "no camera"
            : $"{this.scene.DrawCalls} draw calls   {this.scene.Triangles} triangles   {this.scene.DrawnCount} drawn   {this.scene.CasterCount} shadow casters   {meshes.Count} meshes   quality {quality.Name}{(host.Multisampled ? " MSAA 4x" : "")}";
        // Bottom centre: the corners and the top belong to the game's own HUD.
        float bottom = Raylib.GetScreenHeight() - 10f;
        bottom = DrawStatisticsLine(scene, bottom);
        DrawStatisticsLine(frames, bottom - 6f);
    }

    /// <summary>One line of the statistics on a dark band, its bottom at <paramref name="bottom"/>; returns its top.</summary>
    private float DrawStatisticsLine(string text, float bottom)
    {
        var extent = Raylib.MeasureTextEx(font, text, 20f, 2f);
        var position = new Vector2((Raylib.GetScreenWidth() - extent.X) / 2f, bottom - extent.Y);
        Raylib.DrawRectangle((int)position.X - 6, (int)position.Y - 4, (int)extent.X + 12, (int)extent.Y + 8, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib.DrawTextEx(font, text, position, 20f, 2f, Raylib_cs.Color.RayWhite);
        return position.Y - 4f;
    }

    /// <summary>A short message above the foot of the window, over everything else.</summary>
    public void DrawToast(string text)
    {
        var extent = Raylib.MeasureTextEx(font, text, 20f, 1f);
        var position = new Vector2((Raylib.GetScreenWidth() - extent.X) / 2f, Raylib.GetScreenHeight() - extent.Y - 56f);
        Raylib.DrawRectangle((int)position.X - 10, (int)position.Y - 6, (int)extent.X + 20, (int)extent.Y + 12, new Raylib_cs.Color(0, 0, 0, 190));
        Raylib.DrawTextEx(font, text, position, 20f, 1f, Raylib_cs.Color.RayWhite);
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    public void Dispose()
    {
        scene.Dispose();
        sprites.Dispose();
        meshes.Dispose();
        shaders.Dispose();
        if (ownsFont)
        {
            Raylib.UnloadFont(font);
            ownsFont = false;
        }
    }
}
