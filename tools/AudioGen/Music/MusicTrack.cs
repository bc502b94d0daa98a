using Crumble.AudioGen.Dsp;

namespace Crumble.AudioGen.Music;

/// <summary>
/// Renders the background loop: each part into its own stem, the stems mixed with sends to a
/// ping-pong echo and a hall, everything levelled well under the effects. Notes and effect
/// tails that run past the last bar are folded into the first, so the loop has no seam.
/// </summary>
internal static class MusicTrack
{
    public const int SampleRate = 44100;

    // Loudness of the finished loop: background, under the effects' -14 to -18 dBFS.
    private const double TargetRmsDb = -24;
    private const double CeilingDb = -1.5;

    private readonly record struct Part(Signal Stem, double Level, double EchoSend, double HallSend);

    public static Signal Render()
    {
        var meter = new Meter(SampleRate, Tune.BeatsPerMinute, Tune.BeatsPerBar, Tune.Bars.Length);
        Part[] parts =
        {
            new(RenderStem(meter, ModalInstrument.Marimba(-0.1), Tune.Melody()), 0.50, 0.30, 0.30),
            new(RenderStem(meter, ModalInstrument.Kalimba(0.3), Tune.Arpeggio()), 0.16, 0.0, 0.45),
            new(RenderStem(meter, new PadInstrument(), Tune.Pad()), 0.035, 0.0, 0.6),
            new(RenderStem(meter, new BassInstrument(), Tune.Bass()), 0.27, 0.0, 0.08),
            new(RenderStem(meter, new ShakerInstrument(0.3), Tune.Shaker()), 0.5, 0.0, 0.2),
        };

        var mix = new Signal(SampleRate, 2, meter.LoopSamples);
        var echoSend = new Signal(SampleRate, 2, meter.LoopSamples);
        var hallSend = new Signal(SampleRate, 2, meter.LoopSamples);
        foreach (var part in parts)
        {
            MixInto(mix, part.Stem, part.Level);
            MixInto(echoSend, part.Stem, part.Level * part.EchoSend);
            MixInto(hallSend, part.Stem, part.Level * part.HallSend);
        }

        // A dotted-eighth echo: it answers the melody between its own notes.
        var echoes = CircularProcessing.Apply(echoSend, new PingPongDelay(SampleRate, meter.SamplesPerBeat * 3 / 4, 0.35, 3200));
        MixInto(mix, echoes, 1.0);
        MixInto(hallSend, echoes, 0.5);
        var hall = CircularProcessing.Apply(hallSend, new StereoReverb(SampleRate, 0.78, 0.45, 1.0));
        MixInto(mix, hall, 0.9);

        Mastering.LevelLoop(mix, TargetRmsDb, CeilingDb);
        return mix;
    }

    private static Signal RenderStem(Meter meter, IInstrument instrument, List<Note> notes)
    {
        var stem = new Signal(meter.SampleRate, 2, meter.LoopSamples);
        foreach (var note in notes) instrument.Render(stem, meter, note);
        return stem;
    }

    private static void MixInto(Signal target, Signal source, double gain)
    {
        if (gain == 0) return;
        for (int c = 0; c < target.Channels; c++)
        {
            double[] to = target[c], from = source[c];
            for (int i = 0; i < to.Length; i++) to[i] += from[i] * gain;
        }
    }
}
