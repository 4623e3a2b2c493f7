using Skyhop.Platform.Application;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Input;
using Skyhop.Platform.Mathematics;
using Skyhop.Platform.Resources;
using Skyhop.Platform.Routines;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Storage;
using Skyhop.Platform.Tweens;
using Skyhop.Platform.UI;

namespace Skyhop.Platform.Hosting;

/// <summary>
/// Runs the game's frames: owns the clock, input, scenes, routines, tweens, random numbers, preferences, audio
/// and application facilities, and calls the behaviours in a fixed order.
/// </summary>
/// <remarks>
/// Order of one frame: poll input → pending scene load → commit → interface events (pointer, hover, focus) →
/// commit → physics steps while the accumulator allows (at most five; per step: physics-step callbacks, routines
/// waiting for a step, world step, contacts, commit) → commit → frame updates → commit → routines waiting for a
/// frame, seconds or a condition → tweens → late updates → commit → render → end-of-frame routines → commit. The
/// desktop host feeds real elapsed time; the headless host a fixed frame time. Both run this same code.
/// </remarks>
public sealed class GameHost : IDisposable
{
    private bool _disposed;
    private bool _shutDown;

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Capacities = options.Capacities;
        Routines = new RoutineScheduler(Capacities.Routines);
        Tweens = new TweenManager(Capacities);
        Clock = new Clock { FixedDeltaTime = options.FixedDeltaTime };
        Random = new RandomSource(options.Seed);
        Preferences = options.Preferences ?? PreferencesStore.InMemory();
        Content = options.Content ?? ContentStore.FindDefault();
        App = new AppServices(options.Platform, options.UrlOpener, options.Locale ?? new FixedLocale("English"));
        // Without a device, sources end after their clip's length of the host's unscaled time, as they would be heard.
        Audio = options.Audio ?? new SilentAudioBackend(() => Clock.UnscaledTime);
        _switches = options.Switches;
        Scenes = new SceneManager(this);
    }

    private readonly IReadOnlyDictionary<string, string>? _switches;

    /// <summary>The value of the developer switch <paramref name="name"/> the program was started with, or null.</summary>
    public string? Switch(string name) => _switches != null && _switches.TryGetValue(name, out string? value) ? value : null;

    public Clock Clock { get; }

    public InputState Input { get; } = new();

    /// <summary>Routes the frame's input to the interface (pointer events, hover, keyboard focus).</summary>
    public UIEventSystem Interface { get; } = new();

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public TweenManager Tweens { get; }

    /// <summary>How much the host's pools and lists hold from the start.</summary>
    public HostCapacities Capacities { get; }

    public RandomSource Random { get; }

    public PreferencesStore Preferences { get; }

    public ContentStore Content { get; }

    public AppServices App { get; }

    public IAudioBackend Audio { get; }

    /// <summary>The interface font the game's language asks for (see <see cref="FontSelection"/>).</summary>
    public FontSelection UiFonts { get; } = new();

    /// <summary>When set, the time of each frame's phases is added to it (for the bench).</summary>
    public FramePhaseTimes? PhaseTimes { get; set; }

    /// <summary>Physics steps taken in the last frame.</summary>
    public int StepsLastFrame { get; private set; }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    /// <param name="unscaledDelta">Real seconds since the previous frame (clamped to <see cref="Clock.MaximumFrameTime"/>).</param>
    /// <param name="realTimeSinceStartup">Seconds since start-up by the host's real clock.</param>
    /// <param name="input">The frame's input.</param>
    /// <param name="renderer">Draws the frame, or null to skip drawing.</param>
    public void RunFrame(float unscaledDelta, double realTimeSinceStartup, in InputFrame input, IFrameRenderer? renderer)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        FramePhaseTimes? times = PhaseTimes;
        long frameStart = times == null ? 0 : times.Now();
        Clock.BeginFrame(unscaledDelta, realTimeSinceStartup);
        Routines.BeginFrame();
        Input.Apply(input);
        Scenes.ProcessPendingLoad();
        Commit();
        Interface.Process(this);
        Commit();

        long physicsStart = times == null ? 0 : times.Now();
        int steps = 0;
        while (Clock.PhysicsStepDue(steps))
        {
            RunPhysicsStep(times);
            steps++;
        }

        StepsLastFrame = steps;
        if (times != null)
        {
            times.PhysicsTicks += times.Now() - physicsStart;
        }

        Commit();

        Scene persistent = Scenes.Persistent;
        Scene active = Scenes.Active;
        if (active.HasPhysics)
        {
            // The frame's steps are done, so the fraction of the next one that its time has used up is known:
            // interpolated bodies are drawn that far between their last two placements. Worked out before the
            // frame updates, so that effects placed from a drawn position see this frame's.
            active.Physics.PrepareDraw((float)(Clock.PhysicsAccumulator / Clock.FixedDeltaTime));
        }

        persistent.RunUpdate();
        active.RunUpdate();
        Commit();

        Routines.RunFrame(Clock.TimeAsDouble, Clock.RealtimeSinceStartup);
        try
        {
            Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        }
        catch (Exception ex)
        {
            // The failing tween has been killed by the tween manager; the frame goes on.
            Log.Error($"A tween callback failed: {ex}");
        }

        persistent.RunLateUpdate();
        active.RunLateUpdate();
        Commit();

        renderer?.Render(this);
        Routines.RunEndOfFrame(Clock.TimeAsDouble, Clock.RealtimeSinceStartup);
        Commit();
        Clock.EndFrame();
        if (times != null)
        {
            times.FrameTicks += times.Now() - frameStart;
            times.Frames++;
        }
    }

    /// <summary>Tells the game that the window gained or lost focus.</summary>
    public void NotifyFocus(bool focused) => App.NotifyFocus(focused);

    /// <summary>Tells the game that the application went to the background (true) or came back (false).</summary>
    public void NotifyPause(bool paused) => App.NotifyPause(paused);

    /// <summary>Raises the quit notice, saves the preferences and unloads every scene. Safe to call twice.</summary>
    public void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }

        _shutDown = true;
        try
        {
            App.NotifyQuitting();
        }
        catch (Exception ex)
        {
            Log.Error($"A quit handler failed: {ex}");
        }

        Preferences.Save();
        Scenes.UnloadAll();
        Tweens.KillAll();
        Routines.StopEverything();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Shutdown();
        Audio.Dispose();
        _disposed = true;
    }

    private void RunPhysicsStep(FramePhaseTimes? times)
    {
        Clock.InPhysicsStep = true;
        try
        {
            Scene persistent = Scenes.Persistent;
            Scene active = Scenes.Active;
            persistent.RunFixedUpdate();
            active.RunFixedUpdate();
            Routines.RunPhysicsStep(Clock.TimeAsDouble, Clock.RealtimeSinceStartup);
            if (active.HasPhysics)
            {
                long stepStart = times == null ? 0 : times.Now();
                active.Physics.Step(Clock.FixedDeltaTime);
                if (times != null)
                {
                    times.WorldStepTicks += times.Now() - stepStart;
                }
            }

            Commit();
        }
        finally
        {
            Clock.InPhysicsStep = false;
            Clock.CompletePhysicsStep();
        }
    }

    private void Commit()
    {
        Scenes.Persistent.Commit();
        Scenes.Active.Commit();
    }
}
