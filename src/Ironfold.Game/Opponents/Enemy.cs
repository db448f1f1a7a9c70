using System.Diagnostics.CodeAnalysis;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Effects;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;

namespace Ironfold.Game.Opponents;

// The steps every enemy, on the ground or in the air, takes the same way: following the active
// player form, and at death showing its wreck and counting the kill. The settings stay declared on
// each kind, in the order its scenes give them, so they are passed in here.
public abstract class Enemy : Component
{
    private CombatFeedback? feedback;

    // A live enemy follows whichever player form is active; a dead one keeps the last and lets go
    // of its target. False while no form is active: the enemy then waits out the frame.
    protected bool FindPlayer(bool dead, [NotNullWhen(true)] ref GameObject? player, ref Transform? target)
    {
        if (!dead)
        {
            player = FindWithTag("Player");
        }
        else
        {
            target = null;
        }

        return player is not null;
    }

    // The first steps of a death: off the path, and the wreck (child 0) shows.
    protected void ShowWreck(PathMover? path)
    {
        path?.Stop();
        if (GameObject.ChildCount > 0)
        {
            GameObject.GetChild(0).SetActive(true);
        }
    }

    protected void DisableHitBox()
    {
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }
    }

    // Off the minimap and one more kill; the caller's dead flag is what keeps it to once.
    protected static void CountKill(MinimapBlip? marker, GameObject? controller)
    {
        if (marker is not null)
        {
            marker.isActive = false;
        }

        if (controller?.GetComponent<GamePlayController>() is { } referee)
        {
            referee.AddKill();
        }
        else
        {
            GamePlayController.enemyDead += 1;
        }
    }

    // Sparks where a shot struck.
    protected void ShowHit(in Contact contact) => Engine.Effects.Burst(EffectKind.HitSparks, contact.Point, contact.Normal);

    // Tells the HUD a player's attack landed on this enemy, a kill when it left the bar empty.
    // Call after lowering the bar, and only while the enemy still lives.
    // Marks the crosshair for a hit on this enemy, as a kill when its bar is empty.
    internal void ReportHit(UiImage? bar)
    {
        feedback ??= FindWithTag("GameControllerUI")?.GetComponent<CombatFeedback>();
        feedback?.ShotLanded(bar is { FillAmount: <= 0f });
    }

    protected static void CheckWin(GameObject? controller) => controller?.GetComponent<GamePlayController>()?.CheckWin();
}
