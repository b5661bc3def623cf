using System.Numerics;
using Hoopline.Runtime.UI;
using Raylib_cs;
using Color = Hoopline.Runtime.Color;
using RColor = Raylib_cs.Color;

namespace Hoopline.Backend;

/// <summary>
/// Icons that stay put drawn once into an atlas and then shown as one textured quad each. An icon is dozens of
/// raylib shapes (every circle 36 sides), and a software renderer pays a fixed cost per triangle: the menu's
/// twenty icons cost as much as the rest of its interface. An icon is kept once it has been drawn the same (key,
/// tint, size and sub-pixel place) two frames running; it is drawn into its slot at the same sub-pixel offset and
/// shown at whole pixels, texel for pixel, with premultiplied colour, so the picture is the one the shapes make.
/// The quads wait and go out together, before anything that could overlap them and at the end of the UI.
/// </summary>
internal static class IconCache
{
    const int AtlasSize = 1024, MaxSide = 160, Pad = 1, ForgetAfter = 120;

    readonly record struct Key(string Sprite, Color Tint, float Side, float Fx, float Fy);

    struct Entry
    {
        public int LastFrame;
        public bool Ready;
        public Rectangle Slot;
    }

    readonly record struct Pending(Rectangle Source, Rectangle Dest);

    static readonly Dictionary<Key, Entry> Entries = new();
    static readonly List<Key> Stale = new();
    static readonly List<Pending> Queue = new(64);
    static RenderTexture2D _atlas;
    static int _frame, _shelfX, _shelfY, _shelfHeight, _lastSweep;
    static bool _full;

    /// <summary>Whether icons are kept at all (off only to compare against drawing every icon's shapes).</summary>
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

    /// <summary>Shows the kept picture of the icon, or returns false so the caller draws its shapes this time.</summary>
    public static bool TryDraw(string sprite, Rectangle box, Color tint)
    {
        if (!Enabled || box.Width > MaxSide || box.Width <= 0) return false;
        float x0 = MathF.Floor(box.X), y0 = MathF.Floor(box.Y);
        var key = new Key(sprite, tint, box.Width, box.X - x0, box.Y - y0);
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(Entries, key, out bool known);
        int last = e.LastFrame;
        e.LastFrame = _frame;
        if (!known) return false;
        if (!e.Ready)
        {
            // Seen last frame too: it keeps still, so it is worth a slot.
            if (last != _frame - 1 || !Render(key, ref e)) return false;
        }
        if (Queue.Count == Queue.Capacity) Flush();
        var s = e.Slot;
        // The slot's rows lie upside down in the render texture; a negative height turns them back.
        Queue.Add(new Pending(new Rectangle(s.X, AtlasSize - s.Y - s.Height, s.Width, -s.Height), new Rectangle(x0 - Pad, y0 - Pad, s.Width, s.Height)));
        return true;
    }

    /// <summary>Draws the waiting icons first if any of them lies within <paramref name="area"/>.</summary>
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

    /// <summary>Draws the waiting icons.</summary>
    public static void Flush()
    {
        if (Queue.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var p in Queue) Raylib.DrawTexturePro(_atlas.Texture, p.Source, p.Dest, Vector2.Zero, 0f, RColor.White);
        Raylib.EndBlendMode();
        Queue.Clear();
    }

    static bool Render(in Key key, ref Entry e)
    {
        int size = (int)MathF.Ceiling(key.Side + 1f) + 2 * Pad;
        if (_atlas.Id == 0)
        {
            _atlas = Raylib.LoadRenderTexture(AtlasSize, AtlasSize);
            if (_atlas.Id == 0) return false;
        }
        if (_shelfX + size > AtlasSize) { _shelfX = 0; _shelfY += _shelfHeight; _shelfHeight = 0; }
        if (_shelfY + size > AtlasSize)
        {
            _full = true;
            return false;
        }
        var slot = new Rectangle(_shelfX, _shelfY, size, size);
        _shelfX += size;
        _shelfHeight = Math.Max(_shelfHeight, size);

        Flush();
        Raylib.BeginTextureMode(_atlas);
        Raylib.BeginScissorMode((int)slot.X, (int)slot.Y, size, size);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Colour blends as on screen; coverage adds up, so the slot holds premultiplied colour.
        const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Icons.Draw(key.Sprite, new Rectangle(slot.X + Pad + key.Fx, slot.Y + Pad + key.Fy, key.Side, key.Side), key.Tint);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        e.Slot = slot;
        e.Ready = true;
        return true;
    }

    /// <summary>Frees the atlas (with the window) and forgets every icon.</summary>
    public static void Reset()
    {
        Queue.Clear();
        Entries.Clear();
        if (_atlas.Id != 0) Raylib.UnloadRenderTexture(_atlas);
        _atlas = default;
        _shelfX = _shelfY = _shelfHeight = 0;
    }
}
