using System.Runtime;
using System.Runtime.CompilerServices;
using Kivo.Engine;

namespace Kivo.Engine.Tests;

public class CodeWarmerTests
{
    [Fact]
    public void Compiled_methods_are_called_without_compiling_and_nothing_of_them_runs()
    {
        var compiled = CodeWarmer.CompileAll([typeof(Warmed).Assembly]);

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var sum = Warmed.Add(2, 3) + new Warmed().Twice(4);
        // A routine's or iterator's code lives in interface methods of a sealed nested class.
        foreach (var step in Warmed.Steps()) sum += step;
        var ranBefore = (Flag.Ran, Flag.LazyRan);
        var after = JitInfo.GetCompiledMethodCount(currentThread: true);

        Assert.Equal(0, after - before);
        Assert.Equal(16, sum);
        Assert.True(compiled > 0);
        Assert.False(ranBefore.Ran, "compiling ran a static constructor");
        Assert.False(ranBefore.LazyRan, "compiling ran a field initialiser");
    }

    [Fact]
    public void Generic_code_is_compiled_for_the_type_arguments_the_code_calls_it_with()
    {
        CodeWarmer.CompileAll([typeof(Warmed).Assembly]);

        // A dictionary keyed by a tuple of a reference and a value type, holding a struct of this
        // assembly: its lookup and insertion (and what they call: hashing, growing) are made for exactly
        // these type arguments, which compiling the caller alone does not make.
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var found = UsesGenerics.Count(["a", "b", "a"]);
        var after = JitInfo.GetCompiledMethodCount(currentThread: true);

        Assert.Equal(2, found);
        Assert.Equal(0, after - before);
    }

    [Fact]
    public void Generic_and_abstract_code_is_left_to_its_first_use()
    {
        // Must not throw on open generics, abstract members or interfaces: they are skipped.
        var compiled = CodeWarmer.CompileAll([typeof(Warmed).Assembly, typeof(CodeWarmer).Assembly]);
        Assert.True(compiled > 0);
    }

    private sealed class Warmed
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Add(int a, int b) => a + b;

        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Twice(int x) => x * 2;

        public static IEnumerable<int> Steps()
        {
            yield return 1;
            yield return 2;
        }
    }

    private readonly record struct Tally(int Count, float Weight);

    private static class UsesGenerics
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Count(string[] names)
        {
            var seen = new Dictionary<(string name, int length), Tally>();
            foreach (var n in names)
                seen[(n, n.Length)] = seen.TryGetValue((n, n.Length), out var t) ? t with { Count = t.Count + 1 } : new Tally(1, 0.5f);
            return seen.Count;
        }
    }

    private static class Flag
    {
        public static bool LazyRan;
        public static bool Ran;
    }

    private static class Guarded
    {
        private static readonly int Seed;
        static Guarded() { Flag.Ran = true; Seed = 1; }
        public static int Touch() => Seed;
    }

    // No static constructor of its own: the runtime may initialise it at any time before the first read.
    private static class Lazy
    {
        public static readonly int Value = Mark();
        private static int Mark() { Flag.LazyRan = true; return 5; }
    }

    private static class Reader
    {
        public static int Read() => Lazy.Value + Guarded.Touch();
    }
}
