using System.Numerics;
using Ironfold.Desktop.Rendering;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Tests.Engine;

namespace Ironfold.Tests.Desktop;

public class GeometryTests
{
    public static TheoryData<MeshShape> Shapes => [.. Enum.GetValues<MeshShape>()];

    // The window culls back faces, so a triangle wound the wrong way is a hole in the world:
    // every face must turn counter-clockwise toward the side its normals point to.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleFacesOutwardAndTheShapeFillsItsRenderersBox(MeshShape shape)
    {
        var mesh = ShapeMeshes.Create(shape);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            if (face.LengthSquared() < 1e-10f)
            {
                continue;
            }

            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape} triangle {t / 3} is wound inward");
        }

        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        var expected = RendererBox(shape);
        // Round shapes are polygons inside their circle, a few hundredths short of it across.
        var tolerance = shape is MeshShape.Box or MeshShape.Plane or MeshShape.Wedge ? 1e-3f : 0.05f;
        Assert.True(Vector3.Distance(expected.Min, min) < tolerance && Vector3.Distance(expected.Max, max) < tolerance, $"{shape} spans {min}..{max}");
    }

    // The vertex stage runs on one thread for every vertex sent: a shape that carries the same
    // point twice (a ring's closing copy, a pole per segment) or a triangle of no size pays for nothing.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void NoShapeSendsAVertexTwiceOrATriangleOfNoSize(MeshShape shape)
    {
        foreach (var mesh in new[] { ShapeMeshes.Create(shape), ShapeMeshes.CreateCoarse(shape) })
        {
            var seen = new HashSet<(Vector3, Vector3)>();
            for (var v = 0; v < mesh.Positions.Length; v++)
            {
                var key = (Round(mesh.Positions[v]), Round(mesh.Normals[v]));
                Assert.True(seen.Add(key), $"{shape} repeats vertex {mesh.Positions[v]} with normal {mesh.Normals[v]}");
            }

            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                var a = mesh.Positions[mesh.Indices[t]];
                var area = Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]] - a, mesh.Positions[mesh.Indices[t + 2]] - a).Length();
                Assert.True(area > 1e-6f, $"{shape} triangle {t / 3} has no size");
            }
        }

        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
    }

    [Fact]
    public void StaticRenderersMergeIntoChunksUnderTheIndexLimitWithTheirColoursAndOnlyWhileShown()
    {
        using var host = TestScenes.Single(engine =>
        {
            // 3,000 boxes in one cell: more vertices than one 16-bit mesh can hold.
            for (var i = 0; i < 3_000; i++)
            {
                var box = engine.CreateObject("Box");
                box.Transform.Position = new Vector3(i % 10 * 4f, 0f, i / 10 * 0.1f);
                box.Transform.LocalScale = new Vector3(3.5f, 3.5f, 0.05f);
                box.AddComponent<MeshRenderer>(r =>
                {
                    r.IsStatic = true;
                    r.Color = i == 0 ? Color.Red : Color.Gray;
                    r.Emissive = i == 1;
                });
            }

            engine.CreateObject("Hidden").AddComponent<MeshRenderer>(r => r.IsStatic = true).GameObject.SetActive(false);
            engine.CreateObject("Glass").AddComponent<MeshRenderer>(r =>
            {
                r.IsStatic = true;
                r.Color = Color.White.WithAlpha(0.5f);
            });
        });

        var chunks = StaticBatcher.Build(host.Engine.Renderers, ShapeMeshes.Create, cellSize: 1_000f);

        Assert.Equal(2, chunks.Count);
        Assert.All(chunks, c => Assert.True(c.VertexCount <= GpuMesh.MaxVertices));
        Assert.Equal(3_000 * 24, chunks.Sum(c => c.VertexCount));
        Assert.All(chunks, c => Assert.True(c.Indices.Max() < c.VertexCount));
        Assert.Equal(StaticBatcher.Pack(Color.Red, unlit: false), chunks[0].Colors[0]);
        Assert.Equal(0u, chunks[0].Colors[24] >> 24);
        Assert.Equal(new Vector3(36f + 1.75f, 1.75f, 29.9f + 0.025f), chunks[^1].Bounds.Max, new Vec3Comparer());
    }

    // Faces no eye can reach are left out of the merged city: bottoms on the ground, faces pressed
    // against a neighbour; but a face on another box's surface that looks away from it stays, so
    // twin boxes and neighbours sharing a top keep their outsides.
    [Theory]
    [InlineData("OnGround", "-X +Y +Z -Z")]
    [InlineData("Neighbour", "+X +Y +Z -Z")]
    [InlineData("SunkInGround", "+X -X +Y +Z -Z")]
    [InlineData("TwinA", "+X -X +Y -Y +Z -Z")]
    [InlineData("TwinB", "+X -X +Y -Y +Z -Z")]
    [InlineData("Ground", "+X -X +Y -Y +Z -Z")]
    public void MergingLeavesOutOnlyTheFacesOtherBoxesCover(string name, string keptFaces)
    {
        using var host = TestScenes.Single(engine =>
        {
            void Box(string boxName, Vector3 centre, Vector3 size)
            {
                var box = engine.CreateObject(boxName);
                box.Transform.Position = centre;
                box.Transform.LocalScale = size;
                box.AddComponent<MeshRenderer>(r => r.IsStatic = true);
            }

            Box("Ground", new Vector3(0f, -1f, 0f), new Vector3(40f, 2f, 40f));
            Box("OnGround", new Vector3(-2f, 1f, 0f), new Vector3(2f, 2f, 2f));
            // Pressed against OnGround's +X face, with a top at the same height.
            Box("Neighbour", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
            // Half below the ground: the sides still show above it.
            Box("SunkInGround", new Vector3(8f, 0f, 8f), new Vector3(2f, 2f, 2f));
            // Two boxes in one place, off the ground: every face lies on the other's surface.
            Box("TwinA", new Vector3(-8f, 1.5f, -8f), new Vector3(2f, 1f, 2f));
            Box("TwinB", new Vector3(-8f, 1.5f, -8f), new Vector3(2f, 1f, 2f));
        });

        var renderer = host.Engine.Renderers.Single(r => r.Name == name);
        var chunk = StaticBatcher.Build(host.Engine.Renderers, ShapeMeshes.Create).Single(c => c.Parts.Any(p => p.Slot == renderer.StaticSlot));
        var part = chunk.Parts.Single(p => p.Slot == renderer.StaticSlot);
        var faces = chunk.Normals.Skip(part.FirstVertex).Take(part.VertexCount).Select(FaceName).Distinct().Order();
        Assert.Equal(keptFaces.Split(' ').Order(), faces);
        Assert.All(chunk.Indices, i => Assert.True(i < chunk.VertexCount));
    }

    // The ground's wide, low slabs go into one chunk of their own, drawn after the rest, wherever they lie.
    [Fact]
    public void GroundSlabsShareOneGroundChunkApartFromWhatStandsOnThem()
    {
        using var host = TestScenes.Single(engine =>
        {
            foreach (var (name, centre, size) in new[]
            {
                ("Road", new Vector3(0f, -1f, 0f), new Vector3(60f, 2f, 60f)),
                ("FarRoad", new Vector3(300f, -1f, 300f), new Vector3(60f, 2f, 60f)),
                ("Kerb", new Vector3(0f, 0.05f, 40f), new Vector3(60f, 0.1f, 0.5f)),
                ("House", new Vector3(0f, 5f, 0f), new Vector3(10f, 10f, 10f)),
            })
            {
                var box = engine.CreateObject(name);
                box.Transform.Position = centre;
                box.Transform.LocalScale = size;
                box.AddComponent<MeshRenderer>(r => r.IsStatic = true);
            }
        });

        var chunks = StaticBatcher.Build(host.Engine.Renderers, ShapeMeshes.Create);
        string[] Members(StaticChunk c) => [.. c.Parts.Select(p => host.Engine.Renderers.Single(r => r.StaticSlot == p.Slot).Name).Order()];

        var ground = Assert.Single(chunks, c => c.IsGround);
        Assert.Equal(["FarRoad", "Road"], Members(ground));
        Assert.All(chunks.Where(c => !c.IsGround), c => Assert.DoesNotContain("Road", Members(c)));
    }

    // A chunk draws, for an eye, only the runs of faces that can face it: every triangle turned
    // toward the eye must be among them, from anywhere, including eyes level with faces; and
    // from outside a building its far sides are left out.
    [Fact]
    public void AChunkDrawsEveryFaceTurnedTowardTheEyeAndLeavesOutSquareFacesTurnedAway()
    {
        using var host = TestScenes.Single(engine =>
        {
            var yaws = new[] { 0f, 90f, 180f, 270f, 37f, 90.0001f };
            var shapes = new[] { MeshShape.Box, MeshShape.Wedge, MeshShape.Cylinder, MeshShape.Sphere };
            for (var i = 0; i < 24; i++)
            {
                var box = engine.CreateObject("Part" + i);
                box.Transform.Position = new Vector3(i % 6 * 5f + 88f, i / 6 * 1.5f, (i * 7 % 5) * 4f + 92f);
                box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaws[i % yaws.Length] * MathF.PI / 180f);
                box.Transform.LocalScale = new Vector3(3f, 2f + i % 3, 4f);
                box.AddComponent<MeshRenderer>(r =>
                {
                    r.IsStatic = true;
                    r.Shape = shapes[i / 6];
                });
            }
        });

        var chunk = Assert.Single(StaticBatcher.Build(host.Engine.Renderers, ShapeMeshes.Create, cellSize: 1_000f));
        var faces = chunk.Faces!;
        Assert.Equal(chunk.Indices.Count / 3, faces.TriangleCount);
        var dropped = 0;
        var eyes = new List<Vector3>();
        for (var x = -20f; x <= 20f; x += 2.5f)
        {
            for (var z = -14f; z <= 14f; z += 2f)
            {
                eyes.Add(new Vector3(x + 100f, x * 0.3f + 2f, z + 100f));
            }
        }

        foreach (var eye in eyes)
        {
            var drawn = new bool[faces.TriangleCount];
            for (var g = 0; g < ChunkFaces.Groups; g++)
            {
                var first = g < ChunkFaces.Groups - 1 ? faces.FirstFacing(g, eye) : faces.Start(g);
                Assert.InRange(first, faces.Start(g), faces.End(g));
                for (var t = first; t < faces.End(g); t++)
                {
                    drawn[t] = true;
                }
            }

            for (var t = 0; t < faces.TriangleCount; t++)
            {
                var a = chunk.Positions[chunk.Indices[t * 3]];
                var b = chunk.Positions[chunk.Indices[t * 3 + 1]];
                var c = chunk.Positions[chunk.Indices[t * 3 + 2]];
                var facing = Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 1e-4f;
                Assert.True(drawn[t] || !facing, $"triangle {t} faces {eye} but is left out");
                dropped += drawn[t] ? 0 : 1;
            }
        }

        // A box shows at most three of its six sides: about half its square triangles go.
        var square = faces.Start(ChunkFaces.Groups - 1);
        Assert.InRange(dropped / (float)(eyes.Count * square), 0.35f, 0.65f);
    }

    // A chunk counts as hidden only when nearer boxes cover it: every point of a box the grid
    // calls hidden must lie behind one of the boxes marked, along the ray from the eye; and
    // boxes wholly behind a wall are found hidden, while faces left out of the merge hide nothing.
    [Fact]
    public void TheOcclusionGridHidesOnlyWhatMarkedBoxesCover()
    {
        var random = new Random(7);
        var hiddenSeen = 0;
        for (var scene = 0; scene < 40; scene++)
        {
            var eye = new Vector3(random.NextSingle() * 20f - 10f, 1.5f + random.NextSingle() * 8f, random.NextSingle() * 20f - 10f);
            var yaw = random.NextSingle() * MathF.Tau;
            var forward = Vector3.Normalize(new Vector3(MathF.Sin(yaw), -0.1f + random.NextSingle() * 0.2f, MathF.Cos(yaw)));
            var grid = new OcclusionGrid();
            var tanY = MathF.Tan(30f * MathF.PI / 180f);
            grid.Begin(eye, forward, Vector3.UnitY, tanY * 16f / 9f, tanY, 0.1f);
            var boxes = new List<(Matrix4x4 World, int Missing)>();
            for (var b = 0; b < 6; b++)
            {
                // Walls and blocks ahead of the eye, some turned, some with a face left out.
                var centre = eye + new Vector3(forward.X, 0f, forward.Z) * (6f + random.NextSingle() * 20f) + new Vector3(random.NextSingle() * 16f - 8f, 0f, random.NextSingle() * 16f - 8f);
                centre.Y = random.NextSingle() * 6f;
                var world = Matrix4x4.CreateScale(4f + random.NextSingle() * 20f, 4f + random.NextSingle() * 14f, 1f + random.NextSingle() * 10f) *
                    Matrix4x4.CreateRotationY(random.Next(3) == 0 ? random.NextSingle() * MathF.Tau : random.Next(4) * MathF.PI / 2f) *
                    Matrix4x4.CreateTranslation(centre);
                var missing = random.Next(2) == 0 ? 1 << random.Next(6) : 0;
                boxes.Add((world, missing));
                grid.AddBox(world, missing);
            }

            for (var c = 0; c < 60; c++)
            {
                var centre = eye + forward * (10f + random.NextSingle() * 60f) + new Vector3(random.NextSingle() * 30f - 15f, random.NextSingle() * 10f - 3f, random.NextSingle() * 30f - 15f);
                var size = new Vector3(1f + random.NextSingle() * 8f, 1f + random.NextSingle() * 8f, 1f + random.NextSingle() * 8f);
                var bounds = Bounds.FromCenterSize(centre, size);
                if (!grid.Hides(bounds))
                {
                    continue;
                }

                hiddenSeen++;
                for (var i = 0; i <= 4; i++)
                {
                    for (var j = 0; j <= 4; j++)
                    {
                        for (var k = 0; k <= 4; k++)
                        {
                            var point = bounds.Min + size * new Vector3(i, j, k) / 4f;
                            Assert.True(boxes.Any(box => Covers(box.World, box.Missing, eye, point)), $"scene {scene}: {point} of a hidden box is in sight from {eye}");
                        }
                    }
                }
            }
        }

        Assert.True(hiddenSeen > 20, $"only {hiddenSeen} boxes found hidden");
    }

    // True when the ray from the eye to the point passes a face of the box (not a missing one) before reaching it.
    private static bool Covers(Matrix4x4 world, int missing, Vector3 eye, Vector3 point)
    {
        Matrix4x4.Invert(world, out var toLocal);
        var from = Vector3.Transform(eye, toLocal);
        var to = Vector3.Transform(point, toLocal);
        var direction = to - from;
        float enter = 0f, leave = 1f;
        var enterFace = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = from[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (MathF.Abs(o) > 0.5f)
                {
                    return false;
                }

                continue;
            }

            var t0 = (-0.5f - o) / d;
            var t1 = (0.5f - o) / d;
            var face = axis * 2 + (d > 0f ? 0 : 1);
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            if (t0 > enter)
            {
                enter = t0;
                enterFace = face;
            }

            leave = MathF.Min(leave, t1);
        }

        return enterFace >= 0 && enter <= leave && enter < 1f && (missing & (1 << enterFace)) == 0;
    }

    private static string FaceName(Vector3 n) =>
        MathF.Abs(n.X) > 0.5f ? (n.X > 0 ? "+X" : "-X") : MathF.Abs(n.Y) > 0.5f ? (n.Y > 0 ? "+Y" : "-Y") : n.Z > 0 ? "+Z" : "-Z";

    // The unit sizes the renderer's bounds assume for each shape.
    private static Bounds RendererBox(MeshShape shape)
    {
        var size = shape switch
        {
            MeshShape.Capsule => new Vector3(1f, 2f, 1f),
            MeshShape.Plane => new Vector3(1f, 0f, 1f),
            _ => Vector3.One,
        };
        return Bounds.FromCenterSize(Vector3.Zero, size);
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        public int GetHashCode(Vector3 v) => 0;
    }

    // The live shadow map copies back only the tiles moving objects were drawn on; a box mapped to
    // the wrong tiles would leave their shadows behind as they move. A sun straight down over a
    // map 110 units across, centred on the origin: 128 texels a tile, 9.3 texels a unit.
    [Theory]
    [InlineData(0f, 0f, 1f, new[] { 3, 3, 4, 3, 3, 4, 4, 4 })]
    [InlineData(20f, -30f, 1f, new[] { 5, 1 })]
    [InlineData(-55f, -55f, 1f, new[] { 0, 0 })]
    [InlineData(100f, 0f, 1f, new int[0])]
    public void MovingShadowsMarkTheTilesTheirBoxesCover(float x, float z, float size, int[] columnRowPairs)
    {
        var viewProjection = new Matrix4x4 { M11 = 1f / 55f, M23 = 1f / 55f, M44 = 1f };
        var box = Bounds.FromCenterSize(new Vector3(x, 1f, z), new Vector3(size));
        var expected = 0ul;
        for (var i = 0; i < columnRowPairs.Length; i += 2)
        {
            expected |= 1ul << (columnRowPairs[i + 1] * 8 + columnRowPairs[i]);
        }

        Assert.Equal(expected, ShadowMap.TexelSquare.Around(box, viewProjection).Tiles);
        var everything = Bounds.FromCenterSize(Vector3.Zero, new Vector3(200f));
        Assert.Equal(ulong.MaxValue, ShadowMap.TexelSquare.Around(everything, viewProjection).Tiles);
    }

    // Each map draws only the moving casters it needs. A sun straight down; the near map 40 units
    // across round (10, 0), the wide one 110 round the origin. A caster dropped from a map it shades
    // leaves a hole in a shadow; one at the near map's edge shades reads of the wide map just past it.
    [Theory]
    [InlineData(10f, 0f, 0)] // near only
    [InlineData(29.3f, 0f, 1)] // both
    [InlineData(10f, -19.5f, 1)] // both
    [InlineData(40f, 0f, 2)] // wide only
    [InlineData(80f, 0f, 3)] // neither
    public void MovingCastersGoToTheMapsTheyShade(float x, float z, int expected)
    {
        var near = new Matrix4x4 { M11 = 1f / 20f, M14 = -10f / 20f, M23 = 1f / 20f, M44 = 1f };
        var wide = new Matrix4x4 { M11 = 1f / 55f, M23 = 1f / 55f, M44 = 1f };
        var box = Bounds.FromCenterSize(new Vector3(x, 1f, z), new Vector3(1f));
        Assert.Equal((ShadowMap.CasterMaps)expected, ShadowMap.CasterNeeds(box, near, wide, 0.02f, cullNear: true, cullWide: true));

        // With either map's culling off, that map takes the caster whatever its place.
        var keptByNear = ShadowMap.CasterNeeds(box, near, wide, 0.02f, cullNear: false, cullWide: true);
        Assert.True(keptByNear is ShadowMap.CasterMaps.NearOnly or ShadowMap.CasterMaps.Both);
        Assert.Equal(ShadowMap.CasterMaps.Both, ShadowMap.CasterNeeds(box, near, wide, 0.02f, cullNear: false, cullWide: false));
    }
}
