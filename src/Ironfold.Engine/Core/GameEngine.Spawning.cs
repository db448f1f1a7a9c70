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
        if (recycle && recycledTrees.TryGetValue(template, out var kept) && kept.Count > 0)
        {
            var tree = kept.Dequeue();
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

    /// <summary>The recycled tree whose build is running, which notes the components added to it.</summary>
    private RecycledTree? recording;

    /// <summary>Copies of this template kept for reuse (for tests and the benchmark's figures).</summary>
    public int RecycledCount(Template template) => recycledTrees.TryGetValue(template, out var kept) ? kept.Count : 0;

    // As a fresh build would: the root joins the scene's roots, the objects wait in the build list
    // in creation order and the components register in the order they were added; the end of the
    // build then brings them to life.
    private void Revive(RecycledTree tree, Vector3 position, Quaternion rotation)
    {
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

        if (!recycledTrees.TryGetValue(tree.Template, out var kept))
        {
            // Room for a fight's worth of copies from the start, so the pool itself does not grow in play.
            kept = new Queue<RecycledTree>(64);
            recycledTrees[tree.Template] = kept;
        }

        kept.Enqueue(tree);
    }
}
