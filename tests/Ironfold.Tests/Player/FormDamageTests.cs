using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Input;
using Ironfold.Engine.Physics;
using Ironfold.Game.Player;

namespace Ironfold.Tests.Player;

// How the car and the ball take a knock and a death.
public class FormDamageTests
{
    [Theory]
    // T turns the robot into the car, U into the ball.
    [InlineData(KeyCodes.T, "Car", false)]
    [InlineData(KeyCodes.U, "Ball", true)]
    public void The_car_and_the_ball_flinch_on_a_knock_and_only_the_ball_plays_its_death(int key, string formName, bool playsDeath)
    {
        using var run = PlayerRun.Start();
        run.Tap(key);
        run.Seconds(3.5f);
        var form = run.Level.FindInactive(formName);
        Assert.True(form.ActiveInHierarchy);
        var animator = form.GetComponent<Animator>()!;

        var block = run.Engine.CreateObject("Knock");
        block.Transform.Position = form.Transform.Position + new Vector3(0f, 0.8f, 0f);
        block.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.6f, 0.6f));
        run.Frames(2);
        Assert.Equal("Hurt", animator.CurrentStateName());
        run.Engine.Destroy(block);
        run.Seconds(0.5f);
        Assert.NotEqual("Hurt", animator.CurrentStateName());

        var damage = form.GetComponent<HurdleDetection>()!;
        damage.Hit(HurdleDetection.health + 1f);
        run.Frames(1);
        Assert.Equal(playsDeath, animator.CurrentStateName() == "Death");
        Assert.True(form.GetChild(1).ActiveSelf, "no fireball");

        // Hits on the fallen form, as a beam gives every frame, neither clank nor start the fall over.
        var clanks = run.Level.Host.Audio.CountOf(Ironfold.Engine.Audio.SoundNames.PlayerHit);
        run.Frames(10);
        var fallen = animator.NormalizedTime();
        for (var i = 0; i < 10; i++)
        {
            damage.Hit(1f);
            run.Frames(1);
        }

        Assert.Equal(clanks, run.Level.Host.Audio.CountOf(Ironfold.Engine.Audio.SoundNames.PlayerHit));
        Assert.Equal(playsDeath, animator.CurrentStateName() == "Death");
        if (playsDeath)
        {
            Assert.True(animator.NormalizedTime() > fallen, "the fall started over");
        }
    }
}
