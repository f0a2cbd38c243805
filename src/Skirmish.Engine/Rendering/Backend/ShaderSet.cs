/*
 * Compiles the renderer's GLSL programs, looks up where their uniforms live and wraps each program
 * in a raylib material that draws can use. The constructor does all the lookups once, so the
 * setters only push values. In a frame, SetLighting comes first, because it stores the
 * contact-darkening switch that SetMapping reads and clears what is remembered about the previous
 * frame's draws. SetLit, SetMapping and SetSurface then follow for the surfaces being drawn, while
 * SetStillShadow and SetSky fill the second shadow map's uniforms and the sky program. Everything
 * here needs a live OpenGL context, from construction to Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Skirmish.Engine.Rendering;

/// <summary>The renderer's three programs (lit surfaces and shadow depth, both instanced; the sky) and a raylib material for each.</summary>
internal sealed unsafe class ShaderSet : IDisposable
{
    /// <summary>Texture unit of the shadow map; raylib's materials use unit 0 only.</summary>
    public const int ShadowMapSlot = 5;

    /// <summary>Texture unit of the ground's contact shade.</summary>
    public const int GroundShadeSlot = 6;

    /// <summary>Texture unit of the still scenery's shadow map.</summary>
    public const int StillShadowMapSlot = 7;

    /// <summary>
    /// Uniform locations, valid only together with the program they were looked up in. raylib gives
    /// -1 for a name the linked program does not use, and OpenGL ignores values sent to -1.
    /// </summary>
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int ambientColor;
    private readonly int viewPosition;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int lit;
    private readonly int shadowMap;
    private readonly int shadowMode;
    private readonly int shadowTexel;
    private readonly int lightViewProjection;
    private readonly int stillShadowMap;
    private readonly int stillShadow;
    private readonly int stillShadowTexel;
    private readonly int stillShadowBias;
    private readonly int stillLightViewProjection;
    /// <summary>
    /// This and the other fields starting with sky are locations in the Sky program; passing one
    /// with Lit would hit an unrelated uniform.
    /// </summary>
    private readonly int skyTop;
    private readonly int skyHorizon;
    private readonly int skyGround;
    private readonly int ambientGround;
    private readonly int sunGlow;
    private readonly int textureBias;
    private readonly int tileSize;
    private readonly int meshBottom;
    private readonly int contactShade;
    private readonly int contactHeight;
    private readonly int groundShade;
    private readonly int groundArea;
    private readonly int skySunDirection;
    private readonly int skySunColor;
    private readonly int skySunGlow;
    private readonly int skySunCos;
    private readonly int skyCloudCover;
    private readonly int skyCloudColor;
    private readonly int skyCloudOffset;
    /// <summary>
    /// The lit flag last sent, 0 or 1; -1 matches neither, so the next SetLit sends its value.
    /// </summary>
    private float currentLit = -1f;
    private Surface currentSurface;
    /// <summary>
    /// The frame's switch, kept from SetLighting because SetMapping runs per surface and does not
    /// receive the frame.
    /// </summary>
    private bool contactDarkening;

    public ShaderSet()
    {
        Lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        Depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        Sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        IsValid = Raylib.IsShaderValid(Lit) && Raylib.IsShaderValid(Depth) && Raylib.IsShaderValid(Sky);
        // raylib's DrawMeshInstanced feeds the copies' matrices to the attribute found in the model-matrix slot.
        Lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Lit, "instanceTransform");
        // Locs is a pointer into native memory, so writing through the property's copy of the
        // struct still changes the array the material uses. Sky gets no such entry, since its
        // vertex shader has no instanceTransform.
        Depth.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Depth, "instanceTransform");
        lightDirection = Raylib.GetShaderLocation(Lit, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Lit, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Lit, "ambientColor");
        viewPosition = Raylib.GetShaderLocation(Lit, "viewPosition");
        fogColor = Raylib.GetShaderLocation(Lit, "fogColor");
        fogRange = Raylib.GetShaderLocation(Lit, "fogRange");
        lit = Raylib.GetShaderLocation(Lit, "lit");
        shadowMap = Raylib.GetShaderLocation(Lit, "shadowMap");
        shadowMode = Raylib.GetShaderLocation(Lit, "shadowMode");
        shadowTexel = Raylib.GetShaderLocation(Lit, "shadowTexel");
        lightViewProjection = Raylib.GetShaderLocation(Lit, "lightViewProjection");
        stillShadowMap = Raylib.GetShaderLocation(Lit, "stillShadowMap");
        stillShadow = Raylib.GetShaderLocation(Lit, "stillShadow");
        stillShadowTexel = Raylib.GetShaderLocation(Lit, "stillShadowTexel");
        stillShadowBias = Raylib.GetShaderLocation(Lit, "stillShadowBias");
        stillLightViewProjection = Raylib.GetShaderLocation(Lit, "stillLightViewProjection");
        skyTop = Raylib.GetShaderLocation(Sky, "skyTop");
        skyHorizon = Raylib.GetShaderLocation(Sky, "skyHorizon");
        skyGround = Raylib.GetShaderLocation(Sky, "skyGround");
        ambientGround = Raylib.GetShaderLocation(Lit, "ambientGround");
        sunGlow = Raylib.GetShaderLocation(Lit, "sunGlow");
        textureBias = Raylib.GetShaderLocation(Lit, "textureBias");
        tileSize = Raylib.GetShaderLocation(Lit, "tileSize");
        meshBottom = Raylib.GetShaderLocation(Lit, "meshBottom");
        contactShade = Raylib.GetShaderLocation(Lit, "contactShade");
        contactHeight = Raylib.GetShaderLocation(Lit, "contactHeight");
        groundShade = Raylib.GetShaderLocation(Lit, "groundShade");
        groundArea = Raylib.GetShaderLocation(Lit, "groundArea");
        // The sky program names its uniforms without the prefix. Its sunGlow is separate from the
        // one in Lit, so each has its own location and must be sent to both programs.
        skySunDirection = Raylib.GetShaderLocation(Sky, "sunDirection");
        skySunColor = Raylib.GetShaderLocation(Sky, "sunColor");
        skySunGlow = Raylib.GetShaderLocation(Sky, "sunGlow");
        skySunCos = Raylib.GetShaderLocation(Sky, "sunCos");
        skyCloudCover = Raylib.GetShaderLocation(Sky, "cloudCover");
        skyCloudColor = Raylib.GetShaderLocation(Sky, "cloudColor");
        skyCloudOffset = Raylib.GetShaderLocation(Sky, "cloudOffset");
        LitMaterial = MaterialWith(Lit);
        DepthMaterial = MaterialWith(Depth);
        SkyMaterial = MaterialWith(Sky);
    }

    /// <summary>False when a program failed to compile; raylib then falls back to its plain shader.</summary>
    public bool IsValid { get; }

    public Shader Lit { get; }

    public Shader Depth { get; }

    public Shader Sky { get; }

    public Raylib_cs.Material LitMaterial { get; }

    public Raylib_cs.Material DepthMaterial { get; }

    public Raylib_cs.Material SkyMaterial { get; }

    /// <summary>
    /// Sends the uniforms that stay the same for a whole frame. Call it before the frame's first
    /// SetLit or SetMapping.
    /// </summary>
    public void SetLighting(in FrameLighting frame)
    {
        Raylib.SetShaderValue(Lit, lightDirection, frame.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, lightColor, frame.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, ambientColor, frame.AmbientColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, viewPosition, frame.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, fogColor, frame.FogColor, ShaderUniformDataType.Vec3);
        // The shader mixes fog in linearly between the two distances: with 50 and 150, a point 100
        // m away is half fog. An end not beyond the start leaves fog out.
        Raylib.SetShaderValue(Lit, fogRange, new Vector2(frame.FogStart, frame.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Lit, shadowMode, frame.ShadowMode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Lit, shadowTexel, frame.ShadowTexel, ShaderUniformDataType.Float);
        // A sampler uniform takes the number of a texture unit, not a texture id; binding the
        // depth texture to that unit is the caller's part.
        Raylib.SetShaderValue(Lit, shadowMap, ShadowMapSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValueMatrix(Lit, lightViewProjection, RenderMath.ToRaylib(frame.LightViewProjection));
        Raylib.SetShaderValue(Lit, ambientGround, frame.AmbientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, sunGlow, frame.SunGlow, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Lit, textureBias, frame.TextureBias, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Lit, groundShade, GroundShadeSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Lit, groundArea, frame.GroundArea, ShaderUniformDataType.Vec4);
        contactDarkening = frame.ContactDarkening;
        currentLit = -1f;
        currentSurface = new Surface(-1f, 0f, -1f, 0f);
    }

    /// <summary>The per-material and per-mesh uniforms: box mapping, the mesh's base and contact darkening; unchanged values are not sent again.</summary>
    public void SetMapping(float tile, float bottom, float shade, float height)
    {
        // A shade of 0 makes the shader's contact factor 1 - 0 = 1, which is how the switch turns
        // the darkening off. The effective shade is what gets compared and remembered, not the one
        // asked for.
        var wanted = new Surface(tile, bottom, contactDarkening ? shade : 0f, height);
        if (wanted.Tile != currentSurface.Tile)
        {
            // Above 0 this is the texture's size in metres, so with 2 a 3 m face shows 1.5
            // repeats; 0 or less makes the shader use the mesh's own texture coordinates.
            Raylib.SetShaderValue(Lit, tileSize, wanted.Tile, ShaderUniformDataType.Float);
        }
        if (wanted.Bottom != currentSurface.Bottom)
        {
            // In the mesh's own units, before scaling: the shader takes (y - bottom) times the
            // copy's height scale. A vertex at 0.5 over a bottom of -0.5, scaled by 4, lies 4 m
            // above the base.
            Raylib.SetShaderValue(Lit, meshBottom, wanted.Bottom, ShaderUniformDataType.Float);
        }
        if (wanted.Shade != currentSurface.Shade)
        {
            Raylib.SetShaderValue(Lit, contactShade, wanted.Shade, ShaderUniformDataType.Float);
        }
        if (wanted.Height != currentSurface.Height)
        {
            // GLSL leaves smoothstep undefined when its two edges are equal, and the shader's
            // lower edge is 0, so the height is kept at 1 cm or more. The remembered height stays
            // unclamped, as the comparison above uses the raw value.
            Raylib.SetShaderValue(Lit, contactHeight, MathF.Max(wanted.Height, 0.01f), ShaderUniformDataType.Float);
        }
        currentSurface = wanted;
    }

    /// <summary>Turns the still scenery's shadow map on (with its texel, its depth bias and the light's box) or off for the frame.</summary>
    public void SetStillShadow(bool on, float texel, float bias, Matrix4x4 viewProjection)
    {
        // The shader reads this map only after the camera's map has found the point at least
        // partly lit, so a shadow mode of 0 skips it even when this is 1.
        Raylib.SetShaderValue(Lit, stillShadow, on ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Lit, stillShadowTexel, texel, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Lit, stillShadowBias, bias, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Lit, stillShadowMap, StillShadowMapSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValueMatrix(Lit, stillLightViewProjection, RenderMath.ToRaylib(viewProjection));
    }

    /// <summary>
    /// Chooses between lit and plain colour for the following draws. Unlit surfaces skip sun,
    /// ambient and shadows but still take fog.
    /// </summary>
    public void SetLit(bool value)
    {
        float wanted = value ? 1f : 0f;
        if (wanted != currentLit)
        {
            Raylib.SetShaderValue(Lit, lit, wanted, ShaderUniformDataType.Float);
            currentLit = wanted;
        }
    }

    /// <summary>
    /// sunDirection must point toward the sun, because the sky shader compares it directly with the
    /// view direction; the lit program's lightDirection runs the other way and is negated there.
    /// </summary>
    public void SetSky(RenderSettings settings, Vector3 sunDirection, Vector3 sunColor, Vector3 glow, Vector2 cloudOffset, Texture2D clouds)
    {
        Raylib.SetShaderValue(Sky, skyTop, FrameLighting.Rgb(settings.SkyTopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, skyHorizon, FrameLighting.Rgb(settings.SkyHorizonColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, skyGround, FrameLighting.Rgb(settings.SkyGroundColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, skySunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, skySunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, skySunGlow, glow, ShaderUniformDataType.Vec3);
        // The setting is the disc's full width in degrees, so pi / 360 halves it and turns it into
        // radians at once: 2 degrees become a radius of about 0.01745, whose cosine is about
        // 0.99985. The clamp stops the disc at 30 degrees.
        float radius = Math.Clamp(settings.SunDiscSize, 0f, 30f) * MathF.PI / 360f;
        // No cosine reaches 2, and the shader draws the disc and its halo only below 1, so 2
        // switches both off while the wider glow stays.
        Raylib.SetShaderValue(Sky, skySunCos, settings.SunDiscSize > 0f ? MathF.Cos(radius) : 2f, ShaderUniformDataType.Float);
        // The shader shows clouds where the noise exceeds 1 - cover, fading in over the next 0.3:
        // a cover of 0.4 starts at 0.6 and is full at 0.9. At 0 it skips clouds.
        Raylib.SetShaderValue(Sky, skyCloudCover, Math.Clamp(settings.CloudCover, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Sky, skyCloudColor, FrameLighting.Rgb(settings.CloudColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Sky, skyCloudOffset, cloudOffset, ShaderUniformDataType.Vec2);
        // The sky has no surface texture, so the albedo slot, which raylib binds as texture0,
        // carries the cloud noise.
        SkyMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = clouds;
    }

    /// <summary>Points the lit material's colour and texture at one surface before a draw.</summary>
    public void SetSurface(Raylib_cs.Color color, Texture2D texture)
    {
        // The property returns a copy of the material, but Maps points to the one native array, so
        // these writes last until the next call. The colour arrives in the shader as colDiffuse
        // and the texture as texture0.
        var map = &LitMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = color;
        map->Texture = texture;
    }

    /// <summary>
    /// The values SetMapping compares draw by draw; Shade is held after the contact switch, Height
    /// before its lower limit.
    /// </summary>
    private readonly record struct Surface(float Tile, float Bottom, float Shade, float Height);

    /// <summary>
    /// Each call allocates a map array of its own, so setting a texture on one material leaves the
    /// others alone. That array is what Dispose has to free.
    /// </summary>
    private static Raylib_cs.Material MaterialWith(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    /// <summary>
    /// Call it once, while the OpenGL context still exists: the handles are not cleared afterwards.
    /// Textures placed in the maps by SetSurface and SetSky stay with their owners.
    /// </summary>
    public void Dispose()
    {
        // The materials share the programs and raylib's default texture: free only the map arrays.
        Raylib.MemFree(LitMaterial.Maps);
        Raylib.MemFree(DepthMaterial.Maps);
        Raylib.MemFree(SkyMaterial.Maps);
        Raylib.UnloadShader(Lit);
        Raylib.UnloadShader(Depth);
        Raylib.UnloadShader(Sky);
    }
}
