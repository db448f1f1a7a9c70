/*
 * Holds the briefing texts and hands them out by level number through For.
 * AnimSceneController.Starter asks for the stored level's text and types it out one character at a
 * time, so length here is also typing time. The goals and rewards are only wording: changing a
 * number here changes what the player reads, not a value this class gives to the game.
 */
namespace Ironfold.Game.FrontEnd;

// The briefing text of each level: heading, task and reward on three lines.
public static class MissionTexts
{
    /// <summary>
    /// Two characters, so the two breaks in a text take four typing steps, about 0.12 seconds at
    /// 0.03 a step.
    /// </summary>
    private const string NewLine = "\r\n";

    /// <summary>
    /// Order matters: level n is read from index n - 1, so an entry inserted in the middle shifts
    /// the later levels off their own headings.
    /// </summary>
    private static readonly string[] Texts =
    [
        Join("Level 1 :", "Fighting Cars have attacked the city go out there and kill atleast 3 of them in given time to win the level.", "Reward 500 Points."),
        Join("Level 2 :", "Tanks have attacked the city go out there and kill atleast 3 of them in given time to win the level.", "Reward 500 Points."),
        Join("Level 3 :", "Dinosaurs have attacked the city go out there and kill atleast 4 of them in given time to win the level.", "Reward 800 Points."),
        Join("Level 4 :", "There are some Robotic Dinosaurs wandering around the city find and kill atleast 4 of them in given time to win the level.", "Reward 800 Points."),
        Join("Level 5 :", "There are some Tanks and Fighter Cars are wandering around the city causing damages in the city find and kill them all in given time to win the level.", "Reward 1000 Points."),
        Join("Level 6 :", "There are some Robotic Dinosaurs and Tanks are wandering around the city causing damages in the city find and kill atleast 6 of them in given time to win the level.", "Reward 1200 Points."),
        Join("Level 7 :", "Robotic Dinosaurs, Fighter Cars and Flying Dragons are wandering around the city causing damages in the city find and kill atleast 6 of them in given time to win the level.", "Reward 1200 Points."),
        Join("Level 8 :", "Dinosaurs and Tanks are wandering around the city causing damages in the city find and kill atleast 7 of them in given time to win the level.", "Reward 1400 Points."),
        Join("Level 9 :", "Tanks, Dinosaurs and Fighter Car are wandering around the city causing damages in the city find and kill atleast 7 of them in given time to win the level.", "Reward 1600 Points."),
        Join("Level 10 :", "Some Dragons are flying in the air causing damages around the city go out there find and kill atleast 9 of them in given time to win the level.", "Reward 1800 Points."),
    ];

    /// <summary>
    /// Written by hand, while For checks against the array's length; keep the two equal when adding
    /// or removing a level.
    /// </summary>
    public const int LevelCount = 10;

    // The text of a level 1 to 10; null for any other number, which has no briefing.
    public static string? For(int level) => level >= 1 && level <= Texts.Length ? Texts[level - 1] : null;

    private static string Join(string heading, string task, string reward) => heading + NewLine + task + NewLine + reward;
}
