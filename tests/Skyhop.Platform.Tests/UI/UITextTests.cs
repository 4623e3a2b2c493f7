/*
 * Checks that UIText gives matching Characters, Length and Text whichever way its content was set.
 * Build supplies a text in a loaded scene, and the caller disposes the host. Tests set content
 * repeatedly on one instance, because leftovers of an earlier value are the main risk.
 */
using System.Globalization;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.UI;

namespace Skyhop.Platform.Tests.UI;

/// <summary>A text set as a string, as a number or as characters shows the same characters and answers with the same string.</summary>
public sealed class UITextTests
{
    private static (HeadlessHost Host, UIText Text) Build()
    {
        UIText? text = null;
        var h = TestScene.Load(scene => text = scene.CreateObject("Text").AddBehaviour<UIText>());
        return (h, text!);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-5)]
    [InlineData(1775)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_number_shows_its_invariant_digits(int value)
    {
        (HeadlessHost h, UIText text) = Build();
        using HeadlessHost _ = h;
        // The longer text goes first, so characters that SetNumber failed to drop would show. Even
        // int.MinValue needs only 11.
        text.Text = "something longer than any number";
        text.SetNumber(value);

        string expected = value.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(expected, text.Characters.ToString());
        Assert.Equal(expected.Length, text.Length);
        Assert.Equal(expected, text.Text);
    }

    [Fact]
    public void Each_way_of_setting_replaces_what_the_previous_one_showed()
    {
        (HeadlessHost h, UIText text) = Build();
        using HeadlessHost _ = h;
        text.SetNumber(123456);
        Assert.Equal("123456", text.Text);

        // One digit after six: if the length were not reset, old digits would trail the 9.
        text.SetNumber(9);
        Assert.Equal("9", text.Characters.ToString());
        Assert.Equal("9", text.Text);

        text.Text = "GAME OVER\nTap to play again";
        Assert.Equal("GAME OVER\nTap to play again", text.Characters.ToString());
        // 9 characters, the line break and 17 more make 27.
        Assert.Equal(27, text.Length);

        // Longer than the buffer a number needs: the buffer grows.
        text.SetCharacters("PERFECT LANDING\nX15".AsSpan());
        Assert.Equal("PERFECT LANDING\nX15", text.Text);

        text.SetCharacters([]);
        Assert.Equal(0, text.Length);
        Assert.Equal(string.Empty, text.Text);

        // Null is accepted and reads back as an empty string.
        text.Text = null!;
        Assert.Equal(string.Empty, text.Text);
        Assert.Equal(0, text.Length);

        // Reserving room shows nothing new.
        text.SetNumber(42);
        text.ReserveCharacters(200);
        Assert.Equal("42", text.Characters.ToString());
        // Fills exactly the 200 characters reserved above.
        text.SetCharacters(new string('x', 200).AsSpan());
        Assert.Equal(200, text.Length);
    }
}
