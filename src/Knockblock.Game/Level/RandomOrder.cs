using Knockblock.Engine.Randomness;

namespace Knockblock.Game.Level;

/// <summary>
/// Shuffles by drawing one unit float per element, in list order, and sorting by key with ties
/// keeping their order. The number and order of draws is part of the level contract.
/// </summary>
internal static class RandomOrder
{
    public static void Shuffle<T>(List<T> items, SeededRandom random)
    {
        int n = items.Count;
        Span<float> keys = n <= 64 ? stackalloc float[n] : new float[n];
        for (int i = 0; i < n; i++)
        {
            keys[i] = random.Value;
        }
        // Insertion sort: stable, and the lists are short (at most a grid side).
        for (int i = 1; i < n; i++)
        {
            float key = keys[i];
            T item = items[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                items[j + 1] = items[j];
                j--;
            }
            keys[j + 1] = key;
            items[j + 1] = item;
        }
    }
}
