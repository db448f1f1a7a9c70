using System.Numerics;
using Ironfold.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;

namespace Ironfold.Engine.Physics;

/// <summary>
/// The scene's rigid-body world, stepped by the engine at the fixed physics step. One step: objects
/// moved by the game move their bodies, pending forces and kinematic moves apply, the simulation
/// advances on this thread in the package's deterministic solve mode (a run repeats exactly in every
/// process), bodies move their objects, trigger overlaps are found, and then every contact and
/// trigger notification of the step is delivered to both sides.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly GameEngine engine;
    private readonly World world;

    internal PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            // Two substeps of 0.01 s keep stacks and fast bullets steady at our 0.02 s step.
            SubstepCount = 2,
            BroadPhaseFilter = new TriggerPairFilter(),
        };
        MakeRoom(world);
        MakeThreadScratch();
        // One delegate each for every body's lifetime: a method group would make a new one on
        // every subscribe and unsubscribe, and shots subscribe many times a second.
        beginCollide = OnBeginCollide;
        endCollide = OnEndCollide;
    }

    private readonly Action<Arbiter> beginCollide;
    private readonly Action<Arbiter> endCollide;

    /// <summary>Acceleration of every body that uses gravity, in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Steps taken since the engine started.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies of rigid-body components in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders without a body (static geometry) in the world.</summary>
    public int StaticColliderCount => statics.Count;

    /// <summary>Advances the simulation by one fixed step and delivers contact and trigger notifications.</summary>
    internal void Step(float stepSeconds)
    {
        PushTransforms(stepSeconds);
        // A world made on one thread may be stepped on another (a replay's own thread).
        MakeThreadScratch();
        MakeRoomForScene();
        world.Step(stepSeconds, false);
        PullTransforms();
        FindTriggerOverlaps();
        StepCount++;
        DeliverEvents();
    }

    /// <summary>Frees the simulation's native memory (about 1.5 MB per world); the world is unusable afterwards.</summary>
    public void Dispose()
    {
        if (!world.IsDisposed)
        {
            world.Dispose();
        }
    }

    /// <summary>Drops what is left of the scene being unloaded.</summary>
    internal void Clear()
    {
        // Every collider and body of the old scene has left the world through its disable hook;
        // notifications queued for them have nobody left to hear them.
        events.Clear();
        // The bodies kept for recycled shots go with the scene that kept them.
        foreach (var twin in parkedTwins)
        {
            twin.Body.BeginCollide -= beginCollide;
            twin.Body.EndCollide -= endCollide;
            world.Remove(twin.Body);
            if (twin.Component is { ParkedTwin: var kept } rb && kept == twin)
            {
                rb.ParkedTwin = null;
            }
        }

        parkedTwins.Clear();

        // The next scene starts the pair sets and the joining order afresh, as a game that starts
        // with it does: a set lists its pairs in the slots they took, and a slot freed in an earlier
        // scene would be taken again first, so a level played after others would hear its contacts
        // end in another order than its replay does. The sets are empty by now; clearing them
        // forgets the freed slots too.
        contactPairs.Clear();
        triggerPairs.Clear();
        triggerOrder.Clear();
        if (shapesById.Count == 0)
        {
            nextSequence = 0;
        }

        // The next scene measures its own room; what is already there stays.
        sceneRoom = 0;
    }
}
