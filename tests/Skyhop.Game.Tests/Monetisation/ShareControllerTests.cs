/*
 * Drives ShareController inside a headless game with a recording share sheet in place of a real
 * one. ShareMessage only starts a share; frames must then run before the sheet is called and the
 * toast is set. A share stays in progress for a while after the sheet has answered, and until
 * focus is back, and further requests are dropped in that time instead of queued. The sheet is a
 * static platform setting, so WithSheet installs it before the game is built and resets it
 * afterwards.
 */
using Orvane;
using Skyhop.Game.Tests.Support;
using Skyhop.Monetisation;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;

namespace Skyhop.Game.Tests.Monetisation;

/// <summary>Sharing one message at a time, the toast that says what was done, and the share button.</summary>
public sealed class ShareControllerTests
{
    /// <summary>
    /// The sheet must be in place before the harness starts the game. Resetting in finally keeps it
    /// from reaching later tests, even when start-up throws; the game built here goes on using it.
    /// </summary>
    private static GameHarness WithSheet(IShareSheet sheet)
    {
        MonetisationPlatform.ShareSheet = sheet;
        try
        {
            return new GameHarness();
        }
        finally
        {
            MonetisationPlatform.Reset();
        }
    }

    [Fact]
    public void Sharing_twice_quickly_shares_once_and_a_share_is_taken_again_once_the_first_is_over()
    {
        var sheet = new RecordingSheet();
        using GameHarness game = WithSheet(sheet);

        ShareController.ShareMessage();
        ShareController.ShareMessage();
        game.Headless.Run(2);
        // The recording sheet reports IsDone at once, yet this third call is still ignored: the
        // wait comes from the controller, not from the sheet.
        ShareController.ShareMessage();
        game.Headless.Run(2);
        Assert.Single(sheet.Messages);
        Assert.Equal(Multilanguage.GetWord("share.message"), sheet.Messages[0]);
        // Guards against a missing translation, where the player would share the bare key.
        Assert.NotEqual("share.message", sheet.Messages[0]);
        // No run was started, so the score in the file name is 0; the digits before it are a date
        // and a time.
        Assert.Matches(@"^skyhop-\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d-score-0\.png$", sheet.Files[0]);

        // Together with the frames already run, this outlasts the controller's hold, so the next
        // request is accepted.
        game.Headless.RunSeconds(1.1f);
        ShareController.ShareMessage();
        game.Headless.Run(2);
        Assert.Equal(2, sheet.Messages.Count);
    }

    [Fact]
    public void A_share_waits_for_the_focus_to_come_back_before_the_next_one()
    {
        var sheet = new RecordingSheet();
        using GameHarness game = WithSheet(sheet);
        ShareController.instance!.isFocus = false;
        ShareController.ShareMessage();
        // Two seconds is longer than the 1.1 that frees a share in the test above, so only the
        // missing focus can be holding this one back.
        game.Headless.RunSeconds(2f);
        ShareController.ShareMessage();
        game.Headless.Run(2);
        Assert.Single(sheet.Messages);

        ShareController.instance.isFocus = true;
        game.Headless.Run(2);
        ShareController.ShareMessage();
        game.Headless.Run(2);
        Assert.Equal(2, sheet.Messages.Count);
    }

    [Fact]
    public void The_toast_says_what_was_done_and_what_could_not_be_with_one_warning()
    {
        using var log = new LogCapture();
        // Only the screenshot fails here; the sheet still reports the message as shared, so the
        // toast must carry one success line and one failure line.
        var sheet = new RecordingSheet { ScreenshotProblem = "the screenshots folder cannot be written" };
        using GameHarness game = WithSheet(sheet);

        ShareController.ShareMessage();
        game.Headless.Run(3);
        string toast = ShareController.instance!.ToastText;
        Assert.Equal(Multilanguage.GetWord("share.copied") + "\n" + Multilanguage.GetWord("share.screenshot.failed"), toast);
        // Exactly one line may match the predicate, while other log lines are allowed. A second
        // controller warning for the same failure would break this.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[ShareController]: ", StringComparison.Ordinal));

        game.Headless.RunSeconds(ShareController.TOAST_SECONDS + 0.1f);
        Assert.Equal(string.Empty, ShareController.instance.ToastText);
    }

    [Fact]
    public void Without_a_share_facility_the_share_still_completes_and_says_so()
    {
        // No sheet is installed here, so both halves of the share fail. The share must still end,
        // since isProcessing left true would block later requests.
        using var game = new GameHarness();
        ShareController.ShareMessage();
        game.Headless.Run(3);
        Assert.Equal(Multilanguage.GetWord("share.clipboard.failed") + "\n" + Multilanguage.GetWord("share.screenshot.failed"), ShareController.instance!.ToastText);
        game.Headless.RunSeconds(1.1f);
        Assert.False(ShareController.instance.isProcessing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_share_button_shows_only_when_sharing_is_on(bool enabled)
    {
        using var game = new GameHarness();
        ShareController.instance!.shareData = new ShareSettings { isShareEnabled = enabled };
        SceneObject obj = game.Host.Scenes.Active.CreateObject("ShareButton");
        // The object stays inactive while it is put together, so both behaviours are present when
        // it is activated.
        obj.SetActive(false);
        obj.AddBehaviour<UXButton>();
        obj.AddBehaviour<ShareButton>();
        obj.SetActive(true);
        game.Headless.Run(1);

        // The button hides itself by deactivating its own object, so ActiveSelf follows the
        // setting after one frame.
        Assert.Equal(enabled, obj.ActiveSelf);
    }

    private sealed class RecordingSheet : IShareSheet
    {
        public List<string> Messages { get; } = [];

        public List<string> Files { get; } = [];

        public string? ScreenshotProblem { get; init; }

        /// <summary>
        /// Records the call and returns a request that is already finished. Path and problem
        /// exclude each other: without a ScreenshotProblem the path is filled in, with one it is
        /// null, while MessageShared is true either way.
        /// </summary>
        public ShareRequest Share(string message, string screenshotFileName)
        {
            Messages.Add(message);
            Files.Add(screenshotFileName);
            return new ShareRequest
            {
                IsDone = true,
                MessageShared = true,
                ScreenshotPath = ScreenshotProblem == null ? "screenshots/" + screenshotFileName : null,
                ScreenshotProblem = ScreenshotProblem,
            };
        }
    }
}
