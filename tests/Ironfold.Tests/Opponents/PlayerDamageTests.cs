/*
 * Checks how the player loses health, dies and drowns. The arena cases press blocks on the player
 * with Knock or call Hit directly, then read the static health, the contact gate flag named once
 * and the animator's state. A contact closes the gate for about a second, while direct hits pass
 * it and open it again. The river, health bar and walking cases run in the real first level,
 * because they need its water, HUD and roads.
 */
using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Physics;
using Ironfold.Game.Level;
using Ironfold.Game.Player;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Opponents;

public class PlayerDamageTests
{
    /// <summary>
    /// 105 knocks of 0.95 take 99.75 and leave 0.25, so the next one brings health below zero. The
    /// pause of 1.02 s outlasts the cool-down, without which later knocks would not count.
    /// </summary>
    [Fact]
    public void Gated_knocks_a_second_apart_cost_095_each_and_the_106th_kills()
    {
        using var arena = Arena.Open();
        for (var i = 0; i < 105; i++)
        {
            arena.Knock("Wall");
            arena.RunSeconds(1.02f);
        }

        Assert.Equal(0.25f, HurdleDetection.health, 0.02f);
        Assert.False(arena.Find("DeathEffect").ActiveSelf);

        arena.Knock("Wall");
        Assert.True(HurdleDetection.health <= 0f);
        Assert.True(arena.Find("DeathEffect").ActiveSelf);
        Assert.Equal("Death", arena.Player.GetComponent<Animator>()!.CurrentStateName());
        Assert.False(arena.Find("playerControls").ActiveSelf);

        // The failure panel must open between 1.9 and 2.1 s after the fatal knock, and time is
        // stopped once it has.
        arena.RunSeconds(1.9f);
        Assert.False(arena.Find("Panel1").ActiveSelf);
        arena.RunSeconds(0.2f);
        Assert.True(arena.Find("Panel1").ActiveSelf);
        Assert.Equal(0f, arena.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_knock_inside_the_cool_down_only_flinches_and_one_after_it_hurts_again()
    {
        using var arena = Arena.Open();
        arena.Knock("Wall");
        Assert.Equal(99.05f, HurdleDetection.health, 0.001f);

        // With the 0.05 s the first knock took, the second lands about half a second after it,
        // while the gate is still closed.
        arena.RunSeconds(0.45f);
        // Going back to Idle first means that a "Hurt" state seen afterwards can only come from
        // the second knock.
        arena.Player.GetComponent<Animator>()!.Play("Idle");
        arena.Knock("Wall");
        Assert.Equal(99.05f, HurdleDetection.health, 0.001f);
        Assert.Equal("Hurt", arena.Player.GetComponent<Animator>()!.CurrentStateName());

        // 1.2 s after the first knock the first cool-down has opened the gate again.
        arena.RunSeconds(0.65f);
        // This knock counts only if the flinch in between did not start the cool-down over; a
        // restart would keep the gate closed until about 1.5 s.
        arena.Knock("Wall");
        Assert.Equal(98.1f, HurdleDetection.health, 0.001f);
    }

    [Theory]
    [InlineData("PlayerBullet")]
    [InlineData("Street")]
    [InlineData("Grass")]
    [InlineData("digger")]
    public void Touching_harmless_things_does_nothing(string tag)
    {
        using var arena = Arena.Open();
        arena.Knock(tag);
        Assert.Equal(100f, HurdleDetection.health);
        // The gate must stay open too, or touching something harmless would shield the player from
        // the next real knock.
        Assert.False(arena.Damage.once);
        Assert.NotEqual("Hurt", arena.Player.GetComponent<Animator>()!.CurrentStateName());
    }

    /// <summary>
    /// The lamp's body starts kinematic, so finding it non-kinematic afterwards shows that the
    /// contact released it to fall.
    /// </summary>
    [Fact]
    public void A_street_light_both_hurts_and_falls()
    {
        using var arena = Arena.Open();
        var lamp = arena.Knock("StreetLight", lamp: true);
        Assert.Equal(99.05f, HurdleDetection.health, 0.001f);
        Assert.False(lamp.GetComponent<RigidBody>()!.IsKinematic);
    }

    /// <summary>
    /// Both direct hits count although they follow the knock at once. They also open the gate, so
    /// the second knock costs its full 0.95 without any wait, and health ends at 97.8.
    /// </summary>
    [Fact]
    public void Beam_hits_have_no_gate_and_reopen_the_contact_gate()
    {
        using var arena = Arena.Open();
        arena.Knock("Wall");
        Assert.True(arena.Damage.once);
        arena.Damage.Hit(0.15f);
        arena.Damage.Hit(0.15f);
        Assert.False(arena.Damage.once);
        arena.Knock("Wall");
        Assert.Equal(100f - 0.95f - 0.3f - 0.95f, HurdleDetection.health, 0.001f);
    }

    [Fact]
    public void Dying_in_the_car_shows_the_wreck_without_the_fall()
    {
        using var arena = Arena.Open();
        // The flag is static and outlives the arena, so the finally block must clear it even when
        // an assertion fails, or later cases would start in the car.
        GamePlayUIController.isCarSelected = true;
        try
        {
            arena.Damage.Hit(100f);
            Assert.True(arena.Find("DeathEffect").ActiveSelf);
            Assert.NotEqual("Death", arena.Player.GetComponent<Animator>()!.CurrentStateName());
        }
        finally
        {
            GamePlayUIController.isCarSelected = false;
        }
    }

    [Fact]
    public void Falling_into_the_river_hides_the_controls_and_fogs_the_view_then_drowns_a_second_later()
    {
        using var run = LevelRun.Start(level: 1);
        run.RunSeconds(0.5f);
        Assert.True(run.Shown("playerControls"));

        var riverZ = run.FindInactive("WaterVolume").Transform.Position.Z;
        // Held under the surface: this case is about the volume, not about touching the river bed.
        run.Player.GetComponent<RigidBody>()!.IsKinematic = true;
        run.Player.Transform.Position = new Vector3(run.Player.Transform.Position.X, -3f, riverZ);
        // A few frames are enough for the fog and the hidden controls, while the failure panel
        // must still be closed: drowning waits about a second.
        run.Frames(3);
        Assert.True(run.Engine.Render.Fog);
        Assert.False(run.Shown("playerControls"));
        Assert.False(run.PanelShown(PanelIndex.Fail));

        run.RunSeconds(1.05f);
        Assert.True(run.PanelShown(PanelIndex.Fail));
        Assert.Equal(HurdleDetection.DrownMessage, run.Text("FailText"));
        Assert.False(run.Engine.FindWithTag("MainCamera")!.GetComponent<OrbitCamera>()!.Enabled);
        // Drowning ends the level without touching health, so the failure here cannot have come
        // from damage.
        Assert.Equal(100f, HurdleDetection.health);
    }

    [Fact]
    public void Every_form_carries_the_damage_model_and_fills_the_huds_health_bar()
    {
        using var run = LevelRun.Start(level: 1);
        var bar = run.FindInactive("HealthBar").GetComponent<Ironfold.Engine.UI.UiImage>()!;
        foreach (var name in new[] { "Player", "Car", "Ball" })
        {
            var form = run.FindInactive(name);
            Assert.Equal("Player", form.Tag);
            // The forms must share one bar object, so that the HUD shows the same health whichever
            // form is in play.
            Assert.Same(bar, form.GetComponent<HurdleDetection>()!.healthBar);
        }

        HurdleDetection.health = 40f;
        run.Frames(1);
        // Health of 40 out of 100 fills the bar to 0.4.
        Assert.Equal(0.4f, bar.FillAmount, 0.001f);
    }

    [Fact]
    public void Walking_the_streets_and_the_refresh_button_cost_no_health()
    {
        using var run = LevelRun.Start(level: 1);
        run.RunSeconds(0.5f);
        var before = run.Player.Transform.Position;
        run.Press("RefreshButton");
        // The button lifts the player exactly 3 units and leaves the other axes alone; the
        // comparison runs before any frame lets it fall.
        Assert.Equal(before + new Vector3(0f, 3f, 0f), run.Player.Transform.Position);

        // Dropping back onto the road and walking north along it are both harmless.
        run.Engine.Input.MoveAxis = new Vector2(0f, 1f);
        run.RunSeconds(4f);
        // The distance check shows that the player really walked, since standing still would also
        // cost no health.
        Assert.True(Vector3.Distance(before, run.Player.Transform.Position) > 8f);
        Assert.Equal(100f, HurdleDetection.health);
    }
}
