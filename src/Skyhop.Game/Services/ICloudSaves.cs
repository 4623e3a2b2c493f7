namespace Skyhop.Services;

/// <summary>The cloud copy of the save game as start-up and saving call it.</summary>
public interface ICloudService
{
    void Init();

    /// <summary>Sends the current save to the cloud record.</summary>
    void SaveToCloud(string saveText);

    /// <summary>Sends the current save to the cloud record with the figures the record carries beside it.</summary>
    /// <param name="saveText">the save text as stored locally</param>
    /// <param name="totalTime">total play time in seconds</param>
    /// <param name="score">the overall best score</param>
    /// <param name="skinsScores">the per-skin best scores, decimal, joined by ","</param>
    /// <remarks>A cloud manager that keeps only the save text inherits this, which forwards to <see cref="SaveToCloud(string)"/>.</remarks>
    void SaveToCloud(string saveText, double totalTime, int score, string skinsScores) => SaveToCloud(saveText);
}
