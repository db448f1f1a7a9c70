using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;

namespace Ironfold.Game.Autoplay;

// The robot in flight: up to the flyers' height to fight them, and down onto a street again.
internal sealed partial class LevelPilot
{
    private const float FlyStandOffNear = 12f;
    private const float FlyStandOffFar = 26f;
    private const float FlyShotReach = 55f;

    // Low enough over the street to let go of flight and drop.
    private const float LandingHeight = 3.5f;

    // Farther than this from the target the robot flies at CruiseHeight.
    private const float CruiseBeyond = 70f;

    // Above every roof but downtown's towers.
    private const float CruiseHeight = 48f;

    private float climbUntil;
    private float keepAbove;
    private float keepAboveUntil;
    private float climbSide = 1f;

    private void Fly(GameEngine engine, Transform camera, GameObject player, Vector3 seenAt)
    {
        var input = engine.Input;
        var me = player.Transform.Position;
        var aimPoint = LeadPoint(camera.Position, seenAt, 0.3f);
        var aimed = AimAt(engine, camera, aimPoint);
        var horizontal = Vector2.Distance(Autoplayer.Flat(me), Autoplayer.Flat(seenAt));
        var wantY = seenAt.Y - 1.5f;
        if (horizontal > CruiseBeyond)
        {
            // A long way to go: above the roofs, not threading the streets at the flyers' height.
            wantY = MathF.Max(wantY, CruiseHeight);
        }

        route.TrackProgress(me);
        if (Now - route.ProgressTime > 1.5f && Now >= climbUntil)
        {
            // Held up by a roof or a tower in the way: go up over it, and stay up a while rather
            // than sinking back into it.
            climbUntil = Now + 1.5f;
            route.ProgressTime = Now;
            keepAbove = me.Y + 12f;
            keepAboveUntil = Now + 6f;
            // Under a ledge climbing alone gets nowhere: back off to one side as well, the other
            // side next time.
            climbSide = -climbSide;
        }

        if (Now < keepAboveUntil)
        {
            wantY = MathF.Max(wantY, keepAbove);
        }

        var climbing = Now < climbUntil;
        Hold(engine, KeyCodes.Space, climbing || me.Y < wantY - 1.5f);
        Hold(engine, KeyCodes.C, !climbing && me.Y > wantY + 2f);

        var forward = horizontal > FlyStandOffFar ? 1f : horizontal < FlyStandOffNear ? -0.6f : 0f;
        if (me.Y < wantY - 8f)
        {
            // Rise clear of the street's buildings before heading out.
            forward = MathF.Min(forward, 0.2f);
        }

        input.MoveAxis = climbing ? new Vector2(climbSide, -0.4f) : new Vector2(0f, forward);
        input.Run = horizontal > 60f;

        var inSight = perception.Visible(engine, me + new Vector3(0f, 1.8f, 0f), seenAt, player);
        if (aimed && inSight && Vector3.Distance(me, seenAt) < FlyShotReach)
        {
            gunnery.Fire(engine, KeyCodes.G);
        }
    }

    // Flies to the nearest crossing, comes down over it and lets go of flight there.
    private void Land(GameEngine engine, Transform camera, GameObject player, Vector3 seenAt)
    {
        var input = engine.Input;
        var me = player.Transform.Position;
        var crossing = RoadGraph.Position(RoadGraph.Nearest(me));
        var toward = Autoplayer.Flat(crossing - me);
        var distance = toward.Length();
        var axis = distance > 2f ? AxesToward(camera, toward / distance) * MathF.Min(1f, distance / 8f) : Vector2.Zero;
        input.MoveAxis = axis;
        input.Run = distance > 30f;
        Hold(engine, KeyCodes.Space, false);
        Hold(engine, KeyCodes.C, distance < 20f);

        // Keep the view level, so flying ahead neither climbs nor dives.
        var pitchError = Gunnery.PitchOf(camera.Forward) - 5f;
        input.LookAxis = gunnery.Turn(0f, pitchError, 13f, 180f, 180f);

        route.TrackProgress(me);
        var stuck = Now - route.ProgressTime > 2f;
        if ((distance < 4f && me.Y < LandingHeight) || stuck)
        {
            HandsOff(engine);
            forms.Press(engine, KeyCodes.F);
            route.ProgressTime = Now;
        }

        _ = seenAt;
    }
}
