using System.Buffers;

namespace Knockblock.Engine.Core;

/// <summary>
/// A copy of a list taken from the shared array pool, so that a walk which calls out can survive
/// the list changing under it without allocating. Dispose it to give the array back.
/// </summary>
internal readonly struct PooledSnapshot<T> : IDisposable
{
    private PooledSnapshot(T[] items, int count)
    {
        Items = items;
        Count = count;
    }

    public T[] Items { get; }

    public int Count { get; }

    public static PooledSnapshot<T> Of(List<T> list)
    {
        T[] items = list.Count == 0 ? [] : ArrayPool<T>.Shared.Rent(list.Count);
        list.CopyTo(items);
        return new PooledSnapshot<T>(items, list.Count);
    }

    public void Dispose()
    {
        if (Items.Length > 0)
        {
            ArrayPool<T>.Shared.Return(Items, clearArray: true);
        }
    }
}
