using Skyhop.Platform.Physics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Routines;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tweens;
using Skyhop.Player;

namespace Skyhop.Generation;

/// <summary>
/// An invisible platform: its run shows faintly, and a landing sends a flash along the run from the part under the
/// ball, speeding up as it spreads.
/// </summary>
public sealed class InvisiblePlatformBehaviour : Platform
{
    public const float FaintAlpha = 0.2f;

    public Material? invisiblePlMaterial;
    public Material? normalPlMaterial;
    public Collider2D? colliderRef;

    public readonly List<MeshRenderer> allRenderers = new(8);
    public bool isAnimationAvailable = true;

    private int _flashStart;
    private readonly RoutinePool<FlashWaveBody> _flashes;

    public InvisiblePlatformBehaviour()
    {
        _flashes = new RoutinePool<FlashWaveBody>(() => new FlashWaveBody(this), prewarm: 1);
    }

    public override void AddPlatformPart(SceneObject part, bool isItSpawnPlatformPart)
    {
        base.AddPlatformPart(part, isItSpawnPlatformPart);
        Platform? platform = part.GetBehaviour<Platform>();
        if (platform?.meshRenderer != null)
        {
            allRenderers.Add(platform.meshRenderer);
            CourseAlpha.Set(platform.meshRenderer, FaintAlpha);
        }
    }

    protected override void OnCollisionEnter(in Collision2D collision)
    {
        if (!isAnimationAvailable || allRenderers.Count == 0)
        {
            return;
        }

        Collider2D? own = colliderRef ?? boxCollider;
        float left = own != null && own.IsLive ? own.GetWorldBounds().Min.X : Transform.Position.X - 0.5f;
        _flashStart = (int)(PlayerController.Position.X - left);
        StartRoutine(_flashes.Rent());
        isAnimationAvailable = false;
    }

    protected override void OnActivated()
    {
        isAnimationAvailable = true;
        allRenderers.Clear();
    }

    /// <summary>The flash: the part under the ball first, then one part further each way, each step 0.7 times the last.</summary>
    private sealed class FlashWaveBody(InvisiblePlatformBehaviour owner) : OutwardWave
    {
        protected override int PartCount => owner.allRenderers.Count;

        protected override int StartIndex => owner._flashStart;

        protected override float FirstDelay => 0.06f;

        protected override float NextDelay(float delay) => delay * 0.7f;

        protected override void Touch(int index) => owner.Flash(owner.allRenderers[index]);
    }

    /// <summary>Faint, then up to full over 0.2 s (cubic ease-out), hold 0.3 s, back to faint over 0.45 s.</summary>
    private void Flash(MeshRenderer renderer)
    {
        Host.Tweens.KillTweensOf(renderer);
        CourseAlpha.Set(renderer, FaintAlpha);
        Host.Tweens.To(renderer, CourseAlpha.TweenGet, CourseAlpha.TweenSet, 1f, 0.2f)
            .SetEase(Ease.OutCubic)
            .SetDelay(1f / 60f)
            .SetTarget(renderer);
        Host.Tweens.To(renderer, CourseAlpha.TweenGet, CourseAlpha.TweenSet, FaintAlpha, 0.45f)
            .SetDelay(1f / 60f + 0.2f + 0.3f)
            .SetTarget(renderer);
    }
}
