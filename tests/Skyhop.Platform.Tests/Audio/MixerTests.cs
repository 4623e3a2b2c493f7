/*
 * Tests the mixer by rendering its output straight into arrays and comparing samples, with no
 * sound device involved. Sources live in a GameHost that has the mixer as its audio backend, so
 * Play on a source is heard in the next Render call. Time passes for the mixer only as frames are
 * rendered, which makes every position exact. The last two tests leave the mixer aside and check
 * how sound files are read into clips.
 */
using System.Buffers.Binary;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Resources;

namespace Skyhop.Platform.Tests.Audio;

/// <summary>The software mixer that the desktop device and the offline renderer share.</summary>
public sealed class MixerTests : IDisposable
{
    /// <summary>
    /// Sample rate of the mixer and, by default, of the clips, so at pitch 1 one clip sample gives
    /// one output frame.
    /// </summary>
    private const int Rate = 8000;
    private readonly MixingAudioBackend _mixer = new(Rate, reachesDevice: false);
    private readonly GameHost _host;

    public MixerTests()
    {
        _host = new GameHost(new HostOptions { Audio = _mixer });
    }

    public void Dispose() => _host.Dispose();

    private AudioSource Source(AudioClip clip, bool loop = false, string group = "Master")
    {
        AudioSource source = _host.Scenes.Active.CreateObject("source").AddBehaviour<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Group = group;
        return source;
    }

    /// <summary>
    /// A sine with a peak of 0.5, low enough that the mix does not bend it.
    /// </summary>
    private static AudioClip Sine(double hz, int frames, int rate = Rate) =>
        new("sine", Enumerable.Range(0, frames).Select(i => (float)Math.Sin(2 * Math.PI * hz * i / rate) * 0.5f).ToArray(), rate);

    /// <summary>
    /// Renders the next frames as interleaved stereo: frame i has its left sample at 2 * i and its
    /// right at 2 * i + 1. Each call goes on where the last one stopped.
    /// </summary>
    private float[] Render(int frames)
    {
        float[] stereo = new float[frames * 2];
        _mixer.Render(stereo);
        return stereo;
    }

