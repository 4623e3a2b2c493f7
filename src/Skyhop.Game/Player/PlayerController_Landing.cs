using System.Numerics;
using Orvane;
using Skyhop.Config;
using Skyhop.Core;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Physics;

namespace Skyhop.Player;

/// <summary>
/// Landings on platforms (collision enter) and the resting contact (collision stay): which landings count, front
/// hits, overshoots past the right edge and top landings with their bounce by flight state.
/// </summary>
public sealed partial class PlayerController
{
    public const string PLATFORM_TAG = "Platform";

    /// <summary>A ball centre this far left of the platform's left edge hits its front.</summary>
    public const float FRONT_HIT_DISTANCE = 0.25f;

    /// <summary>A ball centre this far beyond the right edge overshoots: a low edge bounce.</summary>
    public const float OVERSHOOT_DISTANCE = 0.3f;

    /// <summary>A ball centre at least this far beyond the right edge only grazes it.</summary>
    public const float GRAZE_DISTANCE = 0.45f;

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

        Generation.Platform? platform = collision.SceneObject.GetBehaviour<Generation.Platform>();
        if (platform == null)
        {
            Log.Warning($"[PlayerController]: the object \"{collision.SceneObject.Name}\" is tagged \"Platform\" but has no platform behaviour; the contact is ignored.");
            return;
        }

        lastPlatfomrHitTime = now;
        if (combo >= middleStateHits && platform.type != PlatformType.Jump)
        {
            platform.RunComboAnimation(comboState);
        }

        Bounds2D bounds = collision.OtherBounds;
        if (ball.Y < -2f || bounds.Min.X - ball.X > FRONT_HIT_DISTANCE)
        {
            FrontHit(platform);
            return;
        }

        float beyond = ball.X - bounds.Max.X;
        if (beyond > OVERSHOOT_DISTANCE)
        {
            Overshoot(platform, beyond);
            return;
        }

        TopLanding(platform);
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

    /// <summary>The ball hit the platform's front: it drops off backwards.</summary>
    private void FrontHit(Generation.Platform platform)
    {
        PlayLandingSound();
        Vector2 v = rigidbodyRef!.Velocity;
        SetVelocity(new Vector2(-0.2f, v.Y - 0.3f));
        CountEdgeLanding(platform, disableComboLook: false);
    }

    /// <summary>The ball came down beyond the right edge: a graze keeps it flying, a nearer one gives a low bounce.</summary>
    private void Overshoot(Generation.Platform platform, float beyond)
    {
        PlayLandingSound();
        float e = platformHitForce.X * inertiaCoef * SpeedCoef;
        float c = state == State.Accelerating ? axcelHitCoefY : 1f;
        Vector2 v = rigidbodyRef!.Velocity;
        if (beyond >= GRAZE_DISTANCE)
        {
            rigidbodyRef.AddImpulse(new Vector2(e * c - v.X, 0.5f * v.Y) * rigidbodyRef.Mass);
            return;
        }

        SetVelocity(new Vector2(e * 1.3f * c, platformHitForce.Y * c));
        state = State.Normal;
        CountEdgeLanding(platform, disableComboLook: true);
    }

    private void CountEdgeLanding(Generation.Platform platform, bool disableComboLook)
    {
        if (platform.isComboPlatform)
        {
            OnComboPlatformHitted();
            if (disableComboLook)
            {
                platform.DisableComboLook(true);
            }
        }
        else
        {
            OnNotComboPlatformHitted();
        }
    }

    /// <summary>A landing on the platform's top: sound, the kind's rule, the combo, the bounce and the hit effect.</summary>
    private void TopLanding(Generation.Platform platform)
    {
        PlatformType type = platform.type;
        if (type == PlatformType.Invisible)
        {
            AudioController.PlaySound(invisiblePlatformSound);
        }
        else if (type == PlatformType.Jump)
        {
            AudioController.PlaySound(jumpPlatformSound, AudioController.AudioType.Sound, 1f);
            BallFeedback.ShortVibration();
        }
        else
        {
            PlayLandingSound();
        }

        if (rotationMode == RotationMode.Velocity)
        {
            // The skin's animator trigger "onHit": counted, since the skins animate by velocity only.
            onHitTriggerCount++;
        }

        if (type == PlatformType.Spiked)
        {
            if (isShieldActive || combo >= middleStateHits)
            {
                platform.DestroySpikes();
                ShakeCamera();
            }
            else
            {
                OnPlayerDead(DeathReason.Spikes);
                state = State.Normal;
            }

            BreakCombo(true);
        }
        else if (type == PlatformType.Jump)
        {
            state = State.HittedJumpPlatform;
        }
        else if (state != State.Accelerating)
        {
            state = State.Normal;
        }

        if (!Generation.ComboTrigger.IsHittedComboPlatform())
        {
            OnNotComboPlatformHitted();
        }

        if (!isBoosterActive)
        {
            Bounce();
        }

        updatesAfterHit = 0;
        Vector3 ball = Transform.Position;
        hitEffectController?.Play(new Vector3(ball.X, platform.Transform.Position.Y + 0.02f, ball.Z));
        isExtraShieldAllowed = false;
        bouncesAmount++;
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

    /// <summary>One of the skin's landing sounds, chosen uniformly.</summary>
    private void PlayLandingSound()
    {
        if (defaultHitSounds.Length > 0)
        {
            AudioController.PlaySound(defaultHitSounds[Host.Random.Range(0, defaultHitSounds.Length)], AudioController.AudioType.Sound, 1f);
        }
    }

    private void ShakeCamera() => cameraShake?.ShakeOnce(2.5f, 3.5f, 0.1f, 0.3f);
}
