/*
 * Supplies the building blocks from which the menu builders assemble their pages. Rect and Fill
 * create a child object; Image and Group add a behaviour to an object that already exists; the
 * icon, text, button and toggle factories combine these and return the behaviour the caller wires
 * up. Positions are offsets from an anchor given as a fraction of the parent, with y pointing up.
 * No state is kept between calls, so a factory's result depends only on its arguments and the
 * shared colours.
 */
using System.Numerics;
using Orvane;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;
using Skyhop.Scenes;

namespace Skyhop.Menus.Building;

/// <summary>Small factories for the menus' interface pieces, so that the page builders read as layouts.</summary>
public static class MenuUi
{
    public static readonly Color Panel = new(0.08f, 0.1f, 0.18f, 0.9f);
    public static readonly Color PanelLight = new(1f, 1f, 1f, 0.08f);
    /// <summary>
    /// WideButton derives its label colour from the brightness of its fill, so a darker accent can
    /// also turn the text on accent buttons from dark to white.
    /// </summary>
    public static readonly Color Accent = new(1f, 0.78f, 0.25f);
    public static readonly Color ButtonColor = new(0.16f, 0.2f, 0.34f, 0.95f);
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.07f, 0.55f);
    public static readonly Color TextDim = new(1f, 1f, 1f, 0.7f);

    /// <summary>A child rectangle anchored at one point of its parent.</summary>
    public static UIRect Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UIBuild.Rect(parent, name, anchor, position, size).GetBehaviour<UIRect>()!;

    /// <summary>A child rectangle that fills its parent.</summary>
    public static UIRect Fill(SceneObject parent, string name)
    {
        SceneObject obj = parent.CreateChild(name);
        return obj.AddBehaviour<UIRect>().Stretch();
    }

    /// <summary>
    /// Raycast is on by default, so even an image with alpha 0 takes the pointer, which the
    /// full-page click zones rely on; pass false for decoration that must let clicks through. Each
    /// call adds another UIImage, so call it once per rectangle.
    /// </summary>
    public static UIImage Image(UIRect rect, Color color, float cornerRadius = 0f, bool raycast = true)
    {
        UIImage image = rect.SceneObject.AddBehaviour<UIImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// The icon never takes the pointer, so a click on it reaches the button underneath.
    /// </summary>
    public static UIImage IconImage(SceneObject parent, string name, Icon icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        UIImage image = Image(Rect(parent, name, anchor, position, new Vector2(size, size)), color, raycast: false);
        image.Icon = icon;
        return image;
    }

    public static UIText Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        TextAlignment alignment = TextAlignment.Center, FontFace face = FontFace.Text)
    {
        UIRect rect = Rect(parent, name, anchor, position, size);
        UIText label = rect.SceneObject.AddBehaviour<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Face = face;
        return label;
    }

    /// <summary>A rounded button with an icon and, when given, a label under the icon.</summary>
    public static UXButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Icon icon, string? label,
        Action onClick, Color? color = null)
    {
        UIRect rect = Rect(parent, name, anchor, position, size);
        Image(rect, color ?? ButtonColor, MathF.Min(size.X, size.Y) * 0.3f);
        UXButton button = rect.SceneObject.AddBehaviour<UXButton>();
        button.normalColor = color ?? ButtonColor;
        button.onClick.AddListener(onClick);
        // A label shrinks the icon and lifts it to make room. A labelled 140 by 140 button gets a
        // 63 unit icon raised by 16.8 and a label 39.2 below the centre; an unlabelled 150 by 150
        // one gets a centred 82.5 unit icon.
        float iconSize = MathF.Min(size.X, size.Y) * (label == null ? 0.55f : 0.45f);
        Vector2 iconAt = label == null ? Vector2.Zero : new Vector2(0f, size.Y * 0.12f);
        if (icon != Icon.None)
        {
            IconImage(rect.SceneObject, "Icon", icon, new Vector2(0.5f, 0.5f), iconAt, iconSize, Color.White);
        }

        if (label != null)
        {
            // Without an icon the label moves to the centre and uses the larger font.
            float y = icon == Icon.None ? 0f : -size.Y * 0.28f;
            Text(rect.SceneObject, "Label", label, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(size.X - 8f, 30f),
                icon == Icon.None ? 26f : 20f);
        }

        return button;
    }

    /// <summary>A wide button with a label beside an icon.</summary>
    public static UXButton WideButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Icon icon, string label,
        Action onClick, Color? color = null)
    {
        UIRect rect = Rect(parent, name, anchor, position, size);
        // A radius of half the height makes the ends semicircles. At 250 by 70 the icon is 38.5
        // units wide, centred 42 from the left edge, and the label shifts 21 to the right to
        // balance it.
        Image(rect, color ?? ButtonColor, size.Y * 0.5f);
        UXButton button = rect.SceneObject.AddBehaviour<UXButton>();
        button.normalColor = color ?? ButtonColor;
        button.onClick.AddListener(onClick);
        float iconSize = size.Y * 0.55f;
        if (icon != Icon.None)
        {
            IconImage(rect.SceneObject, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.6f, 0f), iconSize, Color.White);
        }

        UIText text = Text(rect.SceneObject, "Label", label, new Vector2(0.5f, 0.5f), new Vector2(icon == Icon.None ? 0f : size.Y * 0.3f, 0f),
            new Vector2(size.X - size.Y, size.Y), 26f);
        // Dark text is used only when a colour was passed and its channels add up to more than 2,
        // ignoring alpha: Accent gives 2.03 and gets dark text, while ButtonColor gives 0.7 and
        // keeps white. With no colour the text is white.
        text.Color = color is { } c && c.R + c.G + c.B > 2f ? new Color(0.1f, 0.1f, 0.15f) : Color.White;
        return button;
    }

    /// <summary>An on/off switch with its label to the left, on one row.</summary>
    public static SmartToggle Toggle(SceneObject parent, string name, string label, Icon icon, Vector2 position, float rowWidth)
    {
        UIRect row = Rect(parent, name + "Row", new Vector2(0.5f, 1f), position, new Vector2(rowWidth, 56f));
        IconImage(row.SceneObject, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(24f, 0f), 36f, Color.White);
        // Positions refer to the centre of a rectangle, so the left edge at 60 plus half the width
        // of 300 gives 210.
        Text(row.SceneObject, "Label", label, new Vector2(0f, 0.5f), new Vector2(60f + 150f, 0f), new Vector2(300f, 44f), 28f, TextAlignment.Left);
        UIRect track = Rect(row.SceneObject, name, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(110f, 50f));
        // The track takes the clicks and carries the toggle, while the knob lets them through. A
        // 42 unit knob in a 50 unit high track leaves a margin of 4 above and below. The knob is
        // only placed in the middle here; the on or off state is not set.
        Image(track, PanelLight, 25f);
        UIRect knob = Rect(track.SceneObject, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(42f, 42f));
        UIImage knobImage = Image(knob, Color.White, 21f, raycast: false);
        SmartToggle toggle = track.SceneObject.AddBehaviour<SmartToggle>();
        toggle.movableElement = knob;
        toggle.movableElementGraphic = knobImage;
        toggle.activeOnTextColor = Accent;
        toggle.activeOffTextColor = new Color(0.55f, 0.58f, 0.66f);
        return toggle;
    }

    /// <summary>A group that fades and blocks the pointer as one.</summary>
    public static CanvasGroup Group(SceneObject obj, float alpha = 1f)
    {
        // An existing group is reused, so calling this again on the same object only changes its
        // alpha.
        CanvasGroup group = obj.GetBehaviour<CanvasGroup>() ?? obj.AddBehaviour<CanvasGroup>();
        group.Alpha = alpha;
        return group;
    }
}
