/*
 * Turns the JSON settings file into the list of offered languages, the default and the extra
 * start-up links, through a cache that loads with Load. Load parses the text, Read checks it
 * section by section, and Name converts a single language name. Read and Name reject bad content
 * with a FormatException, which Load turns into a logged error and a fresh instance with the
 * built-in values, so a file is taken whole or not at all. Multilanguage fetches the settings in
 * Awake, copies the links into its own table and asks IsLanguageActive before it applies a
 * language.
 */
using System.Text.Json;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;
using static Orvane.Multilanguage;

namespace Orvane;

/// <summary>
/// Which languages the game offers and which it falls back to, read from <see cref="CONTENT_PATH"/>:
/// <c>{"defaultLanguage":"English","activeLanguages":["English",…],"links":{"ChineseSimplified":"Chinese"}}</c>.
/// </summary>
/// <remarks>
/// "links" adds entries to the start-up link table (a device language → the language it starts in). A file that is
/// missing or unusable logs one error naming it and the game offers the six built-in languages with English.
/// </remarks>
public sealed class MultilanguageSettings
{
    /// <summary>Path of the settings file under the content folder.</summary>
    public const string CONTENT_PATH = "Config/languages.json";

    private static readonly ContentCache<MultilanguageSettings> Cache = new(Load);

    /// <summary>
    /// The field initialisers double as the fallback: Read replaces only what the file names, so a
    /// file with just "links" keeps the six built-in languages and English.
    /// </summary>
    public LanguageCase[] activeLanguages = BuiltInActive();

    public ProjectLanguages defaultLanguage = ProjectLanguages.English;

    /// <summary>Links the settings add to <see cref="Multilanguage.linkLanguages"/>.</summary>
    public Dictionary<ProjectLanguages, ProjectLanguages> links = [];

    /// <summary>The settings of <paramref name="content"/>, read once per content folder.</summary>
    public static MultilanguageSettings Get(ContentStore content) => Cache.Get(content);

    /// <summary>True when some case holds <paramref name="language"/>.</summary>
    public bool IsLanguageActive(ProjectLanguages language)
    {
        for (int i = 0; i < activeLanguages.Length; i++)
        {
            if (activeLanguages[i].projectLanguages == language)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The active languages in their configured order.</summary>
    public List<ProjectLanguages> ActiveLanguages()
    {
        // Each call builds a new list, so a caller may change it freely. A language listed twice
        // in the file appears twice here, as Read keeps duplicates.
        var list = new List<ProjectLanguages>(activeLanguages.Length);
        for (int i = 0; i < activeLanguages.Length; i++)
        {
            list.Add(activeLanguages[i].projectLanguages);
        }

        return list;
    }

    /// <summary>Reads the settings; never throws.</summary>
    public static MultilanguageSettings Load(ContentStore content)
    {
        string? text = content.ReadText(CONTENT_PATH);
        if (text == null)
        {
            Log.Error($"{LogPrefix}No language settings at '{CONTENT_PATH}'; the built-in six languages with English are used.");
            return new MultilanguageSettings();
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(text, ContentStore.JsonOptions);
            // Read copies out language values and keeps no JsonElement, so the document can be
            // disposed on return.
            return Read(document.RootElement);
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            Log.Error($"{LogPrefix}The language settings '{CONTENT_PATH}' are not usable ({ex.Message}); the built-in six languages with English are used.");
            return new MultilanguageSettings();
        }
    }

    private static MultilanguageSettings Read(JsonElement root)
    {
        // TryGetProperty throws InvalidOperationException on anything but an object, and Load does
        // not catch that, so the kind is checked first.
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file is not a JSON object");
        }

        var settings = new MultilanguageSettings();
        if (root.TryGetProperty("activeLanguages", out JsonElement active))
        {
            if (active.ValueKind != JsonValueKind.Array || active.GetArrayLength() == 0)
            {
                throw new FormatException("\"activeLanguages\" must be a list of at least one language name");
            }

            var cases = new List<LanguageCase>();
            int index = 0;
            foreach (JsonElement item in active.EnumerateArray())
            {
                cases.Add(new LanguageCase { projectLanguages = Name(item, $"activeLanguages[{index++}]") });
            }

            settings.activeLanguages = [.. cases];
        }

        if (root.TryGetProperty("defaultLanguage", out JsonElement fallback))
        {
            settings.defaultLanguage = Name(fallback, "defaultLanguage");
        }

        // Checked after both sections because either may be absent: a file with only
        // "activeLanguages":["German"] leaves the default at English, which is not in that list,
        // and is rejected.
        if (!settings.IsLanguageActive(settings.defaultLanguage))
        {
            throw new FormatException($"\"defaultLanguage\" ({settings.defaultLanguage}) is not one of the active languages");
        }

        if (root.TryGetProperty("links", out JsonElement links))
        {
            if (links.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("\"links\" must be an object of language names");
            }

            foreach (JsonProperty link in links.EnumerateObject())
            {
                if (!TryParseLanguage(link.Name, out ProjectLanguages from))
                {
                    throw new FormatException($"\"links\" has an unknown language \"{link.Name}\"");
                }

                // A source language given twice takes the later target. The target need not be
                // active, since Multilanguage.Link tests that before following a link.
                settings.links[from] = Name(link.Value, "links." + link.Name);
            }
        }

        return settings;
    }

    private static ProjectLanguages Name(JsonElement element, string where)
    {
        // The kind is tested before GetString, which throws InvalidOperationException on a number,
        // a list or an object.
        if (element.ValueKind == JsonValueKind.String && TryParseLanguage(element.GetString(), out ProjectLanguages language))
        {
            return language;
        }

        throw new FormatException($"{where} is not a language name ({element.GetRawText()})");
    }

    /// <summary>
    /// Chinese is offered here but ChineseSimplified is not, so the start-up link from Chinese to
    /// ChineseSimplified is passed over and a Chinese device starts in Chinese.
    /// </summary>
    private static LanguageCase[] BuiltInActive() =>
    [
        new() { projectLanguages = ProjectLanguages.English },
        new() { projectLanguages = ProjectLanguages.Russian },
        new() { projectLanguages = ProjectLanguages.German },
        new() { projectLanguages = ProjectLanguages.Spanish },
        new() { projectLanguages = ProjectLanguages.Italian },
        new() { projectLanguages = ProjectLanguages.Chinese },
    ];
}
