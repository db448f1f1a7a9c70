using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;
using Ironfold.Game.World;

namespace Ironfold.Game.Scenes.GamePlay;

// The river across the city: its bed, the water and its drowning volume, the quays and three bridges.
internal static class CityRiver
{
    // Half a bridge deck's width; the quay rails end where the deck's railings begin.
    public const float BridgeHalfWidth = 7f;

    // Height of the rail along the quays: above the ball's middle, so that it stops a rolling ball.
    public const float RailHeight = 1.3f;

    // Where the river's open water lies, for whatever keeps the player out of it or warns of it.
    public static readonly WaterArea Water = new(
        CityLayout.MinX - CityLayout.Verge - 4f,
        CityLayout.MaxX + CityLayout.Verge + 4f,
        CityLayout.RiverSouth,
        CityLayout.RiverNorth,
        [.. CityLayout.BridgeLines.Select(CityLayout.RoadX)],
        BridgeHalfWidth);

    public static void Build(GameObject city)
    {
        var river = Shapes.Pivot(city, "River", Vector3.Zero);
        var minX = CityLayout.MinX - CityLayout.Verge - 4f;
        var maxX = CityLayout.MaxX + CityLayout.Verge + 4f;
        var south = CityLayout.RiverSouth;
        var north = CityLayout.RiverNorth;
        var width = maxX - minX;
        var centreZ = (south + north) / 2f;

        CityGround.Slab(river, "RiverBed", minX, maxX, south, north, CityLayout.RiverBedLevel, 2f, Palette.RiverBed, Solids.Water);
        var surface = Shapes.Part(river, "WaterSurface", MeshShape.Box, new Vector3(0f, CityLayout.WaterLevel - 0.05f, centreZ), new Vector3(width, 0.1f, north - south), Palette.Water, isStatic: true, castShadows: false);
        surface.GameObject.Tag = Solids.Water;

        // Falling in is caught by this volume, not by a solid surface, so the player sinks before the level fails.
        var volume = Shapes.Pivot(river, "WaterVolume", new Vector3(0f, (CityLayout.WaterLevel + CityLayout.RiverBedLevel) / 2f, centreZ));
        volume.Tag = Solids.Water;
        volume.Transform.LocalScale = new Vector3(width, CityLayout.WaterLevel - CityLayout.RiverBedLevel, north - south);
        Solids.AddTrigger(volume);

        // Quay edges: a stone coping and bollards along both banks.
        foreach (var (z, sign) in new[] { (south, 1f), (north, -1f) })
        {
            Shapes.Part(river, "Coping", MeshShape.Box, new Vector3(0f, 0.1f, z - sign * 0.5f), new Vector3(width, 0.2f, 1f), Palette.Kerb, isStatic: true);
            for (var x = CityLayout.MinX + 8f; x < CityLayout.MaxX; x += 14f)
            {
                if (NearBridge(x))
                {
                    continue;
                }

                Shapes.Part(river, "Bollard", MeshShape.Cylinder, new Vector3(x, 0.5f, z - sign * 0.6f), new Vector3(0.5f, 1f, 0.5f), Palette.MetalDark, isStatic: true).Solid();
            }

            // A rail from bridge to bridge: bollards alone let a car or a rolling ball through.
            var west = minX;
            foreach (var bridgeX in CityLayout.BridgeLines.Select(CityLayout.RoadX).Append(maxX + BridgeHalfWidth))
            {
                var east = bridgeX - BridgeHalfWidth;
                Shapes.Part(river, "QuayRail", MeshShape.Box, new Vector3((west + east) / 2f, RailHeight / 2f, z - sign * 0.6f), new Vector3(east - west, RailHeight, 0.3f), Palette.Metal, isStatic: true).Solid();
                Shapes.Part(river, "RailStripe", MeshShape.Box, new Vector3((west + east) / 2f, RailHeight - 0.12f, z - sign * 0.6f), new Vector3(east - west, 0.1f, 0.34f), Palette.WarningRed, isStatic: true, emissive: true);
                west = bridgeX + BridgeHalfWidth;
            }
        }

        for (var i = 0; i < CityLayout.BridgeLines.Length; i++)
        {
            Bridge(river, CityLayout.RoadX(CityLayout.BridgeLines[i]), south, north, suspension: i == 1);
        }
    }

