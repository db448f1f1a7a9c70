/*
 * Checks the CombatFeedback component on the GameControllerUI object by staging fights in a
 * running level and reading its counters, arcs and flags. StandStill puts an enemy at a known
 * spot, then a shot or a blast is set off, and frames must run before the HUD is read. The
 * player's health is the static HurdleDetection.health, so tests that wait for a hit note its
 * value first and watch for a drop.
 */
using System.Numerics;
using Ironfold.Engine.Movement;
using Ironfold.Game.Level;
using Ironfold.Game.Opponents;
using Ironfold.Game.Player;
using Ironfold.Tests.Opponents;

namespace Ironfold.Tests.Level;

// The HUD's fight marks in the real level: hits and kills on the crosshair, arcs toward attackers, the red edges.
public class CombatFeedbackTests
{
    [Fact]
    public void A_shot_that_lands_marks_the_crosshair_a_kill_marks_it_stronger_and_a_miss_or_a_wreck_not_at_all()
    {
        using var run = LevelRun.Start(level: 1, enemies: true);
        var feedback = Feedback(run);
        var enemy = run.Engine.FindComponents<carenemy>()[0];
        // Traffic held up behind the car would stand where the shots leave from, and the other
        // cars' loops can cross the line of fire.
        run.FindInactive("Traffic").SetActive(false);
        foreach (var other in run.Engine.FindComponents<carenemy>().Skip(1))
        {
            other.GameObject.SetActive(false);
        }

        // Shots are aimed from the position StandStill returns, which is read after two frames
        // have run, and not from the point asked for, since the car may have shifted in between.
        var at = StandStill(run, enemy, run.Player.Transform.Position + new Vector3(0f, 0f, 160f));
        // A fifth of the bar outlasts one hit but not two, so the first shot below gives a plain
        // hit and the second a kill.
        enemy.roboHealthbar!.FillAmount = 0.2f;

        // Wide of the car: nothing to mark.
        Fire(run, at + new Vector3(8f, 1f, -12f), at + new Vector3(8f, 1f, 12f));
        Assert.Equal(0, feedback.HitsShown);

        // Fired without the Fire helper, whose fixed 0.4 s run would let the mark fade before it
        // is read. RunUntil stops on the first frame that counts the hit.
        Arena.FirePlayerShot(run.Engine, at + new Vector3(0f, 1f, -12f), at + new Vector3(0f, 1f, 0f));
        Assert.True(run.Host.RunUntil(() => feedback.HitsShown > 0, maxFrames: 60));
        run.Frames(1);
        Assert.Equal(0, feedback.KillsShown);
        var mark = run.FindInactive("HitMark").GetComponent<Ironfold.Engine.UI.UiImage>()!;
        Assert.True(mark.FadeAlpha > 0.5f);
        // The colour is copied now because hits and kills share this one image, and the kill below
        // recolours it.
        var plain = mark.Color;
        run.RunSeconds(CombatFeedback.HitMarkSeconds + 0.05f);
        Assert.Equal(0f, mark.FadeAlpha);

        Fire(run, at + new Vector3(0f, 1f, -12f), at + new Vector3(0f, 1f, 0f));
        // A kill counts as a hit too: two shots landed and one of them killed, hence 2 and 1.
        Assert.Equal((2, 1), (feedback.HitsShown, feedback.KillsShown));
        // A kill reads apart from a hit: red instead of white.
        Assert.True(plain.G > 0.9f && mark.Color.R > 0.9f && mark.Color.G < 0.3f, $"hit {plain}, kill {mark.Color}");
        Assert.True(enemy.isDead);

        // The wreck takes no more marks: its hit box went with it.
        Fire(run, at + new Vector3(0f, 1f, -12f), at + new Vector3(0f, 1f, 0f));
        Assert.Equal(2, feedback.HitsShown);
    }

    [Fact]
    public void The_jump_attacks_blast_marks_the_crosshair_for_the_robot_it_fells()
    {
        using var run = LevelRun.Start(level: 6, levelOpen: 6, enemies: true);
        var feedback = Feedback(run);
        var robot = run.Engine.FindComponents<EnemyRobotScript>().First(r => r.GameObject.CompareTag("Enemy"));
        // The bar is lowered so that a single blast is enough to fell the robot; hit and kill must
        // then each be counted once.
        robot.roboHealthbar!.FillAmount = 0.25f;
        var jump = run.Player.GetComponent<Ironfold.Game.Player.ExplosiveEffect>()!;

        jump.ExplosionDamage(robot.Transform.Position + new Vector3(2f, 0f, 0f), 20f, 500f);
        run.Frames(1);

        Assert.Equal((1, 1), (feedback.HitsShown, feedback.KillsShown));
    }

