namespace Knockblock.Composition;

/// <summary>The accents of the theme in force, and word when they change, for the parts of the interface drawn in them.</summary>
internal sealed class Accents
{
    public ThemeAccents Current { get; private set; } = ThemeAccents.Default;

    /// <summary>Raised after a new theme's accents took the place of the old.</summary>
    public event Action? Changed;

    public void Set(ThemeAccents accents)
    {
        Current = accents;
        Changed?.Invoke();
    }
}
