/*
 * Checks DangerCaptions, the HUD component that puts danger sounds into words, and the setting
 * that scales camera shake and flashes. Tests change a choice through SettingsService, cause a
 * danger by firing a gun, lowering the static HurdleDetection.health or calling the component,
 * then run a frame before reading. captions.Shown lists the lines from oldest to newest, and the
 * Caption objects are what the player sees of them.
 */
using System.Numerics;
using Ironfold.Game.Level;
using Ironfold.Game.Opponents;
using Ironfold.Game.Player;
using Ironfold.Game.Settings;

namespace Ironfold.Tests.Level;

// Captions for the sounds of danger, and the shake and flashes toned down by the player's choice.
public class DangerCaptionTests
{
    /// <summary>
    /// The last number indexes DangerCaptions.IncomingFire: 0 ahead, 1 behind, 2 left, 3 right. The
    /// larger offset decides, so a gun 30 to the left and 5 ahead is captioned as left.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 0)]
    [InlineData(0f, -30f, 1)]
    [InlineData(-30f, 5f, 2)]
    [InlineData(30f, -5f, 3)]
    public void Enemy_fire_is_captioned_with_the_side_it_comes_from_only_while_captions_are_on(float right, float ahead, int side)
    {
        using var run = LevelRun.Start(level: 1);
        var settings = SettingsService.For(run.Engine);
        var captions = Captions(run);
        // A gun with no BeamLength under it fires ordinary shots; one that has it gets the beam
        // caption, which names no side.
        var gun = run.Engine.FindComponents<MuzzleFlash>(includeInactive: true).First(m => m.GameObject.GetComponentInChildren<BeamLength>(includeInactive: true) is null);
        var view = run.Engine.FindWithTag("MainCamera")!.Transform;
        var forward = Vector3.Normalize(view.Forward with { Y = 0f });
        var rightward = Vector3.Normalize(view.Right with { Y = 0f });
        var place = view.Position + rightward * right + forward * ahead;

        // Fired first with the setting untouched, which shows that captions are off until chosen.
        // The gun is put back in place before the second shot in case the frame between has moved
        // it.
        gun.Transform.Position = place;
        gun.Fire();
        run.Frames(1);
        Assert.Empty(captions.Shown);

        settings.Set(GameSettings.Captions, 1);
        gun.Transform.Position = place;
        gun.Fire();
        run.Frames(1);
        Assert.Equal([DangerCaptions.IncomingFire[side]], captions.Shown);
        Assert.True(run.Shown("Caption0"));

        run.RunSeconds(DangerCaptions.ShowSeconds + 0.1f);
        Assert.Empty(captions.Shown);
        Assert.False(run.Shown("Caption0"));
    }

    [Fact]
    public void A_beam_low_health_and_water_each_have_a_caption_and_three_lines_hold_the_newest()
    {
        using var run = LevelRun.Start(level: 1);
        SettingsService.For(run.Engine).Set(GameSettings.Captions, 1);
        var captions = Captions(run);
        // A tank of a later level, its gun brought in front of the player.
        var tankGun = run.Engine.FindComponents<MuzzleFlash>(includeInactive: true).First(m => m.GameObject.GetComponentInChildren<BeamLength>(includeInactive: true) is not null);
        var view = run.Engine.FindWithTag("MainCamera")!.Transform;
        tankGun.Transform.Position = view.Position + view.Forward * 20f;
        tankGun.Fire();

        // 20 is low enough to raise the health warning. It comes after the beam in the list
        // because the gun fired first.
        HurdleDetection.health = 20f;
        run.Frames(1);
        Assert.Equal([DangerCaptions.Beam, DangerCaptions.LowHealthWarning], captions.Shown);

        captions.Splashed();
        captions.Fired(view.Position - view.Forward * 20f, beam: false);
        run.Frames(1);
        // Four captions have been raised but only three fit, so the oldest, the beam, has dropped
        // out. The last shot came from behind the view, hence index 1.
        Assert.Equal([DangerCaptions.LowHealthWarning, DangerCaptions.Water, DangerCaptions.IncomingFire[1]], captions.Shown);
    }

    [Fact]
    public void Captions_stand_clear_of_a_first_play_hint_and_come_back_down_once_it_goes()
    {
        using var run = LevelRun.Start(level: 1);
        SettingsService.For(run.Engine).Set(GameSettings.Captions, 1);
        var hint = run.FindInactive("HintPanel");
        var line = run.FindInactive("Caption0");
        HurdleDetection.health = 20f;
        run.Frames(1);
        // The place of the first line with no hint showing, kept so that the end of the test can
        // require exactly the same rectangle again.
        var resting = run.Engine.Ui.RectOf(line);

        hint.SetActive(true);
        run.Frames(1);
        var hintRect = run.Engine.Ui.RectOf(hint);
        // Three lines of captions, all above the hint's top.
        var bottomLine = run.Engine.Ui.RectOf(run.FindInactive("Caption2"));
        Assert.True(run.Shown("Caption0"));
        // Screen Y grows downwards, so the lowest caption line is clear of the hint when its
        // bottom is the smaller number.
        Assert.True(bottomLine.Bottom < hintRect.Y, $"captions end at {bottomLine.Bottom}, the hint starts at {hintRect.Y}");

        hint.SetActive(false);
        run.Frames(1);
        Assert.Equal(resting, run.Engine.Ui.RectOf(line));
    }

    [Theory]
    [InlineData(2, 1f)]
    [InlineData(1, 0.35f)]
    [InlineData(0, 0f)]
    public void Shake_and_flashes_follow_the_choice_at_once_in_the_camera_the_blasts_and_the_hud(int choice, float share)
    {
        using var run = LevelRun.Start(level: 1);
        SettingsService.For(run.Engine).Set(GameSettings.ShakeAndFlashes, choice);
        // The blast goes off close to the player, so that the camera has something to shake for.
        run.Engine.Effects.Explosion(run.Player.Transform.Position + new Vector3(2f, 0f, 2f));
        run.Frames(1);

        var shake = run.Engine.Effects.Shake;
        Assert.Equal(share, shake.Strength);
        // With no share the offset must be exactly zero. Otherwise only its length is checked,
        // since the direction of a shake is not fixed here.
        if (share == 0f)
        {
            Assert.Equal(Vector3.Zero, shake.Offset);
        }
        else
        {
            Assert.True(shake.Offset.Length() > 0f);
        }

        var feedback = run.Engine.FindWithTag("GameControllerUI")!.GetComponent<CombatFeedback>()!;
        // The HUD and the effects each hold their own copy of the strength, so both are checked
        // against the same share.
        Assert.Equal(share, feedback.flashStrength);
        Assert.Equal(share, run.Engine.Effects.FlashStrength);
    }

    private static DangerCaptions Captions(LevelRun run) => run.Engine.FindWithTag("GameControllerUI")!.GetComponent<DangerCaptions>()!;
}
