using System.Numerics;
using Ironfold.Engine.Rendering;

namespace Ironfold.Engine.Cameras;

/// <summary>
/// One thing to draw on the minimap this frame: a shown <see cref="MinimapBlip"/> (its size in
/// reference pixels) or a renderer flagged for the map (its size across in world units).
/// </summary>
public readonly record struct MinimapMark(Vector3 Position, Vector3 Forward, float Size, Color Color, MinimapBlipShape Shape, bool SizeInWorldUnits, bool Hostile = false);
