namespace Skyhop.Services;

/// <summary>The games-services facade as start-up calls it.</summary>
public interface INativeSocialService
{
    /// <summary>Chooses the platform's services and initialises them.</summary>
    /// <param name="getPlayTimeAction">total play time in whole seconds</param>
    /// <param name="useCloudSaves">whether the cloud copy of the save is used</param>
    void Init(Func<double> getPlayTimeAction, bool useCloudSaves);

    /// <summary>Start-up has completed: sign in (and then request the cloud save).</summary>
    void PostStartGame();
}
