namespace Skyhop.Session;

/// <summary>The course generator as the session calls it.</summary>
public interface ISpawnController
{
    /// <summary>Starts the endless course, filling the view at once.</summary>
    void LaunchOnInfiniteMode();

    /// <summary>Places a landing strip for a revived ball and returns its x.</summary>
    float SpawnRevivePlatform();
}
