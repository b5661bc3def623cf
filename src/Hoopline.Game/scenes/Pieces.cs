using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The small pieces every builder is made of: a named child, a mesh hung on one, a solid box and a trigger
/// volume. Each is placed relative to its parent.
/// </summary>
public static class Pieces
{
    /// <summary>An empty object under <paramref name="parent"/> at a local position.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition = default)
    {
        var o = new SceneObject(name, parent.Scene);
        o.SetParent(parent, worldPositionStays: false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>A child that only shows a mesh: no collider, so it never touches a flight.</summary>
    public static MeshRenderer Renderer(SceneObject parent, string name, Vector3 localPosition, Mesh mesh, Material material,
        Vector3? scale = null, bool billboard = false)
    {
        var o = Child(parent, name, localPosition);
        if (scale is Vector3 s) o.Transform.LocalScale = s;
        return o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.Billboard = billboard; });
    }

    /// <summary>A tagged solid box, drawn with <paramref name="material"/> or, without one, unseen.</summary>
    public static BoxCollider Solid(SceneObject parent, string name, Vector3 localPosition, Vector3 size, string tag, Material? material)
    {
        var o = Child(parent, name, localPosition);
        o.Tag = tag;
        var box = o.AddComponent<BoxCollider>(c => c.Size = size);
        if (material != null) o.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box(size); r.Material = material; });
        return box;
    }

    /// <summary>An unseen trigger box that reports what passes through it.</summary>
    public static BoxCollider Volume(SceneObject parent, string name, Vector3 localPosition, Vector3 size, string? tag = null)
    {
        var o = Child(parent, name, localPosition);
        if (tag != null) o.Tag = tag;
        return o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = size; });
    }
}
