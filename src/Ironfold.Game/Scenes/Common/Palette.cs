/*
 * Holds the game's fixed colours as static fields, which the runtime fills once, before the first
 * read. Each value is built from a hex literal through Color.FromHex; no field is computed from
 * another, so the order of declarations is free, and changing one colour leaves its darker or
 * lighter partner as it was. Single colours are read directly, while the arrays are sets to choose
 * an entry from.
 */
using Ironfold.Engine.Rendering;

namespace Ironfold.Game.Scenes.Common;

// The game's colours, shared by every scene so the front end and the city look like one game.
public static class Palette
{
    // World surfaces.
    public static readonly Color Asphalt = Color.FromHex(0x3A3D42);
    /// <summary>
    /// Asphalt with 0x10 added to each channel (3A to 4A, 3D to 4D, 42 to 52), so it is lighter by
    /// an even step; retune both together to keep that step.
    /// </summary>
    public static readonly Color AsphaltWorn = Color.FromHex(0x4A4D52);
    public static readonly Color Pavement = Color.FromHex(0xA9A69E);
    public static readonly Color Kerb = Color.FromHex(0xC8C4BA);
    public static readonly Color LaneWhite = Color.FromHex(0xF2F2EC);
    public static readonly Color LaneYellow = Color.FromHex(0xF2C230);
    public static readonly Color Grass = Color.FromHex(0x5E9B45);
    public static readonly Color GrassDark = Color.FromHex(0x4A8238);
    public static readonly Color Path = Color.FromHex(0xC9B48A);
    public static readonly Color Water = Color.FromHex(0x2F6E9E, 0.82f);

    // Blue, not mud: the map draws the river from its bed, and water must read as water there.
    public static readonly Color RiverBed = Color.FromHex(0x2C78C8);
    public static readonly Color Concrete = Color.FromHex(0x8E8C86);
    /// <summary>
    /// About 0x22 below Concrete in every channel, which darkens it with hardly any shift in hue.
    /// </summary>
    public static readonly Color ConcreteDark = Color.FromHex(0x6C6A65);
    public static readonly Color TreeTrunk = Color.FromHex(0x6B4A2F);
    public static readonly Color TreeLeaves = Color.FromHex(0x3F7F35);
    public static readonly Color TreeLeavesLight = Color.FromHex(0x5A9A3C);
    public static readonly Color Metal = Color.FromHex(0x6F7780);
    public static readonly Color MetalDark = Color.FromHex(0x3C4249);
    public static readonly Color LampGlow = Color.FromHex(0xFFE9A8);
    public static readonly Color WarningRed = Color.FromHex(0xD9342B);
    public static readonly Color HazardYellow = Color.FromHex(0xF5B700);
    public static readonly Color Glass = Color.FromHex(0x2E4A63);
    public static readonly Color GlassLight = Color.FromHex(0x5D86A8);
    public static readonly Color WindowLit = Color.FromHex(0xF6E3A1);
    public static readonly Color Mountain = Color.FromHex(0x6F8C73);
    /// <summary>
    /// Lighter than Mountain, with blue raised most (0x73 to 0xA6, against 0x6F to 0x8F in red), so
    /// the green fades towards a blue grey.
    /// </summary>
    public static readonly Color MountainFar = Color.FromHex(0x8FA5A6);

    // The player's robot.
    public static readonly Color RobotBody = Color.FromHex(0x2F6FD6);
    public static readonly Color RobotTrim = Color.FromHex(0xE8ECF2);
    public static readonly Color RobotJoint = Color.FromHex(0x3A3F47);
    public static readonly Color RobotVisor = Color.FromHex(0x58F0FF);
    public static readonly Color RobotGun = Color.FromHex(0x50555C);

    // Facades by district character.
    public static readonly Color[] Brick = [Color.FromHex(0x9C4A35), Color.FromHex(0xB5613F), Color.FromHex(0x8A3F31), Color.FromHex(0xA8705A)];
    /// <summary>
    /// In these sets readonly fixes the array, not its entries: a write to one entry would change
    /// that colour for every later reader, so callers must only read them.
    /// </summary>
    public static readonly Color[] Stucco = [Color.FromHex(0xE3D3B4), Color.FromHex(0xD9C29A), Color.FromHex(0xECE2CF), Color.FromHex(0xCDB89A)];
    public static readonly Color[] Tower = [Color.FromHex(0x7D93A8), Color.FromHex(0x9AA9B5), Color.FromHex(0x5D7185), Color.FromHex(0xB7C2CB)];
    public static readonly Color[] Industrial = [Color.FromHex(0x7E8A7A), Color.FromHex(0x9A9384), Color.FromHex(0x6E7B86), Color.FromHex(0xA39A7B)];
    /// <summary>
    /// The sets differ in length, so take the bound from Length: index 4 is valid here but throws
    /// on the four-colour Tower, and Roofs ends at index 2.
    /// </summary>
    public static readonly Color[] Bright = [Color.FromHex(0xE57D5A), Color.FromHex(0x6FB5C9), Color.FromHex(0xE8C45C), Color.FromHex(0x93C47D), Color.FromHex(0xD98BB0)];
    public static readonly Color[] Roofs = [Color.FromHex(0x7A3B2E), Color.FromHex(0x4E5A66), Color.FromHex(0x5B4638)];
    public static readonly Color[] CarPaints = [Color.FromHex(0xC8302A), Color.FromHex(0x2E5FA8), Color.FromHex(0xF0F0F0), Color.FromHex(0x252525), Color.FromHex(0xE8B130), Color.FromHex(0x3D8C4F)];

    // Interface.
    public static readonly Color UiPanel = Color.FromHex(0x141B26, 0.92f);
    public static readonly Color UiPanelLight = Color.FromHex(0x22304A, 0.9f);
    /// <summary>
    /// Has the lowest second argument of the interface colours, 0.6 against 0.85 to 0.92.
    /// </summary>
    public static readonly Color UiDim = Color.FromHex(0x05080D, 0.6f);
    public static readonly Color UiAccent = Color.FromHex(0xF2A526);
    public static readonly Color UiPositive = Color.FromHex(0x2FA35A);
    public static readonly Color UiNegative = Color.FromHex(0xC93A32);
    public static readonly Color UiNeutral = Color.FromHex(0x3A5F96);
    public static readonly Color UiButtonDark = Color.FromHex(0x1E2A3C, 0.85f);
    public static readonly Color UiText = Color.FromHex(0xF4F6FA);
    public static readonly Color UiTextDim = Color.FromHex(0xB8C2D2);
    /// <summary>
    /// A separate value from UiPositive, so either green can change without moving the other.
    /// </summary>
    public static readonly Color UiHealth = Color.FromHex(0x4CD964);
}
