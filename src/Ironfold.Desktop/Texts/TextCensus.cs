using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Storage;
using Ironfold.Engine.Texts;
using Ironfold.Engine.UI;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;
using Ironfold.Game.Settings;

namespace Ironfold.Desktop.Texts;

// Every text the game shows and the label it is shown in: each scene is built headless (the
// briefing and the level once for each level) and run for a while, every label read each frame,
// shown or hidden; components that write texts later list them (ITextSource); and
// the game's own player plays the first level to its end, for the texts of play and the win card.
internal sealed class TextCensus
{
    // The window sizes every text must fit at.
    public static readonly Vector2[] WindowSizes = [new(960f, 540f), new(1280f, 720f), new(1920f, 1080f)];

    private const int FramesPerScene = 420;
    private const int LevelCount = 10;

    private readonly List<TextPlace> places = [];
    private readonly HashSet<(UiText, string)> seen = [];

    public static IReadOnlyList<TextPlace> Take()
    {
        var census = new TextCensus();
        foreach (var scene in GameScenes.BuildList)
        {
            var perLevel = scene.Name is SceneNames.ObjectiveScene or SceneNames.GamePlay;
            for (var level = 1; level <= (perLevel ? LevelCount : 1); level++)
            {
                census.Visit(scene.Name, level, autoplay: false);
            }
        }

        census.Visit(SceneNames.GamePlay, 1, autoplay: true);
        return census.places;
    }

    private void Visit(string scene, int level, bool autoplay)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(StoreKeys.LevelNo, level);
        prefs.SetInt(StoreKeys.LevelOpen, LevelCount);
        using var host = new HeadlessHost(GameScenes.BuildList, prefs);
        var engine = host.Engine;
        SettingsService.For(engine);
        if (!host.Load(scene))
        {
            return;
        }

        var player = autoplay ? new Autoplayer(oneLevel: true, seed: 1) : null;
        var frames = autoplay ? 30_000 : FramesPerScene;
        for (var frame = 0; frame < frames && !engine.Platform.QuitRequested; frame++)
        {
            Read(engine);
            if (player is { Finished: true })
            {
                break;
            }

            player?.Feed(engine);
            host.Step(1);
        }

        host.Step(60);
        Read(engine);
    }

    private void Read(GameEngine engine)
    {
        foreach (var label in engine.FindComponents<UiText>(includeInactive: true))
        {
            // A text still being typed is checked whole.
            Add(engine, label, label.TypedFrom is { } whole && whole.StartsWith(label.Text, StringComparison.Ordinal) ? whole : label.Text);
        }

        foreach (var source in engine.FindComponents<ITextSource>(includeInactive: true))
        {
            source.ListTexts((label, text) => Add(engine, label, text));
        }
    }

    private void Add(GameEngine engine, UiText label, string text)
    {
        if (text.Length == 0 || label.IsDestroyed || !seen.Add((label, text)))
        {
            return;
        }

        var ui = engine.Ui;
        var kept = ui.ScreenSize;
        var boxes = new ScreenRect[WindowSizes.Length];
        for (var i = 0; i < WindowSizes.Length; i++)
        {
            ui.ScreenSize = WindowSizes[i];
            boxes[i] = ui.RectOf(label.GameObject);
        }

        ui.ScreenSize = kept;
        places.Add(new TextPlace(text, engine.CurrentSceneName + ": " + PathOf(label.GameObject), label.FontSize, label.Wrap, boxes));
    }

    private static string PathOf(GameObject node) => node.Parent is { } parent ? PathOf(parent) + "/" + node.Name : node.Name;
}
