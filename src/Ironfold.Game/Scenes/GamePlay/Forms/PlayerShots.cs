using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay.Forms;

// The player's projectile and the flash at the muzzle.
internal static class PlayerShots
{
    // A little fatter than it looks, so a shot that grazes an edge on screen counts.
    public const float BulletRadius = 0.25f;

    // "playerBullet", tagged "PlayerBullet": a glowing round with a body that flies straight
    // (no gravity, swept so it cannot skip through a thin wall) and is gone within 3 s.
    public static readonly Template Bullet = new("playerBullet", root =>
    {
        root.Tag = "PlayerBullet";
        Shapes.Part(root, "Glow", MeshShape.Sphere, Vector3.Zero, new Vector3(0.16f * 2.4f), Palette.RobotVisor, emissive: true);
        root.AddComponent<RigidBody>(b =>
        {
            b.Mass = 0.2f;
            b.UseGravity = false;
            b.ContinuousCollision = true;
        });
        root.AddComponent<SphereCollider>(c => c.Radius = BulletRadius);
        root.AddComponent<DestroyBullet>();
    })
    {
        // Fired several times a second in a fight: kept when gone and fired again.
        Recycled = true,
    };
}
