using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;

namespace Ironfold.Game.Scenes.Measuring;

// A city block grid in the shape of a level, to measure with: static buildings, kerbs and lamp
// posts (1,500 static colliders in all), loose crates on the streets, and traffic riding loops
// around the blocks on path followers. The physics benchmark takes it bare; drawn, it is the
// window's BenchCity. Its layout never depends on the run's seed, so figures stay comparable.
public static class BoxCity
{
    public const int StaticColliders = 1500;
    public const int LooseBodies = 60;
    public const int PathRiders = 40;

    private const int Blocks = 10;
    private const float BlockPitch = 30f;
    private const float BlockSize = 20f;

    private static readonly uint[] BuildingPaints = [0xB8B1A4, 0x9AA3AD, 0xC9B79C, 0x7D8791, 0xD6D0C4, 0x8E7F6F];

    // Builds the city into the scene; drawn gives every part its mesh too. Returns the loose crates.
    public static List<RigidBody> Build(GameEngine engine, bool drawn = false)
    {
        var crates = new List<RigidBody>(LooseBodies);
        var statics = 0;
        var ground = engine.CreateObject("Ground");
        ground.Tag = "Street";
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var groundSize = new Vector3(Blocks * BlockPitch + 40f, 1f, Blocks * BlockPitch + 40f);
        ground.AddComponent<BoxCollider>(c => c.Size = groundSize);
        if (drawn)
        {
            Look(ground, groundSize, Color.FromHex(0x4F6B45), isStatic: true).CastShadows = false;
        }

        statics++;

        // The layout draws on one seeded source and the paints on another, so a drawn city has
        // exactly the bare one's layout.
        var random = new Random(7);
        var paints = new Random(11);

        // Per block: one building, four kerbs, and lamp posts along the kerbs until the budget is spent.
        for (var bx = 0; bx < Blocks; bx++)
        {
            for (var bz = 0; bz < Blocks; bz++)
            {
                var centre = BlockCentre(bx, bz);
                var height = 8f + (float)random.NextDouble() * 30f;
                var paint = Color.FromHex(BuildingPaints[paints.Next(BuildingPaints.Length)]);
                AddStatic(engine, "Building", centre + new Vector3(0f, height / 2f, 0f), new Vector3(BlockSize - 4f, height, BlockSize - 4f), drawn ? paint : null, onMap: true);
                var kerb = drawn ? Color.FromHex(0x8D8A84) : (Color?)null;
                AddStatic(engine, "Kerb", centre + new Vector3(0f, 0.1f, BlockSize / 2f), new Vector3(BlockSize, 0.2f, 1f), kerb);
                AddStatic(engine, "Kerb", centre + new Vector3(0f, 0.1f, -BlockSize / 2f), new Vector3(BlockSize, 0.2f, 1f), kerb);
                AddStatic(engine, "Kerb", centre + new Vector3(BlockSize / 2f, 0.1f, 0f), new Vector3(1f, 0.2f, BlockSize), kerb);
                AddStatic(engine, "Kerb", centre + new Vector3(-BlockSize / 2f, 0.1f, 0f), new Vector3(1f, 0.2f, BlockSize), kerb);
                statics += 5;
            }
        }

        for (var i = 0; statics < StaticColliders; i++)
        {
            var block = BlockCentre(i % Blocks, i / Blocks % Blocks);
            var along = (i / (Blocks * Blocks) % 10 - 4.5f) * 2f;
            var lamp = engine.CreateObject("StreetLight");
            lamp.Transform.Position = block + new Vector3(along, 2.5f, BlockSize / 2f + 0.2f);
            lamp.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.15f;
                c.Height = 5f;
            });
            if (drawn)
            {
                Look(lamp, new Vector3(0.3f, 5f, 0.3f), Color.FromHex(0x3A3F45), isStatic: true).Shape = MeshShape.Cylinder;
            }

            statics++;
        }

        for (var i = 0; i < LooseBodies; i++)
        {
            var street = BlockCentre(i % Blocks, i / Blocks) + new Vector3(BlockPitch / 2f, 0f, (float)random.NextDouble() * 10f);
            var crate = engine.CreateObject("Crate");
            crate.Transform.Position = street + new Vector3(0f, 1f + i % 3, 0f);
            if (i % 2 == 0)
            {
                crate.AddComponent<BoxCollider>();
            }
            else
            {
                crate.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
            }

            if (drawn)
            {
                Look(crate, Vector3.One, Color.FromHex(0xA87B4F), isStatic: false).Shape = i % 2 == 0 ? MeshShape.Box : MeshShape.Sphere;
            }

            crates.Add(crate.AddComponent<RigidBody>(b => b.Mass = 5f));
        }

        for (var i = 0; i < PathRiders; i++)
        {
            var corner = BlockCentre(i % Blocks, i / Blocks % Blocks) + new Vector3(-BlockPitch / 2f, 0.8f, -BlockPitch / 2f);
            var rider = engine.CreateObject("Tcars");
            rider.Transform.Position = corner;
            var size = new Vector3(1.8f, 1.2f, 4f);
            rider.AddComponent<BoxCollider>(c => c.Size = size);
            rider.AddComponent<RigidBody>(b => b.IsKinematic = true);
            rider.AddComponent<PathMover>(p =>
            {
                p.Speed = 8f + i % 5;
                p.Closed = true;
                p.Waypoints =
                [
                    corner,
                    corner + new Vector3(BlockPitch, 0f, 0f),
                    corner + new Vector3(BlockPitch, 0f, BlockPitch),
                    corner + new Vector3(0f, 0f, BlockPitch),
                ];
            });
            if (drawn)
            {
                Look(rider, size, Color.FromHex(i % 2 == 0 ? 0xD8452Bu : 0xF2C14E), isStatic: false);
            }
        }

        return crates;
    }

    private static Vector3 BlockCentre(int bx, int bz) =>
        new((bx - Blocks / 2f) * BlockPitch, 0f, (bz - Blocks / 2f) * BlockPitch);

    private static void AddStatic(GameEngine engine, string name, Vector3 position, Vector3 size, Color? paint, bool onMap = false)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        if (paint is { } color)
        {
            Look(o, size, color, isStatic: true).ShowOnMinimap = onMap;
        }
    }

    // The mesh sits on a child scaled to the part, so the collider keeps its own size.
    private static MeshRenderer Look(GameObject part, Vector3 size, Color color, bool isStatic)
    {
        var look = part.Engine.CreateObject(part.Name, part);
        look.Transform.LocalScale = size;
        return look.AddComponent<MeshRenderer>(r =>
        {
            r.Color = color;
            r.IsStatic = isStatic;
        });
    }
}
