namespace Crumble.AudioGen.Music;

/// <summary>
/// Reads one bar written as notes and eighth-note lengths, "E5:2 G5:1 A5:1 G5:2 E5:2", with "r"
/// for a rest; sharps as "F#4". Writing the tune this way keeps it readable as music.
/// </summary>
internal static class BarParser
{
    public const int EighthsPerBar = 8;

    public static void Parse(string bar, int barIndex, int beatsPerBar, double velocity, List<Note> into)
    {
        int position = 0;
        foreach (string token in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            if (colon < 1) throw new FormatException($"'{token}' in bar {barIndex + 1} is not note:length.");
            int eighths = int.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            string name = token[..colon];
            if (name != "r")
                into.Add(new Note(barIndex * beatsPerBar + position / 2.0, eighths / 2.0, Midi(name), velocity));
            position += eighths;
        }
        if (position != EighthsPerBar)
            throw new FormatException($"Bar {barIndex + 1} holds {position} eighths, not {EighthsPerBar}.");
    }

    /// <summary>"C4" is MIDI 60, "A4" is 69.</summary>
    public static int Midi(string name)
    {
        int pitchClass = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name."),
        };
        int at = 1;
        if (at < name.Length && name[at] == '#') { pitchClass++; at++; }
        else if (at < name.Length && name[at] == 'b') { pitchClass--; at++; }
        int octave = int.Parse(name[at..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pitchClass;
    }
}
