/*
 * Checks how a SpawnSettingsHandler turns tiers of levels into segments of QueueElement cells.
 * Tests build a handler with the fixture helpers, call Init with a seeded RandomSource, then draw
 * segments with GetNextSpawnQueue or AppendNextSpawnQueue, so a failure repeats on the next run.
 * Jump reach, combo spacing, power-up answers and the space carried from one segment to the next
 * are read through static members of the handler. A test therefore has to call Init on its own
 * handler before it reads them. ContentPath finds the shipped course file and also serves the tier
 * survival tests.
 */
using System.Numerics;
using Skyhop.Config;
using Skyhop.Core;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Mathematics;
using static Skyhop.Game.Tests.Generation.CourseFixtures;

namespace Skyhop.Game.Tests.Generation;

public sealed class SpawnSettingsHandlerTests
{
    [Fact]
    public void A_level_lasts_its_segments_and_the_next_level_starts_with_a_border_carrying_its_preset()
    {
        // Both levels last three segments, so draws 1 to 3 belong to level 1 and the fourth draw
        // opens level 2.
        SpawnSettingsHandler h = Handler(Tier(1000, Level("A", 3, Run(PlatformType.Normal)), Level("B", 3, Run(PlatformType.Normal))));
        h.Init(new RandomSource(3));
        // Init has already chosen the first level, so its name can be read before a draw. The
        // levels are shuffled, so the test must not expect A to come first.
        string first = h.currentLevel!.name;

        for (int i = 0; i < 3; i++)
        {
            QueueElement[] segment = h.GetNextSpawnQueue();
            Assert.False(segment[0].specialSpawnItem is LevelBorderSpawnSettings, $"segment {i + 1} of level 1 has no border");
            Assert.Equal(1, h.currentLevelNumber);
        }

        // The level changes inside the draw itself: the number still read 1 after the third call
        // and reads 2 once this one returns.
        QueueElement[] fourth = h.GetNextSpawnQueue();
        Assert.Equal(2, h.currentLevelNumber);
        Assert.NotEqual(first, h.currentLevel!.name);
        var border = Assert.IsType<LevelBorderSpawnSettings>(fourth[0].specialSpawnItem);
        // The preset is compared with the level now current, because the shuffle decides whether
        // that is A or B.
        Assert.Equal(h.currentLevel.preferedPreset, border.preferedPreset);
        Assert.Equal(ObjectSpawnSettings.ObjectType.LevelBorder, border.objectType);
        Assert.Equal(Vector3.Zero, border.additionalPosition);
    }

    [Fact]
    public void Tiers_advance_by_level_number_and_the_last_tier_wraps_without_end()
    {
        LevelPreset[] first = [Level("t0a", 1, Run(PlatformType.Normal)), Level("t0b", 1, Run(PlatformType.Normal))];
        LevelPreset[] second = [Level("t1a", 1, Run(PlatformType.Normal)), Level("t1b", 1, Run(PlatformType.Normal)), Level("t1c", 1, Run(PlatformType.Normal))];
        // The first 5 is the last level number of its tier: levels 1 to 5 have holder index 0,
        // levels 6 to 12 index 1. The 5 of the second tier ends nothing, since no tier follows it.
        SpawnSettingsHandler h = Handler(Tier(5, first), Tier(5, second));
        h.Init(new RandomSource(11));

        var names = new List<string>();
        for (int level = 1; level <= 12; level++)
        {
            // Each level lasts one segment, so one draw moves on by exactly one level.
            h.GetNextSpawnQueue();
            Assert.Equal(level, h.currentLevelNumber);
            Assert.Equal(level <= 5 ? 0 : 1, h.currentLevelHolderIndex);
            names.Add(h.currentLevel!.name);
        }

        Assert.All(names.Take(5), n => Assert.StartsWith("t0", n));
        Assert.All(names.Skip(5), n => Assert.StartsWith("t1", n));

        // Without a further tier the list repeats in the order it was shuffled into on entry.
        Assert.Equal(names.Skip(5).Take(3), names.Skip(8).Take(3));
        // Entry 5 is level 6 and entry 11 is level 12, two full passes through the three levels of
        // the second tier.
        Assert.Equal(names[5], names[11]);
    }

