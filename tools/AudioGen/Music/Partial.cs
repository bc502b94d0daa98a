namespace Crumble.AudioGen.Music;

/// <summary>One mode of a struck bar or tine: its frequency as a multiple of the note's, its level and how fast it dies.</summary>
internal readonly record struct Partial(double Ratio, double Amplitude, double DecaySeconds);
