using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Orvane;

/// <summary>
/// Shows the word of <see cref="key"/> (passed through <see cref="textProcessor"/> when set) in its object's text,
/// with a font size per language, and follows changes of language while enabled.
/// </summary>
/// <remarks>
/// The text's size when the behaviour is created is its default size. A change of language while the object is off
/// is caught up when it is enabled again.
/// </remarks>
public sealed class MultilanguageSmartText : Behaviour
{
    public string key = string.Empty;

    public string? font;

    public MultilanguageFontSizeOverride[] fontSizeOverrides = [];

    public UIText? textComponent;

    /// <summary>The language the text was last filled in; null before the first fill.</summary>
    public Multilanguage.ProjectLanguages? initedLanguage;

    public float defaultFontSize;

    /// <summary>Turns the word into the text shown (upper case, a number filled in), or null to show it as it is.</summary>
    public Func<string, string>? textProcessor;

    private Action? _initWord;

    /// <summary>Fills the text with the current language's word and size.</summary>
    public void InitWord()
    {
        if (textComponent == null)
        {
            return;
        }

        string word = Multilanguage.GetWord(key);
        textComponent.Text = textProcessor != null ? textProcessor(word) : word;
        Multilanguage.ProjectLanguages language = Multilanguage.CurrentLanguage;
        initedLanguage = language;
        float size = MultilanguageFontSizeOverride.SizeFor(fontSizeOverrides, language, defaultFontSize);
        if (textComponent.FontSize != size)
        {
            textComponent.FontSize = size;
        }
    }

    protected override void Awake()
    {
        textComponent ??= SceneObject.GetBehaviour<UIText>();
        if (textComponent != null)
        {
            defaultFontSize = textComponent.FontSize;
        }

        _initWord = InitWord;
    }

    protected override void OnEnable()
    {
        if (initedLanguage != Multilanguage.CurrentLanguage)
        {
            InitWord();
        }

        Multilanguage.onLanguageChanged += _initWord;
    }

    protected override void OnDisable() => Multilanguage.onLanguageChanged -= _initWord;

    protected override void OnDestroy() => Multilanguage.onLanguageChanged -= _initWord;
}
