namespace Ironfold.Engine.Input;

/// <summary>A held control that can instead be toggled: each press flips it, the release does nothing.</summary>
public struct HoldOrToggle
{
    private bool latched;
    private bool wasDown;

    /// <summary>Whether the control is on this frame, given whether it is held now and which way the player chose.</summary>
    public bool Update(bool down, bool toggle)
    {
        if (!toggle)
        {
            latched = false;
        }
        else if (down && !wasDown)
        {
            latched = !latched;
        }

        wasDown = down;
        return toggle ? latched : down;
    }

    public void Reset()
    {
        latched = false;
        wasDown = false;
    }
}
