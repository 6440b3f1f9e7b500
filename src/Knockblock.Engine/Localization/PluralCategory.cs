namespace Knockblock.Engine.Localization;

/// <summary>The plural forms a language can tell apart; every language has <see cref="Other"/>.</summary>
public enum PluralCategory
{
    Zero,
    One,
    Two,
    Few,
    Many,
    Other,
}
