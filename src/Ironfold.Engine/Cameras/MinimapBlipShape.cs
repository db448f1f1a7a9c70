namespace Ironfold.Engine.Cameras;

/// <summary>How a marker is drawn on the minimap.</summary>
public enum MinimapBlipShape
{
    Circle,
    Square,

    /// <summary>An arrow pointing along the object's heading, as for the player.</summary>
    Arrow,
}
