using System.Globalization;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Storage;

namespace Orvane;

/// <summary>
/// The player's settings (music, sound, vibration and a few more) with typed defaults, each mirrored as text in
/// the preferences store under <see cref="PREFS_PREFIX"/> + key. Separate from the save game: settings never
/// travel to the cloud.
/// </summary>
/// <remarks>
/// <para>The table is built the first time it is used, from the defaults and then from the stored texts. The game
/// state manager binds it to its host's preferences with <see cref="Attach"/>, which also drops the table, so a
/// new host starts as a fresh process would.</para>
/// <para>Stored texts: booleans "True"/"False" (read in any letter case), numbers in the invariant format (read
/// in it too), so that a change of the device's language never misreads a setting. A stored text that cannot be
/// converted is logged and the default is kept. Main thread only.</para>
/// </remarks>
public static class GameSettingsPrefs
{
    /// <summary>Prefix of a setting's preferences key.</summary>
    public const string PREFS_PREFIX = "settings_";

    private const string UNKNOWN_KEY = "[GameSettings]: Unknown setting key!";

    /// <summary>The settings in the order they are created, with their defaults.</summary>
    private static readonly (string Key, object Default)[] Defaults =
    [
        ("music", true),
        ("sound", true),
        ("vibration", true),
        ("high score", 0),
        ("last ads time", 0f),
        ("no_ads", false),
        ("fullscreen", false),
    ];

    private static PreferencesStore _preferences = PreferencesStore.InMemory();
    private static Dictionary<string, object>? _settings;

    /// <summary>The current value of every setting, by key (created on first use).</summary>
    public static IReadOnlyDictionary<string, object> settings => Table;

    private static Dictionary<string, object> Table => _settings ??= Create();

    /// <summary>Binds the table to <paramref name="preferences"/>; the table is rebuilt from it on next use.</summary>
    public static void Attach(PreferencesStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        _preferences = preferences;
        _settings = null;
    }

    /// <summary>The current value of a known setting; T's default with an error log for an unknown key.</summary>
    public static T? Get<T>(string key)
    {
        if (!Table.TryGetValue(key, out object? value))
        {
            Log.Error(UNKNOWN_KEY);
            return default;
        }

        if (value is T typed)
        {
            return typed;
        }

        Log.Error($"[GameSettings]: Setting '{key}' holds a {value.GetType().Name}, not a {typeof(T).Name}.");
        return default;
    }

    /// <summary>
    /// The value stored for <paramref name="key"/>, converted to the type of <paramref name="sourceObject"/>;
    /// <paramref name="sourceObject"/> itself when nothing (or an empty text) is stored or the text does not convert.
    /// </summary>
    public static T Get<T>(string key, T sourceObject)
    {
        string text = _preferences.GetString(PREFS_PREFIX + key, string.Empty);
        if (text.Length == 0 || sourceObject is null)
        {
            return sourceObject;
        }

        if (TryConvert(text, sourceObject.GetType(), out object? converted) && converted is T typed)
        {
            return typed;
        }

        Log.Error($"[GameSettings]: The stored text '{text}' of setting '{key}' is not a {sourceObject.GetType().Name}; the value {ToText(sourceObject)} is kept.");
        return sourceObject;
    }

    /// <summary>Changes a known setting and stores its text; an unknown key or a value of another type changes nothing.</summary>
    /// <remarks>The preferences file is not written here; it is written with the next save of the store.</remarks>
    public static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!Table.TryGetValue(key, out object? current))
        {
            Log.Error(UNKNOWN_KEY);
            return;
        }

        if (value.GetType() != current.GetType())
        {
            Log.Error($"[GameSettings]: Setting '{key}' takes a {current.GetType().Name}, not a {value.GetType().Name}; it is unchanged.");
            return;
        }

        Table[key] = value;
        _preferences.SetString(PREFS_PREFIX + key, ToText(value));
    }

    private static Dictionary<string, object> Create()
    {
        var table = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach ((string key, object defaultValue) in Defaults)
        {
            table[key] = defaultValue;
        }

        foreach ((string key, object defaultValue) in Defaults)
        {
            table[key] = Get<object>(key, defaultValue);
        }

        return table;
    }

    private static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        string trimmed = text.Trim();
        if (type == typeof(bool) && bool.TryParse(trimmed, out bool flag))
        {
            value = flag;
        }
        else if (type == typeof(int) && int.TryParse(trimmed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int integer))
        {
            value = integer;
        }
        else if (type == typeof(float)
            && float.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out float number)
            && float.IsFinite(number))
        {
            value = number;
        }

        return value != null;
    }

    private static string ToText(object value) => value switch
    {
        bool flag => flag ? "True" : "False",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
