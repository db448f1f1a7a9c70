using Ironfold.Engine.Rendering;

namespace Ironfold.Desktop.Rendering;

/// <summary>What instances of one draw share: the mesh, the colour and whether they are lit.</summary>
internal readonly record struct BatchKey(MeshShape Shape, Color Color, bool Emissive, bool CastShadows);
