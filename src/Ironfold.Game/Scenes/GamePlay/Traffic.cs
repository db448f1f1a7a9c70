using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes.Common;
using Ironfold.Game.World;

namespace Ironfold.Game.Scenes.GamePlay;

// The city's traffic: saloons, vans, buses and lorries tagged "Tcars" on loops through the whole
// street network, and the ramming volume every player form carries to hit them with.
internal static class Traffic
{
    // Beyond this distance from the player a vehicle is not drawn; the haze has nearly hidden it by then.
    public const float DrawDistance = 150f;

    // Lane length per vehicle on a loop.
    private const float SpacingMeters = 320f;

    // No vehicle starts this close to a level's start marker, so the player is not run down at once.
    private const float ClearOfStarts = 45f;

    // How far the ramming volume reaches past the player's own body.
    private const float RamReach = 0.35f;

    // The flash of a ram: gone by itself half a second later.
    public static readonly Template RamFlash = new("RamFlash", root =>
    {
        Shapes.Part(root, "Flash", MeshShape.Sphere, Vector3.Zero, new Vector3(0.9f), Palette.LampGlow.WithAlpha(0.8f), emissive: true);
        root.AddComponent<destroys>();
    })
    {
        Recycled = true,
    };

    private static readonly Color[] VanPaints = [Palette.LaneWhite, Palette.HazardYellow, Color.FromHex(0x7E8A93)];
    private static readonly Color[] BusPaints = [Palette.WarningRed, Color.FromHex(0x2E7D5B)];
    private static readonly Color[] TruckPaints = [Color.FromHex(0x2E5FA8), Palette.UiAccent, Color.FromHex(0x3D8C4F)];

    // Builds every vehicle under a root of its own. They are moving renderers, never part of the
    // city's merged geometry, and each switches itself off beyond DrawDistance of the player.
    public static GameObject Build(GameEngine engine, Camera cullingCamera)
    {
        var root = engine.CreateObject("Traffic");
        // Cosmetic choices only, so a fixed seed keeps the traffic the same every run.
        var random = new Random(5821);
        var starts = new List<Vector3>();
        for (var i = 0; i < GamePlayController.LevelCount; i++)
        {
            starts.Add(LevelSets.StartPosition(i + 1));
        }

        var loopIndex = 0;
        var count = 0;
        foreach (var (x0, x1, z0, z1) in TrafficRoutes.All())
        {
            var loop = TrafficRoutes.Loop(x0, x1, z0, z1);
            var length = TrafficRoutes.Length(loop);
            // Long loops carry more, each loop at one speed so its vehicles keep their spacing.
            var vehicles = Math.Max(1, (int)MathF.Round(length / SpacingMeters));
            var speed = 7.5f + (loopIndex % 4 * 0.8f);
            var offset = (float)random.NextDouble() * length;
            for (var k = 0; k < vehicles; k++)
            {
                // Slide a vehicle that would start by a level's start marker on down its loop.
                var along = offset + (k * length / vehicles);
                var (position, direction, ahead) = TrafficRoutes.At(loop, along);
                for (var tries = 0; tries < 8 && NearAny(position, starts); tries++)
                {
                    along += 15f;
                    (position, direction, ahead) = TrafficRoutes.At(loop, along);
                }

                var kind = PickKind(random, isAvenueLoop: x1 - x0 > 1);
                Vehicle(root, $"Traffic{count}", kind, random, position, direction, ahead, speed, cullingCamera);
                count++;
            }

            loopIndex++;
        }

        return root;
    }

