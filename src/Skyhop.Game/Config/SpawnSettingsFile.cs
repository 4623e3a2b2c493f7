/*
 * Turns the JSON course settings into a SpawnSettingsHandler, or stops with a
 * SettingsFileException that names the entry at fault. LoadDefault goes through the cache to
 * ReadDefault, which hands the file's text to Parse; Parse can also be called directly with other
 * text. The nested Reader walks the document from the root down through levels, presets and
 * platform runs, checking each value's JSON kind as it reads. It carries a path string along for
 * messages. Once the handler is filled, SpawnSettingsValidator checks it as a whole, and only then
 * is it returned.
 */
using System.Globalization;
using System.Text.Json;
using Skyhop.Platform.Resources;

namespace Skyhop.Config;

/// <summary>
/// Reads the course settings (<see cref="SpawnSettingsHandler"/>) from a JSON file under the content folder and
/// checks them against the limits the generator relies on, so that a bad file stops start-up with one message
/// instead of failing in the middle of a run.
/// </summary>
public static class SpawnSettingsFile
{
    /// <summary>The course settings, relative to the content folder.</summary>
    public const string DefaultPath = "Course/course.json";

    /// <summary>
    /// ReadDefault is the cache's loader, so only the default file goes through here; each direct
    /// call of Parse builds a new handler.
    /// </summary>
    private static readonly ContentCache<SpawnSettingsHandler> Cache = new(ReadDefault);

    /// <summary>The default file of <paramref name="content"/>, read once per content folder.</summary>
    /// <exception cref="SettingsFileException">The file is missing, unreadable or breaks a rule.</exception>
    public static SpawnSettingsHandler LoadDefault(ContentStore content) => Cache.Get(content);

    private static SpawnSettingsHandler ReadDefault(ContentStore content)
    {
        if (!content.TryReadText(DefaultPath, out string? text))
        {
            // No key can be blamed when there is no text, so "(file)" stands in the entry's place.
            throw new SettingsFileException(DefaultPath, "(file)", $"the file is missing or unreadable under '{content.Root}'");
        }

        return Parse(text, DefaultPath);
    }

    /// <summary>Parses and checks settings text; <paramref name="file"/> names it in messages.</summary>
    /// <exception cref="SettingsFileException">The text is not JSON, has a wrong value, or breaks a rule.</exception>
    public static SpawnSettingsHandler Parse(string text, string file)
    {
        JsonDocument document;
        // Only the JSON syntax is parsed inside the try; the reader's own errors come later and
        // already carry an entry path.
        try
        {
            document = JsonDocument.Parse(text, ContentStore.JsonOptions);
        }
        catch (JsonException ex)
        {
            throw new SettingsFileException(file, $"line {(ex.LineNumber ?? 0) + 1}", "not valid JSON: " + ex.Message);
        }

        // JsonElement values can't be read once their document is disposed, so the whole handler
        // is filled inside this block. It keeps plain numbers, strings and enum values, no
        // elements, and so can outlive the document.
        using (document)
        {
            var reader = new Reader(file);
            SpawnSettingsHandler handler = reader.Handler(document.RootElement);
            // Runs after the whole handler is built, since the reader checks only presence, kind
            // and number range, one value at a time.
            SpawnSettingsValidator.Check(handler, file);
            return handler;
        }
    }

    /// <summary>Reads values by key with the entry path at hand for messages.</summary>
    private sealed class Reader(string file)
    {
        /// <summary>
        /// Builds the handler from the root object. Keys are looked up by exact name, and the first
        /// entry that fails ends the reading with an exception, so one message is given per
        /// attempt.
        /// </summary>
        public SpawnSettingsHandler Handler(JsonElement root)
        {
            Expect(root, JsonValueKind.Object, "(root)");
            // A null fallback makes the key required; any other fallback is used when the key is
            // absent. The empty path stands for the root, so messages show the bare key.
            var h = new SpawnSettingsHandler
            {
                spawnStartPointX = Int(root, "spawnStartPointX", "", -8),
                maxPlatformsHeightOffset = Float(root, "maxPlatformsHeightOffset", "", null),
                powerUpsSpawnChance = Float(root, "powerUpsSpawnChance", "", null),
                minPlatformsBeforeNextPowerUp = Int(root, "minPlatformsBeforeNextPowerUp", "", null),
                powerupsSpawnChanceOverride = Bool(root, "powerupsSpawnChanceOverride", "", false),
                backgroundDepth = Int(root, "backgroundDepth", "", 3),
                backgroundOffset = Int(root, "backgroundOffset", "", 2),
                minBgHeight = Float(root, "minBgHeight", "", -1f),
                maxBgHeight = Float(root, "maxBgHeight", "", 2f),
                landSmooth = Float(root, "landSmooth", "", null),
            };

            // The list may be left out, but an entry that is present must give both its type and
            // its spawnChance.
            foreach ((JsonElement e, string path) in Array(root, "powerupsSpawnChances", "", required: false))
            {
                h.powerupsSpawnChances.Add(new SpawnSettingsHandler.PowerupSpawnChance
                {
                    type = Enum<Core.PowerUpType>(e, "type", path),
                    spawnChance = Int(e, "spawnChance", path, null),
                });
            }

            // Tiers and their presets are added in file order, so the indexes in a message's path
            // match the positions in the lists.
            foreach ((JsonElement tier, string tierPath) in Array(root, "levels", "", required: true))
            {
                var holder = new LevelsHolder { maxLevel = Int(tier, "maxLevel", tierPath, null) };
                foreach ((JsonElement preset, string presetPath) in Array(tier, "levelPresets", tierPath, required: true))
                {
                    holder.levelPresets.Add(Preset(preset, presetPath));
                }

                h.levels.Add(holder);
            }

            return h;
        }

