namespace Ironfold.Game.Level;

// How hard the enemies fight; the stored setting's value is the number.
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
