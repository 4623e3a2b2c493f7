/*
 * Checks how SpawnController turns a queue of cells into columns of platforms, items and
 * background. Some tests launch the course and move the camera, so that columns follow the view;
 * others use LaunchAndHold and then lay chosen cells from column 100. Results are read from the
 * generator's pools by active flag and position, where x is the column number. nextLinePositionX
 * names the next column to be laid, so the column just finished is one less.
 */
using System.Numerics;
using Skyhop.Config;
using Skyhop.Core;
using Skyhop.Generation;
using Skyhop.Platform.Physics;
using static Skyhop.Game.Tests.Generation.CourseHarness;
using GamePlatform = Skyhop.Generation.Platform;

namespace Skyhop.Game.Tests.Generation;

public sealed class SpawnControllerTests
{
    [Fact]
    public void Launch_fills_the_view_at_once_and_waits_for_the_view_to_move()
    {
        using var course = new CourseHarness();
        SpawnController generator = course.Generator;
        generator.LaunchOnInfiniteMode();

        float right = generator.RightOriginX();
        // Together the two checks pin the next column to the view's right edge plus one, rounded
        // up. With the edge at 9.4, 10.4 lies above 10 and not above 11, so the next column has to
        // be 11.
        Assert.True(right + 1f <= generator.nextLinePositionX, "the columns reach past the view's right edge");
        Assert.True(right + 1f > generator.nextLinePositionX - 1, "and not further than the next one");
        long placed = generator.ColumnsSpawned;

        course.Headless.Run(30);
        // Columns follow the view and not time: thirty frames with a still camera add none, while
        // a shift of three units adds exactly three.
        Assert.Equal(placed, generator.ColumnsSpawned);

        course.CameraObject.Transform.Position += new Vector3(3f, 0f, 0f);
        course.Headless.Run(2);
        Assert.Equal(placed + 3, generator.ColumnsSpawned);
    }

    [Fact]
    public void A_same_height_run_after_air_shares_one_collider_and_another_height_starts_a_new_one()
    {
        using var course = new CourseHarness();
        course.LaunchAndHold();
        // Air at 100 breaks any link with earlier ground. Columns 101 to 103 share a height and
        // form one run; 104 is 0.3 higher and cannot share a flat box.
        course.SpawnCells(100, A(), N(), N(), N(), N(0.3f));

        BoxCollider2D first = course.PlatformAt(PlatformType.Normal, 101).boxCollider!;
        Assert.True(first.IsLive);
        // The box is three columns wide and hangs from the first platform. Its centre is at 101 +
        // 1 = 102, the middle of the run, and an offset of -1 with height 2 puts its top at the
        // platform's own height.
        Assert.Equal(new Vector2(3f, 2f), first.Size);
        Assert.Equal(new Vector2(1f, -1f), first.Offset);
        // The other platforms of the run give up their colliders, so the ball meets one unbroken
        // box without seams.
        Assert.False(course.PlatformAt(PlatformType.Normal, 102).boxCollider!.IsLive);
        Assert.False(course.PlatformAt(PlatformType.Normal, 103).boxCollider!.IsLive);
        BoxCollider2D fourth = course.PlatformAt(PlatformType.Normal, 104).boxCollider!;
        Assert.True(fourth.IsLive);
        Assert.Equal(new Vector2(1f, 2f), fourth.Size);
        Assert.Equal(3, course.PlatformAt(PlatformType.Normal, 101).platformParts.Count);
    }

