using System.Collections;

namespace Knockblock.Engine.Core;

/// <summary>
/// A read-only view of a list whose enumerator is a struct, so that walking the children,
/// components or roots of a scene with <c>foreach</c> allocates nothing: walks like that run in
/// every frame. Seen through <see cref="IReadOnlyList{T}"/> it behaves like any list (and is
/// boxed, so keep the view's own type where it is walked every frame).
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public T this[int index] => list[index];

    public int Count => list.Count;

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    /// <summary>A copy in order, as the list itself makes it (the generic extension would walk a boxed view instead).</summary>
    public T[] ToArray() => list.ToArray();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
