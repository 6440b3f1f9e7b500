namespace Knockblock.Game.Level.Codes;

/// <summary>One way of writing a level code. <see cref="LevelCodes"/> asks each form in turn.</summary>
public interface ILevelCodeForm
{
    /// <summary>
    /// Whether the text is written in this form. When it is, <paramref name="code"/> is the level,
    /// or null with <paramref name="error"/> saying in one line why it cannot be made.
    /// </summary>
    bool TryRead(string text, LevelConfiguration catalogue, out LevelCode? code, out CodeRefusal error);
}
