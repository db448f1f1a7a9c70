using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;
using Ironfold.Engine.UI;
using Ironfold.Game.Player;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Player;

// Level 1 with handles on the player's forms, rigs, cameras and bars, in game terms.
internal sealed class PlayerRun : IDisposable
{
    private PlayerRun(LevelRun level) => Level = level;

    public LevelRun Level { get; }

    public GameEngine Engine => Level.Engine;

    public PlayerController Controller => Level.FindInactive("PlayerController").GetComponent<PlayerController>()!;

    /// <summary>
    /// Forms and rigs are switched off for much of a run, so they are looked up in a way that also
    /// finds inactive objects.
    /// </summary>
    public GameObject Robot => Level.FindInactive("Player");

    public GameObject Car => Level.FindInactive("Car");

    public GameObject Ball => Level.FindInactive("Ball");

    public GameObject CarRig => Level.FindInactive("playerCarTransformation");

    public GameObject BallRig => Level.FindInactive("playerBallTransformation");

    public FollowCamera Follow => Engine.FindWithTag("MainCamera")!.GetComponent<FollowCamera>()!;

    public OrbitCamera Orbit => Engine.FindWithTag("MainCamera")!.GetComponent<OrbitCamera>()!;

    public UiImage BoostBar => Controller.FwdFillAmount!;

    public UiImage SuperPowerBar => Controller.superPowerFillAmount!;

    public GameObject RamVolume => Controller.ballcollider!;

    public int Projectiles => Engine.FindAllWithTag("PlayerBullet").Count;

    // Level 1, a moment in, with the robot's controls on screen.
    public static PlayerRun Start()
    {
        var run = new PlayerRun(LevelRun.Start(level: 1));
        run.Seconds(0.5f);
        return run;
    }

    // Taps keys as the on-screen buttons do, all in the next frame, and runs it.
    public void Tap(params int[] keys)
    {
        // The order of the keys does not decide the order of their effects: Tap(X, M) still boosts
        // before the super power starts.
        foreach (var key in keys)
        {
            Engine.Input.TapKey(key);
        }

        Level.Frames(1);
    }

    public void Seconds(float seconds) => Level.RunSeconds(seconds);

    public void Frames(int count) => Level.Frames(count);

    public RigidBody BodyOf(GameObject form) => form.GetComponent<RigidBody>()!;

    public void Dispose() => Level.Dispose();
}
