using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Routines;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Tests.Routines;

/// <remarks>Runs alone: it asserts that nothing at all logs an error, and the log is shared by the process.</remarks>
[Collection(AloneCollection.Name)]
public sealed class RoutineSelfStopTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_that_switches_off_its_own_object_ends_quietly(bool afterAWait)
    {
        using var log = new LogCapture();
        SelfStopper? stopper = null;
        using var h = TestScene.Load(scene => stopper = scene.CreateObject("Owner").AddBehaviour<SelfStopper>());
        stopper!.AfterAWait = afterAWait;
        h.Run(1);
        stopper.Begin();
        h.Run(3);

        Assert.False(stopper.SceneObject.ActiveSelf);
        Assert.False(stopper.Handle.IsRunning);
        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Error);
        Assert.Equal(0, h.Host.Routines.Count);
    }

    private sealed class SelfStopper : Behaviour
    {
        public bool AfterAWait { get; set; }

        public RoutineHandle Handle { get; private set; }

        public void Begin() => Handle = StartRoutine(Run());

        private IEnumerator<Wait> Run()
        {
            if (AfterAWait)
            {
                yield return Wait.NextFrame;
            }

            // Switching the owner off is the routine's last act: the step ends while the routine is being stopped.
            SceneObject.SetActive(false);
        }
    }
}
