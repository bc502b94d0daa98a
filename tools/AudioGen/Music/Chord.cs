namespace Crumble.AudioGen.Music;

/// <summary>A chord of the tune: the pad's voicing and the four notes the arpeggio walks through.</summary>
internal sealed record Chord(string Name, int[] Pad, int[] Arpeggio, string Bass);
