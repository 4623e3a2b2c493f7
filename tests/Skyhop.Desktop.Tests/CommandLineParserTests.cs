/*
 * Pins down how a command line becomes launch options, a help request or an error text. Most tests
 * write the line as one string, cut it into arguments with Split and hand them to Parse, then look
 * at the result. Tables of rows cover accepted and refused lines; further tests check what the
 * options work out for themselves, such as the effective frame count and the seed. The program
 * itself is not started here.
 */
using Orvane;
using Skyhop.Desktop.CommandLine;

namespace Skyhop.Desktop.Tests;

public class CommandLineParserTests
{
    /// <summary>
    /// A null means the option was not given, which the parser reports as such instead of filling
    /// in a default. Values may follow a space or an equals sign, and a negative number such as -3
    /// counts as a value although it starts with a dash.
    /// </summary>
    public static TheoryData<string, string?, int?, WindowMode, bool, int?, bool, string?> AcceptedLines => new()
    {
        // args, data dir, seed, window mode, headless, frames, autoplay, screenshot
        { "", null, null, WindowMode.Windowed, false, null, false, null },
        { "--windowed", null, null, WindowMode.Windowed, false, null, false, null },
        { "--fullscreen --seed 7", null, 7, WindowMode.Fullscreen, false, null, false, null },
        { "--headless --frames 120 --autoplay --seed -3", null, -3, WindowMode.Windowed, true, 120, true, null },
        { "--headless --seed=42 --frames=10", null, 42, WindowMode.Windowed, true, 10, false, null },
        { "--data-dir /tmp/sky --screenshot out/shot.png", "/tmp/sky", null, WindowMode.Windowed, false, null, false, "out/shot.png" },
        { "--screenshot=a.png --frames 1 --autoplay --windowed", null, null, WindowMode.Windowed, false, 1, true, "a.png" },
    };

    [Theory]
    [MemberData(nameof(AcceptedLines))]
    public void Accepted_lines_give_their_options(
        string line, string? dataDir, int? seed, WindowMode mode, bool headless, int? frames, bool autoplay, string? screenshot)
    {
        CommandLineResult result = CommandLineParser.Parse(Split(line));

        Assert.Null(result.Error);
        Assert.False(result.ShowHelp);
        // IsType fails on null as well, so this also proves that the options exist when there is
        // no error.
        LaunchOptions options = Assert.IsType<LaunchOptions>(result.Options);
        Assert.Equal(dataDir, options.DataDirectory);
        Assert.Equal(seed, options.Seed);
        Assert.Equal(mode, options.WindowMode);
        Assert.Equal(headless, options.Headless);
        Assert.Equal(frames, options.Frames);
        Assert.Equal(autoplay, options.Autoplay);
        Assert.Equal(screenshot, options.ScreenshotPath);
    }

    /// <summary>
    /// The switch for house ads is negative, so a line without it must give true; the consent
    /// screen falls back to None, which can also be asked for by name.
    /// </summary>
    [Theory]
    [InlineData("", true, Skyhop.Monetisation.ConsentScreen.None)]
    [InlineData("--no-house-ads", false, Skyhop.Monetisation.ConsentScreen.None)]
    [InlineData("--consent network", true, Skyhop.Monetisation.ConsentScreen.Network)]
    [InlineData("--consent=game --no-house-ads", false, Skyhop.Monetisation.ConsentScreen.Game)]
    [InlineData("--consent none", true, Skyhop.Monetisation.ConsentScreen.None)]
    public void House_ads_are_on_unless_turned_off_and_the_consent_screen_is_chosen(string line, bool houseAds, Skyhop.Monetisation.ConsentScreen consent)
    {
        LaunchOptions options = CommandLineParser.Parse(Split(line)).Options!;

        Assert.Equal(houseAds, options.HouseAds);
        Assert.Equal(consent, options.Consent);
    }

    /// <summary>
    /// Names match without regard to case. Keep the third row's spelling as it stands: HUGARIAN,
    /// without the first N, is expected to give Hungarian.
    /// </summary>
    [Theory]
    [InlineData("--language German", Multilanguage.ProjectLanguages.German)]
    [InlineData("--language=chinese --headless", Multilanguage.ProjectLanguages.Chinese)]
    [InlineData("--language HUGARIAN", Multilanguage.ProjectLanguages.Hungarian)]
    public void A_language_name_is_taken_for_this_start(string line, Multilanguage.ProjectLanguages expected)
    {
        LaunchOptions options = Assert.IsType<LaunchOptions>(CommandLineParser.Parse(Split(line)).Options);
        Assert.Equal(expected, options.Language);
        // GameStart is derived from the options and hands the language on, so both places must
        // agree.
        Assert.Equal(expected, options.GameStart.Language);
    }

    [Fact]
    public void Without_the_option_no_language_is_given() =>
        Assert.Null(Assert.IsType<LaunchOptions>(CommandLineParser.Parse([]).Options).Language);

    /// <summary>
    /// The last row puts an unknown option before --help and still expects help, so the parser must
    /// not stop at the first error it meets.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless --help")]
    [InlineData("--bogus --help")]
    public void Help_wins_wherever_it_stands(string line)
    {
        CommandLineResult result = CommandLineParser.Parse(Split(line));

        Assert.True(result.ShowHelp);
        Assert.Null(result.Options);
    }

