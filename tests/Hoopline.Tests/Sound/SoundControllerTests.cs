/*
 * Runs the game scene and checks which clips its SoundController and SoundEffects start, loop and
 * stop. Starts are read from the harness's list of played sounds, which keeps growing until a test
 * clears it, so counts cover everything played since then. That list holds no stops, so the last
 * test installs its own device, VoiceLog, before the scene loads and compares the order of starts
 * and stops.
 */
using Hoopline.Game;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;

namespace Hoopline.Tests.Sound;

/// <summary>The game scene's two sound players, heard through the recording null device.</summary>
[Collection("Game")]
public sealed class SoundControllerTests
{
    /// <summary>
    /// Looked up on each use, so it follows the controller of the scene loaded by the current test.
    /// </summary>
    static SoundController Sounds => SoundController.data!;

    [Fact]
    public void Ball_in_wind_asked_for_every_frame_starts_one_loop_and_Stop_silences_it_and_clears_the_clip()
    {
        using var h = new GameHarness();
        h.WaitForBall();
        var audio = Sounds.thisAudio!;
        for (int i = 0; i < 30; i++) { Sounds.playBallInWind(); h.Frame(); }
        // Thirty requests over thirty frames leave one entry, so asking again while the loop runs
        // must not start another voice.
        Assert.Equal(new[] { (SoundBank.Wind, true) }, h.Audio.Played.Select(p => (p.Clip, p.Loop)));
        Assert.True(audio.IsPlaying);

        Sounds.Stop();
        Assert.False(audio.IsPlaying);
        Assert.Null(audio.Clip);
        Assert.False(audio.Loop);
        Sounds.Stop(); // nothing playing: nothing to do

        // The next followed ball gets its own loop.
        Sounds.playBallInWind();
        // The list was not cleared, so two means the first loop plus one new one after Stop.
        Assert.Equal(2, h.Audio.Played.Count(p => p.Clip == SoundBank.Wind && p.Loop));
        Assert.True(audio.IsPlaying);
    }

    /// <summary>
    /// Method names are passed as text and called by reflection, so each method here must be public
    /// and take no arguments.
    /// </summary>
    [Theory]
    [InlineData(nameof(SoundController.playGoal), "goal")]
    [InlineData(nameof(SoundController.playClearGoal), "goalClear")]
    [InlineData(nameof(SoundController.playClearSpecialGoal), "goalClearSpecial")]
    [InlineData(nameof(SoundController.playNewRecord), "newRecord")]
    [InlineData(nameof(SoundController.playGameOver), "gameOver")]
    [InlineData(nameof(SoundController.playSuccess), "success")]
    public void Each_event_sound_plays_its_own_clip_once_and_may_overlap_the_wind(string method, string clip)
    {
        using var h = new GameHarness();
        h.WaitForBall();
        Sounds.playBallInWind();
        // Drops the wind's own start, leaving the event sound as the single entry to compare.
        h.Audio.Played.Clear();
        typeof(SoundController).GetMethod(method)!.Invoke(Sounds, null);
        Assert.Equal(new[] { (clip, false) }, h.Audio.Played.Select(p => (p.Clip, p.Loop)));
        Assert.True(Sounds.thisAudio!.IsPlaying, "a one-shot cut the loop");
    }

    [Fact]
    public void A_win_plays_interface_sound_ten_and_falls_back_to_the_controllers_own_clip()
    {
        using var h = new GameHarness();
        h.WaitForBall();
        var fx = SoundEffects.Instance!;
        // Pins the order of the array, since callers pick interface sounds by index, as the 10
        // below does.
        Assert.Equal(SoundBank.EffectNames, fx.sounds.Select(c => c!.Name));

        // A clip with a name of its own shows that slot 10 is what plays; with the slot set to
        // null, the controller's "success" clip has to take over.
        fx.sounds[10] = new AudioClip("stageWon", new float[441]);
        Sounds.playSuccess();
        fx.sounds[10] = null;
        Sounds.playSuccess();
        Assert.Equal(["stageWon", "success"], h.Audio.Played.Select(p => p.Clip));
    }

    [Fact]
    public void An_interface_sound_cuts_off_the_one_before_it()
    {
        var device = new VoiceLog();
        // Replaced before the scene loads, so its players use this device from the start.
        using var h = new GameHarness(beforeLoad: e => e.Audio.Device = device);
        h.WaitForBall();
        var fx = SoundEffects.Instance!;
        fx.PlaySound(fx.sounds[1]);
        fx.PlaySound(fx.sounds[2]);
        // The stop must stand between the two starts and name the first voice; the second is still
        // sounding, so no stop follows it.
        Assert.Equal(["play 1 purchase", "stop 1", "play 2 cardResult"], device.Log);
        Assert.Same(fx.sounds[2], fx.audiosource!.Clip);
        Assert.False(fx.audiosource.Loop);
    }

    /// <summary>Logs starts and stops by voice, which the null device does not expose.</summary>
    sealed class VoiceLog : IAudioDevice
    {
        /// <summary>
        /// Hands out the voice numbers and keeps the played list; this class adds the log around
        /// it.
        /// </summary>
        readonly NullAudioDevice _inner = new();
        public List<string> Log { get; } = new();
        public IReadOnlyList<PlayedSound> Played => _inner.Played;
        public float MasterVolume { get => _inner.MasterVolume; set => _inner.MasterVolume = value; }
        public int PlayOneShot(AudioClip clip, float volume, float pitch) => Logged(_inner.PlayOneShot(clip, volume, pitch), clip);
        public int PlayLoop(AudioClip clip, float volume, float pitch) => Logged(_inner.PlayLoop(clip, volume, pitch), clip);
        public void StopVoice(int voice) { Log.Add($"stop {voice}"); _inner.StopVoice(voice); }
        public bool IsVoicePlaying(int voice) => _inner.IsVoicePlaying(voice);
        public void Update() { }
        /// <summary>
        /// Called with the result of the inner call, because the voice number exists only once the
        /// sound has started.
        /// </summary>
        int Logged(int id, AudioClip clip) { Log.Add($"play {id} {clip.Name}"); return id; }
    }
}
