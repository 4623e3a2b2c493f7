/*
 * Turns a song's note data into one seamless loop of samples. Render converts beats to seconds,
 * parses the melody, then walks the bars: Pattern spreads each pattern string over the bar and
 * calls back into an instrument method for each hit. Every instrument mixes into one shared buffer
 * through Add, holding its oscillator phase and filter state in a closure made for that note. The
 * lead melody is laid over the bars afterwards. Only when the buffer holds all notes is the tail
 * folded back, then room and loudness are applied to the finished loop.
 */
using System.Globalization;
using static Skyhop.SoundForge.Dsp;

namespace Skyhop.SoundForge;

/// <summary>Renders a <see cref="Song"/> to mono samples that loop without a seam: what rings past the end is folded into the start.</summary>
internal static class Sequencer
{
    /// <summary>
    /// Must outlast the longest ring after a note, now the Bell lead's 2 seconds, because Add drops
    /// whatever falls past the buffer's end.
    /// </summary>
    private const double TailSeconds = 3;

    public static float[] Render(Song song)
    {
        double beat = 60 / song.Bpm;
        double bar = beat * 4;
        string[] chords = song.Chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Starts come back in seconds but lengths in beats, hence the len * beat when the lead is
        // played.
        List<(double Start, double Length, double Midi)> melody = ParseMelody(song);
        int bars = song.Sections.Sum(c => CountBars(song.Phrases[c]));
        int length = Frames(bars * bar);
        float[] buffer = new float[length + Frames(TailSeconds)];

        for (int b = 0; b < bars; b++)
        {
            double barStart = b * bar;
            // Chords advance by the bar count of the whole track, not by section, so a section
            // whose length is no multiple of the chord list shifts the harmony of the next one.
            int[] chord = Chord(chords[b % chords.Length]);
            Pad(buffer, barStart, bar, chord, song.PadLevel);
            // Playing 90% of the step length leaves a small gap between bass notes.
            Pattern(song.Bass, barStart, bar, (step, t, len) => Bass(buffer, t, len * 0.9, BassNote(chord, song.Bass[step]), song.Lead == LeadKind.Square));
            Pattern(song.Arpeggio, barStart, bar, (step, t, len) =>
            {
                // Digits past the triad climb an octave: '1' is the third 12 semitones up, while
                // '4' is index 1 again with 12 * (1 + 1) = 24.
                int index = song.Arpeggio[step] - '0';
                Pluck(buffer, t, len, chord[index % chord.Length] + 12 * (1 + index / chord.Length), song.Lead == LeadKind.Square ? 0.05 : 0.07);
            });
            Pattern(song.Kick, barStart, bar, (_, t, _) => Kick(buffer, t, song.Drums ? 0.55 : 0.3));
            Pattern(song.Snare, barStart, bar, (_, t, _) => Snare(buffer, t, b));
            // Snare and hat seeds come from the position in the track, so hits differ from bar to
            // bar without depending on a clock.
            Pattern(song.Hat, barStart, bar, (step, t, _) => Hat(buffer, t, song.Hat[step] == 'o', b * 16 + step));
        }

        foreach ((double start, double len, double midi) in melody)
        {
            Lead(buffer, start, len * beat, midi, song.Lead);
        }

        // Fold the ringing past the loop point into the start, so the end flows into the beginning.
        float[] loop = new float[length];
        Array.Copy(buffer, loop, length);
        for (int i = length; i < buffer.Length; i++)
        {
            // The modulo lets a loop shorter than the tail take it in several passes.
            loop[(i - length) % length] += buffer[i];
        }

        // Room follows the fold so that it works on the closed loop, and Level comes last so that
        // its measurement includes what Room did.
        Room(loop, song.Lead == LeadKind.Bell ? 0.9 : 0.45, wrap: true);
        Level(loop);
        return loop;
    }

    /// <summary>Bars of a phrase; each bar must hold four beats.</summary>
    private static int CountBars(string phrase)
    {
        string[] barTexts = phrase.Split('|');
        foreach (string text in barTexts)
        {
            double beats = Tokens(text).Sum(t => t.Beats);
            // The tolerance absorbs rounding in sums of fractional beats. An empty bar, as after a
            // trailing '|', sums to 0 and is rejected.
            if (Math.Abs(beats - 4) > 1e-9)
            {
                throw new InvalidDataException($"The bar \"{text.Trim()}\" holds {beats} beats, not 4.");
            }
        }

        return barTexts.Length;
    }

    /// <summary>
    /// Lays the phrases end to end in section order. A section letter without a phrase throws.
    /// </summary>
    private static List<(double Start, double Length, double Midi)> ParseMelody(Song song)
    {
        var notes = new List<(double, double, double)>();
        double beatPosition = 0;
        double beat = 60 / song.Bpm;
        foreach (char section in song.Sections)
        {
            // Called only for its check: the next line removes the bar marks, after which a short
            // bar could no longer be told from a long one.
            CountBars(song.Phrases[section]);
            foreach ((string note, double beats) in Tokens(song.Phrases[section].Replace('|', ' ')))
            {
                if (note != "r")
                {
                    notes.Add((beatPosition * beat, beats, Midi(note)));
                }

                // Rests advance the position too; they just add no note.
                beatPosition += beats;
            }
        }

        return notes;
    }

