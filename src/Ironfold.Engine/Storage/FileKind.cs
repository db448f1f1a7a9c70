namespace Ironfold.Engine.Storage;

/// <summary>What a path names on disk; only <see cref="Regular"/> files are read or replaced as a store.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,
    Pipe,
    CharacterDevice,
    BlockDevice,
    Socket,

    /// <summary>Something is there, but what it is could not be read (no permission on a parent folder, a link loop).</summary>
    Unknown,
}