        /// <summary>
        /// Reads one preset. Its location list and platform container are filled in place, so
        /// LevelPreset must already hold both objects when it is constructed.
        /// </summary>
        private LevelPreset Preset(JsonElement e, string path)
        {
            var preset = new LevelPreset
            {
                name = Text(e, "name", path, string.Empty),
                platformsAmount = Int(e, "platformsAmount", path, null),
                speedCoef = Float(e, "speedCoef", path, 1f),
                locationsSpawnChance = Float(e, "locationsSpawnChance", path, 0f),
                preferedPreset = Text(e, "preferedPreset", path, string.Empty),
            };

            foreach ((JsonElement loc, string locPath) in Array(e, "locationsSpawnSettings", path, required: false))
            {
                // Each entry is a bare name, not an object with keys, so it is parsed directly
                // under its indexed path.
                preset.locationsSpawnSettings.Add(EnumValue<Location>(loc, locPath));
            }

            string containerPath = Join(path, "platformsSpawnSettings");
            JsonElement container = Member(e, "platformsSpawnSettings", path, required: true);
            Expect(container, JsonValueKind.Object, containerPath);
            preset.platformsSpawnSettings.minDistanceRatio = Float(container, "minDistanceRatio", containerPath, null);
            preset.platformsSpawnSettings.maxDistanceRatio = Float(container, "maxDistanceRatio", containerPath, null);
            foreach ((JsonElement s, string sPath) in Array(container, "platfromsSpawnSettings", containerPath, required: true))
            {
                // Kind and percentage must be given. With the other keys left out, the run length
                // is drawn from [1, 2) and the extras from [0, 1): one platform and none around
                // it.
                preset.platformsSpawnSettings.platfromsSpawnSettings.Add(new PlatformSpawnSettings
                {
                    basicPlatformType = Enum<PlatformType>(s, "basicPlatformType", sPath),
                    platformSpawnPercentage = Int(s, "platformSpawnPercentage", sPath, null),
                    minPlatformsAmount = Int(s, "minPlatformsAmount", sPath, 1),
                    maxPlatformsAmount = Int(s, "maxPlatformsAmount", sPath, 1),
                    minExtraPlatformsAmount = Int(s, "minExtraPlatformsAmount", sPath, 0),
                    maxExtraPlatformsAmount = Int(s, "maxExtraPlatformsAmount", sPath, 0),
                });
            }

            return preset;
        }

        /// <summary>
        /// Yields each item with its indexed path, such as "levels[0].levelPresets[1]". Being an
        /// iterator, it does its checks when the foreach starts, not at the call. An absent
        /// optional list yields nothing, while a JSON null is present and fails as not a list.
        /// </summary>
        private IEnumerable<(JsonElement Element, string Path)> Array(JsonElement parent, string key, string path, bool required)
        {
            string arrayPath = Join(path, key);
            if (!ObjectAt(parent, path).TryGetProperty(key, out JsonElement array))
            {
                if (required)
                {
                    throw new SettingsFileException(file, arrayPath, "is required");
                }

                yield break;
            }

            Expect(array, JsonValueKind.Array, arrayPath);
            int i = 0;
            foreach (JsonElement item in array.EnumerateArray())
            {
                yield return (item, $"{arrayPath}[{i}]");
                i++;
            }
        }