    /// <summary>
    /// Splits "D5/0.5" into "D5" and 0.5. The slash and beats are required, for rests as well, and
    /// the invariant culture keeps '.' the decimal point on every machine.
    /// </summary>
    private static IEnumerable<(string Note, double Beats)> Tokens(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(token =>
        {
            string[] parts = token.Split('/');
            return (parts[0], double.Parse(parts[1], CultureInfo.InvariantCulture));
        });

    /// <summary>MIDI number of a note name such as "C#5" or "Bb4".</summary>
    private static int Midi(string name)
    {
        // The spaces stand for the black keys, so the index is the semitone within the octave: E
        // is 4, F is 5. "C#5" gives 12 * (5 + 1) + 1 = 73.
        int pitch = "C D EF G A B".IndexOf(name[0]);
        int i = 1;
        if (name[i] == '#')
        {
            pitch++;
            i++;
        }
        else if (name[i] == 'b')
        {
            pitch--;
            i++;
        }

        return 12 * (int.Parse(name[i..], CultureInfo.InvariantCulture) + 1) + pitch;
    }

    /// <summary>The notes of a chord symbol ("Am", "Bb", "E") around the octave below middle C.</summary>
    private static int[] Chord(string symbol)
    {
        bool minor = symbol.EndsWith('m');
        int root = Midi((minor ? symbol[..^1] : symbol) + "3");
        // Keeps roots within 43 to 54 so neighbouring chords stay close: G3 is 55 and drops to 43,
        // while F3 stays at 53.
        if (root > 54)
        {
            root -= 12;
        }

        return minor ? [root, root + 3, root + 7] : [root, root + 4, root + 7];
    }

    /// <summary>The bass pattern's note: 'R' the root, '5' the fifth, 'O' the root an octave up.</summary>
    private static int BassNote(int[] chord, char symbol) => symbol switch
    {
        '5' => chord[2] - 12,
        'O' => chord[0],
        _ => chord[0] - 12,
    };

    /// <summary>
    /// Calls play with step index, start and length in seconds for each character other than '.'.
    /// An empty pattern is silent.
    /// </summary>
    private static void Pattern(string pattern, double barStart, double bar, Action<int, double, double> play)
    {
        if (pattern.Length == 0)
        {
            return;
        }

        double step = bar / pattern.Length;
        for (int i = 0; i < pattern.Length; i++)
        {
            if (pattern[i] == '.')
            {
                continue;
            }

            int next = i + 1;
            // A hit lasts until the next one or the end of the bar: in "R.......5......." both
            // notes get 8 of 16 steps. Nothing is held into the next bar.
            while (next < pattern.Length && pattern[next] == '.')
            {
                next++;
            }

            play(i, barStart + i * step, (next - i) * step);
        }
    }

    /// <summary>
    /// Mixes a voice into the buffer, adding to what is there. The voice is called once per sample
    /// in time order, which the phase and filter closures rely on, with t counted from the note's
    /// start.
    /// </summary>
    private static void Add(float[] buffer, double start, double seconds, Func<double, int, float> voice)
    {
        int first = Frames(start);
        int count = Frames(seconds);
        for (int i = 0; i < count && first + i < buffer.Length; i++)
        {
            buffer[first + i] += voice((double)i / Rate, i);
        }
    }

    private static void Pad(float[] buffer, double start, double length, int[] chord, double level)
    {
        if (level <= 0)
        {
            return;
        }

        foreach (int midi in chord)
        {
            double hz = Hz(midi + 12);
            var filter = new Svf();
            double a = 0, b = 0;
            // The second saw runs 0.6% sharp, so the pair beats slowly, about 1.5 times a second
            // at 250 Hz. The extra 1.2 seconds leave room for the 1.1 second release.
            Add(buffer, start, length + 1.2, (t, _) =>
            {
                a += hz / Rate;
                b += hz * 1.006 / Rate;
                filter.Process(Saw(a) + Saw(b), 1100);
                return (float)(filter.Low * level * 0.5 * Adsr(t, length, 0.35, 0.3, 0.8, 1.1));
            });
        }
    }

    private static void Bass(float[] buffer, double start, double length, int midi, bool saw)
    {
        double hz = Hz(midi + 12);
        var filter = new Svf();
        double phase = 0;
        Add(buffer, start, length + 0.1, (t, _) =>
        {
            phase += hz / Rate;
            double raw = saw ? Saw(phase) : Triangle(phase) * 0.8 + Square(phase) * 0.2;
            // The saw bass opens bright and closes quickly: the cutoff is 1700 at the start and
            // about 815 after 0.1 seconds.
            filter.Process(raw, saw ? 300 + 1400 * Math.Exp(-t * 10) : 700);
            return (float)(filter.Low * 0.32 * Adsr(t, length, 0.005, 0.12, 0.75, 0.08));
        });
    }

    private static void Pluck(float[] buffer, double start, double length, int midi, double level)
    {
        double hz = Hz(midi);
        var filter = new Svf();
        double phase = 0;
        Add(buffer, start, length + 0.25, (t, _) =>
        {
            phase += hz / Rate;
            filter.Process(Square(phase, 0.3), 800 + 3000 * Math.Exp(-t * 18));
            // The decay ignores the note length, which only limits how long it is rendered. The 2
            // ms ramp avoids a click at the start.
            return (float)(filter.Low * level * Math.Exp(-t * 7) * Math.Min(1, t / 0.002));
        });
    }

    private static void Lead(float[] buffer, double start, double length, double midi, LeadKind kind)
    {
        double hz = Hz(midi);
        var filter = new Svf();
        double phase = 0;
        // Serves both as extra rendering time and as envelope release, so the two stay matched.
        double release = kind == LeadKind.Bell ? 2.0 : 0.25;
        Add(buffer, start, length + release, (t, _) =>
        {
            double vibrato = 1 + 0.006 * Math.Sin(2 * Math.PI * 5.2 * t) * Math.Min(1, t / 0.4);
            // Vibrato scales the phase increment, so the pitch bends without jumps. The phase is
            // never wrapped, because Square and Bell multiply it by fractions such as 1.003 and
            // 2.76, and a wrap would make those partials jump.
            phase += hz * vibrato / Rate;
            switch (kind)
            {
                case LeadKind.Soft:
                    return (float)((Sine(phase) * 0.7 + Triangle(phase) * 0.3) * 0.2 * Adsr(t, length, 0.04, 0.2, 0.7, release));
                case LeadKind.Pluck:
                    filter.Process(Square(phase, 0.4) * 0.5 + Triangle(phase), 1200 + 2500 * Math.Exp(-t * 8));
                    return (float)(filter.Low * 0.2 * Adsr(t, length, 0.004, 0.15, 0.45, release));
                case LeadKind.Square:
                    filter.Process(Square(phase, 0.5) * 0.6 + Saw(phase * 1.003) * 0.4, 2600);
                    return (float)(filter.Low * 0.17 * Adsr(t, length, 0.006, 0.1, 0.75, release));
                default:
                    // The upper partials are not whole multiples of the note and fade faster than
                    // it, giving a metallic strike that settles into a plain tone.
                    double bell = Sine(phase) + 0.35 * Sine(phase * 2.76) * Math.Exp(-t * 3) + 0.15 * Sine(phase * 5.4) * Math.Exp(-t * 6);
                    return (float)(bell * 0.2 * Math.Exp(-t * 1.4) * Math.Min(1, t / 0.003) * Adsr(t, length, 0.003, 0.01, 1, release));
            }
        });
    }

    private static void Kick(float[] buffer, double start, double level)
    {
        double phase = 0;
        Add(buffer, start, 0.3, (t, _) =>
        {
            // The frequency changes during the hit, so the phase has to be summed sample by
            // sample.
            phase += Slide(t, 0.12, 150, 45) / Rate;
            return (float)(Sine(phase) * level * Math.Exp(-t * 14));
        });
    }

    private static void Snare(float[] buffer, double start, int seed)
    {
        var noise = new Noise((uint)(seed * 7919 + 17));
        var filter = new Svf();
        double phase = 0;
        Add(buffer, start, 0.22, (t, _) =>
        {
            phase += 190.0 / Rate;
            filter.Process(noise.Next(), 4200, 0.8);
            // The outer decay also acts on the 190 Hz body, which therefore fades at a combined
            // rate of 46 and leaves mostly noise.
            return (float)((filter.Band * 0.5 + Sine(phase) * 0.35 * Math.Exp(-t * 30)) * 0.45 * Math.Exp(-t * 16));
        });
    }

    private static void Hat(float[] buffer, double start, bool open, int seed)
    {
        var noise = new Noise((uint)(seed * 104729 + 3));
        var filter = new Svf();
        Add(buffer, start, open ? 0.25 : 0.06, (t, _) =>
        {
            filter.Process(noise.Next(), 7000, 0.9);
            // Decay and duration go together: a closed hat is down to about 3% when its 0.06
            // seconds end, an open one to about 5% after 0.25.
            return (float)(filter.High * 0.11 * Math.Exp(-t * (open ? 12 : 60)));
        });
    }

    /// <summary>Brings the track to an even loudness, softly limiting the peaks.</summary>
    private static void Level(float[] samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        double rms = Math.Sqrt(sum / samples.Length);
        // Aims at an RMS of -17 dB, about 0.141, before Drive and the final 0.92 act. The floor
        // avoids dividing by zero on a silent track.
        float gain = (float)(Math.Pow(10, -17.0 / 20) / Math.Max(rms, 1e-9));
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Drive(samples[i] * gain, 1.1f) * 0.92f;
        }
    }
}
