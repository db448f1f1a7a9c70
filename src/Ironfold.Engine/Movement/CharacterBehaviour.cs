using Ironfold.Engine.Core;

namespace Ironfold.Engine.Movement;

/// <summary>
/// A way of moving that a <see cref="ThirdPersonController"/> on the same object can hand its body to
/// (flying, for one). The controller runs <see cref="BehaviourStep"/> of its current behaviour in place
/// of walking; a behaviour becomes current by registering and stops being current by unregistering.
/// </summary>
public abstract class CharacterBehaviour : Component
{
    /// <summary>The controller on this object, found when the behaviour is created.</summary>
    public ThirdPersonController? Controller { get; private set; }

    /// <summary>True while the controller moves by this behaviour.</summary>
    public bool IsCurrent => Controller is not null && Controller.CurrentBehaviour == this;

    /// <summary>One physics step of movement while this behaviour is current.</summary>
    protected internal abstract void BehaviourStep(float stepSeconds);

    /// <summary>Runs when the controller makes this behaviour current.</summary>
    protected internal virtual void OnBecameCurrent()
    {
    }

    /// <summary>Runs when the controller goes back to walking or to another behaviour.</summary>
    protected internal virtual void OnNoLongerCurrent()
    {
    }

    protected override void OnCreate() => Controller = GetComponent<ThirdPersonController>();
}
