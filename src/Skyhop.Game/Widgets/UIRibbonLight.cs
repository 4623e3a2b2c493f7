using System.Numerics;
using Skyhop.Platform.Mathematics;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Platform.UI;

namespace Orvane;

/// <summary>A light that sweeps across its parent ribbon from one side to the other, with a random pause between sweeps.</summary>
/// <remarks>
/// Times are real time, so the ribbon shines in a paused game too. The pauses come from a random stream of the
/// light's own, so decoration never changes the course a seed gives.
/// </remarks>
public sealed class UIRibbonLight : Behaviour
{
    public UIRect? parentRectTransform;
    public float moveTime = 0.8f;

    /// <summary>The shortest and longest pause between sweeps, in seconds.</summary>
    public Vector2 duration = new(2f, 5f);
    public float nextMoveTime;
    public float sidePosition;
    public UIRect? rectTransform;
    public TweenHandle tweenCase;
    public bool isCreated;

    private static readonly Func<object, float> GetX = static o => ((UIRect)o).AnchoredPosition.X;
    private static readonly Action<object, float> SetX = static (o, v) =>
    {
        var rect = (UIRect)o;
        rect.AnchoredPosition = rect.AnchoredPosition with { X = v };
    };

    private readonly RandomSource _random = new(0x51B0);
    private readonly Action _sweepEnded;

    public UIRibbonLight()
    {
        _sweepEnded = () => isCreated = false;
    }

    protected override void Awake()
    {
        rectTransform ??= SceneObject.GetBehaviour<UIRect>();
        parentRectTransform ??= Transform.Parent?.SceneObject.GetBehaviour<UIRect>();
        float ownWidth = rectTransform != null ? RectMeasure.Size(rectTransform).X : 0f;
        float parentWidth = parentRectTransform != null ? RectMeasure.Size(parentRectTransform).X : 0f;
        sidePosition = ownWidth + parentWidth * 0.5f;
        Place(-sidePosition);
        nextMoveTime = Time.RealtimeSinceStartup + RandomPause();
    }

    protected override void OnEnable() => nextMoveTime = Time.RealtimeSinceStartup + RandomPause();

    protected override void Update()
    {
        float now = Time.RealtimeSinceStartup;
        if (isCreated || now < nextMoveTime || rectTransform == null)
        {
            return;
        }

        isCreated = true;
        nextMoveTime = now + moveTime + RandomPause();
        Place(-sidePosition);
        tweenCase = Host.Tweens.To(rectTransform, GetX, SetX, sidePosition, moveTime)
            .SetUpdate(true)
            .OnComplete(_sweepEnded);
    }

    protected override void OnDisable()
    {
        tweenCase.Kill();

        // The sweep was cut short: the next enable may start a new one.
        isCreated = false;
    }

    private float RandomPause() => _random.Range(MathF.Min(duration.X, duration.Y), MathF.Max(duration.X, duration.Y));

    private void Place(float x)
    {
        if (rectTransform != null)
        {
            rectTransform.AnchoredPosition = rectTransform.AnchoredPosition with { X = x };
        }
    }
}
