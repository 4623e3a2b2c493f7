namespace Lumo.Game.NativeSocial;

/// <summary>Which copy wins when two devices saved the same game.</summary>
public enum SavedGameConflictStrategy
{
    UseLongestPlaytime = 1,
    UseOriginal = 2,
    UseUnmerged = 3,
    UseMostRecentlySaved = 4,
}
