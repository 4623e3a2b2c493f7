using Lumo.Game.NativeSocial.iOS;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;

namespace Lumo.Game.NativeSocial;

/// <summary>
/// The iOS cloud: the save text is one entry of the cloud key-value store. It becomes readable only when the store
/// reports a change from elsewhere that carries data.
/// </summary>
public sealed class IosCloudService(SceneManager scenes, IKeyValueStore? store) : ICloudService
{
    private IosCloudBridge? _iosCloudBridge;
    private bool _isInitialized;
    private bool _isCloudDataLoaded;

    public event Action? CloudDataLoadedEvent;

    public Func<double>? GetPlayTimeAction { get; set; }

    /// <summary>The bridge to the key-value store, once initialised.</summary>
    public IosCloudBridge? Bridge => _iosCloudBridge;

    public void Initialize(Func<double> getPlayTimeAction)
    {
        GetPlayTimeAction = getPlayTimeAction;
        _iosCloudBridge = new IosCloudBridge(scenes, store, OnLoudDataLoaded);
        _isInitialized = true;
    }

    /// <summary>Nothing to ask for: the data becomes readable through a change notice of the store.</summary>
    public void RequestCloudData()
    {
    }

    public void SaveToCloud(string dataString)
    {
        if (CanDo())
        {
            _iosCloudBridge!.SetString(dataString);
        }
    }

    public void LoadFromCloud(Action<string>? callback)
    {
        if (CanDo() && callback != null)
        {
            callback(_iosCloudBridge!.GetString());
        }
    }

    public void DeleteCloudData()
    {
        if (CanDo())
        {
            _iosCloudBridge!.DeleteCloudData();
        }
    }

    private bool CanDo()
    {
        if (!_isInitialized)
        {
            Log.Error("IosCloudService is not initialized");
            return false;
        }

        if (!_isCloudDataLoaded)
        {
            Log.Error("IosCloudService. Cloud data is not loaded");
            return false;
        }

        return true;
    }

    private void OnLoudDataLoaded(string data)
    {
        _isCloudDataLoaded = true;
        CloudDataLoadedEvent?.Invoke();
    }
}
