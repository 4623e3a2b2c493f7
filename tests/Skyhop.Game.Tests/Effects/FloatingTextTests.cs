/*
 * Plays combo texts, a landing burst and spinner zones on a ball rig and checks them after set
 * stretches of simulated time. Small combo texts use two objects, comboText1 and comboText2, and
 * floatingTextToggle tells which one took the latest text. The larger state text is a third object
 * that holds the small ones back through the static flag FloatingText.hideNormalText. The
 * durations passed to RunSeconds add up within a test, so changing one shifts the moment of each
 * later check.
 */
using System.Numerics;
using Skyhop.Effects;
using Skyhop.Game.Tests.Player;
using Skyhop.Platform.Physics;
using Skyhop.Platform.Scenes;
using Skyhop.Player;
using TextStyle = Skyhop.Effects.FloatingText.TextStyle;

namespace Skyhop.Game.Tests.Effects;

/// <summary>Combo texts, landing bursts and spinners around the ball.</summary>
public sealed class FloatingTextTests
{
    [Fact]
    public void While_a_state_text_pops_the_small_texts_do_not_show()
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        ball.DisplayNewComboStateText("AMAZING\nX5", TextStyle.BasicState);
        Assert.True(FloatingText.hideNormalText);
        ball.DisplayComboText("COMBO X6", TextStyle.Normal);
        // Both objects are checked, so the test does not depend on whose turn it is.
        Assert.False(ball.comboText1!.IsShowing || ball.comboText2!.IsShowing);

