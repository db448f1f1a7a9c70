/*
 * Builds the enemy robot out of simple shapes and poses it in code. Build places a root at the
 * start of the path, hangs a tree of named pivots under it, adds muzzle, health bar, hit box and
 * animator, and passes what the script needs to EnemyKit.Armed, which returns that script. Each
 * animator state calls a pose method with its time t, and the pose method hands joint angles to
 * Frame, which finds the pivots by path. Pivot names and those paths must change together.
 */
using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Opponents;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay.Enemies;

// The enemy robot: a hulking gunmetal walker half again the player's height, one red eye, a
// cannon for a right arm and a claw on the left, tagged "Enemy". Its animator walks, kicks,
// fires, flinches and falls.
internal static class RobotEnemy
{
    private static readonly Color Armour = Color.FromHex(0x4A4F57);
    private static readonly Color ArmourDark = Color.FromHex(0x2A2D33);
    private static readonly Color Accent = Color.FromHex(0xC23B22);
    private static readonly Color Eye = Color.FromHex(0xFF3B2F);

    private static readonly Template Bolt = EnemyKit.Bullet("RobotBolt", Color.FromHex(0xFF4D6A));

    public static EnemyRobotScript Build(GameObject group, string name, List<Vector3> path)
    {
        var (position, yaw) = EnemyKit.StartOf(path);
        var root = EnemyKit.Root(group, name, "Enemy", position, yaw);
        EnemyKit.DeathEffect(root, 2.4f, 1.8f, Armour, Accent);
        EnemyKit.Path(root, path, 3.2f);

        // The poses write only to Body and the joints below it, so animation leaves the root's
        // position and yaw alone.
        var model = Shapes.Pivot(root, "Model", Vector3.Zero);
        var body = Shapes.Pivot(model, "Body", new Vector3(0f, 1.75f, 0f));
        Shapes.Part(body, "Hips", MeshShape.Box, Vector3.Zero, new Vector3(1f, 0.35f, 0.6f), ArmourDark);
        Shapes.Part(body, "Chest", MeshShape.Box, new Vector3(0f, 0.85f, 0.05f), new Vector3(1.6f, 1.1f, 0.95f), Armour);
        Shapes.Part(body, "Belly", MeshShape.Box, new Vector3(0f, 0.3f, 0f), new Vector3(0.8f, 0.4f, 0.6f), ArmourDark);
        Shapes.Part(body, "Stripe", MeshShape.Box, new Vector3(0f, 0.95f, 0.53f), new Vector3(1.2f, 0.2f, 0.05f), Accent);
        Shapes.Part(body, "Vent", MeshShape.Box, new Vector3(0f, 1f, -0.55f), new Vector3(1.1f, 0.7f, 0.25f), ArmourDark);

        var head = Shapes.Pivot(body, "Head", new Vector3(0f, 1.45f, 0.15f));
        Shapes.Part(head, "Dome", MeshShape.Box, new Vector3(0f, 0.2f, 0f), new Vector3(0.6f, 0.42f, 0.6f), ArmourDark);
        Shapes.Part(head, "Eye", MeshShape.Sphere, new Vector3(0f, 0.22f, 0.3f), new Vector3(0.3f, 0.2f, 0.12f), Eye, emissive: true);
        Shapes.Part(head, "Crest", MeshShape.Box, new Vector3(0f, 0.48f, -0.05f), new Vector3(0.1f, 0.2f, 0.6f), Accent);

        // Local +X is the robot's left: the claw there, the cannon on the right (−X).
        var left = Shapes.Pivot(body, "ShoulderL", new Vector3(1.05f, 1.15f, 0f));
        Shapes.Part(left, "Pauldron", MeshShape.Box, new Vector3(0.05f, 0.1f, 0f), new Vector3(0.6f, 0.45f, 0.7f), Accent);
        Shapes.Part(left, "Arm", MeshShape.Box, new Vector3(0.05f, -0.55f, 0f), new Vector3(0.36f, 0.9f, 0.36f), Armour);
        Shapes.Part(left, "Claw", MeshShape.Wedge, new Vector3(0.05f, -1.15f, 0.1f), new Vector3(0.45f, 0.35f, 0.5f), ArmourDark, new Vector3(90f, 0f, 0f));
        var right = Shapes.Pivot(body, "ShoulderR", new Vector3(-1.05f, 1.15f, 0f));
        Shapes.Part(right, "Pauldron", MeshShape.Box, new Vector3(-0.05f, 0.1f, 0f), new Vector3(0.6f, 0.45f, 0.7f), Accent);
        // The cannon hangs along −Y, so it is the shoulder's pitch that aims it: −90 points it
        // straight ahead, and the −70 of the idle pose leaves it 20 degrees short of level.
        var cannon = Shapes.Pivot(right, "Cannon", new Vector3(-0.05f, -0.5f, 0f));
        Shapes.Part(cannon, "Housing", MeshShape.Box, Vector3.Zero, new Vector3(0.5f, 0.9f, 0.5f), ArmourDark);
        Shapes.Part(cannon, "Barrel", MeshShape.Cylinder, new Vector3(0f, -0.7f, 0f), new Vector3(0.26f, 0.6f, 0.26f), Armour);

        Leg(body, "HipL", 0.4f);
        Leg(body, "HipR", -0.4f);

        // The muzzle sits at chest height off the cannon's side, so a shot leaves clear of the body.
        var muzzle = EnemyKit.Muzzle(root, new Vector3(-1.1f, 2.3f, 1.1f), new Color(1f, 0.35f, 0.45f, 0.9f), 0.5f);
        var bar = EnemyKit.HealthBar(root, 4.3f, 2f);
        // The box reaches 0.9 to each side and 0.6 forward, which leaves the muzzle at x −1.1, z
        // 1.1 outside it. The muzzle hangs from the root, not the cannon, so recoil does not shift
        // where a shot starts.
        EnemyKit.Body(root, new Vector3(1.8f, 3.4f, 1.2f), new Vector3(0f, 1.7f, 0f), 900f);
        EnemyKit.Marker(root, 11f);
        AddAnimator(root);
        return EnemyKit.Armed<EnemyRobotScript>(root, bar, Bolt, muzzle, new Vector3(0f, yaw, 0f));
    }