    [Fact]
    public void A_looping_clip_runs_on_across_its_end_without_a_gap_and_a_one_shot_stops_at_its_end()
    {
        // 100 Hz at 8 kHz: 80 frames a period, the clip exactly five periods long.
        AudioSource loop = Source(Sine(100, 400), loop: true);
        loop.Play();
        // Three passes through the 400-frame clip. As it holds whole periods, the expected sine
        // runs on over frames 400 and 800, and a lost or repeated sample there would shift the
        // rest.
        float[] output = Render(1200);
        for (int i = 0; i < 1200; i++)
        {
            Assert.Equal(Math.Sin(2 * Math.PI * 100 * i / Rate) * 0.5, output[2 * i], 3);
            Assert.Equal(output[2 * i], output[2 * i + 1]);
        }

        Assert.True(loop.IsPlaying);
        loop.Stop();
        AudioSource once = Source(Sine(100, 400));
        once.Play();
        output = Render(600);
        Assert.False(once.IsPlaying);
        // Index 900 is frame 450, which is 50 frames past the end of the one-shot.
        Assert.All(output[900..], s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// The expected peak is 0.5 times the volume times the group's gain of 10^(dB / 20). For
    /// -6.0206 dB the gain is 0.5 and the peak 0.25; -80 dB leaves at most 0.00005, which is 0 at
    /// three decimals.
    /// </summary>
    [Theory]
    [InlineData(1f, false, "Master", 0f, 0.5f)]
    [InlineData(0.5f, false, "Master", 0f, 0.25f)]
    [InlineData(1f, true, "Master", 0f, 0f)]
    [InlineData(1f, false, "Music", -6.0206f, 0.25f)]
    [InlineData(1f, false, "Master", -80f, 0f)]
    public void Volume_mute_and_group_levels_scale_a_voice(float volume, bool mute, string group, float groupDecibels, float expectedPeak)
    {
        AudioSource source = Source(new AudioClip("dc", Enumerable.Repeat(0.5f, 800).ToArray(), Rate), group: group);
        // The parameter is named after the group, so the rows set MasterVolume or MusicVolume.
        _mixer.SetMixerParameter(group + "Volume", groupDecibels);
        source.Volume = volume;
        source.Mute = mute;
        source.Play();

        float[] output = Render(100);

        Assert.Equal(expectedPeak, output.Max(MathF.Abs), 3);
    }

    [Fact]
    public void Pitch_two_plays_a_clip_in_half_its_time_and_the_mix_bends_loud_peaks_below_full_scale()
    {
        AudioSource fast = Source(new AudioClip("dc", Enumerable.Repeat(0.6f, 400).ToArray(), Rate));
        fast.Pitch = 2f;
        fast.Play();
        Source(new AudioClip("dc", Enumerable.Repeat(0.6f, 400).ToArray(), Rate)).Play();

        float[] output = Render(300);

        // At frame 100 both clips sound and add up to 1.2, which must be bent to below 1 and not
        // passed on.
        Assert.InRange(output[2 * 100], 0.9f, 0.999f);
        // By frame 250 the fast clip has ended, since 400 samples at pitch 2 last 200 frames. The
        // other one comes through at 0.6, so the bend leaves quieter levels alone.
        Assert.Equal(0.6f, output[2 * 250], 3);
        Assert.False(fast.IsPlaying);
    }

    [Fact]
    public void The_lowpass_parameter_muffles_the_music_group_only()
    {
        AudioSource music = Source(Sine(3000, 8000), group: "Music");
        AudioSource sound = Source(Sine(3000, 8000));
        music.Play();
        float open = Render(2000).Max(MathF.Abs);
        music.Stop();
        // The tone of 3000 Hz lies far above this cutoff, so a working filter has to weaken it
        // strongly.
        _mixer.SetMixerParameter("lowpassParam", 450f);
        Assert.Equal(450f, _mixer.MusicCutoffHz);

        music.Play();
        // Skips the first 500 frames, so that the filter's start does not count towards the peak.
        float muffled = Render(2000)[1000..].Max(MathF.Abs);
        music.Stop();
        // Renders with nothing playing, so that no remainder of the music is mixed into the next
        // measurement.
        Render(2000);
        sound.Play();
        float effect = Render(2000).Max(MathF.Abs);

        Assert.True(muffled < open * 0.3f, $"open {open}, muffled {muffled}");
        // The cutoff is still set, yet the source in the Master group is as loud as the unfiltered
        // music was.
        Assert.Equal(open, effect, 3);
    }

    [Fact]
    public void Wave_files_are_read_to_mono_and_bad_ones_say_why()
    {
        // A 44-byte header and 8 bytes of data: two stereo frames of 16-bit samples.
        byte[] wav = new byte[44 + 8];
        "RIFF"u8.CopyTo(wav);
        // The RIFF size leaves out the tag and the size field itself, hence 8 less than the whole.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), wav.Length - 8);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        // Format 1 is plain PCM. The byte rate at 28 and the block size at 32 are left at zero, so
        // the reader has to manage without them.
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 2);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), 11025);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 16);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), 8);
        short[] frames = [16384, 0, -16384, -16384];
        for (int i = 0; i < frames.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(44 + 2 * i), frames[i]);
        }

        AudioClip clip = AudioFileReader.ReadWav(wav, "stereo", out string? error)!;
        Assert.Null(error);
        Assert.Equal(11025, clip.SampleRate);
        // Each frame becomes the mean of its two channels divided by 32768: (16384 + 0) / 2 gives
        // 0.25, and two times -16384 gives -0.5.
        Assert.Equal([0.25f, -0.5f], clip.Samples);

        // The right length and first tag but the wrong form type, so the check must look at both
        // tags.
        Assert.Null(AudioFileReader.ReadWav("RIFF....WAVX"u8, "bad", out error));
        Assert.Equal("not a RIFF WAVE file", error);
        Assert.Null(AudioFileReader.TryRead(Path.Combine(Path.GetTempPath(), "no-such-sound.wav"), "none", out error));
        Assert.Equal("the file does not exist", error);
    }

    [Fact]
    public void An_ogg_track_knows_its_length_from_its_headers_and_is_silent_without_a_decoder()
    {
        string path = ContentStore.FindDefault().Resolve("Audio/Music/title.ogg")!;
        // The decoder is a static setting shared by the whole process, so it is saved here and put
        // back in the finally block even when an assertion fails.
        Func<string, int, float[]?>? saved = AudioFileReader.CompressedDecoder;
        AudioFileReader.CompressedDecoder = null;
        try
        {
            AudioClip clip = AudioFileReader.TryRead(path, "title", out string? error)!;
            Assert.Null(error);
            Assert.Equal(22050, clip.SampleRate);
            Assert.InRange(clip.Length, 60f, 120f);
            // Without a decoder the clip is still returned without an error: rate and length are
            // filled in, and only the samples are missing.
            Assert.Empty(clip.Samples);
        }
        finally
        {
            AudioFileReader.CompressedDecoder = saved;
        }
    }
}
