/*
 * Steps a small scene holding one bullet with DestroyBullet on it and asks whether the object is
 * destroyed. One test leaves the path open and brackets the lifetime, the other puts a tagged wall
 * in the way.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Game.Player;
using Ironfold.Tests.Engine;
using Ironfold.Tests.Physics;

namespace Ironfold.Tests.Player;

// A projectile's life: three seconds in the open, or until it strikes anything that is not another bullet.
public class DestroyBulletTests
{
    [Fact]
    public void A_projectile_that_hits_nothing_is_gone_three_seconds_after_launch()
    {
        GameObject? shot = null;
        using var host = TestScenes.Single(engine =>
        {
            shot = PhysicsScenes.Bullet(engine, new Vector3(0f, 5f, 0f), new Vector3(0f, 0f, 40f));
            shot.AddComponent<DestroyBullet>();
        });

        // The two readings fall at 2.95 s and 3.05 s, either side of the three seconds.
        host.RunSeconds(2.95f);
        Assert.False(shot!.IsDestroyed);
        host.RunSeconds(0.1f);
        Assert.True(shot.IsDestroyed);
    }

    [Theory]
    [InlineData("Bullet", false)]
    [InlineData("Untagged", true)]
    [InlineData("Enemy", true)]
    public void A_projectile_striking_something_is_gone_at_once_unless_that_is_another_bullet(string tag, bool destroyed)
    {
        GameObject? shot = null;
        using var host = TestScenes.Single(engine =>
        {
            PhysicsScenes.Wall(engine, "Target", new Vector3(0f, 5f, 6f), new Vector3(4f, 4f, 1f)).Tag = tag;
            shot = PhysicsScenes.Bullet(engine, new Vector3(0f, 5f, 0f), new Vector3(0f, 0f, 40f));
            shot.AddComponent<DestroyBullet>();
        });

        // At 40 units a second the bullet covers the 6 units to the wall's centre in 0.15 s. Half
        // a second is ample for the strike and far short of the three-second lifetime, so a bullet
        // gone by now was ended by the wall.
        host.RunSeconds(0.5f);
        Assert.Equal(destroyed, shot!.IsDestroyed);
    }
}