    [Fact]
    public void Consecutive_segments_never_share_a_height_and_all_cells_of_a_segment_have_it()
    {
        SpawnSettingsHandler h = Plain();
        // A band of only -0.01 to 0.01 puts neighbouring draws close together, the hard case for
        // the rule that they must differ.
        h.maxPlatformsHeightOffset = 0.01f;
        h.Init(new RandomSource(5));
        // NaN equals no real height, so the comparison with the previous segment can't fail on the
        // first pass.
        float previous = float.NaN;
        for (int i = 0; i < 500; i++)
        {
            QueueElement[] segment = h.GetNextSpawnQueue();
            float height = segment[0].platformHeight;
            // The comparison is exact, without a tolerance: a segment has one height, and its
            // cells must hold that very value.
            Assert.All(segment, c => Assert.Equal(height, c.platformHeight));
            Assert.NotEqual(previous, height);
            Assert.InRange(height, -0.01f, 0.01f);
            previous = height;
        }
    }

    [Theory]
    [InlineData(1f, 7)]
    [InlineData(2f, 11)]
    [InlineData(1.1f, 7)]
    [InlineData(1.3f, 8)]
    public void Jump_reach_follows_the_level_speed(float speedCoef, int reach)
    {
        SpawnSettingsHandler h = Plain(speedCoef: speedCoef);
        h.Init(new RandomSource(1));
        // The reach is static and already set for the first level when Init returns, so no draw is
        // needed. It is a whole number that grows in steps: speed 1.1 still gives 7, while 1.3
        // gives 8.
        Assert.Equal(reach, SpawnSettingsHandler.MaxAllowedPlatformsOffset);
    }

    [Fact]
    public void Combo_spacing_at_speed_one_is_four_to_six()
    {
        SpawnSettingsHandler h = Plain();
        h.Init(new RandomSource(9));
        var seen = new HashSet<int>();
        // With three possible values, 300 draws make a missing one practically impossible, and the
        // fixed seed makes the outcome repeatable.
        for (int i = 0; i < 300; i++)
        {
            seen.Add(SpawnSettingsHandler.GetNextComboSpacing());
        }

        // Both ends, 4 and 6, must turn up. The set has no promised order, so it is sorted before
        // the comparison.
        Assert.Equal([4, 5, 6], seen.Order());
    }

    [Fact]
    public void Standard_segment_is_gap_then_before_then_run_then_the_rest()
    {
        // Equal minimum and maximum values fix the gap share, the run length and the number of
        // ordinary cells, which leaves only the split of the ordinary cells to chance. The level
        // has 100 segments, so the 50 draws stay inside it and no border appears.
        SpawnSettingsHandler h = Handler(Tier(1000, Level("J", 100, 1f, 0.5f, 0.5f, Run(PlatformType.Jump, min: 2, max: 2, extraMin: 2, extraMax: 2))));
        h.Init(new RandomSource(4));
        for (int i = 0; i < 50; i++)
        {
            QueueElement[] s = h.GetNextSpawnQueue();

            // Gap: integer part of 0.5 × 7 = 3 air cells; then before + 2 jump + (2 − before) ordinary cells.
            Assert.Equal(3 + 2 + 2, s.Length);
            Assert.All(s.Take(3), c => Assert.True(c.IsAir));
            // The cells after the gap become letters. With 0, 1 or 2 ordinary cells before the
            // run, the two jump cells give JJNN, NJJN or NNJJ.
            string kinds = string.Concat(s.Skip(3).Select(c => c.platformID == (int)PlatformType.Jump ? "J" : "N"));
            Assert.Contains(kinds, new[] { "JJNN", "NJJN", "NNJJ" });
            Assert.All(s.Where(c => c.platformID == (int)PlatformType.Jump), c => Assert.True(c.isComboPlatform));
        }
    }

    [Fact]
    public void A_spiked_run_that_would_follow_a_full_gap_gets_an_ordinary_platform_before_it()
    {
        // Gap = 6 of reach 7; spikes 2: 2 + 6 > 7, so a spiked run never starts right after the gap.
        SpawnSettingsHandler h = Handler(Tier(1000, Level("S", 1000, 1f, 0.9f, 0.9f, Run(PlatformType.Spiked, min: 2, max: 2, extraMin: 0, extraMax: 2))));
        h.Init(new RandomSource(8));
        for (int i = 0; i < 200; i++)
        {
            QueueElement[] s = h.GetNextSpawnQueue();
            // FindIndex gives -1 for a segment of nothing but air, and the index on the next line
            // would then throw, so this also requires a platform in each segment.
            int firstPlatform = Array.FindIndex(s, c => !c.IsAir);
            // The number of extra ordinary cells may be drawn as 0, which would put a spike first.
            // The spike rule has to place an ordinary platform there even then.
            Assert.Equal((int)PlatformType.Normal, s[firstPlatform].platformID);
        }
    }

