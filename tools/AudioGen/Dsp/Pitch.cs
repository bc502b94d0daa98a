namespace Crumble.AudioGen.Dsp;

internal static class Pitch
{
    /// <summary>Equal temperament around A4 = 440 Hz (MIDI note 69).</summary>
    public static double Hz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);
}
