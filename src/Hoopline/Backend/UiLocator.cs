using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Backend;

/// <summary>Finds where a UI object is on screen, for scripted clicks.</summary>
public static class UiLocator
{
    /// <summary>The window point at the centre of the active object at <paramref name="path"/>; null when absent or hidden.</summary>
    public static Vector2? Center(Engine engine, string path)
    {
        var o = engine.ActiveScene.Find(path);
        if (o is null || !o.ActiveInHierarchy) return null;
        try { return engine.ActiveScene.System<UISystem>().ElementCenter(o); }
        catch (ArgumentException) { return null; }
    }
}
