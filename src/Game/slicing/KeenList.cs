namespace Kivo.Game;

/// <summary>
/// The slicer's growable array. Unlike <see cref="List{T}"/> it hands out its backing array, so the cut can
/// read and write elements in place and pass buffers on without copying.
/// </summary>
public sealed class KeenList<T>
{
    public T[] content;
    public int capacity;
    public int nextFigure;

    public KeenList(int initialCapacity)
    {
        if (initialCapacity < 0) initialCapacity = 0;
        content = initialCapacity == 0 ? Array.Empty<T>() : new T[initialCapacity];
        capacity = initialCapacity;
    }

    public int Count
    {
        get => nextFigure;
        set => nextFigure = value;
    }

    /// <summary>The backing array itself; its length is the capacity, not the count.</summary>
    public T[] array => content;

    /// <summary>Element i of the backing array; no check against <see cref="Count"/>.</summary>
    public T this[int i]
    {
        get => content[i];
        set => content[i] = value;
    }

    /// <summary>A new array of the first <see cref="Count"/> elements.</summary>
    public T[] ToArray()
    {
        if (nextFigure == 0) return Array.Empty<T>();
        var a = new T[nextFigure];
        Array.Copy(content, a, nextFigure);
        return a;
    }

    /// <summary>Grows the backing array to exactly <paramref name="i"/> elements when it is smaller.</summary>
    public void EnsureCapacity(int i)
    {
        if (capacity >= i) return;
        var grown = new T[i];
        Array.Copy(content, grown, capacity);
        content = grown;
        capacity = i;
    }

    public void AddArray(T[] source) => AddArray(source, source.Length);

    /// <summary>Appends the first <paramref name="length"/> elements of <paramref name="source"/>.</summary>
    public void AddArray(T[] source, int length)
    {
        if (nextFigure + length > capacity)
        {
            var grownCapacity = length + capacity * 3 / 2;
            var grown = new T[grownCapacity];
            Array.Copy(content, grown, capacity);
            content = grown;
            capacity = grownCapacity;
        }
        Array.Copy(source, 0, content, nextFigure, length);
        nextFigure += length;
    }

    /// <summary>Appends one element, growing like <see cref="AddArray(T[])"/> would for a single element.</summary>
    public void Add(T item)
    {
        if (nextFigure + 1 > capacity)
        {
            var grownCapacity = 1 + capacity * 3 / 2;
            var grown = new T[grownCapacity];
            Array.Copy(content, grown, capacity);
            content = grown;
            capacity = grownCapacity;
        }
        content[nextFigure++] = item;
    }

    /// <summary>Makes room for <paramref name="more"/> further elements, growing as <see cref="AddArray(T[])"/> does.</summary>
    internal void EnsureRoom(int more)
    {
        if (nextFigure + more <= capacity) return;
        var grownCapacity = more + capacity * 3 / 2;
        if (grownCapacity < nextFigure + more) grownCapacity = nextFigure + more;
        var grown = new T[grownCapacity];
        Array.Copy(content, grown, capacity);
        content = grown;
        capacity = grownCapacity;
    }

    /// <summary>Reads <paramref name="array"/> in place as a list of its first <paramref name="count"/> elements; adding to it would copy.</summary>
    internal void Wrap(T[] array, int count)
    {
        content = array;
        capacity = array.Length;
        nextFigure = count;
    }

    /// <summary>Empties the list and makes sure it can take <paramref name="i"/> elements; kept buffers are reused between cuts.</summary>
    internal void Reset(int i)
    {
        nextFigure = 0;
        if (capacity < i)
        {
            content = new T[i];
            capacity = i;
        }
    }
}
