using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;
using Ironfold.Game.Opponents;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay.Enemies;

// A viewing scene for the enemy models: one kind ("ShowKind" 0 to 6; absent or out of range shows
// them all in a row, "ShowLevel" 1 to 10 the kinds of that level) standing on a street of the
// city, seen from close by. With "ShowFight" = 1 a
// robot stands in range, so the enemies turn on it and fire.
public static class EnemyShowcase
{
    public const string Name = "Enemy_Showcase";

    private const float Spacing = 14f;

    public static void Build(GameEngine engine)
    {
        engine.Render.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.35f));
        var kind = engine.Prefs.HasKey("ShowKind") ? engine.Prefs.GetInt("ShowKind") : -1;
        var fight = engine.Prefs.GetInt("ShowFight") == 1;
        var level = engine.Prefs.GetInt("ShowLevel");
        // "ShowLevel" 1 to 10: one of each kind that level holds, read from the level itself.
        int[] kinds = level is >= 1 and <= 10 ? [.. EnemyGroups.KindsOf(level).Select(k => k.Kind)]
            : kind >= 0 && kind < EnemyKinds.Count ? [kind]
            : [.. Enumerable.Range(0, EnemyKinds.Count)];
        var all = kinds.Length > 1;
        kind = kinds[0];

        // On the avenue of line 2, south of the river, heading north.
        var street = new Vector3(CityLayout.RoadX(2) + EnemyRoutes.LaneOffset, 0f, CityLayout.RoadZ(1) + 6f);
        var group = Shapes.Root(engine, "Lineup");
        var count = kinds.Length;
        for (var i = 0; i < count; i++)
        {
            var k = kinds[i];
            var at = street + new Vector3(0f, EnemyKinds.Flies(k) ? 9f : 0f, i * Spacing);
            var enemy = EnemyKinds.Build(k, group, EnemyKinds.Names[k], [at]);
            if (fight && enemy is HelicopterScript flyer)
            {
                // The flame beam the last level's flyers carry, pulsing once a second.
                FlyerEnemies.ArmBeam(flyer, periodSeconds: 1f);
            }
        }

        if (fight && all)
        {
            // A fight under way: the first one already wrecked, the next one hurt.
            SetHealth(group, 0, 0f);
            SetHealth(group, 1, 0.45f);
        }

        var middle = street + new Vector3(0f, 0f, (count - 1) * Spacing / 2f);
        var dummy = Dummy(engine, fight ? street + new Vector3(-3f, 0f, -22f) : middle + new Vector3(0f, 0f, 500f));
        if (fight)
        {
            dummy.AddComponent<Gunner>(g => g.targets = group);
        }

        var camera = engine.CreateObject("MainCamera");
        camera.Tag = "MainCamera";
        // The whole row is seen down the avenue from behind the stand-in, a level's few kinds from
        // nearer in, one kind from close by.
        var (eye, target) = count == 1 ? (middle + new Vector3(-8f, EnemyKinds.Flies(kind) ? 11f : 3.5f, 7f), middle + new Vector3(0f, EnemyKinds.Flies(kind) ? 9f : 1.5f, 0f))
            : level is >= 1 and <= 10 ? (street + new Vector3(-5f, 6f, -17f), middle + new Vector3(0f, 3f, 0f))
            : (street + new Vector3(-6f, 7f, -36f), street + new Vector3(0f, 3f, 22f));
        camera.Transform.Position = eye;
        camera.Transform.LookAt(target);
        camera.AddComponent<Camera>(c => c.FarClip = 900f);
        City.Build(engine);
    }

    private static void SetHealth(GameObject group, int index, float fill)
    {
        if (index < group.ChildCount && group.GetChild(index).FindChild("EnemyHealth")?.GetComponent<UiImage>() is { } bar)
        {
            bar.FillAmount = fill;
        }
    }

    // A robot standing in for the player, for the enemies to turn on.
    private static GameObject Dummy(GameEngine engine, Vector3 position)
    {
        var robot = engine.CreateObject("Player");
        robot.Tag = "Player";
        robot.Transform.Position = position;
        robot.Transform.Rotation = MathUtil.FromEuler(0f, 70f, 0f);
        Shapes.Pivot(robot, "CarPose", Vector3.Zero);
        Shapes.Pivot(robot, "DeathEffect", Vector3.Zero).SetActive(false);
        RobotModel.BuildParts(robot);
        RobotModel.AddAnimator(robot);
        robot.AddComponent<RigidBody>(b => b.IsKinematic = true);
        robot.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.45f;
            c.Height = 2.3f;
            c.Center = new Vector3(0f, 1.15f, 0f);
        });
        robot.AddComponent<HurdleDetection>();
        robot.AddComponent<MinimapBlip>();
        return robot;
    }

    // The stand-in fires back: a shot at each enemy in turn, so there is gunfire both ways.
    private sealed class Gunner : Component
    {
        public GameObject? targets;

        private float next = 0.2f;
        private int turn;

        protected override void OnFrame()
        {
            next -= Time.DeltaTime;
            if (next > 0f || targets is null || targets.ChildCount == 0)
            {
                return;
            }

            next = 0.35f;
            var target = targets.GetChild(turn++ % targets.ChildCount).Transform.Position + new Vector3(0f, 1.2f, 0f);
            var from = Transform.Position + new Vector3(0f, 1.5f, 0f);
            var shot = Spawn(Forms.PlayerShots.Bullet, from, MathUtil.LookRotation(target - from, Vector3.UnitY));
            if (shot.GetComponent<RigidBody>() is { } body)
            {
                body.Velocity = Vector3.Normalize(target - from) * 60f;
            }
        }
    }
}
