using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Desktop.Diagnostics;

// The benchmark load of --spawn-load: spawns and destroys a steady stream of shots and effect
// particles in front of the main camera, as a heavy fight would, in whatever scene is running.
// Half are shots (small spheres flying away from the camera), half particles (small glowing shapes
// drifting up and shrinking); each lives 0.5 to 3 s of game time and is destroyed by the engine's
// own delayed destroy. Everything goes through the engine's normal spawning, with destroyed copies
// handed out again as the game's own shots are.
internal sealed class SpawnLoad : Component
{
    public const float MinLifeSeconds = 0.5f;
    public const float MaxLifeSeconds = 3f;

    private static readonly Template Shot = new("LoadShot", root =>
    {
        root.Transform.LocalScale = new Vector3(0.35f);
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = MeshShape.Sphere;
            r.Color = new Color(1f, 0.85f, 0.3f);
            r.Emissive = true;
            r.CastShadows = false;
        });
        root.AddComponent<SpawnLoadMotion>();
    })
    {
        Recycled = true,
    };

    private static readonly Template Spark = new("LoadSpark", root =>
    {
        root.Transform.LocalScale = new Vector3(0.5f);
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = MeshShape.Box;
            r.Color = new Color(1f, 0.45f, 0.1f);
            r.Emissive = true;
            r.CastShadows = false;
        });
        root.AddComponent<SpawnLoadMotion>();
    })
    {
        Recycled = true,
    };

    private float owed;
    private Camera? camera;

    // Objects spawned per second of game time.
    public int PerSecond = 30;

    // Counts over the whole run, every scene together.
    public SpawnLoadCounts Counts = new();

    // Puts a spawner into every scene engine loads from now on; returns their shared counts.
    public static SpawnLoadCounts Attach(GameEngine engine, int perSecond)
    {
        var counts = new SpawnLoadCounts();
        engine.SceneLoaded += _ => engine.CreateObject("SpawnLoad").AddComponent<SpawnLoad>(s =>
        {
            s.PerSecond = perSecond;
            s.Counts = counts;
        });
        return counts;
    }

    protected override void OnFrame()
    {
        owed += PerSecond * Time.FrameDeltaTime;
        var random = Engine.Random.Cosmetic;
        while (owed >= 1f)
        {
            owed -= 1f;
            SpawnOne(random);
        }
    }

    private void SpawnOne(Random random)
    {
        // Looked up again only when lost: in a big scene the camera can lie behind thousands of roots.
        if (camera is not { IsActiveAndEnabled: true })
        {
            camera = Camera.Main(Engine);
            if (camera is null)
            {
                return;
            }
        }

        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var right = camera.Transform.Right;
        var shot = (Counts.Spawned & 1) == 0;
        var ahead = Range(random, 6f, 30f);
        var across = Range(random, -8f, 8f);
        var position = eye + forward * ahead + right * across + Vector3.UnitY * Range(random, -1.5f, 2.5f);
        var spawned = Engine.Spawn(shot ? Shot : Spark, position, Quaternion.Identity);
        var motion = spawned.GetComponent<SpawnLoadMotion>()!;
        motion.Counts = Counts;
        var life = Range(random, MinLifeSeconds, MaxLifeSeconds);
        if (shot)
        {
            motion.Velocity = forward * 35f + right * Range(random, -3f, 3f);
        }
        else
        {
            motion.Velocity = new Vector3(Range(random, -1.5f, 1.5f), Range(random, 1f, 4f), Range(random, -1.5f, 1.5f));
            motion.ShrinkPerSecond = 0.5f / life;
        }

        Engine.Destroy(spawned, life);
        Counts.Spawned++;
    }

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
