using Skyhop.Platform.Rendering;
using Skyhop.Platform.Routines;

namespace Skyhop.Generation;

/// <summary>
/// The shield net of a gap: hidden until the ball bounces on it, then it flashes and fades, outline and all. A
/// net that showed all the time would read as a floor.
/// </summary>
public sealed class ShieldPlaformBehaviour : Platform
{
    private const float FadeSeconds = 0.5f;

    public MeshRenderer? graphicsRenderer;
    public float maxAlphaValue = 0.7f;

    private RoutineHandle _fade;
    private readonly RoutinePool<FadeBody> _fades;

    public ShieldPlaformBehaviour()
    {
        // A new hit stops the running fade before it starts the next, so the pool settles at two bodies at most.
        _fades = new RoutinePool<FadeBody>(() => new FadeBody(this), prewarm: 1);
    }

    /// <summary>The net flashes: a running fade restarts from <see cref="maxAlphaValue"/>.</summary>
    public void OnHit()
    {
        if (graphicsRenderer == null)
        {
            return;
        }

        graphicsRenderer.Visible = true;
        SetOutlineVisible(true);
        if (_fade.IsRunning)
        {
            StopRoutine(_fade);
        }

        _fade = StartRoutine(_fades.Rent());
    }

    protected override void OnActivated()
    {
        if (graphicsRenderer != null)
        {
            CourseAlpha.Set(graphicsRenderer, 0f);
            graphicsRenderer.Visible = false;
        }

        SetOutlineVisible(false);
    }

    private void SetOutlineVisible(bool visible)
    {
        if (meshRenderer != null)
        {
            meshRenderer.Visible = visible;
        }
    }

    private void Hide()
    {
        CourseAlpha.Set(graphicsRenderer!, 0f);
        graphicsRenderer!.Visible = false;
        SetOutlineVisible(false);
    }

    /// <summary>Full net alpha for a frame, then down to nothing over <see cref="FadeSeconds"/>.</summary>
    private sealed class FadeBody : ReusableRoutine
    {
        private readonly ShieldPlaformBehaviour _owner;
        private float _timer;

        public FadeBody(ShieldPlaformBehaviour owner) => _owner = owner;

        public override bool MoveNext()
        {
            ShieldPlaformBehaviour o = _owner;
            switch (Step)
            {
                case 0:
                    CourseAlpha.Set(o.graphicsRenderer!, o.maxAlphaValue);
                    return Yield(Wait.NextFrame, 1);
                case 1:
                    _timer = FadeSeconds;
                    goto case 2;
                case 2:
                    if (_timer > 0f)
                    {
                        CourseAlpha.Set(o.graphicsRenderer!, _timer / FadeSeconds * o.maxAlphaValue);
                        _timer -= o.Time.DeltaTime;
                        return Yield(Wait.NextFrame, 2);
                    }

                    Step = 3;
                    o.Hide();
                    return false;
                default:
                    return false;
            }
        }
    }
}
