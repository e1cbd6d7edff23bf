/*
 * Plays one clip at a time, either once through a sound alias or looping through a stream. Play
 * stops whatever is running and picks the path; the alias and stream stay loaded after Stop, so a
 * later Play can reuse them. A loop lasts only while the device's Update keeps calling Refill,
 * which copies samples from the cursor onward. Volume and pitch are held here and passed to
 * whichever of the two is loaded.
 */
using Raylib_cs;

namespace Host.Raylib.Audio;

/// <summary>One channel of <see cref="RaylibAudioDevice"/>: a sound alias for one-shots, a fed stream for loops.</summary>
internal sealed unsafe class RaylibVoice(RaylibAudioDevice device) : IAudioVoice
{
    private AudioClip? _aliasClip;
    private Sound _alias;
    private bool _hasAlias;

    private AudioStream _stream;
    private bool _hasStream;
    private bool _streaming;
    private AudioClip? _loopClip;
    private int _cursor; // next sample (not frame) of the looping clip to queue
    private short[] _buffer = [];

    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _disposed;

    public void Play(AudioClip clip, bool loop)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(clip);
        Stop();
        // An empty clip ends here, already silent; in Refill it would copy zero samples per pass
        // and never finish.
        if (clip.Data.Samples.Length == 0) return;
        if (loop) StartLoop(clip);
        else StartOneShot(clip);
    }

    public void Stop()
    {
        if (_hasAlias) Raylib_cs.Raylib.StopSound(_alias);
        if (_streaming) Raylib_cs.Raylib.StopAudioStream(_stream);
        _streaming = false;
        _loopClip = null;
    }

    /// <summary>
    /// A loop counts as playing until it is stopped, while a one-shot ends by itself, so raylib is
    /// asked.
    /// </summary>
    public bool IsPlaying => _streaming || (_hasAlias && Raylib_cs.Raylib.IsSoundPlaying(_alias));

    public float Volume
    {
        get => _volume;
        set
        {
            // NaN is replaced first because Math.Clamp would let it through.
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (_hasAlias) Raylib_cs.Raylib.SetSoundVolume(_alias, _volume);
            if (_hasStream) Raylib_cs.Raylib.SetAudioStreamVolume(_stream, _volume);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 8f);
            if (_hasAlias) Raylib_cs.Raylib.SetSoundPitch(_alias, _pitch);
            if (_hasStream) Raylib_cs.Raylib.SetAudioStreamPitch(_stream, _pitch);
        }
    }

    private void StartOneShot(AudioClip clip)
    {
        // Replaying the same clip restarts the existing alias; only another clip needs a new one.
        if (!ReferenceEquals(clip, _aliasClip))
        {
            DropAlias();
            _alias = Raylib_cs.Raylib.LoadSoundAlias(device.SoundFor(clip));
            _aliasClip = clip;
            _hasAlias = true;
        }
        Raylib_cs.Raylib.SetSoundVolume(_alias, _volume);
        Raylib_cs.Raylib.SetSoundPitch(_alias, _pitch);
        Raylib_cs.Raylib.PlaySound(_alias);
    }

    private void StartLoop(AudioClip clip)
    {
        var pcm = clip.Data;
        // A stream's rate and channel count are fixed when it is loaded, so a clip with a
        // different format needs a new one.
        if (!_hasStream || _stream.SampleRate != (uint)pcm.SampleRate || _stream.Channels != (uint)pcm.Channels)
        {
            DropStream();
            _stream = Raylib_cs.Raylib.LoadAudioStream((uint)pcm.SampleRate, 16, (uint)pcm.Channels);
            _hasStream = true;
        }
        // Counted in samples: a stereo clip needs 4096 × 2 = 8192. UpdateAudioStream reads that
        // many from the buffer, so the length must match.
        var needed = RaylibAudioDevice.StreamBufferFrames * pcm.Channels;
        if (_buffer.Length != needed) _buffer = new short[needed];
        _loopClip = clip;
        _cursor = 0;
        Raylib_cs.Raylib.SetAudioStreamVolume(_stream, _volume);
        Raylib_cs.Raylib.SetAudioStreamPitch(_stream, _pitch);
        Refill(); // both buffers queued before the stream starts
        Raylib_cs.Raylib.PlayAudioStream(_stream);
        _streaming = true;
    }

    /// <summary>Queues more of the looping clip wherever a stream buffer has been played.</summary>
    internal void Refill()
    {
        if (_loopClip is null || !_hasStream) return;
        var samples = _loopClip.Data.Samples;
        while (Raylib_cs.Raylib.IsAudioStreamProcessed(_stream))
        {
            for (var i = 0; i < _buffer.Length;)
            {
                // Copies up to the end of the buffer or clip, whichever is nearer. With 4096 to
                // fill and a 3000-sample clip, it takes 3000, wraps to 0, then takes 1096, leaving
                // no gap at the join.
                var n = Math.Min(_buffer.Length - i, samples.Length - _cursor);
                Array.Copy(samples, _cursor, _buffer, i, n);
                i += n;
                _cursor += n;
                if (_cursor >= samples.Length) _cursor = 0;
            }
            fixed (short* p = _buffer) Raylib_cs.Raylib.UpdateAudioStream(_stream, p, RaylibAudioDevice.StreamBufferFrames);
        }
    }

    private void DropAlias()
    {
        if (!_hasAlias) return;
        Raylib_cs.Raylib.StopSound(_alias);
        // Frees the alias only; the samples belong to the device's sound, which other voices may
        // share.
        Raylib_cs.Raylib.UnloadSoundAlias(_alias);
        _hasAlias = false;
        _aliasClip = null;
    }

    private void DropStream()
    {
        if (!_hasStream) return;
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        _hasStream = false;
        _streaming = false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        Stop();
        DropAlias();
        DropStream();
        _disposed = true;
        // Leaves the list the device refills; the device's own Dispose walks a copy because this
        // call changes that list.
        device.Remove(this);
    }
}
