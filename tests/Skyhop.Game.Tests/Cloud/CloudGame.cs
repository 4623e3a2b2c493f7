using System.Text;
using Skyhop.Cloud;
using Skyhop.Game.Tests.NativeSocial;
using Skyhop.Game.Tests.Persistence;
using Skyhop.Persistence;
using Skyhop.Platform.Application;
using Skyhop.Services;

namespace Skyhop.Game.Tests.Cloud;

/// <summary>
/// An Android game with three skins whose saved game holds a given cloud record, signed in at start-up; the
/// local state is loaded from a given save JSON.
/// </summary>
internal static class CloudGame
{
    public static SocialGame Start(string localJson, CloudSaveData? cloud = null, int skins = 3, Action<SocialGame>? beforeStart = null) =>
        new(PlatformId.Android, (game, manager) =>
        {
            GameServices.Store = new FixedTreeStore(skins, () => []);
            manager.Host.Preferences.SetString(GameManager.SAVE_KEY, SaveText.FromJson(localJson));
            game.PlayGames.Stored = cloud is null ? null : Encoding.UTF8.GetBytes(cloud.SaveToString());
            beforeStart?.Invoke(game);
        });

    /// <summary>The record now in the saved game.</summary>
    public static CloudSaveData Stored(SocialGame game)
    {
        var record = new CloudSaveData();
        record.LoadFromString(game.PlayGames.Stored is { } bytes ? Encoding.UTF8.GetString(bytes) : string.Empty);
        return record;
    }

    /// <summary>A cloud save text with this overall best.</summary>
    public static string SaveWithScore(int score) => SaveText.FromJson($$"""{"score":{{score}},"HighScores":[{{score}},0,0]}""");
}
