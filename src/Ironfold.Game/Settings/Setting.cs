namespace Ironfold.Game.Settings;

// One numeric setting: its store key, range, default, step, and how its value reads on screen.
public sealed record Setting(string Key, string Label, int Min, int Max, int Default, int Step, Func<int, string> Format)
{
    public bool InRange(int value) => value >= Min && value <= Max;

    // The next value up or down, wrapping for choices and stopping at the ends for ranges.
    public int Stepped(int value, int direction)
    {
        var next = value + direction * Step;
        if (Max - Min <= 2 * Step)
        {
            // A short list of choices (off/on, low/high) cycles round.
            return next > Max ? Min : next < Min ? Max : next;
        }

        return Math.Clamp(next, Min, Max);
    }
}
