using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.World;

// Keeps the player's drone beside the active form as the camera sees it: off to the left at
// shoulder height, never between the camera and the crosshair, whichever way the view turns.
// It glides to its station and bobs there, as a hovering craft does.
public sealed class DroneStation : Component
{
    // Units to the camera's left of the player, above its feet, and toward the view.
    public Vector3 station = new(1.9f, 1.6f, 0.4f);

    // How quickly it closes on its station: the share of the gap left after one second is e^-rate.
    public float followRate = 6f;

    public float bobMeters = 0.15f;
    public float bobSeconds = 1.8f;

    private Transform? view;
    private Vector3 place;
    private bool placed;

    protected override void OnStart() => view = FindWithTag("MainCamera")?.Transform;

    protected override void OnLateFrame()
    {
        var player = FindWithTag("Player")?.Transform;
        if (player is null || view is null)
        {
            return;
        }

        var forward = view.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        // Right-handed: the view's left is up × forward.
        var left = Vector3.Cross(Vector3.UnitY, forward);
        var target = player.Position + left * station.X + Vector3.UnitY * station.Y + forward * station.Z;
        if (!placed || Vector3.DistanceSquared(place, target) > 400f)
        {
            // First frame, or the player jumped far (a restart, the refresh button): no long glide.
            place = target;
            placed = true;
        }
        else
        {
            place = ExactMath.Lerp(place, target, 1f - MathF.Exp(-followRate * Time.DeltaTime));
        }

        var phase = (float)(Time.TotalTime / bobSeconds) * MathF.Tau;
        Transform.Position = place + Vector3.UnitY * (bobMeters * MathF.Sin(phase));
        Transform.Rotation = MathUtil.FromEuler(0f, MathUtil.YawOf(forward), 0f);
    }
}
