using Skyhop.Core;
using Skyhop.Effects;
using Skyhop.Platform.Rendering;
using Skyhop.Presentation;
using Skyhop.Session;
using TextStyle = Skyhop.Effects.FloatingText.TextStyle;

namespace Skyhop.Player;

/// <summary>
/// The combo: combo landings count up and pay combo × 10, ordinary landings break it; at 5, 10 and 15 it enters a
/// new state with its speed, colours, aura, big text and vibration.
/// </summary>
public sealed partial class PlayerController
{
    /// <summary>Rate at which the combo's speed addition moves towards its target, per second.</summary>
    public const float COMBO_SPEED_RATE = 0.2f;

    private float _speedChangeSign;
    private bool _speedChanging;

    /// <summary>A combo landing: one more (or straight to the ultra combo after a booster), and its points.</summary>
    public static void OnComboPlatformHitted() => instance?.ComboPlatformHitted();

    /// <summary>An ordinary landing: the combo breaks and ten points are awarded.</summary>
    public void OnNotComboPlatformHitted()
    {
        if (combo != 1)
        {
            BreakCombo(true);
        }

        checkForPerfectLanding = false;
        gameController?.AddScorePoints(POINTS_MULTIPLIER);
    }

    /// <summary>Ends the combo; with <paramref name="showUI"/> the word "MISS" shows, also when there was no combo.</summary>
    public void BreakCombo(bool showUI)
    {
        if (comboState == Core.ComboState.Ultra)
        {
            ColorsController.OnUltraComboBroke();
        }

        combo = 1;
        OnComboIncreased();
        if (showUI)
        {
            DisplayComboText(ComboWords.GetWord("MISS"), TextStyle.ComboBreak);
        }
    }

    /// <summary>Where the combo and state texts are composed, so that a landing builds no string.</summary>
    private readonly char[] _comboChars = new char[ComboWords.MaxTextLength];

    /// <summary>Enters the state the combo count reached, or shows the combo count.</summary>
    public void OnComboIncreased()
    {
        if (combo == 1)
        {
            InitNoneComboState();
        }
        else if (combo == basicStateHits)
        {
            InitBasicComboState();
        }
        else if (combo == middleStateHits)
        {
            InitMiddleComboState();
        }
        else if (combo == ultraStateHits)
        {
            InitUltraComboState();
        }
        else
        {
            DisplayComboText(_comboChars.AsSpan(0, ComboWords.WriteComboCountText(_comboChars, combo)), TextStyle.Normal);
            Services.GameServices.Achievements.SetProgress(7, combo);
            Services.GameServices.Achievements.SetProgress(8, combo);
            Services.GameServices.Achievements.SetProgress(9, combo);
        }
    }

    public void InitNoneComboState() => SetUpComboState(Core.ComboState.None, 1f, 0f);

    public void InitBasicComboState() => SetUpComboState(Core.ComboState.Basic, basicSpeedAddition, 10f);

    public void InitMiddleComboState() => SetUpComboState(Core.ComboState.Middle, middleSpeedAddition, 25f);

    public void InitUltraComboState() => SetUpComboState(Core.ComboState.Ultra, ultraSpeedAddition, 50f);

    /// <summary>Shows a small combo text on one of the two alternating texts; the other fades out faster.</summary>
    public void DisplayComboText(string text, TextStyle style) => DisplayComboText(text.AsSpan(), style);

    /// <summary>As <see cref="DisplayComboText(string, TextStyle)"/>, from characters (the text keeps a copy).</summary>
    public void DisplayComboText(ReadOnlySpan<char> text, TextStyle style)
    {
        FloatingText? chosen = floatingTextToggle ? comboText1 : comboText2;
        FloatingText? other = floatingTextToggle ? comboText2 : comboText1;
        other?.AxcelerateFade();
        chosen?.Init(text, style, 100f, 1f);
        floatingTextToggle = !floatingTextToggle;
    }

    /// <summary>Shows the big text of a new combo state; both small texts fade out faster.</summary>
    public void DisplayNewComboStateText(string text, TextStyle style) => DisplayNewComboStateText(text.AsSpan(), style);

