using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Game.Level;

namespace Ironfold.Tests.Player;

/// <summary>The four changes between robot, car and ball, stepped on the real level.</summary>
public class TransformationTests
{
    [Fact]
    public void Robot_to_car_and_back_hands_the_camera_over_and_shows_the_forms_panels()
    {
        using var run = PlayerRun.Start();
        run.Tap(KeyCodes.T);
        Assert.True(GamePlayUIController.isCarSelected);
        Assert.False(run.Robot.ActiveSelf);
        Assert.True(run.CarRig.ActiveSelf);
        Assert.Equal("BackAnim", run.CarRig.GetComponent<Animator>()!.CurrentStateName());

        run.Seconds(3.1f);
        Assert.True(run.Car.ActiveSelf);
        Assert.False(run.CarRig.ActiveSelf);
        Assert.True(run.Follow.Enabled);
        Assert.False(run.Orbit.Enabled);
        Assert.Same(run.Car.Transform, run.Follow.Target);
        run.Seconds(0.4f);
        Assert.True(run.Level.Shown("carControls"));

        run.Tap(KeyCodes.Y);
        Assert.False(GamePlayUIController.isCarSelected);
        Assert.Same(run.CarRig.GetChild(0).Transform, run.Follow.Target);
        run.Seconds(3.1f);
        Assert.True(run.Robot.ActiveSelf);
        Assert.False(run.Follow.Enabled);
        Assert.True(run.Orbit.Enabled);
        Assert.Same(run.Robot.Transform, run.Orbit.Target);
    }
}
