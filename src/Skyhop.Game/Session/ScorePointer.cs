using System.Numerics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;

namespace Skyhop.Session;

/// <summary>
/// A marker standing in the course at an x position with a short text (the "you" mark where the previous run ended);
/// when the ball passes it the text pops up and brightens.
/// </summary>
/// <remarks>
/// The passed animation is played by code: the text grows to <see cref="PASSED_SCALE"/> times its size and back
/// while its colour goes from <see cref="idleColor"/> to <see cref="passedColor"/>, in <see cref="PASSED_SECONDS"/>.
/// </remarks>
public sealed class ScorePointer : Behaviour
{
    /// <summary>Name of the passed trigger.</summary>
    public const string PASSED_TRIGGER = "OnPassed";

    public const float PASSED_SCALE = 1.5f;

    public const float PASSED_SECONDS = 0.6f;

    /// <summary>The marker's text.</summary>
    public TextMesh? scoreText;

    /// <summary>Hash of <see cref="PASSED_TRIGGER"/>, computed when the marker is placed.</summary>
    public int animationHash;

    public Color idleColor = new(1f, 1f, 1f, 0.75f);

    public Color passedColor = new(1f, 0.86f, 0.3f, 1f);

    private Vector3 _textScale = Vector3.One;
    private float _passedTime = -1f;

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
            scoreText.Transform.LocalScale = _textScale;
        }

        animationHash = StringComparer.Ordinal.GetHashCode(PASSED_TRIGGER);
        IsPassed = false;
        _passedTime = -1f;
    }

    /// <summary>Plays the passed animation.</summary>
    public void RunPassedAnimation()
    {
        IsPassed = true;
        _passedTime = 0f;
    }

    protected override void Awake()
    {
        scoreText ??= SceneObject.GetBehaviourInChildren<TextMesh>(includeInactive: true);
        if (scoreText != null)
        {
            _textScale = scoreText.Transform.LocalScale;
        }
    }

    protected override void Update()
    {
        if (_passedTime < 0f || scoreText == null)
        {
            return;
        }

        _passedTime += Time.DeltaTime;
        float t = Math.Min(1f, _passedTime / PASSED_SECONDS);

        // Up in the first third, back in the rest; the colour stays at the passed one.
        float grow = t < 1f / 3f ? t * 3f : 1f - (t - 1f / 3f) * 1.5f;
        scoreText.Transform.LocalScale = _textScale * (1f + (PASSED_SCALE - 1f) * grow);
        scoreText.Color = Color.Lerp(idleColor, passedColor, Math.Min(1f, t * 3f));
        if (t >= 1f)
        {
            _passedTime = -1f;
        }
    }
}
