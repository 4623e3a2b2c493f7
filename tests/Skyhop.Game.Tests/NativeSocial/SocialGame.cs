using Lumo.Game.NativeSocial;
using Skyhop.Game.Tests.Persistence;
using Skyhop.Persistence;
using Skyhop.Platform.Application;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Storage;

namespace Skyhop.Game.Tests.NativeSocial;

/// <summary>
/// A fresh headless game on a phone platform whose games-services libraries are fakes; start-up has run, so the
/// facade is initialised and the first sign-in was asked for.
/// </summary>
internal sealed class SocialGame : IDisposable
{
    public SocialGame(PlatformId platform, Action<SocialGame, GameManager>? beforeStart = null, bool holdAndroidSignIn = false)
    {
        Social = new FakeSocialPlatform();
        PlayGames = new FakePlayGamesClient(Social) { HoldSignIn = holdAndroidSignIn };
        Store = new FakeKeyValueStore();
        Game = new SaveGame(options: new HostOptions { Platform = platform, Preferences = PreferencesStore.InMemory() }, beforeStart: manager =>
        {
            manager.checkDailyRewardOnStart = false;
            NativeSocialManager.Instance!.clients = new NativeSocialClients { PlayGames = PlayGames, Social = Social, KeyValueStore = Store };
            beforeStart?.Invoke(this, manager);
        });
    }

    public SaveGame Game { get; }

    public FakeSocialPlatform Social { get; }

    public FakePlayGamesClient PlayGames { get; }

    public FakeKeyValueStore Store { get; }

    public NativeSocialManager Facade => NativeSocialManager.Instance!;

    public GameManager Manager => Game.Manager;

    public void Dispose() => Game.Dispose();
}
