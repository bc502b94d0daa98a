using Crumble.Engine;
using Microsoft.Xna.Framework.Audio;
using NVorbis;

namespace Crumble.Desktop;

/// <summary>
/// One Ogg Vorbis clip playing on one source: decoded a fifth of a second at a time into a
/// dynamic sound instance as the mixer asks for more, so the music is never held whole. The
/// buffers are made once; decoding allocates nothing while it plays, looped or not.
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

    /// <summary>Streams the clip, through <paramref name="opened"/> when its decoder was opened ahead (see <see cref="MusicPreparer"/>).</summary>
    public StreamedMusic(AudioClip clip, VorbisReader? opened = null)
    {
        _reader = opened ?? new VorbisReader(clip.File!);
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

    public void Stop()
    {
        _instance.Stop();
        _ended = true;
    }

    // The reader cannot seek before it has read its first page, and a fresh one is at the start anyway.
    private void Rewind()
    {
        if (_reader.SamplePosition != 0) _reader.SeekTo(0);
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
            int samples = _reader.ReadSamples(_decoded, 0, _decoded.Length);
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
