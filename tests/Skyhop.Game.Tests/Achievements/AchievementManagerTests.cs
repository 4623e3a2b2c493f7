/*
 * Drives the achievement registry through a whole game and compares what it keeps with what the
 * scripted social interface recorded. Most tests follow one path: build the game, take the static
 * AchievementManager.instance that belongs to it, bring it to a starting state, clear the recorded
 * progress, act, and compare. The game must therefore exist before the instance is read, and
 * clearing must come after the preparation, since that can send reports too. The last two tests
 * bring their own databases, for the whole save and for counting near the integer limit.
 */
using Lumo.Game.DictionaryJson;
using Orvane;
using Skyhop.Achievements;
using Skyhop.Game.Tests.NativeSocial;
using Skyhop.Game.Tests.Persistence;
using Skyhop.Platform.Application;
using Skyhop.Platform.Diagnostics;
using Skyhop.Store;

namespace Skyhop.Game.Tests.Achievements;

/// <summary>
/// The registry on an Android game with a scripted social interface, so that what reaches the games service is
/// visible: unlocks, counts and percentages, the re-send after sign-in, and the "achievs" sub-tree.
/// </summary>
public sealed class AchievementManagerTests
{
    /// <summary>
    /// Holds each kind, with goals that give round percentages: one step is 10 percent for id 0, 1
    /// percent for id 5 and 25 percent for id 7. There are two single achievements so that one can
    /// stay locked beside an unlocked one.
    /// </summary>
    private const string TestDatabase = """
        {"achievements":[
          {"id":0,"type":"Progress","storeAchievId":"p0","requiredState":10},
          {"id":4,"type":"Single","storeAchievId":"s4"},
          {"id":5,"type":"Value","storeAchievId":"v5","requiredState":100},
          {"id":6,"type":"Single","storeAchievId":"s6"},
          {"id":7,"type":"Progress","storeAchievId":"p7","requiredState":4}
        ]}
        """;

    /// <summary>
    /// Parses the text anew for each game, so no count or unlock passes from one test to the next.
    /// The caller disposes the game.
    /// </summary>
    private static SocialGame NewGame() =>
        new(PlatformId.Android, (_, _) => AchievementManager.instance!.database = AchievementsDatabase.Parse(TestDatabase));

    [Fact]
    public void An_increment_past_the_goal_unlocks_once_sends_the_uncapped_percentage_and_later_increments_are_ignored()
    {
        using SocialGame game = NewGame();
        AchievementManager registry = AchievementManager.instance!;
        var notified = new List<int>();
        AchievementManager.OnAchievementUnlocked += a => notified.Add(a.ID);
        registry.IncrementProgress(0, 8);
        game.Social.Progress.Clear();

        // The count goes from 8 to 13 against a goal of 10, which unlocks it and sends 13 / 10 =
        // 130 percent. The next increment finds it unlocked, so the count stays at 13 and nothing
        // more is sent.
        registry.IncrementProgress(0, 5);
        registry.IncrementProgress(0, 1);

        var achievement = (CountedAchievement)registry.GetAchievement(0)!;
        Assert.Equal(13, achievement.CurrentState);
        Assert.True(registry.IsAchievementUnlocked(0));
        Assert.Equal([0], notified);
        Assert.Equal([("p0", 130.0)], game.Social.Progress);
    }

    [Fact]
    public void An_increment_by_0_resends_the_percentage()
    {
        using SocialGame game = NewGame();
        game.Social.Progress.Clear();
        AchievementManager.instance!.IncrementProgress(7, 1);
        // The count stays at 1 of 4, yet the report goes out again; this differs from SetProgress,
        // which is silent when the value does not rise.
        AchievementManager.instance.IncrementProgress(7, 0);

        Assert.Equal([("p7", 25.0), ("p7", 25.0)], game.Social.Progress.Where(p => p.Id == "p7"));
    }

