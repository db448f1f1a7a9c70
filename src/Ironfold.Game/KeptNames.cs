namespace Ironfold.Game;

// The members and components that no code of the game reads today, and why each stays rather than
// going. Nothing here may start to matter to play without its entry leaving this list.
//
// - GamePlayController.distance, percentHealth, percentStars, transformToRobo, carobotsTransported
//   and noOfTimesTruckDestroyed: the level's statistics (distance covered, health and stars as a
//   share, transformations, carriers and trucks) that a results card would show. No rule of the game
//   counts them yet, so they stay 0 until one does.
// - TimeController.counter (1 once the clock has started), digCount2 and levelCompl: the clock's own
//   flags, public beside the clock's other state; nothing reads them, and they cost nothing.
// - HurdleDetection.excavatorOnFire: the digger hazard's burning flag, 0 and never written; the
//   digger's tag is still handled as ground by the damage model, so the flag belongs beside it.
// - RewardedVideoCallbackChecking.coinscheck: a number stored and read back with no other effect;
//   its class is a second way in to the extra time that no component calls today.
// - PlayerController's private isFire: written by the shots and the fire buttons' releases
//   (CarBulletUp clears it, OnCarBulletUp sets it) and read by no shot; the buttons bind to those
//   handlers by name, so the handlers stay whole.
// - TurnOnLevelObjects, framcam, frameLerp and CameraFacingBillBoard: components no scene of today
//   places (a level's object switcher, two camera easers, a sprite that faces the camera). Each is
//   tested on a small scene of its own, ready for the scene that needs it.
internal static class KeptNames
{
}
