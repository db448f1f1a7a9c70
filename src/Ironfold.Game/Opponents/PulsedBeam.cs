using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Game.Level;

namespace Ironfold.Game.Opponents;

// On a flyer's flames: while they show, the flyer's beam burns in short pulses with a pause
// between, so an engaged flyer is a threat one can see coming and step out of rather than a ray
// that strips health every frame. The first pulse waits a full pause, so the flames warn first.
public sealed class PulsedBeam : Component
{
    // The beam (its ray and glow), kept apart from the flames so their flicker leaves it alone.
    public GameObject? beam;

    // The flyer whose target the beam is turned on.
    public HelicopterScript? owner;

    public float onSeconds = 0.25f;

    public float periodSeconds = 2f;

    private float clock;
    private GamePlayController? referee;

    protected override void OnEnable() => clock = 0f;

    protected override void OnStart() => referee = FindWithTag("GameController")?.GetComponent<GamePlayController>();

    protected override void OnDisable() => beam?.SetActive(false);

    protected override void OnFrame()
    {
        if (beam is null || periodSeconds <= 0f)
        {
            return;
        }

        if (referee is { EnemiesHoldFire: true })
        {
            // The level's opening: the flames may show, the beam waits with every other gun.
            clock = 0f;
            beam.SetActive(false);
            return;
        }

        clock += Time.DeltaTime;
        var phase = clock % periodSeconds;
        var on = clock >= periodSeconds && phase < onSeconds;
        if (beam.ActiveSelf != on)
        {
            beam.SetActive(on);
        }

        // Held on the player's chest: a ray parallel to the flyer's aim, from a mouth or a gun
        // below it, would strike the street short of a player seen from above.
        if (owner?.target is { } target)
        {
            beam.Transform.LookAt(target.Position + new Vector3(0f, 1f, 0f), Vector3.UnitY);
        }
    }
}
