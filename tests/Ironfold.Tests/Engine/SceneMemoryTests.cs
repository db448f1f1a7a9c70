/*
 * Checks that loading another scene lets go of the objects of the one before, in a host without a
 * window. LoadAndLeave hands back only a weak reference to one prop, and the test then forces a
 * collection and expects its target to be gone.
 */
using System.Runtime.CompilerServices;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Rendering;

namespace Ironfold.Tests.Engine;

public class SceneMemoryTests
{
    [Fact]
    public void A_scene_left_behind_can_be_collected_even_when_no_window_reads_what_is_shown()
    {
        using var host = TestScenes.Host(
            ("Street", engine =>
            {
                for (var i = 0; i < 50; i++)
                {
                    engine.CreateObject($"Prop{i}").AddComponent<MeshRenderer>();
                }

                engine.CreateObject("Tagged").Tag = "Player";
            }
        ),
            ("Empty", _ => { }
        ));
        var left = LoadAndLeave(host);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // A second collection takes what became unreachable only once the finalizers had run.
        GC.Collect();

        Assert.False(left.IsAlive, "an object of the scene left behind is still held");
    }

    // Kept out of line so no local of the caller keeps the scene's objects reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadAndLeave(HeadlessHost host)
    {
        Assert.True(host.Load("Street"));
        host.Step(2);
        var prop = new WeakReference(host.Engine.Find("Prop7"));
        Assert.True(host.Load("Empty"));
        host.Step(2);
        return prop;
    }
}
