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
/// plays on. The elements that have not changed for <see cref="StillFrames"/> frames, less any that an element
/// drawn as usual before them reaches into (the order of what overlaps must hold), are drawn once into a
/// window-sized picture, premultiplied (colour blended as on the screen, coverage kept in alpha), so laying it over
/// the court gives what drawing each of them over it gives; then only the picture's cells that hold anything are
/// laid over the court and the other elements are drawn over it as usual, until one of the kept elements changes.
/// A change is noticed from everything the UI's drawing reads (<see cref="Signature"/>). Not used with multisampling (the picture has none) or while a measurement leaves parts out; an element showing a
/// camera's picture (which changes every frame) is never kept.
/// </summary>
/// <remarks>
/// In parts: UiPicture.cs, the picture (when it is drawn again, which cells it is laid in); UiPicture.Reads.cs, what
/// the elements' drawing reads and where it may reach, to tell which elements can be kept.
/// </remarks>
internal static partial class UiPicture
{
    /// <summary>Off only to compare against drawing the UI every frame.</summary>
    internal static bool Enabled { get; set; } = true;

    /// <summary>How many elements the picture laid this frame holds (0: none was laid).</summary>
    internal static int Kept { get; private set; }

    /// <summary>Frames an element must stay the same before it is kept: one that changes every frame is drawn as usual.</summary>
    const int StillFrames = 3;
    /// <summary>Frames a picture is laid before it is drawn again to take in elements that have come to rest after it.</summary>
    const int RefreshFrames = 30;
    /// <summary>Side of the cells the picture is laid over the court in, in window pixels.</summary>
    const int Cell = 32;

    static object? _owner;
    static RenderTexture2D _target;
    static int _width, _height;
    /// <summary>Whether there is a picture, which elements it holds with their digests then, and frames laid since.</summary>
    static bool _has;
    static bool[] _inPicture = new bool[64];
    static ulong[] _pictureDigests = new ulong[64];
    static int _pictureCount;
    static int _laid;
    /// <summary>Each element's settings digest last frame and for how many frames it has stayed so.</summary>
    static ulong[] _digests = new ulong[64];
    static int[] _still = new int[64];
    static int _count;
    /// <summary>The elements that could be kept this frame.</summary>
    static bool[] _wish = new bool[64];
    static readonly List<(float x0, float y0, float x1, float y1)> LiveReach = new();
    /// <summary>Per cell row, runs of cells holding something: (row, first cell, cell count).</summary>
    static readonly List<(int row, int first, int count)> Runs = new();

    /// <summary>Whether element <paramref name="index"/> is in the picture laid this frame (the caller draws the others).</summary>
    public static bool InPicture(int index) => _has && index < _pictureCount && _inPicture[index];

    /// <summary>
    /// Lays the picture of the UI's still elements over the court, drawing it again first when it is out of date;
    /// the caller then draws every element not <see cref="InPicture"/>, in order.
    /// </summary>
    /// <param name="owner">The window's font: a picture belongs to the window (the GL context) it was made in.</param>
    /// <param name="ui">The UI, laid out for this frame.</param>
    /// <param name="width">The window's width in pixels.</param>
    /// <param name="height">The window's height in pixels.</param>
    /// <param name="draw">Draws element i of the UI.</param>
    public static void Lay(RaylibText owner, UISystem ui, int width, int height, Action<int> draw)
    {
        if (!ReferenceEquals(owner, _owner))
        {
            // Another window: its textures died with its context, so they are forgotten, not freed.
            _owner = owner;
            _target = default;
            _has = false;
        }
        Kept = 0;
        // The window's own flag as well as the host's choice: a window opened outside the host may have multisampling too.
        if (!Enabled || DesktopHost.Multisampling > 0 || Raylib.IsWindowState(ConfigFlags.Msaa4xHint) || DrawSkips.Any || width <= 0 || height <= 0)
        {
            _has = false;
            _count = 0;
            return;
        }
        Watch(ui, width, height);
        int wished = Wish(ui, owner);
        bool current = _has && PictureHolds(ui, owner);
        if (!current || (_laid >= RefreshFrames && wished > Held()))
        {
            _has = false;
            if (wished == 0) return;
            Redraw(owner, ui, width, height, draw);
        }
        LayCells();
        _laid++;
        Kept = Held();
    }

    static int Held()
    {
        int n = 0;
        for (int i = 0; i < _pictureCount; i++) if (_inPicture[i]) n++;
        return n;
    }

    /// <summary>Frees the picture of the window <paramref name="owner"/> belongs to, while its context still stands.</summary>
    public static void Forget(object owner)
    {
        if (!ReferenceEquals(owner, _owner)) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _owner = null;
        _has = false;
    }

    static void Redraw(RaylibText text, UISystem ui, int width, int height, Action<int> draw)
    {
        if (_target.Id == 0 || _width != width || _height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            _width = width;
            _height = height;
        }
        if (_inPicture.Length < _count)
        {
            _inPicture = new bool[_digests.Length];
            _pictureDigests = new ulong[_digests.Length];
        }
        Array.Copy(_wish, _inPicture, _count);
        Array.Copy(_digests, _pictureDigests, _count);
        _pictureCount = _count;
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour as the screen blends it, alpha as coverage: what the picture lays over is then kept by 1 - alpha.
        const int srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, one = 1, add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (int i = 0; i < _count; i++) if (_inPicture[i]) draw(i);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        FindRuns(text, ui);
        _has = true;
        _laid = 0;
    }

    static bool[] _used = [];

    /// <summary>
    /// Notes which cells the kept elements may have drawn into, from their rects grown by what may reach past them
    /// (shadows, rings, the labels' laid-out text with its outline and shadow), turned with the element. Reading
    /// the picture back instead would stall the frame until the renderer had finished all of it. A cell counted
    /// that holds nothing costs only its blend of clear texels, which leaves the court as it is.
    /// </summary>
    static void FindRuns(RaylibText text, UISystem ui)
    {
        int cols = (_width + Cell - 1) / Cell, rows = (_height + Cell - 1) / Cell;
        if (_used.Length < cols * rows) _used = new bool[cols * rows];
        Array.Clear(_used);
        var list = ui.Elements;
        for (int i = 0; i < _pictureCount; i++)
        {
            var e = list[i];
            if (!_inPicture[i] || (e.Image is null && e.Text is null)) continue;
            var (x0, y0, x1, y1) = Reach(e, text);
            int c0 = Math.Max(0, (int)MathF.Floor(x0 / Cell)), c1 = Math.Min(cols - 1, (int)MathF.Floor(x1 / Cell));
            int r0 = Math.Max(0, (int)MathF.Floor(y0 / Cell)), r1 = Math.Min(rows - 1, (int)MathF.Floor(y1 / Cell));
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++) _used[r * cols + c] = true;
        }
        Runs.Clear();
        for (int row = 0; row < rows; row++)
        {
            int runStart = -1;
            for (int col = 0; col <= cols; col++)
            {
                bool used = col < cols && _used[row * cols + col];
                if (used && runStart < 0) runStart = col;
                else if (!used && runStart >= 0)
                {
                    Runs.Add((row, runStart, col - runStart));
                    runStart = -1;
                }
            }
        }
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
}
