using System.Numerics;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Player;
using Skyhop.Session;
using Transform = Skyhop.Platform.Scenes.Transform;

namespace Skyhop.Presentation;

/// <summary>
/// The game camera's rig: follows the ball horizontally at a fixed height, pulls back as the ball speeds up in a
/// run, holds an extra offset in the menus, and fits its offsets to the screen shape from per-aspect settings.
/// </summary>
/// <remarks>
/// Set <see cref="target"/>, <see cref="cameraRef"/> and the settings before the object becomes active: the fit and
/// the first placement happen when it is created. A desktop window can change shape, so the fit runs again
/// whenever the screen's width or height changes (checked every frame before the follow).
/// </remarks>
public sealed class CameraController : Behaviour, ICameraController
{
    /// <summary>Horizontal speed at which the depth addition reaches <see cref="speedDependMaxZAddition"/>.</summary>
    public const float FULL_SPEED = 20f;

    /// <summary>Fraction of the remaining gap the smoothed depth addition closes each frame.</summary>
    public const float DEPTH_EASING = 0.2f;

    public float smooth = 3f;
    public float normalOffsetX = 6.5f;
    public float normalOffsetY = 3.5f;
    public float normalOffsetZ = -9f;
    public float speedDependMinZAddition = 0.3f;
    public float speedDependMaxZAddition = -1f;
    public Vector3 menuAdditionaOffset;
    public Vector3 storeAdditionaOffset;
    public float relaxOffsetY = -3.2f;
    public float relaxOfsetZ = -5.5f;
    public Transform? target;

    /// <summary>The ball's body, whose horizontal velocity sets the depth; when null the ball's static velocity is read.</summary>
    public PhysicsBody? targetBody;
    public Camera? cameraRef;
    public ICameraDisabler? disabler;
    public CameraShake? cameraShake;
    public AspectRatioSettings[] aspectRatiosSettings = [];

    public static CameraController? instance;

    public Vector3 destination;
    public Vector3 currentAdditionalOffset;
    public bool isEnabled = true;
    public bool isGameMode;
    public float speedEstrangeValue;

    private int _fittedWidth;
    private int _fittedHeight;

    /// <summary>The settings entry applied by the last fit (a blend is a new entry), or null before any fit.</summary>
    public AspectRatioSettings? AppliedSettings { get; private set; }

    /// <summary>Per-aspect values of the camera and the disabler.</summary>
    public sealed record AspectRatioSettings
    {
        public string ratio = "new ratio";

        /// <summary>Width over height of the screen shape this entry is for.</summary>
        public float aspectRatio;
        public float disablerOffsetX;
        public float normalOffsetX;
        public float normalOffsetZ;
        public float relaxOffsetZ;
    }

    public static void OnMenuOpened() => instance?.SetMode(instance.menuAdditionaOffset, gameMode: false);

    public static void OnStoreOpened() => instance?.SetMode(instance.storeAdditionaOffset, gameMode: false);

    public static void OnGameStarted() => instance?.SetMode(Vector3.Zero, gameMode: true);

    void ICameraController.OnGameStarted() => SetMode(Vector3.Zero, gameMode: true);

    /// <summary>The blend of two entries: each value is smaller + (bigger − smaller) × coefficient.</summary>
    public static AspectRatioSettings GetInterpolatedSettings(AspectRatioSettings smaller, AspectRatioSettings bigger, float coefficient) => new()
    {
        ratio = smaller.ratio + "–" + bigger.ratio,
        aspectRatio = smaller.aspectRatio + (bigger.aspectRatio - smaller.aspectRatio) * coefficient,
        disablerOffsetX = smaller.disablerOffsetX + (bigger.disablerOffsetX - smaller.disablerOffsetX) * coefficient,
        normalOffsetX = smaller.normalOffsetX + (bigger.normalOffsetX - smaller.normalOffsetX) * coefficient,
        normalOffsetZ = smaller.normalOffsetZ + (bigger.normalOffsetZ - smaller.normalOffsetZ) * coefficient,
        relaxOffsetZ = smaller.relaxOffsetZ + (bigger.relaxOffsetZ - smaller.relaxOffsetZ) * coefficient,
    };

