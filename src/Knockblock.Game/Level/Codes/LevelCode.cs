namespace Knockblock.Game.Level.Codes;

/// <summary>
/// A text that names one level exactly, so players can tell each other which level they mean
/// and play it. <see cref="Number"/> counts from 0, as the commands do; the header shows it plus one.
/// </summary>
public abstract record LevelCode(int Number)
{
    /// <summary>Puts the level on the board as a side trip; the player's progress is left alone.</summary>
    public abstract void Make(LevelGenerator generator);

    /// <summary>The code as the game shows it and reads it back.</summary>
    public abstract string Text { get; }

    public sealed override string ToString() => Text;
}
