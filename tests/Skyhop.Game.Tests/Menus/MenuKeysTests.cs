using Orvane;
using Skyhop.Game.Tests.Support;
using Skyhop.Platform.UI;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Menus;

/// <summary>The menus without a mouse: the keys and the gamepad reach every page and start a run.</summary>
public sealed class MenuKeysTests
{
    [Fact]
    public void Enter_shows_the_focus_on_play_and_a_second_enter_starts_the_run()
    {
        using var game = new GameHarness();

        MenuInput.Play(game, "0 enter", settleFrames: 2);
        Assert.False(GameController.IsGameActive);
        Selectable? focused = game.Host.Interface.Focused;
        Assert.Equal("PlayButton", focused?.SceneObject.Name);
        Assert.True(focused!.ShowsFocus);

        MenuInput.Play(game, "0 enter", settleFrames: 20);
        Assert.True(GameController.IsGameActive);
    }

    [Fact]
    public void The_d_pad_and_a_reach_the_store_and_b_comes_back_then_a_starts_the_run()
    {
        using var game = new GameHarness();

        // Scripted gamepad: d-pad left from play lands on the store button (A is the submit key, B the back key).
        MenuInput.Play(game, "0 down\n3 left\n6 left\n9 enter", settleFrames: 40);
        Assert.Equal(PageType.Store, PageController.instance!.CurrentPage);

        MenuInput.Play(game, "0 back", settleFrames: 40);
        Assert.Equal(PageType.Main, PageController.instance.CurrentPage);

        // Back on the main page the first key shows the focus on play again.
        MenuInput.Play(game, "0 down", settleFrames: 2);
        Assert.Equal("PlayButton", game.Host.Interface.Focused?.SceneObject.Name);
        MenuInput.Play(game, "0 enter", settleFrames: 10);
        Assert.True(GameController.IsGameActive);
    }
}
