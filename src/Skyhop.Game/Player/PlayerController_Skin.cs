using System.Numerics;
using Orvane;
using Skyhop.Audio;
using Skyhop.Platform.Scenes;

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
        defaultHitSounds = skin.hitSounds.Length > 0 ? skin.hitSounds : [AudioSettings.Current.defaultHitSound];

        if (!startInitialization && trailTransform != null)
        {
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

        if (rigidbodyRef != null)
        {
            rigidbodyRef.AngularVelocity = 0f;
            rigidbodyRef.Velocity = new Vector2(0f, prevAxcelY);
            rigidbodyRef.FreezeRotation = rotationMode == RotationMode.Velocity;
        }

        if (startInitialization)
        {
            isFirstTapPerformed = false;

            // The appear animation arrives with the ball's death and appearance; until then the ball is ready at once.
            isAnimationActive = true;
        }
    }

    private void SetUpSounds() => defaultHitSounds = [AudioSettings.Current.defaultHitSound];
}
