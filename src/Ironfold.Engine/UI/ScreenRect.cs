/*
 * Derives edges, centre and a hit test from a corner and a size.
 */
using System.Numerics;

namespace Ironfold.Engine.UI;

/// <summary>A rectangle in window pixels, y growing downward.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>
    /// Edges count as inside, so touching rectangles share their border points.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= Right && point.Y >= Y && point.Y <= Bottom;
}
