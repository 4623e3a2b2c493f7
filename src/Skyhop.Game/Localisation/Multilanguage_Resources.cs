using System.Text;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.UI;

namespace Orvane;

public sealed partial class Multilanguage
{
    private static readonly List<string> RequiredGlyphTexts = [];

    /// <summary>
    /// Asks that the characters of <paramref name="text"/> are baked into every language's font too (labels shown in
    /// all languages, such as the language names of the settings page). Takes effect at the next change of language;
    /// a new game (<see cref="ResetStatics"/>) forgets the requests, so ask when the scene is built.
    /// </summary>
    public static void RequireGlyphs(string text)
    {
        if (!string.IsNullOrEmpty(text) && !RequiredGlyphTexts.Contains(text))
        {
            RequiredGlyphTexts.Add(text);
        }
    }

    /// <summary>Content path of a language's word file: "Language/Text/German.txt".</summary>
    public static string WordFilePath(ProjectLanguages language) => TEXT_PATH + LanguageName(language) + WORD_FILE_EXTENSION;

    /// <summary>Reads <paramref name="language"/>'s word file without changing the current language; an absent file gives no words.</summary>
    public Dictionary<string, string> GetWords(ProjectLanguages language)
    {
        string path = WordFilePath(language);
        byte[]? bytes = Host.Content.ReadBytes(path);
        if (bytes == null)
        {
            Log.Error($"{LogPrefix}No word file '{path}'; the texts show their keys.");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }

        return WordFile.Parse(bytes, path);
    }

    /// <summary>
    /// Content path of the font <paramref name="name"/> of <paramref name="language"/>: "Language/Fonts/" + language +
    /// "/" + name (.ttf or .otf), else the same name in the default language's folder; null when neither exists (the
    /// interface's own font is then used).
    /// </summary>
    public string? GetFont(string name, ProjectLanguages language) =>
        FindFont(name, language) ?? FindFont(name, multilanguageSettings?.defaultLanguage ?? ProjectLanguages.English);

    /// <summary>The characters the current language's font must hold: its words, printable ASCII and the required glyphs, ascending.</summary>
    public int[] CurrentCodepoints()
    {
        var set = new HashSet<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            set.Add(c);
        }

        foreach (string word in loadedWords.Values)
        {
            AddRunes(set, word);
        }

        for (int i = 0; i < RequiredGlyphTexts.Count; i++)
        {
            AddRunes(set, RequiredGlyphTexts[i]);
        }

        int[] codepoints = [.. set];
        Array.Sort(codepoints);
        return codepoints;
    }

    private static void AddRunes(HashSet<int> set, string text)
    {
        foreach (Rune rune in text.EnumerateRunes())
        {
            // Line breaks and other controls are layout, not glyphs.
            if (!Rune.IsControl(rune))
            {
                set.Add(rune.Value);
            }
        }
    }

    private string? FindFont(string name, ProjectLanguages language)
    {
        string stem = FONT_PATH + LanguageName(language) + "/" + name;
        for (int i = 0; i < FONT_EXTENSIONS.Length; i++)
        {
            string path = stem + FONT_EXTENSIONS[i];
            if (Host.Content.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    private void LoadResources(ProjectLanguages language)
    {
        loadedWords = GetWords(language);
        _warnedKeys.Clear();
        WordsVersion++;
        Log.Info($"{LogPrefix}Loaded {loadedWords.Count} words!");

        loadedAudio = LoadAudio(language);
        Log.Info($"{LogPrefix}Loaded {loadedAudio.Count} audio files!");

        loadedFonts = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < REQUIRED_FONTS.Length; i++)
        {
            string? path = GetFont(REQUIRED_FONTS[i], language);
            if (path != null)
            {
                loadedFonts[REQUIRED_FONTS[i]] = path;
            }
        }

        // The words' characters join the interface's set now, so the fonts are baked with them before anything is
        // drawn rather than in the middle of a run.
        int[] codepoints = CurrentCodepoints();
        for (int i = 0; i < codepoints.Length; i++)
        {
            FontCharacters.Add(codepoints[i]);
        }

        Host.UiFonts.Set(GetFont(REQUIRED_FONTS[0]));
    }

    private Dictionary<string, AudioClip> LoadAudio(ProjectLanguages language)
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        string[] files = Host.Content.ListFiles(AUDIO_PATH + LanguageName(language));
        for (int i = 0; i < files.Length; i++)
        {
            string file = files[i];
            if (!file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            string name = Path.GetFileNameWithoutExtension(file);
            byte[]? bytes = Host.Content.ReadBytes(file);
            if (bytes == null)
            {
                continue;
            }

            if (WavReader.TryRead(name, bytes, out AudioClip? clip, out string error))
            {
                clips[name] = clip;
            }
            else
            {
                Log.Error($"{LogPrefix}The audio file '{file}' is not usable ({error}); it is left out.");
            }
        }

        return clips;
    }
}
