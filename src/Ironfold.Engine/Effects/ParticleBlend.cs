namespace Ironfold.Engine.Effects;

/// <summary>How a particle mixes with what is behind it.</summary>
public enum ParticleBlend
{
    /// <summary>Covers what is behind by its alpha: smoke, dust, debris, water.</summary>
    Alpha,

    /// <summary>Adds its light to what is behind: fire, flashes, sparks, glows.</summary>
    Additive,
}
