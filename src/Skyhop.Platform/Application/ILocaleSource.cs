namespace Skyhop.Platform.Application;

/// <summary>The language the computer or phone is set to, as the platform names it.</summary>
public interface ILocaleSource
{
    /// <summary>
    /// The system language's name in the platform's vocabulary ("German", "ChineseSimplified", "SerboCroatian"), or
    /// null when the platform cannot tell.
    /// </summary>
    string? SystemLanguageName { get; }

    /// <summary>The English display name of the device locale's language ("German", "Galician"), or null.</summary>
    string? DisplayLanguageName { get; }
}
