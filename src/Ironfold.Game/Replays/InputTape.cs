using System.Numerics;

namespace Ironfold.Game.Replays;

// Writes each frame's input compactly. A frame whose input is the same as the last one's (no
// events, axes unchanged, no look) costs nothing but a share of a run-length byte; otherwise one
// flags byte says what follows: the step when it changed, the move axes when they changed, the
// look of the frame, the run modifier, the window's focus or the gamepad's use flipped, and the
// events in the order they came.
internal sealed class InputTape
{
    public const byte StepChanged = 1;
    public const byte MoveChanged = 2;
    public const byte Look = 4;
    public const byte RunFlipped = 8;
    public const byte HasEvents = 16;
    public const byte FocusFlipped = 32;
    public const byte PadFlipped = 64;

    // A byte with this bit set stands for 1 to 127 frames that changed nothing.
    public const byte QuietRun = 0x80;

    public const byte EventKeyDown = 1;
    public const byte EventKeyUp = 2;
    public const byte EventTap = 3;
    public const byte EventButton = 4;
    public const byte EventReleaseAll = 5;

    // Axes lie on a 1/256 grid when they come from keys or the mouse.
    public const double AxisSteps = 256.0;

    // The window's steps are rounded to tenths of a millisecond.
    public const double StepSteps = 10_000.0;

    // Room a level's tape takes up front: ten minutes (longer than any level's limit) at 144 Hz of
    // a gamepad player with both sticks moving every frame, about 23 bytes a frame. Growing the
    // tape in play would mean copying ever larger arrays, the later ones on the large-object heap,
    // until a full collection stalls a frame.
    public const int LevelReserve = 2 << 20;

    // Room a session's tape starts with; it grows as the session goes on.
    public const int StartCapacity = 16 * 1024;

    private readonly ByteBuffer bytes;
    private readonly ByteBuffer events = new(256);
    private int eventCount;
    private int quietFrames;
    private float lastStep = float.NaN;
    private Vector2 lastMove;
    private bool lastRun;
    private bool lastFocused = true;
    private bool lastPad;

    public InputTape(int capacity = StartCapacity) => bytes = new ByteBuffer(capacity);

    public int Frames { get; private set; }

    public int Length => bytes.Length + (quietFrames > 0 ? 1 : 0);

    public void KeyDown(int code) => AddEvent(EventKeyDown, code);

    public void KeyUp(int code) => AddEvent(EventKeyUp, code);

    public void Tap(int code) => AddEvent(EventTap, code);

    public void Button(int index) => AddEvent(EventButton, index);

    public void ReleaseAll() => AddEvent(EventReleaseAll, 0);

    // Closes the frame these events belong to.
    public void EndFrame(float step, Vector2 move, Vector2 look, bool run, bool windowFocused, bool padInUse)
    {
        var flags = 0;
        if (BitConverter.SingleToInt32Bits(step) != BitConverter.SingleToInt32Bits(lastStep))
        {
            flags |= StepChanged;
        }

        if (!SameBits(move, lastMove))
        {
            flags |= MoveChanged;
        }

        if (!SameBits(look, Vector2.Zero))
        {
            flags |= Look;
        }

        if (run != lastRun)
        {
            flags |= RunFlipped;
        }

        if (eventCount > 0)
        {
            flags |= HasEvents;
        }

        if (windowFocused != lastFocused)
        {
            flags |= FocusFlipped;
            lastFocused = windowFocused;
        }

        if (padInUse != lastPad)
        {
            flags |= PadFlipped;
            lastPad = padInUse;
        }

        Frames++;
        if (flags == 0)
        {
            if (++quietFrames == 127)
            {
                FlushQuiet();
            }

            return;
        }

        FlushQuiet();
        bytes.Add((byte)flags);
        if ((flags & StepChanged) != 0)
        {
            bytes.AddFloat(step, StepSteps);
            lastStep = step;
        }

        if ((flags & MoveChanged) != 0)
        {
            bytes.AddFloat(move.X, AxisSteps);
            bytes.AddFloat(move.Y, AxisSteps);
            lastMove = move;
        }

        if ((flags & Look) != 0)
        {
            bytes.AddFloat(look.X, AxisSteps);
            bytes.AddFloat(look.Y, AxisSteps);
        }

        lastRun = run;
        if (eventCount > 0)
        {
            bytes.AddVarint((ulong)eventCount);
            bytes.Add(events.Span);
            events.Clear();
            eventCount = 0;
        }
    }

    // Writes out a pending quiet run, after which ToArray only reads: a closed take's frames may
    // then be copied on another thread.
    public void CloseQuietRun() => FlushQuiet();

    // The frames so far, with any pending quiet run closed, as a file holds them.
    public byte[] ToArray()
    {
        FlushQuiet();
        return bytes.Span.ToArray();
    }

    private void AddEvent(byte kind, int value)
    {
        events.Add(kind);
        events.AddVarint((uint)value);
        eventCount++;
    }

    private void FlushQuiet()
    {
        if (quietFrames > 0)
        {
            bytes.Add((byte)(QuietRun | quietFrames));
            quietFrames = 0;
        }
    }

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);
}
