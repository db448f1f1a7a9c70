namespace Ironfold.Desktop.Rendering;

// GLSL of the renderer. Every mesh is drawn instanced (merged city chunks as one instance with
// an identity matrix), so one vertex stage serves all. GLSL 330 runs on Mesa's llvmpipe.
internal static class ShaderSources
{
    // Uniforms, outputs and the lighting of every lit vertex stage. The sun, sky and bounce light
    // are worked out per vertex: nearly all of the city and its machines are flat faces, where
    // that is exactly what per-pixel lighting gives, and the software renderer shades every pixel
    // of a full screen's worth of surfaces several times over, where it runs each vertex once.
    // What is left per pixel is the shadow read and the haze.
    private const string LitStageShared = """
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 colDiffuse;
        uniform float emissive;
        uniform float shadowNormalOffset;
        uniform float shadowDepthTexel;
        // The near map's view and projection.
        uniform mat4 lightVPNear;

        out vec3 fragToEye;
        out vec3 fragLightPos;
        out vec3 fragLightPosNear;
        out vec3 fragAmbient;
        out vec3 fragSun;

        // The colour's share of sky and bounce light, and its share of the sun before shadow;
        // unlit colours (alpha 0, or the emissive flag) keep their own colour.
        void light(vec3 world, vec3 normal, vec4 color)
        {
            vec3 base = color.rgb * colDiffuse.rgb;
            vec3 n = normalize(normal);
            fragToEye = world - viewPos;
            if (emissive > 0.5 || color.a < 0.5)
            {
                fragAmbient = base;
                fragSun = vec3(0.0);
            }
            else
            {
                float diffuse = max(dot(n, -sunDir), 0.0);
                // A little more from above and from the side away from the sun, so the faces the
                // sun misses keep their shape instead of one flat shade.
                vec2 away = sunDir.xz / max(length(sunDir.xz), 1e-4);
                float fill = 1.0 + 0.1 * n.y + 0.25 * max(dot(n.xz, away), 0.0);
                fragAmbient = base * ambient * fill;
                fragSun = base * sunColor * diffuse;
            }

            // The shadow is looked up from a point pushed off the surface along its normal, further
            // the more the surface turns from the sun: that clears the surface's own depth in the
            // map at grazing angles without a large depth bias, which would lift shadows off their
            // casters. The bias left is in map texels' worth of depth: a read reaches a texel to
            // each side, across which a surface tilted from the sun rises by tan(angle) texels.
            float c = clamp(dot(n, -sunDir), 0.0, 1.0);
            vec3 offset = n * (shadowNormalOffset * sqrt(1.0 - c * c));
            // The sun's projection is orthographic, so the map position is linear across a triangle.
            vec3 p = (lightVP * vec4(world + offset, 1.0)).xyz * 0.5 + 0.5;
            float cb = max(c, 0.05);
            float bias = shadowDepthTexel * (1.0 + min(sqrt(1.0 - cb * cb) / cb, 4.0));
            p.z -= bias;
            fragLightPos = p;
            // The same point in the near map, pushed off and lowered by as much: the near map is
            // only sharper, so the thin kerbs and sills the wide map's push clears stay clear.
            vec3 q = (lightVPNear * vec4(world + offset, 1.0)).xyz * 0.5 + 0.5;
            q.z -= bias;
            fragLightPosNear = q;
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

        """ + LitStageShared + InstanceNormal + """

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            light(world.xyz, instanceNormal(), vertexColor);
            gl_Position = mvp * world;
        }
        """;

    // The lit instanced stage with a colour per instance (alpha 0 for unlit) instead of per vertex.
    public const string LitInstanceColorVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;

