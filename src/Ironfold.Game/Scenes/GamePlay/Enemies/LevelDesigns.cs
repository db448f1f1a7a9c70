using System.Numerics;

namespace Ironfold.Game.Scenes.GamePlay.Enemies;

// A ground loop of a level: Columns by Rows blocks from block
// (Column, Row) of the city grid, and what rides it.
// Spread is the share of the loop its riders are spaced over: 1 spreads them
// evenly round it, a small share keeps them together so they are fought at once.
internal sealed record GroundLoop(int Column, int Row, int Columns, int Rows, float Spread, params int[] Riders);

// Flyers of one kind circling a district's site.
internal sealed record SkyFlight(int Kind, int Count, int District);

// One level's design: where the player starts, the loops its ground enemies ride, its flyers, how
// its enemies fight, and its time limit. The seed then draws each loop's start, direction and
// order of riders when the scene is built.
internal sealed record LevelDesign(
    string Intent,
    (int LineX, int LineZ, float AlongZ) Start,
    GroundLoop[] Loops,
    SkyFlight[] Flights,
    int TimeLimitSeconds,
    float BulletSpeedScale = 1f,
    float FirstShotSeconds = 1f,
    float BeamSeconds = 0.25f,
    float ChaseSpeed = DinoEnemy.ChaseSpeed,
    float PathSpeedScale = 1f,
    float FlyerBeamPeriodSeconds = 0f,
    float FlyerBeamSeconds = 0.25f,
    int HuntWhenLeft = 2,
    float QuietSeconds = 8f,
    int FlyerHits = 2,
    float DamageScale = 1f)
{
    // The start marker: beside a crossing of the grid, on the east half of its north-south road, facing north.
    public Vector3 StartPosition =>
        new(CityLayout.RoadX(Start.LineX) + 2.5f, 0.1f, CityLayout.RoadZ(Start.LineZ) + Start.AlongZ);
}

// The ten levels as a curve: each asks a little more than the one before, in how hard its
// enemies hit, how many fight at once, how far apart the fights lie and how much of the clock
// they take. The kinds and kill targets are the briefings'; the rest is set here.
internal static class LevelDesigns
{
    private const int Car = EnemyKinds.FightingCar;
    private const int Tank = EnemyKinds.Tank;
    private const int Robot = EnemyKinds.Robot;
    private const int Dino = EnemyKinds.Dinosaur;
    private const int Robo = EnemyKinds.RoboticDinosaur;

