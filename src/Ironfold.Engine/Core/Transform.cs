using System.Numerics;

namespace Ironfold.Engine.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> relative to its parent, with the
/// world pose derived on demand. Conventions are those of <see cref="MathUtil"/>.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool worldDirty = true;
    private Vector3 worldPosition;
    private bool positionDirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent => GameObject.Parent?.Transform;

    /// <summary>Rises every time this transform or one of its ancestors moves; lets mirrors (physics, renderers) skip unchanged objects.</summary>
    public int ChangeCount { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (!Same(localPosition, value))
            {
                localPosition = value;
                MarkDirty();
            }
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (!Same(localRotation, normalized))
            {
                localRotation = normalized;
                MarkDirty();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (!Same(localScale, value))
            {
                localScale = value;
                MarkDirty();
            }
        }
    }

    /// <summary>Local Euler angles in degrees, each reported in 0..360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            if (!worldDirty)
            {
                return localToWorld.Translation;
            }

            // Many readers want only the place (distance culls, aim, physics), so it is worked out
            // without the whole matrix: the same sums in the same order as the matrix's last row.
            if (positionDirty)
            {
                worldPosition = Parent is { } parent ? ExactMath.TransformPoint(localPosition, parent.LocalToWorld) : localPosition;
                positionDirty = false;
            }

            return worldPosition;
        }

        set => LocalPosition = Parent is { } parent ? parent.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get
        {
            var rotation = localRotation;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                rotation = p.localRotation * rotation;
            }

            return rotation;
        }
        set => LocalRotation = Parent is { } parent ? Quaternion.Inverse(parent.Rotation) * value : value;
    }

    /// <summary>World Euler angles in degrees, each reported in 0..360.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var scale = localScale;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                scale *= p.localScale;
            }

            return scale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The object's right as seen from behind it, which is its local −X.</summary>
    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);

    /// <summary>Local-to-world matrix in System.Numerics' row-vector layout.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                // Scale, rotation and translation written straight in: their product has no sums to round.
                var local = Matrix4x4.CreateFromQuaternion(localRotation);
                local.M11 *= localScale.X;
                local.M12 *= localScale.X;
                local.M13 *= localScale.X;
                local.M21 *= localScale.Y;
                local.M22 *= localScale.Y;
                local.M23 *= localScale.Y;
                local.M31 *= localScale.Z;
                local.M32 *= localScale.Z;
                local.M33 *= localScale.Z;
                local.Translation = localPosition;
                localToWorld = Parent is { } parent ? ExactMath.Multiply(local, parent.LocalToWorld) : local;
                worldDirty = false;
            }

            return localToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 localPoint) => ExactMath.TransformPoint(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) =>
        ExactMath.InvertAffine(LocalToWorld, out var inverse) ? ExactMath.TransformPoint(worldPoint, inverse) : worldPoint;

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>As setting <see cref="Position"/> then <see cref="Rotation"/>, with one change where both differ: physics writes every moving body this way each step.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var parent = Parent;
        var newPosition = parent is null ? position : parent.InverseTransformPoint(position);
        var newRotation = Quaternion.Normalize(parent is null ? rotation : Quaternion.Inverse(parent.Rotation) * rotation);
        if (!Same(localPosition, newPosition) || !Same(localRotation, newRotation))
        {
            localPosition = newPosition;
            localRotation = newRotation;
            MarkDirty();
        }
    }

    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler angles in degrees about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var delta = MathUtil.FromEuler(eulerDegrees);
        Rotation = space == Space.Self ? Rotation * delta : delta * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        Rotation = space == Space.Self ? Rotation * delta : delta * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = MathUtil.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    // Writing what is already there is no move: nothing downstream (children, physics, merged
    // geometry) needs to hear of it. Compared bit for bit, so a -0 written over a 0 still lands.
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    internal void MarkDirty()
    {
        worldDirty = true;
        positionDirty = true;
        ChangeCount++;
        if (GameObject.MergedRenderers > 0)
        {
            GameObject.Engine.RenderSet.OnMoved(GameObject);
        }

        var children = GameObject.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Transform.MarkDirty();
        }
    }
}
