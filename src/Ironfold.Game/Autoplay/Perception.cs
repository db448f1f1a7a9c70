using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;

namespace Ironfold.Game.Autoplay;

// Which enemy the pilot is after and what it knows of it. The expert reads the minimap's red marks
// and casts rays; the novice knows only what its eyes (NoviceEyes) took in a reaction time ago, and
// remembers a target it lost sight of for a while. A target chased long with no kill is left alone
// for a time.
internal sealed class Perception(PilotClock clock, HudView hud, NoviceEyes? eyes)
{
    private const float SecondsBetweenRetargets = 0.25f;
    private const float SecondsBeforeGivingUp = 40f;
    private const float SecondsLeftAlone = 40f;

    // A marker this far above the ground is something in the air.
    public const float FlyerAltitude = 9f;

    // Farther than this a target scores as out of the fight for now unless it is in the open.
    private const float EngageRange = 60f;

    // A target not seen for this long is forgotten.
    private const float NoviceMemorySeconds = 15f;

    private readonly List<(MinimapBlip Blip, float Until)> skipped = [];
    private float chasedSince;
    private int killsWhenChased;
    private float nextRetarget;
    private Vector3 targetLast;
    private Vector3 remembered;
    private float rememberedAt = float.NegativeInfinity;

    public bool IsNovice => eyes is not null;

    public MinimapBlip? Target { get; private set; }

    // The target's speed and heading, smoothed from where it was seen frame to frame: enough to lead a shot.
    public Vector3 TargetVelocity { get; private set; }

    // Whether the novice's eyes have its target in the view just now.
    public bool TargetInView { get; private set; }

    // The last time the target was in sight of the pilot's gun.
    public float LastSeen { get; set; } = float.NegativeInfinity;

    // Drops a target the pilot can no longer count on and, now and then or when it has none, looks
    // for the one it wants most; true when the target changed.
    public bool KeepOrChoose(GameEngine engine, Vector3 me, bool flying, GameObject? player)
    {
        GiveUpOnTarget();
        if (Target is not null && (IsNovice ? !NoviceStillKnows(Target, me) : !Target.IsShown))
        {
            Target = null;
        }

        if (clock.Now < nextRetarget && Target is not null)
        {
            return false;
        }

        nextRetarget = clock.Now + SecondsBetweenRetargets;
        var previous = Target;
        Target = IsNovice ? NoviceChoose(me, flying) : Choose(engine, me, flying, player);
        if (Target == previous)
        {
            return false;
        }

        chasedSince = clock.Now;
        killsWhenChased = hud.Kills().Dead;
        TargetVelocity = Vector3.Zero;
        if (Target is not null && IsNovice)
        {
            _ = NoviceStillKnows(Target, me);
        }

        targetLast = Target is null ? Vector3.Zero : SeenAt(Target);
        return true;
    }

    // Where the pilot believes its target is, and its velocity from the frames before.
    public Vector3 FollowTarget()
    {
        var seenAt = SeenAt(Target!);
        TargetVelocity = ExactMath.Lerp(TargetVelocity, (seenAt - targetLast) / clock.Step, Gunnery.Smoothing(10f, clock.Step));
        targetLast = seenAt;
        return seenAt;
    }

    // Whether the target shows from eye: the expert casts a ray; the novice
    // goes by whether its eyes found the machine in the view.
    public bool Visible(GameEngine engine, Vector3 eye, Vector3 point, GameObject self) =>
        IsNovice ? TargetInView : InSight(engine, eye, point, Target!.GameObject, self);

    // Enemies are the red markers of the minimap.
    public static bool IsEnemyMarker(MinimapBlip blip) => blip.Color.R > 0.6f && blip.Color.G < 0.45f && blip.Color.B < 0.45f;

    public static bool InSight(GameEngine engine, Vector3 eye, Vector3 point, GameObject target, GameObject self)
    {
        var toward = point - eye;
        var length = toward.Length();
        if (length < 0.5f)
        {
            return true;
        }

        var origin = eye;
        var direction = toward / length;
        // Step past the player's own body, which a ray from its head can clip.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            if (!engine.Physics.Raycast(origin, direction, out var hit, length))
            {
                return true;
            }

            if (!hit.GameObject.IsChildOf(self))
            {
                // Another enemy in the way is as good a shot as the one aimed at; a wreck in the way
                // is fought past, stepping side to side until the line is clear, not walked into.
                return hit.GameObject == target || hit.GameObject.IsChildOf(target) || hit.Distance > length - 2f
                    || hit.GameObject.GetComponentInParent<MinimapBlip>() is { } blip && IsEnemyMarker(blip);
            }

            origin = hit.Point + direction * 0.1f;
            length -= hit.Distance + 0.1f;
        }

