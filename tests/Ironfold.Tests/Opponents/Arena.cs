/*
 * Builds a small scene on a headless host so that combat cases can run without a real level. Open
 * stores the level and difficulty, hands Build to the host as the scene's builder, runs one frame
 * and returns the arena. A case then places objects, fires with Shoot or presses a block on the
 * player with Knock, and steps the host to let physics and scripts react. Results are read back by
 * object name through Find and Count. Disposing the arena disposes the host, so an arena belongs
 * in a using.
 */
using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.Storage;
using Ironfold.Game.Level;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes.Common;
using Ironfold.Tests.Engine;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Opponents;

// A small fight scene: a street to stand on, the level's referee and HUD, a camera, the robot
// tagged "Player" with its damage model, and whatever enemies the case adds at set distances.
internal sealed class Arena : IDisposable
{
    private Arena(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    /// <summary>
    /// Looked up by name on each call, so a case can still reach the player after switching it off.
    /// </summary>
    public GameObject Player => Find("Player");

    public HurdleDetection Damage => Player.GetComponent<HurdleDetection>()!;

    public GamePlayController Controller => Find("GameController").GetComponent<GamePlayController>()!;

    // Builds the arena; kinematicPlayer keeps the player where a case puts it,
    // and addEnemies fills the level's group.
    public static Arena Open(int killTarget = 3, bool kinematicPlayer = false, Action<GameObject>? addEnemies = null, Vector3 playerAt = default, Difficulty difficulty = Difficulty.Normal)
    {
        var prefs = new PreferenceStore();
        // Level 1 is chosen to match the group that Build names "Level1"; change one and the other
        // must follow.
        prefs.SetInt(StoreKeys.LevelNo, 1);
        prefs.SetInt(StoreKeys.LevelOpen, 1);
        prefs.SetInt(Ironfold.Game.Settings.SettingKeys.Difficulty, (int)difficulty);
        var host = TestScenes.Host(prefs, ("Arena", engine => Build(engine, killTarget, kinematicPlayer, addEnemies, playerAt)));
        // The scene has already run one frame when the case gets it, so settings a case changes
        // afterwards take effect from the second frame.
        host.Step(1);
        return new Arena(host);
    }

    // A bullet of the player's, launched from from toward to.
    public void Shoot(Vector3 from, Vector3 to, float speed = 80f) => FirePlayerShot(Engine, from, to, speed);

    // The same bullet in any scene, the real level's too.
    public static void FirePlayerShot(GameEngine engine, Vector3 from, Vector3 to, float speed = 80f)
    {
        // From and to must differ, because normalising a zero vector gives no direction. From (0,
        // 1, 10) to (0, 1, 0) at 80 the velocity is (0, 0, -80).
        var bullet = engine.CreateObject("PlayerShot");
        bullet.Tag = "PlayerBullet";
        bullet.Transform.Position = from;
        bullet.AddComponent<RigidBody>(b =>
        {
            b.Mass = 0.2f;
            b.UseGravity = false;
            // At 80 units a second the bullet moves 1.33 units in a sixtieth of a second, over
            // four times its own 0.3 width, so it needs sweeping to not skip past a thin target.
            b.ContinuousCollision = true;
        });
        bullet.AddComponent<SphereCollider>(c => c.Radius = 0.15f);
        bullet.AddComponent<DestroyBullet>();
        bullet.GetComponent<RigidBody>()!.Velocity = Vector3.Normalize(to - from) * speed;
    }

    // A solid block tagged tag put against the player, which starts one contact; it is gone next frame.
    public GameObject Knock(string tag, bool lamp = false)
    {
        var block = Engine.CreateObject("Knock");
        block.Tag = tag;
        // The block's near face lies at 0.55 - 0.2 = 0.35 ahead of the player, inside the
        // capsule's radius of 0.45, so the two overlap from the first physics step.
        block.Transform.Position = Player.Transform.Position + new Vector3(0f, 1.2f, 0.55f);
        if (lamp)
        {
            // A lamp starts held in place and is left in the scene, so the case can check whether
            // the hit set its body free.
            block.AddComponent<RigidBody>(b => b.IsKinematic = true);
        }

        block.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.4f, 0.4f));
        // Two frames let the contact register and a third lets the removal take effect, so a knock
        // uses 3/60 = 0.05 s of the case's time.
        Host.Step(2);
        if (!lamp)
        {
            Engine.Destroy(block);
        }

        Host.Step(1);
        return block;
    }

    public int Count(string name)
    {
        var n = 0;
        foreach (var root in Engine.Roots)
        {
            n += CountIn(root, name);
        }

        return n;
    }

    public GameObject Find(string name) => LevelRun.FindInactive(Engine, name);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public void Dispose() => Host.Dispose();

    private static void Build(GameEngine engine, int killTarget, bool kinematicPlayer, Action<GameObject>? addEnemies, Vector3 playerAt)
    {
        var controllerObject = engine.CreateObject("GameController");
        controllerObject.Tag = "GameController";
        // Ten equal entries give the same kill target whichever level's entry is read.
        var controller = controllerObject.AddComponent<GamePlayController>(c => c.enemycount = [.. Enumerable.Repeat(killTarget, 10)]);
        var winPanels = engine.CreateObject("allPanels");
        for (var i = 0; i < 5; i++)
        {
            // Panels start hidden, so a case that finds Panel1 (failure) or Panel2 (win) active
            // knows the game opened it.
            Shapes.Pivot(winPanels, $"Panel{i}", Vector3.Zero).SetActive(false);
        }

        controller.allPanels = winPanels;

        var hudObject = engine.CreateObject("GameControllerUI");
        hudObject.Tag = "GameControllerUI";
        var hud = hudObject.AddComponent<GamePlayUIController>();
        var controls = engine.CreateObject("playerControls");
        hud.playerControls = controls;
        controller.gpuiScript = hud;

        var player = engine.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = playerAt;
        Shapes.Pivot(player, "CarPose", Vector3.Zero);
        Shapes.Pivot(player, "DeathEffect", Vector3.Zero).SetActive(false);
        RobotModel.BuildParts(player);
        RobotModel.AddAnimator(player);
        player.AddComponent<RigidBody>(b =>
        {
            b.Mass = 80f;
            b.FreezeRotation = true;
            b.IsKinematic = kinematicPlayer;
        });
        player.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.45f;
            c.Height = 2.3f;
            c.Center = new Vector3(0f, 1.15f, 0f);
        });
        player.AddComponent<HurdleDetection>();

        var camera = engine.CreateObject("MainCamera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0f, 5f, -10f);
        camera.AddComponent<Camera>();
        camera.AddComponent<FollowCamera>(f => f.Enabled = false);
        camera.AddComponent<OrbitCamera>(o => o.Target = player.Transform);

        var street = engine.CreateObject("Street");
        street.Tag = "Street";
        // The box is 1 thick and centred half a unit down, which puts its top at height 0, where
        // the player's feet are.
        street.Transform.Position = new Vector3(0f, -0.5f, 0f);
        street.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 1f, 400f));

        var group = engine.CreateObject("Level1");
        // Enemies come last, when the controller, HUD, player and street already exist for them to
        // find.
        addEnemies?.Invoke(group);
    }

    /// <summary>
    /// A destroyed object is not counted, but its children are still visited and judged by their
    /// own state.
    /// </summary>
    private static int CountIn(GameObject o, string name)
    {
        var n = o.Name == name && !o.IsDestroyed ? 1 : 0;
        foreach (var child in o.Children)
        {
            n += CountIn(child, name);
        }

        return n;
    }
}
