using System.Numerics;

namespace Hoopline.Runtime.UI;

/// <summary>
/// The UI of one scene: lays out its canvases, decides what the pointer is over and runs button and slider
/// presses. It hooks itself to <see cref="Engine.BeforeUpdate"/> when the scene's first canvas is enabled, so
/// clicks and <see cref="InputState.PointerOverUI"/> are settled before any frame callback of that frame.
/// </summary>
public sealed class UISystem : ISceneSystem, IDisposable
{
    Scene _scene = null!;
    Engine? _engine;
    readonly List<Canvas> _canvases = new();
    // The scene's active canvases in creation order, looked up again only when a canvas is enabled or disabled.
    readonly List<Canvas> _sceneCanvases = new();
    bool _canvasesChanged = true;
    readonly List<UIElement> _elements = new();
    /// <summary>Indices into <see cref="_elements"/> of pointer targets, bottom first.</summary>
    readonly List<int> _targets = new();
    int _width = 1280, _height = 720;

    Component? _pressed;   // the button or slider the current press started on
    UIButton? _hovered;

    public void Attach(Scene scene) => _scene = scene;

    /// <summary>The keys' focus between the buttons of the layer that has the keys.</summary>
    public UIFocus Focus { get; } = new();

    /// <summary>Everything laid out by the latest pass, in drawing order (canvases by sort order, then hierarchy order).</summary>
    public IReadOnlyList<UIElement> Elements => _elements;

    /// <summary>A canvas of the scene was enabled or disabled (or came from another scene).</summary>
    internal void CanvasesChanged() => _canvasesChanged = true;

    internal void Hook(Engine engine)
    {
        if (ReferenceEquals(_engine, engine)) return;
        Unhook();
        _engine = engine;
        engine.BeforeUpdate += Process;
        _width = engine.ScreenWidth;
        _height = engine.ScreenHeight;
    }

    void Unhook()
    {
        if (_engine is null) return;
        _engine.BeforeUpdate -= Process;
        _engine = null;
    }

    public void Dispose()
    {
        // The next scene may have no UI at all: do not leave the pointer marked as taken.
        if (_engine != null) _engine.Input.PointerOverUI = _engine.Input.KeysOverUI = false;
        Focus.Clear();
        Unhook();
        _pressed = null;
        _hovered = null;
    }

    /// <summary>One frame of UI input; runs from the engine's before-update hook.</summary>
    public void Process(Engine engine)
    {
        if (!ReferenceEquals(engine.ActiveScene, _scene)) return;
        Layout(engine.ScreenWidth, engine.ScreenHeight);
        var input = engine.Input;
        var pos = input.PointerPosition;
        var hit = TopmostAt(pos);
        var handler = hit is null ? null : HandlerOf(hit);

        if (input.PointerDown)
        {
            SetHeld(false);
            _pressed = handler;
            SetHeld(true);
        }
        if (_pressed is { IsActiveAndEnabled: false }) { SetHeld(false); _pressed = null; }
        if (_pressed is UISlider slider && slider.Interactable && slider.GetComponent<UIRect>() is { } sr)
            slider.DragTo(pos.X, sr.ScreenRect);

        // A press that began on the UI owns the pointer until it is released, even when it slides off.
        input.PointerOverUI = hit != null || _pressed != null;
        input.KeysOverUI = Focus.Process(input);

        var hovered = handler as UIButton;
        if (!ReferenceEquals(hovered, _hovered))
        {
            if (_hovered != null) _hovered.Hovered = false;
            _hovered = hovered;
        }
        if (hovered != null) hovered.Hovered = true;

        if (input.PointerUp || !input.PointerHeld)
        {
            var pressed = _pressed;
            SetHeld(false);
            _pressed = null;
            if (input.PointerUp && pressed is UIButton button && ReferenceEquals(handler, button)) button.Click();
        }
    }

    void SetHeld(bool held)
    {
        if (_pressed is UIButton b) b.Held = held;
    }

