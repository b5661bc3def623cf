using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>Circles a target about the world's up axis while facing it; the speed comes from a slider.</summary>
public sealed class RotateAndLook : Component
{
    public UISlider? speedtest;
    public Transform? target;
    /// <summary>Degrees per second.</summary>
    public float speed = 10f;

    protected override void Start()
    {
        if (speedtest != null) speedtest.Value = 10f;
    }

    protected override void Update()
    {
        if (speedtest != null) speed = speedtest.Value;
        if (target is null) return;
        var centre = target.Position;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * Time.deltaTime * MathF.PI / 180f);
        Transform.Position = centre + Vector3.Transform(Transform.Position - centre, turn);
        Transform.LookAt(centre);
    }
}
