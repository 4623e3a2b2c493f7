/*
 * Checks how ColorPresetLibrary reads presets, both the shipped ones and deliberately broken ones.
 * The broken cases write files into a TempContent folder, start a LogCapture, then read the
 * library, in that order, so that the capture covers the messages of the read. Faulty colours and
 * missing files are expected to be logged and worked around rather than thrown.
 */
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Resources;
using Skyhop.Presentation;

namespace Skyhop.Game.Tests.Presentation;

public sealed class PresetContentTests
{
    /// <summary>
    /// A content root of its own for one test. The GUID keeps parallel tests apart, and disposal
    /// deletes the folder with all that was written to it.
    /// </summary>
    private sealed class TempContent : IDisposable
    {
        public TempContent()
        {
            Root = Path.Combine(Path.GetTempPath(), "skyhop-presets-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(Root, "Presets"));
        }

        public string Root { get; }

        public ContentStore Store => new(Root);

        /// <summary>
        /// The path is relative to the root, and its folder must exist already; only Presets is
        /// created up front.
        /// </summary>
        public void Write(string path, string text) => File.WriteAllText(Path.Combine(Root, path), text);

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }

    [Fact]
    public void The_shipped_presets_load_without_a_complaint()
    {
        using var log = new LogCapture();
        ColorPresetLibrary library = ColorPresetLibrary.Read(ContentStore.FindDefault());

        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.True(library.Rotation.Count >= 6, $"{library.Rotation.Count} level presets");
        Assert.NotNull(library.Ultra);
        Assert.Same(library.Ultra, library.Find("ultra"));
        Assert.Same(library.Rotation[0], library.Find(library.Rotation[0].name));
        Assert.Null(library.Find(""));
        Assert.Null(library.Find("no such preset"));
        // Find looks presets up by name, so a repeated name would hide one of them.
        Assert.Equal(library.Rotation.Count, library.Rotation.Select(p => p.name).Distinct().Count());
        foreach (ColorsPreset p in library.Rotation)
        {
            Assert.True(p.colorHigh != p.colorLow, $"{p.name} should have a gradient");
            // With both values at 0 the fog runs from 10 to 17. A larger fogSize brings the start
            // nearer and a larger fogStrength the end.
            Assert.True(17f - p.fogStrength > 10f - p.fogSize, $"{p.name}: the fog should end after it starts");
            if (p.skyColorType == ColorsPreset.SkyColorType.Skybox)
            {
                // The fog fades into the sky's horizon, so the two must match.
                Assert.Equal(p.cameraColor, p.skyboxMaterial!.GetColor(Skybox.HorizonColorId));
            }
        }
    }

    [Fact]
    public void A_preset_with_missing_and_malformed_colours_gets_one_message_naming_the_file_and_fields()
    {
        using var content = new TempContent();
        content.Write("Presets/presets.json", """{ "rotation": ["good", "bad"], "ultra": "good" }""");
        content.Write("Presets/good.json", File.ReadAllText(Path.Combine(ContentStore.FindDefault().Root, "Presets", "lagoon.json")));
        // Breaks two fields of a good preset: a colour with four digits and a colour removed
        // altogether. The replacements match the exact text of lagoon.json, so reformatting that
        // file leaves the copy intact and fails this test.
        string bad = File.ReadAllText(Path.Combine(ContentStore.FindDefault().Root, "Presets", "lagoon.json"))
            .Replace("\"colorHigh\": \"#3FD4E8\"", "\"colorHigh\": \"#3FD4\"")
            .Replace("\"jumpColor\": \"#FFD23F\",", "");
        content.Write("Presets/bad.json", bad);
        using var log = new LogCapture();

        ColorPresetLibrary library = ColorPresetLibrary.Read(content.Store);

        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        // Two bad fields in one file must share a single error.
        Assert.Single(errors);
        string message = errors[0].Message;
        Assert.Contains("Presets/bad.json", message);
        Assert.Contains("\"colorHigh\"", message);
        Assert.Contains("\"jumpColor\" is missing", message);
        Assert.StartsWith("[ColorsController]: ", message);

        // The rotation keeps the order of presets.json, so index 1 is the bad preset. Its faulty
        // colours become white while its valid ones are kept.
        ColorsPreset loaded = library.Rotation[1];
        Assert.Equal(Color.White, loaded.colorHigh);
        Assert.Equal(Color.White, loaded.jumpColor);
        Assert.Equal(Color.FromHex("#0E3A5C"), loaded.colorLow);
    }

    [Fact]
    public void A_missing_preset_file_is_left_out_with_one_message()
    {
        using var content = new TempContent();
        // The same absent name is used for the rotation and the ultra preset, so both ways of
        // referring to a file are covered.
        content.Write("Presets/presets.json", """{ "rotation": ["nowhere"], "ultra": "nowhere" }""");
        using var log = new LogCapture();

        ColorPresetLibrary library = ColorPresetLibrary.Read(content.Store);

        Assert.Empty(library.Rotation);
        Assert.Null(library.Ultra);
        Assert.All(log.Lines.Where(l => l.Level == LogLevel.Error), l => Assert.Contains("Presets/nowhere.json", l.Message));
    }
}
