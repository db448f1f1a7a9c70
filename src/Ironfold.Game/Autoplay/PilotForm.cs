namespace Ironfold.Game.Autoplay;

// The form the pilot sees itself in, from the controls the HUD shows.
internal enum PilotForm
{
    Changing,
    Robot,
    Flying,
    Car,
    Ball,
}
