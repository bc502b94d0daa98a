namespace Crumble.AudioGen.Music;

/// <summary>
/// The background tune: sixteen bars in C major, a marimba melody kept to the pentatonic
/// notes over pad chords, a walking bass and a kalimba arpeggio. The last bar is G, so the
/// end leans back into the C of the first bar when the loop comes round.
/// </summary>
internal static class Tune
{
    public const int BeatsPerMinute = 105;
    public const int BeatsPerBar = 4;

    private static readonly Chord C = new("C", new[] { 55, 60, 64 }, new[] { 60, 64, 67, 72 }, "C3:3 C3:1 G2:3 C3:1");
    private static readonly Chord Am = new("Am", new[] { 57, 60, 64 }, new[] { 57, 60, 64, 69 }, "A2:3 A2:1 E2:3 A2:1");
    private static readonly Chord F = new("F", new[] { 57, 60, 65 }, new[] { 57, 60, 65, 69 }, "F2:3 F2:1 C3:3 F2:1");
    // Every G bar leads into C, so its bass climbs A, B to the next bar's C.
    private static readonly Chord G = new("G", new[] { 55, 59, 62 }, new[] { 55, 59, 62, 67 }, "G2:3 G2:1 D3:2 A2:1 B2:1");
    private static readonly Chord Em = new("Em", new[] { 55, 59, 64 }, new[] { 52, 55, 59, 64 }, "E2:3 E2:1 B2:3 E2:1");

    public static readonly Chord[] Bars = { C, Am, F, G, C, Am, F, G, Am, Em, F, C, Am, Em, F, G };

    private static readonly string[] MelodyBars =
    {
        "E5:2 G5:1 A5:1 G5:2 E5:2",
        "E5:2 D5:1 C5:1 A4:4",
        "C5:2 D5:1 E5:1 G5:2 A5:2",
        "G5:3 E5:1 D5:4",
        "E5:2 G5:1 A5:1 C6:2 A5:2",
        "G5:2 E5:1 D5:1 E5:4",
        "A5:2 G5:1 E5:1 D5:2 C5:2",
        "D5:3 E5:1 D5:2 G4:2",
        "A5:3 G5:1 E5:2 G5:2",
        "G5:3 E5:1 D5:2 E5:2",
        "C6:3 A5:1 G5:2 A5:2",
        "G5:4 E5:2 r:2",
        "A5:2 C6:1 A5:1 G5:2 E5:2",
        "G5:2 E5:1 D5:1 E5:4",
        "C5:2 D5:1 E5:1 G5:2 A5:2",
        "G5:4 D5:2 r:2",
    };

    // Arpeggio steps as (eighth in the bar, index into the chord's four notes): flowing eighths
    // in the first half, a sparser syncopated figure in the second for some change over a long listen.
    private static readonly (int Eighth, int Tone)[] FlowingArpeggio = { (0, 0), (1, 2), (2, 3), (3, 2), (4, 1), (5, 2), (6, 3), (7, 2) };
    private static readonly (int Eighth, int Tone)[] SparseArpeggio = { (0, 0), (3, 2), (4, 3), (6, 1) };

    // A soft shaker on sixteenths, leaning on the off-beat eighths.
    private static readonly double[] ShakerAccents = { 0.3, 0.15, 0.75, 0.2, 0.3, 0.15, 0.75, 0.2, 0.3, 0.15, 0.75, 0.2, 0.3, 0.15, 0.75, 0.25 };

    public static List<Note> Melody()
    {
        var notes = new List<Note>();
        for (int bar = 0; bar < MelodyBars.Length; bar++) BarParser.Parse(MelodyBars[bar], bar, BeatsPerBar, 1.0, notes);
        for (int i = 0; i < notes.Count; i++)
        {
            // Notes off the beat are played a little lighter.
            bool onBeat = notes[i].Beat % 1 == 0;
            notes[i] = notes[i] with { Velocity = onBeat ? 1.0 : 0.78 };
        }
        return notes;
    }

    public static List<Note> Bass()
    {
        var notes = new List<Note>();
        for (int bar = 0; bar < Bars.Length; bar++) BarParser.Parse(Bars[bar].Bass, bar, BeatsPerBar, 1.0, notes);
        for (int i = 0; i < notes.Count; i++)
            notes[i] = notes[i] with { Velocity = notes[i].Beat % BeatsPerBar == 0 ? 1.0 : 0.75 };
        return notes;
    }

    public static List<Note> Pad()
    {
        var notes = new List<Note>();
        for (int bar = 0; bar < Bars.Length; bar++)
            foreach (int midi in Bars[bar].Pad)
                notes.Add(new Note(bar * BeatsPerBar, BeatsPerBar, midi, 1.0));
        return notes;
    }

    public static List<Note> Arpeggio()
    {
        var notes = new List<Note>();
        for (int bar = 0; bar < Bars.Length; bar++)
        {
            var steps = bar < Bars.Length / 2 ? FlowingArpeggio : SparseArpeggio;
            foreach (var (eighth, tone) in steps)
            {
                double velocity = eighth % 2 == 0 ? 0.9 : 0.65;
                notes.Add(new Note(bar * BeatsPerBar + eighth / 2.0, 0.5, Bars[bar].Arpeggio[tone], velocity));
            }
        }
        return notes;
    }

    /// <summary>Shaker hits (the note number is unused).</summary>
    public static List<Note> Shaker()
    {
        var notes = new List<Note>();
        for (int bar = 0; bar < Bars.Length; bar++)
            for (int sixteenth = 0; sixteenth < ShakerAccents.Length; sixteenth++)
                notes.Add(new Note(bar * BeatsPerBar + sixteenth / 4.0, 0.25, 0, ShakerAccents[sixteenth]));
        return notes;
    }
}
