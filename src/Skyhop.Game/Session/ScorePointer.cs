using System.Numerics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Platform.UI.Animation;

namespace Skyhop.Session;

/// <summary>
/// A marker standing in the course at an x position with a short text (the "you" mark where the previous run ended);
/// when the ball passes it, its animator's "OnPassed" trigger makes the text pop and it turns gold.
/// </summary>
/// <remarks>
/// Without an animator of its own the marker builds one when created: an idle state, and a passed state whose clip
/// scales the text to <see cref="PASSED_SCALE"/> times its size and back in <see cref="PASSED_SECONDS"/>.
/// </remarks>
public sealed class ScorePointer : Behaviour
{
    /// <summary>Name of the passed trigger.</summary>
    public const string PASSED_TRIGGER = "OnPassed";

    public const float PASSED_SCALE = 1.5f;

    public const float PASSED_SECONDS = 0.6f;

    private const string IDLE_STATE = "Idle";
    private const string PASSED_STATE = "Passed";

    /// <summary>Plays the passed animation.</summary>
    public Animator? animator;

    /// <summary>The marker's text.</summary>
    public TextMesh? scoreText;

    /// <summary>Hash of <see cref="PASSED_TRIGGER"/>, computed when the marker is placed.</summary>
    public int animationHash;

    public Color idleColor = new(1f, 1f, 1f, 0.75f);

    public Color passedColor = new(1f, 0.86f, 0.3f, 1f);

    /// <summary>True once the ball has passed the marker since it was placed.</summary>
    public bool IsPassed { get; private set; }

    /// <summary>Places the marker at (<paramref name="xPosition"/>, 0, 0) labelled <paramref name="textToDisplay"/>.</summary>
    public void Initialize(string textToDisplay, float xPosition)
    {
        Transform.Position = new Vector3(xPosition, 0f, 0f);
        if (scoreText != null)
        {
            scoreText.Text = textToDisplay;
            scoreText.Color = idleColor;
        }

        animationHash = Animator.StringToHash(PASSED_TRIGGER);
        animator?.Play(IDLE_STATE);
        IsPassed = false;
    }

    /// <summary>Plays the passed animation.</summary>
    public void RunPassedAnimation()
    {
        IsPassed = true;
        if (scoreText != null)
        {
            scoreText.Color = passedColor;
        }

        animator?.SetTrigger(animationHash);
    }

    protected override void Awake()
    {
        scoreText ??= SceneObject.GetBehaviourInChildren<TextMesh>(includeInactive: true);
        animator ??= SceneObject.GetBehaviour<Animator>() ?? BuildAnimator();
    }

    private Animator BuildAnimator()
    {
        Animator built = SceneObject.AddBehaviour<Animator>();
        built.AddParameter(PASSED_TRIGGER, AnimatorParameterType.Trigger);
        AnimatorState idle = built.AddState(IDLE_STATE);
        if (scoreText != null)
        {
            // The clip animates the text by its path below the marker.
            float size = scoreText.Transform.LocalScale.X;
            AnimationCurve pop = new AnimationCurve()
                .Key(0f, size, Ease.OutCubic)
                .Key(PASSED_SECONDS / 3f, size * PASSED_SCALE, Ease.InOutQuad)
                .Key(PASSED_SECONDS, size);
            AnimatorState passed = built.AddState(PASSED_STATE, new AnimationClip(PASSED_STATE).Add(scoreText.SceneObject.Name, AnimatedProperty.Scale, pop));
            built.AddAnyStateTransition(passed).When(PASSED_TRIGGER);
            passed.AddTransition(idle).AfterExitTime(1f);
        }

        built.DefaultState = idle;

        // The clip finds its text now, as the pool makes the marker, not when the ball first passes it.
        if (scoreText != null)
        {
            built.Play(PASSED_STATE);
        }

        built.Play(IDLE_STATE);
        return built;
    }
}