    [Fact]
    public void A_value_only_rises_sends_nothing_when_it_does_not_and_unlocks_at_its_goal()
    {
        using SocialGame game = NewGame();
        AchievementManager registry = AchievementManager.instance!;
        registry.SetProgress(5, 40);
        game.Social.Progress.Clear();

        // Neither a lower value nor an equal one counts as a rise from 40.
        registry.SetProgress(5, 30);
        registry.SetProgress(5, 40);
        Assert.Empty(game.Social.Progress);

        registry.SetProgress(5, 50);
        Assert.Equal(50, ((CountedAchievement)registry.GetAchievement(5)!).CurrentState);
        Assert.Equal([("v5", 50.0)], game.Social.Progress);

        registry.SetProgress(5, 100);
        Assert.True(registry.IsAchievementUnlocked(5));
        // Once unlocked the value is closed: 150 is higher than 100 but is not stored.
        registry.SetProgress(5, 150);
        Assert.Equal(100, ((CountedAchievement)registry.GetAchievement(5)!).CurrentState);
    }

    [Fact]
    public void Unlocking_notifies_once_and_tells_the_service_100_percent()
    {
        using SocialGame game = NewGame();
        AchievementManager registry = AchievementManager.instance!;
        int notified = 0;
        AchievementManager.OnAchievementUnlocked += _ => notified++;
        game.Social.Progress.Clear();

        registry.UnlockAchievement(4);
        // The repeated call must add neither a notification nor a report, which is why both are
        // counted over the two calls.
        registry.UnlockAchievement(4);

        Assert.Equal(1, notified);
        Assert.Equal([("s4", 100.0)], game.Social.Progress);
        Assert.Equal(1, registry.GetUnlockedCount());
    }

    [Theory]
    [InlineData("increment", 5)]  // a value achievement
    [InlineData("increment", 4)]  // a single achievement
    [InlineData("set", 0)]        // a progress achievement
    [InlineData("set", 4)]
    [InlineData("increment", 99)] // unknown ids
    [InlineData("set", 99)]
    [InlineData("unlock", 99)]
    public void Operations_on_the_other_kind_or_an_unknown_id_are_ignored(string operation, int id)
    {
        using SocialGame game = NewGame();
        AchievementManager registry = AchievementManager.instance!;
        game.Social.Progress.Clear();
        // The saved form serves as a snapshot of the registry, so a changed count or unlock in any
        // achievement shows up, not just in the one addressed.
        string before = JsonTreeWriter.Write(registry.SaveToDictionary());

        switch (operation)
        {
            case "increment":
                registry.IncrementProgress(id, 50);
                break;
            case "set":
                // For id 0 the value 50 is far past its goal of 10, so a wrongly accepted call
                // would be plain to see.
                registry.SetProgress(id, 50);
                break;
            default:
                registry.UnlockAchievement(id);
                break;
        }

        Assert.Empty(game.Social.Progress);
        Assert.Equal(before, JsonTreeWriter.Write(registry.SaveToDictionary()));
        // Checked in every row: asking about an unknown id answers locked and null and does not
        // throw.
        Assert.False(registry.IsAchievementUnlocked(99));
        Assert.Null(registry.GetAchievement(99));
    }

    [Fact]
    public void Forgetting_resets_locally_without_telling_the_service()
    {
        using SocialGame game = NewGame();
        AchievementManager registry = AchievementManager.instance!;
        // Nine passes the goal of 4, so there is both an unlock and a count for the reset to undo.
        registry.IncrementProgress(7, 9);
        game.Social.Progress.Clear();

        registry.ForgetAchievement(7);
        // An unknown id must pass without an exception.
        registry.ForgetAchievement(99);

        Assert.False(registry.IsAchievementUnlocked(7));
        Assert.Equal(0, ((CountedAchievement)registry.GetAchievement(7)!).CurrentState);
        Assert.Empty(game.Social.Progress);
    }

    [Fact]
    public void After_every_sign_in_the_service_receives_every_local_unlock_and_percentage_again()
    {
        using SocialGame game = NewGame();
        AchievementManager registry = AchievementManager.instance!;
        registry.UnlockAchievement(4);
        registry.SetProgress(5, 100);
        registry.IncrementProgress(7, 1);
        // Drops the reports of the three calls above, so that what remains afterwards comes from
        // the sign-in alone.
        game.Social.Progress.Clear();

        // Counted achievements are sent even at zero, hence 0 percent for p0; p7 stands at 1 of 4,
        // which is 25.
        game.Facade.SignIn();

        // Database order; the locked single achievement 6 sends nothing, the unlocked value one its 100 percent.
        Assert.Equal([("p0", 0.0), ("s4", 100.0), ("v5", 100.0), ("p7", 25.0)], game.Social.Progress);
    }

