/*
 * Ties together an object's identity, activity, behaviours and place in a scene, and offers the
 * static calls for finding, copying and destroying. The engine is reached through the scene, so
 * templates and detached copies, which have none, skip its notices. Transform.SetParent calls
 * BeforeReparent and AfterReparent around the link change, which keeps root lists, scene
 * membership and activity in step with the parent links. Activity is cached per object and pushed
 * down the tree on change. Copying goes to Copier, and destruction of objects in a scene is queued
 * with the engine.
 */
using System.Numerics;

namespace Bumperdash.Platform;

/// A thing in a scene (or, as a template, outside any scene): name, tag, layer, active flag,
/// transform and behaviours.
public sealed class SceneObject
{
    string name;
    string tag = Untagged;
    bool activeSelf = true;
    /// <summary>
    /// Cached combination of this object's own flag and its parent's cached value. It must be
    /// refreshed whenever either changes.
    /// </summary>
    bool activeInHierarchy;
    internal readonly List<Behaviour> behaviours = new();

    public const string Untagged = "Untagged";

    public Transform Transform { get; }
    public int Layer { get; set; }

    /// The scene this object lives in; null for templates.
    public Scene Scene { get; internal set; }
    public bool IsTemplate { get; private set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending;
    /// <summary>
    /// Null without a scene, which is why callers test it before giving notice.
    /// </summary>
    internal Engine Engine => Scene?.Engine;
    /// <summary>
    /// Searches the root list, so the cost grows with its length; -1 when there is no scene or the
    /// object is not a root.
    /// </summary>
    internal int RootIndex => Scene == null ? -1 : Scene.roots.IndexOf(this);

    /// A new object at the root of the scene being built, or of the active scene.
    public SceneObject(string name) : this(name, (Transform)null) { }

    /// A new object under a parent; a child of a template is part of the template.
    public SceneObject(string name, SceneObject parent) : this(name, parent?.Transform) { }

    /// <summary>
    /// A child takes scene and activity from its parent and is not added to the root list. Its own
    /// flag starts true, so the parent's cached activity is already the right value. Under a
    /// template it stays without scene and registration.
    /// </summary>
    public SceneObject(string name, Transform parent)
    {
        this.name = name ?? "";
        Transform = new Transform(this);
        if (parent != null)
        {
            IsTemplate = parent.SceneObject.IsTemplate;
            Transform.SetParentRaw(parent);
            if (!IsTemplate)
            {
                Scene = parent.SceneObject.Scene;
                activeInHierarchy = parent.SceneObject.activeInHierarchy;
                Engine?.Register(this);
            }
        }
        else
        {
            var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running; create a template or start an engine first.");
            Scene = engine.SceneForNewObjects;
            Scene.roots.Add(this);
            activeInHierarchy = true;
            engine.Register(this);
        }
    }

    /// <summary>
    /// Makes an object with no parent, scene or registration. Templates stay that way; Copier
    /// adopts its detached objects into a scene once the tree is complete.
    /// </summary>
    SceneObject(string name, bool template)
    {
        this.name = name ?? "";
        Transform = new Transform(this);
        IsTemplate = template;
    }

    /// A template: never updated, drawn or simulated, only copied.
    public static SceneObject NewTemplate(string name) => new(name, template: true);

    internal static SceneObject NewDetached(string name, bool template) => new(name, template);

    public string Name
    {
        get => name;
        set
        {
            value ??= "";
            if (value == name) return;
            var engine = Engine;
            // The engine's index is told while the old name is still set and again after the
            // change, so the entry can be taken out under the old name and filed under the new.
            engine?.Unindex(this);
            name = value;
            engine?.Index(this);
        }
    }

    public string Tag
    {
        get => tag;
        set
        {
            // Null and empty both become Untagged, so the tag is never empty. The index is updated
            // around the change as for Name.
            value = string.IsNullOrEmpty(value) ? Untagged : value;
            if (value == tag) return;
            var engine = Engine;
            engine?.Unindex(this);
            tag = value;
            engine?.Index(this);
        }
    }

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    public bool ActiveSelf => activeSelf;
    /// <summary>
    /// The template test makes this false for templates whatever the cached flag says.
    /// </summary>
    public bool ActiveInHierarchy => activeInHierarchy && !IsTemplate;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        // A template only stores the flag; its copies take it over, and their activity is worked
        // out then.
        if (IsTemplate) return;
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject.activeInHierarchy;
        UpdateActiveInHierarchy(parentActive);
    }

