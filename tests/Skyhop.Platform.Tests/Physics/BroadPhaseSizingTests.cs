using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Skyhop.Platform.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skyhop.Platform.Tests.Physics;

/// <summary>
/// Sizing a broad phase through its tree leaves it exactly as sizing it through the broad phase does: the same
/// queue of moved proxies and the same free tree nodes, so later proxies get the same ids (which order the contacts).
/// </summary>
public class BroadPhaseSizingTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(512)]
    public void The_tree_path_leaves_the_broad_phase_as_the_proxies_path_does(int proxies)
    {
        var direct = new DynamicTreeBroadPhase();
        var through = new DynamicTreeBroadPhase();
        Assert.True(BroadPhaseSizing.Grow(direct, proxies), "the engine's tree is reachable");
        Assert.False(BroadPhaseSizing.Grow(through, proxies, throughBroadPhase: true));

        Assert.Equal(MoveQueue(through), MoveQueue(direct));
        Assert.Equal(Field<int>(Tree(through), "_nodeCapacity"), Field<int>(Tree(direct), "_nodeCapacity"));
        Assert.Equal(0, direct.ProxyCount);

        // Play both the same way: proxies of several places added, some removed, more added, a step's pair update.
        Assert.Equal(Play(through), Play(direct));
        Assert.Equal(MoveQueue(through), MoveQueue(direct));
    }

    [Fact]
    public void A_world_sized_both_ways_steps_to_the_same_contacts()
    {
        var direct = new World(new DynamicTreeBroadPhase());
        var through = new World(new DynamicTreeBroadPhase());
        BroadPhaseSizing.Grow(direct.ContactManager.BroadPhase, 64);
        BroadPhaseSizing.Grow(through.ContactManager.BroadPhase, 64, throughBroadPhase: true);
        Assert.Equal(Contacts(through), Contacts(direct));
    }

    /// <summary>The ids a fixed series of additions hands out, with removals in between and a pair update at the end.</summary>
    private static List<int> Play(DynamicTreeBroadPhase broadPhase)
    {
        var ids = new List<int>();
        for (int i = 0; i < 600; i++)
        {
            var box = new AABB(new AVector2(i % 37, i % 11), new AVector2(i % 37 + 1.5f, i % 11 + 1f));
            ids.Add(broadPhase.AddProxy(ref box));
            if (i % 3 == 2)
            {
                broadPhase.RemoveProxy(ids[i - 1]);
            }
        }

        var pairs = new List<int>();
        broadPhase.UpdatePairs((a, b) => pairs.Add(a * 100_000 + b));
        ids.AddRange(pairs);
        return ids;
    }

    /// <summary>Ball and boxes in a world; the fixtures the ball touches after a few steps, in the engine's contact order.</summary>
    private static List<string> Contacts(World world)
    {
        for (int i = 0; i < 40; i++)
        {
            Body box = world.CreateBody(new AVector2(i * 0.9f, 0f), 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
            box.CreateRectangle(1f, 1f, 1f, AVector2.Zero).Tag = "box" + i;
        }

        Body ball = world.CreateBody(new AVector2(10f, 1.2f), 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
        ball.CreateCircle(1.2f, 1f).Tag = "ball";
        for (int step = 0; step < 10; step++)
        {
            world.Step(0.02f);
        }

        var touching = new List<string>();
        for (var c = world.ContactList.Next; c != null && c != world.ContactList; c = c.Next)
        {
            touching.Add($"{c.FixtureA.Tag}-{c.FixtureB.Tag}:{c.IsTouching}");
        }

        touching.Add(ball.Position.ToString());
        return touching;
    }

    private static int[] MoveQueue(DynamicTreeBroadPhase broadPhase)
    {
        int count = Field<int>(broadPhase, "_moveCount");
        int[] buffer = Field<int[]>(broadPhase, "_moveBuffer");
        return [count, buffer.Length, .. buffer.AsSpan(0, count)];
    }

    private static object Tree(DynamicTreeBroadPhase broadPhase) => Field<object>(broadPhase, "_tree");

    private static T Field<T>(object owner, string name)
    {
        for (Type? t = owner.GetType(); t != null; t = t.BaseType)
        {
            FieldInfo? field = t.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic);
            if (field != null)
            {
                return (T)field.GetValue(owner)!;
            }
        }

        throw new InvalidOperationException($"No field '{name}' on {owner.GetType()}.");
    }
}
