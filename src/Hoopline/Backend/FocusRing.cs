using Hoopline.Runtime.UI;
using Raylib_cs;

namespace Hoopline.Backend;

/// <summary>
/// Draws the keys' focus (see <see cref="UIFocus"/>) over the finished UI: a gold ring just outside the focused
/// button or slider, following its shape, with a dark edge so it reads on light and dark buttons alike.
/// </summary>
internal static class FocusRing
{
    const float Gap = 5f, Width = 4f, Edge = 2f;

    public static void Draw(UISystem ui)
    {
        if (ui.Focus.ShownRect is not { } r || ui.Focus.Focused is not { } control) return;
        var image = control.GetComponent<UIImage>();
        var gold = RaylibConvert.ToRaylib(Theme.Gold);
        var dark = new Color(10, 14, 24, 200);
        if (image?.Shape == ImageShape.Circle)
        {
            var c = r.Center;
            float radius = MathF.Min(r.Width, r.Height) * 0.5f + Gap;
            Raylib.DrawRing(c, radius + Width, radius + Width + Edge, 0, 360, 48, dark);
            Raylib.DrawRing(c, radius, radius + Width, 0, 360, 48, gold);
            return;
        }
        // The corner as the button draws it: its radius in reference pixels, at the element's scale.
        float corner = (image?.Shape == ImageShape.RoundedRect ? MathF.Min(image.EffectiveCornerRadius * ScaleOf(ui, control.GameObject), MathF.Min(r.Width, r.Height) * 0.5f) : 0f) + Gap;
        Lines(r, Gap + Width, corner + Width, Edge, dark);
        Lines(r, Gap, corner, Width, gold);
    }

    /// <summary>Window pixels per reference pixel of the element <paramref name="obj"/> was laid out as (1 if it was not).</summary>
    static float ScaleOf(UISystem ui, Hoopline.Runtime.SceneObject obj)
    {
        var elements = ui.Elements;
        for (int i = 0; i < elements.Count; i++)
            if (ReferenceEquals(elements[i].GameObject, obj)) return MathF.Min(elements[i].Scale.X, elements[i].Scale.Y);
        return 1f;
    }

    /// <summary>A rounded outline <paramref name="width"/> wide whose inner edge is <paramref name="grow"/> outside the rect.</summary>
    static void Lines(ScreenRect r, float grow, float corner, float width, Color color)
    {
        var rect = new Rectangle(r.X - grow - width, r.Y - grow - width, r.Width + 2 * (grow + width), r.Height + 2 * (grow + width));
        float roundness = Math.Clamp((corner + width) * 2f / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, width, color);
    }
}
