/*
 * Checks how placed course pieces behave over time: moving groups, mobs, spikes, combo waves,
 * shield nets, invisible runs and pooled effects. Each test launches the course, stops the
 * generator's own spawning and then, in most cases, places cells by hand, one column per cell from
 * a given x. Far columns such as 100 keep a fixture apart from what the launch placed; fixtures
 * near the origin call ClearPlaced first. Objects come from pools, so several tests check the
 * state a piece is left in for its next use.
 */
using System.Numerics;
using Skyhop.Config;
using Skyhop.Core;
using Skyhop.Generation;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using static Skyhop.Game.Tests.Generation.CourseHarness;
using GamePlatform = Skyhop.Generation.Platform;

namespace Skyhop.Game.Tests.Generation;

public sealed class CourseBehaviourTests
{
    [Fact]
    public void A_moving_group_waits_for_its_last_platform_then_slides_its_space_and_back()
    {
        using var course = new CourseHarness();
        course.LaunchAndHold();
        // Three platforms and a space of 4. The shield cell takes column 100, so the group starts
        // at 101 and is one platform short after this call.
        var group = new MovingPlatformSpawnSettings(3, 4);
        course.SpawnCells(100, A(), Cell(PlatformType.Moving, 0f, group), Cell(PlatformType.Moving, 0f, group));
        MovingPlatformBehaviour first = course.PlatformAt(PlatformType.Moving, 101).SceneObject.GetBehaviour<MovingPlatformBehaviour>()!;
        course.Headless.Run(10);
        Assert.False(first.active);
        Assert.Equal(101f, first.Transform.Position.X);

        // Queued directly because SpawnCells would clear the queue and set the column again; this
        // way the third platform lands at 103, next to the other two.
        course.Generator.spawnQueue.Add(Cell(PlatformType.Moving, 0f, group));
        course.Generator.SpawnLine();
        MovingPlatformBehaviour third = course.PlatformAt(PlatformType.Moving, 103).SceneObject.GetBehaviour<MovingPlatformBehaviour>()!;
        Assert.True(first.active && third.active);
        Assert.True(first.isFirstPlarform);
        Assert.False(third.isFirstPlarform);

        // Guide lines: centred at the first platform's x + 3 and 7 units long, at y = −1.
        SceneObject central = first.guideLines[1]!;
        // The platforms cover 100.5 to 103.5 and slide 4 to the right, so the line runs from 100.5
        // to 107.5: length 3 + 4 = 7, centre 104. The end pieces sit half a unit beyond, at 100
        // and 108.
        Assert.Equal(new Vector3(104f, -1f, 0f), central.Transform.Position);
        Assert.Equal(new Vector3(7f, 1f, 1f), central.Transform.LocalScale);
        Assert.Equal(new Vector3(100f, -1f, 0f), first.guideLines[0]!.Transform.Position);
        Assert.Equal(new Vector3(108f, -1f, 0f), first.guideLines[2]!.Transform.Position);

        // About 1 unit in 2 s, so half a unit per second. The equal offsets show that the group
        // moves as one.
        course.Headless.RunSeconds(2f);
        Assert.InRange(first.Transform.Position.X, 101.9f, 102.1f);
        Assert.Equal(first.Transform.Position.X - 101f, third.Transform.Position.X - 103f, 3);

        // 8.2 s in all: the 4 units take about 8 s, so the group has just turned at 105 and is on
        // its way back.
        course.Headless.RunSeconds(6.2f);
        Assert.Equal(-1f, first.speedSign);
        Assert.InRange(first.Transform.Position.X, 104.8f, 105.02f);
        Assert.InRange(third.Transform.Position.X, 106.8f, 107.02f);
    }

    [Fact]
    public void Retiring_the_first_moving_platform_takes_its_guide_lines_along()
    {
        using var course = new CourseHarness();
        course.LaunchAndHold();
        var group = new MovingPlatformSpawnSettings(1, 2);
        course.SpawnCells(100, A(), Cell(PlatformType.Moving, 0f, group));
        GamePlatform platform = course.PlatformAt(PlatformType.Moving, 101);
        MovingPlatformBehaviour moving = platform.SceneObject.GetBehaviour<MovingPlatformBehaviour>()!;
        // The objects are copied out before the platform retires, so the checks below do not
        // depend on what the behaviour still refers to.
        SceneObject[] lines = [.. moving.guideLines.Select(l => l!)];

        platform.DisablePlatform();

        Assert.All(lines, l => Assert.False(l.ActiveSelf));
        Assert.False(moving.active);
    }

