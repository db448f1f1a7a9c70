using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ironfold.Desktop.Ui;

// The fight's marks over the view. Each is a handful of lines, gradients or triangles, never a
// full-screen pass, so a busy fight costs the interface next to nothing.
internal static class CombatPictures
{
    private const int ArcSegments = 14;

    // Half the arc's spread, degrees either side of where it points.
    private const float ArcHalfDegrees = 22f;

    // Four short strokes on the diagonals around the crosshair, leaving its middle clear.
    public static void HitMark(Rectangle r, RlColor tint)
    {
        var center = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var size = MathF.Min(r.Width, r.Height) / 2f;
        var thick = MathF.Max(2f, size * 0.16f);
        var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)(tint.A * 0.55f));
        for (var i = 0; i < 4; i++)
        {
            var dir = new Vector2(i % 2 == 0 ? 1f : -1f, i < 2 ? 1f : -1f) * 0.7071f;
            var from = center + dir * size * 0.42f;
            var to = center + dir * size;
            // A dark edge keeps a white mark readable against sky and bright walls.
            Raylib.DrawLineEx(from, to, thick + 2f, shadow);
            Raylib.DrawLineEx(from, to, thick, tint);
        }
    }

    // The tint at each edge of the rectangle, fading to nothing a fifth of the way in.
    public static void Vignette(Rectangle r, RlColor tint)
    {
        var clear = tint with { A = 0 };
        var band = (int)(MathF.Min(r.Width, r.Height) * 0.2f);
        int x = (int)r.X, y = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
        Raylib.DrawRectangleGradientV(x, y, w, band, tint, clear);
        Raylib.DrawRectangleGradientV(x, y + h - band, w, band, clear, tint);
        Raylib.DrawRectangleGradientH(x, y, band, h, tint, clear);
        Raylib.DrawRectangleGradientH(x + w - band, y, band, h, clear, tint);
    }

    // A thick arc near the rectangle's edge, on an ellipse that fits it, centred on
    // rotationDegrees clockwise from the top; it thins toward its ends.
    public static void DamageArc(Rectangle r, RlColor tint, float rotationDegrees)
    {
        var center = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var radius = new Vector2(r.Width * 0.44f, r.Height * 0.42f);
        var thick = MathF.Min(r.Width, r.Height) * 0.035f;
        var start = (rotationDegrees - ArcHalfDegrees) * MathF.PI / 180f;
        var stepRadians = 2f * ArcHalfDegrees / ArcSegments * MathF.PI / 180f;
        var previousOuter = Vector2.Zero;
        var previousInner = Vector2.Zero;
        for (var i = 0; i <= ArcSegments; i++)
        {
            var a = start + i * stepRadians;
            // Clockwise from the top: up is -Y on screen.
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var along = MathF.Abs(i / (float)ArcSegments * 2f - 1f);
            var half = thick * (1f - 0.7f * along * along) / 2f;
            var mid = center + dir * radius;
            var outer = mid + dir * half;
            var inner = mid - dir * half;
            if (i > 0)
            {
                // Counter-clockwise winding on screen, which raylib draws.
                Raylib.DrawTriangle(previousOuter, previousInner, inner, tint);
                Raylib.DrawTriangle(previousOuter, inner, outer, tint);
            }

            previousOuter = outer;
            previousInner = inner;
        }
    }
}
