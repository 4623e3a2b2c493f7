using Skyhop.Platform.Scenes;

namespace Orvane;

/// <summary>A button that shares the game's message; it hides its own object when sharing is turned off.</summary>
public sealed class ShareButton : Behaviour
{
    private readonly Action _share;

    public ShareButton()
    {
        _share = ShareDefaultMessage;
    }

    public void ShareDefaultMessage() => ShareController.ShareMessage();

    protected override void Awake()
    {
        if (!ShareController.Settings.isShareEnabled)
        {
            SceneObject.SetActive(false);
            return;
        }

        SceneObject.GetBehaviour<UXButton>()?.onClick.AddListener(_share);
    }
}
