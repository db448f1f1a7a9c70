namespace Ironfold.Game.Scenes.GamePlay;

internal enum BlockKind
{
    Buildings,
    Park,

    /// <summary>An open lot kept clear for a level's own set.</summary>
    LevelSite,

    Landmark,
}
