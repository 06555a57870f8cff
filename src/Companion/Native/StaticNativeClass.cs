using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>A class whose methods are called on the class itself.</summary>
internal sealed class StaticNativeClass(MethodTable methods) : INativeClass
{
    public object? CallStatic(string method, object?[] args) => methods.Invoke(method, args);

    public object? GetStatic(string field) => throw new MissingFieldException(methods.ClassName, field);
}
