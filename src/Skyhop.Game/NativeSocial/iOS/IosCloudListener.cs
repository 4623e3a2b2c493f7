using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;

namespace Lumo.Game.NativeSocial.iOS;

/// <summary>
/// Receives the key-value store's change messages: "reason|key.data|…", the reason by name or number, and the
/// data of the first piece that begins with the save key.
/// </summary>
public sealed class IosCloudListener : Behaviour
{
    private string _saveKey = string.Empty;
    private Action<KvStoreChangeReason, string>? _cloudDataLoadedACtion;

    public void Init(string saveKey, Action<KvStoreChangeReason, string>? cloudDataLoadedAction)
    {
        _saveKey = saveKey;
        _cloudDataLoadedACtion = cloudDataLoadedAction;
    }

    /// <summary>One change message from the platform; a message with data for the save key reaches the callback.</summary>
    public void ExternalChange(string message)
    {
        if (TryParse(message, _saveKey, out KvStoreChangeReason reason, out string data) && data.Length > 0)
        {
            _cloudDataLoadedACtion?.Invoke(reason, data);
        }
    }

    /// <summary>
    /// Splits a change message. False (logged) when the reason cannot be read; otherwise <paramref name="data"/> is
    /// the second "."-piece of the first "|"-piece after the reason that begins with <paramref name="saveKey"/>,
    /// or the empty text when there is none.
    /// </summary>
    public static bool TryParse(string? message, string saveKey, out KvStoreChangeReason reason, out string data)
    {
        data = string.Empty;
        string[] pieces = (message ?? string.Empty).Split('|');
        if (!Enum.TryParse(pieces[0], ignoreCase: false, out reason))
        {
            Log.Error("IosCloudListener. Unknown change reason in '" + message + "'");
            return false;
        }

        for (int i = 1; i < pieces.Length; i++)
        {
            if (saveKey.Length > 0 && pieces[i].StartsWith(saveKey, StringComparison.Ordinal))
            {
                string[] parts = pieces[i].Split('.');
                data = parts.Length > 1 ? parts[1] : string.Empty;
                break;
            }
        }

        return true;
    }
}
