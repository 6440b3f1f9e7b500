namespace Knockblock.Engine.Storage;

/// <summary>Why a file was not read.</summary>
public enum FileRefusal
{
    /// <summary>A folder stands where the file belongs.</summary>
    Folder,

    /// <summary>A symbolic link that leads nowhere, or round in a loop.</summary>
    BrokenLink,

    /// <summary>The system gives no length: an empty file, a pipe or a device. Never opened.</summary>
    Empty,

    /// <summary>Larger than such a file can be.</summary>
    TooLarge,
}
