/*
 * Builds a small city whose opaque static renderers are merged into chunks, then changes objects
 * in it and checks that each change costs at most an in-place vertex write, with a full rebuild
 * only for a new scene. The City constructor already runs one frame, so every test starts with the
 * first merge done and a rebuild count of 1. A test changes objects and then calls Frame, which
 * steps the engine and only afterwards updates the geometry; nothing shows in the chunks before
 * that. The results are read from the counters, from each renderer's merged flag and slot, and
 * from the writes that the in-memory store records.
 */
using System.Numerics;
using Ironfold.Desktop.Rendering;
using Ironfold.Engine.Core;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;
using Ironfold.Tests.Engine;

namespace Ironfold.Tests.Desktop;

// The merged city must never be rebuilt for what comes and goes in play: shots, flashes and
// wrecks are spawned and destroyed many times a second, and a rebuild costs a whole frame or more.
public class StaticSetTests
{
    private static readonly Template Shot = new("Shot", root => root.AddComponent<MeshRenderer>(r =>
    {
        // Marked static by mistake, as a copied helper might: spawned, so drawn dynamically anyway.
        r.IsStatic = true;
        // The city sets no shape of its own, so filtering the renderers by sphere later finds the
        // shots.
        r.Shape = MeshShape.Sphere;
    }));

    [Fact]
    public void SpawningAndDestroyingRenderersNeverTouchesTheMergedCity()
    {
        using var city = new City();
        var version = city.Set.StaticVersion;
        // A shot is spawned every frame and destroyed after a delay, so arrivals overlap with
        // shots still waiting to go, and some are left alive for the checks below.
        for (var frame = 0; frame < 120; frame++)
        {
            var shot = city.Engine.Spawn(Shot, new Vector3(frame, 1f, 0f), Quaternion.Identity);
            city.Engine.Destroy(shot, 0.25f);
            city.Frame();
        }

        Assert.Equal(version, city.Set.StaticVersion);
        // The one rebuild is the constructor's, so 120 frames of spawning have added none.
        Assert.Equal(1, city.Geometry.Rebuilds);
        Assert.Equal(0, city.Geometry.Edits);
        Assert.Empty(city.Store.Writes);
        // Every live shot is drawn by the instanced path.
        var shots = city.Engine.Renderers.Where(r => r.Shape == MeshShape.Sphere).ToList();
        // Assert.All passes on an empty list, so the checks below would prove nothing if no shot
        // were alive.
        Assert.NotEmpty(shots);
        Assert.All(shots, r => Assert.True(!r.IsMerged && city.Set.Dynamic.Contains(r)));
        var batches = new InstanceBatches();
        batches.Collect(city.Set.Dynamic, [], cull: false, eye: Vector3.Zero);
        // Adding up the instances of the sphere batches shows that each live shot is drawn once,
        // neither dropped nor doubled. Culling is off, so the eye's position cannot hide one.
        Assert.Equal(shots.Count, batches.Opaque.Where(b => b.Key.Shape == MeshShape.Sphere).Sum(b => b.Count));
    }