    /// <summary>
    /// The knee is a child of the hip, so its angle adds to the thigh's. With straight legs the
    /// sole is at 1.75 − 0.2 − 0.8 − 0.68 − 0.09 = −0.02, just on the ground; a longer leg needs a
    /// higher Body.
    /// </summary>
    private static void Leg(GameObject body, string name, float x)
    {
        var hip = Shapes.Pivot(body, name, new Vector3(x, -0.2f, 0f));
        Shapes.Part(hip, "Thigh", MeshShape.Box, new Vector3(0f, -0.4f, 0f), new Vector3(0.42f, 0.75f, 0.5f), Armour);
        var knee = Shapes.Pivot(hip, "Knee", new Vector3(0f, -0.8f, 0f));
        Shapes.Part(knee, "Shin", MeshShape.Box, new Vector3(0f, -0.35f, -0.05f), new Vector3(0.38f, 0.7f, 0.45f), ArmourDark);
        Shapes.Part(knee, "Foot", MeshShape.Box, new Vector3(0f, -0.68f, 0.12f), new Vector3(0.5f, 0.18f, 0.8f), Accent);
    }

    private static void AddAnimator(GameObject root)
    {
        var animator = root.AddComponent<Animator>();
        var layer = animator.AddLayer("Base");
        // Shoot and Hurt return to Idle through Next. Death names no Next, so the transition below
        // is the only way out of it set up here.
        layer.Add(new AnimatorState("Idle", 2.2f, loop: true, PoseIdle))
            .Add(new AnimatorState("Walk", 1.1f, loop: true, PoseWalk))
            .Add(new AnimatorState("Kick", 0.9f, loop: true, PoseKick))
            .Add(new AnimatorState("Shoot", 0.4f, loop: false, PoseShoot) { Next = "Idle" })
            .Add(new AnimatorState("Hurt", 0.35f, loop: false, PoseHurt) { Next = "Idle" })
            .Add(new AnimatorState("Death", 1.1f, loop: false, PoseDeath));
        // A knock-down plays the fall too; the robot gets up once the knock is over, unless it is dead.
        layer.Transitions.Add(new AnimatorTransition("Death", "Idle", a => !a.GetBool(EnemyRobotScript.HitParameter) && !a.GetBool(EnemyRobotScript.DeadParameter)));
    }

