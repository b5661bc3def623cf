using System.Numerics;

namespace Hoopline.Runtime.UI;

/// <summary>
/// The root of a UI tree covering the whole window. Elements are laid out in reference pixels and scaled
/// by the geometric mean of the width and height ratios, so the layout keeps its look from phone-shaped
/// to square windows.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    /// <summary>0 scales with the width only, 1 with the height only; in between blends the two logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Canvases draw in ascending order; higher ones are on top and get the pointer first.</summary>
    public int SortOrder { get; set; }
    /// <summary>
    /// Whether the keys move a focus between this canvas's buttons while no modal layer above is open (a menu, the
    /// dialogue box). A shown modal layer always takes the keys; a canvas without this (a game's HUD) never does.
    /// </summary>
    public bool KeyFocus { get; set; }

    public float ScaleFactor(int screenWidth, int screenHeight) =>
        ScaleFor(screenWidth, screenHeight, ReferenceResolution, MatchWidthOrHeight);

    public static float ScaleFor(int screenWidth, int screenHeight, Vector2 reference, float match)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float lw = MathF.Log(screenWidth / reference.X), lh = MathF.Log(screenHeight / reference.Y);
        return MathF.Exp(lw + (lh - lw) * Math.Clamp(match, 0f, 1f));
    }

    protected internal override void OnEnable() => Hook();
    protected internal override void OnSceneChanged() => Hook();
    protected internal override void OnDisable() => GameObject.Scene.TryGetSystem<UISystem>()?.CanvasesChanged();

    void Hook()
    {
        if (!Engine.HasCurrent) return;
        var ui = GameObject.Scene.System<UISystem>();
        ui.CanvasesChanged();
        ui.Hook(Engine.Current);
    }
}
