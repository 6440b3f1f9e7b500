namespace Knockblock.Game.Services;

/// <summary>A slot the card ads can fill: its identifier and how many seconds a card runs before it counts as watched.</summary>
public sealed record AdPlacement(string Id, int Seconds);
