using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Effects;
using Ironfold.Game.Level;

namespace Ironfold.Game.Opponents;

// On a gun's muzzle: shows its first child, the flash, for a blink after every shot.
public sealed class MuzzleFlash : Component
{
    public float showSeconds = 0.08f;

    // Size of the sparks thrown out of the muzzle.
    public float sparkScale = 1f;

    private float left;
    private DangerCaptions? captions;
    private bool? beam;

    public void Fire()
    {
        // A shot during a flash restarts the full time instead of adding to it.
        left = showSeconds;
        Engine.Sound.PlayAt(SoundNames.EnemyShot, Transform.Position, 0.8f);
        // Looked up again at each shot until found, then kept.
        captions ??= FindWithTag("GameControllerUI")?.GetComponent<DangerCaptions>();
        // Searched once, inactive children included; even a false answer is kept, so a BeamLength
        // added later goes unnoticed.
        beam ??= GameObject.GetComponentInChildren<BeamLength>(includeInactive: true) is not null;
        captions?.Fired(Transform.Position, beam.Value);
        Engine.Effects.Burst(EffectKind.MuzzleFlash, Transform.Position, Transform.Forward, sparkScale);
        if (GameObject.ChildCount > 0)
        {
            GameObject.GetChild(0).SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        if (left <= 0f)
        {
            return;
        }

        left -= Time.DeltaTime;
        // True only on the frame the countdown runs out, since later frames return above.
        if (left <= 0f && GameObject.ChildCount > 0)
        {
            GameObject.GetChild(0).SetActive(false);
        }
    }
}