    [Fact]
    public void Spikes_ending_a_segment_count_against_the_next_gap()
    {
        // Three spikes and one ordinary cell: when the ordinary cell falls before the run, the
        // segment ends in spikes. The next gap of 6 would then make 3 + 6 = 9, over the reach of
        // 7, so it may be 4 at most.
        SpawnSettingsHandler h = Handler(Tier(1000, Level("S", 1000, 1f, 0.9f, 0.9f, Run(PlatformType.Spiked, min: 3, max: 3, extraMin: 1, extraMax: 1))));
        h.Init(new RandomSource(2));
        // The first segment has no predecessor to count against, so it only serves as the previous
        // one for the loop.
        QueueElement[] previous = h.GetNextSpawnQueue();
        for (int i = 0; i < 200; i++)
        {
            QueueElement[] s = h.GetNextSpawnQueue();
            bool endedWithSpikes = previous[^1].platformID == (int)PlatformType.Spiked;
            int gap = Array.FindIndex(s, c => !c.IsAir);
            Assert.True(gap + (endedWithSpikes ? 3 : 0) <= 7, $"gap {gap} after spikes {endedWithSpikes}");
            previous = s;
        }
    }

    [Theory]
    [InlineData(3, 4, 3)] // gap 6 + space 3 > 7: gap = 7 − 3 = 4
    [InlineData(7, 1, 6)] // gap 7 − 7 = 0: space = 7 + 0 − 1 = 6, gap = 1
    [InlineData(1, 6, 1)] // 6 + 1 fits
    public void A_moving_group_that_leaves_no_room_shrinks_its_gap_and_space(int space, int expectedGap, int expectedSpace)
    {
        // The gap share of 0.9 gives the integer part of 0.9 × 7, which is 6, before the group's
        // space is counted. Equal limits make the space exactly the value of the case.
        SpawnSettingsHandler h = Handler(Tier(1000, Level("M", 1000, 1f, 0.9f, 0.9f, Run(PlatformType.Moving, min: 2, max: 2, extraMin: space, extraMax: space))));
        h.Init(new RandomSource(1));
        QueueElement[] s = h.GetNextSpawnQueue();

        Assert.All(s.Take(expectedGap), c => Assert.True(c.IsAir));
        var group = Assert.IsType<MovingPlatformSpawnSettings>(s[expectedGap].specialSpawnItem);
        // Both platforms of the group hold the same item object, so the two cells describe one
        // moving group and not two.
        Assert.Same(group, s[expectedGap + 1].specialSpawnItem);
        Assert.Equal(2, group.platformsAmount);
        Assert.Equal(expectedSpace, group.movingSpaceLength);
        // The space is part of the segment as cells after the two platforms. In the first case
        // that is 4 + 2 + 3 = 9 cells.
        Assert.Equal(expectedGap + 2 + expectedSpace, s.Length);
        // The space plus one is left in static state and counts against the gap of the next
        // segment: a space of 3 leaves 4.
        Assert.Equal(expectedSpace + 1, SpawnSettingsHandler.AdditionalSpaceBeforePlatform);
    }

    [Fact]
    public void A_moving_group_with_no_space_left_yields_only_ordinary_platforms()
    {
        // A budget of 7 leaves gap = 7 − 1 − 7 = −1: space = 1 − 1 − 1 < 0, so only ordinary platforms remain.
        SpawnSettingsHandler h = Handler(Tier(1000, Level("M", 1000, 1f, 0.9f, 0.9f, Run(PlatformType.Moving, min: 2, max: 2, extraMin: 1, extraMax: 1))));
        h.Init(new RandomSource(1));
        // Set by hand between Init and the draw, in place of what an earlier segment would have
        // left behind.
        SpawnSettingsHandler.AdditionalSpaceBeforePlatform = 7;
        QueueElement[] s = h.GetNextSpawnQueue();
        // A gap below zero yields no air cells, so just the two platforms of the run remain.
        Assert.Equal(2, s.Length);
        Assert.All(s, c => Assert.Equal((int)PlatformType.Normal, c.platformID));
        // Without a moving group at its end the segment leaves nothing to count, so the next gap
        // has its full reach again.
        Assert.Equal(0, SpawnSettingsHandler.AdditionalSpaceBeforePlatform);
    }

