using System.Text;

namespace Lumo.Game.DictionaryJson;

/// <summary>
/// The text form of a save tree, shared by the game's save and the cloud record: Base64 of the UTF-8 of the tree's
/// JSON. Reading is strict: Base64, then UTF-8 that must be valid, then JSON whose root must be a non-empty object.
/// Callers keep their own log lines; the steps that find nothing return the line to log.
/// </summary>
public static class SaveTextCodec
{
    /// <summary>Nothing to write: the tree is absent or empty.</summary>
    public const string NoSaveData = "Save data is null or empty";

    /// <summary>Nothing to write: the tree wrote no JSON.</summary>
    public const string NoJson = "Json is empty";

    /// <summary>Nothing to read: the Base64 held no bytes.</summary>
    public const string NoBytes = "bytesData is null";

    /// <summary>Nothing to read: the bytes held no text.</summary>
    public const string NoText = "saveJson is empty";

    /// <summary>Nothing to read: the JSON is not an object, or an empty one.</summary>
    public const string NoData = "data is null";

    /// <summary>UTF-8 that throws on invalid bytes (reading) and lone surrogates (writing), without a byte order mark.</summary>
    internal static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The save text of <paramref name="tree"/>, or an empty text with <paramref name="emptyStep"/> saying why.</summary>
    public static string Write(Dictionary<string, object?>? tree, out string? emptyStep)
    {
        if (tree is null || tree.Count == 0)
        {
            emptyStep = NoSaveData;
            return string.Empty;
        }

        string json = JsonTreeWriter.Write(tree);
        if (string.IsNullOrEmpty(json))
        {
            emptyStep = NoJson;
            return string.Empty;
        }

        emptyStep = null;
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(json));
    }

    /// <summary>
    /// The root object of a save text, or null with <paramref name="emptyStep"/> naming the step that found
    /// nothing (<see cref="NoBytes"/>, <see cref="NoText"/>, <see cref="NoData"/>).
    /// </summary>
    /// <exception cref="FormatException">The text is not Base64, or its JSON does not parse.</exception>
    /// <exception cref="DecoderFallbackException">The bytes are not valid UTF-8.</exception>
    public static Dictionary<string, object?>? Read(string? text, out string? emptyStep)
    {
        byte[] bytes = Convert.FromBase64String(text ?? string.Empty);
        if (bytes.Length == 0)
        {
            emptyStep = NoBytes;
            return null;
        }

        string json = StrictUtf8.GetString(bytes);
        if (string.IsNullOrEmpty(json))
        {
            emptyStep = NoText;
            return null;
        }

        if (!JsonTreeReader.TryParse(json, out object? parsed, out string error))
        {
            throw new FormatException(error);
        }

        if (parsed is not Dictionary<string, object?> { Count: > 0 } root)
        {
            emptyStep = NoData;
            return null;
        }

        emptyStep = null;
        return root;
    }
}