        rig.Game.Headless.RunSeconds(0.8f);
        Assert.False(FloatingText.hideNormalText, "The small texts may show once the pop has settled.");
        ball.DisplayComboText("COMBO X7", TextStyle.Normal);
        Assert.True(ball.comboText1!.IsShowing || ball.comboText2!.IsShowing);
        // Brings the total to 1.2 s since the state text was shown.
        rig.Game.Headless.RunSeconds(0.4f);
        Assert.False(ball.newComboStateText!.SceneObject.ActiveSelf, "The state text is gone after about a second.");
    }

    [Fact]
    public void A_state_text_pops_turned_through_its_transform_and_the_next_small_text_floats_upright()
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        FloatingText state = ball.newComboStateText!;
        // Read before the pop, to show afterwards that the pop left the font size alone.
        float fontSize = state.GetLookSettings(TextStyle.BasicState).fontSize;
        ball.DisplayNewComboStateText("AMAZING\nX5", TextStyle.BasicState);
        rig.Game.Headless.RunSeconds(0.6f);

        // The pop grows the text through its scale, not its font size, and tilts it; the interface draws both.
        float tilt = state.Transform.LocalEulerAngles.Z;
        // The lower bound proves there is a tilt at all, and the absolute value admits either
        // direction.
        Assert.InRange(MathF.Abs(tilt), 0.001f, 12f);
        Assert.InRange(state.Transform.LocalScale.X, 1f, 1.2f);
        Assert.Equal(fontSize, state.textRef!.FontSize);

        // The same text shown small after the pop stands upright at its own size.
        rig.Game.Headless.RunSeconds(0.6f);
        // By now 1.2 s have passed and the pop is over. Calling Init on the same object shows that
        // its scale and rotation are reset exactly, with nothing left from the pop.
        state.Init("COMBO X6", TextStyle.Normal, 100f, 1f);
        Assert.True(state.IsShowing);
        Assert.Equal(Vector3.One, state.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, state.Transform.LocalRotation);
    }

    [Fact]
    public void A_second_small_text_makes_the_first_fade_four_times_faster()
    {
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        ball.DisplayComboText("COMBO X2", TextStyle.Normal);
        // The toggle is read after the call: true means comboText2 took this text. The reference
        // has to be kept now, because the next text moves the toggle.
        FloatingText first = ball.floatingTextToggle ? ball.comboText2! : ball.comboText1!;
        rig.Game.Headless.RunSeconds(0.1f);
        ball.DisplayComboText("COMBO X3", TextStyle.Normal);
        Assert.True(first.axcelerateFade);
        // The remaining 0.9 s at four times the pace take 0.225 s, so 0.35 s leaves a margin,
        // while at the normal pace the text would still show.
        rig.Game.Headless.RunSeconds(0.35f);
        Assert.False(first.IsShowing, "0.1 s at the normal pace and 0.9 s at four times it take under 0.35 s.");
        Assert.True((ball.floatingTextToggle ? ball.comboText2! : ball.comboText1!).IsShowing);
    }

    [Fact]
    public void Texts_of_consecutive_landings_do_not_show_one_over_the_other()
    {
        // Landings a quarter of a second apart (seed 1, frame 300: "COMBO X2" still showing just above "COMBO X3").
        using var rig = new BallRig();
        PlayerController ball = rig.Ball;
        ball.DisplayComboText("COMBO X2", TextStyle.Normal);
        FloatingText first = ball.floatingTextToggle ? ball.comboText2! : ball.comboText1!;
        // Short enough that the first text is still showing when the second arrives.
        rig.Game.Headless.RunSeconds(0.25f);
        ball.DisplayComboText("COMBO X3", TextStyle.Normal);
        FloatingText second = ball.floatingTextToggle ? ball.comboText2! : ball.comboText1!;
        Assert.NotSame(first, second);

        // Within a few frames the older text is a full line above the new one, or gone.
        rig.Game.Headless.Run(4);
        // The font size stands for the height of one line.
        float line = first.textRef!.FontSize;
        // Stops as soon as the older text is gone, since only two visible texts can overlap.
        for (int frame = 0; frame < 30 && first.IsShowing; frame++)
        {
            float apart = first.rectRef!.AnchoredPosition.Y - second.rectRef!.AnchoredPosition.Y;
            Assert.True(apart >= line, $"frame {frame}: the texts are {apart} apart, less than a line of {line}");
            rig.Game.Headless.Run(1);
        }
    }

    [Fact]
    public void Every_top_landing_plays_the_burst_where_the_ball_landed()
    {
        using var rig = new BallRig();
        HitEffectController hits = rig.Ball.hitEffectController!;
        rig.Platform(Config.PlatformType.Normal, 10f);
        rig.Place(10.5f, BallRig.Top + 0.7f, 0f, -3f);
        // Taken before the contact, so that the check counts this landing alone.
        int played = hits.PlayedCount;
        rig.RunUntilContact();

        Assert.Equal(played + 1, hits.PlayedCount);
        Assert.Equal(BallRig.Top + 0.02f, hits.Transform.Position.Y, 3);
        Assert.True(hits.particle!.ParticleCount > 0, "The burst's particles fly.");
    }

    [Fact]
    public void Consecutive_spinner_zones_turn_the_ball_one_way_then_the_other()
    {
        using var rig = new BallRig();
        // The body must be free to rotate for a spin to show, and without gravity it crosses the
        // zone level.
        rig.Body.FreezeRotation = false;
        rig.Body.GravityScale = 0f;
        Scene scene = rig.Game.Host.Scenes.Active;
        PlayerSpiner first = Spinner(scene, new Vector3(12f, BallRig.Top, 0f));
        rig.Place(10f, BallRig.Top, 5f, 0f);
        // The zone's sign flips when the ball has passed, so it marks the end of a pass: negative
        // after the first, positive again after the second.
        rig.RunUntil(() => first.sign < 0f, "The ball should pass the spinner.");
        rig.Game.Headless.Run(1);
        float spin = rig.Body.AngularVelocity;
        Assert.True(spin > 0f, $"The first zone turns the ball one way, got {spin}.");

        rig.Place(10f, BallRig.Top, 5f, 0f);
        rig.RunUntil(() => first.sign > 0f, "The ball should pass the spinner again.");
        rig.Game.Headless.Run(1);
        // The ball keeps its spin between passes, so the second result only has to be lower than
        // the first, not negative.
        Assert.True(rig.Body.AngularVelocity < spin, "The second pass turns it back.");
    }

    /// <summary>
    /// A trigger lets the ball through instead of stopping it. At 0.6 wide and centred on x = 12,
    /// the zone spans 11.7 to 12.3, clear of the ball's start at 10.
    /// </summary>
    private static PlayerSpiner Spinner(Scene scene, Vector3 position)
    {
        SceneObject zone = scene.CreateObject("Spinner");
        zone.Transform.Position = position;
        BoxCollider2D box = zone.AddBehaviour<BoxCollider2D>();
        box.Size = new Vector2(0.6f, 3f);
        box.IsTrigger = true;
        return zone.AddBehaviour<PlayerSpiner>();
    }
}
