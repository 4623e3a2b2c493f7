/*
 * Checks that the shipped course file parses and keeps its promises about difficulty, and that a
 * bad file is refused with an exact place and rule. The failure cases reuse the shipped file: Set
 * changes one entry in the parsed JSON tree, and the altered text goes back through
 * SpawnSettingsFile.Parse. Errors are compared through the File, Entry and Rule of
 * SettingsFileException.
 */
using System.Text.Json.Nodes;
using Skyhop.Config;
using Skyhop.Platform.Mathematics;

namespace Skyhop.Game.Tests.Generation;

public sealed class SpawnSettingsFileTests
{
    [Fact]
    public void The_shipped_course_loads_and_starts_gentle()
    {
        SpawnSettingsHandler h = SpawnSettingsFile.Parse(File.ReadAllText(SpawnSettingsHandlerTests.ContentPath()), "Course/course.json");
        // Later tests address levels[1] and levels[2] in this same file, so fewer tiers would
        // break them as well.
        Assert.True(h.levels.Count >= 3, "at least three tiers");
        Assert.All(h.levels[0].levelPresets, p => Assert.All(p.platformsSpawnSettings.platfromsSpawnSettings,
            s => Assert.Contains(s.basicPlatformType, new[] { PlatformType.Normal, PlatformType.Jump })));
        Assert.All(h.levels.SelectMany(t => t.levelPresets), p =>
        {
            // MaxAllowedPlatformsOffset is static and follows the current level. The handler has
            // to be initialised and the level set before it is read, otherwise the value would
            // belong to another level.
            h.Init(new RandomSource(1));
            h.currentLevel = p;
            Assert.True(SpawnSettingsHandler.MaxAllowedPlatformsOffset <= 7, $"{p.name}: gaps stay within the ball's jump reach");
        });

        var kinds = h.levels.SelectMany(t => t.levelPresets).SelectMany(p => p.platformsSpawnSettings.platfromsSpawnSettings).Select(s => s.basicPlatformType).ToHashSet();
        // The first argument is the required subset, so the course may use further kinds without
        // failing.
        Assert.Superset(new HashSet<PlatformType> { PlatformType.Spiked, PlatformType.Invisible, PlatformType.Mob, PlatformType.Moving }, kinds);
        var locations = h.levels.SelectMany(t => t.levelPresets).SelectMany(p => p.locationsSpawnSettings).ToHashSet();
        // Locations are gathered into a set, so one that several levels share counts once.
        Assert.Equal(3, locations.Count);
    }

