using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Skyhop.Platform.Diagnostics;

namespace Lumo.Game.DictionaryJson;

/// <summary>
/// Typed, forgiving access to save-tree nodes. Every read has a default: a missing node or key gives it silently,
/// a value of the wrong form gives it with an error log. Writers can skip a value equal to its default, so a
/// stored text omits defaults and readers must pass the same default as the writer did.
/// </summary>
/// <remarks>
/// <para>Values met by the readers are either what the writers stored (int, text, nested node, int arrays and
/// lists) or what <see cref="JsonTreeReader"/> produced (long, double, text, bool, node, list of values).</para>
/// <para>Scalars are read through their text form, and both the text form and its parsing use the invariant
/// culture: the save travels between devices through the cloud, and a device culture would misread persisted
/// numbers (under a culture with ',' as decimal separator the text 12.7 would parse as 127).</para>
/// <para>No read throws on bad data, with one exception: an element of an integer sequence that cannot be turned
/// into a 32-bit integer raises a <see cref="FormatException"/>, which the save loaders treat as a failed load.</para>
/// <para>Nodes keep keys in first-insertion order because they are only ever added to: the writers here never
/// remove an entry, and each save builds a fresh tree. Removing a key from a node and adding one back may place
/// the new key in the freed slot, so code that builds a tree for writing must not remove keys.</para>
/// Main thread only; the functions keep no state.
/// </remarks>
public static class DictionaryExtensions
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Reads a 32-bit integer; a fractional number is truncated toward zero with an error log.</summary>
    /// <remarks>A number outside the 32-bit range, NaN or infinity is unparsable and gives the default.</remarks>
    public static int GetInt(this Dictionary<string, object?>? dictionary, string key, int defaultValue)
    {
        if (!TryGetStored(dictionary, key, out object? value))
        {
            return defaultValue;
        }

        if (value is int stored)
        {
            return stored;
        }

        string text = ToText(value);
        if (int.TryParse(text, NumberStyles.Integer, Invariant, out int integer))
        {
            return integer;
        }

        // Parsed as a double rather than a float so that truncation is exact over the whole 32-bit range.
        if (double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out double number)
            && number > int.MinValue - 1.0 && number < int.MaxValue + 1.0)
        {
            Log.Error(Format("Int value was parsed as float for key {0}. Value is {1}", key, text));
            return (int)number;
        }

        LogTryParseFailed(key, text);
        return defaultValue;
    }

    /// <summary>Reads a double from any invariant number text (not hexadecimal).</summary>
    /// <remarks>NaN and infinity give the default with an error log: no writer stores them on purpose, and a
    /// non-finite play time would stick to every later save.</remarks>
    public static double GetDouble(this Dictionary<string, object?>? dictionary, string key, double defaultValue)
    {
        if (!TryGetStored(dictionary, key, out object? value))
        {
            return defaultValue;
        }

        string text = ToText(value);
        if (double.TryParse(text, NumberStyles.Any, Invariant, out double number) && double.IsFinite(number))
        {
            return number;
        }

        LogTryParseFailed(key, text);
        return defaultValue;
    }

    /// <summary>Reads the stored value's text form (invariant for numbers).</summary>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static string? GetString(this Dictionary<string, object?>? dictionary, string key, string? defaultValue)
    {
        return TryGetStored(dictionary, key, out object? value) ? ToText(value) : defaultValue;
    }

    /// <summary>Reads a boolean as <see cref="TryGetBoolFromObject"/> does.</summary>
    public static bool GetBool(this Dictionary<string, object?>? dictionary, string key, bool defaultValue)
    {
        if (!TryGetStored(dictionary, key, out object? value))
        {
            return defaultValue;
        }

        if (TryGetBoolFromObject(value, out bool flag))
        {
            return flag;
        }

        LogTryParseFailed(key, ToText(value));
        return defaultValue;
    }

    /// <summary>
    /// Reads a boolean from a value: an integer text is true only when it is 1 (2 reads as false); otherwise the
    /// words True and False in any letter case.
    /// </summary>
    /// <returns>true when the value could be read; <paramref name="target"/> is false when it could not</returns>
    public static bool TryGetBoolFromObject(object? value, out bool target)
    {
        target = false;
        string text = value is null ? string.Empty : ToText(value);
        if (int.TryParse(text, NumberStyles.Integer, Invariant, out int integer))
        {
            target = integer == 1;
            return true;
        }

        if (bool.TryParse(text, out bool word))
        {
            target = word;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Reads an integer array: a stored <c>int[]</c> is returned itself; any other list (the JSON reader's lists,
    /// arrays of values, an integer list) is converted element by element into a new array; anything else gives
    /// an empty array without a log.
    /// </summary>
    /// <exception cref="FormatException">an element is not convertible (see <see cref="GetIntList"/>)</exception>
    public static int[] GetIntArray(this Dictionary<string, object?>? dictionary, string key)
    {
        if (!TryGetStored(dictionary, key, out object? value))
        {
            return [];
        }

        return value switch
        {
            int[] array => array,
            IList values => ConvertElements(values, key),
            _ => [],
        };
    }

    /// <summary>
    /// Reads an integer list: a stored <c>List&lt;int&gt;</c> is returned itself (shared with the tree); an
    /// <c>int[]</c> is copied; any other list is converted element by element; anything else gives a new empty
    /// list without a log.
    /// </summary>
    /// <remarks>
    /// Element conversion: a whole number must fit 32 bits; a fractional number is rounded to the nearest
    /// integer, ties to even; a text is parsed as an invariant integer; null gives 0; a boolean gives 1 or 0.
    /// </remarks>
    /// <exception cref="FormatException">an element is not convertible: a text that is no integer, a number
    /// beyond 32 bits, a nested node or list</exception>
    public static List<int> GetIntList(this Dictionary<string, object?>? dictionary, string key)
    {
        if (!TryGetStored(dictionary, key, out object? value))
        {
            return [];
        }

        return value switch
        {
            List<int> list => list,
            int[] array => [.. array],
            IList values => [.. ConvertElements(values, key)],
            _ => [],
        };
    }

    /// <summary>Reads a nested node; any other kind gives null without a log.</summary>
    public static Dictionary<string, object?>? GetDictionary(this Dictionary<string, object?>? dictionary, string key)
    {
        return TryGetStored(dictionary, key, out object? value) ? value as Dictionary<string, object?> : null;
    }

    /// <summary>Returns the stored value when it is of kind <typeparamref name="T"/>, else the default, without a log.</summary>
    /// <remarks>A list read from JSON text is a <c>List&lt;object?&gt;</c>, whatever its elements.</remarks>
    public static T? GetCustom<T>(this Dictionary<string, object?>? dictionary, string key, T? defaultValue)
    {
        return TryGetStored(dictionary, key, out object? value) && value is T typed ? typed : defaultValue;
    }

    /// <summary>Writes an integer, or nothing when <paramref name="needOptimize"/> and it equals the default.</summary>
    public static void SetInt(this Dictionary<string, object?> dictionary, string key, int value, int defaultValue, bool needOptimize)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (needOptimize && value == defaultValue)
        {
            return;
        }

        dictionary[key] = value;
    }

    /// <summary>Writes 1 or 0, or nothing when <paramref name="needOptimize"/> and it equals the default.</summary>
    public static void SetBool(this Dictionary<string, object?> dictionary, string key, bool value, bool defaultValue, bool needOptimize)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (needOptimize && value == defaultValue)
        {
            return;
        }

        dictionary[key] = value ? 1 : 0;
    }

    /// <summary>
    /// Writes the number as invariant general text of up to 15 significant digits (153.25, 1E+15), so that JSON
    /// holds it as a string; nothing when <paramref name="needOptimize"/> and it equals the default.
    /// </summary>
    public static void SetDouble(this Dictionary<string, object?> dictionary, string key, double value, double defaultValue, bool needOptimize)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (needOptimize && Math.Abs(value - defaultValue) < float.Epsilon)
        {
            return;
        }

        dictionary[key] = value.ToString("G15", Invariant);
    }

    /// <summary>
    /// Writes a text (an absent one too), or nothing when <paramref name="needOptimize"/> and it equals the
    /// default by ordinal comparison (two absent texts are equal).
    /// </summary>
    public static void SetString(this Dictionary<string, object?> dictionary, string key, string? value, string? defaultValue, bool needOptimize)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (needOptimize && string.Equals(value, defaultValue, StringComparison.Ordinal))
        {
            return;
        }

        dictionary[key] = value;
    }

    /// <summary>Writes a nested node only when it is present and holds at least one entry.</summary>
    public static void SetDictionary(this Dictionary<string, object?> dictionary, string key, Dictionary<string, object?>? value)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (value is null || value.Count == 0)
        {
            return;
        }

        dictionary[key] = value;
    }

    /// <summary>The common start of every reader: false for a missing node or key, and for a stored null with a log.</summary>
    private static bool TryGetStored(Dictionary<string, object?>? dictionary, string key, [NotNullWhen(true)] out object? value)
    {
        value = null;
        if (dictionary is null || !dictionary.TryGetValue(key, out object? stored))
        {
            return false;
        }

        if (stored is null)
        {
            Log.Error("Value of key " + key + ". is null");
            return false;
        }

        value = stored;
        return true;
    }

    private static int[] ConvertElements(IList values, string key)
    {
        var result = new int[values.Count];
        for (int i = 0; i < result.Length; i++)
        {
            object? element = values[i];
            try
            {
                result[i] = Convert.ToInt32(element, Invariant);
            }
            catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
            {
                string text = element is null ? "null" : ToText(element);
                throw new FormatException(
                    string.Format(Invariant, "Element {0} of key {1} is not a 32-bit integer. Value is {2}", i, key, text), e);
            }
        }

        return result;
    }

    private static string ToText(object value)
    {
        return value switch
        {
            string text => text,
            IFormattable formattable => formattable.ToString(null, Invariant),
            _ => value.ToString() ?? string.Empty,
        };
    }

    private static void LogTryParseFailed(string key, string text)
    {
        Log.Error(Format("TryParse return false for key {0}. Value is {1}", key, text));
    }

    private static string Format(string format, string key, string text) => string.Format(Invariant, format, key, text);
}
