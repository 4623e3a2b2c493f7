/*
 * Checks both consent screens at start-up, the ad network's panel and the game's own canvas,
 * including what they store and whether they ask again. Start installs the game on a headless host
 * with a chosen screen and returns the host, which the caller must dispose. To imitate a second
 * launch, a test disposes the first host and starts another on the same in-memory
 * PreferencesStore, so only what was stored carries over. The two screens keep their answers under
 * separate keys.
 */
using Orvane;
using Skyhop.Game.Tests.Support;
using Skyhop.Monetisation;
using Skyhop.Persistence;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Storage;
using Skyhop.Scenes;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Monetisation;

/// <summary>The start-up consent panel of the ad network and the game's own consent canvas.</summary>
public sealed class ConsentTests
{
    /// <summary>
    /// The limit for waiting until the game scene is reached, and the time for which the network
    /// panel is shown to hold it back.
    /// </summary>
    private const int StartFrames = 240;

    private static HeadlessHost Start(PreferencesStore preferences, ConsentScreen screen)
    {
        // The choice is static and read during Install, so it is set just before and reset in the
        // finally block, even when Install throws. Later tests then start from the default.
        MonetisationPlatform.ConsentScreen = screen;
        try
        {
            var headless = new HeadlessHost(new HostOptions { Seed = 1, Preferences = preferences });
            SkyhopGame.Install(headless.Host);
            return headless;
        }
        finally
        {
            MonetisationPlatform.Reset();
        }
    }

    private static bool InGame(HeadlessHost headless) => headless.Host.Scenes.Active.Name == GameScenes.Game;

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_network_panel_asks_once_holds_the_game_until_answered_and_keeps_the_answer(bool accept, int stored)
    {
        PreferencesStore preferences = PreferencesStore.InMemory();
        using (HeadlessHost first = Start(preferences, ConsentScreen.Network))
        {
            // Runs all the frames instead of waiting for a condition, to show that the game scene
            // doesn't appear while the question is open.
            first.Run(StartFrames);
            GDPRController consent = first.Host.Scenes.Active.FindBehaviour<GDPRController>()!;
            Assert.True(consent.gdprPanel!.ActiveSelf);
            Assert.False(InGame(first), "the game waits for the answer");
            Assert.False(GDPRController.GetGDPRState(), "not asked yet counts as no consent");

            // Installed before the answer is given, so that the answer is sent to the fake.
            FakeVidoraSdk sdk = FakeVidoraSdk.Install();
            consent.SetGDPRState(accept);
            // Installing the SDK may already have sent a consent entry, so the last entry is the
            // one made by this answer.
            Assert.Equal(accept ? "True" : "False", sdk.MetaData[^1].Values["consent"]);
            Assert.False(consent.gdprPanel.ActiveSelf);
            Assert.True(first.RunUntil(() => InGame(first), StartFrames));
            // The fallback of -1 tells a missing answer from a stored refusal, which is 0.
            Assert.Equal(stored, preferences.GetInt(GDPRController.PREFS_NAME, -1));
            Assert.Equal(accept, GDPRController.GetGDPRState());
        }

        using HeadlessHost second = Start(preferences, ConsentScreen.Network);
        Assert.True(second.RunUntil(() => InGame(second), StartFrames), "an answered question is not asked again");
        // A missing controller or panel counts as not shown, so the null chain ends in false.
        Assert.False(second.Host.Scenes.Persistent.FindBehaviour<GDPRController>()?.gdprPanel?.ActiveSelf ?? false);
    }

    [Fact]
    public void Without_a_consent_screen_the_game_starts_at_once_and_asks_nothing()
    {
        PreferencesStore preferences = PreferencesStore.InMemory();
        using HeadlessHost headless = Start(preferences, ConsentScreen.None);
        Assert.True(headless.RunUntil(() => InGame(headless), StartFrames));
        Assert.Null(headless.Host.Scenes.Active.FindBehaviour<GDPRController>());
        // Not being asked must leave no key behind, because a stored 0 would count as an answer.
        Assert.False(preferences.HasKey(GDPRController.PREFS_NAME));
    }

    [Fact]
    public void The_game_canvas_shows_until_accepted_and_the_acceptance_is_kept()
    {
        PreferencesStore preferences = PreferencesStore.InMemory();
        using (HeadlessHost first = Start(preferences, ConsentScreen.Game))
        {
            // Unlike the network panel, this canvas doesn't hold back the game scene; it lies over
            // it.
            Assert.True(first.RunUntil(() => InGame(first), StartFrames));
            Assert.True(GameManager.GdprCanvas!.ActiveInHierarchy, "the canvas stays over the game until accepted");
            // The canvas is registered with the persistent scene, so a change of the active scene
            // doesn't remove it.
            Assert.Contains(GameManager.GdprCanvas.GetBehaviour<Skyhop.Platform.UI.Canvas>()!, first.Host.Scenes.Persistent.Registry<Skyhop.Platform.UI.Canvas>());
            GameManager.GdprCanvas.GetBehaviour<GdprButton>()!.AcceptGdpr();
            Assert.False(GameManager.GdprCanvas.ActiveSelf);
            Assert.Equal(1, preferences.GetInt(GameManager.GDPR_KEY, 0));
            Assert.False(preferences.HasKey(GDPRController.PREFS_NAME), "the game's consent and the network's live under separate keys");
        }

        using HeadlessHost second = Start(preferences, ConsentScreen.Game);
        // No wait for the game scene is needed, as an accepted canvas is already hidden in the
        // first frames.
        second.Run(2);
        Assert.False(GameManager.GdprCanvas!.ActiveSelf);
    }

    [Theory]
    [InlineData(ConsentScreen.Network)]
    [InlineData(ConsentScreen.Game)]
    public void The_autopilot_accepts_a_consent_screen_and_plays(ConsentScreen screen)
    {
        PreferencesStore preferences = PreferencesStore.InMemory();
        using HeadlessHost headless = Start(preferences, screen);
        headless.InputSource = new Skyhop.Autoplay.Autopilot(1f, 1);
        // Twice the usual limit, since the autopilot has to get through start-up, answer the
        // screen and then begin a run.
        Assert.True(headless.RunUntil(() => GameController.IsGameActive, StartFrames * 2), "the autopilot answers and starts a run");
        // Each screen is checked under its own key; the fallback of 0 makes a missing answer fail.
        Assert.Equal(1, screen == ConsentScreen.Network ? preferences.GetInt(GDPRController.PREFS_NAME, 0) : preferences.GetInt(GameManager.GDPR_KEY, 0));
    }
}
