/*
 * Assembles the store page's object tree and passes its parts to a PageStore through that
 * behaviour's fields; the class itself keeps no state. Build makes the page's object, the
 * behaviour and the view first, because BuildList and BuildInfoPanel then hang their objects under
 * that view and fill in the same page. BuildTile is not run during the build: it is handed over as
 * a delegate, and each call to it makes one more tile under the container it is given.
 */
using System.Numerics;
using Orvane;
using Skyhop.Cloud;
using Skyhop.Persistence;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Skyhop.Menus.Building;

/// <summary>Builds the store page: the scrolling tile list on the right, the selected skin's panel at the bottom left, back at the top left.</summary>
public static class StorePageBuilder
{
    public const float TILE_SIZE = 140f;

    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so (0, 1) is the top left corner
    /// and a negative y offset from it moves down.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>
    /// Takes the parts of the main page's store button, so that button must exist before this is
    /// called. The page comes back wired, with its view off.
    /// </summary>
    public static PageStore Build(SceneObject root, MainPageBuilder.StoreButtonParts storeButton)
    {
        // The page's object stays on so that its set-up runs after the save is loaded; its view is what opens.
        SceneObject holder = MenuUi.Fill(root, "StorePage").SceneObject;
        PageStore page = holder.AddBehaviour<PageStore>();
        SceneObject view = MenuUi.Fill(holder, "StoreView").SceneObject;
        MenuUi.Group(view, 0f);
        FocusScope scope = view.AddBehaviour<FocusScope>();
        // Without this, Page.View falls back to the page's own object, and PageController would
        // switch off the PageStore itself when the page has closed.
        page.view = view;
        page.storeButtonSkinImage = storeButton.SkinIcon;
        page.storeButtonText = storeButton.Count;

        UXButton back = MenuUi.Button(view, "BackButton", TopLeft, new Vector2(80f, -80f), new Vector2(100f, 100f), Icon.Back, null, page.BackToMainButton);
        UIText title = MenuUi.Text(view, "Title", MenuWords.GetWord("store.title"), TopLeft, new Vector2(320f, -80f), new Vector2(360f, 80f), 60f, TextAlignment.Left, FontFace.Display);
        title.OutlineWidth = 2f;

        BuildList(view, page, scope);
        BuildInfoPanel(view, page);
        // No tile exists yet at this point, so the default focus goes to a button that does.
        scope.DefaultSelectable = back;
        view.SetActive(false);
        return page;
    }

