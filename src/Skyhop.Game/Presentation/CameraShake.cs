using System.Numerics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Presentation;

/// <summary>
/// A short noise-driven wobble of the object it sits on (the camera under its rig): local position and rotation
/// follow two-dimensional Perlin noise scaled by a fading intensity.
/// </summary>
/// <remarks>
/// A single shake fades in, then out; a looping shake holds until <see cref="StopShaking"/> fades it out. A new
/// shake continues from the current intensity rather than from zero, so shakes in quick succession do not jump.
/// </remarks>
public sealed class CameraShake : Behaviour
{
    /// <summary>Share of the noise offset that moves the position (the rest only turns the view).</summary>
    public const float POSITION_SHARE = 0.2f;

    public float magnitude = 1f;
    public float roughness = 1f;
    public float fadeInDuration = 0.1f;
    public float fadeOutDuration = 0.3f;
    public Vector3 positionInfluence = Vector3.One;
    public Vector3 rotationInfluence = Vector3.One;

    public Vector3 noise;
    public Vector3 offsetDelta;
    public Vector3 positionOffset;
    public Vector3 rotationOffset;

    /// <summary>Whether a shake is running; set by <see cref="ShakeOnce"/> and <see cref="StartShaking"/>, which wake the update.</summary>
    public bool isActive;
    public bool onFadeInState;
    public bool isLooping;
    public float tick;
    public float currentShakeIntensivity;

    /// <summary>A single shake; an argument of −1 keeps the stored value, any other replaces it for this and later shakes.</summary>
    public void ShakeOnce(float magnitudeOverride = -1f, float roughnessOverride = -1f, float fadeInTimeOverride = -1f, float fadeOutTimeOverride = -1f)
    {
        tick = Host.Random.Range(-100, 100);
        if (magnitudeOverride != -1f)
        {
            magnitude = magnitudeOverride;
        }

        if (roughnessOverride != -1f)
        {
            roughness = roughnessOverride;
        }

        if (fadeInTimeOverride != -1f)
        {
            fadeInDuration = fadeInTimeOverride;
        }

        if (fadeOutTimeOverride != -1f)
        {
            fadeOutDuration = fadeOutTimeOverride;
        }

        isLooping = false;
        isActive = true;
        onFadeInState = true;
        ResumeUpdateCalls();
    }

    /// <summary>Starts a looping shake that fades in over <paramref name="fadeInTime"/> seconds (−1 keeps the stored time).</summary>
    public void StartShaking(float fadeInTime = -1f)
    {
        tick = Host.Random.Range(-100, 100);
        if (fadeInTime == 0f)
        {
            currentShakeIntensivity = 1f;
        }

        if (fadeInTime != -1f)
        {
            fadeInDuration = fadeInTime;
        }

        isLooping = true;
        isActive = true;
        onFadeInState = true;
        ResumeUpdateCalls();
    }

    /// <summary>Ends a looping shake by fading it out over <paramref name="fadeOutTime"/> seconds (−1 keeps the stored time).</summary>
    public void StopShaking(float fadeOutTime = -1f)
    {
        if (fadeOutTime == 0f)
        {
            currentShakeIntensivity = 0f;
        }

        if (fadeOutTime != -1f)
        {
            fadeOutDuration = fadeOutTime;
        }

        isLooping = false;
        onFadeInState = false;
    }

    protected override void Update()
    {
        if (!isActive)
        {
            // At rest: out of the frame walk until the next shake starts.
            StopUpdateCalls();
            return;
        }

        float dt = Time.DeltaTime;
        noise = new Vector3(
            PerlinNoise.Sample(tick, 0f) - 0.5f,
            PerlinNoise.Sample(0f, tick) - 0.5f,
            PerlinNoise.Sample(tick, tick) - 0.5f);

        if (onFadeInState || isLooping)
        {
            if (fadeInDuration > 0f && currentShakeIntensivity < 1f)
            {
                currentShakeIntensivity += dt / fadeInDuration;
            }
            else if (!isLooping)
            {
                onFadeInState = false;
            }

            tick += dt * roughness;
        }
        else
        {
            currentShakeIntensivity = fadeOutDuration > 0f ? currentShakeIntensivity - dt / fadeOutDuration : 0f;
            tick += dt * roughness * currentShakeIntensivity;
        }

        offsetDelta = noise * magnitude * currentShakeIntensivity;
        positionOffset = offsetDelta * POSITION_SHARE * positionInfluence;
        rotationOffset = offsetDelta * rotationInfluence;
        Transform.LocalPosition = positionOffset;
        Transform.LocalEulerAngles = rotationOffset;

        if (currentShakeIntensivity <= 0f)
        {
            isActive = false;
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
        }
    }
}
