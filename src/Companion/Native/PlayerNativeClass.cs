using Kivo.Engine;
using C = Kivo.Game.NativeContract;

namespace Kivo.Companion;

/// <summary>The engine's player class: its static field holds the one window ("activity") the calls pass along.</summary>
internal sealed class PlayerNativeClass : INativeClass
{
    private readonly NativeObject _window = new("desktop-window", (m, _) => throw new MissingMethodException("desktop-window", m));

    public object? CallStatic(string method, object?[] args) => throw new MissingMethodException(C.PlayerClass, method);

    public object? GetStatic(string field) =>
        field == C.CurrentActivityField ? _window : throw new MissingFieldException(C.PlayerClass, field);
}
