namespace Skyhop.Session;

/// <summary>
/// Whether the game is paused. The pause screen and the background/foreground rules arrive with the pause
/// feature; until then nothing pauses the game, and only the flag and the auto-unpause predicate exist.
/// </summary>
public static class PauseManager
{
    private static readonly List<Func<bool>> AutoUnpausePredicates = [];

    public static bool IsPaused { get; set; }

    /// <summary>True when every registered predicate allows un-pausing on return from the background.</summary>
    public static bool IsAutoUnpauseAllowed()
    {
        foreach (Func<bool> predicate in AutoUnpausePredicates)
        {
            if (!predicate())
            {
                return false;
            }
        }

        return true;
    }

    public static void AddAutoUnpausePredicate(Func<bool> predicate) => AutoUnpausePredicates.Add(predicate);

    public static void RemoveAutoUnpausePredicate(Func<bool> predicate) => AutoUnpausePredicates.Remove(predicate);

    internal static void Reset()
    {
        IsPaused = false;
        AutoUnpausePredicates.Clear();
    }
}
