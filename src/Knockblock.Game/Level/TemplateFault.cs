namespace Knockblock.Game.Level;

/// <summary>
/// What is wrong with a template, so a player can be told in their own language; the
/// exception's message says the same in English, with the file and the cell, for the log.
/// </summary>
public enum TemplateFault
{
    /// <summary>Not a fault of a template's drawing (the catalogue's, say).</summary>
    Other,

    /// <summary>The file could not be read at all.</summary>
    Unreadable,

    /// <summary>The file is larger than a level file can be, and is not read; details: the limit in kilobytes.</summary>
    TooLarge,

    /// <summary>No row of marks.</summary>
    NoRows,

    /// <summary>Wider or higher than a board may be; details: width, height, the largest side.</summary>
    TooBig,

    /// <summary>A row not as wide as the first; details: the line.</summary>
    UnevenRow,

    /// <summary>Two players; details: the line of the second.</summary>
    SecondPlayer,

    /// <summary>A mark that means nothing; details: the line, the mark.</summary>
    UnknownMark,

    /// <summary>A block number used twice; details: the line, the mark.</summary>
    BlockTwice,

    /// <summary>No player.</summary>
    NoPlayer,

    /// <summary>No blocks.</summary>
    NoBlocks,

    /// <summary>A gap in the block numbers; details: the missing mark.</summary>
    MissingBlock,

    /// <summary>The numbered order does not clear the board; details: the mark of the first block that cannot be knocked off in its turn.</summary>
    OutOfOrder,
}
