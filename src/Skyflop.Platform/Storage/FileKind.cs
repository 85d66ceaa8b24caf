namespace Skyflop.Platform.Storage;

/// <summary>What a path names once symbolic links are followed.</summary>
public enum FileKind
{
    /// <summary>Nothing (or a link to nothing).</summary>
    Missing,

    /// <summary>A regular file: the only kind the game reads, renames or writes.</summary>
    Regular,

    /// <summary>A folder.</summary>
    Folder,

    /// <summary>Anything else: a pipe, a socket, a device.</summary>
    Special,
}
