namespace Orvane;

/// <summary>
/// The player's full-screen choice, kept as the setting "fullscreen": the settings window changes it, the program
/// applies it now (when it has a window) and at the next start.
/// </summary>
public static class DisplaySettings
{
    public const string FULLSCREEN_KEY = "fullscreen";

    private static bool? _request;

    /// <summary>The stored choice.</summary>
    public static bool IsFullscreen => GameSettingsPrefs.Get<bool>(FULLSCREEN_KEY);

    /// <summary>Stores the choice and asks the window to follow it.</summary>
    public static void SetFullscreen(bool fullscreen)
    {
        GameSettingsPrefs.Set(FULLSCREEN_KEY, fullscreen);
        _request = fullscreen;
    }

    /// <summary>The program's side: the change asked for since the last call, if any.</summary>
    public static bool TakeRequest(out bool fullscreen)
    {
        fullscreen = _request ?? false;
        bool any = _request.HasValue;
        _request = null;
        return any;
    }
}
