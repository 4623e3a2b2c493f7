using Skyhop.Platform.Audio;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;

namespace Orvane;

/// <summary>
/// The interface language: chosen from the device at the first start and remembered afterwards, its words (and any
/// per-language audio clips and fonts) loaded from the content folder, word look-ups by key, and a notice to
/// listeners whenever it changes.
/// </summary>
/// <remarks>
/// One instance lives in the first scene and is kept across scene loads. Every text a player sees goes through
/// <see cref="GetWord"/>; a text that must follow a change of language listens to <see cref="onLanguageChanged"/>
/// (or uses <see cref="MultilanguageText"/> / <see cref="MultilanguageSmartText"/>). A key the language lacks shows
/// the key itself, with one warning per key, so a gap is visible on screen and in the log.
/// </remarks>
public sealed partial class Multilanguage : Behaviour
{
    public const string TEXT_PATH = "Language/Text/";
    public const string AUDIO_PATH = "Language/Audio/";
    public const string FONT_PATH = "Language/Fonts/";

    /// <summary>Preferences key of the chosen language (its integer value).</summary>
    public const string PREFS_KEY_NAME = "settings.Language";

    /// <summary>Extension of the word files: "Language/Text/English.txt".</summary>
    public const string WORD_FILE_EXTENSION = ".txt";

    /// <summary>Extensions a language font may have, tried in this order.</summary>
    public static readonly string[] FONT_EXTENSIONS = [".ttf", ".otf"];

    /// <summary>Fonts every language loads; "default" is the face of all interface texts.</summary>
    public static readonly string[] REQUIRED_FONTS = ["default"];

    internal const string LogPrefix = "[Multilanguage]: ";

    private static readonly HashSet<string> WarnedWithoutInstance = new(StringComparer.Ordinal);

    /// <summary>The process's localisation, set when it is created.</summary>
    public static Multilanguage? instance;

    /// <summary>Start-up links: a device language → the language the game starts in, when that one is active.</summary>
    public readonly Dictionary<ProjectLanguages, ProjectLanguages> linkLanguages = new()
    {
        [ProjectLanguages.Belarusian] = ProjectLanguages.Russian,
        [ProjectLanguages.Catalan] = ProjectLanguages.Spanish,
        [ProjectLanguages.Chinese] = ProjectLanguages.ChineseSimplified,
    };

    public ProjectLanguages currentLanguage = ProjectLanguages.English;

    /// <summary>Key → word of the current language.</summary>
    public Dictionary<string, string> loadedWords = new(StringComparer.Ordinal);

    /// <summary>The current language's clips by name.</summary>
    public Dictionary<string, AudioClip> loadedAudio = new(StringComparer.Ordinal);

    /// <summary>Required font name → content path of the font file found for the current language.</summary>
    public Dictionary<string, string> loadedFonts = new(StringComparer.Ordinal);

    /// <summary>The languages on offer and the default; read from the content folder when not set before creation.</summary>
    public MultilanguageSettings? multilanguageSettings;

    /// <summary>
    /// A language given for this start only (the command line's <c>--language</c>): it replaces the stored and the
    /// device language and is not stored.
    /// </summary>
    public ProjectLanguages? startLanguage;

