using System.Numerics;
using Orvane;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;
using Skyhop.Scenes;

namespace Skyhop.Monetisation;

/// <summary>
/// The overlays of this folder (the house-ad card, the share toast, the consent panels): their colours and a few
/// shorthands over <see cref="UIBuild"/> for elements centred on their parent.
/// </summary>
internal static class OverlayUi
{
    public static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.82f);
    public static readonly Color Card = new(0.09f, 0.11f, 0.2f, 0.97f);
    public static readonly Color Accent = new(0.18f, 0.72f, 0.45f);
    public static readonly Color Quiet = new(1f, 1f, 1f, 0.16f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Canvas Canvas(SceneObject obj, int sortOrder) => UIBuild.Canvas(obj, sortOrder);

    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UIBuild.Rect(parent, name, anchor, position, size);

    public static UIImage Panel(SceneObject obj, Color color, float roundness = 0f, bool blocks = true) =>
        UIBuild.Panel(obj, color, roundness, blocks);

    /// <summary>A dimmed full-screen backdrop under <paramref name="canvas"/> and a rounded card of <paramref name="size"/> in its middle.</summary>
    public static SceneObject DimmedCard(SceneObject canvas, Vector2 size)
    {
        UIBuild.Panel(UIBuild.Stretched(canvas, "Dim"), Dim);
        SceneObject card = UIBuild.Rect(canvas, "Card", Centre, Vector2.Zero, size);
        UIBuild.Panel(card, Card).CornerRadius = 36f;
        return card;
    }

    /// <summary>A text centred on <paramref name="parent"/>, <paramref name="position"/> from its middle.</summary>
    public static UIText Label(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color, bool display = false) =>
        UIBuild.Label(parent, name, Centre, position, size, text, fontSize, color, display);

    /// <summary>
    /// <paramref name="text"/> broken into lines of at most about <paramref name="width"/> characters at its spaces
    /// (texts are drawn on one line each, and a sentence in some languages runs far wider than a card).
    /// </summary>
    public static string Wrap(string text, int width)
    {
        var lines = new System.Text.StringBuilder(text.Length + 8);
        int lineStart = 0;
        foreach (string word in text.Split(' '))
        {
            if (lines.Length > lineStart && lines.Length - lineStart + 1 + word.Length > width)
            {
                lines.Append('\n');
                lineStart = lines.Length;
            }
            else if (lines.Length > lineStart)
            {
                lines.Append(' ');
            }

            lines.Append(word);
            int newline = word.LastIndexOf('\n');
            if (newline >= 0)
            {
                lineStart = lines.Length - (word.Length - newline - 1);
            }
        }

        return lines.ToString();
    }

    /// <summary>A rounded button centred on <paramref name="parent"/>; <paramref name="onClick"/> runs on release.</summary>
    public static UXButton Button(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, string caption, float fontSize, Action onClick, Icon icon = Icon.None) =>
        UIBuild.Button(parent, name, Centre, position, size, color, caption, fontSize, onClick, icon);
}
