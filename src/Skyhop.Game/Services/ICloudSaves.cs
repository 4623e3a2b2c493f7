namespace Skyhop.Services;

/// <summary>The cloud copy of the save game and the per-skin leaderboards, as start-up, saving and scoring call them.</summary>
public interface ICloudSaves
{
    void Init();

    /// <summary>Offers the current save to the cloud record with the figures the record carries beside it.</summary>
    /// <param name="saveString">the save text as stored locally</param>
    /// <param name="totalTime">total play time in seconds</param>
    /// <param name="score">the overall best score</param>
    /// <param name="skinsScores">the per-skin best scores, decimal, joined by ","</param>
    void SaveToCloud(string saveString, double totalTime, int score, string skinsScores);

    /// <summary>Reports a run's score to the leaderboard of a skin.</summary>
    void SetLeaderboardScore(int skinId, int score);
}