    [Fact]
    public void Spiked_platforms_keep_their_own_colliders_and_the_ordinary_platform_after_them_starts_a_new_one()
    {
        using var course = new CourseHarness();
        course.LaunchAndHold();
        course.SpawnCells(100, A(), N(), Cell(PlatformType.Spiked), Cell(PlatformType.Spiked), N());

        GamePlatform start = course.PlatformAt(PlatformType.Normal, 101);
        // The start's box stays one column wide, because the spiked platforms keep colliders of
        // their own and are not merged into it.
        Assert.Equal(new Vector2(1f, 2f), start.boxCollider!.Size);
        Assert.True(course.PlatformAt(PlatformType.Spiked, 102).boxCollider!.IsLive);
        Assert.True(course.PlatformAt(PlatformType.Spiked, 103).boxCollider!.IsLive);
        GamePlatform last = course.PlatformAt(PlatformType.Normal, 104);
        Assert.True(last.boxCollider!.IsLive);

        // All four are parts of the first platform's run; those added during the spiked run point back to it.
        Assert.Equal(4, start.platformParts.Count);
        Assert.Same(start, last.startColumnRef);
        Assert.Same(start, course.PlatformAt(PlatformType.Spiked, 102).startColumnRef);
        // The first platform leads the run and refers to no other start. Code that follows
        // startColumnRef has to treat null as "this is the start".
        Assert.Null(start.startColumnRef);
    }

    [Fact]
    public void A_change_of_kind_starts_a_new_run_so_a_jump_run_keeps_its_own_collider()
    {
        using var course = new CourseHarness();
        course.LaunchAndHold();
        course.SpawnCells(100, A(), N(), N(), Cell(PlatformType.Jump), Cell(PlatformType.Jump), N());

        // The normal box ends at two columns. Unlike spiked platforms, a jump run has its own
        // start and its own part list, so the ordinary platform after it begins a third run.
        Assert.Equal(new Vector2(2f, 2f), course.PlatformAt(PlatformType.Normal, 101).boxCollider!.Size);
        GamePlatform jump = course.PlatformAt(PlatformType.Jump, 103);
        Assert.True(jump.boxCollider!.IsLive);
        Assert.Equal(new Vector2(2f, 2f), jump.boxCollider.Size);
        Assert.IsType<JumpPlatfromBehaviour>(jump);
        Assert.Equal(2, ((JumpPlatfromBehaviour)jump).platformPartsList.Count);
        Assert.True(course.PlatformAt(PlatformType.Normal, 105).boxCollider!.IsLive);
    }

    [Fact]
    public void Air_cells_get_a_shield_net_at_the_cell_height_and_every_column_a_background_row()
    {
        var settings = CourseFixtures.Plain();
        using var course = new CourseHarness(settings);
        course.LaunchAndHold();
        // A multi pool keeps one object list per prefab, so the active objects are summed over the
        // lists. The count is taken before laying because the launch has already placed
        // background.
        int backgroundBefore = course.Generator.backgroundPlatformsPool!.multiPooledObjects.Sum(l => l.Count(o => o.ActiveSelf));
        course.SpawnCells(100, A(0.4f), A(0.4f));

        // The position filter leaves out nets that the launch may have placed further left.
        var nets = course.Generator.platformsPools[(int)PlatformType.Shield]!.pooledObjects.Where(o => o.ActiveSelf && o.Transform.Position.X >= 100f).ToList();
        Assert.Equal(2, nets.Count);
        Assert.All(nets, n => Assert.Equal(0.4f, n.Transform.Position.Y));
        Assert.All(nets, n => Assert.Equal("ShieldPlatform", n.Tag));
        int backgroundAfter = course.Generator.backgroundPlatformsPool!.multiPooledObjects.Sum(l => l.Count(o => o.ActiveSelf));
        // Two columns were laid and each adds backgroundDepth objects, whatever kind of cell it
        // holds.
        Assert.Equal(backgroundBefore + 2 * settings.backgroundDepth, backgroundAfter);
    }

