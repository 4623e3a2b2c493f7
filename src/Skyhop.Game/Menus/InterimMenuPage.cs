using Orvane;
using Skyhop.Persistence;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;
using Skyhop.Session;

namespace Skyhop.Menus;

/// <summary>
/// Interim main menu until the menu pages exist: a "tap to play" message while the ball bounces on the spot; a
/// tap gives way to the run. After a replay the run starts at once.
/// </summary>
public sealed class InterimMenuPage : Behaviour
{
    /// <summary>Told once, on the first menu, when the stored save could not be read and was kept aside.</summary>
    public const string UNREADABLE_SAVE_NOTICE_KEY = "menu.savelost";

    /// <summary>The "tap to play" line, shown while the menu waits.</summary>
    public UIText? message;

    /// <summary>The kept copy the player has been told about (the menu shows again after every run).</summary>
    private static string? _noticeShownFor;

    private readonly Action _postStart;
    private bool _waitingForTap;

    public InterimMenuPage()
    {
        _postStart = OnPostStart;
    }

    public bool IsMenuShown => _waitingForTap;

    /// <summary>The message line as shown, or empty while it is hidden.</summary>
    public string MessageText => message is { SceneObject.ActiveInHierarchy: true } ? message.Text : string.Empty;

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
            string text = Multilanguage.GetWord("menu.title") + "\n" + Multilanguage.GetWord("menu.taptoplay");
            string? keptAside = GameManager.Instance?.UnreadableSaveKeptAs;
            if (keptAside != null && keptAside != _noticeShownFor)
            {
                _noticeShownFor = keptAside;
                text += "\n\n" + Multilanguage.GetWord(UNREADABLE_SAVE_NOTICE_KEY);
            }

            if (message != null)
            {
                message.Text = text;
                message.SceneObject.SetActive(true);
            }

            GameController.Music.PlayTitleMusic();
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
        message?.SceneObject.SetActive(false);
        GameController.StartGame();
    }
}
