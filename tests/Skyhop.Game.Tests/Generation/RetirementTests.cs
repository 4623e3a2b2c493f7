using Skyhop.Autoplay;
using Skyhop.Config;
using Skyhop.Generation;
using Skyhop.Generation.Pools;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Scenes;
using Skyhop.Scenes;
using CoursePlatform = Skyhop.Generation.Platform;

namespace Skyhop.Game.Tests.Generation;

/// <summary>Still course platforms and placed items retire in the frame the disabler passes them, though they wait out of the walk.</summary>
public sealed class RetirementTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void No_platform_outlives_the_frame_in_which_the_disabler_passes_it(int seed)
    {
        using var headless = new HeadlessHost(new HostOptions { Seed = seed, Capacities = SkyhopGame.Capacities }) { InputSource = new Autopilot() };
        SkyhopGame.Install(headless.Host);
        int checkedPlatforms = 0;
        int checkedItems = 0;
        int retired = 0;
        var wasLive = new HashSet<CoursePlatform>();
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            headless.Run(1);
            PoolManager? pools = PoolManager.instance;
            Transform? disabler = SpawnController.instance?.disablerTransform;
            if (pools == null || disabler == null)
            {
                continue;
            }

            // The disabler moves only at physics steps, and platforms check in the frame's update: after the frame
            // no live platform may stand left of it.
            float edge = disabler.Position.X;
            foreach (Pool pool in pools.pools)
            {
                foreach (SceneObject o in pool.pooledObjects)
                {
                    RetireBehindView? item = o.GetBehaviour<RetireBehindView>();
                    if (item != null)
                    {
                        if (o.ActiveInHierarchy)
                        {
                            float right = o.Transform.Position.X + item.extentRight * MathF.Abs(o.Transform.LocalScale.X);
                            Assert.False(right < edge, $"seed {seed}, frame {frame}: {o.Name} reaching {right} is still live behind the disabler at {edge}");
                            checkedItems++;
                        }

                        continue;
                    }

                    CoursePlatform? p = o.GetBehaviour<CoursePlatform>();
                    if (p == null || p.type == PlatformType.Background)
                    {
                        continue;
                    }

                    if (!o.ActiveInHierarchy)
                    {
                        retired += wasLive.Remove(p) ? 1 : 0;
                        continue;
                    }

                    wasLive.Add(p);
                    float x = p.boxCollider != null && p.boxCollider.IsLive && p.type != PlatformType.Shield
                        ? p.boxCollider.GetWorldBounds().Max.X
                        : p.Transform.Position.X;
                    // A moving platform checks before its patrol step of the frame, which may take it a little further
                    // back: that much is left to the check of the next frame.
                    MovingPlatformBehaviour? mover = o.GetBehaviour<MovingPlatformBehaviour>();
                    float slack = mover == null ? 0f : mover.movingSpeed * 0.02f;
                    Assert.False(x + slack < edge, $"seed {seed}, frame {frame}: {o.Name} at {x} is still live behind the disabler at {edge}");
                    checkedPlatforms++;
                }
            }
        }

        // The run went far enough for many platforms to retire.
        Assert.True(retired > 200, $"only {retired} platforms retired");
        Assert.True(checkedPlatforms > 10000, $"only {checkedPlatforms} checks");
        Assert.True(checkedItems > 1000, $"only {checkedItems} item checks");
    }
}
