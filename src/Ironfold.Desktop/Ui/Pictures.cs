/*
 * Draw maps a name to one private method that paints the picture with raylib calls straight into
 * the current render target. Those methods place shapes by fractions of the rectangle through At
 * and Part, so a picture scales with its box, and pass their fixed colours through Rgb so the tint
 * reaches them. Icons first narrow the box with Square, while the title, the vehicle and the level
 * scenes use the whole rectangle. Shapes are painted back to front, so the order of calls within a
 * method decides what covers what.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ironfold.Desktop.Ui;

// The named pictures the interface can show, drawn from shapes so the game ships no image files.
// Each fills the given rectangle and is tinted by the image's colour.
internal static class Pictures
{
    /// <summary>
    /// Draw does not read this list, so a new picture needs both an entry here and a case there.
    /// The level names are the exception: Draw handles them by their prefix and number.
    /// </summary>
    public static readonly string[] Names =
    [
        "title", "level1", "level2", "level3", "level4", "level5", "level6", "level7", "level8", "level9", "level10",
        "icon_robot", "icon_car", "icon_ball", "icon_pause", "icon_camera", "icon_refresh", "ring", "check", "vehicle",
        "hit_mark", "vignette", "damage_arc",
    ];

    // True for the pictures that cover their whole rectangle (the level scenes), which a rounded card must clip.
    public static bool FillsItsRect(string name) => name.StartsWith("level", StringComparison.Ordinal);

    // Draws the picture; false when the name is not one of Names.
    public static bool Draw(string name, Rectangle r, RlColor tint, UiFont font, float rotationDegrees = 0f)
    {
        switch (name)
        {
            case "hit_mark":
                CombatPictures.HitMark(r, tint);
                return true;
            case "vignette":
                CombatPictures.Vignette(r, tint);
                return true;
            case "damage_arc":
                // The only picture that uses the rotation; the others ignore it.
                CombatPictures.DamageArc(r, tint, rotationDegrees);
                return true;
            case "title":
                Title(r, tint, font);
                return true;
            case "icon_robot":
                Robot(r, tint);
                return true;
            case "icon_car":
                Car(r, tint, 0.9f);
                return true;
            case "vehicle":
                Vehicle(r, tint);
                return true;
            case "icon_ball":
                Ball(r, tint);
                return true;
            case "icon_pause":
                Pause(r, tint);
                return true;
            case "icon_camera":
                CameraIcon(r, tint);
                return true;
            case "icon_refresh":
                Refresh(r, tint);
                return true;
            case "ring":
                Ring(r, tint);
                return true;
            case "check":
                Check(r, tint);
                return true;
        }

        // The prefix test comes first because AsSpan(5) throws on a shorter name. "level10" parses
        // to 10 and is drawn, while "level", "level0" and "level11" fall through to false. The
        // range must match the lengths of LevelSkies and LevelLabels, which Level indexes without
        // a check of its own.
        if (name.StartsWith("level", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), out var level) && level is >= 1 and <= 10)
        {
            Level(r, tint, level, font);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Multiplies channel by channel, with 255 standing for one, so a white opaque tint changes
    /// nothing. Bytes widen to int before the product, so it cannot overflow: 200 under a tint of
    /// 128 gives 25600 / 255 = 100, rounded down.
    /// </summary>
    private static RlColor Tint(RlColor c, RlColor tint) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    /// <summary>
    /// Takes 0xRRGGBB; each cast to byte drops the higher bits, so 0xF2C14E splits into F2, C1 and
    /// 4E. The colour starts opaque, which makes the resulting alpha exactly the tint's.
    /// </summary>
    private static RlColor Rgb(uint hex, RlColor tint) =>
        Tint(new RlColor((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex, (byte)255), tint);

    /// <summary>
    /// Fractions run from the top left corner, with y growing downwards.
    /// </summary>
    private static Vector2 At(Rectangle r, float x, float y) => new(r.X + r.Width * x, r.Y + r.Height * y);

    /// <summary>
    /// The last two fractions are a width and a height, not the right and bottom edges.
    /// </summary>
    private static Rectangle Part(Rectangle r, float x, float y, float w, float h) => new(r.X + r.Width * x, r.Y + r.Height * y, r.Width * w, r.Height * h);

    // The largest centred square inside the rectangle, for icons that must not stretch.
    private static Rectangle Square(Rectangle r)
    {
        // A 200 by 100 area gives a side of 100, moved 50 to the right.
        var side = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - side) / 2f, r.Y + (r.Height - side) / 2f, side, side);
    }

    private static void Title(Rectangle r, RlColor tint, UiFont font)
    {
        const string text = "IRONFOLD";
        // The smaller of two limits, so the word suits both tall and wide boxes: 520 by 200 allows
        // 140 by height but 100 by width, and 100 is used.
        var size = MathF.Min(r.Height * 0.7f, r.Width / 5.2f);
        var measured = font.Measure(text, size);
        var pos = new Vector2(r.X + (r.Width - measured.X) / 2f, r.Y + (r.Height - measured.Y) / 2f);
        var spacing = UiFont.Spacing(size);
        var shadow = MathF.Max(2f, size * 0.06f);
        // Three passes of the same word: the dark shadow down and right, an edge up and left, and
        // the face last so that it covers the middle of both.
        Raylib.DrawTextEx(font.Font, text, pos + new Vector2(shadow, shadow), size, spacing, Rgb(0x10151F, tint));
        Raylib.DrawTextEx(font.Font, text, pos - new Vector2(shadow * 0.4f, shadow * 0.4f), size, spacing, Rgb(0xC8501E, tint));
        Raylib.DrawTextEx(font.Font, text, pos, size, spacing, Rgb(0xF2C14E, tint));
        var underline = new Rectangle(pos.X, pos.Y + measured.Y * 0.98f, measured.X, MathF.Max(3f, size * 0.07f));
        Raylib.DrawRectangleRec(underline, Rgb(0xC8501E, tint));
    }

    private static void Robot(Rectangle area, RlColor tint)
    {
        var r = Square(area);
        var body = Rgb(0x9AA8BC, tint);
        var dark = Rgb(0x3A4556, tint);
        var eye = Rgb(0x5BE0FF, tint);
        // The head goes down before the eyes, and the torso before its dark panel, or they would
        // be hidden.
        Raylib.DrawRectangleRounded(Part(r, 0.3f, 0.1f, 0.4f, 0.28f), 0.3f, 6, body);
        Raylib.DrawRectangleRec(Part(r, 0.36f, 0.2f, 0.1f, 0.07f), eye);
        Raylib.DrawRectangleRec(Part(r, 0.54f, 0.2f, 0.1f, 0.07f), eye);
        Raylib.DrawRectangleRec(Part(r, 0.47f, 0.04f, 0.06f, 0.07f), dark);
        Raylib.DrawRectangleRounded(Part(r, 0.25f, 0.4f, 0.5f, 0.32f), 0.2f, 6, body);
        Raylib.DrawRectangleRec(Part(r, 0.4f, 0.47f, 0.2f, 0.12f), dark);
        Raylib.DrawRectangleRounded(Part(r, 0.1f, 0.42f, 0.13f, 0.3f), 0.4f, 6, dark);
        Raylib.DrawRectangleRounded(Part(r, 0.77f, 0.42f, 0.13f, 0.3f), 0.4f, 6, dark);
        Raylib.DrawRectangleRounded(Part(r, 0.3f, 0.74f, 0.15f, 0.22f), 0.3f, 6, dark);
        Raylib.DrawRectangleRounded(Part(r, 0.55f, 0.74f, 0.15f, 0.22f), 0.3f, 6, dark);
    }

    private static void Car(Rectangle area, RlColor tint, float fill)
    {
        var r = Square(area);
        // Shrinks the square about its centre: a fill of 0.9 leaves a margin of 0.05 of the side
        // all round.
        r = new Rectangle(r.X + r.Width * (1f - fill) / 2f, r.Y + r.Height * (1f - fill) / 2f, r.Width * fill, r.Height * fill);
        CarShape(r, Rgb(0xD8452B, tint), tint);
    }

    private static void Vehicle(Rectangle r, RlColor tint)
    {
        // The ground shadow, drawn first so the car covers it. Rgb would give it the tint's full
        // alpha, so that is replaced by 90 scaled by the tint, 45 for a tint alpha of 128, and the
        // shadow fades along with the car.
        Raylib.DrawEllipse((int)(r.X + r.Width / 2f), (int)(r.Y + r.Height * 0.82f), r.Width * 0.42f, r.Height * 0.06f, Rgb(0x000000, tint) with { A = (byte)(90 * tint.A / 255) });
        CarShape(r, Rgb(0x2D7FD8, tint), tint);
    }

    // A side view of a car filling the rectangle: body, cabin, windows, wheels.
    private static void CarShape(Rectangle r, RlColor paint, RlColor tint)
    {
        var glass = Rgb(0xBFE6FF, tint);
        var tyre = Rgb(0x1B1E24, tint);
        var hub = Rgb(0xC9CED6, tint);
        Raylib.DrawRectangleRounded(Part(r, 0.05f, 0.45f, 0.9f, 0.25f), 0.45f, 8, paint);
        // The cabin reaches down to 0.53 while the body starts at 0.45, so the two overlap in one
        // paint and show no seam.
        Raylib.DrawRectangleRounded(Part(r, 0.25f, 0.25f, 0.48f, 0.28f), 0.5f, 8, paint);
        Raylib.DrawRectangleRounded(Part(r, 0.3f, 0.3f, 0.18f, 0.17f), 0.3f, 6, glass);
        Raylib.DrawRectangleRounded(Part(r, 0.51f, 0.3f, 0.17f, 0.17f), 0.3f, 6, glass);
        // Taken from the shorter side so that the wheels stay round when Vehicle passes a
        // stretched rectangle.
        var wheel = MathF.Min(r.Width, r.Height) * 0.11f;
        foreach (var x in (ReadOnlySpan<float>)[0.26f, 0.74f])
        {
            var c = At(r, x, 0.7f);
            Raylib.DrawCircleV(c, wheel, tyre);
            Raylib.DrawCircleV(c, wheel * 0.45f, hub);
        }

        Raylib.DrawRectangleRec(Part(r, 0.9f, 0.5f, 0.04f, 0.06f), Rgb(0xFFE27A, tint));
    }

    private static void Ball(Rectangle area, RlColor tint)
    {
        var r = Square(area);
        var c = At(r, 0.5f, 0.5f);
        var radius = r.Width * 0.42f;
        Raylib.DrawCircleV(c, radius, Rgb(0x3E8E41, tint));
        // Raylib measures angles from the right, clockwise on screen, so these two sectors are the
        // top right and bottom left quarters, laid over the darker disc. The rim comes after them
        // to cover their outer edges.
        Raylib.DrawCircleSector(c, radius, -90f, 0f, 12, Rgb(0x6CC070, tint));
        Raylib.DrawCircleSector(c, radius, 90f, 180f, 12, Rgb(0x6CC070, tint));
        Raylib.DrawRing(c, radius * 0.92f, radius, 0f, 360f, 32, Rgb(0x1F4F22, tint));
        Raylib.DrawCircleV(At(r, 0.38f, 0.36f), radius * 0.16f, Rgb(0xE8FFE8, tint) with { A = (byte)(160 * tint.A / 255) });
    }

    private static void Pause(Rectangle area, RlColor tint)
    {
        var r = Square(area);
        var c = Rgb(0xFFFFFF, tint);
        Raylib.DrawRectangleRounded(Part(r, 0.24f, 0.2f, 0.18f, 0.6f), 0.3f, 4, c);
        Raylib.DrawRectangleRounded(Part(r, 0.58f, 0.2f, 0.18f, 0.6f), 0.3f, 4, c);
    }

    private static void CameraIcon(Rectangle area, RlColor tint)
    {
        var r = Square(area);
        var c = Rgb(0xFFFFFF, tint);
        Raylib.DrawRectangleRounded(Part(r, 0.12f, 0.3f, 0.76f, 0.5f), 0.25f, 6, c);
        Raylib.DrawRectangleRounded(Part(r, 0.36f, 0.2f, 0.28f, 0.14f), 0.3f, 4, c);
        // The lens is a dark disc with a smaller one in the body's colour on top.
        Raylib.DrawCircleV(At(r, 0.5f, 0.55f), r.Width * 0.16f, Rgb(0x2B3240, tint));
        Raylib.DrawCircleV(At(r, 0.5f, 0.55f), r.Width * 0.09f, c);
    }

    private static void Refresh(Rectangle area, RlColor tint)
    {
        var r = Square(area);
        var c = Rgb(0xFFFFFF, tint);
        var center = At(r, 0.5f, 0.5f);
        var outer = r.Width * 0.36f;
        var thick = r.Width * 0.1f;
        // Covers 290 degrees and leaves a gap of 70 across the top, from 230 round to 300, which
        // is the same direction as -60.
        Raylib.DrawRing(center, outer - thick, outer, -60f, 230f, 32, c);
        // The arrow head at the open end of the arc, pointing along the turn.
        var angle = -60f * MathF.PI / 180f;
        // Halfway through the thickness of the band, at the end where the arc starts.
        var tip = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (outer - thick / 2f);
        // The unit tangent towards growing angles. The head's point is found by subtracting it,
        // which aims the arrow into the gap, away from the drawn arc.
        var along = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        var outward = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var head = r.Width * 0.16f;
        // The same triangle in both vertex orders. Raylib culls triangles wound clockwise on
        // screen, so one of the two calls shows whichever way the corners turn out.
        Raylib.DrawTriangle(tip - along * head, tip + outward * head, tip - outward * head, c);
        Raylib.DrawTriangle(tip - along * head, tip - outward * head, tip + outward * head, c);
    }

    private static void Ring(Rectangle area, RlColor tint)
    {
        var r = Square(area);
        var center = At(r, 0.5f, 0.5f);
        Raylib.DrawRing(center, r.Width * 0.36f, r.Width * 0.48f, 0f, 360f, 48, Rgb(0xFFFFFF, tint));
    }

    // A filled disc in the tint with a white check mark: a choice taken and recorded.
    private static void Check(Rectangle area, RlColor tint)
    {
        var r = Square(area);
        // The disc takes the tint itself as its colour. The mark takes only the tint's alpha, so
        // it stays white on a disc of another colour and still fades with it.
        Raylib.DrawCircleV(At(r, 0.5f, 0.5f), r.Width * 0.48f, tint);
        var mark = new RlColor((byte)255, (byte)255, (byte)255, tint.A);
        var thick = r.Width * 0.1f;
        Raylib.DrawLineEx(At(r, 0.27f, 0.52f), At(r, 0.43f, 0.68f), thick, mark);
        Raylib.DrawLineEx(At(r, 0.43f, 0.68f), At(r, 0.74f, 0.34f), thick, mark);
        // Round joints, so the stroke reads as one mark rather than two bars.
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(0.27f, 0.52f), (0.43f, 0.68f), (0.74f, 0.34f)])
        {
            Raylib.DrawCircleV(At(r, x, y), thick / 2f, mark);
        }
    }

    /// <summary>
    /// Indexed by level minus one, like LevelLabels; both need an entry for each level that Draw
    /// accepts.
    /// </summary>
    private static readonly uint[] LevelSkies = [0x5C9DE0, 0x77B5E8, 0xF0A35E, 0x4A6FA5, 0x8FC1E3, 0xE07A5F, 0x3D5A80, 0x9AD1D4, 0xB56576, 0x2E4057];

    private static void Level(Rectangle r, RlColor tint, int level, UiFont font)
    {
        var sky = Rgb(LevelSkies[level - 1], tint);
        var ground = Rgb(0x3C4A3E, tint);
        // This call takes whole pixels, so the sky's edges are cut down to integers, while the
        // ground below starts at the exact 0.72.
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)(r.Height * 0.72f), sky, Rgb(0xDDE7F0, tint));
        Raylib.DrawRectangleRec(Part(r, 0f, 0.72f, 1f, 0.28f), ground);
        Raylib.DrawRectangleRec(Part(r, 0f, 0.8f, 1f, 0.08f), Rgb(0x2A2F36, tint));
        // A skyline that differs per level: heights from a small hash of the level and column.
        const int columns = 9;
        for (var i = 0; i < columns; i++)
        {
            // An int times a uint is computed as a long, and the cast keeps the low 32 bits.
            // Nothing random enters, so a level has the same skyline each time it is drawn.
            var hash = (uint)(level * 2654435761u ^ (uint)(i * 40503));
            // Ranges from 0.18 to about 0.56 of the picture's height. Level 1, column 0 hashes to
            // 2654435761, whose remainder 61 gives 0.18 + 0.61 * 0.38, about 0.41.
            var height = 0.18f + (hash % 100) / 100f * 0.38f;
            var width = 1f / columns;
            // Stands on the ground line at 0.72, with 0.08 of the column left free on either side.
            var building = Part(r, i * width + width * 0.08f, 0.72f - height, width * 0.84f, height);
            Raylib.DrawRectangleRec(building, Rgb(i % 2 == 0 ? 0x5A6577u : 0x6F7B8Cu, tint));
            Raylib.DrawRectangleRec(new Rectangle(building.X + building.Width * 0.25f, building.Y + building.Height * 0.15f, building.Width * 0.2f, building.Height * 0.1f), Rgb(0xFFE9A3, tint));
        }

        var label = LevelLabels[level - 1];
        var size = r.Height * 0.32f;
        var measured = font.Measure(label, size);
        var pos = new Vector2(r.X + (r.Width - measured.X) / 2f, r.Y + r.Height * 0.06f);
        // Drawn after the skyline so the number stays in front. The shadow is offset by a fixed
        // two pixels at any picture size, and its alpha of 150 is scaled by the tint's.
        Raylib.DrawTextEx(font.Font, label, pos + new Vector2(2f, 2f), size, UiFont.Spacing(size), Rgb(0x000000, tint) with { A = (byte)(150 * tint.A / 255) });
        Raylib.DrawTextEx(font.Font, label, pos, size, UiFont.Spacing(size), Rgb(0xFFFFFF, tint));
    }

    private static readonly string[] LevelLabels = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "10"];
}
