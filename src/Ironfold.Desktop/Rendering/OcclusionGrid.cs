using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Desktop.Rendering;

// A coarse picture of how far the eye sees past the nearest buildings, worked out on this thread
// while the rasterizer fills in the near chunks, so far chunks wholly behind them are never sent.
// Each cell keeps a depth that something already drawn is no further than anywhere in the cell:
// a box face marks only the cells it covers whole, at the depth of its furthest corner. A chunk
// counts as hidden only when its box lies further than that in every cell its outline touches,
// so nothing that would show is left out. Depths are distances along the view direction.
internal sealed class OcclusionGrid
{
    public const int Width = 160;
    public const int Height = 90;

    // How far inside a face a cell must lie, in cells, over the rasterizer's rounding and edge rules.
    private const float EdgeMarginCells = 0.25f;

    // How much further than the marked depth a chunk must lie, over rounding of depths.
    private const float DepthMarginUnits = 0.1f;

    private readonly float[] depth = new float[Width * Height];
    private readonly Vector3[] corners = new Vector3[8];
    private readonly Vector2[] quad = new Vector2[4];
    private readonly Vector3[] edges = new Vector3[4];
    private Matrix4x4 view;
    private Vector3 eye;
    private float scaleX;
    private float scaleY;
    private float near;

    // Cells marked since Begin.
    public int Marked { get; private set; }

    // Starts a frame's picture for a perspective eye; tanHalfX and tanHalfY give the view's half angles.
    public void Begin(Vector3 eyePosition, Vector3 forward, Vector3 up, float tanHalfX, float tanHalfY, float nearClip)
    {
        eye = eyePosition;
        view = Matrix4x4.CreateLookAt(eyePosition, eyePosition + forward, up);
        scaleX = 0.5f * Width / tanHalfX;
        scaleY = 0.5f * Height / tanHalfY;
        near = nearClip;
        Array.Fill(depth, float.PositiveInfinity);
        Marked = 0;
    }

    // Marks the faces of a unit box placed by world that face the eye, but not
    // those in missingFaces (bit 2 * axis for the -side, one more for the +side),
    // which were left out of the drawing.
    public void AddBox(in Matrix4x4 world, int missingFaces)
    {
        for (var c = 0; c < 8; c++)
        {
            var local = new Vector3((c & 1) != 0 ? 0.5f : -0.5f, (c & 2) != 0 ? 0.5f : -0.5f, (c & 4) != 0 ? 0.5f : -0.5f);
            corners[c] = Vector3.Transform(local, world);
        }

        var centre = Vector3.Transform(Vector3.Zero, world);
        for (var axis = 0; axis < 3; axis++)
        {
            var u = 1 << ((axis + 1) % 3);
            var v = 1 << ((axis + 2) % 3);
            for (var side = 0; side < 2; side++)
            {
                if ((missingFaces & (1 << (axis * 2 + side))) != 0)
                {
                    continue;
                }

                var bit = side == 0 ? 0 : 1 << axis;
                var a = corners[bit];
                var faceCentre = (a + corners[bit + u + v]) * 0.5f;
                // Facing the eye when the eye lies on the outer side of the face's plane.
                if (Vector3.Dot(faceCentre - centre, eye - faceCentre) <= 0f)
                {
                    continue;
                }

                AddQuad(a, corners[bit + u], corners[bit + u + v], corners[bit + v]);
            }
        }
    }

    // True when every cell the box's outline touches already shows something nearer than all of the box.
    public bool Hides(Bounds bounds)
    {
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        var nearest = float.PositiveInfinity;
        for (var c = 0; c < 8; c++)
        {
            var p = new Vector3((c & 1) != 0 ? bounds.Max.X : bounds.Min.X, (c & 2) != 0 ? bounds.Max.Y : bounds.Min.Y, (c & 4) != 0 ? bounds.Max.Z : bounds.Min.Z);
            if (!Project(p, out var cell, out var z))
            {
                return false;
            }

            nearest = MathF.Min(nearest, z);
            minX = MathF.Min(minX, cell.X);
            maxX = MathF.Max(maxX, cell.X);
            minY = MathF.Min(minY, cell.Y);
            maxY = MathF.Max(maxY, cell.Y);
        }

        if (minX < 0f || minY < 0f || maxX > Width || maxY > Height)
        {
            // Partly off the picture, where nothing is known.
            return false;
        }

        var x0 = (int)MathF.Floor(minX);
        var x1 = Math.Min((int)MathF.Floor(maxX), Width - 1);
        var y0 = (int)MathF.Floor(minY);
        var y1 = Math.Min((int)MathF.Floor(maxY), Height - 1);
        nearest -= DepthMarginUnits;

        for (var y = y0; y <= y1; y++)
        {
            var row = y * Width;
            for (var x = x0; x <= x1; x++)
            {
                if (depth[row + x] >= nearest)
                {
                    return false;
                }
            }
        }

        return true;
    }

