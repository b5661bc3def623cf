using Hoopline.Runtime;
using Hoopline.Runtime.Audio;

namespace Hoopline.Game;

/// <summary>Plays the sounds of play: impacts, throws, goals, records, end of game.</summary>
public sealed class SoundController : Component
{
    public static SoundController? data;

    public List<AudioClip> ballImpactFloor = new(), ballImpactNet = new(), ballImpactRing = new(), ballImpactSheet = new(), ballImpactPole = new();
    public List<AudioClip> ballWoofs = new();
    public AudioClip? ballInWind, goal, goalClear, goalClearSpecial, bonusOpen, newRecord, gameOver;
    /// <summary>Fallback for <see cref="playSuccess"/> in a scene without <see cref="SoundEffects"/>.</summary>
    public AudioClip? success;
    public AudioSource? thisAudio;

    protected override void Awake()
    {
        // Set early so balls judged in the first frame already find their clips.
        data = this;
        thisAudio = GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        data = this;
        thisAudio = GetComponent<AudioSource>();
    }

    public void Stop()
    {
        if (thisAudio is null || !thisAudio.IsPlaying) return;
        thisAudio.Stop();
        thisAudio.Clip = null;
        thisAudio.Loop = false;
    }

    public void playBallInWind()
    {
        if (thisAudio is null || thisAudio.IsPlaying) return;
        thisAudio.Clip = ballInWind;
        thisAudio.Loop = true;
        thisAudio.Play();
    }

    public void playGoal() => thisAudio?.PlayOneShot(goal);
    public void playClearGoal() => thisAudio?.PlayOneShot(goalClear);
    public void playClearSpecialGoal() => thisAudio?.PlayOneShot(goalClearSpecial);
    public void playNewRecord() => thisAudio?.PlayOneShot(newRecord);
    public void playGameOver() => thisAudio?.PlayOneShot(gameOver);
    /// <summary>The win sound is the shared interface sound 10; <see cref="success"/> stands in where no <see cref="SoundEffects"/> exists.</summary>
    public void playSuccess() => thisAudio?.PlayOneShot(SoundEffects.Sound(10) ?? success);

    internal static void ResetStatics() => data = null;
}
