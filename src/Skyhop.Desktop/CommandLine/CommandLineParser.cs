/*
 * Turns the argument list into either a help request, a refusal with a message, or a filled
 * LaunchOptions. Parse first scans for help, then walks the arguments once, collecting values in
 * locals, and last checks the combinations that exclude or need each other. IsKnown and TakesValue
 * steer the walk: the first rejects unknown names, the second decides whether an option is a flag
 * or takes the following argument. Nothing is kept between calls, and the files and folders named
 * are not opened or checked here.
 */
using System.Globalization;
using Skyhop.Monetisation;
using Orvane;

namespace Skyhop.Desktop.CommandLine;

/// <summary>
/// Parses <c>skyhop [--data-dir DIR] [--cloud-dir DIR] [--seed N] [--windowed | --fullscreen] [--headless] [--frames N] [--autoplay]
/// [--autoplay-skill S] [--input-script FILE] [--screenshot PATH] [--language NAME] [--no-house-ads] [--consent SCREEN] [--help]</c>. Values follow their option as the next argument or after '='.
/// </summary>
/// <remarks>
/// Every refusal names the option or value at fault. <c>--help</c> (or <c>-h</c>) anywhere wins over everything
/// else, so a user who is lost can always get the usage.
/// </remarks>
internal static class CommandLineParser
{
    /// <summary>
    /// The defaults of 3600 and 60 frames are only described here: the parser passes on null when
    /// --frames is absent. An option added or changed in the code has to be edited here by hand,
    /// since the text is not built from the option lists.
    /// </summary>
    public const string Usage =
        """
        Usage: skyhop [options]

        Options:
          --data-dir DIR     Folder for preferences, saves and logs
                             (default: $XDG_DATA_HOME/skyhop, else ~/.local/share/skyhop;
                             on Windows %APPDATA%\Skyhop)
          --cloud-dir DIR    Folder of the cloud copy of the progress (default: 'cloud' in the
                             data folder); point two computers at one synced folder to share it
          --seed N           Seed of the random source (an integer); the same seed repeats a run
          --windowed         Start in a 1280x720 window (the default)
          --fullscreen       Start in a borderless full-screen window
          --headless         Run without a window and print a summary line at the end
          --frames N         Frames to run: headless default 3600, screenshot default 60;
                             in a window, quit after N frames
          --autoplay         Let the autopilot tap (real input still works)
          --autoplay-skill S How well the autopilot plays, 0 to 1 (default 1); below 1 it
                             misses taps at a seeded rate, at 0 it only starts the run
          --input-script FILE
                             Feed scripted input: one '<frame> <action>' a line, actions
                             tap, back, pause, up, down, left, right, enter and
                             'pointer X Y down|up' (pixels of a 1280x720 window)
          --screenshot PATH  Render --frames frames in a window, write a PNG to PATH and quit
          --language NAME    Play this start in a language (English, Russian, German, Spanish,
                             Italian, Chinese) without storing it as the chosen language
          --no-house-ads     Serve no ads: no revive offer, no video-unlocked skin, no interstitial
          --consent SCREEN   The consent screen shown at start: none (the default), network
                             (the ad network's question, asked once) or game (the game's
                             terms and privacy, until accepted)
          --help, -h         Show this help

        In the game: click, touch, Space, Enter, Up or gamepad A to tap; Escape, Backspace or
        gamepad B to go back; Escape or P to pause a run and go on; F11 or Alt+Enter to toggle
        full screen.
        """;

