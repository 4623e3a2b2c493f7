using System.Diagnostics;
using static Skyhop.SoundForge.Dsp;

namespace Skyhop.SoundForge;

/// <summary>The game's sound effects, each made from oscillators, noise, envelopes, pitch slides and filters.</summary>
internal static class Effects
{
    /// <summary>File name (under Sounds/) and maker of every effect.</summary>
    public static readonly (string File, Func<float[]> Make)[] All =
    [
        ("hit.wav", Hit),
        ("jump_platform.wav", JumpPlatform),
        ("energy_field.wav", EnergyField),
        ("booster.wav", Booster),
        ("invisible_platform.wav", InvisiblePlatform),
        ("power_up.wav", PowerUp),
        ("portal.wav", Portal),
        ("game_over.wav", GameOver),
        ("scream.wav", Scream),
        ("button_click.wav", ButtonClick),
        ("toggle_click.wav", ToggleClick),
        ("hit_wood.wav", HitWood),
        ("hit_metal.wav", HitMetal),
        ("hit_ice.wav", HitIce),
        ("game_over_rocket.wav", GameOverRocket),
    ];

    /// <summary>A landing: a low thump falling in pitch with a short filtered click on top.</summary>
    private static float[] Hit()
    {
        float[] s = new float[Frames(0.16)];
        var noise = new Noise(11);
        var filter = new Svf();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            phase += Slide(t, 0.08, 210, 70) / Rate;
            float body = Sine(phase) * (float)Math.Exp(-t * 28);
            filter.Process(noise.Next(), Slide(t, 0.03, 5000, 800));
            float click = (float)filter.Low * (float)Math.Exp(-t * 140) * 0.8f;
            s[i] = Drive(body + click, 1.6f);
        }

