using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Hoopline.Runtime.Physics;

namespace Hoopline.Runtime;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: Awake (created, once, when first active) → OnEnable →
/// Start (before its first frame) → FixedUpdate per physics step → Update per frame → routines → LateUpdate →
/// OnDisable → OnDestroy.
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    internal bool Awoken, Started, IsActiveAndEnabledFlag, Destroyed;
    internal readonly LifecycleFlags Hooks;

    protected Component() { Hooks = LifecycleFlags.For(GetType()); }

    public SceneObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>Disabled components get no callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject is null) return;
            if (value && GameObject.ActiveInHierarchy && !GameObject.Scene.IsBuilding) Activate();
            else if (!value && IsActiveAndEnabledFlag) { IsActiveAndEnabledFlag = false; GameObject.Scene.ComponentsChanged(); StopAllRoutines(); OnDisable(); }
        }
    }

    public bool IsActiveAndEnabled => IsActiveAndEnabledFlag;

    internal void Attach(SceneObject owner) => GameObject = owner;

    internal void Activate()
    {
        if (Destroyed) return;
        if (!Awoken) { Awoken = true; Awake(); }
        if (_enabled && !IsActiveAndEnabledFlag && GameObject.ActiveInHierarchy)
        {
            IsActiveAndEnabledFlag = true;
            GameObject.Scene.ComponentsChanged();
            OnEnable();
        }
    }

    internal void Deactivate()
    {
        if (!IsActiveAndEnabledFlag) return;
        IsActiveAndEnabledFlag = false;
        GameObject.Scene.ComponentsChanged();
        StopAllRoutines();
        OnDisable();
    }

    internal void DestroyComponent()
    {
        if (Destroyed) return;
        Destroyed = true;
        GameObject.Scene.ComponentsChanged();
        if (Awoken) OnDestroy();
        GameObject.Scene.Unregister(this);
    }

    internal void RunStart()
    {
        Started = true;
        Start();
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Called when the object survived a scene load and now lives in the new scene.</summary>
    protected internal virtual void OnSceneChanged() { }

    // ---- routines ----

    /// <summary>Starts a routine stepped once per frame after the frame callbacks; stopped when this component is disabled.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var r = new Routine(this, body);
        GameObject.Scene.Routines.Add(r);
        r.StepFirst();
        return r;
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Component API, beside StartRoutine and StopAllRoutines.")]
    public void StopRoutine(Routine? r) => r?.Stop();
    public void StopAllRoutines() => GameObject?.Scene.Routines.StopOwnedBy(this);

    // ---- convenience ----

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public void SendMessage(string method) => GameObject.SendMessage(method);
    public void BroadcastMessage(string method) => GameObject.BroadcastMessage(method);
    public static SceneObject? FindObject(string nameOrPath) => Engine.Current.ActiveScene.Find(nameOrPath);

    /// <summary>Shallow copy made when a template is cloned; references are fixed by <see cref="RemapReferences"/>.</summary>
    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.GameObject = null!;
        c.Awoken = c.Started = c.IsActiveAndEnabledFlag = c.Destroyed = false;
        return c;
    }

    /// <summary>Points fields that refer to objects or components inside the cloned tree at their copies.</summary>
    internal void RemapReferences(Component original, IReadOnlyDictionary<SceneObject, SceneObject> objects, IReadOnlyDictionary<Component, Component> components)
    {
        foreach (var f in CloneFields.For(GetType()))
        {
            var v = f.GetValue(original);
            if (v is SceneObject so && objects.TryGetValue(so, out var mo)) f.SetValue(this, mo);
            else if (v is Component comp && components.TryGetValue(comp, out var mc)) f.SetValue(this, mc);
            else if (v is Transform t && objects.TryGetValue(t.GameObject, out var mt)) f.SetValue(this, mt.Transform);
        }
        OnCloned(original);
    }

    /// <summary>Called on the copy after cloning, with the original: deep-copy per-instance collections here.</summary>
    protected internal virtual void OnCloned(Component original) { }

    static class CloneFields
    {
        static readonly Dictionary<Type, FieldInfo[]> Cache = new();
        public static FieldInfo[] For(Type t)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(t, out var fs)) return fs;
                var list = new List<FieldInfo>();
                for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
                    foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (typeof(SceneObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(Transform))
                            list.Add(f);
                return Cache[t] = list.ToArray();
            }
        }
    }

}

/// <summary>Which lifecycle methods a component type overrides, so the scene skips the empty ones.</summary>
internal readonly struct LifecycleFlags
{
    public readonly bool FixedUpdate, Update, LateUpdate;
    /// <summary>Whether it overrides any of the trigger callbacks (a ball inside a zone is reported every step).</summary>
    public readonly bool Triggers;
    LifecycleFlags(bool f, bool u, bool l, bool t) { FixedUpdate = f; Update = u; LateUpdate = l; Triggers = t; }

    static readonly Dictionary<Type, LifecycleFlags> Cache = new();

    public static LifecycleFlags For(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var f)) return f;
            f = new LifecycleFlags(Overrides(t, nameof(Component.FixedUpdate)), Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.LateUpdate)),
                Overrides(t, nameof(Component.OnTriggerEnter)) || Overrides(t, nameof(Component.OnTriggerStay)) || Overrides(t, nameof(Component.OnTriggerExit)));
            Cache[t] = f;
            return f;
        }
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }
}

/// <summary>A contact reported to a component: the other object and the relative speed at impact.</summary>
public readonly struct Collision
{
    public Collision(Collider collider, float relativeSpeed) { Collider = collider; RelativeSpeed = relativeSpeed; }
    public Collider Collider { get; }
    public SceneObject GameObject => Collider.GameObject;
    public string Tag => Collider.GameObject.Tag;
    public float RelativeSpeed { get; }
}
