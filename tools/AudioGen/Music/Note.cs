namespace Crumble.AudioGen.Music;

/// <summary>One note of the tune, placed in beats from the start of the loop.</summary>
internal readonly record struct Note(double Beat, double Beats, int Midi, double Velocity);
