/*
 * Runs the skin shop: Start queues Setup with the GameManager, Setup builds a tile for each active
 * product, and later clicks, unlocks and reopening lead to SelectSkin. That method moves the
 * highlight, puts an open skin on the player, picks a detail panel and refreshes the counters. The
 * ads and share panels bind their button to the shown tile; an unlock buys the product and then
 * selects the tile again, so its open state is read anew. Two states are kept apart:
 * selectedStoreSkin is the tile being viewed, enabledSkinID the skin last put on.
 */
using System.Globalization;
using System.Numerics;
using Skyhop.Menus.Store;
using Skyhop.Persistence;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;
using Skyhop.Player;
using Skyhop.Presentation;
using Skyhop.Store;

namespace Orvane;

/// <summary>
/// The store page: every skin as a tile, the selected skin's best score and how to unlock it, and the unlock
/// actions (a rewarded video per view, sharing). Selecting an open skin puts it on the ball at once.
/// </summary>
/// <remarks>
/// The tiles are made once, by a post-start callback (after the save is loaded), open skins first. Afterwards only
/// colours, sizes, tints and the display order change; an unlocked tile moves to the top of the list while
/// <see cref="storeElementsLink"/> keeps indexing <see cref="storeElements"/>.
/// </remarks>
public sealed class PageStore : Page
{
    public const string UNLOCKED_SKIN_KEY = "ui.skinunlocked";
    public const string COMPLETED_MESSAGE_KEY = "ui.skincompleted";
    public const string FIRST_SKIN_KEY = "ui.achievements.first";

    /// <summary>Builds one tile under the container; set by the page's builder.</summary>
    public Func<UIRect, UIStoreSkin>? skinUIPrefab;
    /// <summary>
    /// Parent of the tiles, resized by LayOut. Setup makes no tiles while this or the builder is
    /// null, whereas the other interface references are skipped one by one when unset.
    /// </summary>
    public UIRect? skinUIContainer;
    public SceneObject? skinDescriptionPanel;
    public UIText? skinDescription;
    public SceneObject? skinAdsPanel;
    public UXButton? skinAdsButton;
    public UIText? skinAds;
    public SceneObject? skinSharePanel;
    public UXButton? skinShareButton;
    public Color selectedSkinBackground = new(1f, 0.78f, 0.25f, 0.9f);
    public Color defaultSkinBackground = new(1f, 1f, 1f, 0.1f);
    public Color progressSelectedColor = new(1f, 0.78f, 0.25f);
    public Color progressDefaultColor = new(0.45f, 0.75f, 1f);
    public Color lockedSkinColor = new(0.3f, 0.32f, 0.4f);
    public UIRect? storeButtonSkinImage;
    public UIText? storeButtonText;
    public UIScrollView? storeScrollRect;
    public SceneObject? leaderboardButtonObject;
    public UIText? highScoreText;
    public UIText? skinNameText;
    /// <summary>
    /// The highlighted tile, which may be a locked one; null until the first selection.
    /// </summary>
    public UIStoreSkin? selectedStoreSkin;
    /// <summary>
    /// Product id, not a list index, of the open skin last applied here; -1 until one has been.
    /// </summary>
    public int enabledSkinID = -1;
    public readonly List<UIStoreSkin> storeElements = [];
    /// <summary>
    /// Product id to index in storeElements: if product 7 is the third tile built, the entry is 7
    /// to 2. Reordering or removing entries of storeElements would break these indexes.
    /// </summary>
    public readonly Dictionary<int, int> storeElementsLink = [];
    public Vector2 unselectedSize = new(-25f, -25f);
    public Vector2 selectedSize = new(5f, 5f);

    /// <summary>Tile pitch and columns of the list.</summary>
    public Vector2 tileSpacing = new(170f, 170f);
    public int columns = 3;

    /// <summary>
    /// Order on screen, kept separately so that moving a tile does not disturb the indexes in
    /// storeElementsLink.
    /// </summary>
    private readonly List<UIStoreSkin> _displayOrder = [];
    private readonly Action _postStart;
    private readonly UIStoreSkin.SelectSkinDelegate _onSkinClicked;

