using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ironfold.Engine.Physics;

// The physics package grows its tables as bodies first meet: the set of a pair's contacts, each
// body's lists of contacts and neighbours, the pools of contacts and islands, the fast bodies'
// sweep queries, and the solver's scratch on the thread that steps it. Left to itself it does
// that in the first seconds of a fight, which is garbage in play. The room is made here instead,
// when the world is made and as each body joins it. None of it changes what the solver does: a
// table with room to spare keeps its entries in the order they came, as a grown one does.
public sealed partial class PhysicsWorld
{
    // Measured over the levels and the busiest-fight scene, played by both autoplayers: at most 9
    // contacts touching at once, 13 fast bodies sweeping, 3 bodies in one island, 3 contacts on one
    // moving body and 2 on one static piece. The room is several times that.
    internal const int ContactRoom = 64;
    internal const int IslandRoom = 32;
    internal const int FastBodyRoom = 32;

    // A moving body touches a few things at once (the ground, a wall, an enemy, a shot); a static
    // piece of the city is touched by what stands on it or hits it, more the wider it is: a
    // street's slab by a crowd, a lamp post by a shot or two.
    internal const int MovingBodyContactRoom = 8;
    internal const int StaticBodyContactRoom = 4;
    internal const int WideStaticContactRoom = 16;
    internal const float SquareUnitsPerStander = 100f;

    [ThreadStatic]
    private static bool threadScratchMade;

    private static void MakeRoom(World world)
    {
        var pool = ArbiterPool(world);
        for (var i = 0; i < ContactRoom; i++)
        {
            pool.Push(new Arbiter());
        }

        var islands = IslandPool(world);
        for (var i = 0; i < IslandRoom; i++)
        {
            var island = new Island();
            IslandBodies(island).EnsureCapacity(MovingBodyContactRoom);
            islands.Push(island);
        }

        CcdPairs(world).EnsureCapacity(FastBodyRoom);
        CcdContacts(world).EnsureCapacity(FastBodyRoom);
        CcdBodies(world).EnsureCapacity(FastBodyRoom);
        CcdBodySet(world).EnsureCapacity(FastBodyRoom);
        CcdShapes(world).EnsureCapacity(FastBodyRoom);
        DispatchArbiters(world).EnsureCapacity(ContactRoom);
        RetiredArbiters(world).EnsureCapacity(ContactRoom);
        HandleToIsland(world).EnsureCapacity(IslandRoom);
        MakeRoomInHiddenTables(world);
        // The pair sets' comparer is made on first use otherwise: the first contact of a run.
        _ = EqualityComparer<ShapePair>.Default;
    }

    // Room by the size of the scene: every body, the city's static pieces included, has an island
    // of its own, and the islands that fall asleep together (the whole city, a second into a
    // scene) are listed at once.
    private int sceneRoom;

    // Called before each step: once the scene outgrows the room, it is made again with a margin
    // for what spawns in play, which is a few dozen bodies beside a city of thousands.
    private void MakeRoomForScene()
    {
        var count = statics.Count + bodies.Count;
        if (count * 2 <= sceneRoom)
        {
            return;
        }

        sceneRoom = (count * 4) + 256;
        IslandsGoingToSleep(world).EnsureCapacity(sceneRoom);
    }

    // Makes room in a joining moving body's own lists of contacts and neighbours.
    private static void MakeRoomForMoving(JBody body)
    {
        Contacts(body).EnsureCapacity(MovingBodyContactRoom);
        Connections(body).EnsureCapacity(MovingBodyContactRoom);
    }

    // Makes room in a static piece's list of contacts, by the ground it covers.
    private static void MakeRoomForStatic(JBody body)
    {
        var room = StaticBodyContactRoom;
        foreach (var shape in body.Shapes)
        {
            var box = shape.WorldBoundingBox;
            var footprint = (box.Max.X - box.Min.X) * (box.Max.Z - box.Min.Z);
            room = Math.Max(room, (int)Math.Min(WideStaticContactRoom, footprint / SquareUnitsPerStander));
        }

        Contacts(body).EnsureCapacity(room);
    }

    // Steps a scratch world of two sunk boxes, one of them fast, then takes one away: that makes
    // what the package keeps per thread (the deep-contact solver's scratch, the queues that split
    // an island) or per process (the fast bodies' sort order) on the thread that steps, rather
    // than on the first deep contact or the first shot to leave a fight.
    private static void MakeThreadScratch()
    {
        if (threadScratchMade)
        {
            return;
        }

        threadScratchMade = true;
        using var scratch = new World { SolveMode = SolveMode.Deterministic };
        var still = scratch.CreateRigidBody();
        still.AddShape(new BoxShape(1f));
        still.AffectedByGravity = false;
        var fast = scratch.CreateRigidBody();
        fast.AddShape(new BoxShape(1f));
        fast.AffectedByGravity = false;
        fast.Position = new JVector(0.5f, 0f, 0f);
        fast.EnableCcd = true;
        fast.Velocity = new JVector(-20f, 0f, 0f);
        scratch.Step(0.01f, false);
        scratch.Step(0.01f, false);
        scratch.Remove(fast);
        scratch.Step(0.01f, false);
        MakeRoomInSplitSearch();
    }

