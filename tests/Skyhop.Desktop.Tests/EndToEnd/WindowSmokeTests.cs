/*
 * Runs the desktop program for a set number of frames and judges it by what it leaves behind: the
 * exit code, the screenshots and the log in its data folder. Each test asks ProgramProcess for a
 * display first, then makes a temporary folder and passes a data folder in it, so no test sees
 * another's settings or log. Exit codes are checked before any output is read, so that a failed
 * run is reported with its own text and not as a missing file. Picture decodes a screenshot into
 * managed memory and answers the counting and comparing questions.
 */
using Raylib_cs;
using Skyhop.Desktop.Rendering;
using Xunit.Abstractions;

namespace Skyhop.Desktop.Tests.EndToEnd;

/// <summary>Opens the real window (under a private Xvfb when no display is set) and checks what it drew.</summary>
public class WindowSmokeTests
{
    private readonly ITestOutputHelper _output;

    public WindowSmokeTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [SkippableFact]
    public void The_final_panels_share_button_copies_the_message_and_saves_a_screenshot_of_the_moment()
    {
        ProgramProcess.Display display = ProgramProcess.RequireDisplay();
        using var folder = new TemporaryFolder();
        string script = folder.File("share.txt");
        // A tap starts the run, the ball falls without another, and the final panel's share button is pressed.
        File.WriteAllText(script, "100 tap\n600 pointer 890 490 down\n603 pointer 890 490 up\n");
        // The --screenshot file goes beside this folder and not into it, so the picture saved by
        // the share button is the only one expected under data/screenshots.
        string data = folder.File("data");

        ProgramProcess.Outcome run = ProgramProcess.Run(
            ["--no-house-ads", "--seed", "1", "--input-script", script, "--frames", "650", "--screenshot", folder.File("shot.png"), "--data-dir", data], display);

        Assert.True(run.ExitCode == 0, run.ToString());
        string[] shots = Directory.GetFiles(Path.Combine(data, "screenshots"));
        // Fails on no file and also on two, so one press of the button must save exactly one
        // picture.
        string shot = Assert.Single(shots);
        // The pattern is tied to the end only, because the value is a full path and the folder
        // before the name differs in each run.
        Assert.Matches(@"skyhop-\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d-score-\d+\.png$", shot);
        Assert.Equal((1280, 720), (Picture.Load(shot).Width, Picture.Load(shot).Height));
        string log = File.ReadAllText(Path.Combine(data, "logs", "skyhop.log"));
        Assert.DoesNotContain("[ShareController]", log, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_screenshot_of_the_game_is_a_full_drawn_frame_and_repeats_exactly()
    {
        ProgramProcess.Display display = ProgramProcess.RequireDisplay();

        using var folder = new TemporaryFolder();
        // The test does not create the "shots" folder, so the program has to make the missing
        // folder of a screenshot path itself.
        string first = folder.File("shots/first.png");
        string second = folder.File("second.png");
        string[] args = ["--autoplay", "--seed", "3", "--frames", "150"];

        // Each run gets its own data folder, so the second cannot pick up anything the first one
        // stored; only the output paths differ between them.
        ProgramProcess.Outcome a = ProgramProcess.Run([.. args, "--screenshot", first, "--data-dir", folder.File("data-a")], display);
        ProgramProcess.Outcome b = ProgramProcess.Run([.. args, "--screenshot", second, "--data-dir", folder.File("data-b")], display);

        Assert.True(a.ExitCode == 0, a.ToString());
        Assert.True(b.ExitCode == 0, b.ToString());
        Assert.True(File.Exists(first), $"no screenshot at {first}: {a}");

        Picture picture = Picture.Load(first);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        int distinct = picture.DistinctColours();
        double dominant = picture.LargestColourShare();
        _output.WriteLine($"{distinct} distinct colours; the commonest covers {dominant:P1} of the frame.");
        // A cleared frame is one colour and a frame with only interface text on it is still over 98 % one colour;
        // shaded meshes bring many colours and cover a few percent at least, whatever the background is.
        Assert.True(distinct > 16, $"the frame has only {distinct} colours");
        Assert.True(dominant < 0.97, $"one colour covers {dominant:P1} of the frame");

        // The comparison is exact, with no tolerance, so whatever is drawn by frame 150 must
        // follow from the seed and the frame count, not from the clock.
        Assert.True(picture.SamePixels(Picture.Load(second)), "two screenshot runs with the same seed drew different frames");

        // The lit shader compiles on software GL, and the shipped fonts and icons are baked, not a fallback.
        string log = File.ReadAllText(Path.Combine(folder.File("data-a"), "logs", "skyhop.log"));
        Assert.Contains("Meshes are drawn with the lit shader.", log, StringComparison.Ordinal);
        // The " (" after the path is part of the match, so the logged path must end right there; a
        // longer name that merely begins the same does not pass.
        Assert.Contains($"Interface fonts: text {UiFonts.TextFontPath} (", log, StringComparison.Ordinal);
        Assert.Contains($"display {UiFonts.DisplayFontPath} (", log, StringComparison.Ordinal);
        Assert.Contains($"Interface icons: {UiIcons.FontPath}", log, StringComparison.Ordinal);
        Assert.DoesNotContain("fallback font", log, StringComparison.Ordinal);
        Assert.DoesNotContain("shape shader could not be built", log, StringComparison.Ordinal);

        // The score is drawn in white at the top centre, over a blue sky that has no white in it.
        int white = picture.CountPixels(560, 20, 160, 100, (r, g, b) => r > 235 && g > 235 && b > 235);
        _output.WriteLine($"{white} white pixels where the score stands.");
        // The rectangle spans columns 560 to 719, centred on 640, the middle of a 1280 wide frame.
        // It holds 160 × 100 = 16000 pixels, so 300 is just under 2 % of it.
        Assert.True(white > 300, $"only {white} white pixels where the score should be drawn");
    }

    [SkippableFact]
    public void The_full_screen_choice_of_the_settings_is_applied_at_the_next_start_unless_a_mode_is_given()
    {
        ProgramProcess.Display display = ProgramProcess.RequireDisplay();
        using var data = new TemporaryFolder();
        // The file must be in place before the program starts, as the stored choice is applied at
        // the start. The flag is stored as the string "True", not as a JSON boolean.
        File.WriteAllText(data.File("prefs.json"), """{"version":1,"ints":{},"floats":{},"strings":{"settings_fullscreen":"True"}}""");

        ProgramProcess.Outcome chosen = ProgramProcess.Run(["--frames", "20", "--data-dir", data.Path], display);
        Assert.True(chosen.ExitCode == 0, chosen.ToString());
        string log = File.ReadAllText(data.File("logs/skyhop.log"));
        Assert.Contains(Skyhop.Desktop.Hosting.WindowRunner.StoredFullscreenLine, log, StringComparison.Ordinal);

        // Both runs share the data folder, so the first log has to go; otherwise its line could
        // still be there and fail the check after the second run.
        File.Delete(data.File("logs/skyhop.log"));
        ProgramProcess.Outcome windowed = ProgramProcess.Run(["--windowed", "--frames", "20", "--data-dir", data.Path], display);
        Assert.True(windowed.ExitCode == 0, windowed.ToString());
        // ReadAllText throws when the second run wrote no log, so a missing file cannot pass for a
        // missing line.
        Assert.DoesNotContain(Skyhop.Desktop.Hosting.WindowRunner.StoredFullscreenLine, File.ReadAllText(data.File("logs/skyhop.log")), StringComparison.Ordinal);
    }

    /// <summary>A PNG's pixels, read with raylib's image loader (no window needed).</summary>
    private sealed class Picture
    {
        /// <summary>
        /// One value per pixel, row by row from the top, so (x, y) is at y * Width + x. Red is in
        /// the highest byte and alpha in the lowest: (255, 128, 0, 255) is 0xFF8000FF.
        /// </summary>
        private readonly uint[] _pixels;

        private Picture(int width, int height, uint[] pixels)
        {
            Width = width;
            Height = height;
            _pixels = pixels;
        }

        public int Width { get; }

        public int Height { get; }

        /// <summary>
        /// Copies the decoded colours into a managed array and frees raylib's memory before
        /// returning, so a Picture needs no disposal.
        /// </summary>
        public static unsafe Picture Load(string path)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Image image = Raylib.LoadImage(path);
            // Stands before the try because raylib returns an empty image when loading fails,
            // which leaves nothing to unload. It also keeps zero sizes out of Picture.
            Assert.True(image.Width > 0 && image.Height > 0, $"raylib could not read {path}");
            try
            {
                // This is a second native buffer, separate from the image's own data, and needs
                // its own UnloadImageColors call.
                Color* colours = Raylib.LoadImageColors(image);
                var pixels = new uint[image.Width * image.Height];
                for (int i = 0; i < pixels.Length; i++)
                {
                    Color c = colours[i];
                    pixels[i] = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
                }

                Raylib.UnloadImageColors(colours);
                return new Picture(image.Width, image.Height, pixels);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        /// <summary>Pixels of the rectangle (x, y, width, height; top left origin) whose colour passes <paramref name="test"/>.</summary>
        public int CountPixels(int x, int y, int width, int height, Func<int, int, int, bool> test)
        {
            // The rectangle must lie inside the picture: a column past the right edge would read
            // pixels of the next row without an error, and a row past the bottom throws.
            int count = 0;
            for (int row = y; row < y + height; row++)
            {
                for (int column = x; column < x + width; column++)
                {
                    uint p = _pixels[row * Width + column];
                    // Red needs no mask, since shifting an unsigned value brings in zeros; green
                    // and blue still have higher channels above them. Alpha is not given to the
                    // test.
                    if (test((int)(p >> 24), (int)(p >> 16) & 0xFF, (int)(p >> 8) & 0xFF))
                    {
                        count++;
                    }
                }
            }

            return count;
        }

        /// <summary>
        /// Alpha is part of the value, so the same red, green and blue with two alphas count as two
        /// colours.
        /// </summary>
        public int DistinctColours() => new HashSet<uint>(_pixels).Count;

        /// <summary>
        /// Keeps the largest count while counting: the pixels A, A, B, A give counts 1, 2, 1, 3 and
        /// a share of 3 / 4 = 0.75.
        /// </summary>
        public double LargestColourShare()
        {
            var counts = new Dictionary<uint, int>();
            int largest = 0;
            foreach (uint p in _pixels)
            {
                counts[p] = counts.GetValueOrDefault(p) + 1;
                largest = Math.Max(largest, counts[p]);
            }

            return (double)largest / _pixels.Length;
        }

        /// <summary>
        /// The sizes are compared too, because a 2 × 8 and a 4 × 4 picture hold equally many pixels
        /// and could match as flat arrays.
        /// </summary>
        public bool SamePixels(Picture other) =>
            Width == other.Width && Height == other.Height && _pixels.AsSpan().SequenceEqual(other._pixels);
    }
}
