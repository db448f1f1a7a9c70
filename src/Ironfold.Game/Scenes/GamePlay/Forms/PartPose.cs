using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.Scenes.GamePlay.Forms;

// Where a part sits, how it is turned and how large it is, in the space of the model that holds it.
internal readonly record struct PartPose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    // A pose from a position, a size and turns in degrees about X (top toward +Z), Y and Z.
    public static PartPose At(float x, float y, float z, float sx, float sy, float sz, float pitch = 0f, float yaw = 0f, float roll = 0f) =>
        new(new Vector3(x, y, z), Turn(pitch, yaw, roll), new Vector3(sx, sy, sz));

    public static Quaternion Turn(float pitch, float yaw, float roll) =>
        Quaternion.CreateFromYawPitchRoll(yaw * MathUtil.Deg2Rad, pitch * MathUtil.Deg2Rad, roll * MathUtil.Deg2Rad);

    // The same pose shrunk to a speck, for a part that grows out of another.
    public PartPose Speck() => this with { Scale = Scale * 0.02f };

    public void ApplyTo(Transform transform)
    {
        transform.LocalPosition = Position;
        transform.LocalRotation = Rotation;
        transform.LocalScale = Scale;
    }
}
