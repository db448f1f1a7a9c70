/*
 * Builds a small block of static shapes and checks its merged near form against the coarser far
 * form used at a distance. One test calls StaticBatcher directly and compares which members, and
 * how many vertices, the two forms hold. The other drives StaticGeometry through an update, a hide
 * and a second update, with RecordingStore standing in for the graphics side so position writes
 * can be inspected.
 */
using System.Numerics;
using Ironfold.Desktop.Rendering;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Tests.Engine;

namespace Ironfold.Tests.Desktop;

// Far off, a block of the city is drawn with its buildings' boxes and coarser round shapes, and
// without its surface detail: what the far form leaves out must be only that, and a member folded
// out of the city (destroyed, hidden) must vanish from both forms.
public class FarFormTests
{
    private static GameObject Part(GameEngine engine, GameObject? parent, string name, MeshShape shape, Vector3 centre, Vector3 size)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.Position = centre;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.IsStatic = true;
            r.Shape = shape;
        });
        return o;
    }

    private static Ironfold.Engine.Hosting.HeadlessHost Block() => TestScenes.Single(engine =>
    {
        var house = engine.CreateObject("House");
        Part(engine, house, "Body", MeshShape.Box, new Vector3(0f, 5f, 0f), new Vector3(10f, 10f, 8f));
        // Only 0.07 wider than the body on each side in X and Z, which makes it a band wrapped
        // round the walls and so left out of the far form.
        Part(engine, house, "Windows", MeshShape.Box, new Vector3(0f, 4f, 0f), new Vector3(10.14f, 1.3f, 8.14f));
        Part(engine, house, "Chimney", MeshShape.Cylinder, new Vector3(3f, 12f, 2f), new Vector3(1.5f, 4f, 1.5f));
        Part(engine, null, "Dash", MeshShape.Box, new Vector3(0f, 0.01f, 12f), new Vector3(4.5f, 0.02f, 0.18f));
        Part(engine, null, "Cable", MeshShape.Box, new Vector3(0f, 8f, 14f), new Vector3(12f, 0.1f, 0.1f));
        Part(engine, null, "Crown", MeshShape.Sphere, new Vector3(8f, 5f, 12f), new Vector3(4f, 4f, 4f));
        // Wider than the body it stands beside, but not wrapped round it: a wall, kept.
        Part(engine, house, "Annexe", MeshShape.Box, new Vector3(0f, 2f, 6f), new Vector3(12f, 4f, 4f));
    });

    [Fact]
    public void TheFarFormKeepsBuildingsAndRoundShapesCoarserAndLeavesOutBandsAndLines()
    {
        using var host = Block();
        var renderers = host.Engine.Renderers;
        var body = renderers.Single(r => r.Name == "Body").StaticSlot;
        // Parts are tied to renderers by static slot, so the chunk is found through the body's
        // slot.
        var chunk = StaticBatcher.Build(renderers, ShapeMeshes.Create, farShapes: ShapeMeshes.CreateCoarse).Single(c => c.Parts.Any(p => p.Slot == body));
        var far = Assert.IsType<StaticChunk>(chunk.Far);
        // Sorted by name, so the order in which the batcher merged the parts does not matter.
        string[] Members(StaticChunk c) => [.. c.Parts.Select(p => renderers.Single(r => r.StaticSlot == p.Slot).Name).Order()];

        Assert.Equal(["Annexe", "Body", "Cable", "Chimney", "Crown", "Dash", "Windows"], Members(chunk));
        Assert.Equal(["Annexe", "Body", "Chimney", "Crown"], Members(far));
        int Vertices(StaticChunk c, string name) => c.Parts.Single(p => p.Slot == renderers.Single(r => r.Name == name).StaticSlot).VertexCount;
        Assert.True(Vertices(far, "Crown") < Vertices(chunk, "Crown"));
        // A box has no coarser version, so its count must not change.
        Assert.Equal(Vertices(chunk, "Body"), Vertices(far, "Body"));
        Assert.NotNull(far.Faces);
        // Three indices make a triangle, so the face table must cover the far form's own index
        // list, not the near one's.
        Assert.Equal(far.Indices.Count / 3, far.Faces!.TriangleCount);
    }

    [Fact]
    public void AMemberFoldedOutOfTheCityLeavesBothForms()
    {
        using var host = Block();
        var store = new RecordingStore();
        var geometry = new StaticGeometry(ShapeMeshes.Create, store, ShapeMeshes.CreateCoarse);
        geometry.Update(host.Engine);
        // Without a far form here, the checks below would say nothing about it.
        Assert.Contains(Enumerable.Range(0, geometry.Count), i => geometry.Far(i) is not null);

        host.Engine.Find("Crown")!.SetActive(false);
        // The hide is followed by a step before the second update, and Rebuilds staying at 1 shows
        // it was handled by position writes alone.
        host.Step(1);
        geometry.Update(host.Engine);

        // One write to each form, each folding the crown's vertices onto one point.
        Assert.Equal(2, store.Writes.Count);
        Assert.All(store.Writes, w => Assert.All(w, p => Assert.Equal(w[0], p)));
        // The coarse crown has fewer vertices, so differing lengths show that the two writes went
        // to different forms.
        Assert.NotEqual(store.Writes[0].Length, store.Writes[1].Length);
        Assert.Equal(1, geometry.Rebuilds);
    }

    private sealed class RecordingStore : IChunkStore
    {
        public List<Vector3[]> Writes { get; } = [];

        public ChunkInfo Upload(StaticChunk chunk) => new(default, chunk.Bounds, chunk.CastsShadows, chunk.IsDetail, chunk.VertexCount);

        public void Unload(in ChunkInfo chunk)
        {
        }

        /// <summary>
        /// Copied because a span cannot be kept in a list, and its memory may change after the
        /// call.
        /// </summary>
        public void WritePositions(in ChunkInfo chunk, int firstVertex, ReadOnlySpan<Vector3> positions) => Writes.Add(positions.ToArray());
    }
}
