using Orvane;
using Skyhop.Persistence;
using Skyhop.Platform.Scenes;
using Skyhop.Session;

namespace Skyhop.Menus;

/// <summary>
/// Interim main menu until the menu pages exist: a "tap to play" message while the ball bounces on the spot; a
/// tap gives way to the run. After a replay the run starts at once.
/// </summary>
public sealed class InterimMenuPage : Behaviour
{
    public InterimGameUI? ui;

    private readonly Action _postStart;
    private bool _waitingForTap;

    public InterimMenuPage()
    {
        _postStart = OnPostStart;
    }

    public bool IsMenuShown => _waitingForTap;

    protected override void Start() => GameManager.Instance?.SetPostStartGameCallback(_postStart);

    protected override void OnDestroy() => GameManager.Instance?.RemovePostStartGameCallback(_postStart);

    protected override void Update()
    {
        if (_waitingForTap && Host.Input.TapPressed)
        {
            DisableMenu();
        }
    }

    private void OnPostStart()
    {
        if (GameController.showMenu)
        {
            _waitingForTap = true;
            ui?.ShowMessage(Multilanguage.GetWord("menu.title") + "\n" + Multilanguage.GetWord("menu.taptoplay"));
        }
        else
        {
            DisableMenu();
        }
    }

    /// <summary>The menu gives way to the run.</summary>
    private void DisableMenu()
    {
        _waitingForTap = false;
        ui?.HideMessage();
        GameController.StartGame();
    }
}
