using System.Numerics;

namespace Ironfold.Engine.Core;

// Copies of templates, fresh or put back from the recycled ones.
public sealed partial class GameEngine
{
    /// <summary>
    /// Spawns a copy of a template at a world pose, optionally under a parent: a fresh one, or for
    /// a <see cref="Template.Recycled"/> template without a parent a destroyed copy put back as new.
    /// </summary>
    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        var recycle = template.Recycled && parent is null;
        // A copy that has lived goes first, as it always did; one made ahead only where a fresh
        // copy would have been built, so the shots of a fight are the same objects on the same
        // bodies as without copies made ahead, and play runs the same.
        if (recycle && (Take(recycledTrees, template) ?? Take(reservedTrees, template)) is { } tree)
        {
            BeginBuild();
            try
            {
                Revive(tree, position, rotation);
            }
            finally
            {
                EndBuild();
            }

            return tree.Objects[0];
        }

        return Build(template, position, rotation, parent, recycle, alive: true);
    }

    // A fresh copy: built, noted for recycling when the template is recycled, and brought to life
    // unless it is made to be kept at once (alive false), when it stays switched off, never runs a
    // hook, and its first spawn brings it to life as a fresh copy would be.
    private GameObject Build(Template template, Vector3 position, Quaternion rotation, GameObject? parent, bool recycle, bool alive)
    {
        GameObject root;
        var outerRecording = recording;
        var recordingNow = recycle ? new RecycledTree(template) : null;
        recording = recordingNow;
        var firstBuilt = building.Count;
        BeginBuild();
        try
        {
            root = CreateObject(template.Name, parent);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            template.Build(root);
            if (recordingNow is not null)
            {
                for (var i = firstBuilt; i < building.Count; i++)
                {
                    recordingNow.AddObject(building[i]);
                }

                recordingNow.Record();
                root.Recycling = recordingNow;
            }

            if (!alive)
            {
                root.SetActive(false);
            }
        }
        finally
        {
            recording = outerRecording;
            EndBuild();
        }

        return root;
    }

    /// <summary>
    /// Copies of recycled templates, torn down and waiting to be spawned again, taken in the order
    /// they were put back: every copy flies in turn, so each has been through its first contacts
    /// (which grow the physics package's tables of its body) in the first moments of a fight
    /// instead of once, late, when a rare burst of shots first reaches it.
    /// </summary>
    private readonly Dictionary<Template, Queue<RecycledTree>> recycledTrees = [];

    /// <summary>Copies made ahead by <see cref="Reserve"/>, never spawned yet.</summary>
    private readonly Dictionary<Template, Queue<RecycledTree>> reservedTrees = [];

    private static RecycledTree? Take(Dictionary<Template, Queue<RecycledTree>> pools, Template template) =>
        pools.TryGetValue(template, out var kept) && kept.Count > 0 ? kept.Dequeue() : null;

    /// <summary>The recycled tree whose build is running, which notes the components added to it.</summary>
    private RecycledTree? recording;

    /// <summary>
    /// Builds copies of a recycled template until <paramref name="copies"/> of them wait to be
    /// spawned, so that a fight's first shots take kept trees instead of building new ones in play.
    /// The copies are built switched off and destroyed at once: no hook of theirs runs, nothing of
    /// them joins the physics or the drawing, and each one's first spawn brings it to life exactly
    /// as a fresh copy's would. They join the kept ones when the frame ends; call it once per
    /// template while a scene starts.
    /// </summary>
    public void Reserve(Template template, int copies)
    {
        if (!template.Recycled)
        {
            throw new ArgumentException($"{template.Name} is not recycled; there is nothing to keep its copies in", nameof(template));
        }

        // The lived copies' queue too: the first shot put back would make it otherwise.
        PoolOf(recycledTrees, template);
        for (var i = RecycledCount(template); i < copies; i++)
        {
            var copy = Build(template, ReservePlace, Quaternion.Identity, parent: null, recycle: true, alive: false);
            copy.Recycling!.MadeAhead = true;
            Destroy(copy);
        }
    }

    // Far under the city; a spawn puts the copy where it is wanted.
    private static readonly Vector3 ReservePlace = new(0f, -10_000f, 0f);

    /// <summary>Copies of this template kept for reuse (for tests and the benchmark's figures).</summary>
    public int RecycledCount(Template template) =>
        (recycledTrees.TryGetValue(template, out var kept) ? kept.Count : 0) + (reservedTrees.TryGetValue(template, out var ahead) ? ahead.Count : 0);

    // As a fresh build would: the root joins the scene's roots, the objects wait in the build list
    // in creation order and the components register in the order they were added; the end of the
    // build then brings them to life.
    private void Revive(RecycledTree tree, Vector3 position, Quaternion rotation)
    {
        tree.MadeAhead = false;
        tree.Restore(position, rotation);
        roots.Add(tree.Objects[0]);
        building.AddRange(tree.Objects);
        foreach (var c in tree.Components)
        {
            c.RegisterWith(this);
        }
    }

    private void Keep(GameObject root)
    {
        if (root.Recycling is not { } tree || !tree.IsIntact())
        {
            return;
        }

        PoolOf(tree.MadeAhead ? reservedTrees : recycledTrees, tree.Template).Enqueue(tree);
    }

    private static Queue<RecycledTree> PoolOf(Dictionary<Template, Queue<RecycledTree>> pools, Template template)
    {
        if (!pools.TryGetValue(template, out var kept))
        {
            // Room for a fight's worth of copies from the start, so the pool itself does not grow in play.
            kept = new Queue<RecycledTree>(64);
            pools[template] = kept;
        }

        return kept;
    }
}
