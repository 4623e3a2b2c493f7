using System.Collections;
using System.Globalization;
using System.Text;

namespace Lumo.Game.DictionaryJson;

/// <summary>
/// Writes a save tree as compact JSON: no white space, keys in the node's order, texts with every character
/// outside 32..126 escaped, so that the text is plain ASCII.
/// </summary>
/// <remarks>
/// <para>Texts: <c>"</c> and <c>\</c> as <c>\"</c> and <c>\\</c>; backspace, form feed, line feed, carriage return
/// and tab as <c>\b \f \n \r \t</c>; every other character outside 32..126 as <c>\u</c> and four lowercase hex
/// digits of its UTF-16 code unit (a pair of them for a character beyond U+FFFF, e.g. <c>\ud83d\ude00</c>).</para>
/// <para>Numbers in the invariant format: integers in decimal, floating-point numbers as the shortest text that
/// reads back to the same value (1.5, 0.1, 1E+21).</para>
/// <para>What the writer accepts: null, <see cref="string"/>, <see cref="char"/>, <see cref="bool"/>, the integer
/// types, <see cref="float"/>, <see cref="double"/>, <see cref="decimal"/>, dictionaries with string keys (nodes),
/// and any other sequence (arrays and lists, written as JSON arrays). It throws <see cref="ArgumentException"/>
/// rather than write text that <see cref="JsonTreeReader"/> would refuse or read differently: on NaN or infinity,
/// a lone surrogate, a key that is not a string, any other kind of value, or nesting deeper than
/// <see cref="JsonTreeReader.MaxDepth"/> (which is also how a node that contains itself is caught). The save code
/// catches it, logs it and keeps the previous save.</para>
/// </remarks>
public static class JsonTreeWriter
{
    /// <summary>Writes <paramref name="value"/> (usually a node) as compact JSON text.</summary>
    /// <exception cref="ArgumentException">the tree holds something JSON cannot carry faithfully</exception>
    public static string Write(object? value)
    {
        var builder = new StringBuilder();
        WriteValue(builder, value, depth: 0);
        return builder.ToString();
    }

    private static void WriteValue(StringBuilder builder, object? value, int depth)
    {
        switch (value)
        {
            case null:
                builder.Append("null");
                break;
            case string text:
                WriteString(builder, text);
                break;
            case char character:
                WriteString(builder, character.ToString());
                break;
            case bool flag:
                builder.Append(flag ? "true" : "false");
                break;
            case int or long or short or sbyte or byte or ushort or uint or ulong or decimal:
                builder.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                break;
            case double number:
                CheckFinite(double.IsFinite(number), number);
                builder.Append(number.ToString("R", CultureInfo.InvariantCulture));
                break;
            case float number:
                CheckFinite(float.IsFinite(number), number);
                builder.Append(number.ToString("R", CultureInfo.InvariantCulture));
                break;
            case IDictionary node:
                WriteObject(builder, node, EnterContainer(depth));
                break;
            case IEnumerable sequence:
                WriteArray(builder, sequence, EnterContainer(depth));
                break;
            default:
                throw new ArgumentException($"A value of type {value.GetType().FullName} cannot be written as JSON");
        }
    }

    private static void WriteObject(StringBuilder builder, IDictionary node, int depth)
    {
        builder.Append('{');
        bool first = true;

        // A Dictionary's non-generic enumerator walks the entries in the same order as its generic one.
        foreach (DictionaryEntry entry in node)
        {
            if (entry.Key is not string key)
            {
                throw new ArgumentException($"A node key of type {entry.Key.GetType().FullName} cannot be written as JSON");
            }

            if (!first)
            {
                builder.Append(',');
            }

            first = false;
            WriteString(builder, key);
            builder.Append(':');
            WriteValue(builder, entry.Value, depth);
        }

        builder.Append('}');
    }

    private static void WriteArray(StringBuilder builder, IEnumerable sequence, int depth)
    {
        builder.Append('[');
        bool first = true;
        foreach (object? element in sequence)
        {
            if (!first)
            {
                builder.Append(',');
            }

            first = false;
            WriteValue(builder, element, depth);
        }

        builder.Append(']');
    }

    private static void WriteString(StringBuilder builder, string text)
    {
        builder.Append('"');
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '"':
                    builder.Append("\\\"");
                    break;
                case '\\':
                    builder.Append("\\\\");
                    break;
                case '\b':
                    builder.Append("\\b");
                    break;
                case '\f':
                    builder.Append("\\f");
                    break;
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                default:
                    if (c >= ' ' && c <= '~')
                    {
                        builder.Append(c);
                        break;
                    }

                    if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    {
                        AppendEscape(builder, c);
                        AppendEscape(builder, text[++i]);
                        break;
                    }

                    if (char.IsSurrogate(c))
                    {
                        throw new ArgumentException($"Text holds a lone surrogate U+{(int)c:X4} at index {i} and cannot be written as JSON");
                    }

                    AppendEscape(builder, c);
                    break;
            }
        }

        builder.Append('"');
    }

    private static void AppendEscape(StringBuilder builder, char c)
    {
        builder.Append("\\u");
        builder.Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
    }

    private static int EnterContainer(int depth)
    {
        if (depth >= JsonTreeReader.MaxDepth)
        {
            throw new ArgumentException($"The tree is nested deeper than {JsonTreeReader.MaxDepth} levels (a node or list that contains itself?)");
        }

        return depth + 1;
    }

    private static void CheckFinite(bool isFinite, IFormattable number)
    {
        if (!isFinite)
        {
            throw new ArgumentException($"The number {number.ToString(null, CultureInfo.InvariantCulture)} cannot be written as JSON");
        }
    }
}
