using System.Text.Json;
using Skyhop.Achievements;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;
using Skyhop.Presentation;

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

            int index = 0;
            foreach (JsonElement entry in list.EnumerateArray())
            {
                Achievement? achievement = ReadEntry(entry, index++);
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

    private const string LogPrefix = "[Achievements]: ";

    private static Achievement? ReadEntry(JsonElement entry, int index)
    {
        var r = new DataEntryReader(entry, CONTENT_PATH, $"achievements[{index}]");
        if (entry.ValueKind != JsonValueKind.Object)
        {
            r.Problem($"the entry is {Kind(entry)}, not an object");
            r.Report(LogPrefix, "The entry is skipped.");
            return null;
        }

        int id = r.Int("id", 0);
        string type = r.Text("type", string.Empty) ?? string.Empty;
        if (r.HasProblems)
        {
            r.Report(LogPrefix, "The entry is skipped.");
            return null;
        }

        Achievement? achievement = type switch
        {
            nameof(AchievementType.Single) => new AchievementSingle(),
            nameof(AchievementType.Progress) => new AchievementProgress(),
            nameof(AchievementType.Value) => new AchievementValue(),
            _ => null,
        };
        if (achievement is null)
        {
            r.Problem($"\"type\" is not one of Single, Progress, Value (\"{type}\")");
            r.Report(LogPrefix, $"Achievement {id} is skipped.");
            return null;
        }

        achievement.id = id;
        achievement.description = r.Text("description", string.Empty, optional: true) ?? string.Empty;
        achievement.storeAchievId = r.Text("storeAchievId", string.Empty, optional: true) ?? string.Empty;
        achievement.icon = r.Text("icon", null, optional: true);
        if (achievement is CountedAchievement counted)
        {
            counted.requiredState = r.Int("requiredState", 1, optional: true);
            if (counted.requiredState < 1)
            {
                r.Problem($"\"requiredState\" must be at least 1 ({counted.requiredState})");
                counted.requiredState = 1;
            }
        }

        r.Report(LogPrefix, "Defaults are used for these fields.");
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

}