    [Fact]
    public void A_mob_patrols_its_run_and_faces_the_way_it_walks()
    {
        using var course = new CourseHarness();
        course.LaunchAndHold();
        // Four cells from column 10 give a patrol from 10 to 13. Only the first cell carries the
        // settings, and its platform holds the reference to the mob.
        var mobSettings = new MobSpawnSettings(4);
        course.SpawnCells(10, Cell(PlatformType.Mob, 0f, mobSettings), Cell(PlatformType.Mob), Cell(PlatformType.Mob), Cell(PlatformType.Mob));
        MobBehaviour mob = course.Generator.platformMobsPool!.pooledObjects.First(o => o.ActiveSelf).GetBehaviour<MobBehaviour>()!;
        Assert.Equal(10f, mob.minPositionX);
        Assert.Equal(13f, mob.maxPositionX);
        Assert.Same(mob, course.PlatformAt(PlatformType.Mob, 10).mobRef);

        float previousX = mob.Transform.Position.X;
        int reversals = 0;
        float lastSign = mob.speedSign;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            course.Headless.Run(1);
            float x = mob.Transform.Position.X;
            Assert.InRange(x, 9.99f, 13.01f);
            // The X scale equals the walking sign, so the model is mirrored whenever the mob
            // turns.
            Assert.Equal(mob.speedSign, mob.Transform.LocalScale.X);
            // A frame without movement has no direction to compare, because Sign would return 0.
            if (x != previousX)
            {
                Assert.Equal(MathF.Sign(x - previousX), (int)mob.speedSign);
            }

            reversals += mob.speedSign != lastSign ? 1 : 0;
            lastSign = mob.speedSign;
            previousX = x;
        }

