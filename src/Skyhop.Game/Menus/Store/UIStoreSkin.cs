using System.Numerics;
using Skyhop.Menus.Store;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Orvane;

/// <summary>One skin's tile in the store: its icon, a background that marks the selected tile, and a bar of the unlock progress.</summary>
public sealed class UIStoreSkin : Behaviour
{
    public UIImage? background;
    public UIImage? progress;

    /// <summary>Where the skin's icon is drawn.</summary>
    public UIRect? skin;
    public SelectSkinDelegate? onSkinClicked;
    public StoreProduct? storeSkinProduct;

    /// <summary>The button that takes the tile's clicks and key presses.</summary>
    public UXButton? button;

    private readonly Action _clicked;
    private SkinIcon? _icon;
    private Vector2 _baseSize;

    public UIStoreSkin()
    {
        _clicked = OnClicked;
    }

    public delegate void SelectSkinDelegate(UIStoreSkin tile);

    public int ID => storeSkinProduct?.id ?? -1;

    public StoreProduct? StoreSkinProduct => storeSkinProduct;

    /// <summary>The icon drawn for the skin.</summary>
    public SkinIcon? Icon => _icon;

    public void Init(StoreProduct product, SelectSkinDelegate? onClicked)
    {
        storeSkinProduct = product;
        onSkinClicked = onClicked;
        if (skin != null)
        {
            _icon = SkinIcon.Show(skin, product);
        }

        if (button != null)
        {
            button.onClick.RemoveListener(_clicked);
            button.onClick.AddListener(_clicked);
        }
    }

    /// <summary>The background's size: the tile's size plus <paramref name="size"/>.</summary>
    public void SetSize(Vector2 size)
    {
        if (background?.SceneObject.GetBehaviour<UIRect>() is not { } rect)
        {
            return;
        }

        if (_baseSize == Vector2.Zero)
        {
            _baseSize = SceneObject.GetBehaviour<UIRect>()?.SizeDelta ?? rect.SizeDelta;
        }

        rect.SizeDelta = _baseSize + size;
    }

    public void SetBackgroundColor(Color color)
    {
        if (background != null)
        {
            background.Color = color;
        }
    }

    public void SetProgressColor(Color color)
    {
        if (progress != null)
        {
            progress.Color = color;
        }
    }

    public void SetProgress(float value)
    {
        if (progress != null)
        {
            progress.FillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    public void SetSkinColor(Color color) => _icon?.SetTint(color);

    public Color BackgroundColor => background?.Color ?? Color.White;

    public Color ProgressColor => progress?.Color ?? Color.White;

    public float ProgressValue => progress?.FillAmount ?? 0f;

    private void OnClicked() => onSkinClicked?.Invoke(this);
}
