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
    private sealed class FlashWaveBody : ReusableRoutine
    {
        private readonly InvisiblePlatformBehaviour _owner;
        private int _parts;
        private int _left;
        private int _right;
        private float _delay;

        public FlashWaveBody(InvisiblePlatformBehaviour owner) => _owner = owner;

        public override bool MoveNext()
        {
            InvisiblePlatformBehaviour o = _owner;
            switch (Step)
            {
                case 0:
                    _parts = o.allRenderers.Count;
                    int i = Math.Clamp(o._flashStart, 0, _parts - 1);
                    o.Flash(o.allRenderers[i]);
                    _left = i - 1;
                    _right = i + 1;
                    _delay = 0.06f;
                    break;
                case 1:
                    _delay *= 0.7f;
                    if (_left >= 0)
                    {
                        o.Flash(o.allRenderers[_left--]);
                    }

                    if (_right < _parts)
                    {
                        o.Flash(o.allRenderers[_right++]);
                    }

                    break;
                default:
                    return false;
            }

            if (_left >= 0 || _right < _parts)
            {
                return Yield(Wait.Seconds(_delay), 1);
            }

            Step = 2;
            return false;
        }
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
