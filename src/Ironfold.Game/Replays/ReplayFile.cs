using System.Text;
using Ironfold.Engine.Time;

namespace Ironfold.Game.Replays;

// A recorded run as it is kept on disk: who made it (the build), where it starts (scene, seed,
// clock, the stored values play reads), every frame's input, a state hash each second, and how
// it ended. The layout is a magic, then numbers in 7-bit groups, then a checksum of all of it;
// every count is checked against a limit before anything is made for it, so a damaged or hostile
// file costs a message and never a crash, a hang or a huge allocation.
public sealed class ReplayFile
{
    // Files larger than this are refused unread: an hour of play takes well under a megabyte.
    public const long MaxFileBytes = 32L * 1024 * 1024;

    // Four and a half hours at 60 frames a second, two at 144: longer than any session, and short
    // enough that even a hostile file with nothing in its frames replays headless in minutes.
    public const int MaxFrames = 1_000_000;

    public const int CheckpointFrames = 60;

    private const int FormatVersion = 2;
    internal const int MaxStoredValues = 2048;
    internal const int MaxTextBytes = 4096;
    private static readonly byte[] Magic = "IFRUN"u8.ToArray();

    public string BuildVersion { get; init; } = string.Empty;

    public string FirstScene { get; init; } = string.Empty;

    public int Seed { get; init; }

    public int Level { get; init; }

    // The difficulty the run was played at: 0 easy, 1 normal, 2 hard.
    public int Difficulty { get; init; } = 1;

    public ClockState Clock { get; init; } = new(0, 0, 0, 0f, 1f);

    public IReadOnlyList<KeyValuePair<string, int>> StoredInts { get; init; } = [];

    public IReadOnlyList<KeyValuePair<string, string>> StoredStrings { get; init; } = [];

    public int FrameCount { get; init; }

    public byte[] Frames { get; init; } = [];

    // The state hash before each frame whose index is a multiple of CheckpointFrames.
    public IReadOnlyList<(int Frame, ulong Hash)> Checkpoints { get; init; } = [];

    public RunResult Result { get; init; }

    public float TimeSeconds { get; init; }

    public int Kills { get; init; }

    // The state hash after the last frame.
    public ulong FinalHash { get; init; }

    public byte[] ToBytes()
    {
        var b = new ByteBuffer(Frames.Length + 1024);
        b.Add(Magic);
        b.AddVarint(FormatVersion);
        AddText(b, BuildVersion);
        AddText(b, FirstScene);
        b.AddSigned(Seed);
        b.AddSigned(Level);
        b.AddSigned(Difficulty);
        b.AddSigned(BitConverter.DoubleToInt64Bits(Clock.TotalTime));
        b.AddSigned(BitConverter.DoubleToInt64Bits(Clock.UnscaledTotalTime));
        b.AddSigned(Clock.FrameCount);
        b.AddInt32(BitConverter.SingleToInt32Bits(Clock.PhysicsAccumulator));
        b.AddInt32(BitConverter.SingleToInt32Bits(Clock.TimeScale));
        // The store may hold what no recording may (a text of megabytes, thousands of keys, put
        // there by hand): such values are left out, so that every file written here can be read.
        // Play reads none of them; were it to, the replay would say where it parted.
        var ints = Holdable(StoredInts, static _ => true);
        b.AddVarint((ulong)ints.Count);
        foreach (var (key, value) in ints)
        {
            AddText(b, key);
            b.AddSigned(value);
        }

        var strings = Holdable(StoredStrings, static value => Encoding.UTF8.GetByteCount(value) <= MaxTextBytes);
        b.AddVarint((ulong)strings.Count);
        foreach (var (key, value) in strings)
        {
            AddText(b, key);
            AddText(b, value);
        }

        b.AddVarint((ulong)FrameCount);
        b.AddVarint((ulong)Frames.Length);
        b.Add(Frames);
        b.AddVarint((ulong)Checkpoints.Count);
        var last = 0;
        foreach (var (frame, hash) in Checkpoints)
        {
            b.AddVarint((ulong)(frame - last));
            b.AddSigned((long)hash);
            last = frame;
        }

        b.Add((byte)Result);
        b.AddInt32(BitConverter.SingleToInt32Bits(TimeSeconds));
        b.AddVarint((ulong)Math.Max(0, Kills));
        b.AddSigned((long)FinalHash);
        b.AddSigned((long)Checksum(b.Span));
        return b.Span.ToArray();
    }

