using System.Numerics;
using Orvane;
using Skyhop.Persistence;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Skyhop.Monetisation;

/// <summary>The three buttons of the game's own consent canvas, forwarded to the game state manager.</summary>
public sealed class GdprButton : Behaviour
{
    /// <summary>Sort order of the consent canvas, above the start-up logo and the menus.</summary>
    public const int CANVAS_SORT_ORDER = 29000;

    public void OpenTermsOfUse() => GameManager.Instance?.OpenTermsOfUse();

    public void OpenPrivacyPolicy() => GameManager.Instance?.OpenPrivacyPolicy();

    /// <summary>Accepts: the key "gdpr" becomes 1 and the canvas hides.</summary>
    public void AcceptGdpr() => GameManager.Instance?.AcceptGdpr();

    /// <summary>Builds the consent canvas (inactive) under <paramref name="parent"/>, its buttons wired to a <see cref="GdprButton"/> on it.</summary>
    public static SceneObject BuildCanvas(SceneObject parent)
    {
        SceneObject canvas = parent.CreateChild("GdprCanvas");
        canvas.SetActive(false);
        OverlayUi.Canvas(canvas, CANVAS_SORT_ORDER);
        GdprButton buttons = canvas.AddBehaviour<GdprButton>();
        SceneObject card = OverlayUi.DimmedCard(canvas, new Vector2(760f, 420f));
        OverlayUi.Label(card, "Title", new Vector2(0f, 150f), new Vector2(700f, 60f), Multilanguage.GetWord("consent.title"), 44f, Color.White, display: true);
        OverlayUi.Label(card, "Text", new Vector2(0f, 60f), new Vector2(680f, 100f),
            OverlayUi.Wrap(Multilanguage.GetWord("consent.text"), 48), 26f, new Color(1f, 1f, 1f, 0.85f));
        OverlayUi.Button(card, "TermsOfUse", new Vector2(-170f, -40f), new Vector2(300f, 54f), OverlayUi.Quiet, Multilanguage.GetWord("consent.terms"), 24f, buttons.OpenTermsOfUse);
        OverlayUi.Button(card, "PrivacyPolicy", new Vector2(170f, -40f), new Vector2(300f, 54f), OverlayUi.Quiet, Multilanguage.GetWord("consent.privacy"), 24f, buttons.OpenPrivacyPolicy);
        UXButton accept = OverlayUi.Button(card, "Accept", new Vector2(0f, -140f), new Vector2(320f, 70f), OverlayUi.Accent, Multilanguage.GetWord("consent.accept"), 28f, buttons.AcceptGdpr);
        canvas.AddBehaviour<FocusScope>().DefaultSelectable = accept;
        return canvas;
    }
}
