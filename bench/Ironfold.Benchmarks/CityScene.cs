/*
 * Fills an engine with a fixed, repeatable city made only of colliders, bodies and path followers.
 * Build lays the ground, then ten by ten blocks, then lamp posts up to the static total, then
 * crates and riders. BlockCentre gives every stage the same grid, and one seeded Random feeds
 * building heights first and crate offsets after, so adding or removing a draw moves everything
 * placed later. The crates' bodies stay in a static list for callers to use after Build.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;

namespace Ironfold.Benchmarks;

/// <summary>
/// A city block grid in the shape of a level: static buildings, kerbs and lamp posts, loose crates on
/// the streets, and traffic riding loops around the blocks on path followers.
/// </summary>
internal static class CityScene
{
    /// <summary>
    /// Total including the ground: 1 ground + 100 blocks × 5 = 501, which leaves 999 lamp posts.
    /// </summary>
    public const int StaticColliders = 1500;
    public const int LooseBodies = 60;
    public const int PathRiders = 40;

    private const int Blocks = 10;
    private const float BlockPitch = 30f;
    private const float BlockSize = 20f;

    /// <summary>
    /// Holds the bodies of the latest Build only, since each call empties it first.
    /// </summary>
    public static List<RigidBody> Crates { get; } = [];

    public static void Build(GameEngine engine)
    {
        Crates.Clear();
        var statics = 0;
        var ground = engine.CreateObject("Ground");
        ground.Tag = "Street";
        // Half the slab's 1 unit thickness below zero, so its top is at y = 0, the level the other
        // heights assume.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(Blocks * BlockPitch + 40f, 1f, Blocks * BlockPitch + 40f));
        statics++;

        // Per block: one building, four kerbs, and lamp posts along the kerbs until the budget is spent.
        var random = new Random(7);
        for (var bx = 0; bx < Blocks; bx++)
        {
            for (var bz = 0; bz < Blocks; bz++)
            {
                var centre = BlockCentre(bx, bz);
                var height = 8f + (float)random.NextDouble() * 30f;
                AddStatic(engine, "Building", centre + new Vector3(0f, height / 2f, 0f), new Vector3(BlockSize - 4f, height, BlockSize - 4f));
                AddStatic(engine, "Kerb", centre + new Vector3(0f, 0.1f, BlockSize / 2f), new Vector3(BlockSize, 0.2f, 1f));
                AddStatic(engine, "Kerb", centre + new Vector3(0f, 0.1f, -BlockSize / 2f), new Vector3(BlockSize, 0.2f, 1f));
                AddStatic(engine, "Kerb", centre + new Vector3(BlockSize / 2f, 0.1f, 0f), new Vector3(1f, 0.2f, BlockSize));
                AddStatic(engine, "Kerb", centre + new Vector3(-BlockSize / 2f, 0.1f, 0f), new Vector3(1f, 0.2f, BlockSize));
                // Must match the number of AddStatic calls above, or the lamp loop stops at the
                // wrong total.
                statics += 5;
            }
        }

        for (var i = 0; statics < StaticColliders; i++)
        {
            var block = BlockCentre(i % Blocks, i / Blocks % Blocks);
            // Moves one slot along the kerb after each full pass over the 100 blocks: i = 0 to 99
            // gives -9, i = 900 gives 9. Past 1000 lamps, positions would repeat.
            var along = (i / (Blocks * Blocks) % 10 - 4.5f) * 2f;
            var lamp = engine.CreateObject("StreetLight");
            lamp.Transform.Position = block + new Vector3(along, 2.5f, BlockSize / 2f + 0.2f);
            lamp.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.15f;
                c.Height = 5f;
            });
            statics++;
        }

        for (var i = 0; i < LooseBodies; i++)
        {
            // Half a pitch from the centre is the middle of the 10 unit wide street. The row has
            // no wrap, so more than 100 crates would run past the grid.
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

            Crates.Add(crate.AddComponent<RigidBody>(b => b.Mass = 5f));
        }

        for (var i = 0; i < PathRiders; i++)
        {
            // Street crossing at the block's low corner; the loop from here is 4 × 30 = 120 units,
            // a lap of 10 to 15 s at speeds 12 to 8.
            var corner = BlockCentre(i % Blocks, i / Blocks % Blocks) + new Vector3(-BlockPitch / 2f, 0.8f, -BlockPitch / 2f);
            var rider = engine.CreateObject("Tcars");
            rider.Transform.Position = corner;
            rider.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 1.2f, 4f));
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
        }
    }

    /// <summary>
    /// Centres run from -150 to 120, not symmetric about zero; the ground's 40 extra units still
    /// cover the outer kerbs and loops.
    /// </summary>
    private static Vector3 BlockCentre(int bx, int bz) =>
        new((bx - Blocks / 2f) * BlockPitch, 0f, (bz - Blocks / 2f) * BlockPitch);

    private static void AddStatic(GameEngine engine, string name, Vector3 position, Vector3 size)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c => c.Size = size);
    }
}