    /// <summary>
    /// The entry for a screen of aspect <paramref name="aspect"/>: an exact match, the blend of the two entries around
    /// it, the widest entry for a wider screen or the narrowest for a narrower one; null without entries.
    /// </summary>
    /// <param name="sortedWidestFirst">Entries sorted by aspect ratio, largest first.</param>
    public static AspectRatioSettings? SelectSettings(AspectRatioSettings[] sortedWidestFirst, float aspect)
    {
        for (int i = 0; i < sortedWidestFirst.Length; i++)
        {
            AspectRatioSettings entry = sortedWidestFirst[i];
            if (entry.aspectRatio == aspect)
            {
                return entry;
            }

            if (entry.aspectRatio < aspect)
            {
                if (i == 0)
                {
                    return entry;
                }

                AspectRatioSettings bigger = sortedWidestFirst[i - 1];
                float coefficient = (aspect - entry.aspectRatio) / (bigger.aspectRatio - entry.aspectRatio);
                return GetInterpolatedSettings(entry, bigger, coefficient);
            }
        }

        return sortedWidestFirst.Length > 0 ? sortedWidestFirst[^1] : null;
    }

    /// <summary>Fits the offsets to the current screen shape (see <see cref="SelectSettings"/>).</summary>
    public void FitAspectRatio()
    {
        _fittedWidth = Host.App.ScreenWidth;
        _fittedHeight = Host.App.ScreenHeight;

        // Stable sort, widest first; the sorted order is kept for later fits.
        AspectRatioSettings[] sorted = aspectRatiosSettings;
        for (int i = 1; i < sorted.Length; i++)
        {
            AspectRatioSettings moving = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].aspectRatio < moving.aspectRatio)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }

            sorted[j + 1] = moving;
        }

        float aspect = cameraRef != null ? cameraRef.Aspect : (float)_fittedWidth / _fittedHeight;
        AspectRatioSettings? chosen = SelectSettings(sorted, aspect);
        if (chosen == null)
        {
            return;
        }

        AppliedSettings = chosen;
        if (disabler != null)
        {
            disabler.CameraOffsetX = chosen.disablerOffsetX;
        }

        normalOffsetX = chosen.normalOffsetX;
        normalOffsetZ = chosen.normalOffsetZ;
        relaxOfsetZ = chosen.relaxOffsetZ;
    }

    protected override void Awake()
    {
        instance = this;
        FitAspectRatio();
        OnMenuOpened();
        Transform.Position = new Vector3(normalOffsetX, normalOffsetY, normalOffsetZ + speedDependMinZAddition) + currentAdditionalOffset;
    }

    protected override void Start()
    {
        isEnabled = true;
        destination = Transform.Position;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        if (Host.App.ScreenWidth != _fittedWidth || Host.App.ScreenHeight != _fittedHeight)
        {
            FitAspectRatio();
        }

        if (!isEnabled)
        {
            return;
        }

        float ballX = target != null ? target.Position.X : PlayerController.Position.X;
        destination = new Vector3(ballX + normalOffsetX, normalOffsetY, normalOffsetZ);
        if (!isGameMode)
        {
            destination += currentAdditionalOffset;
        }
        else
        {
            float speedX = targetBody != null ? targetBody.Velocity.X : PlayerController.Velocity.X;
            float k = Math.Clamp(speedX / FULL_SPEED, 0f, 1f);
            float wanted = speedDependMinZAddition + (speedDependMaxZAddition - speedDependMinZAddition) * k;
            speedEstrangeValue += (wanted - speedEstrangeValue) * DEPTH_EASING;
            destination.Z = normalOffsetZ + speedEstrangeValue;
        }

        Vector3 position = Transform.Position;
        Transform.Position = position + (destination - position) * MathF.Min(1f, smooth * Time.DeltaTime);
    }

    private void SetMode(Vector3 additionalOffset, bool gameMode)
    {
        currentAdditionalOffset = additionalOffset;
        isGameMode = gameMode;
    }
}
