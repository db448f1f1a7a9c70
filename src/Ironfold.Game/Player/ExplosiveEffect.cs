using System.Collections;
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Physics;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Opponents;
using Delay = Ironfold.Engine.Time.Wait;

namespace Ironfold.Game.Player;

// The jump attack of the object it sits on: Q with the bar full throws the object up, and 1.7 s
// later a blast centred where it then is throws loose things about and hurts robot enemies.
public sealed class ExplosiveEffect : Component
{
    // Charge added per frame, not per second: about 200 frames from empty to full, paused or not.
    public const float RechargePerFrame = 0.005f;

    public const float BlastDelaySeconds = 1.7f;
    public const float EffectSeconds = 5f;

    // Health taken from a robot enemy's bar by one blast, per collider of it inside.
    public const float EnemyDamage = 0.3f;

    private GameObject? gpc;
    public List<string> tags = [];
    public Template? jumpAttackEffect;
    public Transform? effectPos;
    public float radius = 100f;
    public float force = 500f;
    public float forceM;
    public UiImage? jumpFillAmount;

    private readonly List<Collider> caught = new(32);
    private readonly List<RigidBody> bodies = [];

    // Applies the blast: every listed collider within radius of center, one by one.
    public void ExplosionDamage(Vector3 center, float radius, float push)
    {
        Physics.OverlapSphere(center, radius, caught);
        foreach (var collider in caught)
        {
            var target = collider.GameObject;
            if (target.IsDestroyed || findTag(target.Tag).Length == 0)
            {
                continue;
            }

            if (target.GetComponent<RigidBody>() is { } body)
            {
                switch (target.Tag)
                {
                    case "Tcars":
                        if (target.ChildCount > 0)
                        {
                            target.GetChild(0).SetActive(true);
                        }

                        body.IsKinematic = false;
                        body.AddExplosionForce(push, center, radius, ForceMode.Impulse);
                        break;
                    case "Lights" or "StreetLights" or "StreetLight":
                        body.IsKinematic = false;
                        body.AddExplosionForce(push, center, radius, ForceMode.Impulse);
                        break;
                    case "Enemy":
                        // The bar is the enemy's health; an empty one makes it die in its own next step.
                        if (target.GetComponent<EnemyRobotScript>() is { roboHealthbar: { } health } robot)
                        {
                            health.FillAmount -= EnemyDamage;
                            if (!robot.isDead)
                            {
                                // The slam landed: the crosshair says so, as for a shot.
                                robot.ReportHit(health);
                            }
                        }

                        gpc?.GetComponent<GamePlayController>()?.CheckWin();
                        break;
                }
            }

            // Every body of the object and below it is pushed too, one already pushed above once more.
            bodies.Clear();
            CollectBodies(target, bodies);
            foreach (var each in bodies)
            {
                each.AddExplosionForce(push, center, radius, ForceMode.Impulse);
            }
        }

        caught.Clear();
        bodies.Clear();
    }

    protected override void OnStart() => gpc = FindWithTag("GameController");

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCodes.Q) && jumpFillAmount is { FillAmount: >= 1f })
        {
            // Scaled by the physics step rather than by the frame's length, so the leap is as high at
            // 30 frames a second as at 144.
            GetComponent<RigidBody>()?.AddForce(Vector3.UnitY * Time.FixedDeltaTime * forceM, ForceMode.Impulse);
            StartRoutine(jumpAttackLogic());
            jumpFillAmount.FillAmount = 0f;
        }

        if (jumpFillAmount is { FillAmount: <= 1f })
        {
            jumpFillAmount.FillAmount += RechargePerFrame;
        }
    }

    private IEnumerator jumpAttackLogic()
    {
        yield return Delay.Seconds(BlastDelaySeconds);
        if (jumpAttackEffect is not null && effectPos is not null)
        {
            Destroy(Spawn(jumpAttackEffect, effectPos.Position, Quaternion.Identity), EffectSeconds);
        }

        ExplosionDamage(Transform.LocalPosition, radius, force);
    }

    // The last entry of tags equal to objectTag, or empty when none is.
    private string findTag(string objectTag)
    {
        var found = string.Empty;
        foreach (var t in tags)
        {
            if (t == objectTag)
            {
                found = t;
            }
        }

        return found;
    }

    private static void CollectBodies(GameObject node, List<RigidBody> found)
    {
        foreach (var component in node.Components)
        {
            if (component is RigidBody body && !body.IsDestroyed)
            {
                found.Add(body);
            }
        }

        foreach (var child in node.Children)
        {
            CollectBodies(child, found);
        }
    }
}
