/*
 * Stores the game's save text as the UTF-8 bytes of a single saved game. RequestCloudData contacts
 * no service: it sets the flag that SaveToCloud and LoadFromCloud check first, then raises the
 * event. Both operations then open the saved game and continue inside the client's callbacks, so
 * they return before the commit or read is done. Results reach the caller only through the load
 * callback, while the outcome of a save goes only to the log.
 */
using System.Globalization;
using System.Text;
using Skyhop.Platform.Diagnostics;

namespace Lumo.Game.NativeSocial;

/// <summary>
/// The Android cloud: one saved game, "cloudSaveData", opened from the network with the most recently saved copy
/// winning a conflict. It becomes readable as soon as it is requested after a sign-in.
/// </summary>
/// <remarks>A failed open, read or commit ends the operation with its status in the log; a failed load never calls back.</remarks>
public sealed class AndroidCloudService(IPlayGamesClient client, TimeProvider clock) : ICloudService
{
    public const string FILE_NAME = "cloudSaveData";

    /// <summary>
    /// Starts false, is set by RequestCloudData and is not reset afterwards, so one request opens
    /// the gate for the lifetime of this object.
    /// </summary>
    private bool _isCloudDataLoaded;

    public event Action? CloudDataLoadedEvent;

    public Func<double>? GetPlayTimeAction { get; set; }

    public void Initialize(Func<double> getPlayTimeAction) => GetPlayTimeAction = getPlayTimeAction;

    public void RequestCloudData()
    {
        Log.Info("AndroidCloudService. RequestCloudData");
        // Set before the event is raised, so a handler that calls LoadFromCloud straight away
        // passes the loaded check.
        _isCloudDataLoaded = true;
        CloudDataLoadedEvent?.Invoke();
    }

    public void SaveToCloud(string dataString)
    {
        Log.Info("AndroidCloudService. SaveToCloud");
        if (!IsCloudDataLoaded())
        {
            return;
        }

        if (string.IsNullOrEmpty(dataString))
        {
            Log.Error("AndroidCloudService. SaveToCloud. dataString is empty");
            return;
        }

        // The commit needs the metadata that the open hands back, so it has to run inside this
        // callback. The text is the one captured at the call, but the play time and the timestamp
        // are taken when the open completes.
        Open((status, metadata) =>
        {
            Log.Info("AndroidCloudService. SaveToCloud. Open meta finished. Result: " + status);
            if (status != SavedGameRequestStatus.Success || metadata is null)
            {
                return;
            }

            byte[] bytes = Encoding.UTF8.GetBytes(dataString);
            if (bytes.Length == 0)
            {
                Log.Error("AndroidCloudService. SaveToCloud. bytes is empty");
                return;
            }

            // Without a delegate the play time is 0. NaN and infinity also become 0, because
            // TimeSpan.FromSeconds throws on them; 3661 seconds gives 1:01:01.
            double seconds = GetPlayTimeAction?.Invoke() ?? 0;
            var update = new SavedGameMetadataUpdate(
                TimeSpan.FromSeconds(double.IsFinite(seconds) ? seconds : 0),
                "Saved game at " + clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
            Log.Info(string.Format(CultureInfo.InvariantCulture, "AndroidCloudService. CommitUpdate. File name: '{0}'. Bytes count: bytes{1}", FILE_NAME, bytes.Length));
            client.CommitUpdate(metadata, update, bytes,
                (commitStatus, _) => Log.Info("AndroidCloudService. CommitUpdate finished. Result: " + commitStatus));
        });
    }

    public void LoadFromCloud(Action<string>? callback)
    {
        if (!IsCloudDataLoaded())
        {
            return;
        }

        Log.Info("AndroidCloudService. LoadFromCloud");
        Open((status, metadata) =>
        {
            if (status != SavedGameRequestStatus.Success || metadata is null)
            {
                return;
            }

            client.ReadBinaryData(metadata, (readStatus, bytes) =>
            {
                Log.Info("AndroidCloudService. ReadBinaryData. Result: " + readStatus);
                if (readStatus != SavedGameRequestStatus.Success)
                {
                    return;
                }

                // A successful read without bytes still answers, with an empty text, so the caller
                // can tell an empty cloud from a failed read, which gives no answer.
                if (bytes is null)
                {
                    Log.Info("AndroidCloudService. ReadBinaryData. is null");
                    callback?.Invoke(string.Empty);
                }
                else if (bytes.Length == 0)
                {
                    Log.Info("AndroidCloudService. ReadBinaryData. Length is zero");
                    callback?.Invoke(string.Empty);
                }
                else
                {
                    callback?.Invoke(Encoding.UTF8.GetString(bytes));
                }
            });
        });
    }

    /// <summary>Only the loaded check: the saved game itself is kept.</summary>
    public void DeleteCloudData() => IsCloudDataLoaded();

    /// <summary>True once the cloud data was requested after a sign-in; logs an error otherwise.</summary>
    public bool IsCloudDataLoaded()
    {
        if (!_isCloudDataLoaded)
        {
            Log.Error("AndroidCloudService. not _isCloudDataLoaded");
        }

        return _isCloudDataLoaded;
    }

    /// <summary>
    /// Runs anew for each save and load; the metadata goes only to the given callback and is not
    /// kept between operations.
    /// </summary>
    private void Open(Action<SavedGameRequestStatus, SavedGameMetadata?> answer) =>
        client.OpenWithAutomaticConflictResolution(FILE_NAME, SavedGameDataSource.ReadNetworkOnly, SavedGameConflictStrategy.UseMostRecentlySaved, answer);
}
