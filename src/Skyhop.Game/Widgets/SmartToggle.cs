using System.Numerics;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Platform.UI;

namespace Orvane;

/// <summary>
/// A sliding on/off switch: a knob that sits right when on and left when off, with texts and icons coloured for the
/// state. A release on it toggles it; listeners hear of every change the player or code makes, but not of the set-up.
/// </summary>
public sealed class SmartToggle : Selectable, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Seconds the knob takes to slide.</summary>
    public const float MOVE_TIME = 0.1f;

    public bool defaultState;

    /// <summary>The knob's rectangle, a child of the toggle.</summary>
    public UIRect? movableElement;
    public Behaviour? movableElementGraphic;
    public AudioClip? clickSound;
    public UIText? enableText;
    public UIText? disableText;
    public UIImage? enableIcon;
    public UIImage? disableIcon;
    public Color activeOnTextColor = Color.White;
    public Color activeOffTextColor = Color.White;
    public Color disabledTextColor = new(1f, 1f, 1f, 0.35f);
    public Behaviour? icon;

    /// <summary>Raised with the new state on every change by <see cref="SetState"/>, <see cref="SetStateImmediately"/> or a toggle.</summary>
    public Action<bool>? OnStateChanged;

    public UIRect? rectTransform;
    public float offsetValue;
    public bool isBusy;
    public TweenHandle animationTweenCase;
    public bool isInited;

    private static readonly Func<object, float> GetKnobX = static o => ((UIRect)o).AnchoredPosition.X;
    private static readonly Action<object, float> SetKnobX = static (o, v) =>
    {
        var rect = (UIRect)o;
        rect.AnchoredPosition = rect.AnchoredPosition with { X = v };
    };

    private readonly Action _finishMove;
    private bool state;

    public SmartToggle()
    {
        _finishMove = FinishMove;
    }

    public bool State => state;

    /// <summary>Sets the toggle up in <paramref name="initialState"/> without telling the listeners.</summary>
    public void Init(bool initialState) => SetUp(initialState);

    /// <summary>Changes the state at once, telling the listeners; nothing when it already is in <paramref name="newState"/>.</summary>
    public void SetStateImmediately(bool newState)
    {
        if (newState == state)
        {
            return;
        }

        animationTweenCase.Kill();
        isBusy = false;
        state = newState;
        OnStateChanged?.Invoke(newState);
        PlaceKnob();
        ApplyColors();
    }

    /// <summary>Changes the state, tells the listeners and slides the knob over.</summary>
    public void SetState(bool newState)
    {
        if (isBusy && newState == state)
        {
            return;
        }

        isBusy = true;
        state = newState;
        OnStateChanged?.Invoke(newState);
        animationTweenCase.Kill();
        if (movableElement == null)
        {
            FinishMove();
            return;
        }

        animationTweenCase = Host.Tweens.To(movableElement, GetKnobX, SetKnobX, state ? offsetValue : -offsetValue, MOVE_TIME)
            .SetEase(Ease.OutCubic)
            .SetUpdate(true)
            .OnComplete(_finishMove);
    }

    public void Toggle() => SetState(!state);

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Toggle();
        if (clickSound != null)
        {
            AudioController.PlaySound(clickSound, AudioController.AudioType.Sound, 1f);
        }
    }

    protected override void Awake()
    {
        // Toggles click with the game's toggle sound unless the scene gives them another.
        clickSound ??= AudioController.Settings?.interfaceSounds.toggleClickSound;
        rectTransform ??= SceneObject.GetBehaviour<UIRect>();
        if (movableElement != null)
        {
            movableElementGraphic ??= UIGraphic.Find(movableElement.SceneObject);
        }

        if (!isInited)
        {
            SetUp(defaultState);
        }
    }

    protected override void OnDisable()
    {
        if (isBusy)
        {
            // A slide cut short ends where it was going.
            animationTweenCase.Kill(complete: true);
        }
    }

    private void SetUp(bool initialState)
    {
        rectTransform ??= SceneObject.GetBehaviour<UIRect>();
        state = initialState;
        float ownWidth = rectTransform != null ? RectMeasure.Size(rectTransform).X : 0f;
        float knobWidth = movableElement != null ? RectMeasure.Size(movableElement).X : 0f;
        offsetValue = (ownWidth - knobWidth) * 0.5f;
        PlaceKnob();
        ApplyColors();
        isInited = true;
    }

    private void PlaceKnob()
    {
        if (movableElement != null)
        {
            movableElement.AnchoredPosition = new Vector2(state ? offsetValue : -offsetValue, movableElement.AnchoredPosition.Y);
        }
    }

    private void FinishMove()
    {
        ApplyColors();
        isBusy = false;
    }

    private void ApplyColors()
    {
        if (state)
        {
            SetColor(enableText, activeOnTextColor);
            SetColor(enableIcon, activeOnTextColor);
            SetColor(icon, activeOnTextColor);
            SetColor(movableElementGraphic, activeOnTextColor);
            SetColor(disableText, disabledTextColor);
            SetColor(disableIcon, disabledTextColor);
        }
        else
        {
            SetColor(enableText, disabledTextColor);
            SetColor(enableIcon, disabledTextColor);
            SetColor(disableText, activeOffTextColor);
            SetColor(disableIcon, activeOffTextColor);
            SetColor(icon, activeOffTextColor);
            SetColor(movableElementGraphic, activeOffTextColor);
        }
    }

    private static void SetColor(Behaviour? graphic, Color color) => UIGraphic.SetColor(graphic, color);
}
