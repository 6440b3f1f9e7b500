namespace Knockblock.Game.Level.Codes;

/// <summary>
/// Why a typed code is refused: a key of the string tables with its arguments, for the player's
/// language, and the same in English words (<see cref="Text"/>) for the log and the command line.
/// </summary>
public sealed record CodeRefusal(string Key, object[] Arguments, string Text)
{
    /// <summary>No refusal: the code was read.</summary>
    public static CodeRefusal None { get; } = new("", [], "");

    public override string ToString() => Text;
}
