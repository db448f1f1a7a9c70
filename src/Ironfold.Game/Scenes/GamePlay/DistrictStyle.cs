using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay;

// How a district's buildings look: how blocks are split, how tall, which colours and roofs.
internal sealed record DistrictStyle(
    string Name,
    int LotsPerSide,
    float MinHeight,
    float MaxHeight,
    Color[] Facades,
    Color Bands,
    RoofKind Roof,
    bool Setbacks = false,
    int Trees = 0)
{
    // District styles, west to east south of the river, then west to east north of it.
    public static readonly DistrictStyle[] All =
    [
        new("Riverside Homes", 3, 5f, 9f, Palette.Brick, Palette.Glass, RoofKind.Gable, Trees: 2),
        new("Market Quarter", 2, 12f, 22f, Palette.Stucco, Palette.Glass, RoofKind.Flat),
        new("Downtown", 1, 45f, 95f, [Palette.Glass, Palette.GlassLight, Color.FromHex(0x3B5770)], Palette.Tower[1], RoofKind.Flat, Setbacks: true),
        new("Works", 1, 8f, 14f, Palette.Industrial, Palette.MetalDark, RoofKind.Sawtooth),
        new("Docklands", 2, 9f, 15f, [Color.FromHex(0x8C6A4F), Color.FromHex(0x6E7B86), Color.FromHex(0x9E8D6B)], Palette.MetalDark, RoofKind.Flat),
        new("Green Hills", 3, 5f, 8f, Palette.Stucco, Palette.Glass, RoofKind.Gable, Trees: 4),
        new("Old Town", 3, 10f, 16f, Palette.Bright, Palette.Glass, RoofKind.Gable),
        new("Civic Centre", 2, 14f, 24f, [Color.FromHex(0xD8D2C4), Color.FromHex(0xC9C1AE), Color.FromHex(0xE6E1D6)], Palette.ConcreteDark, RoofKind.Flat),
        new("Campus", 2, 10f, 18f, Palette.Brick, Palette.Stucco[2], RoofKind.Flat, Trees: 3),
        new("Business Park", 2, 22f, 42f, [Palette.GlassLight, Color.FromHex(0x4F7E8C), Color.FromHex(0x6A7F99)], Palette.Tower[3], RoofKind.Flat),
    ];
}
