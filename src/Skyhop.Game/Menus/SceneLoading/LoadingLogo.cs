using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Orvane;

/// <summary>The start-up scene's logo: transparent at first, it fades to opaque in half a second.</summary>
public sealed class LoadingLogo : Behaviour
{
    private static readonly Func<object, float> AlphaGet = static o => ((CanvasGroup)o).Alpha;
    private static readonly Action<object, float> AlphaSet = static (o, a) => ((CanvasGroup)o).Alpha = a;

    /// <summary>Seconds of the fade.</summary>
    public const float FADE_SECONDS = 0.5f;

    /// <summary>The logo's group; the object's own when not set.</summary>
    public CanvasGroup? logo;

    protected override void Start()
    {
        logo ??= SceneObject.GetBehaviour<CanvasGroup>() ?? SceneObject.AddBehaviour<CanvasGroup>();
        logo.Alpha = 0f;
        Host.Tweens.To(logo, AlphaGet, AlphaSet, 1f, FADE_SECONDS).SetUpdate(realTime: true).SetTarget(logo);
    }

    protected override void OnDestroy()
    {
        if (logo != null)
        {
            Host.Tweens.KillTweensOf(logo);
        }
    }
}
