using Crumble.AudioGen.Dsp;

namespace Crumble.AudioGen.Music;

/// <summary>Something that plays notes into a loop; a note that rings past the end carries on at the start.</summary>
internal interface IInstrument
{
    void Render(Signal loop, Meter meter, Note note);
}
