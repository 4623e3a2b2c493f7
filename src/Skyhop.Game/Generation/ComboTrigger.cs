using System.Numerics;
using Skyhop.Generation.Pools;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Player;

namespace Skyhop.Generation;

/// <summary>
/// The combo zone of a combo platform: a glowing slab on top of the platform with a trigger above it. The ball's
/// pass through the armed zone counts the combo landing; the landing that follows asks whether the pass happened.
/// </summary>
/// <remarks>
/// The zone reaches well above the platform's top, so the ball enters it in a step before the one in which it lands
/// (trigger contacts are dispatched after collisions within a step). The zone follows its platform from the
/// after-frame update instead of being parented to it: a pooled platform that is switched off without retiring
/// would otherwise bring an old zone back with its next life. An armed zone whose platform stands still has nothing to
/// do: it leaves the after-frame walk, and watches of the platform's transform and of its own bring it back in the
/// frame the platform moves or goes out, so it follows and leaves in the same frame as when it looked every frame.
/// </remarks>
public sealed class ComboTrigger : Behaviour
{
    /// <summary>Widest horizontal distance of the ball from the zone's centre that counts as a pass.</summary>
    public const float PASS_DISTANCE = 0.7f;

    /// <summary>Passes registered since the last zone was armed (0 or 1).</summary>
    public static int collisionsCount;

    public SceneObject? platformHighlight;
    public Platform? platform;
    public Pool? platformHitEffectPool;
    public bool isActive;

    /// <summary>Seconds a used zone stays before it leaves.</summary>
    public const float RETIRE_SECONDS = 3f;

    /// <summary>Time since scene load at which a used zone leaves; negative while armed or gone.</summary>
    private float _retireAt = -1f;

    // Wake the after-frame update when the armed platform or the zone itself moves, or the platform goes out.
    private readonly TransformWatch _platformWatch;
    private readonly TransformWatch _ownWatch;

    public ComboTrigger()
    {
        _platformWatch = new TransformWatch(ResumeLateUpdateCalls);
        _ownWatch = new TransformWatch(ResumeLateUpdateCalls);
    }

    /// <summary>Arms the zone on <paramref name="platformRef"/>.</summary>
    public void Initialize(Platform platformRef)
    {
        platform = platformRef;
        Transform.Position = platformRef.Transform.Position;
        platformHighlight?.SetActive(true);
        _retireAt = -1f;

        // The zones share one highlight material, which the ball tints with its combo state.
        if (PlayerController.instance is { comboPlatformHihlightMaterial: null } ball && platformHighlight?.GetBehaviour<MeshRenderer>()?.SharedMaterial is { } highlight)
        {
            ball.comboPlatformHihlightMaterial = highlight;
            ball.TintComboHighlight();
        }

        collisionsCount = 0;
        isActive = true;
        _platformWatch.Watch(platformRef.Transform);
        ResumeLateUpdateCalls();
    }

    /// <summary>Whether the landing passed an armed zone; when not, the count is cleared.</summary>
    public static bool IsHittedComboPlatform()
    {
        if (collisionsCount == 1)
        {
            return true;
        }

        collisionsCount = 0;
        return false;
    }

    /// <summary>The zone was used: the column's hit effect, the highlight goes, and the zone leaves three seconds later.</summary>
    public void Disable()
    {
        platformHitEffectPool?.GetPooledObject(Transform.Position, true);
        isActive = false;
        platformHighlight?.SetActive(false);
        platform = null;
        _platformWatch.Unwatch();
        _retireAt = Time.TimeSinceLevelLoad + RETIRE_SECONDS;
        ResumeLateUpdateCalls();
    }

    /// <summary>Leaves at once (the platform retired).</summary>
    public void FastDisable()
    {
        isActive = false;
        platform = null;
        _platformWatch.Unwatch();
        _retireAt = -1f;
        SceneObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_retireAt >= 0f && Time.TimeSinceLevelLoad >= _retireAt)
        {
            _retireAt = -1f;
            SceneObject.SetActive(false);
            return;
        }

        if (!isActive || platform == null)
        {
            if (_retireAt < 0f)
            {
                // Neither armed nor retiring: Initialize brings the update back.
                StopLateUpdateCalls();
            }

            return;
        }

        if (!platform.SceneObject.ActiveInHierarchy)
        {
            FastDisable();
            return;
        }

        // Only a moving platform moves its zone: an unchanged position must not make the physics re-place it.
        Vector3 p = platform.Transform.Position;
        if (p != Transform.Position)
        {
            Transform.Position = p;
        }
        else
        {
            // In place and the platform standing still: out of the walk until a watch sees a change.
            StopLateUpdateCalls();
        }
    }

    protected override void Awake() => _ownWatch.Watch(Transform);

    protected override void OnDestroy()
    {
        _platformWatch.Unwatch();
        _ownWatch.Unwatch();
    }

    protected override void Start() => platformHitEffectPool = PoolManager.GetPoolByName(Scene, "ComboColumnHitParticle");

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!isActive || !other.SceneObject.CompareTag("Player") || collisionsCount != 0)
        {
            return;
        }

        if (MathF.Abs(other.Transform.Position.X - Transform.Position.X) > PASS_DISTANCE)
        {
            return;
        }

        PlayerController.OnComboPlatformHitted();
        platform?.DisableComboLook(false);
        collisionsCount++;
        Disable();
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (other.SceneObject.CompareTag("Player"))
        {
            collisionsCount = Math.Clamp(collisionsCount - 1, 0, 1);
        }
    }
}
