using System.Numerics;
using System.Runtime.CompilerServices;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Hoopline.Backend;

// What the elements' drawing reads, and where it may reach: which elements stay the same and which may be kept.
internal static partial class UiPicture
{
    /// <summary>Marks the elements that could be kept: still ones no element drawn as usual before them reaches into.</summary>
    static int Wish(UISystem ui, RaylibText text)
    {
        var elements = ui.Elements;
        LiveReach.Clear();
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            var e = elements[i];
            _wish[i] = false;
            if (e.Image is null && e.Text is null && e.RawImage is null) continue;
            var reach = Reach(e, text);
            if (_still[i] >= StillFrames && !Overlaps(reach)) { _wish[i] = true; n++; }
            else LiveReach.Add(Wider(reach));
        }
        return n;
    }

    /// <summary>The picture still shows its elements as they are, and none of them lies under an element drawn as usual before it.</summary>
    static bool PictureHolds(UISystem ui, RaylibText text)
    {
        if (_pictureCount != _count) return false;
        var elements = ui.Elements;
        LiveReach.Clear();
        for (int i = 0; i < _count; i++)
        {
            var e = elements[i];
            if (e.Image is null && e.Text is null && e.RawImage is null) continue;
            var reach = Reach(e, text);
            if (!_inPicture[i]) LiveReach.Add(Wider(reach));
            else if (_digests[i] != _pictureDigests[i] || Overlaps(reach)) return false;
        }
        return true;
    }

    /// <summary>
    /// A changing element's reach, grown: its label's layout is last frame's until it is drawn, and new text may
    /// run wider.
    /// </summary>
    static (float x0, float y0, float x1, float y1) Wider((float x0, float y0, float x1, float y1) r)
    {
        float gx = 8f + 0.25f * (r.x1 - r.x0), gy = 8f + 0.25f * (r.y1 - r.y0);
        return (r.x0 - gx, r.y0 - gy, r.x1 + gx, r.y1 + gy);
    }

    static bool Overlaps((float x0, float y0, float x1, float y1) r)
    {
        foreach (var l in LiveReach)
            if (r.x0 < l.x1 && l.x0 < r.x1 && r.y0 < l.y1 && l.y0 < r.y1) return true;
        return false;
    }

    /// <summary>The window box an element may draw into: generous, never short.</summary>
    static (float x0, float y0, float x1, float y1) Reach(in UIElement e, RaylibText text)
    {
        var r = e.Rect;
        float s = MathF.Max(1f, MathF.Max(e.Scale.X, e.Scale.Y));
        // Shadows drop 5 units and grow 1; fill rings reach a seventh past the icon; a pixel more for rounding.
        float grow = 8f * s + 0.15f * MathF.Min(r.Width, r.Height) + 2f;
        float x0 = r.X - grow, y0 = r.Y - grow, x1 = r.Right + grow, y1 = r.Bottom + grow;
        if (e.Text is { } t)
        {
            var laid = text.KeptLayout(t);
            float lineSize = 0f;
            foreach (var line in laid.Lines) lineSize = MathF.Max(lineSize, line.Size);
            // Glyph boxes stand out of their line by part of its height; outline, shadow and bold add their widths.
            float m = lineSize + MathF.Max(1f, t.OutlineWidth * s) + (t.ShadowOffset.Length() + 2f) * s + 4f;
            float left = r.X + (r.Width - laid.Width) * t.Alignment.Horizontal();
            float top = r.Y + (r.Height - laid.Height) * t.Alignment.Vertical();
            x0 = MathF.Min(x0, left - m); x1 = MathF.Max(x1, left + laid.Width + m);
            y0 = MathF.Min(y0, top - m); y1 = MathF.Max(y1, top + laid.Height + m);
        }
        if (MathF.Abs(e.Rotation) > 0.01f)
        {
            // Turned about the pivot: the box round the turned box.
            float a = e.Rotation * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
            var p = e.PivotPoint;
            float bx0 = float.MaxValue, by0 = float.MaxValue, bx1 = float.MinValue, by1 = float.MinValue;
            Span<Vector2> corners = [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];
            foreach (var c in corners)
            {
                var d = c - p;
                var q = p + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
                bx0 = MathF.Min(bx0, q.X); by0 = MathF.Min(by0, q.Y); bx1 = MathF.Max(bx1, q.X); by1 = MathF.Max(by1, q.Y);
            }
            (x0, y0, x1, y1) = (bx0, by0, bx1, by1);
        }
        return (x0, y0, x1, y1);
    }

    // ---- what the UI's drawing reads ----

    /// <summary>Takes each element's digest of what drawing it reads (<see cref="Signature"/>) and counts how long it has stayed so.</summary>
    static void Watch(UISystem ui, int width, int height)
    {
        var elements = ui.Elements;
        int n = elements.Count;
        if (_digests.Length < n)
        {
            Array.Resize(ref _digests, Math.Max(n, 2 * _digests.Length));
            Array.Resize(ref _still, _digests.Length);
            Array.Resize(ref _wish, _digests.Length);
        }
        for (int i = 0; i < n; i++)
        {
            ulong d = Signature(elements[i], width, height, out bool live);
            bool same = i < _count && _digests[i] == d && !live;
            _still[i] = same ? Math.Min(_still[i] + 1, StillFrames) : 0;
            _digests[i] = d;
        }
        _count = n;
    }

    /// <summary>
    /// A 64-bit digest of everything drawing the element reads: the window size, the object, its rect, scale,
    /// turn, tint, image and label settings. <paramref name="live"/>: it shows a camera's picture, which changes
    /// without its settings changing.
    /// </summary>
    static ulong Signature(in UIElement e, int width, int height, out bool live)
    {
        live = e.RawImage != null;
        var h = new Digest();
        h.Add(width); h.Add(height);
        h.Add(RuntimeHelpers.GetHashCode(e.GameObject));
        if (e.Image is null && e.Text is null) return h.Value;
        h.Add(e.Rect.X); h.Add(e.Rect.Y); h.Add(e.Rect.Width); h.Add(e.Rect.Height);
        h.Add(e.Scale.X); h.Add(e.Scale.Y);
        h.Add(e.Rotation); h.Add(e.PivotPoint.X); h.Add(e.PivotPoint.Y);
        h.Add(e.Tint);
        if (e.Image is { } img)
        {
            h.Add(1);
            h.Add(img.Color); h.Add((int)img.Shape); h.Add(img.EffectiveCornerRadius);
            h.Add(img.Sprite?.GetHashCode(StringComparison.Ordinal) ?? 0);
            h.Add(img.SpriteColor); h.Add(img.SpritePadding);
            h.Add((int)img.FillMethod); h.Add(img.FillAmount);
            h.Add(img.OutlineColor); h.Add(img.OutlineWidth);
            h.Add(img.DropShadow ? 1 : 0);
        }
        if (e.Text is { } t)
        {
            h.Add(2);
            h.Add(RuntimeHelpers.GetHashCode(t.Styled)); h.Add(t.RunsVersion);
            h.Add((int)t.Alignment);
            h.Add(t.Wrap ? 1 : 0); h.Add(t.ShrinkToFit ? 1 : 0); h.Add(t.LineSpacing);
            h.Add(t.ShadowColor); h.Add(t.ShadowOffset.X); h.Add(t.ShadowOffset.Y);
            h.Add(t.OutlineColor); h.Add(t.OutlineWidth);
        }
        return h.Value;
    }

    /// <summary>FNV-1a over 32-bit words, in 64 bits.</summary>
    struct Digest
    {
        ulong _h;
        public readonly ulong Value => _h;

        public void Add(int v)
        {
            if (_h == 0) _h = 14695981039346656037UL;
            _h = (_h ^ (uint)v) * 1099511628211UL;
        }

        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

        public void Add(Runtime.Color c) { Add(c.R); Add(c.G); Add(c.B); Add(c.A); }

        public void Add(Runtime.Color? c)
        {
            Add(c.HasValue ? 1 : 0);
            if (c is { } v) Add(v);
        }
    }
}
