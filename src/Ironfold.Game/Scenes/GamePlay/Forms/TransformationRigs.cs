using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay.Forms;

// The two models shown while the player changes shape, each made of the robot's own parts and
// moved by Morph over ChangeSeconds. Both are inactive until a change
// places and shows them.
internal static class TransformationRigs
{
    public const float ChangeSeconds = 3f;

    // Animator states: the car rig plays robot to car as "BackAnim" and back as "Forward"; the ball rig the other way about.
    public const string BackAnim = "BackAnim";
    public const string Forward = "Forward";

    // "playerCarTransformation", placed at the robot's feet or the car's origin. Child 0 is the point
    // the follow camera watches while the car turns back; child 1 holds the parts.
    public static GameObject BuildCar(GameEngine engine)
    {
        var rig = engine.CreateObject("playerCarTransformation");
        Shapes.Pivot(rig, "CameraPoint", Vector3.Zero);
        var holder = Shapes.Pivot(rig, "Parts", Vector3.Zero);

        var morph = new Morph
        {
            TipEnd = 0.3f,
            // Face down, head first: lying prone the robot is already the length of a car.
            Tip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            TipPivot = new Vector3(0f, 1f, 0f),
            TipDrop = new Vector3(0f, -0.25f, 0f),
        };

        var parts = RobotParts.Loose(holder, Vector3.Zero);
        var rest = new Dictionary<string, PartPose>(StringComparer.Ordinal);
        foreach (var part in parts)
        {
            rest[part.Key] = part.Rest;
            var delay = CarDelay(part.Key);
            morph.Add(part.Transform, part.Rest, CarShape.PoseOf(part.Key), 0.3f + delay, 0.75f + delay, ShapeOf(part));
        }

        foreach (var extra in CarShape.Extras)
        {
            var piece = CarShape.BuildExtra(holder, extra);
            morph.Add(piece.Transform, Grown(extra.Pose, rest[extra.GrowsFrom]), extra.Pose, 0.62f, 0.97f, extra.Shape);
        }

        foreach (var (name, hub, growsFrom, _) in CarShape.Wheels)
        {
            var (steer, _) = CarShape.BuildWheel(holder, name, hub);
            var wheel = new PartPose(hub, Quaternion.Identity, Vector3.One);
            morph.Add(steer.Transform, Grown(wheel, rest[growsFrom]), wheel, 0.55f, 0.92f);
        }


        AddAnimator(rig, morph, robotToOther: BackAnim, otherToRobot: Forward);
        rig.AddComponent<TransformationSparks>();
        // The player's arrow stays on the map while no form is active.
        FormParts.Blip(rig);
        morph.Apply(0f);
        rig.SetActive(false);
        return rig;
    }

    // "playerBallTransformation", placed at the ball's centre (one unit above the robot's feet).
    // Child 0 is the centre, child 1 holds the parts.
    public static GameObject BuildBall(GameEngine engine)
    {
        var rig = engine.CreateObject("playerBallTransformation");
        Shapes.Pivot(rig, "Centre", Vector3.Zero);
        var holder = Shapes.Pivot(rig, "Parts", Vector3.Zero);

        var morph = new Morph
        {
            TipEnd = 0.25f,
            // The robot dives forward about its middle and keeps rolling while it curls up.
            Tip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            TipPivot = Vector3.Zero,
            SpinDegrees = 360f,
            SpinAxis = Vector3.UnitX,
        };

        var parts = RobotParts.Loose(holder, new Vector3(0f, -BallShape.Radius, 0f));
        var rest = new Dictionary<string, PartPose>(StringComparer.Ordinal);
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            rest[part.Key] = part.Rest;
            var shape = ShapeOf(part);
            var delay = 0.15f * i / parts.Count;
            morph.Add(part.Transform, part.Rest, BallShape.PlateOf(i, parts.Count, shape, part.Rest.Scale), 0.25f + delay, 0.8f + delay, shape);
        }

        var core = CarShape.BuildExtra(holder, BallShape.Core);
        morph.Add(core.Transform, Grown(BallShape.Core.Pose, rest[BallShape.Core.GrowsFrom]), BallShape.Core.Pose, 0.35f, 0.85f);


        AddAnimator(rig, morph, robotToOther: Forward, otherToRobot: BackAnim);
        rig.AddComponent<TransformationSparks>(s => s.Centre = Vector3.Zero);
        FormParts.Blip(rig);
        morph.Apply(0f);
        rig.SetActive(false);
        return rig;
    }

    private static void AddAnimator(GameObject rig, Morph morph, string robotToOther, string otherToRobot)
    {
        var animator = rig.AddComponent<Animator>();
        animator.AddLayer("Base")
            .Add(new AnimatorState(robotToOther, ChangeSeconds, loop: false, (_, t) => morph.Apply(t)))
            .Add(new AnimatorState(otherToRobot, ChangeSeconds, loop: false, (_, t) => morph.Apply(1f - t)));
    }

    private static MeshShape ShapeOf(RobotPart part) => part.Transform.GameObject.GetComponent<MeshRenderer>()!.Shape;

    // A part that grows out of another: a speck at the source part's place, turned as the part will be.
    private static PartPose Grown(PartPose finished, PartPose source) => finished.Speck() with { Position = source.Position };

    // The body leads, the head and arms follow, the legs and the gun come last.
    private static float CarDelay(string key) =>
        key.StartsWith("Head", StringComparison.Ordinal) ? 0.04f
        : key.StartsWith("ShoulderR/Gun", StringComparison.Ordinal) || key == "ShoulderR/Muzzle" ? 0.18f
        : key.StartsWith("Shoulder", StringComparison.Ordinal) ? 0.08f
        : key.StartsWith("Hip", StringComparison.Ordinal) ? 0.13f
        : 0f;

}
