using Ironfold.Engine.Rendering;

namespace Ironfold.Desktop.Rendering;

// What instances of one draw share: the mesh, the colour and whether they are lit.
internal readonly record struct BatchKey(MeshShape Shape, Color Color, bool Emissive, bool CastShadows);