    [Fact]
    public void The_sub_tree_writes_only_what_differs_from_the_defaults_and_comes_back_unchanged()
    {
        using SocialGame game = NewGame();
        AchievementManager registry = AchievementManager.instance!;
        registry.UnlockAchievement(4);
        registry.SetProgress(5, 30);
        registry.IncrementProgress(7, 4);

        // An id, unlock flag or state equal to 0 is left out, so the untouched id 0 becomes an
        // empty node while the untouched id 6 still writes its id. Id 5 has a state but no flag,
        // as 30 is below its goal of 100.
        const string expected = """{"Achievs":[{},{"id":4,"unlocked":1},{"id":5,"state":30},{"id":6},{"id":7,"unlocked":1,"state":4}]}""";
        Assert.Equal(expected, JsonTreeWriter.Write(registry.SaveToDictionary()));

        // Clears what the load has to bring back; without this the comparison would pass even if
        // loading did nothing.
        foreach (int id in new[] { 4, 5, 7 })
        {
            registry.ForgetAchievement(id);
        }

        registry.LoadFromDictionary(SaveText.Node(expected));
        Assert.Equal(expected, JsonTreeWriter.Write(registry.SaveToDictionary()));
        // Ids 4 and 7 are unlocked; id 5 has only part of its value.
        Assert.Equal(2, registry.GetUnlockedCount());
    }

    [Fact]
    public void Loading_does_not_notify_nor_contact_the_service_and_keeps_unlisted_achievements()
    {
        using SocialGame game = NewGame();
        AchievementManager registry = AchievementManager.instance!;
        // Id 0 is absent from the list loaded below, so its count of 3 shows whether loading
        // resets what it does not mention.
        registry.IncrementProgress(0, 3);
        int notified = 0;
        AchievementManager.OnAchievementUnlocked += _ => notified++;
        game.Social.Progress.Clear();

        // Id 4 goes from locked to unlocked here, the very change that would notify and send a
        // report if it came through UnlockAchievement.
        registry.LoadFromDictionary(SaveText.Node("""{"Achievs":[{"id":4,"unlocked":1},{"id":7,"state":2}]}"""));

        Assert.Equal(0, notified);
        Assert.Empty(game.Social.Progress);
        Assert.True(registry.IsAchievementUnlocked(4));
        Assert.Equal(2, ((CountedAchievement)registry.GetAchievement(7)!).CurrentState);
        Assert.Equal(3, ((CountedAchievement)registry.GetAchievement(0)!).CurrentState);
    }

    [Fact]
    public void A_saved_id_the_database_lacks_is_logged_and_the_others_still_load()
    {
        using SocialGame game = NewGame();
        using var log = new LogCapture();

        // The two bad entries stand before the good one, so id 6 is unlocked only if the loop
        // carries on after each of them.
        AchievementManager.instance!.LoadFromDictionary(SaveText.Node("""{"Achievs":[{"id":42,"unlocked":1},"text",{"id":6,"unlocked":1}]}"""));

        Assert.True(log.Contains(LogLevel.Error, "database.achievementsLink not contains id '42'"));
        Assert.True(AchievementManager.instance.IsAchievementUnlocked(6));
        // A non-node entry reads as id 0 with no node: known here, and left unchanged.
        Assert.False(AchievementManager.instance.IsAchievementUnlocked(0));
    }

