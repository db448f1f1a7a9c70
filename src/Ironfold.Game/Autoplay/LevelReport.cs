using System.Globalization;

namespace Ironfold.Game.Autoplay;

public enum LevelResult
{
    Win,
    Fail,
    Timeout,
}

// How one level went for the autoplayer, as the HUD and the end panel showed it, and how many
// seconds after the opening's hold an enemy first came within reach or onto the map.
public sealed record LevelReport(int Level, LevelResult Result, float Seconds, int LimitSeconds, int Kills, int Target, float Health, int Shots, float ContactSeconds = float.NaN)
{
    // The camera's record over the level: view: frames=N inside=K hidden=H.
    public string ViewLine { get; init; } = string.Empty;

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"autoplay: level={Level} result={Result.ToString().ToLowerInvariant()} time={Seconds:0}/{LimitSeconds} kills={Kills}/{Target} health={Health:0} shots={Shots} contact={(float.IsNaN(ContactSeconds) ? "none" : ContactSeconds.ToString("0", CultureInfo.InvariantCulture))}");
}
