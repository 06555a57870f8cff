using Kivo.Engine;
using C = Kivo.Game.NativeContract;

namespace Kivo.Companion;

/// <summary>A class whose methods are called on its one object, kept in the static field INSTANCE.</summary>
internal sealed class SingletonNativeClass : INativeClass
{
    private readonly MethodTable _methods;
    private readonly NativeObject _instance;

    public SingletonNativeClass(MethodTable methods)
    {
        _methods = methods;
        _instance = new NativeObject(methods.ClassName, methods.Invoke);
    }

    public object? CallStatic(string method, object?[] args) => throw new MissingMethodException(_methods.ClassName, method);

    public object? GetStatic(string field) =>
        field == C.InstanceField ? _instance : throw new MissingFieldException(_methods.ClassName, field);
}