    private readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);

    /// <summary>Raised after every successful change of language (and after the first choice at start-up).</summary>
    public static event Action? onLanguageChanged;

    /// <summary>Counts the loads of words, so that a cache of words (the combo texts) knows when to read them again.</summary>
    public static int WordsVersion { get; private set; }

    /// <summary>The current language; setting it is <see cref="SetLanguage"/>.</summary>
    public static ProjectLanguages CurrentLanguage
    {
        get => instance?.currentLanguage ?? ProjectLanguages.English;
        set => instance?.SetLanguage(value);
    }

    /// <summary>The word of <paramref name="key"/> in the current language: the empty text for the empty key, the key itself when the language lacks it.</summary>
    public static string GetWord(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        Multilanguage? current = instance;
        if (current == null)
        {
            if (WarnedWithoutInstance.Add(key))
            {
                Log.Warning($"{LogPrefix}No language is loaded; the key '{key}' is shown.");
            }

            return key;
        }

        return current.Word(key);
    }

    /// <summary>The current language's clip named <paramref name="key"/>, or null.</summary>
    public static AudioClip? GetAudio(string key) =>
        instance != null && instance.loadedAudio.TryGetValue(key, out AudioClip? clip) ? clip : null;

    /// <summary>Content path of the loaded font named <paramref name="name"/>, or null.</summary>
    public static string? GetFont(string name) =>
        instance != null && instance.loadedFonts.TryGetValue(name, out string? path) ? path : null;

    /// <summary>True when the settings offer <paramref name="language"/>.</summary>
    public static bool IsLanguageActive(ProjectLanguages language) =>
        instance?.multilanguageSettings?.IsLanguageActive(language) ?? false;

    /// <summary>Clears the process-wide state (a new host starts as a fresh process would).</summary>
    public static void ResetStatics()
    {
        instance = null;
        onLanguageChanged = null;
        WarnedWithoutInstance.Clear();
        RequiredGlyphTexts.Clear();
    }

    /// <summary>Changes the language: nothing happens for a language that is not active; else it is stored, loaded and announced.</summary>
    public void SetLanguage(ProjectLanguages language) => Apply(language, store: true);

    /// <summary>The same operation as <see cref="SetLanguage"/>.</summary>
    public void ChangeLanguage(ProjectLanguages language) => Apply(language, store: true);

    protected override void Awake()
    {
        instance = this;
        multilanguageSettings ??= MultilanguageSettings.Get(Host.Content);
        foreach (KeyValuePair<ProjectLanguages, ProjectLanguages> link in multilanguageSettings.links)
        {
            linkLanguages[link.Key] = link.Value;
        }

        Apply(ChooseStartLanguage(), store: startLanguage == null);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The start rule: the language given for this start, else the stored one, else (first start) the device's through the links; an inactive one becomes the default.</summary>
    private ProjectLanguages ChooseStartLanguage()
    {
        MultilanguageSettings settings = multilanguageSettings!;
        ProjectLanguages language;
        if (startLanguage is { } given)
        {
            language = Link(given);
            Log.Info($"{LogPrefix}Language for this start - {LanguageName(language)} (not stored)");
        }
        else if (Host.Preferences.HasKey(PREFS_KEY_NAME))
        {
            int stored = Host.Preferences.GetInt(PREFS_KEY_NAME, (int)settings.defaultLanguage);
            language = (ProjectLanguages)stored;
            if (!Enum.IsDefined(language))
            {
                Log.Warning($"{LogPrefix}The stored language {stored} is not a language; the default is used.");
                language = settings.defaultLanguage;
            }
        }
        else
        {
            language = Link(LangUtils.GetSystemLanguage(Host.App.Locale));
        }

        if (!settings.IsLanguageActive(language))
        {
            if (startLanguage != null)
            {
                Log.Warning($"{LogPrefix}{LanguageName(language)} is not one of the game's languages; {LanguageName(settings.defaultLanguage)} is used.");
            }

            language = settings.defaultLanguage;
        }

        return language;
    }

    /// <summary>
    /// The language a device language starts in: its link when it has one whose target is active, else itself (a
    /// link to a language the game does not offer must not turn an offered one into the default).
    /// </summary>
    private ProjectLanguages Link(ProjectLanguages language) =>
        linkLanguages.TryGetValue(language, out ProjectLanguages linked) && multilanguageSettings!.IsLanguageActive(linked)
            ? linked
            : language;

    private void Apply(ProjectLanguages language, bool store)
    {
        if (multilanguageSettings == null || !multilanguageSettings.IsLanguageActive(language))
        {
            return;
        }

        Log.Info($"{LogPrefix}Selected language - {LanguageName(language)}");
        if (store)
        {
            Host.Preferences.SetInt(PREFS_KEY_NAME, (int)language);
        }

        currentLanguage = language;
        LoadResources(language);
        onLanguageChanged?.Invoke();
    }

    private string Word(string key)
    {
        if (loadedWords.TryGetValue(key, out string? word))
        {
            return word;
        }

        if (_warnedKeys.Add(key))
        {
            Log.Warning($"{LogPrefix}No word for the key '{key}' in {LanguageName(currentLanguage)}; the key is shown.");
        }

        return key;
    }
}
