using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>One sky of the menu: the gradient behind the court, the ambient fill and the sun's colour.</summary>
public sealed record MenuSky(string Name, Color Top, Color Bottom, Color Ambient, Color Sun)
{
    public static readonly MenuSky Morning = new("morning",
        new Color(0.30f, 0.58f, 0.92f), new Color(0.86f, 0.93f, 1f), new Color(0.46f, 0.47f, 0.52f), new Color(1f, 0.98f, 0.92f));
    public static readonly MenuSky Afternoon = new("afternoon",
        new Color(0.36f, 0.36f, 0.66f), new Color(1f, 0.66f, 0.42f), new Color(0.46f, 0.38f, 0.36f), new Color(1f, 0.78f, 0.55f));
    public static readonly MenuSky Night = new("night",
        new Color(0.03f, 0.05f, 0.14f), new Color(0.14f, 0.2f, 0.38f), new Color(0.16f, 0.18f, 0.28f), new Color(0.68f, 0.76f, 1f));

    /// <summary>Puts this sky over <paramref name="scene"/>.</summary>
    public void ApplyTo(Scene scene)
    {
        scene.SkyTop = Top;
        scene.SkyBottom = Bottom;
        scene.Ambient = Ambient;
    }
}
