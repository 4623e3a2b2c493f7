using Raylib_cs;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Desktop.Audio;

/// <summary>Decodes compressed sound files (Ogg Vorbis) with raylib's decoder, which needs no audio device.</summary>
internal static unsafe class RaylibAudioDecoder
{
    /// <summary>Makes <see cref="AudioFileReader"/> decode compressed clips through raylib.</summary>
    public static void Install() => AudioFileReader.CompressedDecoder = Decode;

    /// <summary>Mono samples of <paramref name="path"/> at <paramref name="sampleRate"/>, or null when raylib cannot read it.</summary>
    public static float[]? Decode(string path, int sampleRate)
    {
        Wave wave = Raylib.LoadWave(path);
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Error($"Could not decode the sound file '{path}'.");
            return null;
        }

        try
        {
            Raylib.WaveFormat(ref wave, sampleRate, 32, 1);
            float* data = Raylib.LoadWaveSamples(wave);
            try
            {
                return new ReadOnlySpan<float>(data, (int)wave.SampleCount).ToArray();
            }
            finally
            {
                Raylib.UnloadWaveSamples(data);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
