using Knockblock.Game.Events;

namespace Knockblock.Game.Services;

/// <summary>
/// A slot the card ads can fill: its identifier and the property holding how many seconds its
/// card runs before it counts as watched (a tuning value, so remote settings may change it).
/// </summary>
public sealed record AdPlacement(string Id, Property Seconds)
{
    /// <summary>The longest a card may run, whatever the property says.</summary>
    public const int MaxSeconds = 60;

    /// <summary>The card's length in whole seconds, kept between 1 and <see cref="MaxSeconds"/>.</summary>
    public int Length => Math.Clamp(NumberText.TryToInt(Seconds.value, out int s) ? s : 1, 1, MaxSeconds);
}
