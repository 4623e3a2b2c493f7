using System.Globalization;
using Skyhop.Achievements;

namespace Skyhop.Player;

/// <summary>
/// Interim word look-up for the combo and state texts until localisation exists: the English text of the ball's
/// keys; any other key goes to the achievements' interim table. The composed texts are kept per combo count, so a
/// landing does not build a new string every time.
/// </summary>
public static class ComboWords
{
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["AMAZING"] = "AMAZING",
        ["FEVER"] = "FEVER",
        ["ULTRA_FEVER"] = "ULTRA FEVER",
        ["PERFECT_LANDING"] = "PERFECT LANDING",
        ["MISS"] = "MISS",
        ["COMBO"] = "COMBO",
    };

    private static readonly Dictionary<int, string> ComboTexts = new();
    private static readonly Dictionary<(string Key, int Combo), string> StateTexts = new();

    /// <summary>The English text of <paramref name="key"/>.</summary>
    public static string GetWord(string key) => English.TryGetValue(key, out string? word) ? word : InterimWords.GetWord(key);

    /// <summary>"{0} X{1}": the word for "COMBO", a blank, X and the count.</summary>
    public static string ComboCountText(int combo)
    {
        if (!ComboTexts.TryGetValue(combo, out string? text))
        {
            text = string.Format(CultureInfo.InvariantCulture, "{0} X{1}", GetWord("COMBO"), combo);
            ComboTexts[combo] = text;
        }

        return text;
    }

    /// <summary>"{0}\nX{1}": the state word of <paramref name="key"/>, a line break, X and the count.</summary>
    public static string StateText(string key, int combo)
    {
        if (!StateTexts.TryGetValue((key, combo), out string? text))
        {
            text = string.Format(CultureInfo.InvariantCulture, "{0}\nX{1}", GetWord(key), combo);
            StateTexts[(key, combo)] = text;
        }

        return text;
    }
}
