using System.Numerics;
using Ironfold.Desktop.Rendering;
using Ironfold.Engine.Rendering;
using Ironfold.Tests.Engine;

namespace Ironfold.Tests.Desktop;

// Moving objects are grouped by look each frame; looks that change every frame must not cost a group every frame.
public class InstanceBatchesTests
{
    [Fact]
    public void ColoursThatFadeEveryFrameReuseTheirGroupsAndAllocateNothing()
    {
        using var host = TestScenes.Single(engine =>
        {
            for (var i = 0; i < 6; i++)
            {
                var wreck = engine.CreateObject($"Wreck{i}");
                wreck.Transform.Position = new Vector3(i * 3f, 1f, 0f);
                wreck.AddComponent<MeshRenderer>();
            }
        });
        var wrecks = host.Engine.Renderers.Where(r => r.Name.StartsWith("Wreck", StringComparison.Ordinal)).ToList();
        var batches = new InstanceBatches();
        void Frame(int frame)
        {
            // Each cools a little every frame, as a burnt wreck's colour does.
            foreach (var wreck in wrecks)
            {
                wreck.Color = new Color(1f - frame * 0.001f, 0.4f, 0.2f);
            }

            batches.Collect(wrecks, [], cull: false, eye: Vector3.Zero);
        }

        for (var frame = 0; frame < 20; frame++)
        {
            Frame(frame);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 20; frame < 220; frame++)
        {
            Frame(frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(6, batches.InstanceCount);
        // Last frame's one colour and at most the frame before's, set aside at the next collect.
        Assert.InRange(batches.Opaque.Count, 1, 2);
        Assert.Equal(6, batches.Opaque.Sum(b => b.Count));
    }
}
