/*
 * Checks the game's real word files against each other, against the keys found in the source code
 * and game data, and against the characters in the Chinese font. Words loads and parses one
 * language, and English serves as the reference for keys and placeholders. KeysWrittenInCode scans
 * the source text with the regular expressions at the end of the class, so the source folder must
 * lie beside the content folder when the tests run.
 */
using System.Text;
using System.Text.RegularExpressions;
using Orvane;
using Skyhop.Platform.Resources;
using Skyhop.Player;
using Skyhop.Presentation;
using static Orvane.Multilanguage;

namespace Skyhop.Game.Tests.Localisation;

/// <summary>The shipped word files: one key set in six languages, every key the game uses, placeholders, and the Chinese font.</summary>
public sealed partial class WordContentTests
{
    private static readonly ProjectLanguages[] Shipped =
        [ProjectLanguages.English, ProjectLanguages.Russian, ProjectLanguages.German, ProjectLanguages.Spanish, ProjectLanguages.Italian, ProjectLanguages.Chinese];

    private static readonly ContentStore Content = ContentStore.FindDefault();

    /// <summary>
    /// The assertion names the missing file before Parse is given its bytes.
    /// </summary>
    private static Dictionary<string, string> Words(ProjectLanguages language)
    {
        byte[]? bytes = Content.ReadBytes(WordFilePath(language));
        Assert.True(bytes != null, $"{WordFilePath(language)} is missing");
        return WordFile.Parse(bytes, WordFilePath(language));
    }

