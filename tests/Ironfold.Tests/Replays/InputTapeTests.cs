using System.Numerics;
using Ironfold.Game.Replays;

namespace Ironfold.Tests.Replays;

public class InputTapeTests
{
    [Fact]
    public void A_level_tape_holds_ten_minutes_of_the_busiest_input_without_growing()
    {
        const int frames = 10 * 60 * 144;

        // A first tape takes the cost of compiling and tiering the methods. The second, recorded the
        // same way, may still be charged a few kilobytes of the runtime's own on a loaded machine,
        // but a tape that grew, or a frame that allocated, would cost megabytes over these frames.
        Record(new InputTape(InputTape.LevelReserve), new Random(5), frames);
        var tape = new InputTape(InputTape.LevelReserve);
        var random = new Random(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Record(tape, random, frames);

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
        Assert.Equal(frames, tape.Frames);
        Assert.InRange(tape.Length, frames * 20, InputTape.LevelReserve);
    }

    private static void Record(InputTape tape, Random random, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            // Both sticks off the grid every frame, a window step that jitters, a key now and then.
            var move = new Vector2(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            var look = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
            if (f % 90 == 0)
            {
                tape.Tap(71);
            }

            tape.EndFrame(RunRecorder.RoundStep(1f / 144f + (f % 3) * 0.0001f), move, look, run: false, windowFocused: true, padInUse: false);
        }
    }
}
