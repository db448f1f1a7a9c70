using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;

namespace Ironfold.Game.Autoplay;

/// <summary>
/// The novice's limits: it knows the enemies only from its eyes (<see cref="NoviceEyes"/>), aims
/// with an error that shrinks while it holds on a target, turns the view no faster than a hand
/// moves a mouse, shoots where it sees a machine rather than where it will be, and walks the
/// streets in search when nothing red shows on the map.
/// </summary>
internal sealed partial class LevelPilot
{
    /// <summary>A brisk sweep of a mouse across its pad, held up as the fastest the novice turns.</summary>
    private const float NoviceMaxLookDegreesPerSecond = 200f;

    /// <summary>How quickly a hand closes on a mark: most of the way in a quarter of a second.</summary>
    private const float NoviceLookRate = 7f;

    private const float NoviceSecondsBetweenShots = 0.25f;

    /// <summary>The first aim at a newly held target is off by this much, give or take a degree.</summary>
    private const float NoviceFirstErrorDegrees = 4f;

    /// <summary>What is left of the error after a long steady hold.</summary>
    private const float NoviceSteadyErrorDegrees = 0.4f;

    /// <summary>The error falls to a third of itself over about this long on target.</summary>
    private const float NoviceSettleSeconds = 0.9f;

    /// <summary>A target not seen for this long is forgotten.</summary>
    private const float NoviceMemorySeconds = 15f;

    /// <summary>Streets nearer than this have been looked over: the map showed them.</summary>
    private const float SearchedWithin = 60f;

    private const float ExpertLookRate = 26f;
    private const float ExpertMaxLookDegreesPerSecond = 540f;

    private readonly NoviceEyes? eyes;
    private readonly bool[] searched = new bool[RoadGraph.NodeCount];
    private float mapRadius = 90f;
    private Vector3 remembered;
    private float rememberedAt = float.NegativeInfinity;
    private bool rememberedInView;
    private MinimapBlip? heldTarget;
    private float heldSince;
    private float firstError;
    private Vector2 errorDirection;
    private float errorRedrawAt;
    private int searchGoal = -1;

    private bool IsNovice => eyes is not null;

    private float LookRate => IsNovice ? NoviceLookRate : ExpertLookRate;

    private float MaxLookDegreesPerSecond => IsNovice ? NoviceMaxLookDegreesPerSecond : ExpertMaxLookDegreesPerSecond;

    /// <summary>
    /// Brings what the novice knows of its target up to date from the glance it recalls: where it
    /// was last seen, and whether it is gone. A mark that vanished well inside the map was a kill
    /// (or never there); one that slipped past the map's edge is followed to where it was last.
    /// </summary>
    private bool NoviceStillKnows(MinimapBlip blip, Vector3 me)
    {
        var glance = eyes!.Recalled;
        if (glance is not null && glance.Find(blip, out var place, out var inView))
        {
            remembered = place;
            rememberedAt = now;
            rememberedInView = inView;
            return true;
        }

        rememberedInView = false;
        var lostInsideMap = Vector2.Distance(Autoplayer.Flat(remembered), Autoplayer.Flat(me)) < mapRadius - 10f;
        return !lostInsideMap && now - rememberedAt < NoviceMemorySeconds;
    }

    /// <summary>The recalled glance's enemy the novice would go for, as <see cref="ChooseTarget"/> scores them.</summary>
    private MinimapBlip? NoviceChooseTarget(Vector3 me, bool flying)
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

        if (best is null && target is not null && NoviceStillKnows(target, me))
        {
            // Nothing in sight now, but the one chased a moment ago went that way.
            return target;
        }

        return best;
    }

    /// <summary>The aim's error now, in degrees of yaw and pitch; it shrinks while the target stays held in view.</summary>
    private Vector2 AimError()
    {
        if (target != heldTarget || !rememberedInView)
        {
            heldTarget = target;
            heldSince = now;
            firstError = NoviceFirstErrorDegrees + ((float)random.NextDouble() * 2f - 1f);
        }

        if (now >= errorRedrawAt)
        {
            // The hand wanders round the mark rather than sitting off to one side of it.
            var angle = (float)random.NextDouble() * MathF.Tau;
            errorDirection = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            errorRedrawAt = now + 0.4f + (float)random.NextDouble() * 0.3f;
        }

        var held = now - heldSince;
        return errorDirection * MathF.Max(firstError * MathF.Exp(-held / NoviceSettleSeconds), NoviceSteadyErrorDegrees);
    }

    /// <summary>Marks the crossings the map has shown around <paramref name="me"/>.</summary>
    private void MarkSearched(Vector3 me)
    {
        for (var n = 0; n < searched.Length; n++)
        {
            if (!searched[n] && Vector2.Distance(Autoplayer.Flat(RoadGraph.Position(n)), Autoplayer.Flat(me)) < SearchedWithin)
            {
                searched[n] = true;
            }
        }
    }

    /// <summary>The nearest crossing the map has not yet shown; the whole town again once all are seen.</summary>
    private Vector3 SearchGoal(Vector3 me)
    {
        if (searchGoal >= 0 && !searched[searchGoal])
        {
            return RoadGraph.Position(searchGoal);
        }

        searchGoal = -1;
        var best = float.PositiveInfinity;
        for (var pass = 0; pass < 2 && searchGoal < 0; pass++)
        {
            for (var n = 0; n < searched.Length; n++)
            {
                var distance = Vector2.Distance(Autoplayer.Flat(RoadGraph.Position(n)), Autoplayer.Flat(me));
                if (!searched[n] && distance < best)
                {
                    best = distance;
                    searchGoal = n;
                }
            }

            if (searchGoal < 0)
            {
                Array.Fill(searched, false);
                MarkSearched(me);
            }
        }

        routedAt = float.NegativeInfinity;
        return searchGoal >= 0 ? RoadGraph.Position(searchGoal) : me;
    }

    /// <summary>Nothing red in sight: down the streets toward the part of town the map has not shown yet.</summary>
    private void Search(GameEngine engine, Transform camera, Vector3 me, Form form)
    {
        var goal = SearchGoal(me);
        switch (form)
        {
            case Form.Ball:
                HandsOff(engine);
                FormKey(engine, KeyCodes.I);
                return;
            case Form.Car:
                Drive(engine, camera, player!.Transform, goal, flyer: false);
                return;
            case Form.Flying:
                Land(engine, camera, player!, goal);
                return;
        }

        Walk(engine, camera, me, goal);
        if (routeLength > DriveBeyond && now - progressTime < SecondsToCallStuck / 2f)
        {
            FormKey(engine, KeyCodes.T);
        }
    }
}