    public PageStore()
    {
        pageType = PageType.Store;
        _postStart = Setup;
        _onSkinClicked = OnSkinObjectClicked;
    }

    /// <summary>The tiles in the order they are shown.</summary>
    public IReadOnlyList<UIStoreSkin> DisplayOrder => _displayOrder;

    public override void Open()
    {
        View.SetActive(true);
        CameraController.OnStoreOpened();
        // SelectSkin stores LastSkinId for open skins only, so viewing a locked tile does not
        // change which skin is selected on reopening. Before Setup has run the link is empty and
        // this call does nothing.
        SelectSkin(GameManager.Instance?.LastSkinId ?? 0);
        ScrollToTop();
    }

    public override void Close(bool immediately)
    {
        CameraController.OnMenuOpened();
        if (immediately)
        {
            View.SetActive(false);
        }
    }

    public void BackToMainButton() => PageController.Open(PageType.Main);

    /// <summary>
    /// An id without a tile is ignored and the current selection stays.
    /// </summary>
    public void SelectSkin(int id)
    {
        if (storeElementsLink.TryGetValue(id, out int index))
        {
            SelectSkin(storeElements[index]);
        }
    }

    public void OnSkinObjectClicked(UIStoreSkin tile)
    {
        // A click on the tile already shown is dropped here; the unlock paths call SelectSkin
        // directly because they need the same tile refreshed.
        if (tile != selectedStoreSkin)
        {
            SelectSkin(tile);
        }
    }

    public void SelectSkin(UIStoreSkin tile)
    {
        // A tile without a product returns before any state changes, so the previous selection
        // stays intact.
        StoreProduct? product = tile.StoreSkinProduct;
        if (product == null)
        {
            return;
        }

        bool opened = product.IsOpened();
        // Must run while selectedStoreSkin still holds the old tile; it is replaced further down.
        // Selecting the same tile again, as an unlock does, skips this reset.
        if (selectedStoreSkin != null && selectedStoreSkin != tile)
        {
            selectedStoreSkin.SetSize(unselectedSize);
            selectedStoreSkin.SetBackgroundColor(defaultSkinBackground);
        }

        tile.SetSize(selectedSize);
        tile.SetBackgroundColor(selectedSkinBackground);
        leaderboardButtonObject?.SetActive(opened);
        if (opened)
        {
            // The player is only given the skin when it differs from the one applied last. At -1
            // there is no earlier tile whose progress colour needs restoring.
            if (enabledSkinID != tile.ID)
            {
                if (enabledSkinID != -1 && storeElementsLink.TryGetValue(enabledSkinID, out int previous))
                {
                    storeElements[previous].SetProgressColor(progressDefaultColor);
                }

                PlayerController.SelectSkin(product);
            }

            tile.SetProgressColor(progressSelectedColor);
            enabledSkinID = tile.ID;
            if (GameManager.Instance != null)
            {
                GameManager.Instance.LastSkinId = tile.ID;
            }

            if (storeButtonSkinImage != null)
            {
                SkinIcon.Show(storeButtonSkinImage, product);
            }

            // Clears the dark tint that Setup gave the tile if it was locked at that time.
            tile.SetSkinColor(Color.White);
        }

        // The panel depends on the product's type. Ads products decide by their remaining views,
        // share products by the open state, and achievement skins add the completed message once
        // open. Other types get the first-skin text with the completed message, whatever their
        // open state.
        switch (product)
        {
            case StoreSkinAdsProduct ads:
                ShowAdsPanel(ads, tile);
                break;
            case StoreSkinShareProduct share:
                ShowSharePanel(share, tile, opened);
                break;
            case StoreSkinProduct achievementSkin:
                string key = achievementSkin.Achievement?.description ?? string.Empty;
                ShowDescriptionPanel(opened ? MenuWords.GetWord(key) + " " + MenuWords.GetWord(COMPLETED_MESSAGE_KEY) : MenuWords.GetWord(key));
                break;
            default:
                ShowDescriptionPanel(MenuWords.GetWord(FIRST_SKIN_KEY) + " " + MenuWords.GetWord(COMPLETED_MESSAGE_KEY));
                break;
        }

        selectedStoreSkin = tile;
        // Refreshed on each selection, which also brings the bought count up to date after an
        // unlock, since both unlock paths buy before they select.
        RefreshStoreButton();
        if (highScoreText != null)
        {
            highScoreText.Text = (GameManager.Instance?.GetSkinScore(tile.ID) ?? 0).ToString(CultureInfo.InvariantCulture);
        }

        if (skinNameText != null)
        {
            skinNameText.Text = MenuWords.GetWord(SkinNameKey(tile.ID));
        }
    }

