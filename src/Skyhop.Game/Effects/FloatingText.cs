using System.Numerics;
using Skyhop.Platform.Mathematics;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Platform.UI;
using Skyhop.Player;

namespace Skyhop.Effects;

/// <summary>
/// A combo text: small texts (the combo count, "MISS") float up and fade; state texts pop in large with a slight
/// tilt, settle, then fade, and while they show the small texts stay hidden.
/// </summary>
/// <remarks>
/// The float and the pop are advanced in the frame update from timers rather than by timed routines, so that a
/// text shown at every landing allocates nothing. The pop's size and tilt are the text's transform: the interface
/// draws texts turned and scaled around their pivot.
/// </remarks>
public sealed class FloatingText : Behaviour
{
    /// <summary>The styles of the combo texts.</summary>
    public enum TextStyle
    {
        Normal = 0,
        BasicState = 1,
        MiddleState = 2,
        UltraState = 3,
        ComboBreak = 4,
    }

    private const float PopGrowSeconds = 0.5f;
    private const float PopSettleSeconds = 0.2f;
    private const float PopFadeSeconds = 0.3f;

    /// <summary>Tilts of the state texts: the text's own generator, so that the course's random numbers do not depend on texts.</summary>
    private static readonly RandomSource TiltRandom = new(20261223);

    public static FloatingText? instance;

    /// <summary>A state text is showing: normal and break texts are suppressed.</summary>
    public static bool hideNormalText;

    /// <summary>Forces the next <see cref="Init(string, TextStyle, float, float)"/> to re-apply the style.</summary>
    public static bool reinitStyle;

    public float movingSpeed = 100f;
    public float visibleTime = 1f;
    public UIText? textRef;
    public UIRect? rectRef;
    public ComboVisualizer? comboVisualizer;
    public TextLookSettings normalLook = new(40, 1f, 0.1f, Platform.Rendering.Color.White);
    public TextLookSettings basicStateLook = new(60, 0f, 0.2f, Platform.Rendering.Color.White);
    public TextLookSettings middleStateLook = new(66, 0f, 0.2f, Platform.Rendering.Color.White);
    public TextLookSettings ultraStateLook = new(72, 0f, 0.25f, Platform.Rendering.Color.White);
    public TextLookSettings comboBreakLook = new(44, -0.6f, 0.1f, Platform.Rendering.Color.White);
    public Vector2 startPosition;
    public TextStyle currentStyle = TextStyle.Normal;
    public bool axcelerateFade;
    public float vertDirectionCoef;

    private Phase _phase;
    private float _timer;
    private float _startAlpha;

    private enum Phase
    {
        None,
        Float,
        PopGrow,
        PopSettle,
        PopFade,
    }

    /// <summary>True while the text floats or pops.</summary>
    public bool IsShowing => _phase != Phase.None;

    /// <summary>Shows <paramref name="textToDisplay"/> in <paramref name="style"/>; the text's own speed and time are used, not the arguments.</summary>
    public void Init(string textToDisplay, TextStyle style, float movingSpeed, float visibleTime)
    {
        axcelerateFade = false;
        SceneObject.SetActive(true);
        textRef!.Text = textToDisplay;
        Show(style);
    }

    /// <summary>Shows a copy of <paramref name="characters"/> in <paramref name="style"/> without building a string; otherwise as <see cref="Init(string, TextStyle, float, float)"/>.</summary>
    public void Init(ReadOnlySpan<char> characters, TextStyle style, float movingSpeed, float visibleTime)
    {
        axcelerateFade = false;
        SceneObject.SetActive(true);
        textRef!.SetCharacters(characters);
        Show(style);
    }

    private void Show(TextStyle style)
    {
        if (style != currentStyle || reinitStyle)
        {
            reinitStyle = false;
            InitStyle(style);
        }

        SetColor(ComboVisualizer.GetStateColor(PlayerController.ComboState));
        _phase = Phase.None;
        if (style == TextStyle.Normal || style == TextStyle.ComboBreak)
        {
            if (hideNormalText || !SceneObject.ActiveInHierarchy)
            {
                SceneObject.SetActive(false);
                return;
            }

            StartFloat();
            return;
        }

        reinitStyle = true;
        StartPop();
    }

    /// <summary>The text fades four times faster from now on.</summary>
    public void AxcelerateFade() => axcelerateFade = true;

