/*
 * Records start-up calls and scores in memory and contacts no service, so callers can read back
 * what was received.
 */
namespace Skyhop.Services;

/// <summary>Interim games-services facade until the stand-by and platform variants exist: never signs in.</summary>
public sealed class OfflineNativeSocial : INativeSocialService
{
    private readonly List<(int SkinId, int Score)> _scores = [];

    public bool Initialised { get; private set; }

    public bool PostStartCalled { get; private set; }

    public Func<double>? PlayTimeSource { get; private set; }

    public IReadOnlyList<(int SkinId, int Score)> SubmittedScores => _scores;

    public void Init(Func<double> getPlayTimeAction, bool useCloudSaves)
    {
        // The delegate is only stored, never invoked here; useCloudSaves has no effect.
        PlayTimeSource = getPlayTimeAction;
        Initialised = true;
    }

    public void PostStartGame() => PostStartCalled = true;

    /// <summary>
    /// Appends without merging: scores 5 then 3 for skin 0 stay as two entries, in call order.
    /// </summary>
    public void SetLeaderboardScore(int skinId, int score) => _scores.Add((skinId, score));
}
