using System.Numerics;
using Ironfold.Engine.Physics;

namespace Ironfold.Game.Player;

// Where a form that is longer than the one it replaces may come out. The robot can stand in a
// gap the car does not fit in (between wrecks, against a wall); a car put there overlaps the
// solid, and the solver pushes it out the shortest way, which can be down through the street,
// where it stays stuck for the rest of the level.
public sealed partial class PlayerController
{
    // Farthest a new form is moved to find room, in units.
    private const float ClearanceSearchUnits = 14f;

    private readonly List<Collider> overlaps = new(32);

    // The nearest place to wanted, at the same height and heading, where a body of
    // size (centre centre above its origin) overlaps nothing
    // solid but the ground; wanted itself when it is clear or nothing nearby is.
    internal Vector3 ClearSpot(Vector3 wanted, Quaternion rotation, Vector3 size, Vector3 centre)
    {
        if (IsClear(wanted, rotation, size, centre))
        {
            return wanted;
        }

        // Rings of growing radius, twelve points each: the first clear point is the nearest one
        // to within a unit, which keeps the change where the player made it.
        for (var radius = 1f; radius <= ClearanceSearchUnits; radius += 1f)
        {
            for (var i = 0; i < 12; i++)
            {
                var angle = i / 12f * MathF.Tau;
                var spot = wanted + new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
                if (IsClear(spot, rotation, size, centre))
                {
                    return spot;
                }
            }
        }

        return wanted;
    }

    private bool IsClear(Vector3 origin, Quaternion rotation, Vector3 size, Vector3 centre)
    {
        // The box as a row of spheres along its length, each as wide as the box, held a little
        // above its floor so that a kerb or the slope of the street does not count.
        var radius = size.X / 2f;
        var reach = MathF.Max(0f, size.Z / 2f - radius);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var middle = origin + Vector3.Transform(new Vector3(centre.X, centre.Y - size.Y / 2f + 0.3f + radius, centre.Z), rotation);
        for (var k = -1; k <= 1; k++)
        {
            Physics.OverlapSphere(middle + forward * (reach * k), radius, overlaps);
            foreach (var other in overlaps)
            {
                if (Blocks(other))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Blocks(Collider other)
    {
        if (other.IsTrigger || !other.Enabled)
        {
            return false;
        }

        var owner = other.AttachedRigidBody?.GameObject ?? other.GameObject;
        return owner.Tag is not ("Street" or "Grass" or "Water" or "Player" or "PlayerBullet" or "Bullet")
            && other.GameObject.Tag is not ("Street" or "Grass" or "Water" or "Player");
    }
}
