using System.Text.Json;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Resources;

namespace Skyhop.Presentation;

/// <summary>
/// The colour presets of the content folder: "Presets/presets.json" names the level rotation and the ultra
/// preset, each preset is its own file "Presets/NAME.json". Read once per content folder.
/// </summary>
/// <remarks>
/// A preset with a missing or malformed colour or number still loads (the field keeps a new preset's default:
/// white or 0) and gets one error naming the file and the fields; a preset file that is missing or not JSON is
/// left out of the rotation with one error.
/// </remarks>
public sealed class ColorPresetLibrary
{
    public const string INDEX_PATH = "Presets/presets.json";
    private const string LogPrefix = "[ColorsController]: ";

    private static readonly ContentCache<ColorPresetLibrary> Cache = new(Read);

    /// <summary>The level presets in rotation order.</summary>
    public List<ColorsPreset> Rotation { get; } = [];

    /// <summary>The preset of an ultra combo, or null when none loads.</summary>
    public ColorsPreset? Ultra { get; private set; }

    /// <summary>Every loaded preset by its name (the file name without ".json").</summary>
    public Dictionary<string, ColorsPreset> ByName { get; } = new(StringComparer.Ordinal);

    /// <summary>The preset named <paramref name="name"/>, or null for an empty or unknown name (a level that names no preset).</summary>
    public ColorsPreset? Find(string? name) =>
        !string.IsNullOrEmpty(name) && ByName.TryGetValue(name, out ColorsPreset? preset) ? preset : null;

    /// <summary>The library of <paramref name="content"/>, read on first use.</summary>
    public static ColorPresetLibrary Load(ContentStore content) => Cache.Get(content);

    /// <summary>Reads the presets without the cache.</summary>
    public static ColorPresetLibrary Read(ContentStore content)
    {
        var library = new ColorPresetLibrary();
        using JsonDocument? index = ParseFile(content, INDEX_PATH);
        if (index == null)
        {
            return library;
        }

        var reader = new DataEntryReader(index.RootElement, INDEX_PATH, "presets");
        if (reader.TryGet("rotation", out JsonElement rotation) && rotation.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement item in rotation.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
                {
                    reader.Problem($"\"rotation\" holds {item.GetRawText()}, not a preset name");
                    continue;
                }

                ColorsPreset? preset = library.ReadNamed(content, item.GetString()!);
                if (preset != null)
                {
                    library.Rotation.Add(preset);
                }
            }
        }
        else
        {
            reader.Problem("\"rotation\" is missing or not a list of preset names");
        }

        string? ultra = reader.Text("ultra");
        if (ultra != null)
        {
            library.Ultra = library.ReadNamed(content, ultra);
        }

        // Presets outside the rotation (those a level names itself) are loaded too, so that a level can find them.
        string? folder = content.Resolve("Presets");
        if (folder != null && Directory.Exists(folder))
        {
            foreach (string file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                string name = Path.GetFileNameWithoutExtension(file);
                if (name != "presets")
                {
                    library.ReadNamed(content, name);
                }
            }
        }

        reader.Report(LogPrefix, "The level colours use what did load.");
        return library;
    }

    /// <summary>Reads "Presets/<paramref name="name"/>.json"; null (with one error) when the file is missing or not JSON.</summary>
    public static ColorsPreset? ReadPreset(ContentStore content, string name)
    {
        string path = $"Presets/{name}.json";
        using JsonDocument? document = ParseFile(content, path);
        return document == null ? null : ParsePreset(document.RootElement, path, name);
    }

    /// <summary>Builds a preset from its JSON object; problems are logged as one error naming <paramref name="file"/>.</summary>
    public static ColorsPreset ParsePreset(JsonElement root, string file, string name)
    {
        var r = new DataEntryReader(root, file, name);
        var p = new ColorsPreset { name = name };
        p.colorLow = r.Color("colorLow", p.colorLow);
        p.colorHigh = r.Color("colorHigh", p.colorHigh);
        p.colorX = r.Color("colorX", p.colorX);
        p.colorY = r.Color("colorY", p.colorY);
        p.yPosLow = r.Float("yPosLow", p.yPosLow);
        p.yPosHigh = r.Float("yPosHigh", p.yPosHigh);
        p.gradientStrength = r.Float("gradientStrength", p.gradientStrength);
        p.emissiveStrength = r.Float("emissiveStrength", p.emissiveStrength);
        p.colorLowBack = r.Color("colorLowBack", p.colorLowBack);
        p.colorHighBack = r.Color("colorHighBack", p.colorHighBack);
        p.colorXBack = r.Color("colorXBack", p.colorXBack);
        p.colorYBack = r.Color("colorYBack", p.colorYBack);
        p.yPosLowBack = r.Float("yPosLowBack", p.yPosLowBack);
        p.yPosHighBack = r.Float("yPosHighBack", p.yPosHighBack);
        p.gradientStrengthBack = r.Float("gradientStrengthBack", p.gradientStrengthBack);
        p.emissiveStrengthBack = r.Float("emissiveStrengthBack", p.emissiveStrengthBack);
        p.jumpColor = r.Color("jumpColor", p.jumpColor);
        p.spikesColor = r.Color("spikesColor", p.spikesColor);
        p.invisiblePlatformColor = r.Color("invisiblePlatformColor", p.invisiblePlatformColor);
        p.invesiblePlatformRimColor = r.Color("invesiblePlatformRimColor", p.invesiblePlatformRimColor);
        p.powerUpsMainColor = r.Color("powerUpsMainColor", p.powerUpsMainColor);
        p.portalColor = r.Color("portalColor", p.portalColor);
        p.skyColorType = r.Enum("skyColorType", p.skyColorType);
        p.cameraColor = r.Color("cameraColor", p.cameraColor);
        p.fogStrength = r.Float("fogStrength", p.fogStrength);
        p.fogSize = r.Float("fogSize", p.fogSize);

        if (r.TryGet("skybox", out JsonElement skybox))
        {
            var sky = new DataEntryReader(skybox, file, name + ".skybox");
            var material = new Material($"Sky {name}", "Sky");
            material.SetColor(Skybox.TopColorId, sky.Color("top", p.cameraColor));
            material.SetColor(Skybox.HorizonColorId, sky.Color("horizon", p.cameraColor));
            material.SetColor(Skybox.BottomColorId, sky.Color("bottom", p.cameraColor));
            sky.Report(LogPrefix, "The camera colour is used for these sky colours.");
            p.skyboxMaterial = material;
        }

        r.Report(LogPrefix, "A new preset's default (white, or 0) is used for these fields.");
        return p;
    }

    private ColorsPreset? ReadNamed(ContentStore content, string name)
    {
        if (ByName.TryGetValue(name, out ColorsPreset? known))
        {
            return known;
        }

        ColorsPreset? preset = ReadPreset(content, name);
        if (preset != null)
        {
            ByName[name] = preset;
        }

        return preset;
    }

    private static JsonDocument? ParseFile(ContentStore content, string path)
    {
        if (!content.TryReadText(path, out string? text))
        {
            Log.Error($"{LogPrefix}content file \"{path}\" is missing; its presets are left out.");
            return null;
        }

        try
        {
            return JsonDocument.Parse(text, ContentStore.JsonOptions);
        }
        catch (JsonException ex)
        {
            Log.Error($"{LogPrefix}content file \"{path}\" is not valid JSON ({ex.Message}); its presets are left out.");
            return null;
        }
    }
}
