/*
 * Turns the camera's JSON text into a settings object and hands its values to a camera controller.
 * Load goes through a cache keyed by the content store, which calls Read for the parsing. Read
 * starts from an object holding the defaults and overwrites it field by field, so it returns a
 * usable object even when the text is missing or malformed. CameraRig.Create takes the tilt and
 * field of view from the result itself, then calls ApplyTo for the rest while the rig is still
 * inactive.
 */
using System.Numerics;
using System.Text.Json;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;

namespace Skyhop.Presentation;

/// <summary>
/// The camera's configuration from "Camera/camera.json": the rig's edited values, the field of view and the
/// per-aspect entries. Read once per content folder; a missing or malformed value keeps the built-in default and
/// is reported once.
/// </summary>
public sealed class CameraSettingsFile
{
    public const string PATH = "Camera/camera.json";
    private const string LogPrefix = "[CameraController]: ";

    private static readonly ContentCache<CameraSettingsFile> Cache = new(Read);

    public float fieldOfView = 60f;

    /// <summary>Downward tilt of the rig in degrees, so the course sits lower in the view.</summary>
    public float pitchDegrees;
    public float smooth = 3f;
    public float normalOffsetX = 6.5f;
    public float normalOffsetY = 3.5f;
    public float normalOffsetZ = -9f;
    public float speedDependMinZAddition = 0.3f;
    public float speedDependMaxZAddition = -1f;
    public Vector3 menuAdditionaOffset;
    public Vector3 storeAdditionaOffset;
    /// <summary>
    /// While this is empty, CameraController.SelectSettings returns null and the fit leaves the
    /// controller's offsets as they were set.
    /// </summary>
    public CameraController.AspectRatioSettings[] aspectRatiosSettings = [];

    /// <summary>The settings of <paramref name="content"/>, read on first use.</summary>
    public static CameraSettingsFile Load(ContentStore content) => Cache.Get(content);

    /// <summary>Reads the file without the cache.</summary>
    public static CameraSettingsFile Read(ContentStore content)
    {
        var settings = new CameraSettingsFile();
        if (!content.TryReadText(PATH, out string? text))
        {
            Log.Error($"{LogPrefix}content file \"{PATH}\" is missing; the camera keeps its built-in offsets and fits no screen shape.");
            return settings;
        }

        // Parsing comes before any field is assigned, so text that is not valid JSON leaves the
        // defaults untouched.
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, ContentStore.JsonOptions);
            if (!DataEntryReader.TopLevelIsObject(document.RootElement, LogPrefix, PATH, "the camera keeps its built-in offsets and fits no screen shape."))
            {
                return settings;
            }

            var reader = new DataEntryReader(document.RootElement, PATH, "camera");
            // Each read passes the field's present value as its fallback, which keeps the defaults
            // in one place, the field initialisers.
            settings.fieldOfView = reader.Float("fieldOfView", settings.fieldOfView);
            settings.pitchDegrees = reader.Float("pitchDegrees", settings.pitchDegrees, optional: true);
            settings.smooth = reader.Float("smooth", settings.smooth);
            settings.normalOffsetX = reader.Float("normalOffsetX", settings.normalOffsetX);
            settings.normalOffsetY = reader.Float("normalOffsetY", settings.normalOffsetY);
            settings.normalOffsetZ = reader.Float("normalOffsetZ", settings.normalOffsetZ);
            settings.speedDependMinZAddition = reader.Float("speedDependMinZAddition", settings.speedDependMinZAddition);
            settings.speedDependMaxZAddition = reader.Float("speedDependMaxZAddition", settings.speedDependMaxZAddition);
            settings.menuAdditionaOffset = reader.Vector("menuAdditionaOffset", settings.menuAdditionaOffset, optional: true);
            settings.storeAdditionaOffset = reader.Vector("storeAdditionaOffset", settings.storeAdditionaOffset, optional: true);
            reader.Report(LogPrefix, "Built-in values are used for these fields.");

            // The entries are read after the top-level offsets because an entry without its own
            // normalOffsetX or normalOffsetZ takes the value just read above.
            var entries = new List<CameraController.AspectRatioSettings>();
            if (document.RootElement.TryGetProperty("aspectRatiosSettings", out JsonElement list) && list.ValueKind == JsonValueKind.Array)
            {
                int index = 0;
                foreach (JsonElement item in list.EnumerateArray())
                {
                    // The index advances for left-out entries too, so a label gives the zero-based
                    // place in the JSON list: if the second of three is dropped, the third is
                    // still aspectRatiosSettings[2].
                    var entryReader = new DataEntryReader(item, PATH, $"aspectRatiosSettings[{index++}]");
                    var entry = new CameraController.AspectRatioSettings
                    {
                        ratio = entryReader.Text("ratio", "new ratio", optional: true) ?? "new ratio",
                        aspectRatio = entryReader.Float("aspectRatio", 0f),
                        disablerOffsetX = entryReader.Float("disablerOffsetX", 0f),
                        normalOffsetX = entryReader.Float("normalOffsetX", settings.normalOffsetX),
                        normalOffsetZ = entryReader.Float("normalOffsetZ", settings.normalOffsetZ),
                        relaxOffsetZ = entryReader.Float("relaxOffsetZ", 0f, optional: true),
                    };
                    // A missing ratio reads as 0 and fails here, as do negative values; the
                    // negated comparison also rejects NaN, which would upset the sorting and
                    // matching by ratio.
                    if (!(entry.aspectRatio > 0f))
                    {
                        entryReader.Problem("\"aspectRatio\" must be a positive width / height");
                        entryReader.Report(LogPrefix, "The entry is left out.");
                        // Skipping the rest keeps the entry out of the list and avoids a second
                        // report with the wrong closing text.
                        continue;
                    }

                    entryReader.Report(LogPrefix, "Defaults are used for these fields.");
                    entries.Add(entry);
                }
            }
            else
            {
                // The top-level values read above stay in force; only the per-aspect list ends up
                // empty.
                Log.Error($"{LogPrefix}content file \"{PATH}\": \"aspectRatiosSettings\" is missing or not a list; the camera fits no screen shape.");
            }

            settings.aspectRatiosSettings = entries.ToArray();
        }
        catch (JsonException ex)
        {
            Log.Error($"{LogPrefix}content file \"{PATH}\" is not valid JSON ({ex.Message}); the camera keeps its built-in offsets.");
        }

        return settings;
    }

    /// <summary>Copies the values into a controller that is not yet active (the entries are copied, as the fit sorts them).</summary>
    public void ApplyTo(CameraController controller)
    {
        // The controller's Awake runs the fit and places the camera from these values, so they
        // must be in place before the rig is activated.
        controller.smooth = smooth;
        // With at least one entry, the fit replaces the x and z offsets by the chosen entry's; the
        // y offset has no per-aspect value and stays as set here.
        controller.normalOffsetX = normalOffsetX;
        controller.normalOffsetY = normalOffsetY;
        controller.normalOffsetZ = normalOffsetZ;
        controller.speedDependMinZAddition = speedDependMinZAddition;
        controller.speedDependMaxZAddition = speedDependMaxZAddition;
        controller.menuAdditionaOffset = menuAdditionaOffset;
        controller.storeAdditionaOffset = storeAdditionaOffset;
        // Clone copies the array but not the records in it: sorting the copy leaves this object's
        // order alone, while changing an entry's field would show through both.
        controller.aspectRatiosSettings = (CameraController.AspectRatioSettings[])aspectRatiosSettings.Clone();
    }
}
