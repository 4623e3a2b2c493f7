/*
 * Sends keys and clicks through a UIRig and checks which element holds the focus, whether that
 * focus is drawn, and whether the UI consumed the input or left it to the game. A FocusScope marks
 * an object as a panel that takes the keys; without one, buttons are reachable by pointer only.
 * Keys and pointer share one focus, kept by the rig's event system. The last two tests cover the
 * dropdown, whose option list exists only while it is open, so they must open it before they
 * choose from it or look at its labels.
 */
using Skyhop.Platform.Input;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Skyhop.Platform.Tests.UI;

/// <summary>The keys move the focus among the interactable elements of the top-most open panel and press the focused one.</summary>
public sealed class FocusNavigationTests
{
    /// <summary>
    /// Three buttons in a row at y 400 and one beneath the middle one. Y grows upwards, so Down
    /// leads from 400 to 100. Left is created first, which makes it the element that a first key
    /// press focuses.
    /// </summary>
    private static (SceneObject Panel, Probe Left, Probe Middle, Probe Right, Probe Below) Panel(UIRig rig)
    {
        SceneObject panel = rig.Box("Panel", 0, 0, 1280, 720);
        panel.AddBehaviour<FocusScope>();
        Probe left = rig.Button("Left", 100, 400, parent: panel);
        Probe middle = rig.Button("Middle", 400, 400, parent: panel);
        Probe right = rig.Button("Right", 700, 400, parent: panel);
        Probe below = rig.Button("Below", 400, 100, parent: panel);
        return (panel, left, middle, right, below);
    }

    [Fact]
    public void The_first_key_shows_the_focus_then_arrows_move_it_and_submit_presses()
    {
        using var rig = new UIRig();
        (_, Probe left, Probe middle, Probe right, Probe below) = Panel(rig);

        // With nothing focused, the direction does not matter yet: the press only brings up the
        // focus on the first element.
        rig.Key(NavigationDirection.Right);
        Assert.True(left.IsFocused, "the first element of the panel takes the focus first");
        Assert.True(left.ShowsFocus);
        Assert.True(rig.Consumed);

        rig.Key(NavigationDirection.Right);
        Assert.True(middle.IsFocused);
        Assert.False(left.IsFocused);
        // The first of these two presses reaches the right button; the second finds nothing beyond
        // it and must not wrap round to the left.
        rig.Key(NavigationDirection.Right);
        rig.Key(NavigationDirection.Right);
        Assert.True(right.IsFocused, "there is nothing further right");

        rig.Key(NavigationDirection.Left);
        rig.Key(NavigationDirection.Down);
        Assert.True(below.IsFocused);
        rig.Key(NavigationDirection.Up);
        Assert.True(middle.IsFocused);
        Assert.False(rig.Host.Input.GameTapPressed, "Up on a panel moves the focus and is no dive");

        rig.Submit();
        // Submit goes through the same sequence as a pointer click, so a button needs no separate
        // handling for keys.
        Assert.Equal(["down", "up", "click"], middle.Calls);
        Assert.True(rig.Consumed);
    }

    [Fact]
    public void Non_interactable_elements_and_elements_outside_the_panel_are_skipped()
    {
        using var rig = new UIRig();
        (_, Probe left, Probe middle, Probe right, _) = Panel(rig);
        // Stands in the same row between Middle and Right, so it would be the nearest target if
        // elements outside the panel counted.
        Probe outside = rig.Button("Outside", 550, 400);
        middle.Interactable = false;

        rig.Key(NavigationDirection.Right);
        rig.Key(NavigationDirection.Right);
        Assert.True(right.IsFocused);
        Assert.False(outside.IsFocused);

        // The focused element losing its interactability drops the focus.
        right.Interactable = false;
        rig.Idle();
        Assert.Null(rig.Events.Focused);
        // The focus is dropped, not handed on to another button of the panel.
        Assert.False(left.IsFocused);
    }

    [Fact]
    public void The_panel_opened_last_takes_the_keys()
    {
        using var rig = new UIRig();
        (SceneObject first, Probe left, _, _, _) = Panel(rig);
        SceneObject popup = rig.Box("Popup", 300, 200, 400, 300);
        // Added after the first panel's scope, so this one is on top and gets the keys while it is
        // active.
        popup.AddBehaviour<FocusScope>();
        Probe ok = rig.Button("Ok", 350, 250, parent: popup);

        rig.Key(NavigationDirection.Down);
        Assert.True(ok.IsFocused);
        rig.Submit();
        Assert.Equal(1, ok.Clicks);

        popup.SetActive(false);
        // Closing the pop-up leaves nothing focused, so Down again picks the first element, Left,
        // and not the button below.
        rig.Key(NavigationDirection.Down);
        Assert.True(left.IsFocused, "with the pop-up closed the panel below has the keys again");
        Assert.True(first.ActiveInHierarchy);
    }

