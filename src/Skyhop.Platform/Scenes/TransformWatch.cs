namespace Skyhop.Platform.Scenes;

/// <summary>
/// A callback told when a watched transform's world placement may have changed (it, or an ancestor, was moved,
/// turned, scaled or re-parented) and when its object stops being active in the hierarchy. Lets a behaviour that
/// follows another object leave the frame walks while that object stands still, and come back when it moves.
/// </summary>
/// <remarks>
/// One watch watches one transform at a time; making it costs one delegate, watching and unwatching nothing. The
/// callback runs inside the change (in the middle of a setter or of a deactivation), so it must only take note, for
/// example resume its behaviour's calls: it must not change transforms, activate objects or watch or unwatch.
/// </remarks>
public sealed class TransformWatch
{
    private readonly Action _changed;

    public TransformWatch(Action changed)
    {
        ArgumentNullException.ThrowIfNull(changed);
        _changed = changed;
    }

    /// <summary>The transform watched now, or null.</summary>
    public Transform? Watched { get; private set; }

    /// <summary>The next watch of the same transform.</summary>
    internal TransformWatch? Next { get; set; }

    /// <summary>Watches <paramref name="transform"/> (and no longer the one watched before).</summary>
    public void Watch(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (Watched == transform)
        {
            return;
        }

        Unwatch();
        Watched = transform;
        Next = transform.Watches;
        transform.Watches = this;
    }

    /// <summary>Stops watching; nothing when nothing is watched.</summary>
    public void Unwatch()
    {
        Transform? watched = Watched;
        if (watched == null)
        {
            return;
        }

        if (watched.Watches == this)
        {
            watched.Watches = Next;
        }
        else
        {
            for (TransformWatch? w = watched.Watches; w != null; w = w.Next)
            {
                if (w.Next == this)
                {
                    w.Next = Next;
                    break;
                }
            }
        }

        Next = null;
        Watched = null;
    }

    internal void Notify() => _changed();
}
