using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Autoplay;

/// <summary>
/// The autoplayer inside one level. It picks an enemy on the minimap, goes for it along the
/// streets (walking, or in the car when it is far), flies up to the ones in the air, and once it
/// has one in sight and in range it aims the crosshair at it, leading it, and fires while side-
/// stepping the return fire. It reads the kill count, the clock, the health bar, the charge rings
/// and which controls are shown from the HUD, and the outcome from the end panel that shows.
/// </summary>
internal sealed partial class LevelPilot
{
    // Fights are taken from well back: inside the enemies' reach, but far enough that their shots
    // take long to arrive and a step aside dodges them.
    private const float EngageRange = 60f;
    private const float DisengageRange = 72f;
    private const float KeepAtLeast = 40f;
    private const float KeepAtMost = 56f;
    private const float SecondsOutOfSight = 1f;
    private const float AimToleranceDegrees = 2.5f;
    private const float SecondsBetweenShots = 0.2f;
    private const float SecondsBetweenRoutes = 2f;
    private const float SecondsBetweenRetargets = 0.25f;

    /// <summary>Seconds between two presses of a form or flight key, so a change under way is not asked for twice.</summary>
    private const float SecondsBetweenFormKeys = 0.75f;

    /// <summary>A marker this far above the ground is something in the air.</summary>
    private const float FlyerAltitude = 9f;

    private const int FramesForTheHudToCatchUp = 2;

    private const float SecondsBeforeGivingUp = 40f;
    private const float SecondsLeftAlone = 40f;

    /// <summary>The player's shots, as fast as one sees them go; used to lead a moving target.</summary>
    private const float ShotSpeed = 150f;

    private readonly RoadGraph roads = new();
    private readonly List<Vector3> route = [];
    private readonly Random random;
    private readonly List<(MinimapBlip Blip, float Until)> skipped = [];
    private float chasedSince;
    private int killsWhenChased;
    private GameObject? panels;
    private UiText? killLabel;
    private UiText? clockLabel;
    private UiImage? healthBar;
    private UiImage? jumpCharge;
    private GameObject? crosshair;
    private GameObject? crosshairFly;
    private GameObject? robotControls;
    private GameObject? carControls;
    private GameObject? ballControls;
    private MinimapBlip? target;
    private GameObject? player;
    private GameObject? camera;
    private Vector3 targetLast;
    private Vector3 targetVelocity;
    private int frame;

    /// <summary>Game seconds since the pilot took over: every delay of its own runs on this, so it plays the same at any frame rate.</summary>
    private float now;
    private float step;
    private float lastShot = float.NegativeInfinity;
    private float lastFormKey = float.NegativeInfinity;
    private float nextRetarget;
    private double pilotStart = double.NaN;
    private int fireHeld;
    private double startGameTime;
    private int limitSeconds;
    private int level;
    private bool engaged;
    private float health = 100f;
    private float lastSeen = float.NegativeInfinity;
    private int endingSeenAt = -1;
    private float endingSeconds;

    public LevelPilot(int seed, PilotProfile profile = PilotProfile.Expert)
    {
        random = new Random(seed);
        eyes = profile == PilotProfile.Novice ? new NoviceEyes() : null;
    }

    public LevelReport? Report { get; private set; }

    public int Shots { get; private set; }

    /// <summary>What the camera showed of the player over the level, frame by frame.</summary>
    public ViewWatch View { get; } = new();

    private enum Form
    {
        Changing,
        Robot,
        Flying,
        Car,
        Ball,
    }

