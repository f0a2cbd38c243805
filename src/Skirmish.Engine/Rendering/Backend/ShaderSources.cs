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
        uniform mat4 stillLightViewProjection;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragLightSpace;
        out vec4 fragStillLightSpace;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Model matrices here are rotations times per-axis scales, whose inverse transpose is
            // the matrix with each column divided by its squared length: no inverse per vertex,
            // which a software driver runs on its one vertex thread.
            mat3 model = mat3(instanceTransform);
            vec3 axisScale = vec3(dot(model[0], model[0]), dot(model[1], model[1]), dot(model[2], model[2]));
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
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
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragLightSpace;
        in vec4 fragStillLightSpace;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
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
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 color = base.rgb;
            if (lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                float diffuse = max(dot(n, -lightDirection), 0.0);
                float shade = diffuse > 0.0 ? sunlight(n) : 1.0;
                color = base.rgb * (ambientColor + lightColor * diffuse * shade);
            }
            if (fogRange.y > fogRange.x)
            {
                float distance = length(fragPosition - viewPosition);
                float fog = clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, fog);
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
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        out vec4 finalColor;
        void main()
        {
            float h = normalize(direction).y;
            vec3 color = h >= 0.0
                ? mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.6))
                : mix(skyHorizon, skyGround, pow(clamp(-h, 0.0, 1.0), 0.35));
            finalColor = vec4(color, 1.0);
        }
        """;
}
