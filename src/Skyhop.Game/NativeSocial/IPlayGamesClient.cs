namespace Lumo.Game.NativeSocial;

/// <summary>
/// The Android games-services client as the Android variants call it: configuration, sign-in and saved games.
/// The library behind it is outside the program.
/// </summary>
/// <remarks>Every callback arrives on the main thread, exactly once per request.</remarks>
public interface IPlayGamesClient
{
    /// <summary>
    /// Builds the client configuration (saved games enabled when <paramref name="enableSavedGames"/>),
    /// initialises the client with it, switches its debug log on and makes it the active social platform.
    /// </summary>
    void Activate(bool enableSavedGames);

    /// <summary>Signs the player in; a silent request shows no sign-in screen.</summary>
    void Authenticate(bool silent, Action<bool> callback);

    void SignOut();

    /// <summary>Shows the screen of one leaderboard.</summary>
    void ShowLeaderboardUI(string leaderboardId);

    /// <summary>Opens a saved game, resolving conflicts automatically.</summary>
    void OpenWithAutomaticConflictResolution(string fileName, SavedGameDataSource source, SavedGameConflictStrategy strategy,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback);

    /// <summary>Writes the bytes of an opened saved game with updated metadata.</summary>
    void CommitUpdate(SavedGameMetadata metadata, SavedGameMetadataUpdate update, byte[] bytes,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback);

    /// <summary>Reads the bytes of an opened saved game; they may be absent or empty.</summary>
    void ReadBinaryData(SavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]?> callback);
}