    public void Feed(GameEngine engine)
    {
        frame++;
        if (panels is null)
        {
            Discover(engine);
        }

        if (double.IsNaN(pilotStart))
        {
            pilotStart = engine.Time.TotalTime;
        }

        now = (float)(engine.Time.TotalTime - pilotStart);
        step = MathF.Max(engine.Time.DeltaTime, 1e-3f);

        var input = engine.Input;
        if (fireHeld != 0)
        {
            engine.Ui.KeyReleased(fireHeld);
            fireHeld = 0;
        }

        if (Ending(engine) is { } result)
        {
            input.ReleaseAll();
            ReportEnding(engine, result);
            return;
        }

        if (healthBar is { IsActiveAndEnabled: true })
        {
            // Read while the bar is up: the end panels hide it.
            health = healthBar.FillAmount * 100f;
        }

        if (engine.Time.TimeScale == 0f)
        {
            // Paused by something else: the only thing to do is carry on.
            Autoplayer.Click(engine.Ui, engine.Ui.FindButton("ResumeButton"));
            return;
        }

        if (limitSeconds == 0 && frame > 5 && Clock() > 0)
        {
            // The clock starts at the level's whole allowance.
            limitSeconds = Clock() + 1;
            startGameTime = engine.Time.TotalTime;
        }

        FindPlayerAndCamera(engine);
        if (player is not null && camera is not null)
        {
            View.Sample(engine.Physics, camera.Transform, player);
        }

        var form = ShownForm();
        if (player is null || camera is null || form == Form.Changing)
        {
            // Between forms: hands off until the change is done.
            HandsOff(engine);
            return;
        }

        // The player's own place is the middle of the minimap: a person always knows it.
        var me = player.Transform.Position;
        eyes?.Look(engine, now, me, camera.Transform, player, mapRadius);
        if (IsNovice)
        {
            MarkSearched(me);
        }

        KeepOrChooseTarget(engine, me, form);
        if (target is null)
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

        var seenAt = SeenAt(target);
        // Smoothed from where it was seen frame to frame: enough to lead a shot.
        targetVelocity = ExactMath.Lerp(targetVelocity, (seenAt - targetLast) / step, Smoothing(10f, step));
        targetLast = seenAt;
        Trace(engine, form, me, seenAt);
        Act(engine, form, seenAt);
    }

