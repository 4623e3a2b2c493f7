/*
 * Exercises four small widgets on a UI rig: a sliding switch, a full-screen click catcher, a
 * pop-up that uses it, and a light that sweeps over a ribbon. The switch and the light move over
 * several frames, so their tests look both during the movement and after it. ClickZone is reached
 * through a static instance and a static event, so a listener added by a test must be taken off
 * again.
 */
using System.Numerics;
using Orvane;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.Tests.UI;
using Skyhop.Platform.UI;

namespace Skyhop.Game.Tests.Widgets;

/// <summary>The switch, the click catcher and the ribbon light.</summary>
public sealed class ToggleAndZoneTests
{
    /// <summary>
    /// Builds a 120x50 switch with a 50-wide knob and logs its changes. The listener is added
    /// before the hook runs and before the object is activated, so a notification sent during
    /// set-up would show up in the list.
    /// </summary>
    private static (SmartToggle Toggle, List<bool> Changes) Toggle(UIRig rig, Action<SmartToggle>? beforeAwake = null)
    {
        SceneObject obj = rig.Box("Music", 100, 100, 120, 50);
        obj.SetActive(false);
        SceneObject knob = obj.CreateChild("Knob");
        UIRect knobRect = knob.AddBehaviour<UIRect>();
        knobRect.SizeDelta = new Vector2(50, 50);
        // The knob takes no pointer hits, so a press over it reaches the switch's own box.
        knob.AddBehaviour<UIImage>().RaycastTarget = false;
        SmartToggle toggle = obj.AddBehaviour<SmartToggle>();
        toggle.movableElement = knobRect;
        var changes = new List<bool>();
        toggle.OnStateChanged += changes.Add;
        beforeAwake?.Invoke(toggle);
        obj.SetActive(true);
        return (toggle, changes);
    }

    [Fact]
    public void Set_up_by_Init_or_its_default_calls_no_listener_and_every_toggle_calls_them_once_before_the_knob_arrives()
    {
        using var rig = new UIRig();
        (SmartToggle toggle, List<bool> changes) = Toggle(rig, t => t.Init(true));
        Assert.True(toggle.State);
        // The knob's travel to each side is (120 - 50) / 2 = 35, which puts its edge on the box's
        // edge: 35 for on, -35 for off.
        Assert.Equal(35f, toggle.movableElement!.AnchoredPosition.X, 3);
        Assert.Empty(changes);

        rig.Click(130, 120);
        Assert.Equal([false], changes);
        Assert.True(toggle.isBusy, "the listener hears of the change while the knob still slides");
        rig.Idle(10);
        Assert.False(toggle.isBusy);
        Assert.Equal(-35f, toggle.movableElement.AnchoredPosition.X, 3);

        // The switch is already off, so nothing is told; the following call changes the state,
        // tells once and moves the knob with no frame in between.
        toggle.SetStateImmediately(false);
        Assert.Equal([false], changes);
        toggle.SetStateImmediately(true);
        Assert.Equal([false, true], changes);
        Assert.Equal(35f, toggle.movableElement.AnchoredPosition.X, 3);

        (SmartToggle byDefault, List<bool> defaultChanges) = Toggle(rig, t => t.defaultState = true);
        Assert.True(byDefault.State);
        Assert.Empty(defaultChanges);
    }

    [Fact]
    public void A_repeated_set_while_sliding_is_ignored()
    {
        using var rig = new UIRig();
        (SmartToggle toggle, List<bool> changes) = Toggle(rig);
        toggle.SetState(true);
        // The first call's slide is still running, so this one is dropped.
        toggle.SetState(true);
        Assert.Equal([true], changes);
        rig.Idle(10);
        // With the slide over, setting the state it already has is told again, unlike
        // SetStateImmediately, which stays silent for an unchanged state.
        toggle.SetState(true);
        Assert.Equal([true, true], changes);
    }

