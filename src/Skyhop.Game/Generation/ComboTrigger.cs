using System.Numerics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Generation;

/// <summary>
/// The combo look of a combo platform: a glowing slab that rides on top of its platform. The combo rules (whether
/// the ball passed the combo zone) arrive with the combo system; until then no landing counts as a combo hit.
/// </summary>
public sealed class ComboTrigger : Behaviour
{
    public Platform? platform;

    /// <summary>Attaches the look to <paramref name="comboPlatform"/>.</summary>
    public void Initialize(Platform comboPlatform)
    {
        platform = comboPlatform;
        Follow();
    }

    /// <summary>Whether the ball's landing passed this platform's combo zone (always false until the combo system exists).</summary>
    public static bool IsHittedComboPlatform() => false;

    /// <summary>Ends the look after a hit.</summary>
    public void Disable() => Release();

    /// <summary>Ends the look at once (the platform retired).</summary>
    public void FastDisable() => Release();

    protected override void LateUpdate()
    {
        if (platform == null || !platform.SceneObject.ActiveInHierarchy || !platform.isComboPlatform)
        {
            Release();
            return;
        }

        Follow();
    }

    private void Follow()
    {
        Vector3 p = platform!.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, p.Z);
    }

    private void Release()
    {
        platform = null;
        SceneObject.SetActive(false);
    }
}
