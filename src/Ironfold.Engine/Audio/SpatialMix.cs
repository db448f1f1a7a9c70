using System.Numerics;

namespace Ironfold.Engine.Audio;

/// <summary>How loud a sound at a place is for a listener, and from which side: gain 0..1, pan −1 (left) to 1 (right).</summary>
public readonly record struct SpatialMix(float Gain, float Pan)
{
    public static readonly SpatialMix Centre = new(1f, 0f);

    /// <summary>
    /// Full gain within <paramref name="nearUnits"/>, falling as near/distance beyond it and faded
    /// to nothing over the last quarter before <paramref name="farUnits"/>; panned by how far the
    /// sound lies to the listener's right, less for sounds almost on top of the listener.
    /// </summary>
    public static SpatialMix At(Vector3 listener, Vector3 listenerRight, Vector3 source, float nearUnits, float farUnits)
    {
        var offset = source - listener;
        var distance = offset.Length();
        if (!float.IsFinite(distance) || distance >= farUnits)
        {
            return new SpatialMix(0f, 0f);
        }

        var gain = distance <= nearUnits ? 1f : nearUnits / distance;
        var fadeFrom = farUnits * 0.75f;
        if (distance > fadeFrom)
        {
            gain *= 1f - (distance - fadeFrom) / (farUnits - fadeFrom);
        }

        var pan = 0f;
        if (distance > 1e-4f)
        {
            // Never hard to one side: a real head still hears a sound on its right with the left ear.
            pan = Vector3.Dot(offset / distance, listenerRight) * 0.8f * MathF.Min(1f, distance / nearUnits);
        }

        return new SpatialMix(Math.Clamp(gain, 0f, 1f), Math.Clamp(pan, -1f, 1f));
    }
}
