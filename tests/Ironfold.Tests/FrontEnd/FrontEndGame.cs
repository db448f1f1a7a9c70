using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Input;
using Ironfold.Engine.Storage;
using Ironfold.Engine.UI;
using Ironfold.Game.Ads;
using Ironfold.Game.Scenes;
using Ironfold.Game.Settings;

namespace Ironfold.Tests.FrontEnd;

// The real game's build list on a headless host, with helpers named after what a player does.
internal sealed class FrontEndGame : IDisposable
{
    public FrontEndGame(PreferenceStore? prefs = null, GameLog? log = null, IAdService? ads = null, string? systemLocale = null)
    {
        Prefs = prefs ?? new PreferenceStore();
        Host = new HeadlessHost(GameScenes.BuildList, Prefs, log, services: ads is null ? null : [new AdSetup(ads, string.Empty)]);
        Host.Engine.Host.SystemLocale = systemLocale;
        // As a launch does: the player's settings and bindings are in place before the first scene.
        SettingsService.For(Host.Engine);
    }

    public HeadlessHost Host { get; }

    public PreferenceStore Prefs { get; }

    public string Scene => Host.Engine.CurrentSceneName;

    // Starts the game the way a launch does: the first scene of the build list.
    public static FrontEndGame Launch(PreferenceStore? prefs = null)
    {
        var game = new FrontEndGame(prefs);
        Assert.True(game.Host.Load(GameScenes.BuildList[0].Name));
        return game;
    }

    public static FrontEndGame At(string scene, PreferenceStore? prefs = null, GameLog? log = null, IAdService? ads = null)
    {
        var game = new FrontEndGame(prefs, log, ads);
        Assert.True(game.Host.Load(scene));
        game.Host.Step(1);
        return game;
    }

    public UiButton Button(string name) => Host.Engine.Ui.FindButton(name) ?? throw new Xunit.Sdk.XunitException($"no shown button '{name}' in {Scene}");

    // Clicks a shown button and lets the frame it happened in finish.
    public void Press(string name)
    {
        Assert.True(Button(name).Press(), $"button '{name}' did not take the press");
        Host.Step(1);
    }

    // A key tapped on the keyboard, held for one frame.
    public void Tap(int key)
    {
        Host.Engine.Ui.KeyPressed(key);
        Host.Step(1);
        Host.Engine.Ui.KeyReleased(key);
    }

    // A gamepad button pressed and released inside one frame, as a quick tap reaches the game.
    public void Pad(PadButton button, int framesAfter = 1)
    {
        Host.Engine.Pad.Press(button);
        Host.Engine.Pad.Release(button);
        Host.Step(framesAfter);
    }

    // The button the gamepad's focus ring is on.
    public string? Focused => Host.Engine.Ui.Focus.Focused?.Name;

    public int Clicks => Host.Audio.CountOf("click");

    public void Dispose() => Host.Dispose();
}
