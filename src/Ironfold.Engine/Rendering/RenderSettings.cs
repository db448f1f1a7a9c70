using System.Numerics;

namespace Ironfold.Engine.Rendering;

/// <summary>Scene-wide look: sky, sun, ambient light and fog. Scenes set it when they build.</summary>
public sealed class RenderSettings
{
    /// <summary>Thick fog when true; a light distance haze is always drawn.</summary>
    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.72f, 0.8f, 0.88f);

    /// <summary>Distance at which the light haze fully hides things.</summary>
    public float HazeDistance { get; set; } = 420f;

    /// <summary>Distance at which thick fog fully hides things.</summary>
    public float FogDistance { get; set; } = 90f;

    public Color SkyTop { get; set; } = new(0.28f, 0.5f, 0.85f);

    public Color SkyHorizon { get; set; } = new(0.75f, 0.85f, 0.95f);

    /// <summary>Direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    public Color Ambient { get; set; } = new(0.38f, 0.42f, 0.5f);

    public bool Shadows { get; set; } = true;

    /// <summary>Moving objects cast shadows too; off, only the city does (the cheaper setting).</summary>
    public bool MovingShadows { get; set; } = true;

    /// <summary>
    /// The point the camera watches (the player's chest), set by the camera every frame: surfaces
    /// on the line from the eye to it, within <see cref="SeeThroughRadius"/> of the line and in front
    /// of the point, are cut away so that thin things passed by the camera's arm do not hide it.
    /// </summary>
    public Vector3 SeeThroughTarget { get; set; }

    /// <summary>Radius of the cut round the line of sight, in world units; 0 cuts nothing.</summary>
    public float SeeThroughRadius { get; set; }

    /// <summary>Resets to the defaults, done before each scene builds.</summary>
    public void Reset()
    {
        var fresh = new RenderSettings();
        Fog = fresh.Fog;
        FogColor = fresh.FogColor;
        HazeDistance = fresh.HazeDistance;
        FogDistance = fresh.FogDistance;
        SkyTop = fresh.SkyTop;
        SkyHorizon = fresh.SkyHorizon;
        SunDirection = fresh.SunDirection;
        SunColor = fresh.SunColor;
        Ambient = fresh.Ambient;
        Shadows = fresh.Shadows;
        MovingShadows = fresh.MovingShadows;
        SeeThroughTarget = fresh.SeeThroughTarget;
        SeeThroughRadius = fresh.SeeThroughRadius;
    }
}
