/*
 * Checks the audio settings asset at three levels: the shipped file and its clips, the sounds a
 * skin picks from it, and the behaviour when the asset or a clip is damaged. The shipped content
 * is only read. Tests that need damage work on a TemporaryContent copy, edit it before anything
 * loads it, and read the outcome from a LogCapture and from the loaded settings or the running
 * controller.
 */
using Orvane;
using Skyhop.Game.Tests.Support;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Resources;
using Skyhop.Scenes;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Audio;

/// <summary>The audio settings asset and the files it names; what a broken asset does to the game.</summary>
public sealed class AudioContentTests
{
    [Fact]
    public void The_shipped_settings_name_a_readable_file_for_every_clip_and_four_tracks_of_a_minute_or_more()
    {
        using var log = new LogCapture();
        AudioSettings settings = AudioSettings.Read(ContentStore.FindDefault())!;
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);

        AudioSettings.Sounds s = settings.sounds;
        // The nine game sounds and two interface sounds that must load; a clip left out of this
        // list is not covered by the checks on length, loudness and distinct names below.
        AudioClip?[] effects =
        [
            s.defaultHitSound, s.jumpPlatformSound, s.energyFieldSound, s.boosterSound, s.invisiblePlatformSound,
            s.powerUpPickUp, s.portalSound, s.gameOverSound, s.wilhelmScream,
            settings.interfaceSounds.buttonClickSound, settings.interfaceSounds.toggleClickSound,
        ];
        Assert.All(effects, clip =>
        {
            // The null check comes first because a clip that failed to load is null, and the
            // length and sample checks would then throw instead of naming the problem.
            Assert.NotNull(clip);
            Assert.InRange(clip.Length, 0.03f, 2f);
            // Looks at the highest absolute sample, so a file that loads but holds silence or a
            // very faint signal fails.
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.3f, $"{clip.Name} should be clearly audible.");
        });
        // Eleven clips must give eleven names; a lower count means that two settings point at the
        // same sound.
        Assert.Equal(effects.Length, effects.Select(c => c!.Name).Distinct().Count());

        AudioClip?[] tracks = [settings.musicTracks.titleMusic, settings.musicTracks.storeMusic, settings.musicTracks.matchMusic, settings.musicTracks.deathMusic];
        Assert.All(tracks, clip => Assert.InRange(clip!.Length, 60f, 180f));
        Assert.Equal(4, tracks.Select(c => c!.Name).Distinct().Count());
        Assert.Equal((40, 400), (settings.vibrations.shortVibration, settings.vibrations.longVibration));
    }

    [Theory]
    [InlineData(0, "hit", "game_over")]
    [InlineData(2, "hit_ice", "game_over")]
    [InlineData(6, "hit", "game_over_rocket")]
    public void A_skin_lands_and_ends_with_its_own_sounds_else_the_defaults(int skin, string hit, string gameOver)
    {
        using var game = new GameHarness();
        StoreProduct product = Services.GameServices.Store.GetProduct(skin);
        game.Ball.InitiazeSkin(product, false);
        Assert.Equal([hit], game.Ball.defaultHitSounds.Select(c => c!.Name));

        game.Session.currentCharacter = product;
        // Gives the session the skin's ending sound, with the shared one as fallback when the
        // product has none. This must be in place before GameOver, which plays it.
        game.Session.gameOverSound = product.gameOverSound ?? AudioController.Settings!.sounds.gameOverSound;
        game.StartRun();
        // Empties the list of active sounds after the run has started, so that a match found below
        // comes from the game over.
        AudioController.ReleaseStreams();
        // At chance 0 the scream cannot take the place of the ending sound, which keeps the result
        // the same on each run.
        game.Session.wilhelmScreamChance = 0f;
        game.Session.GameOver(Core.DeathReason.Falling);
        Assert.Contains(AudioController.instance!.activeSounds, s => s.Clip?.Name == gameOver);
    }

    [Fact]
    public void A_missing_or_unreadable_clip_is_reported_with_its_file_and_stays_silent_while_the_others_load()
    {
        using var folder = new TemporaryContent();
        // Two paths are swapped in the settings text: the portal sound now names a file that does
        // not exist, and the booster sound names one that exists but holds plain text. The two
        // failures take different routes and must both end in a null clip.
        File.WriteAllText(folder.Path("Audio/audio.json"), File.ReadAllText(ContentStore.FindDefault().Resolve(AudioSettings.PATH)!)
            .Replace("Sounds/portal.wav", "Sounds/nothing_here.wav")
            .Replace("Sounds/booster.wav", "Sounds/broken.wav"));
        File.WriteAllText(folder.Path("Audio/Sounds/broken.wav"), "not a sound");
        using var log = new LogCapture();

        AudioSettings settings = AudioSettings.Read(folder.Content)!;

        Assert.Null(settings.sounds.portalSound);
        Assert.Null(settings.sounds.boosterSound);
        Assert.NotNull(settings.sounds.defaultHitSound);
        // The message must name the file and the setting that asked for it, so that a content
        // error can be traced. Contains is used rather than an exact list, so other errors logged
        // for the reduced copy do not fail the test.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Audio/Sounds/nothing_here.wav") && l.Message.Contains("sounds.portalSound"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Audio/Sounds/broken.wav") && l.Message.Contains("not a RIFF WAVE file"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"sounds\": ")]
    public void Without_usable_settings_the_controller_reports_it_stays_inert_and_the_game_runs(string? text)
    {
        // Declared first and therefore disposed last: the host and the log are gone before the
        // folder is deleted.
        using var folder = new TemporaryContent();
        File.Delete(folder.Path("Audio/audio.json"));
        if (text != null)
        {
            File.WriteAllText(folder.Path("Audio/audio.json"), text);
        }

        using var log = new LogCapture();
        using var headless = new HeadlessHost(new HostOptions { Content = folder.Content });
        SkyhopGame.Install(headless.Host);
        headless.Run(30);

        Assert.True(log.Contains(LogLevel.Error, "[AudioController]: Audio Settings is NULL!"));
        AudioController controller = AudioController.instance!;
        Assert.Empty(controller.audioSources);
        // With no settings the controller has an empty pool, and these calls must return quietly.
        // The smart sound and custom source give null, so callers have to allow for that result.
        AudioController.PlaySound(null);
        Assert.Null(AudioController.PlaySmartSound(null, AudioController.AudioType.Sound));
        Assert.Null(AudioController.GetCustomSource(true, AudioController.AudioType.Music));
        Assert.Empty(controller.activeSounds);

        // The menu is awaited rather than assumed after a fixed time, because the tap below can
        // only start a run once the menu is shown.
        Assert.True(headless.RunUntil(() => headless.Host.Scenes.Active.FindBehaviour<PageController>() is { IsMenuShown: true }, GameHarness.SceneLoadFrames + 30));
        headless.RunSeconds(1.5f);
        headless.Tap();
        Assert.True(headless.RunUntil(() => GameController.IsGameActive, 200), "The game should start a run without sound.");
        headless.RunSeconds(2f);
    }

    /// <summary>A copy of the content folder that a test may change.</summary>
    private sealed class TemporaryContent : IDisposable
    {
        /// <summary>
        /// A new GUID for each instance keeps tests that run at the same time out of each other's
        /// folders.
        /// </summary>
        private readonly string _root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skyhop-audio-" + Guid.NewGuid().ToString("N"));

        public TemporaryContent()
        {
            string source = ContentStore.FindDefault().Root;
            foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            {
                // The music is not needed by these tests; leaving it out keeps the copy small.
                if (file.EndsWith(".ogg", StringComparison.Ordinal))
                {
                    continue;
                }

                string target = System.IO.Path.Combine(_root, System.IO.Path.GetRelativePath(source, file));
                // File.Copy does not create missing folders, so the target's folder has to exist
                // first; CreateDirectory does nothing when it is already there.
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }

            Content = new ContentStore(_root);
        }

        public ContentStore Content { get; }

        /// <summary>
        /// This method hides System.IO.Path inside the class, which is why the framework type is
        /// written with its full name here.
        /// </summary>
        public string Path(string relative) => System.IO.Path.Combine(_root, relative);

        public void Dispose() => Directory.Delete(_root, recursive: true);
    }
}
