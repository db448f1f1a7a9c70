using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay.Forms;

// The ball form, "Ball", tagged "Player", inactive until the robot curls into it.
internal static class BallForm
{
    // Reach of the boost's ramming volume around the ball's centre.
    public const float RamRadius = 1.6f;

    // Child 0 is the heading (kept level and facing the way the ball was last pushed; the change
    // back to the robot starts from it and boosts go along it) with the muzzle "ballBulletSpawn";
    // child 1 the inactive death effect; child 2 the model; child 3 the boost's ramming volume
    // "ballcollider", tagged "Ball" and inactive.
    public static GameObject Build(GameEngine engine)
    {
        var ball = engine.CreateObject("Ball");
        ball.Tag = "Player";
        var heading = Shapes.Pivot(ball, "Heading", Vector3.Zero);
        Shapes.Pivot(heading, "ballBulletSpawn", new Vector3(0f, 0.3f, BallShape.Radius + 0.45f));
        FormParts.DeathEffect(ball, 0f);
        var model = Shapes.Pivot(ball, "Model", Vector3.Zero);

        var parts = RobotParts.Loose(model, new Vector3(0f, -BallShape.Radius, 0f));
        for (var i = 0; i < parts.Count; i++)
        {
            var shape = parts[i].Transform.GameObject.GetComponent<MeshRenderer>()!.Shape;
            BallShape.PlateOf(i, parts.Count, shape, parts[i].Rest.Scale).ApplyTo(parts[i].Transform);
        }

        CarShape.BuildExtra(model, BallShape.Core);

        var ram = Shapes.Pivot(ball, "ballcollider", Vector3.Zero);
        ram.Tag = "Ball";
        ram.AddComponent<SphereCollider>(c =>
        {
            c.Radius = RamRadius;
            c.IsTrigger = true;
        });
        Shapes.Part(ram, "Aura", MeshShape.Sphere, Vector3.Zero, new Vector3(RamRadius * 2f), Palette.RobotVisor.WithAlpha(0.35f), emissive: true);
        ram.SetActive(false);

        ball.AddComponent<AudioSource>();
        ball.AddComponent<RigidBody>(b => b.Mass = 100f);
        ball.AddComponent<SphereCollider>(c => c.Radius = BallShape.Radius);
        ball.AddComponent<BallController>(c => c.Heading = heading.Transform);
        // On the heading, not the spinning ball, so the map's arrow points the way the ball goes.
        FormParts.Blip(heading);
        FormParts.FlinchAnimator(ball, model, dies: true);
        ball.SetActive(false);
        return ball;
    }
}
