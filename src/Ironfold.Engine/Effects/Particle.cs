using System.Numerics;
using Ironfold.Engine.Rendering;

namespace Ironfold.Engine.Effects;

/// <summary>
/// One particle: where it is, how it moves, and how its size and colour run from birth to death.
/// A plain value kept in a <see cref="ParticlePool"/>; nothing about it is allocated.
/// </summary>
public struct Particle
{
    public Vector3 Position;

    /// <summary>World units per second.</summary>
    public Vector3 Velocity;

    public float AgeSeconds;

    public float LifetimeSeconds;

    /// <summary>Diameter in world units at birth and at death; linear in between.</summary>
    public float StartSize;

    public float EndSize;

    /// <summary>Colour at birth and at death; linear in between. An end alpha of 0 fades the particle out.</summary>
    public Color StartColor;

    public Color EndColor;

    /// <summary>Share of the life spent fading in from transparent, so smoke does not pop into being.</summary>
    public float FadeInShare;

    /// <summary>How fast air slows the particle: the velocity falls by e every 1/Drag seconds.</summary>
    public float DragPerSecond;

    /// <summary>Downward acceleration in units per second squared; negative rises, as hot smoke does.</summary>
    public float Gravity;

    /// <summary>Height of the ground under the particle; it bounces there. Negative infinity: no ground.</summary>
    public float FloorY;

    /// <summary>Turning of a chunk, in radians per second; the angle is <see cref="SpinRadiansPerSecond"/> × age.</summary>
    public float SpinRadiansPerSecond;

    public ParticleShape Shape;

    public ParticleBlend Blend;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Progress => LifetimeSeconds > 0f ? Math.Clamp(AgeSeconds / LifetimeSeconds, 0f, 1f) : 1f;

    public readonly bool IsAlive => AgeSeconds < LifetimeSeconds;

    /// <summary>Diameter now.</summary>
    public readonly float Size
    {
        get
        {
            var t = Progress;
            return StartSize + (EndSize - StartSize) * t;
        }
    }

    /// <summary>Colour now, with the fade-in applied to alpha.</summary>
    public readonly Color Color
    {
        get
        {
            var t = Progress;
            var color = Color.Lerp(StartColor, EndColor, t);
            if (FadeInShare > 0f && t < FadeInShare)
            {
                color = color.WithAlpha(color.A * (t / FadeInShare));
            }

            return color;
        }
    }

    /// <summary>Angle of a chunk now, in radians.</summary>
    public readonly float AngleRadians => SpinRadiansPerSecond * AgeSeconds;
}