    [Fact]
    public void Revive_replaces_the_queue_by_the_landing_strip_and_keeps_placed_columns()
    {
        using var course = new CourseHarness();
        course.Generator.LaunchOnInfiniteMode();
        long placed = course.Generator.ColumnsSpawned;
        int next = course.Generator.nextLinePositionX;
        int activeNormals = course.Generator.platformsPools[0]!.pooledObjects.Count(o => o.ActiveSelf);

        float x = course.Generator.SpawnRevivePlatform();

        // The returned x lies three columns past the next one to be laid. The call itself lays
        // nothing; it just swaps the queue, as the unchanged counts below show.
        Assert.Equal(next + 3, x);
        Assert.Equal(SpawnSettingsHandler.ReviveSpawnQueue, course.Generator.spawnQueue);
        Assert.Equal(placed, course.Generator.ColumnsSpawned);
        Assert.Equal(activeNormals, course.Generator.platformsPools[0]!.pooledObjects.Count(o => o.ActiveSelf));
    }

    [Fact]
    public void A_portal_exit_links_to_the_most_recent_entrance()
    {
        using var course = new CourseHarness();
        course.LaunchAndHold();
        var inA = new ObjectSpawnSettings(ObjectSpawnSettings.ObjectType.PortalIn, new Vector3(0f, 0.5f, 0f));
        var inB = new ObjectSpawnSettings(ObjectSpawnSettings.ObjectType.PortalIn, new Vector3(0f, 0.5f, 0f));
        var exit = new ObjectSpawnSettings(ObjectSpawnSettings.ObjectType.PortalOut, new Vector3(0f, 4f, 0f));
        // Entrances stand in columns 100 and 101 and the exit in 103. The exit links to the later
        // entrance, which leaves the first without another side.
        course.SpawnCells(100, N(0f, inA), N(0f, inB), N(), N(0f, exit));

        Portal first = course.Generator.portalInPool!.pooledObjects.First(o => o.ActiveSelf && o.Transform.Position.X == 100f).GetBehaviour<Portal>()!;
        Portal second = course.Generator.portalInPool!.pooledObjects.First(o => o.ActiveSelf && o.Transform.Position.X == 101f).GetBehaviour<Portal>()!;
        Assert.Null(first.otherSidePortal);
        Assert.NotNull(second.otherSidePortal);
        Assert.Equal(new Vector3(103f, 4f, 0f), second.otherSidePortal!.Transform.Position);
        Assert.Equal(new Vector3(101f, 0.5f, 0f), second.Transform.Position);
    }

    [Theory]
    [InlineData(-10f, true)] // the view edge a few units ahead of the ball (at x = 0): the ball closes in on the entrance
    [InlineData(20f, false)] // the ball far behind the view edge: the view brings the exit in as usual
    public void An_entrance_near_the_ball_gets_its_exit_laid_beyond_the_view(float cameraX, bool exitLaidAtOnce)
    {
        using var course = new CourseHarness(cameraX: cameraX);
        course.Generator.LaunchOnInfiniteMode();
        course.Headless.Run(5);
        // The next column to be laid will receive the entrance, so later positions are counted
        // from here.
        int edge = course.Generator.nextLinePositionX;
        var entrance = new ObjectSpawnSettings(ObjectSpawnSettings.ObjectType.PortalIn, new Vector3(0f, 0.5f, 0f));
        var exit = new ObjectSpawnSettings(ObjectSpawnSettings.ObjectType.PortalOut, new Vector3(0f, 4f, 0f));
        // The entrance has index 0 and fifteen plain cells follow, so the exit has index 16 and
        // lands at edge + 16. The twenty cells after it give the generator more to lay if it runs
        // on past the exit.
        var cells = new List<QueueElement> { N(0f, entrance) };
        cells.AddRange(Enumerable.Repeat(N(), 15));
        cells.Add(N(0f, exit));
        cells.AddRange(Enumerable.Repeat(N(), 20));
        course.Generator.spawnQueue.Clear();
        course.Generator.spawnQueue.AddRange(cells);

        // The view moves on by about a column: only the entrance is due, its exit lies sixteen columns further.
        course.CameraObject.Transform.Position += new Vector3(1.5f, 0f, 0f);
        course.Headless.Run(10);

        Portal placed = course.Generator.portalInPool!.pooledObjects.First(o => o.ActiveSelf && o.Transform.Position.X == edge).GetBehaviour<Portal>()!;
        // Nothing may be left pending in either case: the exit has been laid already, or it was
        // not needed early.
        Assert.False(course.Generator.IsPortalExitPending);
        if (exitLaidAtOnce)
        {
            Assert.Equal(edge + 16, placed.otherSidePortal!.Transform.Position.X);
            // Laying up to and including the exit moves the next column to edge + 17; the upper
            // bound allows one more.
            Assert.InRange(course.Generator.nextLinePositionX, edge + 17, edge + 18);
        }
        else
        {
            Assert.Null(placed.otherSidePortal);
            Assert.InRange(course.Generator.nextLinePositionX, edge + 1, edge + 3);
        }
    }

