using System.Collections;

namespace Knockblock.Game.Events;

/// <summary>
/// A set that enumerates its elements in the order they were added. Generated levels depend on
/// that order (blocks are numbered by it, and trail directions are walked newest first), so it
/// must never change between runs.
/// </summary>
public sealed class OrderedSet<T> : ICollection<T> where T : notnull
{
    private readonly Dictionary<T, LinkedListNode<T>> m_Dictionary;
    private readonly LinkedList<T> m_LinkedList = new();

    public OrderedSet()
        : this(EqualityComparer<T>.Default)
    {
    }

    public OrderedSet(IEqualityComparer<T> comparer) => m_Dictionary = new Dictionary<T, LinkedListNode<T>>(comparer);

    public int Count => m_Dictionary.Count;

    public bool IsReadOnly => false;

    /// <summary>Appends the item; an equal element already present keeps its place and nothing changes.</summary>
    public bool Add(T item)
    {
        if (m_Dictionary.ContainsKey(item))
        {
            return false;
        }
        m_Dictionary.Add(item, m_LinkedList.AddLast(item));
        return true;
    }

    void ICollection<T>.Add(T item) => Add(item);

    public bool Remove(T item)
    {
        if (!m_Dictionary.Remove(item, out LinkedListNode<T>? node))
        {
            return false;
        }
        m_LinkedList.Remove(node);
        return true;
    }

    public bool Contains(T item) => m_Dictionary.ContainsKey(item);

    public void Clear()
    {
        m_LinkedList.Clear();
        m_Dictionary.Clear();
    }

    public void CopyTo(T[] array, int arrayIndex) => m_LinkedList.CopyTo(array, arrayIndex);

    public LinkedList<T>.Enumerator GetEnumerator() => m_LinkedList.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
