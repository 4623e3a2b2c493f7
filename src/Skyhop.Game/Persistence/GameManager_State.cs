using Lumo.Game.Security;
using Skyhop.Services;

namespace Skyhop.Persistence;

/// <summary>Best scores, the selected skin, play time and consent: the state the save game carries.</summary>
public sealed partial class GameManager
{
    /// <summary>Preferences key of the save game.</summary>
    public const string SAVE_KEY = "save";

    private readonly SecureInt _highScore = new(0);
    private SecureInt[] _highScores = [new SecureInt(0)];
    private int _lastSkinId;

    /// <summary>The overall best score.</summary>
    public int HighScore => _highScore.value;

    /// <summary>The skin chosen last (a store product id).</summary>
    public int LastSkinId
    {
        get => _lastSkinId;
        set => _lastSkinId = value;
    }

    /// <summary>Whether the player has given consent on the consent screen.</summary>
    public bool IsGdprAccepted => Host.Preferences.GetInt("gdpr", 0) == 1;

    /// <summary>The best score of a skin, or 0 for an id outside the table.</summary>
    public int GetSkinHighScore(int skinId) =>
        skinId >= 0 && skinId < _highScores.Length ? _highScores[skinId].value : 0;

    /// <summary>Raises the overall and the current skin's best score when beaten and submits the score to the skin's leaderboard.</summary>
    public void UpdateScore(int score)
    {
        if (score > _highScore.value)
        {
            _highScore.value = score;
        }

        if (_lastSkinId >= 0 && _lastSkinId < _highScores.Length && score > _highScores[_lastSkinId].value)
        {
            _highScores[_lastSkinId].value = score;
        }

        GameServices.NativeSocial.SetLeaderboardScore(_lastSkinId, score);
    }

    /// <summary>Seconds of play: the current interval since start-up (earlier sessions are added once the save carries them).</summary>
    public double GetTotalPlayTime() => UtcSecondsNow() - _sessionStartTimeSeconds;
}
