using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Hoopline.Tests.Scenery;

namespace Hoopline.Tests.Regression;

/// <summary>
/// A collider rescaled while its object was hidden only had its pose synced when shown again, keeping the shapes
/// of its old scale: the ring grown by three swishes grew on screen but not in the physics.
/// </summary>
[Collection("Game")]
public sealed class ColliderRescaleRegression
{
    [Fact]
    public void A_collider_rescaled_while_hidden_takes_its_new_size_when_shown_again()
    {
        SceneObject ledge = null!;
        SceneObject ball = null!;
        using var w = new SceneryWorld(_ =>
        {
            ledge = SceneryWorld.Box("Ledge", "Untagged", Vector3.Zero, new Vector3(1f, 0.2f, 1f));
            ball = new SceneObject("Ball");
            ball.Transform.Position = new Vector3(1.5f, 2f, 0f);
            ball.AddComponent<Rigidbody>(rb => { rb.mass = 1f; rb.isKinematic = true; });
            ball.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        });
        w.Frame();
        // Hidden, grown four times as wide (as the ring is grown), shown again: only the grown ledge is under the ball.
        ledge.SetActive(false);
        w.Frame();
        ledge.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        ledge.SetActive(true);
        ball.GetComponent<Rigidbody>()!.isKinematic = false;
        w.Run(1.5f);

        Assert.InRange(ball.Transform.Position.Y, 0f, 0.5f);
    }
}
