using System.Collections.ObjectModel;
using Skyhop.Presentation;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// The developer switches: environment variables the program reads once, when it first asks, and hands to the
/// host's options (the game) or to the renderer (drawing checks). The README lists them.
/// </summary>
internal static class DesktopSwitches
{
    /// <summary>Breaks a shader's source on purpose ("all" or a shader's name), to check the renderer's fallback.</summary>
    public const string ShaderFault = "SKYHOP_SHADER_FAULT";

    /// <summary>Every switch the program knows.</summary>
    public static readonly string[] Names = [LevelLook.PreviewVariable, ShaderFault];

    private static IReadOnlyDictionary<string, string>? _current;

    /// <summary>The switches that are set, read from the environment at the first call.</summary>
    public static IReadOnlyDictionary<string, string> Current => _current ??= Read(Environment.GetEnvironmentVariable);

    /// <summary>The switches <paramref name="lookUp"/> has a non-empty value for.</summary>
    public static IReadOnlyDictionary<string, string> Read(Func<string, string?> lookUp)
    {
        var set = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string name in Names)
        {
            if (lookUp(name) is { Length: > 0 } value)
            {
                set[name] = value;
            }
        }

        return new ReadOnlyDictionary<string, string>(set);
    }

    /// <summary>The value of switch <paramref name="name"/>, or null.</summary>
    public static string? Get(string name) => Current.TryGetValue(name, out string? value) ? value : null;
}
