/*
 * Drives the settings window inside a headless game and checks both what its controls show and
 * what they write. Each test builds its own GameHarness; most then call OpenSettings, which opens
 * the page, runs the opening frames and returns the page of the active scene. From there a test
 * calls the page directly or clicks at screen coordinates, and reads the outcome from shared state
 * such as Multilanguage, DisplaySettings, GameSettingsPrefs and PageController. The harness
 * therefore has to exist before that state is touched, and stored values have to be in place
 * before the page opens.
 */
using Orvane;
using Skyhop.Game.Tests.Support;
using Skyhop.Platform.UI;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Menus;

/// <summary>The settings window: its switches start from and write the stored settings, the language list follows its table.</summary>
public sealed class PageSettingsTests
{
    /// <summary>
    /// Frames a page gets to finish opening or closing before a test looks at it.
    /// </summary>
    private const int AnimationFrames = 40;

    [Fact]
    public void The_switches_start_from_the_stored_settings_and_store_their_changes()
    {
        using var game = new GameHarness();
        // Stored before the page opens, because the switch takes its state from there. Only
        // vibration is written, so the other three switches show what they read without a change:
        // music and sound on, fullscreen off.
        GameSettingsPrefs.Set("vibration", false);
        PageSettings settings = OpenSettings(game);

        Assert.True(settings.musicToggle!.State);
        Assert.True(settings.soundToggle!.State);
        Assert.False(settings.vibroToggle!.State);
        Assert.False(settings.fullscreenToggle!.State);

        // One toggle each turns every state round: music and sound end off, vibration and
        // fullscreen end on.
        settings.musicToggle.Toggle();
        settings.soundToggle.Toggle();
        settings.vibroToggle.Toggle();
        settings.fullscreenToggle.Toggle();

        // The fallback of 1 means a missing key would read as on, so a 0 proves that the switch
        // wrote it.
        Assert.Equal(0, game.Host.Preferences.GetInt(MenuAudio.MUSIC_KEY, 1));
        Assert.False(Skyhop.Audio.MusicManager.Instance!.IsMusicEnabled);
        Assert.True(Skyhop.Audio.MusicManager.Instance._audioSource!.Mute);
        Assert.False(GameSettingsPrefs.Get<bool>("sound"));
        Assert.True(GameSettingsPrefs.Get<bool>("vibration"));
        Assert.True(DisplaySettings.IsFullscreen);
        // A request is handed out once: the first call returns true with the wanted mode, the
        // second finds nothing left.
        Assert.True(DisplaySettings.TakeRequest(out bool fullscreen));
        Assert.True(fullscreen);
        Assert.False(DisplaySettings.TakeRequest(out _));
    }

    [Fact]
    public void The_language_list_holds_the_six_labels_in_order()
    {
        using var game = new GameHarness();
        PageSettings settings = OpenSettings(game);

        // The order matters because an option's index chooses the language: 1 is Russian, 2 German
        // and 5 Chinese in the tests below.
        Assert.Equal(["ENGLISH", "РУССКИЙ", "DEUTSCH", "ESPAÑOLA", "ITALIAN", "中文"], settings._languageDropdown!.Options);
        Assert.Equal(0, settings._languageDropdown.Value);
    }

    /// <summary>
    /// French has no label among the six, so its expected 0 is the list's fallback, the same index
    /// that English has.
    /// </summary>
    [Theory]
    [InlineData(Multilanguage.ProjectLanguages.Russian, 1)]
    [InlineData(Multilanguage.ProjectLanguages.Chinese, 5)]
    [InlineData(Multilanguage.ProjectLanguages.French, 0)]
    public void The_list_selects_the_current_language_and_leaves_a_language_outside_it_as_set(Multilanguage.ProjectLanguages language, int expected)
    {
        using var game = new GameHarness();
        // Set as a device language would be, without a word file of its own for French.
        Multilanguage.instance!.currentLanguage = language;

        PageSettings settings = OpenSettings(game);

        Assert.Equal(expected, settings._languageDropdown!.Value);
    }

    /// <summary>
    /// Valid indexes run from 0 to 5; 6 is the first one past the end and -1 the last one before
    /// the start.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void An_index_outside_the_table_changes_nothing(int index)
    {
        using var game = new GameHarness();
        PageSettings settings = OpenSettings(game);
        Skyhop.Platform.Scenes.Scene scene = game.Host.Scenes.Active;

        settings.LanguageChanged(index);
        // Frames run so that a reload, had one been started, could show up as a different active
        // scene below.
        game.Headless.Run(AnimationFrames * 2);

        Assert.Equal(Multilanguage.ProjectLanguages.English, Multilanguage.CurrentLanguage);
        Assert.Same(scene, game.Host.Scenes.Active);
    }

