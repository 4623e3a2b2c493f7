namespace Orvane;

/// <summary>The game's scenes; a scene is loaded by its value's name.</summary>
public enum Scenes
{
    /// <summary>The start-up scene; as a loading scene it means "none".</summary>
    Init = 0,

    Game = 1,
}
