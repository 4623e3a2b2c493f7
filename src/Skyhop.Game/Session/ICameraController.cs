namespace Skyhop.Session;

/// <summary>The camera as the session tells it about the run.</summary>
public interface ICameraController
{
    void OnGameStarted();
}
