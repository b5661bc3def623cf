using Hoopline.Runtime;
using Hoopline.Runtime.Audio;

namespace Hoopline.Game;

/// <summary>
/// The interface and reward sounds, by index: 1 purchase, 2 card result, 3 character change, 4 extra ball or
/// extra time, 5–8 the active skills of characters 2, 3, 4 and 7, 9 mission claim, 10 a won challenge or stage
/// (0 is not played by the game's code).
/// </summary>
public sealed class SoundEffects : Component
{
    public const int Count = 11;

    static SoundEffects? _instance;
    /// <summary>The last one created; it outlives its scene until the next scene brings its own.</summary>
    public static SoundEffects? Instance => _instance;

    public AudioSource? audiosource;
    public AudioClip?[] sounds = new AudioClip?[Count];

    protected override void Awake()
    {
        _instance = this;
        audiosource ??= GetComponent<AudioSource>();
    }

    /// <summary>Plays <paramref name="a"/> on this emitter, cutting off whatever it was playing.</summary>
    public void PlaySound(AudioClip? a)
    {
        if (audiosource is null) return;
        audiosource.Stop();
        audiosource.Loop = false;
        audiosource.Clip = a;
        audiosource.Play();
    }

    /// <summary>Clip <paramref name="index"/> of the current instance, or null when there is none, for playing on another emitter.</summary>
    public static AudioClip? Sound(int index)
    {
        var s = _instance?.sounds;
        return s != null && index >= 0 && index < s.Length ? s[index] : null;
    }

    internal static void ResetStatics() => _instance = null;
}
