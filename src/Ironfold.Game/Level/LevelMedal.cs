namespace Ironfold.Game.Level;

// What a level's best time earns, from none to gold.
public enum LevelMedal
{
    None,
    Bronze,
    Silver,
    Gold,
}
