/*
 * Tests the word file parser on text and on raw bytes, then the lookup that sits on top of it. The
 * rule throughout is that bad input never throws: a bad line costs only itself and a warning, a
 * bad file gives no words and one error, and a missing key is shown as its own text. LogCapture
 * collects the messages, so where it is opened decides which of them a test sees.
 */
using System.Text;
using Orvane;
using Skyhop.Platform.Application;
using Skyhop.Platform.Diagnostics;
using static Orvane.Multilanguage;

namespace Skyhop.Game.Tests.Localisation;

/// <summary>Reading word files: the header, the first "=", and every kind of bad line or file.</summary>
public sealed class WordFileTests
{
    [Fact]
    public void Lines_split_at_the_first_equals_and_the_header_is_never_a_word()
    {
        using var log = new LogCapture();
        // The first line is dropped as the header even though it holds "=". The key "run " is
        // trimmed while its value keeps the leading space, and a backslash followed by n becomes a
        // line break. Blank lines pass without a warning, and "last=" is a valid empty word.
        Dictionary<string, string> words = WordFile.Parse("title=not a word\r\n\r\na=b=c\r\nrun = two\\nlines\n\nlast=", "Test.txt");

        Assert.Equal(new Dictionary<string, string> { ["a"] = "b=c", ["run"] = " two\nlines", ["last"] = string.Empty }, words);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Bad_lines_are_skipped_or_keep_the_first_value_with_a_warning_naming_file_and_line()
    {
        using var log = new LogCapture();
        Dictionary<string, string> words = WordFile.Parse("header\nkey=first\nno equals here\nkey=second\n=orphan\nother=x", "Language/Text/Test.txt");

        Assert.Equal(new Dictionary<string, string> { ["key"] = "first", ["other"] = "x" }, words);
        Assert.Equal(
            [
                "[Multilanguage]: Language/Text/Test.txt line 3 has no \"=\" and is skipped.",
                "[Multilanguage]: Language/Text/Test.txt line 4 gives the key 'key' again; its first value is kept.",
                "[Multilanguage]: Language/Text/Test.txt line 5 has an empty key and is skipped.",
            ],
            log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message));
    }

    /// <summary>
    /// Each name is the wording expected in the error. In the last case 0xC3 opens a two-byte
    /// sequence that 0x28 cannot continue, so the file is refused as a whole.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "is empty", [] },
        { "holds no words after its header", Encoding.UTF8.GetBytes("just a header\r\n\r\n") },
        { "is not UTF-8 text", [0x68, 0x0A, 0x6B, 0x3D, 0xC3, 0x28, 0x0A] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_no_words_and_one_error_naming_it(string why, byte[] bytes)
    {
        using var log = new LogCapture();
        Dictionary<string, string> words = WordFile.Parse(bytes, "Language/Text/Bad.txt");

        Assert.Empty(words);
        (LogLevel level, string message) = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("'Language/Text/Bad.txt' " + why, message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_byte_order_mark_is_not_part_of_the_header()
    {
        // The first three bytes are the UTF-8 byte order mark. The Cyrillic key and word after the
        // header must still decode intact.
        byte[] bytes = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("header\nключ=значение")];
        Assert.Equal("значение", WordFile.Parse(bytes, "Bom.txt")["ключ"]);
    }

    [Fact]
    public void A_missing_key_shows_itself_with_one_warning_and_the_empty_key_is_empty()
    {
        using LanguageRig rig = new LanguageRig().Settings("English").Write("Language/Text/English.txt", "English\nyes=Yes\n");
        rig.Start();
        // Opened after Start, so the single entry expected below can only come from the lookups.
        // The key asked for twice warns once, and the empty key gives no warning.
        using var log = new LogCapture();

        Assert.Equal(string.Empty, GetWord(string.Empty));
        Assert.Equal("Yes", GetWord("yes"));
        Assert.Equal("menu.nothing", GetWord("menu.nothing"));
        Assert.Equal("menu.nothing", GetWord("menu.nothing"));

        (LogLevel level, string message) = Assert.Single(log.Lines);
        Assert.Equal((LogLevel.Warning, "[Multilanguage]: No word for the key 'menu.nothing' in English; the key is shown."), (level, message));
    }

    [Fact]
    public void A_missing_word_file_gives_keys_and_one_error_and_the_game_goes_on()
    {
        using LanguageRig rig = new LanguageRig().Settings("English", "German").Write("Language/Text/English.txt", "English\nyes=Yes\n");
        rig.Start(new FixedLocale("German"));
        // The missing file's error is expected in a capture opened after Start, so it is logged
        // when the words are first asked for. GetWord gives "yes", the key, and not the English
        // "Yes": there is no fallback to another language's words, and German stays selected.
        using var log = new LogCapture();

        Assert.Equal("yes", GetWord("yes"));
        Assert.Empty(rig.Language.GetWords(ProjectLanguages.German));
        Assert.Equal("Yes", rig.Language.GetWords(ProjectLanguages.English)["yes"]);
        Assert.Equal(ProjectLanguages.German, CurrentLanguage);
        Assert.Contains(log.Lines, l => l is { Level: LogLevel.Error, Message: "[Multilanguage]: No word file 'Language/Text/German.txt'; the texts show their keys." });
    }
}
