using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;

namespace Ironfold.Game.Autoplay;

// The robot on its feet: walking the streets, and fighting while it steps side to side.
internal sealed partial class LevelPilot
{
    private const float WaypointReach = 5f;
    private const float SecondsToCallStuck = 2.5f;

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
        if (perception.Visible(engine, eye, seenAt + new Vector3(0f, 1.2f, 0f), player))
        {
            perception.LastSeen = Now;
        }

        // Engage close and in sight; once engaged, keep at it until the target is clearly away or
        // hidden for a moment, so the pilot does not flap between walking and aiming.
        engaged = engaged
            ? distance < DisengageRange && Now - perception.LastSeen < SecondsOutOfSight
            : distance < EngageRange && perception.LastSeen == Now;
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
            var pitchError = Gunnery.PitchOf(camera.Forward) - Gunnery.PitchOf(Vector3.Normalize(toward));
            engine.Input.LookAxis = gunnery.Turn(-yawError, pitchError, gunnery.LookRate, gunnery.MaxLookDegreesPerSecond, gunnery.MaxLookDegreesPerSecond);
        }

        if (FormChoice.TakesTheCar(route.Length, Now - route.ProgressTime < SecondsToCallStuck / 2f))
        {
            forms.Press(engine, KeyCodes.T);
        }
    }

    private void Engage(GameEngine engine, Transform camera, Vector3 me, Vector3 aimPoint, float distance)
    {
        var input = engine.Input;
        input.Run = false;
        if (AimAt(engine, camera, aimPoint))
        {
            gunnery.Fire(engine, KeyCodes.G);
        }

        // Step side to side across the line of fire, so shots and beams aimed where the robot was
        // miss; turn the other way now and then, and at once when something blocks the step.
        var blocked = false;
        if (Now - strafeCheckedAt >= 1f / 3f)
        {
            strafeCheckedAt = Now;
            blocked = Vector3.Distance(me, strafeMark) < 0.5f;
            strafeMark = me;
        }

        if (Now >= strafeUntil || blocked)
        {
            strafe = -strafe;
            strafeUntil = Now + 0.8f + (float)random.NextDouble() * 1.2f;
        }

        var closing = distance < KeepAtLeast ? -0.6f : distance > KeepAtMost ? 0.5f : 0f;
        var axis = new Vector2(strafe, closing);
        if (StreetRoute.IntoWater(me, DirectionOf(camera, axis)))
        {
            strafe = -strafe;
            axis = new Vector2(strafe, closing);
            if (StreetRoute.IntoWater(me, DirectionOf(camera, axis)))
            {
                axis = Vector2.Zero;
            }
        }

        input.MoveAxis = axis;
        JumpAttack(engine, distance);
    }

    // The slam, whenever its ring is full and a robot, the one kind it hurts, is near enough.
    private void JumpAttack(GameEngine engine, float distance)
    {
        if (hud.JumpCharge is { IsActiveAndEnabled: true, FillAmount: >= 1f } && distance < 40f && perception.Target!.GameObject.CompareTag("Enemy"))
        {
            engine.Ui.KeyPressed(KeyCodes.Q);
            engine.Ui.KeyReleased(KeyCodes.Q);
        }
    }

    private void Walk(GameEngine engine, Transform camera, Vector3 me, Vector3 goal)
    {
        var input = engine.Input;
        var direction = route.NextLeg(me, goal, WaypointReach);
        if (direction.LengthSquared() < 0.01f)
        {
            input.MoveAxis = Vector2.Zero;
            return;
        }

        direction = Vector2.Normalize(direction);
        var axis = AxesToward(camera, direction);

        if (!route.TrackProgress(me) && Now - route.ProgressTime > SecondsToCallStuck && Now >= unstickUntil)
        {
            // Caught on something: sidestep a moment, hop, and route again.
            unstickAxis = new Vector2(random.Next(2) == 0 ? -1f : 1f, -0.3f);
            unstickUntil = Now + 0.75f;
            route.ProgressTime = Now;
            route.Forget();
            engine.Ui.KeyPressed(KeyCodes.Space);
            engine.Ui.KeyReleased(KeyCodes.Space);
        }

        if (Now < unstickUntil)
        {
            axis = StreetRoute.IntoWater(me, DirectionOf(camera, unstickAxis)) ? -unstickAxis : unstickAxis;
        }

        input.MoveAxis = axis;
        input.Run = true;
        // Turn the view toward the way ahead, as a walking player does, so the camera leads.
        var yawError = MathUtil.DeltaAngle(MathUtil.YawOf(camera.Forward), MathUtil.YawOf(new Vector3(direction.X, 0f, direction.Y)));
        var pitchError = Gunnery.PitchOf(camera.Forward) - 12f;
        input.LookAxis = gunnery.Turn(-yawError, pitchError, 6.3f, 240f, 120f);
    }
}
