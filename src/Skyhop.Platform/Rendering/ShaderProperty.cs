using System.Collections.Concurrent;

namespace Skyhop.Platform.Rendering;

/// <summary>Maps shader property names ("_Color", "_TintColor") to small integer ids for fast look-ups.</summary>
public static class ShaderProperty
{
    // One lock and room for every name the game uses: a concurrent dictionary grows when one lock's share of the
    // entries passes its budget, which with many locks depends on the process's string hashing, so a table of the
    // default shape could grow (and allocate) at a different first use in each run.
    private static readonly ConcurrentDictionary<string, int> Ids = new(1, 256, StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<int, string> Names = new(1, 256);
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
