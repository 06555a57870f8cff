/*
 * Wraps a delegate that runs instance calls by name, recording each one first when a bridge is
 * attached.
 */
namespace Kivo.Engine;

/// <summary>A native-side object: instance calls by method name.</summary>
public class NativeObject
{
    private readonly Func<string, object?[], object?> _call;

    public NativeObject(string className, Func<string, object?[], object?> call)
    {
        ClassName = className;
        _call = call;
    }

    public string ClassName { get; }

    /// <summary>
    /// Set by NativeClassHandle when it hands the object out; while null, calls still run but go
    /// unrecorded.
    /// </summary>
    internal NativeBridge? Bridge { get; set; }

    public object? Call(string method, params object?[] args)
    {
        Bridge?.Record(ClassName, method, args, isStatic: false);
        return _call(method, args);
    }

    public T? Call<T>(string method, params object?[] args) => NativeBridge.Convert<T>(Call(method, args));
}
