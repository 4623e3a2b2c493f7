using System.Numerics;
using Skyhop.Core;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Presentation;
using Skyhop.Session;

namespace Skyhop.Player;

/// <summary>
/// The combo aura around the ball: off without a combo; per state its emission, colour and sparks radius, with a
/// burst on every state change. Also the source of the combo colours of texts, trail and highlight.
/// </summary>
public sealed class ComboVisualizer : Behaviour, IComboColorSource
{
    public static ComboVisualizer? instance;

    // Aura and trail colours per state.
    public Color basicStateColor = new(0.3f, 0.95f, 1f);
    public Color middleStateColor = new(0.75f, 0.4f, 1f);
    public Color ultraStateColor = new(1f, 0.85f, 0.2f);

    // Text colours per state.
    public Color normalStateTextColor = Color.White;
    public Color basicStateTextColor = new(0.45f, 1f, 1f);
    public Color middleStateTextColor = new(0.85f, 0.55f, 1f);
    public Color ultraStateTextColor = new(1f, 0.9f, 0.3f);
    public Color breakStateTextColor = new(1f, 0.35f, 0.35f);

    public SceneObject? particleObj;
    public SceneObject? comboChangeParticleObj;
    public ParticleSetuper? particleSetuper;
    public ParticleSystem? sparksParticle;
    public Transform? playerTransform;
    public Transform? transformRef;
    public bool isActive;

    /// <summary>The text colour of <paramref name="state"/> (any value outside the states: the break colour).</summary>
    public static Color GetStateColor(ComboState state)
    {
        ComboVisualizer? v = instance;
        if (v == null)
        {
            return Color.White;
        }

        return state switch
        {
            ComboState.None => v.normalStateTextColor,
            ComboState.Basic => v.basicStateTextColor,
            ComboState.Middle => v.middleStateTextColor,
            ComboState.Ultra => v.ultraStateTextColor,
            _ => v.breakStateTextColor,
        };
    }

    /// <summary>The aura and trail colour of <paramref name="state"/>.</summary>
    public Color GetAuraColor(ComboState state) => state switch
    {
        ComboState.Basic => basicStateColor,
        ComboState.Middle => middleStateColor,
        ComboState.Ultra => ultraStateColor,
        _ => Color.White,
    };

    Color IComboColorSource.GetStateColor(ComboState state) => GetAuraColor(state);

    /// <summary>Switches the aura to <paramref name="state"/>.</summary>
    public void OnNewState(ComboState state)
    {
        if (state == ComboState.None)
        {
            particleObj?.SetActive(false);
            isActive = false;
            return;
        }

        particleObj?.SetActive(true);
        if (comboChangeParticleObj != null)
        {
            // Re-activating replays the burst.
            comboChangeParticleObj.SetActive(false);
            comboChangeParticleObj.SetActive(true);
        }

        isActive = true;
        ResumeLateUpdateCalls();
        (float emission, float radius) = state switch
        {
            ComboState.Basic => (30f, 0.1f),
            ComboState.Middle => (80f, 0.16f),
            _ => (120f, 0.25f),
        };
        particleSetuper?.SetEmissionRate(emission);
        Tint(particleSetuper, GetAuraColor(state));
        if (sparksParticle != null)
        {
            sparksParticle.ShapeRadius = radius;
        }

        Follow();
    }

    /// <summary>
    /// Sets the start colour of the changeable systems of <paramref name="setuper"/>. Their colour over lifetime is
    /// white and only fades, so the start colour alone recolours them, without building new gradients at every
    /// state change.
    /// </summary>
    public static void Tint(ParticleSetuper? setuper, Color color)
    {
        if (setuper == null)
        {
            return;
        }

        ParticleSystem[] systems = setuper.particlesWithChangableColor;
        for (int i = 0; i < systems.Length; i++)
        {
            systems[i].StartColor = color;
        }
    }

    /// <summary>The aura follows the ball again (after a portal).</summary>
    public void ShowGraphics()
    {
        isActive = true;
        ResumeLateUpdateCalls();
    }

    /// <summary>The aura stops following and moves out of view.</summary>
    public void HideGraphics()
    {
        isActive = false;
        transformRef!.Position = new Vector3(-20f, 0f, 0f);
    }

    protected override void Awake()
    {
        instance = this;
        transformRef = Transform;
    }

    protected override void Start()
    {
        playerTransform = ReferenceController.instance?.playerController?.Transform;
        Transform.DrawsWith = playerTransform;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void LateUpdate()
    {
        if (isActive)
        {
            Follow();
        }
        else
        {
            // Not following: out of the after-frame walk until a combo state or the end of a portal trip.
            StopLateUpdateCalls();
        }
    }

    private void Follow()
    {
        if (playerTransform != null)
        {
            transformRef!.Position = playerTransform.Position;
        }
    }
}
