/*
 * Checks how Raylib keys and gamepad buttons are turned into the game's own codes, with sample
 * keys passed one by one through KeyMap.CodeOf and the gamepad table examined as a whole.
 */
using Ironfold.Desktop.Input;
using Ironfold.Engine.Input;
using Raylib_cs;

namespace Ironfold.Tests.Desktop;

public class KeyMapTests
{
    /// <summary>
    /// Letters give their lower-case character, so A is 97, both Enter keys share one code, and F5
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.T, KeyCodes.T)]
    [InlineData(KeyboardKey.Y, KeyCodes.Y)]
    [InlineData(KeyboardKey.A, 97)]
    [InlineData(KeyboardKey.Z, KeyCodes.Z)]
    [InlineData(KeyboardKey.Q, KeyCodes.Q)]
    [InlineData(KeyboardKey.Escape, KeyCodes.Escape)]
    [InlineData(KeyboardKey.Space, KeyCodes.Space)]
    [InlineData(KeyboardKey.Enter, KeyCodes.Enter)]
    [InlineData(KeyboardKey.KpEnter, KeyCodes.Enter)]
    [InlineData(KeyboardKey.Backspace, KeyCodes.Backspace)]
    [InlineData(KeyboardKey.One, '1')]
    [InlineData(KeyboardKey.LeftShift, KeyCodes.LeftShift)]
    [InlineData(KeyboardKey.F5, 0)]
    [InlineData(KeyboardKey.Up, KeyCodes.Up)]
    public void KeyboardKeysReportTheGamesKeyCodes(KeyboardKey key, int code) => Assert.Equal(code, KeyMap.CodeOf(key));

    [Fact]
    public void EveryGamepadButtonOfTheGameIsReadFromOneDeviceButton()
    {
        // The one taken off is PadButton.None, which the last assertion keeps out of the table.
        Assert.Equal(PadButtons.Count - 1, GamepadMap.Buttons.Select(b => b.Button).Distinct().Count());
        // A device button listed twice would make the distinct count smaller than the length.
        Assert.Equal(GamepadMap.Buttons.Length, GamepadMap.Buttons.Select(b => b.Device).Distinct().Count());
        Assert.DoesNotContain(GamepadMap.Buttons, b => b.Button == PadButton.None);
    }
}
