/*
 * Builds two road enemies, a car and a tank, that share one script type, carenemy, and differ in
 * shape, tag, bullet and settings. Each builder places a root at the start of its path, keeps the
 * mover EnemyKit.Path returns, and gives it to the wheels' spinners. Muzzle and health bar are
 * made next, because EnemyKit.Armed takes them and returns the finished script. The tank then
 * needs that script for its turret, so its aiming part comes last.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Opponents;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay.Enemies;

// The two fighting vehicles: the fighting car, a low spiked raider with a twin gun on its roof,
// and the tank, whose turret slews after the player and whose gun fires a shell and a beam.
// Both face +Z with their origin on the road.
internal static class VehicleEnemies
{
    private static readonly Color CarPaint = Color.FromHex(0x8E1B1B);
    private static readonly Color CarTrim = Color.FromHex(0x1C1C1F);
    private static readonly Color Chrome = Color.FromHex(0xB9C0C8);
    private static readonly Color TankPaint = Color.FromHex(0x5B6B3A);
    private static readonly Color TankDark = Color.FromHex(0x3B4526);
    private static readonly Color Track = Color.FromHex(0x26282B);
    private static readonly Color Glow = Color.FromHex(0xFF5A2A);
    private static readonly Color BeamRed = new(1f, 0.2f, 0.15f, 0.85f);

    private static readonly Template CarBullet = EnemyKit.Bullet("CarBullet", Color.FromHex(0xFFB13B));
    /// <summary>
    /// Static fields are set in the order they are written, so Glow must stay above this line;
    /// below it, the shell would be made with an unset colour.
    /// </summary>
    private static readonly Template TankShell = EnemyKit.Bullet("TankShell", Glow, length: 1.4f, thickness: 0.3f);

    public static carenemy FightingCar(GameObject group, string name, List<Vector3> path)
    {
        var (position, yaw) = EnemyKit.StartOf(path);
        var root = EnemyKit.Root(group, name, "EnemyCar", position, yaw);
        EnemyKit.DeathEffect(root, 2.6f, 1f, CarPaint, CarTrim);
        var mover = EnemyKit.Path(root, path, 9f);

        Shapes.Part(root, "Chassis", MeshShape.Box, new Vector3(0f, 0.55f, 0f), new Vector3(2.3f, 0.5f, 4.6f), CarTrim);
        Shapes.Part(root, "Body", MeshShape.Box, new Vector3(0f, 1f, -0.2f), new Vector3(2.1f, 0.55f, 3.6f), CarPaint);
        Shapes.Part(root, "Bonnet", MeshShape.Wedge, new Vector3(0f, 1f, 1.95f), new Vector3(2.1f, 0.55f, 1f), CarPaint, new Vector3(0f, 180f, 0f));
        Shapes.Part(root, "Cabin", MeshShape.Box, new Vector3(0f, 1.55f, -0.6f), new Vector3(1.7f, 0.55f, 1.7f), CarTrim);
        // The cabin's front face is at z −0.6 + 0.85 = 0.25 and the slit spans 0.25 to 0.29, so it
        // lies on the face instead of being buried in it.
        Shapes.Part(root, "Slit", MeshShape.Box, new Vector3(0f, 1.6f, 0.27f), new Vector3(1.5f, 0.14f, 0.04f), Glow, emissive: true);
        Shapes.Part(root, "Ram", MeshShape.Wedge, new Vector3(0f, 0.55f, 2.6f), new Vector3(2.5f, 0.7f, 0.6f), Chrome, new Vector3(0f, 180f, 0f));
        foreach (var x in new[] { -0.7f, 0f, 0.7f })
        {
            Shapes.Part(root, "Spike", MeshShape.Cone, new Vector3(x, 0.6f, 3f), new Vector3(0.22f, 0.6f, 0.22f), Chrome, new Vector3(90f, 0f, 0f));
        }

        foreach (var x in new[] { -0.8f, 0.8f })
        {
            Shapes.Part(root, "Exhaust", MeshShape.Cylinder, new Vector3(x, 1.5f, -2.1f), new Vector3(0.18f, 0.9f, 0.18f), Chrome);
        }

        for (var i = 0; i < 4; i++)
        {
            // Even i is the −X side and the first two are the front axle: 0 gives (−1.2, 1.5), 3
            // gives (1.2, −1.5). The height equals the tyre's radius, so the wheels touch the
            // road.
            var wheel = Shapes.Pivot(root, "Wheel", new Vector3(i % 2 == 0 ? -1.2f : 1.2f, 0.5f, i < 2 ? 1.5f : -1.5f));
            // The tyre itself is laid over to bring its axis onto X, which leaves the pivot
            // unturned and free to spin about X.
            Shapes.Part(wheel, "Tyre", MeshShape.Cylinder, Vector3.Zero, new Vector3(1f, 0.45f, 1f), Track, new Vector3(0f, 0f, 90f));
            Shapes.Part(wheel, "Hub", MeshShape.Box, Vector3.Zero, new Vector3(0.5f, 0.3f, 0.3f), Chrome);
            wheel.AddComponent<Spinner>(s =>
            {
                s.axis = Vector3.UnitX;
                s.path = mover;
                // Half the tyre's width across of 1; resize the two together or the wheel's
                // turning no longer fits its size.
                s.wheelRadius = 0.5f;
            });
        }

        // The twin gun on the roof; it fires along the car's heading.
        var gun = Shapes.Pivot(root, "RoofGun", new Vector3(0f, 1.95f, -0.5f));
        Shapes.Part(gun, "Mount", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.7f, 0.25f, 0.7f), Chrome);
        foreach (var x in new[] { -0.16f, 0.16f })
        {
            Shapes.Part(gun, "Barrel", MeshShape.Cylinder, new Vector3(x, 0.12f, 0.75f), new Vector3(0.12f, 1.3f, 0.12f), CarTrim, new Vector3(90f, 0f, 0f));
        }

        // The muzzle ends up at y 1.95 + 0.12 = 2.07 and z 1.05. That is behind the hit box's
        // front at 2.7, so only its height, 0.52 above the box's top at 1.55, keeps it outside.
        var muzzle = EnemyKit.Muzzle(gun, new Vector3(0f, 0.12f, 1.55f), new Color(1f, 0.75f, 0.25f, 0.9f), 0.45f);
        var bar = EnemyKit.HealthBar(root, 3f);
        // The hit box stops under the roof gun, so that a shot leaving it is clear of its own car.
        EnemyKit.Body(root, new Vector3(2.4f, 1.4f, 5.2f), new Vector3(0f, 0.85f, 0.1f));
        EnemyKit.Marker(root);
        return EnemyKit.Armed<carenemy>(root, bar, CarBullet, muzzle, new Vector3(0f, yaw, 6f));
    }

    public static carenemy Tank(GameObject group, string name, List<Vector3> path)
    {
        var (position, yaw) = EnemyKit.StartOf(path);
        var root = EnemyKit.Root(group, name, "EnemyTank", position, yaw);
        EnemyKit.DeathEffect(root, 3.4f, 1.3f, TankPaint, Track);
        var mover = EnemyKit.Path(root, path, 5f);

        Shapes.Part(root, "Hull", MeshShape.Box, new Vector3(0f, 1.05f, 0f), new Vector3(2.6f, 0.8f, 5.2f), TankPaint);
        Shapes.Part(root, "Glacis", MeshShape.Wedge, new Vector3(0f, 1.05f, 2.9f), new Vector3(2.6f, 0.8f, 0.7f), TankPaint, new Vector3(0f, 180f, 0f));
        Shapes.Part(root, "Deck", MeshShape.Box, new Vector3(0f, 1.5f, -0.6f), new Vector3(2.4f, 0.1f, 3f), TankDark);
        // The side sign mirrors each x offset, so one pass builds the −X track and the next the +X
        // one.
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Part(root, "Track", MeshShape.Box, new Vector3(side * 1.55f, 0.55f, 0f), new Vector3(0.7f, 1f, 5.6f), Track);
            Shapes.Part(root, "Skirt", MeshShape.Box, new Vector3(side * 1.6f, 1.12f, 0f), new Vector3(0.75f, 0.22f, 5.4f), TankDark);
            for (var i = 0; i < 4; i++)
            {
                // Four wheels from z −1.9 to 1.91. At x 1.92 the disc's outer face is at 1.95,
                // just past the track's at 1.90, so it can be seen.
                var wheel = Shapes.Pivot(root, "RoadWheel", new Vector3(side * 1.92f, 0.5f, -1.9f + i * 1.27f));
                Shapes.Part(wheel, "Disc", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.8f, 0.06f, 0.8f), TankDark, new Vector3(0f, 0f, 90f));
                // A plain round disc looks the same at each angle; this bar on its outer side
                // makes the turning visible.
                Shapes.Part(wheel, "Spoke", MeshShape.Box, new Vector3(side * 0.04f, 0f, 0f), new Vector3(0.05f, 0.7f, 0.14f), TankPaint);
                wheel.AddComponent<Spinner>(s =>
                {
                    s.axis = Vector3.UnitX;
                    s.path = mover;
                    s.wheelRadius = 0.4f;
                });
            }
        }

        // Turret and barrel: the turret slews toward the player, the barrel (its first child) lifts.
        var turret = Shapes.Pivot(root, "Turret", new Vector3(0f, 1.55f, -0.3f));
        // Made before the turret's other parts so that it stays the first child. The gun's pieces
        // lie ahead of this pivot, the tube from z 0 to 3.2 and the brake from 3 to 3.5, so
        // lifting it swings the whole gun about its rear end.
        var barrel = Shapes.Pivot(turret, "Barrel", new Vector3(0f, 0.45f, 1.1f));
        Shapes.Part(barrel, "Tube", MeshShape.Cylinder, new Vector3(0f, 0f, 1.6f), new Vector3(0.3f, 3.2f, 0.3f), TankDark, new Vector3(90f, 0f, 0f));
        Shapes.Part(barrel, "Brake", MeshShape.Box, new Vector3(0f, 0f, 3.25f), new Vector3(0.45f, 0.4f, 0.5f), Track);
        Shapes.Part(barrel, "Lens", MeshShape.Cylinder, new Vector3(0f, 0f, 3.52f), new Vector3(0.26f, 0.05f, 0.26f), Glow, new Vector3(90f, 0f, 0f), emissive: true);
        Shapes.Part(turret, "Cupola", MeshShape.Cylinder, new Vector3(0f, 0.45f, -0.2f), new Vector3(2f, 0.9f, 2.4f), TankPaint);
        Shapes.Part(turret, "Hatch", MeshShape.Cylinder, new Vector3(0.4f, 0.95f, -0.5f), new Vector3(0.7f, 0.16f, 0.7f), TankDark);
        Shapes.Part(turret, "Antenna", MeshShape.Cylinder, new Vector3(-0.7f, 1.6f, -0.9f), new Vector3(0.05f, 2f, 0.05f), Track);

        // Hung from the barrel, so shots follow the turret's turn and the barrel's lift. It is 1.1
        // + 3.7 = 4.8 from the turret's axis, beyond the hit box whichever way the level gun
        // points.
        var muzzle = EnemyKit.Muzzle(barrel, new Vector3(0f, 0f, 3.7f), new Color(1f, 0.45f, 0.2f, 0.9f), 0.8f);
        // The beam shares the muzzle's object and so takes the same aim as the shell.
        EnemyKit.Beam(muzzle.GameObject, BeamRed);
        var bar = EnemyKit.HealthBar(root, 3.9f, 2.8f);
        // Up to the cupola, so a shot at the turret counts.
        EnemyKit.Body(root, new Vector3(3.8f, 2.6f, 5.8f), new Vector3(0f, 1.3f, 0f), 8000f);
        EnemyKit.Marker(root, 15f);
        // Only the tank sets speed here; the car keeps the value carenemy starts with.
        var enemy = EnemyKit.Armed<carenemy>(root, bar, TankShell, muzzle, new Vector3(0f, yaw, 0f), e => e.speed = 55f);
        turret.AddComponent<TurretAim>(t => t.owner = enemy);
        return enemy;
    }
}