    /// <summary>
    /// Bad input comes back as a refusal result, not an exception, and the first fault found ends
    /// the parse, so only one problem is reported at a time. Faults in single arguments are met in
    /// the order given; conflicts between options are looked at only when every argument has
    /// passed.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        // A pass of its own, so that help wins even after a faulty argument: "--bogus --help"
        // gives the usage. It also matches in a value's place, as in "--data-dir -h". Only the
        // exact words count; "--help=x" goes on to be refused as an unknown option.
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] is "--help" or "-h")
            {
                return CommandLineResult.Help();
            }
        }

        // The nullable locals below keep "not given" apart from a given value, which the later
        // checks and the launch options rely on.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string? dataDir = null;
        string? cloudDir = null;
        string? screenshot = null;
        int? seed = null;
        int? frames = null;
        bool windowed = false;
        bool fullscreen = false;
        bool noHouseAds = false;
        ConsentScreen consent = ConsentScreen.None;
        bool headless = false;
        bool autoplay = false;
        float? autoplaySkill = null;
        string? inputScript = null;
        Multilanguage.ProjectLanguages? language = null;

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Values given as a separate argument are consumed further down and never arrive here,
            // so anything without "--" at this point is a stray word or a single-dash option.
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                return CommandLineResult.Refused($"unexpected argument '{arg}'");
            }

            string name = arg;
            string? inlineValue = null;
            // Only the first '=' divides, so "--data-dir=a=b" yields the value "a=b". "--seed="
            // yields an empty value rather than null, so it does not reach for the next argument
            // and fails in the number check.
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (equals >= 0)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            if (!IsKnown(name))
            {
                return CommandLineResult.Refused($"unknown option '{name}'");
            }

            // The bare name is stored, so "--seed 1 --seed=2" is caught although the two are
            // written differently. Repeating a flag is refused as well.
            if (!seen.Add(name))
            {
                return CommandLineResult.Refused($"option '{name}' is given more than once");
            }

            if (!TakesValue(name))
            {
                if (inlineValue != null)
                {
                    return CommandLineResult.Refused($"option '{name}' takes no value (got '{inlineValue}')");
                }

                // IsKnown and TakesValue together leave just these five names. A new flag needs a
                // case here too, or it would be accepted and have no effect.
                switch (name)
                {
                    case "--windowed":
                        windowed = true;
                        break;
                    case "--fullscreen":
                        fullscreen = true;
                        break;
                    case "--headless":
                        headless = true;
                        break;
                    case "--autoplay":
                        autoplay = true;
                        break;
                    case "--no-house-ads":
                        noHouseAds = true;
                        break;
                }

                continue;
            }

            string? value = inlineValue;
            if (value == null)
            {
                // A following "--" means another option, so "--seed --headless" is a missing
                // value. A single dash passes, which lets "--seed -5" work; a value that itself
                // begins with "--" has to be written after '='.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return CommandLineResult.Refused($"option '{name}' needs a value");
                }

                // Advancing the loop's index skips the value, which would otherwise be refused as
                // an unexpected argument on the next round.
                value = args[++i];
            }

            switch (name)
            {
                case "--data-dir":
                    // The trim serves only the test for blank input; the value is stored as typed,
                    // with any outer spaces.
                    if (value.Trim().Length == 0)
                    {
                        return CommandLineResult.Refused("option '--data-dir' needs a folder, not an empty value");
                    }

                    dataDir = value;
                    break;
                case "--cloud-dir":
                    if (value.Trim().Length == 0)
                    {
                        return CommandLineResult.Refused("option '--cloud-dir' needs a folder, not an empty value");
                    }

                    cloudDir = value;
                    break;
                case "--screenshot":
                    if (value.Trim().Length == 0)
                    {
                        return CommandLineResult.Refused("option '--screenshot' needs a file path, not an empty value");
                    }

                    screenshot = value;
                    break;
                case "--seed":
                    // A leading '+' or '-' is allowed, but spaces and group separators are not.
                    // 2147483648 overflows an int and is refused, not wrapped.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                    {
                        return CommandLineResult.Refused(
                            $"option '--seed' needs an integer from {int.MinValue} to {int.MaxValue} (got '{value}')");
                    }

                    seed = s;
                    break;
                case "--frames":
                    // Digits only: "+5" and "-1" fail to parse, while "0" parses and is stopped by
                    // the lower bound.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int f) || f < 1)
                    {
                        return CommandLineResult.Refused($"option '--frames' needs a whole number of at least 1 (got '{value}')");
                    }

                    frames = f;
                    break;
                case "--autoplay-skill":
                    // The range test is negated as a whole because "NaN" parses as a float and
                    // fails both comparisons; testing for below 0 or above 1 would let it through.
                    // The invariant culture makes "0.5" valid on every computer, and "0,5"
                    // refused.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float skill) || !(skill >= 0f && skill <= 1f))
                    {
                        return CommandLineResult.Refused($"option '--autoplay-skill' needs a number from 0 to 1 (got '{value}')");
                    }

                    autoplaySkill = skill;
                    break;
                case "--consent":
                    if (!TryParseConsent(value, out ConsentScreen parsedConsent))
                    {
                        return CommandLineResult.Refused($"option '--consent' needs none, network or game (got '{value}')");
                    }

                    consent = parsedConsent;
                    break;
                case "--input-script":
                    if (value.Trim().Length == 0)
                    {
                        return CommandLineResult.Refused("option '--input-script' needs a file path, not an empty value");
                    }

                    inputScript = value;
                    break;
                case "--language":
                    if (!Multilanguage.TryParseLanguage(value, out Multilanguage.ProjectLanguages parsedLanguage))
                    {
                        return CommandLineResult.Refused(
                            $"option '--language' needs a language name such as English, Russian, German, Spanish, Italian or Chinese (got '{value}')");
                    }

                    language = parsedLanguage;
                    break;
            }
        }

        // The checks from here on run after the loop, so the order in which options were typed
        // makes no difference.
        if (windowed && fullscreen)
        {
            return CommandLineResult.Refused("options '--windowed' and '--fullscreen' exclude each other");
        }

        // At most one of the two window flags is still set here, so the message names the one that
        // was typed.
        if (headless && (windowed || fullscreen))
        {
            return CommandLineResult.Refused(
                $"option '--headless' opens no window, so '{(windowed ? "--windowed" : "--fullscreen")}' does not apply");
        }

        if (headless && screenshot != null)
        {
            return CommandLineResult.Refused("option '--screenshot' draws in a window and cannot be combined with '--headless'");
        }

        if (screenshot != null && fullscreen)
        {
            return CommandLineResult.Refused("option '--screenshot' renders a 1280x720 window and cannot be combined with '--fullscreen'");
        }

        // Compares with null, not with the default, so an explicit "--autoplay-skill 1" without
        // --autoplay is refused too.
        if (autoplaySkill != null && !autoplay)
        {
            return CommandLineResult.Refused("option '--autoplay-skill' sets the autopilot's skill and needs '--autoplay'");
        }

        // WindowModeGiven separates a typed --windowed from the same mode used as the default.
        // Frames and Seed may still be null, leaving the choice to the reader of the options.
        return CommandLineResult.Run(new LaunchOptions
        {
            DataDirectory = dataDir,
            CloudDirectory = cloudDir,
            WindowModeGiven = windowed || fullscreen,
            Seed = seed,
            WindowMode = fullscreen ? WindowMode.Fullscreen : WindowMode.Windowed,
            Headless = headless,
            Frames = frames,
            Autoplay = autoplay,
            AutoplaySkill = autoplaySkill ?? 1f,
            InputScriptPath = inputScript,
            ScreenshotPath = screenshot,
            HouseAds = !noHouseAds,
            Consent = consent,
            Language = language,
        });
    }

    /// <summary>
    /// Matches exactly and by case, so "--Seed" is unknown. The help options are absent because
    /// Parse has answered them before this is asked.
    /// </summary>
    private static bool IsKnown(string name) => name is
        "--data-dir" or "--cloud-dir" or "--seed" or "--windowed" or "--fullscreen" or "--headless" or "--frames" or "--autoplay" or
        "--autoplay-skill" or "--input-script" or "--screenshot" or "--language" or "--no-house-ads" or "--consent";

    /// <summary>
    /// Asked only about known names. A value option missing from this list would be treated as a
    /// flag and refuse its inline value.
    /// </summary>
    private static bool TakesValue(string name) =>
        name is "--data-dir" or "--cloud-dir" or "--seed" or "--frames" or "--screenshot" or "--autoplay-skill" or "--input-script" or "--language" or "--consent";

    /// <summary>
    /// Accepts the lower-case words only. On failure the out value is None merely to satisfy the
    /// assignment rule; Parse refuses without using it.
    /// </summary>
    private static bool TryParseConsent(string value, out ConsentScreen consent)
    {
        switch (value)
        {
            case "none":
                consent = ConsentScreen.None;
                return true;
            case "network":
                consent = ConsentScreen.Network;
                return true;
            case "game":
                consent = ConsentScreen.Game;
                return true;
            default:
                consent = ConsentScreen.None;
                return false;
        }
    }
}
