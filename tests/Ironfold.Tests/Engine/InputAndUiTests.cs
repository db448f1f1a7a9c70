/*
 * Tests how buttons, keys and images behave on canvases in a test host. Clicks and key presses are
 * fed straight into the engine's Ui; results show in PressCount, click callbacks and the keys a
 * listener component sees during the next frame. The tests cover hidden and disabled buttons,
 * modal layers, stacking, layout scaling and alpha fades.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;

namespace Ironfold.Tests.Engine;

public class InputAndUiTests
{
    [Fact]
    public void A_key_carried_by_a_hidden_button_does_not_arrive_while_escape_always_does()
    {
        UiButton? carFire = null;
        GameObject? panel = null;
        using var host = TestScenes.Single(engine =>
        {
            var canvas = UiBuilder.Canvas(engine, "Canvas");
            panel = UiBuilder.FillGroup(canvas, "carControls");
            carFire = UiBuilder.Button(panel, "Fire", "Fire", 1f, 1f, Vector2.Zero, new Vector2(100, 100), Color.Red, KeyCodes.Y);
            panel.SetActive(false);
        });
        var ui = host.Engine.Ui;
        var seen = new List<int>();
        host.Engine.CreateObject("Listener").AddComponent<KeyListener>(l => l.Seen = seen);
        host.Step(1);

        // Y belongs to the hidden Fire button and is held back. G belongs to no button and passes,
        // so it is the button that blocks a key and not the missing focus of a panel.
        ui.KeyPressed(KeyCodes.Y);
        ui.KeyPressed(KeyCodes.Escape);
        ui.KeyPressed(KeyCodes.G);
        // The listener looks at the input in its frame hook, so presses become visible to it only
        // once a frame runs.
        host.Step(1);
        // The order comes from the listener's own check list (Y, Escape, G, C), not from the order
        // of the presses.
        Assert.Equal([KeyCodes.Escape, KeyCodes.G], seen);
        Assert.Equal(0, carFire!.PressCount);

        seen.Clear();
        panel!.SetActive(true);
        host.Step(1);
        ui.KeyPressed(KeyCodes.Y);
        host.Step(1);
        // With the panel shown, one press does both jobs: it reaches the listener and counts as a
        // press of the button.
        Assert.Equal([KeyCodes.Y], seen);
        Assert.Equal(1, carFire.PressCount);

        seen.Clear();
        carFire.Interactable = false;
        host.Step(1);
        // Y is still down from the earlier press. Releasing it first makes the next one a new
        // press, so the empty list is due to the disabled button and not to a held key.
        ui.KeyReleased(KeyCodes.Y);
        ui.KeyPressed(KeyCodes.Y);
        host.Step(1);
        Assert.Empty(seen);
    }

    [Fact]
    public void An_active_modal_layer_shuts_out_clicks_and_keys_of_the_canvases_below_it()
    {
        UiButton? quit = null;
        UiButton? close = null;
        GameObject? cover = null;
        using var host = TestScenes.Single(engine =>
        {
            var scene = UiBuilder.Canvas(engine, "Scene");
            quit = UiBuilder.Button(scene, "Yes", "Yes", 0.5f, 0.5f, Vector2.Zero, new Vector2(200, 80), Color.Red, KeyCodes.Y);
            // The higher sort order puts this canvas above the scene, which makes the scene's
            // button the one to be shut out.
            var overlay = UiBuilder.Canvas(engine, "Overlay", sortOrder: 10);
            cover = UiBuilder.FillGroup(overlay, "FullScreen");
            cover.AddComponent<UiModal>();
            close = UiBuilder.Button(cover, "Close", "Close", 1f, 1f, Vector2.Zero, new Vector2(100, 40), Color.Gray, KeyCodes.C);
        });
        var ui = host.Engine.Ui;
        var seen = new List<int>();
        host.Engine.CreateObject("Listener").AddComponent<KeyListener>(l => l.Seen = seen);
        host.Step(1);

        var middle = new Vector2(640f, 360f);
        // The Yes button lies exactly here, but the modal cover is above it, and a shut-out click
        // reports false.
        Assert.False(ui.Click(middle));
        ui.KeyPressed(KeyCodes.Y);
        ui.KeyPressed(KeyCodes.Escape);
        ui.KeyPressed(KeyCodes.C);
        host.Step(1);
        Assert.Equal(0, quit!.PressCount);
        // C still works because its button sits inside the modal object.
        Assert.Equal(1, close!.PressCount);
        Assert.Equal([KeyCodes.Escape, KeyCodes.C], seen);

        cover!.SetActive(false);
        host.Step(1);
        ui.KeyReleased(KeyCodes.Y);
        ui.KeyPressed(KeyCodes.Y);
        Assert.True(ui.Click(middle));
        host.Step(1);
        // One press came from the Y key and one from the click, both after the cover was switched
        // off.
        Assert.Equal(2, quit.PressCount);
    }

    [Fact]
    public void A_click_presses_the_topmost_usable_button_and_taps_its_code()
    {
        UiButton? under = null;
        UiButton? over = null;
        using var host = TestScenes.Single(engine =>
        {
            var canvas = UiBuilder.Canvas(engine, "Canvas");
            under = UiBuilder.Button(canvas, "Under", "", 0.5f, 0.5f, Vector2.Zero, new Vector2(200, 200), Color.Gray);
            // Both buttons share the same centre; the one added later lies on top.
            over = UiBuilder.Button(canvas, "Over", "", 0.5f, 0.5f, Vector2.Zero, new Vector2(100, 100), Color.Gray, KeyCodes.T);
        });
        var clicks = new List<string>();
        under!.OnClick(() => clicks.Add("under"));
        over!.OnClick(() => clicks.Add("over"));
        var ui = host.Engine.Ui;
        var centre = new Vector2(640, 360);

        Assert.True(ui.Click(centre));
        // The key is already down without a frame in between, so the click itself taps the code.
        Assert.True(host.Engine.Input.GetKeyDown(KeyCodes.T));
        // A disabled button does not swallow the click. It falls through to the one below, which
        // gives the order over, under.
        over.Interactable = false;
        Assert.True(ui.Click(centre));
        Assert.False(ui.Click(new Vector2(10, 10)));
        Assert.Equal(["over", "under"], clicks);

        // The layout scales with the window and stays anchored to the centre.
        ui.ScreenSize = new Vector2(2560, 1440);
        // Twice the window size doubles the 100 unit button to 200. Its corner is the centre minus
        // half of that: 1280 - 100 = 1180 and 720 - 100 = 620.
        Assert.Equal(new ScreenRect(1180, 620, 200, 200), ui.RectOf(over.GameObject));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_images_clamp_every_write(float written, float read)
    {
        var image = new UiImage { FillAmount = written };
        Assert.Equal(read, image.FillAmount);
    }

    [Fact]
    public void Alpha_cross_fades_follow_game_or_real_time()
    {
        UiImage? fader = null;
        using var host = TestScenes.Single(engine =>
            fader = UiBuilder.Backdrop(UiBuilder.Canvas(engine, "C"), "Fade", Color.Black));
        fader!.SetFadeAlpha(0f);
        fader.CrossFadeAlpha(1f, 1f, ignoreTimeScale: false);
        // Thirty frames at time scale zero carry no game time, so the first fade must not have
        // moved at all.
        host.Engine.Time.TimeScale = 0f;
        host.Step(30, 0.02f);
        Assert.Equal(0f, fader.FadeAlpha);

        // The same fade now runs on real time, with the scale still at zero. 25 frames of 0.02 s
        // give 0.5, and 30 more pass the full second, where the alpha stops at exactly 1.
        fader.CrossFadeAlpha(1f, 1f, ignoreTimeScale: true);
        host.Step(25, 0.02f);
        Assert.Equal(0.5f, fader.FadeAlpha, 3);
        host.Step(30, 0.02f);
        Assert.Equal(1f, fader.FadeAlpha);
        Assert.False(fader.IsFading);
    }

    private sealed class KeyListener : Component
    {
        public List<int> Seen = [];

        protected override void OnFrame()
        {
            foreach (var code in new[] { KeyCodes.Y, KeyCodes.Escape, KeyCodes.G, KeyCodes.C })
            {
                if (Input.GetKeyDown(code))
                {
                    Seen.Add(code);
                }
            }
        }
    }
}