    public static readonly LevelDesign[] All =
    [
        new(
            "First contact: fighting cars one at a time round the building site, a short walk from the start; slow shots and a long first aim teach the crosshair and the side step.",
            (1, 0, 14f),
            [new(1, 2, 1, 1, 1f, Car, Car), new(0, 2, 1, 2, 1f, Car), new(1, 3, 1, 1, 1f, Car)],
            [],
            TimeLimitSeconds: 300,
            BulletSpeedScale: 0.6f,
            FirstShotSeconds: 2f),
        new(
            "The beam: tanks are slow but their beam burns; find them round the fuel depot and learn to step out of the line of fire before the clock runs out.",
            (3, 0, 14f),
            [new(3, 2, 1, 1, 1f, Tank, Tank), new(2, 2, 1, 2, 1f, Tank), new(2, 3, 2, 1, 1f, Tank)],
            [],
            TimeLimitSeconds: 180,
            BulletSpeedScale: 0.7f,
            FirstShotSeconds: 1.8f,
            BeamSeconds: 0.1f),
        new(
            "The hunters: dinosaurs run at whoever they see and bite; keep moving, back off and shoot, and do not let two reach you together.",
            (5, 0, 14f),
            [new(5, 2, 1, 1, 1f, Dino, Dino), new(4, 2, 1, 2, 1f, Dino, Dino), new(4, 3, 2, 1, 1f, Dino)],
            [],
            TimeLimitSeconds: 360,
            ChaseSpeed: 11f,
            DamageScale: 5f),
        new(
            "Robotic dinosaurs keep their distance and fire bolts with a beam behind them, point blank too: use cover, since they only fire at what they see.",
            (7, 0, 14f),
            [new(7, 2, 1, 1, 1f, Robo, Robo), new(6, 2, 1, 2, 1f, Robo, Robo), new(6, 3, 2, 1, 1f, Robo)],
            [],
            TimeLimitSeconds: 330,
            BulletSpeedScale: 0.7f,
            FirstShotSeconds: 1.8f,
            BeamSeconds: 0.08f,
            DamageScale: 1.2f),
        new(
            "All of them: tanks and cars over two districts, every one to be destroyed, so none can be left behind and the far ones must be driven to.",
            (9, 0, 14f),
            [new(9, 2, 1, 1, 0.5f, Tank, Car), new(8, 2, 1, 1, 1f, Tank, Car), new(7, 2, 1, 1, 1f, Tank, Car)],
            [],
            TimeLimitSeconds: 320,
            BulletSpeedScale: 0.75f,
            FirstShotSeconds: 1.6f,
            BeamSeconds: 0.07f,
            DamageScale: 1.2f),
        new(
            "Across the river: robotic dinosaurs and tanks in pairs north of the bridge, two districts to clear.",
            (2, 3, 14f),
            [new(1, 6, 1, 1, 0.6f, Robo, Robo, Tank), new(0, 5, 2, 1, 1f, Tank, Tank), new(2, 6, 1, 2, 0.8f, Robo, Robo, Robot)],
            [],
            TimeLimitSeconds: 240,
            BulletSpeedScale: 0.7f,
            FirstShotSeconds: 2f,
            BeamSeconds: 0.06f,
            HuntWhenLeft: 1),
        new(
            "Threats from above: dragons over the fairground while robotic dinosaurs and cars work the streets below.",
            (5, 5, -14f),
            [new(3, 6, 1, 1, 0.35f, Robo, Robo, Car), new(2, 5, 2, 1, 0.5f, Car, Car), new(4, 6, 1, 2, 1f, Robo)],
            [new(EnemyKinds.Dragon, 2, 6)],
            TimeLimitSeconds: 200,
            BulletSpeedScale: 0.85f,
            FirstShotSeconds: 1.4f,
            BeamSeconds: 0.08f,
            FlyerBeamPeriodSeconds: 3f,
            DamageScale: 1.35f),
        new(
            "Packs: dinosaurs in threes with tanks behind them over three districts; a long hunt with little rest between the fights.",
            (7, 5, 14f),
            [new(5, 6, 1, 1, 0.3f, Dino, Dino, Tank), new(4, 5, 2, 1, 0.4f, Tank, Tank), new(6, 6, 1, 2, 0.3f, Dino, Dino, Robot), new(3, 7, 1, 1, 1f, Tank)],
            [],
            TimeLimitSeconds: 190,
            BulletSpeedScale: 0.85f,
            FirstShotSeconds: 1.3f,
            BeamSeconds: 0.1f,
            ChaseSpeed: 6f,
            PathSpeedScale: 2f,
            DamageScale: 1.25f),
        new(
            "The gauntlet: mixed groups of three, each a tank, a dinosaur and a car fought together, spread over three districts.",
            (5, 5, 14f),
            [new(7, 6, 1, 1, 0.3f, Tank, Dino, Car), new(6, 5, 2, 1, 0.3f, Car, Dino, Tank), new(8, 6, 2, 1, 0.3f, Tank, Dino, Car), new(5, 7, 1, 1, 1f, Car)],
            [],
            TimeLimitSeconds: 230,
            BulletSpeedScale: 0.9f,
            FirstShotSeconds: 1.2f,
            BeamSeconds: 0.1f,
            ChaseSpeed: 6.5f,
            PathSpeedScale: 2f,
            DamageScale: 1.4f),
        new(
            "The sky war: packs of dragons and a pair of gunships over the middle of town, three hits each and burning with their beams while they engage; once three are down the rest all come for the player: a battle, the hardest fight of all, on a short clock.",
            (5, 4, -14f),
            [],
            [new(EnemyKinds.Dragon, 3, 0), new(EnemyKinds.Dragon, 3, 3), new(EnemyKinds.Dragon, 2, 6), new(EnemyKinds.Dragon, 2, 8), new(EnemyKinds.Helicopter, 2, 7)],
            TimeLimitSeconds: 100,
            FlyerBeamPeriodSeconds: 1f,
            FlyerBeamSeconds: 0.3f,
            FlyerHits: 3,
            HuntWhenLeft: 6,
            DamageScale: 3.5f),
    ];
}
