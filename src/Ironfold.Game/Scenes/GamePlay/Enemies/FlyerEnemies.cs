/*
 * Builds the two flying enemies out of primitive shapes and can arm them with a beam. Helicopter
 * and Dragon share their steps: root, wreck, path, visible parts, flames left switched off, then
 * health bar, body, marker and beacon. Both end with a HelicopterScript holding the bar and the
 * flames, so one behaviour drives two different models. ArmBeam needs a finished flyer, since it
 * reads the flames from that script. The dragon also gets an animator, whose PoseFly finds pivots
 * by name path, so names and poses must change together.
 */
using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Opponents;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay.Enemies;

// The two flyers, both on circuits over the rooftops and always facing the player: the gunship,
// a dark helicopter whose rotors spin and whose chin gun blazes while it engages, and the dragon,
// whose wings beat and which breathes a jet of fire at the player it has in reach.
internal static class FlyerEnemies
{
    private static readonly Color Gunmetal = Color.FromHex(0x2F3A44);
    private static readonly Color Olive = Color.FromHex(0x48553A);
    private static readonly Color Canopy = Color.FromHex(0x7FB2D6, 0.85f);
    /// <summary>
    /// Colours more than the rotors: the skids, struts, rocket pods, hub and gun barrel use it too.
    /// </summary>
    private static readonly Color Blade = Color.FromHex(0x1E2226);
    private static readonly Color DragonHide = Color.FromHex(0x7A1E2C);
    private static readonly Color DragonBelly = Color.FromHex(0xD89A4A);
    private static readonly Color DragonWing = Color.FromHex(0x3E1020);
    private static readonly Color Horn = Color.FromHex(0xE8DCC0);
    private static readonly Color FireOuter = new(1f, 0.42f, 0.08f, 0.8f);
    /// <summary>
    /// Shared by the gun's core, the dragon's eyes, the core of its jet and the glow of the beam,
    /// so a change here recolours all four.
    /// </summary>
    private static readonly Color FireInner = new(1f, 0.85f, 0.35f, 0.9f);
    private static readonly Color BeaconRed = new(1f, 0.16f, 0.1f);

    /// <summary>
    /// The path needs at least one point, because path[0] is where the root is placed.
    /// </summary>
    public static HelicopterScript Helicopter(GameObject group, string name, List<Vector3> path)
    {
        var root = EnemyKit.Root(group, name, "Helicopter", path[0], 0f);
        // Made before any visible part, so that the wreck is the root's first child, the place
        // EnemyModels describes for it.
        EnemyKit.DeathEffect(root, 3.2f, 0f, Olive, Gunmetal, falls: true);
        // The path moves the root but leaves its heading alone, because a flyer faces the player
        // and not the way it travels.
        EnemyKit.Path(root, path, 11f, faceTravel: false);

        Shapes.Part(root, "Fuselage", MeshShape.Sphere, new Vector3(0f, 0f, 0.2f), new Vector3(2.2f, 2f, 4.6f), Olive);
        Shapes.Part(root, "Canopy", MeshShape.Sphere, new Vector3(0f, 0.35f, 1.5f), new Vector3(1.5f, 1.1f, 1.8f), Canopy);
        Shapes.Part(root, "Boom", MeshShape.Box, new Vector3(0f, 0.3f, -3.3f), new Vector3(0.5f, 0.5f, 4.2f), Olive);
        Shapes.Part(root, "Fin", MeshShape.Box, new Vector3(0f, 1f, -5.2f), new Vector3(0.15f, 1.5f, 0.9f), Gunmetal);
        Shapes.Part(root, "Tailplane", MeshShape.Box, new Vector3(0f, 0.35f, -4.8f), new Vector3(2f, 0.1f, 0.6f), Gunmetal);
        Shapes.Part(root, "Engine", MeshShape.Box, new Vector3(0f, 1.05f, -0.4f), new Vector3(1.1f, 0.5f, 1.9f), Gunmetal);
        // Multiplying x by side mirrors each part. The strut's roll changes sign as well, so both
        // feet splay outward: 0.35 down a strut tilted by 20 degrees ends near x = 0.92, y =
        // -1.28, which meets the skid at 0.95, -1.3.
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Part(root, "Skid", MeshShape.Box, new Vector3(side * 0.95f, -1.3f, 0.2f), new Vector3(0.12f, 0.12f, 3.6f), Blade);
            Shapes.Part(root, "Strut", MeshShape.Box, new Vector3(side * 0.8f, -0.95f, 0.2f), new Vector3(0.1f, 0.7f, 0.1f), Blade, new Vector3(0f, 0f, side * 20f));
            Shapes.Part(root, "StubWing", MeshShape.Box, new Vector3(side * 1.4f, -0.1f, 0.1f), new Vector3(1.3f, 0.12f, 0.7f), Gunmetal);
            Shapes.Part(root, "RocketPod", MeshShape.Cylinder, new Vector3(side * 1.9f, -0.3f, 0.2f), new Vector3(0.4f, 1.3f, 0.4f), Blade, new Vector3(90f, 0f, 0f));
        }

