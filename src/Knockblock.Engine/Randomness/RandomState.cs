namespace Knockblock.Engine.Randomness;

/// <summary>The four state words of a <see cref="SeededRandom"/>; restoring them continues its sequence exactly.</summary>
public readonly record struct RandomState(uint X, uint Y, uint Z, uint W);