    /// <summary>
    /// Each row gives the entry to change, its new JSON text, and the entry and part of the rule
    /// the error must name. The two entries can differ: a single chance lowered to 10 spoils the
    /// sum, so the error names the whole list powerupsSpawnChances. Strings carry inner quotes
    /// because the value is parsed as JSON. Paths are tied to the shipped file, so reordering its
    /// levels can break rows.
    /// </summary>
    [Theory]
    [InlineData("maxPlatformsHeightOffset", "0", "maxPlatformsHeightOffset", "above 0")]
    [InlineData("levels", "[]", "levels", "must not be empty")]
    [InlineData("levels[0].levelPresets", "[]", "levels[0].levelPresets", "must not be empty")]
    [InlineData("levels[1].levelPresets[0].platformsSpawnSettings.platfromsSpawnSettings", "[]", "levels[1].levelPresets[0].platformsSpawnSettings.platfromsSpawnSettings", "must not be empty")]
    [InlineData("powerupsSpawnChances", "[]", "powerupsSpawnChances", "must not be empty when powerupsSpawnChanceOverride is set")]
    [InlineData("powerupsSpawnChances[0].spawnChance", "10", "powerupsSpawnChances", "must reach 100")]
    [InlineData("levels[0].levelPresets[0].platformsSpawnSettings.platfromsSpawnSettings[0].platformSpawnPercentage", "5", "levels[0].levelPresets[0].platformsSpawnSettings.platfromsSpawnSettings", "must reach 100")]
    [InlineData("levels[0].levelPresets[0].platformsSpawnSettings.platfromsSpawnSettings[0].basicPlatformType", "\"Lava\"", "levels[0].levelPresets[0].platformsSpawnSettings.platfromsSpawnSettings[0].basicPlatformType", "must be one of")]
    [InlineData("levels[0].levelPresets[0].platformsSpawnSettings.platfromsSpawnSettings[0].basicPlatformType", "\"Shield\"", "levels[0].levelPresets[0].platformsSpawnSettings.platfromsSpawnSettings[0].basicPlatformType", "not Shield or Background")]
    [InlineData("levels[0].levelPresets[0].platformsSpawnSettings.platfromsSpawnSettings[0].minPlatformsAmount", "0", "levels[0].levelPresets[0].platformsSpawnSettings.platfromsSpawnSettings[0]", "minPlatformsAmount")]
    [InlineData("levels[0].levelPresets[0].platformsAmount", "\"many\"", "levels[0].levelPresets[0].platformsAmount", "whole number")]
    [InlineData("levels[2].levelPresets[0].platformsAmount", "4", "levels[2].levelPresets[0].platformsAmount", "location")]
    [InlineData("levels[0].levelPresets[0].speedCoef", "0", "levels[0].levelPresets[0].speedCoef", "above 0")]
    [InlineData("landSmooth", "1.5", "landSmooth", "between 0 and 1")]
    public void A_file_that_breaks_a_limit_names_the_entry_and_the_rule(string entry, string json, string expectedEntry, string expectedRule)
    {
        JsonNode root = JsonNode.Parse(File.ReadAllText(SpawnSettingsHandlerTests.ContentPath()))!;
        // A freshly parsed node has no parent, which matters because a JSON node can belong to
        // just one tree.
        Set(root, entry, JsonNode.Parse(json));

        var error = Assert.Throws<SettingsFileException>(() => SpawnSettingsFile.Parse(root.ToJsonString(), "Course/course.json"));
        Assert.Equal("Course/course.json", error.File);
        Assert.Equal(expectedEntry, error.Entry);
        Assert.Contains(expectedRule, error.Rule, StringComparison.Ordinal);
        Assert.Contains("Course/course.json", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Entry has to say something useful even when no entry was reached: a line for text that is
    /// not JSON, "(root)" for a top level that is no object, and a missing name for an empty
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "line 1")]
    [InlineData("[]", "(root)")]
    [InlineData("{}", "maxPlatformsHeightOffset")]
    public void Text_that_is_no_settings_object_is_refused_with_its_place(string text, string expectedEntry)
    {
        var error = Assert.Throws<SettingsFileException>(() => SpawnSettingsFile.Parse(text, "x.json"));
        Assert.Equal(expectedEntry, error.Entry);
    }

    [Fact]
    public void A_missing_file_stops_with_the_file_named()
    {
        // A new empty directory guarantees that the default course file is absent; the finally
        // block removes it even when an assertion fails.
        string empty = Directory.CreateTempSubdirectory("skyhop-content").FullName;
        try
        {
            var error = Assert.Throws<SettingsFileException>(() => SpawnSettingsFile.LoadDefault(new Platform.Resources.ContentStore(empty)));
            Assert.Equal(SpawnSettingsFile.DefaultPath, error.File);
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }

    /// <summary>Sets the value at a path like "levels[0].levelPresets[1].speedCoef".</summary>
    private static void Set(JsonNode root, string path, JsonNode? value)
    {
        // Walks one dotted part at a time. For "levels[0].levelPresets[1].speedCoef" it enters
        // levels, takes element 0, enters levelPresets, takes element 1, and assigns speedCoef.
        // Nodes on the way must exist, as nothing is created for them.
        string[] parts = path.Split('.');
        JsonNode node = root;
        for (int i = 0; i < parts.Length; i++)
        {
            string part = parts[i];
            int bracket = part.IndexOf('[');
            string key = bracket < 0 ? part : part[..bracket];
            var indexes = new List<int>();
            // Collects the numbers of a part in order, so "a[1][2]" gives 1 and 2. Without a
            // bracket the start is -1 and the loop is skipped.
            for (int b = bracket; b >= 0; b = part.IndexOf('[', b + 1))
            {
                indexes.Add(int.Parse(part[(b + 1)..part.IndexOf(']', b)], System.Globalization.CultureInfo.InvariantCulture));
            }

            bool last = i == parts.Length - 1;
            if (indexes.Count == 0)
            {
                if (last)
                {
                    // Assigning by key replaces the value, or adds it when the key is absent.
                    node[key] = value;
                    return;
                }

                node = node[key]!;
                continue;
            }

            node = node[key]!;
            for (int k = 0; k < indexes.Count; k++)
            {
                // The value is assigned at the last index of the last part; earlier indexes just
                // lead deeper. The element must exist already, since an array index cannot append.
                if (last && k == indexes.Count - 1)
                {
                    node[indexes[k]] = value;
                    return;
                }

                node = node[indexes[k]]!;
            }
        }
    }
}
