/*
 * Logs the service calls and keeps no save text, so LoadFromCloud returns without invoking its
 * callback and a caller must not wait for an answer.
 */
using Skyhop.Platform.Diagnostics;

namespace Lumo.Game.NativeSocial;

/// <summary>Stand-by cloud: nothing is stored and cloud data never becomes loadable, so nothing is ever read.</summary>
public sealed class DummyCloudService : ICloudService
{
    /// <summary>
    /// The empty accessors satisfy the interface but drop the handler, so subscribing has no effect
    /// and RequestCloudData notifies nobody.
    /// </summary>
    public event Action? CloudDataLoadedEvent
    {
        add { }
        remove { }
    }

    public Func<double>? GetPlayTimeAction { get; set; }

    public void Initialize(Func<double> getPlayTimeAction)
    {
        GetPlayTimeAction = getPlayTimeAction;
        Log.Info("DummyCloudService. Initialize");
    }

    public void RequestCloudData() => Log.Info("DummyCloudService. LoadCloudData");

    public void SaveToCloud(string dataString) => Log.Info("DummyCloudService. SaveToCloud: '" + dataString + "'");

    public void LoadFromCloud(Action<string>? callback) => Log.Info("DummyCloudService. LoadFromCloud");

    public void DeleteCloudData() => Log.Info("DummyCloudService. DeleteCloudData");
}
