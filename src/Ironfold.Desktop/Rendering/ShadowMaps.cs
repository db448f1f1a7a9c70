using System.Numerics;

namespace Ironfold.Desktop.Rendering;

// What the lit stages read shadows from: the wide map and the near one inside it, each a depth
// texture and its view times projection (raylib layout).
internal readonly record struct ShadowMaps(uint Wide, Matrix4x4 WideViewProjection, uint Near, Matrix4x4 NearViewProjection);