    [Fact]
    public void Appending_a_segment_keeps_the_queued_cells_and_adds_what_the_array_form_draws()
    {
        // Builds the same course for both handlers, with two speeds, four kinds of run and
        // power-ups switched on, so that a difference in the order of random draws would show.
        static SpawnSettingsHandler Course()
        {
            SpawnSettingsHandler h = Handler(Tier(1000,
                Level("A", 4, 1f, 0.2f, 0.6f, Run(PlatformType.Normal, percent: 40), Run(PlatformType.Moving, percent: 30, min: 2, max: 3, extraMin: 1, extraMax: 2), Run(PlatformType.Mob, percent: 30, min: 2, max: 4)),
                Level("B", 4, 1.3f, 0.2f, 0.6f, Run(PlatformType.Spiked, percent: 50, min: 1, max: 2, extraMin: 0, extraMax: 2), Run(PlatformType.Jump, percent: 50, min: 2, max: 2))));
            h.powerUpsSpawnChance = 0.5f;
            h.minPlatformsBeforeNextPowerUp = 1;
            return h;
        }

        SpawnSettingsHandler arrays = Course();
        arrays.Init(new RandomSource(17));
        var expected = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            // Cells are compared as text because their equality tells item objects apart, even
            // when two items have the same content.
            expected.AddRange(arrays.GetNextSpawnQueue().Select(c => c.ToString()));
        }

        // The first course is drawn to its end before this handler is initialised, so the two
        // never take turns with the handler's static state.
        SpawnSettingsHandler appending = Course();
        appending.Init(new RandomSource(17));
        // Two cells are queued beforehand, so clearing the list or writing from its start would be
        // noticed.
        var queue = new List<QueueElement> { QueueElement.Air, new(PlatformType.Jump, 1f, null, true) };
        for (int i = 0; i < 40; i++)
        {
            int before = queue.Count;
            int added = appending.AppendNextSpawnQueue(queue);
            Assert.Equal(before + added, queue.Count);
        }