    /// <summary>The word key of a skin's name ("skin.&lt;id&gt;.name").</summary>
    public static string SkinNameKey(int id) => "skin." + id.ToString(CultureInfo.InvariantCulture) + ".name";

    /// <summary>
    /// Shows the text panel and hides the other two, so one detail panel is visible at a time. The
    /// ads and share methods fall back to it when nothing is left to unlock.
    /// </summary>
    public void ShowDescriptionPanel(string text)
    {
        skinAdsPanel?.SetActive(false);
        skinSharePanel?.SetActive(false);
        skinDescriptionPanel?.SetActive(true);
        if (skinDescription != null)
        {
            skinDescription.Text = text;
        }
    }

    protected override void Start() => GameManager.Instance?.SetPostStartGameCallback(_postStart);

    protected override void OnDestroy() => GameManager.Instance?.RemovePostStartGameCallback(_postStart);

    private void ShowAdsPanel(StoreSkinAdsProduct product, UIStoreSkin tile)
    {
        skinDescriptionPanel?.SetActive(false);
        skinSharePanel?.SetActive(false);
        int views = product.GetCurrentViews();
        if (views <= 0)
        {
            ShowDescriptionPanel(MenuWords.GetWord(UNLOCKED_SKIN_KEY));
            return;
        }

        skinAdsPanel?.SetActive(true);
        SetViewsText(views);
        if (skinAdsButton != null)
        {
            // The handler captures this product and tile. Without clearing first, handlers of
            // tiles viewed earlier would stay on the shared button and run on the same click.
            skinAdsButton.onClick.RemoveAllListeners();
            skinAdsButton.onClick.AddListener(() => product.ShowAds(remaining => OnRewardedVideo(tile, remaining)));
        }
    }

    private void ShowSharePanel(StoreSkinShareProduct product, UIStoreSkin tile, bool opened)
    {
        skinDescriptionPanel?.SetActive(false);
        skinAdsPanel?.SetActive(false);
        if (opened)
        {
            ShowDescriptionPanel(MenuWords.GetWord(UNLOCKED_SKIN_KEY));
            return;
        }

        skinSharePanel?.SetActive(true);
        if (skinShareButton != null)
        {
            // Cleared for the same reason as the ads button: one button serves the share products
            // in turn.
            skinShareButton.onClick.RemoveAllListeners();
            skinShareButton.onClick.AddListener(() => OnShare(product, tile));
        }
    }

    /// <summary>After each rewarded video: at 0 views left the skin is bought, moves to the top and becomes the one in use.</summary>
    private void OnRewardedVideo(UIStoreSkin tile, int remaining)
    {
        if (remaining == 0)
        {
            Unlock(tile);
            return;
        }

        SetViewsText(remaining);
    }

    private void OnShare(StoreSkinShareProduct product, UIStoreSkin tile)
    {
        ScrollToTop();
        MoveToTop(tile);
        product.Share();
        // The purchase has to precede SelectSkin, which checks IsOpened to decide whether to put
        // the skin on and which panel to show.
        StoreController.instance?.BuyProduct(product);
        SelectSkin(tile);
    }

    private void Unlock(UIStoreSkin tile)
    {
        ScrollToTop();
        MoveToTop(tile);
        if (tile.StoreSkinProduct != null)
        {
            StoreController.instance?.BuyProduct(tile.StoreSkinProduct);
        }

        // The bar was filled from the product's progress in Setup, and SelectSkin changes only its
        // colour, so it is set to full here.
        tile.SetProgress(1f);
        SelectSkin(tile);
    }

