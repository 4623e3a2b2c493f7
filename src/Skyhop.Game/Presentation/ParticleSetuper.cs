using Skyhop.Core;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Player;
using Skyhop.Session;

namespace Skyhop.Presentation;

/// <summary>
/// Recolours and re-rates a particle effect (power-up, portal, the ball's trail) from the colour preset, the
/// combo state or the skin in play.
/// </summary>
/// <remarks>
/// Works on <see cref="ParticleSystem"/> settings; the particles themselves are simulated by the platform's
/// particle layer when it exists, so this only sets what they are emitted with.
/// </remarks>
public sealed class ParticleSetuper : Behaviour
{
    /// <summary>Which effect this is, which decides where its colour comes from.</summary>
    public enum ObjectType
    {
        PowerUp = 0,
        Portal = 1,
        RelaxZonePortal = 2,
        PlayerTrail = 3,
    }

    public bool autoColorSetup = true;
    public bool autoComboColorSetup = true;
    public ParticleSystem[] particlesWithChangableColor = [];
    public ParticleSystem[] particlesWithChangableEmission = [];
    public ObjectType type;

    /// <summary>The combo colours; the default palette until the combo's aura provides them.</summary>
    public IComboColorSource? comboColors;

    public bool isFirstEnable = true;

    /// <summary>
    /// Portal: the preset's portal colour. Power-up: the combo colour during a combo (when <see cref="autoComboColorSetup"/>),
    /// else the preset's power-up colour. Anything else: the hit-effect colour of the skin in play.
    /// </summary>
    public Color GetColorByType()
    {
        switch (type)
        {
            case ObjectType.Portal:
                return ColorsController.CurrentPreset?.portalColor ?? Color.White;
            case ObjectType.PowerUp:
                ComboState combo = PlayerController.ComboState;
                if (autoComboColorSetup && combo != ComboState.None)
                {
                    return (comboColors ?? DefaultComboColors.Instance).GetStateColor(combo);
                }

                return ColorsController.CurrentPreset?.powerUpsMainColor ?? Color.White;
            default:
                return GameController.instance?.currentCharacter?.hitEffectColor ?? Color.White;
        }
    }

    /// <summary>Sets the start colour of every changeable system, and every colour key of its colour over lifetime (alpha keys kept).</summary>
    public void SetColor(Color color)
    {
        for (int i = 0; i < particlesWithChangableColor.Length; i++)
        {
            ParticleSystem system = particlesWithChangableColor[i];
            system.StartColor = color;
            if (!system.ColorOverLifetimeEnabled)
            {
                continue;
            }

            ReadOnlySpan<GradientColorKey> keys = system.ColorOverLifetime.ColorKeys;
            var recoloured = new GradientColorKey[keys.Length];
            for (int k = 0; k < keys.Length; k++)
            {
                recoloured[k] = new GradientColorKey(color, keys[k].Time);
            }

            system.ColorOverLifetime = new ColorGradient(recoloured, system.ColorOverLifetime.AlphaKeys.ToArray());
        }
    }

    /// <summary>Sets a constant emission rate on every system whose emission may change.</summary>
    public void SetEmissionRate(float emissionRate)
    {
        for (int i = 0; i < particlesWithChangableEmission.Length; i++)
        {
            particlesWithChangableEmission[i].EmissionRate = emissionRate;
        }
    }

    protected override void OnEnable()
    {
        // The combo's colours are the ball's aura's, once there is a ball.
        comboColors ??= PlayerController.instance?.comboVisualiser;

        // The activation at the very start of the scene keeps the colours the effect was authored with.
        bool sceneStartActivation = isFirstEnable && Time.TimeSinceLevelLoad == 0f;
        if (autoColorSetup && !sceneStartActivation && particlesWithChangableColor.Length > 0)
        {
            SetColor(GetColorByType());
        }

        isFirstEnable = false;
    }
}
