using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game.Scenes;

/// <summary>
/// A golden halo with circling sparkles for a super ball, hidden. The controller parents it to the ball (local
/// origin) and shows it. Unlit and see-through, with no colliders, so it never changes a flight.
/// </summary>
public static class SuperBallEffect
{
    public static SceneObject Build(SceneObject parent)
    {
        var root = Pieces.Child(parent, ScenePaths.SuperBallEffect);
        var gold = new Color(1f, 0.78f, 0.2f);

        var halo = Pieces.Child(root, "Halo");
        // A soft disc facing the camera: the ball hides its middle, so it reads as a glow round the ball.
        Pieces.Renderer(halo, "Glow", Vector3.Zero, Mesh.Quad(2.6f, 2.6f), new Material(Color.White, Shading.Unlit, transparent: true,
            texture: new TextureDesc { Kind = TextureKind.Gradient, Width = 64, Height = 64, ColorA = gold.WithAlpha(0.85f), ColorB = gold.WithAlpha(0f) }), billboard: true);
        Pieces.Renderer(halo, "Shell", Vector3.Zero, Mesh.Sphere(Court.BallRadius * 1.18f, 12, 18), new Material(gold.WithAlpha(0.22f), Shading.Unlit, transparent: true));
        var ring = Pieces.Renderer(root, ScenePaths.SuperBallRing, Vector3.Zero, Mesh.Torus(Court.BallRadius * 1.75f, 0.045f, 40, 6), new Material(new Color(1f, 0.86f, 0.35f, 0.9f), Shading.Unlit, transparent: true));
        ring.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); // into the view plane

        var orbit = Pieces.Child(root, ScenePaths.Sparkles);
        var sparkle = new Material(Color.White, Shading.Unlit, transparent: true,
            texture: new TextureDesc { Kind = TextureKind.Gradient, Width = 32, Height = 32, ColorA = Color.White, ColorB = new Color(1f, 0.9f, 0.5f, 0f) });
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f, r = Court.BallRadius * (i % 2 == 0 ? 1.75f : 2.15f);
            float size = i % 2 == 0 ? 0.42f : 0.3f;
            Pieces.Renderer(orbit, ScenePaths.Sparkle + (i + 1), new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f), Mesh.Quad(size, size), sparkle, billboard: true);
        }

        root.AddComponent<SuperBallGlow>(g => { g.orbit = orbit.Transform; g.halo = halo.Transform; });
        root.SetActive(false);
        return root;
    }
}
