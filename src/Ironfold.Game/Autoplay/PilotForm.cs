namespace Ironfold.Game.Autoplay;

/// <summary>The form the pilot sees itself in, from the controls the HUD shows.</summary>
internal enum PilotForm
{
    Changing,
    Robot,
    Flying,
    Car,
    Ball,
}