    private static void BuildList(SceneObject view, PageStore page, FocusScope scope)
    {
        UIRect panel = MenuUi.Rect(view, "List", new Vector2(1f, 0.5f), new Vector2(-270f, -30f), new Vector2(500f, 600f));
        MenuUi.Image(panel, MenuUi.Panel, 24f);
        UIRect viewport = MenuUi.Rect(panel.SceneObject, "Viewport", Centre, Vector2.Zero, new Vector2(490f, 580f));
        // Alpha 0 draws nothing; the image gives the pointer a surface between the tiles, so
        // raycast is not turned off as it is on the purely drawn images.
        MenuUi.Image(viewport, new Color(0f, 0f, 0f, 0f));
        UIRect content = MenuUi.Rect(viewport.SceneObject, "Content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(490f, 580f));
        // With anchor and pivot both at the top, the content's upper edge stays put when its
        // height changes, and a longer list grows downwards.
        content.Pivot = new Vector2(0.5f, 1f);
        UIScrollView scroll = viewport.SceneObject.AddBehaviour<UIScrollView>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        page.storeScrollRect = scroll;
        page.skinUIContainer = content;
        page.skinUIPrefab = BuildTile;
        // The tile's own size is included: 140 + 15 = 155 on both axes, which as a step from tile
        // to tile leaves 15 between neighbours.
        page.tileSpacing = new Vector2(TILE_SIZE + 15f, TILE_SIZE + 15f);
    }

    /// <summary>One tile: a background that grows when selected, the skin's icon and a progress bar.</summary>
    public static UIStoreSkin BuildTile(UIRect container)
    {
        // Every tile starts at the same spot, the container's top centre, so the caller has to
        // position it.
        UIRect rect = MenuUi.Rect(container.SceneObject, "Skin", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(TILE_SIZE, TILE_SIZE));
        MenuUi.Image(rect, new Color(0f, 0f, 0f, 0f));
        // A sibling of the icon and the bar rather than their parent, so it can grow without
        // scaling them.
        UIRect backgroundRect = MenuUi.Rect(rect.SceneObject, "Background", Centre, Vector2.Zero, new Vector2(TILE_SIZE, TILE_SIZE));
        UIImage background = MenuUi.Image(backgroundRect, Color.White, 22f, raycast: false);
        // Left without an image; the tile receives the bare rect as the place for its skin.
        UIRect skinRect = MenuUi.Rect(rect.SceneObject, "Icon", Centre, new Vector2(0f, 8f), new Vector2(86f, 86f));
        UIRect barBack = MenuUi.Rect(rect.SceneObject, "ProgressBack", Centre, new Vector2(0f, -50f), new Vector2(90f, 8f));
        MenuUi.Image(barBack, new Color(0f, 0f, 0f, 0.35f), 4f, raycast: false);
        // Same place and size as the dark track, so a full bar covers it exactly and a partial
        // fill leaves the rest of the track visible.
        UIRect bar = MenuUi.Rect(rect.SceneObject, "Progress", Centre, new Vector2(0f, -50f), new Vector2(90f, 8f));
        UIImage progress = MenuUi.Image(bar, Color.White, 4f, raycast: false);
        progress.FillMethod = ImageFillMethod.Horizontal;
        UXButton button = rect.SceneObject.AddBehaviour<UXButton>();
        // The image on the button's own object is transparent, so the visible background serves as
        // its graphic.
        button.graphic = background;
        UIStoreSkin tile = rect.SceneObject.AddBehaviour<UIStoreSkin>();
        tile.background = background;
        tile.progress = progress;
        tile.skin = skinRect;
        tile.button = button;
        return tile;
    }

    private static void BuildInfoPanel(SceneObject view, PageStore page)
    {
        UIRect panel = MenuUi.Rect(view, "Info", new Vector2(0f, 0f), new Vector2(230f, 150f), new Vector2(400f, 240f));
        MenuUi.Image(panel, MenuUi.Panel, 24f);
        SceneObject p = panel.SceneObject;
        page.skinNameText = MenuUi.Text(p, "Name", string.Empty, TopLeft, new Vector2(170f, -36f), new Vector2(300f, 50f), 34f, TextAlignment.Left, FontFace.Display);
        // The label is not handed to the page: its word is looked up once, here, while the name
        // and score beside it can be rewritten through the page's fields.
        MenuUi.Text(p, "BestLabel", MenuWords.GetWord("store.best"), TopLeft, new Vector2(100f, -84f), new Vector2(160f, 36f), 24f, TextAlignment.Left).Color = MenuUi.TextDim;
        page.highScoreText = MenuUi.Text(p, "Best", "0", TopLeft, new Vector2(250f, -84f), new Vector2(160f, 36f), 28f, TextAlignment.Left);

        // Both instances are read at the press, not at build time: without a CloudManager nothing
        // happens, and without a GameManager the skin id is 0.
        UXButton leaderboard = MenuUi.Button(p, "LeaderboardButton", new Vector2(1f, 1f), new Vector2(-56f, -56f), new Vector2(80f, 80f), Icon.Leaderboard, null,
            () => CloudManager.instance?.ShowLeaderboard(GameManager.Instance?.LastSkinId ?? 0));
        page.leaderboardButtonObject = leaderboard.SceneObject;

        // The description, ads and share panels all sit at the same anchor and offset, so only one
        // should be on at a time; the description starts on and the other two are switched off
        // below.
        UIRect description = MenuUi.Rect(p, "Description", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(370f, 90f));
        page.skinDescriptionPanel = description.SceneObject;
        page.skinDescription = MenuUi.Text(description.SceneObject, "Text", string.Empty, Centre, Vector2.Zero, new Vector2(370f, 90f), 24f);

        UIRect ads = MenuUi.Rect(p, "AdsPanel", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(420f, 90f));
        page.skinAdsPanel = ads.SceneObject;
        page.skinAdsButton = MenuUi.WideButton(ads.SceneObject, "WatchButton", Centre, new Vector2(-40f, 0f), new Vector2(280f, 70f), Icon.Video, MenuWords.GetWord("store.watch"), static () => { }, MenuUi.Accent);
        UIRect countRect = MenuUi.Rect(ads.SceneObject, "Views", Centre, new Vector2(150f, 0f), new Vector2(70f, 70f));
        MenuUi.Image(countRect, MenuUi.PanelLight, 35f, raycast: false);
        page.skinAds = MenuUi.Text(countRect.SceneObject, "Count", "0", Centre, Vector2.Zero, new Vector2(70f, 60f), 32f);
        ads.SceneObject.SetActive(false);

        UIRect share = MenuUi.Rect(p, "SharePanel", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(420f, 90f));
        page.skinSharePanel = share.SceneObject;
        page.skinShareButton = MenuUi.WideButton(share.SceneObject, "ShareButton", Centre, Vector2.Zero, new Vector2(320f, 70f), Icon.Share, MenuWords.GetWord("store.share"), static () => { }, MenuUi.Accent);
        share.SceneObject.SetActive(false);
    }
}
