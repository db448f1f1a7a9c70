using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Replays;

/// <summary>
/// Plays recorded frames back into an engine: the frame's events through the same entry points
/// the host used, then its axes, then the frame itself at the recorded step. It keeps only a
/// position in the recording, so going back means starting a new reader from the top.
/// </summary>
internal sealed class TapeReader
{
    private readonly byte[] bytes;
    private int position;
    private int quietLeft;
    private float step = 1f / 60f;
    private Vector2 move;
    private bool run;

    public TapeReader(byte[] bytes, int frames)
    {
        this.bytes = bytes;
        Frames = frames;
    }

    public int Frames { get; }

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }

    public bool Finished => Played >= Frames;

    /// <summary>Feeds and runs one frame; throws <see cref="ReplayFormatException"/> on bytes that are no frame.</summary>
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

                if ((flags & InputTape.HasEvents) != 0)
                {
                    var count = reader.Count(4096, "events in a frame");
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
                    ButtonOf(buttons, value).Press();
                }

                break;
            case InputTape.EventReleaseAll:
                engine.Input.ReleaseAll();
                break;
            default:
                throw new ReplayFormatException("a frame in it holds an unknown kind of input");
        }
    }

    private static UiButton ButtonOf(IReadOnlyList<UiButton> buttons, int index) => buttons[index];
}
