/*
 * Puts the lists of shown canvases, dynamic renderers and map marks through spawning, hiding,
 * enabling, reordering and destroying, and compares each with what should be shown next. Small
 * local functions read the live list anew at each call, so an outdated answer turns up as a wrong
 * name or count. CanvasSearches and Refreshes count the work behind the answers, which shows
 * whether a repeated read was served from what was kept. Many checks follow a change with no frame
 * between, so those changes must count at once.
 */
using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;

namespace Ironfold.Tests.Engine;

// The window asks every frame which canvases and map marks are shown; the answers are kept, so
// they must follow whatever comes, goes, shows or hides, and a frame where nothing changed must
// not look again.
public class ShownCacheTests
{
    /// <summary>
    /// Carries a map marker and no renderer, so the renderer test has to add one after spawning.
    /// </summary>
    private static readonly Template Enemy = new("Enemy", root => root.AddComponent<MinimapBlip>());

    [Fact]
    public void ShownCanvasesFollowCanvasesAddedRemovedShownHiddenAndReordered()
    {
        using var host = TestScenes.Single(engine =>
        {
            var hud = UiBuilder.Canvas(engine, "Hud", sortOrder: 0);
            UiBuilder.Canvas(engine, "Panels", sortOrder: 5);
            var off = UiBuilder.Canvas(engine, "Hidden", sortOrder: 1);
            off.SetActive(false);
            // Inside the HUD: drawn with it, not as a tree of its own.
            engine.CreateObject("Inner", hud).AddComponent<UiCanvas>();
        });
        var engine = host.Engine;
        string Names() => string.Join(" ", engine.Ui.ShownCanvases.Select(c => c.Name));

        // Four canvases exist, but Hidden is switched off and Inner belongs to Hud, which leaves
        // two, in sort order 0 and 5.
        Assert.Equal("Hud Panels", Names());
        var searches = engine.Ui.CanvasSearches;
        host.Step(3);
        Assert.Equal("Hud Panels", Names());
        // Three frames and another read without a change must not cost a single new search.
        Assert.Equal(searches, engine.Ui.CanvasSearches);

        engine.Roots.Single(r => r.Name == "Hidden").SetActive(true);
        Assert.Equal("Hud Hidden Panels", Names());
        engine.Find("Panels")!.GetComponent<UiCanvas>()!.SortOrder = -1;
        // Only a number on a canvas changed, yet the kept order must follow: -1, 0, 1.
        Assert.Equal("Panels Hud Hidden", Names());
        engine.Find("Hud")!.GetComponent<UiCanvas>()!.Enabled = false;
        // Hud's canvas is disabled while its object stays active, so Inner no longer has a shown
        // canvas above it and is listed as a tree of its own.
        Assert.Equal("Panels Inner Hidden", Names());
        UiBuilder.Canvas(engine, "Late", sortOrder: 9);
        engine.Destroy(engine.Find("Hidden")!);
        host.Step(1);
        Assert.Equal("Panels Inner Late", Names());
    }

    [Fact]
    public void ShownDynamicRenderersFollowSpawnsAndWhatIsShownHiddenEnabledAndDestroyed()
    {
        GameObject? hiddenGroup = null;
        using var host = TestScenes.Single(engine =>
        {
            engine.CreateObject("House").AddComponent<MeshRenderer>(r => r.IsStatic = true);
            engine.CreateObject("Car").AddComponent<MeshRenderer>();
            hiddenGroup = engine.CreateObject("OtherLevel");
            engine.CreateObject("Crane", hiddenGroup).AddComponent<MeshRenderer>();
            hiddenGroup.SetActive(false);
        });
        var engine = host.Engine;
        // Sorted by name, so the checks do not depend on the order in which the set holds its
        // renderers.
        string Shown() => string.Join(" ", engine.RenderSet.ShownDynamic.Select(r => r.Name).Order());

        // House is static and Crane sits under a group that is switched off, so only Car counts.
        Assert.Equal("Car", Shown());
        var shot = engine.Spawn(Enemy, Vector3.Zero, Quaternion.Identity);
        shot.AddComponent<MeshRenderer>();
        hiddenGroup!.SetActive(true);
        Assert.Equal("Car Crane Enemy", Shown());
        var car = engine.Find("Car")!.GetComponent<MeshRenderer>()!;
        car.Enabled = false;
        hiddenGroup.SetActive(false);
        Assert.Equal("Enemy", Shown());
        car.Enabled = true;
        engine.Destroy(shot);
        // No frame has run since the destroy: the renderer leaves the list at once.
        Assert.Equal("Car", Shown());
        hiddenGroup.SetActive(true);
        host.Step(1);
        Assert.Equal("Car Crane", Shown());

        // The house leaves the merged city when it moves, and is drawn with the rest from then on.
        engine.Find("House")!.Transform.Position += Vector3.UnitY;
        host.Step(1);
        Assert.Equal("Car Crane House", Shown());
    }

    [Fact]
    public void MapMarksFollowMarkersAndFlaggedRenderersAndAreWorkedOutOnceAFrame()
    {
        using var host = TestScenes.Single(engine =>
        {
            engine.CreateObject("Map").AddComponent<Minimap>();
            engine.CreateObject("Tank").AddComponent<MinimapBlip>(b => b.Color = Color.Red);
            engine.CreateObject("Bus").AddComponent<MeshRenderer>(r => r.ShowOnMinimap = true);
            var house = engine.CreateObject("House");
            house.Transform.LocalScale = new Vector3(8f, 3f, 6f);
            // Static: drawn into the map's picture of the city, never as a mark.
            house.AddComponent<MeshRenderer>(r =>
            {
                r.IsStatic = true;
                r.ShowOnMinimap = true;
            });
        });
        var engine = host.Engine;
        var marks = MinimapMarks.Of(engine);
        int Count() => marks.Shown().Count;

        // One mark comes from Tank's marker and one from Bus's flagged renderer.
        Assert.Equal(2, Count());
        var refreshes = marks.Refreshes;
        marks.Shown();
        Assert.Equal(refreshes, marks.Refreshes);

        var enemy = engine.Spawn(Enemy, new Vector3(5f, 0f, 5f), Quaternion.Identity);
        // The marks were already worked out in this frame, so the spawn itself must make the kept
        // answer void.
        Assert.Equal(3, Count());
        Assert.Equal(new Vector3(5f, 0f, 5f), marks.Shown()[^1].Position);
        enemy.SetActive(false);
        Assert.Equal(2, Count());
        enemy.SetActive(true);
        engine.Find("Bus")!.SetActive(false);
        // Enemy is back and Bus is gone, so the count stays at 2 with different marks behind it.
        Assert.Equal(2, Count());
        engine.Find("Tank")!.GetComponent<MinimapBlip>()!.isActive = false;
        host.Step(1);
        Assert.Equal(1, Count());
        engine.Destroy(enemy);
        host.Step(1);
        Assert.Equal(0, Count());

        // A static building that is knocked loose is drawn as a mark from then on.
        engine.Find("House")!.Transform.Position += Vector3.UnitX;
        host.Step(1);
        var mark = Assert.Single(marks.Shown());
        Assert.True(mark.SizeInWorldUnits);
        // The size is 8, the largest of the house's scales (8, 3, 6), and is meant in world units,
        // unlike a mark of fixed size on the map.
        Assert.Equal(8f, mark.Size, 3);
        Assert.Equal("Map", marks.ShownMap()?.Name);
        engine.Find("Map")!.SetActive(false);
        Assert.Null(marks.ShownMap());
    }
}
