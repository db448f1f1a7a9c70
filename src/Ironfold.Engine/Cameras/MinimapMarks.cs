using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Engine.Cameras;

/// <summary>
/// What the minimap shows of one engine's scene: its maps, its markers, and the dynamic renderers
/// flagged for the map (<see cref="RenderSet.MapMarked"/>). Components join and leave as they are
/// created and destroyed, so nothing ever searches the scene; <see cref="Shown"/> is worked out at
/// most once a frame, from the markers alone, however large the city.
/// </summary>
public sealed class MinimapMarks
{
    private readonly GameEngine engine;
    private readonly List<MinimapBlip> blips = [];
    private readonly List<Minimap> maps = [];
    private readonly List<MinimapMark> shown = [];
    private long shownFrame = -1;
    private int shownActivation = -1;
    private int version;
    private int shownVersion = -1;

    private MinimapMarks(GameEngine engine) => this.engine = engine;

    /// <summary>Every live marker, shown or not, in creation order.</summary>
    public IReadOnlyList<MinimapBlip> Blips => blips;

    /// <summary>Times <see cref="Shown"/> was worked out, for tests and benchmarks.</summary>
    public int Refreshes { get; private set; }

    public static MinimapMarks Of(GameEngine engine) => engine.Services.GetOrAdd(static e => new MinimapMarks(e));

    /// <summary>The first map switched on in the scene, or null.</summary>
    public Minimap? ShownMap()
    {
        for (var i = 0; i < maps.Count; i++)
        {
            if (maps[i].IsActiveAndEnabled)
            {
                return maps[i];
            }
        }

        return null;
    }

    /// <summary>
    /// The marks to draw now: visible flagged renderers, then shown markers in creation order so
    /// they lie on top. Kept for the rest of the frame unless something is added, removed, shown or hidden.
    /// </summary>
    public IReadOnlyList<MinimapMark> Shown()
    {
        if (shownFrame == engine.Time.FrameCount && shownActivation == engine.ActivationVersion && shownVersion == version + engine.RenderSet.MapMarkedVersion)
        {
            return shown;
        }

        shownFrame = engine.Time.FrameCount;
        shownActivation = engine.ActivationVersion;
        shownVersion = version + engine.RenderSet.MapMarkedVersion;
        Refreshes++;
        shown.Clear();
        var renderers = engine.RenderSet.MapMarked;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsVisible)
            {
                var size = r.WorldBounds.Size;
                shown.Add(new MinimapMark(r.Transform.Position, r.Transform.Forward, MathF.Max(size.X, size.Z), r.Color, MinimapBlipShape.Square, SizeInWorldUnits: true));
            }
        }

        for (var i = 0; i < blips.Count; i++)
        {
            var blip = blips[i];
            if (blip.IsShown)
            {
                var t = blip.Transform;
                shown.Add(new MinimapMark(t.Position, t.Forward, blip.Size, blip.Color, blip.Shape, SizeInWorldUnits: false, blip.Hostile));
            }
        }

        return shown;
    }

    internal void Add(MinimapBlip blip)
    {
        blips.Add(blip);
        version++;
    }

    internal void Remove(MinimapBlip blip)
    {
        blips.Remove(blip);
        version++;
    }

    internal void Add(Minimap map) => maps.Add(map);

    internal void Remove(Minimap map) => maps.Remove(map);
}
