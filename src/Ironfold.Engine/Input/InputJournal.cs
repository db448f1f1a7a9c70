namespace Ironfold.Engine.Input;

/// <summary>
/// Passes the host's input to a <see cref="Sink"/> while one is attached. Only the outermost call
/// of the host counts: a click taps its button's code too, and that tap is part of the click, not
/// a second input. Calls made while a frame runs, or while a scene is being built, are the game's
/// own doing and are left out, so feeding the recorded calls back reproduces the frame exactly.
/// </summary>
public sealed class InputJournal
{
    private int depth;

    public IInputSink? Sink { get; set; }

    /// <summary>Starts a host call; true when it is the outermost one and should be written.</summary>
    internal bool Enter()
    {
        var take = Sink is not null && !Busy && depth == 0;
        depth++;
        return take;
    }

    internal void Exit() => depth--;

    /// <summary>Set while the engine itself runs (a frame, a scene load), when nothing is host input.</summary>
    internal bool Busy { get; set; }
}
