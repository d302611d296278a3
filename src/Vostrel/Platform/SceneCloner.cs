using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vostrel.Platform;

/// <summary>Copies an object tree: components field by field, references inside the tree pointed at the copies.</summary>
internal static class SceneCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    // The maps and lists of clones under way on this thread, kept for the next clone: a pool makes a hundred
    // copies of one template as its board wakes. A copy that clones something as it wakes takes another pair.
    [ThreadStatic]
    private static Stack<(Dictionary<object, object> Map, List<Component> Copies)>? t_spare;

    public static SceneObject Clone(SceneObject source, Transform? parent)
    {
        if (source.IsDestroyed)
        {
            throw new InvalidOperationException($"'{source.Name}' is destroyed");
        }
        Stack<(Dictionary<object, object> Map, List<Component> Copies)> spare = t_spare ??= new();
        (Dictionary<object, object> objects, List<Component> copies) = spare.Count > 0
            ? spare.Pop()
            : (new Dictionary<object, object>(ReferenceEqualityComparer.Instance), new List<Component>());
        SceneObject root;
        try
        {
            // Built inactive, so that nothing wakes before every reference points at the copies.
            root = CopyTree(source, parent, objects, copies, null);
            for (int i = 0; i < copies.Count; i++)
            {
                Remap(copies[i], objects);
            }
            for (int i = 0; i < copies.Count; i++)
            {
                copies[i].OnCloned();
            }
        }
        finally
        {
            objects.Clear();
            copies.Clear();
            spare.Push((objects, copies));
        }
        root.SetActive(source.ActiveSelf);
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<object, object> map, List<Component> copies, SceneObject? rootCopy)
    {
        var obj = new SceneObject(src.Engine, src.Name, parent, parent == null ? src.Engine.BuildingScene : null);
        obj.ActiveSelfRaw = rootCopy != null && src.ActiveSelf;
        rootCopy ??= obj;
        obj.Layer = src.Layer;
        obj.Transform.CopyPlacementFrom(src.Transform);
        map[src] = obj;
        map[src.Transform] = obj.Transform;
        IReadOnlyList<Component> comps = src.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c is Transform || c.DestroyedFlag)
            {
                continue;
            }
            Component copy = c.ShallowCopy();
            copy.OwnerObject = null;
            copy.DestroyedFlag = false;
            if (copy is Behaviour b)
            {
                b.ResetLifecycleForClone();
            }
            map[c] = copy;
            copies.Add(copy);
            obj.AddComponent(copy);
        }
        IReadOnlyList<Transform> children = src.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // Cloned into its own tree, the copy stands among the children being copied: never copy it.
            if (children[i].SceneObject != rootCopy)
            {
                CopyTree(children[i].SceneObject, obj.Transform, map, copies, rootCopy);
            }
        }
        return obj;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in FieldsOf(copy.GetType()))
        {
            object? value = f.GetValue(copy);
            if (value == null)
            {
                continue;
            }
            if (map.TryGetValue(value, out object? mapped))
            {
                f.SetValue(copy, mapped);
            }
            else if (value is ICloneRemap remappable)
            {
                f.SetValue(copy, remappable.RemapForClone(map));
            }
            else if (value is Array array && IsSceneType(array.GetType().GetElementType()!))
            {
                var fresh = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    object? item = array.GetValue(i);
                    fresh.SetValue(item != null && map.TryGetValue(item, out object? m) ? m : item, i);
                }
                f.SetValue(copy, fresh);
            }
            else if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>)
                && IsSceneType(value.GetType().GetGenericArguments()[0]))
            {
                var fresh = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (object? item in list)
                {
                    fresh.Add(item != null && map.TryGetValue(item, out object? m) ? m : item);
                }
                f.SetValue(copy, fresh);
            }
        }
    }

    private static bool IsSceneType(Type t) => typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject);

    /// <summary>Whether a field of type <paramref name="t"/> can hold something a clone points elsewhere: an object
    /// or component of the tree, something that remaps itself, or an array or list of the tree's objects. A sealed
    /// type that is none of those (a text, a picture, a delegate, an array of numbers) never can.</summary>
    private static bool MayNeedRemap(Type t) =>
        !t.IsSealed || IsSceneType(t) || typeof(ICloneRemap).IsAssignableFrom(t) || (t.IsArray && IsSceneType(t.GetElementType()!));

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? k = t; k != null && k != typeof(Behaviour) && k != typeof(Component); k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType && MayNeedRemap(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }
        return [.. fields];
    });
}
