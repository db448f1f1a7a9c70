using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Autoplay;

/// <summary>
/// The autoplayer inside one level. It picks the nearest enemy on the minimap, walks the streets
/// toward it over the road graph, and once it has it in sight and in range stands, turns the
/// camera until the crosshair covers it, and fires. It reads the kill count, the clock and the
/// health bar from the HUD and the outcome from the end panel that shows.
/// </summary>
internal sealed class LevelPilot
{
    private const float EngageRange = 30f;
    private const float DisengageRange = 42f;
    private const int FramesOutOfSight = 60;
    private const float WaypointReach = 5f;
    private const float AimToleranceDegrees = 2.5f;
    private const float LookGain = 0.35f;
    private const float MaxLookPerFrame = 9f;
    private const int FramesBetweenShots = 12;
    private const int FramesBetweenRoutes = 120;
    private const int FramesToCallStuck = 150;

    private readonly RoadGraph roads = new();
    private readonly List<Vector3> route = [];
    private readonly Random random;
    private GameObject? panels;
    private UiText? killLabel;
    private UiText? clockLabel;
    private UiImage? healthBar;
    private GameObject? crosshair;
    private GameObject? crosshairFly;
    private MinimapBlip? target;
    private int frame;
    private int routedAt = -FramesBetweenRoutes;
    private int waypoint;
    private int lastShot;
    private bool fireHeld;
    private Vector3 progressMark;
    private int progressFrame;
    private int unstickUntil;
    private Vector2 unstickAxis;
    private double startGameTime;
    private int limitSeconds;
    private int level;
    private bool engaged;
    private float health = 100f;
    private int lastSeen = -1000;

    public LevelPilot(int seed) => random = new Random(seed);

    public LevelReport? Report { get; private set; }

    public int Shots { get; private set; }


