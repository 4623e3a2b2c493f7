/*
 * Run parses the options, seeds an in-memory preferences store with the two sound switches, and
 * hosts the game with a mixer that has no device behind it. Each pass of its loop advances the
 * game by one frame and then pulls the matching stretch of samples from the mixer, so the audio
 * follows game time and not the wall clock. Input comes from Script, which either passes the
 * autopilot through or holds still, depending on the host's clock and on
 * GameController.IsGameActive. The samples gather in one float buffer, which WriteWav converts and
 * saves after the last frame.
 */
using System.Buffers.Binary;
using System.Globalization;
using Orvane;
using Skyhop.Audio;
using Skyhop.Desktop.Audio;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;
using Skyhop.Platform.Storage;
using Skyhop.Scenes;
using Skyhop.Session;
using Skyhop.Autoplay;

namespace Skyhop.Bench;

/// <summary>
/// Plays a scripted autopilot run headless and writes what the game plays into a stereo 16-bit WAV file instead of
/// a device. The frames come from the platform's software mixer, the one the desktop backend feeds its device
/// stream from; compressed clips are decoded by raylib, as on the desktop.
/// </summary>
/// <remarks>
/// The script: the menu for two seconds (title music), the autopilot plays a run, stops tapping after
/// <c>--play-seconds</c> so that the ball falls (game-over sound, death music, the muffled music under the panel),
/// then starts the next run. <c>--sound off</c> and <c>--music off</c> set the player's switches before start-up.
/// </remarks>
internal static class AudioRender
{
    private const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        float seconds = 30f;
        float playSeconds = 10f;
        string? output = null;
        int seed = 1;
        bool sound = true, music = true;
        for (int i = 0; i < args.Length; i++)
        {
            // Each option takes one value. When the name comes last, value is null, no guarded
            // case matches, and the default branch ends the run with code 2.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seconds" when float.TryParse(value, CultureInfo.InvariantCulture, out float s) && s > 0:
                    seconds = s;
                    break;
                case "--play-seconds" when float.TryParse(value, CultureInfo.InvariantCulture, out float p) && p > 0:
                    playSeconds = p;
                    break;
                case "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out int n):
                    seed = n;
                    break;
                case "--out" when !string.IsNullOrWhiteSpace(value):
                    output = value;
                    break;
                case "--sound" when value is "on" or "off":
                    sound = value == "on";
                    break;
                case "--music" when value is "on" or "off":
                    music = value == "on";
                    break;
                default:
                    Console.Error.WriteLine($"audio-render: unknown or incomplete option '{args[i]}'");
                    return 2;
            }

