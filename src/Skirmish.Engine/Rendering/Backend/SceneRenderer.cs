using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// The 3D pass of one frame: the shadow maps (the still scenery's only when it or the sun
/// changed, the moving casters' every frame), then the sky, solid meshes, see-through meshes and
/// the debug overlay's shapes, drawn at the resolution scale it is given and stretched to the window.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    private readonly ShaderSet shaders;
    private readonly GpuMeshes meshes;
    private readonly SpriteTextures sprites;
    private readonly ShadowMap shadowMap = new();
    private readonly ShadowMap stillShadowMap = new();
    private StillShadowState stillState;
    private readonly Mesh skyMesh = Mesh.CreateSphere(1f, 24, 12);
    private readonly DrawList drawList = new();
    private RenderTexture2D sceneTarget;
    private bool sceneTargetSmooth;
    private bool shadowsBroken;
    private bool stillShadowsBroken;

    public SceneRenderer(ShaderSet shaders, GpuMeshes meshes, SpriteTextures sprites)
    {
        this.shaders = shaders;
        this.meshes = meshes;
        this.sprites = sprites;
    }

    /// <summary>Meshes drawn in the last frame, after culling by view and fog.</summary>
    public int DrawnCount => drawList.DrawnCount;

    /// <summary>Meshes drawn into the shadow map in the last frame.</summary>
    public int CasterCount => drawList.CasterCount;

    /// <summary>Mesh draw calls since <see cref="ResetCounters"/>: the scene, its shadow map, the sky and model pictures.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles those draw calls sent, every instance counted.</summary>
    public long Triangles { get; private set; }

    /// <summary>Fraction of the window's resolution the last scene was drawn at.</summary>
    public float RenderScale { get; private set; } = 1f;

    public void ResetCounters()
    {
        DrawCalls = 0;
        Triangles = 0;
    }

    private void Count(Mesh mesh, int instances)
    {
        DrawCalls++;
        Triangles += (long)mesh.TriangleCount * instances;
    }

    /// <summary>
    /// Draws the scene at <paramref name="scale"/> of the window's resolution (1: straight into the
    /// window); below 1, <paramref name="underlay"/> draws into the smaller picture, over the scene,
    /// before it is stretched, smoothly where the quality level asks for it and <paramref name="smooth"/> allows.
    /// </summary>
    public void Draw(GameHost host, Camera camera, IReadOnlyList<GizmoCommand> gizmos, float scale, bool smooth, CanvasRenderer underlay)
    {
        var registry = RenderRegistry.Of(host);
        var quality = QualitySettings.Levels[host.QualityLevelIndex];
        var settings = registry.Settings.Count > 0 ? registry.Settings[0] : RenderSettings.Defaults;
        var light = registry.Lights.Count > 0 ? registry.Lights[0] : null;

        int screenWidth = Math.Max(1, Raylib.GetScreenWidth());
        int screenHeight = Math.Max(1, Raylib.GetScreenHeight());
        // At full scale the scene goes straight to the window (multisampled if the window is);
        // a smaller picture is drawn into a render texture, which has no antialiasing, and stretched.
        bool direct = scale >= 0.999f;
        int width = direct ? screenWidth : Math.Max(1, (int)(screenWidth * scale));
        int height = direct ? screenHeight : Math.Max(1, (int)(screenHeight * scale));
        camera.Aspect = (float)width / height;
        RenderScale = direct ? 1f : scale;

        var eye = camera.Transform.Position;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(camera.Aspect);
        float fogStart = settings.FogStartDistance * quality.FogDistanceScale;
        float fogEnd = settings.FogEndDistance * quality.FogDistanceScale;
        bool fog = settings.FogEnabled && fogEnd > fogStart;

        var lightDirection = light?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
        bool shadows = quality.Shadows && !shadowsBroken && light is { CastShadows: true, Intensity: > 0f };
        if (shadows)
        {
            if (!shadowMap.Ensure(quality.ShadowMapSize))
            {
                host.Log.Warning("Shadows are off: the graphics driver refused the shadow map.");
                shadowsBroken = true;
                shadows = false;
            }
            else
            {
                shadowMap.Fit(lightDirection, eye, camera.Transform.Forward, MathF.Min(quality.ShadowDistance, fog ? fogEnd : float.MaxValue));
            }
        }

        bool still = shadows && EnsureStillShadowMap(host, quality);
        int stillVersion = registry.StaticVersion;
        bool redrawStill = still && !stillState.IsFor(stillVersion, lightDirection, stillShadowMap.Size);
        drawList.Collect(registry, camera, view * projection, shadows ? shadowMap.ViewProjection : null, fog ? fogEnd : float.PositiveInfinity,
            stillShadows: still, gatherStill: redrawStill);
        if (redrawStill)
        {
            bool any = stillShadowMap.FitAround(lightDirection, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(drawList.StaticBounds));
            if (any)
            {
                DrawShadowMap(stillShadowMap, drawList.StaticCasters);
                host.Log.Info($"Still shadow map drawn: {drawList.StaticBounds.Count} meshes over {stillShadowMap.Extent:0} m, {stillShadowMap.Size} texels a side.");
            }
            stillState = new StillShadowState(stillVersion, lightDirection, stillShadowMap.Size, any);
        }
        still &= stillState.HasCasters;
        if (shadows)
        {
            DrawShadowMap(shadowMap, drawList.Casters);
        }

        if (!direct)
        {
            EnsureSceneTarget(width, height, quality.SmoothUpscale && smooth);
            Raylib.BeginTextureMode(sceneTarget);
        }
        var clear = camera.ClearMode == CameraClearMode.SolidColor ? camera.BackgroundColor : settings.SkyHorizonColor;
        Raylib.ClearBackground(FrameRenderer.ToRaylib(clear));
        Begin3D(view, projection);
        var sunColor = light is null ? Vector3.Zero : FrameLighting.Rgb(light.Color) * light.Intensity;
        var glow = sunColor * Math.Clamp(settings.SunGlow, 0f, 1f);
        shaders.SetLighting(new FrameLighting(
            lightDirection,
            sunColor,
            FrameLighting.Rgb(settings.AmbientColor),
            FrameLighting.Rgb(settings.AmbientGroundColor ?? settings.AmbientColor),
            glow,
            eye,
            FrameLighting.Rgb(settings.FogColor),
            fog ? fogStart : 0f,
            fog ? fogEnd : 0f,
            shadows ? (quality.SoftShadows ? 2 : 1) : 0,
            shadows ? shadowMap.TexelSize : 0f,
            shadows ? shadowMap.ViewProjection : Matrix4x4.Identity,
            quality.ContactDarkening,
            quality.HalfTextures ? 1f : 0f,
            BindGroundShade(quality.ContactDarkening ? settings.GroundShade : null)));
        shaders.SetStillShadow(still, stillShadowMap.TexelSize, stillShadowMap.DepthBias, still ? stillShadowMap.ViewProjection : Matrix4x4.Identity);
        BindShadowMaps(shadows, still);
        DrawSurfaces(drawList.Solid, []);
        BindShadowMaps(false, false);
        // The sky goes in after the solid surfaces, at the far plane behind them, so its shader
        // runs only where nothing covers it; see-through surfaces then blend over it.
        if (camera.ClearMode == CameraClearMode.Sky)
        {
            DrawSky(settings, eye, camera, -lightDirection, light is null ? Vector3.Zero : FrameLighting.Rgb(light.Color), glow, host.Clock.Time);
        }
        BindShadowMaps(shadows, still);
        DrawSurfaces(drawList.Solid, drawList.Transparent, drawList.Additive, solid: false);
        BindShadowMaps(false, false);
        BindGroundShade(null);
        DrawGizmos(gizmos);
        End3D();
        if (!direct)
        {
            underlay.DrawUnderlay(host, scale);
            Raylib.EndTextureMode();
            Blit(screenWidth, screenHeight);
        }
    }

    /// <summary>Puts the ground's shade on its texture unit, or takes it off; the shader's area for it (zero: off).</summary>
    private Vector4 BindGroundShade(GroundShade? shade)
    {
        // Fetched (and on first use uploaded) before the unit is switched, so the upload leaves no other unit bound.
        Texture2D texture = default;
        bool ready = shade is not null && sprites.TryGet(shade.Picture, out texture);
        Rlgl.ActiveTextureSlot(ShaderSet.GroundShadeSlot);
        var area = Vector4.Zero;
        if (ready)
        {
            Rlgl.EnableTexture(texture.Id);
            var size = shade!.Max - shade.Min;
            area = new Vector4(shade.Min.X, shade.Min.Y, 1f / size.X, 1f / size.Y);
        }
        else
        {
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        return area;
    }

    /// <summary>
    /// The still scenery's map: twice the level's shadow map a side, at most 4096, since it
    /// covers the whole scenery rather than the area round the camera; false when the driver refused it.
    /// </summary>
    private bool EnsureStillShadowMap(GameHost host, QualityLevel quality)
    {
        if (stillShadowsBroken)
        {
            return false;
        }
        if (!stillShadowMap.Ensure(Math.Min(4096, quality.ShadowMapSize * 2)))
        {
            host.Log.Warning("Still scenery shadows are drawn every frame: the graphics driver refused their shadow map.");
            stillShadowsBroken = true;
            return false;
        }
        return true;
    }

    private void EnsureSceneTarget(int width, int height, bool smooth)
    {
        if (sceneTarget.Id == 0 || sceneTarget.Texture.Width != width || sceneTarget.Texture.Height != height)
        {
            if (sceneTarget.Id != 0)
            {
                Raylib.UnloadRenderTexture(sceneTarget);
            }
            sceneTarget = Raylib.LoadRenderTexture(width, height);
            sceneTargetSmooth = !smooth;
        }
        if (sceneTargetSmooth != smooth)
        {
            Raylib.SetTextureFilter(sceneTarget.Texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            sceneTargetSmooth = smooth;
        }
    }

    private void Blit(int screenWidth, int screenHeight)
    {
        var texture = sceneTarget.Texture;
        // Render textures are stored bottom row first; the negative height turns the picture upright.
        var source = new Rectangle(0f, 0f, texture.Width, -texture.Height);
        // Draw the scene's pixels as they are: blending would let the clear colour show through see-through surfaces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, source, new Rectangle(0f, 0f, screenWidth, screenHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        shadowMap.Dispose();
        stillShadowMap.Dispose();
        if (sceneTarget.Id != 0)
        {
            Raylib.UnloadRenderTexture(sceneTarget);
            sceneTarget = default;
        }
    }
}
