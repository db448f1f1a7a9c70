using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Opponents;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay.Enemies;

// The parts every enemy is made of: its root, its death effect as child 0, the health bar over it,
// a kinematic body with a hit box, the red minimap marker, its path, a muzzle and its bullet.
internal static class EnemyKit
{
    public static readonly Color MarkerRed = new(0.95f, 0.15f, 0.12f);

    // Length of a standard enemy bullet's glowing streak, in units: about a sixteenth of a second of flight; longer shots draw longer.
    private const float TracerLength = 4.5f;

    private static readonly Color BarBack = new(0.06f, 0.07f, 0.09f, 1f);

    // An enemy's root at a world position and heading, under its level group; child 0 comes next.
    public static GameObject Root(GameObject group, string name, string tag, Vector3 position, float yawDegrees)
    {
        var root = Shapes.Pivot(group, name, Vector3.Zero);
        root.Tag = tag;
        root.Transform.Position = position;
        root.Transform.Rotation = MathUtil.FromEuler(0f, yawDegrees, 0f);
        return root;
    }

    // Where a path starts and which way its first leg points.
    public static (Vector3 Position, float Yaw) StartOf(List<Vector3> path)
    {
        var from = path[0];
        var to = path.Count > 1 ? path[1] : path[0] + Vector3.UnitZ;
        return (from, MathUtil.YawOf(to - from));
    }

    // Child 0, off until death: flash, fireball, debris in the machine's own colours and small fires;
    // the smoke is the effects system's. centreY is the height of the blast above the root.
    public static GameObject DeathEffect(GameObject root, float size, float centreY, Color paint, Color trim, bool falls = false)
    {
        if (root.ChildCount != 0)
        {
            throw new InvalidOperationException($"the death effect of '{root.Name}' must be its first child");
        }

        var effect = Shapes.Pivot(root, "DeathEffect", new Vector3(0f, centreY, 0f));
        var fireball = Shapes.Part(effect, "Fireball", MeshShape.Sphere, Vector3.Zero, new Vector3(size), new Color(1f, 0.6f, 0.1f, 0.9f), emissive: true);
        var flash = Shapes.Part(effect, "Flash", MeshShape.Sphere, Vector3.Zero, new Vector3(size), new Color(1f, 0.97f, 0.8f, 0.85f), emissive: true);
        var debris = new MeshRenderer[6];
        for (var i = 0; i < debris.Length; i++)
        {
            var s = size * (0.14f + 0.05f * (i % 3));
            debris[i] = Shapes.Part(effect, "Debris", MeshShape.Box, Vector3.Zero, new Vector3(s * 1.6f, s * 0.5f, s), i % 2 == 0 ? paint.Scaled(0.45f) : trim.Scaled(0.5f));
        }

        var fires = new MeshRenderer[2];
        for (var i = 0; i < fires.Length; i++)
        {
            var x = (i == 0 ? -0.25f : 0.3f) * size;
            fires[i] = Shapes.Part(effect, "Fire", MeshShape.Cone, new Vector3(x, size * 0.15f, (i == 0 ? 0.2f : -0.3f) * size), new Vector3(size * 0.3f), new Color(1f, 0.55f, 0.1f, 0.9f), emissive: true);
        }

        effect.AddComponent<WreckEffect>(w =>
        {
            w.size = size;
            w.groundY = falls ? -1000f : -centreY;
            w.fireball = fireball;
            w.flash = flash;
            w.debris = debris;
            w.fires = fires;
        });

        if (falls)
        {
            // The hit box goes at death; this keeps the falling wreck from dropping through the street.
            effect.AddComponent<SphereCollider>(c => c.Radius = size * 0.35f);
        }

        effect.SetActive(false);
        return effect;
    }

    // The health bar height above the root, full at the start.
    public static UiImage HealthBar(GameObject root, float height, float width = 2.4f)
    {
        var pivot = Shapes.Pivot(root, "EnemyHealth", new Vector3(0f, height, 0f));
        var image = pivot.AddComponent<UiImage>(i => i.FillMethod = FillMethod.Horizontal);
        var parts = Shapes.Pivot(pivot, "Bar", Vector3.Zero);
        Shapes.Part(parts, "Back", MeshShape.Box, Vector3.Zero, new Vector3(width + 0.16f, 0.44f, 0.04f), BarBack, emissive: true);
        var fill = Shapes.Part(parts, "Fill", MeshShape.Box, new Vector3(0f, 0f, -0.02f), new Vector3(width, 0.3f, 0.04f), new Color(0.3f, 0.9f, 0.35f), emissive: true);

        // The colour-blind palette's extras: a white outline and quarter marks, so the bar reads in grey.
        var marks = Shapes.Pivot(parts, "ColourBlindMarks", Vector3.Zero);
        Shapes.Part(marks, "Outline", MeshShape.Box, new Vector3(0f, 0f, 0.03f), new Vector3(width + 0.36f, 0.62f, 0.02f), AccessiblePalette.Outline, emissive: true);
        for (var i = 1; i < 4; i++)
        {
            Shapes.Part(marks, "Tick", MeshShape.Box, new Vector3(width * (0.5f - i / 4f), 0f, -0.05f), new Vector3(0.06f, 0.36f, 0.02f), BarBack, emissive: true);
        }

        marks.SetActive(false);
        pivot.AddComponent<EnemyHealthBar>(b =>
        {
            b.bar = image;
            b.fill = fill;
            b.parts = parts;
            b.width = width;
            b.colourBlindMarks = marks;
        });
        return image;
    }