    /// <summary>The look of <paramref name="style"/>.</summary>
    public TextLookSettings GetLookSettings(TextStyle style) => style switch
    {
        TextStyle.Normal => normalLook,
        TextStyle.BasicState => basicStateLook,
        TextStyle.MiddleState => middleStateLook,
        TextStyle.UltraState => ultraStateLook,
        _ => comboBreakLook,
    };

    /// <summary>Applies the look of <paramref name="style"/>.</summary>
    public void InitStyle(TextStyle style)
    {
        currentStyle = style;
        TextLookSettings look = GetLookSettings(style);
        vertDirectionCoef = look.vertMoveCoef;
        textRef!.FontSize = look.fontSize;
    }

    protected override void Awake()
    {
        instance = this;
        textRef ??= SceneObject.GetBehaviour<UIText>();
        textRef?.ReserveCharacters(ComboWords.MaxTextLength);
        rectRef ??= SceneObject.GetBehaviour<UIRect>();
        SetAlpha(0f);
        startPosition = rectRef?.AnchoredPosition ?? Vector2.Zero;
        InitStyle(TextStyle.Normal);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }

        // The flag belongs to the scene's texts; a reloaded scene starts without a state text showing.
        hideNormalText = false;
        reinitStyle = false;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        switch (_phase)
        {
            case Phase.Float:
                UpdateFloat(dt);
                break;
            case Phase.PopGrow:
                _timer += dt;
                SetPopScale(1.2f * Easing.Evaluate(Ease.InCirc, Math.Min(1f, _timer / PopGrowSeconds)));
                if (_timer >= PopGrowSeconds)
                {
                    _phase = Phase.PopSettle;
                    _timer = 0f;
                }

                break;
            case Phase.PopSettle:
                _timer += dt;
                SetPopScale(1.2f - 0.2f * Easing.Evaluate(Ease.OutCirc, Math.Min(1f, _timer / PopSettleSeconds)));
                if (_timer >= PopSettleSeconds)
                {
                    hideNormalText = false;
                    _phase = Phase.PopFade;
                    _timer = 0f;
                }

                break;
            case Phase.PopFade:
                _timer += dt;
                SetAlpha(_startAlpha * (1f - Easing.Evaluate(Ease.InCirc, Math.Min(1f, _timer / PopFadeSeconds))));
                if (_timer >= PopFadeSeconds)
                {
                    _phase = Phase.None;
                    SceneObject.SetActive(false);
                }

                break;
        }
    }

    protected override void OnDisable()
    {
        if (_phase is Phase.PopGrow or Phase.PopSettle)
        {
            // A state text cut short must not keep the small texts hidden.
            hideNormalText = false;
        }

        _phase = Phase.None;
    }

    private void StartFloat()
    {
        if (rectRef != null)
        {
            rectRef.AnchoredPosition = startPosition;
        }

        // A small text floats upright and at its own size, whatever the last state text's pop left behind.
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;

        _timer = visibleTime;
        _startAlpha = textRef!.Color.A;
        _phase = Phase.Float;
    }

    private void UpdateFloat(float dt)
    {
        if (_timer <= 0f)
        {
            SetAlpha(_startAlpha);
            _phase = Phase.None;
            SceneObject.SetActive(false);
            return;
        }

        if (rectRef != null)
        {
            // A text that a newer one replaces also rises four times faster: both start at the same place, and at
            // the normal pace the two would float up a few pixels apart, reading as one text drawn twice.
            float pace = axcelerateFade ? 4f : 1f;
            rectRef.AnchoredPosition += new Vector2(0f, vertDirectionCoef * movingSpeed * pace * dt);
        }

        SetAlpha(_timer / visibleTime * _startAlpha);
        _timer -= dt * (axcelerateFade ? 4f : 1f);
    }

    private void StartPop()
    {
        if (rectRef != null)
        {
            rectRef.AnchoredPosition = startPosition;
        }

        _startAlpha = textRef!.Color.A;
        SetPopScale(0f);
        Transform.LocalEulerAngles = new Vector3(0f, 0f, TiltRandom.Range(-12f, 12f));
        hideNormalText = true;
        _timer = 0f;
        _phase = Phase.PopGrow;
    }

    private void SetPopScale(float scale)
    {
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void SetColor(Platform.Rendering.Color color) => textRef!.Color = color;

    private void SetAlpha(float alpha)
    {
        Platform.Rendering.Color c = textRef!.Color;
        textRef.Color = new Platform.Rendering.Color(c.R, c.G, c.B, alpha);
    }
}
