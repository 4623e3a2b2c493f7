using Lumo.Game.NativeSocial;

namespace Skyhop.Game.Tests.NativeSocial;

/// <summary>
/// The Android games-services client as a script: sign-in answers come from a queue (or are held back until the
/// test answers), and the saved game "cloudSaveData" is a byte array with an answer status per operation.
/// </summary>
internal sealed class FakePlayGamesClient(FakeSocialPlatform social) : IPlayGamesClient
{
    private readonly Queue<bool> _signInAnswers = new();

    public List<string> Calls { get; } = [];

    /// <summary>Sign-in requests not yet answered (when <see cref="HoldSignIn"/> is set).</summary>
    public List<Action<bool>> PendingSignIns { get; } = [];

    /// <summary>When set, sign-in requests wait for <see cref="AnswerSignIn"/>.</summary>
    public bool HoldSignIn { get; set; }

    public SavedGameRequestStatus OpenStatus { get; set; } = SavedGameRequestStatus.Success;

    public SavedGameRequestStatus ReadStatus { get; set; } = SavedGameRequestStatus.Success;

    public SavedGameRequestStatus CommitStatus { get; set; } = SavedGameRequestStatus.Success;

    /// <summary>The stored bytes; null is an absent answer.</summary>
    public byte[]? Stored { get; set; }

    public List<(string File, SavedGameDataSource Source, SavedGameConflictStrategy Strategy)> Opens { get; } = [];

    public List<(SavedGameMetadataUpdate Update, byte[] Bytes)> Commits { get; } = [];

    /// <summary>Queues the answers of the next sign-in requests; without one a request succeeds.</summary>
    public void AnswerSignInsWith(params bool[] answers)
    {
        foreach (bool answer in answers)
        {
            _signInAnswers.Enqueue(answer);
        }
    }

    public void AnswerSignIn(bool success)
    {
        Action<bool> callback = PendingSignIns[0];
        PendingSignIns.RemoveAt(0);
        social.LocalUserAuthenticated = success;
        callback(success);
    }

    public void Activate(bool enableSavedGames) => Calls.Add($"Activate({enableSavedGames})");

    public void Authenticate(bool silent, Action<bool> callback)
    {
        Calls.Add($"Authenticate(silent={silent})");
        if (HoldSignIn)
        {
            PendingSignIns.Add(callback);
            return;
        }

        bool success = _signInAnswers.Count == 0 || _signInAnswers.Dequeue();
        social.LocalUserAuthenticated = success;
        callback(success);
    }

    public void SignOut()
    {
        Calls.Add("SignOut");
        social.LocalUserAuthenticated = false;
    }

    public void ShowLeaderboardUI(string leaderboardId) => Calls.Add($"ShowLeaderboardUI({leaderboardId})");

    public void OpenWithAutomaticConflictResolution(string fileName, SavedGameDataSource source, SavedGameConflictStrategy strategy,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        Opens.Add((fileName, source, strategy));
        callback(OpenStatus, OpenStatus == SavedGameRequestStatus.Success ? new SavedGameMetadata(fileName) : null);
    }

    public void CommitUpdate(SavedGameMetadata metadata, SavedGameMetadataUpdate update, byte[] bytes,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        Commits.Add((update, bytes));
        if (CommitStatus == SavedGameRequestStatus.Success)
        {
            Stored = bytes;
        }

        callback(CommitStatus, metadata);
    }

    public void ReadBinaryData(SavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]?> callback) =>
        callback(ReadStatus, ReadStatus == SavedGameRequestStatus.Success ? Stored : null);
}

/// <summary>The platform's social interface: records reports and screens; the local player is signed in when a test says so.</summary>
internal sealed class FakeSocialPlatform : ISocialPlatform
{
    public bool LocalUserAuthenticated { get; set; }

    /// <summary>The answer to the next local-player sign-ins; null holds them back in <see cref="PendingSignIns"/>.</summary>
    public bool? SignInAnswer { get; set; } = true;

    public List<Action<bool>> PendingSignIns { get; } = [];

    public List<(string Id, double Percent)> Progress { get; } = [];

    public List<(long Score, string Leaderboard)> Scores { get; } = [];

    public List<string> Screens { get; } = [];

    public void AuthenticateLocalUser(Action<bool> callback)
    {
        if (SignInAnswer is not { } answer)
        {
            PendingSignIns.Add(callback);
            return;
        }

        LocalUserAuthenticated = answer;
        callback(answer);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> callback)
    {
        Progress.Add((achievementId, progress));
        callback(true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        Scores.Add((score, leaderboardId));
        callback(true);
    }

    public void ShowAchievementsUI() => Screens.Add("achievements");

    public void ShowLeaderboardUI() => Screens.Add("all leaderboards");
}

/// <summary>The iOS cloud key-value store as a dictionary.</summary>
internal sealed class FakeKeyValueStore : IKeyValueStore
{
    public Dictionary<string, string> Entries { get; } = [];

    public bool SetString(string key, string value)
    {
        Entries[key] = value;
        return true;
    }

    public string? GetString(string key) => Entries.TryGetValue(key, out string? value) ? value : null;

    public bool Remove(string key) => Entries.Remove(key);
}