    [Fact]
    public void Choosing_a_language_from_the_list_reloads_the_menu_in_it()
    {
        using var game = new GameHarness();
        PageSettings settings = OpenSettings(game);
        Skyhop.Platform.Scenes.Scene scene = game.Host.Scenes.Active;

        MenuInput.Click(game, 780f, 180f, 10);
        Assert.True(settings._languageDropdown!.IsExpanded);
        // The list hangs under the field, 46 units an option: the third one is German.
        MenuInput.Click(game, 780f, 208f + 46f * 2.5f, 10);

        Assert.Equal(Multilanguage.ProjectLanguages.German, Multilanguage.CurrentLanguage);
        // The language changes with the click, but the labels follow only with the new scene. The
        // wait needs both a different scene and a shown menu, since the menu may be null while
        // loading.
        Assert.True(game.Headless.RunUntil(() => game.Host.Scenes.Active != scene && game.Menu is { IsMenuShown: true }, GameHarness.SceneLoadFrames + 30));
        Skyhop.Platform.Scenes.SceneObject leaderboard = game.Host.Scenes.Active.FindBehaviour<PageMain>()!.leaderboardButton!;
        // The label is the last child of the button.
        UIText label = leaderboard.Transform.GetChild(leaderboard.Transform.ChildCount - 1).SceneObject.GetBehaviour<UIText>()!;
        Assert.Equal(Multilanguage.GetWord("menu.leaderboard"), label.Text);
        // Without this check the comparison above would also pass if the word lookup still gave
        // English.
        Assert.NotEqual("Leaderboard", label.Text);
        Assert.Equal((int)Multilanguage.ProjectLanguages.German, game.Host.Preferences.GetInt(Multilanguage.PREFS_KEY_NAME, -1));
    }

    [Fact]
    public void Back_with_the_language_list_open_closes_the_list_only()
    {
        using var game = new GameHarness();
        PageSettings settings = OpenSettings(game);
        settings._languageDropdown!.Show();
        Assert.True(settings._languageDropdown.IsExpanded);

        // The open list uses up the first Back, so the page stays; only the second one reaches the
        // page and returns to Main.
        game.Headless.Back();
        game.Headless.Run(AnimationFrames);

        Assert.False(settings._languageDropdown.IsExpanded);
        Assert.Equal(PageType.Settings, PageController.instance!.CurrentPage);

        game.Headless.Back();
        game.Headless.Run(AnimationFrames);
        Assert.Equal(PageType.Main, PageController.instance.CurrentPage);
    }

    [Fact]
    public void The_settings_button_unfolds_its_panel_and_a_click_beside_it_folds_it()
    {
        using var game = new GameHarness();
        SettingsButton button = game.Host.Scenes.Active.FindBehaviour<SettingsButton>()!;
        Assert.Equal(new System.Numerics.Vector2(360f, 160f), button.panelSize);

        MenuInput.Click(game, 1200f, 80f, 30);
        Assert.True(button.isOpened);
        Assert.Equal(button.panelSize, button.buttonsContainer!.SizeDelta);

        MenuInput.Click(game, 200f, 300f, 30);
        Assert.False(button.isOpened);
        Assert.False(button.panel!.SceneObject.ActiveSelf);
        // The click that folds the panel must not also start a run.
        Assert.False(GameController.IsGameActive);
    }

    [Fact]
    public void Rate_opens_the_configured_game_page_and_nothing_else()
    {
        // Handed to the harness so that addresses end up in a list instead of being opened.
        var opener = new RecordingUrlOpener();
        using var game = new GameHarness(urlOpener: opener);
        PageSettings settings = OpenSettings(game);

        settings.RateButton();

        Uri page = Assert.Single(opener.Opened);
        // AbsoluteUri is the normalised form, so the configured text has to be written that way
        // too; a bare host, for example, needs its closing slash.
        Assert.Equal(Skyhop.Persistence.WebPages.Load(game.Host.Content).GamePage, page.AbsoluteUri);
        Assert.Equal(Uri.UriSchemeHttps, page.Scheme);
    }

    private sealed class RecordingUrlOpener : Skyhop.Platform.Application.IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri address) => Opened.Add(address);
    }

    /// <summary>
    /// The returned page belongs to the scene that is active now; after a reload it is the old
    /// scene's page and has to be looked up again.
    /// </summary>
    private static PageSettings OpenSettings(GameHarness game)
    {
        PageController.Open(PageType.Settings);
        game.Headless.Run(AnimationFrames);
        return game.Host.Scenes.Active.FindBehaviour<PageSettings>()!;
    }
}
