/*
 * Builds a robot from primitive meshes and animates it in code, without stored clips. BuildParts
 * creates the tree of pivots, and AddAnimator registers states whose pose functions receive the
 * root and a phase t. Each pose computes its angles from t alone and writes them through BodyPose,
 * Limbs and Joint, which look joints up by path, such as "Model/Body/HipL". The pivot names are
 * therefore a contract between the building half and the posing half. Both public methods need the
 * same root, and the class itself keeps no changing state.
 */
using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Game.Scenes.Common;

// The player's robot built from parts (head, torso, arms, legs and the gun arm), about 2.3 units
// tall, facing +Z, and the animator states that move those parts. Joints are unscaled pivots so a
// state only turns joints; the boxes hanging from them keep their sizes.
public static class RobotModel
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Shoot = "Shoot";
    public const string Fly = "Fly";
    public const string Hurt = "Hurt";
    public const string Death = "Death";

    // Animator parameters: ground speed in units per second, and the fly flag.
    public const string SpeedParameter = "Speed";
    /// <summary>
    /// Has the same text as the Fly state name, but this one is read with GetBool while the other
    /// names a state, so the two constants are not interchangeable in meaning.
    /// </summary>
    public const string FlyParameter = "Fly";

    /// <summary>
    /// Exactly 0.2 counts as standing: Idle leaves for Walk only above it, and Walk returns to Idle
    /// at or below it, so the two conditions can't both hold for one speed.
    /// </summary>
    private const float WalkThreshold = 0.2f;

    // Builds the parts under a child named "Model" of root.
    public static GameObject BuildParts(GameObject root)
    {
        var model = Shapes.Pivot(root, "Model", Vector3.Zero);
        // At height 1.05 the soles rest on the root's ground plane: 1.05 - 0.1 (hip) - 0.9 (foot
        // centre) - 0.05 (half the foot) = 0. BodyPose repeats the 1.05, so change both together.
        var body = Shapes.Pivot(model, "Body", new Vector3(0f, 1.05f, 0f));
        Shapes.Part(body, "Pelvis", MeshShape.Box, new Vector3(0f, 0f, 0f), new Vector3(0.7f, 0.25f, 0.42f), Palette.RobotJoint);
        Shapes.Part(body, "Torso", MeshShape.Box, new Vector3(0f, 0.5f, 0f), new Vector3(0.95f, 0.75f, 0.52f), Palette.RobotBody);
        Shapes.Part(body, "ChestPlate", MeshShape.Box, new Vector3(0f, 0.58f, 0.25f), new Vector3(0.6f, 0.4f, 0.08f), Palette.RobotTrim);
        Shapes.Part(body, "Core", MeshShape.Sphere, new Vector3(0f, 0.58f, 0.3f), new Vector3(0.18f, 0.18f, 0.08f), Palette.RobotVisor, emissive: true);
        Shapes.Part(body, "Backpack", MeshShape.Box, new Vector3(0f, 0.55f, -0.36f), new Vector3(0.6f, 0.55f, 0.22f), Palette.RobotJoint);

        // The head hangs from Body, so it inherits the body's lean; poses that want a level gaze
        // must turn it back by a negative pitch.
        var head = Shapes.Pivot(body, "Head", new Vector3(0f, 0.95f, 0f));
        Shapes.Part(head, "Neck", MeshShape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.2f, 0.12f, 0.2f), Palette.RobotJoint);
        Shapes.Part(head, "Skull", MeshShape.Box, new Vector3(0f, 0.25f, 0f), new Vector3(0.42f, 0.38f, 0.42f), Palette.RobotTrim);
        Shapes.Part(head, "Visor", MeshShape.Box, new Vector3(0f, 0.27f, 0.2f), new Vector3(0.34f, 0.1f, 0.05f), Palette.RobotVisor, emissive: true);
        Shapes.Part(head, "Antenna", MeshShape.Cylinder, new Vector3(0.14f, 0.55f, -0.05f), new Vector3(0.04f, 0.28f, 0.04f), Palette.RobotJoint);

        // Local +X is the robot's left; the gun arm is its right arm, on −X.
        Arm(body, "ShoulderL", 0.6f, gun: false);
        Arm(body, "ShoulderR", -0.6f, gun: true);
        Leg(body, "HipL", 0.22f);
        Leg(body, "HipR", -0.22f);
        return model;
    }

    // Adds the animator with its states to the object that holds the "Model" child.
    public static Animator AddAnimator(GameObject root)
    {
        var animator = root.AddComponent<Animator>();
        var layer = animator.AddLayer("Base");
        // Shoot and Hurt play once and name Idle as their successor, so a robot that is still
        // moving passes through Idle before Walk takes over. Death names no successor and does not
        // loop.
        layer.Add(new AnimatorState(Idle, 2f, loop: true, PoseIdle))
            .Add(new AnimatorState(Walk, 0.9f, loop: true, PoseWalk))
            .Add(new AnimatorState(Shoot, 0.35f, loop: false, PoseShoot) { Next = Idle })
            .Add(new AnimatorState(Fly, 1.6f, loop: true, PoseFly))
            .Add(new AnimatorState(Hurt, 0.3f, loop: false, PoseHurt) { Next = Idle })
            .Add(new AnimatorState(Death, 1.2f, loop: false, PoseDeath));
        // This transition names no source state, so its condition excludes Death itself; without
        // that test a fly flag left on could pull a dead robot back into the air.
        layer.Transitions.Add(new AnimatorTransition(null, Fly, a => a.GetBool(FlyParameter) && !a.IsInState(Death)));
        layer.Transitions.Add(new AnimatorTransition(Fly, Idle, a => !a.GetBool(FlyParameter)));
        layer.Transitions.Add(new AnimatorTransition(Idle, Walk, a => a.GetFloat(SpeedParameter) > WalkThreshold));
        layer.Transitions.Add(new AnimatorTransition(Walk, Idle, a => a.GetFloat(SpeedParameter) <= WalkThreshold));
        return animator;
    }

    /// <summary>
    /// One shoulder pivot carries the whole arm and there is no elbow, so the arm swings as a rigid
    /// piece. The sign of x picks the side, and gun swaps the forearm and fist for the weapon.
    /// </summary>
    private static void Arm(GameObject body, string name, float x, bool gun)
    {
        var shoulder = Shapes.Pivot(body, name, new Vector3(x, 0.78f, 0f));
        Shapes.Part(shoulder, "Pauldron", MeshShape.Sphere, Vector3.Zero, new Vector3(0.36f, 0.32f, 0.36f), Palette.RobotBody);
        Shapes.Part(shoulder, "UpperArm", MeshShape.Box, new Vector3(0f, -0.3f, 0f), new Vector3(0.22f, 0.45f, 0.22f), Palette.RobotJoint);
        if (gun)
        {
            Shapes.Part(shoulder, "GunHousing", MeshShape.Box, new Vector3(0f, -0.7f, 0f), new Vector3(0.3f, 0.45f, 0.3f), Palette.RobotGun);
            Shapes.Part(shoulder, "GunBarrel", MeshShape.Cylinder, new Vector3(0f, -1.02f, 0f), new Vector3(0.14f, 0.3f, 0.14f), Palette.MetalDark);
            // The muzzle lies 1.18 below the shoulder along the arm, so a pitch of -90 degrees
            // puts it 1.18 in front of the shoulder, pointing the way the body faces.
            Shapes.Part(shoulder, "Muzzle", MeshShape.Sphere, new Vector3(0f, -1.18f, 0f), new Vector3(0.1f, 0.06f, 0.1f), Palette.UiAccent, emissive: true);
        }
        else
        {
            Shapes.Part(shoulder, "Forearm", MeshShape.Box, new Vector3(0f, -0.7f, 0f), new Vector3(0.25f, 0.4f, 0.25f), Palette.RobotBody);
            Shapes.Part(shoulder, "Fist", MeshShape.Box, new Vector3(0f, -0.97f, 0f), new Vector3(0.2f, 0.18f, 0.22f), Palette.RobotJoint);
        }
    }

    /// <summary>
    /// The knee is only a mesh, not a pivot, so thigh, shin and foot turn together about the hip.
    /// </summary>
    private static void Leg(GameObject body, string name, float x)
    {
        var hip = Shapes.Pivot(body, name, new Vector3(x, -0.1f, 0f));
        Shapes.Part(hip, "Thigh", MeshShape.Box, new Vector3(0f, -0.25f, 0f), new Vector3(0.26f, 0.45f, 0.28f), Palette.RobotBody);
        Shapes.Part(hip, "Knee", MeshShape.Sphere, new Vector3(0f, -0.5f, 0.02f), new Vector3(0.22f, 0.2f, 0.22f), Palette.RobotTrim);
        Shapes.Part(hip, "Shin", MeshShape.Box, new Vector3(0f, -0.72f, 0f), new Vector3(0.24f, 0.4f, 0.26f), Palette.RobotJoint);
        Shapes.Part(hip, "Foot", MeshShape.Box, new Vector3(0f, -0.9f, 0.08f), new Vector3(0.3f, 0.1f, 0.45f), Palette.RobotTrim);
    }

    // Pitch about a joint's X axis: positive swings the limb's lower end backward (toward −Z).
    private static void Joint(GameObject root, string path, float pitch, float roll = 0f)
    {
        // A path that finds nothing is skipped silently, so a renamed pivot shows up as a limb
        // that stops moving, not as an error. The rotation is replaced, not added to, which keeps
        // poses free of drift; a joint that a pose doesn't set keeps its last rotation.
        if (root.FindChild(path) is { } joint)
        {
            joint.Transform.LocalRotation = MathUtil.FromEuler(pitch, 0f, roll);
        }
    }

    /// <summary>
    /// Height is an offset from the standing height of 1.05, and a positive lean tips the upper
    /// body forward, toward +Z. Head, arms and legs follow because they hang from Body.
    /// </summary>
    private static void BodyPose(GameObject root, float height, float leanDegrees)
    {
        if (root.FindChild("Model/Body") is { } body)
        {
            body.Transform.LocalPosition = new Vector3(0f, 1.05f + height, 0f);
            body.Transform.LocalRotation = MathUtil.FromEuler(leanDegrees, 0f, 0f);
        }
    }

    /// <summary>
    /// Spread rolls the arms by opposite signs so that they mirror each other; the legs get no
    /// roll.
    /// </summary>
    private static void Limbs(GameObject root, float armL, float armR, float legL, float legR, float spread = 0f)
    {
        Joint(root, "Model/Body/ShoulderL", armL, spread);
        Joint(root, "Model/Body/ShoulderR", armR, -spread);
        Joint(root, "Model/Body/HipL", legL);
        Joint(root, "Model/Body/HipR", legR);
    }

    /// <summary>
    /// One sine wave runs while t goes from 0 to 1, so the loop's end meets its start without a
    /// jump. The same wave drives chest, arms and head, keeping them in step.
    /// </summary>
    private static void PoseIdle(GameObject root, float t)
    {
        var breath = MathF.Sin(t * MathF.Tau);
        BodyPose(root, breath * 0.015f, 0f);
        Limbs(root, breath * 3f, -breath * 3f, 0f, 0f, 4f);
        Joint(root, "Model/Body/Head", 0f, breath * 2f);
    }

    /// <summary>
    /// Each arm swings against the leg on its own side: at t = 0.25 the left arm is 28 degrees
    /// forward and the left leg 32 degrees back. The absolute cosine gives two rises per cycle,
    /// highest (0.06) as the legs pass and lowest at full stride. The head's -4 cancels the body's
    /// lean.
    /// </summary>
    private static void PoseWalk(GameObject root, float t)
    {
        var swing = MathF.Sin(t * MathF.Tau);
        BodyPose(root, MathF.Abs(MathF.Cos(t * MathF.Tau)) * 0.06f, 4f);
        Limbs(root, -swing * 28f, swing * 28f, swing * 32f, -swing * 32f, 3f);
        Joint(root, "Model/Body/Head", -4f);
    }

    private static void PoseShoot(GameObject root, float t)
    {
        // The gun arm snaps forward and kicks back once per shot.
        var kick = t < 0.3f ? t / 0.3f : 1f - (t - 0.3f) / 0.7f;
        BodyPose(root, 0f, -kick * 3f);
        Limbs(root, -10f, -90f + kick * 14f, -8f, 8f, 4f);
        Joint(root, "Model/Body/Head", 0f);
    }

    /// <summary>
    /// The body leans 24 degrees forward and the head takes back 18 of them, leaving the gaze 6
    /// degrees down. The bob enters the two legs with opposite signs, so they trail at 34 and 30
    /// degrees at its top and at 22 and 42 at its bottom.
    /// </summary>
    private static void PoseFly(GameObject root, float t)
    {
        var bob = MathF.Sin(t * MathF.Tau);
        BodyPose(root, bob * 0.08f, 24f);
        Limbs(root, -35f + bob * 4f, -70f, 28f + bob * 6f, 36f - bob * 6f, 10f);
        Joint(root, "Model/Body/Head", -18f);
    }

    private static void PoseHurt(GameObject root, float t)
    {
        // Half a sine wave: 0 at the start, 1 at t = 0.5, 0 again at the end. Without the cap, a t
        // above 1 would turn the wave negative and tip the body forward.
        var jolt = MathF.Sin(MathF.Min(t, 1f) * MathF.PI);
        BodyPose(root, 0f, -jolt * 14f);
        Limbs(root, jolt * 30f, jolt * 30f, -jolt * 10f, jolt * 5f, 14f);
    }

    private static void PoseDeath(GameObject root, float t)
    {
        // Clamping holds the final pose once t passes 1: the body 0.6 lower, at 0.45, and tipped
        // 75 degrees onto its back. Spread grows with the fall, so the arms open gradually.
        var fall = MathUtil.Clamp01(t);
        BodyPose(root, -fall * 0.6f, -fall * 75f);
        Limbs(root, -fall * 120f, -fall * 100f, -fall * 60f, -fall * 30f, 25f * fall);
    }
}
