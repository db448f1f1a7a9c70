namespace Ironfold.Engine.Audio;

/// <summary>A sound by name; the window synthesizes the samples for each name at start-up.</summary>
public sealed record AudioClip(string Name, float LengthSeconds = 0.5f)
{
    public override string ToString() => Name;
}
