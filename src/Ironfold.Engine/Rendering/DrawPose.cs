using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;

namespace Ironfold.Engine.Rendering;

/// <summary>
/// Where the window draws an object this frame: its transform, carried along with the draw pose of
/// the rigid body it rides (see <see cref="RigidBody.GetDrawPose"/>), so moving bodies and their
/// parts glide between physics steps. Cameras follow the same poses so the view stays steady.
/// </summary>
public static class DrawPose
{
    public static Matrix4x4 WorldMatrix(Transform transform)
    {
        var world = transform.LocalToWorld;
        var body = transform.GameObject.GetComponentInParent<RigidBody>();
        if (body is null || !body.IsActiveAndEnabled)
        {
            return world;
        }

        body.GetDrawPose(out var position, out var rotation);
        var bodyTransform = body.Transform;
        var current = bodyTransform.Position;
        var currentRotation = bodyTransform.Rotation;
        if (position == current && rotation == currentRotation)
        {
            return world;
        }

        // Row vectors: undo the body's pose as it stands, then apply the pose it is drawn at.
        // Cameras follow these poses and play follows the cameras, so the sums are the exact kind.
        var undo = ExactMath.Multiply(Matrix4x4.CreateTranslation(-current), Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(currentRotation)));
        var redo = ExactMath.Multiply(Matrix4x4.CreateFromQuaternion(rotation), Matrix4x4.CreateTranslation(position));
        var correction = ExactMath.Multiply(undo, redo);
        return ExactMath.Multiply(world, correction);
    }

    public static Vector3 Position(Transform transform) => WorldMatrix(transform).Translation;
}
