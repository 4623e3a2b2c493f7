namespace Orvane;

/// <summary>The menus' word look-up: the player-visible text of a key in the current language.</summary>
/// <remarks>Through the <see cref="Skyhop.Achievements.InterimWords"/> seam: its English table until localisation serves it.</remarks>
public static class MenuWords
{
    public static string GetWord(string key) => Skyhop.Achievements.InterimWords.GetWord(key);
}
