/*
 * Checks how a behaviour leaves and rejoins the scene's per-frame Update and LateUpdate walks
 * through the stop and resume calls. Each test loads a scene "S" in a headless host, steps frames
 * and compares a journal shared by its Quitter behaviours with the exact expected call order.
 * Objects are walked in the order they were created, which decides whether a resume made during a
 * walk lands in the current frame or the next. Caller makes such a resume possible by running one
 * action from inside the update walk.
 */
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Tests.Scenes;

public class StopUpdateCallsTests
{
    /// <summary>
    /// Journals its updates and late updates, and lets a test reach the base class's stop and
    /// resume calls from outside. Journal has to be set before the first frame, since both
    /// callbacks add to it.
    /// </summary>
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
            // The count is never reset, so with StopAfter = 1 a resumed behaviour updates once (2
            // >= 1) and stops itself again, until a test raises StopAfter.
            if (++_updates >= StopAfter)
            {
                StopUpdateCalls();
                if (SwitchOffOnStop)
                {
                    SceneObject.SetActive(false);
                }
            }
        }

        protected override void LateUpdate() => Journal!.Add(Label + ".LateUpdate");

        public void Stop() => StopUpdateCalls();

        public void Resume() => ResumeUpdateCalls();

        public void StopLate() => StopLateUpdateCalls();

        public void ResumeLate() => ResumeLateUpdateCalls();
    }

    /// <summary>Runs an action in its update on the frame it is armed for.</summary>
    private sealed class Caller : Behaviour
    {
        public Action? Next;

        protected override void Update()
        {
            // Cleared before the call, so an action runs once, and one that arms Next again is not
            // wiped out.
            Action? next = Next;
            Next = null;
            next?.Invoke();
        }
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

        // B's second update stops it: frame 2 still holds B.Update and its late update, and frame
        // 3 lacks only B.Update.
        h.Run(3);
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
        // Frame 1 has no B.LateUpdate, because B switched its object off during the update walk;
        // frame 2 has nothing of B.
        h.Run(2);
        Assert.Equal(["A.Update", "B.Update", "A.LateUpdate", "A.Update", "A.LateUpdate"], journal);

        journal.Clear();
        // Activation alone does not undo the stop. A B.LateUpdate listed twice in one frame would
        // mean that B had rejoined that walk twice.
        quitter!.SceneObject.SetActive(true);
        h.Run(2);
        Assert.Equal(["A.Update", "A.LateUpdate", "B.LateUpdate", "A.Update", "A.LateUpdate", "B.LateUpdate"], journal);
    }

    [Fact]
    public void AResumedUpdateRejoinsAtItsPlaceInTheSameWalkWhenTheWalkHasNotPassedIt()
    {
        var journal = new List<string>();
        Caller? early = null;
        Caller? late = null;
        Quitter? b = null;
        using var h = new HeadlessHost(new HostOptions { Seed = 1 });
        h.Host.Scenes.Register("S", scene =>
        {
            early = scene.CreateObject("Early").AddBehaviour(new Caller());
            b = scene.CreateObject("B").AddBehaviour(new Quitter { Journal = journal, Label = "B", StopAfter = 1 });
            scene.CreateObject("C").AddBehaviour(new Quitter { Journal = journal, Label = "C" });
            late = scene.CreateObject("Late").AddBehaviour(new Caller());
        });
        h.Host.Scenes.LoadImmediately("S");
        h.Run(2);
        journal.Clear();

        // Resumed by a behaviour before it in the walk: called in this very walk.
        early!.Next = b!.Resume;
        h.Run(1);
        Assert.Equal(["B.Update", "C.Update", "B.LateUpdate", "C.LateUpdate"], journal);

        // Its own update stopped it again; resumed by one after it: called from the next frame on.
        journal.Clear();
        late!.Next = b.Resume;
        // Frame 1 lacks B.Update, since B's place was passed before Late ran; frame 2 has it, and
        // that update stops B once more.
        h.Run(2);
        Assert.Equal(["C.Update", "B.LateUpdate", "C.LateUpdate", "B.Update", "C.Update", "B.LateUpdate", "C.LateUpdate"], journal);

        // Stopped and resumed before the leave is committed: it stays in the walk once, not twice.
        journal.Clear();
        // B is stopped at this point, so Early has to resume it first; with the limit raised, only
        // Late's stop and resume can affect frame 2.
        b.StopAfter = int.MaxValue;
        early.Next = b.Resume;
        late.Next = () =>
        {
            b.Stop();
            b.Resume();
        };
        h.Run(2);
        Assert.Equal(["B.Update", "C.Update", "B.LateUpdate", "C.LateUpdate", "B.Update", "C.Update", "B.LateUpdate", "C.LateUpdate"], journal);
    }

    [Fact]
    public void AResumeWhileDormantTakesEffectWhenTheBehaviourIsLiveAgainAndLateUpdatesStopAndResumeAlike()
    {
        var journal = new List<string>();
        Quitter? b = null;
        using var h = new HeadlessHost(new HostOptions { Seed = 1 });
        h.Host.Scenes.Register("S", scene =>
        {
            b = scene.CreateObject("B").AddBehaviour(new Quitter { Journal = journal, Label = "B", StopAfter = 1 });
        });
        h.Host.Scenes.LoadImmediately("S");
        h.Run(1);

        b!.SceneObject.SetActive(false);
        // One update is already counted, so under the old limit the resumed update would stop
        // itself after a single call and the second one expected below would not come.
        b.StopAfter = int.MaxValue;
        b.Resume();
        h.Run(1);
        b.SceneObject.SetActive(true);
        // Late updates stop separately: both frames below still call Update.
        b.StopLate();
        journal.Clear();
        h.Run(2);
        Assert.Equal(["B.Update", "B.Update"], journal);

        // Dormant with its late update stopped, resumed and back before any commit point.
        b.SceneObject.SetActive(false);
        b.ResumeLate();
        b.SceneObject.SetActive(true);
        journal.Clear();
        // No frame ran between the three calls above, so B must end up in the late walk once and
        // get a single call.
        h.Run(1);
        Assert.Equal(["B.Update", "B.LateUpdate"], journal);
    }
}
