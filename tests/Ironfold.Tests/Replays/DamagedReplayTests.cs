/*
 * Feeds broken recordings to the three ways in: ReplayReader.Read, which answers with a problem
 * text, ReplayFile.FromBytes, which throws ReplayFormatException, and ReplayPlayback, which stops
 * with a Problem. The bad bytes come from one good short recording that is cut, flipped or forged,
 * or are made from nothing. Forged copies go through ToBytes, so they get past the checksum and
 * reach the later checks.
 */
using Ironfold.Engine.Diagnostics;
using Ironfold.Game.Replays;
using Ironfold.Game.Scenes;

namespace Ironfold.Tests.Replays;

// Whatever a recording's bytes are, reading and playing them ends in a message, never an exception or a hang.
public sealed class DamagedReplayTests : IDisposable
{
    /// <summary>
    /// Recorded once, on first use, and shared by the tests of this class, which alter copies of it
    /// and not the run itself.
    /// </summary>
    private static readonly Lazy<ReplayFile> Short = new(() => Recording.Autoplayed(level: 1, seed: 3, maxFrames: 150));

    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each row pairs a kind, which the test turns into a file, with a part of the message expected
    /// for it. A new kind needs its own case there, or it falls to the last arm of the byte switch.
    /// </summary>
    public static TheoryData<string, string> Files() => new()
    {
        { "empty", "not an Ironfold recording" },
        { "wrong magic", "not an Ironfold recording" },
        { "magic only", "ends too soon" },
        { "unknown format", "format this build does not know" },
        { "random bytes", "not an Ironfold recording" },
        { "claims a billion frames", "more than the" },
        { "claims a huge text", "more than the" },
        { "frames without their state hashes", "state hashes do not cover its frames" },
        { "too large", "too large" },
        { "a folder", "a folder, not a file" },
        { "missing", "no such file" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_damaged_or_hostile_file_is_refused_with_a_message(string kind, string message)
    {
        var path = Path.Combine(folder, "run.ifr");
        var good = Short.Value.ToBytes();
        switch (kind)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "missing":
                break;
            case "too large":
                using (var stream = File.Create(path))
                {
                    // Sparse: the size is claimed without the bytes being written.
                    stream.SetLength(ReplayFile.MaxFileBytes + 1);
                }

                break;
            default:
                // The magic takes the first five bytes and the format number the sixth. So
                // good[5..] keeps all but the magic, while good[6..] also drops the format, which
                // 9 replaces.
                File.WriteAllBytes(path, kind switch
                {
                    "empty" => [],
                    "wrong magic" => [.. "IFRAN"u8, .. good[5..]],
                    "magic only" => "IFRUN"u8.ToArray(),
                    "unknown format" => [.. "IFRUN"u8, 9, .. good[6..]],
                    "random bytes" => RandomBytes(4096, seed: 7),
                    "claims a billion frames" => Forged(frames: 1_000_000_000),
                    "frames without their state hashes" => Forged(frames: Short.Value.FrameCount + 600),
                    _ => [.. "IFRUN"u8, 2, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F],
                });
                break;
        }

        var read = ReplayReader.Read(path);

        Assert.Null(read.File);
        Assert.Contains(message, read.Problem);
    }

    [Fact]
    public void Every_cut_of_a_good_file_and_every_flipped_byte_is_refused_as_damaged()
    {
        var good = Short.Value.ToBytes();
        // Covers the lengths from 0 to one byte short of the whole; the full file is left out
        // because it is valid.
        for (var length = 0; length < good.Length; length++)
        {
            Assert.Throws<ReplayFormatException>(() => ReplayFile.FromBytes(good.AsSpan(0, length)));
        }

        for (var i = 0; i < good.Length; i++)
        {
            // A fresh clone each time keeps the damage to a single byte.
            var bad = (byte[])good.Clone();
            // XOR with a value other than 0 changes any byte, so no pass tests an undamaged file:
            // 0x00 becomes 0x5A, and 0x5A becomes 0x00.
            bad[i] ^= 0x5A;
            Assert.True(Refused(bad), $"byte {i} of {good.Length} flipped");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Frames_of_random_bytes_under_a_valid_checksum_play_to_a_stop_without_throwing(int seed)
    {
        // Only the frame bytes are replaced, and ToBytes writes a matching checksum, so FromBytes
        // accepts the file and the nonsense is met during play.
        var forged = ReplayTests.Copy(Short.Value, frames: RandomBytes(600, seed));

        using var playback = new ReplayPlayback(ReplayFile.FromBytes(forged.ToBytes()), GameScenes.BuildList, new GameLog());
        playback.PlayToEnd();

        Assert.NotNull(playback.Problem);
        Assert.False(playback.Matches);
    }

    private static bool Refused(byte[] bytes)
    {
        // Only the format exception counts as a refusal. Any other passes through and fails the
        // test, as does a file that is read without complaint.
        try
        {
            ReplayFile.FromBytes(bytes);
            return false;
        }
        catch (ReplayFormatException)
        {
            return true;
        }
    }

    /// <summary>
    /// Changes the claimed frame count but adds no frames or hashes: a run of 150 frames forged
    /// with 600 more claims 750.
    /// </summary>
    private static byte[] Forged(int frames) => ReplayTests.Copy(Short.Value, frameCount: frames).ToBytes();

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
