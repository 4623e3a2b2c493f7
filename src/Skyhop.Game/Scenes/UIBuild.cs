using System.Numerics;
using Orvane;
using Skyhop.Achievements;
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

    /// <summary>A text on <paramref name="obj"/>.</summary>
    public static UIText Text(SceneObject obj, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        UIText label = obj.AddBehaviour<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A text on a new child rectangle.</summary>
    public static UIText Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        SceneObject obj = Rect(parent, name, anchor, position, size);
        return Text(obj, text, fontSize, color);
    }

    /// <summary>A text showing the localised word of <paramref name="key"/> on a new child rectangle.</summary>
    public static UIText Word(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string key, float fontSize, Color color) =>
        Label(parent, name, anchor, position, size, Words(key), fontSize, color);

    /// <summary>The localised word of <paramref name="key"/>.</summary>
    public static string Words(string key) => InterimWords.GetWord(key);

    /// <summary>A rounded button with a caption; <paramref name="onClick"/> runs after the release animation.</summary>
    public static UXButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string caption, float fontSize, Action onClick)
    {
        SceneObject obj = Rect(parent, name, anchor, position, size);
        UIImage image = Panel(obj, color, 0.5f);
        UXButton button = obj.AddBehaviour<UXButton>();
        button.graphic = image;
        button.normalColor = color;
        button.onClick.AddListener(onClick);
        SceneObject captionObj = Stretched(obj, "Caption");
        Text(captionObj, caption, fontSize, Color.White);
        return button;
    }
}
