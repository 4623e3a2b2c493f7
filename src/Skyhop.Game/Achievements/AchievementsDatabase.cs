using System.Text.Json;
using Skyhop.Achievements;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;

namespace Orvane;

/// <summary>
/// All achievements in their fixed order (the order of the save and of the re-send after sign-in), and the map
/// from achievement id to array index that <see cref="Init"/> builds.
/// </summary>
public sealed class AchievementsDatabase
{
    /// <summary>Content path of the database file.</summary>
    public const string CONTENT_PATH = "Achievements/achievements.json";

    public Achievement[] achievements = [];

    public Dictionary<int, int> achievementsLink = [];

    /// <summary>The file was missing or could not be read as a database (entries skipped one by one do not count).</summary>
    public bool loadFailed;

    /// <summary>Builds the id map; a repeated id keeps its first entry and logs an error.</summary>
    public void Init()
    {
        achievementsLink = new Dictionary<int, int>(achievements.Length);
        for (int i = 0; i < achievements.Length; i++)
        {
            if (!achievementsLink.TryAdd(achievements[i].id, i))
            {
                Log.Error($"[Achievements]: id {achievements[i].id} is configured twice; the entry at {i} is not reachable.");
            }
        }
    }

    /// <summary>Reads the database from the content file; a missing or unreadable file gives an empty database.</summary>
    public static AchievementsDatabase Load(ContentStore content)
    {
        string? text = content.ReadText(CONTENT_PATH);
        if (text is null)
        {
            Log.Error("[Achievements]: no database at content/" + CONTENT_PATH + "; the game runs without achievements.");
            return new AchievementsDatabase { loadFailed = true };
        }

        return Parse(text);
    }

    /// <summary>
    /// Reads a database text: {"achievements":[{"id":1,"type":"Progress","storeAchievId":"…","description":"…",
    /// "requiredState":10,"icon":"…"}]}. An entry with an unknown kind or without an id is skipped with an error.
    /// </summary>
    public static AchievementsDatabase Parse(string json)
    {
        var result = new List<Achievement>();
        try
        {
            using JsonDocument document = JsonDocument.Parse(json, ContentStore.JsonOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"[Achievements]: content/{CONTENT_PATH}: the top level must be an object, not {Kind(document.RootElement)}.");
                return new AchievementsDatabase { loadFailed = true };
            }

            if (!document.RootElement.TryGetProperty("achievements", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"[Achievements]: content/{CONTENT_PATH}: \"achievements\" must be a list.");
                return new AchievementsDatabase { loadFailed = true };
            }

            foreach (JsonElement entry in list.EnumerateArray())
            {
                Achievement? achievement = ReadEntry(entry);
                if (achievement != null)
                {
                    result.Add(achievement);
                }
            }
        }
        catch (JsonException e)
        {
            Log.Error($"[Achievements]: content/{CONTENT_PATH} cannot be read: {e.Message}");
            return new AchievementsDatabase { loadFailed = true };
        }

        return new AchievementsDatabase { achievements = [.. result] };
    }

    private static Achievement? ReadEntry(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("id", out JsonElement idElement)
            || idElement.ValueKind != JsonValueKind.Number || !idElement.TryGetInt32(out int id))
        {
            Log.Error("[Achievements]: an entry without an integer \"id\" is skipped.");
            return null;
        }

        string type = entry.TryGetProperty("type", out JsonElement typeElement) && typeElement.ValueKind == JsonValueKind.String
            ? typeElement.GetString()!
            : string.Empty;
        Achievement? achievement = type switch
        {
            nameof(AchievementType.Single) => new AchievementSingle(),
            nameof(AchievementType.Progress) => new AchievementProgress(),
            nameof(AchievementType.Value) => new AchievementValue(),
            _ => null,
        };
        if (achievement is null)
        {
            Log.Error($"[Achievements]: achievement {id} has the unknown kind '{type}' and is skipped.");
            return null;
        }

        achievement.id = id;
        achievement.description = ReadString(entry, "description") ?? string.Empty;
        achievement.storeAchievId = ReadString(entry, "storeAchievId") ?? string.Empty;
        achievement.icon = ReadString(entry, "icon");
        if (achievement is CountedAchievement counted)
        {
            counted.requiredState = entry.TryGetProperty("requiredState", out JsonElement required)
                && required.ValueKind == JsonValueKind.Number && required.TryGetInt32(out int value) ? value : 1;
            if (counted.requiredState < 1)
            {
                Log.Error($"[Achievements]: achievement {id} needs a required count of at least 1; 1 is used.");
                counted.requiredState = 1;
            }
        }

        return achievement;
    }

    private static string Kind(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.Null => "null",
        _ => "true or false",
    };

    private static string? ReadString(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
