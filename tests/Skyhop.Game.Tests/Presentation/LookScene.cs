using Skyhop.Platform.Hosting;
using Skyhop.Platform.Scenes;

namespace Skyhop.Game.Tests.Presentation;

/// <summary>A fresh headless host with one scene built by the test, for the presentation behaviours on their own.</summary>
internal sealed class LookScene : IDisposable
{
    public LookScene(Action<Scene> build, int screenWidth = 1280, int screenHeight = 720, int seed = 1)
    {
        Headless = new HeadlessHost(new HostOptions { Seed = seed });
        Host.App.SetScreenSize(screenWidth, screenHeight);
        Host.Scenes.Register("Look", build);
        Host.Scenes.LoadImmediately("Look");
    }

    public HeadlessHost Headless { get; }

    public GameHost Host => Headless.Host;

    public Scene Scene => Host.Scenes.Active;

    public float FrameTime => Headless.FrameTime;

    public void Run(int frames) => Headless.Run(frames);

    public void Dispose() => Headless.Dispose();
}
