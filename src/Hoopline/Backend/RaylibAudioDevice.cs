using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Raylib_cs;

namespace Hoopline.Backend;

/// <summary>
/// Sound through raylib. Each clip is loaded once; one-shots go through a few aliases of it so that the same
/// clip can overlap itself (playing a raylib sound again restarts it). Loops stream the clip round and round,
/// so they never gap; a loop's stream and its 16-bit samples are made on the clip's first loop and kept for the
/// next one (opening a stream and converting the clip on every start was a hitch of a few milliseconds).
/// Every play is also recorded, as the null device does, for audio traces.
/// Create it with <see cref="TryOpen"/>: without a sound device no raylib audio call is ever made.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>How many copies of one clip may sound at once; a further one-shot cuts the oldest.</summary>
    public const int VoicesPerClip = 6;
    /// <summary>Frames per streaming half-buffer for loops (~90 ms at 44.1 kHz; refilled every frame).</summary>
    const int LoopChunk = 4096;

    readonly Dictionary<int, Voice> _voices = new();
    readonly List<ClipSounds> _clips = new();
    readonly List<int> _finished = new();
    int _next = 1;
    float _master = 1f;
    bool _open;

    RaylibAudioDevice() { _open = true; }

    /// <summary>Opens the default sound device, or returns null (having closed nothing and loaded nothing) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        return new RaylibAudioDevice();
    }

    public List<PlayedSound> Played { get; } = new();
    IReadOnlyList<PlayedSound> IAudioDevice.Played => Played;
    public int MaxRecorded { get; set; } = 10000;

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(value, 0f, 1f);
            if (_open) Raylib.SetMasterVolume(_master);
        }
    }

    static int Frame => Engine.HasCurrent ? Engine.Current.Time.FrameCount : 0;

    public int PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        Record(new PlayedSound(Frame, clip.Name, volume, pitch, false));
        int id = _next++;
        if (!_open || clip.Samples.Length == 0) return id;
        var cs = SoundsFor(clip);
        int slot = cs.PickSlot();
        ref var sound = ref cs.Slots[slot];
        if (cs.Owner[slot] != 0) _voices.Remove(cs.Owner[slot]);
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Pitch(pitch));
        Raylib.PlaySound(sound);
        cs.Owner[slot] = id;
        cs.Started[slot] = ++cs.Clock;
        _voices[id] = new Voice { Clip = cs, Slot = slot };
        return id;
    }

    public int PlayLoop(AudioClip clip, float volume, float pitch)
    {
        Record(new PlayedSound(Frame, clip.Name, volume, pitch, true));
        int id = _next++;
        if (!_open || clip.Samples.Length == 0) return id;
        var loop = SoundsFor(clip).FreeLoop(clip);
        loop.Start(Math.Clamp(volume, 0f, 1f), Pitch(pitch));
        _voices[id] = new Voice { Loop = loop };
        return id;
    }

    /// <summary>Streams opened for loops so far, over every clip (each is kept for the clip's next loop).</summary>
    public int LoopStreamsOpened { get; private set; }

    public void StopVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v) || !_open) return;
        if (v.Loop is { } loop) loop.Stop();
        else if (v.Clip!.Owner[v.Slot] == voice)
        {
            Raylib.StopSound(v.Clip.Slots[v.Slot]);
            v.Clip.Owner[v.Slot] = 0;
        }
    }

    public bool IsVoicePlaying(int voice)
    {
        if (!_open || !_voices.TryGetValue(voice, out var v)) return false;
        if (v.Loop != null) return true;
        return v.Clip!.Owner[v.Slot] == voice && Raylib.IsSoundPlaying(v.Clip.Slots[v.Slot]);
    }

    /// <summary>Once per frame: keeps loops fed and forgets finished one-shots.</summary>
    public void Update()
    {
        if (!_open) return;
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.Loop != null) v.Loop.Fill();
            else if (v.Clip!.Owner[v.Slot] != id || !Raylib.IsSoundPlaying(v.Clip.Slots[v.Slot])) _finished.Add(id);
        }
        foreach (var id in _finished)
        {
            var v = _voices[id];
            if (v.Clip!.Owner[v.Slot] == id) v.Clip.Owner[v.Slot] = 0;
            _voices.Remove(id);
        }
    }

    void Record(PlayedSound s) { if (Played.Count < MaxRecorded) Played.Add(s); }

    static float Pitch(float p) => Math.Clamp(p, 0.05f, 4f);

    ClipSounds SoundsFor(AudioClip clip)
    {
        if (clip.DeviceHandle is ClipSounds cs && ReferenceEquals(cs.Device, this)) return cs;
        var pcm = ToPcm16(clip.Samples);
        Sound sound;
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        cs = new ClipSounds(this, sound);
        clip.DeviceHandle = cs;
        _clips.Add(cs);
        return cs;
    }

    /// <summary>Float samples in −1..1 to signed 16-bit, clipped.</summary>
    internal static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0;
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    /// <summary>Stops everything and closes the device; afterwards plays are only recorded.</summary>
    public void Dispose()
    {
        if (!_open) return;
        _voices.Clear();
        foreach (var cs in _clips) cs.Unload();
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    struct Voice
    {
        public ClipSounds? Clip;
        public int Slot;
        public LoopStream? Loop;
    }

    /// <summary>A loaded clip and the aliases that let it overlap itself; aliases are made when first needed.</summary>
    sealed class ClipSounds(RaylibAudioDevice device, Sound sound)
    {
        public readonly RaylibAudioDevice Device = device;
        readonly List<LoopStream> _loops = new(1);
        // The clip in 16 bits for its loops, converted on the first one (raylib keeps its own copy for the sound).
        short[]? _pcm;
        public Sound[] Slots = { sound };
        public int[] Owner = new int[1];
        public long[] Started = new long[1];
        public long Clock;

        public int PickSlot()
        {
            for (int i = 0; i < Slots.Length; i++)
                if (!Raylib.IsSoundPlaying(Slots[i])) return i;
            if (Slots.Length < VoicesPerClip)
            {
                int n = Slots.Length;
                Array.Resize(ref Slots, n + 1);
                Array.Resize(ref Owner, n + 1);
                Array.Resize(ref Started, n + 1);
                Slots[n] = Raylib.LoadSoundAlias(Slots[0]);
                return n;
            }
            int oldest = 0;
            for (int i = 1; i < Slots.Length; i++) if (Started[i] < Started[oldest]) oldest = i;
            return oldest;
        }

        /// <summary>A stream of this clip that is not playing, opened when every one is.</summary>
        public LoopStream FreeLoop(AudioClip clip)
        {
            foreach (var l in _loops) if (!l.Playing) return l;
            _pcm ??= ToPcm16(clip.Samples);
            Raylib.SetAudioStreamBufferSizeDefault(LoopChunk);
            var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            var loop = new LoopStream(stream, _pcm);
            _loops.Add(loop);
            Device.LoopStreamsOpened++;
            return loop;
        }

        public void Unload()
        {
            foreach (var l in _loops) l.Close();
            _loops.Clear();
            for (int i = 1; i < Slots.Length; i++) Raylib.UnloadSoundAlias(Slots[i]);
            Raylib.UnloadSound(Slots[0]);
        }
    }

    /// <summary>A clip streamed end to start forever, one half-buffer at a time; stopped, it waits for its next start.</summary>
    sealed class LoopStream(AudioStream stream, short[] pcm)
    {
        readonly short[] _chunk = new short[LoopChunk];
        int _cursor;
        bool _closed;

        public bool Playing { get; private set; }

        /// <summary>From the clip's first sample: a stopped stream has both halves free, so both are filled anew.</summary>
        public void Start(float volume, float pitch)
        {
            _cursor = 0;
            Playing = true;
            Raylib.SetAudioStreamVolume(stream, volume);
            Raylib.SetAudioStreamPitch(stream, pitch);
            Fill();
            Raylib.PlayAudioStream(stream);
        }

        public void Fill()
        {
            if (_closed || !Playing) return;
            for (int guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(stream); guard++)
            {
                for (int i = 0; i < _chunk.Length; i++)
                {
                    _chunk[i] = pcm[_cursor];
                    if (++_cursor == pcm.Length) _cursor = 0;
                }
                fixed (short* p = _chunk) Raylib.UpdateAudioStream(stream, p, _chunk.Length);
            }
        }

        public void Stop()
        {
            if (_closed || !Playing) return;
            Playing = false;
            Raylib.StopAudioStream(stream);
        }

        public void Close()
        {
            if (_closed) return;
            Stop();
            _closed = true;
            Raylib.UnloadAudioStream(stream);
        }
    }
}
