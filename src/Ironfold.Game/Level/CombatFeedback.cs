using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;
using Ironfold.Game.Player;

namespace Ironfold.Game.Level;

// What a fight tells the player without words, on the HUD object: a mark on the crosshair for a
// shot that lands (a bigger red one for a kill), red arcs at the screen's edge pointing to whoever
// hit the player, a red edge on every loss of health and a slow red pulse while health is low.
// Everything fades in game time, so a paused or ended level holds still.
public sealed class CombatFeedback : Component
{
    public const float HitMarkSeconds = 0.22f;
    public const float KillMarkSeconds = 0.5f;
    public const float ArcSeconds = 1f;
    public const float FlashSeconds = 0.35f;

    // Below this much health the edge of the screen pulses.
    public const float LowHealth = 25f;

    // An attack this close in time to a live arc from the same side refreshes it instead of adding one.
    private const float SameSideDegrees = 30f;

    private static readonly Color HitColor = new(1f, 1f, 1f, 0.95f);
    private static readonly Color KillColor = new(1f, 0.18f, 0.12f, 1f);

    // Scales every flash, arc and pulse; the one knob for an option that tones flashes down
    // (0 turns them off, the marks on the crosshair stay).
    public float flashStrength = 1f;

    public UiImage? hitMark;
    public UiImage? vignette;
    public UiImage? lowHealth;

    // The arcs that point toward attackers, reused in turn.
    public UiImage[] arcs = [];

    private readonly Vector3[] arcSources = new Vector3[8];
    private readonly float[] arcLeft = new float[8];
    private Vector2 hitMarkSize;
    private float hitLeft;
    private float hitSeconds = HitMarkSeconds;
    private float flashLeft;
    private float lastHealth = float.NaN;
    private float pulseClock;
    private Transform? view;

    // Hit marks shown since the level started, kills among them; for tests and traces.
    public int HitsShown { get; private set; }

    public int KillsShown { get; private set; }

    // Where each arc points, degrees clockwise from straight ahead on screen; for tests.
    public float ArcAngle(int index) => arcs[index].RotationDegrees;

    public bool ArcShown(int index) => arcLeft[index] > 0f;

    public bool FlashShown => flashLeft > 0f;

    public bool LowHealthShown => lowHealth is { GameObject.ActiveSelf: true };

    // A player's shot or blast struck an enemy; kill when it emptied the bar.
    public void ShotLanded(bool kill)
    {
        HitsShown++;
        if (kill)
        {
            KillsShown++;
        }

        // A kill's mark outlasts the plain marks that follow it a moment later.
        if (!kill && hitSeconds == KillMarkSeconds && hitLeft > HitMarkSeconds)
        {
            return;
        }

        hitSeconds = kill ? KillMarkSeconds : HitMarkSeconds;
        hitLeft = hitSeconds;
        if (hitMark is not null)
        {
            hitMark.Color = kill ? KillColor : HitColor;
            if (hitMark.GetComponent<UiRect>() is { } rect)
            {
                rect.Size = kill ? hitMarkSize * 1.45f : hitMarkSize;
            }
        }
    }

    // The player was hit by something at source: an arc points there for a second.
    public void HitFrom(Vector3 source)
    {
        var free = -1;
        var oldest = 0;
        for (var i = 0; i < arcs.Length && i < arcLeft.Length; i++)
        {
            if (arcLeft[i] > 0f && MathF.Abs(DeltaDegrees(ScreenAngle(arcSources[i]), ScreenAngle(source))) < SameSideDegrees)
            {
                free = i;
                break;
            }

            if (free < 0 && arcLeft[i] <= 0f)
            {
                free = i;
            }

            if (arcLeft[i] < arcLeft[oldest])
            {
                oldest = i;
            }
        }

        if (arcs.Length == 0)
        {
            return;
        }

        var slot = free >= 0 ? free : oldest;
        arcSources[slot] = source;
        arcLeft[slot] = ArcSeconds;
    }

    protected override void OnStart()
    {
        view = FindWithTag("MainCamera")?.Transform;
        if (hitMark?.GetComponent<UiRect>() is { } rect)
        {
            hitMarkSize = rect.Size;
        }

        Hide(hitMark);
        Hide(vignette);
        foreach (var arc in arcs)
        {
            Hide(arc);
        }

        lowHealth?.GameObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        // The player's "shake and flashes" choice: every flash, arc and pulse follows it at once.
        flashStrength = Engine.Effects.FlashStrength;
        var step = Time.DeltaTime;
        var health = HurdleDetection.health;
        // Any loss counts, whatever its cause: shots, beams, knocks.
        if (health < lastHealth)
        {
            flashLeft = FlashSeconds;
        }

        lastHealth = health;

        hitLeft = MathF.Max(0f, hitLeft - step);
        hitMark?.SetFadeAlpha(hitLeft / hitSeconds);

        flashLeft = MathF.Max(0f, flashLeft - step);
        vignette?.SetFadeAlpha(flashStrength * flashLeft / FlashSeconds);

        for (var i = 0; i < arcs.Length && i < arcLeft.Length; i++)
        {
            arcLeft[i] = MathF.Max(0f, arcLeft[i] - step);
            arcs[i].SetFadeAlpha(flashStrength * arcLeft[i] / ArcSeconds);
            if (arcLeft[i] > 0f)
            {
                // Follows the attacker as the player turns, so it points where to look now.
                arcs[i].RotationDegrees = ScreenAngle(arcSources[i]);
            }
        }

        UpdateLowHealth(health, step);
    }

    private void UpdateLowHealth(float health, float step)
    {
        if (lowHealth is null)
        {
            return;
        }

        var low = health > 0f && health < LowHealth && flashStrength > 0f;
        if (lowHealth.GameObject.ActiveSelf != low)
        {
            lowHealth.GameObject.SetActive(low);
            pulseClock = 0f;
        }

        if (!low)
        {
            return;
        }

        // A heartbeat that quickens as health runs out: about 1.1 beats a second at 25, 2 near 0.
        pulseClock += step * (1.1f + 0.9f * (1f - health / LowHealth));
        var beat = 0.5f - 0.5f * MathF.Cos(pulseClock * MathF.Tau);
        lowHealth.SetFadeAlpha(flashStrength * (0.35f + 0.65f * beat));
    }

    // Where a world point lies around the view, in degrees clockwise from straight ahead (0) to behind (±180).
    private float ScreenAngle(Vector3 source)
    {
        if (view is null)
        {
            return 0f;
        }

        var forward = view.Forward;
        var to = source - view.Position;
        forward.Y = 0f;
        to.Y = 0f;
        if (forward.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f)
        {
            return 0f;
        }

        forward = Vector3.Normalize(forward);
        to = Vector3.Normalize(to);
        // Right-handed: a view looking along +Z has its right toward -X, which is forward × up.
        var right = Vector3.Cross(forward, Vector3.UnitY);
        return MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward)) * 180f / MathF.PI;
    }

    private static float DeltaDegrees(float a, float b)
    {
        var d = (a - b) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    private static void Hide(UiImage? image) => image?.SetFadeAlpha(0f);
}
