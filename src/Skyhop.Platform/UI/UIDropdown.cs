using System.Numerics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.UI;

/// <summary>
/// A pressable field showing one of several options; pressed, it opens the list of options above everything else,
/// and choosing one makes it the selected option and raises <see cref="OnValueChanged"/>.
/// </summary>
/// <remarks>
/// The open list is a <see cref="FocusScope"/> on its own canvas, so the keys move among the options while it is
/// open and Submit chooses one; a press outside the list closes it without a change.
/// </remarks>
public sealed class UIDropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sort order of the open list's canvas: above the interface's ordinary canvases.</summary>
    public const int ListSortOrder = 30000;

    private readonly List<string> _options = new(8);
    private int _value;
    private SceneObject? _list;
    private SceneObject? _blocker;

    /// <summary>The options' texts, in order.</summary>
    public IReadOnlyList<string> Options => _options;

    /// <summary>Index of the selected option; setting a different one raises <see cref="OnValueChanged"/>.</summary>
    public int Value
    {
        get => _value;
        set
        {
            int clamped = Clamp(value);
            if (clamped == _value)
            {
                return;
            }

            _value = clamped;
            RefreshCaption();
            OnValueChanged?.Invoke(clamped);
        }
    }

    /// <summary>Shows the selected option's text; optional.</summary>
    public UIText? CaptionText { get; set; }

    /// <summary>Height of an option in the open list, in canvas units.</summary>
    public float ItemHeight { get; set; } = 56f;

    public float ItemFontSize { get; set; } = 28f;

    /// <summary>
    /// The font file (content path) of an option's label and of the caption while it is chosen, or null for the
    /// text face: a list of language names shows each in a font that has its letters.
    /// </summary>
    public Func<int, string?>? OptionFont { get; set; }

    public Color ListColor { get; set; } = new(0.12f, 0.13f, 0.18f, 0.96f);

    public Color ItemColor { get; set; } = new(1f, 1f, 1f, 0.06f);

    public Color SelectedItemColor { get; set; } = new(1f, 1f, 1f, 0.2f);

    public Color ItemTextColor { get; set; } = Color.White;

    /// <summary>Whether the list of options is open.</summary>
    public bool IsExpanded => _list != null;

    /// <summary>Raised with the new index when the selected option changes through <see cref="Value"/> or a choice in the list.</summary>
    public event Action<int>? OnValueChanged;

    /// <summary>Replaces the options; the selected index is kept within them without raising the event.</summary>
    public void SetOptions(IReadOnlyList<string> options)
    {
        _options.Clear();
        for (int i = 0; i < options.Count; i++)
        {
            _options.Add(options[i]);
        }

        _value = Clamp(_value);
        RefreshCaption();
    }

    /// <summary>Selects option <paramref name="index"/> without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int index)
    {
        _value = Clamp(index);
        RefreshCaption();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Opens the list of options below the field.</summary>
    public void Show()
    {
        if (IsExpanded || _options.Count == 0 || !IsActiveAndEnabled)
        {
            return;
        }

        bool keys = Host.Interface.FocusVisible;
        _blocker = BuildBlocker();
        _list = SceneObject.CreateChild("Dropdown List");
        _list.AddBehaviour<Canvas>().SortOrder = ListSortOrder + 1;
        UIRect listRect = _list.AddBehaviour<UIRect>();
        listRect.AnchorMin = new Vector2(0f, 0f);
        listRect.AnchorMax = new Vector2(1f, 0f);
        listRect.Pivot = new Vector2(0.5f, 1f);
        listRect.AnchoredPosition = Vector2.Zero;
        listRect.SizeDelta = new Vector2(0f, ItemHeight * _options.Count);
        _list.AddBehaviour<UIImage>().Color = ListColor;
        FocusScope scope = _list.AddBehaviour<FocusScope>();

        for (int i = 0; i < _options.Count; i++)
        {
            UIDropdownItem item = BuildItem(_list, i);
            if (i == _value)
            {
                scope.DefaultSelectable = item;
                Host.Interface.SetFocus(item, keys);
            }
        }
    }

    /// <summary>Closes the list without a change.</summary>
    public void Hide()
    {
        _list?.Destroy();
        _list = null;
        _blocker?.Destroy();
        _blocker = null;
        if (IsActiveAndEnabled)
        {
            Host.Interface.SetFocus(this, Host.Interface.FocusVisible);
        }
    }

    internal void Choose(int index)
    {
        Hide();
        Value = index;
    }

    protected override void Start() => RefreshCaption();

    protected override void OnDisable()
    {
        _list?.Destroy();
        _list = null;
        _blocker?.Destroy();
        _blocker = null;
    }

    private int Clamp(int index) => _options.Count == 0 ? 0 : Math.Clamp(index, 0, _options.Count - 1);

    private void RefreshCaption()
    {
        if (CaptionText != null && _value < _options.Count)
        {
            CaptionText.Text = _options[_value];
            CaptionText.Font = OptionFont?.Invoke(_value);
        }
    }

    private SceneObject BuildBlocker()
    {
        // The blocker covers the whole screen, so it sits under the outermost canvas, just below the list.
        Transform root = Transform;
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetBehaviour<Canvas>() != null)
            {
                root = t;
            }
        }

        SceneObject blocker = root.SceneObject.CreateChild("Dropdown Blocker");
        blocker.AddBehaviour<Canvas>().SortOrder = ListSortOrder;
        blocker.AddBehaviour<UIRect>().Stretch();
        blocker.AddBehaviour<UIImage>().Color = Color.Clear;
        blocker.AddBehaviour<UIDropdownBlocker>().owner = this;
        return blocker;
    }

    private UIDropdownItem BuildItem(SceneObject list, int index)
    {
        SceneObject obj = list.CreateChild("Item " + index);
        UIRect rect = obj.AddBehaviour<UIRect>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -ItemHeight * index);
        rect.SizeDelta = new Vector2(0f, ItemHeight);
        obj.AddBehaviour<UIImage>().Color = index == _value ? SelectedItemColor : ItemColor;
        UIDropdownItem item = obj.AddBehaviour<UIDropdownItem>();
        item.owner = this;
        item.index = index;

        SceneObject label = obj.CreateChild("Label");
        label.AddBehaviour<UIRect>().Stretch();
        UIText text = label.AddBehaviour<UIText>();
        text.Text = _options[index];
        text.Font = OptionFont?.Invoke(index);
        text.FontSize = ItemFontSize;
        text.Color = ItemTextColor;
        return item;
    }
}

/// <summary>One option of an open <see cref="UIDropdown"/> list.</summary>
internal sealed class UIDropdownItem : Selectable, IPointerClickHandler
{
    public UIDropdown? owner;
    public int index;

    public void OnPointerClick(PointerEventData eventData) => owner?.Choose(index);
}

/// <summary>The screen-wide catcher under an open <see cref="UIDropdown"/> list: a press outside the list closes it.</summary>
internal sealed class UIDropdownBlocker : Behaviour, IPointerClickHandler
{
    public UIDropdown? owner;

    public void OnPointerClick(PointerEventData eventData) => owner?.Hide();
}
