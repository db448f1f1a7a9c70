namespace Ironfold.Desktop.Input;

// Decides each frame whether the left button clicked, from what the window library saw (a press
// since its last look) and the presses counted straight from the device. The two hear of the
// same press at slightly different moments, a frame apart at worst, so each is matched against
// the other: a library press is the click, and a counted press the library has not reported a
// frame later was a tap released before the library looked, which clicks then, late but not lost.
internal sealed class TapCatcher
{
    // A library press with no counted one yet waits this long for it before being forgotten.
    private const int CreditFrames = 3;

    private int pending;
    private int pendingAge;
    private int credit;
    private int creditAge;

    // True when this frame has a click; at most one a frame.
    public bool Click(bool libraryPressed, int devicePresses)
    {
        // Counted presses first pay off library presses that arrived ahead of them.
        var matched = Math.Min(credit, devicePresses);
        credit -= matched;
        devicePresses -= matched;
        if (devicePresses > 0 && pending == 0)
        {
            pendingAge = 0;
        }

        pending += devicePresses;

        var click = false;
        if (libraryPressed)
        {
            click = true;
            if (pending > 0)
            {
                pending--;
            }
            else
            {
                credit++;
                creditAge = 0;
            }
        }
        else if (pending > 0 && pendingAge >= 1)
        {
            click = true;
            pending--;
        }

        pendingAge = pending > 0 ? pendingAge + 1 : 0;
        creditAge++;
        if (creditAge > CreditFrames)
        {
            credit = 0;
        }

        return click;
    }
}
