using System.Numerics;
using Ironfold.Desktop.Rendering;
using Ironfold.Engine.Rendering;
using Ironfold.Tests.Engine;

namespace Ironfold.Tests.Desktop;

public class TranslucentOrderTests
{
    private static readonly Color Glass = new(0.6f, 0.8f, 1f, 0.5f);
    private static readonly Color Smoke = new(0.2f, 0.2f, 0.2f, 0.7f);

    // Two colours interleaved in depth: drawing each colour as one group would blend a near pane
    // under a farther one. The draws must come out farthest first, merged only where neighbours
    // share a colour, and follow the eye when it moves to the other side.
    [Fact]
    public void SeeThroughInstancesComeOutFarthestFirstInRunsOfOneKey()
    {
        // Along +Z: glass at 10 and 20, smoke at 30, glass at 40 and 50; one opaque box and one static pane.
        (float Z, Color Color)[] panes = [(30f, Smoke), (10f, Glass), (50f, Glass), (20f, Glass), (40f, Glass)];
        using var host = TestScenes.Single(engine =>
        {
            foreach (var (z, color) in panes)
            {
                var pane = engine.CreateObject("Pane");
                pane.Transform.Position = new Vector3(0f, 0f, z);
                pane.AddComponent<MeshRenderer>(r => r.Color = color);
            }

            engine.CreateObject("Solid").AddComponent<MeshRenderer>(r => r.Color = Color.Red);
            engine.CreateObject("StaticGlass").AddComponent<MeshRenderer>(r =>
            {
                r.IsStatic = true;
                r.Color = Glass;
            });
        });

        var batches = new InstanceBatches();
        batches.Collect(host.Engine.Renderers, [], cull: false, eye: Vector3.Zero);
        // The static pane is not merged (it is see-through), so it joins the queue at z = 0.
        Assert.Equal(["glass 50 40", "smoke 30", "glass 20 10 0"], Runs(batches.Translucent));
        Assert.Equal(Color.Red, Assert.Single(batches.Opaque).Key.Color);

        batches.Collect(host.Engine.Renderers, [], cull: false, eye: new Vector3(0f, 0f, 100f));
        Assert.Equal(["glass 0 10 20", "smoke 30", "glass 40 50"], Runs(batches.Translucent));
    }

    // A see-through body of boxes and spheres whose parts lie at interleaved depths (a ghost of
    // the player): ordered by the body's place, it goes out a mesh at a time, two draws rather
    // than one a part, and still blends in its place between the panes in front of and behind it.
    [Fact]
    public void PartsOfOneSeeThroughBodyGoOutAMeshAtATimeAtTheBodysDepth()
    {
        using var host = TestScenes.Single(engine =>
        {
            foreach (var z in new[] { 10f, 50f })
            {
                var pane = engine.CreateObject("Pane");
                pane.Transform.Position = new Vector3(0f, 0f, z);
                pane.AddComponent<MeshRenderer>(r => r.Color = Smoke);
            }

            var body = engine.CreateObject("Body");
            body.Transform.Position = new Vector3(0f, 0f, 30f);
            for (var i = 0; i < 6; i++)
            {
                var part = engine.CreateObject("Part", body);
                part.Transform.LocalPosition = new Vector3(0f, 0f, i - 2.5f);
                part.AddComponent<MeshRenderer>(r =>
                {
                    r.Shape = i % 2 == 0 ? MeshShape.Box : MeshShape.Sphere;
                    r.Color = Glass;
                    r.BlendsWith = body.Transform;
                });
            }
        });

        var batches = new InstanceBatches();
        batches.Collect(host.Engine.Renderers, [], cull: false, eye: Vector3.Zero);
        Assert.Equal(["smoke 50", "glass 28 30 32", "glass 29 31 33", "smoke 10"], Runs(batches.Translucent));
    }

    [Fact]
    public void SortingAFullQueueAgainAllocatesNothing()
    {
        using var host = TestScenes.Single(engine =>
        {
            for (var i = 0; i < 200; i++)
            {
                var pane = engine.CreateObject("Pane");
                pane.Transform.Position = new Vector3(i % 7, 0f, i * 1.3f % 50f);
                pane.AddComponent<MeshRenderer>(r => r.Color = i % 3 == 0 ? Smoke : Glass);
            }
        });

        var batches = new InstanceBatches();
        batches.Collect(host.Engine.Renderers, [], cull: false, eye: Vector3.Zero);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 10; frame++)
        {
            batches.Collect(host.Engine.Renderers, [], cull: false, eye: new Vector3(frame * 5f, 2f, frame * 3f));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(200, batches.Translucent.Count);
    }

    // Each draw as its colour's name and the depths of its instances, in drawing order.
    private static List<string> Runs(TranslucentQueue queue)
    {
        var runs = new List<string>();
        var start = 0;
        int length;
        while ((length = queue.Run(start, out var key, out var transforms)) > 0)
        {
            var run = key.Color == Glass ? "glass" : key.Color == Smoke ? "smoke" : key.Color.ToString();
            foreach (var m in transforms)
            {
                // Raylib's layout keeps the translation in the fourth column.
                run += FormattableString.Invariant($" {m.M34:0}");
            }

            runs.Add(run);
            start += length;
        }

        return runs;
    }
}
