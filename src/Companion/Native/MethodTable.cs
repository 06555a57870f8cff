/*
 * Maps method names to the delegates that run them: On fills the table and returns it for
 * chaining, and Invoke looks a name up, case-sensitively, and runs its body.
 */
namespace Kivo.Companion;

/// <summary>Methods of one native class by name; an unknown name fails as a real bridge would.</summary>
internal sealed class MethodTable
{
    private readonly Dictionary<string, Func<object?[], object?>> _methods = new(StringComparer.Ordinal);

    public MethodTable(string className) { ClassName = className; }

    public string ClassName { get; }

    public IEnumerable<string> Names => _methods.Keys;

    /// <summary>
    /// Registering a name again replaces its earlier body.
    /// </summary>
    public MethodTable On(string method, Func<object?[], object?> body)
    {
        _methods[method] = body;
        return this;
    }

    /// <summary>
    /// Adapts a body without a result, so Invoke returns null for it.
    /// </summary>
    public MethodTable On(string method, Action<object?[]> body) => On(method, a => { body(a); return null; });

    public bool Has(string method) => _methods.ContainsKey(method);

    public object? Invoke(string method, object?[] args) =>
        _methods.TryGetValue(method, out var f) ? f(args) : throw new MissingMethodException(ClassName, method);
}
