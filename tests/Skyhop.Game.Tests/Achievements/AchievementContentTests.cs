/*
 * Holds the shipped content to the numbers written down here: which kind each id has, how many
 * entries there are, and which goals a player can reach. The tests share one loaded database and
 * only read it, and two of them also load the skin catalog to compare the two. The last test
 * leaves the shipped data aside and gives the parser damaged text instead.
 */
using Orvane;
using Skyhop.Achievements;
using Skyhop.Platform.Resources;
using Skyhop.Presentation;
using Skyhop.Store;

namespace Skyhop.Game.Tests.Achievements;

/// <summary>The shipped achievements database against the ids the game's events raise and the skins that link to it.</summary>
public sealed class AchievementContentTests
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test case; the content is
    /// then read once.
    /// </summary>
    private static readonly AchievementsDatabase Database = AchievementsDatabase.Load(ContentStore.FindDefault());

    [Theory]
    [InlineData(AchievementType.Progress, new[] { 1, 2, 3, 4, 10, 21, 12, 13, 15, 16, 17, 18 })]
    [InlineData(AchievementType.Value, new[] { 5, 6, 7, 8, 9, 11, 19, 20 })]
    [InlineData(AchievementType.Single, new[] { 14, 22 })]
    public void Every_id_the_game_raises_has_the_kind_its_operation_needs(AchievementType type, int[] ids)
    {
        // The three rows together name each id from 1 to 22 once, so a new achievement needs a
        // place in one of them as well as a new count in the next test.
        foreach (int id in ids)
        {
            Achievement? achievement = Array.Find(Database.achievements, a => a.id == id);
            Assert.True(achievement != null, $"Achievement {id} is raised by the game and must be in the database.");
            Assert.Equal(type, achievement.AchievementType);
        }
    }

    [Fact]
    public void Ids_and_service_ids_are_unique_and_every_entry_is_described_with_a_sensible_goal()
    {
        Assert.Equal(22, Database.achievements.Length);
        // Sorting first leaves the order in the database free, while the comparison with 1 to 22
        // still catches a gap or a duplicate.
        Assert.Equal(Enumerable.Range(1, 22), Database.achievements.Select(a => a.id).Order());
        Assert.Equal(22, Database.achievements.Select(a => a.StoreAchievId).Distinct().Count());
        foreach (Achievement achievement in Database.achievements)
        {
            Assert.False(string.IsNullOrWhiteSpace(achievement.Description), $"Achievement {achievement.id} needs a description.");
            Assert.False(string.IsNullOrWhiteSpace(achievement.StoreAchievId), $"Achievement {achievement.id} needs a games-service id.");
            // Only counted achievements carry a goal; single ones are unlocked outright and skip
            // this check.
            if (achievement is CountedAchievement counted)
            {
                Assert.InRange(counted.RequiredState, 1, 100_000);
            }
        }
    }

    [Fact]
    public void Streaks_and_skin_counts_can_be_reached()
    {
        int skins = SkinCatalog.Load(ContentStore.FindDefault()).Entries.Count;
        // The cast makes the test fail if one of these ids becomes a single achievement, which has
        // no goal to compare.
        int Required(int id) => ((CountedAchievement)Array.Find(Database.achievements, a => a.id == id)!).RequiredState;

        // The daily streak runs through steps 0 to 6; the skins-played counts cannot exceed the number of skins.
        Assert.All(new[] { 11, 19, 20 }, id => Assert.InRange(Required(id), 1, 6));
        Assert.All(new[] { 15, 16, 17 }, id => Assert.InRange(Required(id), 2, skins));
    }

    [Fact]
    public void Every_achievement_skin_of_the_catalog_links_to_an_achievement_of_the_database()
    {
        StoreSettings store = StoreSettings.FromCatalog(SkinCatalog.Load(ContentStore.FindDefault()));
        StoreSkinProduct[] linked = store.products.OfType<StoreSkinProduct>().ToArray();

        // Assert.All passes on an empty list, so without this line a catalog with no linked skins
        // would go unnoticed.
        Assert.NotEmpty(linked);
        Assert.All(linked, skin => Assert.Contains(Database.achievements, a => a.id == skin.achievementID));
    }

    [Theory]
    [InlineData("""{"achievements":[{"id":3,"type":"Sometimes"},{"type":"Single"},{"id":4,"type":"Single"}]}""", new[] { 4 })]
    [InlineData("""{"achievements":[{"id":3,"type":"Progress","requiredState":0}]}""", new[] { 3 })]
    [InlineData("""{"other":[]}""", new int[0])]
    [InlineData("""not json""", new int[0])]
    public void A_damaged_database_keeps_the_entries_it_can_read(string json, int[] ids)
    {
        AchievementsDatabase database = AchievementsDatabase.Parse(json);

        // In the first row the unknown type and the entry without an id are dropped and only 4
        // stays; text that is not JSON gives an empty list, not an exception.
        Assert.Equal(ids, database.achievements.Select(a => a.id));
        // The second row asks for a goal of 0, which is read as 1.
        Assert.All(database.achievements.OfType<CountedAchievement>(), counted => Assert.Equal(1, counted.RequiredState));
    }
}
