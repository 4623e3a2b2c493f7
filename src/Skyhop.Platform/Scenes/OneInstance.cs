namespace Skyhop.Platform.Scenes;

/// <summary>
/// The "one instance per process" rule of a behaviour that registers itself in a static <c>instance</c> when it
/// wakes: a second copy destroys its own scene object and leaves the first one in place.
/// </summary>
public static class OneInstance
{
    /// <summary>
    /// True when <paramref name="holder"/> is a live copy other than <paramref name="candidate"/>; the candidate's
    /// scene object is then destroyed and the caller stops waking. A holder that is destroyed, belongs to another
    /// host (a test's, or one shut down) or sits in a scene that has been unloaded is stale, not a first copy.
    /// </summary>
    public static bool IsSecondCopy(Behaviour? holder, Behaviour candidate)
    {
        if (holder == null || ReferenceEquals(holder, candidate) || holder.IsDestroyed || holder.Host != candidate.Host
            || !holder.Scene.IsLive)
        {
            return false;
        }

        candidate.SceneObject.Destroy();
        return true;
    }
}
