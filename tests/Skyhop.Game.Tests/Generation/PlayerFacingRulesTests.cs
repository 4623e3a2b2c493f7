/*
 * Lays small courses in CourseHarness and checks rules that decide whether the ball has ground and
 * a way through. Cells are laid from a chosen column, the resulting platforms, portals or mobs are
 * fetched from the generator's pools, and their bounds or active flags are compared. MoveMarkerTo
 * shifts the camera to bring the retire marker to a given x, which is how the first test makes a
 * run pass out of view.
 */
using System.Numerics;
using Skyhop.Config;
using Skyhop.Platform.Physics;
using static Skyhop.Game.Tests.Generation.CourseHarness;
using GamePlatform = Skyhop.Generation.Platform;

namespace Skyhop.Game.Tests.Generation;

/// <summary>Course rules whose fault a player would meet: ground that vanishes underfoot.</summary>
public sealed class PlayerFacingRulesTests
{
    [Fact]
    public void A_long_run_stays_while_any_of_it_is_in_view_and_retires_once_all_of_it_has_passed()
    {
        using var course = new CourseHarness();
        course.LaunchAndHold();
        // Six neighbouring cells of one kind and height form one run in columns 100 to 105. The
        // first platform carries the collider for the whole run, so its right end lies beyond 105.
        course.SpawnCells(100, N(), N(), N(), N(), N(), N());
        GamePlatform first = course.PlatformAt(PlatformType.Normal, 100);
        BoxCollider2D collider = first.boxCollider!;
        float rightEnd = collider.GetWorldBounds().Max.X;
        Assert.True(rightEnd > 105f, $"the run's first platform should carry the whole run's collider (right end {rightEnd})");

        // The marker behind the view passes the run's first column but not its end: the ball may stand there.
        MoveMarkerTo(course, 103f);
        Assert.True(first.SceneObject.ActiveSelf, "the run vanished while part of it was still in play");
        Assert.True(collider.Enabled);

        // The limit is the collider's right end, not the platform's own x of 100; half a unit past
        // it the run has to be gone.
        MoveMarkerTo(course, rightEnd + 0.5f);
        Assert.False(first.SceneObject.ActiveSelf, "the run should retire once all of it has passed");
    }

    [Fact]
    public void A_portal_exit_of_the_portal_location_stands_clear_above_ground_the_ball_can_land_on()
    {
        using var course = new CourseHarness();
        course.LaunchAndHold();
        // Clearing what the launch placed keeps older platforms out of the ground search below.
        course.ClearPlaced();
        course.SpawnCells(100, LevelPreset.GetLocationSpawnQueue(2, 0f));
        // The generator remembers the latest entrance, and the exit is linked to it when laid. A
        // location without an exit would leave the link null and stop the test here.
        Skyhop.Generation.Portal exit = course.Generator.lastSpawnedPortalIn!.otherSidePortal!;
        Vector3 at = exit.Transform.Position;

        // The ball leaves the exit straight down: there must be ground under it, and room between the two.
        GamePlatform? ground = course.Generator.platformsPools[(int)PlatformType.Normal]!.pooledObjects
            .Where(o => o.ActiveSelf)
            .Select(o => o.GetBehaviour<GamePlatform>()!)
            .FirstOrDefault(p => p.boxCollider is { } c && c.GetWorldBounds().Min.X <= at.X && at.X <= c.GetWorldBounds().Max.X);
        // The search compares collider bounds, not platform positions, because one platform's
        // collider may cover many columns and the platform under the exit may have none of its
        // own.
        Assert.NotNull(ground);
        // Measured from the top of the ground to the exit's position. Less than 2 leaves the ball
        // no room, more than 6 fails as too high.
        float clearance = at.Y - ground.boxCollider!.GetWorldBounds().Max.Y;
        Assert.InRange(clearance, 2f, 6f);
    }

    [Fact]
    public void An_ultra_wave_clears_the_mob_of_its_run()
    {
        using var course = new CourseHarness();
        course.LaunchAndHold();
        course.ClearPlaced();

        // No ball in this scene: its position reads as x = 0, inside this run.
        course.SpawnCells(-2, A(), Cell(PlatformType.Mob, 0f, new MobSpawnSettings(4)), Cell(PlatformType.Mob), Cell(PlatformType.Mob), Cell(PlatformType.Mob));
        // Placed objects were cleared first, so the first active mob in the pool belongs to this
        // run.
        Skyhop.Platform.Scenes.SceneObject mob = course.Generator.platformMobsPool!.pooledObjects.First(o => o.ActiveSelf);
        // Cells start at column -2 with air, which puts the first mob platform, the start of the
        // run, at -1.
        GamePlatform start = course.PlatformAt(PlatformType.Mob, -1);

        start.RunComboAnimation(Skyhop.Core.ComboState.Middle);
        course.Headless.RunSeconds(0.6f);
        // The same run and the same 0.6 seconds are used for both waves, so this half proves that
        // the combo state, not the passing of time, removes the mob.
        Assert.True(mob.ActiveSelf, "only the ultra wave clears the run");

        // The run is retired and laid afresh so the second wave starts from an unused platform and
        // mob. Both variables must be fetched again, as the pools may hand out other objects.
        start.DisablePlatform();
        course.ClearPlaced();
        course.SpawnCells(-2, A(), Cell(PlatformType.Mob, 0f, new MobSpawnSettings(4)), Cell(PlatformType.Mob), Cell(PlatformType.Mob), Cell(PlatformType.Mob));
        mob = course.Generator.platformMobsPool!.pooledObjects.First(o => o.ActiveSelf);
        start = course.PlatformAt(PlatformType.Mob, -1);
        start.RunComboAnimation(Skyhop.Core.ComboState.Ultra);
        course.Headless.RunSeconds(0.6f);
        Assert.False(mob.ActiveSelf, "the ultra wave should clear the mob that would otherwise end the run");
    }

    /// <summary>Moves the camera until the retire marker that follows it stands at <paramref name="x"/>.</summary>
    private static void MoveMarkerTo(CourseHarness course, float x)
    {
        Skyhop.Platform.Scenes.Transform marker = course.Generator.disablerTransform!;
        // Each pass shifts the camera by the gap still left, then runs two frames for the marker
        // to follow. With the marker at 90 and a target of 103 the camera moves 13. Later passes
        // take up what remains, and the assertion below stops the test if the marker has not
        // arrived.
        for (int attempt = 0; attempt < 4; attempt++)
        {
            Vector3 camera = course.CameraObject.Transform.Position;
            course.CameraObject.Transform.Position = camera with { X = camera.X + (x - marker.Position.X) };
            course.Headless.Run(2);
        }

        Assert.InRange(marker.Position.X, x - 0.05f, x + 0.05f);
    }
}