    /// <summary>Lays out every active canvas for a window of the given size.</summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        _width = screenWidth;
        _height = screenHeight;
        _elements.Clear();
        _targets.Clear();
        if (_canvasesChanged)
        {
            _sceneCanvases.Clear();
            _scene.GetAll(_sceneCanvases);
            _canvasesChanged = false;
        }
        _canvases.Clear();
        _canvases.AddRange(_sceneCanvases);
        // Stable by sort order: equal canvases keep creation order, the later one on top.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        // The topmost shown modal layer hides every modal layer beneath it, in its own canvas and in lower ones.
        int coverCanvas = -1, coverChild = -1;
        for (int c = _canvases.Count - 1; c >= 0 && coverCanvas < 0; c--)
        {
            if (IsNested(_canvases[c])) continue;
            coverChild = TopModal(_canvases[c].GameObject);
            if (coverChild >= 0) coverCanvas = c;
        }
        Focus.BeginLayer(KeyLayer(coverCanvas, coverChild));
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            if (IsNested(canvas)) continue; // laid out with its outer canvas
            int hideModalsBefore = c < coverCanvas ? int.MaxValue : c == coverCanvas ? coverChild : -1;
            var root = canvas.GameObject;
            Walk(root, UIParts.Of(root), UILayout.Root(canvas, screenWidth, screenHeight), Color.White, hideModalsBefore);
        }
    }

    /// <summary>
    /// The layer that has the keys: the topmost shown modal layer, unless a canvas above it marked
    /// <see cref="Canvas.KeyFocus"/> shows something; failing both, the topmost such canvas below; else none.
    /// </summary>
    SceneObject? KeyLayer(int coverCanvas, int coverChild)
    {
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            if (IsNested(canvas)) continue;
            if (c == coverCanvas) return canvas.GameObject.Transform.Children[coverChild].GameObject;
            if (canvas.KeyFocus && HasShownChild(canvas.GameObject)) return canvas.GameObject;
        }
        return null;
    }

    static bool HasShownChild(SceneObject root)
    {
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++) if (children[i].GameObject.ActiveSelf) return true;
        return false;
    }

    static bool IsNested(Canvas canvas) => canvas.GameObject.Parent is { } p && UILayout.CanvasOf(p) != null;

    static bool IsModal(UIImage? image) => image is { Modal: true, IsActiveAndEnabled: true };

    /// <summary>The index of the last shown modal layer directly under <paramref name="root"/>, or −1.</summary>
    static int TopModal(SceneObject root)
    {
        var children = root.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf && IsModal(UIParts.Of(child).Image)) return i;
        }
        return -1;
    }

    // hideModalsBefore: the children before this index that are modal layers are covered by a later one, and skipped.
    void Walk(SceneObject obj, in UIParts parts, in UILayout.Resolved r, Color tint, int hideModalsBefore = -1)
    {
        if (parts.Rect is { } rect) rect.ScreenRect = r.Rect;
        if (Enabled(parts.Button) is { } button)
        {
            tint = Multiply(tint, button.CurrentTint);
            Focus.Offer(button, button.Interactable, r.Rect);
        }
        if (Enabled(parts.Slider) is { } slider)
        {
            slider.SyncVisuals();
            Focus.Offer(slider, slider.Interactable, r.Rect);
        }

        var image = Enabled(parts.Image);
        var text = Enabled(parts.Text);
        var raw = Enabled(parts.Raw);
        if ((image?.IsRaycastTarget(parts.Button != null || parts.Slider != null) ?? false) || (text?.RaycastTarget ?? false) || (raw?.RaycastTarget ?? false))
            _targets.Add(_elements.Count);
        _elements.Add(new UIElement(obj, r, tint, image, text, raw));

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf) continue;
            ref readonly var childParts = ref UIParts.Of(child);
            if (i < hideModalsBefore && IsModal(childParts.Image)) continue;
            Walk(child, childParts, UILayout.Child(r, childParts.Rect, child.Transform), tint);
        }
    }

    static T? Enabled<T>(T? c) where T : Component => c is { IsActiveAndEnabled: true } ? c : null;

    static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    SceneObject? TopmostAt(Vector2 screen)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var e = _elements[_targets[i]];
            if (e.Rect.Contains(screen)) return e.GameObject;
        }
        return null;
    }

    /// <summary>The button or slider that a press on <paramref name="target"/> goes to: the nearest one at or above it, if it takes presses.</summary>
    static Component? HandlerOf(SceneObject target)
    {
        for (var o = target; o != null; o = o.Parent)
        {
            if (Enabled(o.GetComponent<UIButton>()) is { } b) return b.Interactable ? b : null;
            if (Enabled(o.GetComponent<UISlider>()) is { } s) return s.Interactable ? s : null;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>The topmost pointer target under a window point (blocking panels included), after a fresh layout.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        Layout(_engine?.ScreenWidth ?? _width, _engine?.ScreenHeight ?? _height);
        return TopmostAt(screen);
    }

    /// <summary>The centre of a UI object's rect in window pixels, for the current window size.</summary>
    /// <exception cref="ArgumentException">The object is not under a canvas.</exception>
    public Vector2 ElementCenter(SceneObject obj)
    {
        var r = UILayout.Resolve(obj, _engine?.ScreenWidth ?? _width, _engine?.ScreenHeight ?? _height)
                ?? throw new ArgumentException($"'{obj.Name}' is not under a canvas", nameof(obj));
        return r.Rect.Center;
    }
}
