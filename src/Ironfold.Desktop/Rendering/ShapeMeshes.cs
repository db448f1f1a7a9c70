using System.Numerics;
using Ironfold.Engine.Rendering;

namespace Ironfold.Desktop.Rendering;

// The unit shapes of MeshShape, low in polygons because the software renderer pays
// per vertex: sizes as the enum documents, all centred on the origin.
internal static class ShapeMeshes
{
    private const int RoundSegments = 10;
    private const int SphereRings = 6;

    // Small round things (shots, sparks of metal) a few pixels across show no difference at half the facets.
    private const int CoarseSegments = 6;
    private const int CoarseRings = 4;

    public static MeshData Create(MeshShape shape) => Create(shape, RoundSegments, SphereRings);

    // True for the round shapes, which have a coarser form for small objects.
    public static bool HasCoarseForm(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Capsule or MeshShape.Cylinder or MeshShape.Cone;

    // The shape with fewer facets; the same as Create(MeshShape) for shapes without round parts.
    public static MeshData CreateCoarse(MeshShape shape) => Create(shape, CoarseSegments, CoarseRings);

    private static MeshData Create(MeshShape shape, int segments, int rings) => shape switch
    {
        MeshShape.Box => Box(),
        MeshShape.Sphere => RoundBody(0.5f, 0f, segments, rings),
        MeshShape.Cylinder => Cylinder(segments),
        MeshShape.Capsule => RoundBody(0.5f, 0.5f, segments, rings),
        MeshShape.Plane => Plane(),
        MeshShape.Cone => Cone(segments),
        MeshShape.Wedge => Wedge(),
        _ => Box(),
    };

    private static MeshData Box()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                if (sign < 0)
                {
                    (u, v) = (v, u);
                }

                // u × v = n, so u, then u+v, then v runs counter-clockwise seen from outside.
                var c = n * h;
                b.AddQuad(c - (u + v) * h, c + (u - v) * h, c + (u + v) * h, c + (v - u) * h, n);
            }
        }

        return b.Build();
    }

    private static MeshData Plane()
    {
        var b = new MeshBuilder();
        b.AddQuad(new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f), Vector3.UnitY);
        return b.Build();
    }

    private static MeshData Wedge()
    {
        // Full height at +Z, a sharp edge along the ground at −Z.
        var b = new MeshBuilder();
        Vector3 p000 = new(-0.5f, -0.5f, -0.5f), p100 = new(0.5f, -0.5f, -0.5f);
        Vector3 p001 = new(-0.5f, -0.5f, 0.5f), p101 = new(0.5f, -0.5f, 0.5f);
        Vector3 p011 = new(-0.5f, 0.5f, 0.5f), p111 = new(0.5f, 0.5f, 0.5f);
        b.AddQuad(p000, p100, p101, p001, -Vector3.UnitY);
        b.AddQuad(p001, p101, p111, p011, Vector3.UnitZ);
        b.AddQuad(p000, p011, p111, p100, Vector3.Normalize(new Vector3(0f, 1f, -1f)));
        b.AddFlatTriangle(p000, p001, p011);
        b.AddFlatTriangle(p100, p111, p101);
        return b.Build();
    }

    // A sphere of the radius, split at the equator and pulled apart by twice the half-gap into a capsule.
    // Each vertex is there once: a ring closes on its first vertex and a pole is one point, where a
    // copy per segment made the vertex stage, which runs on one thread, light the same point again
    // and again, and gave the triangles that meet at a pole a twin of no size each.
    private static MeshData RoundBody(float radius, float halfGap, int segments, int sphereRings)
    {
        var b = new MeshBuilder();
        var rings = sphereRings + (halfGap > 0f ? 1 : 0);
        var rowStart = new int[rings + 1];
        for (var ring = 0; ring <= rings; ring++)
        {
            // With a gap, the equator is doubled: one row for each hemisphere.
            var upper = halfGap <= 0f || ring <= sphereRings / 2;
            var sphereRing = halfGap > 0f && !upper ? ring - 1 : ring;
            var phi = MathF.PI * sphereRing / sphereRings;
            var (sinPhi, cosPhi) = MathF.SinCos(phi);
            var shift = halfGap > 0f ? (upper ? halfGap : -halfGap) : 0f;
            rowStart[ring] = b.VertexCount;
            if (ring == 0 || ring == rings)
            {
                var pole = new Vector3(0f, ring == 0 ? 1f : -1f, 0f);
                b.AddVertex(pole * radius + new Vector3(0f, shift, 0f), pole);
                continue;
            }

            for (var s = 0; s < segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var (sinT, cosT) = MathF.SinCos(theta);
                var normal = new Vector3(sinPhi * sinT, cosPhi, sinPhi * cosT);
                b.AddVertex(normal * radius + new Vector3(0f, shift, 0f), normal);
            }
        }

        for (var ring = 0; ring < rings; ring++)
        {
            for (var s = 0; s < segments; s++)
            {
                var next = (s + 1) % segments;
                if (ring == 0)
                {
                    b.AddTriangle(rowStart[0], rowStart[1] + s, rowStart[1] + next);
                }
                else if (ring == rings - 1)
                {
                    b.AddTriangle(rowStart[ring] + s, rowStart[rings], rowStart[ring] + next);
                }
                else
                {
                    int a = rowStart[ring] + s, an = rowStart[ring] + next, c = rowStart[ring + 1] + s, cn = rowStart[ring + 1] + next;
                    b.AddTriangle(a, c, cn);
                    b.AddTriangle(a, cn, an);
                }
            }
        }

        return b.Build();
    }

    private static MeshData Cylinder(int segments)
    {
        var b = new MeshBuilder();
        Side(b, 0.5f, 0.5f, segments);
        Cap(b, 0.5f, 0.5f, up: true, segments);
        Cap(b, -0.5f, 0.5f, up: false, segments);
        return b.Build();
    }

    private static MeshData Cone(int segments)
    {
        var b = new MeshBuilder();
        Side(b, 0.5f, 0f, segments);
        Cap(b, -0.5f, 0.5f, up: false, segments);
        return b.Build();
    }

    // The round side from y −0.5 (bottom radius) to +0.5 (top radius), smooth-shaded; a ring
    // closes on its first vertex, and a cone's point has no triangles of no size.
    private static void Side(MeshBuilder b, float bottomRadius, float topRadius, int segments)
    {
        // The side normal leans up by the slope: (radial, rise) with rise = (bottom − top) / height.
        var rise = bottomRadius - topRadius;
        var first = b.VertexCount;
        for (var s = 0; s < segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var (sin, cos) = MathF.SinCos(theta);
            var radial = new Vector3(sin, 0f, cos);
            var normal = radial + new Vector3(0f, rise, 0f);
            b.AddVertex(radial * bottomRadius + new Vector3(0f, -0.5f, 0f), normal);
            b.AddVertex(radial * topRadius + new Vector3(0f, 0.5f, 0f), normal);
        }

        for (var s = 0; s < segments; s++)
        {
            var bottom = first + s * 2;
            var top = bottom + 1;
            var nextBottom = first + (s + 1) % segments * 2;
            var nextTop = nextBottom + 1;
            b.AddTriangle(bottom, nextBottom, nextTop);
            if (topRadius > 0f)
            {
                b.AddTriangle(bottom, nextTop, top);
            }
        }
    }

    private static void Cap(MeshBuilder b, float y, float radius, bool up, int segments)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var center = b.AddVertex(new Vector3(0f, y, 0f), normal);
        for (var s = 0; s < segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var (sin, cos) = MathF.SinCos(theta);
            b.AddVertex(new Vector3(sin * radius, y, cos * radius), normal);
        }

        for (var s = 0; s < segments; s++)
        {
            var a = center + 1 + s;
            var next = center + 1 + (s + 1) % segments;
            if (up)
            {
                b.AddTriangle(center, a, next);
            }
            else
            {
                b.AddTriangle(center, next, a);
            }
        }
    }

    private static Vector3 Axis(int index) => index switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
