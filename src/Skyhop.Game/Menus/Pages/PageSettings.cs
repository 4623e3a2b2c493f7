using Skyhop.Persistence;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.UI;

namespace Orvane;

/// <summary>
/// The settings window: music, sound, vibration and full-screen switches, the language list, rate and close.
/// </summary>
/// <remarks>A window animated by its own animator, so <see cref="Open"/> and <see cref="Close"/> have nothing to do.</remarks>
public sealed class PageSettings : Page
{
    /// <summary>The language list's labels, in the list's order.</summary>
    public static readonly string[] LANGUAGES = ["ENGLISH", "РУССКИЙ", "DEUTSCH", "ESPAÑOLA", "ITALIAN", "中文"];

    /// <summary>The font file of the Chinese label, which the interface's text font has no letters for.</summary>
    public const string CHINESE_LABEL_FONT = "Language/Fonts/Chinese/default.ttf";

    /// <summary>The language of each entry of <see cref="LANGUAGES"/>.</summary>
    public static readonly Multilanguage.ProjectLanguages[] LANGUAGE_VALUES =
    [
        Multilanguage.ProjectLanguages.English,
        Multilanguage.ProjectLanguages.Russian,
        Multilanguage.ProjectLanguages.German,
        Multilanguage.ProjectLanguages.Spanish,
        Multilanguage.ProjectLanguages.Italian,
        Multilanguage.ProjectLanguages.Chinese,
    ];

    public UIDropdown? _languageDropdown;
    public SmartToggle? musicToggle;
    public SmartToggle? soundToggle;
    public SmartToggle? vibroToggle;
    public SmartToggle? fullscreenToggle;

    private readonly Action<bool> _changeMusic;
    private readonly Action<bool> _changeSound;
    private readonly Action<bool> _changeVibro;
    private readonly Action<bool> _changeFullscreen;
    private readonly Action<int> _languageChanged;
    private readonly Func<bool> _closeList;

    public PageSettings()
    {
        pageType = PageType.Settings;
        _changeMusic = ChangeMusicState;
        _changeSound = ChangeSoundState;
        _changeVibro = ChangeVibroState;
        _changeFullscreen = ChangeFullscreenState;
        _languageChanged = LanguageChanged;
        _closeList = CloseLanguageList;
    }

    /// <summary>The list index of <paramref name="language"/>, or -1 when the list has no entry for it.</summary>
    public static int LanguageIndex(Multilanguage.ProjectLanguages language) => Array.IndexOf(LANGUAGE_VALUES, language);

    public override void Open()
    {
    }

    public override void Close(bool immediately)
    {
    }

    public void ChangeMusicState(bool state) => MenuAudio.SetMusicState(Host.Preferences, state);

    public void ChangeSoundState(bool state) => MenuAudio.SetSoundState(state);

    public void ChangeVibroState(bool state) => GameSettingsPrefs.Set("vibration", state);

    public void ChangeFullscreenState(bool state) => DisplaySettings.SetFullscreen(state);

    /// <summary>
    /// The language of list entry <paramref name="index"/> becomes current; an index outside the list does nothing.
    /// The menu is built in the words of the language it opened in, so a new language reloads it (with the fade).
    /// </summary>
    public void LanguageChanged(int index)
    {
        if (index < 0 || index >= LANGUAGE_VALUES.Length || LANGUAGE_VALUES[index] == Multilanguage.CurrentLanguage)
        {
            return;
        }

        Multilanguage.CurrentLanguage = LANGUAGE_VALUES[index];
        if (Multilanguage.CurrentLanguage == LANGUAGE_VALUES[index])
        {
            SceneLoader.LoadScene(Scenes.Game, SceneLoader.SceneTransition.Fade);
        }
    }

    /// <summary>Back while the language list is open closes the list only.</summary>
    private bool CloseLanguageList()
    {
        if (_languageDropdown is not { IsExpanded: true })
        {
            return false;
        }

        _languageDropdown.Hide();
        return true;
    }

    public void CloseButton() => PageController.Close(PageType.Settings);

    /// <summary>Opens the game's page from the web-page addresses; nothing when none is configured.</summary>
    public void RateButton()
    {
        string address = WebPages.Load(Host.Content).GamePage;
        if (address.Length == 0)
        {
            Log.Warning("No game page is configured; the rate button opens nothing.");
            return;
        }

        Host.App.OpenUrl(address);
    }

    protected override void Awake()
    {
        musicToggle?.Init(MenuAudio.IsMusicEnabled(Host.Preferences));
        soundToggle?.Init(MenuAudio.IsSoundEnabled());
        vibroToggle?.Init(GameSettingsPrefs.Get<bool>("vibration"));
        fullscreenToggle?.Init(DisplaySettings.IsFullscreen);
        if (_languageDropdown != null)
        {
            bool chineseFont = Host.Content.Exists(CHINESE_LABEL_FONT);
            _languageDropdown.OptionFont = index => chineseFont && index == LANGUAGE_VALUES.Length - 1 ? CHINESE_LABEL_FONT : null;
            _languageDropdown.SetOptions(LANGUAGES);
            int index = LanguageIndex(Multilanguage.CurrentLanguage);
            if (index >= 0)
            {
                _languageDropdown.SetValueWithoutNotify(index);
            }
        }
    }

    protected override void OnEnable()
    {
        DoubleBackQuitController.backHandlers.Add(_closeList);
        if (musicToggle != null)
        {
            musicToggle.OnStateChanged += _changeMusic;
        }

        if (soundToggle != null)
        {
            soundToggle.OnStateChanged += _changeSound;
        }

        if (vibroToggle != null)
        {
            vibroToggle.OnStateChanged += _changeVibro;
        }

        if (fullscreenToggle != null)
        {
            fullscreenToggle.OnStateChanged += _changeFullscreen;
        }

        if (_languageDropdown != null)
        {
            _languageDropdown.OnValueChanged += _languageChanged;
        }
    }

    protected override void OnDisable()
    {
        DoubleBackQuitController.backHandlers.Remove(_closeList);
        if (musicToggle != null)
        {
            musicToggle.OnStateChanged -= _changeMusic;
        }

        if (soundToggle != null)
        {
            soundToggle.OnStateChanged -= _changeSound;
        }

        if (vibroToggle != null)
        {
            vibroToggle.OnStateChanged -= _changeVibro;
        }

        if (fullscreenToggle != null)
        {
            fullscreenToggle.OnStateChanged -= _changeFullscreen;
        }

        if (_languageDropdown != null)
        {
            _languageDropdown.OnValueChanged -= _languageChanged;
        }
    }
}
