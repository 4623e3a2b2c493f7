using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.UI;

/// <summary>Fades and blocks a whole branch of the interface; alphas of nested groups multiply.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, pointer events pass through the branch.</summary>
    public bool BlocksInput { get; set; } = true;

    public bool Interactable { get; set; } = true;

    /// <summary>The product of the alphas of this object's groups and its ancestors'.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        float alpha = 1f;
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            CanvasGroup? group = t.SceneObject.GetBehaviour<CanvasGroup>();
            if (group is { IsActiveAndEnabled: true })
            {
                alpha *= group._alpha;
            }
        }

        return alpha;
    }
}
