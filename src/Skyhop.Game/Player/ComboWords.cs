using System.Globalization;
using Orvane;

namespace Skyhop.Player;

/// <summary>
/// The combo and state texts in the current language. The six words are looked up once per change of language
/// (<see cref="Multilanguage.WordsVersion"/>), not per landing; the texts shown at landings are written into a
/// character buffer (<see cref="WriteComboCountText"/>, <see cref="WriteStateText"/>), so a landing builds no string.
/// The string forms are kept per combo count for callers that need one, until the language changes.
/// </summary>
public static class ComboWords
{
    /// <summary>The word keys of the combo texts.</summary>
    public static readonly string[] Keys = ["AMAZING", "FEVER", "ULTRA_FEVER", "PERFECT_LANDING", "MISS", "COMBO"];

    private static readonly string[] Words = new string[Keys.Length];
    private static readonly Dictionary<int, string> ComboTexts = new();
    private static readonly Dictionary<(string Key, int Combo), string> StateTexts = new();
    private static int _version = -1;

    /// <summary>Characters enough for any combo or state text: the longest word, a separator, X and an int.</summary>
    public const int MaxTextLength = 128;

    /// <summary>The current language's word of a combo key; any other key goes to <see cref="Multilanguage.GetWord"/>.</summary>
    public static string GetWord(string key)
    {
        Refresh();
        int index = Array.IndexOf(Keys, key);
        return index >= 0 ? Words[index] : Multilanguage.GetWord(key);
    }

    /// <summary>"{0} X{1}": the word for "COMBO", a blank, X and the count.</summary>
    public static string ComboCountText(int combo)
    {
        Refresh();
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
        Refresh();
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

    /// <summary>Reads the words again when the language's words were loaded since the last look.</summary>
    private static void Refresh()
    {
        int version = Multilanguage.WordsVersion;
        if (version == _version)
        {
            return;
        }

        _version = version;
        for (int i = 0; i < Keys.Length; i++)
        {
            Words[i] = Multilanguage.GetWord(Keys[i]);
        }

        ComboTexts.Clear();
        StateTexts.Clear();
    }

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
