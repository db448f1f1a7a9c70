using Ironfold.Engine.Core;
using Ironfold.Game.Player;

namespace Ironfold.Game.Scenes.GamePlay;

// Gives a player form its damage model, tied to the HUD's health bar.
internal static class PlayerDamage
{
    // Call once per form object; every form shares the one health value.
    public static HurdleDetection Attach(GameObject form, Hud ui) =>
        form.AddComponent<HurdleDetection>(h => h.healthBar = ui.HealthBar);

    // The refresh button lifts whichever form is in play out of whatever holds it.
    public static void BindRefresh(GameEngine engine, Hud ui) =>
        ui.RefreshButton.OnClick(() => engine.FindWithTag("Player")?.GetComponent<HurdleDetection>()?.OnRefreshBtn());
}
