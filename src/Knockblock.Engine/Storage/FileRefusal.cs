namespace Knockblock.Engine.Storage;

/// <summary>Why a file was not read.</summary>
public enum FileRefusal
{
    /// <summary>A folder stands where the file belongs.</summary>
    Folder,

    /// <summary>A symbolic link that leads nowhere, or round in a loop.</summary>
    BrokenLink,

    /// <summary>An empty file, a pipe or a device: the system gives it no length, and nothing is read from it or kept in it.</summary>
    Empty,

    /// <summary>Larger than such a file can be.</summary>
    TooLarge,
}