    [Theory]
    [InlineData("""{"Achievs":{"id":4,"unlocked":1}}""")]
    [InlineData("""{"Achievs":"4"}""")]
    [InlineData("""{"Other":[{"id":4,"unlocked":1}]}""")]
    public void An_Achievs_that_is_not_a_list_is_ignored(string node)
    {
        using SocialGame game = NewGame();
        // Unlocked beforehand to show that a refused node leaves the present state alone and does
        // not wipe it.
        AchievementManager.instance!.UnlockAchievement(6);

        AchievementManager.instance.LoadFromDictionary(SaveText.Node(node));
        // A save without this sub-tree arrives as null and must be accepted as quietly as a
        // malformed one.
        AchievementManager.instance.LoadFromDictionary(null);

        Assert.False(AchievementManager.instance.IsAchievementUnlocked(4));
        Assert.True(AchievementManager.instance.IsAchievementUnlocked(6));
    }

    [Fact]
    public void A_whole_save_with_the_real_registries_matches_the_first_launch_fixture_byte_for_byte()
    {
        // Compared as exact text, so a change in the order, naming or number format of saved
        // fields fails here, even if loading would still work.
        const string firstLaunchSave =
            "eyJ0aW1lIjoiMTIuNSIsIkRhaWx5TGFzdERhdGUiOm51bGwsIkRhaWx5TGFzdFN0YXRlIjowLCJIaWdoU2NvcmVzIjpbMCwwLDBdLCJhY2hpZXZzIjp7IkFjaGlldnMiOlt7InVubG9ja2VkIjoxfSx7ImlkIjoxfSx7ImlkIjoyLCJzdGF0ZSI6NX1dfSwic3RvcmUiOnsiZGF0YSI6eyJib3VnaHRJdGVtcyI6WzBdfX19";
        // The time is under the test's control, so the stored text is the same on each run.
        // Declared before the game, the clock is disposed after it.
        using var clock = new ClockScope(new FakeClock(FakeClock.Start));
        // The callback puts small databases in place before the manager starts and turns off its
        // daily reward check, so the result does not depend on shipped content.
        using var game = new SaveGame(beforeStart: manager =>
        {
            manager.checkDailyRewardOnStart = false;
            AchievementManager.instance!.database = AchievementsDatabase.Parse(
                """{"achievements":[{"id":0,"type":"Single"},{"id":1,"type":"Single"},{"id":2,"type":"Progress","requiredState":10}]}""");
            StoreController.instance!.storeData = new StoreSettings
            {
                products = [new StoreSkinDefault { id = 0 }, new StoreSkinDefault { id = 1 }, new StoreSkinDefault { id = 2 }],
            };
        });
        AchievementManager.instance!.UnlockAchievement(0);
        AchievementManager.instance.IncrementProgress(2, 5);
        clock.Clock.AdvanceSeconds(12.5);

        // The test calls no save method itself: the stored text has to come from what these calls
        // trigger, so the unlock, the count and the clock step must come before this line.
        StoreController.instance!.OpenProduct(0);

        Assert.Equal(firstLaunchSave, game.StoredSave);
        // The same text must also be readable: after loading it, the unlock and the count of 5
        // still hold.
        game.Manager.LoadFromString(firstLaunchSave);
        Assert.True(AchievementManager.instance.IsAchievementUnlocked(0));
        Assert.Equal(5, ((CountedAchievement)AchievementManager.instance.GetAchievement(2)!).CurrentState);
    }

    [Fact]
    public void A_count_that_would_pass_int_MaxValue_saturates_and_unlocks()
    {
        // The goal is int.MaxValue itself, so the achievement can unlock only if the count stops
        // exactly at the limit.
        using var game = new SocialGame(PlatformId.Android, (_, _) => AchievementManager.instance!.database = AchievementsDatabase.Parse(
            """{"achievements":[{"id":9,"type":"Progress","storeAchievId":"p9","requiredState":2147483647}]}"""));
        AchievementManager registry = AchievementManager.instance!;

        registry.IncrementProgress(9, 2_000_000_000);
        Assert.False(registry.IsAchievementUnlocked(9));
        // The true sum is 4,000,000,000; plain int addition would wrap it to -294,967,296, leaving
        // the achievement locked with a negative count.
        registry.IncrementProgress(9, 2_000_000_000);

        Assert.True(registry.IsAchievementUnlocked(9));
        Assert.Equal(int.MaxValue, ((CountedAchievement)registry.GetAchievement(9)!).CurrentState);
    }
}