        Assert.Equal(QueueElement.Air, queue[0]);
        // Equality ignores the combo flag, so this compares kind, height and item only.
        Assert.Equal(new QueueElement(PlatformType.Jump, 1f, null, true), queue[1]);
        Assert.Equal(expected, queue.Skip(2).Select(c => c.ToString()));
    }

    [Fact]
    public void A_moving_group_item_is_not_reused_while_a_queued_cell_still_holds_it()
    {
        // The generator's way: a segment is appended whenever 15 or fewer cells are queued, one cell is taken per column.
        SpawnSettingsHandler h = Handler(Tier(1000, Level("M", 1000, 1f, 0f, 0.3f, Run(PlatformType.Moving, min: 1, max: 3, extraMin: 1, extraMax: 3))));
        h.Init(new RandomSource(5));
        var queue = new List<QueueElement>(96);
        // Maps the running number of a cell to its group and the group's values as they were when
        // drawn, so a later change to the item can be told from the first state.
        var drawn = new Dictionary<int, (MovingPlatformSpawnSettings Group, int Platforms, int Space)>();
        // Counts all cells ever appended, including those already taken from the queue.
        int appended = 0;
        int groups = 0;
        for (int column = 0; column < 3000; column++)
        {
            if (queue.Count <= 15)
            {
                int first = queue.Count;
                h.AppendNextSpawnQueue(queue);
                for (int k = first; k < queue.Count; k++)
                {
                    if (queue[k].specialSpawnItem is MovingPlatformSpawnSettings g)
                    {
                        // A group is counted at its first cell, where the cell before belongs to
                        // another segment or holds another item.
                        groups += k == first || queue[k - 1].specialSpawnItem != g ? 1 : 0;
                        // The total has not been raised for this segment yet, so k - first is the
                        // offset within it. With 20 appended, first = 12 and k = 14, the cell is
                        // number 22.
                        drawn[appended + k - first] = (g, g.platformsAmount, g.movingSpaceLength);
                    }
                }

                appended += queue.Count - first;
            }

            // The running number of the cell at the head of the queue: 32 appended with 12 still
            // queued means 20 were taken, so the head is number 20.
            int taken = appended - queue.Count;
            if (drawn.Remove(taken, out var cell))
            {
                Assert.Same(cell.Group, queue[0].specialSpawnItem);
                // Had the item been handed to a newer group meanwhile, its amounts could differ
                // from those noted at the draw.
                Assert.Equal((cell.Platforms, cell.Space), (cell.Group.platformsAmount, cell.Group.movingSpaceLength));
            }

            queue.RemoveAt(0);
        }

        // The checks above run only for moving cells, so without this bound the test would also
        // pass on a course that has none.
        Assert.True(groups > 100, $"only {groups} groups were drawn");
    }

    [Fact]
    public void A_level_border_on_the_first_cell_of_a_mob_run_replaces_the_mob()
    {
        // One segment per level and no gap: the second draw opens a new level, and its border
        // meets the first mob platform in cell 0.
        SpawnSettingsHandler h = Handler(Tier(1000, Level("A", 1, 1f, 0f, 0f, Run(PlatformType.Mob, min: 4, max: 4)), Level("B", 1, 1f, 0f, 0f, Run(PlatformType.Mob, min: 4, max: 4))));
        h.Init(new RandomSource(1));
        QueueElement[] first = h.GetNextSpawnQueue();
        var mob = Assert.IsType<MobSpawnSettings>(first[0].specialSpawnItem);
        Assert.Equal(4, mob.groundPlatformsAmount);

        QueueElement[] second = h.GetNextSpawnQueue();
        Assert.IsType<LevelBorderSpawnSettings>(second[0].specialSpawnItem);
        // The cell keeps its Mob kind and only its item changes, since a cell holds a single item.
        // The mob is dropped, not moved to a later cell, as the next check shows.
        Assert.Equal((int)PlatformType.Mob, second[0].platformID);
        Assert.DoesNotContain(second, c => c.specialSpawnItem is MobSpawnSettings);
    }

    [Fact]
    public void Location_copies_share_the_pattern_items_and_only_jump_cells_are_combo()
    {
        QueueElement[] a = LevelPreset.GetLocationSpawnQueue(0, 0.25f);
        QueueElement[] b = LevelPreset.GetLocationSpawnQueue(0, 0.25f);
        Assert.Equal(33, a.Length);
        Assert.NotSame(a, b);
        // Each call returns a new array, but the items inside are shared between the copies, so a
        // change to one item would show in every later copy.
        Assert.Same(a[3].specialSpawnItem, b[3].specialSpawnItem);
        Assert.All(a, c => Assert.Equal(0.25f, c.platformHeight));
        Assert.All(a, c => Assert.Equal(c.platformID == (int)PlatformType.Jump, c.isComboPlatform));
        // The lengths pin the fixed patterns, so adding or removing a cell means changing the
        // number here as well.
        Assert.Equal(29, LevelPreset.GetLocationSpawnQueue(1, 0f).Length);
        Assert.Equal(32, LevelPreset.GetLocationSpawnQueue(2, 0f).Length);
        Assert.Equal(15, SpawnSettingsHandler.ReviveSpawnQueue.Length);
        Assert.Equal(21, SpawnSettingsHandler.ChalangeFinishSpawnQueue.Length);
    }

    [Fact]
    public void A_level_with_a_sure_location_places_its_pattern_at_the_drawn_segment()
    {
        LevelPreset level = Level("L", 10, Run(PlatformType.Normal));
        // A chance of 1 and a single location leave only the segment to be drawn.
        level.locationsSpawnChance = 1f;
        level.locationsSpawnSettings = [Location.Portal];
        SpawnSettingsHandler h = Handler(Tier(1000, level));
        h.Init(new RandomSource(6));
        // Init has already drawn the segment. Its number counts from 1, like the loop below: with
        // slot 4, only the fourth draw holds the portal.
        int slot = h.currentLevelLocationsAppearingIndexes[0];
        Assert.InRange(slot, 1, 8);

        for (int i = 1; i <= 10; i++)
        {
            QueueElement[] s = h.GetNextSpawnQueue();
            bool portal = s.Any(c => c.specialSpawnItem is ObjectSpawnSettings { objectType: ObjectSpawnSettings.ObjectType.PortalIn });
            Assert.Equal(i == slot, portal);
        }
    }

    [Theory]
    [InlineData(PlatformType.Normal, false, false)]
    [InlineData(PlatformType.Normal, true, false)]
    [InlineData(PlatformType.Jump, false, true)]
    public void Cells_compare_kind_height_and_item_but_not_the_combo_flag(PlatformType type, bool combo, bool expectedCombo)
    {
        var item = new SpecialSpawnItem();
        var cell = new QueueElement(type, 1.5f, item, combo);
        // A Jump cell is combo even when the flag is passed as false; the other kinds tested take
        // the flag as given.
        Assert.Equal(expectedCombo || combo, cell.isComboPlatform);
        Assert.True(cell == cell.AsCombo());
        // Cells that compare equal must also hash equal, or sets and dictionaries would treat them
        // as different keys.
        Assert.Equal(cell.GetHashCode(), cell.AsCombo().GetHashCode());
        Assert.True(cell != new QueueElement(type, 1.5f, new SpecialSpawnItem(), combo), "another item object differs");
        Assert.True(cell != new QueueElement(type, 1.25f, item, combo));
        // Air is a Shield cell at height 0 without an item, so a cell built with these values
        // equals it.
        Assert.Equal(new QueueElement(PlatformType.Shield, 0f, null, false), QueueElement.Air);
    }

    [Fact]
    public void Weights_short_of_the_roll_log_the_error_and_use_the_first_entry()
    {
        using var log = new LogCapture();
        // The weights add up to 20 of 100, so most rolls find no entry.
        SpawnSettingsHandler h = Handler(Tier(1000, Level("W", 1000, Run(PlatformType.Jump, percent: 10), Run(PlatformType.Normal, percent: 10))));
        h.powerupsSpawnChanceOverride = true;
        h.powerupsSpawnChances = [new SpawnSettingsHandler.PowerupSpawnChance { type = PowerUpType.Booster, spawnChance = 5 }];
        h.Init(new RandomSource(2));

        PlatformsSettingsContainer container = h.currentLevel!.platformsSpawnSettings;
        // Rolls 1 to 10 pick the first, 11 to 20 the second; every higher roll falls back to the first.
        int first = Enumerable.Range(0, 200).Count(_ => ReferenceEquals(container.GetRandomPlatformSettings(), container.platfromsSpawnSettings[0]));
        // Ten rolls hit the first entry and 80 fall back to it, 90 in 100, so about 180 of 200 are
        // expected.
        Assert.InRange(first, 160, 195);

        for (int i = 0; i < 50; i++)
        {
            // With one entry a hit and a fallback both give Booster, so only the log below shows
            // that rolls went past its weight of 5.
            Assert.Equal(PowerUpType.Booster, SpawnSettingsHandler.GetPowerupType());
        }

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Random percentage is out of bounds. Fix platforms spawn percentages. Outdone percentage : ", StringComparison.Ordinal) && l.Message.EndsWith('.'));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Random percentage is out of bounds. Fix powerups spawn percentages. Outdone percentage : ", StringComparison.Ordinal));
    }

    [Fact]
    public void Power_ups_come_only_after_the_counter_passes_its_minimum()
    {
        SpawnSettingsHandler h = Plain();
        h.powerUpsSpawnChance = 1f;
        h.minPlatformsBeforeNextPowerUp = 3;
        h.Init(new RandomSource(2));
        // Reading the property changes it: each read moves the counter. With a minimum of 3 and a
        // sure chance, the fourth read says yes and the count starts over, hence the eighth.
        bool[] answers = [.. Enumerable.Range(0, 8).Select(_ => SpawnSettingsHandler.SpawnPowerUp)];
        Assert.Equal([false, false, false, true, false, false, false, true], answers);
    }

    [Fact]
    public void The_same_seed_draws_the_same_course()
    {
        static string Draw(int seed)
        {
            // The course is parsed anew for each call, so no handler state passes from one drawing
            // to the next.
            SpawnSettingsHandler h = SpawnSettingsFile.Parse(File.ReadAllText(ContentPath()), "course.json");
            h.Init(new RandomSource(seed));
            return string.Join(" ", Enumerable.Range(0, 60).SelectMany(_ => h.GetNextSpawnQueue()).Select(c => c.ToString()));
        }

        Assert.Equal(Draw(21), Draw(21));
        Assert.NotEqual(Draw(21), Draw(22));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the first parent that contains the course
    /// file, so it doesn't depend on the working directory. At the root the parent is null, and the
    /// search ends with an exception.
    /// </summary>
    internal static string ContentPath()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", "Course", "course.json");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("content/Course/course.json");
    }
}
