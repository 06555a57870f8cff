namespace Kivo.Engine;

/// <summary>
/// An ordered list of components that tolerates removal and addition while it is being walked:
/// removed entries become holes that are compacted after the walk; additions wait for the next walk.
/// </summary>
internal sealed class LiveList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _walking;

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_items[i], c)) continue;
            if (_walking > 0) { _items[i] = null; _holes++; }
            else
            {
                Array.Copy(_items, i + 1, _items, i, _count - i - 1);
                _items[--_count] = null;
            }
            return;
        }
    }

    /// <summary>Calls <paramref name="action"/> on every entry present when the walk began and still present.</summary>
    public void Walk(Action<Component> action, Logger log)
    {
        _walking++;
        var n = _count;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c == null) continue;
                try { action(c); }
                catch (Exception e) { log.Exception(e, c); }
            }
        }
        finally
        {
            _walking--;
            if (_walking == 0 && _holes > 0) Compact();
        }
    }

    public void CopyTo(List<Component> list)
    {
        for (var i = 0; i < _count; i++)
            if (_items[i] != null) list.Add(_items[i]!);
    }

    private void Compact()
    {
        var j = 0;
        for (var i = 0; i < _count; i++)
            if (_items[i] != null) _items[j++] = _items[i];
        for (var i = j; i < _count; i++) _items[i] = null;
        _count = j;
        _holes = 0;
    }
}
