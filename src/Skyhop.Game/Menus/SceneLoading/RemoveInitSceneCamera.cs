using Skyhop.Platform.Scenes;

namespace Orvane;

/// <summary>
/// On the start-up camera, which is kept across the first scene change so that the screen is drawn until the game's
/// camera takes over: destroys its own object in the first frame after the game camera has started.
/// </summary>
public sealed class RemoveInitSceneCamera : Behaviour
{
    private bool _removed;

    protected override void Update()
    {
        if (_removed || !GameCameraFlag.HasGameCamera)
        {
            return;
        }

        _removed = true;
        SceneObject.Destroy();
    }
}