            i++;
        }

        if (output == null)
        {
            Console.Error.WriteLine("audio-render: --out FILE.wav is required");
            return 2;
        }

        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RaylibAudioDecoder.Install();
        PreferencesStore preferences = PreferencesStore.InMemory();
        preferences.SetString(GameSettingsPrefs.PREFS_PREFIX + "sound", sound ? "True" : "False");
        preferences.SetString(GameSettingsPrefs.PREFS_PREFIX + "music", music ? "True" : "False");
        // The music switch is stored under two keys, once as a string and once as an int, so both
        // must change together.
        preferences.SetInt(MusicManager.SAVE_KEY, music ? 1 : 0);

        var mixer = new MixingAudioBackend(RaylibAudioBackend.OutputRate, reachesDevice: false);
        var script = new Script(new Autopilot(), playSeconds);
        using var headless = new HeadlessHost(new HostOptions { Seed = seed, Preferences = preferences, Audio = mixer, Capacities = SkyhopGame.Capacities }, FrameTime)
        {
            InputSource = script,
        };
        SkyhopGame.Install(headless.Host);

        // Rounding matters because a quotient just under a whole number would lose a frame in the
        // cast: 30 s gives 1800 frames.
        int frames = (int)MathF.Round(seconds / FrameTime);
        int rate = mixer.OutputRate;
        // Two floats per moment in time, left and right, hence the factor of 2 here and in the
        // slices below.
        float[] mix = new float[(int)Math.Ceiling(seconds * rate) * 2];
        long written = 0;
        for (int f = 0; f < frames; f++)
        {
            headless.Run(1);
            // The target counts from the start of the recording, so rounding errors do not add up.
            // If the rate were 22050, a frame would last 367.5 samples and the counts would
            // alternate between 368 and 367.
            long target = (long)Math.Round((f + 1) * (double)FrameTime * rate);
            // The cap keeps the last slice inside the buffer when the frame count was rounded up.
            // With 0.03 s at 48000 Hz the buffer holds 1440 samples per channel, but two frames
            // ask for 1600, so the second gets 640 instead of 800.
            int count = (int)Math.Min(target - written, mix.Length / 2 - written);
            mixer.Render(mix.AsSpan((int)written * 2, count * 2));
            written += count;
        }

        WriteWav(output, mix.AsSpan(0, (int)written * 2), rate);
        Console.WriteLine(SkyhopGame.Statistics.SummaryLine());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"audio_render seconds={written / (double)rate:0.00} rate={rate} sound={(sound ? "on" : "off")} music={(music ? "on" : "off")} rms_dbfs={Dbfs(Rms(mix.AsSpan(0, (int)written * 2))):0.0} out={Path.GetFullPath(output)}"));
        return 0;
    }

    private static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        // An empty span gives 0 instead of 0 / 0, which would be NaN; this happens when the
        // requested time rounds to no frames.
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Full scale (1.0) gives 0 dB and 0.5 gives about -6; silence is reported as negative
    /// infinity.
    /// </summary>
    private static double Dbfs(double rms) => rms <= 0 ? double.NegativeInfinity : 20 * Math.Log10(rms);

    private static void WriteWav(string path, ReadOnlySpan<float> stereo, int rate)
    {
        // The header takes 44 bytes, followed by two bytes per sample; the offsets below depend on
        // that layout.
        byte[] file = new byte[44 + stereo.Length * 2];
        Span<byte> s = file;
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the tag and the size field itself, which are 8 bytes together.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], file.Length - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        // Bytes per second: 2 channels of 2 bytes make 4 bytes per stereo sample, the same 4 that
        // is written as the block size below.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], stereo.Length * 2);
        for (int i = 0; i < stereo.Length; i++)
        {
            // Clamping comes before the cast so that a loud mix saturates: 1.5 becomes 32767 and
            // cannot wrap round to a negative value.
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(Math.Clamp(stereo[i], -1f, 1f) * 32767f));
        }

        // Taking the full path first makes a bare file name resolve to the current directory.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(path, file);
    }

    /// <summary>The autopilot, holding still after <c>playSeconds</c> of each run (so that the ball falls) and for a while on the game-over panel.</summary>
    private sealed class Script(Autopilot autopilot, float playSeconds) : IInputSource
    {
        private const double MenuSeconds = 2;
        private const double PanelSeconds = 4;
        /// <summary>
        /// A negative time means "not set", for this field and the next.
        /// </summary>
        private double _runStartedAt = -1;
        private double _diedAt = -1;

        public InputFrame Poll(GameHost host)
        {
            double now = host.Clock.RealtimeSinceStartup;
            if (now < MenuSeconds)
            {
                return default;
            }

            if (GameController.IsGameActive)
            {
                // Only the first poll of a run sets the start time, so playSeconds is measured
                // from there.
                if (_runStartedAt < 0)
                {
                    _runStartedAt = now;
                }

                return now - _runStartedAt > playSeconds ? default : autopilot.Poll(host);
            }

            // True just once after each run: the end time is noted and the start is cleared, so
            // that the next run is timed afresh.
            if (_runStartedAt >= 0)
            {
                _diedAt = now;
                _runStartedAt = -1;
            }

            // Before the first run _diedAt is still negative, so the autopilot may start at once;
            // after an end at 12 s, input stays empty until 16 s.
            return _diedAt >= 0 && now - _diedAt < PanelSeconds ? default : autopilot.Poll(host);
        }
    }
}