    /// <summary>The level is over: the report, once the HUD has had frames of its own to show the last kill.</summary>
    private void ReportEnding(GameEngine engine, LevelResult result)
    {
        // A kill and the win can come in one frame, before the HUD has shown the kill: the
        // count is read once the HUD has had frames of its own to catch up.
        if (endingSeenAt < 0)
        {
            endingSeenAt = frame;
            endingSeconds = (float)(engine.Time.TotalTime - startGameTime);
        }

        if (frame - endingSeenAt >= FramesForTheHudToCatchUp)
        {
            var (dead, total) = Kills();
            Report = new LevelReport(level, result, endingSeconds, limitSeconds, dead, total, health, Shots) { ViewLine = View.Line() };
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

    /// <summary>Drops a target the pilot can no longer count on and, now and then or when it has none, looks for the one it wants most.</summary>
    private void KeepOrChooseTarget(GameEngine engine, Vector3 me, Form form)
    {
        GiveUpOnTarget();
        if (target is not null && (IsNovice ? !NoviceStillKnows(target, me) : !target.IsShown))
        {
            target = null;
        }

        if (now < nextRetarget && target is not null)
        {
            return;
        }

        nextRetarget = now + SecondsBetweenRetargets;
        var previous = target;
        target = IsNovice ? NoviceChooseTarget(me, form == Form.Flying) : ChooseTarget(engine, me, form == Form.Flying);
        if (target == previous)
        {
            return;
        }

        chasedSince = now;
        killsWhenChased = Kills().Dead;
        routedAt = float.NegativeInfinity;
        engaged = false;
        targetVelocity = Vector3.Zero;
        if (target is not null && IsNovice)
        {
            _ = NoviceStillKnows(target, me);
        }

        targetLast = target is null ? Vector3.Zero : SeenAt(target);
    }

    private void Trace(GameEngine engine, Form form, Vector3 me, Vector3 seenAt)
    {
        if (engine.Log.DebugEnabled && frame % 30 == 0)
        {
            // A developer's trace of the pilot's view of things, twice a second.
            var input = engine.Input;
            engine.Log.Debug(FormattableString.Invariant($"pilot: f={frame} form={form} me={me.X:0},{me.Y:0},{me.Z:0} tgt={target!.GameObject.Name} at={seenAt.X:0},{seenAt.Y:0},{seenAt.Z:0} eng={engaged} hp={health:0} shots={Shots} axis={input.MoveAxis.X:0.0},{input.MoveAxis.Y:0.0} wp={waypoint}/{route.Count} rl={routeLength:0} next={(route.Count > 0 ? route[waypoint].X : 0):0},{(route.Count > 0 ? route[waypoint].Z : 0):0}"));
        }
    }

    /// <summary>What the pilot does about its target in the form it is in.</summary>
    private void Act(GameEngine engine, Form form, Vector3 seenAt)
    {
        var flyer = seenAt.Y > FlyerAltitude;
        switch (form)
        {
            case Form.Ball:
                HandsOff(engine);
                FormKey(engine, KeyCodes.I);
                return;
            case Form.Car:
                Drive(engine, camera!.Transform, player!.Transform, seenAt, flyer);
                return;
            case Form.Flying:
                if (flyer)
                {
                    Fly(engine, camera!.Transform, player!, seenAt);
                }
                else
                {
                    Land(engine, camera!.Transform, player!, seenAt);
                }

                return;
        }

        if (flyer)
        {
            // Up to meet it: a robot on the street cannot look that high.
            HandsOff(engine);
            FormKey(engine, KeyCodes.F);
            return;
        }

        OnFoot(engine, camera!.Transform, player!, seenAt);
    }

    private static void HandsOff(GameEngine engine)
    {
        engine.Input.MoveAxis = Vector2.Zero;
        engine.Input.Run = false;
        Hold(engine, KeyCodes.Space, false);
        Hold(engine, KeyCodes.C, false);
    }

    /// <summary>Taps a form or flight key, at most once in a while so a change under way finishes first.</summary>
    private void FormKey(GameEngine engine, int code)
    {
        if (now - lastFormKey < SecondsBetweenFormKeys)
        {
            return;
        }

        lastFormKey = now;
        engine.Ui.KeyPressed(code);
        engine.Ui.KeyReleased(code);
    }

    private void Fire(GameEngine engine, int code)
    {
        if (now - lastShot < (IsNovice ? NoviceSecondsBetweenShots : SecondsBetweenShots))
        {
            return;
        }

        engine.Ui.KeyPressed(code);
        fireHeld = code;
        lastShot = now;
        Shots++;
    }

    /// <summary>Holds or lets go of a key as a hand on the keyboard would, through the interface, so the recording sees it.</summary>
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

    /// <summary>Which form's controls are on screen; none while a change runs.</summary>
    private Form ShownForm()
    {
        if (carControls is { ActiveInHierarchy: true })
        {
            return Form.Car;
        }

        if (ballControls is { ActiveInHierarchy: true })
        {
            return Form.Ball;
        }

        if (robotControls is { ActiveInHierarchy: true })
        {
            return crosshairFly is { ActiveInHierarchy: true } ? Form.Flying : Form.Robot;
        }

        return Form.Changing;
    }

    /// <summary>
    /// Keeps the current target unless another is much nearer; in the air the flyers come first
    /// and on the ground the walkers, so the pilot does not bob up and down between them.
    /// </summary>
    private MinimapBlip? ChooseTarget(GameEngine engine, Vector3 me, bool flying)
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

    /// <summary>Lower is more wanted: near, at the height the pilot fights at, and the one it is after already.</summary>
    private float Score(MinimapBlip blip, Vector3 at, Vector3 me, bool flying)
    {
        var score = Vector2.Distance(Autoplayer.Flat(at), Autoplayer.Flat(me));
        if ((at.Y > FlyerAltitude) != flying)
        {
            score *= 1.6f;
        }

        if (blip == target)
        {
            score *= 0.6f;
        }

        return score;
    }

    /// <summary>Where the pilot believes its target is: the novice, where it last saw it.</summary>
    private Vector3 SeenAt(MinimapBlip blip) => IsNovice ? remembered : blip.Transform.Position;

    /// <summary>
    /// Whether the target shows from <paramref name="eye"/>: the expert casts a ray; the novice
    /// goes by whether its eyes found the machine in the view.
    /// </summary>
    private bool Visible(GameEngine engine, Vector3 eye, Vector3 point, GameObject self) =>
        IsNovice ? rememberedInView : InSight(engine, eye, point, target!.GameObject, self);

    /// <summary>
    /// Look axes (degrees this frame) that close a yaw and pitch error at <paramref name="rate"/>
    /// per second, at most as fast as the given caps and the hand allow, at any frame rate.
    /// </summary>
    private Vector2 Turn(float yawDegrees, float pitchDegrees, float rate, float maxYawPerSecond, float maxPitchPerSecond)
    {
        var share = Smoothing(rate, step);
        var yawCap = MathF.Min(maxYawPerSecond, MaxLookDegreesPerSecond) * step;
        var pitchCap = MathF.Min(maxPitchPerSecond, MaxLookDegreesPerSecond) * step;
        return new Vector2(Math.Clamp(yawDegrees * share, -yawCap, yawCap), Math.Clamp(pitchDegrees * share, -pitchCap, pitchCap));
    }

    /// <summary>The share of the way an exponential approach at <paramref name="rate"/> per second covers in one step.</summary>
    private static float Smoothing(float rate, float stepSeconds) => 1f - MathF.Exp(-rate * stepSeconds);

    /// <summary>
    /// A target chased for long with nothing killed is out of reach for now (beyond the city's
    /// edge, behind something the route does not know): leave it a while and take another.
    /// </summary>
    private void GiveUpOnTarget()
    {
        if (target is null || now - chasedSince < SecondsBeforeGivingUp)
        {
            return;
        }

        if (Kills().Dead == killsWhenChased)
        {
            skipped.Add((target, now + SecondsLeftAlone));
            target = null;
        }

        chasedSince = now;
        killsWhenChased = Kills().Dead;
    }

    private bool Skipped(MinimapBlip blip)
    {
        for (var i = skipped.Count - 1; i >= 0; i--)
        {
            if (skipped[i].Until <= now)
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

    /// <summary>Turns the view so the shown crosshair covers <paramref name="aimPoint"/>; true once it does.</summary>
    private bool AimAt(GameEngine engine, Transform camera, Vector3 aimPoint)
    {
        var wanted = Vector3.Normalize(aimPoint - camera.Position);
        var sight = CrosshairRay(engine, camera);
        var error = IsNovice ? AimError() : Vector2.Zero;
        var yawError = MathUtil.DeltaAngle(MathUtil.YawOf(sight), MathUtil.YawOf(wanted) + error.X);
        var pitchError = PitchOf(sight) - (PitchOf(wanted) + error.Y);
        engine.Input.LookAxis = Turn(-yawError, pitchError, LookRate, MaxLookDegreesPerSecond, MaxLookDegreesPerSecond);
        return MathF.Abs(yawError) < AimToleranceDegrees && MathF.Abs(pitchError) < AimToleranceDegrees;
    }

    /// <summary>Where to aim at the target: its middle, ahead by as far as it moves while a shot flies to it.</summary>
    private Vector3 LeadPoint(Vector3 from, Vector3 seenAt, float raise)
    {
        var point = seenAt + new Vector3(0f, raise, 0f);
        if (IsNovice)
        {
            // A person aims at the machine, not at where it will be.
            return point;
        }

        var flight = Vector3.Distance(from, point) / ShotSpeed;
        return point + targetVelocity * flight;
    }

    /// <summary>The ray through the shown crosshair, worked out from where it sits on screen and the camera's view.</summary>
    private Vector3 CrosshairRay(GameEngine engine, Transform camera)
    {
        var mark = crosshair is { ActiveInHierarchy: true } ? crosshair : crosshairFly is { ActiveInHierarchy: true } ? crosshairFly : null;
        var lens = camera.GameObject.GetComponent<Camera>();
        if (mark is null || lens is null)
        {
            return camera.Forward;
        }

        var size = engine.Ui.ScreenSize;
        var centre = engine.Ui.RectOf(mark).Center;
        var tanHalf = MathF.Tan(lens.FieldOfViewDegrees * 0.5f * MathUtil.Deg2Rad);
        var up = 1f - 2f * centre.Y / size.Y;
        var across = (2f * centre.X / size.X - 1f) * size.X / size.Y;
        return Vector3.Normalize(camera.Forward + camera.Up * (up * tanHalf) + camera.Right * (across * tanHalf));
    }

    private void Discover(GameEngine engine)
    {
        // The HUD's own canvas: enemies carry health bars of the same name over their heads.
        var hud = FindAnywhere(engine, "HUD");
        crosshair = Find(hud, "Crosshair");
        crosshairFly = Find(hud, "CrosshairFly");
        robotControls = Find(hud, "playerControls");
        carControls = Find(hud, "carControls");
        ballControls = Find(hud, "ballControls");
        panels = FindAnywhere(engine, "allPanels");
        killLabel = Find(hud, "KillLabel")?.GetComponent<UiText>();
        clockLabel = Find(hud, "ClockLabel")?.GetComponent<UiText>();
        healthBar = Find(hud, "HealthBar")?.GetComponent<UiImage>();
        jumpCharge = Find(hud, "JumpCharge")?.GetComponent<UiImage>();
        mapRadius = Find(hud, "Map")?.GetComponent<Minimap>()?.ViewRadius ?? mapRadius;
        level = engine.Prefs.GetInt("LevelNo");
    }

    private static GameObject? Find(GameObject? root, string name) => root is null ? null : Search(root, name);

    private LevelResult? Ending(GameEngine engine)
    {
        if (panels is null || panels.ChildCount < 5)
        {
            return null;
        }

        if (panels.GetChild(2).ActiveInHierarchy)
        {
            return LevelResult.Win;
        }

        if (panels.GetChild(1).ActiveInHierarchy)
        {
            return LevelResult.Fail;
        }

        if (panels.GetChild(3).ActiveInHierarchy)
        {
            return LevelResult.Timeout;
        }

        if (panels.GetChild(4).ActiveInHierarchy)
        {
            // No advertisement will buy more time; say no and take the time-over panel.
            Autoplayer.Click(engine.Ui, engine.Ui.FindButton("DeclineTimeButton"));
        }

        return null;
    }

    /// <summary>Enemies are the red markers of the minimap.</summary>
    internal static bool IsEnemyMarker(MinimapBlip blip) => blip.Color.R > 0.6f && blip.Color.G < 0.45f && blip.Color.B < 0.45f;

    internal static bool InSight(GameEngine engine, Vector3 eye, Vector3 point, GameObject target, GameObject self)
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

    /// <summary>Pitch in the camera's sense: positive looks down.</summary>
    private static float PitchOf(Vector3 direction) => -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * MathUtil.Rad2Deg;

    /// <summary>The axes that move toward a flat world direction, seen from the camera as the movement is.</summary>
    private static Vector2 AxesToward(Transform camera, Vector2 direction)
    {
        var heading = Autoplayer.Flat(camera.Forward);
        heading = heading.LengthSquared() < 1e-4f ? Vector2.UnitY : Vector2.Normalize(heading);
        // The move axes are seen from the camera: forward along its heading, right across it.
        var right = new Vector2(-heading.Y, heading.X);
        return new Vector2(Vector2.Dot(direction, right), Vector2.Dot(direction, heading));
    }

    /// <summary>The flat world direction the axes move in, the inverse of <see cref="AxesToward"/>.</summary>
    private static Vector2 DirectionOf(Transform camera, Vector2 axis)
    {
        var heading = Autoplayer.Flat(camera.Forward);
        heading = heading.LengthSquared() < 1e-4f ? Vector2.UnitY : Vector2.Normalize(heading);
        var right = new Vector2(-heading.Y, heading.X);
        return heading * axis.Y + right * axis.X;
    }

    private (int Dead, int Total) Kills()
    {
        // "Remaining Enemies : dead / total" on the HUD.
        var text = killLabel?.Text ?? string.Empty;
        var colon = text.LastIndexOf(':');
        var slash = text.LastIndexOf('/');
        if (colon < 0 || slash < colon)
        {
            return (0, 0);
        }

        _ = int.TryParse(text.AsSpan(colon + 1, slash - colon - 1).Trim(), out var dead);
        _ = int.TryParse(text.AsSpan(slash + 1).Trim(), out var total);
        return (dead, total);
    }

    /// <summary>Seconds left, the clock's first number.</summary>
    private int Clock()
    {
        var text = clockLabel?.Text ?? string.Empty;
        var colon = text.IndexOf(':');
        return int.TryParse(colon < 0 ? text : text.AsSpan(0, colon), out var seconds) ? seconds : 0;
    }

    private static GameObject? FindAnywhere(GameEngine engine, string name)
    {
        foreach (var root in engine.Roots)
        {
            if (Search(root, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? Search(GameObject node, string name)
    {
        if (node.Name == name)
        {
            return node;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            if (Search(node.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
