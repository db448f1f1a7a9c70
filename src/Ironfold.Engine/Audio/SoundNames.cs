namespace Ironfold.Engine.Audio;

/// <summary>
/// The names of the game's sounds, for <see cref="SoundService"/>, <see cref="AudioSource"/> and
/// <see cref="AudioClip"/>. The window makes each from oscillators and noise; a name not listed
/// is matched by what it contains ("…explosion…", "…shot…") or plays a click.
/// </summary>
public static class SoundNames
{
    public const string Click = "click";
    public const string Type = "type";
    public const string RobotShot = "robot_shot";
    public const string CarShot = "car_shot";
    public const string BallShot = "ball_shot";
    public const string EnemyShot = "enemy_shot";

    /// <summary>A shot striking an enemy or a car.</summary>
    public const string Hit = "hit";

    /// <summary>The player taking damage.</summary>
    public const string PlayerHit = "player_hit";
    public const string Explosion = "explosion";
    public const string Transform = "transform";
    public const string Boost = "boost";
    public const string Jump = "jump";

    /// <summary>The jump attack landing.</summary>
    public const string Slam = "slam";
    public const string Footstep = "footstep";
    public const string Splash = "splash";

    /// <summary>A car in traffic held up by someone standing in its lane.</summary>
    public const string Horn = "horn";
    public const string Win = "win";
    public const string Fail = "fail";

    /// <summary>Loops: a car's engine, the ball rolling, the robot's jets in flight.</summary>
    public const string Engine = "engine";
    public const string Rolling = "rolling";
    public const string Flight = "flight";

    /// <summary>Music tracks for <see cref="SoundService.PlayMusic"/>.</summary>
    public const string MenuMusic = "menu";
    public const string PlayMusic = "play";
}
