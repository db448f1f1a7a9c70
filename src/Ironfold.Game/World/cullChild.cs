using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Game.World;

#pragma warning disable IDE1006, CS8981 // the game's own names, set by the scenes
/// <summary>
/// Saves drawing by switching the renderers of its object and descendants on and off after every
/// frame: by the culling camera's view, or by their distance from the player. Renderers tagged
/// "unCull" are left alone, and nothing changes while the camera is off or no player is about.
/// </summary>
public sealed class cullChild : Component
{
    public const string ExemptTag = "unCull";

    public enum type
    {
        frustumBased = 0,
        distanceBased = 1,
    }

    public type cullType;
    public List<MeshRenderer> meshes = [];
    public Camera? cullingCamera;
    public float currentDistance;
    public float minDistance;
    public Transform? playerTransform;
#pragma warning restore IDE1006, CS8981

    private readonly Plane[] planes = new Plane[6];

    protected override void OnStart()
    {
        foreach (var renderer in GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.GameObject.CompareTag(ExemptTag))
            {
                meshes.Add(renderer);
            }
        }
    }

    protected override void OnLateFrame()
    {
        if (playerTransform is null || playerTransform.GameObject.IsDestroyed || !playerTransform.GameObject.ActiveInHierarchy)
        {
            playerTransform = FindWithTag("Player")?.Transform;
        }

        if (cullingCamera is null || cullingCamera.IsDestroyed || !cullingCamera.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (playerTransform is null)
        {
            return;
        }

        if (cullType == type.frustumBased)
        {
            CullByView();
        }
        else
        {
            CullByDistance(playerTransform.Position);
        }
    }

    private void CullByView()
    {
        cullingCamera!.FillFrustumPlanes(planes);
        for (var k = 0; k < meshes.Count; k++)
        {
            var renderer = meshes[k];
            if (Controls(renderer))
            {
                renderer.Enabled = renderer.IsVisibleFrom(planes);
            }
        }
    }

    private void CullByDistance(Vector3 player)
    {
        for (var k = 0; k < meshes.Count; k++)
        {
            var renderer = meshes[k];
            if (!Controls(renderer))
            {
                continue;
            }

            var d = Vector3.Distance(player, renderer.Transform.Position);
            currentDistance = d;
            renderer.Enabled = d < minDistance;
        }
    }

    // The tag is read again each frame: a renderer tagged after the list was built is let go too.
    private static bool Controls(MeshRenderer renderer) => !renderer.IsDestroyed && !renderer.GameObject.CompareTag(ExemptTag);
}
