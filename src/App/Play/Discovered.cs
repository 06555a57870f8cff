namespace Kivo.App.Play;

/// <summary>Finds and makes every implementation of an interface in this assembly, once.</summary>
internal static class Discovered<T> where T : class
{
    public static readonly IReadOnlyList<T> All = typeof(Discovered<T>).Assembly.GetTypes()
        .Where(t => typeof(T).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) != null)
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .Select(t => (T)Activator.CreateInstance(t)!)
        .ToList();
}
