using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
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
    private const float EngageRange = 32f;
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
            Report = new LevelReport(level, result, (float)(engine.Time.TotalTime - startGameTime), limitSeconds, Kills().Dead, Kills().Total, (healthBar?.FillAmount ?? 0f) * 100f, Shots);
            return;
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
        if (distance < EngageRange && InSight(engine, camera.Transform.Position, aimPoint, target.GameObject))
        {
            Engage(engine, camera.Transform, aimPoint);
        }
        else
        {
            Travel(engine, camera.Transform, me, target.Transform.Position);
        }
    }

    private void Discover(GameEngine engine)
    {
        panels = FindAnywhere(engine, "allPanels");
        killLabel = FindAnywhere(engine, "KillLabel")?.GetComponent<UiText>();
        clockLabel = FindAnywhere(engine, "ClockLabel")?.GetComponent<UiText>();
        healthBar = FindAnywhere(engine, "HealthBar")?.GetComponent<UiImage>();
        level = engine.Prefs.GetInt("LevelNo");
    }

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
        var yawError = MathUtil.DeltaAngle(MathUtil.YawOf(camera.Forward), MathUtil.YawOf(wanted));
        var pitchError = PitchOf(camera.Forward) - PitchOf(wanted);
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

    private static bool InSight(GameEngine engine, Vector3 eye, Vector3 point, GameObject target)
    {
        var toward = point - eye;
        var length = toward.Length();
        if (length < 0.5f)
        {
            return true;
        }

        if (!engine.Physics.Raycast(eye, toward / length, out var hit, length))
        {
            return true;
        }

        return hit.GameObject == target || hit.GameObject.IsChildOf(target) || hit.Distance > length - 2f;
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
