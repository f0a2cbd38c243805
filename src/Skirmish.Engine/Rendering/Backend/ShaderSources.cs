namespace Skirmish.Engine.Rendering;

/// <summary>
/// GLSL 330 programs of the renderer. Lighting, fog and shadows are computed in world space; the
/// only mirrored space is OpenGL's eye space, which no shader here looks at.
/// </summary>
internal static class ShaderSources
{
    // Every lit and depth draw is instanced: instanceTransform is the model matrix of one copy.
    // Its location is pinned above raylib's mesh attributes (0–7): raylib points the attribute
    // at the copies' buffer inside the mesh's own vertex array, so a location picked by the
    // linker could land on the normals or texture coordinates of the next draw.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightViewProjection;
        uniform float tileSize;
        uniform float meshBottom;
        uniform mat4 stillLightViewProjection;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragLightSpace;
        out float fragBaseHeight;
        out vec4 fragStillLightSpace;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Model matrices here are rotations times per-axis scales, whose inverse transpose is
            // the matrix with each column divided by its squared length: no inverse per vertex,
            // which a software driver runs on its one vertex thread.
            mat3 model = mat3(instanceTransform);
            vec3 axisScale = vec3(dot(model[0], model[0]), dot(model[1], model[1]), dot(model[2], model[2]));
            vec3 scale = sqrt(axisScale);
            if (tileSize > 0.0)
            {
                // Box mapping in the piece's own axes, in metres: the grain keeps its size on any
                // piece and turns with it. The piece's position shifts it, so copies differ.
                vec3 local = vertexPosition * scale + instanceTransform[3].xyz;
                vec3 a = abs(vertexNormal);
                vec2 uv = a.y >= max(a.x, a.z) ? local.xz : (a.x >= a.z ? vec2(local.z, -local.y) : vec2(local.x, -local.y));
                fragTexCoord = uv / tileSize;
            }
            else
            {
                fragTexCoord = vertexTexCoord;
            }
            fragBaseHeight = (vertexPosition.y - meshBottom) * scale.y;
            fragPosition = world.xyz;
            fragNormal = normalize(model * (vertexNormal / axisScale));
            fragLightSpace = lightViewProjection * world;
            fragStillLightSpace = stillLightViewProjection * world;
            gl_Position = mvp * world;
        }
        """;

    // shadowMode: 0 none, 1 one hard sample, 2 nine filtered samples. Two maps share it: the
    // moving casters' map that follows the camera, and the still scenery's map drawn once
    // (stillShadow 0: none); a point is as dark as the darker of the two.
    // fogRange: start and end distance; an end at or before the start turns fog off.
    // sunGlow: the light's colour times the glow toward the sun, shared with the sky so fog and
    // horizon stay one colour. contactShade 0 turns contact darkening off.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragLightSpace;
        in float fragBaseHeight;
        in vec4 fragStillLightSpace;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 ambientGround;
        uniform vec3 sunGlow;
        uniform float textureBias;
        uniform float contactShade;
        uniform float contactHeight;
        uniform sampler2D groundShade;
        uniform vec4 groundArea;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float lit;
        uniform sampler2D shadowMap;
        uniform int shadowMode;
        uniform float shadowTexel;
        uniform sampler2D stillShadowMap;
        uniform int stillShadow;
        uniform float stillShadowTexel;
        uniform float stillShadowBias;
        out vec4 finalColor;

        // 1 where the sun reaches the point in this map, 0 where a caster hides it; p is the
        // point in the map's texture space, inside it; biasUnit is the depth the bias grows by.
        float visibility(sampler2D map, vec3 p, float texel, float biasUnit, float slope)
        {
            float bias = biasUnit * (0.6 + 2.0 * slope);
            if (shadowMode == 1) return p.z - bias > texture(map, p.xy).r ? 0.0 : 1.0;
            float sum = 0.0;
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    float depth = texture(map, p.xy + vec2(x, y) * texel).r;
                    sum += p.z - bias > depth ? 0.0 : 1.0;
                }
            }
            return sum / 9.0;
        }

        // Shadows reach as far as the camera's box: beyond it the point is lit, as if no map held it.
        float sunlight(vec3 n)
        {
            if (shadowMode == 0) return 1.0;
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = 1.0 - clamp(dot(n, -lightDirection), 0.0, 1.0);
            float light = visibility(shadowMap, p, shadowTexel, shadowTexel, slope);
            if (stillShadow == 0 || light <= 0.0) return light;
            vec3 q = fragStillLightSpace.xyz / fragStillLightSpace.w * 0.5 + 0.5;
            if (q.x <= 0.0 || q.x >= 1.0 || q.y <= 0.0 || q.y >= 1.0 || q.z >= 1.0) return light;
            return min(light, visibility(stillShadowMap, q, stillShadowTexel, stillShadowBias, slope));
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord, textureBias) * colDiffuse;
            vec3 color = base.rgb;
            if (lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                float diffuse = max(dot(n, -lightDirection), 0.0);
                float shade = diffuse > 0.0 ? sunlight(n) : 1.0;
                vec3 ambient = mix(ambientGround, ambientColor, n.y * 0.5 + 0.5);
                float contact = 1.0 - contactShade * (1.0 - smoothstep(0.0, contactHeight, fragBaseHeight));
                // groundArea: the shaded ground's lowest corner and one over its size; zero size is off.
                if (groundArea.z > 0.0 && fragPosition.y < 0.6 && n.y > 0.5)
                {
                    vec2 g = (fragPosition.xz - groundArea.xy) * groundArea.zw;
                    if (g.x >= 0.0 && g.x <= 1.0 && g.y >= 0.0 && g.y <= 1.0)
                    {
                        float near = (1.0 - smoothstep(0.0, 0.6, fragPosition.y)) * smoothstep(0.5, 0.9, n.y);
                        contact *= mix(1.0, texture(groundShade, vec2(g.x, 1.0 - g.y)).r, near);
                    }
                }
                color = base.rgb * (ambient * contact + lightColor * diffuse * shade * mix(1.0, contact, 0.5));
            }
            if (fogRange.y > fogRange.x)
            {
                vec3 toFragment = fragPosition - viewPosition;
                float distance = length(toFragment);
                float fog = clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                float towardSun = max(dot(toFragment / max(distance, 1e-4), -lightDirection), 0.0);
                // The eighth power by squaring: pow costs a log and an exp on a software renderer.
                towardSun *= towardSun;
                towardSun *= towardSun;
                color = mix(color, fogColor + sunGlow * (towardSun * towardSun), fog);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            // On the far plane (a hair inside it, so no corner is clipped): depth-tested after
            // the world, the sky is shaded only where nothing stands in front of it.
            vec4 position = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(position.xy, position.w * 0.99999, position.w);
        }
        """;

    // The sky: a gradient from the ground through the horizon to the top, the sun's glow and
    // disc, and clouds read from a repeating noise texture laid on a flat ceiling, thinned
    // toward the horizon where they would smear.
    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform sampler2D texture0;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 sunGlow;
        uniform float sunCos;
        uniform float cloudCover;
        uniform vec3 cloudColor;
        uniform vec2 cloudOffset;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            float h = d.y;
            vec3 color = h >= 0.0
                ? mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.6))
                : mix(skyHorizon, skyGround, pow(clamp(-h, 0.0, 1.0), 0.35));
            float towardSun = max(dot(d, sunDirection), 0.0);
            float glow2 = towardSun * towardSun;
            float glow4 = glow2 * glow2;
            color += sunGlow * (glow4 * glow4);
            if (sunCos < 1.0 && h > -0.02)
            {
                float disc = smoothstep(sunCos - 0.00004, sunCos + 0.00004, towardSun);
                color = mix(color, sunColor, disc);
                float halo = smoothstep(0.994, 1.0, towardSun);
                color += sunColor * 0.25 * halo * halo;
            }
            if (cloudCover > 0.0 && h > 0.0)
            {
                vec2 uv = d.xz / (h + 0.12) * 0.18 + cloudOffset;
                float density = texture(texture0, uv).r;
                float cover = smoothstep(1.0 - cloudCover, 1.0 - cloudCover + 0.3, density) * smoothstep(0.0, 0.2, h);
                vec3 lit = cloudColor * (0.78 + 0.22 * density) + sunGlow * 0.5 * glow4;
                color = mix(color, lit, cover * 0.92);
            }
            finalColor = vec4(color, 1.0);
        }
        """;
}
