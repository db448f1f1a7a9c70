using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Game.Scenes.GamePlay;

namespace Ironfold.Game.Autoplay;

/// <summary>The robot on its feet: walking the streets, and fighting while it steps side to side.</summary>
internal sealed partial class LevelPilot
{
    private const float WaypointReach = 5f;
    private const float SecondsToCallStuck = 2.5f;

    /// <summary>Longer walks than this go by car.</summary>
    private const float DriveBeyond = 170f;


    /// <summary>How far the water's edge is kept: the river bank's road is safe, the step off it is not.</summary>
    private const float WaterMargin = 2.5f;

    private const float BridgeHalfWidth = 5f;

    private float routedAt = float.NegativeInfinity;
    private int waypoint;
    private float routeLength;
    private Vector3 progressMark;
    private float progressTime;
    private float unstickUntil;
    private Vector2 unstickAxis;
    private float strafe = 1f;
    private float strafeUntil;
    private float strafeCheckedAt;
    private Vector3 strafeMark;

    private void OnFoot(GameEngine engine, Transform camera, GameObject player, Vector3 seenAt)
    {
        var me = player.Transform.Position;
        var aimPoint = LeadPoint(me, seenAt, 1.2f);
        var distance = Vector2.Distance(Autoplayer.Flat(me), Autoplayer.Flat(seenAt));
        // From the gun's height, not the eye's: a rail or a low wall the eye sees over stops the shots.
        var eye = me + new Vector3(0f, 1.3f, 0f);
        if (Visible(engine, eye, seenAt + new Vector3(0f, 1.2f, 0f), player))
        {
            lastSeen = now;
        }

        // Engage close and in sight; once engaged, keep at it until the target is clearly away or
        // hidden for a moment, so the pilot does not flap between walking and aiming.
        engaged = engaged
            ? distance < DisengageRange && now - lastSeen < SecondsOutOfSight
            : distance < EngageRange && lastSeen == now;
        if (engaged)
        {
            Engage(engine, camera, me, aimPoint, distance);
            return;
        }

        Walk(engine, camera, me, seenAt);
        if (IsNovice && distance < EngageRange + 15f)
        {
            // Its mark is close on the map but the machine is not in view: look over that way.
            var toward = seenAt + new Vector3(0f, 1.2f, 0f) - camera.Position;
            var yawError = MathUtil.DeltaAngle(MathUtil.YawOf(camera.Forward), MathUtil.YawOf(toward));
            var pitchError = PitchOf(camera.Forward) - PitchOf(Vector3.Normalize(toward));
            engine.Input.LookAxis = Turn(-yawError, pitchError, LookRate, MaxLookDegreesPerSecond, MaxLookDegreesPerSecond);
        }

        if (routeLength > DriveBeyond && now - progressTime < SecondsToCallStuck / 2f)
        {
            // A long way to go: the car covers it four times as fast.
            FormKey(engine, KeyCodes.T);
        }
    }

    private void Engage(GameEngine engine, Transform camera, Vector3 me, Vector3 aimPoint, float distance)
    {
        var input = engine.Input;
        input.Run = false;
        if (AimAt(engine, camera, aimPoint))
        {
            Fire(engine, KeyCodes.G);
        }

        // Step side to side across the line of fire, so shots and beams aimed where the robot was
        // miss; turn the other way now and then, and at once when something blocks the step.
        var blocked = false;
        if (now - strafeCheckedAt >= 1f / 3f)
        {
            strafeCheckedAt = now;
            blocked = Vector3.Distance(me, strafeMark) < 0.5f;
            strafeMark = me;
        }

        if (now >= strafeUntil || blocked)
        {
            strafe = -strafe;
            strafeUntil = now + 0.8f + (float)random.NextDouble() * 1.2f;
        }

        var closing = distance < KeepAtLeast ? -0.6f : distance > KeepAtMost ? 0.5f : 0f;
        var axis = new Vector2(strafe, closing);
        if (IntoWater(me, DirectionOf(camera, axis)))
        {
            strafe = -strafe;
            axis = new Vector2(strafe, closing);
            if (IntoWater(me, DirectionOf(camera, axis)))
            {
                axis = Vector2.Zero;
            }
        }

        input.MoveAxis = axis;
        JumpAttack(engine, distance);
    }