        return true;
    }

    // Where the pilot believes a target is: the novice, where it last saw it.
    private Vector3 SeenAt(MinimapBlip blip) => IsNovice ? remembered : blip.Transform.Position;

    // Keeps the current target unless another is much nearer; in the air the flyers come first
    // and on the ground the walkers, so the pilot does not bob up and down between them.
    private MinimapBlip? Choose(GameEngine engine, Vector3 me, bool flying, GameObject? player)
    {
        MinimapBlip? best = null;
        var bestScore = float.PositiveInfinity;
        var blips = MinimapBlip.All(engine);
        for (var i = 0; i < blips.Count; i++)
        {
            var blip = blips[i];
            if (!blip.IsShown || !IsEnemyMarker(blip) || blip.GameObject.CompareTag("Player") || Skipped(blip))
            {
                continue;
            }

            var at = blip.Transform.Position;
            var score = Score(blip, at, me, flying);
            if (score < bestScore && score < EngageRange * 1.5f && player is not null
                && !InSight(engine, me + new Vector3(0f, 1.8f, 0f), at + new Vector3(0f, 1.2f, 0f), blip.GameObject, player))
            {
                // One behind a block is a fight not yet on: one in the open and near comes first.
                score *= 1.6f;
            }

            if (score < bestScore)
            {
                best = blip;
                bestScore = score;
            }
        }

        return best;
    }

    // The recalled glance's enemy the novice would go for, as Choose scores them.
    private MinimapBlip? NoviceChoose(Vector3 me, bool flying)
    {
        var glance = eyes!.Recalled;
        MinimapBlip? best = null;
        var bestScore = float.PositiveInfinity;
        for (var i = 0; glance is not null && i < glance.Count; i++)
        {
            var blip = glance.Blip(i);
            if (Skipped(blip))
            {
                continue;
            }

            var score = Score(blip, glance.Place(i), me, flying);
            if (score < bestScore)
            {
                best = blip;
                bestScore = score;
            }
        }

        if (best is null && Target is not null && NoviceStillKnows(Target, me))
        {
            // Nothing in sight now, but the one chased a moment ago went that way.
            return Target;
        }

        return best;
    }

    // Lower is more wanted: near, at the height the pilot fights at, and the one it is after already.
    private float Score(MinimapBlip blip, Vector3 at, Vector3 me, bool flying)
    {
        var score = Vector2.Distance(Autoplayer.Flat(at), Autoplayer.Flat(me));
        if ((at.Y > FlyerAltitude) != flying)
        {
            score *= 1.6f;
        }

        if (blip == Target)
        {
            score *= 0.6f;
        }

        return score;
    }

    // Brings what the novice knows of a target up to date from the glance it recalls: where it
    // was last seen, and whether it is gone. A mark that vanished well inside the map was a kill
    // (or never there); one that slipped past the map's edge is followed to where it was last.
    private bool NoviceStillKnows(MinimapBlip blip, Vector3 me)
    {
        var glance = eyes!.Recalled;
        if (glance is not null && glance.Find(blip, out var place, out var inView))
        {
            remembered = place;
            rememberedAt = clock.Now;
            TargetInView = inView;
            return true;
        }

        TargetInView = false;
        var lostInsideMap = Vector2.Distance(Autoplayer.Flat(remembered), Autoplayer.Flat(me)) < hud.MapRadius - 10f;
        return !lostInsideMap && clock.Now - rememberedAt < NoviceMemorySeconds;
    }

    // A target chased for long with nothing killed is out of reach for now (beyond the city's
    // edge, behind something the route does not know): leave it a while and take another.
    private void GiveUpOnTarget()
    {
        if (Target is null || clock.Now - chasedSince < SecondsBeforeGivingUp)
        {
            return;
        }

        if (hud.Kills().Dead == killsWhenChased)
        {
            skipped.Add((Target, clock.Now + SecondsLeftAlone));
            Target = null;
        }

        chasedSince = clock.Now;
        killsWhenChased = hud.Kills().Dead;
    }

    private bool Skipped(MinimapBlip blip)
    {
        for (var i = skipped.Count - 1; i >= 0; i--)
        {
            if (skipped[i].Until <= clock.Now)
            {
                skipped.RemoveAt(i);
            }
            else if (skipped[i].Blip == blip)
            {
                return true;
            }
        }

        return false;
    }
}
