using Skyhop.Platform.Scenes;

namespace Orvane;

/// <summary>Holds the screen orientation the start-up scene asks for; it does nothing when created.</summary>
public sealed class Initialiser : Behaviour
{
    /// <summary>The orientation the game is played in.</summary>
    public enum ScreenOrientation
    {
        Portrait = 0,
        Landscape = 1,
        AutoRotation = 2,
    }

    public ScreenOrientation orientation = ScreenOrientation.Landscape;
}