    // Reads a recording; throws ReplayFormatException with the reason when the bytes are not one.
    public static ReplayFile FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes)
        {
            throw new ReplayFormatException("it is too large to be a recording");
        }

        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            throw new ReplayFormatException("it is not an Ironfold recording");
        }

        var r = new ByteReader(bytes) { Position = Magic.Length };
        var format = r.Varint();
        if (format != FormatVersion)
        {
            throw new ReplayFormatException($"it is in a recording format this build does not know ({format})");
        }

        var version = Text(ref r);
        var scene = Text(ref r);
        var seed = (int)r.Signed();
        var level = (int)r.Signed();
        var difficulty = (int)r.Signed();
        var clock = new ClockState(
            BitConverter.Int64BitsToDouble(r.Signed()),
            BitConverter.Int64BitsToDouble(r.Signed()),
            r.Signed(),
            BitConverter.Int32BitsToSingle(r.Int32()),
            BitConverter.Int32BitsToSingle(r.Int32()));
        var ints = new List<KeyValuePair<string, int>>();
        for (int i = 0, n = r.Count(MaxStoredValues, "stored values"); i < n; i++)
        {
            ints.Add(new(Text(ref r), (int)r.Signed()));
        }

        var strings = new List<KeyValuePair<string, string>>();
        for (int i = 0, n = r.Count(MaxStoredValues, "stored texts"); i < n; i++)
        {
            strings.Add(new(Text(ref r), Text(ref r)));
        }

        var frameCount = r.Count(MaxFrames, "frames");
        var frames = r.Bytes(r.Count(r.Remaining, "bytes of frames")).ToArray();
        // A recording holds a state hash for every second, so no stretch of it plays unchecked.
        var count = r.Count(frameCount / CheckpointFrames + 1, "state hashes");
        if (count != frameCount / CheckpointFrames)
        {
            throw new ReplayFormatException("its state hashes do not cover its frames");
        }

        var checkpoints = new List<(int, ulong)>(count);
        var at = 0L;
        for (var i = 0; i < count; i++)
        {
            at += (long)r.Varint();
            if (at != (i + 1L) * CheckpointFrames)
            {
                throw new ReplayFormatException("its state hashes do not cover its frames");
            }

            checkpoints.Add(((int)at, (ulong)r.Signed()));
        }

        var result = r.Byte();
        if (result > (byte)RunResult.Timeout)
        {
            throw new ReplayFormatException("its result is unknown");
        }

        var time = BitConverter.Int32BitsToSingle(r.Int32());
        var kills = r.Count(int.MaxValue, "kills");
        var finalHash = (ulong)r.Signed();
        var sum = Checksum(bytes[..r.Position]);
        if ((ulong)r.Signed() != sum || !r.AtEnd)
        {
            throw new ReplayFormatException("it was changed or damaged after it was written (its checksum does not match)");
        }

        return new ReplayFile
        {
            BuildVersion = version,
            FirstScene = scene,
            Seed = seed,
            Level = level,
            Difficulty = difficulty,
            Clock = clock,
            StoredInts = ints,
            StoredStrings = strings,
            FrameCount = frameCount,
            Frames = frames,
            Checkpoints = checkpoints,
            Result = (RunResult)result,
            TimeSeconds = time,
            Kills = kills,
            FinalHash = finalHash,
        };
    }

    // FNV-1a over the bytes: enough to tell a file damaged on disk or edited by hand.
    internal static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var h = 14695981039346656037;
        foreach (var b in bytes)
        {
            h = (h ^ b) * 1099511628211;
        }

        return h;
    }

    // The stored values a recording can hold: keys and values within the text limit, no more of them than the count limit.
    private static List<KeyValuePair<string, T>> Holdable<T>(IReadOnlyList<KeyValuePair<string, T>> values, Func<T, bool> fits)
    {
        var kept = new List<KeyValuePair<string, T>>(Math.Min(values.Count, MaxStoredValues));
        foreach (var pair in values)
        {
            if (kept.Count < MaxStoredValues && Encoding.UTF8.GetByteCount(pair.Key) <= MaxTextBytes && fits(pair.Value))
            {
                kept.Add(pair);
            }
        }

        return kept;
    }

    private static void AddText(ByteBuffer b, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        b.AddVarint((ulong)bytes.Length);
        b.Add(bytes);
    }

    private static string Text(ref ByteReader r)
    {
        var length = r.Count(MaxTextBytes, "bytes of text");
        return Encoding.UTF8.GetString(r.Bytes(length));
    }
}
