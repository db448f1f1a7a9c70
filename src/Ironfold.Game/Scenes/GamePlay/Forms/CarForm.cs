using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay.Forms;

// The car form, "Car", tagged "Player", inactive until the robot turns into it.
internal static class CarForm
{
    // Length of the car's collider, whatever body it wears.
    public const float BodyLength = 4.1f;

    // Child 0 is the point the change back to the robot starts from, child 1 the inactive death
    // effect, child 2 the model; the turret's muzzle is "Model/Turret/carBulletSpawn".
    public static GameObject Build(GameEngine engine)
    {
        var car = engine.CreateObject("Car");
        car.Tag = "Player";
        Shapes.Pivot(car, "RobotPose", Vector3.Zero);
        FormParts.DeathEffect(car, 1f);
        var model = Shapes.Pivot(car, "Model", Vector3.Zero);

        var turret = Shapes.Pivot(model, "Turret", CarShape.TurretPivot);
        foreach (var part in RobotParts.Loose(model, Vector3.Zero))
        {
            CarShape.PoseOf(part.Key).ApplyTo(part.Transform);
            if (CarShape.IsTurretPart(part.Key))
            {
                part.Transform.GameObject.SetParent(turret, keepWorldPose: true);
            }
        }

        foreach (var extra in CarShape.Extras)
        {
            CarShape.BuildExtra(model, extra);
        }

        var steered = new List<Transform>();
        var spinning = new List<Transform>();
        foreach (var (name, hub, _, steers) in CarShape.Wheels)
        {
            var (steer, spin) = CarShape.BuildWheel(model, name, hub);
            spinning.Add(spin.Transform);
            if (steers)
            {
                steered.Add(steer.Transform);
            }
        }

        Shapes.Pivot(turret, "carBulletSpawn", CarShape.MuzzleInTurret);

        car.AddComponent<AudioSource>();
        car.AddComponent<RigidBody>(b => b.Mass = 1200f);
        car.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.8f, 0.95f, BodyLength);
            c.Center = new Vector3(0f, 0.85f, 0f);
        });
        car.AddComponent<CarController>(c =>
        {
            c.SteeredWheels = steered;
            c.SpinningWheels = spinning;
            c.WheelRadius = CarShape.WheelRadius;
        });
        FormParts.Blip(car);
        FormParts.FlinchAnimator(car, model, dies: false);
        car.SetActive(false);
        return car;
    }
}
