using Crumble.Engine;
using Microsoft.Xna.Framework.Audio;
using NVorbis;

namespace Crumble.Desktop;

/// <summary>
/// One Ogg Vorbis clip playing on one source: decoded a fifth of a second at a time into a
/// dynamic sound instance as the mixer asks for more, so the music is never held whole. The
/// buffers are made once; decoding allocates nothing while it plays, looped or not.
/// Music opened ahead (<see cref="OpenAhead"/>) comes with its first buffers decoded already.
/// </summary>
internal sealed class StreamedMusic : IDisposable
{
    private const int FramesPerBuffer = 8192;
    private const int BuffersQueued = 3;

    private readonly VorbisReader _reader;
    private readonly DynamicSoundEffectInstance _instance;
    private readonly float[] _decoded;
    private readonly byte[] _pcm;
    private bool _loop;
    private bool _ended;
    // The start of the stream decoded ahead, played before the reader is read; let go once played.
    private float[]? _head;
    private int _headSamples;
    private int _headAt;

    /// <summary>A decoder opened ahead of the first play, with the stream's first buffers decoded.</summary>
    public sealed record Opened(VorbisReader Reader, float[] Head, int HeadSamples);

    /// <summary>Streams the clip, through <paramref name="opened"/> when it was opened ahead (see <see cref="MusicPreparer"/>).</summary>
    public StreamedMusic(AudioClip clip, Opened? opened = null)
    {
        _reader = opened?.Reader ?? new VorbisReader(clip.File!);
        _head = opened?.Head;
        _headSamples = opened?.HeadSamples ?? 0;
        try
        {
            if (_reader.Channels is < 1 or > 2) throw new InvalidDataException($"it has {_reader.Channels} channels");
            _instance = new DynamicSoundEffectInstance(_reader.SampleRate, _reader.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        }
        catch
        {
            _reader.Dispose();
            throw;
        }
        _decoded = new float[FramesPerBuffer * _reader.Channels];
        _pcm = new byte[_decoded.Length * 2];
        _instance.BufferNeeded += OnBufferNeeded;
        Clip = clip;
    }

    public AudioClip Clip { get; }

    /// <summary>
    /// Opens the file and decodes as much of its start as a play queues at once, so the play needs
    /// no decoding of its own. A file the mixer would refuse gives null: its play says why.
    /// </summary>
    public static Opened? OpenAhead(string file)
    {
        var reader = new VorbisReader(file);
        if (reader.Channels is < 1 or > 2)
        {
            reader.Dispose();
            return null;
        }
        try
        {
            var head = new float[FramesPerBuffer * BuffersQueued * reader.Channels];
            int decoded = 0;
            for (int read; decoded < head.Length && (read = reader.ReadSamples(head, decoded, head.Length - decoded)) > 0;) decoded += read;
            return new Opened(reader, head, decoded);
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    /// <summary>Starts from the beginning.</summary>
    public void Play(bool loop, float volume)
    {
        _instance.Stop();
        Rewind();
        _loop = loop;
        _ended = false;
        _instance.Volume = volume;
        Fill();
        _instance.Play();
    }

    /// <summary>How loud the stream plays; taken at once, also while it plays.</summary>
    public float Volume
    {
        get => _instance.Volume;
        set => _instance.Volume = value;
    }

    public void Stop()
    {
        _instance.Stop();
        _ended = true;
    }

    // The reader cannot seek before it has read its first page, and a fresh one is at the start anyway.
    // A start decoded ahead and not yet played is the start: the reader stands just past it.
    private void Rewind()
    {
        if (_head != null && _headAt == 0) return;
        _head = null;
        if (_reader.SamplePosition != 0) _reader.SeekTo(0);
    }

    private int TakeFromHead()
    {
        int samples = Math.Min(_decoded.Length, _headSamples - _headAt);
        Array.Copy(_head!, _headAt, _decoded, 0, samples);
        _headAt += samples;
        if (_headAt >= _headSamples) _head = null;
        return samples;
    }

    private void OnBufferNeeded(object? sender, EventArgs e)
    {
        // Raised inside MonoGame's frame: a file that goes bad half-way must end the music, not the game.
        try
        {
            Fill();
        }
        catch (Exception error) when (error is IOException or InvalidDataException or ArgumentException or InvalidOperationException)
        {
            _ended = true;
            Log.Error($"Audio: '{Clip.Name}' stopped: {Log.Escape(error.Message)}");
        }
    }

    private void Fill()
    {
        while (!_ended && _instance.PendingBufferCount < BuffersQueued)
        {
            int samples = _head != null ? TakeFromHead() : _reader.ReadSamples(_decoded, 0, _decoded.Length);
            if (samples == 0)
            {
                if (!_loop || _reader.TotalSamples == 0)
                {
                    _ended = true;
                    return;
                }
                Rewind();
                continue;
            }
            for (int i = 0; i < samples; i++)
            {
                short s = (short)(Math.Clamp(_decoded[i], -1f, 1f) * short.MaxValue);
                _pcm[2 * i] = (byte)s;
                _pcm[2 * i + 1] = (byte)(s >> 8);
            }
            // The instance copies the samples at once, so one buffer serves every submission.
            _instance.SubmitBuffer(_pcm, 0, samples * 2);
        }
    }

    public void Dispose()
    {
        _instance.BufferNeeded -= OnBufferNeeded;
        _instance.Stop();
        _instance.Dispose();
        _reader.Dispose();
    }
}
