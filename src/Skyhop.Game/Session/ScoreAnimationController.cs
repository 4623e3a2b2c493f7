using System.Globalization;
using System.Numerics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Routines;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Platform.UI;

namespace Skyhop.Session;

/// <summary>
/// The running score of the game panel: every change is queued and shown in order; the score punches on each, and
/// additions of two points or more show as "+N" beside it (two texts taking turns), fading out when the next change
/// comes or after <see cref="waitTime"/>.
/// </summary>
/// <remarks>
/// One display routine consumes the queue. The session shows the game UI again after a revive while the routine
/// of the run still runs (nothing hides the score in between): <see cref="ShowScoreText"/> then keeps that routine
/// instead of starting a second one. Changes that arrive while the display is hidden are dropped.
/// </remarks>
public sealed class ScoreAnimationController : Behaviour
{
    /// <summary>Alpha of a shown addition.</summary>
    public const float ADDITION_ALPHA = 0.65f;

    /// <summary>Scale the score punches to.</summary>
    public const float PUNCH_SCALE = 1.15f;

    public UIText? scoreText;
    public UIRect? scoreTextRect;
    public UIText? additionalScoreText1;
    public UIText? additionalScoreText2;
    public float waitTime = 0.5f;
    public float hideTime = 0.12f;
    public float punchScaleTime = 0.2f;
    public readonly List<NewScore> queue = new(16);
    public UIText? currentText;
    public bool isAnimationActive;
    public bool objectsToggle;
    public float timer;

    private static readonly Func<object, float> GetAlpha = static o => ((UIText)o).Color.A;
    private static readonly Action<object, float> SetAlpha = static (o, v) =>
    {
        var text = (UIText)o;
        text.Color = text.Color with { A = v };
    };

    private static readonly Func<object, Vector3> GetScale = static o => ((Transform)o).LocalScale;
    private static readonly Action<object, Vector3> SetScale = static (o, v) => ((Transform)o).LocalScale = v;

    private readonly char[] _additionBuffer = new char[12];
    private readonly Action _punchBack;
    private RoutineHandle _display;
    private TweenHandle _fade;
    private TweenHandle _punch;

    public ScoreAnimationController()
    {
        _punchBack = PunchBack;
    }

    /// <summary>Whether the display routine is running.</summary>
    public bool IsDisplayRunning => _display.IsRunning;

    /// <summary>Fades the score in, accepts changes and starts the display routine unless it still runs.</summary>
    public void ShowScoreText()
    {
        FadeScore(1f, 0.7f);
        isAnimationActive = true;
        if (!_display.IsRunning && IsActiveAndEnabled)
        {
            _display = StartRoutine(DisplayRoutine());
        }
    }

    /// <summary>Fades the score out over 2 s and stops accepting changes; the routine ends at its next check.</summary>
    public void HideScoreText()
    {
        FadeScore(0f, 2f);
        isAnimationActive = false;
    }

    /// <summary>Queues a change; ignored while the display is hidden. An addition being shown starts fading at once.</summary>
    public void UpdateScore(int newScore, int additionalPoints)
    {
        if (!isAnimationActive)
        {
            return;
        }

        queue.Add(new NewScore(newScore, additionalPoints));
        timer = 0f;
    }

    protected override void Awake()
    {
        scoreTextRect ??= scoreText?.SceneObject.GetBehaviour<UIRect>();
        additionalScoreText1?.ReserveCharacters(_additionBuffer.Length);
        additionalScoreText2?.ReserveCharacters(_additionBuffer.Length);
        scoreText?.ReserveCharacters(11);
    }

    protected override void OnDisable()
    {
        _punch.Kill();
        _fade.Kill();
    }

    private IEnumerator<Wait> DisplayRoutine()
    {
        while (isAnimationActive)
        {
            while (queue.Count == 0)
            {
                yield return Wait.NextFrame;
                if (!isAnimationActive)
                {
                    yield break;
                }
            }

            NewScore entry = queue[0];
            scoreText?.SetNumber(entry.newScore);
            Punch();
            if (entry.additionalPoints < 2)
            {
                // One-point awards punch the score but show no addition; the next entry is handled in this frame.
                queue.RemoveAt(0);
                continue;
            }

            objectsToggle = !objectsToggle;
            currentText = objectsToggle ? additionalScoreText1 : additionalScoreText2;
            if (currentText != null)
            {
                Tweens.KillTweensOf(currentText);
                _additionBuffer[0] = '+';
                entry.additionalPoints.TryFormat(_additionBuffer.AsSpan(1), out int written, default, CultureInfo.InvariantCulture);
                currentText.SetCharacters(_additionBuffer.AsSpan(0, written + 1));
                currentText.Color = currentText.Color with { A = ADDITION_ALPHA };
            }

            timer = queue.Count == 1 ? waitTime : 0f;
            while (timer > 0f)
            {
                timer -= Time.DeltaTime;
                yield return Wait.NextFrame;
            }

            if (currentText != null)
            {
                Tweens.To(currentText, GetAlpha, SetAlpha, 0f, hideTime).SetEase(Ease.InCubic);
            }

            yield return Wait.Seconds(hideTime);
            queue.RemoveAt(0);
        }
    }

    private TweenManager Tweens => Host.Tweens;

    private void FadeScore(float alpha, float seconds)
    {
        _fade.Kill();
        if (scoreText != null)
        {
            _fade = Tweens.To(scoreText, GetAlpha, SetAlpha, alpha, seconds).SetEase(Ease.InQuart);
        }
    }

    private void Punch()
    {
        if (scoreTextRect == null)
        {
            return;
        }

        _punch.Kill();
        _punch = Tweens.To(scoreTextRect.Transform, GetScale, SetScale, Vector3.One * PUNCH_SCALE, 0.3f * punchScaleTime)
            .SetEase(Ease.InCubic)
            .OnComplete(_punchBack);
    }

    private void PunchBack()
    {
        if (scoreTextRect != null)
        {
            _punch = Tweens.To(scoreTextRect.Transform, GetScale, SetScale, Vector3.One, 0.7f * punchScaleTime).SetEase(Ease.OutCubic);
        }
    }
}
