/*
 * Checks that the colour preset offered before launch belongs to the level that is really played
 * first. TwoLevelTier builds a course whose first tier holds two levels in shuffled order. The
 * test asks for the preset, launches, and compares the answer with the level that came up.
 */
using Skyhop.Config;
using Skyhop.Presentation;

namespace Skyhop.Game.Tests.Generation;

public sealed class LevelPresetSourceTests
{
    /// <summary>
    /// The second level names "candy" and the later tier "mint". The test never expects "mint", so
    /// a preset taken from the wrong tier fails.
    /// </summary>
    private static SpawnSettingsHandler TwoLevelTier(string firstNamed, out LevelPreset first, out LevelPreset second)
    {
        first = CourseFixtures.Level("First", 10, CourseFixtures.Run(PlatformType.Normal));
        first.preferedPreset = firstNamed;
        second = CourseFixtures.Level("Second", 10, CourseFixtures.Run(PlatformType.Normal));
        second.preferedPreset = "candy";
        LevelPreset later = CourseFixtures.Level("Later", 10, CourseFixtures.Run(PlatformType.Normal));
        later.preferedPreset = "mint";
        return CourseFixtures.Handler(CourseFixtures.Tier(2, first, second), CourseFixtures.Tier(1000, later));
    }

    /// <summary>
    /// Names match by exact case: "dusk" is found, while "Dusk", an unknown name and an empty one
    /// give null instead of a fallback.
    /// </summary>
    [Theory]
    [InlineData("dusk", "dusk")]
    [InlineData("Dusk", null)]
    [InlineData("no such preset", null)]
    [InlineData("", null)]
    public void The_level_played_first_names_the_start_preset(string named, string? expected)
    {
        // Whatever the shuffle puts first, the colours start on that level's preset (seeds 1 to 6 give both orders).
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 6; seed++)
        {
            SpawnSettingsHandler settings = TwoLevelTier(named, out LevelPreset first, out _);
            using var course = new CourseHarness(settings, seed);
            ILevelPresetSource source = course.Generator;

            // Asked before the launch, as the colours are when the scene starts; asking twice draws nothing new.
            ColorsPreset? start = source.FirstLevelPreferedPreset;
            Assert.Equal(start?.name, source.FirstLevelPreferedPreset?.name);
            course.LaunchAndHold();

            LevelPreset played = settings.currentLevel!;
            seen.Add(played.name);
            Assert.Equal(played == first ? expected : "candy", start?.name);
        }

        // Both levels must have come first at least once over the six seeds, or one branch of the
        // comparison above went untested.
        Assert.Equal(2, seen.Count);
    }
}
