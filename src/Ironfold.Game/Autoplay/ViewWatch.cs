using System.Globalization;
using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;

namespace Ironfold.Game.Autoplay;

// Keeps count, frame by frame, of what the player's camera showed: frames with its eye inside
// something solid, and frames with the player hidden from it by something solid (a line from the
// eye to the player's chest meeting anything but the player and the thin things the view is cut
// through). Reported beside each level's result as proof that the camera keeps the player in sight.
internal sealed class ViewWatch
{
    private readonly CameraArm arm = new();

    public int Frames { get; private set; }

    public int Inside { get; private set; }

    public int Hidden { get; private set; }

    // Counts one frame of play as the camera left it after the frame before.
    public void Sample(PhysicsWorld physics, Transform camera, GameObject player)
    {
        Frames++;
        if (camera.GameObject.GetComponent<Camera>() is { } eye)
        {
            arm.EyeRadius = eye.NearClip;
        }

        var at = camera.Position;
        if (arm.IsInside(physics, at, player))
        {
            Inside++;
        }

        if (CameraArm.IsHidden(physics, at, Chest(player), player))
        {
            Hidden++;
        }
    }

    public string Line() => string.Create(CultureInfo.InvariantCulture, $"view: frames={Frames} inside={Inside} hidden={Hidden}");

    // The middle of the player's body: its colliders' box, or a little above its feet.
    private static Vector3 Chest(GameObject player)
    {
        var collider = player.GetComponent<Collider>();
        if (collider is not null && collider.WorldBounds.Size.LengthSquared() > 0f)
        {
            var box = collider.WorldBounds;
            return new Vector3(box.Center.X, box.Min.Y + box.Size.Y * 0.6f, box.Center.Z);
        }

        return player.Transform.Position + Vector3.UnitY;
    }
}
