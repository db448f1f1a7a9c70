using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;

namespace Ironfold.Game.World;

#pragma warning disable IDE1006 // the game's own names, set by the scenes
// A car of the city's traffic, tagged "Tcars". It counts the rams of the player and the bites of
// dinosaurs (trigger volumes tagged "Player" or "Bite"); the third makes it a wreck, tagged
// "notag" so blasts leave it be, with its smoke and fire (child 0) shown. A wreck keeps its route.
public sealed class TrafficCarScript : Component
{
    public const string TrafficTag = "Tcars";
    public const string WreckTag = "notag";
    public const int HitsToWreck = 3;

    // Wheel turn per drawn frame, in degrees.
    public const float TyreStepDegrees = 25f;

    private static readonly Quaternion TyreStep = Quaternion.CreateFromAxisAngle(Vector3.UnitX, TyreStepDegrees * MathUtil.Deg2Rad);

    public Transform[] tyres = [];
    public bool isTyre;
    public int gethit;
#pragma warning restore IDE1006

    public bool IsWreck => gethit >= HitsToWreck;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger && (other.GameObject.CompareTag("Player") || other.GameObject.CompareTag("Bite")))
        {
            gethit++;
        }
    }

    protected override void OnFrame()
    {
        if (IsWreck)
        {
            if (!GameObject.CompareTag(WreckTag))
            {
                // The moment it is wrecked: a small blast and its bang; the wreck's own fire burns on after.
                Engine.Effects.Explosion(Transform.Position + Vector3.UnitY, 0.7f);
                Engine.Sound.PlayAt(SoundNames.Explosion, Transform.Position, 0.8f);
            }

            GameObject.Tag = WreckTag;
            if (GameObject.ChildCount > 0)
            {
                GameObject.GetChild(0).SetActive(true);
            }
        }

        if (isTyre)
        {
            return;
        }

        for (var k = 0; k < tyres.Length; k++)
        {
            tyres[k].LocalRotation *= TyreStep;
        }
    }
}
