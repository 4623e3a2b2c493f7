using System.Numerics;
using Raylib_cs;
using Skyhop.Platform.Scenes;
using Transform = Skyhop.Platform.Scenes.Transform;
using Skyhop.Platform.UI;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Draws every canvas of the active and keep-alive scenes, lowest <see cref="Canvas.SortOrder"/> first (ties: the
/// active scene's canvases first, then registry order). Each canvas's tree is walked depth-first, children in
/// order, skipping inactive objects; an object draws its image, then its text. A canvas nested in another's tree
/// is drawn in its own turn, not as part of its parent's.
/// </summary>
internal sealed class UiPass : IDisposable
{
    private const int RoundedSegments = 8;
    private const float LineAdvance = 1.15f;

    private readonly UiFont _font;
    private readonly Utf8Text _utf8 = new();
    private readonly List<Canvas> _canvases = [];
    private float _screenWidth;
    private float _screenHeight;

    public UiPass(UiFont font)
    {
        _font = font;
    }

    /// <summary>Lines of text drawn in the last frame.</summary>
    public int TextsDrawnLastFrame { get; private set; }

    public void Draw(Scene active, Scene persistent, FontSelection fonts, int screenWidth, int screenHeight)
    {
        _font.Sync(fonts);
        TextsDrawnLastFrame = 0;
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        _canvases.Clear();
        AddCanvases(active.Registry<Canvas>());
        AddCanvases(persistent.Registry<Canvas>());
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            DrawTree(canvas.SceneObject, canvas, isRoot: true);
        }

        _canvases.Clear();
    }

    public void Dispose() => _font.Dispose();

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

    private void DrawTree(SceneObject obj, Canvas canvas, bool isRoot)
    {
        if (!obj.ActiveInHierarchy || (!isRoot && obj.GetBehaviour<Canvas>() != null))
        {
            return;
        }

        UIRect? rect = obj.GetBehaviour<UIRect>();
        if (rect != null)
        {
            DrawElement(obj, rect, canvas);
        }

        Transform transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            DrawTree(transform.GetChild(i).SceneObject, canvas, isRoot: false);
        }
    }

    private void DrawElement(SceneObject obj, UIRect rect, Canvas canvas)
    {
        UIImage? image = obj.GetBehaviour<UIImage>();
        UIText? text = obj.GetBehaviour<UIText>();
        bool drawImage = image is { IsActiveAndEnabled: true };
        bool drawText = text is { IsActiveAndEnabled: true } && text.Length > 0;
        if (!drawImage && !drawText)
        {
            return;
        }

        float alpha = CanvasGroup.EffectiveAlpha(obj);
        if (alpha <= 0f)
        {
            return;
        }

        float scale = canvas.ScaleFactor(_screenWidth, _screenHeight);
        (Vector2 min, Vector2 size) = rect.Resolve(canvas.Size(_screenWidth, _screenHeight));
        Rectangle screen = UiLayout.ToScreen(min, size, scale, _screenHeight);

        if (drawImage)
        {
            DrawImage(image!, screen, alpha);
        }

        if (drawText)
        {
            DrawText(text!, screen, scale, alpha);
        }
    }

    private static void DrawImage(UIImage image, Rectangle screen, float alpha)
    {
        Raylib_cs.Color color = RaylibColors.From(image.Color, alpha);
        if (color.A == 0 || image.FillAmount <= 0f)
        {
            return;
        }

        screen.Width *= image.FillAmount;
        if (image.Roundness > 0f)
        {
            Raylib.DrawRectangleRounded(screen, Math.Clamp(image.Roundness, 0f, 1f), RoundedSegments, color);
        }
        else
        {
            Raylib.DrawRectangleRec(screen, color);
        }
    }

    private unsafe void DrawText(UIText text, Rectangle screen, float scale, float alpha)
    {
        Raylib_cs.Color color = RaylibColors.From(text.Color, alpha);
        if (color.A == 0)
        {
            return;
        }

        ReadOnlySpan<char> value = text.Characters;
        float fontSize = MathF.Max(1f, text.FontSize * scale);
        float spacing = _font.Spacing(fontSize);
        float advance = fontSize * LineAdvance;
        int lines = 1;
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '\n')
            {
                lines++;
            }
        }

        // Lines are placed one by one so that each is aligned on its own; the block is centred vertically.
        float blockHeight = fontSize + (lines - 1) * advance;
        float top = screen.Y + (screen.Height - blockHeight) * 0.5f;
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = value[start..].IndexOf('\n');
            end = end < 0 ? value.Length : start + end;

            int count = end - start;
            if (count > 0 && value[end - 1] == '\r')
            {
                count--;
            }

            if (count > 0)
            {
                _utf8.Set(value.Slice(start, count));
                fixed (byte* bytes = _utf8.Bytes)
                {
                    var chars = (sbyte*)bytes;
                    Vector2 measured = Raylib.MeasureTextEx(_font.Font, chars, fontSize, spacing);
                    var lineRect = new Rectangle(screen.X, top + line * advance, screen.Width, fontSize);
                    Vector2 at = UiLayout.PlaceText(lineRect, new Vector2(measured.X, fontSize), text.Alignment);
                    Raylib.DrawTextEx(_font.Font, chars, at, fontSize, spacing, color);
                    TextsDrawnLastFrame++;
                }
            }

            start = end + 1;
        }
    }
}
