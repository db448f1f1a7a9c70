/*
 * Builds a dinosaur opponent out of primitive shapes and moves it with poses worked out from sines
 * and ramps. Build hangs the effects, path, model, muzzle, hit box and animator on one root, then
 * adds and returns the fighting script. The animator's states call the Pose methods, which turn a
 * time t from 0 to 1 into joint values and hand them to Frame. Frame finds the joints by path
 * strings, so the pivot names and nesting made in Build and Leg must match them.
 */
using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Opponents;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay.Enemies;

// The dinosaur: a two-legged hunter with a heavy head, a swinging tail and small arms. The plain
// one is scaled and green and fights with its jaws: it runs at the player it sees and bites. The
// robotic one, tagged "RDino", is plated steel with glowing eyes and ribs, keeps its distance and
// fires bolts with a beam behind them from its jaws, point blank too. The jaws of both carry the
// "Bite" trigger that traffic flees from.
internal static class DinoEnemy
{
    public const string BiteTag = "Bite";

    // The plain dinosaur's tag: not "RDino", so up close it bites instead of firing.
    public const string PlainTag = "Dinosaur";

    // How fast the plain one runs at its prey: a little slower than the robot runs, so it can be outpaced.
    public const float ChaseSpeed = 6f;

    private static readonly Color BeamCyan = new(0.35f, 0.95f, 1f, 0.85f);

    private static readonly Template Spit = EnemyKit.Bullet("DinoSpit", Color.FromHex(0xFFD23B), length: 0.9f, thickness: 0.3f);

    private sealed record Paint(Color Hide, Color Belly, Color Back, Color Eye, bool Plated);

    private static readonly Paint Scales = new(Color.FromHex(0x4E7A2E), Color.FromHex(0xC9B77A), Color.FromHex(0x2F4E1D), Color.FromHex(0xFFC02E), false);
    private static readonly Paint Steel = new(Color.FromHex(0x77818C), Color.FromHex(0x3A3F46), Color.FromHex(0xC23B22), Color.FromHex(0x5CF2FF), true);

