namespace Orvane;

/// <summary>The menus' word look-up: the player-visible text of a key in the current language.</summary>
public static class MenuWords
{
    /// <summary>The current language's word of <paramref name="key"/> (<see cref="Multilanguage.GetWord"/>).</summary>
    public static string GetWord(string key) => Multilanguage.GetWord(key);
}