    // A kinematic body, driven by its path, with a hit box of the given size.
    public static void Body(GameObject root, Vector3 boxSize, Vector3 boxCentre, float mass = 1500f)
    {
        root.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.Mass = mass;
        });
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = boxSize;
            c.Center = boxCentre;
        });
    }

    public static void Marker(GameObject root, float size = 13f) =>
        root.AddComponent<MinimapBlip>(b =>
        {
            b.Color = MarkerRed;
            b.Size = size;
            b.Shape = MinimapBlipShape.Circle;
            b.Hostile = true;
        });

    public static PathMover Path(GameObject root, List<Vector3> waypoints, float speed, bool faceTravel = true) =>
        root.AddComponent<PathMover>(p =>
        {
            p.Waypoints = waypoints;
            p.Speed = speed;
            p.Closed = true;
            p.FaceTravel = faceTravel;
            p.TurnDegreesPerSecond = 120f;
        });

    // A muzzle pointing along its parent's +Z, with a flash that blinks on every shot.
    public static Transform Muzzle(GameObject parent, Vector3 localPosition, Color flashColor, float flashSize)
    {
        var muzzle = Shapes.Pivot(parent, "Muzzle", localPosition);
        var flash = Shapes.Pivot(muzzle, "Flash", Vector3.Zero);
        Shapes.Part(flash, "Burst", MeshShape.Sphere, new Vector3(0f, 0f, flashSize * 0.4f), new Vector3(flashSize, flashSize, flashSize * 1.8f), flashColor, emissive: true);
        Shapes.Part(flash, "Core", MeshShape.Sphere, new Vector3(0f, 0f, flashSize * 0.3f), new Vector3(flashSize * 0.5f), new Color(1f, 0.97f, 0.85f), emissive: true);
        flash.SetActive(false);
        muzzle.AddComponent<MuzzleFlash>();
        return muzzle.Transform;
    }

    // A beam on a muzzle: the muzzle's flash carries the ray probe, so the beam burns for as long
    // as the flash shows after each shot, and its glow reaches as far as the ray does.
    public static void Beam(GameObject muzzle, Color glow)
    {
        var flash = muzzle.GetChild(0);
        var emitter = Shapes.Pivot(flash, "Beam", Vector3.Zero);
        Shapes.Part(emitter, "Glow", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.18f, 1f, 0.18f), glow, new Vector3(90f, 0f, 0f), emissive: true);
        var ray = emitter.AddComponent<DrawRay>();
        emitter.AddComponent<BeamLength>(b => b.ray = ray);
        muzzle.GetComponent<MuzzleFlash>()!.showSeconds = 0.25f;
    }

    // The fighting component of a ground enemy: its health bar, what it fires and from where, and
    // the pose its wreck settles toward; more sets anything else before it starts.
    public static T Armed<T>(GameObject root, UiImage bar, Template bullet, Transform muzzle, Vector3 wreckPose, Action<T>? more = null)
        where T : GroundEnemy, new() =>
        root.AddComponent<T>(e =>
        {
            e.roboHealthbar = bar;
            e.Robobullet = bullet;
            e.RobobulletSpawn = muzzle;
            e.rot = wreckPose;
            more?.Invoke(e);
        });

    // An enemy bullet: a glowing tracer on a light body that flies straight, tagged "Bullet" so that
    // crossing shots pass each other, and kept off the ray layer so it never blocks a beam.
    public static Template Bullet(string name, Color glow, float length = 1.1f, float thickness = 0.22f) =>
        new(name, b =>
        {
            b.Tag = "Bullet";
            b.Layer = Layers.IgnoreRaycast;
            // Bright enough to see coming against a sunlit street: one glowing streak, twice the hit
            // size across and drawn out behind the head along the line it flies, lighter than its
            // colour. One part, as a shot spawns many times a fight.
            var head = thickness * 2f;
            var streak = TracerLength * length / 1.1f;
            Shapes.Part(b, "Tracer", MeshShape.Capsule, new Vector3(0f, 0f, head - (streak / 2f)), new Vector3(head, streak / 2f, head), Color.Lerp(glow, Color.White, 0.35f), new Vector3(90f, 0f, 0f), emissive: true, castShadows: false);
            b.AddComponent<RigidBody>(r =>
            {
                r.Mass = 0.2f;
                r.UseGravity = false;
                r.ContinuousCollision = true;
                r.FreezeRotation = true;
            });
            b.AddComponent<SphereCollider>(c => c.Radius = thickness);
            b.AddComponent<DestroyBullet>();
        })
        {
            // Every armed enemy fires every few seconds: kept when gone and fired again.
            Recycled = true,
        };
}
