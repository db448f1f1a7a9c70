using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Core;
using Ironfold.Engine.Effects;

namespace Ironfold.Game.Player;

// On a transformation rig: dust and sparks as the change starts, and sparks again at the moments
// its parts lock together, whichever way the change plays.
public sealed class TransformationSparks : Component
{
    // Fractions of the change at which parts lock and throw sparks.
    public float[] Moments = [0.3f, 0.85f];

    // Where the sparks come from, in the rig's space (the middle of the body).
    public Vector3 Centre = new(0f, 0.8f, 0f);

    private Animator? animator;
    private float lastTime = float.MaxValue;

    protected override void OnCreate() => animator = GetComponent<Animator>();

    protected override void OnEnable() => lastTime = float.MaxValue;

    protected override void OnFrame()
    {
        if (animator is null)
        {
            return;
        }

        var now = animator.NormalizedTime();
        if (now < lastTime)
        {
            // A change has (re)started.
            Engine.Effects.Transformation(Transform.TransformPoint(Centre) - Vector3.UnitY * Centre.Y);
        }
        else
        {
            foreach (var moment in Moments)
            {
                if (lastTime < moment && now >= moment)
                {
                    Engine.Effects.Burst(EffectKind.TransformSparks, Transform.TransformPoint(Centre));
                }
            }
        }

        lastTime = now;
    }
}
