namespace Knockblock.Engine.Storage;

/// <summary>What the player should know about the preference store: a reason nothing is saved, or what became of a damaged file.</summary>
public enum StoreNotice
{
    /// <summary>Everything is read and saved as it should be.</summary>
    None,

    /// <summary>The file was damaged; every value that could still be read was kept, the rest came from the backup.</summary>
    Mended,

    /// <summary>The file could not be read at all; the last good copy took its place.</summary>
    Restored,

    /// <summary>Neither the file nor its backup could be read; play starts from the defaults.</summary>
    StartedOver,

    /// <summary>Another running game owns the data directory; nothing is saved in this run.</summary>
    InUse,

    /// <summary>The data directory cannot be written (read-only, or it cannot be made); nothing is saved.</summary>
    CannotWrite,

    /// <summary>A write failed (a full disk, say); the store keeps trying.</summary>
    SaveFailed,

    /// <summary>A folder stands where the preference file belongs, so it cannot be written; the store keeps trying.</summary>
    FolderInPlace,

    /// <summary>The file was written by a newer version of the game; it is left as it is and nothing is saved.</summary>
    NewerVersion,

    /// <summary>The file is there but cannot be read (another user's, a broken link); it is left as it is and nothing is saved.</summary>
    Unreadable,

    /// <summary>The file was changed by hand; it was read as it is and written again with its checksum.</summary>
    EditedByHand,
}
