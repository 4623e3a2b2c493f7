namespace Lumo.Game.NativeSocial;

/// <summary>Where a saved game is read from.</summary>
public enum SavedGameDataSource
{
    ReadCacheOrNetwork = 1,
    ReadNetworkOnly = 2,
}
