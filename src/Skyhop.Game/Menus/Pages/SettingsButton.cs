/*
 * Unfolds and folds a panel of buttons by tweening the size of their container in real time, so a
 * paused game clock does not stop it. Start gathers the buttons and works out the unfolded size
 * that OpenPanel grows to. A click goes through the base button, which is handed TogglePanel as
 * its callback; that opens or closes the click zone along with the panel. The zone's static event
 * comes back through OnZoneClick and folds an open panel. The open flag is set as unfolding begins
 * but cleared only in HidePanel, when folding has ended.
 */
using System.Numerics;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Platform.UI;

namespace Orvane;

/// <summary>
/// A button that unfolds a panel of further buttons, in lines of <see cref="buttonsInLine"/>; a click outside the
/// panel (on the click zone) folds it again.
/// </summary>
public sealed class SettingsButton : BaseButton
{
    /// <summary>Seconds the panel takes to unfold or fold.</summary>
    public const float PANEL_SECONDS = 0.1f;

    /// <summary>The folded size of the buttons' container.</summary>
    public static readonly Vector2 FOLDED_SIZE = new(195f, 40f);

    private static readonly Func<object, Vector2> SizeGet = static o => ((UIRect)o).SizeDelta;
    private static readonly Action<object, Vector2> SizeSet = static (o, v) => ((UIRect)o).SizeDelta = v;
    private static readonly Func<object, Vector3> ScaleGet = static o => ((Transform)o).LocalScale;
    private static readonly Action<object, Vector3> ScaleSet = static (o, v) => ((Transform)o).LocalScale = v;

    public UIRect? panel;
    public UIRect? buttonsContainer;
    public int buttonsInLine = 2;
    public float lineHeight = 120f;
    public float panelWidth = 360f;
    public float defaultHeight = 40f;
    public readonly List<BaseButton> activeButtons = [];
    public Vector2 panelSize;
    public bool isOpened;

    /// <summary>The click catcher behind the panel; <see cref="ClickZone.instance"/> when not set.</summary>
    public ClickZone? clickZone;

    private readonly Action _toggle;
    private readonly Action<bool> _onZoneClick;
    private readonly Action _afterUnfold;
    private readonly Action _afterFold;
    private TweenHandle _sizeTween;

    public SettingsButton()
    {
        _toggle = TogglePanel;
        _onZoneClick = OnZoneClick;
        _afterUnfold = PopButtons;
        _afterFold = HidePanel;
    }

    /// <summary>The release: after the button's own animation the panel unfolds or folds.</summary>
    public override void OnClick(Action? callback) => base.OnClick(_toggle);

    public void OpenPanel()
    {
        isOpened = true;
        panel?.SceneObject.SetActive(true);
        if (buttonsContainer == null)
        {
            return;
        }

        // The buttons stay at zero scale while the container grows; PopButtons scales them up once
        // it has its full size.
        for (int i = 0; i < activeButtons.Count; i++)
        {
            activeButtons[i].Transform.LocalScale = Vector3.Zero;
        }

        // A fold still running has to stop here, or its completion would hide the panel just
        // opened.
        _sizeTween.Kill();
        buttonsContainer.SizeDelta = FOLDED_SIZE;
        _sizeTween = Host.Tweens.To(buttonsContainer, SizeGet, SizeSet, panelSize, PANEL_SECONDS).SetUpdate(realTime: true).OnComplete(_afterUnfold);
    }

    /// <summary>Folds the panel and closes its click zone, when open (a button on the panel has opened a page).</summary>
    public void Fold()
    {
        if (!isOpened)
        {
            return;
        }

        Zone?.Close();
        ClosePanel();
    }

    /// <summary>
    /// Folds from whatever size the container has now. The panel still counts as open until
    /// HidePanel runs, so a click during the fold closes again and restarts the tween instead of
    /// reopening. Without a container there is nothing to animate and the panel hides at once.
    /// </summary>
    public void ClosePanel()
    {
        for (int i = 0; i < activeButtons.Count; i++)
        {
            activeButtons[i].Transform.LocalScale = Vector3.Zero;
        }

        _sizeTween.Kill();
        if (buttonsContainer == null)
        {
            HidePanel();
            return;
        }

        _sizeTween = Host.Tweens.To(buttonsContainer, SizeGet, SizeSet, FOLDED_SIZE, PANEL_SECONDS).SetUpdate(realTime: true).OnComplete(_afterFold);
    }

    protected override void Awake()
    {
        base.Awake();
        panel?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Inactive children and children without a button are left out and take up no line. Later
    /// changes to the children do not alter the list or the size until this runs again.
    /// </summary>
    protected override void Start()
    {
        activeButtons.Clear();
        if (buttonsContainer != null)
        {
            Transform container = buttonsContainer.Transform;
            for (int i = 0; i < container.ChildCount; i++)
            {
                SceneObject child = container.GetChild(i).SceneObject;
                if (child.ActiveSelf && child.GetBehaviour<BaseButton>() is { } button)
                {
                    activeButtons.Add(button);
                }
            }
        }

        // Rounds up to whole lines, so buttonsInLine must not be zero: 5 buttons at 2 per line
        // give (5 + 2 - 1) / 2 = 3 lines and a height of 40 + 120 * 3 = 400.
        int lines = (activeButtons.Count + buttonsInLine - 1) / buttonsInLine;
        panelSize = new Vector2(panelWidth, defaultHeight + lineHeight * lines);
    }

    protected override void OnEnable() => ClickZone.OnZoneClick += _onZoneClick;

    protected override void OnDisable()
    {
        ClickZone.OnZoneClick -= _onZoneClick;
        base.OnDisable();
    }

    private ClickZone? Zone => clickZone ?? ClickZone.instance;

    private void TogglePanel()
    {
        if (isOpened)
        {
            Zone?.Close();
            ClosePanel();
        }
        else
        {
            Zone?.Open();
            OpenPanel();
        }
    }

    private void OnZoneClick(bool state)
    {
        // Only a closing zone (false) folds the panel; the event is static, so the open check
        // keeps folded panels out of it.
        if (!state && isOpened)
        {
            ClosePanel();
        }
    }

    private void PopButtons()
    {
        for (int i = 0; i < activeButtons.Count; i++)
        {
            // Declared inside the loop so that each completion callback shrinks its own button
            // from 1.4 back to 1.
            Transform t = activeButtons[i].Transform;
            TweenHandle grow = Host.Tweens.To(t, ScaleGet, ScaleSet, Vector3.One * 1.4f, 0.05f).SetEase(Ease.OutCubic).SetUpdate(realTime: true);
            grow.OnComplete(() => Host.Tweens.To(t, ScaleGet, ScaleSet, Vector3.One, 0.1f).SetEase(Ease.InCubic).SetUpdate(realTime: true));
        }
    }

    private void HidePanel()
    {
        isOpened = false;
        panel?.SceneObject.SetActive(false);
    }
}
