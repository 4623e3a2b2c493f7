/*
 * Checks the order and timing of behaviour life-cycle calls, across activation, destruction, scene
 * loads and failing updates. A scene is registered under a name, loaded immediately, and then run
 * frame by frame on a headless host while CallRecorder behaviours write their calls into the
 * shared _journal. Tests usually run a frame or more to get Awake and Start over with, clear the
 * journal, make one change and compare what follows. Changes made in the middle of a frame go
 * through a recorder's OnUpdate hook, which clears itself first where it must act once. Physics
 * steps do not fall on every frame, so exact comparisons that span frames usually filter them out.
 */
using System.Numerics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Tests.Scenes;

public class LifeCycleTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the journal starts out empty and
    /// is not shared between tests.
    /// </summary>
    private readonly List<string> _journal = [];

    /// <summary>Loads a scene of one recording object per label, made in that order.</summary>
    private Dictionary<string, CallRecorder> LoadRecorders(HeadlessHost h, params string[] labels)
    {
        // Filled by the scene callback while LoadImmediately runs, so it is complete on return.
        // Labels have to be unique: a repeated one would replace the earlier entry, though both
        // recorders would still write to the journal.
        var recorders = new Dictionary<string, CallRecorder>();
        h.Host.Scenes.Register("S", scene =>
        {
            foreach (string label in labels)
            {
                recorders[label] = CallRecorder.On(scene.CreateObject(label), _journal, label);
            }
        });
        // No frame is run here, so Start is still pending; callers run one before they clear the
        // journal.
        h.Host.Scenes.LoadImmediately("S");
        return recorders;
    }

    /// <summary>
    /// Builds a new list and leaves the journal as it is. Update and LateUpdate entries stay in.
    /// </summary>
    private List<string> WithoutPhysicsSteps() => _journal.Where(e => !e.EndsWith(".FixedUpdate", StringComparison.Ordinal)).ToList();

    [Fact]
    public void SceneBuiltInOneGoAwakensEverythingBeforeAnyStartAndStartsBeforeTheFirstStepOrUpdate()
    {
        using var h = new HeadlessHost(new HostOptions { Seed = 1 });
        h.Host.Scenes.Register("S", scene =>
        {
            foreach (string label in new[] { "A", "B", "C" })
            {
                CallRecorder.On(scene.CreateObject(label), _journal, label);
            }
        });

        h.Host.Scenes.LoadImmediately("S");
        // The load alone awakens and enables the objects, one after the other in creation order;
        // no Start appears until a frame runs.
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "C.Awake", "C.OnEnable"], _journal);

        // Two frames of 1/60 s: the second one holds the first 0.02 s physics step.
        h.Run(2);
        // A search that finds nothing gives -1, so a missing FixedUpdate or Update fails the
        // comparisons with lastStart below.
        int lastAwake = _journal.FindLastIndex(e => e.EndsWith(".Awake", StringComparison.Ordinal));
        int firstStart = _journal.FindIndex(e => e.EndsWith(".Start", StringComparison.Ordinal));
        int lastStart = _journal.FindLastIndex(e => e.EndsWith(".Start", StringComparison.Ordinal));
        int firstFixed = _journal.FindIndex(e => e.EndsWith(".FixedUpdate", StringComparison.Ordinal));
        // The dot matters: ".Update" matches neither "A.FixedUpdate" nor "A.LateUpdate".
        int firstUpdate = _journal.FindIndex(e => e.EndsWith(".Update", StringComparison.Ordinal));
        Assert.Equal(3, _journal.Count(e => e.EndsWith(".Start", StringComparison.Ordinal)));
        Assert.True(lastAwake < firstStart, "every Awake runs before any Start");
        Assert.True(firstFixed > lastStart, "Start runs before the first physics step");
        Assert.True(firstUpdate > lastStart, "Start runs before the first frame update");
        // One physics step for three recorders: 0.02 s is not reached after one frame (0.017 s)
        // but is after two (0.033 s).
        Assert.Equal(3, _journal.Count(e => e.EndsWith(".FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void ObjectCreatedInactiveIsAwakenedOnlyWhenActivated()
    {
        using var h = new HeadlessHost(new HostOptions { Seed = 1 });
        CallRecorder? late = null;
        h.Host.Scenes.Register("S", scene =>
        {
            SceneObject obj = scene.CreateObject("Late");
            // Switched off before the recorder is attached, so the recorder is never on an active
            // object during the load.
            obj.SetActive(false);
            late = CallRecorder.On(obj, _journal, "Late");
        });
        h.Host.Scenes.LoadImmediately("S");
        h.Run(5);
        Assert.Empty(_journal);
        Assert.False(late!.IsAwake);

        late.SceneObject.SetActive(true);
        // No frame has run since the switch, so Awake and OnEnable happen inside SetActive itself.
        Assert.Equal(["Late.Awake", "Late.OnEnable"], _journal);
        Assert.False(late.IsStarted, "Start waits for the next commit point");

        h.Run(1);
        // Start catches up within the next frame, ahead of that frame's Update.
        Assert.Equal(["Late.Awake", "Late.OnEnable", "Late.Start", "Late.Update", "Late.LateUpdate"], WithoutPhysicsSteps());
    }

    [Fact]
    public void DestroyIsDeferredToTheCommitPointAndCallsOnDisableThenOnDestroy()
    {
        using var h = new HeadlessHost(new HostOptions { Seed = 1 });
        CallRecorder? a = null;
        CallRecorder? b = null;
        h.Host.Scenes.Register("S", scene =>
        {
            a = CallRecorder.On(scene.CreateObject("A"), _journal, "A");
            b = CallRecorder.On(scene.CreateObject("B"), _journal, "B");
        });
        h.Host.Scenes.LoadImmediately("S");
        // Gets Start out of the way, so that the journal compared later holds just the calls of
        // the frame under test.
        h.Run(1);
        _journal.Clear();

        bool stillLiveRightAfterDestroy = false;
        a!.OnUpdate = self =>
        {
            self.OnUpdate = null;
            b!.SceneObject.Destroy();
            // Recorded inside the update, because the commit later in the same frame already
            // destroys B and the state could not be seen after Run.
            stillLiveRightAfterDestroy = !b.SceneObject.IsDestroyed && b.IsActiveAndEnabled && !b.IsDestroyed;
        };
        h.Run(1);

        Assert.True(stillLiveRightAfterDestroy, "destruction waits for the commit point");
        // B's update in the same walk still runs; the commit after the updates disables and destroys it.
        Assert.Equal(["A.Update", "B.Update", "B.OnDisable", "B.OnDestroy", "A.LateUpdate"], WithoutPhysicsSteps());
        Assert.True(b!.IsDestroyed);
        Assert.True(b.SceneObject.IsDestroyed);

        _journal.Clear();
        h.Run(3);
        Assert.DoesNotContain(_journal, e => e.StartsWith("B.", StringComparison.Ordinal));
    }

    [Fact]
    public void BehaviourAddedDuringUpdateIsSkippedByThatWalkAndStartsAtTheNextCommit()
    {
        using var h = new HeadlessHost(new HostOptions { Seed = 1 });
        CallRecorder? a = null;
        SceneObject? target = null;
        h.Host.Scenes.Register("S", scene =>
        {
            a = CallRecorder.On(scene.CreateObject("A"), _journal, "A");
            target = scene.CreateObject("B");
            CallRecorder.On(target, _journal, "B");
        });
        h.Host.Scenes.LoadImmediately("S");
        h.Run(1);
        _journal.Clear();

        a!.OnUpdate = self =>
        {
            self.OnUpdate = null;
            // The recorder labelled C goes onto B's existing object, while the walk has reached A
            // and not yet B.
            CallRecorder.On(target!, _journal, "C");
        };
        h.Run(1);

        // C is awakened at once, inside A's update, but gets no Update in this walk. The commit
        // after the updates starts it, in time for LateUpdate in the same frame.
        Assert.Equal(
            ["A.Update", "C.Awake", "C.OnEnable", "B.Update", "C.Start", "A.LateUpdate", "B.LateUpdate", "C.LateUpdate"],
            WithoutPhysicsSteps());

        _journal.Clear();
        h.Run(1);
        // From the second frame on C is an ordinary member of the walk, placed last because it was
        // added last.
        Assert.Equal(["A.Update", "B.Update", "C.Update", "A.LateUpdate", "B.LateUpdate", "C.LateUpdate"], WithoutPhysicsSteps());
    }

    [Fact]
    public void DeactivatingAParentDisablesTheChildrensBehavioursAndReactivatingDoesNotAwakenThemAgain()
    {
        using var h = new HeadlessHost(new HostOptions { Seed = 1 });
        SceneObject? parent = null;
        CallRecorder? child = null;
        h.Host.Scenes.Register("S", scene =>
        {
            parent = scene.CreateObject("Parent");
            CallRecorder.On(parent, _journal, "P");
            child = CallRecorder.On(parent.CreateChild("Child"), _journal, "C");
        });
        h.Host.Scenes.LoadImmediately("S");
        h.Run(2);
        _journal.Clear();

        parent!.SetActive(false);
        // Looks for the two entries separately, so the order in which parent and child are
        // disabled is left open.
        Assert.Contains("C.OnDisable", _journal);
        Assert.Contains("P.OnDisable", _journal);
        Assert.True(child!.SceneObject.ActiveSelf, "the child's own flag is untouched");
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.False(child.IsActiveAndEnabled);

        int updatesWhileInactive = child.Updates;
        h.Run(5);
        Assert.Equal(updatesWhileInactive, child.Updates);
        // Without a dot the suffix matches Update, LateUpdate and FixedUpdate alike, so none of
        // the three may run while the parent is inactive.
        Assert.Equal(0, _journal.Count(e => e.EndsWith("Update", StringComparison.Ordinal)));

        _journal.Clear();
        parent.SetActive(true);
        Assert.Contains("C.OnEnable", _journal);
        // Awake and Start happen once in a behaviour's life; switching the parent on again brings
        // only OnEnable and the updates.
        Assert.DoesNotContain("C.Awake", _journal);
        h.Run(1);
        Assert.DoesNotContain("C.Start", _journal);
        Assert.Contains("C.Update", _journal);
    }

    [Fact]
    public void DisablingABehaviourCallsOnDisableAndStopsItsUpdates()
    {
        using var h = new HeadlessHost(new HostOptions { Seed = 1 });
        CallRecorder? a = null;
        h.Host.Scenes.Register("S", scene => a = CallRecorder.On(scene.CreateObject("A"), _journal, "A"));
        h.Host.Scenes.LoadImmediately("S");
        h.Run(3);
        _journal.Clear();

        a!.Enabled = false;
        // OnDisable runs inside the assignment, before any frame.
        Assert.Equal(["A.OnDisable"], _journal);
        h.Run(5);
        // Compared without the filter, so physics steps in these five frames must not reach the
        // disabled behaviour either.
        Assert.Equal(["A.OnDisable"], _journal);

        a.Enabled = true;
        h.Run(1);
        Assert.Equal(["A.OnDisable", "A.OnEnable", "A.Update", "A.LateUpdate"], WithoutPhysicsSteps());
    }

    [Fact]
    public void AChildBuiltBeforeItsRootIsKeptSurvivesTheLoadAndStaysRegistered()
    {
        using var h = new HeadlessHost(new HostOptions { Seed = 1 });
        SceneObject? child = null;
        h.Host.Scenes.Register("First", scene =>
        {
            SceneObject root = scene.CreateObject("Manager");
            child = root.CreateChild("Panel");
            child.AddBehaviour<Skyhop.Platform.UI.Canvas>();
            // Called last, when the child and its canvas already exist, so keeping the root has to
            // take along what was built beneath it, registration included.
            scene.Host.Scenes.KeepAcrossLoads(root);
        });
        h.Host.Scenes.Register("Second", scene => scene.CreateObject("Fresh"));
        h.Host.Scenes.LoadImmediately("First");
        // The second load is the real test, as it clears away whatever the first scene did not
        // keep.
        h.Host.Scenes.LoadImmediately("Second");

        Assert.False(child!.IsDestroyed);
        Assert.True(child.ActiveInHierarchy);
        // Only the root counts; the child came along beneath it and is not a root itself.
        Assert.Equal(1, h.Host.Scenes.Persistent.RootCount);
        Assert.Contains(child.GetBehaviour<Skyhop.Platform.UI.Canvas>()!, h.Host.Scenes.Persistent.Registry<Skyhop.Platform.UI.Canvas>());
    }

    [Fact]
    public void LoadSceneDuringAFrameSwitchesAtTheNextFrameKeepingOnlyKeptObjectsAndRestartsTheLevelClock()
    {
        using var h = new HeadlessHost(new HostOptions { Seed = 1 });
        CallRecorder? kept = null;
        CallRecorder? local = null;
        var changes = new List<(string Previous, string Next)>();
        h.Host.Scenes.Register("First", scene =>
        {
            SceneObject keptObject = scene.CreateObject("Kept", new Vector3(1f, 2f, 0f));
            kept = CallRecorder.On(keptObject, _journal, "K");
            scene.Host.Scenes.KeepAcrossLoads(keptObject);
            local = CallRecorder.On(scene.CreateObject("Local"), _journal, "L");
        });
        h.Host.Scenes.Register("Second", scene => CallRecorder.On(scene.CreateObject("Fresh"), _journal, "F"));
        h.Host.Scenes.LoadImmediately("First");
        // Subscribed after the first load, so the list holds nothing but the switch to "Second".
        h.Host.Scenes.ActiveSceneChanged += (previous, next) => changes.Add((previous.Name, next.Name));
        h.Run(30);
        // 30 frames of 1/60 s.
        Assert.Equal(0.5f, h.Host.Clock.TimeSinceLevelLoad, 3);

        local!.OnUpdate = self =>
        {
            self.OnUpdate = null;
            // Only a request: the frame under way finishes in the old scene.
            self.Host.Scenes.LoadScene("Second");
        };
        _journal.Clear();
        h.Run(1);
        // The requesting frame still belongs to "First": its LateUpdate runs, nothing is destroyed
        // and no change is announced.
        Assert.Equal("First", h.Host.Scenes.Active.Name);
        Assert.Contains("L.LateUpdate", _journal);
        Assert.DoesNotContain("L.OnDestroy", _journal);
        Assert.Empty(changes);

        _journal.Clear();
        // The switch falls into this frame, which also starts the new scene's object and updates
        // the kept one.
        h.Run(1);
        Assert.Equal("Second", h.Host.Scenes.Active.Name);
        Assert.Equal([("First", "Second")], changes);
        Assert.True(local.IsDestroyed);
        Assert.True(local.SceneObject.IsDestroyed);
        Assert.True(_journal.IndexOf("L.OnDisable") < _journal.IndexOf("L.OnDestroy"));
        Assert.Contains("F.Start", _journal);
        Assert.False(kept!.IsDestroyed);
        Assert.True(kept.IsActiveAndEnabled);
        Assert.Contains("K.Update", _journal);
        // For the kept recorder just the three kinds of update are allowed. Any Awake, OnEnable,
        // Start, OnDisable or OnDestroy would mean that the load had disturbed it.
        Assert.DoesNotContain(_journal, e => e.StartsWith("K.", StringComparison.Ordinal) && !e.EndsWith("Update", StringComparison.Ordinal));
        Assert.Equal(new Vector3(1f, 2f, 0f), kept.Transform.Position);

        h.Run(6);
        // The level clock counts from the time of the switching frame, so the six frames after it
        // give 6/60 s. The game clock is not reset: 30 + 1 + 1 + 6 = 38 frames.
        Assert.Equal(6f / 60f, h.Host.Clock.TimeSinceLevelLoad, 4);
        Assert.Equal(38f / 60f, h.Host.Clock.Time, 4);
    }

    [Fact]
    public void UpdatesRunInCreationOrderWhateverOrderObjectsSleepAndWakeIn()
    {
        // A, B, C, D made in that order; B and D sleep, then wake from inside C's update (D comes after C, so it
        // is updated in that same walk; B comes before it and waits for the next frame), and A sleeps and wakes in
        // one walk, keeping its place.
        using var h = new HeadlessHost(new HostOptions { Seed = 1 });
        Dictionary<string, CallRecorder> recorders = LoadRecorders(h, "A", "B", "C", "D");
        h.Run(1);
        recorders["B"].SceneObject.SetActive(false);
        recorders["D"].SceneObject.SetActive(false);
        h.Run(1);
        _journal.Clear();

        recorders["C"].OnUpdate = self =>
        {
            self.OnUpdate = null;
            // D is woken before B, against their creation order, so the OnEnable entries show the
            // order of waking and the updates show the order of creation.
            recorders["D"].SceneObject.SetActive(true);
            recorders["B"].SceneObject.SetActive(true);
            // A has already been updated in this walk, so switching it off and on must not earn it
            // a second Update.
            recorders["A"].Enabled = false;
            recorders["A"].Enabled = true;
        };
        h.Run(1);
        // B misses this frame's Update but not its LateUpdate, since that is a new walk which
        // begins after B woke.
        Assert.Equal(
            ["A.Update", "C.Update", "D.OnEnable", "B.OnEnable", "A.OnDisable", "A.OnEnable", "D.Update",
             "A.LateUpdate", "B.LateUpdate", "C.LateUpdate", "D.LateUpdate"],
            WithoutPhysicsSteps());

        _journal.Clear();
        h.Run(1);
        Assert.Equal(
            ["A.Update", "B.Update", "C.Update", "D.Update", "A.LateUpdate", "B.LateUpdate", "C.LateUpdate", "D.LateUpdate"],
            WithoutPhysicsSteps());
    }

    [Fact]
    public void BehavioursKeptAcrossLoadsDuringAWalkAreUpdatedOnceAFrameInTheirNewScene()
    {
        // From inside A's update: C (live) is kept across loads, and B is switched off and then kept. The walk that
        // is under way still reaches C; from the next frame on C is walked by the keep-alive scene only, and B,
        // switched on again there, joins it in the order the two arrived.
        using var h = new HeadlessHost(new HostOptions { Seed = 1 });
        Dictionary<string, CallRecorder> recorders = LoadRecorders(h, "A", "B", "C", "D");
        h.Run(1);
        recorders["A"].OnUpdate = self =>
        {
            self.OnUpdate = null;
            // C moves to the keep-alive scene while it is live and while its old scene's walk is
            // still on the way to it.
            self.Host.Scenes.KeepAcrossLoads(recorders["C"].SceneObject);
            recorders["B"].Enabled = false;
            self.Host.Scenes.KeepAcrossLoads(recorders["B"].SceneObject);
        };
        _journal.Clear();
        h.Run(1);
        // C gets exactly one Update despite changing scenes. Its LateUpdate already comes first,
        // because the keep-alive scene is walked before the active one.
        Assert.Equal(
            ["A.Update", "B.OnDisable", "C.Update", "D.Update", "C.LateUpdate", "A.LateUpdate", "D.LateUpdate"],
            WithoutPhysicsSteps());

        _journal.Clear();
        h.Run(1);
        Assert.Equal(["C.Update", "A.Update", "D.Update", "C.LateUpdate", "A.LateUpdate", "D.LateUpdate"], WithoutPhysicsSteps());

        // Switched on before the journal is cleared, so B's OnEnable does not appear in the
        // comparison below.
        recorders["B"].Enabled = true;
        _journal.Clear();
        h.Run(2);
        // B was created before C but follows it here, because C was moved first. Two frames are
        // compared to show that nobody is updated twice.
        Assert.Equal(
            ["C.Update", "B.Update", "A.Update", "D.Update", "C.LateUpdate", "B.LateUpdate", "A.LateUpdate", "D.LateUpdate",
             "C.Update", "B.Update", "A.Update", "D.Update", "C.LateUpdate", "B.LateUpdate", "A.LateUpdate", "D.LateUpdate"],
            WithoutPhysicsSteps());
        Assert.Same(h.Host.Scenes.Persistent, recorders["B"].Scene);
    }

    /// <summary>
    /// Collects just the errors thrown by the walk test, since sinks are added to a static log that
    /// other tests may write to at the same time.
    /// </summary>
    private sealed class ErrorSink : Skyhop.Platform.Diagnostics.ILogSink
    {
        public List<string> Errors { get; } = [];

        public void Write(Skyhop.Platform.Diagnostics.LogLevel level, string message)
        {
            if (level == Skyhop.Platform.Diagnostics.LogLevel.Error && message.Contains("walk-test failure", StringComparison.Ordinal))
            {
                // Messages can arrive from several threads, and List is not made for concurrent
                // adds.
                lock (Errors)
                {
                    Errors.Add(message);
                }
            }
        }
    }

    [Fact]
    public void AFailingUpdateIsLoggedAndTheWalkGoesOnWithTheNextBehaviour()
    {
        using var h = new HeadlessHost(new HostOptions { Seed = 1 });
        Dictionary<string, CallRecorder> recorders = LoadRecorders(h, "A", "B", "C");
        h.Run(1);
        var sink = new ErrorSink();
        Skyhop.Platform.Diagnostics.Log.AddSink(sink);
        try
        {
            // CallRecorder writes its journal entry before it calls the hook, so "A.Update"
            // appears even though the hook throws.
            recorders["A"].OnUpdate = _ => throw new InvalidOperationException("walk-test failure");
            recorders["B"].OnUpdate = _ => throw new InvalidOperationException("walk-test failure");
            _journal.Clear();
            h.Run(1);
            // A and B still get their LateUpdate, so a failure costs a behaviour neither its place
            // nor its later calls.
            Assert.Equal(["A.Update", "B.Update", "C.Update", "A.LateUpdate", "B.LateUpdate", "C.LateUpdate"], WithoutPhysicsSteps());
            // The hooks stay set and would throw in every frame; one frame with two failing
            // recorders gives two errors.
            Assert.Equal(2, sink.Errors.Count);
            Assert.All(sink.Errors, e => Assert.StartsWith("Unhandled exception in ", e, StringComparison.Ordinal));
        }
        finally
        {
            // Removed even when an assertion fails, as the static log would otherwise keep feeding
            // this sink during later tests.
            Skyhop.Platform.Diagnostics.Log.RemoveSink(sink);
        }
    }
}
