namespace Hoopline.Runtime.Audio;

/// <summary>Mono PCM clip (floats in −1..1).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name; Samples = samples; SampleRate = sampleRate;
    }
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    /// <summary>Backend handle (a loaded sound), owned by the audio device.</summary>
    public object? DeviceHandle { get; set; }
}

/// <summary>Where sounds go: the window backend's sound output on the desktop, a recording null device headless.</summary>
public interface IAudioDevice
{
    /// <summary>Plays a one-shot; returns a voice id.</summary>
    int PlayOneShot(AudioClip clip, float volume, float pitch);
    int PlayLoop(AudioClip clip, float volume, float pitch);
    void StopVoice(int voice);
    bool IsVoicePlaying(int voice);
    float MasterVolume { get; set; }
    void Update();
    /// <summary>What was asked to play, in order, for tests: capped, so a long run keeps only its start (a trace
    /// hears every sound through <see cref="AudioSystem.Sounded"/>).</summary>
    IReadOnlyList<PlayedSound> Played { get; }
}

/// <summary>One thing the null device was asked to play.</summary>
public readonly record struct PlayedSound(int Frame, string Clip, float Volume, float Pitch, bool Loop);

/// <summary>Silent device that records what played, so tests can assert sounds.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    // Voices still sounding; finished ones are dropped as new ones start, so a long run does not grow this.
    readonly List<(int id, double end)> _voices = new(32);
    int _next = 1;
    public List<PlayedSound> Played { get; } = new();
    IReadOnlyList<PlayedSound> IAudioDevice.Played => Played;
    public float MasterVolume { get; set; } = 1f;
    public int MaxRecorded { get; set; } = 10000;
    /// <summary>Every play asked of the device, recorded or not.</summary>
    public int PlayCount { get; private set; }
    /// <summary>Voices still sounding (for tests: the table must not grow with a long run).</summary>
    internal int VoiceCount => _voices.Count;

    internal static int Frame => Engine.HasCurrent ? Engine.Current.Time.FrameCount : 0;
    static double Now => Engine.HasCurrent ? Engine.Current.Time.RealTime : 0;

    public int PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        Record(new PlayedSound(Frame, clip.Name, volume, pitch, false));
        int id = _next++;
        Prune();
        _voices.Add((id, Now + clip.Length / Math.Max(0.01f, pitch)));
        return id;
    }

    public int PlayLoop(AudioClip clip, float volume, float pitch)
    {
        Record(new PlayedSound(Frame, clip.Name, volume, pitch, true));
        int id = _next++;
        Prune();
        _voices.Add((id, double.MaxValue));
        return id;
    }

    void Record(PlayedSound s)
    {
        PlayCount++;
        if (Played.Count < MaxRecorded) Played.Add(s);
    }

    void Prune()
    {
        double now = Now;
        for (int i = _voices.Count - 1; i >= 0; i--) if (_voices[i].end <= now) _voices.RemoveAt(i);
    }

    public void StopVoice(int voice)
    {
        for (int i = 0; i < _voices.Count; i++) if (_voices[i].id == voice) { _voices.RemoveAt(i); return; }
    }

    public bool IsVoicePlaying(int voice)
    {
        for (int i = 0; i < _voices.Count; i++) if (_voices[i].id == voice) return _voices[i].end > Now;
        return false;
    }
    public void Update() { }
}

/// <summary>The engine's audio: the device in use and the master volume.</summary>
public sealed class AudioSystem
{
    public IAudioDevice Device { get; set; } = new NullAudioDevice();
    public float MasterVolume { get => Device.MasterVolume; set => Device.MasterVolume = Math.Clamp(value, 0f, 1f); }
    float _gain = 1f;
    /// <summary>
    /// The player's volume, 0..1, applied to every sound as it starts, under the master volume (which stays the
    /// on/off switch). What was asked (<see cref="Sounded"/>) is reported before the gain.
    /// </summary>
    public float OutputGain { get => _gain; set => _gain = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Raised for every sound as it is asked of the device, however long the run.</summary>
    public event Action<PlayedSound>? Sounded;

    internal int PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        Sounded?.Invoke(new PlayedSound(NullAudioDevice.Frame, clip.Name, volume, pitch, false));
        return Device.PlayOneShot(clip, volume * _gain, pitch);
    }

    internal int PlayLoop(AudioClip clip, float volume, float pitch)
    {
        Sounded?.Invoke(new PlayedSound(NullAudioDevice.Frame, clip.Name, volume, pitch, true));
        return Device.PlayLoop(clip, volume * _gain, pitch);
    }
}

/// <summary>A sound emitter on an object: one-shots with volume, and one clip that can loop.</summary>
public sealed class AudioSource : Component
{
    int _voice;
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;

    static AudioSystem Audio => Engine.Current.Audio;
    static IAudioDevice Device => Audio.Device;

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        Audio.PlayOneShot(clip, Volume * volumeScale, Pitch);
    }

    public void Play()
    {
        if (Clip is null) return;
        Stop();
        _voice = Loop ? Audio.PlayLoop(Clip, Volume, Pitch) : Audio.PlayOneShot(Clip, Volume, Pitch);
    }

    public void Stop()
    {
        if (_voice != 0) Device.StopVoice(_voice);
        _voice = 0;
    }

    public bool IsPlaying => _voice != 0 && Device.IsVoicePlaying(_voice);

    protected internal override void OnDisable() => Stop();
    protected internal override void OnCloned(Component original) => _voice = 0;
}
