namespace Ironfold.Engine.Core;

/// <summary>The frame a translation or rotation is expressed in.</summary>
public enum Space
{
    /// <summary>Along the object's own axes.</summary>
    Self,

    /// <summary>Along the world's axes.</summary>
    World,
}
