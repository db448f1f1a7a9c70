namespace Ironfold.Game.Level;

/// <summary>What a level's best time earns, from none to gold.</summary>
public enum LevelMedal
{
    None,
    Bronze,
    Silver,
    Gold,
}
