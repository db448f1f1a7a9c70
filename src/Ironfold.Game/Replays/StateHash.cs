using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Game.Level;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes;

namespace Ironfold.Game.Replays;

/// <summary>
/// A fingerprint of where a game stands: the clock, the level's shared counters, and the place,
/// turn and shown flag of every object of the scene in hierarchy order. Two runs that share it
/// at a frame are, for all a player can see, the same game. Objects kept across scene loads are
/// left out: they belong to the session, not to the run, and a replay starts without them.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037;
    private const ulong Prime = 1099511628211;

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
            if (!roots[i].SurvivesSceneLoad)
            {
                Walk(ref h, roots[i]);
            }
        }

        return h;
    }

    /// <summary>How a hash is printed: sixteen hexadecimal digits.</summary>
    public static string Format(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private static void Walk(ref ulong h, GameObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        Add(ref h, o.ActiveSelf ? 1 : 2);
        var t = o.Transform;
        Add(ref h, t.LocalPosition);
        var r = t.LocalRotation;
        Add(ref h, new Vector3(r.X, r.Y, r.Z));
        Add(ref h, BitConverter.SingleToInt32Bits(r.W));
        var children = o.Children;
        Add(ref h, children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            Walk(ref h, children[i]);
        }
    }

    private static void Add(ref ulong h, Vector3 v)
    {
        Add(ref h, BitConverter.SingleToInt32Bits(v.X));
        Add(ref h, BitConverter.SingleToInt32Bits(v.Y));
        Add(ref h, BitConverter.SingleToInt32Bits(v.Z));
    }

    private static void Add(ref ulong h, long value)
    {
        for (var i = 0; i < 8; i++)
        {
            h = (h ^ (byte)(value >> (8 * i))) * Prime;
        }
    }
}