    [Fact]
    public void Without_an_open_panel_the_keys_stay_the_games()
    {
        using var rig = new UIRig();
        // Has no FocusScope above it, so no key may reach it.
        Probe button = rig.Button("Pause", 100, 600);

        rig.Submit();
        Assert.False(rig.Consumed);
        // The unconsumed submit arrives in the game as a tap.
        Assert.True(rig.Host.Input.GameTapPressed);
        rig.Key(NavigationDirection.Up);
        Assert.False(rig.Consumed);
        Assert.Empty(button.Calls);
        Assert.False(button.IsFocused);
    }

    [Fact]
    public void Pointer_and_keys_mix_the_pointer_moves_the_focus_and_hides_it()
    {
        using var rig = new UIRig();
        (_, Probe left, Probe middle, _, _) = Panel(rig);

        rig.Key(NavigationDirection.Right);
        Assert.True(left.ShowsFocus);

        // The point lies inside Middle, which starts at (400, 400).
        rig.Click(420, 420);
        Assert.True(middle.IsFocused);
        Assert.False(middle.ShowsFocus, "after a click the focus is not drawn");
        Assert.Equal(1, middle.Clicks);

        rig.Key(NavigationDirection.Right);
        // The key moves on from the clicked button, not from Left where the keys had been before,
        // and the focus is drawn again.
        Assert.Equal("Right", rig.Events.Focused?.SceneObject.Name);
        Assert.True(rig.Events.Focused!.ShowsFocus);
    }

    [Fact]
    public void A_dropdown_opens_its_list_and_a_choice_changes_its_value_once()
    {
        using var rig = new UIRig();
        SceneObject field = rig.Box("Language", 400, 500, 300, 50);
        field.AddBehaviour<FocusScope>();
        SceneObject holder = rig.Box("Dropdown", 0, 0, 300, 50, field);
        UIDropdown dropdown = holder.AddBehaviour<UIDropdown>();
        dropdown.SetOptions(["English", "Deutsch", "Русский"]);
        var changes = new List<int>();
        dropdown.OnValueChanged += changes.Add;

        // The silent setter must leave the list of changes empty. Going back to 0 afterwards makes
        // the later choice of option 1 a real change.
        dropdown.SetValueWithoutNotify(2);
        Assert.Empty(changes);
        dropdown.SetValueWithoutNotify(0);

        rig.Click(450, 520);
        Assert.True(dropdown.IsExpanded);

        // The list hangs below the field, one option per 56 units: the second option's middle is 84 units down.
        rig.Idle();
        // The first option covers 0 to 56 units below the field's lower edge at y 500 and the
        // second 56 to 112, so its middle is at 500 - 84 = 416.
        rig.Click(450, 500 - 84);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal([1], changes);

        // With the keys: open, move down, choose.
        rig.Idle();
        rig.Key(NavigationDirection.Down);
        // The option that was clicked is gone with the list, and the keys find the dropdown itself
        // again.
        Assert.Same(dropdown, rig.Events.Focused);
        rig.Submit();
        rig.Idle();
        Assert.True(dropdown.IsExpanded);
        // One step down from the current option 1 gives option 2.
        rig.Key(NavigationDirection.Down);
        rig.Submit();
        Assert.Equal(2, dropdown.Value);
        Assert.Equal([1, 2], changes);

        // A press outside closes the list without a change.
        rig.Idle();
        rig.Submit();
        rig.Idle();
        Assert.True(dropdown.IsExpanded);
        // Well away from the field, which covers x 400 to 700 and y 500 to 550, and from the list
        // beneath it.
        rig.Click(1200, 50);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([1, 2], changes);
    }

    [Fact]
    public void A_dropdown_option_can_name_a_font_for_its_label_and_the_caption()
    {
        using var rig = new UIRig();
        SceneObject field = rig.Box("Language", 400, 500, 300, 50);
        field.AddBehaviour<FocusScope>();
        SceneObject holder = rig.Box("Dropdown", 0, 0, 300, 50, field);
        // A child of the dropdown's object, so the search for labels below finds it as well.
        UIText caption = holder.CreateChild("Caption").AddBehaviour<UIText>();
        UIDropdown dropdown = holder.AddBehaviour<UIDropdown>();
        dropdown.CaptionText = caption;
        dropdown.OptionFont = index => index == 1 ? "Fonts/Other.ttf" : null;
        dropdown.SetOptions(["English", "中文"]);

        // Creates the option labels; before this call the caption is the only text under the
        // holder.
        dropdown.Show();
        var labels = new List<UIText>();
        holder.GetBehavioursInChildren(labels);
        // The caption comes first and has no font of its own because option 0 is selected; the two
        // option labels follow in order.
        Assert.Equal([null, null, "Fonts/Other.ttf"], labels.Select(l => l.Font));

        // Selecting option 1 asks OptionFont again for the caption, so its text and font change
        // together.
        dropdown.Value = 1;
        Assert.Equal("中文", caption.Text);
        Assert.Equal("Fonts/Other.ttf", caption.Font);
    }
}
