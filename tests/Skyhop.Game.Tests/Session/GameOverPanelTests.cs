/*
 * Drives a UIControllerGame built on a bare UI rig, with no session behind it: each test calls
 * ShowGameOverPanel itself and reads back the state, the panel objects and FinalPanelsShown. The
 * constructor prepares the fake ad SDK, the word file and the panels, then lets the rig idle so
 * that a test starts from a settled game UI. Time moves by idle frames, counted by Seconds.
 * Dispose clears the static state that would otherwise outlive the test.
 */
using Orvane;
using Skyhop.Platform.Input;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tests.UI;
using Skyhop.Scenes;
using Skyhop.Game.Tests.Support;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Session;

/// <summary>The game-over panel's revive offer: closed start, countdown, skip, time-out and accepted revive.</summary>
public sealed class GameOverPanelTests : IDisposable
{
    private readonly UIRig _rig = new();
    private readonly FakeVidoraSdk _ads;
    private readonly UIControllerGame _ui;

    public GameOverPanelTests()
    {
        _ads = FakeVidoraSdk.InstallWithManager(_rig.Host.Scenes.Active);

        // The panels' words come from the game's English word file.
        _rig.Host.Scenes.Active.CreateObject("Multilanguage").AddBehaviour<Multilanguage>();
        SceneObject root = _rig.Host.Scenes.Active.CreateObject("GameUI");
        // The tree stays inactive while Build puts it together, so it goes live after _ui has been
        // assigned.
        root.SetActive(false);
        _ui = GameUIPanels.Build(root);
        root.SetActive(true);
        _ui.ShowGameUI();
        _rig.Idle();
    }

    /// <summary>
    /// xUnit creates a new instance for each test and disposes it afterwards; statics survive that,
    /// so they are reset here by hand.
    /// </summary>
    public void Dispose()
    {
        Orvane.AdsManager.Reset();
        GameController.ResetStatics();
        _rig.Dispose();
        Multilanguage.ResetStatics();
    }

    /// <summary>
    /// Turns seconds into whole frames at 60 a second, rounding up: 0.5 gives 30 frames and 0.51
    /// gives 31.
    /// </summary>
    private void Seconds(float seconds) => _rig.Idle((int)MathF.Ceiling(seconds * 60f));

    [Fact]
    public void Without_a_loaded_video_the_final_panel_opens_at_once()
    {
        _ads.Ready = false;
        _ui.ShowGameOverPanel(42, 50, false, enableRevive: true);

        Assert.Equal(GameUIState.FinalPanel, _ui.State);
        Assert.False(_ui.reviveForVideoButton!.Interactable);
        Assert.Equal(1, _ui.FinalPanelsShown);
        Assert.Equal("42", _ui.finalScoreText!.Text);
        Assert.False(_ui.revivePanel!.ActiveSelf);
        Assert.True(_ui.finalPanel!.ActiveSelf);
    }

    [Fact]
    public void An_early_skip_is_forgotten_and_the_offer_then_runs_out_once()
    {
        _ui.ShowGameOverPanel(10, 50, false, enableRevive: true);
        Assert.Equal(GameUIState.ReviveOffer, _ui.State);

        // Half a second still lies in the closed start, so both the skip and the revive that
        // follow must have no effect, then or later.
        Seconds(0.5f);
        _ui.SkipRevive();
        _ui.ReviveForVideo();
        Seconds(1.2f);
        Assert.True(_ui.reviveAvailable, "the offer opens after its closed start despite the early skip");
        Assert.Equal(GameUIState.ReviveOffer, _ui.State);

        Seconds(_ui.reviveWaitTime / 2f);
        // The band around one half absorbs the offset between the opening of the offer and the
        // start of this wait.
        Assert.InRange(_ui.reviveFillImage!.FillAmount, 0.4f, 0.6f);
        Seconds(_ui.reviveWaitTime / 2f + 0.1f);
        Assert.Equal(GameUIState.FinalPanel, _ui.State);
        Assert.Equal(1, _ui.FinalPanelsShown);

        // The offer fades out and hides itself (the animation's relay).
        Seconds(0.5f);
        Assert.False(_ui.revivePanel!.ActiveSelf);
        Assert.Equal(1, _ui.FinalPanelsShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_skip_once_open_ends_the_offer_at_once(bool byBackKey)
    {
        _ui.ShowGameOverPanel(10, 50, true, enableRevive: true);
        // Waits past the closed start, during which a skip would be dropped.
        Seconds(1.6f);
        if (byBackKey)
        {
            _rig.Back();
        }
        else
        {
            _ui.SkipRevive();
        }

        _rig.Idle(2);
        Assert.Equal(GameUIState.FinalPanel, _ui.State);
        Assert.Equal(1, _ui.FinalPanelsShown);
        // The label follows the third argument and not a comparison of the scores: 10 is below 50,
        // yet true gives the new-best text.
        Assert.Equal("NEW BEST!", _ui.highScoreLabel!.Text);
    }

    [Fact]
    public void An_accepted_revive_completes_no_game_and_a_refused_video_reopens_without_offer()
    {
        _ui.ShowGameOverPanel(10, 50, false, enableRevive: true);
        Seconds(1.6f);

        // Pressed with the mouse: the revive button sits just above the middle of the screen.
        _rig.Click(640f, 400f);
        Seconds(0.2f);
        Assert.Equal(GameUIState.GamePanel, _ui.State);
        Assert.False(_ui.gameOverPanel!.ActiveSelf);
        // Outlasts the whole offer, so a countdown that kept running after the revive would show
        // up as a final panel.
        Seconds(_ui.reviveWaitTime + 1f);
        Assert.Equal(0, _ui.FinalPanelsShown);

        // The video brought no reward: the session opens the panel again, now without an offer.
        _ui.ShowGameOverPanel(10, 50, false, enableRevive: false);
        Assert.Equal(GameUIState.FinalPanel, _ui.State);
        Assert.Equal(1, _ui.FinalPanelsShown);
    }

    [Fact]
    public void The_keys_answer_the_final_panel()
    {
        _ads.Ready = false;
        _ui.ShowGameOverPanel(10, 50, false, enableRevive: false);
        Seconds(0.5f);
        // The first Submit puts the focus on Replay without pressing it; the later one presses it.
        _rig.Submit();
        Assert.Equal("ReplayButton", _rig.Events.Focused?.SceneObject.Name);
        _rig.Key(NavigationDirection.Left);
        Assert.Equal("HomeButton", _rig.Events.Focused?.SceneObject.Name);
        _rig.Key(NavigationDirection.Right);
        _rig.Key(NavigationDirection.Right);
        Assert.Equal("ShareButton", _rig.Events.Focused?.SceneObject.Name);
        _rig.Key(NavigationDirection.Left);

        // Set to true beforehand, so the last assertion can pass only if Replay clears it.
        GameController.showMenu = true;
        _rig.Submit();
        Seconds(0.2f);
        Assert.False(GameController.showMenu, "Replay restarts straight into a run");
    }
}