    /// <summary>The slam, whenever its ring is full and a robot, the one kind it hurts, is near enough.</summary>
    private void JumpAttack(GameEngine engine, float distance)
    {
        if (jumpCharge is { IsActiveAndEnabled: true, FillAmount: >= 1f } && distance < 40f && target!.GameObject.CompareTag("Enemy"))
        {
            engine.Ui.KeyPressed(KeyCodes.Q);
            engine.Ui.KeyReleased(KeyCodes.Q);
        }
    }

    private void Walk(GameEngine engine, Transform camera, Vector3 me, Vector3 goal)
    {
        var input = engine.Input;
        var direction = NextLeg(me, goal, WaypointReach);
        if (direction.LengthSquared() < 0.01f)
        {
            input.MoveAxis = Vector2.Zero;
            return;
        }

        direction = Vector2.Normalize(direction);
        var axis = AxesToward(camera, direction);

        if (Vector3.Distance(me, progressMark) > 2f)
        {
            progressMark = me;
            progressTime = now;
        }
        else if (now - progressTime > SecondsToCallStuck && now >= unstickUntil)
        {
            // Caught on something: sidestep a moment, hop, and route again.
            unstickAxis = new Vector2(random.Next(2) == 0 ? -1f : 1f, -0.3f);
            unstickUntil = now + 0.75f;
            progressTime = now;
            routedAt = float.NegativeInfinity;
            engine.Ui.KeyPressed(KeyCodes.Space);
            engine.Ui.KeyReleased(KeyCodes.Space);
        }

        if (now < unstickUntil)
        {
            axis = IntoWater(me, DirectionOf(camera, unstickAxis)) ? -unstickAxis : unstickAxis;
        }

        input.MoveAxis = axis;
        input.Run = true;
        // Turn the view toward the way ahead, as a walking player does, so the camera leads.
        var yawError = MathUtil.DeltaAngle(MathUtil.YawOf(camera.Forward), MathUtil.YawOf(new Vector3(direction.X, 0f, direction.Y)));
        var pitchError = PitchOf(camera.Forward) - 12f;
        input.LookAxis = Turn(-yawError, pitchError, 6.3f, 240f, 120f);
    }

    /// <summary>The flat direction to the next point of the route to <paramref name="goal"/>, routing again now and then.</summary>
    private Vector2 NextLeg(Vector3 me, Vector3 goal, float reach)
    {
        if (now - routedAt >= SecondsBetweenRoutes)
        {
            roads.Route(me, goal, route);
            waypoint = 0;
            routedAt = now;
            routeLength = 0f;
            var from = me;
            foreach (var point in route)
            {
                routeLength += Vector2.Distance(Autoplayer.Flat(from), Autoplayer.Flat(point));
                from = point;
            }
        }

        while (waypoint < route.Count - 1 && Vector2.Distance(Autoplayer.Flat(me), Autoplayer.Flat(route[waypoint])) < reach)
        {
            waypoint++;
        }

        var next = route.Count > 0 ? route[waypoint] : goal;
        return Autoplayer.Flat(next - me);
    }

    /// <summary>True when a step from <paramref name="me"/> along <paramref name="direction"/> would end in the river.</summary>
    private static bool IntoWater(Vector3 me, Vector2 direction)
    {
        if (direction.LengthSquared() < 1e-4f)
        {
            return false;
        }

        var ahead = Autoplayer.Flat(me) + Vector2.Normalize(direction) * 3f;
        return InWater(ahead);
    }

    private static bool InWater(Vector2 point)
    {
        if (point.Y < CityLayout.RiverSouth - WaterMargin || point.Y > CityLayout.RiverNorth + WaterMargin)
        {
            return false;
        }

        foreach (var line in CityLayout.BridgeLines)
        {
            if (MathF.Abs(point.X - CityLayout.RoadX(line)) < BridgeHalfWidth)
            {
                return false;
            }
        }

        return true;
    }
}
