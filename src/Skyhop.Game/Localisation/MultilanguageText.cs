using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Orvane;

/// <summary>Shows the word of <see cref="key"/> in its object's text and follows every change of language.</summary>
/// <remarks>Set <see cref="key"/> before the object's first frame; the text is found then.</remarks>
public sealed class MultilanguageText : Behaviour
{
    public string key = string.Empty;

    /// <summary>Kept for the scene's data; the font follows the language through the interface's font selection.</summary>
    public string? font;

    private UIText? _textComponent;
    private Action? _changed;

    protected override void Start()
    {
        _textComponent = SceneObject.GetBehaviour<UIText>();
        if (_textComponent == null)
        {
            return;
        }

        _textComponent.Text = Multilanguage.GetWord(key);
        _changed = OnLanguageChanged;
        Multilanguage.onLanguageChanged += _changed;
    }

    protected override void OnDestroy()
    {
        if (_changed != null)
        {
            Multilanguage.onLanguageChanged -= _changed;
        }
    }

    private void OnLanguageChanged()
    {
        if (_textComponent == null)
        {
            Log.Error("MultilanguageText. _textComponent is null");
            return;
        }

        _textComponent.Text = Multilanguage.GetWord(key);
    }
}
