using System.Numerics;
using System.Runtime.InteropServices;
using Hoopline.Runtime.UI;
using Raylib_cs;
using Color = Hoopline.Runtime.Color;
using RColor = Raylib_cs.Color;

namespace Hoopline.Backend;

/// <summary>
/// Pieces of the UI that stay put (icons, and labels drawn with an outline or a shadow) drawn once into an atlas
/// and then shown as one textured quad each. An icon is dozens of raylib shapes (every circle 36 sides), and an
/// outlined bold label draws each glyph twenty times over: a software renderer pays for every triangle and every
/// pixel of each. A piece is kept once it has been drawn the same (what, colours, size and sub-pixel place) two
/// frames running; it is drawn into its slot shifted by whole pixels, and shown texel for pixel with premultiplied
/// colour, so the picture is the one drawing it in place makes. The quads wait and go out together, before anything
/// that could overlap them and at the end of the UI.
/// </summary>
internal static class KeptPictures
{
    const int AtlasSize = 1024, MaxSide = 400, Pad = 1, ForgetAfter = 120;

    /// <summary>What is drawn, as the caller tells it apart: a sprite, or a label's layout and its version.</summary>
    public readonly record struct Key(string? Sprite, object? Owner, int Version, Color A, Color B, Vector4 P, Vector4 Q);

    public enum Found
    {
        /// <summary>Draw it in place this time.</summary>
        Direct,
        /// <summary>Its kept picture is queued; draw nothing.</summary>
        Shown,
        /// <summary>Draw it now, between <see cref="BeginRender"/> and <see cref="EndRender"/>, to keep it.</summary>
        Render,
    }

    struct Entry
    {
        public int LastFrame;
        public bool Ready;
        public Rectangle Slot;
        public Vector2 At;
    }

    readonly record struct Pending(Rectangle Source, Rectangle Dest);

    static readonly Dictionary<Key, Entry> Entries = new();
    static readonly List<Key> Stale = new();
    static readonly List<Pending> Queue = new(64);
    static RenderTexture2D _atlas;
    static int _frame, _shelfX, _shelfY, _shelfHeight, _lastSweep;
    static bool _full;
    static Key _rendering;

    /// <summary>Whether pieces are kept at all (off only to compare against drawing every piece in place).</summary>
    internal static bool Enabled { get; set; } = true;

    /// <summary>Starts a frame of UI.</summary>
    public static void NextFrame()
    {
        _frame++;
        if (_full)
        {
            // The atlas filled up: start over; whatever is still shown is kept again as it comes.
            _full = false;
            Entries.Clear();
            _shelfX = _shelfY = _shelfHeight = 0;
        }
        if (_frame - _lastSweep < ForgetAfter) return;
        _lastSweep = _frame;
        foreach (var (k, e) in Entries) if (_frame - e.LastFrame > ForgetAfter) Stale.Add(k);
        foreach (var k in Stale) Entries.Remove(k);
        Stale.Clear();
    }

    /// <summary>
    /// Looks up the piece <paramref name="key"/> that covers <paramref name="bounds"/> on screen. The key must hold
    /// the bounds' sub-pixel place (a piece drawn at another fraction of a pixel rasterises differently).
    /// </summary>
    public static Found Find(in Key key, ScreenRect bounds)
    {
        if (!Enabled || bounds.Width <= 0 || bounds.Height <= 0 || bounds.Width > MaxSide || bounds.Height > MaxSide) return Found.Direct;
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(Entries, key, out bool known);
        int last = e.LastFrame;
        e.LastFrame = _frame;
        if (!known) return Found.Direct;
        // The same piece elsewhere (at the same fraction of a pixel) shows the same picture.
        var at = new Vector2(MathF.Floor(bounds.X) - Pad, MathF.Floor(bounds.Y) - Pad);
        if (e.Ready)
        {
            Show(e.Slot, at);
            return Found.Shown;
        }
        // Seen last frame too: it keeps still, so it is worth a slot.
        if (last != _frame - 1) return Found.Direct;
        int w = (int)MathF.Ceiling(bounds.Right - at.X) + Pad, h = (int)MathF.Ceiling(bounds.Bottom - at.Y) + Pad;
        if (_shelfX + w > AtlasSize) { _shelfX = 0; _shelfY += _shelfHeight; _shelfHeight = 0; }
        if (_shelfY + h > AtlasSize)
        {
            _full = true;
            return Found.Direct;
        }
        if (_atlas.Id == 0)
        {
            _atlas = Raylib.LoadRenderTexture(AtlasSize, AtlasSize);
            if (_atlas.Id == 0) return Found.Direct;
        }
        e.Slot = new Rectangle(_shelfX, _shelfY, w, h);
        e.At = at;
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        _rendering = key;
        return Found.Render;
    }

    /// <summary>Points drawing at the slot <see cref="Find"/> gave: the caller draws as if on screen.</summary>
    public static void BeginRender()
    {
        var e = Entries[_rendering];
        Flush();
        Raylib.BeginTextureMode(_atlas);
        Raylib.BeginScissorMode((int)e.Slot.X, (int)e.Slot.Y, (int)e.Slot.Width, (int)e.Slot.Height);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Colour blends as on screen; coverage adds up, so the slot holds premultiplied colour.
        const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // Whole pixels only, so every edge falls on the same texels as on screen.
        Rlgl.PushMatrix();
        Rlgl.Translatef(e.Slot.X - e.At.X, e.Slot.Y - e.At.Y, 0);
    }

    /// <summary>Ends drawing into the slot and queues the picture.</summary>
    public static void EndRender()
    {
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(Entries, _rendering);
        e.Ready = true;
        Show(e.Slot, e.At);
    }

    static void Show(Rectangle s, Vector2 at)
    {
        if (Queue.Count == Queue.Capacity) Flush();
        // The slot's rows lie upside down in the render texture; a negative height turns them back.
        Queue.Add(new Pending(new Rectangle(s.X, AtlasSize - s.Y - s.Height, s.Width, -s.Height), new Rectangle(at.X, at.Y, s.Width, s.Height)));
    }

    /// <summary>Draws the waiting pictures first if any of them lies within <paramref name="area"/>.</summary>
    public static void Before(ScreenRect area)
    {
        foreach (var p in Queue)
        {
            var d = p.Dest;
            if (d.X < area.Right && d.X + d.Width > area.X && d.Y < area.Bottom && d.Y + d.Height > area.Y)
            {
                Flush();
                return;
            }
        }
    }

    /// <summary>Draws the waiting pictures.</summary>
    public static void Flush()
    {
        if (Queue.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var p in Queue) Raylib.DrawTexturePro(_atlas.Texture, p.Source, p.Dest, Vector2.Zero, 0f, RColor.White);
        Raylib.EndBlendMode();
        Queue.Clear();
    }

    /// <summary>Frees the atlas (with the window) and forgets every piece.</summary>
    public static void Reset()
    {
        Queue.Clear();
        Entries.Clear();
        if (_atlas.Id != 0) Raylib.UnloadRenderTexture(_atlas);
        _atlas = default;
        _shelfX = _shelfY = _shelfHeight = 0;
        _full = false;
    }
}
