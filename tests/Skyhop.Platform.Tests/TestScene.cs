using Skyhop.Platform.Hosting;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Tests;

/// <summary>
/// The set-up most platform tests share: a headless host (seed 1) with one scene "S" that the test builds and that
/// is loaded at once. The caller owns the host and disposes it.
/// </summary>
internal static class TestScene
{
    /// <summary>A host whose scene "S" <paramref name="build"/> has made, stepped at <paramref name="frameTime"/> a frame.</summary>
    public static HeadlessHost Load(Action<Scene> build, float frameTime = 1f / 60f) => Empty(frameTime).LoadScene(build);

    /// <summary>A host with no scene of the test's yet, for set-ups that keep the host before they build.</summary>
    public static HeadlessHost Empty(float frameTime = 1f / 60f) => new(new HostOptions { Seed = 1 }, frameTime);

    /// <summary>Builds scene "S" with <paramref name="build"/> and loads it.</summary>
    public static HeadlessHost LoadScene(this HeadlessHost headless, Action<Scene> build)
    {
        headless.Host.Scenes.Register("S", build);
        headless.Host.Scenes.LoadImmediately("S");
        return headless;
    }
}
