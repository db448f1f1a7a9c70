using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;

namespace Ironfold.Game.Autoplay;

// The autoplayer inside one level. It picks an enemy on the minimap, goes for it along the
// streets (walking, or in the car when it is far), flies up to the ones in the air, and once it
// has one in sight and in range it aims the crosshair at it, leading it, and fires while side-
// stepping the return fire. What it knows comes from its parts: the HUD as a player reads it
// (HudView), the enemy it is after (Perception), the way there
// (StreetRoute), the aim and the trigger (Gunnery) and when to
// change form (FormChoice); this class puts them to work in each form.
internal sealed partial class LevelPilot
{
    // Fights are taken from well back: inside the enemies' reach, but far enough that their shots
    // take long to arrive and a step aside dodges them.
    private const float EngageRange = 60f;
    private const float DisengageRange = 72f;
    private const float KeepAtLeast = 40f;
    private const float KeepAtMost = 56f;
    private const float SecondsOutOfSight = 1f;

    private const int FramesForTheHudToCatchUp = 2;

    // The pilot's own part of its seed, so its choices are not the game's draws.
    private const int PilotPart = 7;

    private readonly PilotClock clock = new();
    private readonly HudView hud = new();
    private readonly Random random;
    private readonly NoviceEyes? eyes;
    private readonly Perception perception;
    private readonly Gunnery gunnery;
    private readonly StreetRoute route;
    private readonly FormChoice forms;
    private GameObject? player;
    private GameObject? camera;
    private double startGameTime;
    private int limitSeconds;
    private bool engaged;
    private float health = 100f;
    private int endingSeenAt = -1;
    private float endingSeconds;

    public LevelPilot(int seed, PilotProfile profile = PilotProfile.Expert)
    {
        random = new Random(Ironfold.Engine.Platform.SeedMix.Of(seed, PilotPart));
        eyes = profile == PilotProfile.Novice ? new NoviceEyes() : null;
        perception = new Perception(clock, hud, eyes);
        gunnery = new Gunnery(clock, random, eyes is not null);
        route = new StreetRoute(clock);
        forms = new FormChoice(clock);
    }

    public LevelReport? Report { get; private set; }

    public int Shots => gunnery.Shots;

    // What the camera showed of the player over the level, frame by frame.
    public ViewWatch View { get; } = new();

    private bool IsNovice => eyes is not null;

    private float Now => clock.Now;

    public void Feed(GameEngine engine)
    {
        if (!hud.Found)
        {
            hud.Discover(engine);
        }

        clock.Tick(engine.Time.TotalTime, engine.Time.DeltaTime);
        gunnery.ReleaseTrigger(engine);

        if (hud.Ending(engine) is { } result)
        {
            engine.Input.ReleaseAll();
            ReportEnding(engine, result);
            return;
        }

        if (hud.Health is { } reading)
        {
            health = reading;
        }

        if (engine.Time.TimeScale == 0f)
        {
            // Paused by something else: the only thing to do is carry on.
            Autoplayer.Click(engine.Ui, engine.Ui.FindButton("ResumeButton"));
            return;
        }

        if (limitSeconds == 0 && clock.Frame > 5 && hud.Clock() > 0)
        {
            // The clock starts at the level's whole allowance.
            limitSeconds = hud.Clock() + 1;
            startGameTime = engine.Time.TotalTime;
        }

        FindPlayerAndCamera(engine);
        if (player is not null && camera is not null)
        {
            View.Sample(engine.Physics, camera.Transform, player);
        }

        var form = hud.ShownForm();
        if (player is null || camera is null || form == PilotForm.Changing)
        {
            // Between forms: hands off until the change is done.
            HandsOff(engine);
            return;
        }

        // The player's own place is the middle of the minimap: a person always knows it.
        var me = player.Transform.Position;
        NoteContact(engine, me);
        eyes?.Look(engine, Now, me, camera.Transform, player, hud.MapRadius);
        if (IsNovice)
        {
            route.MarkSearched(me);
        }

        if (perception.KeepOrChoose(engine, me, form == PilotForm.Flying, player))
        {
            route.Forget();
            engaged = false;
        }

        if (perception.Target is null)
        {
            if (IsNovice)
            {
                Search(engine, camera.Transform, me, form);
            }
            else
            {
                HandsOff(engine);
            }

            return;
        }

        var seenAt = perception.FollowTarget();
        Trace(engine, form, me, seenAt);
        Act(engine, form, seenAt);
    }

    // The level is over: the report, once the HUD has had frames of its own to show the last kill.
    private void ReportEnding(GameEngine engine, LevelResult result)
    {
        // A kill and the win can come in one frame, before the HUD has shown the kill: the
        // count is read once the HUD has had frames of its own to catch up.
        if (endingSeenAt < 0)
        {
            endingSeenAt = clock.Frame;
            endingSeconds = (float)(engine.Time.TotalTime - startGameTime);
        }

        if (clock.Frame - endingSeenAt >= FramesForTheHudToCatchUp)
        {
            var (dead, total) = hud.Kills();
            Report = new LevelReport(hud.Level, result, endingSeconds, limitSeconds, dead, total, health, Shots, contactSeconds) { ViewLine = View.Line() };
        }
    }

