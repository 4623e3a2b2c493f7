using Skyhop.Config;
using Skyhop.Generation;
using Skyhop.Presentation;

namespace Skyhop.Game.Tests.Generation;

public sealed class LevelPresetSourceTests
{
    [Theory]
    [InlineData("dusk", "dusk")]
    [InlineData("Dusk", null)]
    [InlineData("no such preset", null)]
    [InlineData("", null)]
    public void The_first_level_of_the_first_tier_names_the_start_preset(string named, string? expected)
    {
        LevelPreset first = CourseFixtures.Level("First", 10, CourseFixtures.Run(PlatformType.Normal));
        first.preferedPreset = named;
        LevelPreset second = CourseFixtures.Level("Second", 10, CourseFixtures.Run(PlatformType.Normal));
        second.preferedPreset = "candy";
        LevelPreset later = CourseFixtures.Level("Later", 10, CourseFixtures.Run(PlatformType.Normal));
        later.preferedPreset = "mint";
        SpawnSettingsHandler settings = CourseFixtures.Handler(CourseFixtures.Tier(2, first, second), CourseFixtures.Tier(1000, later));
        using var course = new CourseHarness(settings);

        ILevelPresetSource source = course.Generator;

        Assert.Equal(expected, source.FirstLevelPreferedPreset?.name);
    }
}
