/*
 * Checks what happens when a behaviour that guards a static slot with OneInstance.IsSecondCopy
 * wakes while the slot is taken. The theory prepares a first copy that is live, destroyed or owned
 * by another host, then adds a second one and looks at who holds the slot and whether the newcomer
 * was destroyed. The slot outlives a test case, so it is cleared before and after.
 */
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Tests.Scenes;

/// <summary>A behaviour that claims a static slot the way the game's managers do.</summary>
internal sealed class Singleton : Behaviour
{
    public static Singleton? instance;

    protected override void Awake()
    {
        // Leaving early keeps the first copy in the slot. The refused copy also ends up destroyed,
        // although Awake itself only returns.
        if (OneInstance.IsSecondCopy(instance, this))
        {
            return;
        }

        instance = this;
    }
}

public sealed class OneInstanceTests
{
    [Theory]
    [InlineData("live first copy", false)]
    [InlineData("first copy destroyed", true)]
    [InlineData("first copy of another host", true)]
    public void A_second_copy_destroys_itself_unless_the_first_is_stale(string first, bool secondTakesOver)
    {
        using var other = new HeadlessHost(new HostOptions { Seed = 1 });
        using var h = new HeadlessHost(new HostOptions { Seed = 1 });
        Singleton.instance = null;
        GameHost firstHost = first == "first copy of another host" ? other.Host : h.Host;
        SceneObject firstObject = firstHost.Scenes.Active.CreateObject("First");
        Singleton firstCopy = firstObject.AddBehaviour<Singleton>();
        if (first == "first copy destroyed")
        {
            firstObject.Destroy();
            (firstHost == h.Host ? h : other).Run(1);
        }

        SceneObject secondObject = h.Host.Scenes.Active.CreateObject("Second");
        Singleton secondCopy = secondObject.AddBehaviour<Singleton>();
        h.Run(1);

        Assert.Same(secondTakesOver ? secondCopy : firstCopy, Singleton.instance);
        Assert.Equal(secondTakesOver, !secondCopy.IsDestroyed);
        Singleton.instance = null;
    }
}
