using Ironfold.Engine.Platform;

namespace Ironfold.Engine.Input;

/// <summary>
/// Receives every input the host hands the game between two frames, in the order it came, and
/// then the frame's step and axes as the frame begins. What the game's own code does inside a
/// frame (a component pressing a button, say) is not host input and never arrives here.
/// </summary>
public interface IInputSink
{
    /// <summary>A device key went down through the interface (after the key bindings).</summary>
    void KeyPressed(int code);

    /// <summary>A device key went up through the interface.</summary>
    void KeyReleased(int code);

    /// <summary>A code was tapped straight into the input, down and up in one frame.</summary>
    void KeyTapped(int code);

    /// <summary>A button was pressed as a click would, by its place in the interface's button list.</summary>
    void ButtonPressed(int buttonIndex);

    /// <summary>Everything held was let go (a lost focus, a new scene seen by the host).</summary>
    void AllReleased();

    /// <summary>
    /// The frame begins with this real step, these axes and the host's state that play reads: the
    /// window's focus (a running level pauses without it) and whether a gamepad aims (the aim
    /// assist's automatic choice). The events above belong to it.
    /// </summary>
    void FrameBegins(float realStepSeconds, VirtualInput input, HostSettings host);
}
