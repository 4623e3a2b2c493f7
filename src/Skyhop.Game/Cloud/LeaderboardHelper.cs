using System.Text.Json;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;

namespace Skyhop.Cloud;

/// <summary>
/// The leaderboard of every skin: entry i of <see cref="LEADERBOARD_ID_BY_SKIN_INDEX"/> is the games-service id of
/// the leaderboard of skin i. The ids are configuration (content/Config/leaderboards.json).
/// </summary>
public static class LeaderboardHelper
{
    /// <summary>Number of leaderboards, one per skin index.</summary>
    public const int LEADERBOARD_COUNT = 25;

    /// <summary>Content path of the configuration.</summary>
    public const string CONTENT_PATH = "Config/leaderboards.json";

    private static string[]? _ids;

    /// <summary>The 25 ids in skin order; read once, when first used, from the program's content folder.</summary>
    public static string[] LEADERBOARD_ID_BY_SKIN_INDEX => _ids ??= Read(ContentStore.FindDefault());

    /// <summary>Reads the ids from a host's content folder (start-up calls it, so the host's content wins).</summary>
    public static void Load(ContentStore content) => _ids = Read(content);

    /// <summary>The id of a skin's leaderboard; the empty text for an index outside 0…24.</summary>
    public static string GetLeaderboardIdBySkinIndex(int skinIndex)
    {
        string[] ids = LEADERBOARD_ID_BY_SKIN_INDEX;
        return skinIndex >= 0 && skinIndex < ids.Length ? ids[skinIndex] : string.Empty;
    }

    /// <summary>
    /// Reads {"leaderboardIds":["…", …]}. A missing file or a list of another length is logged; missing entries
    /// read as empty ids, so their skins submit nothing.
    /// </summary>
    public static string[] Parse(string? json)
    {
        var ids = new string[LEADERBOARD_COUNT];
        Array.Fill(ids, string.Empty);
        if (json is null)
        {
            Log.Error("LeaderboardHelper. No content/" + CONTENT_PATH + "; no skin has a leaderboard.");
            return ids;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(json, ContentStore.JsonOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"LeaderboardHelper. content/{CONTENT_PATH}: the top level must be an object; no skin has a leaderboard.");
                return ids;
            }

            if (!document.RootElement.TryGetProperty("leaderboardIds", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"LeaderboardHelper. content/{CONTENT_PATH}: \"leaderboardIds\" must be a list; no skin has a leaderboard.");
                return ids;
            }

            if (list.GetArrayLength() != LEADERBOARD_COUNT)
            {
                Log.Error($"LeaderboardHelper. content/{CONTENT_PATH}: {list.GetArrayLength()} leaderboard ids are configured; {LEADERBOARD_COUNT} are expected.");
            }

            int i = 0;
            foreach (JsonElement entry in list.EnumerateArray())
            {
                if (i == LEADERBOARD_COUNT)
                {
                    break;
                }

                if (entry.ValueKind == JsonValueKind.String)
                {
                    ids[i] = entry.GetString() ?? string.Empty;
                }
                else if (entry.ValueKind != JsonValueKind.Null)
                {
                    Log.Error($"LeaderboardHelper. content/{CONTENT_PATH}: \"leaderboardIds[{i}]\" is not a text; skin {i} has no leaderboard.");
                }

                i++;
            }
        }
        catch (JsonException e)
        {
            Log.Error($"LeaderboardHelper. content/{CONTENT_PATH} cannot be read: " + e.Message);
        }

        return ids;
    }

    private static string[] Read(ContentStore content) => Parse(content.ReadText(CONTENT_PATH));
}
