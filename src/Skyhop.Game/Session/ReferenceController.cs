using Skyhop.Platform.Scenes;
using Skyhop.Player;

namespace Skyhop.Session;

/// <summary>The game scene's registry of the session, UI, generator, ball and shared effects.</summary>
public sealed class ReferenceController : Behaviour
{
    public static ReferenceController? instance;

    public GameController? gameController;
    public IGameUI? uiController;
    public ISpawnController? spawnController;
    public PlayerController? playerController;
    public ICameraController? cameraController;

    /// <summary>The hit effect used when a skin has none of its own.</summary>
    public SceneObject? defaultHitEffect;

    /// <summary>The trail used when a skin has none of its own.</summary>
    public SceneObject? defaultTrailObject;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
