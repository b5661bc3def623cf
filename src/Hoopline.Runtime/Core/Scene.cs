namespace Hoopline.Runtime;

/// <summary>A loaded scene: its objects, their components in creation order, routines and per-scene systems.</summary>
public sealed class Scene
{
    [ThreadStatic] static Scene? _building;
    readonly List<SceneObject> _roots = new();
    readonly List<Component> _components = new();
    readonly List<SceneObject> _destroyQueue = new();
    bool _componentsDirty;

    public Scene(string name) { Name = name; }

    public string Name { get; }
    /// <summary>The scene a builder is filling; new objects go there.</summary>
    internal static Scene? Building => _building;
    /// <summary>While a scene is built, components are created but not activated until the whole scene exists.</summary>
    public bool IsBuilding { get; private set; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    internal RoutineList Routines { get; } = new();

    /// <summary>Per-scene systems (physics world, UI, renderer lists) keyed by type, created on first use.</summary>
    readonly Dictionary<Type, object> _systems = new();
    public T System<T>() where T : class, new()
    {
        if (_systems.TryGetValue(typeof(T), out var s)) return (T)s;
        var n = new T();
        _systems[typeof(T)] = n;
        if (n is ISceneSystem ss) ss.Attach(this);
        return n;
    }
    public T? TryGetSystem<T>() where T : class => _systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public Color SkyTop { get; set; } = new(0.45f, 0.7f, 0.95f);
    public Color SkyBottom { get; set; } = new(0.85f, 0.92f, 1f);
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);

    internal void AddRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal void Register(Component c) => _components.Add(c);
    internal void Unregister(Component c) => _componentsDirty = true;
    internal void QueueDestroy(SceneObject o) { if (!_destroyQueue.Contains(o)) _destroyQueue.Add(o); }

    /// <summary>Builds the scene with <paramref name="build"/>, then creates and enables every active component in creation order.</summary>
    public void Build(Action<Scene> build)
    {
        var prev = _building;
        _building = this;
        IsBuilding = true;
        try { build(this); }
        finally { IsBuilding = false; _building = prev; }
        // Record the built activity first, so a created callback that shows or hides another object gets the usual callbacks;
        // then create in creation order (not tree order): builders rely on who is created first.
        foreach (var root in _roots.ToArray()) root.SyncActivityAfterBuild();
        for (int i = 0, n = _components.Count; i < n; i++)
        {
            var c = _components[i];
            if (!c.Destroyed && c.GameObject.ActiveInHierarchy) c.Activate();
        }
    }

    /// <summary>Finds an object by name (depth-first, active objects only) or by a path starting at a root ("MainUI/Wind").</summary>
    public SceneObject? Find(string nameOrPath, bool includeInactive = false)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            string first = nameOrPath[..slash], rest = nameOrPath[(slash + 1)..];
            foreach (var r in _roots)
                if (r.Name == first && (includeInactive || r.ActiveInHierarchy))
                {
                    var f = r.Find(rest);
                    if (f != null && (includeInactive || f.ActiveInHierarchy)) return f;
                }
            return null;
        }
        foreach (var r in _roots)
        {
            var f = FindIn(r, nameOrPath, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    static SceneObject? FindIn(SceneObject o, string name, bool includeInactive)
    {
        if (!includeInactive && !o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.Children)
        {
            var f = FindIn(c.GameObject, name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var r in _roots)
        {
            var f = FindTag(r, tag);
            if (f != null) return f;
        }
        return null;
    }

    static SceneObject? FindTag(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Tag == tag) return o;
        foreach (var c in o.Transform.Children)
        {
            var f = FindTag(c.GameObject, tag);
            if (f != null) return f;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            if (!o.ActiveInHierarchy) return;
            if (o.Tag == tag) list.Add(o);
            foreach (var c in o.Transform.Children) Walk(c.GameObject);
        }
        foreach (var r in _roots) Walk(r);
        return list;
    }

    /// <summary>Every component of type T on active objects, in creation order.</summary>
    public void GetAll<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed && _components[i].IsActiveAndEnabledFlag) into.Add(t);
    }

    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed && _components[i].IsActiveAndEnabledFlag) return t;
        return null;
    }

    // ---- frame phases ----

    internal void RunPendingStarts()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.Started && c.IsActiveAndEnabledFlag && !c.Destroyed) c.RunStart();
        }
    }

    internal void RunFixedUpdate()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Hooks.FixedUpdate && c.Started && c.IsActiveAndEnabledFlag) c.FixedUpdate();
        }
    }

    internal void RunUpdate()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Hooks.Update && c.Started && c.IsActiveAndEnabledFlag) c.Update();
        }
    }

    internal void RunLateUpdate()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Hooks.LateUpdate && c.Started && c.IsActiveAndEnabledFlag) c.LateUpdate();
        }
    }

    internal void FlushDestroyed()
    {
        if (_destroyQueue.Count > 0)
        {
            var q = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in q) o.DestroyNow();
        }
        if (_componentsDirty)
        {
            _components.RemoveAll(static c => c.Destroyed);
            _componentsDirty = false;
        }
    }

    /// <summary>Destroys everything except objects that survive loads; returns those.</summary>
    internal List<SceneObject> Unload()
    {
        var keep = new List<SceneObject>();
        foreach (var r in _roots.ToArray())
        {
            if (r.SurvivesLoad) keep.Add(r);
            else r.DestroyNow();
        }
        // Routines of survivors keep running; Adopt moves them to the next scene.
        Routines.StopWhere(static r => r.Owner.Destroyed);
        foreach (var s in _systems.Values) (s as IDisposable)?.Dispose();
        _systems.Clear();
        return keep;
    }

    /// <summary>Moves a surviving object and its components into this scene.</summary>
    internal void Adopt(SceneObject root, Scene from)
    {
        void Move(SceneObject o)
        {
            o.Scene = this;
            foreach (var c in o.Components)
            {
                from._components.Remove(c);
                _components.Add(c);
                from.Routines.MoveOwnedBy(c, Routines);
                c.OnSceneChanged();
            }
            foreach (var ch in o.Transform.Children) Move(ch.GameObject);
        }
        from._roots.Remove(root);
        _roots.Add(root);
        Move(root);
    }
}

/// <summary>A per-scene system that wants to know its scene.</summary>
public interface ISceneSystem
{
    void Attach(Scene scene);
}
