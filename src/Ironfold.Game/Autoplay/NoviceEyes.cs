using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Game.Autoplay;

// What a person at the screen knows of the enemies: the red marks inside the minimap's circle,
// read to about a map pixel, and the machines the view itself shows, unhidden and inside the
// frame. It looks every tenth of a second and hands the pilot what it saw a reaction time ago,
// never the present: a person acts on what reached the eye and the hand a moment before.
internal sealed class NoviceEyes
{
    // A quick player's reaction from seeing to acting.
    public const float ReactionSeconds = 0.3f;

    private const float LookEverySeconds = 0.1f;

    // Enough glances kept to cover the reaction time and one more.
    private const int Glances = 6;

    private const int MostSeen = 64;

    // About one pixel of the minimap, which shows 180 units across in under 200 pixels.
    private const float MapPrecision = 1f;

    // A machine further off than this is a few pixels on screen: not picked out.
    private const float ViewReach = 160f;

    // Near enough that an empty street under a mark is plain to see.
    private const float OverheadWithin = 70f;

    // Where a person looks for a machine the street does not show: up, about a rooftop or two.
    private const float OverheadGuess = 30f;

    // Higher than any machine on the street stands.
    private const float InTheAir = 5f;

    private readonly Glance[] glances = new Glance[Glances];
    private readonly MinimapBlip?[] known = new MinimapBlip?[MostSeen];
    private readonly float[] knownHeights = new float[MostSeen];
    private int knownCount;
    private int newest = -1;
    private float lastLook = float.NegativeInfinity;

    public NoviceEyes()
    {
        for (var i = 0; i < Glances; i++)
        {
            glances[i] = new Glance();
        }
    }

    // What was seen a reaction time ago, or null in the first moments of the level.
    public Glance? Recalled { get; private set; }

    // Looks at the screen when a glance is due, and brings the recalled glance up to date.
    public void Look(GameEngine engine, float now, Vector3 me, Transform camera, GameObject self, float mapRadius)
    {
        if (now - lastLook >= LookEverySeconds)
        {
            lastLook = now;
            newest = (newest + 1) % Glances;
            Fill(glances[newest], engine, now, me, camera, self, mapRadius);
        }

        // The latest glance that is at least a reaction time old.
        Recalled = null;
        for (var back = 0; back < Glances && newest >= 0; back++)
        {
            var glance = glances[(newest - back + Glances) % Glances];
            if (glance.Count >= 0 && now - glance.Time >= ReactionSeconds)
            {
                Recalled = glance;
                break;
            }
        }
    }

    private void Fill(Glance glance, GameEngine engine, float now, Vector3 me, Transform camera, GameObject self, float mapRadius)
    {
        glance.Time = now;
        glance.Count = 0;
        var lens = camera.GameObject.GetComponent<Camera>();
        var blips = MinimapBlip.All(engine);
        for (var i = 0; i < blips.Count && glance.Count < MostSeen; i++)
        {
            var blip = blips[i];
            if (!blip.IsShown || !Perception.IsEnemyMarker(blip) || blip.GameObject.CompareTag("Player"))
            {
                continue;
            }

            var at = blip.Transform.Position;
            var onMap = Vector2.Distance(Autoplayer.Flat(at), Autoplayer.Flat(me)) <= mapRadius;
            var onScreen = lens is not null && InView(engine, lens, camera, at, blip.GameObject, self);
            if (!onMap && !onScreen)
            {
                continue;
            }

            // The map gives a mark's place to its pixel, and every mark is the same red circle:
            // nothing on it tells a flyer from a tank, so a mark is taken to be on the street
            // until the view shows the machine itself; or, once machines were seen flying here,
            // until it shows the street there empty, when the mark can only be up in the air.
            var place = onScreen ? at : new Vector3(Round(at.X), HeightKnown(blip), Round(at.Z));
            if (onScreen && at.Y > InTheAir)
            {
                // Once seen in the air, a mark stays a flyer in mind.
                Remember(blip, at.Y);
            }
            else if (!onScreen && place.Y == 0f && knownCount > 0 && lens is not null && Vector2.Distance(Autoplayer.Flat(at), Autoplayer.Flat(me)) < OverheadWithin
                && InView(engine, lens, camera, place, blip.GameObject, self))
            {
                place.Y = OverheadGuess;
            }

            glance.Set(glance.Count++, blip, place, onScreen);
        }

        // With nothing red on the map, its rim may point the way to the nearest enemy left.
        glance.Pointer = glance.Count == 0 && MinimapMarks.Of(engine).ShownMap() is { } map && map.RimPointer(me, out var nearest)
            ? Vector2.Normalize(Autoplayer.Flat(nearest) - Autoplayer.Flat(me))
            : null;
    }