    // The search that splits an island keeps its queues and lists per thread, as long as the
    // largest island it has split.
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields, "Jitter2.Collision.IslandHelper", "Jitter2")]
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The fields are kept by the dependency above; a missing one is skipped.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The fields are kept by the dependency above; a missing one is skipped.")]
    private static void MakeRoomInSplitSearch()
    {
        const BindingFlags shared = BindingFlags.Static | BindingFlags.NonPublic;
        var search = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        foreach (var name in (ReadOnlySpan<string>)["leftSearchQueue", "rightSearchQueue"])
        {
            (search?.GetField(name, shared)?.GetValue(null) as Queue<JBody>)?.EnsureCapacity(IslandRoom);
        }

        foreach (var name in (ReadOnlySpan<string>)["visitedBodiesLeft", "visitedBodiesRight"])
        {
            (search?.GetField(name, shared)?.GetValue(null) as List<JBody>)?.EnsureCapacity(IslandRoom);
        }
    }

    // The pair table is split into shards, and the sorted contacts, island ranges and sweep
    // queries hold types of the package's own: none can be named here, so they are reached by
    // name. Where a build has stripped a name the table simply grows as it would have.
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields | DynamicallyAccessedMemberTypes.NonPublicNestedTypes, typeof(World))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields, "Jitter2.DataStructures.ShardedDictionary`2", "Jitter2")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The members are kept by the dependencies above; a missing one is skipped.")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The members are kept by the dependencies above; a missing one is skipped.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only lists and queries the package itself made are touched.")]
    private static void MakeRoomInHiddenTables(World world)
    {
        const BindingFlags hidden = BindingFlags.Instance | BindingFlags.NonPublic;
        var worldType = typeof(World);
        if (worldType.GetField("arbiters", hidden)?.GetValue(world) is { } sharded
            && sharded.GetType().GetField("dictionaries", hidden)?.GetValue(sharded) is Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            foreach (var shard in shards)
            {
                // Contacts fall into shards by their hash, not evenly.
                shard.EnsureCapacity(Math.Max(16, ContactRoom / shards.Length));
            }
        }

        SetCapacity(worldType.GetField("sortedContacts", hidden)?.GetValue(world), ContactRoom);
        WidenBag(worldType.GetField("deferredArbiters", hidden)?.GetValue(world), ContactRoom);
        WidenBag(worldType.GetField("brokenArbiters", hidden)?.GetValue(world), ContactRoom);
        WidenBag(typeof(DynamicTree).GetField("movedProxies", hidden)?.GetValue(world.DynamicTree), ContactRoom);
        SetCapacity(worldType.GetField("islandRanges", hidden)?.GetValue(world), IslandRoom);
        if (worldType.GetField("ccdQueries", hidden)?.GetValue(world) is IList queries
            && worldType.GetNestedType("CcdQuery", BindingFlags.NonPublic) is { } queryType
            && queryType.GetField("Hits") is { } hits)
        {
            for (var i = queries.Count; i < FastBodyRoom; i++)
            {
                var query = Activator.CreateInstance(queryType, world);
                SetCapacity(hits.GetValue(query), 8);
                queries.Add(query);
            }
        }
    }

    // The package's bags grow by doubling an array; an empty one is given a longer one.
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields, "Jitter2.DataStructures.SlimBag`1", "Jitter2")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The fields are kept by the dependency above; a missing one is skipped.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "The new array is of the bag's own element type, which the package already uses.")]
    private static void WidenBag(object? bag, int length)
    {
        const BindingFlags hidden = BindingFlags.Instance | BindingFlags.NonPublic;
        var type = bag?.GetType();
        if (type?.GetField("array", hidden) is { } items && type.GetField("counter", hidden)?.GetValue(bag) is 0
            && items.GetValue(bag) is Array array && array.Length < length)
        {
            items.SetValue(bag, Array.CreateInstance(array.GetType().GetElementType()!, length));
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "A list's capacity is public and kept with the list.")]
    private static void SetCapacity(object? list, int capacity)
    {
        if (list?.GetType().GetProperty("Capacity") is { } property && (int)property.GetValue(list)! < capacity)
        {
            property.SetValue(list, capacity);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdPairs")]
    private static extern ref Dictionary<ArbiterKey, Arbiter> CcdPairs(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdContacts")]
    private static extern ref List<Arbiter> CcdContacts(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodies")]
    private static extern ref List<JBody> CcdBodies(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodySet")]
    private static extern ref HashSet<JBody> CcdBodySet(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdShapes")]
    private static extern ref List<RigidBodyShape> CcdShapes(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> DispatchArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    private static extern ref List<Arbiter> RetiredArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> HandleToIsland(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> IslandsGoingToSleep(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> Connections(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> IslandBodies(Island island);
}

