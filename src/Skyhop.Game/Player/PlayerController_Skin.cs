/*
 * Dresses the ball in a store product: graphics, hit effect, trail, landing sounds and rotation
 * mode, with the body's motion reset to match. SelectSkin swaps the skin of the current instance
 * through InitiazeSkin, whose startInitialization flag separates the launch set-up, which also
 * tints and runs the appear animation, from a swap, which first clears the previous graphics and
 * trail. The graphics and trail transforms kept here are the ones portal travel hides and shows.
 * SetUpSounds also writes defaultHitSounds, so whichever of it and InitiazeSkin runs last decides
 * the landing sounds.
 */
using System.Numerics;
using Orvane;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Presentation;

namespace Skyhop.Player;

/// <summary>Skin set-up: the skin's graphics, sounds, trail and body settings.</summary>
public sealed partial class PlayerController
{
    /// <summary>The skin's graphics object under the skin holder (null before the first set-up).</summary>
    public SceneObject? SkinGraphics => graphicsTransformRef?.SceneObject;

    public static void SelectSkin(StoreProduct skin) => instance?.InitiazeSkin(skin, false);

    /// <summary>Dresses the ball in <paramref name="skin"/>; with <paramref name="startInitialization"/> it also prepares the launch.</summary>
    public void InitiazeSkin(StoreProduct skin, bool startInitialization)
    {
        if (!startInitialization && graphicsTransformRef != null)
        {
            graphicsTransformRef.SceneObject.Destroy();
            // Cleared so that a skin without graphics leaves SkinGraphics null instead of pointing
            // at the destroyed object.
            graphicsTransformRef = null;
        }

        Transform.LocalRotation = Quaternion.Identity;
        Transform holder = skinHolder ?? Transform;
        if (skin.graphics != null)
        {
            SceneObject graphics = Scene.Instantiate(skin.graphics, holder.Position, holder);
            graphics.Transform.LocalPosition = Vector3.Zero;
            graphicsTransformRef = graphics.Transform;
        }

        rotationMode = skin.rotationMode;
        // The array holds at least one entry: an empty hitSounds falls back to the default sound,
        // and that entry is null when there are no audio settings.
        defaultHitSounds = skin.hitSounds.Length > 0 ? (AudioClip?[])skin.hitSounds : [AudioController.Settings?.sounds.defaultHitSound];

        SetUpHitEffect(skin);

        if (!startInitialization && trailTransform != null)
        {
            // Detached and switched off, not destroyed, because this may be the shared default
            // trail, which a later skin without its own trail attaches again.
            trailTransform.SetParent(null);
            trailTransform.SceneObject.SetActive(false);
        }

        if (skin.trail != null)
        {
            SceneObject trail = Scene.Instantiate(skin.trail, Transform.Position, Transform);
            trail.Transform.LocalPosition = Vector3.Zero;
            trailTransform = trail.Transform;
            usingCustomTrail = true;
        }
        else if (referenceController?.defaultTrailObject is { } defaultTrail)
        {
            defaultTrail.Transform.SetParent(Transform, keepWorldPosition: false);
            defaultTrail.Transform.LocalPosition = Vector3.Zero;
            defaultTrail.SetActive(true);
            trailTransform = defaultTrail.Transform;
            usingCustomTrail = false;
        }

        trailParticleSetuper = trailTransform?.SceneObject.GetBehaviour<ParticleSetuper>();
        trailParticleSetuper?.SetEmissionRate(0f);

        if (rigidbodyRef != null)
        {
            rigidbodyRef.AngularVelocity = 0f;
            // Forward speed drops to zero and vertical speed restarts from prevAxcelY, so a swap
            // during movement does not keep the old velocity.
            rigidbodyRef.Velocity = new Vector2(0f, prevAxcelY);
            rigidbodyRef.FreezeRotation = rotationMode == RotationMode.Velocity;
        }

        if (startInitialization)
        {
            playerAppearAbsopsionSparcsParticle?.SetColorOverLifetime(Gradient(skin.hitEffectColor, 0f, 0f, 1f, 1f, 1f, 1f));
            // Alpha starts at 0.2, falls to 0.1 at 30 % of the lifetime and reaches 0 at its end;
            // the sparks above instead rise from 0 to 1.
            playerAppearCircleParticle?.SetColorOverLifetime(Gradient(skin.hitEffectColor, 0.2f, 0f, 0.1f, 0.3f, 0f, 1f));
            isFirstTapPerformed = false;
            RunPlayerAppearAnimation();
        }
    }

    /// <summary>The skin's own hit effect, or the shared one tinted with the skin's hit-effect colour fading out.</summary>
    private void SetUpHitEffect(StoreProduct skin)
    {
        if (hitEffectController == null)
        {
            return;
        }

        ParticleSystem? particle = null;
        if (skin.specialHitEffect != null)
        {
            // Created without a parent, so the effect does not move with the ball. If no particle
            // system is found, Init is skipped and the controller keeps what it had.
            particle = Scene.Instantiate(skin.specialHitEffect, Transform.Position, null).GetBehaviourInChildren<ParticleSystem>(true);
        }
        else if (referenceController?.defaultHitEffect?.GetBehaviourInChildren<ParticleSystem>(true) is { } shared)
        {
            // Recolours the shared effect itself, so the tint lasts until the next skin that uses
            // it sets another.
            shared.SetColorOverLifetime(Gradient(skin.hitEffectColor, 1f, 0f, 0f, 1f, 0f, 1f));
            particle = shared;
        }

        if (particle != null)
        {
            hitEffectController.Init(particle);
        }
    }

    /// <summary>A one-colour gradient whose alpha runs through three keys (alpha, time).</summary>
    private static ColorGradient Gradient(Color color, float a0, float t0, float a1, float t1, float a2, float t2) => new(
        [new GradientColorKey(color, 0f), new GradientColorKey(color, 1f)],
        [new GradientAlphaKey(a0, t0), new GradientAlphaKey(a1, t1), new GradientAlphaKey(a2, t2)]);

    /// <summary>The default landing sound and the course's sounds, from the audio settings (none without them).</summary>
    private void SetUpSounds()
    {
        // Without settings each clip below becomes null, and defaultHitSounds still gets one null
        // entry.
        AudioSettings.Sounds? sounds = AudioController.Settings?.sounds;
        defaultHitSounds = [sounds?.defaultHitSound];
        jumpPlatformSound = sounds?.jumpPlatformSound;
        energyFieldSound = sounds?.energyFieldSound;
        invisiblePlatformSound = sounds?.invisiblePlatformSound;
        portalSound = sounds?.portalSound;
        powerUpPickUp = sounds?.powerUpPickUp;
        boosterSound = sounds?.boosterSound;
    }
}
