using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Movement;
using Ironfold.Game.Opponents;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes.GamePlay.Enemies;
using Ironfold.Game.Settings;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Player;

// The robot's shots at an enemy down the street, with the crosshair held where a case says.
public class AimTests
{
    [Theory]
    // The crosshair high on the machine (the car's body, the tank's turret), where the eye goes.
    [InlineData(EnemyKinds.FightingCar, 30f, 1.4f, 0f)]
    [InlineData(EnemyKinds.FightingCar, 70f, 1.4f, 0f)]
    [InlineData(EnemyKinds.Tank, 50f, 2.3f, 0f)]
    // Stepping side to side while firing.
    [InlineData(EnemyKinds.FightingCar, 50f, 1f, 1f)]
    public void With_the_crosshair_on_a_parked_enemy_every_shot_lands(int kind, float distance, float aimHeight, float strafe)
    {
        var (shots, hits) = Fire(kind, distance, AimAssistLevel.Off, aimHeight, offDegrees: 0f, strafe: strafe);
        // The last shot may still be in the air when the case ends.
        Assert.InRange(hits, shots - 1, shots);
    }

    [Theory]
    [InlineData(2f, AimAssistLevel.Off, false)]
    [InlineData(2f, AimAssistLevel.Low, true)]
    [InlineData(5f, AimAssistLevel.Low, false)]
    [InlineData(5f, AimAssistLevel.Standard, true)]
    [InlineData(9f, AimAssistLevel.Standard, false)]
    public void The_assist_takes_a_shot_just_off_an_enemy_onto_it_and_no_further(float offDegrees, AimAssistLevel assist, bool lands)
    {
        var (shots, hits) = Fire(EnemyKinds.FightingCar, 50f, assist, aimHeight: 1f, offDegrees);
        Assert.Equal(lands ? shots - 1 : 0, lands ? Math.Min(hits, shots - 1) : hits);
    }

    [Theory]
    [InlineData(AimAssistLevel.Off, false)]
    [InlineData(AimAssistLevel.Standard, true)]
    public void Tracking_a_car_that_drives_across_the_view_lands_with_the_standard_assist(AimAssistLevel assist, bool mostLand)
    {
        var (shots, hits) = Fire(EnemyKinds.FightingCar, 40f, assist, aimHeight: 1f, offDegrees: 0f, crossing: true);
        Assert.True(mostLand ? hits >= shots * 0.7f : hits <= shots * 0.3f, $"{hits} of {shots} landed");
    }

    // Puts one enemy distance down the street from the start, turns the view
    // until the crosshair holds offDegrees to the side of it at the height
    // given, and fires every half second for ten seconds; a hit is a drop of its bar.
    private static (int Shots, int Hits) Fire(int kind, float distance, AimAssistLevel assist, float aimHeight, float offDegrees, float strafe = 0f, bool crossing = false)
    {
        using var run = LevelRun.Start(1);
        // The street to the target kept clear: a car crossing the line of fire is no miss of the aim's.
        run.FindInactive("Traffic").SetActive(false);
        SettingsService.For(run.Engine).Set(GameSettings.AimAssist, (int)assist);
        var player = run.Player;
        var ahead = Vector3.Normalize(new Vector3(player.Transform.Forward.X, 0f, player.Transform.Forward.Z));
        var across = Vector3.Cross(Vector3.UnitY, ahead);
        var at = player.Transform.Position + ahead * distance;
        // Across the street and back, kerb to kerb.
        List<Vector3> path = crossing ? [at - across * 6f, at + across * 6f] : [at, at + across * 0.01f];
        EnemyKinds.Build(kind, run.FindInactive("Level1"), "Target", path);
        var enemy = run.FindInactive("Target").GetComponent<GroundEnemy>()!;
        enemy.Robobullet = null;
        enemy.shootTime = float.MaxValue;
        if (!crossing)
        {
            enemy.GetComponent<PathMover>()!.Enabled = false;
        }

        run.Frames(2);
        var aim = run.FindInactive("PlayerController").GetComponent<PlayerController>()!;
        var camera = run.Engine.FindWithTag("MainCamera")!.Transform;
        var input = run.Engine.Input;
        var (shots, hits) = (0, 0);
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            // A full bar each frame: a hit shows as a drop, and the target never dies.
            enemy.roboHealthbar!.FillAmount = 1f;
            var mark = enemy.Transform.Position + new Vector3(0f, aimHeight, 0f);
            var wanted = Vector3.Normalize(mark - camera.Position);
            var sight = Vector3.Normalize(aim.AimPoint - camera.Position);
            var yawError = MathUtil.DeltaAngle(MathUtil.YawOf(sight), MathUtil.YawOf(wanted) + offDegrees);
            var pitchError = (MathF.Asin(wanted.Y) - MathF.Asin(sight.Y)) * MathUtil.Rad2Deg;
            input.LookAxis = new Vector2(-yawError * 0.3f, pitchError * 0.3f);
            input.MoveAxis = new Vector2(frame / 90 % 2 == 0 ? strafe : -strafe, 0f);
            if (frame > 120 && frame % 30 == 0)
            {
                run.Engine.Ui.KeyPressed(KeyCodes.G);
                shots++;
            }
            else if (frame % 30 == 1)
            {
                run.Engine.Ui.KeyReleased(KeyCodes.G);
            }

            run.Frames(1);
            if (enemy.roboHealthbar.FillAmount < 0.99f)
            {
                hits++;
            }
        }

        return (shots, hits);
    }
}
