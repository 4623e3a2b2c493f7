using System.Text.Json;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;
using Skyhop.Presentation;

namespace Skyhop.Monetisation;

/// <summary>
/// The sharing settings from the content file <see cref="PATH"/>: whether sharing is offered and the shared
/// messages. A message may be a word key, which is shared in the player's language.
/// </summary>
public sealed class ShareSettings
{
    public const string PATH = "Config/ShareSettings.json";

    private const string LogPrefix = "[ShareController]: ";
    private const string Placeholder = "Test share message https://skyhop.example/";

    private static readonly ContentCache<ShareSettings> Cache = new(Read);

    public bool isShareEnabled = true;
    public string shareMessageAndroid = Placeholder;
    public string shareMessageIOS = Placeholder;

    public static ShareSettings Load(ContentStore content) => Cache.Get(content);

    /// <summary>Reads the settings without the cache; a missing or bad field keeps its default and is reported.</summary>
    public static ShareSettings Read(ContentStore content)
    {
        var settings = new ShareSettings();
        string? text = content.Exists(PATH) ? content.ReadText(PATH) : null;
        if (text == null)
        {
            Log.Error($"{LogPrefix}content file \"{PATH}\" is missing; the placeholder message is shared.");
            return settings;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(text, ContentStore.JsonOptions);
            if (!DataEntryReader.TopLevelIsObject(document.RootElement, LogPrefix, PATH, "the placeholder message is shared."))
            {
                return settings;
            }

            var reader = new DataEntryReader(document.RootElement, PATH, "share");
            settings.isShareEnabled = reader.Bool("isShareEnabled", settings.isShareEnabled);
            settings.shareMessageAndroid = reader.Text("shareMessageAndroid", settings.shareMessageAndroid) ?? settings.shareMessageAndroid;
            settings.shareMessageIOS = reader.Text("shareMessageIOS", settings.shareMessageIOS, optional: true) ?? settings.shareMessageIOS;
            reader.Report(LogPrefix, "The other values are used; a bad one keeps its default.");
        }
        catch (JsonException ex)
        {
            Log.Error($"{LogPrefix}content file \"{PATH}\" is not valid JSON ({ex.Message}); the placeholder message is shared.");
            return new ShareSettings();
        }

        return settings;
    }
}
