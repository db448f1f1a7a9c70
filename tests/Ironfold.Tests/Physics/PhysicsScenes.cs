using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;

namespace Ironfold.Tests.Physics;

// Pieces of small physics scenes, named in game terms.
internal static class PhysicsScenes
{
    // A flat static floor whose top is at y = 0.
    public static GameObject Ground(GameEngine engine, float size = 200f, string tag = "Street")
    {
        var ground = engine.CreateObject("Ground");
        ground.Tag = tag;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1f, size));
        return ground;
    }

    // A static box (a wall, a building) centred at position.
    public static GameObject Wall(GameEngine engine, string name, Vector3 position, Vector3 size)
    {
        var wall = engine.CreateObject(name);
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>(c => c.Size = size);
        return wall;
    }

    // A loose dynamic crate of unit size.
    public static GameObject Crate(GameEngine engine, string name, Vector3 position, float mass = 1f, bool gravity = true)
    {
        var crate = engine.CreateObject(name);
        crate.Transform.Position = position;
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>(b =>
        {
            b.Mass = mass;
            b.UseGravity = gravity;
        });
        crate.AddComponent<PhysicsJournal>();
        return crate;
    }

    // A small fast ball without gravity, as a shot is.
    public static GameObject Bullet(GameEngine engine, Vector3 position, Vector3 velocity)
    {
        var bullet = engine.CreateObject("Bullet");
        bullet.Tag = "PlayerBullet";
        bullet.Transform.Position = position;
        bullet.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        bullet.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = false;
            b.Mass = 0.1f;
            b.Velocity = velocity;
        });
        bullet.AddComponent<PhysicsJournal>();
        return bullet;
    }

    // A trigger box (a water volume) with a journal of what enters it.
    public static GameObject Volume(GameEngine engine, string name, Vector3 position, Vector3 size)
    {
        var volume = engine.CreateObject(name);
        volume.Tag = "Water";
        volume.Transform.Position = position;
        volume.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        volume.AddComponent<PhysicsJournal>();
        return volume;
    }

    public static PhysicsJournal Journal(this GameObject? o) => o!.GetComponent<PhysicsJournal>()!;

    public static RigidBody Body(this GameObject? o) => o!.GetComponent<RigidBody>()!;
}