    // Gives a player form the trigger volume that counts a ram: a box reaching a little past the
    // form's own solid collider, on the form itself so the volume's object is the one tagged
    // "Player". It stops short of the form's feet and head, so it never touches the street and meets
    // water only after the body does.
    public static Collider AddRamVolume(GameObject form)
    {
        // A rolling ball turns its colliders with it, so its volume is a sphere about its centre.
        if (Solid(form) is SphereCollider sphere)
        {
            return form.AddComponent<SphereCollider>(c =>
            {
                c.IsTrigger = true;
                c.Radius = sphere.Radius + RamReach;
                c.Center = sphere.Center;
            });
        }

        var (size, centre) = BodyBox(form);
        return form.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(size.X + (2f * RamReach), MathF.Max(size.Y - 0.4f, 0.2f), size.Z + (2f * RamReach));
            c.Center = centre;
        });
    }

    private static Collider? Solid(GameObject form)
    {
        foreach (var c in form.GetComponents<Collider>())
        {
            if (!c.IsTrigger)
            {
                return c;
            }
        }

        return null;
    }

    // The box around a form's first solid collider, in its own axes.
    private static (Vector3 Size, Vector3 Centre) BodyBox(GameObject form)
    {
        switch (Solid(form))
        {
            case BoxCollider box:
                return (box.Size, box.Center);
            case CapsuleCollider capsule:
                var across = capsule.Radius * 2f;
                var along = MathF.Max(capsule.Height, across);
                var size = capsule.Direction switch
                {
                    CapsuleCollider.AxisX => new Vector3(along, across, across),
                    CapsuleCollider.AxisZ => new Vector3(across, across, along),
                    _ => new Vector3(across, along, across),
                };
                return (size, capsule.Center);
            default:
                return (new Vector3(1f, 2f, 1f), Vector3.UnitY);
        }
    }

    private static void Vehicle(GameObject root, string name, TrafficKind kind, Random random, Vector3 position, Vector3 direction, List<Vector3> ahead, float speed, Camera cullingCamera)
    {
        var paint = kind switch
        {
            TrafficKind.Van => VanPaints[random.Next(VanPaints.Length)],
            TrafficKind.Bus => BusPaints[random.Next(BusPaints.Length)],
            TrafficKind.Truck => TruckPaints[random.Next(TruckPaints.Length)],
            _ => Palette.CarPaints[random.Next(Palette.CarPaints.Length)],
        };
        var model = TrafficModels.Build(root, name, kind, paint);
        var car = model.Root;
        car.Tag = TrafficCarScript.TrafficTag;
        car.Transform.Position = position;
        car.Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        car.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.Mass = kind is TrafficKind.Bus or TrafficKind.Truck ? 6000f : 1400f;
        });
        car.AddComponent<BoxCollider>(c =>
        {
            c.Size = model.BoxSize;
            c.Center = model.BoxCentre;
        });
        car.AddComponent<TrafficCarScript>(t => t.tyres = model.Tyres);
        car.AddComponent<RamSparks>(r => r.flash = RamFlash);
        // The brake comes before the mover so a hold takes effect in the same physics step.
        car.AddComponent<TrafficBrake>(b =>
        {
            b.frontMeters = model.BoxSize.Z / 2f;
            b.halfWidthMeters = model.BoxSize.X / 2f;
        });
        car.AddComponent<PathMover>(m =>
        {
            m.Waypoints = ahead;
            m.Closed = true;
            m.Speed = speed;
            m.TurnDegreesPerSecond = 200f;
        });
        car.AddComponent<cullChild>(c =>
        {
            c.cullType = cullChild.type.distanceBased;
            c.cullingCamera = cullingCamera;
            c.minDistance = DrawDistance;
        });
    }

    private static TrafficKind PickKind(Random random, bool isAvenueLoop)
    {
        var roll = random.Next(100);
        if (isAvenueLoop && roll < 22)
        {
            return TrafficKind.Bus;
        }

        return roll switch
        {
            < 60 => TrafficKind.Car,
            < 82 => TrafficKind.Van,
            _ => TrafficKind.Truck,
        };
    }

    private static bool NearAny(Vector3 position, List<Vector3> points)
    {
        foreach (var p in points)
        {
            if (Vector3.Distance(new Vector3(position.X, 0f, position.Z), new Vector3(p.X, 0f, p.Z)) < ClearOfStarts)
            {
                return true;
            }
        }

        return false;
    }
}
