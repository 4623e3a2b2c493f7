using System.Numerics;
using Raylib_cs;
using Skyhop.Platform.Resources;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;
using Transform = Skyhop.Platform.Scenes.Transform;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Draws every canvas of the active and keep-alive scenes, lowest <see cref="Canvas.SortOrder"/> first (ties: the
/// active scene's canvases first, then registry order). Each canvas's tree is walked depth-first, children in
/// order, skipping inactive objects and branches faded to nothing; an object draws its image, then its text, then
/// its focus ring. A canvas nested in another's tree is drawn in its own turn, not as part of its parent's.
/// </summary>
/// <remarks>
/// Canvas units become pixels by the canvas's scale for the window's current size, so the layout follows every
/// resize. Turned and scaled elements are drawn through raylib's matrix stack around their pivot; unturned ones
/// are drawn directly, texts on whole pixels. A rectangle that clips its children sets a scissor for them
/// (nested clips intersect). Nothing here allocates once fonts, icons and textures are loaded.
/// </remarks>
internal sealed class UiPass : IDisposable
{
    private readonly UiFonts _fonts;
    private readonly UiIcons _icons;
    private readonly UiTextures _textures;
    private readonly UiTextDrawer _texts;
    private readonly UiCorner _corners = new();
    private readonly UiSdfShapes _sdf = new();
    private readonly List<Canvas> _canvases = [];
    private float _screenWidth;
    private float _screenHeight;
    private float _scale;
    private Rectangle _clip;
    private bool _clipping;

    public UiPass(ContentStore content)
    {
        _fonts = new UiFonts(content);
        _icons = new UiIcons(content);
        _textures = new UiTextures(content);
        _texts = new UiTextDrawer(_fonts);
    }

    /// <summary>Lines of text drawn in the last frame.</summary>
    public int TextsDrawnLastFrame => _texts.LinesDrawn;

    /// <summary>Images (panels, textures, icons, fills) drawn in the last frame.</summary>
    public int ImagesDrawnLastFrame { get; private set; }

    /// <summary>The interface's fonts, for checks of which font is in use.</summary>
    public UiFonts Fonts => _fonts;

    /// <summary>The icon set.</summary>
    public UiIcons Icons => _icons;

    /// <summary>
    /// Uploads one glyph atlas that was rasterized ahead and not drawn yet; call between frames once the first was
    /// presented, so that the atlases of start-up go up in the spare time of the first frames instead of before them.
    /// </summary>
    /// <returns>False when none was waiting.</returns>
    public bool UploadOneWaiting() => _fonts.UploadOneWaiting() || _icons.UploadOneWaiting();

    public void Draw(Scene active, Scene persistent, int screenWidth, int screenHeight)
    {
        _fonts.Refresh();
        _texts.LinesDrawn = 0;
        ImagesDrawnLastFrame = 0;
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        _canvases.Clear();
        AddCanvases(active.Registry<Canvas>());
        AddCanvases(persistent.Registry<Canvas>());
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            _scale = canvas.ScaleFactor(_screenWidth, _screenHeight);
            Vector2 size = canvas.Size(_screenWidth, _screenHeight);
            // A canvas nested in another's tree lays out inside its parent rectangles, as its pointer handling does.
            DrawTree(canvas.SceneObject, UIPlacement.ParentOf(canvas.SceneObject, size), 1f, inheritedDisabled: false, isRoot: true);
        }

        _canvases.Clear();
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _icons.Dispose();
        _textures.Dispose();
        _corners.Dispose();
        _sdf.Dispose();
    }

    private void AddCanvases(List<Canvas> registry)
    {
        for (int i = 0; i < registry.Count; i++)
        {
            Canvas canvas = registry[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            // Stable insertion by sort order.
            int at = _canvases.Count;
            while (at > 0 && _canvases[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }

            _canvases.Insert(at, canvas);
        }
    }

    private void DrawTree(SceneObject obj, UIPlacement parent, float parentAlpha, bool inheritedDisabled, bool isRoot)
    {
        if (!obj.ActiveInHierarchy || (!isRoot && obj.GetBehaviour<Canvas>() != null))
        {
            return;
        }

        float alpha = parentAlpha;
        CanvasGroup? group = obj.GetBehaviour<CanvasGroup>();
        if (group is { IsActiveAndEnabled: true })
        {
            alpha *= group.Alpha;
        }

        if (alpha <= 0f)
        {
            // Alphas multiply: nothing below a transparent group shows.
            return;
        }

        UIRect? rect = obj.GetBehaviour<UIRect>();
        UIPlacement placement = parent;
        bool disabled = inheritedDisabled;
        ScreenBox box = default;
        if (rect != null)
        {
            placement = parent.Child(rect);
            InteractionVisual visual = rect.CurrentInteraction();
            disabled |= (visual & InteractionVisual.Disabled) != 0;
            box = ScreenBox.From(placement, _scale, _screenHeight);
            DrawElement(obj, visual, box, alpha, disabled);
        }

        bool clips = rect is { ClipsChildren: true };
        Rectangle outerClip = _clip;
        bool outerClipping = _clipping;
        if (clips)
        {
            PushClip(box.Bounds());
        }

        Transform transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            DrawTree(transform.GetChild(i).SceneObject, placement, alpha, disabled, isRoot: false);
        }

        if (clips)
        {
            PopClip(outerClip, outerClipping);
        }
    }

    private void DrawElement(SceneObject obj, InteractionVisual interaction, in ScreenBox box, float alpha, bool disabled)
    {
        UIImage? image = obj.GetBehaviour<UIImage>();
        UIText? text = obj.GetBehaviour<UIText>();
        bool drawImage = image is { IsActiveAndEnabled: true };
        bool drawText = text is { IsActiveAndEnabled: true } && text.Length > 0;
        bool focused = !disabled && (interaction & InteractionVisual.Focused) != 0;
        // A text may overflow a rectangle of no size, but nothing shows at a scale of zero.
        if ((!drawImage && !drawText && !focused) || box.ScaleY <= 0f)
        {
            return;
        }

        Rectangle local = box.Begin();
        InteractionVisual visual = disabled ? InteractionVisual.Disabled : interaction;
        if (drawImage)
        {
            DrawImage(image!, local, box, alpha, visual);
            ImagesDrawnLastFrame++;
        }

        if (drawText)
        {
            _texts.Draw(text!, local, box.Turned, _scale * box.ScaleY, alpha, disabled);
        }

        if (focused)
        {
            float radius = drawImage ? UiShapes.CornerRadiusPixels(image!, local, _scale * box.ScaleY) : 0f;
            UiShapes.DrawFocusRing(local, radius, _scale, _sdf);
        }

        box.End();
    }

    private void DrawImage(UIImage image, Rectangle local, in ScreenBox box, float alpha, InteractionVisual visual)
    {
        Raylib_cs.Color tint = UiShapes.Tint(image.Color, alpha, visual);
        if (image.FillAmount <= 0f)
        {
            return;
        }

        float unitsToPixels = _scale * box.ScaleY;
        if (image.Icon != Icon.None)
        {
            if (tint.A > 0)
            {
                DrawIcon(image, local, tint);
            }

            return;
        }

        if (image.Sprite != null && _textures.TryGet(image.Sprite, out Texture2D texture))
        {
            if (tint.A > 0)
            {
                UiShapes.DrawTexture(texture, image, local, tint);
            }

            return;
        }

        UiShapes.DrawPanel(image, local, unitsToPixels, tint, UiShapes.Tint(image.OutlineColor, alpha, visual), _corners, _sdf);
    }

    private void DrawIcon(UIImage image, Rectangle local, Raylib_cs.Color tint)
    {
        float side = MathF.Min(local.Width, local.Height);
        if (!_icons.TryGet(image.Icon, side, out Texture2D atlas, out Rectangle source, out float pixelsPerTexel))
        {
            // No icon font (or no such glyph): a box marks where the icon belongs.
            float inset = side * 0.2f;
            var marker = new Rectangle(local.X + (local.Width - side) * 0.5f + inset, local.Y + (local.Height - side) * 0.5f + inset, side - 2f * inset, side - 2f * inset);
            Raylib.DrawRectangleLinesEx(marker, MathF.Max(1f, side * 0.08f), tint);
            return;
        }

        float width = source.Width * pixelsPerTexel;
        float height = source.Height * pixelsPerTexel;
        var dest = new Rectangle(local.X + (local.Width - width) * 0.5f, local.Y + (local.Height - height) * 0.5f, width, height);
        UiShapes.CropToFill(image, ref source, ref dest);
        Raylib.DrawTexturePro(atlas, source, dest, Vector2.Zero, 0f, tint);
    }

    private void PushClip(Rectangle bounds)
    {
        Rectangle clip = _clipping ? UiShapes.Intersect(_clip, bounds) : bounds;
        _clip = clip;
        _clipping = true;
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    private void PopClip(Rectangle outer, bool outerClipping)
    {
        _clip = outer;
        _clipping = outerClipping;
        if (outerClipping)
        {
            Raylib.BeginScissorMode((int)MathF.Floor(outer.X), (int)MathF.Floor(outer.Y), (int)MathF.Ceiling(outer.Width), (int)MathF.Ceiling(outer.Height));
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }
}
