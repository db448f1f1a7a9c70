/*
 * Computes four straight wall runs from the grid limits in CityLayout and hands each to Wall,
 * which stacks the visible parts and the tall collision box on one footprint. Build then lays four
 * flat land strips from the wall's middle out to 700 and scatters cones over them. Everything
 * hangs under one CityEdge pivot at the origin, so the local positions here are measured from the
 * city's own centre.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay;

// The wall round the city, an invisible barrier above it that flight cannot clear, and the hills beyond.
internal static class CityEdge
{
    /// <summary>
    /// Measured from y 0 up to the cap, not from the wall's foot, which is at the river bed.
    /// </summary>
    private const float WallHeight = 7f;
    private const float WallThickness = 2f;
    private const float BarrierHeight = 400f;

    public static void Build(GameObject city)
    {
        var edge = Shapes.Pivot(city, "CityEdge", Vector3.Zero);
        // Half the thickness is added so the inner face, not the middle, meets the end of the
        // verge: 280 + 14 + 1 = 295, with the face at 294 where the ground slabs stop.
        var x = CityLayout.MaxX + CityLayout.Verge + WallThickness / 2f;
        var z = CityLayout.MaxZ + CityLayout.Verge + WallThickness / 2f;
        // The extra thickness carries each run to the outer face of its neighbours, 296 either way
        // from the centre, so the corners close without a notch.
        var lengthX = 2f * x + WallThickness;
        var lengthZ = 2f * z + WallThickness;
        Wall(edge, new Vector3(0f, 0f, z), new Vector3(lengthX, 0f, WallThickness));
        Wall(edge, new Vector3(0f, 0f, -z), new Vector3(lengthX, 0f, WallThickness));
        Wall(edge, new Vector3(x, 0f, 0f), new Vector3(WallThickness, 0f, lengthZ));
        Wall(edge, new Vector3(-x, 0f, 0f), new Vector3(WallThickness, 0f, lengthZ));

        // Land beyond the wall so the horizon is not a void, and a ring of hills.
        const float far = 700f;
        var land = Palette.GrassDark.Scaled(0.9f);
        // The north and south strips take the full 1400 width and the east and west ones only fill
        // the 2z between them, so no two overlap. Their tops lie at -0.1, just under road level.
        Shapes.Part(edge, "Countryside", MeshShape.Box, new Vector3(0f, -0.6f, (z + far) / 2f), new Vector3(2f * far, 1f, far - z), land, isStatic: true, castShadows: false);
        Shapes.Part(edge, "Countryside", MeshShape.Box, new Vector3(0f, -0.6f, -(z + far) / 2f), new Vector3(2f * far, 1f, far - z), land, isStatic: true, castShadows: false);
        Shapes.Part(edge, "Countryside", MeshShape.Box, new Vector3((x + far) / 2f, -0.6f, 0f), new Vector3(far - x, 1f, 2f * z), land, isStatic: true, castShadows: false);
        Shapes.Part(edge, "Countryside", MeshShape.Box, new Vector3(-(x + far) / 2f, -0.6f, 0f), new Vector3(far - x, 1f, 2f * z), land, isStatic: true, castShadows: false);
        // The fixed seed gives the same hills on each run. The draws are made in a set order, so
        // adding or moving one reshapes the hills after it.
        var random = new Random(90210);
        for (var i = 0; i < 28; i++)
        {
            // Hills are 0.224 radians apart and the jitter stays under 0.1, so neighbours keep
            // their order round the ring.
            var angle = i / 28f * MathF.Tau + (float)random.NextDouble() * 0.1f;
            var radius = 430f + (float)random.NextDouble() * 120f;
            var height = 50f + (float)random.NextDouble() * 90f;
            var wide = 130f + (float)random.NextDouble() * 90f;
            var color = i % 2 == 0 ? Palette.Mountain : Palette.MountainFar;
            // Lowering the centre by 1 sinks the base to y -1, below the land's top, so no gap
            // shows under the cone.
            Shapes.Part(edge, "Hill", MeshShape.Cone, new Vector3(MathF.Sin(angle) * radius, height / 2f - 1f, MathF.Cos(angle) * radius), new Vector3(wide, height, wide), color, isStatic: true, castShadows: false);
        }
    }

    private static void Wall(GameObject edge, Vector3 centre, Vector3 footprint)
    {
        // Only X and Z of the arguments are used. The box runs from -5 to 7 (centre 1, height 12),
        // which also closes the river's ends down to its bed.
        Shapes.Part(edge, "Wall", MeshShape.Box, new Vector3(centre.X, (WallHeight + CityLayout.RiverBedLevel) / 2f, centre.Z), new Vector3(footprint.X, WallHeight - CityLayout.RiverBedLevel, footprint.Z), Palette.Concrete, isStatic: true).Solid();
        Shapes.Part(edge, "WallCap", MeshShape.Box, new Vector3(centre.X, WallHeight + 0.3f, centre.Z), new Vector3(footprint.X + 0.6f, 0.6f, footprint.Z + 0.6f), Palette.ConcreteDark, isStatic: true);
        // The extra 0.1 makes the stripe stand 0.05 proud of each face, so the surfaces do not
        // coincide and flicker.
        Shapes.Part(edge, "WallStripe", MeshShape.Box, new Vector3(centre.X, 2.4f, centre.Z), new Vector3(footprint.X + 0.1f, 0.5f, footprint.Z + 0.1f), Palette.HazardYellow, isStatic: true);
        // A pivot without a mesh, so nothing is drawn; its size is carried by its scale. It spans
        // y 0 to 400 and overlaps the wall's upper part.
        var barrier = Shapes.Pivot(edge, "EdgeBarrier", new Vector3(centre.X, BarrierHeight / 2f, centre.Z));
        barrier.Transform.LocalScale = new Vector3(footprint.X, BarrierHeight, footprint.Z);
        Solids.AddStaticBox(barrier);
    }
}
