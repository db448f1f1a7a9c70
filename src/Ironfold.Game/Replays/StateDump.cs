using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Time;
using Ironfold.Game.Level;

namespace Ironfold.Game.Replays;

// A developer's tool for a recording that stops matching: writes, once a second of a level (every
// frame in a chosen stretch), what the state hash reads and much more (every simple field of every
// component, the level's shared values, the engine's own parts, the clock, how far the random
// sources have run), the whole state once and then only what changed. A live level's dump and its
// replay's dump differ first at the first value the recording did not carry, often seconds before
// the hash notices; `diff` finds it. Slow (reflection over the whole scene), so only on request:
// --dump-state.
public sealed class StateDump : IDisposable
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<Type, FieldInfo[]> FieldsByType = [];
    private static readonly Lock SharedLock = new();
    private static readonly Dictionary<string, int> NamesTaken = new(StringComparer.Ordinal);

    private readonly TextWriter writer;
    private readonly Dictionary<string, string> last = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> now = new(StringComparer.Ordinal);
    private readonly List<string> order = [];

    internal StateDump(TextWriter writer) => this.writer = writer;

    // Opens a dump's text by its name; null (the default) writes none. The host sets it once at launch.
    public static Func<string, TextWriter?>? Opener { get; set; }

    // Writes a level's recording beside its dumps, by name, so it can be replayed again and again
    // (`--headless --replay`) even when it was not kept; null writes none. Set with Opener.
    public static Action<string, byte[]>? RecordingWriter { get; set; }

    // Keeps a level's recording beside its dumps when dumps are asked for.
    public static void KeepRecording(ReplayFile file) =>
        RecordingWriter?.Invoke(string.Create(CultureInfo.InvariantCulture, $"level-{file.Level}-seed-{file.Seed}.ifr"), file.ToBytes());

    // The frames of a run dumped one by one; outside them only every checkpoint's frame is, since
    // a dump of every frame of a whole level takes minutes.
    public static (int First, int Last) EveryFrame { get; set; } = (-1, -1);

    // A dump named for a level's run, or null when no dumps are asked for or the file cannot be made.
    // A second replay of the same run (the viewer keeps several games) gets a number of its own.
    public static StateDump? Open(int level, int seed, string side)
    {
        if (Opener is not { } open)
        {
            return null;
        }

        var name = string.Create(CultureInfo.InvariantCulture, $"level-{level}-seed-{seed}-{side}");
        lock (SharedLock)
        {
            var taken = NamesTaken.GetValueOrDefault(name);
            NamesTaken[name] = taken + 1;
            if (taken > 0)
            {
                name += "-" + (taken + 1).ToString(CultureInfo.InvariantCulture);
            }
        }

        return open(name + ".txt") is { } writer ? new StateDump(writer) : null;
    }

    // Writes the changes since the last call, under the number of frames played in the run.
    public void Write(GameEngine engine, int frame)
    {
        if (frame % ReplayFile.CheckpointFrames != 0 && (frame < EveryFrame.First || frame > EveryFrame.Last))
        {
            return;
        }

        now.Clear();
        order.Clear();
        var clock = engine.Time.Capture();
        Put("clock", Invariant($"{clock.TotalTime:R} {clock.UnscaledTotalTime:R} frames={clock.FrameCount} accumulator={clock.PhysicsAccumulator:R} scale={clock.TimeScale:R}"));
        Put("scene", engine.CurrentSceneIndex + " " + engine.CurrentSceneName);
        Put("random.seed", engine.Random.Seed.ToString(CultureInfo.InvariantCulture));
        Put("random.play", Value(engine.Random.Play, 0));
        Put("random.cosmetic", Value(engine.Random.Cosmetic, 0));
        PutFields("level", LevelState.Of(engine), 0);
        // The engine's own parts outlive every scene; what they keep must not steer a level.
        PutFields("shake", engine.Effects.Shake, 0);
        PutFields("input", engine.Input, 0);
        PutFields("pad", engine.Pad, 0);
        PutFields("physics", engine.Physics, 0);
        PutFields("routines", engine.Routines, 0);
        PutFields("ui", engine.Ui, 0);
        PutFields("host", engine.Host, 0);
        foreach (var service in engine.Services.All)
        {
            // The recorder is the live game's alone; the level's values are dumped above.
            if (service is not (RunRecorder or LevelState))
            {
                PutFields("service." + service.GetType().Name, service, 0);
            }
        }
        // Numbered among the roots dumped, so objects kept from earlier scenes shift nothing.
        var roots = engine.Roots;
        var number = 0;
        for (var i = 0; i < roots.Count; i++)
        {
            if (!roots[i].SurvivesSceneLoad && !roots[i].CompareTag(GhostRace.GhostTag) && !roots[i].IsDestroyed)
            {
                Walk(roots[i], roots[i].Name + "#" + number++.ToString(CultureInfo.InvariantCulture));
            }
            else if (roots[i].IsDestroyed)
            {
                Put("destroyed root " + roots[i].Name, "listed");
            }
        }

        writer.Write("@ frame ");
        writer.WriteLine(frame.ToString(CultureInfo.InvariantCulture));
        foreach (var key in order)
        {
            var value = now[key];
            if (!last.TryGetValue(key, out var was) || was != value)
            {
                writer.Write(key);
                writer.Write(" = ");
                writer.WriteLine(value);
            }
        }

        foreach (var key in last.Keys)
        {
            if (!now.ContainsKey(key))
            {
                writer.Write(key);
                writer.WriteLine(" gone");
            }
        }

        last.Clear();
        foreach (var (key, value) in now)
        {
            last[key] = value;
        }
    }

    public void Dispose() => writer.Dispose();

    private void Walk(GameObject o, string path)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        var t = o.Transform;
        Put(path, Invariant($"{Value(t.LocalPosition, 0)} {Value(t.LocalRotation, 0)} active={o.ActiveSelf} children={o.ChildCount} tag={o.Tag} layer={o.Layer}"));
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var at = path + "/" + c.GetType().Name + "#" + i.ToString(CultureInfo.InvariantCulture);
            if (c is RigidBody body)
            {
                Put(at + ".motion", Invariant($"{Value(body.Velocity, 0)} {Value(body.AngularVelocity, 0)} sleeping={body.IsSleeping}"));
            }

            PutFields(at, c, 0);
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], path + "/" + children[i].Name + "#" + i.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void PutFields(string at, object target, int depth)
    {
        for (var type = target.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in FieldsOf(type))
            {
                Put(at + "." + field.Name, Value(field.GetValue(target), depth));
            }
        }
    }

    private void Put(string key, string value)
    {
        if (now.TryAdd(key, value))
        {
            order.Add(key);
        }
    }

    // A trimmed build may have dropped fields nothing else reads; the dump then shows fewer, which is fine for a developer's tool.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "A developer's dump; missing fields only shorten it.")]
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (SharedLock)
        {
            if (!FieldsByType.TryGetValue(type, out var fields))
            {
                fields = [.. type.GetFields(InstanceFields).Where(f => !typeof(Delegate).IsAssignableFrom(f.FieldType))];
                FieldsByType[type] = fields;
            }

            return fields;
        }
    }

    // A value as text that tells every two different values apart: floats to the last bit, a
    // reference by what it points at, a collection by its size and a digest of simple contents.
    private static string Value(object? value, int depth) => value switch
    {
        null => "null",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        string s => "\"" + s + "\"",
        Vector2 v => Invariant($"({v.X:R},{v.Y:R})"),
        Vector3 v => Invariant($"({v.X:R},{v.Y:R},{v.Z:R})"),
        Quaternion q => Invariant($"({q.X:R},{q.Y:R},{q.Z:R},{q.W:R})"),
        IConvertible c when value.GetType().IsPrimitive || value is Enum || value is decimal => c.ToString(CultureInfo.InvariantCulture),
        GameObject o => "object " + o.Name + (o.IsDestroyed ? " (destroyed)" : string.Empty),
        Component c => "component " + c.GetType().Name + " on " + c.GameObject.Name,
        Array a => Invariant($"[{a.Length}] {Digest(a)}"),
        // Those still to run, by their owners; a stopped one waits for the frame's sweep, doing nothing.
        List<Routine> routines => string.Join(", ", routines.Where(r => !r.IsFinished).Select(r => r.Owner.GetType().Name + " on " + r.Owner.GameObject.Name)),
        ICollection c => Invariant($"count={c.Count}"),
        IEnumerable e => Listed(e),
        _ when depth < 3 && (value.GetType().IsValueType || value is Random || IsRandomPart(value.GetType())) => Nested(value, depth + 1),
        _ => "set",
    };

    // The random sources keep their place in private fields of the runtime's own types.
    private static bool IsRandomPart(Type type) => type.FullName?.StartsWith("System.Random", StringComparison.Ordinal) == true;

    private static string Nested(object value, int depth)
    {
        var parts = new List<string>();
        for (var type = value.GetType(); type is not null && type != typeof(object) && type != typeof(ValueType); type = type.BaseType)
        {
            foreach (var field in FieldsOf(type))
            {
                parts.Add(field.Name + ":" + Value(field.GetValue(value), depth));
            }
        }

        return "{" + string.Join(' ', parts) + "}";
    }

    // A set or the like: its size, and a digest of its items in the order it lists them.
    private static string Listed(IEnumerable items)
    {
        var count = 0;
        var h = new HashWords();
        foreach (var item in items)
        {
            count++;
            h.Add(item is null || item.GetType().IsPrimitive ? Value(item, 3) : item.GetType().Name);
        }

        return Invariant($"count={count} {h.Text}");
    }

    private static string Digest(Array a)
    {
        var element = a.GetType().GetElementType();
        if (element is null || !(element.IsPrimitive || element == typeof(Vector3)))
        {
            return string.Empty;
        }

        var h = new HashWords();
        foreach (var item in a)
        {
            h.Add(Value(item, 3));
        }

        return h.Text;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    // A process-independent digest (string.GetHashCode is seeded per process).
    private struct HashWords
    {
        private ulong h;

        public void Add(string text)
        {
            if (h == 0)
            {
                h = 14695981039346656037;
            }

            foreach (var ch in text)
            {
                h = (h ^ ch) * 1099511628211;
            }
        }

        public readonly string Text => h.ToString("x16", CultureInfo.InvariantCulture);
    }
}
