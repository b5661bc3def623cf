using System.Numerics;
using System.Runtime.CompilerServices;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Hoopline.Backend;

/// <summary>
/// The still part of the UI kept as a picture. Under a software renderer the UI's many small blended shapes and
/// glyphs cost more than the court behind them, and most of them stay the same from frame to frame while the court
/// plays on. The elements, in drawing order, up to the first one that changed in the last <see cref="StillFrames"/>
/// frames are drawn once into a window-sized picture, premultiplied (colour blended as on the screen, coverage kept
/// in alpha), so laying it over the court gives what drawing each of them over it gives; then only the picture's
/// cells that hold anything are laid over the court, and the elements after them are drawn as usual, until one of
/// the kept elements changes. A change is noticed from everything the UI's drawing reads (<see cref="Signature"/>).
/// Not used with multisampling (the picture has none) or while a measurement leaves parts out; an element showing a
/// camera's picture (which changes every frame) is never kept.
/// </summary>
internal static class UiPicture
{
    /// <summary>Off only to compare against drawing the UI every frame.</summary>
    internal static bool Enabled { get; set; } = true;

    /// <summary>Frames an element must stay the same before it is kept: one that changes every frame is drawn as usual.</summary>
    const int StillFrames = 3;
    /// <summary>Frames a picture is laid before it is drawn again to take in elements that have come to rest after it.</summary>
    const int RefreshFrames = 30;
    /// <summary>Side of the cells the picture is laid over the court in, in window pixels.</summary>
    const int Cell = 32;

    static object? _owner;
    static RenderTexture2D _target;
    static int _width, _height;
    /// <summary>Elements in the picture (0: no picture), the digest of their settings then, and frames laid since.</summary>
    static int _kept;
    static ulong _keptDigest;
    static int _laid;
    /// <summary>Each element's settings digest last frame and for how many frames it has stayed so.</summary>
    static ulong[] _digests = new ulong[64];
    static int[] _still = new int[64];
    static int _count;
    /// <summary>Per cell row, runs of cells holding something: (row, first cell, cell count).</summary>
    static readonly List<(int row, int first, int count)> Runs = new();

    /// <summary>
    /// Lays the picture of the UI's first elements over the court, drawing it again first when it is out of date;
    /// returns how many elements it holds (the caller draws the rest), 0 when there is none.
    /// </summary>
    /// <param name="owner">The window's font: a picture belongs to the window (the GL context) it was made in.</param>
    /// <param name="ui">The UI, laid out for this frame.</param>
    /// <param name="width">The window's width in pixels.</param>
    /// <param name="height">The window's height in pixels.</param>
    /// <param name="draw">Draws the elements [first, end) of the UI.</param>
    public static int Lay(object owner, UISystem ui, int width, int height, Action<int, int> draw)
    {
        if (!ReferenceEquals(owner, _owner))
        {
            // Another window: its textures died with its context, so they are forgotten, not freed.
            _owner = owner;
            _target = default;
            _kept = 0;
        }
        if (!Enabled || DesktopHost.Multisampling > 0 || DrawSkips.Any || width <= 0 || height <= 0)
        {
            _kept = 0;
            _count = 0;
            return 0;
        }
        int still = Watch(ui, width, height);
        bool current = _kept > 0 && _kept <= still && DigestOf(_kept) == _keptDigest;
        if (!current || (still > _kept && _laid >= RefreshFrames))
        {
            _kept = 0;
            if (still == 0) return 0;
            Redraw(width, height, still, draw);
        }
        LayCells();
        _laid++;
        return _kept;
    }

    /// <summary>Frees the picture of the window <paramref name="owner"/> belongs to, while its context still stands.</summary>
    public static void Forget(object owner)
    {
        if (!ReferenceEquals(owner, _owner)) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _owner = null;
        _kept = 0;
    }

    static void Redraw(int width, int height, int elements, Action<int, int> draw)
    {
        if (_target.Id == 0 || _width != width || _height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            _width = width;
            _height = height;
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour as the screen blends it, alpha as coverage: what the picture lays over is then kept by 1 - alpha.
        const int srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, one = 1, add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        draw(0, elements);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        FindRuns();
        _kept = elements;
        _keptDigest = DigestOf(elements);
        _laid = 0;
    }

    /// <summary>Reads the picture back once and notes which cells hold anything.</summary>
    static unsafe void FindRuns()
    {
        Runs.Clear();
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            var px = (byte*)image.Data;
            int cols = (_width + Cell - 1) / Cell, rows = (_height + Cell - 1) / Cell;
            // The texture's rows run bottom up: image row y is window row height - 1 - y.
            for (int row = 0; row < rows; row++)
            {
                int runStart = -1;
                for (int col = 0; col <= cols; col++)
                {
                    bool used = col < cols && Used(px, col, row);
                    if (used && runStart < 0) runStart = col;
                    else if (!used && runStart >= 0)
                    {
                        Runs.Add((row, runStart, col - runStart));
                        runStart = -1;
                    }
                }
            }
        }
        finally { Raylib.UnloadImage(image); }
    }

    static unsafe bool Used(byte* px, int col, int row)
    {
        int x0 = col * Cell, x1 = Math.Min(x0 + Cell, _width);
        int y0 = row * Cell, y1 = Math.Min(y0 + Cell, _height);
        for (int y = y0; y < y1; y++)
        {
            byte* line = px + (long)(_height - 1 - y) * _width * 4;
            for (int x = x0; x < x1; x++) if (line[x * 4 + 3] != 0) return true;
        }
        return false;
    }

    static void LayCells()
    {
        var tex = _target.Texture;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var (row, first, count) in Runs)
        {
            float x = first * Cell, y = row * Cell;
            float w = MathF.Min(count * Cell, _width - x), h = MathF.Min(Cell, _height - y);
            // Render textures stand upside down: the cell counted from the bottom, with a negative height to turn it.
            var src = new Rectangle(x, _height - y - h, w, -h);
            Raylib.DrawTexturePro(tex, src, new Rectangle(x, y, w, h), Vector2.Zero, 0f, Color.White);
        }
        Raylib.EndBlendMode();
    }

    // ---- what the UI's drawing reads ----

    /// <summary>
    /// Takes each element's digest of what drawing it reads (<see cref="Signature"/>) and returns how many
    /// elements from the first have stayed the same for <see cref="StillFrames"/> frames.
    /// </summary>
    static int Watch(UISystem ui, int width, int height)
    {
        var elements = ui.Elements;
        int n = elements.Count;
        if (_digests.Length < n)
        {
            Array.Resize(ref _digests, Math.Max(n, 2 * _digests.Length));
            Array.Resize(ref _still, _digests.Length);
        }
        int stillRun = -1;
        for (int i = 0; i < n; i++)
        {
            ulong d = Signature(elements[i], width, height, out bool live);
            bool same = i < _count && _digests[i] == d && !live;
            _still[i] = same ? Math.Min(_still[i] + 1, StillFrames) : 0;
            _digests[i] = d;
            if (stillRun < 0 && _still[i] < StillFrames) stillRun = i;
        }
        _count = n;
        return stillRun < 0 ? n : stillRun;
    }

    /// <summary>The digest of the first <paramref name="elements"/> elements' digests.</summary>
    static ulong DigestOf(int elements)
    {
        var h = new Digest();
        for (int i = 0; i < elements; i++) { h.Add((int)_digests[i]); h.Add((int)(_digests[i] >> 32)); }
        return h.Value;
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
            h.Add(RuntimeHelpers.GetHashCode(t.Runs)); h.Add(t.RunsVersion);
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
