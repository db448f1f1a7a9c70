using Ironfold.Engine.Core;
using Ironfold.Game.Level;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes;

namespace Ironfold.Game.Replays;

// A fingerprint of where a game stands: the clock, the level's shared counters, and the place,
// turn and shown flag of every object of the scene in hierarchy order. Two runs that share it
// at a frame are, for all a player can see, the same game. Objects kept across scene loads are
// left out: they belong to the session, not to the run, and a replay starts without them.
public static class StateHash
{
    private const ulong Offset = 14695981039346656037;
    // An odd multiplier with bits spread over the whole word (the golden ratio's).
    private const ulong Multiplier = 0x9E3779B97F4A7C15;

    public static ulong Of(GameEngine engine)
    {
        var h = Offset;
        Add(ref h, BitConverter.DoubleToInt64Bits(engine.Time.TotalTime));
        Add(ref h, engine.CurrentSceneIndex);
        if (engine.CurrentSceneName == SceneNames.GamePlay)
        {
            // The level's counters are set afresh as a level starts; elsewhere they are only what the last level left.
            Add(ref h, GamePlayController.enemyDead);
            Add(ref h, BitConverter.SingleToInt32Bits(HurdleDetection.health));
            Add(ref h, BitConverter.SingleToInt32Bits(TimeController.timeToCompleteLevel));
        }

        var roots = engine.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            // The ghost of a best run only shows what another run did; a replay has none.
            if (!roots[i].SurvivesSceneLoad && !roots[i].CompareTag(GhostRace.GhostTag))
            {
                Walk(ref h, roots[i]);
            }
        }

        return h;
    }

    // How a hash is printed: sixteen hexadecimal digits.
    public static string Format(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private static void Walk(ref ulong h, GameObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        var t = o.Transform;
        var p = t.LocalPosition;
        var r = t.LocalRotation;
        var children = o.Children;
        // Two of the object's numbers to a word: the state walk runs over every object of the
        // city once a second, and word steps make it a fraction of a millisecond.
        Add(ref h, Pair(p.X, p.Y));
        Add(ref h, Pair(p.Z, r.X));
        Add(ref h, Pair(r.Y, r.Z));
        Add(ref h, Pair(BitConverter.SingleToInt32Bits(r.W), o.ActiveSelf ? children.Count : ~children.Count));
        for (var i = 0; i < children.Count; i++)
        {
            Walk(ref h, children[i]);
        }
    }

    private static long Pair(float low, float high) => Pair(BitConverter.SingleToInt32Bits(low), BitConverter.SingleToInt32Bits(high));

    private static long Pair(int low, int high) => (uint)low | ((long)high << 32);

    private static void Add(ref ulong h, long value)
    {
        // A multiply carries each bit of the word only upward; the shift folds the high half
        // back down, so every bit of every word reaches the whole hash.
        h = (h ^ (ulong)value) * Multiplier;
        h ^= h >> 29;
    }
}
