namespace Kivo.Game;

/// <summary>
/// An open-addressing table from a 64-bit key to the latest cut point filed under it, kept between cuts. The
/// caller checks a found entry's key itself (the table stores only the cut point), which keeps it two int arrays.
/// </summary>
internal sealed class WeldTable
{
    private int[] _slots = Array.Empty<int>();
    private long[] _keys = Array.Empty<long>();
    private int _mask;

    /// <summary>Empties the table and sizes it for <paramref name="entries"/> keys.</summary>
    public void Reset(int entries)
    {
        var size = 16;
        while (size < entries * 2) size <<= 1;
        if (_slots.Length < size)
        {
            _slots = new int[size];
            _keys = new long[size];
        }
        else size = _slots.Length;
        _mask = size - 1;
        Array.Fill(_slots, -1, 0, size);
    }

    private static int Hash(long key)
    {
        var h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32);
    }

    /// <summary>The cut point filed under <paramref name="key"/>, or −1.</summary>
    public int Find(long key)
    {
        for (var i = Hash(key) & _mask; ; i = (i + 1) & _mask)
        {
            var s = _slots[i];
            if (s == -1) return -1;
            if (_keys[i] == key) return s;
        }
    }

    /// <summary>Files <paramref name="value"/> under <paramref name="key"/> and returns what was filed there before, or −1.</summary>
    public int Exchange(long key, int value)
    {
        for (var i = Hash(key) & _mask; ; i = (i + 1) & _mask)
        {
            var s = _slots[i];
            if (s == -1 || _keys[i] == key)
            {
                _slots[i] = value;
                _keys[i] = key;
                return s;
            }
        }
    }

    /// <summary>Files <paramref name="value"/> under <paramref name="key"/>, replacing what was there.</summary>
    public void Set(long key, int value)
    {
        for (var i = Hash(key) & _mask; ; i = (i + 1) & _mask)
        {
            if (_slots[i] == -1 || _keys[i] == key)
            {
                _slots[i] = value;
                _keys[i] = key;
                return;
            }
        }
    }
}
