using System.Numerics;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tests.Routines;

namespace Skyhop.Platform.Tests.Tweens;

// It asserts on the process-wide log, so it must not run beside tests that log errors on purpose.
[Collection(AloneCollection.Name)]
public sealed class TweenTargetTests
{
    private sealed class Mover : Behaviour
    {
        public int Completions;

        public void OnArrived()
        {
            Completions++;

            // What a game callback does on arrival; it throws once the behaviour is no longer live.
            StartRoutine(Nothing());
        }

        private static IEnumerator<Platform.Routines.Wait> Nothing()
        {
            yield break;
        }
    }

    [Fact]
    public void A_tween_whose_object_went_with_its_scene_is_dropped_without_its_callback()
    {
        using var h = new HeadlessHost(new HostOptions { Seed = 1 });
        Mover? mover = null;
        h.Host.Scenes.Register("A", scene => mover = scene.CreateObject("Ball").AddBehaviour<Mover>());
        h.Host.Scenes.Register("B", scene => scene.CreateObject("Other"));
        h.Host.Scenes.LoadImmediately("A");
        h.Run(2);
        Transform transform = mover!.Transform;
        h.Host.Tweens.To(transform, static o => ((Transform)o).Position, static (o, p) => ((Transform)o).Position = p, new Vector3(5f, 0f, 0f), 0.5f)
            .SetTarget(transform)
            .OnComplete(mover.OnArrived);
        h.Run(10);

        using var log = new LogCapture();
        h.Host.Scenes.LoadScene("B");
        h.Run(60);

        Assert.Equal(0, mover.Completions);
        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Error);
    }
}
