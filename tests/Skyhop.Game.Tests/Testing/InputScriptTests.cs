/*
 * Checks how a text script becomes input frames. One test feeds malformed lines to
 * InputScript.Parse and compares the start of the error; the other parses a valid script and polls
 * it against a real GameHost. Poll takes the host instead of a frame number, so each poll is
 * followed by RunFrame to move on to the next frame.
 */
using System.Numerics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;
using Skyhop.Testing;

namespace Skyhop.Game.Tests.Testing;

public sealed class InputScriptTests
{
    [Theory]
    [InlineData("10 jump", "line 1: unknown action 'jump'")]
    [InlineData("# start\n\n5 tap\nx tap", "line 4: 'x' is not a frame number")]
    [InlineData("-3 tap", "line 1: '-3' is not a frame number")]
    [InlineData("7", "line 1: an action is missing")]
    [InlineData("1 tap\n2 tap twice", "line 2: 'tap' takes nothing after it")]
    [InlineData("3 pointer 10 20", "line 1: 'pointer' needs an x, a y and 'down' or 'up'")]
    [InlineData("3 pointer 10 20 sideways", "line 1: 'sideways' is neither 'down' nor 'up'")]
    [InlineData("3 pointer 1300 20 down", "line 1: '1300 20' is not a position inside the 1280x720 window")]
    [InlineData("3 pointer a 20 down", "line 1: 'a 20' is not a position")]
    [InlineData("3 TAP", "line 1: unknown action 'TAP'")]
    public void A_bad_line_is_refused_with_its_number(string script, string message)
    {
        FormatException refused = Assert.Throws<FormatException>(() => InputScript.Parse(script));
        Assert.StartsWith(message, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Events_reach_their_frames_and_the_pointer_is_held_from_down_to_up()
    {
        InputScript script = InputScript.Parse(
            """
            # every action once
            0 tap
            1 back
            1 pause
            2 enter
            3 up
            4 left
            5 pointer 640 360 down
            7 pointer 1280 0 up
            """);
        Assert.Equal(8, script.Count);
        using var host = new GameHost();
        // Twice the script's 1280x720 window in each direction, so pointer positions must come out
        // doubled: 640 360 becomes 1280 720.
        host.App.SetScreenSize(2560, 1440);
        var frames = new List<InputFrame>();
        // Nine frames, 0 to 8: one more than the last event needs, to see what follows it.
        for (int i = 0; i < 9; i++)
        {
            frames.Add(script.Poll(host));
            host.RunFrame(1f / 60f, (i + 1) / 60.0, default, null);
        }

        Assert.True(frames[0].TapPressed);
        Assert.False(frames[0].BackPressed);
        Assert.True(frames[1] is { BackPressed: true, PausePressed: true, TapPressed: false });
        // Enter counts as a tap as well as a submit.
        Assert.True(frames[2] is { SubmitPressed: true, TapPressed: true });
        Assert.Equal(NavigationDirection.Up, frames[3].Navigate);
        Assert.Equal(NavigationDirection.Left, frames[4].Navigate);
        Assert.True(frames[5] is { PointerPressed: true, PointerHeld: true, TapPressed: true });
        Assert.Equal(new Vector2(1280f, 720f), frames[5].PointerPosition);
        // No script line names frame 6; the pointer is held only because the press of frame 5
        // carries over.
        Assert.True(frames[6] is { PointerHeld: true, PointerPressed: false, TapPressed: false });
        Assert.True(frames[7] is { PointerReleased: true, PointerHeld: false });
        Assert.Equal(new Vector2(2560f, 0f), frames[7].PointerPosition);
        // The position is blanked before comparing, so only leftover presses or directions can
        // fail this.
        Assert.Equal(default, frames[8] with { PointerPosition = default });
    }
}