    // Kept from frame to frame and looked up again only when the form seen last is gone or hidden.
    private void FindPlayerAndCamera(GameEngine engine)
    {
        if (player is null || player.IsDestroyed || !player.ActiveInHierarchy || !player.CompareTag("Player"))
        {
            player = engine.FindWithTag("Player");
        }

        if (camera is null || camera.IsDestroyed || !camera.ActiveInHierarchy)
        {
            camera = engine.FindWithTag("MainCamera");
        }
    }

    private void Trace(GameEngine engine, PilotForm form, Vector3 me, Vector3 seenAt)
    {
        if (engine.Log.DebugEnabled && clock.Frame % 30 == 0)
        {
            // A developer's trace of the pilot's view of things, twice a second.
            var input = engine.Input;
            var points = route.Points;
            var next = points.Count > 0 ? points[route.Waypoint] : Vector3.Zero;
            engine.Log.Debug(FormattableString.Invariant($"pilot: f={clock.Frame} form={form} me={me.X:0},{me.Y:0},{me.Z:0} tgt={perception.Target!.GameObject.Name} at={seenAt.X:0},{seenAt.Y:0},{seenAt.Z:0} eng={engaged} hp={health:0} shots={Shots} axis={input.MoveAxis.X:0.0},{input.MoveAxis.Y:0.0} wp={route.Waypoint}/{points.Count} rl={route.Length:0} next={next.X:0},{next.Z:0}"));
        }
    }

    // What the pilot does about its target in the form it is in.
    private void Act(GameEngine engine, PilotForm form, Vector3 seenAt)
    {
        var flyer = seenAt.Y > Perception.FlyerAltitude;
        if (GoInForm(engine, form, seenAt, flyer))
        {
            return;
        }

        if (flyer)
        {
            // Up to meet it: a robot on the street cannot look that high.
            HandsOff(engine);
            forms.Press(engine, KeyCodes.F);
            return;
        }

        OnFoot(engine, camera!.Transform, player!, seenAt);
    }

    // Goes after a goal in the ball (out of it first), the car or flight; false for the robot on its
    // feet, which has more to weigh.
    private bool GoInForm(GameEngine engine, PilotForm form, Vector3 goal, bool flyer)
    {
        switch (form)
        {
            case PilotForm.Ball:
                HandsOff(engine);
                forms.Press(engine, KeyCodes.I);
                return true;
            case PilotForm.Car:
                Drive(engine, camera!.Transform, player!.Transform, goal, flyer);
                return true;
            case PilotForm.Flying:
                if (flyer)
                {
                    Fly(engine, camera!.Transform, player!, goal);
                }
                else
                {
                    Land(engine, camera!.Transform, player!, goal);
                }

                return true;
            default:
                return false;
        }
    }

    // Aims the shown crosshair at a point; true once it covers it.
    private bool AimAt(GameEngine engine, Transform camera, Vector3 aimPoint) =>
        gunnery.AimAt(engine, camera, hud.CrosshairRay(engine, camera), aimPoint, perception.Target, perception.TargetInView);

    private Vector3 LeadPoint(Vector3 from, Vector3 seenAt, float raise) => gunnery.LeadPoint(from, seenAt, raise, perception.TargetVelocity);

    private static void HandsOff(GameEngine engine)
    {
        engine.Input.MoveAxis = Vector2.Zero;
        engine.Input.Run = false;
        Hold(engine, KeyCodes.Space, false);
        Hold(engine, KeyCodes.C, false);
    }

    // Holds or lets go of a key as a hand on the keyboard would, through the interface, so the recording sees it.
    private static void Hold(GameEngine engine, int code, bool held)
    {
        if (held && !engine.Input.GetKey(code))
        {
            engine.Ui.KeyPressed(code);
        }
        else if (!held && engine.Input.GetKey(code))
        {
            engine.Ui.KeyReleased(code);
        }
    }

    // The axes that move toward a flat world direction, seen from the camera as the movement is.
    private static Vector2 AxesToward(Transform camera, Vector2 direction)
    {
        var heading = Autoplayer.Flat(camera.Forward);
        heading = heading.LengthSquared() < 1e-4f ? Vector2.UnitY : Vector2.Normalize(heading);
        // The move axes are seen from the camera: forward along its heading, right across it.
        var right = new Vector2(-heading.Y, heading.X);
        return new Vector2(Vector2.Dot(direction, right), Vector2.Dot(direction, heading));
    }

    // The flat world direction the axes move in, the inverse of AxesToward.
    private static Vector2 DirectionOf(Transform camera, Vector2 axis)
    {
        var heading = Autoplayer.Flat(camera.Forward);
        heading = heading.LengthSquared() < 1e-4f ? Vector2.UnitY : Vector2.Normalize(heading);
        var right = new Vector2(-heading.Y, heading.X);
        return heading * axis.Y + right * axis.X;
    }
}
