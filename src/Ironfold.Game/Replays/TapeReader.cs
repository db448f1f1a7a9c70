using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.Replays;

// Plays recorded frames back into an engine: the frame's events through the same entry points
// the host used, then its axes, then the frame itself at the recorded step. It keeps only a
// position in the recording, so going back means starting a new reader from the top.
internal sealed class TapeReader
{
    private readonly byte[] bytes;
    private int position;
    private int quietLeft;
    private float step = 1f / 60f;
    private Vector2 move;
    private bool run;
    private bool focused = true;
    private bool pad;

    public TapeReader(byte[] bytes, int frames)
    {
        this.bytes = bytes;
        Frames = frames;
    }

    public int Frames { get; }

    // Frames played so far.
    public int Played { get; private set; }

    public bool Finished => Played >= Frames;

    // The recorded time at the start of each frame, and at the end of the last (one more entry
    // than frames), read from the steps alone without playing anything. Past a damaged frame the
    // frames are counted at 60 a second.
    public static double[] Times(byte[] bytes, int frames)
    {
        var times = new double[frames + 1];
        var reader = new ByteReader(bytes);
        var step = 1f / 60f;
        var quiet = 0;
        var f = 0;
        try
        {
            for (; f < frames; f++)
            {
                if (quiet > 0)
                {
                    quiet--;
                }
                else
                {
                    var flags = reader.Byte();
                    if ((flags & InputTape.QuietRun) != 0)
                    {
                        quiet = (flags & 0x7F) - 1;
                    }
                    else
                    {
                        if ((flags & InputTape.StepChanged) != 0)
                        {
                            step = reader.Float(InputTape.StepSteps);
                        }

                        SkipFloats(ref reader, ((flags & InputTape.MoveChanged) != 0 ? 2 : 0) + ((flags & InputTape.Look) != 0 ? 2 : 0));
                        if ((flags & InputTape.HasEvents) != 0)
                        {
                            for (int i = 0, n = reader.Count(reader.Remaining / 2, "events in a frame"); i < n; i++)
                            {
                                reader.Byte();
                                reader.Varint();
                            }
                        }
                    }
                }

                // The engine caps a frame's step the same way.
                times[f + 1] = times[f] + Math.Clamp(float.IsNaN(step) ? 0f : step, 0f, Engine.Time.GameTime.MaxRealStepSeconds);
            }
        }
        catch (ReplayFormatException)
        {
            for (; f < frames; f++)
            {
                times[f + 1] = times[f] + 1.0 / 60.0;
            }
        }

        return times;
    }

    private static void SkipFloats(ref ByteReader reader, int count)
    {
        for (var i = 0; i < count; i++)
        {
            reader.Float(1.0);
        }
    }

    // Feeds and runs one frame; throws ReplayFormatException on bytes that are no frame.
    public void PlayFrame(GameEngine engine)
    {
        var look = Vector2.Zero;
        if (quietLeft > 0)
        {
            quietLeft--;
        }
        else
        {
            var reader = new ByteReader(bytes) { Position = position };
            var flags = reader.Byte();
            if ((flags & InputTape.QuietRun) != 0)
            {
                quietLeft = (flags & 0x7F) - 1;
                if (quietLeft < 0)
                {
                    throw new ReplayFormatException("a frame in it is malformed");
                }
            }
            else
            {
                if ((flags & InputTape.StepChanged) != 0)
                {
                    step = reader.Float(InputTape.StepSteps);
                }

                if ((flags & InputTape.MoveChanged) != 0)
                {
                    move = new Vector2(reader.Float(InputTape.AxisSteps), reader.Float(InputTape.AxisSteps));
                }

                if ((flags & InputTape.Look) != 0)
                {
                    look = new Vector2(reader.Float(InputTape.AxisSteps), reader.Float(InputTape.AxisSteps));
                }

                if ((flags & InputTape.RunFlipped) != 0)
                {
                    run = !run;
                }

                if ((flags & InputTape.FocusFlipped) != 0)
                {
                    focused = !focused;
                }

                if ((flags & InputTape.PadFlipped) != 0)
                {
                    pad = !pad;
                }

                if ((flags & InputTape.HasEvents) != 0)
                {
                    // An event takes two bytes at least, which bounds the count as surely as a fixed
                    // limit would, and without refusing a frame the recorder may well write.
                    var count = reader.Count(reader.Remaining / 2, "events in a frame");
                    for (var i = 0; i < count; i++)
                    {
                        Apply(engine, reader.Byte(), (int)Math.Min(reader.Varint(), int.MaxValue));
                    }
                }
            }

            position = reader.Position;
        }

        engine.Input.MoveAxis = move;
        engine.Input.LookAxis = look;
        engine.Input.Run = run;
        engine.Host.WindowFocused = focused;
        engine.Host.GamepadInUse = pad;
        engine.RunFrame(step);
        Played++;
    }

    private static void Apply(GameEngine engine, byte kind, int value)
    {
        switch (kind)
        {
            case InputTape.EventKeyDown:
                engine.Ui.KeyPressed(value);
                break;
            case InputTape.EventKeyUp:
                engine.Ui.KeyReleased(value);
                break;
            case InputTape.EventTap:
                engine.Input.TapKey(value);
                break;
            case InputTape.EventButton:
                var buttons = engine.Ui.Buttons;
                if (value < buttons.Count)
                {
                    buttons[value].Press();
                }

                break;
            case InputTape.EventReleaseAll:
                engine.Input.ReleaseAll();
                break;
            default:
                throw new ReplayFormatException("a frame in it holds an unknown kind of input");
        }
    }
}