    [Fact]
    public void Opening_the_click_zone_twice_tells_false_the_second_time_and_stays_open()
    {
        using var rig = new UIRig();
        SceneObject obj = rig.Box("ClickZone", 0, 0, 1280, 720);
        ClickZone zone = obj.AddBehaviour<ClickZone>();
        var told = new List<bool>();
        Action<bool> listener = told.Add;
        ClickZone.OnZoneClick += listener;
        try
        {
            Assert.Same(zone, ClickZone.instance);
            Assert.False(obj.ActiveSelf, "the zone hides when created");

            zone.Open();
            zone.Open();
            // The second Open reports false though the zone stays open, so a listener must not
            // read false as proof that it has closed.
            Assert.Equal([true, false], told);
            Assert.True(zone.isOpened);
            Assert.True(obj.ActiveSelf);

            rig.Click(600, 300);
            Assert.Equal([true, false, false], told);
            Assert.False(zone.isOpened);
            Assert.False(obj.ActiveSelf);

            // Closing a closed zone tells nobody, so the count stays at the three earlier calls.
            zone.Close();
            Assert.Equal(3, told.Count);
        }
        finally
        {
            // The event is static and outlives the rig; without this, later tests would still call
            // this listener.
            ClickZone.OnZoneClick -= listener;
        }
    }

    [Fact]
    public void A_pop_up_opens_from_its_button_and_closes_on_a_press_outside_or_on_the_button_again()
    {
        using var rig = new UIRig();
        SceneObject host = rig.Box("Host", 0, 0, 10, 10, image: false);
        ClickZonePopup opener = host.AddBehaviour<ClickZonePopup>();
        UXButton button = rig.Box("Settings", 20, 20, 80, 80).AddBehaviour<UXButton>();
        button.onClick.AddListener(opener.Toggle);
        // Creation order decides what lies on top: the zone comes after the button and covers it
        // while open, and the pop-up comes after the zone, so presses on it do not reach the zone.
        rig.Box("ClickZone", 0, 0, 1280, 720).AddBehaviour<ClickZone>();
        SceneObject popup = rig.Box("Popup", 120, 20, 300, 80);
        popup.SetActive(false);
        opener.popup = popup;

        rig.Click(50, 50);
        rig.Idle(4);
        Assert.True(popup.ActiveSelf);
        Assert.True(ClickZone.instance!.isOpened);

        // A press on the pop-up itself keeps it; one outside closes it.
        rig.Click(200, 50);
        Assert.True(popup.ActiveSelf);
        rig.Click(800, 500);
        Assert.False(popup.ActiveSelf);
        Assert.False(ClickZone.instance.isOpened);

        // Open again, then the button once more: the zone over the button takes the press and closes the pop-up.
        rig.Click(50, 50);
        rig.Idle(4);
        Assert.True(popup.ActiveSelf);
        // Were the button to get this press, Toggle would run as well as the zone's closing, and
        // the pop-up could open again.
        rig.Click(50, 50);
        rig.Idle(4);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void The_ribbon_light_sweeps_across_and_sweeps_again_after_being_switched_off_mid_sweep()
    {
        using var rig = new UIRig();
        SceneObject ribbon = rig.Box("Ribbon", 100, 100, 400, 60);
        SceneObject lightObj = ribbon.CreateChild("Light");
        lightObj.SetActive(false);
        lightObj.AddBehaviour<UIRect>().SizeDelta = new Vector2(40, 60);
        UIRibbonLight light = lightObj.AddBehaviour<UIRibbonLight>();
        // Half a second of waiting, then half a second of sweep. At 60 frames a second, the 45
        // frames below are 0.75 s, about the middle of the sweep.
        light.duration = new Vector2(0.5f, 0.5f);
        light.moveTime = 0.5f;
        lightObj.SetActive(true);
        UIRect rect = lightObj.GetBehaviour<UIRect>()!;

        // The light starts just outside the ribbon: half of 400 plus half of 40 is 240. The sweep
        // ends at the mirrored 240.
        Assert.Equal(-240f, rect.AnchoredPosition.X, 3);
        rig.Idle(45);
        Assert.True(light.isCreated);
        Assert.InRange(rect.AnchoredPosition.X, -200f, 200f);

        // Switched off with the sweep half done. Switching on must clear isCreated and begin a new
        // wait, or the light would count as still sweeping and not start again.
        lightObj.SetActive(false);
        lightObj.SetActive(true);
        Assert.False(light.isCreated);
        // At 60 frames a second, 35 frames are about 0.58 s, just into the new sweep; 40 more
        // bring it to 1.25 s, past its end at 1 s.
        rig.Idle(35);
        Assert.True(light.isCreated, "a sweep cut short does not stop the light for good");
        rig.Idle(40);
        Assert.False(light.isCreated);
        Assert.Equal(240f, rect.AnchoredPosition.X, 3);
    }
}
