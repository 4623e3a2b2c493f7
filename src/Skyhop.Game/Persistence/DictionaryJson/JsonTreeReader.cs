using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Lumo.Game.DictionaryJson;

/// <summary>
/// Reads standard JSON text into the save tree's in-memory kinds: object → node
/// (<see cref="Dictionary{TKey,TValue}"/> of string to value), array → <see cref="List{T}"/> of values,
/// integer → <see cref="long"/>, other number → <see cref="double"/>, string → <see cref="string"/>,
/// true/false → <see cref="bool"/>, null → null.
/// </summary>
/// <remarks>
/// <para>The entry points never throw on bad input; they return false with a one-line reason. The save loader
/// logs that reason and turns saving off, so a save that cannot be read is never overwritten.</para>
/// <para>Decisions, all made so that whatever is accepted can be written back by <see cref="JsonTreeWriter"/> and
/// read again unchanged:</para>
/// <list type="bullet">
/// <item>A number without fraction and exponent that fits 64 bits becomes a <see cref="long"/>. Any other number
/// (a fraction, an exponent such as 1e5, or an integer beyond 64 bits) becomes a <see cref="double"/>, parsed in
/// the invariant format. A number whose magnitude is beyond the double range is rejected, since it would read as
/// infinity and JSON cannot hold infinity.</item>
/// <item>A repeated key keeps the position of its first occurrence and the value of its last, as most readers do.
/// Keys are otherwise kept in document order (nodes are only ever added to while reading).</item>
/// <item>Nesting deeper than <see cref="MaxDepth"/> objects and arrays is rejected, which also bounds the
/// recursion of the reader, the writer and every walker of the tree. The save tree is a few levels deep.</item>
/// <item>Text must be valid Unicode: a lone surrogate, raw in a string argument or written as a \u escape, is
/// rejected rather than replaced, so that no character is silently changed.</item>
/// </list>
/// </remarks>
public static class JsonTreeReader
{
    /// <summary>Deepest accepted nesting of objects and arrays.</summary>
    public const int MaxDepth = 64;

    /// <summary>Parses JSON text.</summary>
    /// <param name="text">the JSON text; an absent text is rejected</param>
    /// <param name="value">the parsed value when the result is true, else null</param>
    /// <param name="error">empty on success, else why the text was rejected</param>
    /// <returns>true when <paramref name="text"/> is one complete, valid JSON value</returns>
    public static bool TryParse(string? text, out object? value, out string error)
    {
        value = null;
        if (text is null)
        {
            error = "JSON text is absent";
            return false;
        }

        byte[] utf8;
        try
        {
            utf8 = SaveTextCodec.StrictUtf8.GetBytes(text);
        }
        catch (EncoderFallbackException)
        {
            error = "JSON text holds a lone surrogate and is not valid Unicode";
            return false;
        }

        return TryParseValidUtf8(utf8, out value, out error);
    }

    /// <summary>Parses JSON held as UTF-8 bytes, for example a file's content.</summary>
    /// <remarks>
    /// The bytes are decoded strictly: invalid UTF-8 (overlong forms, encoded surrogates, truncated sequences) is
    /// rejected, not replaced. One leading byte-order mark is skipped, as files written by editors may carry one.
    /// </remarks>
    /// <param name="utf8">the UTF-8 bytes of the JSON text</param>
    /// <param name="value">the parsed value when the result is true, else null</param>
    /// <param name="error">empty on success, else why the bytes were rejected</param>
    /// <returns>true when the bytes are valid UTF-8 holding one complete, valid JSON value</returns>
    public static bool TryParseUtf8(ReadOnlySpan<byte> utf8, out object? value, out string error)
    {
        value = null;
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (utf8.StartsWith(bom))
        {
            utf8 = utf8[bom.Length..];
        }

        if (!Utf8.IsValid(utf8))
        {
            error = "JSON bytes are not valid UTF-8";
            return false;
        }

        return TryParseValidUtf8(utf8, out value, out error);
    }

    private static bool TryParseValidUtf8(ReadOnlySpan<byte> utf8, out object? value, out string error)
    {
        value = null;
        var options = new JsonReaderOptions
        {
            MaxDepth = MaxDepth,
            CommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
        };
        var reader = new Utf8JsonReader(utf8, options);
        try
        {
            if (!reader.Read())
            {
                error = "JSON text holds no value";
                return false;
            }

            object? parsed = ReadValue(ref reader);

            // Reading past the value makes the reader reject anything but white space after it.
            if (reader.Read())
            {
                error = "JSON text holds more than one value";
                return false;
            }

            value = parsed;
            error = string.Empty;
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            // Thrown by the reader when an escaped string is not valid UTF-16 (a lone surrogate escape).
            error = e.Message;
            return false;
        }
    }

    private static object? ReadValue(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                return ReadObject(ref reader);
            case JsonTokenType.StartArray:
                return ReadArray(ref reader);
            case JsonTokenType.String:
                return reader.GetString();
            case JsonTokenType.Number:
                return ReadNumber(ref reader);
            case JsonTokenType.True:
                return true;
            case JsonTokenType.False:
                return false;
            case JsonTokenType.Null:
                return null;
            default:
                throw new JsonException($"Unexpected JSON token {reader.TokenType} at byte {reader.TokenStartIndex}");
        }
    }

    private static Dictionary<string, object?> ReadObject(ref Utf8JsonReader reader)
    {
        var node = new Dictionary<string, object?>();
        while (true)
        {
            ReadNext(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                return node;
            }

            string key = reader.GetString()!;
            ReadNext(ref reader);

            // The indexer keeps a repeated key at its first position and takes the last value.
            node[key] = ReadValue(ref reader);
        }
    }

    private static List<object?> ReadArray(ref Utf8JsonReader reader)
    {
        var list = new List<object?>();
        while (true)
        {
            ReadNext(ref reader);
            if (reader.TokenType == JsonTokenType.EndArray)
            {
                return list;
            }

            list.Add(ReadValue(ref reader));
        }
    }

    private static object ReadNumber(ref Utf8JsonReader reader)
    {
        // The whole input is one span, so a number token is never split into a sequence.
        ReadOnlySpan<byte> token = reader.ValueSpan;
        if (token.IndexOfAny((byte)'.', (byte)'e', (byte)'E') < 0 && reader.TryGetInt64(out long integer))
        {
            return integer;
        }

        if (!double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out double number) || !double.IsFinite(number))
        {
            // Only the start of the number goes into the message: a corrupt text may hold a very long one.
            string shown = token.Length <= 40 ? Encoding.UTF8.GetString(token) : Encoding.UTF8.GetString(token[..40]) + "...";
            throw new JsonException($"Number {shown} at byte {reader.TokenStartIndex} is beyond the range of a double");
        }

        return number;
    }

    private static void ReadNext(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
        {
            throw new JsonException("JSON text ends inside an object or array");
        }
    }
}
