/*
 * Runs the program for 60 frames through Shoot, with environment variables that break the shaders
 * or choose a preset, and checks the log it wrote and the screenshot it took. Shoot leaves
 * shot.png in the caller's folder, so a test must read it before that folder is disposed. Images
 * come from raylib's native memory and are unloaded in a finally block, even when an assertion
 * fails.
 */
using Raylib_cs;
using Skyhop.Desktop.Tests.EndToEnd;
using Xunit.Abstractions;

namespace Skyhop.Desktop.Tests.Rendering;

/// <summary>The real window under Xvfb: the mesh shaders build, a broken one falls back to unlit drawing, and the presets show.</summary>
public sealed class ShaderLookTests
{
    private readonly ITestOutputHelper _output;

    public ShaderLookTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [SkippableFact]
    public void Every_mesh_shader_builds_on_this_machine()
    {
        ProgramProcess.Display display = RequireDisplay();

        using var folder = new TemporaryFolder();
        (ProgramProcess.Outcome outcome, string log) = Shoot(folder, display, null);
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        Assert.DoesNotContain("could not be built", log, StringComparison.Ordinal);
        // This line also proves that there is a log: Shoot returns an empty text when the file is
        // missing, and the check before would pass on that.
        Assert.Contains("Graphics device: OpenGL", log, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Shaders_that_fail_to_compile_are_reported_with_the_compiler_s_message_and_the_frame_is_still_drawn()
    {
        ProgramProcess.Display display = RequireDisplay();

        using var folder = new TemporaryFolder();
        (ProgramProcess.Outcome outcome, string log) = Shoot(folder, display, new Dictionary<string, string?> { ["SKYHOP_SHADER_FAULT"] = "all" });

        // Broken shaders must not end the program; it has to finish its frames and exit with 0.
        Assert.True(outcome.ExitCode == 0, outcome.ToString());
        // Each shader is looked for by name, so one that falls back without a report fails the
        // test even when the others are logged.
        foreach (string shader in new[] { "Lit", "Gradient", "Rim", "Wire" })
        {
            Assert.Contains($"The {shader} mesh shader could not be built; its materials are drawn unlit instead.", log, StringComparison.Ordinal);
        }

        // The compiler's own words are passed on.
        Assert.Contains("raylib: SHADER", log, StringComparison.Ordinal);
        Assert.Contains("Meshes are drawn unlit.", log, StringComparison.Ordinal);

        Image image = Raylib.LoadImage(folder.File("shot.png"));
        try
        {
            int distinct = DistinctColours(image, out double dominant);
            _output.WriteLine($"unlit frame: {distinct} colours, the commonest covers {dominant:P1}");
            Assert.True(distinct > 16 && dominant < 0.97, $"the unlit frame looks empty: {distinct} colours, {dominant:P1} one colour");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableTheory]
    [InlineData("ultra", "#14001F")]
    [InlineData("dusk", "#1B1F48")]
    public void A_preset_with_a_solid_sky_clears_the_screen_with_its_camera_colour(string preset, string cameraColour)
    {
        ProgramProcess.Display display = RequireDisplay();

        using var folder = new TemporaryFolder();
        (ProgramProcess.Outcome outcome, _) = Shoot(folder, display, new Dictionary<string, string?> { ["SKYHOP_PRESET"] = preset });
        Assert.True(outcome.ExitCode == 0, outcome.ToString());

        Image image = Raylib.LoadImage(folder.File("shot.png"));
        try
        {
            // One pixel near the top left corner stands for the sky; the test relies on no mesh or
            // interface part being drawn there.
            Color corner = Raylib.GetImageColor(image, 2, 2);
            Skyhop.Platform.Rendering.Color expected = Skyhop.Platform.Rendering.Color.FromHex(cameraColour);
            // The expected channels are fractions of one and are scaled to bytes. Rounding matters
            // because a product just below a whole number would be cut to the value beneath:
            // #14001F must give (20, 0, 31).
            Assert.Equal(((int)MathF.Round(expected.R * 255), (int)MathF.Round(expected.G * 255), (int)MathF.Round(expected.B * 255)), (corner.R, corner.G, corner.B));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static ProgramProcess.Display RequireDisplay() => ProgramProcess.RequireDisplay();

    private static (ProgramProcess.Outcome Outcome, string Log) Shoot(TemporaryFolder folder, ProgramProcess.Display display, IReadOnlyDictionary<string, string?>? environment)
    {
        string data = folder.File("data");
        ProgramProcess.Outcome outcome = ProgramProcess.Run(
            ["--autoplay", "--seed", "3", "--frames", "60", "--screenshot", folder.File("shot.png"), "--data-dir", data], display, environment);
        string logPath = Path.Combine(data, "logs", "skyhop.log");
        // A missing log becomes an empty text instead of an exception, so the caller's exit code
        // check can report the program's own output first.
        return (outcome, File.Exists(logPath) ? File.ReadAllText(logPath) : string.Empty);
    }

    /// <summary>
    /// Counts the colours and gives the commonest one's share in dominant. The image stays the
    /// caller's to unload; only the colour buffer made here is freed. An image that failed to load
    /// has no pixels and yields 0 colours, which fails the caller's check for more than 16.
    /// </summary>
    private static unsafe int DistinctColours(Image image, out double dominant)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Color* colours = Raylib.LoadImageColors(image);
        var counts = new Dictionary<uint, int>();
        int total = image.Width * image.Height;
        int largest = 0;
        for (int i = 0; i < total; i++)
        {
            Color c = colours[i];
            // Alpha is left out of the key, so pixels that differ only in alpha count as one
            // colour.
            uint key = (uint)(c.R << 16 | c.G << 8 | c.B);
            int n = counts.GetValueOrDefault(key) + 1;
            counts[key] = n;
            largest = Math.Max(largest, n);
        }

        Raylib.UnloadImageColors(colours);
        dominant = (double)largest / total;
        return counts.Count;
    }
}
