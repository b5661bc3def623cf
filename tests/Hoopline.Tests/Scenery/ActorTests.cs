using System.Numerics;
using Hoopline.Game;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Scenery;

/// <summary>The walking figure, the circling object and the frame-rate label, each in a scene of its own.</summary>
[Collection("Game")]
public sealed class ActorTests
{
    static readonly Quaternion QuarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    [Theory]
    [InlineData("x")]
    [InlineData("y")]
    [InlineData("z")]
    [InlineData("anything")]
    public void A_walker_goes_20_s_along_its_own_axis_then_turns_and_comes_back(string direction)
    {
        var start = new Vector3(2f, 1f, -20f);
        using var w = new SceneryWorld(_ =>
        {
            var o = new SceneObject("Walker");
            o.Transform.Position = start;
            o.Transform.Rotation = QuarterTurn; // its own axes are not the world's
            o.AddComponent<Animator>();
            o.AddComponent<NpcNormal>(n => { n.direction = direction; n.speed = 1.5f; });
        });
        var walker = w.Scene.Find("Walker")!.Transform;
        var local = direction switch { "x" => Vector3.UnitX, "y" => Vector3.UnitY, _ => Vector3.UnitZ };
        var axis = Vector3.Transform(local, QuarterTurn);
        float slack = 3f * 1.5f * SceneryWorld.Dt; // a frame or two either way, and the frame it turns in

        w.Run(10f);
        Assert.True(Vector3.Distance(start + axis * 15f, walker.Position) < slack, $"after 10 s at {walker.Position}");
        if (direction == "y") return; // a turn about its own up axis does not bring a climber back
        w.Run(20f);
        // 20 s out, then 10 s back: where it was after 10 s, now facing the other way.
        Assert.True(Vector3.Distance(start + axis * 15f, walker.Position) < slack, $"after 30 s at {walker.Position}");
        Assert.True(Vector3.Dot(Vector3.Transform(local, walker.Rotation), axis) < -0.999f);
    }

    /// <summary>The walker's limbs, in the order the walk takes them: left leg, right leg, left arm, right arm.</summary>
    static readonly string[] WalkerLimbs = ["LegL", "LegR", "ArmL", "ArmR"];

    [Fact]
    public void The_walk_swings_legs_and_arms_at_the_pace_of_the_animator_float()
    {
        using var w = new SceneryWorld(_ =>
        {
            var o = new SceneObject("Walker");
            var limbs = WalkerLimbs.Select(n => { var l = new SceneObject(n); l.SetParent(o); return l.Transform; }).ToArray();
            o.AddComponent<Animator>();
            o.AddComponent<NpcNormal>(n =>
            {
                n.m_anim = "Walk";
                n.animspeed = 0.5f;
                n.direction = "x";
                (n.leftLeg, n.rightLeg, n.leftArm, n.rightArm) = (limbs[0], limbs[1], limbs[2], limbs[3]);
            });
        });
        var walker = w.Scene.Find("Walker")!;
        var anim = walker.GetComponent<Animator>()!;
        float Swing(string limb)
        {
            // Walking along x, the limbs turn about the figure's z axis.
            var q = walker.Find(limb)!.Transform.LocalRotation;
            return 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        }

        w.Run(0.5f); // a quarter of a cycle at 0.5 cycles per second: the widest stride
        Assert.Equal(0.5f, anim.GetFloat("Walk"));
        Assert.Equal(24f, Swing("LegL"), 1);
        Assert.Equal(-24f, Swing("LegR"), 1);
        Assert.Equal(-19.2f, Swing("ArmL"), 1);
        Assert.Equal(19.2f, Swing("ArmR"), 1);

        w.Run(0.5f); // half a cycle: upright again
        Assert.Equal(0f, Swing("LegL"), 1);

        anim.SetFloat("Walk", 0f);
        w.Run(0.4f); // the float stopped: so does the swing
        Assert.Equal(0f, Swing("LegL"), 1);
        anim.SetFloat("Walk", 1f);
        w.Run(0.25f);
        Assert.Equal(-24f, Swing("LegL"), 1);
    }

    [Fact]
    public void An_orbiter_circles_its_target_at_the_sliders_speed_and_keeps_facing_it()
    {
        var centre = new Vector3(1f, 2f, -30f);
        using var w = new SceneryWorld(_ =>
        {
            var target = new SceneObject("Target");
            target.Transform.Position = centre;
            var ui = new SceneObject("Speed");
            var slider = ui.AddComponent<UISlider>(s => { s.MaxValue = 60f; s.Value = 45f; });
            var o = new SceneObject("Orbiter");
            o.Transform.Position = centre + new Vector3(4f, 1f, 0f);
            o.AddComponent<RotateAndLook>(r => { r.target = target.Transform; r.speedtest = slider; });
        });
        var orbiter = w.Scene.Find("Orbiter")!.Transform;
        var slider = w.Scene.Find("Speed")!.GetComponent<UISlider>()!;
        float Angle()
        {
            var d = orbiter.Position - centre;
            return MathF.Atan2(-d.Z, d.X) * 180f / MathF.PI;
        }
        void AssertOnOrbitFacingTarget()
        {
            var d = orbiter.Position - centre;
            Assert.Equal(4f, new Vector2(d.X, d.Z).Length(), 3);
            Assert.Equal(1f, d.Y, 4);
            Assert.True(Vector3.Dot(orbiter.Forward, Vector3.Normalize(-d)) > 0.9999f, "not facing the target");
        }

        w.Run(4.5f);
        Assert.Equal(10f, slider.Value); // set when the scene starts
        Assert.Equal(45f, Angle(), 1);
        AssertOnOrbitFacingTarget();
        slider.Value = 30f;
        w.Run(1.5f);
        Assert.Equal(90f, Angle(), 1);
        AssertOnOrbitFacingTarget();
    }

    [Theory]
    [InlineData(1f / 60f, 1.5f, "60.00", true)]
    [InlineData(1f / 60f, 1f, "60.00", true)]
    [InlineData(1f / 30f, 1.5f, "30.00", true)]
    [InlineData(1f / 15f, 1.5f, "15.00", false)]
    public void The_frame_rate_label_reads_real_frames_per_second_every_half_second(float frame, float timeScale, string fps, bool smooth)
    {
        using var w = SceneryWorld.WithFrameRateLabel(timeScale);
        var label = w.FrameRateLabel;
        int framesPerInterval = (int)MathF.Round(0.5f / (frame * timeScale));
        for (int i = 0; i < framesPerInterval - 2; i++) w.Frame(frame);
        Assert.Equal("", label.Text); // not before the half second is up
        for (int i = 0; i < 4; i++) w.Frame(frame);
        Assert.Equal(fps + " <color=white>FPS</color>", label.Text);
        Assert.Equal(smooth ? HUDFPS.Smooth : HUDFPS.Slow, label.Color);
    }

    [Fact]
    public void The_frame_rate_counter_without_a_label_says_so_and_switches_itself_off()
    {
        using var w = new SceneryWorld(_ => new SceneObject("Counter").AddComponent<HUDFPS>());
        var log = new List<string>();
        GameLog.Written += log.Add;
        w.Frame();
        Assert.False(w.Scene.Find("Counter")!.GetComponent<HUDFPS>()!.Enabled);
        Assert.Equal(["UtilityFramesPerSecond needs a Text component!"], log);
    }
}
