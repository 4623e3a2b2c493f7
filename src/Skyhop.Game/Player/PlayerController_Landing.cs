using System.Numerics;
using Skyhop.Audio;
using Skyhop.Config;
using Skyhop.Core;
using Skyhop.Generation;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Player;

/// <summary>
/// Landings on platforms: the ordinary and the accelerated bounce, and the resting contact that never lets the
/// ball lie still. Edge hits, platform kinds and trigger zones arrive with the full contact rules.
/// </summary>
public sealed partial class PlayerController
{
    public const string PLATFORM_TAG = "Platform";

    /// <summary>Combo at which spikes and mobs are smashed instead of killing.</summary>
    public const int MIDDLE_STATE_HITS = 10;

    /// <summary>Velocity an energy field gives (forward part scaled by the inertia and speed factor).</summary>
    public static readonly Vector2 ENERGY_FIELD_FORCE = new(9f, 8f);

    /// <summary>Downward speed at a portal's exit.</summary>
    public const float PORTAL_EXIT_SPEED = 15f;

    protected override void OnCollisionEnter(in Collision2D collision)
    {
        if (!collision.SceneObject.CompareTag(PLATFORM_TAG))
        {
            return;
        }

        float now = Time.TimeSinceLevelLoad;
        if (now < lastPlatfomrHitTime + minJumpDelay)
        {
            return;
        }

        Vector3 ball = Transform.Position;
        if (ball.Y < collision.SceneObject.Transform.Position.Y - 1f)
        {
            // Contact from below passes without effect.
            return;
        }

        lastPlatfomrHitTime = now;
        GameAudio.PlayRandom(Host, defaultHitSounds);
        Generation.Platform? platform = collision.SceneObject.GetBehaviour<Generation.Platform>();
        PlatformType type = platform?.type ?? PlatformType.Normal;
        if (type == PlatformType.Spiked)
        {
            // Interim spikes rule until the full contact rules: a shield or a middle combo smashes them, else death.
            BreakCombo(true);
            if (!isShieldActive && combo < MIDDLE_STATE_HITS)
            {
                state = State.Normal;
                OnPlayerDead(DeathReason.Spikes);
                return;
            }

            platform!.DestroySpikes();
        }
        else if (type == PlatformType.Jump)
        {
            state = State.HittedJumpPlatform;
        }
        else if (state != State.Accelerating)
        {
            state = State.Normal;
        }

        OnNotComboPlatformHitted();
        if (!isBoosterActive)
        {
            Bounce();
        }

        updatesAfterHit = 0;
        isExtraShieldAllowed = false;
        bouncesAmount++;
    }

    /// <summary>
    /// Interim trigger zones until the full contact rules: a mob kills (a shield smashes it), a portal moves the ball
    /// to its exit and shoots it straight down, an energy field throws it forward.
    /// </summary>
    protected override void OnTriggerEnter(Collider2D other)
    {
        SceneObject zone = other.SceneObject;
        if (zone.CompareTag("Mob"))
        {
            BreakCombo(true);
            if (isShieldActive)
            {
                zone.SetActive(false);
                return;
            }

            inertiaCoef = 1f;
            state = State.Normal;
            OnPlayerDead(DeathReason.Mob);
        }
        else if (isBoosterActive)
        {
            return;
        }
        else if (zone.CompareTag("EnergyField"))
        {
            state = State.Normal;
            SetVelocity(new Vector2(ENERGY_FIELD_FORCE.X * inertiaCoef * SpeedCoef, ENERGY_FIELD_FORCE.Y));
        }
        else if (zone.CompareTag("Portal") && zone.GetBehaviour<Portal>()?.otherSidePortal is { } exit)
        {
            state = State.Normal;
            Transform.Position = exit.Transform.Position;
            SetVelocity(new Vector2(0f, -PORTAL_EXIT_SPEED));
        }
    }

    protected override void OnCollisionStay(in Collision2D collision)
    {
        // A ball resting on anything is thrown forward: it can never lie still.
        if (rigidbodyRef!.Velocity.Y == 0f && !isBoosterActive)
        {
            SetVelocity(new Vector2(platformHitForce.X * axcelHitCoefX * SpeedCoef, platformHitForce.Y * axcelHitCoefY));
            state = State.Normal;
        }
    }

    private void Bounce()
    {
        switch (state)
        {
            case State.Normal:
                float f = isFirstTapPerformed ? 1f : 0f;
                SetVelocity(new Vector2(platformHitForce.X * inertiaCoef * SpeedCoef * f, platformHitForce.Y));
                inertiaCoef = 1f;
                break;
            case State.Accelerating:
                SetVelocity(new Vector2(platformHitForce.X * axcelHitCoefX * SpeedCoef, platformHitForce.Y * axcelHitCoefY));
                state = State.Normal;
                break;
            case State.HittedJumpPlatform:
                SetVelocity(new Vector2(jumpPlatfromForce.X * inertiaCoef * SpeedCoef, jumpPlatfromForce.Y));
                inertiaCoef = MathF.Min(2f, inertiaCoef + (jumpPlatfromForce.X / platformHitForce.X - 1f) * 0.1f);
                break;
        }
    }

    /// <summary>An ordinary landing: the combo breaks and ten points are awarded.</summary>
    private void OnNotComboPlatformHitted()
    {
        if (combo != 1)
        {
            BreakCombo(true);
        }

        gameController?.AddScorePoints(POINTS_MULTIPLIER);
    }

    /// <summary>Ends the combo; its texts and colours arrive with the combo system.</summary>
    public void BreakCombo(bool showUI)
    {
        combo = 1;
        comboState = Core.ComboState.None;
    }
}
