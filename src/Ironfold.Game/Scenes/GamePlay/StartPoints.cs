using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Game.Opponents;

namespace Ironfold.Game.Scenes.GamePlay;

/// <summary>
/// Where each level puts the player: its own marker when that lies out of every enemy's reach at
/// the start, else the nearest point of a street centre line that does, facing the level's site.
/// A level thus never opens with the player already in an enemy's band, however its enemies and
/// routes are laid out.
/// </summary>
internal static class StartPoints
{
    /// <summary>Kept beyond an enemy's reach, so the first step forward does not bring one into range.</summary>
    public const float Margin = 12f;

    private const float SampleSpacing = 4f;

    /// <summary>Moves each level's marker out of its enemies' reach and turns it toward the site.</summary>
    public static void Place(IReadOnlyList<GameObject> markers, GameObject levelObjects)
    {
        for (var i = 0; i < markers.Count && i < levelObjects.ChildCount; i++)
        {
            var enemies = levelObjects.GetChild(i).GetComponentsInChildren<Enemy>(includeInactive: true);
            var marker = markers[i].Transform;
            var at = OutOfReach(marker.Position, enemies);
            if (at != marker.Position)
            {
                marker.Position = at;
                marker.EulerAngles = new Vector3(0f, MathUtil.YawOf(AlongStreetToward(at, CityBlocks.LevelSiteCentre(i))), 0f);
            }
        }
    }

    /// <summary>Up or down the street a point lies on, whichever way leads nearer the site: a view down the road, not into a wall.</summary>
    public static Vector3 AlongStreetToward(Vector3 at, Vector2 site)
    {
        var column = (int)MathF.Round((at.X - CityLayout.MinX) / CityLayout.Pitch);
        var onNorthSouthRoad = MathF.Abs(at.X - CityLayout.RoadX(column)) < CityLayout.RoadWidth / 2f;
        return onNorthSouthRoad
            ? new Vector3(0f, 0f, site.Y >= at.Z ? 1f : -1f)
            : new Vector3(site.X >= at.X ? 1f : -1f, 0f, 0f);
    }

    /// <summary><paramref name="preferred"/> when it is clear of every enemy; else the clear street point nearest it.</summary>
    public static Vector3 OutOfReach(Vector3 preferred, IReadOnlyList<Enemy> enemies)
    {
        if (Clear(preferred, enemies))
        {
            return preferred;
        }

        var best = preferred;
        var bestDistance = float.PositiveInfinity;
        void Consider(float x, float z)
        {
            var point = new Vector3(x, preferred.Y, z);
            // Near the level's own marker, and where the enemies come one or two at a time.
            var distance = Vector2.Distance(new Vector2(x, z), new Vector2(preferred.X, preferred.Z)) + CrowdWeight * Crowd(point, enemies);
            if (distance < bestDistance && !InRiver(x, z) && Clear(point, enemies))
            {
                best = point;
                bestDistance = distance;
            }
        }

        for (var line = 0; line <= CityLayout.Columns; line++)
        {
            for (var z = CityLayout.MinZ; z <= CityLayout.MaxZ; z += SampleSpacing)
            {
                Consider(CityLayout.RoadX(line), z);
            }
        }

        for (var line = 0; line <= CityLayout.Rows; line++)
        {
            for (var x = CityLayout.MinX; x <= CityLayout.MaxX; x += SampleSpacing)
            {
                Consider(x, CityLayout.RoadZ(line));
            }
        }

        return best;
    }

    /// <summary>Units of walk worth one enemy fewer close by at the start.</summary>
    private const float CrowdWeight = 60f;

    /// <summary>Enemies within this of a start are the ones the first fight may bring in.</summary>
    private const float CrowdRadius = 110f;

    private static int Crowd(Vector3 point, IReadOnlyList<Enemy> enemies)
    {
        var n = 0;
        foreach (var enemy in enemies)
        {
            if (Vector3.Distance(point, enemy.Transform.Position) < CrowdRadius)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>How far an enemy of this kind reaches for the player.</summary>
    public static float ReachOf(Enemy enemy) => enemy is HelicopterScript ? HelicopterScript.EngageDistance : GroundEnemy.EngageDistance;

    private static bool Clear(Vector3 point, IReadOnlyList<Enemy> enemies)
    {
        foreach (var enemy in enemies)
        {
            if (Vector3.Distance(point, enemy.Transform.Position) <= ReachOf(enemy) + Margin)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True in the river away from a bridge: the north-south roads stop at its banks.</summary>
    private static bool InRiver(float x, float z)
    {
        if (z <= CityLayout.RiverSouth || z >= CityLayout.RiverNorth)
        {
            return false;
        }

        foreach (var line in CityLayout.BridgeLines)
        {
            if (MathF.Abs(x - CityLayout.RoadX(line)) < 1f)
            {
                return false;
            }
        }

        return true;
    }
}