    /// <summary>
    /// Sets the whole body except the head, in absolute values, so nothing is left over from the
    /// state before. Angles are pitches in degrees: negative swings a limb forward or leans the
    /// body back. The 1.75 must equal Body's height in Build, and a negative bodyDrop raises it. A
    /// path that matches no joint is skipped without an error, so a renamed pivot simply stops
    /// moving.
    /// </summary>
    private static void Frame(GameObject root, float bodyDrop, float lean, float armL, float armR, float legL, float legR, float kneeL, float kneeR)
    {
        Poses.Lift(root, "Model/Body", 0f, 1.75f - bodyDrop, 0f);
        Poses.Turn(root, "Model/Body", lean);
        Poses.Turn(root, "Model/Body/ShoulderL", armL);
        Poses.Turn(root, "Model/Body/ShoulderR", armR);
        Poses.Turn(root, "Model/Body/HipL", legL);
        Poses.Turn(root, "Model/Body/HipR", legR);
        Poses.Turn(root, "Model/Body/HipL/Knee", kneeL);
        Poses.Turn(root, "Model/Body/HipR/Knee", kneeR);
    }

    private static void PoseIdle(GameObject root, float t)
    {
        var breath = MathF.Sin(t * MathF.Tau);
        Frame(root, breath * 0.03f, 3f, breath * 3f, -70f, 0f, 0f, 0f, 0f);
        Poses.Turn(root, "Model/Body/Head", 0f, breath * 12f);
    }

    /// <summary>
    /// One cycle is two steps, and sine and cosine match at t 0 and 1, so the loop has no jump. At
    /// t 0 the left knee is bent 30 degrees; at 0.25 the legs are 26 degrees either way, both knees
    /// are straight and the body is 0.08 higher; at 0.5 the right knee bends.
    /// </summary>
    private static void PoseWalk(GameObject root, float t)
    {
        var swing = MathF.Sin(t * MathF.Tau);
        var lift = MathF.Max(0f, MathF.Cos(t * MathF.Tau));
        var liftOther = MathF.Max(0f, -MathF.Cos(t * MathF.Tau));
        Frame(root, -MathF.Abs(swing) * 0.08f, 8f, -swing * 22f, -70f + swing * 6f, swing * 26f, -swing * 26f, lift * 30f, liftOther * 30f);
        Poses.Turn(root, "Model/Body/Head", -6f, swing * 5f);
    }

    private static void PoseKick(GameObject root, float t)
    {
        // Wind up, stamp forward with the left leg, recover.
        var kick = Poses.Hump(t * 1.4f);
        // The factor 1.4 puts the peak at t 0.36 and the end at 0.71; Hump clamps after that, so
        // the leg rests until the loop restarts.
        Frame(root, kick * 0.1f, -kick * 12f, 20f * kick, -80f, -kick * 85f, kick * 10f, kick * 20f, 0f);
        Poses.Turn(root, "Model/Body/Head", 8f * kick);
    }

    private static void PoseShoot(GameObject root, float t)
    {
        // A quick rise and a slow return: 1 at t 0.25, 0.5 at 0.625, 0 at 1. The cannon arm goes
        // from −92 to −72 and back.
        var recoil = t < 0.25f ? t / 0.25f : 1f - (t - 0.25f) / 0.75f;
        Frame(root, 0f, -recoil * 8f, -10f, -92f + recoil * 20f, -6f, 6f, 6f, 0f);
    }

    private static void PoseHurt(GameObject root, float t)
    {
        // The jolt peaks at t 0.5, with the body leaning back 20 degrees, and is gone by the end.
        var jolt = Poses.Hump(t);
        Frame(root, jolt * 0.1f, -jolt * 20f, jolt * 35f, -60f + jolt * 30f, -jolt * 10f, jolt * 10f, jolt * 15f, 0f);
    }

    private static void PoseDeath(GameObject root, float t)
    {
        var fall = MathUtil.Clamp01(t);
        // Smoothstep starts and ends the fall gently: t 0.25 gives 0.16, 0.5 gives 0.5. At 1 the
        // body is at 1.75 − 1.2 = 0.55, tipped back 80 degrees, and the clamp holds it there.
        var ease = fall * fall * (3f - 2f * fall);
        Frame(root, ease * 1.2f, -ease * 80f, -ease * 110f, -70f - ease * 40f, -ease * 40f, -ease * 20f, ease * 60f, ease * 80f);
        Poses.Turn(root, "Model/Body/Head", -ease * 30f);
    }
}
