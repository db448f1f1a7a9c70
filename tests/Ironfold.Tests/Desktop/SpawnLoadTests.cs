/*
 * Runs the spawn load on a headless host and checks its counters against simulated time. The scene
 * has one static house, the sole renderer that may be merged, so any disturbance of the static set
 * by spawned objects shows there. Attach comes before the first Load, and one counts object runs
 * on through both loads.
 */
using System.Numerics;
using Ironfold.Desktop.Diagnostics;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.Scenes;

namespace Ironfold.Tests.Desktop;

public class SpawnLoadTests
{
    [Fact]
    public void TheLoadSpawnsItsRateInEverySceneAndEachObjectDiesWithinItsLifetime()
    {
        var scene = new SceneDefinition("Street", engine =>
        {
            var camera = engine.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>();
            var house = engine.CreateObject("House");
            house.Transform.Position = new Vector3(0f, 0f, 20f);
            house.AddComponent<MeshRenderer>(r => r.IsStatic = true);
        });
        using var host = new HeadlessHost([scene]);
        var counts = SpawnLoad.Attach(host.Engine, perSecond: 60);
        host.Load("Street");

        host.RunSeconds(0.45f);
        // 60 a second for 0.45 seconds is 27; the range leaves room for frame rounding.
        Assert.InRange(counts.Spawned, 25, 27);
        Assert.Equal(0, counts.Destroyed);
        host.RunSeconds(3.55f);
        // By now everything spawned in the first second has outlived the longest lifetime.
        Assert.InRange(counts.Spawned, 238, 240);
        Assert.True(counts.Destroyed >= 60, $"destroyed {counts.Destroyed}");
        Assert.InRange(counts.Spawned - counts.Destroyed, 30, 180);
        var set = host.Engine.RenderSet;
        Assert.Equal(1, set.StaticVersion);
        Assert.True(Assert.Single(set.Members).IsMerged);

        // A scene loaded later gets its own spawner.
        host.Load("Street");
        host.RunSeconds(1f);
        // One more second adds 60 to the 240. Two spawners running together would give about 360.
        Assert.InRange(counts.Spawned, 298, 300);
    }
}
