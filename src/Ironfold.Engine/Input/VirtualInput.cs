using System.Numerics;

namespace Ironfold.Engine.Input;

/// <summary>
/// The game's one input source: key-down and key-up events of the current frame by key code, held
/// keys, and the movement and look axes. The window's devices and the on-screen buttons feed it.
/// A code carried by an on-screen button counts only while such a button is shown and
/// interactable, so a key never reaches a form or a panel that is not on screen; Escape always counts.
/// </summary>
public sealed class VirtualInput
{
    private readonly HashSet<int> down = [];
    private readonly HashSet<int> up = [];
    private readonly HashSet<int> held = [];
    private readonly Dictionary<int, int> carriedCodes = [];
    private readonly HashSet<int> shownCodes = [];

    /// <summary>Where the host's taps and releases are written while a run is recorded; set by the engine.</summary>
    internal InputJournal? Journal { get; set; }

    /// <summary>Movement axes: X is strafe (+1 right), Y is forward (+1 ahead); each −1..1.</summary>
    public Vector2 MoveAxis { get; set; }

    /// <summary>Look axes of this frame: X turns (+ right), Y tilts (+ up), in degrees-like units per frame.</summary>
    public Vector2 LookAxis { get; set; }

    /// <summary>True while a run modifier (shift, a trigger) is held.</summary>
    public bool Run { get; set; }

    /// <summary>True on the frame the key went down.</summary>
    public bool GetKeyDown(int code) => down.Contains(code);

    /// <summary>True on the frame the key went up.</summary>
    public bool GetKeyUp(int code) => up.Contains(code);

    /// <summary>True while the key is held (a tap inside one frame is down and up, never held).</summary>
    public bool GetKey(int code) => held.Contains(code);

    /// <summary>True when the code currently reaches the game: Escape, a code no button carries, or one a shown button carries.</summary>
    public bool Accepts(int code) => code == KeyCodes.Escape || !carriedCodes.ContainsKey(code) || shownCodes.Contains(code);

    /// <summary>
    /// A device key went down; dropped when gated. Only the interface calls this, after writing the
    /// press to the journal: a key held any other way would play a run the recording never saw.
    /// </summary>
    internal void PressKey(int code)
    {
        if (!Accepts(code))
        {
            return;
        }

        down.Add(code);
        held.Add(code);
    }

    /// <summary>A device key went up. A release always clears a held key, even if its button vanished meanwhile.</summary>
    internal void ReleaseKey(int code)
    {
        if (held.Remove(code) || Accepts(code))
        {
            up.Add(code);
        }
    }

    /// <summary>A tap from an on-screen button: down and up in this frame.</summary>
    public void TapKey(int code)
    {
        var journal = Journal;
        if (journal is not null && journal.Enter())
        {
            journal.Sink!.KeyTapped(code);
        }

        down.Add(code);
        up.Add(code);
        journal?.Exit();
    }

    /// <summary>Forgets everything held, for a lost window focus or a scene change.</summary>
    public void ReleaseAll()
    {
        var journal = Journal;
        if (journal is not null && journal.Enter())
        {
            journal.Sink!.AllReleased();
        }

        journal?.Exit();
        foreach (var code in held)
        {
            up.Add(code);
        }

        held.Clear();
        MoveAxis = Vector2.Zero;
        LookAxis = Vector2.Zero;
        Run = false;
    }

    /// <summary>Called by the UI each frame with which codes buttons carry and which of those are on screen.</summary>
    internal void BeginButtonCensus()
    {
        carriedCodes.Clear();
        shownCodes.Clear();
    }

    internal void CountButton(int code, bool shownAndInteractable)
    {
        carriedCodes[code] = carriedCodes.GetValueOrDefault(code) + 1;
        if (shownAndInteractable)
        {
            shownCodes.Add(code);
        }
    }

    /// <summary>Clears this frame's down and up events; held keys and axes carry on.</summary>
    internal void EndFrame()
    {
        down.Clear();
        up.Clear();
        LookAxis = Vector2.Zero;
    }
}
