namespace Ironfold.Game.Scenes.GamePlay;

internal enum BlockKind
{
    Buildings,
    Park,

    // An open lot kept clear for a level's own set.
    LevelSite,

    Landmark,
}
