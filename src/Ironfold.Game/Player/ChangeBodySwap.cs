using Ironfold.Engine.Animation;
using Ironfold.Engine.Core;

namespace Ironfold.Game.Player;

// On the car's change rig when the player drives a bought vehicle: the robot's parts fold into the
// first car's shape, and near the end of the fold the bought vehicle's body takes their place (or
// gives it back, on the way to the robot), with the sparks of the parts locking together. So the
// change ends on the body the player is about to drive, never on another one that then pops away.
public sealed class ChangeBodySwap : Component
{
    // The robot's parts as the rig folds them.
    public GameObject? parts;

    // The bought vehicle's body, built in the rig where the car's model stands.
    public GameObject? bought;

    // The rig's state that plays robot to car; the other plays it back.
    public string toCarState = "BackAnim";

    // Share of the way from robot to car at which the bought body shows instead of the folded parts.
    public float swapAt = 0.85f;

    private Animator? animator;

    protected override void OnCreate() => animator = GetComponent<Animator>();

    protected override void OnLateFrame()
    {
        if (animator is null || parts is null || bought is null)
        {
            return;
        }

        var t = animator.NormalizedTime();
        var toCar = animator.CurrentStateName() == toCarState ? t : 1f - t;
        var showBought = toCar >= swapAt;
        if (bought.ActiveSelf != showBought)
        {
            bought.SetActive(showBought);
            parts.SetActive(!showBought);
        }
    }
}