    // How high a mark was last known to fly; 0 for one never seen off the street.
    private float HeightKnown(MinimapBlip blip)
    {
        for (var i = 0; i < knownCount; i++)
        {
            if (known[i] == blip)
            {
                return knownHeights[i];
            }
        }

        return 0f;
    }

    private void Remember(MinimapBlip blip, float height)
    {
        for (var i = 0; i < knownCount; i++)
        {
            if (known[i] == blip)
            {
                knownHeights[i] = height;
                return;
            }
        }

        if (knownCount < MostSeen)
        {
            known[knownCount] = blip;
            knownHeights[knownCount++] = height;
        }
    }

    private static float Round(float v) => MathF.Round(v / MapPrecision) * MapPrecision;

    // True when the machine shows in the view: ahead, inside the frame and not behind a wall.
    private static bool InView(GameEngine engine, Camera lens, Transform camera, Vector3 at, GameObject target, GameObject self)
    {
        var point = at + new Vector3(0f, 1f, 0f);
        var toward = point - camera.Position;
        var depth = Vector3.Dot(toward, camera.Forward);
        if (depth < 1f || toward.Length() > ViewReach)
        {
            return false;
        }

        var tanHalf = MathF.Tan(lens.FieldOfViewDegrees * 0.5f * MathUtil.Deg2Rad);
        var size = engine.Ui.ScreenSize;
        var aspect = size.Y > 0f ? size.X / size.Y : lens.Aspect;
        var up = Vector3.Dot(toward, camera.Up) / depth;
        var across = Vector3.Dot(toward, camera.Right) / depth;
        if (MathF.Abs(up) > tanHalf || MathF.Abs(across) > tanHalf * aspect)
        {
            return false;
        }

        return Perception.InSight(engine, camera.Position, point, target, self);
    }

    // One look at the screen: the enemies it showed and where.
    internal sealed class Glance
    {
        private readonly MinimapBlip?[] blips = new MinimapBlip?[MostSeen];
        private readonly Vector3[] places = new Vector3[MostSeen];
        private readonly bool[] inView = new bool[MostSeen];

        public float Time { get; set; }

        // Which way on the ground the map's rim pointed, when it did.
        public Vector2? Pointer { get; set; }

        // How many enemies were seen; -1 before the first look.
        public int Count { get; set; } = -1;

        public MinimapBlip Blip(int i) => blips[i]!;

        public Vector3 Place(int i) => places[i];

        public bool InView(int i) => inView[i];

        // Where this glance saw blip; false when it did not.
        public bool Find(MinimapBlip blip, out Vector3 place, out bool shown)
        {
            for (var i = 0; i < Count; i++)
            {
                if (blips[i] == blip)
                {
                    place = places[i];
                    shown = inView[i];
                    return true;
                }
            }

            place = default;
            shown = false;
            return false;
        }

        public void Set(int i, MinimapBlip blip, Vector3 place, bool shown)
        {
            blips[i] = blip;
            places[i] = place;
            inView[i] = shown;
        }
    }
}