    private static bool NearBridge(float x)
    {
        foreach (var line in CityLayout.BridgeLines)
        {
            if (MathF.Abs(x - CityLayout.RoadX(line)) < 9f)
            {
                return true;
            }
        }

        return false;
    }

    private static void Bridge(GameObject river, float x, float south, float north, bool suspension)
    {
        var bridge = Shapes.Pivot(river, "Bridge", new Vector3(x, 0f, (south + north) / 2f));
        var span = north - south + 2f;
        const float deckWidth = 14f;
        CityGround.Slab(bridge, "Deck", -deckWidth / 2f, deckWidth / 2f, -span / 2f, span / 2f, 0f, 1.2f, Palette.Asphalt, Solids.Street);
        Shapes.Part(bridge, "DeckEdge", MeshShape.Box, new Vector3(0f, -0.9f, 0f), new Vector3(deckWidth + 0.6f, 0.6f, span), Palette.ConcreteDark, isStatic: true);
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Part(bridge, "Railing", MeshShape.Box, new Vector3(side * (deckWidth / 2f - 0.2f), 0.6f, 0f), new Vector3(0.3f, 1.2f, span), suspension ? Palette.WarningRed : Palette.Metal, isStatic: true).Solid();
            Shapes.Part(bridge, "CentreLine", MeshShape.Box, new Vector3(side * 0.22f, 0.012f, 0f), new Vector3(0.16f, 0.02f, span - 2f), Palette.LaneYellow, isStatic: true, emissive: true);
        }

        foreach (var z in new[] { -span / 4f, span / 4f })
        {
            Shapes.Part(bridge, "Pier", MeshShape.Box, new Vector3(0f, (CityLayout.RiverBedLevel - 1.2f) / 2f, z), new Vector3(deckWidth * 0.7f, -CityLayout.RiverBedLevel - 1.2f, 3f), Palette.Concrete, isStatic: true);
        }

        if (!suspension)
        {
            return;
        }

        // The middle bridge is the city's red suspension bridge, seen from most of the river.
        foreach (var z in new[] { -span / 2f + 2f, span / 2f - 2f })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                Shapes.Part(bridge, "Pylon", MeshShape.Box, new Vector3(side * (deckWidth / 2f + 0.8f), 14f, z), new Vector3(1.4f, 28f, 1.4f), Palette.WarningRed, isStatic: true).Solid();
            }

            Shapes.Part(bridge, "PylonBeam", MeshShape.Box, new Vector3(0f, 27f, z), new Vector3(deckWidth + 3f, 1.4f, 1.4f), Palette.WarningRed, isStatic: true);
            Shapes.Part(bridge, "PylonLight", MeshShape.Sphere, new Vector3(0f, 28.2f, z), new Vector3(0.9f, 0.9f, 0.9f), Palette.WarningRed.Scaled(1.3f), isStatic: true, emissive: true);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            var top = new Vector3(side * (deckWidth / 2f + 0.8f), 27f, 0f);
            // Cables sag from pylon to pylon; two straight pieces and hangers read as one from afar.
            Shapes.Part(bridge, "Cable", MeshShape.Box, top + new Vector3(0f, -6.5f, -span / 4f + 1f), new Vector3(0.25f, 0.25f, span / 2f), Palette.MetalDark, new Vector3(26f, 0f, 0f), isStatic: true);
            Shapes.Part(bridge, "Cable", MeshShape.Box, top + new Vector3(0f, -6.5f, span / 4f - 1f), new Vector3(0.25f, 0.25f, span / 2f), Palette.MetalDark, new Vector3(-26f, 0f, 0f), isStatic: true);
        }
    }
}