    // Cell coordinates (x right, y up, 0 to the size) and view depth of a point, or false when it lies in front of the near plane.
    private bool Project(Vector3 world, out Vector2 cell, out float z)
    {
        var v = Vector3.Transform(world, view);
        z = -v.Z;
        if (z <= near)
        {
            cell = default;
            return false;
        }

        cell = new Vector2(Width * 0.5f + v.X / z * scaleX, Height * 0.5f + v.Y / z * scaleY);
        return true;
    }

    private void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var furthest = 0f;
        ReadOnlySpan<Vector3> points = [a, b, c, d];
        for (var i = 0; i < 4; i++)
        {
            if (!Project(points[i], out quad[i], out var z))
            {
                return;
            }

            furthest = MathF.Max(furthest, z);
        }

        // Edges turned so that the inside is on their left, whichever way the quad winds on screen.
        var area = 0f;
        for (var i = 0; i < 4; i++)
        {
            var p = quad[i];
            var q = quad[(i + 1) % 4];
            area += p.X * q.Y - q.X * p.Y;
        }

        if (MathF.Abs(area) < 1e-3f)
        {
            return;
        }

        // Each edge as a line a x + b y + c, positive inside, scaled to cells of distance.
        var sign = area > 0f ? 1f : -1f;
        for (var e = 0; e < 4; e++)
        {
            var p = quad[e];
            var edge = quad[(e + 1) % 4] - p;
            var length = edge.Length();
            if (length < 1e-6f)
            {
                return;
            }

            var nx = -edge.Y * sign / length;
            var ny = edge.X * sign / length;
            edges[e] = new Vector3(nx, ny, -(nx * p.X + ny * p.Y) - EdgeMarginCells);
        }

        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        foreach (var p in quad)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        // Only cells lying wholly inside: all four corners of the cell within every edge. Each
        // row of corners inside a convex outline is one run, so a cell row is the overlap of the
        // runs of the corner rows above and below it.
        var x0 = Math.Max((int)MathF.Ceiling(minX), 0);
        var x1 = Math.Min((int)MathF.Floor(maxX), Width);
        var y0 = Math.Max((int)MathF.Ceiling(minY), 0);
        var y1 = Math.Min((int)MathF.Floor(maxY), Height);
        if (x0 >= x1 || y0 >= y1)
        {
            return;
        }

        Span(y0, x0, x1, out var lowFrom, out var lowTo);
        for (var y = y0; y < y1; y++)
        {
            Span(y + 1, x0, x1, out var highFrom, out var highTo);
            var from = Math.Max(lowFrom, highFrom);
            var to = Math.Min(lowTo, highTo);
            var row = y * Width;
            for (var x = from; x < to; x++)
            {
                if (furthest < depth[row + x])
                {
                    depth[row + x] = furthest;
                    Marked++;
                }
            }

            (lowFrom, lowTo) = (highFrom, highTo);
        }
    }

    // The corners of row y inside the outline, as a run of cells [from, to) whose left corner is inside and right one too.
    private void Span(int y, int x0, int x1, out int from, out int to)
    {
        // Corners x0..x1 on the row; the run of inside corners is [first, last], giving cells [first, last).
        float lo = x0, hi = x1;
        for (var e = 0; e < 4; e++)
        {
            var (a, b, c) = (edges[e].X, edges[e].Y, edges[e].Z);
            var rest = b * y + c;
            // Inside where a x + rest >= 0.
            if (MathF.Abs(a) < 1e-9f)
            {
                if (rest < 0f)
                {
                    from = to = 0;
                    return;
                }
            }
            else if (a > 0f)
            {
                lo = MathF.Max(lo, -rest / a);
            }
            else
            {
                hi = MathF.Min(hi, -rest / a);
            }
        }

        from = (int)MathF.Ceiling(lo);
        to = (int)MathF.Floor(hi);
        if (to <= from)
        {
            from = to = 0;
        }
    }
}
