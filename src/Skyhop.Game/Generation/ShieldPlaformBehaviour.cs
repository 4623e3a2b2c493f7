using Skyhop.Platform.Rendering;
using Skyhop.Platform.Routines;

namespace Skyhop.Generation;

/// <summary>The shield net of a gap: hidden until the ball bounces on it, then it flashes and fades.</summary>
public sealed class ShieldPlaformBehaviour : Platform
{
    private const float FadeSeconds = 0.5f;

    public MeshRenderer? graphicsRenderer;
    public float maxAlphaValue = 0.7f;

    private RoutineHandle _fade;

    /// <summary>The net flashes: a running fade restarts from <see cref="maxAlphaValue"/>.</summary>
    public void OnHit()
    {
        if (graphicsRenderer == null)
        {
            return;
        }

        graphicsRenderer.Visible = true;
        if (_fade.IsRunning)
        {
            StopRoutine(_fade);
        }

        _fade = StartRoutine(Fade());
    }

    protected override void OnActivated()
    {
        if (graphicsRenderer != null)
        {
            CourseAlpha.Set(graphicsRenderer, 0f);
        }
    }

    private IEnumerator<Wait> Fade()
    {
        CourseAlpha.Set(graphicsRenderer!, maxAlphaValue);
        yield return Wait.NextFrame;
        float timer = FadeSeconds;
        while (timer > 0f)
        {
            CourseAlpha.Set(graphicsRenderer!, timer / FadeSeconds * maxAlphaValue);
            timer -= Time.DeltaTime;
            yield return Wait.NextFrame;
        }

        CourseAlpha.Set(graphicsRenderer!, 0f);
    }
}
