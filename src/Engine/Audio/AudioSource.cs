using IronArena.Engine.Core;

namespace IronArena.Engine.Audio;

/// <summary>
/// Plays a clip on its object: play, pause, stop, loop, volume and mute, plus one-shot clips laid over it.
/// The playback position follows real time, so a paused game does not hold its sounds back.
/// A source plays only while it is switched on and its object is live and active.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly Voice _main = new();
    private readonly List<Voice> _oneShots = new();
    private AudioClip? _clip;
    private float _volume = 1;
    private bool _mainActive;

    internal AudioMixer? Mixer { get; set; }

    /// <summary>The clip <see cref="Play"/> plays; changing it stops what was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>When on, the clip starts over at its end instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Loudness from 0 (silent) to 1 (full); values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A muted source keeps playing without being heard.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays the clip at start-up and whenever the source is switched on again.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>True while the clip plays (not while paused); one-shots do not count.</summary>
    public bool IsPlaying => _mainActive && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip; 0 when stopped.</summary>
    public float Time => _mainActive ? _main.Time : 0f;

    /// <summary>Number of one-shot clips still sounding.</summary>
    public int OneShotCount => _oneShots.Count;

    private bool CanPlay => Mixer is not null && Enabled;

    /// <summary>Starts the clip from the beginning, or carries on from where it was paused.</summary>
    public void Play()
    {
        if (!CanPlay || _clip is null) return;
        if (IsPaused && _mainActive)
        {
            IsPaused = false;
            return;
        }
        IsPaused = false;
        _main.Start(_clip);
        _mainActive = true;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else the source plays, at <paramref name="volume"/> of the source's own.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        if (!CanPlay || clip is null) return;
        float scale = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        var voice = new Voice(scale);
        voice.Start(clip);
        _oneShots.Add(voice);
    }

    /// <summary>Holds everything the source plays at its current position.</summary>
    public void Pause()
    {
        if (_mainActive || _oneShots.Count > 0) IsPaused = true;
    }

    public void UnPause() => IsPaused = false;

    /// <summary>Silences the clip and every one-shot and goes back to the start.</summary>
    public void Stop()
    {
        _mainActive = false;
        IsPaused = false;
        _main.Reset();
        _oneShots.Clear();
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnSwitchedOn()
    {
        if (Started && PlayOnStart) Play();
    }

    protected internal override void OnSwitchedOff() => Stop();

    /// <summary>Moves the playback positions on by <paramref name="seconds"/> of real time.</summary>
    internal void Advance(double seconds)
    {
        if (IsPaused || !Enabled) return;
        if (_mainActive && !_main.Advance(seconds, Loop)) _mainActive = false;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!_oneShots[i].Advance(seconds, loop: false)) _oneShots.RemoveAt(i);
    }

    /// <summary>Adds this source's next samples into the mix.</summary>
    internal void Render(Span<float> mix, int outputRate, float masterVolume)
    {
        if (IsPaused || !Enabled) return;
        float gain = Mute ? 0f : _volume * masterVolume;
        if (_mainActive) _main.Render(mix, outputRate, gain, Loop);
        foreach (var shot in _oneShots) shot.Render(mix, outputRate, gain * shot.Volume, loop: false);
    }
}
