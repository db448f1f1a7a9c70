/*
 * Supplies the two GLSL 330 stages that turn per-instance particle data into coloured quads fading
 * into the fog. The vertex stage places each corner in the world and hands on the unturned corner,
 * the tint, a fog share and the look number; the fragment stage shapes the quad from these. The
 * out and in names and types must stay equal in both texts or the program fails to link, and a new
 * look number needs a branch in each stage unless the fallback suits it. The additive uniform
 * holds for a whole draw call, so glowing and ordinary particles cannot share one.
 */
namespace Ironfold.Desktop.Rendering;

// GLSL of the particles: one quad per instance, turned to the camera in the vertex stage, its look
// (puff, streak, chip, ground ring) picked per instance. Attribute locations are fixed here and
// match the buffer layout of ParticleRenderer.
internal static class ParticleShaders
{
    /// <summary>
    /// Adding 0.5 before the cast rounds shape, so 2.0 arriving as 1.9999 still gives 2. A streak's
    /// half length comes to halfSize + speed * 0.09: with halfSize 0.1 and speed 10, k.y grows
    /// tenfold, to 1.0 unit. Motion straight at the eye leaves no speed across the view, so the
    /// 0.001 test keeps the camera axes and avoids dividing by zero. Fog eases in: 0.5 at half of
    /// fogDistance, 1 from there on out past the full distance.
    /// </summary>
    public const string Vertex = """
        #version 330
        layout(location = 0) in vec2 corner;
        layout(location = 1) in vec4 centerSize;
        layout(location = 2) in vec4 tint;
        layout(location = 3) in vec4 motionAngle;
        layout(location = 4) in float shape;

        uniform mat4 viewProjection;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 viewPos;
        uniform float fogDistance;

        out vec2 uv;
        out vec4 color;
        out float fog;
        flat out int look;

        void main()
        {
            vec3 center = centerSize.xyz;
            float halfSize = centerSize.w * 0.5;
            vec3 right = cameraRight;
            vec3 up = cameraUp;
            vec2 k = corner;
            look = int(shape + 0.5);
            if (look == 1)
            {
                // A streak: long along the motion as seen from the eye, longer the faster it flies.
                vec3 toEye = normalize(viewPos - center);
                vec3 along = motionAngle.xyz - dot(motionAngle.xyz, toEye) * toEye;
                float speed = length(along);
                if (speed > 0.001)
                {
                    up = along / speed;
                    right = normalize(cross(up, toEye));
                    k.y *= 1.0 + speed * 0.09 / max(halfSize, 0.01);
                }
            }
            else if (look == 2)
            {
                float a = motionAngle.w;
                k = vec2(k.x * cos(a) - k.y * sin(a), k.x * sin(a) + k.y * cos(a));
            }
            else if (look == 3)
            {
                right = vec3(1.0, 0.0, 0.0);
                up = vec3(0.0, 0.0, 1.0);
            }

            vec3 world = center + (right * k.x + up * k.y) * halfSize;
            uv = corner;
            color = tint;
            float d = length(world - viewPos) / fogDistance;
            fog = clamp(d * d * (3.0 - 2.0 * min(d, 1.0)), 0.0, 1.0);
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// Expects corners at -1 and 1, so r is 1 at the quad's edge middles and round looks end there.
    /// At r = 0.5, s is 0.75: a streak covers 0.75, a puff 0.56. The ring is full between 0.9 and
    /// 0.93 and gone below 0.72.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 uv;
        in vec4 color;
        in float fog;
        flat in int look;

        uniform vec3 fogColor;
        uniform int additive;

        out vec4 finalColor;

        void main()
        {
            float r = length(uv);
            float cover;
            vec3 rgb = color.rgb;
            if (look == 2)
            {
                // Chips are flat-shaded, a little darker on one side, so they read as solid bits.
                cover = 1.0;
                rgb *= 0.8 + 0.3 * uv.y;
            }
            else if (look == 3)
            {
                cover = smoothstep(0.72, 0.9, r) * (1.0 - smoothstep(0.93, 1.0, r));
            }
            else
            {
                float s = clamp(1.0 - r * r, 0.0, 1.0);
                cover = look == 1 ? s : s * s;
                // A hot core: the middle of glows and sparks runs toward white.
                if (additive == 1)
                {
                    rgb = mix(rgb, vec3(1.0), s * s * 0.5);
                }
            }

            float alpha = color.a * cover;
            if (alpha < 0.004)
            {
                discard;
            }

            if (additive == 1)
            {
                // Light added far off fades into the haze instead of glowing through it.
                finalColor = vec4(rgb, alpha * (1.0 - fog));
            }
            else
            {
                finalColor = vec4(mix(rgb, fogColor, fog), alpha);
            }
        }
        """;
}
