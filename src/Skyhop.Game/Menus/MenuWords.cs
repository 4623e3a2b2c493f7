namespace Orvane;

/// <summary>The menus' word look-up: the player-visible text of a key in the current language.</summary>
/// <remarks>Interim: the English table of <see cref="Skyhop.Achievements.InterimWords"/> until localisation is on this branch.</remarks>
public static class MenuWords
{
    public static string Get(string key) => Skyhop.Achievements.InterimWords.GetWord(key);
}
