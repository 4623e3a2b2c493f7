/*
 * Checks a loaded SpawnSettingsHandler before its numbers drive a run, so that the draws and index
 * lookups there can rely on them. Check tests the handler's own fields first, then walks the tiers
 * and hands each preset to CheckPreset; both use CheckWeights for percentage lists. The checks
 * only read the settings, and the first failure ends the walk with an exception that names the
 * file, the entry and the rule.
 */
namespace Skyhop.Config;

/// <summary>The limits a course settings file must respect; the first broken one is reported with its entry.</summary>
public static class SpawnSettingsValidator
{
    /// <exception cref="SettingsFileException">A limit is broken.</exception>
    public static void Check(SpawnSettingsHandler h, string file)
    {
        // Throws on every call, so the code after a failed check does not run and later checks may
        // build on earlier ones. The helpers receive it as a delegate, which lets them report the
        // file without knowing its name.
        void Fail(string entry, string rule) => throw new SettingsFileException(file, entry, rule);

        // GetRandomPlatformHeightOffset redraws until the height differs from the previous one; at
        // 0 both bounds of its range coincide and that loop could not end. The negated comparison
        // also rejects NaN.
        if (!(h.maxPlatformsHeightOffset > 0f))
        {
            Fail("maxPlatformsHeightOffset", "must be above 0 (consecutive segments must differ in height)");
        }

        if (h.powerUpsSpawnChance is < 0f or > 1f)
        {
            Fail("powerUpsSpawnChance", "must be between 0 and 1");
        }

        if (h.minPlatformsBeforeNextPowerUp < 0)
        {
            Fail("minPlatformsBeforeNextPowerUp", "must not be negative");
        }

        // The weights matter only with the override set; otherwise GetPowerupType draws uniformly
        // and ignores the list.
        if (h.powerupsSpawnChanceOverride)
        {
            if (h.powerupsSpawnChances.Count == 0)
            {
                Fail("powerupsSpawnChances", "must not be empty when powerupsSpawnChanceOverride is set");
            }

            CheckWeights("powerupsSpawnChances", h.powerupsSpawnChances.Select(c => c.spawnChance).ToList(), "spawnChance", Fail);
        }

        if (h.backgroundDepth < 0)
        {
            Fail("backgroundDepth", "must not be negative");
        }

        if (h.minBgHeight > h.maxBgHeight)
        {
            Fail("minBgHeight", "must not be above maxBgHeight");
        }

        if (h.landSmooth is < 0f or > 1f)
        {
            Fail("landSmooth", "must be between 0 and 1");
        }

        if (h.levels.Count == 0)
        {
            Fail("levels", "must not be empty");
        }

        for (int t = 0; t < h.levels.Count; t++)
        {
            string tier = $"levels[{t}]";
            LevelsHolder holder = h.levels[t];
            // Starting a tier takes the first preset of its shuffled order, and moving on within
            // it divides by the number of presets, so an empty tier would break both.
            if (holder.levelPresets.Count == 0)
            {
                Fail(tier + ".levelPresets", "must not be empty");
            }

            // Level numbers start at 1 and a tier is left once the number exceeds maxLevel.
            if (holder.maxLevel < 1)
            {
                Fail(tier + ".maxLevel", "must be at least 1");
            }

            for (int p = 0; p < holder.levelPresets.Count; p++)
            {
                CheckPreset(holder.levelPresets[p], $"{tier}.levelPresets[{p}]", Fail);
            }
        }
    }

    private static void CheckPreset(LevelPreset preset, string path, Action<string, string> fail)
    {
        if (preset.platformsAmount < 1)
        {
            fail(path + ".platformsAmount", "must be at least 1");
        }

        if (!(preset.speedCoef > 0f))
        {
            fail(path + ".speedCoef", "must be above 0");
        }

        if (preset.locationsSpawnChance is < 0f or > 1f)
        {
            fail(path + ".locationsSpawnChance", "must be between 0 and 1");
        }

        int locations = preset.locationsSpawnSettings.Count;
        // The count is tested first because it is the divisor. Location i draws its segment from i
        // * stride + 1 up to (i + 1) * stride, the end excluded, so a stride below 2 leaves no
        // number to draw. Two locations in 6 segments give 6 / 2 = 3, times 0.9 cut to 2, and the
        // slots 1 and 3; with 5 segments the stride is 1 and the preset is refused.
        if (locations > 0 && preset.locationsSpawnChance > 0f && (int)((float)(preset.platformsAmount / locations) * 0.9f) < 2)
        {
            fail(path + ".platformsAmount", $"must be at least {3 * locations} for its {locations} location(s), or no slot can be drawn");
        }

        PlatformsSettingsContainer container = preset.platformsSpawnSettings;
        string cPath = path + ".platformsSpawnSettings";
        if (container.minDistanceRatio < 0f || container.maxDistanceRatio < 0f)
        {
            fail(cPath, "distance ratios must not be negative");
        }

        if (container.platfromsSpawnSettings.Count == 0)
        {
            fail(cPath + ".platfromsSpawnSettings", "must not be empty");
        }

        for (int i = 0; i < container.platfromsSpawnSettings.Count; i++)
        {
            PlatformSpawnSettings s = container.platfromsSpawnSettings[i];
            string sPath = $"{cPath}.platfromsSpawnSettings[{i}]";
            if (s.basicPlatformType is PlatformType.Shield or PlatformType.Background)
            {
                fail(sPath + ".basicPlatformType", "must be a platform kind (not Shield or Background)");
            }

            if (s.minPlatformsAmount < 1 || s.maxPlatformsAmount < s.minPlatformsAmount)
            {
                fail(sPath, "needs 1 ≤ minPlatformsAmount ≤ maxPlatformsAmount");
            }

            // Unlike the platform counts above, the extra count may be 0.
            if (s.minExtraPlatformsAmount < 0 || s.maxExtraPlatformsAmount < s.minExtraPlatformsAmount)
            {
                fail(sPath, "needs 0 ≤ minExtraPlatformsAmount ≤ maxExtraPlatformsAmount");
            }
        }

        CheckWeights(cPath + ".platfromsSpawnSettings", container.platfromsSpawnSettings.Select(s => s.platformSpawnPercentage).ToList(), "platformSpawnPercentage", fail);
    }

    /// <summary>Weights are drawn against a roll from 1 to 100, so they must be non-negative and reach 100 together.</summary>
    private static void CheckWeights(string path, List<int> weights, string field, Action<string, string> fail)
    {
        int sum = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            if (weights[i] < 0)
            {
                fail($"{path}[{i}].{field}", "must not be negative");
            }

            sum += weights[i];
        }

        // A total above 100 is accepted, but GetPowerupType stops at the first running sum that
        // covers the roll: weights 60 and 60 act as 60 and 40, and an entry after them is not
        // reached.
        if (sum < 100)
        {
            fail(path, $"the {field} values add up to {sum}; they must reach 100 so that every roll from 1 to 100 is covered");
        }
    }
}
