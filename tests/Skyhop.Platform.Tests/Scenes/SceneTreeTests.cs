/*
 * Pins the order in which a scene exposes its roots and an object its children, and the list
 * helper that removes by reference. The tree test creates, destroys and reparents objects in a
 * headless host and compares names after the steps, running one frame after each Destroy before it
 * looks. Roots and Children read that order by index into plain lists of names.
 */
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Scenes;

namespace Skyhop.Platform.Tests.Scenes;

/// <summary>The scene's roots and the objects' children keep their order as objects are parented and destroyed.</summary>
public class SceneTreeTests
{
    [Fact]
    public void Roots_and_children_keep_their_order_through_parenting_and_destruction()
    {
        Scene scene = null!;
        using HeadlessHost h = TestScene.Load(s => scene = s);
        SceneObject a = scene.CreateObject("A");
        SceneObject b = scene.CreateObject("B");
        SceneObject c = scene.CreateObject("C");
        SceneObject[] kids = [b.CreateChild("b1"), b.CreateChild("b2"), b.CreateChild("b3")];
        SceneObject grandchild = kids[2].CreateChild("b3x");
        Assert.Equal(["A", "B", "C"], Roots(scene));
        Assert.Equal(["b1", "b2", "b3"], Children(b));

        kids[1].Destroy();
        h.Run(1);
        Assert.Equal(["b1", "b3"], Children(b));
        Assert.Equal(["A", "B", "C"], Roots(scene));

        // A child moved to the top level becomes the last root; its parent torn down takes only its own children.
        kids[0].Transform.SetParent(null);
        Assert.Equal(["A", "B", "C", "b1"], Roots(scene));
        b.Destroy();
        h.Run(1);
        // b3x sits two levels below B, so this shows the teardown reaching past direct children,
        // while b1, moved out beforehand, stays a root.
        Assert.True(grandchild.IsDestroyed && kids[2].IsDestroyed);
        Assert.Equal(["A", "C", "b1"], Roots(scene));
        scene.CreateObject("D");
        Assert.Equal(["A", "C", "b1", "D"], Roots(scene));
        Assert.False(a.IsDestroyed || c.IsDestroyed);
    }

    [Fact]
    public void RemoveLast_takes_the_last_occurrence_and_keeps_the_order_of_the_rest()
    {
        string x = "x", y = "y", z = "z";
        var list = new List<string> { x, y, x, z };
        // Taking the first x instead would leave y, x, z, so the order checked next tells the two
        // apart.
        Assert.True(ReferenceList.RemoveLast(list, x));
        Assert.Equal([x, y, z], list);
        // An x is still in the list, but this is an equal string in a new instance; the match is
        // by reference, so nothing is removed.
        Assert.False(ReferenceList.RemoveLast(list, new string('x', 1)));
        Assert.True(ReferenceList.RemoveLast(list, z));
        Assert.Equal([x, y], list);
    }

    private static List<string> Roots(Scene scene)
    {
        var names = new List<string>();
        for (int i = 0; i < scene.RootCount; i++)
        {
            names.Add(scene.GetRoot(i).Name);
        }

        return names;
    }

    private static List<string> Children(SceneObject obj)
    {
        var names = new List<string>();
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            names.Add(obj.Transform.GetChild(i).SceneObject.Name);
        }

        return names;
    }
}
