namespace Brevador.Engine;

/// <summary>What a path names, after following its symbolic links.</summary>
public enum FileKind
{
    /// <summary>Nothing is there (or the folder above it is missing).</summary>
    Missing,

    /// <summary>An ordinary file: the only kind that is read or replaced.</summary>
    Regular,

    Directory,

    /// <summary>A device, a pipe, a socket, or something that cannot be told apart from one.</summary>
    Special,
}