        return Finish(s, 0.95f);
    }

    /// <summary>The jump platform: a springy square "boing" sliding up with a wobble.</summary>
    private static float[] JumpPlatform()
    {
        float[] s = new float[Frames(0.34)];
        var filter = new Svf();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double hz = Slide(t, 0.22, 160, 720) * (1 + 0.04 * Math.Sin(2 * Math.PI * 22 * t));
            phase += hz / Rate;
            filter.Process(Square(phase, 0.3) * 0.6 + Triangle(phase), 2400);
            s[i] = (float)filter.Low * Adsr(t, 0.18, 0.004, 0.05, 0.7, 0.15);
        }

        return Finish(s, 0.9f);
    }

    /// <summary>The energy field: a rising electric zap, a saw and a noise band sweeping up together.</summary>
    private static float[] EnergyField()
    {
        float[] s = new float[Frames(0.5)];
        var noise = new Noise(23);
        var filter = new Svf();
        var band = new Svf();
        double phase = 0, phase2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double hz = Slide(t, 0.4, 140, 1400);
            phase += hz / Rate;
            phase2 += hz * 1.012 / Rate;
            filter.Process(Saw(phase) + Saw(phase2), Slide(t, 0.4, 600, 5000), 2.5);
            band.Process(noise.Next(), Slide(t, 0.4, 800, 4500), 3);
            float buzz = (float)filter.Low * 0.6f + (float)band.Band * 0.5f;
            float tremolo = 0.75f + 0.25f * Sine(t * 35);
            s[i] = Drive(buzz * tremolo * Adsr(t, 0.38, 0.01, 0.1, 0.85, 0.1), 1.8f);
        }

        return Finish(s, 0.85f);
    }

    /// <summary>The booster: a rushing whoosh of band-passed noise sweeping up over a low rumble.</summary>
    private static float[] Booster()
    {
        float[] s = new float[Frames(0.7)];
        var noise = new Noise(37);
        var band = new Svf();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            band.Process(noise.Next(), Slide(t, 0.55, 300, 4200), 2.2);
            phase += Slide(t, 0.6, 55, 110) / Rate;
            float rumble = Saw(phase) * 0.25f * (float)Math.Exp(-t * 3);
            s[i] = ((float)band.Band * 1.2f + rumble) * Adsr(t, 0.45, 0.06, 0.2, 0.8, 0.25);
        }

        return Finish(s, 0.85f);
    }

    /// <summary>The invisible platform: a glassy bell ping of inharmonic partials.</summary>
    private static float[] InvisiblePlatform()
    {
        float[] s = new float[Frames(0.45)];
        double[] partials = [1.0, 2.76, 5.40, 8.93];
        double[] levels = [1.0, 0.5, 0.25, 0.12];
        const double f0 = 1046.5;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double v = 0;
            for (int p = 0; p < partials.Length; p++)
            {
                double hz = f0 * partials[p];
                if (hz < Rate / 2.2)
                {
                    v += levels[p] * Math.Sin(2 * Math.PI * hz * t) * Math.Exp(-t * (7 + p * 6));
                }
            }

            s[i] = (float)v * Math.Min(1f, (float)(t / 0.002));
        }

        return Finish(s, 0.8f);
    }

    /// <summary>A power-up pick-up: a quick rising major arpeggio of square blips.</summary>
    private static float[] PowerUp()
    {
        int[] notes = [72, 76, 79, 84, 88];
        const double step = 0.05;
        float[] s = new float[Frames(step * notes.Length + 0.18)];
        var filter = new Svf();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            int n = Math.Min(notes.Length - 1, (int)(t / step));
            double local = t - n * step;
            phase += Hz(notes[n]) / Rate;
            filter.Process(Square(phase, 0.25), 4500);
            double level = n == notes.Length - 1 ? Math.Exp(-local * 12) : Math.Exp(-local * 20) * 0.8 + 0.2;
            s[i] = (float)(filter.Low * level);
        }

        return Finish(s, 0.8f);
    }

    /// <summary>The portal: a warbling sweep down with a chorus shimmer.</summary>
    private static float[] Portal()
    {
        float[] s = new float[Frames(0.75)];
        double a = 0, b = 0, c = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double hz = Slide(t, 0.65, 1500, 180) * (1 + 0.08 * Math.Sin(2 * Math.PI * 11 * t));
            a += hz / Rate;
            b += hz * 1.5 / Rate;
            c += hz * 0.995 / Rate;
            float v = Sine(a) * 0.6f + Triangle(b) * 0.25f + Sine(c) * 0.4f;
            s[i] = v * Adsr(t, 0.55, 0.02, 0.1, 0.9, 0.2);
        }

        Room(s, 0.6, wrap: false);
        return Finish(s, 0.85f);
    }

    /// <summary>Game over: a falling minor phrase on a muted square, the last note bent down.</summary>
    private static float[] GameOver()
    {
        (int Note, double Start, double Length)[] notes = [(67, 0, 0.18), (63, 0.2, 0.18), (60, 0.4, 0.18), (55, 0.6, 0.7)];
        float[] s = new float[Frames(1.55)];
        var filter = new Svf();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            int n = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                if (t >= notes[k].Start)
                {
                    n = k;
                }
            }

            double local = t - notes[n].Start;
            double hz = Hz(notes[n].Note);
            if (n == notes.Length - 1)
            {
                hz = Slide(local, 0.7, hz, hz * 0.7);
            }

            phase += hz / Rate;
            filter.Process(Square(phase, 0.5) * 0.7 + Triangle(phase * 0.5) * 0.5, 1400);
            s[i] = (float)filter.Low * Adsr(local, notes[n].Length, 0.005, 0.08, 0.7, 0.25);
        }

        Room(s, 0.5, wrap: false);
        return Finish(s, 0.9f);
    }

    /// <summary>
    /// The rare game over: a synthesised voice (espeak-ng) crying out, bent down in pitch and roughened. Without
    /// espeak-ng a formant voice of the tool's own stands in.
    /// </summary>
    private static float[] Scream()
    {
        float[]? voice = Espeak("aaaaaaaaaaahhhhh");
        float[] dry = voice ?? FormantCry();
        // Bend the whole cry down by an octave over its length while speeding its start up.
        float[] s = new float[Frames(1.1)];
        double position = 0;
        for (int i = 0; i < s.Length && position < dry.Length - 1; i++)
        {
            double t = (double)i / s.Length;
            int index = (int)position;
            double f = position - index;
            s[i] = (float)(dry[index] * (1 - f) + dry[index + 1] * f);
            position += 1.35 - 0.75 * t;
        }

        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            s[i] = Drive(s[i] * 2.5f, 2f) * Adsr(t, 0.8, 0.02, 0.1, 0.9, 0.28);
        }

        Room(s, 0.35, wrap: false);
        return Finish(s, 0.9f);
    }

    private static float[]? Espeak(string text)
    {
        string file = Path.Combine(Path.GetTempPath(), $"soundforge-voice-{Environment.ProcessId}.wav");
        try
        {
            var start = new ProcessStartInfo("espeak-ng") { UseShellExecute = false, RedirectStandardError = true };
            foreach (string arg in new[] { "-v", "en", "-p", "99", "-s", "90", "-a", "200", "-w", file, text })
            {
                start.ArgumentList.Add(arg);
            }

            using Process? process = Process.Start(start);
            process?.WaitForExit(20000);
            if (process is not { ExitCode: 0 } || !File.Exists(file))
            {
                return null;
            }

            // espeak-ng writes 22050 Hz mono, the rate of these clips.
            return WaveWriter.ReadMono16(file);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("espeak-ng was not found; the scream uses the tool's own formant voice.");
            return null;
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>An "ah" from a buzzing glottal pulse through three vowel formants.</summary>
    private static float[] FormantCry()
    {
        float[] s = new float[Frames(1.3)];
        var f1 = new Svf();
        var f2 = new Svf();
        var f3 = new Svf();
        var noise = new Noise(5);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            phase += (620 + 40 * Math.Sin(2 * Math.PI * 6 * t)) / Rate;
            double pulse = Saw(phase) + noise.Next() * 0.2;
            f1.Process(pulse, 800, 6);
            f2.Process(pulse, 1200, 6);
            f3.Process(pulse, 2600, 6);
            s[i] = (float)(f1.Band + f2.Band * 0.7 + f3.Band * 0.3);
        }

        Normalize(s, 0.8f);
        return s;
    }

    /// <summary>A button: a short bright tick.</summary>
    private static float[] ButtonClick()
    {
        float[] s = new float[Frames(0.06)];
        var noise = new Noise(3);
        var filter = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            filter.Process(noise.Next(), 3000, 2);
            s[i] = (float)(filter.Band * Math.Exp(-t * 180) + Math.Sin(2 * Math.PI * 1760 * t) * Math.Exp(-t * 70) * 0.5);
        }

        return Finish(s, 0.7f);
    }

    /// <summary>A toggle: two quick blips, up a fifth.</summary>
    private static float[] ToggleClick()
    {
        float[] s = new float[Frames(0.09)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            bool second = t >= 0.035;
            double local = second ? t - 0.035 : t;
            phase += (second ? 1320 : 880) / (double)Rate;
            s[i] = (float)(Triangle(phase) * Math.Exp(-local * 90));
        }

        return Finish(s, 0.65f);
    }

    /// <summary>The crate's landing: a hollow wooden knock, two resonant bands struck by a click.</summary>
    private static float[] HitWood()
    {
        float[] s = new float[Frames(0.18)];
        var noise = new Noise(41);
        var low = new Svf();
        var high = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double strike = noise.Next() * Math.Exp(-t * 400);
            low.Process(strike, 240, 18);
            high.Process(strike, 780, 12);
            s[i] = (float)(low.Band * 1.0 + high.Band * 0.6) * (float)Math.Exp(-t * 22);
        }

        return Finish(s, 0.95f);
    }

    /// <summary>The gold ball's landing: a bright metallic clink of inharmonic partials over a thud.</summary>
    private static float[] HitMetal()
    {
        float[] s = new float[Frames(0.4)];
        double[] ratios = [1.0, 1.47, 2.09, 2.56, 3.52];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double ring = 0;
            for (int p = 0; p < ratios.Length; p++)
            {
                ring += Math.Sin(2 * Math.PI * 1240 * ratios[p] * t + p) * Math.Exp(-t * (9 + 5 * p)) / (1 + p);
            }

            phase += Slide(t, 0.06, 180, 80) / Rate;
            s[i] = (float)(ring * 0.6 + Sine(phase) * Math.Exp(-t * 35) * 0.7);
        }

        return Finish(s, 0.9f);
    }

    /// <summary>The frost ball's landing: a crisp crack of high noise with a short glassy chime.</summary>
    private static float[] HitIce()
    {
        float[] s = new float[Frames(0.3)];
        var noise = new Noise(59);
        var filter = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            filter.Process(noise.Next(), 6000, 1.2);
            double crack = filter.High * Math.Exp(-t * 90);
            double chime = Math.Sin(2 * Math.PI * 2093 * t) * Math.Exp(-t * 16) * 0.5 + Math.Sin(2 * Math.PI * 3136 * t) * Math.Exp(-t * 24) * 0.3;
            s[i] = (float)(crack + chime);
        }

        return Finish(s, 0.9f);
    }

    /// <summary>The rocket's game over: a low boom with a crackling noise tail.</summary>
    private static float[] GameOverRocket()
    {
        float[] s = new float[Frames(1.4)];
        var noise = new Noise(71);
        var filter = new Svf();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            phase += Slide(t, 0.4, 90, 30) / Rate;
            filter.Process(noise.Next(), Slide(t, 1.2, 3000, 200), 0.8);
            double boom = Sine(phase) * Math.Exp(-t * 4);
            double rumble = filter.Low * Math.Exp(-t * 2.2) * 1.4;
            s[i] = Drive((float)(boom + rumble), 2.2f) * Adsr(t, 1.0, 0.004, 0.1, 0.9, 0.4);
        }

        Room(s, 0.5, wrap: false);
        return Finish(s, 0.95f);
    }

    /// <summary>Clean ends, then the clip's peak at <paramref name="peak"/> of the effects' level, which leaves the music room in the mix.</summary>
    private static float[] Finish(float[] s, float peak)
    {
        const float EffectsLevel = 0.75f;
        Edges(s);
        Normalize(s, peak * EffectsLevel);
        return s;
    }
}
