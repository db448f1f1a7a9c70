using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Desktop.Rendering;

// Finds the triangles of merged city geometry that can never be seen: those lying wholly inside
// or on the surface of another merged box, which is solid and opaque. That takes out the bottoms
// resting on the ground slabs, the sides reaching below them, and faces pressed against a
// neighbour's. The software renderer pays for every triangle in a single-threaded vertex stage,
// whether or not any of it reaches the screen.
internal sealed class HiddenFaces
{
    // How far off a box's surface a point still counts as on it; markings float 2 mm over the road.
    public const float ContactUnits = 0.01f;

    private const float CellSize = 16f;

    private readonly List<Occluder> occluders = [];
    private readonly Dictionary<(int, int), List<int>> cells = [];

    public HiddenFaces(IReadOnlyList<MeshRenderer> renderers, Func<MeshRenderer, bool> merged)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Shape != MeshShape.Box || !merged(r) || !r.IsVisible || r.Color.A < RenderSet.OpaqueAlpha)
            {
                continue;
            }

            var world = r.Transform.LocalToWorld;
            if (!Matrix4x4.Invert(world, out var inverse))
            {
                continue;
            }

            // Slack in the box's own units per axis, so the contact distance is the same in world units.
            var slack = new Vector3(
                ContactUnits / MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), 1e-6f),
                ContactUnits / MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), 1e-6f),
                ContactUnits / MathF.Max(new Vector3(world.M31, world.M32, world.M33).Length(), 1e-6f));
            var bounds = r.WorldBounds;
            var index = occluders.Count;
            occluders.Add(new Occluder(r, inverse, new Vector3(0.5f) + slack, new Bounds(bounds.Min - new Vector3(ContactUnits), bounds.Max + new Vector3(ContactUnits))));
            for (var x = Cell(bounds.Min.X); x <= Cell(bounds.Max.X); x++)
            {
                for (var z = Cell(bounds.Min.Z); z <= Cell(bounds.Max.Z); z++)
                {
                    if (!cells.TryGetValue((x, z), out var list))
                    {
                        list = [];
                        cells.Add((x, z), list);
                    }

                    list.Add(index);
                }
            }
        }
    }

    // True when the world-space triangle, wound counter-clockwise seen from its outer side, lies
    // inside a merged box other than owner and faces into it.
    public bool IsHidden(Vector3 a, Vector3 b, Vector3 c, MeshRenderer owner)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f)
        {
            return false;
        }

        // A face on a box's surface is hidden only when it faces into the box: two boxes sharing
        // a top would otherwise each hide the other's, and both vanish.
        var probe = (a + b + c) / 3f + Vector3.Normalize(normal) * (ContactUnits * 2f);
        if (!cells.TryGetValue((Cell(a.X), Cell(a.Z)), out var list))
        {
            return false;
        }

        var min = Vector3.Min(a, Vector3.Min(b, c));
        var max = Vector3.Max(a, Vector3.Max(b, c));
        foreach (var i in list)
        {
            var o = occluders[i];
            // A box is convex, so a triangle whose corners are all in it is wholly in it.
            if (!ReferenceEquals(o.Renderer, owner) &&
                o.Bounds.Contains(min) && o.Bounds.Contains(max) &&
                o.Holds(a) && o.Holds(b) && o.Holds(c) && o.Holds(probe))
            {
                return true;
            }
        }

        return false;
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private readonly record struct Occluder(MeshRenderer Renderer, Matrix4x4 WorldToLocal, Vector3 HalfExtent, Bounds Bounds)
    {
        public bool Holds(Vector3 point)
        {
            var local = Vector3.Abs(Vector3.Transform(point, WorldToLocal));
            return local.X <= HalfExtent.X && local.Y <= HalfExtent.Y && local.Z <= HalfExtent.Z;
        }
    }
}