    /// <summary>As <see cref="DisplayNewComboStateText(string, TextStyle)"/>, from characters (the text keeps a copy).</summary>
    public void DisplayNewComboStateText(ReadOnlySpan<char> text, TextStyle style)
    {
        comboText1?.AxcelerateFade();
        comboText2?.AxcelerateFade();
        newComboStateText?.Init(text, style, 100f, 1f);
    }

    /// <summary>Tints the combo platforms' highlight ("_TintColor") with the current state's colour at alpha 0.2.</summary>
    public void TintComboHighlight()
    {
        if (comboPlatformHihlightMaterial != null)
        {
            Color tint = ComboVisualizer.GetStateColor(comboState);
            comboPlatformHihlightMaterial.SetColor(comboPlatformMatColorTintId, new Color(tint.R, tint.G, tint.B, COMBO_PLATFORM_ALPHA));
        }
    }

    /// <summary>Moves the speed addition towards <paramref name="newValue"/> at 0.2 per second, restarting any running change.</summary>
    public void ChangeComboSpeedAddition(float newValue)
    {
        targetComboSpeedAddition = newValue;
        _speedChangeSign = newValue - comboSpeedAddition >= 0f ? 1f : -1f;
        _speedChanging = true;
    }

    private void ComboPlatformHitted()
    {
        if (checkForPerfectLanding && combo < ultraStateHits)
        {
            // A perfect landing after a booster jumps straight to the ultra combo.
            combo = ultraStateHits;
        }
        else
        {
            combo++;
        }

        GameController.Statistics.ComboReached(combo);
        gameController?.AddScorePoints(combo * POINTS_MULTIPLIER);
        OnComboIncreased();
    }

    private void SetUpComboState(ComboState state, float speedAddition, float trailEmission)
    {
        comboState = state;
        ChangeComboSpeedAddition(speedAddition);
        if (state != Core.ComboState.None)
        {
            string word = state switch
            {
                Core.ComboState.Basic => "AMAZING",
                Core.ComboState.Middle => "FEVER",
                _ => checkForPerfectLanding ? "PERFECT_LANDING" : "ULTRA_FEVER",
            };
            TextStyle style = state switch
            {
                Core.ComboState.Basic => TextStyle.BasicState,
                Core.ComboState.Middle => TextStyle.MiddleState,
                _ => TextStyle.UltraState,
            };
            DisplayNewComboStateText(_comboChars.AsSpan(0, ComboWords.WriteStateText(_comboChars, word, combo)), style);
            if (state == Core.ComboState.Ultra)
            {
                ColorsController.SetUltraPreset();
            }
        }

        comboVisualiser?.OnNewState(state);
        trailParticleSetuper?.SetEmissionRate(trailEmission);
        if (state != Core.ComboState.None && !usingCustomTrail && comboVisualiser != null)
        {
            ComboVisualizer.Tint(trailParticleSetuper, comboVisualiser.GetAuraColor(state));
        }

        TintComboHighlight();

        if (state != Core.ComboState.None)
        {
            BallFeedback.ShortVibration();
        }
    }

    /// <summary>The running speed change, one frame of it: 0.2 per second in the direction fixed when it started.</summary>
    private void UpdateComboSpeed()
    {
        if (!_speedChanging)
        {
            return;
        }

        if (MathF.Abs(targetComboSpeedAddition - comboSpeedAddition) <= 0.01f)
        {
            _speedChanging = false;
            return;
        }

        comboSpeedAddition += COMBO_SPEED_RATE * _speedChangeSign * Time.DeltaTime;

        // A long frame must not carry the value past the target (the direction is fixed at the start).
        if ((_speedChangeSign > 0f && comboSpeedAddition > targetComboSpeedAddition) || (_speedChangeSign < 0f && comboSpeedAddition < targetComboSpeedAddition))
        {
            comboSpeedAddition = targetComboSpeedAddition;
            _speedChanging = false;
        }
    }
}