    private void SetViewsText(int views)
    {
        if (skinAds != null)
        {
            skinAds.Text = views.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void RefreshStoreButton()
    {
        StoreController? store = StoreController.instance;
        if (storeButtonText != null && store != null)
        {
            storeButtonText.Text = store.BoughtProductsAmount().ToString(CultureInfo.InvariantCulture) + "/" + store.GetProductsAmount().ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Setup()
    {
        StoreController? store = StoreController.instance;
        if (store == null || skinUIContainer == null || skinUIPrefab == null)
        {
            return;
        }

        // Opened before any progress is read, so the sorting and tinting below see the result. Id
        // 0 is also the fallback selection when there is no GameManager.
        store.OpenProduct(0);
        List<StoreProduct> products = store.GetActiveProducts();
        var ordered = new List<StoreProduct>(products.Count);
        // With progress 0.2, 1, 0.5, 1 the first pass takes indexes 1 and 3 and the second takes 0
        // and 2, giving the order 1, 3, 0, 2.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < products.Count; i++)
            {
                // Open skins first, configuration order kept within both groups.
                if ((products[i].Progress() >= 1f) == (pass == 0))
                {
                    ordered.Add(products[i]);
                }
            }
        }

        for (int i = 0; i < ordered.Count; i++)
        {
            StoreProduct product = ordered[i];
            UIStoreSkin tile = skinUIPrefab(skinUIContainer);
            tile.SceneObject.Name = "Skin " + product.id.ToString(CultureInfo.InvariantCulture);
            tile.SetSize(unselectedSize);
            tile.SetBackgroundColor(defaultSkinBackground);
            tile.Init(product, _onSkinClicked);
            tile.SetProgress(product.Progress());
            tile.SetProgressColor(progressDefaultColor);
            if (!product.IsOpened())
            {
                tile.SetSkinColor(lockedSkinColor);
            }

            storeElements.Add(tile);
            _displayOrder.Add(tile);
            // The loop index equals the tile's place in storeElements because that list starts
            // empty. If two products shared an id, the later tile would win.
            storeElementsLink[product.id] = i;
        }

        LayOut();
        SelectSkin(GameManager.Instance?.LastSkinId ?? 0);
    }

    private void MoveToTop(UIStoreSkin tile)
    {
        // Moving C in A, B, C, D gives C, A, B, D, so the latest unlock comes first.
        _displayOrder.Remove(tile);
        _displayOrder.Insert(0, tile);
        LayOut();
    }

    /// <summary>Places the tiles in rows of <see cref="columns"/> from the top of the list, and sizes the list to them.</summary>
    private void LayOut()
    {
        if (skinUIContainer == null)
        {
            return;
        }

        // Rounds up: 7 tiles in 3 columns give (7 + 2) / 3 = 3 rows and a height of 3 * 170 + 20 =
        // 530. columns must be at least 1, since zero would throw on the division.
        int rows = (_displayOrder.Count + columns - 1) / columns;
        skinUIContainer.SizeDelta = skinUIContainer.SizeDelta with { Y = rows * tileSpacing.Y + 20f };
        // Centre of the first column, chosen so the row is symmetric about the middle: 3 columns
        // at pitch 170 lie at -170, 0 and 170.
        float left = -(columns - 1) * tileSpacing.X * 0.5f;
        for (int i = 0; i < _displayOrder.Count; i++)
        {
            UIRect? rect = _displayOrder[i].SceneObject.GetBehaviour<UIRect>();
            if (rect == null)
            {
                continue;
            }

            rect.AnchorMin = new Vector2(0.5f, 1f);
            rect.AnchorMax = new Vector2(0.5f, 1f);
            // i / columns is an integer division giving the row. Tile 4 of 3 columns is column 1,
            // row 1, so x is 0 and y is -1.5 * 170 - 10 = -265. The 10 is half of the 20 added to
            // the height, leaving equal margins above and below.
            rect.AnchoredPosition = new Vector2(left + (i % columns) * tileSpacing.X, -(i / columns + 0.5f) * tileSpacing.Y - 10f);
        }
    }

    private void ScrollToTop()
    {
        if (storeScrollRect != null)
        {
            storeScrollRect.ContentOffset = Vector2.Zero;
        }
    }
}
