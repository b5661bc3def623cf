using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Hoopline.Runtime.Physics;

namespace Hoopline.Tests.Scenery;

/// <summary>The self-shooting ball with real physics: its cycle restarts once per throw, and it sounds like a game ball.</summary>
[Collection("Game")]
public sealed class AutoThrowTests
{
    /// <summary>Sees what the thrown ball meets, with its speed at that moment.</summary>
    sealed class Witness : Component
    {
        public readonly List<(float time, string what, float speed)> Met = new();
        Rigidbody? _rb;
        float Speed => (_rb ??= GetComponent<Rigidbody>())?.velocity.Length() ?? 0f;
        protected internal override void OnTriggerEnter(Collider other) => Met.Add((Time.time, other.GameObject.Name, Speed));
        protected internal override void OnCollisionEnter(Collision c) => Met.Add((Time.time, c.Tag, Speed));
    }

    const float Wait = 4f; // 3 s before the ball goes back, 1 s before it is thrown

    /// <summary>A kinematic ball at the origin with its own soft emitter; its throw flies towards −x at about (−5, 9).</summary>
    static SceneObject Thrower()
    {
        var ball = new SceneObject("AutoBall");
        ball.AddComponent<Rigidbody>(rb => { rb.mass = 1f; rb.isKinematic = true; });
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        ball.AddComponent<AudioSource>(a => a.Volume = 0.3f);
        ball.AddComponent<AutoThrow>();
        ball.AddComponent<Witness>();
        return ball;
    }

    // The throw crosses x = −6 about 3.7 above its start on the way down, and lands on y = −5 about a second later.
    static void Floor() => SceneryWorld.Box(ScenePaths.Floor, ScenePaths.FloorTag, new Vector3(-10f, -5.5f, 0f), new Vector3(40f, 1f, 10f));
    static void GoalVolume() => SceneryWorld.Box(ScenePaths.Trigger2, "Untagged", new Vector3(-6f, 3.7f, 0f), new Vector3(0.6f, 6f, 3f), trigger: true);

    public enum Course { FloorOnly, VolumeThenFloor, VolumeOnly, NothingEndsIt }

    [Theory]
    [InlineData(Course.FloorOnly)]
    [InlineData(Course.VolumeThenFloor)]
    [InlineData(Course.VolumeOnly)]
    [InlineData(Course.NothingEndsIt)]
    public void Each_throw_schedules_exactly_one_next_cycle_from_the_moment_it_ends(Course course)
    {
        using var w = new SceneryWorld(s =>
        {
            Thrower();
            if (course is Course.FloorOnly or Course.VolumeThenFloor) Floor();
            if (course is Course.VolumeThenFloor or Course.VolumeOnly) GoalVolume();
        });
        var ball = w.Scene.Find("AutoBall")!;
        var rb = ball.GetComponent<Rigidbody>()!;
        var witness = ball.GetComponent<Witness>()!;
        var throws = new List<float>();
        var launchSpeeds = new List<float>();
        bool held = true, justThrown = false;
        w.Run(40f, () =>
        {
            if (justThrown) launchSpeeds.Add(rb.velocity.Length());
            justThrown = held && !rb.isKinematic;
            if (justThrown) throws.Add(w.GameTime);
            held = rb.isKinematic;
        });

        // Every throw leaves with one impulse of about 10.3 units/s: two cycles throwing together would double it.
        Assert.All(launchSpeeds, s => Assert.InRange(s, 9.5f, 11f));
        Assert.InRange(throws[0], Wait - 0.05f, Wait + 0.05f);
        // The next throw comes 4 s after the first thing that ended the last one, and only then.
        int expected = 1;
        for (int i = 0; ; i++)
        {
            var end = witness.Met.FirstOrDefault(m => m.time > throws[i] && m.what is ScenePaths.FloorTag or ScenePaths.Trigger2);
            if (end.what is null || end.time + Wait > w.GameTime - 0.1f) break;
            Assert.True(throws.Count > i + 1, $"no throw after the one that ended at {end.time:F2} s ({course})");
            Assert.InRange(throws[i + 1], end.time + Wait - 0.05f, end.time + Wait + 0.05f);
            expected++;
        }
        Assert.Equal(expected, throws.Count);
        Assert.True(course == Course.NothingEndsIt ? expected == 1 : expected >= 5, $"{expected} throws in 40 s");
    }

    public static TheoryData<string, string, string?> Surfaces() => new()
    {
        // what the ball meets (a wall with this tag, or the lower goal volume), then the clip list expected
        { "wall", ScenePaths.SceneryRingTag, "ring" },
        { "wall", ScenePaths.RingTag, "ring" },
        { "wall", ScenePaths.BoardTag, "board" },
        { "wall", ScenePaths.PoleTag, "pole" },
        { "wall", ScenePaths.NetTag, "net" },
        { "volume", ScenePaths.Trigger2, "net" },
        { "wall", ScenePaths.FloorTag, null },
        { "wall", "Untagged", null },
    };

    [Theory, MemberData(nameof(Surfaces))]
    public void Impacts_sound_like_a_game_ball_softened_by_its_emitter_and_the_floor_is_silent(string kind, string name, string? clips)
    {
        using var w = new SceneryWorld(s =>
        {
            var sounds = new SceneObject("Sounds");
            sounds.AddComponent<AudioSource>();
            sounds.AddComponent<SoundController>(c =>
            {
                foreach (var (list, clip) in new[] { (c.ballImpactRing, "ring"), (c.ballImpactSheet, "board"), (c.ballImpactPole, "pole"), (c.ballImpactNet, "net"), (c.ballImpactFloor, "floor") })
                    list.Add(new AudioClip(clip, new float[64]));
            });
            Thrower();
            Floor();
            // Met about 0.6 s into the flight, 3.6 above the start.
            if (kind == "volume") SceneryWorld.Box(name, "Untagged", new Vector3(-3f, 3f, 0f), new Vector3(0.4f, 10f, 4f), trigger: true);
            else SceneryWorld.Box("Wall", name, new Vector3(-3f, 3f, 0f), new Vector3(0.4f, 10f, 4f));
        });
        var audio = (NullAudioDevice)w.Engine.Audio.Device;
        var witness = w.Scene.Find("AutoBall")!.GetComponent<Witness>()!;
        w.Run(Wait + 1.5f);

        var met = witness.Met.First();
        Assert.True(met.what == name, $"the ball met {met.what} first");
        if (clips is null)
        {
            Assert.Empty(audio.Played);
            return;
        }
        var played = audio.Played.First();
        Assert.Equal(clips, played.Clip);
        float s = Math.Clamp(met.speed, 0f, 15f);
        Assert.True(s > 1f, $"impact at {s} units/s");
        Assert.Equal(1.15f - s / 50f, played.Pitch, 4);
        Assert.Equal(0.3f * 0.125f * s, played.Volume, 4);
    }
}