        var rotor = Shapes.Pivot(root, "Rotor", new Vector3(0f, 1.5f, -0.2f));
        Shapes.Part(rotor, "Hub", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.35f, 0.3f, 0.35f), Blade);
        Shapes.Part(rotor, "BladeA", MeshShape.Box, Vector3.Zero, new Vector3(9f, 0.05f, 0.35f), Blade);
        Shapes.Part(rotor, "BladeB", MeshShape.Box, Vector3.Zero, new Vector3(0.35f, 0.05f, 9f), Blade);
        // The spinner turns the pivot, so the hub and both crossed blades go round as one, about
        // 3.6 turns a second. Its path is left unset, which is what makes EnemyModels keep it
        // turning on a display model.
        rotor.AddComponent<Spinner>(s =>
        {
            s.axis = Vector3.UnitY;
            s.degreesPerSecond = 1300f;
        });
        // Set 0.2 to the side so that the blade clears the fin, which reaches only 0.075 from the
        // centre line. It spins about X, the blade's thin direction, at 5 turns a second.
        var tailRotor = Shapes.Pivot(root, "TailRotor", new Vector3(0.2f, 1f, -5.3f));
        Shapes.Part(tailRotor, "TailBlade", MeshShape.Box, Vector3.Zero, new Vector3(0.05f, 1.5f, 0.2f), Blade);
        tailRotor.AddComponent<Spinner>(s =>
        {
            s.axis = Vector3.UnitX;
            s.degreesPerSecond = 1800f;
        });

        // The chin gun's muzzle fire: shown while the gunship engages the player.
        var gun = Shapes.Pivot(root, "ChinGun", new Vector3(0f, -0.75f, 2.2f));
        Shapes.Part(gun, "Barrel", MeshShape.Cylinder, new Vector3(0f, 0f, 0.4f), new Vector3(0.2f, 0.9f, 0.2f), Blade, new Vector3(90f, 0f, 0f));
        // Placed just past the barrel, which ends at 0.4 + 0.45 = 0.85, so the fire starts in
        // front of the muzzle.
        var flames = Shapes.Pivot(gun, "flames", new Vector3(0f, 0f, 1f));
        Shapes.Part(flames, "Blaze", MeshShape.Cone, new Vector3(0f, 0f, 0.6f), new Vector3(0.5f, 1.2f, 0.5f), FireOuter, new Vector3(90f, 0f, 0f), emissive: true);
        Shapes.Part(flames, "Core", MeshShape.Sphere, new Vector3(0f, 0f, 0.1f), new Vector3(0.4f), FireInner, emissive: true);
        flames.AddComponent<Flicker>(f =>
        {
            f.amount = 0.6f;
            f.rate = 55f;
        });
        // Starts hidden, and HelicopterScript gets the reference below. A display model loses that
        // script, so its gun stays unlit.
        flames.SetActive(false);

        var bar = EnemyKit.HealthBar(root, 2.8f, 2.6f);
        // The z offset comes to -0.2, which is 0.4 behind the fuselage's centre, towards the tail
        // boom.
        EnemyKit.Body(root, new Vector3(2.4f, 2.4f, 5.4f), new Vector3(0f, 0f, 0.2f - 0.4f), 2500f);
        EnemyKit.Marker(root, 13f);
        Beacon(root);
        // Added last because the bar and the flames must exist before they can be handed over.
        return root.AddComponent<HelicopterScript>(h =>
        {
            h.roboHealthbar = bar;
            h.flames = flames;
        });
    }

    /// <summary>
    /// Takes a path under the same rule as Helicopter: at least one point, with the first one
    /// placing the root.
    /// </summary>
    public static HelicopterScript Dragon(GameObject group, string name, List<Vector3> path)
    {
        var root = EnemyKit.Root(group, name, "Dragon", path[0], 0f);
        EnemyKit.DeathEffect(root, 3.6f, 0f, DragonHide, DragonWing, falls: true);
        EnemyKit.Path(root, path, 9f, faceTravel: false);

        // The wing beat moves Body and the pivots below it, while the path moves the root. Keeping
        // them apart lets the model bob without shifting the root or what hangs directly on it,
        // such as the beam.
        var model = Shapes.Pivot(root, "Model", Vector3.Zero);
        var body = Shapes.Pivot(model, "Body", Vector3.Zero);
        Shapes.Part(body, "Chest", MeshShape.Sphere, new Vector3(0f, 0f, 0.4f), new Vector3(1.9f, 1.7f, 3.4f), DragonHide);
        Shapes.Part(body, "Belly", MeshShape.Sphere, new Vector3(0f, -0.35f, 0.5f), new Vector3(1.4f, 1f, 2.8f), DragonBelly);
        for (var i = 0; i < 4; i++)
        {
            Shapes.Part(body, "Spike", MeshShape.Cone, new Vector3(0f, 0.85f, 1.4f - i * 0.7f), new Vector3(0.2f, 0.45f, 0.3f), Horn);
        }

        var neck = Shapes.Pivot(body, "Neck", new Vector3(0f, 0.4f, 1.9f));
        Shapes.Part(neck, "NeckPart", MeshShape.Box, new Vector3(0f, 0.25f, 0.6f), new Vector3(0.7f, 0.7f, 1.5f), DragonHide, new Vector3(-20f, 0f, 0f));
        // Nested under Neck and Body, so the head and the flames in its jaws follow the nod and
        // the bob.
        var head = Shapes.Pivot(neck, "Head", new Vector3(0f, 0.55f, 1.35f));
        Shapes.Part(head, "Skull", MeshShape.Box, new Vector3(0f, 0.1f, 0.45f), new Vector3(0.8f, 0.6f, 1.2f), DragonHide);
        Shapes.Part(head, "Jaw", MeshShape.Box, new Vector3(0f, -0.25f, 0.5f), new Vector3(0.65f, 0.2f, 1.1f), DragonBelly);
        foreach (var x in new[] { -0.28f, 0.28f })
        {
            Shapes.Part(head, "Horn", MeshShape.Cone, new Vector3(x, 0.5f, -0.05f), new Vector3(0.16f, 0.8f, 0.16f), Horn, new Vector3(-55f, 0f, 0f));
            Shapes.Part(head, "Eye", MeshShape.Sphere, new Vector3(x * 1.2f, 0.25f, 0.55f), new Vector3(0.14f), FireInner, emissive: true);
        }

        // The fire jet leaves the jaws along the head's aim, which is the dragon's: straight at the player.
        var flames = Shapes.Pivot(head, "flames", new Vector3(0f, -0.1f, 1.1f));
        // Turned the opposite way to the gun's blaze, so the cone's point sits in the jaws and the
        // jet widens outward. It is 6 long and centred at 3, so it runs from 0 to 6, where the
        // plume at 6.2 covers its open end.
        Shapes.Part(flames, "Jet", MeshShape.Cone, new Vector3(0f, 0f, 3f), new Vector3(1.6f, 6f, 1.6f), FireOuter, new Vector3(-90f, 0f, 0f), emissive: true);
        Shapes.Part(flames, "JetCore", MeshShape.Cone, new Vector3(0f, 0f, 2f), new Vector3(0.7f, 4f, 0.7f), FireInner, new Vector3(-90f, 0f, 0f), emissive: true);
        Shapes.Part(flames, "Plume", MeshShape.Sphere, new Vector3(0f, 0f, 6.2f), new Vector3(2.2f), FireOuter.WithAlpha(0.6f), emissive: true);
        flames.AddComponent<Flicker>(f =>
        {
            f.amount = 0.3f;
            f.rate = 28f;
        });
        flames.SetActive(false);

        // WingL is the wing on the +X side. PoseFly gives the two wings opposite angles on the
        // strength of this, so swapping the names would turn the beat upside down.
        foreach (var side in new[] { 1f, -1f })
        {
            var wing = Shapes.Pivot(body, side > 0f ? "WingL" : "WingR", new Vector3(side * 0.8f, 0.55f, 0.6f));
            Shapes.Part(wing, "Bone", MeshShape.Box, new Vector3(side * 2.4f, 0.1f, 0f), new Vector3(4.8f, 0.16f, 0.2f), DragonHide);
            Shapes.Part(wing, "Membrane", MeshShape.Box, new Vector3(side * 2.3f, 0f, -1.35f), new Vector3(4.6f, 0.06f, 2.7f), DragonWing);
            // The tip hinges at 4.7, just inside the end of the 4.8 long bone, so no gap opens
            // when it bends.
            var tip = Shapes.Pivot(wing, "WingTip", new Vector3(side * 4.7f, 0.1f, 0f));
            Shapes.Part(tip, "TipBone", MeshShape.Box, new Vector3(side * 1.6f, 0f, -0.3f), new Vector3(3.2f, 0.12f, 0.15f), DragonHide, new Vector3(0f, side * 12f, 0f));
            Shapes.Part(tip, "TipMembrane", MeshShape.Box, new Vector3(side * 1.4f, -0.02f, -1.1f), new Vector3(2.8f, 0.06f, 2.2f), DragonWing, new Vector3(0f, side * 10f, 0f));
        }

        var tail = Shapes.Pivot(body, "Tail", new Vector3(0f, 0.1f, -1.2f));
        Shapes.Part(tail, "TailBase", MeshShape.Box, new Vector3(0f, 0f, -0.9f), new Vector3(0.7f, 0.6f, 1.9f), DragonHide);
        var tailTip = Shapes.Pivot(tail, "TailTip", new Vector3(0f, 0f, -1.8f));
        Shapes.Part(tailTip, "TailPart", MeshShape.Box, new Vector3(0f, 0f, -0.9f), new Vector3(0.4f, 0.35f, 1.9f), DragonHide);
        Shapes.Part(tailTip, "Barb", MeshShape.Cone, new Vector3(0f, 0f, -2f), new Vector3(0.6f, 0.6f, 0.15f), Horn, new Vector3(-90f, 0f, 0f));

        var bar = EnemyKit.HealthBar(root, 2.6f, 2.6f);
        EnemyKit.Body(root, new Vector3(2.2f, 2f, 5.5f), new Vector3(0f, 0f, 0.6f), 2000f);
        EnemyKit.Marker(root, 13f);
        Beacon(root);
        AddWingBeat(root);
        return root.AddComponent<HelicopterScript>(h =>
        {
            h.roboHealthbar = bar;
            h.flames = flames;
        });
    }

    // Gives a flyer's flames a beam that burns in pulses of onSeconds every
    // periodSeconds while it engages, along the flyer's aim, which is always on the player.
    public static void ArmBeam(HelicopterScript flyer, float periodSeconds, float onSeconds = 0.25f)
    {
        // A flyer without flames is left as it is, with no beam. Otherwise each call adds another
        // beam and another pulser, so call it once per flyer.
        if (flyer.flames is not { } flames)
        {
            return;
        }

        // On the flyer itself, which looks straight at the player, not on the head or gun, which
        // bob with the wing beat and the rotor: the ray leaves from the flames' place.
        var root = flyer.Transform;
        // The offset from root to flames, turned back into the root's own axes and measured once,
        // in the pose held at the call. For the gunship it is (0, -0.75, 2.2 + 1) = (0, -0.75,
        // 3.2).
        var mouth = Vector3.Transform(flames.Transform.Position - root.Position, Quaternion.Inverse(root.Rotation));
        var beam = Shapes.Pivot(flyer.GameObject, "FlameBeam", mouth);
        Shapes.Part(beam, "Glow", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.22f, 1f, 0.22f), FireInner, new Vector3(90f, 0f, 0f), emissive: true);
        var ray = beam.AddComponent<DrawRay>();
        beam.AddComponent<BeamLength>(b =>
        {
            b.ray = ray;
            b.thickness = 0.3f;
        });
        beam.SetActive(false);
        // The pulser sits on the flames, not on the beam, because a switched-off object does not
        // run its components and the beam starts off. It therefore runs only while the flames are
        // shown. With a period of 1 and the default 0.25, the beam burns a quarter of each second.
        flames.AddComponent<PulsedBeam>(p =>
        {
            p.beam = beam;
            p.owner = flyer;
            p.periodSeconds = periodSeconds;
            p.onSeconds = onSeconds;
        });
    }

    // A glowing red chevron over the flyer, pointing down at it: against the sky a flyer at
    // fighting range is a few dark pixels, and this says "enemy" before its shape does.
    private static void Beacon(GameObject root)
    {
        // Hung on the root, so the dragon's bob does not shake it. The half turn points the cone
        // down, with its tip at 4.2 - 0.7 = 3.5 above the root.
        var beacon = Shapes.Pivot(root, "Beacon", new Vector3(0f, 4.2f, 0f));
        Shapes.Part(beacon, "Chevron", MeshShape.Cone, Vector3.Zero, new Vector3(1.6f, 1.4f, 1.6f), BeaconRed, new Vector3(180f, 0f, 0f), emissive: true);
    }


    private static void AddWingBeat(GameObject root)
    {
        var animator = root.AddComponent<Animator>();
        // The single looping state, so the beat needs nothing to trigger it.
        animator.AddLayer("Base").Add(new AnimatorState("Fly", 1.1f, loop: true, PoseFly));
    }

    private static void PoseFly(GameObject root, float t)
    {
        // A strong downstroke and a slower recovery; the tips trail the beat, the body bobs against it.
        var beat = MathF.Sin(t * MathF.Tau);
        // Lags the beat by 0.9 radians, about a seventh of a cycle. At t = 0.25 the beat is 1 and
        // the trail about 0.62: the wings stand at 38 degrees, the tips at about 15.5, and the
        // body is 0.25 down.
        var trail = MathF.Sin(t * MathF.Tau - 0.9f);
        Poses.Turn(root, "Model/Body/WingL", 0f, 0f, beat * 38f);
        // The wings are mirrored about the body, so the right one needs the opposite sign to rise
        // and fall together with the left.
        Poses.Turn(root, "Model/Body/WingR", 0f, 0f, -beat * 38f);
        Poses.Turn(root, "Model/Body/WingL/WingTip", 0f, 0f, trail * 25f);
        Poses.Turn(root, "Model/Body/WingR/WingTip", 0f, 0f, -trail * 25f);
        Poses.Lift(root, "Model/Body", 0f, -beat * 0.25f, 0f);
        Poses.Turn(root, "Model/Body/Tail", 6f * trail, MathF.Sin(t * MathF.Tau * 0.5f) * 12f);
        Poses.Turn(root, "Model/Body/Tail/TailTip", 10f * trail, MathF.Sin(t * MathF.Tau * 0.5f - 0.8f) * 18f);
        Poses.Turn(root, "Model/Body/Neck", -beat * 5f);
    }
}
