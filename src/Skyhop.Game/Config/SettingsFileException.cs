namespace Skyhop.Config;

/// <summary>A settings file that cannot be used: names the file, the entry and the rule it breaks.</summary>
public sealed class SettingsFileException : Exception
{
    public SettingsFileException(string file, string entry, string rule)
        : base($"Settings file '{file}' is not usable: {entry}: {rule}")
    {
        File = file;
        Entry = entry;
        Rule = rule;
    }

    /// <summary>The file, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>Where in the file, as a path of keys and indexes ("levels[0].levelPresets[1].speedCoef").</summary>
    public string Entry { get; }

    public string Rule { get; }
}
