/*
 * Makes live copies of a scene object and everything under it. The private Copy runs in a fixed
 * order: CopyTree builds a detached tree and records each original with its copy in a map, Remap
 * uses that map to redirect the fields of the cloned behaviours, and then the copy is placed,
 * registered, given its active state and handed to the engine behaviour by behaviour. Remapping
 * waits for the whole tree because a field may point at an object that is copied later. Reflection
 * finds the fields that need work once per behaviour type, and plans keeps the result.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Bumperdash.Platform;

/// Deep copies of scene objects and templates. Behaviour fields are copied value by value;
/// a reference to an object or behaviour inside the copied hierarchy is pointed at its copy,
/// references outside stay. Arrays and lists get their own copies, remapped the same way.
internal static class Copier
{
    /// <summary>
    /// Each thread has its own pools, and a field initializer would run for one thread only, so
    /// Copy creates the stacks on first use.
    /// </summary>
    [ThreadStatic] static Stack<Dictionary<object, object>> mapPool;
    // The behaviours of a copy being made; a creation step may make further copies meanwhile.
    [ThreadStatic] static Stack<List<Behaviour>> behaviourListPool;

    public static SceneObject Copy(SceneObject original, Vector3? position, Quaternion? rotation, Transform parent, bool keepLocal) =>
        Copy(original, position, rotation, parent, keepLocal, out _, keepMap: false);

    /// <summary>
    /// The caller keeps this map, so it is made new and stays out of the pool. Its keys are the
    /// original objects, transforms and behaviours, its values their copies.
    /// </summary>
    public static SceneObject Copy(SceneObject original, Vector3? position, Quaternion? rotation, Transform parent, bool keepLocal,
        out Dictionary<object, object> map) => Copy(original, position, rotation, parent, keepLocal, out map, keepMap: true);

    static SceneObject Copy(SceneObject original, Vector3? position, Quaternion? rotation, Transform parent, bool keepLocal,
        out Dictionary<object, object> map, bool keepMap)
    {
        if (original == null) throw new ArgumentNullException(nameof(original), "Cannot copy a missing object.");
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed object '{original.Name}'.");
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        if (parent != null && parent.SceneObject.IsTemplate)
            throw new InvalidOperationException("Copies go into a scene, not under a template.");

        mapPool ??= new Stack<Dictionary<object, object>>();
        // Keys compare by reference, so a type with its own Equals cannot make two originals share
        // an entry.
        map = keepMap ? new Dictionary<object, object>(32, ReferenceEqualityComparer.Instance)
                      : (mapPool.Count > 0 ? mapPool.Pop() : new Dictionary<object, object>(32, ReferenceEqualityComparer.Instance));

        behaviourListPool ??= new Stack<List<Behaviour>>();
        var behaviours = behaviourListPool.Count > 0 ? behaviourListPool.Pop() : new List<Behaviour>(16);
        var copy = CopyTree(original, map, behaviours);
        // The map is complete here, so references up, down and across the tree all find their
        // copies.
        for (int i = 0; i < behaviours.Count; i++) Remap(behaviours[i], map);

        // Place the copy, then bring it to life: every creation step runs inside this call.
        var scene = parent?.SceneObject.Scene ?? engine.SceneForNewObjects;
        var placement = copy.Transform;
        var source = original.Transform;
        // A source at local (1, 0, 0) under an unrotated, unscaled parent at (5, 0, 0) gives a
        // copy at (6, 0, 0), as no parent is left to add the 5.
        if (source.Parent != null)
        {
            // A child copied on its own starts from its world placement.
            placement.LocalPosition = source.Position;
            placement.LocalRotation = source.Rotation;
            placement.LocalScale = source.LossyScale;
        }
        // The whole tree gets its scene and registration before any behaviour is handed to the
        // engine.
        Adopt(copy, scene, engine);
        if (parent == null)
        {
            // Without a parent, local and world placement are the same, so the given values go in
            // directly. Only the top object joins the scene's roots.
            if (position.HasValue) placement.LocalPosition = position.Value;
            if (rotation.HasValue) placement.LocalRotation = rotation.Value;
            scene.roots.Add(copy);
        }
        else
        {
            // The source's local values replace any world values set above: local (1, 0, 0) stays
            // (1, 0, 0) under the new parent. The parent must be linked before a given position or
            // rotation is applied, because those setters convert world values through it.
            placement.CopyLocalFrom(source);
            placement.SetParentRaw(parent);
            if (position.HasValue) placement.Position = position.Value;
            if (rotation.HasValue) placement.Rotation = rotation.Value;
        }

        bool parentActive = parent == null || parent.SceneObject.ActiveInHierarchy;
        SetHierarchyActive(copy, parentActive);
        engine.HierarchyChanged(copy);

        // Behaviours are added in tree order, an object's own before its children's. The finally
        // block ends the deferral even when an add throws.
        engine.BeginDeferredCreation();
        try
        {
            for (int i = 0; i < behaviours.Count; i++) engine.BehaviourAdded(behaviours[i]);
        }
        finally
        {
            engine.EndDeferredCreation();
            behaviours.Clear();
            behaviourListPool.Push(behaviours);
        }

        // Pushed only now, because a creation step may call Copy and must not get a map still in
        // use. Clearing it keeps the pool from holding on to copied objects.
        if (!keepMap) { map.Clear(); mapPool.Push(map); map = null; }
        return copy;
    }

    /// <summary>
    /// Copies one object, then its children depth first. The clones' fields still point at the
    /// originals until Remap runs.
    /// </summary>
    static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map, List<Behaviour> behaviours)
    {
        var copy = SceneObject.NewDetached(source.Name, template: false);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        var list = source.behaviours;
        // Sized once: a street object is copied many times a second.
        if (list.Count > 0) copy.behaviours.Capacity = list.Count;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // A destroyed behaviour gets no map entry, so a field that refers to it keeps that
            // reference.
            if (b.IsDestroyed) continue;
            var clone = b.CloneFor(copy);
            copy.behaviours.Add(clone);
            map[b] = clone;
            behaviours.Add(clone);
        }
        var kids = source.Transform.children;
        if (kids.Count > 0) copy.Transform.children.Capacity = kids.Count;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].SceneObject;
            if (child.IsDestroyed) continue;
            var childCopy = CopyTree(child, map, behaviours);
            // Attaching in source order keeps the order of the siblings.
            childCopy.Transform.SetParentRaw(copy.Transform);
        }
        return copy;
    }

    static void Adopt(SceneObject obj, Scene scene, Engine engine)
    {
        obj.Scene = scene;
        engine.Register(obj);
        var kids = obj.Transform.children;
        for (int i = 0; i < kids.Count; i++) Adopt(kids[i].SceneObject, scene, engine);
    }

    /// <summary>
    /// An object is active only if it and everything above it are: an object with ActiveSelf true
    /// under an inactive one gets false and passes that on.
    /// </summary>
    static void SetHierarchyActive(SceneObject obj, bool parentActive)
    {
        bool active = parentActive && obj.ActiveSelf;
        obj.SetActiveInHierarchyRaw(active);
        var kids = obj.Transform.children;
        for (int i = 0; i < kids.Count; i++) SetHierarchyActive(kids[i].SceneObject, active);
    }

    // ---- field remapping ----

    sealed class FieldPlan
    {
        public FieldInfo[] References;   // SceneObject, Transform or Behaviour fields
        public FieldInfo[] Containers;   // arrays and lists (copied, elements remapped)
        public FieldInfo[] Reset;        // marked NotCopied: back to their default
        public object[] ResetValues;     // those defaults, boxed once
    }

    /// <summary>
    /// Shared by all threads, hence the lock in PlanFor. A stored plan is only read.
    /// </summary>
    static readonly Dictionary<Type, FieldPlan> plans = new();

    static FieldPlan PlanFor(Type type)
    {
        lock (plans)
        {
            if (plans.TryGetValue(type, out var plan)) return plan;
            var refs = new List<FieldInfo>();
            var containers = new List<FieldInfo>();
            var reset = new List<FieldInfo>();
            // Reflection does not return the private fields of base classes, so each level is
            // asked for its own. The walk stops before Behaviour, whose fields CloneFor has
            // already set.
            for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A readonly field keeps the value the clone took over, unless it is an array
                    // or list, which still needs its own copy.
                    if (f.IsInitOnly && !f.FieldType.IsArray && !IsList(f.FieldType)) continue;
                    if (f.IsDefined(typeof(NotCopiedAttribute))) { reset.Add(f); continue; }
                    if (IsRemappable(f.FieldType)) refs.Add(f);
                    else if (f.FieldType.IsArray || IsList(f.FieldType)) containers.Add(f);
                }
            }
            // This is the default of the type, not the field's initializer: a NotCopied int
            // declared with = 5 is 0 in the copy.
            var defaults = new object[reset.Count];
            for (int i = 0; i < reset.Count; i++)
                defaults[i] = reset[i].FieldType.IsValueType ? Activator.CreateInstance(reset[i].FieldType) : null;
            plan = new FieldPlan { References = refs.ToArray(), Containers = containers.ToArray(), Reset = reset.ToArray(), ResetValues = defaults };
            plans[type] = plan;
            return plan;
        }
    }

    /// <summary>
    /// The declared type decides. A field of type object counts because it may hold any of the
    /// others at run time.
    /// </summary>
    static bool IsRemappable(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Behaviour).IsAssignableFrom(t) || t == typeof(object);

    static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    static void Remap(Behaviour clone, Dictionary<object, object> map)
    {
        var plan = PlanFor(clone.GetType());
        for (int i = 0; i < plan.Reset.Length; i++) plan.Reset[i].SetValue(clone, plan.ResetValues[i]);
        foreach (var f in plan.References)
        {
            var value = f.GetValue(clone);
            // A value missing from the map lies outside the copied tree and stays as it is.
            if (value != null && map.TryGetValue(value, out var mapped)) f.SetValue(clone, mapped);
        }
        foreach (var f in plan.Containers)
        {
            var value = f.GetValue(clone);
            if (value == null) continue;
            if (value is Array array)
            {
                // The clone is shallow: elements that are not remapped, such as inner arrays, are
                // shared with the original.
                var copy = (Array)array.Clone();
                if (IsRemappable(array.GetType().GetElementType()))
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                    }
                f.SetValue(clone, copy);
            }
            else if (value is IList list)
            {
                // The count is passed as the list's capacity. Each field is copied separately, so
                // two fields that share one list end up with two lists.
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count);
                bool remap = IsRemappable(value.GetType().GetGenericArguments()[0]);
                for (int i = 0; i < list.Count; i++)
                {
                    var e = list[i];
                    copy.Add(remap && e != null && map.TryGetValue(e, out var m) ? m : e);
                }
                f.SetValue(clone, copy);
            }
        }
        // Runs last, when the clone's own fields are already remapped. The map may be cleared and
        // reused after the copy, so an implementer must not keep it.
        if (clone is ICopyRemap listeners) listeners.RemapAfterCopy(map);
    }
}

/// A behaviour field that a copy does not take over (it starts at its default).
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
