using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Rendering;

namespace Skyhop.Presentation;

/// <summary>
/// Reads the fields of one entry of a content data file (a colour preset, a skin, the camera settings) and
/// collects what is missing or malformed, so that the entry gets one clear message naming the file and fields.
/// </summary>
/// <remarks>A bad field never stops the game: it takes the given fallback and is listed in <see cref="Report"/>.</remarks>
internal sealed class DataEntryReader
{
    private readonly JsonElement _entry;
    private List<string>? _problems;

    public DataEntryReader(JsonElement entry, string file, string entryName)
    {
        _entry = entry;
        File = file;
        EntryName = entryName;
    }

    public string File { get; }

    public string EntryName { get; }

    public bool HasProblems => _problems is { Count: > 0 };

    public bool Has(string field) => _entry.ValueKind == JsonValueKind.Object && _entry.TryGetProperty(field, out _);

    /// <summary>A "#RRGGBB" or "#RRGGBBAA" colour; a missing one is a problem unless <paramref name="optional"/>.</summary>
    public Color Color(string field, Color fallback, bool optional = false)
    {
        if (!TryGet(field, out JsonElement value))
        {
            if (!optional)
            {
                Problem($"\"{field}\" is missing");
            }

            return fallback;
        }

        if (value.ValueKind == JsonValueKind.String && Platform.Rendering.Color.TryParseHex(value.GetString(), out Color color))
        {
            return color;
        }

        Problem($"\"{field}\" is not a #RRGGBB or #RRGGBBAA colour ({Shorten(value)})");
        return fallback;
    }

    public float Float(string field, float fallback, bool optional = false)
    {
        if (!TryGet(field, out JsonElement value))
        {
            if (!optional)
            {
                Problem($"\"{field}\" is missing");
            }

            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float number) && float.IsFinite(number))
        {
            return number;
        }

        Problem($"\"{field}\" is not a number ({Shorten(value)})");
        return fallback;
    }

    public int Int(string field, int fallback, bool optional = false)
    {
        if (!TryGet(field, out JsonElement value))
        {
            if (!optional)
            {
                Problem($"\"{field}\" is missing");
            }

            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
        {
            return number;
        }

        Problem($"\"{field}\" is not a whole number ({Shorten(value)})");
        return fallback;
    }

    public bool Bool(string field, bool fallback, bool optional = false)
    {
        if (!TryGet(field, out JsonElement value))
        {
            if (!optional)
            {
                Problem($"\"{field}\" is missing");
            }

            return fallback;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        Problem($"\"{field}\" is not true or false ({Shorten(value)})");
        return fallback;
    }

    /// <summary>A vector written as [x, y, z].</summary>
    public Vector3 Vector(string field, Vector3 fallback, bool optional = false)
    {
        if (!TryGet(field, out JsonElement value))
        {
            if (!optional)
            {
                Problem($"\"{field}\" is missing");
            }

            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3
            && IsNumber(value[0], out float x) && IsNumber(value[1], out float y) && IsNumber(value[2], out float z))
        {
            return new Vector3(x, y, z);
        }

        Problem($"\"{field}\" is not a vector [x, y, z] ({Shorten(value)})");
        return fallback;
    }

    public string? Text(string field, string? fallback = null, bool optional = false)
    {
        if (!TryGet(field, out JsonElement value))
        {
            if (!optional)
            {
                Problem($"\"{field}\" is missing");
            }

            return fallback;
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            return value.GetString();
        }

        Problem($"\"{field}\" is not a text ({Shorten(value)})");
        return fallback;
    }

    /// <summary>One of the names of <typeparamref name="T"/>, case-insensitive.</summary>
    public T Enum<T>(string field, T fallback, bool optional = false) where T : struct, System.Enum
    {
        string? text = Text(field, null, optional);
        if (text == null)
        {
            return fallback;
        }

        if (System.Enum.TryParse(text, ignoreCase: true, out T parsed) && System.Enum.IsDefined(parsed))
        {
            return parsed;
        }

        Problem($"\"{field}\" is not one of {string.Join(", ", System.Enum.GetNames<T>())} (\"{text}\")");
        return fallback;
    }

    public bool TryGet(string field, out JsonElement value)
    {
        value = default;
        return _entry.ValueKind == JsonValueKind.Object && _entry.TryGetProperty(field, out value) && value.ValueKind != JsonValueKind.Null;
    }

    /// <summary>Hands this reader's problems to <paramref name="owner"/>, each prefixed with <paramref name="where"/>, so a nested object shares its owner's one message.</summary>
    public void MoveProblemsTo(DataEntryReader owner, string where)
    {
        if (_problems == null)
        {
            return;
        }

        foreach (string problem in _problems)
        {
            owner.Problem($"{where}: {problem}");
        }

        _problems = null;
    }

    /// <summary>Records a problem of the entry that is not about a single field's form.</summary>
    public void Problem(string text) => (_problems ??= []).Add(text);

    /// <summary>Logs the entry's problems as one error, prefixed with the module's tag; nothing when all was well.</summary>
    public void Report(string prefix, string consequence)
    {
        if (_problems is not { Count: > 0 })
        {
            return;
        }

        Log.Error(string.Create(CultureInfo.InvariantCulture,
            $"{prefix}content file \"{File}\", entry \"{EntryName}\": {string.Join("; ", _problems)}. {consequence}"));
    }

    /// <summary>
    /// True when a file's top level is an object; otherwise logs one error naming the file and what it holds, so
    /// the caller falls back as it does for a missing file.
    /// </summary>
    public static bool TopLevelIsObject(JsonElement root, string prefix, string file, string consequence)
    {
        if (root.ValueKind == JsonValueKind.Object)
        {
            return true;
        }

        Log.Error($"{prefix}content file \"{file}\": the top level must be an object, not {Shorten(root)}; {consequence}");
        return false;
    }

    private static bool IsNumber(JsonElement element, out float number)
    {
        number = 0f;
        return element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out number) && float.IsFinite(number);
    }

    private static string Shorten(JsonElement value)
    {
        string raw = value.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }
}
