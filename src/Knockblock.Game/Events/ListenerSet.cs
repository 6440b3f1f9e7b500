namespace Knockblock.Game.Events;

/// <summary>
/// The listeners of a channel in registration order, except that a place vacated by an
/// unregistration is reused by the next registration (the most recently vacated first); when
/// the set empties, all places are forgotten. Dispatch order is this order, so it is kept exactly.
/// </summary>
internal sealed class ListenerSet<T> where T : class
{
    private readonly List<T?> places = [];
    private readonly Stack<int> vacated = new();

    public int Count { get; private set; }

    public void Add(T item)
    {
        if (places.Contains(item))
        {
            return;
        }
        if (vacated.Count > 0)
        {
            places[vacated.Pop()] = item;
        }
        else
        {
            places.Add(item);
        }
        Count++;
    }

    public void Remove(T item)
    {
        int index = places.IndexOf(item);
        if (index < 0)
        {
            return;
        }
        places[index] = null;
        Count--;
        if (Count == 0)
        {
            places.Clear();
            vacated.Clear();
        }
        else
        {
            vacated.Push(index);
        }
    }

    /// <summary>Writes the members in set order into <paramref name="target"/>, which must hold <see cref="Count"/> items.</summary>
    public void CopyTo(T[] target)
    {
        int n = 0;
        foreach (T? item in places)
        {
            if (item is not null)
            {
                target[n++] = item;
            }
        }
    }
}
