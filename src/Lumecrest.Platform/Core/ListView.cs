using System.Collections;

namespace Lumecrest.Platform;

/// <summary>
/// A read-only look at a list the engine keeps, such as an object's components or a transform's children. A
/// <c>foreach</c> over it uses the list's own enumerator, a struct, so walking a tree every frame allocates nothing
/// (through <see cref="IReadOnlyList{T}"/> every walk would box one).
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> list;

    internal ListView(List<T> list) => this.list = list;

    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
