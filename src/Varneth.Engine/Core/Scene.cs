using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// The objects in play and the bookkeeping that drives their components: who is live, who still
/// needs its first-frame call, what is removed at the end of the frame.
/// </summary>
public sealed class Scene
{
    // Removed objects leave a hole (null) that is closed before the list is next read, so removing
    // many objects costs each one the same and the order of the rest is kept.
    private readonly List<GameObject> _objects = new();
    private int _objectHoles;
    private readonly LiveList _updates = new(LiveListKind.Update);
    private readonly LiveList _lateUpdates = new(LiveListKind.LateUpdate);
    private readonly LiveList _fixedUpdates = new(LiveListKind.FixedUpdate);
    private readonly LiveList _drawables = new(LiveListKind.Draw);
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject Target, double At)> _delayedDestroys = new();
    private readonly List<Transform> _stepMovers = new();

    internal Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
    }

    public string Name { get; }
    public Runtime Runtime { get; }
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public IReadOnlyList<GameObject> Objects => All;
    /// <summary>Live components that draw (each an <see cref="IDrawable"/>), in the order they became live.</summary>
    internal LiveList Drawables => _drawables;

    private List<GameObject> All
    {
        get
        {
            if (_objectHoles > 0) CompactObjects();
            return _objects;
        }
    }

    private void CompactObjects()
    {
        var w = 0;
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o == null) continue;
            o.SceneSlot = w;
            _objects[w++] = o;
        }
        _objects.RemoveRange(w, _objects.Count - w);
        _objectHoles = 0;
    }

    /// <summary>Cameras that are live, in the order they became so (the main camera is looked up here).</summary>
    internal List<Camera> LiveCameras { get; } = new();

    /// <summary>Scratch list of the debug view, reused every frame it is on.</summary>
    internal List<IDebugDrawable> DebugScratch { get; } = new();

    /// <summary>Settings the scene file gave (background colour, bounds, music...), by key.</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);

    // ---------- building ----------

    /// <summary>Adds a detached object tree (built in code or by the content loader) to the scene and creates it.</summary>
    public GameObject Add(GameObject root, GameObject? parent = null)
    {
        if (root.Scene != null) throw new InvalidOperationException($"{root.Name} is already in a scene");
        if (parent != null) parent.AttachChildUnsafe(root);
        Register(root);
        if (root.ActiveInHierarchy) Activate(root);
        return root;
    }

    /// <summary>Adds several detached roots: all are registered first, then created, so references between them hold.</summary>
    public void AddAll(IReadOnlyList<GameObject> roots)
    {
        foreach (var r in roots) Register(r);
        foreach (var r in roots) if (r.ActiveInHierarchy) Activate(r);
    }

    public GameObject CreateObject(string name, Vector3 position = default, GameObject? parent = null)
    {
        var o = new GameObject(name);
        o.Transform.LocalPosition = position;
        return Add(o, parent);
    }

    /// <summary>Copies a template or scene object (children and components), places it, and runs its creation step at once.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(template);
        copy.SetActiveSelfSilently(template.ActiveSelf);
        if (parent != null) parent.GameObject.AttachChildUnsafe(copy);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Register(copy);
        if (copy.ActiveInHierarchy) Activate(copy);
        return copy;
    }

    /// <summary>Copies a template under a parent, keeping the template's local placement.</summary>
    public GameObject Instantiate(GameObject template, Transform parent)
    {
        var copy = ObjectCopier.Copy(template);
        copy.SetActiveSelfSilently(template.ActiveSelf);
        parent.GameObject.AttachChildUnsafe(copy);
        Register(copy);
        if (copy.ActiveInHierarchy) Activate(copy);
        return copy;
    }

    private void Register(GameObject obj)
    {
        obj.Scene = this;
        if (_objectHoles > 0) CompactObjects();
        obj.SceneSlot = _objects.Count;
        _objects.Add(obj);
        foreach (var c in obj.Components) c.Attach(obj);
        for (var i = 0; i < obj.ChildList.Count; i++) Register(obj.ChildList[i]);
    }

    // ---------- lookup ----------

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in All)
            if (!o.PendingDestroy && o.CompareTag(tag) && o.ActiveInHierarchy) return o;
        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        foreach (var o in All)
            if (!o.PendingDestroy && o.CompareTag(tag) && o.ActiveInHierarchy) results.Add(o);
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>The first active object with this name, or at this slash-separated path from a root.</summary>
    public GameObject? Find(string nameOrPath, bool includeInactive = false)
    {
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var o in All)
                if (o.Parent == null && o.Name == rootName && o.Find(nameOrPath[(slash + 1)..]) is { } hit && (includeInactive || hit.ActiveInHierarchy)) return hit;
            return null;
        }
        foreach (var o in All)
            if (!o.PendingDestroy && o.Name == nameOrPath && (includeInactive || o.ActiveInHierarchy)) return o;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in All)
        {
            if (o.PendingDestroy || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in All)
        {
            if (o.PendingDestroy || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components) if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    // ---------- removal ----------

    /// <summary>Removes the object and its children at the end of this frame; later steps of the frame still see it.</summary>
    public void Destroy(GameObject target)
    {
        if (target.Scene != this || target.PendingDestroy) return;
        target.PendingDestroy = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Removes the object after a delay in scaled seconds.</summary>
    public void Destroy(GameObject target, float delaySeconds)
    {
        if (delaySeconds <= 0) { Destroy(target); return; }
        _delayedDestroys.Add((target, Runtime.Time.ScaledClock + delaySeconds));
    }

    public void Destroy(Component target)
    {
        if (target.IsDestroyed || target.GameObject.Scene != this) return;
        _componentDestroyQueue.Add(target);
    }

    /// <summary>Removes the object now. Not for use while physics is stepping.</summary>
    public void DestroyImmediate(GameObject target)
    {
        if (target.Scene != this || target.IsDestroyed) return;
        Teardown(target, true);
    }

    /// <param name="routinesSwept">The caller stops the routines of every removed object in one sweep afterwards.</param>
    private void Teardown(GameObject obj, bool detach, bool routinesSwept = false)
    {
        // Children go first so a parent's removal hook still sees a consistent tree above it.
        for (var i = obj.ChildList.Count - 1; i >= 0; i--) Teardown(obj.ChildList[i], false, routinesSwept);
        obj.IsDestroyed = true;
        obj.PendingDestroy = true;
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed) continue;
            SetLive(c, false);
            c.IsDestroyed = true;
            if (c.Awoken) Runtime.Call(c, "OnDestroy", OnDestroyHook);
            // A pending first-frame call is dropped by RunStarts, which sees the component destroyed.
        }
        if (!routinesSwept) Routines.StopFor(obj, removed: true);
        if (obj.SceneSlot >= 0 && obj.SceneSlot < _objects.Count && ReferenceEquals(_objects[obj.SceneSlot], obj))
        {
            _objects[obj.SceneSlot] = null!;
            _objectHoles++;
        }
        obj.SceneSlot = -1;
        if (detach) obj.DetachFromParent();
        obj.Scene = null;
    }

    // ---------- lifecycle plumbing ----------

    internal void OnActiveChanged(GameObject obj, bool active)
    {
        if (active) Activate(obj); else Deactivate(obj);
    }

    internal void OnReparented(GameObject obj, bool wasActive)
    {
        var isActive = obj.ActiveInHierarchy;
        if (wasActive != isActive) OnActiveChanged(obj, isActive);
    }

    internal void OnEnabledChanged(Component c) => RefreshLive(c);

    internal void OnComponentAdded(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy) return;
        c.Awoken = true;
        Runtime.Call(c, "Awake", AwakeHook);
        RefreshLive(c);
    }

    private void Activate(GameObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (!c.Awoken)
            {
                c.Awoken = true;
                Runtime.Call(c, "Awake", AwakeHook);
            }
            RefreshLive(c);
        }
        for (var i = 0; i < obj.ChildList.Count; i++) Activate(obj.ChildList[i]);
    }

    private void Deactivate(GameObject obj)
    {
        foreach (var c in obj.Components) if (!c.IsDestroyed) SetLive(c, false);
        Routines.StopFor(obj, removed: false);
        for (var i = 0; i < obj.ChildList.Count; i++) Deactivate(obj.ChildList[i]);
    }

    private void RefreshLive(Component c)
    {
        var live = c.Enabled && c.Awoken && !c.IsDestroyed && c.GameObject.Scene == this && c.GameObject.ActiveInHierarchy;
        SetLive(c, live);
    }

    private void SetLive(Component c, bool live)
    {
        if (c.IsLive == live) return;
        c.IsLive = live;
        var info = c.TypeInfo;
        if (live)
        {
            if (info.HasUpdate) _updates.Add(c);
            if (info.HasLateUpdate) _lateUpdates.Add(c);
            if (info.HasFixedUpdate) _fixedUpdates.Add(c);
            if (info.IsDrawable) _drawables.Add(c);
            Runtime.Call(c, "OnEnable", OnEnableHook);
            if (!c.Started && !c.PendingStart)
            {
                c.PendingStart = true;
                _pendingStart.Add(c);
            }
        }
        else
        {
            if (info.HasUpdate) _updates.Remove(c);
            if (info.HasLateUpdate) _lateUpdates.Remove(c);
            if (info.HasFixedUpdate) _fixedUpdates.Remove(c);
            if (info.IsDrawable) _drawables.Remove(c);
            Runtime.Call(c, "OnDisable", OnDisableHook);
        }
    }

    // Hooks as cached delegates: a method group such as c.OnEnable would make a new delegate on every call.
    private static readonly Action<Component> AwakeHook = static c => c.Awake();
    private static readonly Action<Component> OnEnableHook = static c => c.OnEnable();
    private static readonly Action<Component> StartHook = static c => c.Start();
    private static readonly Action<Component> OnDisableHook = static c => c.OnDisable();
    private static readonly Action<Component> OnDestroyHook = static c => c.OnDestroy();

    // ---------- the frame ----------

    internal void NoteStepMover(Transform t) => _stepMovers.Add(t);
    internal void BeginStepMotion() => _stepMovers.Clear();

    internal void EndStepHooks()
    {
        for (var i = 0; i < _stepMovers.Count; i++) _stepMovers[i].EndStepHooks();
    }

    internal void EndStepMotion()
    {
        for (var i = 0; i < _stepMovers.Count; i++) _stepMovers[i].EndStep();
    }

    internal void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Starts may make components that need their own start next frame: only those listed now
        // are walked, the list is closed up in place as it goes, and the newcomers move down after.
        var n = _pendingStart.Count;
        var w = 0;
        for (var i = 0; i < n; i++)
        {
            var c = _pendingStart[i];
            if (c.IsLive && !c.Started)
            {
                c.Started = true;
                c.PendingStart = false;
                if (c.TypeInfo.HasStart) Runtime.Call(c, "Start", StartHook);
            }
            else if (c.Started || c.IsDestroyed) c.PendingStart = false;
            else _pendingStart[w++] = c;
        }
        var total = _pendingStart.Count;
        for (var i = n; i < total; i++) _pendingStart[w++] = _pendingStart[i];
        _pendingStart.RemoveRange(w, total - w);
    }

    internal void RunFixedUpdates()
    {
        var n = _fixedUpdates.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _fixedUpdates[i];
            if (c == null || !c.IsLive || !c.Started) continue;
            try { c.FixedUpdate(); }
            catch (Exception e) { Runtime.Log.Exception(c, "FixedUpdate", e); }
        }
        _fixedUpdates.Compact();
    }

    internal void RunUpdates()
    {
        var n = _updates.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _updates[i];
            if (c == null || !c.IsLive || !c.Started) continue;
            try { c.Update(); }
            catch (Exception e) { Runtime.Log.Exception(c, "Update", e); }
        }
        _updates.Compact();
        n = _lateUpdates.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _lateUpdates[i];
            if (c == null || !c.IsLive || !c.Started) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Runtime.Log.Exception(c, "LateUpdate", e); }
        }
        _lateUpdates.Compact();
    }

    /// <summary>Applies the removals asked for during the frame.</summary>
    internal void RunRemovals()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Runtime.Time.ScaledClock;
            var w = 0;
            for (var i = 0; i < _delayedDestroys.Count; i++)
            {
                var d = _delayedDestroys[i];
                if (d.At > now + 1e-6) _delayedDestroys[w++] = d;
                else Destroy(d.Target);
            }
            _delayedDestroys.RemoveRange(w, _delayedDestroys.Count - w);
        }
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (c.IsDestroyed) continue;
            SetLive(c, false);
            c.IsDestroyed = true;
            if (c.Awoken) Runtime.Call(c, "OnDestroy", OnDestroyHook);
            c.GameObject.RemoveComponentEntry(c);
        }
        _componentDestroyQueue.Clear();
        // Removal hooks may ask for more removals; loop until the queue is drained.
        var removed = false;
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var o = _destroyQueue[i];
            if (o.IsDestroyed) continue;
            Teardown(o, true, routinesSwept: true);
            removed = true;
        }
        _destroyQueue.Clear();
        if (removed) Routines.StopRemoved();
        _drawables.Compact();
    }

    /// <summary>Tears the whole scene down (a scene load replaces it).</summary>
    internal void Unload()
    {
        var roots = new List<GameObject>();
        foreach (var o in All) if (o.Parent == null) roots.Add(o);
        for (var i = roots.Count - 1; i >= 0; i--)
            if (!roots[i].IsDestroyed) Teardown(roots[i], true, routinesSwept: true);
        Routines.Clear();
        Physics.Dispose();
    }
}
