namespace Kivo.Engine;

/// <summary>
/// Steps every live clip player and animator once per frame, after the routines have run (so a routine
/// that sets a state's time is seen in the same frame's pose) and before the overlay passes.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Runtime _rt;
    private readonly List<Component> _live = new();
    private readonly List<Component> _walk = new();

    internal AnimationSystem(Runtime rt) { _rt = rt; }

    public int Count => _live.Count;

    internal void Add(Component c)
    {
        if (!_live.Contains(c)) _live.Add(c);
    }

    internal void Remove(Component c) => _live.Remove(c);

    internal void Step(float dt)
    {
        if (_live.Count == 0) return;
        _walk.Clear();
        _walk.AddRange(_live);
        for (var i = 0; i < _walk.Count; i++)
        {
            var c = _walk[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (c)
                {
                    case Animator a: a.Step(dt); break;
                    case Animation p: p.Step(dt); break;
                }
            }
            catch (Exception e) { _rt.Log.Exception(e, c); }
        }
    }
}
