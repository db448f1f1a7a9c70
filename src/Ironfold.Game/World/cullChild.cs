using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Game.World;

#pragma warning disable IDE1006, CS8981 // the game's own names, set by the scenes
// Saves drawing by switching the renderers of its object and descendants on and off after every
// frame: by the culling camera's view, or by their distance from the player. Renderers tagged
// "unCull" are left alone, and nothing changes while the camera is off or no player is about.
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

    // A distance cull looks at one in this many of its renderers each frame, in turn.
    private const int DistanceSlices = 4;

    // A player that moved further than this since the last frame (a respawn, a new form) gets a whole look at once.
    private const float JumpMeters = 5f;

    private readonly Plane[] planes = new Plane[6];
    private Transform? lookedFrom;
    private Vector3 lookedFromAt;
    private int slice;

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
        // The distances are 110 m and more, where a part shown or hidden up to three frames late
        // is not to be seen, and the props are many: a quarter of them a frame keeps the look cheap.
        // A new player, or one that jumped, is looked from at once.
        var whole = lookedFrom != playerTransform || Vector3.DistanceSquared(player, lookedFromAt) > JumpMeters * JumpMeters;
        lookedFrom = playerTransform;
        lookedFromAt = player;
        var first = whole ? 0 : slice;
        var stride = whole ? 1 : DistanceSlices;
        slice = (slice + 1) % DistanceSlices;
        for (var k = first; k < meshes.Count; k += stride)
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