        /// <summary>
        /// An absent optional member comes back as a default element of kind Undefined, so a caller
        /// passing required: false has to test the kind before reading from it.
        /// </summary>
        private JsonElement Member(JsonElement parent, string key, string path, bool required)
        {
            if (ObjectAt(parent, path).TryGetProperty(key, out JsonElement value))
            {
                return value;
            }

            if (required)
            {
                throw new SettingsFileException(file, Join(path, key), "is required");
            }

            return default;
        }

        /// <summary>
        /// The fallback covers only an absent key; a present value of the wrong kind, null
        /// included, throws even when a fallback exists.
        /// </summary>
        private int Int(JsonElement parent, string key, string path, int? fallback)
        {
            if (!ObjectAt(parent, path).TryGetProperty(key, out JsonElement value))
            {
                return fallback ?? throw new SettingsFileException(file, Join(path, key), "is required");
            }

            // The kind is tested first because TryGetInt32 throws on an element that is not a
            // number. It returns false for 2.5 and for 3000000000, which doesn't fit an int.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int result))
            {
                throw new SettingsFileException(file, Join(path, key), "must be a whole number");
            }

            return result;
        }

        private float Float(JsonElement parent, string key, string path, float? fallback)
        {
            if (!ObjectAt(parent, path).TryGetProperty(key, out JsonElement value))
            {
                return fallback ?? throw new SettingsFileException(file, Join(path, key), "is required");
            }

            // Parsed as a double so that the range can be checked before narrowing: 1e39 is a
            // finite double, but the cast to float would make it infinity.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double result) || !double.IsFinite(result) || Math.Abs(result) > float.MaxValue)
            {
                throw new SettingsFileException(file, Join(path, key), "must be a finite number");
            }

            return (float)result;
        }

        private bool Bool(JsonElement parent, string key, string path, bool fallback)
        {
            if (!ObjectAt(parent, path).TryGetProperty(key, out JsonElement value))
            {
                return fallback;
            }

            // Only the JSON literals count; the string "true" and the number 1 are refused.
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new SettingsFileException(file, Join(path, key), "must be true or false"),
            };
        }

        private string Text(JsonElement parent, string key, string path, string fallback)
        {
            if (!ObjectAt(parent, path).TryGetProperty(key, out JsonElement value))
            {
                return fallback;
            }

            // GetString gives null only for a JSON null, which the kind test has already ruled
            // out.
            return value.ValueKind == JsonValueKind.String
                ? value.GetString()!
                : throw new SettingsFileException(file, Join(path, key), "must be a text");
        }

        /// <summary>
        /// There is no fallback here: an absent key throws, so a kind is never assumed.
        /// </summary>
        private T Enum<T>(JsonElement parent, string key, string path) where T : struct, System.Enum
        {
            if (!ObjectAt(parent, path).TryGetProperty(key, out JsonElement value))
            {
                throw new SettingsFileException(file, Join(path, key), "is required");
            }

            return EnumValue<T>(value, Join(path, key));
        }

        private T EnumValue<T>(JsonElement value, string path) where T : struct, System.Enum
        {
            // TryParse also accepts numbers in text, so "2" would pass as PlatformType.Spiked; the
            // int.TryParse test refuses it. Case matters, so "spiked" fails, and a bare JSON
            // number fails the kind test.
            if (value.ValueKind == JsonValueKind.String && System.Enum.TryParse(value.GetString(), ignoreCase: false, out T parsed)
                && System.Enum.IsDefined(parsed) && !int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                return parsed;
            }

            throw new SettingsFileException(file, path, $"must be one of {string.Join(", ", System.Enum.GetNames<T>())}");
        }

        /// <summary>The entry whose member is read; anything but an object stops with the entry's path.</summary>
        private JsonElement ObjectAt(JsonElement parent, string path)
        {
            // TryGetProperty throws InvalidOperationException on anything but an object, so this
            // check must come first. With "levels": [5], the message names "levels[0]" and says it
            // must be an object.
            Expect(parent, JsonValueKind.Object, path.Length == 0 ? "(root)" : path);
            return parent;
        }

        private void Expect(JsonElement value, JsonValueKind kind, string path)
        {
            if (value.ValueKind != kind)
            {
                // The text knows two cases because callers pass only Array or Object; another kind
                // would need its own wording.
                throw new SettingsFileException(file, path, kind == JsonValueKind.Array ? "must be a list" : "must be an object");
            }
        }

        /// <summary>
        /// Skipping the dot at the root gives "levels" rather than ".levels"; deeper down,
        /// "levels[0]" and "maxLevel" give "levels[0].maxLevel".
        /// </summary>
        private static string Join(string path, string key) => path.Length == 0 ? key : path + "." + key;
    }
}