    /// <summary>
    /// Each row pairs a line with a fragment its error must contain, mostly the offending word in
    /// quotes. The rows also mark the limits: 99999999999 does not fit an int, frames start at 1,
    /// the skill lies between 0 and 1 and NaN is refused. A word starting with two dashes is not
    /// taken as a value, so '--seed --headless' lacks one. Languages go by name, so '10' is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--consent yes", "'yes'")]
    [InlineData("--no-house-ads=1", "'--no-house-ads' takes no value")]
    [InlineData("--headless --verbose", "'--verbose'")]
    [InlineData("headless", "'headless'")]
    [InlineData("--seed", "'--seed' needs a value")]
    [InlineData("--seed --headless", "'--seed' needs a value")]
    [InlineData("--seed abc", "'abc'")]
    [InlineData("--seed 1.5", "'1.5'")]
    [InlineData("--seed 99999999999", "'99999999999'")]
    [InlineData("--frames 0", "'0'")]
    [InlineData("--frames -5", "'-5'")]
    [InlineData("--frames 12x", "'12x'")]
    [InlineData("--frames=", "'--frames'")]
    [InlineData("--data-dir", "'--data-dir' needs a value")]
    [InlineData("--autoplay=yes", "'--autoplay' takes no value")]
    [InlineData("--seed 1 --seed 2", "'--seed' is given more than once")]
    [InlineData("--windowed --fullscreen", "'--windowed' and '--fullscreen'")]
    [InlineData("--headless --fullscreen", "'--fullscreen'")]
    [InlineData("--headless --screenshot a.png", "'--screenshot'")]
    [InlineData("--screenshot a.png --fullscreen", "'--fullscreen'")]
    [InlineData("--language Klingon", "'Klingon'")]
    [InlineData("--language 10", "'10'")]
    [InlineData("--language", "'--language' needs a value")]
    [InlineData("--autoplay --autoplay-skill 1.5", "'1.5'")]
    [InlineData("--autoplay --autoplay-skill -0.1", "'-0.1'")]
    [InlineData("--autoplay --autoplay-skill NaN", "'NaN'")]
    [InlineData("--autoplay-skill 0.5", "needs '--autoplay'")]
    [InlineData("--input-script", "'--input-script' needs a value")]
    [InlineData("--cloud-dir", "'--cloud-dir' needs a value")]
    [InlineData("--cloud-dir=", "'--cloud-dir'")]
    public void Refused_lines_name_what_is_wrong(string line, string named)
    {
        CommandLineResult result = CommandLineParser.Parse(Split(line));

        Assert.Null(result.Options);
        Assert.False(result.ShowHelp);
        Assert.NotNull(result.Error);
        Assert.Contains(named, result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// WindowModeGiven tells an explicit choice from the default: --windowed yields the same mode
    /// as an empty line, yet sets the flag.
    /// </summary>
    [Theory]
    [InlineData("--cloud-dir /mnt/sync/skyhop", "/mnt/sync/skyhop", false)]
    [InlineData("--fullscreen", null, true)]
    [InlineData("--windowed --cloud-dir=c", "c", true)]
    [InlineData("", null, false)]
    public void The_cloud_folder_and_an_explicit_window_mode_are_kept(string line, string? cloudDir, bool windowModeGiven)
    {
        LaunchOptions options = CommandLineParser.Parse(Split(line)).Options!;

        Assert.Equal(cloudDir, options.CloudDirectory);
        Assert.Equal(windowModeGiven, options.WindowModeGiven);
    }

    /// <summary>
    /// A headless run falls back to 3600 frames and a screenshot run to 60, both with seed 1; a
    /// given --frames or --seed replaces the default.
    /// </summary>
    [Theory]
    [InlineData("--headless", 3600, 1)]
    [InlineData("--headless --frames 10 --seed 9", 10, 9)]
    [InlineData("--screenshot a.png", 60, 1)]
    [InlineData("--screenshot a.png --frames 5", 5, 1)]
    public void Test_modes_default_to_a_repeatable_run(string line, int frames, int seed)
    {
        LaunchOptions options = CommandLineParser.Parse(Split(line)).Options!;

        Assert.Equal(frames, options.EffectiveFrames);
        // The delegate throws, so the test fails if ResolveSeed asks for a fresh seed when the
        // mode already fixes one.
        Assert.Equal(seed, options.ResolveSeed(() => throw new InvalidOperationException("a test mode must not draw a fresh seed")));
    }

    [Fact]
    public void Play_without_a_seed_deals_a_fresh_one_and_runs_until_closed()
    {
        LaunchOptions options = CommandLineParser.Parse([]).Options!;

        // Null means no frame limit, so ordinary play has no last frame; the seed then comes from
        // the delegate, here 1234.
        Assert.Null(options.EffectiveFrames);
        Assert.Equal(1234, options.ResolveSeed(() => 1234));
    }

    /// <summary>
    /// Autoplay without a skill plays at 1, the top of the range. The last row shows that 0, the
    /// bottom, is accepted and is not mistaken for a missing value.
    /// </summary>
    [Theory]
    [InlineData("--headless --autoplay", 1f, null)]
    [InlineData("--headless --autoplay --autoplay-skill 0.9 --input-script s.txt", 0.9f, "s.txt")]
    [InlineData("--autoplay --autoplay-skill=0 --input-script=my.txt", 0f, "my.txt")]
    public void The_autopilot_skill_and_the_input_script_are_read(string line, float skill, string? script)
    {
        LaunchOptions options = CommandLineParser.Parse(Split(line)).Options!;

        Assert.Equal(skill, options.AutoplaySkill);
        Assert.Equal(script, options.InputScriptPath);
    }

    [Fact]
    public void A_path_with_spaces_stays_one_value()
    {
        // The arguments are passed as an array because Split would cut this path at its spaces.
        LaunchOptions options = CommandLineParser.Parse(["--screenshot", "my shots/first one.png"]).Options!;

        Assert.Equal("my shots/first one.png", options.ScreenshotPath);
    }

    /// <summary>
    /// Dropping empty entries turns an empty line into an empty array, as the rows with "" need;
    /// otherwise the parser would be given one empty argument.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
