namespace Knockblock.Game.Services;

/// <summary>Where the values of a remote settings answer come from.</summary>
public enum ConfigOrigin
{
    /// <summary>Nothing was fetched: the built-in values stand.</summary>
    Default = 0,

    /// <summary>The values of an earlier run, kept since the last good answer.</summary>
    Cached = 1,

    /// <summary>Freshly fetched this run.</summary>
    Remote = 2,
}
