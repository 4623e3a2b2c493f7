/*
 * Starts a language rig on three small word files and checks what each text behaviour shows as the
 * language changes, then which font path and which characters the interface gets. A test builds
 * its own rig, writes any extra files and calls Start before it adds behaviours or sets
 * CurrentLanguage. The language state is reached through static members of Multilanguage, so
 * setting CurrentLanguage drives the behaviours in the scene without a direct call to them.
 */
using Orvane;
using Skyhop.Platform.Application;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;
using static Orvane.Multilanguage;

namespace Skyhop.Game.Tests.Localisation;

/// <summary>The three text behaviours, and the fonts and characters a language selects for the interface.</summary>
public sealed class TextBehaviourTests
{
    /// <summary>
    /// The first line of each file is its header, so "Deutsch" is not a word and "title" is the one
    /// key the tests can look up.
    /// </summary>
    private static LanguageRig Rig() => new LanguageRig()
        .Settings("English", "German", "Chinese")
        .Write("Language/Text/English.txt", "English\ntitle=Settings\n")
        .Write("Language/Text/German.txt", "Deutsch\ntitle=Einstellungen\n")
        .Write("Language/Text/Chinese.txt", "中文\ntitle=设置\n");

    /// <summary>
    /// UIText goes on first, with its size already set, because the language behaviours added later
    /// write to it and fall back to that size.
    /// </summary>
    private static SceneObject TextObject(LanguageRig rig, float fontSize = 40f)
    {
        SceneObject obj = rig.Host.Scenes.Active.CreateObject("Label");
        obj.AddBehaviour<UIText>().FontSize = fontSize;
        return obj;
    }

    [Fact]
    public void A_multilanguage_text_shows_its_word_and_follows_each_change()
    {
        using LanguageRig rig = Rig();
        rig.Start();
        SceneObject obj = TextObject(rig);
        obj.AddBehaviour<MultilanguageText>().key = "title";
        rig.Host.Scenes.Active.Commit();
        UIText text = obj.GetBehaviour<UIText>()!;
        Assert.Equal("Settings", text.Text);

        CurrentLanguage = ProjectLanguages.German;
        Assert.Equal("Einstellungen", text.Text);

        // Destroyed, it no longer listens.
        obj.Scene.Destroy(obj);
        // The commit comes before the language change, so the destroyed behaviour is gone when
        // English is set and the label keeps its last German word.
        obj.Scene.Commit();
        CurrentLanguage = ProjectLanguages.English;
        Assert.Equal("Einstellungen", text.Text);
    }

    [Fact]
    public void A_smart_text_takes_its_language_size_processes_the_word_and_catches_up_when_enabled_again()
    {
        using LanguageRig rig = Rig();
        rig.Start();
        SceneObject obj = TextObject(rig, 40f);
        // German is listed twice and 30 is expected, so the first matching entry wins. English has
        // no entry and keeps the text's own 40. The key, sizes and processor are set before the
        // behaviour is added, so the first word shown already uses them.
        var smart = new MultilanguageSmartText
        {
            key = "title",
            fontSizeOverrides = [new(ProjectLanguages.German, 30f), new(ProjectLanguages.German, 10f), new(ProjectLanguages.Chinese, 48f)],
            textProcessor = word => word.ToUpperInvariant(),
        };
        obj.AddBehaviour(smart);
        UIText text = obj.GetBehaviour<UIText>()!;
        Assert.Equal(("SETTINGS", 40f), (text.Text, text.FontSize));

        CurrentLanguage = ProjectLanguages.German;
        Assert.Equal(("EINSTELLUNGEN", 30f), (text.Text, text.FontSize));

        // An inactive text misses the change to Chinese. Activating it again must bring both the
        // word and the size up to date, with no further language change to prompt it.
        obj.SetActive(false);
        CurrentLanguage = ProjectLanguages.Chinese;
        Assert.Equal("EINSTELLUNGEN", text.Text);
        obj.SetActive(true);
        Assert.Equal(("设置", 48f), (text.Text, text.FontSize));

        // With no entry for English the size must go back to the 40 the text began with, not stay
        // at the 48 set for Chinese.
        CurrentLanguage = ProjectLanguages.English;
        Assert.Equal(("SETTINGS", 40f), (text.Text, text.FontSize));
    }

