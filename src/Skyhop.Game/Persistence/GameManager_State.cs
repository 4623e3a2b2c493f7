using System.Globalization;
using Lumo.Game.Security;
using Skyhop.Platform.Diagnostics;
using Skyhop.Services;

namespace Skyhop.Persistence;

/// <summary>Best scores, the selected skin, daily-reward bookkeeping and play time: the state the save game carries.</summary>
public sealed partial class GameManager
{
    /// <summary>Preferences key of the save game.</summary>
    public const string SAVE_KEY = "save";

    private readonly SecureInt _highScore = new(0);
    private readonly SecureInt _dailyLastState = new(0);
    private SecureInt[] _highScores = [new SecureInt(0)];

    /// <summary>Id of the selected skin (a store product id); written by the store page when a skin is chosen.</summary>
    public int LastSkinId;

    /// <summary>
    /// Time of the last daily reward as invariant decimal seconds of the local clock, "0" when there was none;
    /// null until a save is loaded or a reward is taken.
    /// </summary>
    public string? DailyLastDate;

    /// <summary>Total counted play time in seconds, as of the latest save or load.</summary>
    public double _totalTimeInGame;

    /// <summary>Seconds the latest save added to the total (for its log line).</summary>
    public double _timeInGameBeforeSave;

    /// <summary>The overall best score.</summary>
    public int HighScore => _highScore.value;

    /// <summary>Total play time in seconds, as of the latest save or load.</summary>
    public double TotalTimeInGame => _totalTimeInGame;

    /// <summary>Index of the last daily reward taken (−1: none).</summary>
    public int DailyLastState => _dailyLastState.value;

    public void SetDailyLastState(int dailyLastState) => _dailyLastState.value = dailyLastState;

    /// <summary>Total play time in whole seconds (truncated toward zero), for the games-services facade.</summary>
    public double GetTotalPlayTime() => Math.Truncate(_totalTimeInGame);

    /// <summary>Records the result of a run: raises the overall and the current skin's best when beaten, and
    /// always submits the score to the current skin's leaderboard.</summary>
    public void UpdateScore(int newScore)
    {
        int skinBest = GetSkinScore(LastSkinId);
        if (newScore > HighScore)
        {
            _highScore.value = newScore;
        }

        if (newScore > skinBest)
        {
            SetSkinScore(newScore);
        }

        GameServices.Cloud.SetLeaderboardScore(LastSkinId, newScore);
    }

    /// <summary>The best score of a skin; 0 with an error log for an id outside the table.</summary>
    public int GetSkinScore(int skinId)
    {
        if (!IsSkinIdInRange(skinId))
        {
            return 0;
        }

        return _highScores[skinId].value;
    }

    /// <summary>Same as <see cref="GetSkinScore"/>.</summary>
    public int GetSkinHighScore(int skinId) => GetSkinScore(skinId);

    /// <summary>Sets the best score of the selected skin (<see cref="LastSkinId"/>); nothing for an id outside the table.</summary>
    public void SetSkinScore(int score)
    {
        if (IsSkinIdInRange(LastSkinId))
        {
            _highScores[LastSkinId].value = score;
        }
    }

    /// <summary>A copy of every skin's best score, entry i for skin id i.</summary>
    public int[] GetSkinScores()
    {
        var scores = new int[_highScores.Length];
        for (int i = 0; i < scores.Length; i++)
        {
            scores[i] = _highScores[i].value;
        }

        return scores;
    }

    /// <summary>Every skin's best score in decimal, joined by "," without spaces (148,37,0).</summary>
    public string GetSkinScoresString() =>
        string.Join(",", GetSkinScores().Select(score => score.ToString(CultureInfo.InvariantCulture)));

    private bool IsSkinIdInRange(int skinId)
    {
        // A negative id is as wrong as one past the end; it must not index the table either.
        if (skinId >= 0 && skinId < _highScores.Length)
        {
            return true;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, "Wrong skinId. skinId: {0}. HighScores.Length: {1}", skinId, _highScores.Length));
        return false;
    }
}
