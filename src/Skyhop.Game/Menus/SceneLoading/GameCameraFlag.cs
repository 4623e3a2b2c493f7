using Skyhop.Platform.Scenes;

namespace Orvane;

/// <summary>Marks the game scene's camera: once it has started, the start-up scene's camera removes itself.</summary>
public sealed class GameCameraFlag : Behaviour
{
    /// <summary>True once a game camera has started in this process.</summary>
    public static bool HasGameCamera { get; internal set; }

    protected override void Start() => HasGameCamera = true;
}
