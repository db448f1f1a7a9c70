using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Level;

namespace Ironfold.Game.Opponents;

// On a level's group of enemies: keeps the fight coming to the player. When nothing hostile has
// come onto the minimap for a while after the opening, the nearest enemy leaves its loop and comes
// looking; once only a few kills are left to make, every enemy still standing does. Ground
// enemies come by the streets, flyers circle in over the player. They look again every few
// seconds, since the player moves.
public sealed class EnemyHunt : Component
{
    // With this many kills or fewer left to make, every enemy left comes looking.
    public int huntWhenLeft = 2;

    // Seconds with no enemy on the map, after the opening, before the nearest one comes looking.
    public float quietSeconds = 15f;

    // How far round the player a flyer that comes looking circles.
    public float circleRadius = 28f;

    // The highest a flyer that comes looking circles, so that it comes within its reach of the player.
    public float circleHeight = 34f;

    private const float LookEverySeconds = 3f;
    private const float MapRadius = 90f;
    private const int CirclePoints = 8;

    private readonly RoadGraph roads = new();
    private readonly List<Hunter> hunters = [];
    private GamePlayController? referee;
    private float nextLook;
    private float lastSeen;

    protected override void OnStart()
    {
        referee = FindWithTag("GameController")?.GetComponent<GamePlayController>();
        foreach (var enemy in GameObject.GetComponentsInChildren<Enemy>(includeInactive: true))
        {
            if (enemy.GetComponent<PathMover>() is { } path)
            {
                hunters.Add(new Hunter(enemy, path));
            }
        }
    }

    protected override void OnFrame()
    {
        var now = (float)Time.TotalTime;
        if (now < nextLook || referee is null || referee.HasEnded || FindWithTag("Player") is not { } player)
        {
            return;
        }

        nextLook = now + LookEverySeconds;
        var me = player.Transform.Position;
        var opening = referee.EnemiesHoldFire;
        Hunter? nearest = null;
        var nearestDistance = float.PositiveInfinity;
        foreach (var hunter in hunters)
        {
            if (hunter.Dead)
            {
                continue;
            }

            var distance = Flat(hunter.Enemy.Transform.Position - me).Length();
            if (distance <= MapRadius || opening)
            {
                lastSeen = now;
            }

            if (distance < nearestDistance && !hunter.Hunting)
            {
                nearest = hunter;
                nearestDistance = distance;
            }
        }

        var endgame = referee.KillTarget - GamePlayController.enemyDead <= huntWhenLeft;
        if (nearest is not null && (endgame || now - lastSeen >= quietSeconds))
        {
            nearest.Hunting = true;
            lastSeen = now;
        }

        foreach (var hunter in hunters)
        {
            if (endgame)
            {
                hunter.Hunting = true;
            }

            if (hunter.Hunting && !hunter.Dead)
            {
                Close(hunter, me);
            }
        }
    }

    // Sends a hunter toward the player, unless it is at it already.
    private void Close(Hunter hunter, Vector3 me)
    {
        var at = hunter.Enemy.Transform.Position;
        if (hunter.Enemy is HelicopterScript)
        {
            if (Flat(at - me).Length() < circleRadius * 1.5f)
            {
                return;
            }

            var height = MathF.Min(at.Y, circleHeight);
            hunter.Route.Clear();
            // The circle starts on the side the flyer comes from, so it flies straight in.
            var from = MathF.Atan2(at.X - me.X, at.Z - me.Z);
            for (var i = 0; i < CirclePoints; i++)
            {
                var angle = from + i * MathF.Tau / CirclePoints;
                hunter.Route.Add(new Vector3(me.X + MathF.Sin(angle) * circleRadius, height, me.Z + MathF.Cos(angle) * circleRadius));
            }

            hunter.Path.Follow(hunter.Route, closed: true);
            return;
        }

        if (Vector3.Distance(at, me) <= GroundEnemy.EngageDistance)
        {
            return;
        }

        roads.Route(at, me, hunter.Route);
        hunter.Path.Follow(hunter.Route, closed: false);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private sealed class Hunter(Enemy enemy, PathMover path)
    {
        public Enemy Enemy { get; } = enemy;

        public PathMover Path { get; } = path;

        // Its own list, reused by every new route.
        public List<Vector3> Route { get; } = new(24);

        public bool Hunting { get; set; }

        public bool Dead => Enemy switch
        {
            GroundEnemy ground => ground.isDead,
            HelicopterScript flyer => flyer.isDead,
            _ => true,
        };
    }
}
