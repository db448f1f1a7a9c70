using System.Globalization;
using Ironfold.Engine.Input;

namespace Ironfold.Desktop.CommandLine;

// A key tapped by the command line as an on-screen button taps it: key code Code on
// frame Frame (counted from 1), and again every EveryFrames frames after
// it when that is above 0. For screenshots of a form or an effect and for benchmarks of a fight.
// A gamepad button (Pad, KEY "pad-a" and the like) is pressed and released as the
// pad would report it, so scripted runs can walk the menus with the focus ring.
internal readonly record struct KeyPress(int Code, long Frame, int EveryFrames, PadButton Pad = PadButton.None)
{
    // Reads "KEY@FRAME" or "KEY@FRAME+EVERY", KEY a letter, a key code or a pad button's name; null with an error message when it is not one.
    public static KeyPress? Parse(string text, out string? error)
    {
        error = $"--press wants KEY@FRAME or KEY@FRAME+EVERY (KEY a letter, a key code or one of {string.Join(", ", PadButtons.ScriptNamesInOrder)}), not '{text}'";
        var at = text.IndexOf('@');
        if (at <= 0)
        {
            return null;
        }

        var key = text[..at];
        var rest = text[(at + 1)..];
        var plus = rest.IndexOf('+');
        var frameText = plus < 0 ? rest : rest[..plus];
        var everyText = plus < 0 ? "0" : rest[(plus + 1)..];
        var code = 0;
        var pad = PadButtons.Parse(key);
        if (pad == PadButton.None && key.Length == 1 && char.IsAsciiLetter(key[0]))
        {
            code = char.ToLowerInvariant(key[0]);
        }
        else if (pad == PadButton.None && (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out code) || code <= 0))
        {
            return null;
        }

        if (!long.TryParse(frameText, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1
            || !int.TryParse(everyText, NumberStyles.None, CultureInfo.InvariantCulture, out var every))
        {
            return null;
        }

        error = null;
        return new KeyPress(code, frame, every, pad);
    }

    public bool DueOn(long frame) => frame == Frame || (EveryFrames > 0 && frame > Frame && (frame - Frame) % EveryFrames == 0);
}
