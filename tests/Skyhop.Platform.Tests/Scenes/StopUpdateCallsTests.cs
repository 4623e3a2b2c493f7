/*
 * Pins down StopUpdateCalls: the behaviour's Update ends for good, while its LateUpdate and the
 * order of its neighbours stay as they were. The Quitters of a scene write to one shared journal,
 * and the tests compare the whole list after a few frames, so a missing, doubled or reordered call
 * fails alike. Switching the SceneObject off and on shows that the stop outlasts a dormant spell.
 */
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Tests.Scenes;

public class StopUpdateCallsTests
{
    private sealed class Quitter : Behaviour
    {
        public List<string>? Journal;
        public string Label = "";
        public int StopAfter = int.MaxValue;
        public bool SwitchOffOnStop;
        private int _updates;

        protected override void Update()
        {
            Journal!.Add(Label + ".Update");
            // The count goes up after logging, so StopAfter = 2 still journals two updates and
            // stops during the second.
            if (++_updates >= StopAfter)
            {
                StopUpdateCalls();
                if (SwitchOffOnStop)
                {
                    // Runs inside Update, so the object is already dormant when LateUpdate is due,
                    // and that call is skipped in the same frame.
                    SceneObject.SetActive(false);
                }
            }
        }

        protected override void LateUpdate() => Journal!.Add(Label + ".LateUpdate");
    }

    [Fact]
    public void StoppedUpdateIsNeverCalledAgainWhileTheOtherCallbacksAndTheWalkOrderGoOn()
    {
        var journal = new List<string>();
        Quitter? quitter = null;
        using var h = new HeadlessHost(new HostOptions { Seed = 1 });
        h.Host.Scenes.Register("S", scene =>
        {
            scene.CreateObject("A").AddBehaviour(new Quitter { Journal = journal, Label = "A" });
            quitter = scene.CreateObject("B").AddBehaviour(new Quitter { Journal = journal, Label = "B", StopAfter = 2 });
            scene.CreateObject("C").AddBehaviour(new Quitter { Journal = journal, Label = "C" });
        });
        h.Host.Scenes.LoadImmediately("S");

        h.Run(3);
        // B updates in the first two frames. The third has five entries instead of six, with
        // B.LateUpdate still between A and C.
        Assert.Equal(
            [
                "A.Update", "B.Update", "C.Update", "A.LateUpdate", "B.LateUpdate", "C.LateUpdate",
                "A.Update", "B.Update", "C.Update", "A.LateUpdate", "B.LateUpdate", "C.LateUpdate",
                "A.Update", "C.Update", "A.LateUpdate", "B.LateUpdate", "C.LateUpdate",
            ],
            journal);

        // Going dormant and live again (as a pooled object does) does not bring the update back, nor doubles the rest.
        journal.Clear();
        quitter!.SceneObject.SetActive(false);
        h.Run(1);
        quitter.SceneObject.SetActive(true);
        h.Run(1);
        // Four entries come from the frame with B switched off, five from the one after its
        // return.
        Assert.Equal(
            ["A.Update", "C.Update", "A.LateUpdate", "C.LateUpdate", "A.Update", "C.Update", "A.LateUpdate", "B.LateUpdate", "C.LateUpdate"],
            journal);
    }

    [Fact]
    public void ABehaviourThatStopsItsUpdateAndGoesDormantInOneFrameComesBackWithItsOtherCallbacksOnce()
    {
        var journal = new List<string>();
        Quitter? quitter = null;
        using var h = new HeadlessHost(new HostOptions { Seed = 1 });
        h.Host.Scenes.Register("S", scene =>
        {
            scene.CreateObject("A").AddBehaviour(new Quitter { Journal = journal, Label = "A" });
            quitter = scene.CreateObject("B").AddBehaviour(new Quitter { Journal = journal, Label = "B", StopAfter = 1, SwitchOffOnStop = true });
        });
        h.Host.Scenes.LoadImmediately("S");
        h.Run(2);
        Assert.Equal(["A.Update", "B.Update", "A.LateUpdate", "A.Update", "A.LateUpdate"], journal);

        journal.Clear();
        quitter!.SceneObject.SetActive(true);
        h.Run(2);
        Assert.Equal(["A.Update", "A.LateUpdate", "B.LateUpdate", "A.Update", "A.LateUpdate", "B.LateUpdate"], journal);
    }
}