    [Fact]
    public void Items_sit_at_the_anchor_plus_their_offset_and_jump_cells_raise_the_anchor()
    {
        using var course = new CourseHarness();
        course.LaunchAndHold();
        var sign = new ObjectSpawnSettings(ObjectSpawnSettings.ObjectType.WarningSign, new Vector3(0f, 0f, 0.5f));
        var shield = new PowerUpSpawnSettings(PowerUpType.Shield, new Vector3(0f, 0.1f, 0f));
        var border = new LevelBorderSpawnSettings("Level 2 colours", Vector3.Zero);
        // Positions are the column and cell height plus the item's offset, so the sign stands at
        // (100, 0.25, 0.5) and the border, with no offset, at (102, -0.5, 0).
        course.SpawnCells(100, N(0.25f, sign), Cell(PlatformType.Jump, 0.25f, shield), N(-0.5f, border));

        Assert.Contains(course.Generator.warningSignPool!.pooledObjects, o => o.ActiveSelf && o.Transform.Position == new Vector3(100f, 0.25f, 0.5f));
        // The shield ends at 0.55: cell height 0.25, offset 0.1, and 0.2 that a jump cell adds to
        // the anchor. A small tolerance is needed because the sum is made of floats.
        Assert.Contains(course.Generator.powerUpsPools[(int)PowerUpType.Shield]!.pooledObjects, o => o.ActiveSelf && MathF.Abs(o.Transform.Position.Y - 0.55f) < 1e-5f);
        LevelBorderBehaviour placed = course.Generator.levelBorderPool!.pooledObjects.First(o => o.ActiveSelf).GetBehaviour<LevelBorderBehaviour>()!;
        Assert.Equal("Level 2 colours", placed.PreferedColorsPreset);
        Assert.Equal(new Vector3(102f, -0.5f, 0f), placed.Transform.Position);
    }

    [Fact]
    public void Combo_platforms_follow_each_other_four_to_six_columns_apart_on_an_ordinary_course()
    {
        SpawnSettingsHandler settings = CourseFixtures.Handler(CourseFixtures.Tier(1000,
            CourseFixtures.Level("Flat", 1000, 1f, 0f, 0f, CourseFixtures.Run(PlatformType.Normal, min: 4, max: 8))));
        using var course = new CourseHarness(settings);
        var comboColumns = new List<int>();
        course.Generator.ColumnSpawned = g =>
        {
            // The callback runs once the next column has advanced, so the column just laid is one
            // less. Comparing positions skips a lastSpawnedColumn that still refers to an earlier
            // column, which would otherwise be counted twice.
            if (g.lastSpawnedColumn?.GetBehaviour<GamePlatform>() is { isComboPlatform: true } p && (int)p.Transform.Position.X == g.nextLinePositionX - 1)
            {
                comboColumns.Add(g.nextLinePositionX - 1);
            }
        };
        course.Generator.LaunchOnInfiniteMode();
        // One unit per frame brings in about one column at a time, enough for well over ten combo
        // platforms at gaps of at most six.
        for (int i = 0; i < 120; i++)
        {
            course.CameraObject.Transform.Position += new Vector3(1f, 0f, 0f);
            course.Headless.Run(1);
        }

        Assert.True(comboColumns.Count > 10, $"combo columns: {string.Join(",", comboColumns)}");

        // The first choice is made 15 columns after launch, for a cell 4 to 6 further on.
        Assert.InRange(comboColumns[0], -8 + 15 + 4, -8 + 15 + 6);
        for (int i = 1; i < comboColumns.Count; i++)
        {
            Assert.InRange(comboColumns[i] - comboColumns[i - 1], 4, 6);
        }
    }

