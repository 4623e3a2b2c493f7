/*
 * Holds the score that the sequencer renders: a table of songs, the record that describes one, and
 * the kinds of lead voice. Nothing is checked here; mistakes in bar lengths or note tokens surface
 * as exceptions when the song is rendered. The program renders the table from top to bottom and
 * names each output after the song's File.
 */
namespace Skyhop.SoundForge;

/// <summary>
/// The four music tracks as note data. Chords run one a bar and repeat; melodies are phrases of
/// "note/beats" tokens ("r" rests), bars split by "|"; patterns have one character per sixteenth of a bar:
/// bass 'R' root, '5' fifth, 'O' octave; arpeggio digits index the chord's notes; drums 'x' hit, 'o' open hat.
/// </summary>
internal static class Songs
{
    /// <summary>
    /// The order matters: a song's place, counted from 1, becomes its Ogg serial number, so moving
    /// entries changes the output files. Sections set the length and the chords cycle beneath them:
    /// "SMM" in death.ogg is 2 + 8 + 8 = 18 bars, and both M phrases begin on the third chord, Bb.
    /// </summary>
    public static readonly Song[] All =
    [
        new Song(
            "title.ogg", Bpm: 84, Lead: LeadKind.Soft, Drums: false,
            Chords: "C G Am Em F C Dm G",
            Phrases: new()
            {
                ['A'] = "E5/2 D5/1 C5/1 | D5/2 G4/2 | C5/1.5 D5/0.5 E5/1 G5/1 | E5/3 r/1 | A4/1 C5/1 F5/1.5 E5/0.5 | E5/2 C5/2 | D5/1 F5/1 A5/1 G5/1 | G5/3 r/1",
                ['B'] = "G5/1.5 A5/0.5 G5/1 E5/1 | D5/2 B4/2 | C5/1 E5/1 A5/1 G5/1 | G5/2 E5/2 | F5/1.5 E5/0.5 D5/1 C5/1 | E5/2 G4/2 | A4/1 B4/1 C5/1 D5/1 | C5/4",
            },
            Sections: "ABA",
            Bass: "R.......5.......",
            Arpeggio: "0.1.2.1.0.1.2.1.",
            Kick: "", Snare: "", Hat: "", PadLevel: 0.16),
        new Song(
            "store.ogg", Bpm: 112, Lead: LeadKind.Pluck, Drums: true,
            Chords: "F Dm Bb C F Am Bb C",
            Phrases: new()
            {
                ['A'] = "C5/0.5 F5/0.5 A5/0.5 F5/0.5 C5/1 r/1 | D5/0.5 F5/0.5 A5/0.5 F5/0.5 D5/1 r/1 | D5/0.5 F5/0.5 Bb5/1 A5/0.5 G5/0.5 F5/1 | E5/1 G5/1 C6/2 | A5/0.5 G5/0.5 F5/1 C5/1 F5/1 | E5/0.5 F5/0.5 G5/1 A5/1 C5/1 | D5/1 F5/1 Bb5/1 D6/1 | C6/3 r/1",
                ['B'] = "r/1 A5/0.5 Bb5/0.5 C6/1 A5/1 | F5/2 D5/2 | r/1 G5/0.5 A5/0.5 Bb5/1 G5/1 | E5/2 C5/2 | F5/1 A5/1 C6/1 A5/1 | E5/1 G5/1 C6/1 E5/1 | D5/0.5 E5/0.5 F5/0.5 G5/0.5 A5/1 Bb5/1 | C6/2 r/2",
            },
            Sections: "ABAB",
            Bass: "R...5...O...5...",
            Arpeggio: "0.2.1.2.0.2.1.2.",
            Kick: "x.......x.......", Snare: "....x.......x...", Hat: "..x...x...x...x.", PadLevel: 0.07),
        new Song(
            "match.ogg", Bpm: 140, Lead: LeadKind.Square, Drums: true,
            Chords: "Am F C G Am F G E",
            Phrases: new()
            {
                ['A'] = "A4/0.5 C5/0.5 E5/0.5 A5/0.5 G5/1 E5/1 | F5/0.5 E5/0.5 D5/0.5 C5/0.5 A4/2 | C5/0.5 E5/0.5 G5/0.5 C6/0.5 B5/1 G5/1 | D5/1 G5/1 B5/2 | A5/0.5 G5/0.5 E5/0.5 C5/0.5 E5/1 A5/1 | F5/1 A5/1 C6/1 A5/1 | G5/0.5 F5/0.5 E5/0.5 D5/0.5 B4/1 D5/1 | E5/2 G#5/2",
                ['B'] = "E5/1.5 A5/0.5 A5/1 B5/1 | C6/1 B5/1 A5/2 | G5/1.5 C6/0.5 C6/1 D6/1 | B5/1 A5/1 G5/2 | A5/1 E5/1 C5/1 E5/1 | F5/1 A5/1 C6/2 | B5/1 G5/1 D5/1 B4/1 | E5/2 r/2",
                // Eight bars without the lead open the track.
                ['-'] = "r/4 | r/4 | r/4 | r/4 | r/4 | r/4 | r/4 | r/4",
            },
            Sections: "-ABAB",
            Bass: "R.R.R.R.R.R.O.R.",
            Arpeggio: "0120012001200120",
            Kick: "x...x...x...x...", Snare: "....x.......x...", Hat: "x.x.x.x.x.x.x.o.", PadLevel: 0.06),
        new Song(
            "death.ogg", Bpm: 70, Lead: LeadKind.Bell, Drums: false,
            Chords: "Dm Dm Bb A Gm Dm A Dm",
            Phrases: new()
            {
                ['S'] = "A5/1 F5/1 D5/1 C#5/1 | D5/4",
                ['M'] = "r/2 A4/2 | F5/2 E5/2 | D5/3 r/1 | C#5/2 E5/2 | D5/1 F5/1 G5/2 | F5/2 E5/2 | E5/2 C#5/2 | D5/4",
            },
            Sections: "SMM",
            Bass: "R...............",
            Arpeggio: "",
            Kick: "x...............", Snare: "", Hat: "", PadLevel: 0.2),
    ];
}

/// <summary>
/// The choice reaches beyond the lead: Square also gives the bass a saw wave and softens the
/// arpeggio, and Bell doubles the room amount. Lead handles Bell in its default case, so a new kind
/// would sound as a bell until it gets its own.
/// </summary>
internal enum LeadKind
{
    Soft,
    Pluck,
    Square,
    Bell,
}

/// <summary>
/// Each pattern is stretched over one bar whatever its length, so 8 characters would give eighths.
/// Drums only makes the kick louder; to silence a drum, leave its pattern empty. Each letter in
/// Sections must be a key of Phrases, Chords needs at least one symbol, and a PadLevel of 0 turns
/// the pad off.
/// </summary>
internal sealed record Song(
    string File,
    double Bpm,
    LeadKind Lead,
    bool Drums,
    string Chords,
    Dictionary<char, string> Phrases,
    string Sections,
    string Bass,
    string Arpeggio,
    string Kick,
    string Snare,
    string Hat,
    double PadLevel);
