using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Game.Scenes.GamePlay;

namespace Ironfold.Game.Player;

// On the robot: how high it may fly where it is. Each district's ceiling is well above its
// tallest building, so a flying robot can always clear what stands in its way and is never held
// against a wall under a ceiling. Near a district's edge the taller neighbour's ceiling counts,
// so a robot heading for a tower across the boundary is not pushed down on the way.
public sealed class FlightCeiling : Component
{
    // Height kept above the tallest building of a district, in world units.
    public const float Headroom = 25f;

    // The lowest ceiling anywhere: enough for the flyers' fights over low districts.
    public const float LowestCeiling = 60f;

    // How far beyond its edges a district's ceiling reaches, in world units.
    public const float Reach = 60f;

    // Each district's ceiling, 0..9 as the city numbers them.
    public float[] ceilings = [];

    public FlightMode? flight;

    // Every district's ceiling, from the tops of the city's static things standing in it.
    public static float[] Measure(GameEngine engine)
    {
        var ceilings = new float[10];
        Array.Fill(ceilings, LowestCeiling);
        var renderers = engine.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsStatic)
            {
                continue;
            }

            var box = r.WorldBounds;
            var centre = new Vector2(box.Center.X, box.Center.Z);
            for (var d = 0; d < ceilings.Length; d++)
            {
                var (min, max) = CityLayout.DistrictArea(d);
                if (centre.X >= min.X && centre.X <= max.X && centre.Y >= min.Y && centre.Y <= max.Y)
                {
                    ceilings[d] = MathF.Max(ceilings[d], box.Max.Y + Headroom);
                }
            }
        }

        return ceilings;
    }

    // The ceiling over a point: the highest of the districts it is in or within reach of.
    public float CeilingAt(Vector3 position)
    {
        var ceiling = float.NegativeInfinity;
        for (var d = 0; d < ceilings.Length; d++)
        {
            var (min, max) = CityLayout.DistrictArea(d);
            if (position.X >= min.X - Reach && position.X <= max.X + Reach && position.Z >= min.Y - Reach && position.Z <= max.Y + Reach)
            {
                ceiling = MathF.Max(ceiling, ceilings[d]);
            }
        }

        return float.IsNegativeInfinity(ceiling) ? LowestCeiling : ceiling;
    }

    protected override void OnFrame()
    {
        if (flight is not null && ceilings.Length > 0)
        {
            flight.CeilingY = CeilingAt(Transform.Position);
        }
    }
}
