using Skyhop.Platform.Scenes;
using Skyhop.Session;

namespace Skyhop.Scenes;

/// <summary>Loads the game scene once start-up has run (the scene loader with its fades replaces it).</summary>
public sealed class InitSceneLoader : Behaviour
{
    protected override void Start() => Host.Scenes.LoadScene(GameScenes.Game);
}
