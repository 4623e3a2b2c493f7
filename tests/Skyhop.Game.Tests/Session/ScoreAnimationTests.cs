/*
 * Drives a ScoreAnimationController by hand, one UI frame at a time, and reads back its texts,
 * colours, scale and queue. Each test builds its own Display, which wires a score text and two
 * addition texts to the controller on a UI rig. A test then calls ShowScoreText, feeds changes in
 * through UpdateScore and lets Rig.Idle advance the frames in which the controller works.
 * ShowScoreText has to come first, because changes reported before it are dropped.
 */
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tests.UI;
using Skyhop.Platform.UI;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Session;

/// <summary>The running score shows every change in order, punches, and shows additions of two points or more.</summary>
public sealed class ScoreAnimationTests
{
    private sealed class Display : IDisposable
    {
        public Display()
        {
            Rig = new UIRig();
            SceneObject obj = Rig.Box("Score", 500, 600, 280, 100, image: false);
            // The object stays inactive until the controller holds its three texts, so nothing
            // that runs on activation can find them unset.
            obj.SetActive(false);
            Score = obj.AddBehaviour<UIText>();
            // Alpha starts at 0, so a later reading of 1 shows that the controller faded the score
            // in.
            Score.Color = Score.Color with { A = 0f };
            Plus1 = AddText(obj, "Plus1");
            Plus2 = AddText(obj, "Plus2");
            Controller = obj.AddBehaviour<ScoreAnimationController>();
            Controller.scoreText = Score;
            Controller.additionalScoreText1 = Plus1;
            Controller.additionalScoreText2 = Plus2;
            obj.SetActive(true);
        }

        public UIRig Rig { get; }

        public UIText Score { get; }

        public UIText Plus1 { get; }

        public UIText Plus2 { get; }

        public ScoreAnimationController Controller { get; }

        public void Dispose() => Rig.Dispose();

        private UIText AddText(SceneObject parent, string name)
        {
            SceneObject child = Rig.Box(name, 300, 0, 100, 50, parent, image: false);
            UIText text = child.AddBehaviour<UIText>();
            text.Color = text.Color with { A = 0f };
            return text;
        }
    }

    [Fact]
    public void Changes_before_the_first_show_are_dropped()
    {
        using var display = new Display();
        display.Controller.UpdateScore(10, 10);
        display.Rig.Idle(5);
        // The dropped change leaves neither a queue entry nor a text, so it cannot turn up late
        // once the score is shown.
        Assert.Empty(display.Controller.queue);
        Assert.Equal("", display.Score.Text);

        display.Controller.ShowScoreText();
        display.Controller.UpdateScore(12, 2);
        display.Rig.Idle();
        Assert.Equal("12", display.Score.Text);
        // The text is set after one frame, but the fade takes longer, so the alpha is read only
        // after 60 more.
        display.Rig.Idle(60);
        Assert.Equal(1f, display.Score.Color.A, 3);
    }

    [Fact]
    public void A_burst_shows_every_score_in_order_and_only_the_last_addition_waits()
    {
        using var display = new Display();
        display.Controller.ShowScoreText();
        display.Controller.UpdateScore(5, 5);
        display.Controller.UpdateScore(8, 3);
        display.Controller.UpdateScore(10, 2);

        var shown = new List<(string Score, string Plus1, string Plus2, int Frame)>();
        for (int frame = 0; frame < 90; frame++)
        {
            display.Rig.Idle();
            var now = (display.Score.Text, display.Plus1.Text, display.Plus2.Text, frame);
            // Keeps one entry per displayed score with the frame it first appeared in. The count
            // test comes first because shown[^1] would throw on an empty list.
            if (shown.Count == 0 || shown[^1].Score != now.Item1)
            {
                shown.Add(now);
            }
        }

        Assert.Equal(["5", "8", "10"], shown.Select(s => s.Score));
        // The two addition texts take turns: +5 goes to the first, +3 to the second while +5 may
        // still be fading, and +2 to the first again.
        Assert.Equal(("+5", ""), (shown[0].Plus1, shown[0].Plus2));
        Assert.Equal("+3", shown[1].Plus2);
        Assert.Equal("+2", shown[2].Plus1);

        // Entries with others behind them fade at once (0.12 s); the last one stays for waitTime first.
        Assert.InRange(shown[1].Frame - shown[0].Frame, 7, 9);
        // By the end of the 90 frames the last addition has had its wait and its fade too, so the
        // queue is empty and its text transparent.
        Assert.Empty(display.Controller.queue);
        Assert.Equal(0f, display.Plus1.Color.A, 3);
    }

    [Fact]
    public void One_point_awards_punch_the_score_without_an_addition()
    {
        using var display = new Display();
        display.Controller.ShowScoreText();
        display.Controller.UpdateScore(1, 1);
        display.Controller.UpdateScore(2, 1);
        // One frame is enough for both awards: without an addition to display, the first does not
        // hold the second back.
        display.Rig.Idle();
        Assert.Equal("2", display.Score.Text);
        Assert.Empty(display.Controller.queue);
        display.Rig.Idle(2);
        Assert.True(display.Score.Transform.LocalScale.X > 1f, "the score punches");
        Assert.Equal("", display.Plus1.Text);
        Assert.Equal(0f, display.Plus1.Color.A);
        // The punch is temporary: above 1 shortly after the award, back at 1 after 20 more frames.
        display.Rig.Idle(20);
        Assert.Equal(1f, display.Score.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Showing_again_after_a_revive_keeps_a_single_display_routine()
    {
        using var display = new Display();
        display.Controller.ShowScoreText();
        display.Rig.Idle(3);
        // The second call arrives while the first routine is still running and must not start
        // another.
        display.Controller.ShowScoreText();
        Assert.True(display.Controller.IsDisplayRunning);

        display.Controller.UpdateScore(5, 5);
        display.Controller.UpdateScore(8, 3);
        display.Rig.Idle();
        Assert.Equal("+5", display.Plus1.Text);
        // Two routines would each take an entry in this frame and put +3 into the second text. An
        // empty text shows that one routine is reading the queue.
        Assert.Equal("", display.Plus2.Text);

        // Hidden, the routine ends; shown again, one routine takes over.
        display.Controller.HideScoreText();
        // Hiding does not have to end the routine in the same frame, so the test gives it 40
        // frames before checking.
        display.Rig.Idle(40);
        Assert.False(display.Controller.IsDisplayRunning);
        display.Controller.UpdateScore(20, 12);
        display.Controller.ShowScoreText();
        display.Controller.UpdateScore(30, 10);
        display.Rig.Idle(60);
        Assert.Equal("30", display.Score.Text);
    }
}
