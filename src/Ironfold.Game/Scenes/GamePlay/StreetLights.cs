/*
 * Sets lamp posts beside the bridge-line roads and beside two of the cross roads, gathered under
 * one pivot. Build derives each foot position and yaw from the CityLayout grid, and Light turns
 * them into a tagged post with visible parts and a physics body. Nothing is remembered between
 * calls, so calling Build again adds a second full set.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay;

// Lamp posts along the avenues and on the bridges; each stands on a held body so a hard knock can fell it.
internal static class StreetLights
{
    private const float PoleHeight = 7f;

    public static void Build(GameObject city)
    {
        var lights = Shapes.Pivot(city, "StreetLights", Vector3.Zero);
        var kerbOffset = CityLayout.RoadWidth / 2f + 0.8f;
        foreach (var line in CityLayout.BridgeLines)
        {
            var x = CityLayout.RoadX(line);
            for (var row = 0; row < CityLayout.Rows; row++)
            {
                var z = CityLayout.BlockCentre(0, row).Y;
                if (row == CityLayout.RiverRow)
                {
                    // On the bridge, on the railings.
                    Light(lights, new Vector3(x - 6.3f, 0f, z), 90f);
                    // Yaw 90 turns a post's +Z toward +X and yaw -90 toward -X, so the two arms
                    // face each other over the roadway.
                    Light(lights, new Vector3(x + 6.3f, 0f, z), -90f);
                    continue;
                }

                // The sides are staggered, 11 before and 11 after the block centre, which leaves
                // 22 between them along the road.
                Light(lights, new Vector3(x - kerbOffset, CityLayout.KerbHeight, z - 11f), 90f);
                Light(lights, new Vector3(x + kerbOffset, CityLayout.KerbHeight, z + 11f), -90f);
            }
        }

        foreach (var line in new[] { 2, 6 })
        {
            var z = CityLayout.RoadZ(line);
            for (var column = 0; column < CityLayout.Columns; column += 2)
            {
                var x = CityLayout.BlockCentre(column, 0).X;
                // Posts stand on the low-Z side only, so yaw 0 already points the arm across the
                // road.
                Light(lights, new Vector3(x, CityLayout.KerbHeight, z - kerbOffset), 0f);
            }
        }
    }

    // A lamp post whose arm reaches over the road along its local +Z after the yaw.
    private static void Light(GameObject parent, Vector3 foot, float yawDegrees)
    {
        var post = Shapes.Pivot(parent, "StreetLight", foot, new Vector3(0f, yawDegrees, 0f));
        post.Tag = Solids.StreetLight;
        Shapes.Part(post, "Pole", MeshShape.Cylinder, new Vector3(0f, PoleHeight / 2f, 0f), new Vector3(0.28f, PoleHeight, 0.28f), Palette.MetalDark);
        Shapes.Part(post, "Arm", MeshShape.Box, new Vector3(0f, PoleHeight - 0.1f, 1.1f), new Vector3(0.18f, 0.18f, 2.4f), Palette.MetalDark);
        // The lamp's top, 6.7 + 0.11 = 6.81, meets the arm's underside, 6.9 - 0.09.
        Shapes.Part(post, "Lamp", MeshShape.Box, new Vector3(0f, PoleHeight - 0.3f, 2.1f), new Vector3(0.5f, 0.22f, 0.9f), Palette.LampGlow, emissive: true);
        Solids.AddLampBody(post, PoleHeight);
    }
}
