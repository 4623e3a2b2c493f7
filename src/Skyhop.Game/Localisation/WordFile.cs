using System.Text;
using Skyhop.Platform.Diagnostics;

namespace Orvane;

/// <summary>
/// Reads a word file: UTF-8 text whose lines are separated by carriage returns and/or line feeds; empty lines are
/// skipped, the first line is a header and never a word, and every other line is a key, "=" and the value, split at
/// the first "=" only (a value may hold "=").
/// </summary>
/// <remarks>
/// A key is trimmed of surrounding blanks, a value is kept as written except that the two characters "\n" stand for a
/// line break. Faults never stop the game: a line without "=" or with an empty key is skipped, a repeated key keeps
/// its first value (each with a warning naming the file and line); a file that is empty, holds only its header or is
/// not UTF-8 gives no words and one error naming the file.
/// </remarks>
public static class WordFile
{
    private const string LogPrefix = "[Multilanguage]: ";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The words of a file's bytes; <paramref name="fileName"/> names it in log lines.</summary>
    public static Dictionary<string, string> Parse(byte[] bytes, string fileName)
    {
        string text;
        try
        {
            ReadOnlySpan<byte> span = bytes;
            if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            {
                span = span[3..];
            }

            text = StrictUtf8.GetString(span);
        }
        catch (DecoderFallbackException)
        {
            Log.Error($"{LogPrefix}The word file '{fileName}' is not UTF-8 text; no words were loaded from it.");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }

        return Parse(text, fileName);
    }

    /// <summary>The words of a file's text; <paramref name="fileName"/> names it in log lines.</summary>
    public static Dictionary<string, string> Parse(string text, string fileName)
    {
        var words = new Dictionary<string, string>(StringComparer.Ordinal);
        bool headerSeen = false;
        int lineNumber = 0;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOfAny(['\r', '\n'], start);
            if (end < 0)
            {
                end = text.Length;
            }

            // A "\r\n" pair ends one line, not two.
            lineNumber++;
            string line = text[start..end];
            start = end + 1;
            if (end < text.Length && text[end] == '\r' && start < text.Length && text[start] == '\n')
            {
                start++;
            }

            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            if (!headerSeen)
            {
                headerSeen = true;
                continue;
            }

            AddLine(words, line, fileName, lineNumber);
        }

        if (words.Count == 0)
        {
            string why = headerSeen ? "holds no words after its header" : "is empty";
            Log.Error($"{LogPrefix}The word file '{fileName}' {why}; no words were loaded from it.");
        }

        return words;
    }

    private static void AddLine(Dictionary<string, string> words, string line, string fileName, int lineNumber)
    {
        int equals = line.IndexOf('=', StringComparison.Ordinal);
        if (equals < 0)
        {
            Log.Warning($"{LogPrefix}{fileName} line {lineNumber} has no \"=\" and is skipped.");
            return;
        }

        string key = line[..equals].Trim();
        if (key.Length == 0)
        {
            Log.Warning($"{LogPrefix}{fileName} line {lineNumber} has an empty key and is skipped.");
            return;
        }

        string value = line[(equals + 1)..].Replace("\\n", "\n", StringComparison.Ordinal);
        if (!words.TryAdd(key, value))
        {
            Log.Warning($"{LogPrefix}{fileName} line {lineNumber} gives the key '{key}' again; its first value is kept.");
        }
    }
}
