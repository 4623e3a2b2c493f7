using Skyhop.Platform.Scenes;

namespace Lumo.Game.NativeSocial.iOS;

/// <summary>
/// The save text in the iOS cloud key-value store under <see cref="SAVE_KEY"/>, and the listener object that
/// receives the store's change messages.
/// </summary>
/// <remarks>Without a key-value store (every platform but iOS) the operations do nothing and answer false or the empty text.</remarks>
public sealed class IosCloudBridge
{
    public const string SAVE_KEY = "CloudSaveKey";

    public const string c_callbackObjectName = "NativeSocialCloudCallbackObject";

    private readonly IKeyValueStore? _store;

    /// <summary>
    /// Creates the listener object (kept across scene loads) in the active scene and starts listening for
    /// changes of <see cref="SAVE_KEY"/>.
    /// </summary>
    public IosCloudBridge(SceneManager scenes, IKeyValueStore? store, Action<string>? onCloudDataLoaded)
    {
        _store = store;
        OnCloudDataLoadedAction = onCloudDataLoaded;
        SceneObject callbackObject = scenes.Active.CreateObject(c_callbackObjectName);
        scenes.KeepAcrossLoads(callbackObject);
        Listener = callbackObject.AddBehaviour<IosCloudListener>();
        Listener.Init(SAVE_KEY, OnCloudDataLoaded);
    }

    /// <summary>Called with the data of each change that carries some.</summary>
    public Action<string>? OnCloudDataLoadedAction { get; }

    public IosCloudListener Listener { get; }

    public bool SetString(string value) => _store?.SetString(SAVE_KEY, value) ?? false;

    public string GetString() => _store?.GetString(SAVE_KEY) ?? string.Empty;

    public bool DeleteCloudData() => _store?.Remove(SAVE_KEY) ?? false;

    /// <summary>The reason does not matter: any change with data makes the cloud copy readable.</summary>
    private void OnCloudDataLoaded(KvStoreChangeReason reason, string data)
    {
        if (!string.IsNullOrEmpty(data))
        {
            OnCloudDataLoadedAction?.Invoke(data);
        }
    }
}
