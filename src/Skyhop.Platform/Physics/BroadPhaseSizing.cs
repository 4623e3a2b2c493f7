using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skyhop.Platform.Physics;

/// <summary>
/// Grows an engine broad phase as if <c>n</c> proxies were added to it at once and removed again: its tree holds
/// that many proxies without growing, and its queue of moved proxies that many entries.
/// </summary>
/// <remarks>
/// Through the broad phase itself this costs n² steps: it queues every proxy it adds as moved, and blanks a removed
/// proxy's entries by searching the whole queue, which holds all n until the next world step. The broad phase's tree
/// takes the same additions and removals directly, so it ends in exactly the state the broad phase would leave it in
/// (the same free nodes in the same order, which decides the ids of later proxies and so the order of the engine's
/// contacts), and the queue then gets the n blank entries the removals would have left, which a step skips. The
/// tree is the broad phase's own field; where it cannot be reached (another broad phase or engine version), the
/// proxies go through the broad phase as before.
/// </remarks>
internal static class BroadPhaseSizing
{
    // The broad phase's blank queue entry (a proxy removed since it was queued).
    private const int NoProxy = -1;

    private static readonly FieldInfo? TreeField =
        typeof(DynamicTreeBroadPhase<FixtureProxy>).GetField("_tree", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>Adds <paramref name="proxies"/> proxies to <paramref name="broadPhase"/> and removes them again.</summary>
    /// <param name="throughBroadPhase">Always go through the broad phase (the slow way, for comparison).</param>
    /// <returns>Whether the proxies went through the tree.</returns>
    public static bool Grow(IBroadPhase broadPhase, int proxies, bool throughBroadPhase = false)
    {
        var box = new AABB(new AVector2(0f, 0f), new AVector2(1f, 1f));
        var ids = new int[proxies];
        DynamicTree<FixtureProxy>? tree = throughBroadPhase ? null : TreeOf(broadPhase);
        if (tree == null)
        {
            for (int i = 0; i < ids.Length; i++)
            {
                ids[i] = broadPhase.AddProxy(ref box);
            }

            for (int i = 0; i < ids.Length; i++)
            {
                broadPhase.RemoveProxy(ids[i]);
            }

            return false;
        }

        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = tree.AddProxy(ref box);
        }

        for (int i = 0; i < ids.Length; i++)
        {
            tree.RemoveProxy(ids[i]);
        }

        for (int i = 0; i < ids.Length; i++)
        {
            broadPhase.TouchProxy(NoProxy);
        }

        return true;
    }

    private static DynamicTree<FixtureProxy>? TreeOf(IBroadPhase broadPhase) =>
        broadPhase is DynamicTreeBroadPhase<FixtureProxy> ? TreeField?.GetValue(broadPhase) as DynamicTree<FixtureProxy> : null;
}
