namespace Ironfold.Engine.Storage;

/// <summary>
/// The default data folder, an absolute path, with a note worth telling the player when it was
/// guessed; or, when there is none, <see cref="Problem"/> says why.
/// </summary>
public sealed record DataFolderChoice(string? Folder, string? Note, string? Problem);