    [Fact]
    public void A_stretch_without_allowed_cells_within_reach_gets_no_combo_platform()
    {
        using var course = new CourseHarness();
        course.LaunchAndHold();
        // A distance of 1 makes the next laid column choose a combo cell. The candidates four to
        // six columns on are spiked here, and such cells are not allowed.
        course.Generator.distToNextComboPlatform = 1;
        QueueElement[] cells = [N(), .. Enumerable.Repeat(Cell(PlatformType.Spiked), 12)];
        course.Generator.nextLinePositionX = 100;
        course.Generator.spawnQueue.Clear();
        course.Generator.spawnQueue.AddRange(cells);
        // A single column is laid by hand so that the rest of the queue can still be searched for
        // a marked cell.
        course.Generator.SpawnLine();

        Assert.DoesNotContain(course.Generator.spawnQueue, c => c.isComboPlatform);
        // The distance is drawn anew even when no cell was chosen, so the generator tries again
        // later instead of searching on every column.
        Assert.InRange(course.Generator.distToNextComboPlatform, 4, 6);
    }

    [Fact]
    public void A_revive_during_a_moving_group_starts_the_platforms_already_placed()
    {
        using var course = new CourseHarness();
        course.LaunchAndHold();
        var group = new MovingPlatformSpawnSettings(3, 2);
        course.SpawnCells(100, A(), Cell(PlatformType.Moving, 0f, group));
        MovingPlatformBehaviour placed = course.PlatformAt(PlatformType.Moving, 101).SceneObject.GetBehaviour<MovingPlatformBehaviour>()!;
        // One platform of the group has been laid, so the group is incomplete and its platform
        // waits without moving.
        Assert.False(placed.active);

        // The revive replaces the queue, and with it the cells that would have completed the
        // group. What is already placed has to be started now or it would wait forever.
        course.Generator.SpawnRevivePlatform();

        Assert.True(placed.active);
        // The list of waiting platforms is static and outlives this course. An entry left behind
        // would mix into the next moving group.
        Assert.Empty(MovingPlatformBehaviour.currentlySpawningMovingPlatform);
    }

    [Fact]
    public void In_challenge_mode_the_course_ends_in_ordinary_platforms_after_the_finish()
    {
        using var course = new CourseHarness();
        course.Generator.LaunchOnChalangeMode(CourseFixtures.Plain(), 20);
        // Sixty units of travel take the view well past column 20, so the columns after the finish
        // have been laid.
        for (int i = 0; i < 60; i++)
        {
            course.CameraObject.Transform.Position += new Vector3(1f, 0f, 0f);
            course.Headless.Run(1);
        }

        Assert.True(course.Generator.nextLinePositionX > 40);
        // Platforms behind the retire marker are already gone, so the check starts in front of it
        // but never before column 21. A marker at 30.2 gives 32; one at 12.3 gives 14, and 21 is
        // used.
        int firstStanding = Math.Max(21, (int)MathF.Ceiling(course.Generator.disablerTransform!.Position.X) + 1);
        for (int x = firstStanding; x < course.Generator.nextLinePositionX; x++)
        {
            Assert.Contains(course.Generator.platformsPools[0]!.pooledObjects, o => o.ActiveSelf && o.Transform.Position.X == x && o.Transform.Position.Y == 0f);
        }
    }
}