    [Fact]
    public void AStaticObjectThatMovesLeavesTheMergedSetOnceWithoutARebuild()
    {
        using var city = new City();
        var lamp = city.Lamp;
        Assert.True(city.Geometry.ShowsSlot(lamp.StaticSlot));

        // Knocked over, then carried along for a while, as a prop thrown by a blast is.
        lamp.Transform.Rotate(new Vector3(0f, 0f, 80f));
        city.Frame();
        for (var i = 0; i < 30; i++)
        {
            lamp.Transform.Position += new Vector3(0.1f, 0f, 0f);
            city.Frame();
        }

        Assert.False(lamp.IsMerged);
        Assert.Contains(lamp, city.Set.Dynamic);
        Assert.Equal(1, city.Set.Departures);
        Assert.Equal(1, city.Geometry.Rebuilds);
        // Single fails on a second write too: the lamp changes on 31 frames, one turn and 30
        // steps, yet only its departure may touch the chunk. After that it is drawn dynamically
        // and its moves cost the merged geometry nothing.
        var write = Assert.Single(city.Store.Writes);
        // Its vertices are folded onto one point, so its triangles cover nothing in the chunk.
        Assert.Equal(24, write.Count);
        Assert.Single(write.Positions.Distinct());
        Assert.False(city.Geometry.ShowsSlot(lamp.StaticSlot));
        // The departure must not take the rest of the chunk with it: the other members stay
        // merged.
        Assert.All(city.Set.Members.Where(r => r != lamp), r => Assert.True(r.IsMerged));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the change made to the lamp, and whether the
    /// lamp must then leave the set. The last two rows write back the value already there, so a
    /// setter call alone must not count as a change.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>, bool> Changes => new()
    {
        { "a body attached", r => r.GameObject.AddComponent<RigidBody>(), true },
        { "a new colour", r => r.Color = Color.Red, true },
        { "see-through", r => r.Color = r.Color.WithAlpha(0.5f), true },
        { "its own position written back", r => r.Transform.Position = r.Transform.Position, false },
        { "the same colour written back", r => r.Color = r.Color, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AMemberLeavesTheSetOnlyForARealChange(string change, Action<MeshRenderer> apply, bool leaves)
    {
        using var city = new City();
        apply(city.Lamp);
        city.Frame();

        // Passes when exactly one of the two is true: a lamp that leaves is no longer merged, and
        // one that stays still is.
        Assert.True(leaves != city.Lamp.IsMerged, change);
        // Leaving costs the single write that folds the lamp's vertices; staying costs none.
        Assert.Equal(leaves ? 1 : 0, city.Store.Writes.Count);
        Assert.Equal(1, city.Geometry.Rebuilds);
    }

    [Fact]
    public void OnlyOpaqueStaticRenderersBuiltWithTheSceneAndFreeOfBodiesAreMerged()
    {
        using var city = new City();
        // The four buildings share a name and ToDictionary throws on a duplicate key, so one
        // renderer is kept for each name.
        var byName = city.Engine.Renderers.DistinctBy(r => r.Name).ToDictionary(r => r.Name);

        Assert.True(byName["Building"].IsMerged);
        Assert.False(byName["Glass"].IsMerged);
        // The renderer found here is the lid, renamed to its parent's name. The body sits on the
        // parent, so this covers a body further up the hierarchy, not only one on the same object.
        Assert.False(byName["Crate"].IsMerged);
        Assert.False(byName["Car"].IsMerged);
        // The flag is set as the component is added, but the constructor's frame has already
        // merged the scene, so this renderer comes too late to join.
        var late = city.Engine.CreateObject("Late").AddComponent<MeshRenderer>(r => r.IsStatic = true);
        city.Frame();
        Assert.False(late.IsMerged);
        Assert.Equal(city.Set.Members.Count, city.Set.Members.Count(r => r.IsMerged));
    }

    [Fact]
    public void HidingShowingAndDestroyingMembersFoldsTheirVerticesInPlace()
    {
        using var city = new City();
        var lamp = city.Lamp;
        // Held in a local because the property takes the first match on each call, and after the
        // destroy that need not be this building.
        var shown = city.Building;

        lamp.GameObject.SetActive(false);
        city.Frame();
        Assert.False(city.Geometry.ShowsSlot(lamp.StaticSlot));
        lamp.GameObject.SetActive(true);
        city.Frame();
        Assert.True(city.Geometry.ShowsSlot(lamp.StaticSlot));
        lamp.Enabled = false;
        lamp.Enabled = true;
        city.Frame();
        city.Engine.Destroy(shown.GameObject);
        city.Frame();

        Assert.False(city.Geometry.ShowsSlot(shown.StaticSlot));
        // Off, on, and the destroyed building; switching off and on inside one frame is no change.
        Assert.Equal(3, city.Store.Writes.Count);
        // The second write is the one that shows the lamp again, and it must restore exactly the
        // positions the lamp was merged with.
        Assert.Equal(city.Store.Original(lamp.StaticSlot), city.Store.Writes[1].Positions);
        Assert.Equal(1, city.Geometry.Rebuilds);
        Assert.True(lamp.IsMerged);
    }

    [Fact]
    public void AMemberHiddenWhenTheCityWasMergedIsDrawnOnItsOwnOnceShown()
    {
        using var city = new City(lampHidden: true);
        // The hidden lamp still owns a slot, but the slot shows nothing from the start.
        Assert.False(city.Geometry.ShowsSlot(city.Lamp.StaticSlot));

        city.Lamp.GameObject.SetActive(true);
        city.Frame();

        // Unlike a lamp hidden after the merge, which returns through a write, this one moves to
        // the dynamic set and leaves the chunks untouched.
        Assert.False(city.Lamp.IsMerged);
        Assert.Contains(city.Lamp, city.Set.Dynamic);
        Assert.Equal(1, city.Geometry.Rebuilds);
        Assert.Empty(city.Store.Writes);
    }

    [Fact]
    public void ANewSceneTakesANewStaticSetAndRebuildsOnce()
    {
        using var city = new City();
        city.Host.Load("Test");
        city.Frame();
        // The second frame would expose a rebuild that repeats after the load; the expected 2 are
        // the constructor's and the load's.
        city.Frame();

        Assert.Equal(2, city.Geometry.Rebuilds);
        // Four buildings and one lamp make five members, so nothing of the old scene may linger in
        // the set.
        Assert.Equal(city.Engine.Renderers.Count(r => r.Name is "Building" or "Lamp"), city.Set.Members.Count);
    }

    // A small city and the window's merged-chunk bookkeeping, with chunks kept in memory.
    private sealed class City : IDisposable
    {
        public City(bool lampHidden = false)
        {
            Host = TestScenes.Single(engine =>
            {
                for (var i = 0; i < 4; i++)
                {
                    var building = engine.CreateObject("Building");
                    building.Transform.Position = new Vector3(i * 20f, 5f, 0f);
                    building.Transform.LocalScale = new Vector3(8f, 10f, 8f);
                    building.AddComponent<MeshRenderer>(r => r.IsStatic = true);
                }

                var lamp = engine.CreateObject("Lamp");
                lamp.Transform.Position = new Vector3(5f, 2f, 6f);
                lamp.AddComponent<MeshRenderer>(r => r.IsStatic = true);
                // Runs before the first frame, so a hidden lamp is already inactive when the city
                // is merged.
                lamp.SetActive(!lampHidden);
                engine.CreateObject("Glass").AddComponent<MeshRenderer>(r =>
                {
                    r.IsStatic = true;
                    r.Color = Color.White.WithAlpha(0.4f);
                });
                var crate = engine.CreateObject("Crate");
                crate.AddComponent<RigidBody>();
                engine.CreateObject("CrateLid", crate).AddComponent<MeshRenderer>(r => r.IsStatic = true).GameObject.Name = "Crate";
                var car = engine.CreateObject("Car");
                car.AddComponent<MeshRenderer>();
            });
            // The store's initializer runs before the constructor body, so it exists by now.
            Geometry = new StaticGeometry(ShapeMeshes.Create, Store);
            Frame();
        }

        public HeadlessHost Host { get; }

        public GameEngine Engine => Host.Engine;

        public RenderSet Set => Engine.RenderSet;

        public MemoryChunkStore Store { get; } = new();

        public StaticGeometry Geometry { get; }

        /// <summary>
        /// Looked up on each call, so after a scene load it gives the new scene's lamp; Single
        /// throws if there is not exactly one.
        /// </summary>
        public MeshRenderer Lamp => Engine.Renderers.Single(r => r.Name == "Lamp");

        public MeshRenderer Building => Engine.Renderers.First(r => r.Name == "Building");

        // One engine frame and the window's once-a-frame update of the chunks.
        public void Frame()
        {
            // The engine goes first, so that the update sees this frame's changes and not those of
            // the frame before.
            Host.Step(1);
            Geometry.Update(Engine);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Takes the place of graphics memory: it keeps the uploaded chunks for comparison and logs
    /// each position write, which lets the tests run without a window.
    /// </summary>
    private sealed class MemoryChunkStore : IChunkStore
    {
        private readonly List<StaticChunk> uploaded = [];

        public List<(int Count, Vector3[] Positions)> Writes { get; } = [];

        // The positions a member was merged with.
        public Vector3[] Original(int slot)
        {
            // A slot's vertices lie together in one chunk, so its part's first vertex and count
            // cut them out of the chunk's positions.
            foreach (var chunk in uploaded)
            {
                foreach (var part in chunk.Parts)
                {
                    if (part.Slot == slot)
                    {
                        return chunk.Positions.Skip(part.FirstVertex).Take(part.VertexCount).ToArray();
                    }
                }
            }

            throw new InvalidOperationException($"slot {slot} is in no chunk");
        }

        public ChunkInfo Upload(StaticChunk chunk)
        {
            uploaded.Add(chunk);
            return new ChunkInfo(default, chunk.Bounds, chunk.CastsShadows, chunk.IsDetail, chunk.VertexCount);
        }

        /// <summary>
        /// Empties the whole list whichever chunk is passed, so Original finds only chunks uploaded
        /// since the last unload.
        /// </summary>
        public void Unload(in ChunkInfo chunk) => uploaded.Clear();

        /// <summary>
        /// The span is copied because it cannot be stored in a list and its memory may be reused
        /// after the call.
        /// </summary>
        public void WritePositions(in ChunkInfo chunk, int firstVertex, ReadOnlySpan<Vector3> positions) =>
            Writes.Add((positions.Length, positions.ToArray()));
    }
}