        """ + LitStageShared + InstanceNormal + """

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            light(world.xyz, instanceNormal(), instanceColor);
            gl_Position = mvp * world;
        }
        """;

    // Glowing instances (shots, sparks, lamps): their own colour under the haze, nothing of the sun,
    // the sky or the shadow map. The lit stages give such colours the same result, but the software
    // renderer runs a branch's both sides, so there they paid for the lighting and the shadow read anyway.
    public const string GlowInstanceVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;

        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec4 colDiffuse;

        out vec3 fragToEye;
        out vec3 fragColor;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragToEye = world.xyz - viewPos;
            fragColor = instanceColor.rgb * colDiffuse.rgb;
            gl_Position = mvp * world;
        }
        """;

    // The fragment stage of GlowInstanceVertex: the lit stage's haze, on the colour alone.
    public const string GlowFragment = """
        #version 330
        in vec3 fragToEye;
        in vec3 fragColor;

        uniform vec4 colDiffuse;

        out vec4 finalColor;

        """ + Haze + """

        void main()
        {
            finalColor = vec4(hazed(fragColor), colDiffuse.a);
        }
        """;

    // The haze over a colour at the fragment's distance from the eye: none near, rising smoothly to
    // all haze at the fog distance.
    private const string Haze = """
        uniform vec3 fogColor;
        uniform float fogDistance;

        vec3 hazed(vec3 color)
        {
            float d = length(fragToEye) / fogDistance;
            float fog = clamp(d * d * (3.0 - 2.0 * min(d, 1.0)), 0.0, 1.0);
            return mix(color, fogColor, fog);
        }
        """;

    // The lit stage for merged chunks, already in world space: no per-instance matrix to fetch.
    public const string ChunkVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;

        """ + LitStageShared + """

        void main()
        {
            light(vertexPosition, vertexNormal, vertexColor);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Inverse-transpose of rotation times scale: each column divided by its squared length.
    private const string InstanceNormal = """

        vec3 instanceNormal()
        {
            mat3 m = mat3(instanceTransform);
            return m[0] * (vertexNormal.x / max(dot(m[0], m[0]), 1e-8))
                 + m[1] * (vertexNormal.y / max(dot(m[1], m[1]), 1e-8))
                 + m[2] * (vertexNormal.z / max(dot(m[2], m[2]), 1e-8));
        }
        """;

    // The lit fragment stage. With comparingSampler the shadow map is read
    // through a comparing sampler with linear filtering: one read gives the same weighted result
    // as four reads compared by hand, for a quarter of the texture work per fragment.
    // shadowRead: Without it every fragment counts as in the sun: for surfaces the map
    // cannot darken (turned from the sun, or outside the map, where a read returns lit anyway),
    // drawn so without paying for the read.
    // dissolving: Leaves out a share of the pixels in a fixed screen pattern (see LitShader.SetDissolve),
    // so that two forms of a chunk drawn with complementary shares blend one into the other.
    // cutting: Cuts away what stands between the eye and the player. Only the pixels that
    // can be cut pay for it: a stage that may discard cannot have its depth tested before it runs.
    public static string LitFragment(bool comparingSampler, bool shadowRead = true, bool dissolving = false, bool cutting = true) =>
        "#version 330\n" + (comparingSampler ? "#define COMPARING_SAMPLER\n" : "") + (shadowRead ? "" : "#define NO_SHADOW_READ\n")
        + (dissolving ? "#define DISSOLVING\n" : "") + (cutting ? "#define CUTTING\n" : "") + LitFragmentBody;

    // The material alpha is the opacity.
    private const string LitFragmentBody = """
        in vec3 fragToEye;
        in vec3 fragLightPos;
        in vec3 fragLightPosNear;
        in vec3 fragAmbient;
        in vec3 fragSun;

        uniform vec4 colDiffuse;
        uniform int shadowsOn;
        uniform float shadowTexel;
        uniform float shadowTexelNear;
        #ifdef COMPARING_SAMPLER
        uniform sampler2DShadow shadowMap;
        uniform sampler2DShadow shadowMapNear;
        #else
        uniform sampler2D shadowMap;
        uniform sampler2D shadowMapNear;
        #endif

        // The line from the eye to the player (its length and way, the player's end), and how far
        // from it surfaces in front of the player are cut away; 0 cuts nothing.
        uniform vec3 seeThroughRay;
        uniform float seeThroughRadius;

        out vec4 finalColor;

        #ifdef DISSOLVING
        // The share of pixels left out, and which side of it this form keeps: 1 keeps the pixels
        // whose place in the pattern is at or above the share, 0 those below it.
        uniform float dissolveShare;
        uniform float dissolveKeepsAbove;
        const float pattern[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
        #endif

        """ + Haze + """

        // A tree, a lamp or a car between the camera and the player would hide the player; the
        // camera's arm passes by such thin things, so here they are cut away round the line of
        // sight, in a chequer at the rim so the cut does not show a hard edge. Nothing within a
        // little of the player is cut, nor the player itself.
        bool cutAway()
        {
            if (seeThroughRadius <= 0.0) return false;
            float length2 = dot(seeThroughRay, seeThroughRay);
            float along = dot(fragToEye, seeThroughRay) / max(length2, 1e-4);
            if (along <= 0.0 || (1.0 - along) * sqrt(length2) < 1.2) return false;
            float off = length(fragToEye - seeThroughRay * along);
            if (off < seeThroughRadius * 0.7) return true;
            return off < seeThroughRadius && mod(floor(gl_FragCoord.x) + floor(gl_FragCoord.y), 2.0) < 1.0;
        }

        #ifdef COMPARING_SAMPLER
        float read(sampler2DShadow map, vec3 p, float texelSize)
        {
            return texture(map, p);
        }
        #else
        // Four neighbouring texels weighted by where the point falls between them: soft
        // edges from four reads, where a plain kernel shows stair steps.
        float read(sampler2D map, vec3 p, float texelSize)
        {
            vec2 texel = p.xy / texelSize - 0.5;
            vec2 f = fract(texel);
            vec2 at = (floor(texel) + 0.5) * texelSize;
            float s00 = step(p.z, texture(map, at).r);
            float s10 = step(p.z, texture(map, at + vec2(texelSize, 0.0)).r);
            float s01 = step(p.z, texture(map, at + vec2(0.0, texelSize)).r);
            float s11 = step(p.z, texture(map, at + vec2(texelSize, texelSize)).r);
            return mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
        }
        #endif

        // The near map where it reaches, a couple of texels in from its edge so a read never
        // straddles it, and the wide map beyond.
        float lit()
        {
        #ifdef NO_SHADOW_READ
            return 1.0;
        #endif
            vec3 q = fragLightPosNear;
            float edge = 2.0 * shadowTexelNear;
            if (q.x > edge && q.x < 1.0 - edge && q.y > edge && q.y < 1.0 - edge && q.z < 1.0) return read(shadowMapNear, q, shadowTexelNear);
            vec3 p = fragLightPos;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            return read(shadowMap, p, shadowTexel);
        }

        void main()
        {
        #ifdef DISSOLVING
            ivec2 cell = ivec2(gl_FragCoord.xy) & 3;
            float place = (pattern[cell.y * 4 + cell.x] + 0.5) / 16.0;
            if ((place >= dissolveShare) != (dissolveKeepsAbove > 0.5)) discard;
        #endif
        #ifdef CUTTING
            if (cutAway()) discard;
        #endif
            vec3 color = fragAmbient;
            if (fragSun.r + fragSun.g + fragSun.b > 0.0)
            {
                color += fragSun * (shadowsOn == 0 ? 1.0 : lit());
            }

            finalColor = vec4(hazed(color), colDiffuse.a);
        }
        """;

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

    // Draws a texture inside a circle, for the round minimap: the circle's centre and radius in window pixels, from the bottom left.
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