    public void Feed(GameEngine engine)
    {
        frame++;
        if (panels is null)
        {
            Discover(engine);
        }

        var input = engine.Input;
        if (fireHeld)
        {
            engine.Ui.KeyReleased(KeyCodes.G);
            fireHeld = false;
        }

        if (Ending(engine) is { } result)
        {
            input.ReleaseAll();
            var (dead, total) = Kills();
            Report = new LevelReport(level, result, (float)(engine.Time.TotalTime - startGameTime), limitSeconds, dead, total, health, Shots);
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

        var player = engine.FindWithTag("Player");
        var camera = engine.FindWithTag("MainCamera");
        if (player is null || camera is null)
        {
            // Between forms: hands off until the change is done.
            input.MoveAxis = Vector2.Zero;
            return;
        }

        if (frame % 15 == 1 || target is null || !target.IsShown)
        {
            var previous = target;
            target = NearestEnemy(engine, player.Transform.Position);
            if (target != previous)
            {
                routedAt = -FramesBetweenRoutes;
                engaged = false;
            }
        }

        if (target is null)
        {
            input.MoveAxis = Vector2.Zero;
            return;
        }

        var me = player.Transform.Position;
        var aimPoint = target.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var distance = Vector2.Distance(Autoplayer.Flat(me), Autoplayer.Flat(aimPoint));
        // Engage close and in sight; once engaged, keep at it until the target is clearly away or
        // hidden for a moment, so the pilot does not flap between walking and aiming.
        var eye = me + new Vector3(0f, 1.8f, 0f);
        if (InSight(engine, eye, aimPoint, target.GameObject, player))
        {
            lastSeen = frame;
        }

        engaged = engaged
            ? distance < DisengageRange && frame - lastSeen < FramesOutOfSight
            : distance < EngageRange && lastSeen == frame;
        if (engaged)
        {
            Engage(engine, camera.Transform, aimPoint);
        }
        else
        {
            Travel(engine, camera.Transform, me, target.Transform.Position);
        }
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
        panels = FindAnywhere(engine, "allPanels");
        killLabel = Find(hud, "KillLabel")?.GetComponent<UiText>();
        clockLabel = Find(hud, "ClockLabel")?.GetComponent<UiText>();
        healthBar = Find(hud, "HealthBar")?.GetComponent<UiImage>();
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

    private void Engage(GameEngine engine, Transform camera, Vector3 aimPoint)
    {
        var input = engine.Input;
        input.MoveAxis = Vector2.Zero;
        input.Run = false;
        var wanted = Vector3.Normalize(aimPoint - camera.Position);
        var sight = CrosshairRay(engine, camera);
        var yawError = MathUtil.DeltaAngle(MathUtil.YawOf(sight), MathUtil.YawOf(wanted));
        var pitchError = PitchOf(sight) - PitchOf(wanted);
        input.LookAxis = new Vector2(
            Math.Clamp(-yawError * LookGain, -MaxLookPerFrame, MaxLookPerFrame),
            Math.Clamp(pitchError * LookGain, -MaxLookPerFrame, MaxLookPerFrame));

        if (MathF.Abs(yawError) < AimToleranceDegrees && MathF.Abs(pitchError) < AimToleranceDegrees * 2f && frame - lastShot >= FramesBetweenShots)
        {
            engine.Ui.KeyPressed(KeyCodes.G);
            fireHeld = true;
            lastShot = frame;
            Shots++;
        }
    }

    private void Travel(GameEngine engine, Transform camera, Vector3 me, Vector3 goal)
    {
        var input = engine.Input;
        if (frame - routedAt >= FramesBetweenRoutes)
        {
            roads.Route(me, goal, route);
            waypoint = 0;
            routedAt = frame;
        }

        while (waypoint < route.Count - 1 && Vector2.Distance(Autoplayer.Flat(me), Autoplayer.Flat(route[waypoint])) < WaypointReach)
        {
            waypoint++;
        }

        var next = route.Count > 0 ? route[waypoint] : goal;
        var direction = Autoplayer.Flat(next - me);
        if (direction.LengthSquared() < 0.01f)
        {
            input.MoveAxis = Vector2.Zero;
            return;
        }

        direction = Vector2.Normalize(direction);
        var heading = Autoplayer.Flat(camera.Forward);
        heading = heading.LengthSquared() < 1e-4f ? Vector2.UnitY : Vector2.Normalize(heading);
        // The move axes are seen from the camera: forward along its heading, right across it.
        var right = new Vector2(-heading.Y, heading.X);
        var axis = new Vector2(Vector2.Dot(direction, right), Vector2.Dot(direction, heading));

        if (Vector3.Distance(me, progressMark) > 2f)
        {
            progressMark = me;
            progressFrame = frame;
        }
        else if (frame - progressFrame > FramesToCallStuck && frame >= unstickUntil)
        {
            // Caught on something: sidestep a moment, hop, and route again.
            unstickAxis = new Vector2(random.Next(2) == 0 ? -1f : 1f, -0.3f);
            unstickUntil = frame + 45;
            progressFrame = frame;
            routedAt = -FramesBetweenRoutes;
            engine.Ui.KeyPressed(KeyCodes.Space);
            engine.Ui.KeyReleased(KeyCodes.Space);
        }

        input.MoveAxis = frame < unstickUntil ? unstickAxis : axis;
        input.Run = true;
        // Turn the view toward the way ahead, as a walking player does, so the camera leads.
        var yawError = MathUtil.DeltaAngle(MathUtil.YawOf(camera.Forward), MathUtil.YawOf(new Vector3(direction.X, 0f, direction.Y)));
        var pitchError = PitchOf(camera.Forward) - 12f;
        input.LookAxis = new Vector2(Math.Clamp(-yawError * 0.1f, -4f, 4f), Math.Clamp(pitchError * 0.1f, -2f, 2f));
    }

    private static MinimapBlip? NearestEnemy(GameEngine engine, Vector3 me)
    {
        MinimapBlip? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var blip in MinimapBlip.All(engine))
        {
            if (!blip.IsShown || !IsEnemyMarker(blip) || blip.GameObject.CompareTag("Player"))
            {
                continue;
            }

            var d = Vector3.DistanceSquared(blip.Transform.Position, me);
            if (d < bestDistance)
            {
                best = blip;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>Enemies are the red markers of the minimap.</summary>
    private static bool IsEnemyMarker(MinimapBlip blip) => blip.Color.R > 0.6f && blip.Color.G < 0.45f && blip.Color.B < 0.45f;

    private static bool InSight(GameEngine engine, Vector3 eye, Vector3 point, GameObject target, GameObject self)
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
                return hit.GameObject == target || hit.GameObject.IsChildOf(target) || hit.Distance > length - 2f;
            }

            origin = hit.Point + direction * 0.1f;
            length -= hit.Distance + 0.1f;
        }

        return true;
    }

    /// <summary>Pitch in the camera's sense: positive looks down.</summary>
    private static float PitchOf(Vector3 direction) => -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * MathUtil.Rad2Deg;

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
