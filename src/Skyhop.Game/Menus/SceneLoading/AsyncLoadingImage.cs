using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Orvane;

/// <summary>A progress bar of a load behind the loading scene: empty when created, filled as the loader reports.</summary>
public sealed class AsyncLoadingImage : Behaviour
{
    private readonly Action<float> _onProgress;

    /// <summary>The filled image; the object's own when not set.</summary>
    public UIImage? image;

    public AsyncLoadingImage()
    {
        _onProgress = OnProgress;
    }

    protected override void Awake()
    {
        image ??= SceneObject.GetBehaviour<UIImage>();
        if (image != null)
        {
            image.FillAmount = 0f;
        }
    }

    protected override void OnEnable() => SceneLoader.onAsyncLoadProgressChanged += _onProgress;

    protected override void OnDisable() => SceneLoader.onAsyncLoadProgressChanged -= _onProgress;

    private void OnProgress(float progress)
    {
        if (image != null)
        {
            image.FillAmount = progress;
        }
    }
}
