/*
 * Runs a stream of effects around the player, timed from one running clock. OnStart fixes the
 * fight's centre and its forward direction once and sets out the wrecks; OnFrame then rolls the
 * first few and sets off whatever has come due. Explosions, shots, rings and transformations
 * follow the player's current position, while wrecks and splashes stay by the fixed centre.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Effects;
using Ironfold.Engine.Rendering;

namespace Ironfold.Game.Scenes.Measuring;

// A fight staged in front of the player, busier than any real one, to measure and show the
// effects: eight burning wrecks (three of them rolling), an explosion every 1.2 s, gunfire with
// glowing rounds, hit sparks, shock rings, transformations and splashes.
public sealed class FightShow : Component
{
    private const int WreckCount = 8;
    private const int RollingWrecks = 3;

    private readonly GameObject[] wrecks = new GameObject[WreckCount];
    /// <summary>
    /// Null when nothing is tagged "Player"; the fight is then staged from the world origin along
    /// +Z.
    /// </summary>
    private Transform? player;
    private Vector3 centre;
    private Vector3 ahead;
    private float clock;
    private float nextExplosion = 0.3f;
    private float nextShot;
    private float nextRing = 2f;
    private float nextTransform = 3.5f;
    private float nextSplash = 1f;

    protected override void OnStart()
    {
        player = Engine.FindWithTag("Player")?.Transform;
        var from = player?.Position ?? Vector3.Zero;
        // The height is dropped before normalising, so a tilted player still gets a level
        // direction of length one.
        ahead = player is null ? Vector3.UnitZ : Vector3.Normalize(new Vector3(player.Forward.X, 0f, player.Forward.Z));
        centre = from + ahead * 22f;
        // A fixed seed gives the same wreck layout on every run.
        var random = new Random(11);
        for (var i = 0; i < WreckCount; i++)
        {
            var wreck = Engine.CreateObject("Wreck");
            wreck.Transform.LocalScale = new Vector3(2.2f, 1.3f, 4.2f);
            wreck.Transform.Position = centre + new Vector3(random.NextSingle() * 24f - 12f, 0.65f, random.NextSingle() * 24f - 12f);
            wreck.Transform.Rotation = MathUtil.FromEuler(0f, random.NextSingle() * 360f, 0f);
            wreck.AddComponent<MeshRenderer>(r => r.Color = new Color(0.12f, 0.11f, 0.1f));
            Engine.Effects.Wreck(wreck.Transform, float.PositiveInfinity);
            wrecks[i] = wreck;
        }
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        clock += dt;
        var effects = Engine.Effects;
        var random = Engine.Random.Cosmetic;
        for (var i = 0; i < RollingWrecks; i++)
        {
            // A burning wreck rolls on round a circle, trailing its smoke.
            var angle = clock * 0.6f + i * 2.1f;
            // Overwrites the random spot from OnStart. The radii are 6, 9 and 12, and a full
            // circle takes about 10.5 s (2π / 0.6).
            wrecks[i].Transform.Position = centre + new Vector3(MathF.Sin(angle) * (6f + i * 3f), 0.65f, MathF.Cos(angle) * (6f + i * 3f));
        }

        var from = player?.Position ?? Vector3.Zero;
        if (clock >= nextExplosion)
        {
            // Stepping the due time, not the clock, keeps the average rate: 0.3, 1.5, 2.7 s. After
            // a long frame the backlog goes off one per frame.
            nextExplosion += 1.2f;
            var side = Vector3.Cross(ahead, Vector3.UnitY);
            var at = from + ahead * (10f + random.NextSingle() * 14f) + side * (random.NextSingle() * 16f - 8f) + Vector3.UnitY;
            effects.Explosion(at, 0.8f + random.NextSingle() * 0.8f);
        }

        if (clock >= nextShot)
        {
            nextShot += 0.12f;
            var gun = from + Vector3.UnitY * 1.4f + ahead * 0.8f;
            effects.Burst(EffectKind.MuzzleFlash, gun, ahead);
            // The target moves on every third of a second and wraps after the eighth wreck: at 2.9
            // s, 8.7 truncates to 8, which gives wreck 0.
            var target = wrecks[(int)(clock * 3f) % WreckCount].Transform.Position;
            effects.Burst(EffectKind.HitSparks, target + Vector3.UnitY * 0.7f, Vector3.Normalize(from - target));
            effects.Emit(EffectKind.ProjectileGlow, ExactMath.Lerp(gun, target, random.NextSingle()), 0.3f);
        }

        if (clock >= nextRing)
        {
            nextRing += 3f;
            effects.Burst(EffectKind.ShockRing, new Vector3(from.X, from.Y, from.Z));
        }

        if (clock >= nextTransform)
        {
            nextTransform += 4f;
            effects.Transformation(from);
        }

        if (clock >= nextSplash)
        {
            nextSplash += 2.5f;
            effects.Burst(EffectKind.WaterSplash, centre + ahead * 6f);
        }
    }
}
