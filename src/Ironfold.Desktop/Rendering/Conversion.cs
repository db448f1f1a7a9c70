using System.Numerics;
using EngineColor = Ironfold.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Ironfold.Desktop.Rendering;

// Every conversion between the engine's types and raylib's. The engine's matrices use
// System.Numerics' row-vector layout; raylib keeps its own layout inside the same struct (the
// translation sits in M14..M34), so matrices are transposed at this boundary and nowhere else.
internal static class Conversion
{
    public static Matrix4x4 ToRaylib(in Matrix4x4 engineMatrix) => Matrix4x4.Transpose(engineMatrix);

    public static Matrix4x4 FromRaylib(in Matrix4x4 raylibMatrix) => Matrix4x4.Transpose(raylibMatrix);

    public static RlColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RlColor ToRaylib(EngineColor c, float alphaFactor) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaFactor));

    public static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);

    public static Vector4 ToVector4(EngineColor c) => new(c.R, c.G, c.B, c.A);

    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
