using System.Globalization;
using Skyhop.Achievements;

namespace Skyhop.Player;

/// <summary>
/// Interim word look-up for the combo and state texts until localisation exists: the English text of the ball's
/// keys; any other key goes to the achievements' interim table. The texts shown at landings are written into a
/// character buffer (<see cref="WriteComboCountText"/>, <see cref="WriteStateText"/>), so a landing builds no string;
/// the string forms are kept per combo count for callers that need one.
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

    /// <summary>Characters enough for any combo or state text: the longest word, a separator, X and an int.</summary>
    public const int MaxTextLength = 128;

    /// <summary>"{0} X{1}": the word for "COMBO", a blank, X and the count.</summary>
    public static string ComboCountText(int combo)
    {
        if (!ComboTexts.TryGetValue(combo, out string? text))
        {
            Span<char> buffer = stackalloc char[MaxTextLength];
            text = new string(buffer[..WriteComboCountText(buffer, combo)]);
            ComboTexts[combo] = text;
        }

        return text;
    }

    /// <summary>"{0}\nX{1}": the state word of <paramref name="key"/>, a line break, X and the count.</summary>
    public static string StateText(string key, int combo)
    {
        if (!StateTexts.TryGetValue((key, combo), out string? text))
        {
            Span<char> buffer = stackalloc char[MaxTextLength];
            text = new string(buffer[..WriteStateText(buffer, key, combo)]);
            StateTexts[(key, combo)] = text;
        }

        return text;
    }

    /// <summary>Writes <see cref="ComboCountText"/>'s text into <paramref name="destination"/>; returns its length.</summary>
    public static int WriteComboCountText(Span<char> destination, int combo) => Compose(destination, GetWord("COMBO"), ' ', combo);

    /// <summary>Writes <see cref="StateText"/>'s text into <paramref name="destination"/>; returns its length.</summary>
    public static int WriteStateText(Span<char> destination, string key, int combo) => Compose(destination, GetWord(key), '\n', combo);

    /// <summary>word, separator, X and the count in invariant digits; a word too long for the buffer is cut.</summary>
    private static int Compose(Span<char> destination, string word, char separator, int combo)
    {
        const int Tail = 2 + 11; // separator, X, the longest int
        int wordLength = Math.Min(word.Length, destination.Length - Tail);
        word.AsSpan(0, wordLength).CopyTo(destination);
        int n = wordLength;
        destination[n++] = separator;
        destination[n++] = 'X';
        combo.TryFormat(destination[n..], out int digits, default, CultureInfo.InvariantCulture);
        return n + digits;
    }
}
