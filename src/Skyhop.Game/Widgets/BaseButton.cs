using System.Numerics;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Platform.UI;
using Skyhop.Platform.UI.Animation;

namespace Orvane;

/// <summary>
/// A pressable element with a press animation and a click sound. The press shrinks (or triggers the animator of)
/// <see cref="graphic"/>; the release plays the sound, animates back and then runs the click action, unless the
/// pointer was released over something else.
/// </summary>
/// <remarks>
/// Press animations run on real time, so buttons answer while the game is paused. Under the mouse an interactable
/// button grows slightly (<see cref="HOVER_SCALE"/>), so a desktop player sees what the pointer would press.
/// </remarks>
public abstract class BaseButton : Selectable, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Scale of the graphic while pressed.</summary>
    public const float PRESSED_SCALE = 0.9f;

    /// <summary>Scale of the graphic while the mouse is over an interactable button.</summary>
    public const float HOVER_SCALE = 1.05f;

    /// <summary>Seconds of each half of the tween press animation.</summary>
    public const float PRESS_TIME = 0.04f;

    /// <summary>Seconds after the up trigger before the click action of an animator button runs.</summary>
    public const float ANIMATOR_CLICK_DELAY = 0.075f;

    public bool interactable = true;
    public Color normalColor = Color.White;
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The pressed element (an image or a text): scaled and coloured. The button's own image or text when null.</summary>
    public Behaviour? graphic;
    public CanvasGroup? canvasGroup;
    public AudioClip? buttonClickSound;
    public AnimationType animationType = AnimationType.Tween;
    public Animator? animator;
    public string pointerDownTrigger = "PointerDown";
    public string pointerUpTrigger = "PointerUp";
    public TweenHandle tween;
    public bool isClickCanceled;

    protected int pointerDownTriggerHash;
    protected int pointerUpTriggerHash;
    protected int lastPointerDownObjectHash;

    private static readonly Func<object, Vector3> GetScale = static o => ((Transform)o).LocalScale;
    private static readonly Action<object, Vector3> SetScale = static (o, v) => ((Transform)o).LocalScale = v;

    private SceneObject? _lastPointerDownObject;
    private TweenHandle _hoverTween;
    private TweenHandle _clickDelay;

    /// <summary>How presses are animated.</summary>
    public enum AnimationType
    {
        Tween = 0,
        Animator = 1,
    }

    /// <summary>Interactable: normal colour and full group alpha; not: the disabled colour and its alpha on the group.</summary>
    public override bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            Behaviour? target = Graphic;
            UIGraphic.SetColor(target, value ? normalColor : disabledColor);
            if (canvasGroup != null)
            {
                canvasGroup.Alpha = value ? 1f : disabledColor.A;
            }
        }
    }

    /// <summary>Switches the press animator on or off.</summary>
    public bool EnableAnimator
    {
        get => animator is { Enabled: true };
        set
        {
            Log.Info("Enable property: " + (value ? "True" : "False"));
            if (animator != null)
            {
                animator.Enabled = value;
            }
        }
    }

    /// <summary>The element the press animates.</summary>
    protected Behaviour? Graphic => graphic ?? UIGraphic.Find(SceneObject);

    private Transform GraphicTransform => Graphic?.Transform ?? Transform;

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        SceneObject? over = eventData.PointerCurrentRaycast;
        isClickCanceled = over == null || over != _lastPointerDownObject || eventData.Dragging;
        OnClick(null);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _lastPointerDownObject = eventData.PointerCurrentRaycast;
        lastPointerDownObjectHash = _lastPointerDownObject?.GetHashCode() ?? 0;
        FinishTween();
        if (!interactable)
        {
            return;
        }

        if (animationType == AnimationType.Animator)
        {
            animator?.SetTrigger(pointerDownTriggerHash);
        }
        else
        {
            ScaleTo(PRESSED_SCALE, Ease.OutQuad);
        }
    }

    /// <summary>Plays the release and then runs <paramref name="callback"/> unless the click was cancelled; nothing when not interactable.</summary>
    public virtual void OnClick(Action? callback)
    {
        FinishTween();
        if (!interactable)
        {
            return;
        }

        if (buttonClickSound != null)
        {
            AudioController.PlaySound(buttonClickSound);
        }

        bool canceled = isClickCanceled;
        if (animationType == AnimationType.Animator)
        {
            animator?.SetTrigger(pointerUpTriggerHash);
            if (!canceled && callback != null)
            {
                _clickDelay = Host.Tweens.DelayedCall(ANIMATOR_CLICK_DELAY, callback, realTime: true);
            }

            return;
        }

        ScaleTo(1f, Ease.InQuad);
        if (!canceled && callback != null)
        {
            tween.OnComplete(callback);
        }
    }

    protected override void Awake()
    {
        // Buttons click with the game's button sound unless the scene gives them another.
        buttonClickSound ??= AudioController.Settings?.interfaceSounds.buttonClickSound;
        if (animationType == AnimationType.Animator)
        {
            pointerDownTriggerHash = Animator.StringToHash(pointerDownTrigger);
            pointerUpTriggerHash = Animator.StringToHash(pointerUpTrigger);
        }
    }

    protected override void OnHoverChanged(bool hovered)
    {
        if (animationType != AnimationType.Tween || tween.IsActive || IsPressed)
        {
            return;
        }

        _hoverTween.Kill();
        _hoverTween = Host.Tweens.To(GraphicTransform, GetScale, SetScale, Vector3.One * (hovered ? HOVER_SCALE : 1f), 0.08f)
            .SetEase(Ease.OutQuad)
            .SetUpdate(true);
    }

    protected override void OnDisable()
    {
        _hoverTween.Kill();
        _clickDelay.Kill();
        FinishTween();
    }

    private void ScaleTo(float scale, Ease ease)
    {
        _hoverTween.Kill();
        tween = Host.Tweens.To(GraphicTransform, GetScale, SetScale, Vector3.One * scale, PRESS_TIME)
            .SetEase(ease)
            .SetUpdate(true);
    }

    private void FinishTween()
    {
        if (tween.IsActive)
        {
            tween.Kill(complete: true);
        }
    }
}