    /// <summary>
    /// Angles run from 0 straight ahead, positive to the right, with 180 behind. A gun 7 to the
    /// right and 20 ahead stands at about 19 degrees as seen from the player, which is within the
    /// 12 degrees allowed around the expected 15.
    /// </summary>
    [Theory]
    // Level 1's start street runs along the view: side cases stand ahead on it, left or right of the middle.
    [InlineData(7f, 20f, 15f)]
    [InlineData(-7f, 20f, -15f)]
    [InlineData(0f, 25f, 0f)]
    [InlineData(0f, -20f, 180f)]
    public void An_enemy_shot_that_hits_points_an_arc_at_its_gun_and_reddens_the_edges_for_a_moment(float right, float ahead, float expectedDegrees)
    {
        using var run = LevelRun.Start(level: 1, enemies: true);
        var feedback = Feedback(run);
        var view = run.Engine.FindWithTag("MainCamera")!.Transform;
        // Height is dropped and the length restored, so that a tilted camera neither shortens the
        // offsets nor lifts the enemy off the street. The cross product then gives the right-hand
        // side: a forward of (0, 0, -1) yields (1, 0, 0).
        var forward = Vector3.Normalize(view.Forward with { Y = 0f });
        var rightward = Vector3.Cross(forward, Vector3.UnitY);
        var player = run.Player.Transform.Position;
        var enemy = run.Engine.FindComponents<carenemy>()[0];
        StandStill(run, enemy, player + rightward * right + forward * ahead);
        // Held still and silent but for the one shot the case fires.
        enemy.Enabled = false;
        // With the car disabled its own updates no longer run, so the target is set by hand before
        // ShootPlayer is called directly.
        enemy.target = run.Player.Transform;
        var before = HurdleDetection.health;

        enemy.ShootPlayer();
        // The bullet needs time to fly, so the drop in health is the sign that it has landed; a
        // miss fails the test after 120 frames.
        Assert.True(run.Host.RunUntil(() => HurdleDetection.health < before, maxFrames: 120));
        run.Frames(1);

        Assert.True(feedback.FlashShown);
        Assert.True(feedback.ArcShown(0));
        var angle = feedback.ArcAngle(0);
        // Brings the difference into the range -180 to 180 before taking its size, so that angles
        // either side of straight behind count as close. For -175 against 180 the difference is
        // -355; adding 540 gives 185, and taking off 180 leaves 5. The 540 also keeps the second
        // remainder from going negative.
        var off = MathF.Abs(((angle - expectedDegrees) % 360f + 540f) % 360f - 180f);
        Assert.True(off < 12f, $"arc at {angle}°, expected {expectedDegrees}°");

        run.RunSeconds(CombatFeedback.ArcSeconds + 0.1f);
        Assert.False(feedback.ArcShown(0));
        Assert.False(feedback.FlashShown);
    }

    [Fact]
    public void A_second_shot_from_the_other_side_points_its_own_arc_there_though_its_bullet_is_a_reused_one()
    {
        using var run = LevelRun.Start(level: 1, enemies: true);
        var feedback = Feedback(run);
        var view = run.Engine.FindWithTag("MainCamera")!.Transform;
        var forward = Vector3.Normalize(view.Forward with { Y = 0f });
        var rightward = Vector3.Cross(forward, Vector3.UnitY);
        var enemy = run.Engine.FindComponents<carenemy>()[0];
        var angles = new List<float>();
        foreach (var side in new[] { 7f, -7f })
        {
            StandStill(run, enemy, run.Player.Transform.Position + (rightward * side) + (forward * 20f));
            enemy.Enabled = false;
            enemy.target = run.Player.Transform;
            var before = HurdleDetection.health;
            enemy.ShootPlayer();
            Assert.True(run.Host.RunUntil(() => HurdleDetection.health < before, maxFrames: 120));
            run.Frames(1);
            // Looks through three arc slots and takes the last one showing. Last throws when none
            // is lit, so a missing arc fails here.
            angles.Add(Enumerable.Range(0, 3).Where(feedback.ArcShown).Select(feedback.ArcAngle).Last());
            // Lets the first arc run out before the second shot, so that the next reading cannot
            // pick up the old one.
            run.RunSeconds(CombatFeedback.ArcSeconds + 0.1f);
        }

        // Only the sides are compared: the first arc must point right (positive) and the second
        // left. A reused bullet that kept its first origin would give two positive angles.
        Assert.True(angles[0] > 5f && angles[1] < -5f, $"arcs at {angles[0]:0} and {angles[1]:0} degrees");
    }

    /// <summary>
    /// Zero is the edge case: it is the lowest health of all, yet the pulse must be off because the
    /// player is dead. 24 already counts as low and 60 does not.
    /// </summary>
    [Theory]
    [InlineData(60f, false)]
    [InlineData(24f, true)]
    [InlineData(3f, true)]
    [InlineData(0f, false)]
    public void The_edges_pulse_only_while_health_is_low_and_the_player_still_alive(float health, bool pulsing)
    {
        using var run = LevelRun.Start(level: 1);
        var feedback = Feedback(run);
        HurdleDetection.health = health;
        run.RunSeconds(0.3f);
        Assert.Equal(pulsing, feedback.LowHealthShown);
    }

    private static CombatFeedback Feedback(LevelRun run) => run.Engine.FindWithTag("GameControllerUI")!.GetComponent<CombatFeedback>()!;

    // Takes the enemy off its path and sets it down at a point, facing the player.
    private static Vector3 StandStill(LevelRun run, GroundEnemy enemy, Vector3 at)
    {
        // The path has to stop first, or the mover could carry the enemy away during the two
        // frames below. An enemy without a PathMover is accepted.
        enemy.GetComponent<PathMover>()?.Stop();
        enemy.Transform.Position = at with { Y = run.Player.Transform.Position.Y };
        // The look target is taken at the enemy's own height, so the car turns on the spot without
        // tipping up or down.
        enemy.Transform.LookAt(run.Player.Transform.Position with { Y = enemy.Transform.Position.Y });
        run.Frames(2);
        return enemy.Transform.Position;
    }

    private static void Fire(LevelRun run, Vector3 from, Vector3 to)
    {
        Arena.FirePlayerShot(run.Engine, from, to);
        // Gives the shot time to reach its end, so callers can read the counters straight
        // afterwards, for a miss as well as a hit.
        run.RunSeconds(0.4f);
    }
}
