namespace Kivo.Engine;

/// <summary>
/// A class of the native side: static calls by method name with arguments and static fields. An instance
/// (a native object handed back by a call) is a <see cref="NativeObject"/>.
/// </summary>
public interface INativeClass
{
    /// <summary>Runs a static method; throws <see cref="MissingMethodException"/> when there is none of that name.</summary>
    object? CallStatic(string method, object?[] args);

    /// <summary>Reads a static field; throws <see cref="MissingFieldException"/> when there is none.</summary>
    object? GetStatic(string field);
}
