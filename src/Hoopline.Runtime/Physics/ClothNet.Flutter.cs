using System.Numerics;

namespace Hoopline.Runtime.Physics;

// A flutter of the net for the eye: the cloth never pushes a ball, so a flutter changes no flight.
public sealed partial class ClothNet
{
    /// <summary>Points around the net's middle that a flutter pushes outwards.</summary>
    const int FlutterPoints = 6;
    /// <summary>Physics steps after a flutter in which the net takes all its solver passes (0.4 s at 100 steps a second).</summary>
    const int FlutterKickedSteps = 40;

    /// <summary>
    /// Snaps the net as a ball dropping clean through it would: its middle kicks outwards all round and its
    /// bottom whips down, at <paramref name="strength"/> world units a second (in the ring's own units, so a grown
    /// ring flutters as much for its size). Only free particles move; the pinned top stays on the rim.
    /// </summary>
    public void Flutter(float strength)
    {
        if (_cloth is null || !(strength > 0f)) return;
        _kickedSteps = FlutterKickedSteps;
        var toWorld = Transform.LocalToWorld;
        float scale = Transform.LossyScale.X;
        float midHeight = -0.55f * Height, midRadius = TopRadius + (BottomRadius - TopRadius) * 0.55f;
        float reach = 0.45f * Height * scale;
        for (int i = 0; i < FlutterPoints; i++)
        {
            float a = i * (2f * MathF.PI / FlutterPoints);
            var outwards = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var at = Vector3.Transform(outwards * midRadius + new Vector3(0f, midHeight, 0f), toWorld);
            var push = Vector3.TransformNormal(outwards * 0.8f - 0.25f * Vector3.UnitY, toWorld) * strength;
            _cloth.AddVelocity(at, reach, push);
        }
        var bottom = Vector3.Transform(new Vector3(0f, -Height, 0f), toWorld);
        _cloth.AddVelocity(bottom, (BottomRadius + 0.2f) * scale, Vector3.TransformNormal(-Vector3.UnitY, toWorld) * strength);
    }
}