    [Fact]
    public void The_six_files_have_the_same_keys_and_no_empty_word()
    {
        SortedSet<string> english = new(Words(ProjectLanguages.English).Keys, StringComparer.Ordinal);
        foreach (ProjectLanguages language in Shipped)
        {
            Dictionary<string, string> words = Words(language);
            SortedSet<string> keys = new(words.Keys, StringComparer.Ordinal);
            // Both differences go into the message, so one failure shows which keys to add and
            // which to remove. English passes against itself but still has its words checked for
            // blanks.
            Assert.True(english.SetEquals(keys),
                $"{language}: missing [{string.Join(", ", english.Except(keys))}], extra [{string.Join(", ", keys.Except(english))}]");
            Assert.All(words, pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), $"{language}: '{pair.Key}' has no word"));
        }
    }

    [Fact]
    public void A_word_has_the_same_placeholders_in_every_language()
    {
        Dictionary<string, string> english = Words(ProjectLanguages.English);
        foreach (ProjectLanguages language in Shipped)
        {
            foreach ((string key, string word) in Words(language))
            {
                // Sets are compared, so order and repeats may differ: "{0} of {1}" matches "{1}:
                // {0}". The lookup in the English words throws for a key that only another
                // language has.
                Assert.True(Placeholders(english[key]).SetEquals(Placeholders(word)), $"{language}: '{key}' = '{word}' does not fill the same places as '{english[key]}'");
                // Called only for its exception: a stray brace, or a place above {1}, throws a
                // FormatException with these two arguments.
                _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, word, 1, 2);
            }
        }
    }

    [Fact]
    public void Every_key_the_game_uses_is_in_the_files()
    {
        HashSet<string> keys = Words(ProjectLanguages.English).Keys.ToHashSet(StringComparer.Ordinal);
        List<string> used = KeysWrittenInCode();
        // Two keys known to be in the code guard the scan itself. If it found nothing, the check
        // at the end would pass without testing the code's keys.
        Assert.Contains("gameplay.highscore.new", used);
        Assert.Contains("ui.achievements.panel.title", used);

        // The keys of combos, achievements and skins come from tables and content files, so the
        // scan for literals is not relied on to find them.
        used.AddRange(ComboWords.Keys);
        foreach (Achievement achievement in AchievementsDatabase.Load(Content).achievements)
        {
            used.Add(achievement.Description);
            used.Add(WordKeys.AchievementName(achievement.ID));
        }

        foreach (SkinCatalogEntry skin in SkinCatalog.Read(Content).Entries)
        {
            used.Add(WordKeys.SkinName(skin.Product.id));
            // An empty share key means that the skin has none, so there is no word to look for.
            if (skin.Unlock.ShareKey.Length > 0)
            {
                used.Add(skin.Unlock.ShareKey);
            }
        }

        Assert.Empty(used.Where(key => !keys.Contains(key)).Distinct());
    }

    [Fact]
    public void The_chinese_font_has_a_glyph_for_every_character_of_the_chinese_words()
    {
        string? path = Content.Resolve("Language/Fonts/Chinese/default.ttf");
        Assert.True(path != null && File.Exists(path), "the Chinese font is missing");
        HashSet<int> glyphs = TrueTypeCharacters.Read(File.ReadAllBytes(path));

        var missing = new SortedSet<string>(StringComparer.Ordinal);
        // The appended text adds characters that the words may lack, such as digits and language
        // names in Latin and Cyrillic letters.
        foreach (string word in Words(ProjectLanguages.Chinese).Values.Append("SKYHOP 0123456789 ENGLISH РУССКИЙ DEUTSCH ESPAÑOLA ITALIAN 中文"))
        {
            // Runes are whole code points, as in the font's set; single chars would split a
            // character above U+FFFF in two. Control characters such as line breaks need no glyph.
            foreach (Rune rune in word.EnumerateRunes())
            {
                if (!Rune.IsControl(rune) && !glyphs.Contains(rune.Value))
                {
                    missing.Add($"{rune} (U+{rune.Value:X4})");
                }
            }
        }

        Assert.Empty(missing);
    }

    /// <summary>
    /// String literals passed to GetWord or Words (also inside a conditional argument) and the values of fields and constants
    /// whose names end in "Key" in the files that look words up, across the game's code.
    /// </summary>
    private static List<string> KeysWrittenInCode()
    {
        string src = Path.Combine(Path.GetDirectoryName(Content.Root)!, "src");
        var keys = new List<string>();
        foreach (string file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj is left out, so only keys from the source proper count.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }

            string code = File.ReadAllText(file);
            foreach (Match call in GetWordCall().Matches(code))
            {
                // The match ends with the opening parenthesis, so index plus length is the first
                // character of the argument.
                keys.AddRange(Literals(Argument(code, call.Index + call.Length)));
            }

            // A key field counts in a file that looks words up; elsewhere "…Key" names preferences and save keys.
            MatchCollection calls = GetWordCall().Matches(code);
            foreach (Match field in calls.Count > 0 ? KeyField().Matches(code) : Enumerable.Empty<Match>())
            {
                keys.AddRange(Literals(field.Groups[1].Value));
            }
        }

        return keys;
    }

    /// <summary>The text of a call's argument list from just after its "(" to the matching ")".</summary>
    private static string Argument(string code, int start)
    {
        // Depth starts at 1 for the parenthesis already passed. For GetWord(Pick("a", b)) it rises
        // to 2, falls to 1 and reaches 0 at the last one, which gives Pick("a", b).
        int depth = 1;
        for (int i = start; i < code.Length; i++)
        {
            depth += code[i] switch { '(' => 1, ')' => -1, _ => 0 };
            if (depth == 0)
            {
                return code[start..i];
            }
        }

        // An argument list that never closes gives no text and therefore no keys.
        return string.Empty;
    }

    /// <summary>
    /// Gives the text between the quotes of each literal, so open ? "a.b" : "c.d" yields both keys.
    /// </summary>
    private static IEnumerable<string> Literals(string argument) => StringLiteral().Matches(argument).Select(m => m.Groups[1].Value);

    private static HashSet<string> Placeholders(string word) => PlaceholderPattern().Matches(word).Select(m => m.Value).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// The word boundary keeps GetWords( out: "GetWord" is not followed by a parenthesis there, and
    /// "Words" does not begin a word.
    /// </summary>
    [GeneratedRegex(@"\b(?:GetWord|Words)\(")]
    private static partial Regex GetWordCall();

    /// <summary>
    /// Group 1 is the value up to the semicolon and must contain a quote. A comparison with == does
    /// not match, because no second equals sign may come before that quote; a property written with
    /// =&gt; does.
    /// </summary>
    [GeneratedRegex(@"\w*(?:Key|KEY)\s*=\s*([^;=]*""[^;]*);")]
    private static partial Regex KeyField();

    [GeneratedRegex(@"""([^""\\]+)""")]
    private static partial Regex StringLiteral();

    /// <summary>
    /// Matches plain numbered places only; one with a format, such as {0:N0}, is not collected.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