    /// <summary>
    /// The path needs at least one point: the first gives the position and the leg to the second
    /// gives the heading. With a single point the dinosaur faces +Z.
    /// </summary>
    public static EnemyRobotScript Build(GameObject group, string name, List<Vector3> path, bool robotic)
    {
        var paint = robotic ? Steel : Scales;
        var (position, yaw) = EnemyKit.StartOf(path);
        var root = EnemyKit.Root(group, name, robotic ? GroundEnemy.DinoTag : PlainTag, position, yaw);
        // Must come before anything else is hung on the root: DeathEffect throws if the root
        // already has a child.
        EnemyKit.DeathEffect(root, 3f, 2.2f, paint.Hide, paint.Back);
        EnemyKit.Path(root, path, 4f);

        var model = Shapes.Pivot(root, "Model", Vector3.Zero);
        // Frame sets this height again from its own 2.4 in each pose, so the two numbers must stay
        // equal.
        var body = Shapes.Pivot(model, "Body", new Vector3(0f, 2.4f, 0f));
        Shapes.Part(body, "Torso", MeshShape.Sphere, new Vector3(0f, 0.1f, 0.2f), new Vector3(1.7f, 1.7f, 3.2f), paint.Hide);
        Shapes.Part(body, "Belly", MeshShape.Sphere, new Vector3(0f, -0.25f, 0.4f), new Vector3(1.3f, 1.1f, 2.4f), paint.Belly);
        for (var i = 0; i < 5; i++)
        {
            var z = 1.1f - i * 0.55f;
            Shapes.Part(body, "Spine", robotic ? MeshShape.Box : MeshShape.Cone, new Vector3(0f, 0.95f - i * 0.04f, z), robotic ? new Vector3(0.12f, 0.5f, 0.45f) : new Vector3(0.3f, 0.5f, 0.3f), paint.Back);
        }

        if (robotic)
        {
            Shapes.Part(body, "Ribs", MeshShape.Box, new Vector3(0f, 0.05f, 0.3f), new Vector3(1.78f, 0.12f, 1.6f), paint.Eye, emissive: true);
        }

        // Neck and head reach forward and up; the jaw hangs from the head's back.
        var neck = Shapes.Pivot(body, "Neck", new Vector3(0f, 0.55f, 1.5f));
        Shapes.Part(neck, "NeckPart", MeshShape.Box, new Vector3(0f, 0.2f, 0.35f), new Vector3(0.8f, 0.9f, 1f), paint.Hide, new Vector3(-25f, 0f, 0f));
        var head = Shapes.Pivot(neck, "Head", new Vector3(0f, 0.55f, 0.9f));
        Shapes.Part(head, "Skull", MeshShape.Box, new Vector3(0f, 0.15f, 0.55f), new Vector3(0.95f, 0.7f, 1.4f), paint.Hide);
        Shapes.Part(head, "Snout", MeshShape.Box, new Vector3(0f, 0.05f, 1.35f), new Vector3(0.7f, 0.45f, 0.6f), paint.Hide);
        Shapes.Part(head, "Brow", MeshShape.Box, new Vector3(0f, 0.5f, 0.45f), new Vector3(1f, 0.14f, 0.5f), paint.Back);
        foreach (var x in new[] { -0.4f, 0.4f })
        {
            Shapes.Part(head, "Eye", MeshShape.Sphere, new Vector3(x, 0.32f, 0.65f), new Vector3(0.16f, 0.14f, 0.2f), paint.Eye, emissive: true);
        }

        for (var i = 0; i < 4; i++)
        {
            Shapes.Part(head, "Tooth", MeshShape.Cone, new Vector3(-0.27f + i * 0.18f, -0.25f, 1.45f), new Vector3(0.1f, 0.22f, 0.1f), Palette.LaneWhite, new Vector3(180f, 0f, 0f));
        }

        var jaw = Shapes.Pivot(head, "Jaw", new Vector3(0f, -0.15f, 0.1f));
        Shapes.Part(jaw, "LowerJaw", MeshShape.Box, new Vector3(0f, -0.12f, 0.75f), new Vector3(0.8f, 0.25f, 1.5f), paint.Belly);
        // As a child of the jaw, the zone swings with it when the mouth opens.
        var bite = Shapes.Pivot(jaw, "BiteZone", new Vector3(0f, 0f, 1.3f));
        bite.Tag = BiteTag;
        bite.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.7f;
            c.IsTrigger = true;
        });

        var tail = Shapes.Pivot(body, "Tail", new Vector3(0f, 0.2f, -1.3f));
        Shapes.Part(tail, "TailBase", MeshShape.Box, new Vector3(0f, 0f, -0.8f), new Vector3(0.9f, 0.8f, 1.8f), paint.Hide);
        var tailMid = Shapes.Pivot(tail, "TailMid", new Vector3(0f, -0.05f, -1.6f));
        Shapes.Part(tailMid, "TailPart", MeshShape.Box, new Vector3(0f, 0f, -0.8f), new Vector3(0.6f, 0.55f, 1.7f), paint.Hide);
        var tailTip = Shapes.Pivot(tailMid, "TailTip", new Vector3(0f, 0f, -1.6f));
        Shapes.Part(tailTip, "Tip", MeshShape.Cone, new Vector3(0f, 0f, -0.7f), new Vector3(0.45f, 1.5f, 0.4f), paint.Back, new Vector3(-90f, 0f, 0f));

        foreach (var x in new[] { 0.55f, -0.55f })
        {
            var arm = Shapes.Pivot(body, x > 0f ? "ArmL" : "ArmR", new Vector3(x, -0.1f, 1.35f));
            Shapes.Part(arm, "Arm", MeshShape.Box, new Vector3(0f, -0.25f, 0.1f), new Vector3(0.18f, 0.5f, 0.18f), paint.Hide, new Vector3(-30f, 0f, 0f));
        }

        Leg(body, "HipL", 0.7f, paint);
        Leg(body, "HipR", -0.7f, paint);

        // Shots leave from just in front of the open jaws.
        var muzzle = EnemyKit.Muzzle(root, new Vector3(0f, 3.7f, 4.6f), new Color(1f, 0.8f, 0.25f, 0.9f), 0.6f);
        // The muzzle belongs to the root, not the head, so the poses do not move the point that
        // shots leave from.
        if (robotic)
        {
            EnemyKit.Beam(muzzle.GameObject, BeamCyan);
        }

        var bar = EnemyKit.HealthBar(root, 5.4f, 2.6f);
        // The box spans heights 0.1 to 3.7 and z -1.7 to 2.5, so most of the head and tail reach
        // outside it. The muzzle, at z 4.6, is clear of it, so a bolt does not start inside its
        // own shooter.
        EnemyKit.Body(root, new Vector3(1.9f, 3.6f, 4.2f), new Vector3(0f, 1.9f, 0.4f), 3000f);
        EnemyKit.Marker(root, 14f);
        AddAnimator(root);
        // A dead dinosaur is not cleared away: it keels over onto its side and lies there.
        return robotic
            ? EnemyKit.Armed<EnemyRobotScript>(root, bar, Spit, muzzle, new Vector3(0f, yaw, 80f))
            : EnemyKit.Armed<EnemyRobotScript>(root, bar, Spit, muzzle, new Vector3(0f, yaw, 80f), e =>
            {
                // Armed runs this after setting the shared fields, so the null replaces Spit and
                // leaves this build without a bullet.
                e.Robobullet = null;
                // EnemyGroups.Arm swaps in the level's own ChaseSpeed only where this is above
                // zero, so the value also marks the plain one as a chaser.
                e.chaseSpeed = ChaseSpeed;
            });
    }

    /// <summary>
    /// The drops add up to the body's height: from 2.4, the hip takes 0.3, the knee 0.95, the foot
    /// 1.05 and half the foot's thickness 0.1, which puts the sole at 0. Change one alone and the
    /// feet float or sink.
    /// </summary>
    private static void Leg(GameObject body, string name, float x, Paint paint)
    {
        var hip = Shapes.Pivot(body, name, new Vector3(x, -0.3f, -0.1f));
        Shapes.Part(hip, "Thigh", MeshShape.Box, new Vector3(0f, -0.45f, 0.1f), new Vector3(0.6f, 1.1f, 0.9f), paint.Hide, new Vector3(-15f, 0f, 0f));
        var knee = Shapes.Pivot(hip, "Knee", new Vector3(0f, -0.95f, 0.25f));
        Shapes.Part(knee, "Shin", MeshShape.Box, new Vector3(0f, -0.45f, -0.15f), new Vector3(0.35f, 1f, 0.4f), paint.Hide, new Vector3(20f, 0f, 0f));
        Shapes.Part(knee, "Foot", MeshShape.Box, new Vector3(0f, -1.05f, 0.15f), new Vector3(0.6f, 0.2f, 1f), paint.Back);
    }

    /// <summary>
    /// Kick and Shoot share PoseBite: Kick repeats it, while Shoot runs it once and goes back to
    /// Idle. Death returns to Idle too; the lasting fall onto the side comes from the wreck pose
    /// given to Armed.
    /// </summary>
    private static void AddAnimator(GameObject root)
    {
        var animator = root.AddComponent<Animator>();
        var layer = animator.AddLayer("Base");
        layer.Add(new AnimatorState("Idle", 2.6f, loop: true, PoseIdle))
            .Add(new AnimatorState("Walk", 1.2f, loop: true, PoseWalk))
            .Add(new AnimatorState("Kick", 0.8f, loop: true, PoseBite))
            .Add(new AnimatorState("Shoot", 0.5f, loop: false, PoseBite) { Next = "Idle" })
            .Add(new AnimatorState("Hurt", 0.4f, loop: false, PoseHurt) { Next = "Idle" })
            .Add(new AnimatorState("Death", 1f, loop: false, PoseStagger) { Next = "Idle" });
    }

    /// <summary>
    /// Sets each joint it moves on every call, even those at 0, so nothing is left over from the
    /// pose before. bob is added to the standing height; the other values are angles in degrees.
    /// </summary>
    private static void Frame(GameObject root, float bob, float lean, float legL, float legR, float kneeL, float kneeR, float neck, float jaw, float tailSway)
    {
        Poses.Lift(root, "Model/Body", 0f, 2.4f + bob, 0f);
        Poses.Turn(root, "Model/Body", lean);
        Poses.Turn(root, "Model/Body/HipL", legL);
        Poses.Turn(root, "Model/Body/HipR", legR);
        Poses.Turn(root, "Model/Body/HipL/Knee", kneeL);
        Poses.Turn(root, "Model/Body/HipR/Knee", kneeR);
        Poses.Turn(root, "Model/Body/Neck", neck);
        Poses.Turn(root, "Model/Body/Neck/Head/Jaw", jaw);
        // The sways add up because the tail pivots nest: a tailSway of 10 turns the base by 10,
        // the middle by 14 more and the tip by 18 more, 42 in total, so the tail curls.
        Poses.Turn(root, "Model/Body/Tail", -4f, tailSway);
        Poses.Turn(root, "Model/Body/Tail/TailMid", 4f, tailSway * 1.4f);
        Poses.Turn(root, "Model/Body/Tail/TailMid/TailTip", 6f, tailSway * 1.8f);
    }

    private static void PoseIdle(GameObject root, float t)
    {
        // The tail runs at half the breath's rate: it swings out to one side and is back at 0 when
        // t reaches 1, so the loop joins without a jump. The jaw moves between 2 and 10 and never
        // quite closes.
        var breath = MathF.Sin(t * MathF.Tau);
        Frame(root, breath * 0.04f, 0f, 0f, 0f, 0f, 0f, breath * 4f, 6f + breath * 4f, MathF.Sin(t * MathF.Tau * 0.5f) * 10f);
    }

    private static void PoseWalk(GameObject root, float t)
    {
        var swing = MathF.Sin(t * MathF.Tau);
        // A knee bends only while its own hip angle is rising: the left by the full 25 at t 0,
        // neither at 0.25, when the stride is widest and the body 0.12 lower, and the right at
        // 0.5.
        var up = MathF.Max(0f, MathF.Cos(t * MathF.Tau));
        var upOther = MathF.Max(0f, -MathF.Cos(t * MathF.Tau));
        Frame(root, -MathF.Abs(swing) * 0.12f, 4f, swing * 30f, -swing * 30f, up * 25f, upOther * 25f, -swing * 6f, 4f, swing * 16f);
    }

    private static void PoseBite(GameObject root, float t)
    {
        // Rear back with jaws wide, lunge and snap shut.
        var open = t < 0.5f ? t / 0.5f : 1f - (t - 0.5f) / 0.5f;
        // The jaw follows open alone, standing at 20 for t 0.25 and at its widest, 40, for t 0.5.
        // The neck mixes both: open pulls the head up while lunge pushes it down.
        var lunge = Poses.Hump(t);
        Frame(root, -lunge * 0.1f, lunge * 10f, -lunge * 10f, lunge * 10f, 0f, 0f, -20f * open + 15f * lunge, 40f * open, MathF.Sin(t * MathF.Tau) * 8f);
    }

    private static void PoseHurt(GameObject root, float t)
    {
        var jolt = Poses.Hump(t);
        Frame(root, jolt * 0.1f, -jolt * 14f, jolt * 12f, -jolt * 6f, jolt * 20f, 0f, -jolt * 35f, jolt * 30f, jolt * 25f);
    }

    private static void PoseStagger(GameObject root, float t)
    {
        // Knocked off its feet for a moment: sags, head thrown back, tail lashing.
        var sag = Poses.Hump(t);
        // The tail's sine covers 20 radians, a little over three swings, and is multiplied by sag
        // so that the lashing grows and fades with the fall.
        Frame(root, -sag * 0.6f, -sag * 18f, -sag * 30f, sag * 25f, sag * 50f, sag * 40f, -sag * 40f, sag * 35f, MathF.Sin(t * 20f) * 25f * sag);
    }
}
