using System.Collections.Concurrent;

namespace Skyhop.Platform.Rendering;

/// <summary>Maps shader property names ("_Color", "_TintColor") to small integer ids for fast look-ups.</summary>
public static class ShaderProperty
{
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<int, string> Names = new();
    private static int _next;

    /// <summary>The id of a property name; the same name always gives the same id within the process.</summary>
    public static int ToId(string name) =>
        Ids.GetOrAdd(name, static n =>
        {
            int id = Interlocked.Increment(ref _next);
            Names[id] = n;
            return id;
        });

    public static string NameOf(int id) => Names.TryGetValue(id, out string? name) ? name : $"#{id}";

    /// <summary>The main colour of most materials.</summary>
    public static readonly int MainColor = ToId("_Color");
}
