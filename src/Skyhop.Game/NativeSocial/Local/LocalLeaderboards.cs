using System.Globalization;
using System.Text.Json;
using Skyhop.Platform.Diagnostics;

namespace Lumo.Game.NativeSocial;

/// <summary>
/// The ten best runs of every leaderboard on this computer (score and time), kept in their own file beside the
/// preferences and written atomically after each submission.
/// </summary>
/// <remarks>
/// A file that cannot be read is kept aside as "&lt;name&gt;.corrupt-&lt;time&gt;" with an error naming it, and the
/// boards start empty; nothing else is touched. Equal scores keep the earlier run first.
/// </remarks>
public sealed class LocalLeaderboards
{
    /// <summary>Runs kept per board.</summary>
    public const int BOARD_SIZE = 10;

    private readonly Dictionary<string, List<Entry>> _boards = new(StringComparer.Ordinal);
    private readonly string? _path;

    private LocalLeaderboards(string? path)
    {
        _path = path;
    }

    /// <summary>One run on a board.</summary>
    public readonly record struct Entry(int Score, long UnixSeconds);

    /// <summary>The board's runs, best first.</summary>
    public IReadOnlyList<Entry> Board(string leaderboardId) =>
        _boards.TryGetValue(leaderboardId, out List<Entry>? list) ? list : [];

    private readonly Dictionary<string, Entry> _newest = new(StringComparer.Ordinal);

    /// <summary>
    /// The board's newest run, for its window to mark: the one submitted last in this process, else the latest by
    /// time; null for an empty board.
    /// </summary>
    public Entry? Newest(string leaderboardId)
    {
        if (_newest.TryGetValue(leaderboardId, out Entry entry))
        {
            return entry;
        }

        Entry? latest = null;
        foreach (Entry e in Board(leaderboardId))
        {
            if (latest == null || e.UnixSeconds > latest.Value.UnixSeconds)
            {
                latest = e;
            }
        }

        return latest;
    }

    /// <summary>Reads the boards from <paramref name="path"/> (null: memory only).</summary>
    public static LocalLeaderboards Load(string? path)
    {
        var boards = new LocalLeaderboards(path);
        if (path == null || !File.Exists(path))
        {
            return boards;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(path));
            boards.Read(document.RootElement);
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or FormatException)
        {
            boards._boards.Clear();
            string aside = path + ".corrupt-" + DateTimeOffset.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside, overwrite: true);
                Log.Error($"LocalLeaderboards. The leaderboard file '{path}' cannot be read ({ex.Message}); it is kept as '{aside}' and the boards start empty.");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                Log.Error($"LocalLeaderboards. The leaderboard file '{path}' cannot be read ({ex.Message}) nor moved aside ({moveEx.Message}); the boards start empty.");
            }
        }

        return boards;
    }

    /// <summary>Adds a run; it stays when it is among the ten best. The file is written at once.</summary>
    public void Submit(string leaderboardId, int score, long unixSeconds)
    {
        if (!_boards.TryGetValue(leaderboardId, out List<Entry>? list))
        {
            list = [];
            _boards[leaderboardId] = list;
        }

        var entry = new Entry(score, unixSeconds);
        int at = 0;
        while (at < list.Count && list[at].Score >= score)
        {
            at++;
        }

        if (at < BOARD_SIZE)
        {
            list.Insert(at, entry);
            if (list.Count > BOARD_SIZE)
            {
                list.RemoveAt(list.Count - 1);
            }
        }

        _newest[leaderboardId] = entry;
        Save();
    }

    private void Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("boards", out JsonElement boards) || boards.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("\"boards\" is missing or not an object");
        }

        foreach (JsonProperty board in boards.EnumerateObject())
        {
            if (board.Value.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException($"board \"{board.Name}\" is not a list");
            }

            var list = new List<Entry>();
            foreach (JsonElement item in board.Value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object
                    || !item.TryGetProperty("score", out JsonElement score) || score.ValueKind != JsonValueKind.Number || !score.TryGetInt32(out int s)
                    || !item.TryGetProperty("time", out JsonElement time) || time.ValueKind != JsonValueKind.Number || !time.TryGetInt64(out long t))
                {
                    throw new InvalidDataException($"an entry of board \"{board.Name}\" lacks a whole \"score\" or \"time\"");
                }

                list.Add(new Entry(s, t));
            }

            list.Sort(static (a, b) => b.Score != a.Score ? b.Score.CompareTo(a.Score) : a.UnixSeconds.CompareTo(b.UnixSeconds));
            if (list.Count > BOARD_SIZE)
            {
                list.RemoveRange(BOARD_SIZE, list.Count - BOARD_SIZE);
            }

            _boards[board.Name] = list;
        }
    }

    private void Save()
    {
        if (_path == null)
        {
            return;
        }

        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject("boards");
            foreach ((string id, List<Entry> list) in _boards)
            {
                json.WriteStartArray(id);
                foreach (Entry e in list)
                {
                    json.WriteStartObject();
                    json.WriteNumber("score", e.Score);
                    json.WriteNumber("time", e.UnixSeconds);
                    json.WriteEndObject();
                }

                json.WriteEndArray();
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        LocalGamesStorage.WriteAtomically(_path, System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
