using System.Numerics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Tests.Scenes;

public sealed class TransformWatchTests
{
    [Fact]
    public void A_watch_hears_every_change_of_the_placement_and_the_deactivation_until_it_lets_go()
    {
        SceneObject? root = null;
        SceneObject? watched = null;
        SceneObject? child = null;
        using HeadlessHost h = TestScene.Load(scene =>
        {
            root = scene.CreateObject("Root");
            watched = root.CreateChild("Watched");
            child = watched.CreateChild("Child");
        });
        int heard = 0;
        int other = 0;
        var watch = new TransformWatch(() => heard++);
        var second = new TransformWatch(() => other++);
        var third = new TransformWatch(() => { });
        watch.Watch(watched!.Transform);
        second.Watch(watched.Transform);
        third.Watch(watched.Transform);

        // Its own moves, turns and scales, its ancestors', a new parent; not its children's.
        watched.Transform.Position = new Vector3(1f, 2f, 0f);
        watched.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        watched.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        root!.Transform.Position = new Vector3(5f, 0f, 0f);
        child!.Transform.Position = Vector3.Zero;
        Assert.Equal(4, heard);
        watched.Transform.SetParent(null);
        Assert.True(heard > 4, "a new parent is a change");
        watched.Transform.SetParent(root.Transform);

        // Going out of the active part of the hierarchy, by itself or through its parent; coming back is not told.
        heard = 0;
        watched.SetActive(false);
        Assert.Equal(1, heard);
        watched.SetActive(true);
        root.SetActive(false);
        Assert.Equal(2, heard);
        root.SetActive(true);
        Assert.Equal(2, heard);

        // Letting go, from the middle of the chain, leaves the others watching; a watch moves to another transform.
        second.Unwatch();
        heard = 0;
        other = 0;
        watched.Transform.Position = Vector3.Zero;
        Assert.Equal((1, 0), (heard, other));
        watch.Watch(child.Transform);
        watched.Transform.Position = Vector3.One;
        Assert.Equal(2, heard);
        child.Transform.LocalPosition = Vector3.One;
        Assert.Equal(3, heard);
        watch.Unwatch();
        third.Unwatch();
        child.Transform.LocalPosition = Vector3.Zero;
        watched.Transform.Position = Vector3.Zero;
        Assert.Equal((3, 0), (heard, other));
        Assert.Null(watch.Watched);
    }
}
