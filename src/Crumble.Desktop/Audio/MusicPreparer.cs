using Crumble.Engine;

namespace Crumble.Desktop;

/// <summary>
/// Opens a music clip's decoder on a worker thread as soon as the game says the clip is about to
/// play, and decodes the start of the stream: reading a Vorbis stream's set-up (its codebooks) and
/// its first buffers takes about ten milliseconds that would otherwise fall on the frame that
/// starts the music, usually the very first one. The clip's first play takes what was opened; a
/// clip that could not be opened is left to that play, which opens it again and says why. Called
/// from the main thread only; each worker touches nothing but its own decoder.
/// </summary>
internal sealed class MusicPreparer : IDisposable
{
    private readonly Dictionary<AudioClip, Task<StreamedMusic.Opened?>> _opening = new();

    public void Prepare(AudioClip clip)
    {
        if (!clip.IsStreamed || clip.File is not { } file || _opening.ContainsKey(clip)) return;
        _opening[clip] = Task.Run(() => TryOpen(file));
    }

    /// <summary>The clip opened ahead (waiting while it still opens), or null.</summary>
    public StreamedMusic.Opened? Take(AudioClip clip) => _opening.Remove(clip, out var opening) ? opening.Result : null;

    private static StreamedMusic.Opened? TryOpen(string file)
    {
        try
        {
            return StreamedMusic.OpenAhead(file);
        }
        catch (Exception)
        {
            // Whatever went wrong, the first play meets it again and reports it where a player's log shows it.
            return null;
        }
    }

    /// <summary>Closes the decoders no play took, once their workers are done.</summary>
    public void Dispose()
    {
        foreach (var opening in _opening.Values) opening.Result?.Reader.Dispose();
        _opening.Clear();
    }
}
