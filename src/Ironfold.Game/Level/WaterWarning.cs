using Ironfold.Engine.Core;
using Ironfold.Game.World;

namespace Ironfold.Game.Level;

// A line on the HUD while the player is near open water with nothing to stop a fall: at a bridge's
// end or a quay's edge in flight or in a jump above the rail, or over the water itself. The quay rail
// guards a form on the ground, so walking or driving beside it stays quiet.
public sealed class WaterWarning : Component
{
    public const string Message = "WATER AHEAD - falling in drowns you";

    // Ground distance to open water within which an unguarded player is warned.
    public const float WarnWithin = 9f;

    public WaterArea? water;
    public GameObject? panel;

    // Height above the street of the rail's top; higher than that the rail no longer guards.
    public float railTop = 1.3f;

    public bool Shown => panel is { ActiveSelf: true };

    protected override void OnStart() => panel?.SetActive(false);

    protected override void OnLateFrame()
    {
        if (water is null || panel is null)
        {
            return;
        }

        var player = FindWithTag("Player")?.Transform;
        var show = false;
        if (player is not null)
        {
            var p = player.Position;
            var distance = water.OpenWaterDistance(p);
            // Below the street the form is already in the river bed: the drowning says the rest.
            show = p.Y > -1f && (distance <= 0f || (distance < WarnWithin && p.Y > railTop));
        }

        if (panel.ActiveSelf != show)
        {
            panel.SetActive(show);
        }
    }
}
