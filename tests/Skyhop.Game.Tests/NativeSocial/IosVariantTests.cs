/*
 * Covers the iOS services, whose cloud follows a different path from the Android one. Signing in
 * does not make the cloud data available; a change message must first reach IosCloudListener,
 * whose parsed data decides whether the facade is told that data is loaded. The records themselves
 * are read from and written to the key-value store by way of IosCloudBridge, here backed by a
 * dictionary. Sign-in goes through the social interface, with one attempt and no retry.
 */
using Lumo.Game.NativeSocial;
using Lumo.Game.NativeSocial.iOS;
using Skyhop.Cloud;
using Skyhop.Platform.Application;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Game.Tests.NativeSocial;

/// <summary>The iOS variants: sign-in without a retry, the key-value store bridge and its change messages.</summary>
public sealed class IosVariantTests
{
    /// <summary>
    /// A message is split at "|": the first piece is the reason, as a number or a name, and the
    /// rest are changed keys. The first piece with the save key wins, and its data is the part
    /// between the first and second dot, so "CloudSaveKey.abc.def" gives "abc". With no such piece,
    /// or nothing after the key, the data is empty but parsing still succeeds.
    /// </summary>
    [Theory]
    [InlineData("0|CloudSaveKey.abc", KvStoreChangeReason.ServerChange, "abc")]
    [InlineData("InitialSyncChange|other.x|CloudSaveKey.abc.def", KvStoreChangeReason.InitialSyncChange, "abc")]
    [InlineData("3|CloudSaveKey.first|CloudSaveKey.second", KvStoreChangeReason.AccountChange, "first")]
    [InlineData("2|CloudSaveKey", KvStoreChangeReason.QuotaViolationChange, "")]
    [InlineData("1|CloudSaveKey.", KvStoreChangeReason.InitialSyncChange, "")]
    [InlineData("0|SomeOtherKey.abc", KvStoreChangeReason.ServerChange, "")]
    [InlineData("0", KvStoreChangeReason.ServerChange, "")]
    public void Change_messages_give_the_reason_and_the_data_of_the_first_piece_with_the_save_key(string message, KvStoreChangeReason reason, string data)
    {
        Assert.True(IosCloudListener.TryParse(message, IosCloudBridge.SAVE_KEY, out KvStoreChangeReason parsedReason, out string parsedData));
        Assert.Equal(reason, parsedReason);
        Assert.Equal(data, parsedData);
    }