    [Fact]
    public void Text_properties_show_a_key_chosen_at_run_time_with_the_languages_size()
    {
        using LanguageRig rig = Rig();
        rig.Start(new FixedLocale("German"));
        SceneObject obj = TextObject(rig, 36f);
        MultilanguageTextProperties label = obj.AddBehaviour<MultilanguageTextProperties>();
        label.fontSizeOverrides = [new(ProjectLanguages.German, 28f)];

        label.InitWord("title");
        Assert.Equal(("Einstellungen", 28f, 36f), (label.textComponent!.Text, label.textComponent.FontSize, label.defaultFontSize));

        // The word is asked for again after the change. The size returns to 36 because
        // defaultFontSize kept the text's first size while 28 was shown for German.
        CurrentLanguage = ProjectLanguages.English;
        label.InitWord("title");
        Assert.Equal(("Settings", 36f), (label.textComponent.Text, label.textComponent.FontSize));
    }

    /// <summary>
    /// The font files hold only a few bytes and are no real fonts: the test covers which path is
    /// chosen, not how a font loads.
    /// </summary>
    [Fact]
    public void A_language_font_falls_back_to_the_default_languages_folder_then_to_the_interface_font()
    {
        using LanguageRig rig = Rig().WriteBytes("Language/Fonts/Chinese/default.otf", [1, 2, 3]);
        rig.Start(new FixedLocale("Chinese"));
        Assert.Equal("Language/Fonts/Chinese/default.otf", GetFont("default"));
        Assert.Equal("Language/Fonts/Chinese/default.otf", rig.Host.UiFonts.LanguageFontPath);

        // German has no folder and neither has English, the default: the interface's own font.
        CurrentLanguage = ProjectLanguages.German;
        Assert.Null(GetFont("default"));
        Assert.Null(rig.Host.UiFonts.LanguageFontPath);

        // The file is written after Start and is still found, with the .ttf ending as well as
        // .otf. German now falls back to the English folder, while Chinese keeps its own font
        // ahead of that fallback.
        rig.WriteBytes("Language/Fonts/English/default.ttf", [1]);
        Assert.Equal("Language/Fonts/English/default.ttf", rig.Language.GetFont("default", ProjectLanguages.German));
        Assert.Equal("Language/Fonts/Chinese/default.otf", rig.Language.GetFont("default", ProjectLanguages.Chinese));
    }

    [Fact]
    public void A_language_needs_its_words_characters_with_ascii_and_adds_them_to_the_interfaces_set()
    {
        using LanguageRig rig = Rig();
        rig.Start(new FixedLocale("Chinese"));
        int version = rig.Host.UiFonts.Version;
        int[] chinese = rig.Language.CurrentCodepoints();
        Assert.Contains('设', chinese);
        Assert.Contains('置', chinese);
        // '7' and '~' occur in no Chinese word, so they can only come from the ASCII characters
        // added to each set. 'ä' is in neither source and must stay out.
        Assert.Contains('7', chinese);
        Assert.Contains('~', chinese);
        Assert.DoesNotContain('ä', chinese);
        // Equality with the ordered and the distinct copy proves that the code points ascend and
        // that none is repeated.
        Assert.Equal(chinese.Order(), chinese);
        Assert.Equal(chinese.Distinct(), chinese);
        Assert.True(FontCharacters.Contains('设') && FontCharacters.Contains('置'));

        // 'Ñ' is in none of the word files, so finding it in the German set shows that required
        // glyphs outlast a change of language, while the Chinese characters are dropped. The
        // version must grow across these two steps.
        RequireGlyphs("ESPAÑOLA");
        CurrentLanguage = ProjectLanguages.German;
        int[] german = rig.Language.CurrentCodepoints();
        Assert.True(rig.Host.UiFonts.Version > version);
        Assert.DoesNotContain('设', german);
        Assert.Contains('Ñ', german);
    }
}
