using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Game.Player;

namespace Ironfold.Game.Scenes.GamePlay.Forms;

// Builds the car and ball forms and the transformation rigs beside the robot, and the object that switches between them.
internal static class PlayerFormsBuilder
{
    // Projectile speed of every form's gun, in units per second: 3 s of flight reach 270 units.
    // Quick enough that a shot at a machine 50 units off lands before it has moved a car's length.
    public const float BulletSpeed = 150f;

    public static PlayerBuild Build(GameEngine engine, GameObject robot)
    {
        var car = CarForm.Build(engine);
        var ball = BallForm.Build(engine);
        var carRig = TransformationRigs.BuildCar(engine);
        var ballRig = TransformationRigs.BuildBall(engine);
        return new PlayerBuild(new PlayerForms(robot, car, ball), carRig, ballRig);
    }

    // The "PlayerController" object, which stays active for the whole level; call once the HUD is built.
    public static PlayerController Connect(GameEngine engine, PlayerBuild player, GameObject camera, Hud ui)
    {
        var (robot, car, ball) = player.Forms;
        if (robot.GetComponent<ExplosiveEffect>() is { } jump)
        {
            jump.jumpFillAmount = ui.JumpBar;
        }

        MotionSounds.Attach(robot, car, ball);
        var host = engine.CreateObject("PlayerController");
        return host.AddComponent<PlayerController>(p =>
        {
            p.ballcollider = ball.FindChild("ballcollider");
            p.FwdFillAmount = ui.BoostBar;
            p.superPowerFillAmount = ui.SuperPowerBar;
            p.Car = car;
            p.Player = robot;
            p.Ball = ball;
            p.playerCarTransformation = player.CarRig;
            p.playerBallTransformation = player.BallRig;
            p.playerBulletSpawn = robot.FindChild("playerBulletSpawn")?.Transform;
            p.flyingPlayer = robot.FindChild("flyingPlayer")?.Transform;
            p.carBulletSpawn = car.FindChild("Model/Turret/carBulletSpawn")?.Transform;
            p.ballBulletSpawn = ball.FindChild("Heading/ballBulletSpawn")?.Transform;
            p.playerBullet = PlayerShots.Bullet;
            p.bulletSpeed = BulletSpeed;
            p.mainCamAudio = camera.GetComponent<AudioSource>();
            p.GSound = new AudioClip(SoundNames.RobotShot, 0.3f);
            p.transformSound = new AudioClip("transform engine", 1.2f);
            p.carTurret = car.FindChild("Model/Turret")?.Transform;
            p.aimRaise = ui.AimRaise;
        });
    }
}

// What the player's builder made: the forms, and the two rigs shown while one turns into another.
internal sealed record PlayerBuild(PlayerForms Forms, GameObject CarRig, GameObject BallRig);
