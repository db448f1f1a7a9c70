using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;

namespace Ironfold.Game.Opponents;

// Shows an enemy's health bar over its head, turned to the camera: the fill shrinks toward the
// left and goes from green through yellow to red. Far-off and dead enemies show none.
public sealed class EnemyHealthBar : Component
{
    // The enemy's health; the bar only shows it.
    public UiImage? bar;

    public MeshRenderer? fill;

    // Holds the drawn parts, switched off while nothing is shown.
    public GameObject? parts;

    public float width = 2.4f;

    // The outline and quarter marks of the colour-blind palette, shown only with it.
    public GameObject? colourBlindMarks;

    public float showWithin = 110f;

    // Units from the camera beyond which the bar keeps its size on screen.
    public const float KeepSizeFrom = 20f;

    private static readonly Color Full = new(0.3f, 0.9f, 0.35f);
    private static readonly Color Half = new(0.98f, 0.82f, 0.2f);
    private static readonly Color Low = new(0.95f, 0.22f, 0.15f);

    private Transform? view;
    private Camera? eye;
    private HudPanels? hud;
    private float height;
    private float depth;

    protected override void OnStart()
    {
        view = FindWithTag("MainCamera")?.Transform;
        eye = view?.GameObject.GetComponent<Camera>();
        hud = HudPanels.Of(Engine);
        if (fill is not null)
        {
            height = fill.Transform.LocalScale.Y;
            depth = fill.Transform.LocalScale.Z;
        }
    }

    protected override void OnLateFrame()
    {
        if (bar is null || fill is null || parts is null || view is null)
        {
            return;
        }

        var amount = bar.FillAmount;
        var distanceSquared = Vector3.DistanceSquared(view.Position, Transform.Position);
        var shown = amount > 0f && distanceSquared < showWithin * showWithin && !UnderTheHud();
        if (parts.ActiveSelf != shown)
        {
            parts.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        Transform.Rotation = view.Rotation;
        // Past close range the bar grows with distance, so that at fighting range (40-75 units)
        // it stays about as large on screen as it is at 20: a few pixels of bar show no damage.
        var grow = MathF.Max(1f, MathF.Sqrt(distanceSquared) / KeepSizeFrom);
        parts.Transform.LocalScale = new Vector3(grow, grow, 1f);
        // Local +X is the viewer's left: keep the bar's left end and shrink from the right.
        fill.Transform.LocalScale = new Vector3(width * amount, height, depth);
        fill.Transform.LocalPosition = new Vector3(width * (1f - amount) / 2f, 0f, -0.02f);
        var accessible = Engine.Host.ColourBlindMarks;
        if (colourBlindMarks is not null && colourBlindMarks.ActiveSelf != accessible)
        {
            colourBlindMarks.SetActive(accessible);
        }

        fill.Color = accessible
            ? amount > 0.5f ? Color.Lerp(AccessiblePalette.Caution, AccessiblePalette.Friendly, (amount - 0.5f) * 2f) : Color.Lerp(AccessiblePalette.Hostile, AccessiblePalette.Caution, amount * 2f)
            : amount > 0.5f ? Color.Lerp(Half, Full, (amount - 0.5f) * 2f) : Color.Lerp(Low, Half, amount * 2f);
    }

    // True when the bar would show on the HUD's boxes or buttons, where it would be drawn under them.
    private bool UnderTheHud()
    {
        hud ??= HudPanels.Of(Engine);
        eye ??= view?.GameObject.GetComponent<Camera>();
        return hud is not null && eye is not null && eye.WorldToScreen(Transform.Position, Engine.Ui.ScreenSize, out var point) && hud.Covers(point);
    }
}
