using System.Diagnostics;
using Skyhop.SoundForge;

// Renders every sound effect and music track of the game into the given audio content folder:
//   dotnet run --project tools/Skyhop.SoundForge -- content/Audio
// Effects are written as 16-bit WAV; music as Ogg Vorbis through oggenc (Debian's vorbis-tools). The rare
// game-over voice uses espeak-ng when it is installed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Skyhop.SoundForge AUDIO-CONTENT-FOLDER");
    return 2;
}

string root = Path.GetFullPath(args[0]);
string sounds = Path.Combine(root, "Sounds");
string music = Path.Combine(root, "Music");
Directory.CreateDirectory(sounds);
Directory.CreateDirectory(music);

foreach ((string file, Func<float[]> make) in Effects.All)
{
    float[] samples = make();
    WaveWriter.Write(Path.Combine(sounds, file), samples, Dsp.Rate);
    Console.WriteLine($"Sounds/{file}: {samples.Length / (double)Dsp.Rate:0.00} s");
}

int serial = 0;
foreach (Song song in Songs.All)
{
    serial++;
    float[] samples = Sequencer.Render(song);
    string wav = Path.Combine(Path.GetTempPath(), $"soundforge-{Environment.ProcessId}-{song.File}.wav");
    WaveWriter.Write(wav, samples, Dsp.Rate);
    string ogg = Path.Combine(music, song.File);
    var start = new ProcessStartInfo("oggenc") { UseShellExecute = false };
    // A fixed stream serial number keeps the files the same from one build of the content to the next.
    foreach (string arg in new[] { "-Q", "-q", "2", "--serial", serial.ToString(System.Globalization.CultureInfo.InvariantCulture), "-o", ogg, wav })
    {
        start.ArgumentList.Add(arg);
    }

    using (Process process = Process.Start(start) ?? throw new InvalidOperationException("oggenc could not be started."))
    {
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine($"oggenc failed on {song.File} (exit {process.ExitCode}).");
            return 1;
        }
    }

    File.Delete(wav);
    Console.WriteLine($"Music/{song.File}: {samples.Length / (double)Dsp.Rate:0.0} s");
}

return 0;
