namespace Hoopline.Runtime;

/// <summary>A loaded scene: its objects, their components in creation order, routines and per-scene systems.</summary>
public sealed class Scene
{
    [ThreadStatic] static Scene? _building;
    readonly List<SceneObject> _roots = new();
    readonly List<Component> _components = new();
    // The components that have each frame callback, and those not started yet, in creation order: the phases walk
    // these instead of every component of the scene (most have no callback at all).
    readonly List<Component> _fixedUpdaters = new(), _updaters = new(), _lateUpdaters = new(), _unstarted = new();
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

    internal void AddRoot(SceneObject o)
    {
        HierarchyChanged();
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        HierarchyChanged();
        _roots.Remove(o);
    }

    /// <summary>
    /// Changes whenever an object of the scene is made, destroyed, moved in the tree, shown or hidden, or given
    /// another tag: what a walk of the tree finds stays the same until then.
    /// </summary>
    internal int HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;
    /// <summary>
    /// Changes whenever a component joins or leaves the scene or becomes active or inactive, so a system that
    /// looks up components of a type every frame can keep what it found until then.
    /// </summary>
    internal int ComponentsVersion { get; private set; }

    internal void ComponentsChanged() => ComponentsVersion++;
    int _startsCheckedAt = -1;

    internal void Register(Component c)
    {
        ComponentsVersion++;
        _components.Add(c);
        if (c.Hooks.FixedUpdate) _fixedUpdaters.Add(c);
        if (c.Hooks.Update) _updaters.Add(c);
        if (c.Hooks.LateUpdate) _lateUpdaters.Add(c);
        if (!c.Started) _unstarted.Add(c);
    }

    void Forget(Component c)
    {
        ComponentsVersion++;
        _components.Remove(c);
        if (c.Hooks.FixedUpdate) _fixedUpdaters.Remove(c);
        if (c.Hooks.Update) _updaters.Remove(c);
        if (c.Hooks.LateUpdate) _lateUpdaters.Remove(c);
        _unstarted.Remove(c);
    }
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
            var first = nameOrPath.AsSpan(0, slash);
            var rest = nameOrPath.AsSpan(slash + 1);
            for (int i = 0; i < _roots.Count; i++)
            {
                var r = _roots[i];
                if (first.SequenceEqual(r.Name) && (includeInactive || r.ActiveInHierarchy))
                {
                    var f = r.Transform.Find(rest)?.GameObject;
                    if (f != null && (includeInactive || f.ActiveInHierarchy)) return f;
                }
            }
            return null;
        }
        for (int i = 0; i < _roots.Count; i++)
        {
            var f = FindIn(_roots[i], nameOrPath, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    // Indexed loops over children (an interface foreach allocates its enumerator): the game looks objects up from
    // its frame callbacks, the main camera by its tag several times a frame while aiming. The walks start at the
    // roots and only go down through active objects, so an object's own flag is its activity in the hierarchy
    // (asking the hierarchy again at every object climbed back to the root each time).
    static SceneObject? FindIn(SceneObject o, string name, bool includeInactive)
    {
        if (!includeInactive && !o.ActiveSelf) return null;
        if (o.Name == name) return o;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindIn(t.GetChild(i).GameObject, name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    // The last few tag lookups and what they found, as of a hierarchy version: the main camera is asked for by
    // its tag many times a frame, and the tree seldom changes.
    readonly (string? tag, int version, SceneObject? found)[] _tagLookups = new (string?, int, SceneObject?)[4];
    int _nextTagLookup;

    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _tagLookups.Length; i++)
        {
            ref var l = ref _tagLookups[i];
            if (l.version == HierarchyVersion && l.tag != null && string.Equals(l.tag, tag, StringComparison.Ordinal)) return l.found;
        }
        SceneObject? found = null;
        for (int i = 0; i < _roots.Count && found == null; i++) found = FindTag(_roots[i], tag);
        _tagLookups[_nextTagLookup] = (tag, HierarchyVersion, found);
        _nextTagLookup = (_nextTagLookup + 1) % _tagLookups.Length;
        return found;
    }

    static SceneObject? FindTag(SceneObject o, string tag)
    {
        if (!o.ActiveSelf) return null;
        if (o.Tag == tag) return o;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindTag(t.GetChild(i).GameObject, tag);
            if (f != null) return f;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            if (!o.ActiveSelf) return;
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
        // Nothing joined or became active since the last pass: what it left unstarted is still inactive.
        if (_unstarted.Count == 0 || _startsCheckedAt == ComponentsVersion) return;
        int version = ComponentsVersion;
        bool started = false;
        for (int i = 0; i < _unstarted.Count; i++)
        {
            var c = _unstarted[i];
            if (!c.Started && c.IsActiveAndEnabledFlag && !c.Destroyed) { c.RunStart(); started = true; }
        }
        if (started) _unstarted.RemoveAll(static c => c.Started);
        // What a Start woke during the pass (changing the version) is looked at on the next call.
        _startsCheckedAt = version;
    }

    internal void RunFixedUpdate()
    {
        var list = _fixedUpdaters;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabledFlag) c.FixedUpdate();
        }
    }

    internal void RunUpdate()
    {
        var list = _updaters;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabledFlag) c.Update();
        }
    }

    internal void RunLateUpdate()
    {
        var list = _lateUpdaters;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabledFlag) c.LateUpdate();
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
            _fixedUpdaters.RemoveAll(static c => c.Destroyed);
            _updaters.RemoveAll(static c => c.Destroyed);
            _lateUpdaters.RemoveAll(static c => c.Destroyed);
            _unstarted.RemoveAll(static c => c.Destroyed);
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
                from.Forget(c);
                Register(c);
                from.Routines.MoveOwnedBy(c, Routines);
                c.OnSceneChanged();
            }
            foreach (var ch in o.Transform.Children) Move(ch.GameObject);
        }
        from._roots.Remove(root);
        _roots.Add(root);
        from.HierarchyChanged();
        HierarchyChanged();
        Move(root);
    }
}

/// <summary>A per-scene system that wants to know its scene.</summary>
public interface ISceneSystem
{
    void Attach(Scene scene);
}
