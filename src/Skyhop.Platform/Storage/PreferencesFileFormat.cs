using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skyhop.Platform.Storage;

/// <summary>
/// Reads and writes the preferences file: a JSON object with a version and one section per value type, so that an
/// int stays an int and a float stays a float across a reload. The layout is described in
/// <c>docs/preferences-format.md</c>.
/// </summary>
internal static class PreferencesFileFormat
{
    public const int CurrentVersion = 1;

    private const string VersionMember = "version";
    private const string IntsMember = "ints";
    private const string FloatsMember = "floats";
    private const string StringsMember = "strings";

    // JSON numbers have no NaN or infinities; those floats are written as these strings.
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    // Keeps non-ASCII text readable in the file; quotes, backslashes and control characters are still escaped.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>Serialises <paramref name="entries"/> as UTF-8 JSON, keys in ordinal order so saves are stable.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        string[] keys = [.. entries.Keys];
        Array.Sort(keys, StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionMember, CurrentVersion);
            WriteSection(writer, IntsMember, PreferenceKind.Int, keys, entries);
            WriteSection(writer, FloatsMember, PreferenceKind.Float, keys, entries);
            WriteSection(writer, StringsMember, PreferenceKind.String, keys, entries);
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Parses a whole file. On success <paramref name="entries"/> holds every value; otherwise
    /// <paramref name="problem"/> says, for the log, what is wrong with the file.
    /// </summary>
    public static bool TryRead(byte[] bytes, out Dictionary<string, PreferenceValue> entries, out string problem)
    {
        entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (bytes.Length == 0)
        {
            problem = "the file is empty";
            return false;
        }

        // An editor on Windows may have added a byte order mark; the JSON reader does not accept one.
        int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes.AsMemory(start), ReaderOptions);
            return TryReadRoot(document.RootElement, entries, out problem);
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON: " + e.Message.TrimEnd('.');
            return false;
        }
        catch (InvalidOperationException e)
        {
            // Raised when a key or text holds invalid UTF-8 or an escaped lone surrogate.
            problem = "it holds text that is not valid Unicode: " + e.Message.TrimEnd('.');
            return false;
        }
    }

    private static void WriteSection(
        Utf8JsonWriter writer,
        string name,
        PreferenceKind kind,
        string[] sortedKeys,
        IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        writer.WriteStartObject(name);
        foreach (string key in sortedKeys)
        {
            PreferenceValue value = entries[key];
            if (value.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber(key, value.IntValue);
                    break;
                case PreferenceKind.Float:
                    writer.WritePropertyName(key);
                    WriteFloat(writer, value.FloatValue);
                    break;
                default:
                    writer.WriteString(key, value.Text);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsNaN(value))
        {
            writer.WriteStringValue(NaNText);
        }
        else if (float.IsInfinity(value))
        {
            writer.WriteStringValue(value > 0 ? PositiveInfinityText : NegativeInfinityText);
        }
        else
        {
            // "R" gives the shortest text that parses back to the same bits (including "-0").
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
        }
    }

    private static bool TryReadRoot(JsonElement root, Dictionary<string, PreferenceValue> entries, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = $"the top level is {Describe(root.ValueKind)}, not an object";
            return false;
        }

        // The version decides how the rest is read, so it is checked before any section.
        if (!TryCheckVersion(root, out problem))
        {
            return false;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty member in root.EnumerateObject())
        {
            if (!seen.Add(member.Name))
            {
                problem = $"the member {Quote(member.Name)} appears more than once";
                return false;
            }

            PreferenceKind kind;
            switch (member.Name)
            {
                case VersionMember:
                    continue;
                case IntsMember:
                    kind = PreferenceKind.Int;
                    break;
                case FloatsMember:
                    kind = PreferenceKind.Float;
                    break;
                case StringsMember:
                    kind = PreferenceKind.String;
                    break;
                default:
                    problem = $"it has an unknown member {Quote(member.Name)}";
                    return false;
            }

            if (!TryReadSection(member.Name, member.Value, kind, entries, out problem))
            {
                return false;
            }
        }

        problem = string.Empty;
        return true;
    }

    private static bool TryCheckVersion(JsonElement root, out string problem)
    {
        bool found = false;
        foreach (JsonProperty member in root.EnumerateObject())
        {
            if (member.Name != VersionMember)
            {
                continue;
            }

            if (found)
            {
                problem = $"the member {Quote(VersionMember)} appears more than once";
                return false;
            }

            found = true;
            if (member.Value.ValueKind != JsonValueKind.Number
                || !member.Value.TryGetInt32(out int version)
                || version != CurrentVersion)
            {
                problem = $"its format version {member.Value.GetRawText()} is not supported (expected {CurrentVersion})";
                return false;
            }
        }

        problem = found ? string.Empty : $"it has no {Quote(VersionMember)} member";
        return found;
    }

    private static bool TryReadSection(
        string sectionName,
        JsonElement section,
        PreferenceKind kind,
        Dictionary<string, PreferenceValue> entries,
        out string problem)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            problem = $"{Quote(sectionName)} is {Describe(section.ValueKind)}, not an object";
            return false;
        }

        foreach (JsonProperty entry in section.EnumerateObject())
        {
            if (!TryReadValue(entry.Value, kind, out PreferenceValue value))
            {
                problem = $"the value of {Quote(entry.Name)} in {Quote(sectionName)} is {Describe(entry.Value)}, "
                    + $"not {Expected(kind)}";
                return false;
            }

            // A key holds one value of one type; a second occurrence (in any section) means the file was not ours.
            if (!entries.TryAdd(entry.Name, value))
            {
                problem = $"the key {Quote(entry.Name)} appears more than once";
                return false;
            }
        }

        problem = string.Empty;
        return true;
    }

    private static bool TryReadValue(JsonElement element, PreferenceKind kind, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            case PreferenceKind.Int:
                if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int intValue))
                {
                    value = PreferenceValue.OfInt(intValue);
                    return true;
                }

                return false;
            case PreferenceKind.Float:
                if (TryReadFloat(element, out float floatValue))
                {
                    value = PreferenceValue.OfFloat(floatValue);
                    return true;
                }

                return false;
            default:
                if (element.ValueKind == JsonValueKind.String)
                {
                    value = PreferenceValue.OfString(element.GetString()!);
                    return true;
                }

                return false;
        }
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                // float.Parse is correctly rounded, so the shortest text written by Save gives back the same bits.
                // A finite number too large for a float is refused rather than turned into an infinity.
                return float.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
                    && float.IsFinite(value);
            case JsonValueKind.String:
                string? text = element.GetString();
                value = text switch
                {
                    NaNText => float.NaN,
                    PositiveInfinityText => float.PositiveInfinity,
                    NegativeInfinityText => float.NegativeInfinity,
                    _ => 0f,
                };
                return text is NaNText or PositiveInfinityText or NegativeInfinityText;
            default:
                value = 0f;
                return false;
        }
    }

    private static string Expected(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "a whole number in the 32-bit range",
        PreferenceKind.Float => $"a finite number or one of \"{NaNText}\", \"{PositiveInfinityText}\", \"{NegativeInfinityText}\"",
        _ => "a string",
    };

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number or JsonValueKind.String => $"{Describe(element.ValueKind)} {Clip(element.GetRawText())}",
        _ => Describe(element.ValueKind),
    };

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "the number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    // Keys and values go into a one-line log message: escape them and keep them short.
    private static string Quote(string text) =>
        "\"" + Clip(JsonEncodedText.Encode(text, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString()) + "\"";

    private static string Clip(string text) => text.Length <= 60 ? text : string.Concat(text.AsSpan(0, 57), "...");
}
