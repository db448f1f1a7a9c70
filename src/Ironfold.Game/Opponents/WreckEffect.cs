using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Game.Opponents;

// A machine's death, shown when its effect object is switched on: a flash and a fireball that
// swells and burns out, debris thrown clear that comes to rest on the ground, small fires on the
// wreck for a while, and the effects system's blast, flames and smoke, which keep pouring from
// the wreck long after.
public sealed class WreckEffect : Component
{
    private const float Gravity = 18f;
    private const float FireballSeconds = 1.2f;
    private const float FlashSeconds = 0.15f;
    private const float FireSeconds = 12f;

    // Rough size of the machine, which scales the whole effect.
    public float size = 2f;

    // Local height of the ground below the effect's origin; debris rests there.
    public float groundY = -1f;

    // How long the wreck keeps burning and pouring smoke, in seconds.
    public float burnSeconds = 90f;

    public MeshRenderer? fireball;
    public MeshRenderer? flash;
    public MeshRenderer[] debris = [];
    public MeshRenderer[] fires = [];

    private static readonly Color FireHot = new(1f, 0.92f, 0.55f);
    private static readonly Color FireDeep = new(0.95f, 0.32f, 0.05f);

    private Vector3[] debrisVelocity = [];
    private Vector3[] debrisSpin = [];
    private Vector3[] debrisSize = [];
    private float t;

    protected override void OnCreate()
    {
        debrisVelocity = new Vector3[debris.Length];
        debrisSpin = new Vector3[debris.Length];
        debrisSize = new Vector3[debris.Length];
        for (var i = 0; i < debris.Length; i++)
        {
            debrisSize[i] = debris[i].Transform.LocalScale;
        }
    }

    protected override void OnEnable()
    {
        t = 0f;
        Engine.Sound.PlayAt(SoundNames.Explosion, Transform.Position);
        var random = Engine.Random.Cosmetic;
        for (var i = 0; i < debris.Length; i++)
        {
            var angle = (i + (float)random.NextDouble() * 0.6f) / debris.Length * MathF.Tau;
            var out_ = 3f + (float)random.NextDouble() * 4f;
            debrisVelocity[i] = new Vector3(MathF.Sin(angle) * out_, 6f + (float)random.NextDouble() * 6f, MathF.Cos(angle) * out_) * MathF.Sqrt(size / 2f);
            debrisSpin[i] = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 900f;
            debris[i].Transform.LocalPosition = Vector3.Zero;
            debris[i].GameObject.SetActive(true);
        }

        Show(fireball, true);
        Show(flash, true);
        foreach (var f in fires)
        {
            Show(f, true);
        }

        // The blast's sparks, smoke column and shake, and the wreck's fire and smoke, which ride it as it falls or settles.
        Engine.Effects.Explosion(Transform.Position, size / 2.5f);
        Engine.Effects.Wreck(Transform, burnSeconds, size / 2.5f, size * 0.2f);
        Step(0f);
    }

    protected override void OnFrame() => Step(Time.DeltaTime);

    private void Step(float dt)
    {
        t += dt;
        AnimateBlast();
        AnimateDebris(dt);
        AnimateFires();
    }

    private void AnimateBlast()
    {
        if (flash is not null && flash.GameObject.ActiveSelf)
        {
            var k = t / FlashSeconds;
            flash.Transform.LocalScale = new Vector3(size * (1.5f + 2.5f * k));
            Show(flash, k < 1f);
        }

        if (fireball is null || !fireball.GameObject.ActiveSelf)
        {
            return;
        }

        var swell = MathUtil.Clamp01(t / 0.35f);
        var burn = MathUtil.Clamp01((t - 0.25f) / (FireballSeconds - 0.25f));
        var radius = size * (0.6f + 1.6f * (1f - (1f - swell) * (1f - swell))) * (1f - 0.35f * burn);
        fireball.Transform.LocalScale = new Vector3(radius, radius * 0.85f, radius);
        fireball.Transform.LocalPosition = new Vector3(0f, burn * size * 0.8f, 0f);
        fireball.Color = Color.Lerp(FireHot, FireDeep, burn).WithAlpha(0.95f * (1f - burn * burn));
        Show(fireball, t < FireballSeconds);
    }

    private void AnimateDebris(float dt)
    {
        for (var i = 0; i < debris.Length; i++)
        {
            var part = debris[i].Transform;
            var v = debrisVelocity[i];
            if (v == Vector3.Zero)
            {
                continue;
            }

            var p = part.LocalPosition + v * dt;
            v.Y -= Gravity * dt;
            if (p.Y <= groundY + debrisSize[i].Y / 2f && v.Y < 0f)
            {
                // Lands and stays where it fell.
                p.Y = groundY + debrisSize[i].Y / 2f;
                v = Vector3.Zero;
            }
            else
            {
                part.LocalRotation = MathUtil.FromEuler(debrisSpin[i] * t);
            }

            debrisVelocity[i] = v;
            part.LocalPosition = p;
        }
    }

    private void AnimateFires()
    {
        for (var i = 0; i < fires.Length; i++)
        {
            var f = fires[i];
            if (!f.GameObject.ActiveSelf)
            {
                continue;
            }

            var fade = 1f - MathUtil.Clamp01((t - FireSeconds + 2f) / 2f);
            var flicker = 0.8f + 0.2f * MathF.Sin(t * 17f + i * 2.1f) + 0.1f * MathF.Sin(t * 41f + i);
            var s = size * 0.35f * fade * MathUtil.Clamp01(t / 0.4f);
            f.Transform.LocalScale = new Vector3(s, s * 1.8f * flicker, s);
            Show(f, t < FireSeconds);
        }
    }

    private static void Show(MeshRenderer? part, bool shown)
    {
        if (part is not null && part.GameObject.ActiveSelf != shown)
        {
            part.GameObject.SetActive(shown);
        }
    }
}
