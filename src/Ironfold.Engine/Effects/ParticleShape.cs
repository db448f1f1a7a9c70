namespace Ironfold.Engine.Effects;

/// <summary>How the window draws a particle: a camera-facing sprite of one of these looks.</summary>
public enum ParticleShape
{
    /// <summary>A soft round puff: smoke, dust, spray, fireball.</summary>
    Puff,

    /// <summary>A short streak stretched along the particle's velocity: sparks, tracers.</summary>
    Spark,

    /// <summary>A hard-edged tumbling chip: debris.</summary>
    Chunk,

    /// <summary>A thin circle lying flat on the ground: shock waves.</summary>
    Ring,
}
