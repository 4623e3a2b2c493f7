using System.Numerics;
using Orvane;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Skyhop.Monetisation;

/// <summary>Builders for the overlays of this folder (the house-ad card, the share toast, the consent panels).</summary>
internal static class OverlayUi
{
    public static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.82f);
    public static readonly Color Card = new(0.09f, 0.11f, 0.2f, 0.97f);
    public static readonly Color Accent = new(0.18f, 0.72f, 0.45f);
    public static readonly Color Quiet = new(1f, 1f, 1f, 0.16f);

    /// <summary>A canvas at the reference resolution over the whole screen, drawn at <paramref name="sortOrder"/>.</summary>
    public static Canvas Canvas(SceneObject obj, int sortOrder)
    {
        Canvas canvas = obj.AddBehaviour<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortOrder = sortOrder;
        obj.AddBehaviour<UIRect>().Stretch();
        return canvas;
    }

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

    public static UIImage Panel(SceneObject obj, Color color, float roundness = 0f, bool blocks = true)
    {
        UIImage image = obj.AddBehaviour<UIImage>();
        image.Color = color;
        image.Roundness = roundness;
        image.RaycastTarget = blocks;
        return image;
    }

    /// <summary>A dimmed full-screen backdrop under <paramref name="canvas"/> and a rounded card of <paramref name="size"/> in its middle.</summary>
    public static SceneObject DimmedCard(SceneObject canvas, Vector2 size)
    {
        SceneObject dim = canvas.CreateChild("Dim");
        dim.AddBehaviour<UIRect>().Stretch();
        Panel(dim, Dim);
        SceneObject card = Rect(canvas, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Panel(card, Card).CornerRadius = 36f;
        return card;
    }

    public static UIText Label(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color, bool display = false)
    {
        SceneObject obj = Rect(parent, name, new Vector2(0.5f, 0.5f), position, size);
        UIText label = obj.AddBehaviour<UIText>();
        label.Face = display ? FontFace.Display : FontFace.Text;
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = TextAlignment.Center;
        return label;
    }

    /// <summary>A rounded button with a caption or an icon alone; <paramref name="onClick"/> runs on release.</summary>
    public static UXButton Button(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, string caption, float fontSize, Action onClick, Icon icon = Icon.None)
    {
        SceneObject obj = Rect(parent, name, new Vector2(0.5f, 0.5f), position, size);
        UIImage image = Panel(obj, color, 0.5f);
        UXButton button = obj.AddBehaviour<UXButton>();
        button.graphic = image;
        button.normalColor = color;
        button.onClick.AddListener(onClick);
        if (icon != Icon.None)
        {
            float side = size.Y * 0.55f;
            UIImage glyph = Panel(Rect(obj, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side, side)), Color.White, blocks: false);
            glyph.Icon = icon;
        }

        if (caption.Length > 0)
        {
            UIText text = Label(obj, "Caption", Vector2.Zero, size, caption, fontSize, Color.White);
            text.SceneObject.GetBehaviour<UIRect>()!.Stretch();
        }

        return button;
    }
}