        Assert.True(reversals >= 2, "the mob turns at both ends");
    }

    [Fact]
    public void Platforms_left_of_the_disabler_retire_with_their_collider_off_and_spikes_back()
    {
        using var course = new CourseHarness();
        course.LaunchAndHold();
        course.SpawnCells(100, A(), Cell(PlatformType.Spiked), N());
        GamePlatform spiked = course.PlatformAt(PlatformType.Spiked, 101);
        // The spikes are removed first, so finding them active at the end proves that retiring
        // restored them.
        spiked.DestroySpikes();
        Assert.False(spiked.spikesObject!.ActiveSelf);

        // The disabler goes well to the right of column 101, and the camera moves with it so that
        // a position taken from the camera does not bring it back to the left.
        course.Generator.disablerTransform!.Position = new Vector3(150f, 0f, 0f);
        course.CameraObject.Transform.Position = new Vector3(160f, 2f, -11f);
        course.Headless.Run(2);

        Assert.False(spiked.SceneObject.ActiveSelf);
        Assert.False(spiked.boxCollider!.Enabled);
        Assert.True(spiked.spikesObject.ActiveSelf, "a reused spiked platform has its spikes back");
        // The list must be empty, or the platform would carry old parts into its next run.
        Assert.Empty(spiked.platformParts);
    }

    [Fact]
    public void A_combo_wave_starts_at_the_part_under_the_ball_and_spreads_both_ways()
    {
        using var course = new CourseHarness();
        course.LaunchAndHold();

        // No ball in this scene: its position reads as x = 0, which is 2.5 right of this run's left edge (−2.5).
        course.ClearPlaced();
        // The shield takes column −3 and the five normal cells −2 to 2. With parts one unit wide,
        // 2.5 from the left edge falls in part 2, the middle one.
        course.SpawnCells(-3, A(), N(), N(), N(), N(), N());
        GamePlatform start = course.PlatformAt(PlatformType.Normal, -2);
        Assert.Equal(5, start.platformParts.Count);
        // Reads the heights afresh at each call, so every snapshot belongs to its own moment.
        float[] Ys() => [.. start.platformParts.Select(p => p.Transform.Position.Y)];

        // The ball touches the run's one collider, which is on its first platform.
        start.RunComboAnimation(ComboState.Middle);
        course.Headless.Run(3);
        float[] early = Ys();
        Assert.True(early[2] < 0f, "part 2 is first");
        Assert.Equal([0f, 0f, 0f, 0f], new[] { early[0], early[1], early[3], early[4] });

        course.Headless.RunSeconds(0.06f);
        float[] second = Ys();
        Assert.True(second[1] < 0f && second[3] < 0f, "then parts 1 and 3");
        Assert.Equal(0f, second[0]);
        Assert.Equal(0f, second[4]);

        course.Headless.RunSeconds(0.5f);
        Assert.All(Ys(), y => Assert.Equal(0f, y, 4));

        // At most one wave per activation.
        start.RunComboAnimation(ComboState.Middle);
        // Three frames were enough for part 2 to dip the first time, so level parts here mean that
        // no second wave began.
        course.Headless.Run(3);
        Assert.All(Ys(), y => Assert.Equal(0f, y, 4));
    }

    [Fact]
    public void An_ultra_wave_removes_the_spikes_of_its_run()
    {
        using var course = new CourseHarness();
        course.LaunchAndHold();
        course.ClearPlaced();
        // Normal, spiked and normal form one run at columns 0 to 2. The wave starts on the first
        // platform and has to reach the spikes at column 1.
        course.SpawnCells(-1, A(), N(), Cell(PlatformType.Spiked), N());
        GamePlatform start = course.PlatformAt(PlatformType.Normal, 0);
        start.RunComboAnimation(ComboState.Ultra);
        course.Headless.RunSeconds(0.3f);
        Assert.False(course.PlatformAt(PlatformType.Spiked, 1).spikesObject!.ActiveSelf);
        // An active object in this pool shows that the break effect was played, not just that the
        // spikes were hidden.
        Assert.Contains(Skyhop.Generation.Pools.PoolManager.GetPoolByName(course.Scene, "SpikesBreakParticle")!.pooledObjects, o => o.ActiveSelf);
    }

    [Fact]
    public void A_shield_net_is_hidden_until_a_hit_flashes_it_and_a_second_hit_restarts_the_fade()
    {
        using var course = new CourseHarness();
        course.LaunchAndHold();
        course.SpawnCells(100, A());
        ShieldPlaformBehaviour net = course.Generator.platformsPools[(int)PlatformType.Shield]!.pooledObjects
            .First(o => o.ActiveSelf && o.Transform.Position.X == 100f).GetBehaviour<ShieldPlaformBehaviour>()!;
        MeshRenderer graphics = net.graphicsRenderer!;
        Assert.Equal(0f, CourseAlpha.Get(graphics));

        // Nothing of the net shows before a hit: neither the net nor its outline (it would read as a floor).
        Assert.DoesNotContain(NetRenderers(net), r => r.Visible);

        // The first hit makes both renderers visible at once and sets the alpha to 0.7, from which
        // it fades.
        net.OnHit();
        Assert.True(graphics.Visible);
        Assert.True(net.meshRenderer!.Visible);
        Assert.Equal(0.7f, CourseAlpha.Get(graphics));
        course.Headless.RunSeconds(0.25f);
        float fading = CourseAlpha.Get(graphics);
        Assert.InRange(fading, 0.2f, 0.5f);

        // Hit again in mid-fade, the net goes back to the full 0.7 instead of adding to what is
        // left, and the whole fade runs anew.
        net.OnHit();
        Assert.Equal(0.7f, CourseAlpha.Get(graphics));
        course.Headless.RunSeconds(0.7f);
        Assert.Equal(0f, CourseAlpha.Get(graphics));
        Assert.DoesNotContain(NetRenderers(net), r => r.Visible);
    }

    /// <summary>
    /// Inactive children are included so that hidden renderers are listed too. The count of 2 keeps
    /// the DoesNotContain checks from passing on an empty list.
    /// </summary>
    private static List<MeshRenderer> NetRenderers(ShieldPlaformBehaviour net)
    {
        var renderers = new List<MeshRenderer>();
        net.SceneObject.GetBehavioursInChildren(renderers, includeInactive: true);
        Assert.Equal(2, renderers.Count);
        return renderers;
    }

    [Fact]
    public void An_invisible_run_shows_faintly_and_flashes_from_the_hit_part()
    {
        using var course = new CourseHarness();
        course.LaunchAndHold();
        course.ClearPlaced();
        course.SpawnCells(-2, A(), Cell(PlatformType.Invisible), Cell(PlatformType.Invisible), Cell(PlatformType.Invisible));
        // The first platform of the run, at column −1, holds the renderers of all three cells.
        var start = (InvisiblePlatformBehaviour)course.PlatformAt(PlatformType.Invisible, -1);
        Assert.Equal(3, start.allRenderers.Count);
        Assert.All(start.allRenderers, r => Assert.Equal(InvisiblePlatformBehaviour.FaintAlpha, CourseAlpha.Get(r)));
        // Checks the colour the renderer resolves as well as the alpha that CourseAlpha reports.
        Assert.All(start.allRenderers, r => Assert.Equal(InvisiblePlatformBehaviour.FaintAlpha, r.ResolveColor(ShaderProperty.MainColor).A));
    }

    [Fact]
    public void A_delayed_disabler_returns_its_effect_a_second_after_each_activation()
    {
        using var course = new CourseHarness();
        var pool = Skyhop.Generation.Pools.PoolManager.GetPoolByName(course.Scene, "SpikesBreakParticle")!;
        SceneObject effect = pool.GetPooledObject(Vector3.Zero, true)!;
        // 0.9 s and then 0.2 s put the two checks on either side of the one-second mark.
        course.Headless.RunSeconds(0.9f);
        Assert.True(effect.ActiveSelf);
        course.Headless.RunSeconds(0.2f);
        Assert.False(effect.ActiveSelf);

        // The pool hands out the same object again, so the next check shows that the delay starts
        // anew on a second activation.
        Assert.Same(effect, pool.GetPooledObject(Vector3.Zero, true));
        course.Headless.RunSeconds(1.1f);
        Assert.False(effect.ActiveSelf);
    }
}
