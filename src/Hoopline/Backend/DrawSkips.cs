using Hoopline.Runtime.Rendering;

namespace Hoopline.Backend;

/// <summary>
/// Parts of the picture a measurement may leave out, to weigh what each part costs by the difference.
/// Nothing is left out in the game.
/// </summary>
internal static class DrawSkips
{
    /// <summary>Mesh renderers for which this answers true are not drawn (nor their shadows).</summary>
    public static Func<MeshRenderer, bool>? Renderers;
    /// <summary>Line sets (the nets' strings).</summary>
    public static bool Lines;
    /// <summary>UI panels, images, icons and raw images: everything of the UI but its text.</summary>
    public static bool Shapes;
    /// <summary>UI labels and the toast's text.</summary>
    public static bool Text;
    /// <summary>Drop shadows of UI panels.</summary>
    public static bool Shadows;
    /// <summary>The icons drawn on UI images.</summary>
    public static bool Icons;
    /// <summary>Outlines of UI panels and of text.</summary>
    public static bool Outlines;

    /// <summary>Whether anything is left out.</summary>
    public static bool Any => Renderers != null || Lines || Shapes || Text || Shadows || Icons || Outlines;

    public static void Reset()
    {
        Renderers = null;
        Lines = Shapes = Text = Shadows = Icons = Outlines = false;
    }
}
