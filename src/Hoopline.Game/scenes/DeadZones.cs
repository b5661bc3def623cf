using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The volumes that fail a ball leaving the court: they box in the whole open space on every side, so a throw
/// judged nowhere else is judged here whatever its direction and power. Each is a thousand units thick, far more than
/// the fastest ball moves in one physics step, so none slips between two steps' overlap tests.
/// </summary>
public static class DeadZones
{
    /// <summary>Left edge of the open space: behind the hoop's pole.</summary>
    public const float Left = -18f;
    /// <summary>Right edge of the open space on the near court (the Distance court moves it out).</summary>
    public const float NearRight = 50f;
    /// <summary>
    /// Top of the open space: twice the apex of the steepest lob that can still score (one that meets the ring at
    /// 60 units/s, past which the physics step lets a ball through the rim, climbs some 190 units).
    /// </summary>
    public const float Ceiling = 400f;
    /// <summary>Below the floor's underside: only a ball the floor failed to stop gets here.</summary>
    public const float Bottom = -20f;
    /// <summary>Front and back: the open space is as deep as the play zone; the zones are thin there so that the
    /// scenery behind the court (from z = −22 on) stays outside them.</summary>
    const float InnerZ = 11f, OuterZ = 19f;
    const float Thickness = 1000f;

    static readonly string[] Names =
    {
        ScenePaths.DeadZoneLeft, ScenePaths.DeadZoneRight, ScenePaths.DeadZoneTop,
        ScenePaths.DeadZoneBottom, ScenePaths.DeadZoneFront, ScenePaths.DeadZoneBack,
    };

    /// <summary>The six boxes (min and max corners, in the order of <see cref="Names"/>) around an open space whose right edge is <paramref name="right"/>.</summary>
    static (Vector3 min, Vector3 max)[] Boxes(float right)
    {
        float x0 = Left - Thickness, x1 = right + Thickness, y0 = Bottom - Thickness, y1 = Ceiling + Thickness;
        return
        [
            (new(x0, y0, -OuterZ), new(Left, y1, OuterZ)),
            (new(right, y0, -OuterZ), new(x1, y1, OuterZ)),
            (new(x0, Ceiling, -OuterZ), new(x1, y1, OuterZ)),
            (new(x0, y0, -OuterZ), new(x1, Bottom, OuterZ)),
            (new(x0, y0, InnerZ), new(x1, y1, OuterZ)),
            (new(x0, y0, -OuterZ), new(x1, y1, -InnerZ)),
        ];
    }

    /// <summary>Adds the zones to the court (its root stands at the origin) around the near court.</summary>
    public static void Build(SceneObject court)
    {
        var boxes = Boxes(NearRight);
        for (int i = 0; i < Names.Length; i++)
        {
            var (min, max) = boxes[i];
            Pieces.Volume(court, Names[i], 0.5f * (min + max), max - min, ScenePaths.DeadZoneTag);
        }
    }

    /// <summary>Moves the open space's right edge to <paramref name="right"/>, reshaping every zone through its scale.</summary>
    public static void Reach(SceneObject court, float right)
    {
        var boxes = Boxes(right);
        for (int i = 0; i < Names.Length; i++)
        {
            var zone = court.Find(Names[i]);
            var box = zone?.GetComponent<BoxCollider>();
            if (zone is null || box is null) continue;
            var (min, max) = boxes[i];
            zone.Transform.Position = 0.5f * (min + max);
            // A static collider takes its new shape when its scale changes.
            zone.Transform.LocalScale = (max - min) / box.Size;
        }
    }
}
