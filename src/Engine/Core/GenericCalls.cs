using System.Reflection;
using System.Reflection.Emit;

namespace Kivo.Engine;

/// <summary>
/// The closed generic methods a method's code calls (a <c>Dictionary&lt;(string, int), Font&gt;</c>'s lookup, a
/// <c>List&lt;Contact&gt;</c>'s growth), read from its IL. Their machine code is made per instantiation, so
/// compiling the caller does not make it; these are what <see cref="CodeWarmer"/> compiles besides.
/// </summary>
internal static class GenericCalls
{
    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    static GenericCalls()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            var v = (ushort)op.Value;
            if (v < 0x100) OneByte[v] = op;
            else if ((v & 0xff00) == 0xfe00) TwoByte[v & 0xff] = op;
        }
    }

    /// <summary>Adds to <paramref name="into"/> every closed generic method or constructor <paramref name="m"/> calls, makes a delegate of or creates.</summary>
    public static void Of(MethodBase m, List<MethodBase> into)
    {
        byte[]? il;
        try { il = m.GetMethodBody()?.GetILAsByteArray(); }
        // A body that cannot be read (a native import, a type that fails to load) has nothing to add.
        catch (Exception e) when (e is InvalidOperationException or TypeLoadException or BadImageFormatException or FileNotFoundException) { return; }
        if (il == null) return;
        var typeArgs = m.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod && !m.IsConstructor ? m.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            OpCode op;
            if (il[i] == 0xfe)
            {
                if (i + 1 >= il.Length) return;
                op = TwoByte[il[i + 1]];
                i += 2;
            }
            else op = OneByte[il[i++]];
            if (op.Size == 0) return; // not an opcode: stop reading rather than guess
            if (op.OperandType == OperandType.InlineMethod && i + 4 <= il.Length)
            {
                var token = BitConverter.ToInt32(il, i);
                var callee = Resolve(m.Module, token, typeArgs, methodArgs);
                if (callee is { IsVirtual: true, DeclaringType: { IsGenericType: true } d } && DefaultComparer(d) is { } concrete &&
                    concrete.GetMethod(callee.Name, Instance, callee.GetParameters().Select(p => p.ParameterType).ToArray()) is { } made)
                    into.Add(made);
                else if (callee != null && IsClosedGeneric(callee)) into.Add(callee);
            }
            i += OperandSize(op.OperandType, il, i);
        }
    }

    private const BindingFlags Instance = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;

    // A collection keyed by T calls EqualityComparer<T>.Default's methods, which are virtual where called:
    // the comparer the runtime picks for T (by the same rules as EqualityComparer<T>.Default) is what runs.
    private static Type? DefaultComparer(Type called)
    {
        if (called.GetGenericTypeDefinition() != typeof(EqualityComparer<>)) return null;
        var t = called.GetGenericArguments()[0];
        var name = typeof(IEquatable<>).MakeGenericType(t).IsAssignableFrom(t) ? "GenericEqualityComparer`1"
            : t.IsEnum ? "EnumEqualityComparer`1"
            : Nullable.GetUnderlyingType(t) != null ? "NullableEqualityComparer`1"
            : "ObjectEqualityComparer`1";
        var open = typeof(EqualityComparer<>).Assembly.GetType("System.Collections.Generic." + name);
        var arg = name == "NullableEqualityComparer`1" ? Nullable.GetUnderlyingType(t)! : t;
        try { return open?.MakeGenericType(arg); }
        catch (ArgumentException) { return null; } // a constraint the argument does not meet
    }

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try { return module.ResolveMethod(token, typeArgs, methodArgs); }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or
                                      FileNotFoundException or MissingMethodException or NotSupportedException)
        {
            return null;
        }
    }

    private static bool IsClosedGeneric(MethodBase m) =>
        !m.ContainsGenericParameters && !m.IsAbstract &&
        (m.DeclaringType is { IsGenericType: true } || (m.IsGenericMethod && !m.IsConstructor));

    private static int OperandSize(OperandType t, byte[] il, int at) => t switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length && BitConverter.ToInt32(il, at) is var n and >= 0 and < 1 << 20 ? 4 + 4 * n : il.Length,
        _ => 4,
    };
}
