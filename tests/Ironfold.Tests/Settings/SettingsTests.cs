/*
 * Checks that settings and key bindings reach the engine, are stored, survive a restart and can be
 * reset. PlayWith starts a headless game in a level over a PreferenceStore that the test owns, so
 * a second game over the same store acts as a restart. Tests of bad data write it with Store
 * before the game starts, then compare the value in use and the number of logged errors.
 */
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Input;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.Storage;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;
using Ironfold.Game.Settings;

namespace Ironfold.Tests.Settings;

public class SettingsTests
{
    /// <summary>
    /// Marks level 1 as chosen and open before the host is built, then loads the level and runs two
    /// frames. The caller disposes the host but keeps the store, which is what lets a second host
    /// read the first one's settings.
    /// </summary>
    private static HeadlessHost PlayWith(PreferenceStore prefs, GameLog? log = null)
    {
        prefs.SetInt(StoreKeys.LevelNo, 1);
        prefs.SetInt(StoreKeys.LevelOpen, 1);
        var host = new HeadlessHost(GameScenes.BuildList, prefs, log);
        SettingsService.For(host.Engine);
        Assert.True(host.Load(SceneNames.GamePlay));
        host.Step(2);
        return host;
    }

    [Fact]
    public void Settings_and_keys_survive_a_restart_and_take_effect_in_the_next_game()
    {
        var prefs = new PreferenceStore();
        // The first game is disposed before the second starts, so the store is what carries the
        // values across.
        using (var first = PlayWith(prefs))
        {
            var settings = SettingsService.For(first.Engine);
            settings.Set(GameSettings.MasterVolume, 30);
            settings.Set(GameSettings.FieldOfView, 85);
            settings.Set(GameSettings.Shadows, 1);
            settings.Set(GameSettings.InvertY, 1);
            Assert.True(settings.Rebind(KeyActions.All.Single(a => a.Id == "ToCar"), KeyNames.Of('P')));

            // At once, in the running level.
            Assert.Equal(0.3f, first.Engine.Sound.MasterVolume, 3);
            Assert.Equal(85f, Camera.Main(first.Engine)!.FieldOfViewDegrees);
            Assert.True(first.Engine.Render.Shadows);
            // Shadows has a middle step: at 1 shadows are drawn but moving ones are not.
            Assert.False(first.Engine.Render.MovingShadows);
            Assert.True(first.Engine.Host.InvertLookY);
        }

        using var second = PlayWith(prefs);
        var engine = second.Engine;
        Assert.Equal(0.3f, engine.Sound.MasterVolume, 3);
        Assert.Equal(85f, Camera.Main(engine)!.FieldOfViewDegrees);
        Assert.False(engine.Render.MovingShadows);
        Assert.True(engine.Host.InvertLookY);
        Assert.Equal(KeyNames.Of('P'), engine.Keys.KeyFor(KeyCodes.T));
        // The binding is checked both ways: the action coded T now answers to key P, and pressing
        // P yields code T.
        Assert.Equal(KeyCodes.T, engine.Keys.CodeFor(KeyNames.Of('P')));
    }

    /// <summary>
    /// The rows cover a number below the range, text where a number belongs, a negative volume, and
    /// numbers above the range. None is clamped to the nearest limit: 7 gives a field of view of
    /// 60, and -5 a volume of 80.
    /// </summary>
    [Theory]
    [InlineData("Settings.FieldOfView", "7", 60)]
    [InlineData("Settings.FieldOfView", "wide", 60)]
    [InlineData("Settings.MasterVolume", "-5", 80)]
    [InlineData("Settings.Shadows", "3", 2)]
    [InlineData("Settings.VSync", "2", 1)]
    public void A_damaged_or_out_of_range_setting_reads_as_its_default_with_one_log_line(string key, string stored, int expected)
    {
        var prefs = new PreferenceStore();
        Store(prefs, key, stored);
        var log = new GameLog();
        using var host = PlayWith(prefs, log);

        var setting = GameSettings.All.Single(s => s.Key == key);
        Assert.Equal(expected, SettingsService.For(host.Engine)[setting]);
        Assert.Equal(1, log.ErrorCount);
        Assert.True(log.Contains(key));
    }

    [Theory]
    [InlineData("256")] // Escape: the game keeps it
    [InlineData("99999")] // no such key
    [InlineData("F")]
    public void A_key_binding_that_cannot_be_used_falls_back_to_the_default_key(string stored)
    {
        // The text F is refused although F is the default key, because Store writes it as a
        // string; the logged error tells this row apart from a binding that was simply accepted.
        var prefs = new PreferenceStore();
        Store(prefs, "Settings.Key.Fly", stored);
        var log = new GameLog();
        using var host = PlayWith(prefs, log);
        Assert.Equal(KeyNames.Of('F'), host.Engine.Keys.KeyFor(KeyCodes.F));
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void Reset_to_defaults_puts_every_setting_and_key_back_and_stores_it()
    {
        var prefs = new PreferenceStore();
        using var host = PlayWith(prefs);
        var settings = SettingsService.For(host.Engine);
        settings.Set(GameSettings.MusicVolume, 0);
        settings.Set(GameSettings.DrawDistance, 0);
        settings.Rebind(KeyActions.All[0], KeyNames.Of('Z'));
        // Read while the draw distance is at its lowest step, so the last assertion shows that the
        // reset reached the renderer and not just the stored numbers.
        var haze = host.Engine.Render.HazeDistance;

        settings.ResetToDefaults();
        Assert.All(GameSettings.All, s => Assert.Equal(s.Default, settings[s]));
        Assert.All(KeyActions.All, a => Assert.Equal(a.DefaultKey, host.Engine.Keys.KeyFor(a.Code)));
        Assert.Equal(60, prefs.GetInt(SettingKeys.MusicVolume));
        Assert.True(host.Engine.Render.HazeDistance > haze);
    }

    private static void Store(PreferenceStore prefs, string key, string value)
    {
        // Numbers go in as ints and the rest as strings, so "7" tests the range while "wide" tests
        // the type.
        if (int.TryParse(value, out var number))
        {
            prefs.SetInt(key, number);
        }
        else
        {
            prefs.SetString(key, value);
        }
    }
}
