namespace Skyhop.Session;

/// <summary>Names of the game's two scenes.</summary>
public static class GameScenes
{
    public const string Init = "Init";
    public const string Game = "Game";
}
