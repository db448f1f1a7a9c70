using System.Numerics;
using Ironfold.Desktop.Ui;
using Ironfold.Engine.Core;
using Ironfold.Engine.UI;
using Ironfold.Game.Scenes;
using Ironfold.Game.Settings;
using Ironfold.Tests.Desktop;

namespace Ironfold.Tests.FrontEnd;

// At the largest text size every label of the main menu and of each settings page keeps clear of
// the controls beside it, stays inside its own button with room at the sides, and never meets
// another label of the same button (a key's letter under the name), in the smallest, the usual and
// a large window. Lines are measured from the game's own font as the window lays them out.
public class TextLayoutTests
{
    private const float TextScale = 1.5f;

    // Closer than this and a label reads as touching what is beside it.
    private const float Gap = 4f;

    private static readonly TrueTypeMetrics Font = new(UiFont.FileBytes());

    public static TheoryData<int, int, int> Screens()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (960, 540), (1280, 720), (1920, 1080) })
        {
            // -1: the main menu; 0 to 3: the settings pages.
            for (var page = -1; page < 4; page++)
            {
                data.Add(w, h, page);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_label_touches_or_overflows_its_control_at_the_largest_text_size(int width, int height, int page)
    {
        using var game = FrontEndGame.At(SceneNames.MainMenu);
        var engine = game.Host.Engine;
        SettingsService.For(engine).Set(GameSettings.TextSize, 150);
        engine.Ui.ScreenSize = new Vector2(width, height);
        var canvas = engine.Find("Canvas")!;
        if (page >= 0)
        {
            game.Press("SettingsBtn");
            var screen = engine.Find("SettingsCanvas")!.FindChild("SettingsPanel")!.GetComponent<SettingsScreen>()!;
            screen.ShowPage(page);
            canvas = engine.Find("SettingsCanvas")!;
        }

        var faults = Faults(engine, canvas);
        Assert.True(faults.Count == 0, $"{width}x{height}, {(page < 0 ? "main menu" : SettingsPageName(page))}:\n" + string.Join("\n", faults));
    }

    private static string SettingsPageName(int page) => Ironfold.Game.Scenes.Settings.SettingsScreenBuilder.PageNames[page] + " page";

    private static List<string> Faults(GameEngine engine, GameObject canvas)
    {
        var ui = engine.Ui;
        var buttons = canvas.GetComponentsInChildren<UiButton>().Select(b => (Button: b, Rect: ui.RectOf(b.GameObject))).ToList();
        var texts = canvas.GetComponentsInChildren<UiText>().Where(t => t.Enabled && t.Text.Length > 0)
            .Select(t => (Text: t, Ink: t.Wrap ? ui.RectOf(t.GameObject) : Ink(t, ui.RectOf(t.GameObject), ui.Scale), Owner: t.GameObject.GetComponentInParent<UiButton>()))
            .ToList();
        var faults = new List<string>();
        foreach (var (text, ink, owner) in texts)
        {
            foreach (var (button, rect) in buttons)
            {
                if (!ReferenceEquals(button, owner) && !text.GameObject.IsChildOf(button.GameObject) && Near(ink, rect, Gap))
                {
                    faults.Add($"'{text.Text}' comes within {Gap} px of the button {button.Name}");
                }
            }

            if (owner is not null)
            {
                var rect = ui.RectOf(owner.GameObject);
                if (ink.X < rect.X + Gap || ink.Right > rect.Right - Gap || ink.Y < rect.Y - 1f || ink.Bottom > rect.Bottom + 1f)
                {
                    faults.Add($"'{text.Text}' fills or leaves its button {owner.Name} ({ink} in {rect})");
                }
            }
        }

        for (var i = 0; i < texts.Count; i++)
        {
            for (var j = i + 1; j < texts.Count; j++)
            {
                if (texts[i].Owner is not null && ReferenceEquals(texts[i].Owner, texts[j].Owner) && Near(texts[i].Ink, texts[j].Ink, 0f))
                {
                    faults.Add($"'{texts[i].Text.Text}' and '{texts[j].Text.Text}' meet on {texts[i].Owner!.Name}");
                }
            }
        }

        return faults;
    }

    // Where a one-line label's letters stand: from cap top to the baseline, or to the descenders' foot when it has any.
    private static ScreenRect Ink(UiText text, ScreenRect box, float scale)
    {
        var wanted = MathF.Max(6f, text.FontSize * scale * TextScale);
        var size = TextFit.SingleLine(wanted, Measure(text.Text, wanted), box.Width, box.Height);
        var width = Measure(text.Text, size);
        var x = text.Alignment switch
        {
            TextAlignment.Left => box.X,
            TextAlignment.Right => box.Right - width,
            _ => box.X + ((box.Width - width) / 2f),
        };
        var y = box.Y + ((box.Height - size) / 2f);
        var foot = text.Text.IndexOfAny(['g', 'j', 'p', 'q', 'y', ',', ';']) >= 0 ? 1f : 0.8f;
        return new ScreenRect(x, y + (0.17f * size), width, (foot - 0.17f) * size);
    }

    private static float Measure(string text, float size) => Font.Width(text, size, UiFont.RasterSize, UiFont.Spacing(1f));

    private static bool Near(ScreenRect a, ScreenRect b, float gap) =>
        a.X < b.Right + gap && b.X < a.Right + gap && a.Y < b.Bottom && b.Y < a.Bottom;
}
