/*
 * Works on a temporary copy of the default content folder, so the files it overwrites are not the
 * shipped ones. The theory first builds its whole list of changed texts: Paths names the values of
 * the parsed file, and Replace swaps one of them in a fresh clone. It then writes each text over
 * the copied file and has Load run the loader that belongs to it. Failures are gathered in two
 * lists and asserted at the end, so one run shows more than the first. Paths and Replace share one
 * path format and have to change together.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane;
using Skyhop.Cloud;
using Skyhop.Config;
using Skyhop.Persistence;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;
using Skyhop.Presentation;

namespace Skyhop.Game.Tests.Content;

/// <summary>
/// Every value of every shipped content file replaced by a value of each wrong kind: the loader either reads the
/// file with its fallbacks and one error line naming the file, or stops start-up with its one message (the course),
/// never with another exception.
/// </summary>
public sealed class ContentKindsTests : IDisposable
{
    /// <summary>
    /// JSON texts, not values: each is parsed again for every replacement, because a JsonNode can
    /// have only one parent. The text "null" parses to a C# null.
    /// </summary>
    private static readonly string[] WrongKinds = ["-1", "null", "\"x\"", "[]", "{}"];

    /// <summary>
    /// xUnit makes a new instance of the class for each theory case, so the Guid gives each file
    /// under test a folder of its own.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "skyhop-content-kinds", Guid.NewGuid().ToString("N"));

    public ContentKindsTests()
    {
        CopyFolder(ContentStore.FindDefault().Root, _content);
    }

    /// <summary>
    /// Each entry serves three purposes: the path below the content root, the case label in Load,
    /// and the text a SettingsFileException must contain. An entry without a case in Load goes to
    /// ColorPresetLibrary.
    /// </summary>
    public static TheoryData<string> Files => new()
    {
        "Achievements/achievements.json",
        "Camera/camera.json",
        "Config/WebPages.json",
        "Config/leaderboards.json",
        "Course/course.json",
        "Presets/presets.json",
        "Presets/candy.json",
        "Skins/skins.json",
        "Audio/audio.json",
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_value_of_the_wrong_kind_anywhere_is_reported_never_thrown(string file)
    {
        string path = Path.Combine(_content, file);
        string original = File.ReadAllText(path);
        JsonNode root = JsonNode.Parse(original, documentOptions: ContentStore.JsonOptions)!;
        var escapes = new List<string>();
        var silent = new List<string>();
        // Where, the text, and whether the value changed kind (a number for an object, a text for a number): such a
        // change must be reported. Null reads as a missing value, which may be optional.
        var mutations = new List<(string Where, string Text, bool KindChanged)>();
        foreach (string kind in WrongKinds)
        {
            // The root is added by hand because Paths does not yield it and Replace needs a parent
            // to write into. An empty object is still of the root's kind and null counts as
            // missing, so neither has to be reported.
            mutations.Add(("(root) = " + kind, kind, kind != "{}" && kind != "null"));
        }

        foreach (string where in Paths(root, "$"))
        {
            foreach (string kind in WrongKinds)
            {
                // Replace edits in place, so each change starts from a new clone. That keeps it to
                // one wrong value per text, and leaves the tree Paths is still walking untouched.
                JsonNode copy = root.DeepClone();
                JsonNode? replacement = JsonNode.Parse(kind);
                if (Replace(copy, where, replacement, out JsonValueKind before))
                {
                    // With 5 in the file, "-1" is number for number and may pass unreported, while
                    // "x", [] and {} change the kind and must be reported. A value that was null
                    // before has no kind to change.
                    bool changed = replacement != null && before != JsonValueKind.Null && before != replacement.GetValueKind();
                    mutations.Add(($"{where} = {kind}", copy.ToJsonString(), changed));
                }
            }
        }

        foreach ((string where, string text, bool kindChanged) in mutations)
        {
            File.WriteAllText(path, text);
            // A new capture for each change, so that a line logged for an earlier one can't count
            // for this one.
            using var log = new LogCapture();
            try
            {
                Load(file);
            }
            catch (SettingsFileException e)
            {
                // The full entry with its folder and forward slash is expected here, whereas the
                // log check below looks for the bare file name.
                if (!e.Message.Contains(file, StringComparison.Ordinal))
                {
                    escapes.Add($"{where}: the message does not name the file: {e.Message}");
                }

                // The exception is itself the report, so the log is not checked.
                continue;
            }
            catch (Exception e)
            {
                escapes.Add($"{where}: {e.GetType().Name}: {e.Message}");
                continue;
            }

            // Reached only when the loader returned normally. A change that kept the kind passes
            // even with an empty log.
            if (kindChanged && !log.Lines.Any(line => line.Level >= LogLevel.Warning && line.Message.Contains(Path.GetFileName(file), StringComparison.Ordinal)))
            {
                silent.Add(where);
            }
        }

        File.WriteAllText(path, original);
        Assert.True(escapes.Count == 0, $"{escapes.Count} of {mutations.Count} changes escaped:\n" + string.Join("\n", escapes.Take(30)));
        Assert.True(silent.Count == 0, $"{silent.Count} of {mutations.Count} changes were taken without a word:\n" + string.Join("\n", silent.Take(40)));
    }

    public void Dispose()
    {
        try
        {
            // A folder that can't be removed because of an IOException is left behind rather than
            // failing the test.
            Directory.Delete(_content, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Some loaders take the text and others read through the store. Both see the changed value,
    /// because the caller has already written it to disk.
    /// </summary>
    private void Load(string file)
    {
        var content = new ContentStore(_content);
        string text = File.ReadAllText(Path.Combine(_content, file));
        switch (file)
        {
            case "Achievements/achievements.json":
                // Init runs too, so an exception it throws over a wrong value is caught like one
                // from parsing.
                AchievementsDatabase.Parse(text).Init();
                break;
            case "Camera/camera.json":
                CameraSettingsFile.Read(content);
                break;
            case "Config/WebPages.json":
                WebPages.Load(content);
                break;
            case "Config/leaderboards.json":
                LeaderboardHelper.Parse(text);
                break;
            case "Course/course.json":
                SpawnSettingsFile.Parse(text, file);
                break;
            case "Skins/skins.json":
                SkinCatalog.Read(content);
                break;
            case "Audio/audio.json":
                AudioSettings.Read(content);
                break;
            default:
                // Both files under Presets end here, since the library is read from the store as a
                // whole and not by file name.
                ColorPresetLibrary.Read(content);
                break;
        }
    }

    /// <summary>
    /// Yields a parent before its children: {"a":[1]} gives $.a and then $.a[0]. Numbers, texts and
    /// nulls have no children and end the recursion.
    /// </summary>
    private static IEnumerable<string> Paths(JsonNode? node, string where)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach ((string key, JsonNode? value) in obj)
                {
                    string child = where + "." + key;
                    yield return child;
                    foreach (string inner in Paths(value, child))
                    {
                        yield return inner;
                    }
                }

                break;
            case JsonArray array:
                for (int i = 0; i < array.Count; i++)
                {
                    string child = $"{where}[{i}]";
                    yield return child;
                    foreach (string inner in Paths(array[i], child))
                    {
                        yield return inner;
                    }
                }

                break;
        }
    }

    /// <summary>
    /// Returns false, leaving the tree as it was, when the value there already equals the new one
    /// or when no parent can take it. For $.a[1] the first step sets key "a" and the second sets
    /// index 1, with the array as parent.
    /// </summary>
    private static bool Replace(JsonNode root, string where, JsonNode? value, out JsonValueKind before)
    {
        // Walk the same path format back: $.a.b[2].c
        JsonNode? parent = null;
        // Only one of key and index is set after a step; the other is reset, so the end of the
        // method can tell a property from an array element.
        string? key = null;
        int index = -1;
        JsonNode? current = root;
        int i = 1;
        while (i < where.Length)
        {
            parent = current;
            if (where[i] == '.')
            {
                int end = i + 1;
                // A key ends at the next '.' or '[', so the format relies on keys that contain
                // neither.
                while (end < where.Length && where[end] != '.' && where[end] != '[')
                {
                    end++;
                }

                key = where[(i + 1)..end];
                index = -1;
                current = current is JsonObject o && o.TryGetPropertyValue(key, out JsonNode? v) ? v : null;
                i = end;
            }
            else
            {
                int end = where.IndexOf(']', i);
                index = int.Parse(where[(i + 1)..end], System.Globalization.CultureInfo.InvariantCulture);
                key = null;
                current = current is JsonArray a ? a[index] : null;
                i = end + 1;
            }
        }

        // A JSON null is held as a C# null, so it is given its kind here.
        before = current?.GetValueKind() ?? JsonValueKind.Null;
        // Compares by text, so replacing [] by [] is no change and adds no case.
        if (current is not null && JsonSerializer.Serialize(current) == JsonSerializer.Serialize(value))
        {
            return false;
        }

        if (parent is JsonObject po && key != null)
        {
            po[key] = value;
            return true;
        }

        if (parent is JsonArray pa && index >= 0)
        {
            pa[index] = value;
            return true;
        }

        return false;
    }

    /// <summary>
    /// File.Copy without an overwrite flag throws if the target exists, so the target has to be a
    /// new folder.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (string folder in Directory.GetDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
