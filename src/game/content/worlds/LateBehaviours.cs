/*
 * Uses reflection to put behaviours on templates by class name, so callers compile without the
 * class. TryAdd looks the type up with Find, adds it and passes each field to Set, which converts
 * the value and logs a warning instead of throwing.
 */
using System.Reflection;
using Bumperdash.Platform;

namespace Bumperdash.Content;

/// Attaches a world behaviour by name and sets its fields, for behaviours that may not be in
/// the build yet; once the class exists the template simply carries it.
static class LateBehaviours
{
    static readonly Assembly GameAssembly = typeof(Bumperdash.Worlds.World).Assembly;

    public static Type Find(string className) => GameAssembly.GetType("Bumperdash.Worlds." + className);

    /// <summary>
    /// Returns null, without a warning, when the class is missing or is no Behaviour, so callers
    /// must expect null.
    /// </summary>
    public static Behaviour TryAdd(SceneObject o, string className, params (string Field, object Value)[] fields)
    {
        var type = Find(className);
        if (type == null || !typeof(Behaviour).IsAssignableFrom(type)) return null;
        var behaviour = o.AddBehaviour(type);
        foreach (var (name, value) in fields) Set(behaviour, name, value);
        return behaviour;
    }

    public static void Set(object target, string fieldName, object value)
    {
        // Searches the object's runtime type, private fields included, though not private fields
        // declared in a base class.
        var field = target.GetType().GetField(fieldName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (field == null) { Log.Warning($"{target.GetType().Name} has no field '{fieldName}'; the template leaves it unset."); return; }
        try { field.SetValue(target, ConvertTo(value, field.FieldType)); }
        catch (Exception e) { Log.Warning($"Could not set {target.GetType().Name}.{fieldName}: {e.Message}"); }
    }

    static object ConvertTo(object value, Type type)
    {
        if (value == null || type.IsInstanceOfType(value)) return value;
        if (type.IsArray && value is Array source)
        {
            var element = type.GetElementType();
            var array = Array.CreateInstance(element, source.Length);
            // Converts element by element, so an int[] can fill a float[] field.
            for (int i = 0; i < source.Length; i++) array.SetValue(ConvertTo(source.GetValue(i), element), i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && value is Array items)
        {
            var list = (System.Collections.IList)Activator.CreateInstance(type);
            // Items are added unconverted; one of the wrong type throws, and Set logs it and
            // leaves the field alone.
            foreach (var item in items) list.Add(item);
            return list;
        }
        return Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
    }
}
