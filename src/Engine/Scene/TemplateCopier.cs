/*
 * Copying runs in three passes that share one map from each template object, transform and
 * component to its copy. CopyTree builds the new subtree and fills the map, RemapFields then
 * redirects the references held by each cloned component, and OnCopied is called last. Clones
 * start out shallow, so whatever Remap doesn't replace stays shared with the template.
 */
using System.Collections;
using System.Reflection;

namespace Peeklist.Engine.Scene;

/// <summary>
/// Copies a scene object and its subtree. Every component's fields are copied; a field that points at
/// an object or component inside the template is pointed at its counterpart in the copy, so a row's
/// references to its own labels and pictures follow it. Scene-bound listeners move to the copy the same way.
/// </summary>
internal static class TemplateCopier
{
    public static GameObject Copy(GameScene scene, GameObject template, RectTransform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(scene, template, parent, map);
        // Remapping waits for the whole tree, because a component on the root may point at a label
        // in a child that is copied later.
        foreach (var (original, copy) in map.ToArray())
        {
            if (original is Component && copy is Component component)
            {
                RemapFields(component, map);
            }
        }
        foreach (var copy in map.Values.OfType<Component>())
        {
            copy.OnCopied();
        }
        return root;
    }

    private static GameObject CopyTree(GameScene scene, GameObject source, RectTransform? parent, Dictionary<object, object> map)
    {
        var copy = scene.CreateObject(source.Name, parent?.GameObject);
        copy.Transform.CopyLayoutFrom(source.Transform);
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            // MemberwiseClone is protected, hence the reflection; it copies the fields without
            // running a constructor.
            var clone = (Component)MemberwiseCloneMethod.Invoke(component, null)!;
            // Must precede Attach, which can wake a behaviour at once: one still marked Awoken
            // from its template would be skipped.
            clone.ResetCopiedState();
            map[component] = clone;
            copy.Attach(clone);
        }
        foreach (var child in source.Transform.Children)
        {
            CopyTree(scene, child.GameObject, copy.Transform, map);
        }
        return copy;
    }

    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static void RemapFields(Component component, Dictionary<object, object> map)
    {
        // Private fields of a base class are only found by asking that class itself. The walk
        // stops before Component, keeping the owner that Attach set.
        for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = field.GetValue(component);
                var remapped = Remap(value, map);
                // Boxed values such as an int come back as the same box, so they aren't written
                // again.
                if (!ReferenceEquals(remapped, value))
                {
                    field.SetValue(component, remapped);
                }
            }
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component or RectTransform:
                // A reference to something outside the template is kept, so template and copy both
                // point at it.
                return map.TryGetValue(value, out var counterpart) ? counterpart : value;
            case ICopyableWithRemap copyable:
                return copyable.CopyWithRemap(v => Remap(v, map));
            case Array array when IsSceneReferenceType(array.GetType().GetElementType()!):
                // Cloned first so the template's array keeps its elements: [inner label, outer
                // panel] becomes [copied label, outer panel].
                var newArray = (Array)array.Clone();
                for (var i = 0; i < newArray.Length; i++)
                {
                    newArray.SetValue(Remap(newArray.GetValue(i), map), i);
                }
                return newArray;
            case IList list when value.GetType().IsGenericType
                                 && value.GetType().GetGenericTypeDefinition() == typeof(List<>)
                                 && IsSceneReferenceType(value.GetType().GetGenericArguments()[0]):
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    newList.Add(Remap(item, map));
                }
                return newList;
            // Strings, a List<int>, dictionaries and the like remain the same instance in both.
            default:
                return value;
        }
    }

    /// <summary>
    /// Judges the declared element type, so a List&lt;object&gt; holding components isn't remapped.
    /// </summary>
    private static bool IsSceneReferenceType(Type type) =>
        typeof(Component).IsAssignableFrom(type) || type == typeof(GameObject) || type == typeof(RectTransform);
}
