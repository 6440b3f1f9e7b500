namespace Knockblock.Engine.Interface;

/// <summary>
/// Texts drawn at one size: the captions of a row of buttons. Where one of them is too long for
/// its box, the whole row takes the size at which all of them fit, instead of that one alone
/// being drawn smaller; none is broken into lines. A text joins a row through
/// <see cref="InterfaceText.Row"/>.
/// </summary>
public sealed class TextRow
{
    public TextRow(string name) => Name = name;

    /// <summary>What the row is, for messages.</summary>
    public string Name { get; }
}
