namespace Kivo.Engine;

/// <summary>A call made to the native side: class, method, arguments, static or on an instance.</summary>
public sealed record NativeCall(string ClassName, string Method, object?[] Args, bool IsStatic, float Time);
