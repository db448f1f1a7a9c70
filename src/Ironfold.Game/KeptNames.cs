using Ironfold.Game.Level;
using Ironfold.Game.Player;
using Ironfold.Game.World;

namespace Ironfold.Game;

/// <summary>
/// The one list of members and components that no code of the game reads, and why each stays.
/// They are part of the game's named contract with its scenes and stored data: a scene author may
/// place the components, and the fields keep the names and starting values that contract gives
/// them. Nothing here may start to matter to play without its entry leaving this list.
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item><see cref="GamePlayController.distance"/>, <see cref="GamePlayController.percentHealth"/>,
/// <see cref="GamePlayController.percentStars"/>, <see cref="GamePlayController.transformToRobo"/>,
/// <see cref="GamePlayController.carobotsTransported"/>, <see cref="GamePlayController.noOfTimesTruckDestroyed"/>:
/// level statistics declared by the contract, all 0, never written.</item>
/// <item><see cref="TimeController.counter"/> (1 when the clock starts), <see cref="TimeController.digCount2"/>,
/// <see cref="TimeController.levelCompl"/>: the clock's flags of the contract, read by nothing.</item>
/// <item><see cref="HurdleDetection.excavatorOnFire"/>: 0, never written.</item>
/// <item><see cref="RewardedVideoCallbackChecking.coinscheck"/>: a number stored and read back, with no
/// other effect; its class is a second way in to the extra time that no component calls.</item>
/// <item>The robot's private trigger flag <c>isFire</c> on <see cref="Player.PlayerController"/>:
/// written by the shots and the fire buttons' releases (<see cref="Player.PlayerController.CarBulletUp"/>
/// clears it, <see cref="Player.PlayerController.OnCarBulletUp"/> sets it), and no shot depends on it.</item>
/// <item><see cref="TurnOnLevelObjects"/>, <see cref="framcam"/>, <see cref="frameLerp"/> and
/// <see cref="CameraFacingBillBoard"/>: components of the contract that today's scenes do not place;
/// they are tested on small scenes of their own, ready for the scene that needs them.</item>
/// </list>
/// </remarks>
internal static class KeptNames
{
}
