using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Orvane;

/// <summary>
/// Localises a text whose key is chosen at run time (the game-over panel's best-score label): <see cref="InitWord"/>
/// shows the word of a key with the current language's font size.
/// </summary>
/// <remarks>Sits on the object of its <see cref="UIText"/> (found when created unless set); it does not follow changes of language by itself.</remarks>
public sealed class MultilanguageTextProperties : Behaviour
{
    public string? font;

    public MultilanguageFontSizeOverride[] fontSizeOverrides = [];

    public UIText? textComponent;

    public bool inited;

    public float defaultFontSize;

    /// <summary>Kept for the scene's data; <see cref="InitWord"/> shows the word as it is.</summary>
    public Func<string, string>? textProcessor;

    /// <summary>Shows the word of <paramref name="key"/>; the first call remembers the text's size as its default.</summary>
    public void InitWord(string key)
    {
        if (textComponent == null)
        {
            return;
        }

        if (!inited)
        {
            inited = true;
            defaultFontSize = textComponent.FontSize;
        }

        textComponent.Text = Multilanguage.GetWord(key);
        float size = MultilanguageFontSizeOverride.SizeFor(fontSizeOverrides, Multilanguage.CurrentLanguage, defaultFontSize);
        if (textComponent.FontSize != size)
        {
            textComponent.FontSize = size;
        }
    }

    protected override void Awake() => textComponent ??= SceneObject.GetBehaviour<UIText>();
}
