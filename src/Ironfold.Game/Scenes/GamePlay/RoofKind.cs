/*
 * Lists three roof shapes, with Flat as the default value, zero.
 */
namespace Ironfold.Game.Scenes.GamePlay;

internal enum RoofKind
{
    Flat,
    Gable,
    Sawtooth,
}
