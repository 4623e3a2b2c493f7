using System.Numerics;
using Orvane;
using Skyhop.Achievements;
using Skyhop.Menus.Toggles;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Skyhop.Scenes;

/// <summary>Small builders for the interface built in code: rectangles, panels, texts and buttons.</summary>
internal static class UIBuild
{
    /// <summary>A canvas at the reference resolution matching the screen's height.</summary>
    public static Canvas Canvas(SceneObject obj, int sortOrder)
    {
        Canvas canvas = obj.AddBehaviour<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortOrder = sortOrder;
        obj.AddBehaviour<UIRect>().Stretch();
        return canvas;
    }

    /// <summary>A child rectangle anchored at <paramref name="anchor"/> of its parent, its centre <paramref name="position"/> from there.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject obj = parent.CreateChild(name);
        UIRect rect = obj.AddBehaviour<UIRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    /// <summary>A child rectangle covering its whole parent.</summary>
    public static SceneObject Stretched(SceneObject parent, string name)
    {
        SceneObject obj = parent.CreateChild(name);
        obj.AddBehaviour<UIRect>().Stretch();
        return obj;
    }

    /// <summary>A panel (image) on <paramref name="obj"/>.</summary>
    public static UIImage Panel(SceneObject obj, Color color, float roundness = 0f, bool blocks = true)
    {
        UIImage image = obj.AddBehaviour<UIImage>();
        image.Color = color;
        image.Roundness = roundness;
        image.RaycastTarget = blocks;
        return image;
    }

    /// <summary>A text on <paramref name="obj"/>, in the display font when <paramref name="display"/> (scores, titles).</summary>
    public static UIText Text(SceneObject obj, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center, bool display = false)
    {
        UIText label = obj.AddBehaviour<UIText>();
        label.Face = display ? FontFace.Display : FontFace.Text;
        if (display)
        {
            // A soft drop shadow keeps big figures readable over the bright sky.
            label.ShadowOffset = new Vector2(0f, -4f);
            label.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        }

        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A text on a new child rectangle.</summary>
    public static UIText Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, bool display = false)
    {
        SceneObject obj = Rect(parent, name, anchor, position, size);
        return Text(obj, text, fontSize, color, display: display);
    }

    /// <summary>A text showing the localised word of <paramref name="key"/> on a new child rectangle; it follows a change of language.</summary>
    public static UIText Word(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string key, float fontSize, Color color, bool display = false)
    {
        UIText text = Label(parent, name, anchor, position, size, Words(key), fontSize, color, display);
        Localise(text, key);
        return text;
    }

    /// <summary>Keeps <paramref name="text"/> showing the word of <paramref name="key"/> in the current language.</summary>
    public static void Localise(UIText text, string key) => text.SceneObject.AddBehaviour<MultilanguageText>().key = key;

    /// <summary>The localised word of <paramref name="key"/>.</summary>
    public static string Words(string key) => Multilanguage.GetWord(key);

    /// <summary>A <see cref="Button"/> captioned with the word of <paramref name="captionKey"/>, following a change of language.</summary>
    public static UXButton WordButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string captionKey, float fontSize, Action onClick, Icon icon = Icon.None)
    {
        UXButton button = Button(parent, name, anchor, position, size, color, Words(captionKey), fontSize, onClick, icon);
        if (button.SceneObject.GetBehaviourInChildren<UIText>(includeInactive: true) is { } caption)
        {
            Localise(caption, captionKey);
        }

        return button;
    }

    /// <summary>
    /// A round switch showing an icon on a glass disc, made <typeparamref name="T"/> (one of the audio switches); its
    /// icon and colour are set from the stored switch before its first frame.
    /// </summary>
    public static T IconToggle<T>(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, Color disc, Icon icon)
        where T : SwitchToggle, new()
    {
        SceneObject obj = Rect(parent, name, anchor, position, new Vector2(size, size));
        Panel(obj, disc, 1f);
        SceneObject iconObj = Rect(obj, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.55f, size * 0.55f));
        UIImage glyph = Panel(iconObj, Color.White, blocks: false);
        glyph.Icon = icon;
        T toggle = obj.AddBehaviour<T>();
        toggle.graphic = glyph;
        toggle.activeColor = Color.White;
        toggle.disabledColor = new Color(1f, 1f, 1f, 0.35f);
        return toggle;
    }

    /// <summary>
    /// A rounded button with a caption and, when given, an icon before it (or alone, with an empty caption);
    /// <paramref name="onClick"/> runs after the release animation.
    /// </summary>
    public static UXButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string caption, float fontSize, Action onClick, Icon icon = Icon.None)
    {
        SceneObject obj = Rect(parent, name, anchor, position, size);
        UIImage image = Panel(obj, color, 0.5f);
        UXButton button = obj.AddBehaviour<UXButton>();
        button.graphic = image;
        button.normalColor = color;
        button.onClick.AddListener(onClick);

        float iconSize = size.Y * 0.5f;
        bool hasCaption = caption.Length > 0;
        if (icon != Icon.None)
        {
            // Alone the icon is centred; with a caption the two are centred together.
            float x = hasCaption ? -size.X * 0.5f + size.Y * 0.5f : 0f;
            SceneObject iconObj = Rect(obj, "Icon", new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(iconSize, iconSize));
            UIImage glyph = Panel(iconObj, Color.White, blocks: false);
            glyph.Icon = icon;
        }

        if (hasCaption)
        {
            SceneObject captionObj = Stretched(obj, "Caption");
            if (icon != Icon.None)
            {
                UIRect rect = captionObj.GetBehaviour<UIRect>()!;
                rect.AnchoredPosition = new Vector2(size.Y * 0.35f, 0f);
                rect.SizeDelta = new Vector2(-size.Y * 0.7f, 0f);
            }

            Text(captionObj, caption, fontSize, Color.White);
        }

        return button;
    }
}
