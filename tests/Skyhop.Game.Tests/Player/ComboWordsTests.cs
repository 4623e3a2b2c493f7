using System.Globalization;
using Skyhop.Player;

namespace Skyhop.Game.Tests.Player;

/// <summary>The combo texts written into a buffer read exactly as the formatted strings the texts always showed.</summary>
public sealed class ComboWordsTests
{
    [Theory]
    [InlineData(null, 2)]
    [InlineData(null, 14)]
    [InlineData(null, 1234567)]
    [InlineData(null, int.MinValue)]
    [InlineData("AMAZING", 5)]
    [InlineData("FEVER", 10)]
    [InlineData("ULTRA_FEVER", 15)]
    [InlineData("PERFECT_LANDING", 15)]
    [InlineData("PERFECT_LANDING", int.MaxValue)]
    public void Written_texts_match_the_formatted_ones(string? stateKey, int combo)
    {
        string expected = stateKey == null
            ? string.Format(CultureInfo.InvariantCulture, "{0} X{1}", ComboWords.GetWord("COMBO"), combo)
            : string.Format(CultureInfo.InvariantCulture, "{0}\nX{1}", ComboWords.GetWord(stateKey), combo);

        // A buffer that held a longer text before: only the written length counts.
        char[] buffer = new string('#', ComboWords.MaxTextLength).ToCharArray();
        int length = stateKey == null ? ComboWords.WriteComboCountText(buffer, combo) : ComboWords.WriteStateText(buffer, stateKey, combo);

        Assert.Equal(expected, new string(buffer, 0, length));
        Assert.Equal(expected, stateKey == null ? ComboWords.ComboCountText(combo) : ComboWords.StateText(stateKey, combo));
    }
}
