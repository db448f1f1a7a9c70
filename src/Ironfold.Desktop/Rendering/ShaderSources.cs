namespace Ironfold.Desktop.Rendering;

/// <summary>
/// GLSL of the renderer. Every mesh is drawn instanced (merged city chunks as one instance with
/// an identity matrix), so one vertex stage serves all. GLSL 330 runs on Mesa's llvmpipe.
/// </summary>
internal static class ShaderSources
{
    // Uniforms, outputs and the shadow lookup offset of both lit vertex stages.
    private const string LitStageShared = """
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform vec3 sunDir;
        uniform float shadowNormalOffset;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightPos;

        // Looks the shadow up from a point pushed off the surface along its normal, further the
        // more the surface turns from the sun: that clears the surface's own depth in the map at
        // grazing angles without a large depth bias, which would lift shadows off their casters.
        vec3 shadowOffset(vec3 n)
        {
            float c = clamp(dot(n, -sunDir), 0.0, 1.0);
            return n * (shadowNormalOffset * sqrt(1.0 - c * c));
        }
        """;

    // Fixed attribute locations: raylib's mesh buffers sit at 0 (position), 2 (normal) and 3
    // (colour). Left to the linker, the matrix was placed over the unused texture-coordinate slot
    // and ran across the normal and colour slots.
    public const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;

        """ + LitStageShared + """

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Inverse-transpose of rotation times scale: each column divided by its squared length.
            mat3 m = mat3(instanceTransform);
            vec3 n = m[0] * (vertexNormal.x / max(dot(m[0], m[0]), 1e-8))
                   + m[1] * (vertexNormal.y / max(dot(m[1], m[1]), 1e-8))
                   + m[2] * (vertexNormal.z / max(dot(m[2], m[2]), 1e-8));
            fragNormal = n;
            fragPosition = world.xyz;
            fragColor = vertexColor;
            fragLightPos = lightVP * vec4(world.xyz + shadowOffset(normalize(n)), 1.0);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The lit fragment stage. With <paramref name="comparingSampler"/> the shadow map is read
    /// through a comparing sampler with linear filtering: one read gives the same weighted result
    /// as four reads compared by hand, for a quarter of the texture work per fragment.
    /// </summary>
    public static string LitFragment(bool comparingSampler) =>
        "#version 330\n" + (comparingSampler ? "#define COMPARING_SAMPLER\n" : "") + LitFragmentBody;

    /// <summary>The lit instanced stage with a colour per instance (alpha 0 for unlit) instead of per vertex.</summary>
    public const string LitInstanceColorVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;

        """ + LitStageShared + """

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            vec3 n = m[0] * (vertexNormal.x / max(dot(m[0], m[0]), 1e-8))
                   + m[1] * (vertexNormal.y / max(dot(m[1], m[1]), 1e-8))
                   + m[2] * (vertexNormal.z / max(dot(m[2], m[2]), 1e-8));
            fragNormal = n;
            fragPosition = world.xyz;
            fragColor = instanceColor;
            fragLightPos = lightVP * vec4(world.xyz + shadowOffset(normalize(n)), 1.0);
            gl_Position = mvp * world;
        }
        """;

    // Vertex alpha 0 marks unlit (emissive) parts of merged chunks; the material alpha is the opacity.
    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightPos;

        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDistance;
        uniform float emissive;
        uniform int shadowsOn;
        uniform float shadowTexel;
        uniform float shadowDepthTexel;
        #ifdef COMPARING_SAMPLER
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif

        out vec4 finalColor;

        float lit(vec3 n)
        {
            if (shadowsOn == 0) return 1.0;
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            // Depth bias in map texels' worth of depth: the four reads below reach a texel to each
            // side, across which a surface tilted from the sun rises by tan(angle) texels.
            float c = clamp(dot(n, -sunDir), 0.05, 1.0);
            float z = p.z - shadowDepthTexel * (1.0 + min(sqrt(1.0 - c * c) / c, 4.0));
        #ifdef COMPARING_SAMPLER
            return texture(shadowMap, vec3(p.xy, z));
        #else
            // Four neighbouring texels weighted by where the point falls between them: soft
            // edges from four reads, where a plain kernel shows stair steps.
            vec2 texel = p.xy / shadowTexel - 0.5;
            vec2 f = fract(texel);
            vec2 at = (floor(texel) + 0.5) * shadowTexel;
            float s00 = step(z, texture(shadowMap, at).r);
            float s10 = step(z, texture(shadowMap, at + vec2(shadowTexel, 0.0)).r);
            float s01 = step(z, texture(shadowMap, at + vec2(0.0, shadowTexel)).r);
            float s11 = step(z, texture(shadowMap, at + vec2(shadowTexel, shadowTexel)).r);
            return mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
        #endif
        }

        void main()
        {
            vec3 base = fragColor.rgb * colDiffuse.rgb;
            vec3 color = base;
            if (emissive < 0.5 && fragColor.a > 0.5)
            {
                vec3 n = normalize(fragNormal);
                float diffuse = max(dot(n, -sunDir), 0.0);
                float light = diffuse > 0.0 ? diffuse * lit(n) : 0.0;
                // Sky and bounce light: a little more from above and from the side away from the
                // sun, so the faces the sun misses keep their shape instead of one flat shade.
                vec2 away = sunDir.xz / max(length(sunDir.xz), 1e-4);
                float fill = 1.0 + 0.1 * n.y + 0.25 * max(dot(n.xz, away), 0.0);
                color = base * (ambient * fill + sunColor * light);
            }

            float d = length(fragPosition - viewPos) / fogDistance;
            float fog = clamp(d * d * (3.0 - 2.0 * min(d, 1.0)), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), colDiffuse.a);
        }
        """;

    /// <summary>The lit stage for merged chunks, already in world space: no per-instance matrix to fetch.</summary>
    public const string ChunkVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;

        """ + LitStageShared + """

        invariant gl_Position;

        void main()
        {
            fragNormal = vertexNormal;
            fragPosition = vertexPosition;
            fragColor = vertexColor;
            fragLightPos = lightVP * vec4(vertexPosition + shadowOffset(vertexNormal), 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Invariant, as in the lit stage for chunks, so a depth pass and the colour pass after it
    // compute the very same depth for a vertex.
    public const string ChunkDepthVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 mvp;
        invariant gl_Position;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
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

    /// <summary>Draws a texture inside a circle, for the round minimap: the circle's centre and radius in window pixels, from the bottom left.</summary>
    public const string RoundMaskFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 circle;
        out vec4 finalColor;
        void main()
        {
            vec2 c = gl_FragCoord.xy - circle.xy;
            if (dot(c, c) > circle.z * circle.z) discard;
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;
}
