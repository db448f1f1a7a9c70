/*
 * Compares ExactMath's point, direction and matrix product results with System.Numerics for the
 * same poses, and checks its affine inverse by a round trip. The rows go from the identity to
 * uneven scales and steep angles, where rounding errors grow.
 */
using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Tests.Engine;

public sealed class ExactMathTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData(2f, 0.5f, 3f, 40f, -75f, 130f)]
    [InlineData(0.01f, 1f, 250f, 179f, 89f, -30f)]
    public void The_plain_sums_agree_with_the_library_and_the_inverse_undoes_the_pose(float sx, float sy, float sz, float yaw, float pitch, float roll)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathUtil.Deg2Rad, pitch * MathUtil.Deg2Rad, roll * MathUtil.Deg2Rad);
        // Vectors are rows here, so the order reads left to right: scale, rotate, then move.
        var pose = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(12f, -3f, 450f);
        var parent = Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, -0.1f) * Matrix4x4.CreateTranslation(-5f, 1f, 2f);
        var point = new Vector3(1.5f, -2f, 7f);

        AssertClose(Vector3.Transform(point, pose), ExactMath.TransformPoint(point, pose));
        AssertClose(Vector3.TransformNormal(point, pose), ExactMath.TransformDirection(point, pose));
        var product = ExactMath.Multiply(pose, parent);
        AssertClose(Vector3.Transform(point, pose * parent), ExactMath.TransformPoint(point, product));

        Assert.True(ExactMath.InvertAffine(pose, out var inverse));
        AssertClose(point, ExactMath.TransformPoint(ExactMath.TransformPoint(point, pose), inverse));
        // A Y scale of zero flattens space and cannot be undone, so the method must return false.
        Assert.False(ExactMath.InvertAffine(Matrix4x4.CreateScale(1f, 0f, 1f), out _));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // The tolerance grows with the result: 0.045 for a length of 450, but no less than 0.0001
        // for lengths below 1.
        var tolerance = 1e-4f * MathF.Max(1f, expected.Length());
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{actual} is not {expected}");
    }
}
