/*
 * Ties a scene's tree of transforms to the components on each object. Each object owns one
 * Transform, which holds the parent and child links, and its scene is told about roots, components
 * and hierarchy changes. Activity is derived: an object is active when its own flag and those of
 * its ancestors are on, and RefreshActivation compares this with a remembered value to decide
 * which components get Activate or Deactivate. While the scene is building, these callbacks are
 * held back until the activity is synced afterwards. Cloning links the whole copy without
 * callbacks first, then activates it in one pass.
 */
namespace Hoopline.Runtime;

/// <summary>An object of a scene: name, tag, active flag, transform and components.</summary>
public sealed class SceneObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    /// <summary>
    /// The activity the components were last brought in line with, not the current one.
    /// RefreshActivation acts only on a difference, so no callback repeats for an unchanged state.
    /// </summary>
    bool _lastActiveInHierarchy;

    public SceneObject(string name = "Object", Scene? scene = null)
    {
        Name = name;
        Transform = new Transform(this);
        // An explicit scene wins, then the one being built, then the engine's active scene.
        Scene = scene ?? Scene.Building ?? Engine.Current?.ActiveScene
            ?? throw new InvalidOperationException("no scene to create an object in");
        Scene.AddRoot(this);
        // A new object has no parent and its flag is on, so outside a build it counts as active at
        // once. During a build it starts false and SyncActivityAfterBuild sets it.
        _lastActiveInHierarchy = !Scene.IsBuilding;
    }

    public string Name { get; set; }
    public string Tag
    {
        get => _tag;
        set
        {
            _tag = value;
            Scene?.HierarchyChanged();
        }
    }
    string _tag = "Untagged";
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>Kept across scene loads.</summary>
    public bool SurvivesLoad { get; private set; }
    public IReadOnlyList<Component> Components => _components;
    /// <summary>The UI layout's note of this object's UI components (kept by the UI system, which alone reads it).</summary>
    internal UI.UIParts LayoutParts;

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Recurses up to the root: with the flags root on, middle off, leaf on, the leaf reads false
    /// although its ActiveSelf is true.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    public SceneObject? Parent => Transform.Parent?.GameObject;

    public void SetParent(SceneObject? parent, bool worldPositionStays = true) => Transform.SetParent(parent?.Transform, worldPositionStays);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        Scene.HierarchyChanged();
        RefreshActivation();
    }

    /// <summary>
    /// Called by Transform.SetParent once the links have changed. The raw parenting methods skip
    /// it, so their callers keep the scene's root list themselves.
    /// </summary>
    internal void OnParentChanged()
    {
        if (Transform.Parent is null) Scene.AddRoot(this); else Scene.RemoveRoot(this);
        RefreshActivation();
    }

    /// <summary>Runs enable/disable (and the first created callback) for this object and its children after a change of activity.</summary>
    void RefreshActivation()
    {
        if (Scene.IsBuilding) return;
        bool now = ActiveInHierarchy;
        if (now != _lastActiveInHierarchy)
        {
            // Stored before the callbacks run, so a callback that changes activity again compares
            // against the new state.
            _lastActiveInHierarchy = now;
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (now) c.Activate(); else c.Deactivate();
            }
        }
        var children = Transform.Children;
        // Children compare with their own remembered value; one whose own flag is off stays false
        // and gets no callback.
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActivation();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (c.GameObject is not null) throw new InvalidOperationException("component already attached");
        c.Attach(this);
        _components.Add(c);
        Scene.Register(c);
        // On an inactive object the component waits, and RefreshActivation activates it when the
        // object turns active.
        if (ActiveInHierarchy && !Scene.IsBuilding) c.Activate();
        return c;
    }

    /// <summary>Adds a component and lets <paramref name="init"/> set its fields before it is created (Awake).</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var c = new T();
        // Runs before the component is attached, so init cannot use its GameObject.
        init(c);
        return (T)AddComponent(c);
    }

    /// <summary>After a build: takes the activity the objects now have as current; the scene then creates their components.</summary>
    internal void SyncActivityAfterBuild()
    {
        _lastActiveInHierarchy = ActiveInHierarchy;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SyncActivityAfterBuild();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++) if (_components[i] is T t) return t;
        return null;
    }

    public T GetRequired<T>() where T : class => GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public void GetComponents<T>(List<T> into) where T : class
    {
        // Appends in the order the components were added; the caller clears the list if it is
        // reused.
        for (int i = 0; i < _components.Count; i++) if (_components[i] is T t) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tests the ancestors too, so a search from an active-flagged object under an inactive
        // parent finds nothing. The search is depth first, own components before children.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var r = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>Finds a descendant by a path of child names ("MainUI/Wind").</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.GameObject;

    public SceneObject? Child(int index) => index < Transform.ChildCount ? Transform.GetChild(index).GameObject : null;

    /// <summary>Runs every active component's parameterless method of that name on this object.</summary>
    public void SendMessage(string method)
    {
        if (!ActiveInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Enabled) MessageCache.Invoke(c, method);
        }
    }

    /// <summary>Sends the message to this object and every active object below it.</summary>
    public void BroadcastMessage(string method)
    {
        if (!ActiveInHierarchy) return;
        SendMessage(method);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.BroadcastMessage(method);
    }

    public void MarkSurvivesLoad()
    {
        // Detaching makes the object a root and keeps its world pose.
        if (Transform.Parent != null) Transform.SetParent(null);
        SurvivesLoad = true;
    }

    /// <summary>Destroys at the end of the frame (children too).</summary>
    public void Destroy() => Scene.QueueDestroy(this);

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Iterates a copy because each child removes itself from this list as it is destroyed.
        foreach (var child in Transform.Children.ToArray()) child.GameObject.DestroyNow();
        // Only components last told they were active are deactivated, and all of them before the
        // first is destroyed.
        if (_lastActiveInHierarchy)
            for (int i = 0; i < _components.Count; i++) _components[i].Deactivate();
        for (int i = 0; i < _components.Count; i++) _components[i].DestroyComponent();
        IsDestroyed = true;
        // The raw detach avoids OnParentChanged, which would add the dying object to the roots and
        // refresh its activity.
        Transform.DetachFromParentRaw();
        Scene.RemoveRoot(this);
    }

    /// <summary>Deep copy of this object and its children, like instantiating a template.</summary>
    public SceneObject Clone(SceneObject? parent = null)
    {
        var map = new Dictionary<SceneObject, SceneObject>();
        var copy = CloneTree(this, map);
        var comps = new Dictionary<Component, Component>();
        foreach (var (src, dst) in map)
            foreach (var c in src._components)
            {
                var nc = c.CloneShallow();
                comps[c] = nc;
                nc.Attach(dst);
                dst._components.Add(nc);
                dst.Scene.Register(nc);
            }
        // Needs both maps complete, since a component may refer to an object or component copied
        // later than itself.
        foreach (var (orig, nc) in comps) nc.RemapReferences(orig, map, comps);
        if (parent != null)
        {
            // Keeps the copied local pose, now relative to the new parent. The constructor listed
            // the copy as a root, so that entry is removed next.
            copy.Transform.SetParentRaw(parent.Transform);
            copy.Scene.RemoveRoot(copy);
        }
        else if (Transform.Parent != null)
        {
            // Without a parent the copy lands where the template is in the world, not at its local offset.
            copy.Transform.LocalPosition = Transform.Position;
            copy.Transform.LocalRotation = Transform.Rotation;
        }
        // Comes last so that callbacks see the final parent, pose and remapped references.
        copy.RefreshActivation();
        return copy;
    }

    static SceneObject CloneTree(SceneObject src, Dictionary<SceneObject, SceneObject> map)
    {
        var dst = new SceneObject(src.Name, src.Scene) { Tag = src.Tag };
        // Written directly rather than through SetActive, so no callbacks run on a half-built
        // copy; the scene is notified separately.
        dst._activeSelf = src._activeSelf;
        dst.Scene.HierarchyChanged();
        // The constructor may have set this to true. With false, the final refresh sees a change
        // from false to true and activates the copied components.
        dst._lastActiveInHierarchy = false;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        foreach (var ch in src.Transform.Children)
        {
            var c = CloneTree(ch.GameObject, map);
            c.Transform.SetParentRaw(dst.Transform);
            dst.Scene.RemoveRoot(c);
        }
        return dst;
    }

    public override string ToString() => Name;
}
