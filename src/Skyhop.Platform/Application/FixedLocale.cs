namespace Skyhop.Platform.Application;

/// <summary>A locale that always reports the same language: the headless stand-in and a test double.</summary>
public sealed class FixedLocale : ILocaleSource
{
    private readonly string? _systemLanguageName;
    private readonly string? _displayLanguageName;

    public FixedLocale(string? systemLanguageName, string? displayLanguageName = null)
    {
        _systemLanguageName = systemLanguageName;
        _displayLanguageName = displayLanguageName;
    }

    /// <summary>How often the system language was asked for (tests check that a later start does not ask).</summary>
    public int Queries { get; private set; }

    public string? SystemLanguageName
    {
        get
        {
            Queries++;
            return _systemLanguageName;
        }
    }

    public string? DisplayLanguageName => _displayLanguageName;
}
