using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.UI;
using Ironfold.Game.Settings;

namespace Ironfold.Game.Level;

// The on-screen movement pad. With a keyboard it is hidden, since it only covers the view and
// does nothing the movement keys do not: it shows while a touch or a mouse drag steers with it,
// or always when the player turns it on in the settings. Its key hint stays either way. The
// window tells it where the pointer is while its button is held (Steer).
public sealed class MovePad : Component
{
    // The base, ring and stick: everything of the pad but its key hint.
    public GameObject? visuals;

    // The knob that follows the drag.
    public UiRect? stick;

    // The key hint under the pad, written with the movement keys as bound.
    public UiText? hint;

    // How far the knob travels from the middle, in interface units, at a full push.
    public float reach = 48f;

    private UiButton? button;
    private Vector2 axis;
    private int hintVersion = -1;

    // The move the pad gives while held, x to the right and y forward, at most 1 long.
    public Vector2 Axis => button is { Held: true } ? axis : Vector2.Zero;

    // The pointer at pointer (window pixels) over the pad drawn at
    // rect: the move it asks for, from the pad's middle to its rim and beyond.
    public Vector2 Steer(Vector2 pointer, ScreenRect rect)
    {
        var radius = MathF.Max(1f, MathF.Min(rect.Width, rect.Height) / 2f);
        var offset = (pointer - rect.Center) / radius;
        axis = offset.LengthSquared() > 1f ? Vector2.Normalize(offset) : offset;
        // Screen y grows downward; forward is up the screen.
        axis.Y = -axis.Y;
        return Axis;
    }

    protected override void OnCreate() => button = GetComponent<UiButton>();

    protected override void OnFrame()
    {
        var held = button is { Held: true };
        if (!held)
        {
            axis = Vector2.Zero;
        }

        visuals?.SetActive(held || SettingsService.For(Engine)[GameSettings.MovePad] == 1);
        if (hint is not null && Engine.Keys.Version != hintVersion)
        {
            hintVersion = Engine.Keys.Version;
            hint.Text = LookHelp.MoveKeys(Engine.Keys);
        }

        if (stick is not null)
        {
            stick.Offset = new Vector2(axis.X, -axis.Y) * reach;
        }
    }
}
