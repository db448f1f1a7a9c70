using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.Level;

// The HUD's panels that marks in the world (enemy health bars) must never be drawn under: the
// status box, the clock, the cash, the map, and the button clusters. A mark whose place on screen
// falls on one of them, or within its margin, is not shown that frame.
public sealed class HudPanels : Component
{
    public List<GameObject> panels = [];

    // Pixels round each panel, at the interface's reference size, where a mark would still run under it.
    public float margin = 36f;

    // The HUD of this scene, or null where there is none.
    public static HudPanels? Of(GameEngine engine) => engine.FindWithTag("GameControllerUI")?.GetComponent<HudPanels>();

    // True when a mark at this screen point would be drawn under a shown panel.
    public bool Covers(Vector2 point)
    {
        var ui = Engine.Ui;
        var pad = margin * ui.Scale;
        for (var i = 0; i < panels.Count; i++)
        {
            var panel = panels[i];
            if (!panel.ActiveInHierarchy)
            {
                continue;
            }

            var r = ui.RectOf(panel);
            if (point.X >= r.X - pad && point.X <= r.Right + pad && point.Y >= r.Y - pad && point.Y <= r.Bottom + pad)
            {
                return true;
            }
        }

        return false;
    }
}