    /// <summary>
    /// Only an unreadable reason makes TryParse return false. The second message carries a valid
    /// save key and is rejected all the same.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Sideways|CloudSaveKey.abc")]
    public void A_message_whose_reason_cannot_be_read_is_logged_and_ignored(string message)
    {
        using var log = new LogCapture();
        Assert.False(IosCloudListener.TryParse(message, IosCloudBridge.SAVE_KEY, out _, out _));
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message.StartsWith("IosCloudListener. Unknown change reason", StringComparison.Ordinal));
    }

    [Fact]
    public void Start_up_picks_the_iOS_services_signs_in_once_and_leaves_the_cloud_unloaded()
    {
        using var log = new LogCapture();
        using var game = new SocialGame(PlatformId.IPhone);

        Assert.IsType<IosLoginService>(game.Facade.LoginService);
        Assert.IsType<IosAchievementService>(game.Facade.AchievementService);
        Assert.IsType<IosLeaderboardService>(game.Facade.LeaderboardService);
        Assert.IsType<IosCloudService>(game.Facade.CloudService);
        Assert.True(log.Contains(LogLevel.Info, "OnSignedIn. Result: True"));
        Assert.False(game.Facade.IsCloudDataLoaded, "On iOS the cloud data becomes loadable only through a change message.");

        // Signed in is not enough for a save: without a change message the service logs an error
        // and leaves the store untouched.
        game.Facade.CloudService!.SaveToCloud("x");
        Assert.True(log.Contains(LogLevel.Error, "IosCloudService. Cloud data is not loaded"));
        Assert.Empty(game.Store.Entries);
    }

    [Fact]
    public void The_callback_object_survives_scene_loads_and_a_change_with_data_makes_the_cloud_loadable()
    {
        using var game = new SocialGame(PlatformId.IPhone);
        // The callback object is a root of the persistent scene, found by the name the bridge
        // gives it; that name has to match for messages to arrive.
        SceneObject callbackObject = game.Game.Host.Scenes.Persistent.FindRoot(IosCloudBridge.c_callbackObjectName)!;
        IosCloudListener listener = callbackObject.GetBehaviour<IosCloudListener>()!;
        int loadedEvents = 0;
        game.Facade.CloudDataLoadedEvent += () => loadedEvents++;

        // Neither message yields data: one names another key, the other has the save key with
        // nothing after it. The loaded event must therefore stay at 0.
        listener.ExternalChange("0|OtherKey.abc");
        listener.ExternalChange("0|CloudSaveKey");
        Assert.Equal(0, loadedEvents);

        // The entry is stored before the message is sent, so it is there if a handler loads at
        // once. The "abc" in the message only signals a change; the record, with its score of 7,
        // comes from the store.
        game.Store.Entries[IosCloudBridge.SAVE_KEY] = new CloudSaveData { TotalScore = 7 }.SaveToString();
        listener.ExternalChange("0|CloudSaveKey.abc");
        Assert.Equal(1, loadedEvents);
        Assert.True(game.Facade.IsCloudDataLoaded);

        var received = new List<CloudSaveData>();
        game.Facade.LoadCloudData<CloudSaveData>(received.Add);
        Assert.Equal(7, Assert.Single(received).TotalScore);

        game.Facade.SaveToCloud(new CloudSaveData { TotalScore = 9 });
        // Reading the stored text into a fresh record shows that the save replaced the entry and
        // that the text can be loaded again.
        var again = new CloudSaveData();
        again.LoadFromString(game.Store.Entries[IosCloudBridge.SAVE_KEY]);
        Assert.Equal(9, again.TotalScore);

        game.Facade.DeleteCloudData();
        Assert.Empty(game.Store.Entries);
    }

    [Fact]
    public void A_second_sign_in_while_the_first_runs_only_logs_and_a_refusal_is_not_retried()
    {
        using var log = new LogCapture();
        // A null answer makes the fake hold the start-up sign-in, so it is still running when the
        // test asks for a second one.
        using var game = new SocialGame(PlatformId.IPhone, (g, _) => g.Social.SignInAnswer = null);
        Assert.Single(game.Social.PendingSignIns);

        game.Facade.SignIn();
        Assert.True(log.Contains(LogLevel.Error, "SignIn already in progress"));
        Assert.Single(game.Social.PendingSignIns);

        // Calling the held callback directly does not remove it from the list. A single entry
        // afterwards therefore means that no new request was added, where Android would have
        // retried.
        game.Social.PendingSignIns[0](false);
        Assert.True(log.Contains(LogLevel.Info, "OnSignedIn. Result: False"));
        Assert.Single(game.Social.PendingSignIns);
    }

    [Fact]
    public void A_cloud_service_that_was_not_initialised_does_nothing()
    {
        using var game = new SocialGame(PlatformId.IPhone);
        // A separate instance that is never initialised, although the running game has a working
        // one. It shares the game's store, so a stray write would show up there.
        var service = new IosCloudService(game.Game.Host.Scenes, game.Store);
        using var log = new LogCapture();

        service.SaveToCloud("x");
        service.LoadFromCloud(_ => Assert.Fail("Nothing is read before the service is initialised."));
        service.DeleteCloudData();

        Assert.Equal(3, log.Lines.Count(line => line.Level == LogLevel.Error && line.Message == "IosCloudService is not initialized"));
        Assert.Empty(game.Store.Entries);
    }

    [Fact]
    public void Without_a_key_value_store_the_bridge_answers_false_and_the_empty_text()
    {
        using var game = new SocialGame(PlatformId.Desktop);
        // Both optional arguments are null, as on a platform without the store. Writes and deletes
        // then answer false, and a read gives an empty string instead of null, so callers need no
        // null check.
        var bridge = new IosCloudBridge(game.Game.Host.Scenes, null, null);

        Assert.False(bridge.SetString("x"));
        Assert.Equal(string.Empty, bridge.GetString());
        Assert.False(bridge.DeleteCloudData());
    }
}