    void UpdateActiveInHierarchy(bool parentActive)
    {
        bool now = parentActive && activeSelf;
        // Children depend only on this result, so an unchanged value ends the walk. Switching on a
        // child of an inactive parent gives false as before: the flag is stored but no notice goes
        // out.
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        var engine = Engine;
        if (engine != null)
        {
            // The engine hears of a parent before its children, with the parent's new state
            // already in place.
            if (now) engine.ObjectActivated(this);
            else engine.ObjectDeactivated(this);
        }
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].SceneObject.UpdateActiveInHierarchy(now);
    }

    /// <summary>
    /// Must run while the old parent is still linked, because only a current root has to leave the
    /// root list. It throws before anything has changed. A null parent passes for templates too.
    /// </summary>
    internal void BeforeReparent(SceneObject newParent)
    {
        if (IsTemplate != (newParent?.IsTemplate ?? IsTemplate) && newParent != null)
            throw new InvalidOperationException("A template and a scene object cannot be parented to each other.");
        if (Transform.Parent == null && Scene != null) Scene.roots.Remove(this);
    }

    internal void AfterReparent()
    {
        if (Transform.Parent == null)
        {
            if (Scene != null) Scene.roots.Add(this);
            if (!IsTemplate) UpdateActiveInHierarchy(true);
        }
        else
        {
            var parentObject = Transform.Parent.SceneObject;
            // Under a parent from another scene the whole subtree changes scene first, so the
            // activity notices below go through the new scene's engine.
            if (!IsTemplate && parentObject.Scene != Scene) MoveToScene(parentObject.Scene);
            if (!IsTemplate) UpdateActiveInHierarchy(parentObject.activeInHierarchy);
        }
        Engine?.HierarchyChanged(this);
    }

    internal void MoveToScene(Scene scene)
    {
        // The removal comes before the scene changes, while Scene still names the old root list. A
        // parented object touches neither list.
        if (Transform.Parent == null && Scene != null) Scene.roots.Remove(this);
        SetSceneRecursive(scene);
        if (Transform.Parent == null) scene.roots.Add(this);
    }

    void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].SceneObject.SetSceneRecursive(scene);
    }

    // ---- behaviours ----

    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    public T AddBehaviour<T>() where T : Behaviour, new()
    {
        var b = new T();
        Attach(b);
        return b;
    }

    /// <summary>
    /// The type needs a public parameterless constructor and must derive from Behaviour, otherwise
    /// creation or the cast throws.
    /// </summary>
    public Behaviour AddBehaviour(Type type)
    {
        var b = (Behaviour)Activator.CreateInstance(type);
        Attach(b);
        return b;
    }

    void Attach(Behaviour b)
    {
        // Attached and listed before the engine is told, so the new behaviour can already be found
        // on its object. Templates send no notice.
        b.Attach(this);
        behaviours.Add(b);
        if (!IsTemplate) Engine?.BehaviourAdded(b);
    }

    /// <summary>
    /// Returns the first match in list order, skipping destroyed entries that are still listed. T
    /// may be an interface.
    /// </summary>
    public T GetBehaviour<T>() where T : class
    {
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T t && !behaviours[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class => (behaviour = GetBehaviour<T>()) != null;

    public List<T> GetBehaviours<T>() where T : class
    {
        var list = new List<T>();
        GetBehaviours(list);
        return list;
    }

    /// <summary>
    /// Appends without clearing, so one list can gather results from several objects.
    /// </summary>
    public void GetBehaviours<T>(List<T> into) where T : class
    {
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is T t && !behaviours[i].IsDestroyed) into.Add(t);
    }

    /// Depth first over this object and its descendants; inactive ones only when asked.
    public T GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates are exempt because their hierarchy activity is always false; without this a
        // search in a template would find nothing.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetBehaviour<T>();
        if (own != null) return own;
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].SceneObject;
            if (!includeInactive && !child.activeSelf) continue;
            var hit = child.GetBehaviourInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // Tests only own flags from the starting object down, so an inactive ancestor above the
        // start does not empty the result. An inactive object hides its whole subtree.
        if (!includeInactive && !activeSelf) return;
        GetBehaviours(into);
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].SceneObject.CollectInChildren(into, includeInactive);
    }

    /// This object, then each ancestor in turn.
    public T GetBehaviourInParent<T>() where T : class
    {
        // Activity is not checked, so behaviours on inactive ancestors are found too.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var hit = t.SceneObject.GetBehaviour<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    public SceneObject Root => Transform.Root.SceneObject;
    public SceneObject Parent => Transform.Parent?.SceneObject;

    public override string ToString() => IsTemplate ? $"{name} (template)" : name;

    // ---- finding, copying and destroying ----

    /// The first active object of that name in any loaded scene, or null.
    public static SceneObject Find(string name) => Engine.Current?.FindByName(name);

    /// An object by path: "A/B/C" finds C under B under a root-level or active A.
    public static SceneObject FindPath(string path)
    {
        int slash = path.IndexOf('/');
        if (slash < 0) return Find(path);
        // For "A/B/C" this finds "A" by name and passes "B/C" to its transform. Only that one A is
        // tried, and the steps below it also match inactive children.
        var first = Find(path[..slash]);
        return first?.Transform.Find(path[(slash + 1)..])?.SceneObject;
    }

    public static SceneObject FindWithTag(string tag) => Engine.Current?.FindByTag(tag);
    /// <summary>
    /// Without an engine the list lookups give an empty list, so callers can loop at once; the
    /// single lookups give null.
    /// </summary>
    public static List<SceneObject> FindAllWithTag(string tag) => Engine.Current?.FindAllByTag(tag) ?? new List<SceneObject>();
    public static T FindBehaviour<T>() where T : class => Engine.Current?.FindBehaviour<T>();
    public static List<T> FindBehaviours<T>() where T : class => Engine.Current?.FindBehaviours<T>() ?? new List<T>();

    public static SceneObject Instantiate(SceneObject original) =>
        Copier.Copy(original, null, null, null, keepLocal: true);

    /// <summary>
    /// The copy keeps the original's local placement under the new parent.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform parent) =>
        Copier.Copy(original, null, null, parent, keepLocal: true);

    /// <summary>
    /// Position and rotation are world values, even with a parent.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform parent = null) =>
        Copier.Copy(original, position, rotation, parent, keepLocal: false);

    /// Copies the behaviour's object and returns the copy's matching behaviour.
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform parent = null) where T : Behaviour
    {
        var copy = Copier.Copy(original.SceneObject, position, rotation, parent, keepLocal: false, out var map);
        // The map gives the exact counterpart even when the object carries several behaviours of
        // type T. A destroyed original has no entry, so the first live T on the copy, or null, is
        // returned.
        return map.TryGetValue(original, out var b) ? (T)b : copy.GetBehaviour<T>();
    }

    /// Removes the object and its descendants at the end of the frame.
    public static void Destroy(SceneObject obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        // With no engine to queue it, the object is marked at once; the flag is set on this object
        // alone.
        if (obj.IsTemplate || obj.Engine == null) { obj.IsDestroyed = true; return; }
        obj.Engine.QueueDestroy(obj);
    }

    /// Removes the object after that many seconds of game time.
    public static void Destroy(SceneObject obj, float delaySeconds)
    {
        if (obj == null || obj.IsDestroyed) return;
        // A template has no engine, so its delay is ignored and it is marked at once.
        if (delaySeconds <= 0 || obj.Engine == null) { Destroy(obj); return; }
        obj.Engine.QueueDestroyLater(obj, delaySeconds);
    }

    public static void Destroy(Behaviour behaviour)
    {
        if (behaviour == null || behaviour.IsDestroyed) return;
        var engine = behaviour.SceneObject?.Engine;
        // With no engine the behaviour leaves its object's list at once; otherwise removal is
        // queued.
        if (engine == null) { behaviour.SceneObject?.behaviours.Remove(behaviour); behaviour.IsDestroyed = true; return; }
        engine.QueueDestroy(behaviour);
    }

    /// Keeps a root object (with its descendants) alive across scene loads.
    public static void KeepAcrossLoads(SceneObject obj)
    {
        // Acts on the root, so passing any descendant keeps its whole tree.
        var root = obj?.Root;
        if (root == null || root.IsTemplate || root.Engine == null) return;
        root.MoveToScene(root.Engine.KeptScene);
    }

    /// <summary>
    /// Neither notifies the engine nor visits children; Copier walks the tree itself.
    /// </summary>
    internal void SetActiveInHierarchyRaw(bool value) => activeInHierarchy = value;
}

/// <summary>
/// Extension methods accept a null receiver, so these tests can be called on a missing reference
/// without throwing.
/// </summary>
public static class SceneObjectExtensions
{
    /// True for a live object: not null and not destroyed.
    public static bool Alive(this SceneObject obj) => obj != null && !obj.IsDestroyed;
    /// <summary>
    /// A behaviour also needs a live owner, so one on a destroyed object counts as dead even if not
    /// marked itself.
    /// </summary>
    public static bool Alive(this Behaviour b) => b != null && !b.IsDestroyed && b.SceneObject.Alive();
}
