using System.Numerics;

namespace Ironfold.Desktop.Rendering;

// A merged chunk's triangles ordered by the way they face, so a frame draws only the runs that
// can face the eye. Most of the city's faces are boxes' faces set square to the axes; a face
// turned toward -x at x = p shows only from an eye with x below p. Each side of each axis keeps
// its faces ordered from the plane furthest out on that side inward (-x faces by rising x, +x
// faces by falling x): the faces that show from an eye are then a tail of the run, found by a
// binary search, and come nearest first, so the depth test turns away more of what they hide.
// Triangles set at a slant come last and are always drawn. The software renderer runs the vertex
// stage on one thread for every vertex it is sent, and only afterwards throws away the triangles
// facing away.
internal sealed class ChunkFaces
{
    // Runs: -x, +x, -y, +y, -z, +z, then the slanted ones.
    public const int Groups = 7;

    // How far past its plane a face still counts as facing the eye, for the rounding of world positions.
    public const float PlaneMarginUnits = 0.02f;

    // A face counts as square to an axis when its normal's other parts add up to below this share
    // of it: an eye a thousand units off then still sees it tilt by less than the margin.
    private const float SquareTolerance = 1e-5f;

    // Where each run starts, in triangles; the slanted run ends at the last entry.
    private readonly int[] starts;

    // Each square triangle's plane position along its axis, negated on the +sides so that every
    // run rises; in the order drawn.
    private readonly float[] planes;

    private ChunkFaces(int[] starts, float[] planes)
    {
        this.starts = starts;
        this.planes = planes;
    }

    public int TriangleCount => starts[Groups];

    // First triangle of run group.
    public int Start(int group) => starts[group];

    // One past the last triangle of run group.
    public int End(int group) => starts[group + 1];

    // The outward direction of run group, or zero for the slanted run.
    public static Vector3 Direction(int group) => group switch
    {
        0 => -Vector3.UnitX,
        1 => Vector3.UnitX,
        2 => -Vector3.UnitY,
        3 => Vector3.UnitY,
        4 => -Vector3.UnitZ,
        5 => Vector3.UnitZ,
        _ => Vector3.Zero,
    };

    // Reorders indices by the way each triangle faces and returns the runs.
    // A triangle is square to an axis only when its corners' normals are too, so a run's
    // lighting can be judged from its direction alone.
    public static ChunkFaces Arrange(List<ushort> indices, IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals)
    {
        var count = indices.Count / 3;
        var keys = new (int Group, float Plane, int Triangle)[count];
        for (var t = 0; t < count; t++)
        {
            int a = indices[t * 3], b = indices[t * 3 + 1], c = indices[t * 3 + 2];
            var group = Classify(positions[a], positions[b], positions[c], normals[a], normals[b], normals[c], out var plane);
            keys[t] = (group, group % 2 == 1 && group < Groups - 1 ? -plane : plane, t);
        }

        // Stable within equal keys, so a chunk's order does not depend on the sort's whims.
        Array.Sort(keys, (x, y) => x.Group != y.Group ? x.Group.CompareTo(y.Group) : x.Plane != y.Plane ? x.Plane.CompareTo(y.Plane) : x.Triangle.CompareTo(y.Triangle));
        var sorted = new ushort[indices.Count];
        var starts = new int[Groups + 1];
        var planes = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = keys[i].Triangle;
            sorted[i * 3] = indices[t * 3];
            sorted[i * 3 + 1] = indices[t * 3 + 1];
            sorted[i * 3 + 2] = indices[t * 3 + 2];
            planes[i] = keys[i].Plane;
            starts[keys[i].Group + 1]++;
        }

        for (var g = 0; g < Groups; g++)
        {
            starts[g + 1] += starts[g];
        }

        indices.Clear();
        indices.AddRange(sorted);
        return new ChunkFaces(starts, planes);
    }

    // The first triangle of square run group that may face an eye at
    // eye; the rest of the run from there does too.
    public int FirstFacing(int group, Vector3 eye)
    {
        // A -side face at p shows when eye < p; a +side face when eye > p. Faces within the
        // margin are kept either way: edge-on, they cover nothing, and rounding cannot drop them.
        var along = Component(eye, group / 2);
        return FirstAbove(Start(group), End(group), group % 2 == 1 ? -(along + PlaneMarginUnits) : along - PlaneMarginUnits);
    }

    private int FirstAbove(int from, int to, float value)
    {
        // The first triangle in [from, to) whose plane is above value.
        while (from < to)
        {
            var mid = (from + to) >>> 1;
            if (planes[mid] > value)
            {
                to = mid;
            }
            else
            {
                from = mid + 1;
            }
        }

        return from;
    }

    private static int Classify(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, out float plane)
    {
        plane = 0f;
        var cross = Vector3.Cross(b - a, c - a);
        var length = cross.Length();
        if (length < 1e-12f)
        {
            return Groups - 1;
        }

        var n = cross / length;
        for (var axis = 0; axis < 3; axis++)
        {
            var along = Component(n, axis);
            if (!Square(n, axis) || !Square(na, axis, along) || !Square(nb, axis, along) || !Square(nc, axis, along))
            {
                continue;
            }

            // The corners agree to rounding; the plane is taken where it keeps the face longest:
            // the highest corner for a -side face, the lowest for a +side one.
            var pa = Component(a, axis);
            var pb = Component(b, axis);
            var pc = Component(c, axis);
            plane = along < 0f ? MathF.Max(pa, MathF.Max(pb, pc)) : MathF.Min(pa, MathF.Min(pb, pc));
            return axis * 2 + (along < 0f ? 0 : 1);
        }

        return Groups - 1;
    }

    // True when v points along the axis, on the side of sign if given.
    private static bool Square(Vector3 v, int axis, float sign = 0f)
    {
        var along = Component(v, axis);
        var off = v - along * Axis(axis);
        return along != 0f && (sign == 0f || MathF.Sign(along) == MathF.Sign(sign)) &&
            MathF.Abs(off.X) + MathF.Abs(off.Y) + MathF.Abs(off.Z) <= SquareTolerance * MathF.Abs(along);
    }

    private static Vector3 Axis(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
