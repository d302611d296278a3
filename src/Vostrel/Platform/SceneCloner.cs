using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vostrel.Platform;

/// <summary>Copies an object tree: components field by field, references inside the tree pointed at the copies.</summary>
internal static class SceneCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static SceneObject Clone(SceneObject source, Transform? parent)
    {
        if (source.IsDestroyed)
        {
            throw new InvalidOperationException($"'{source.Name}' is destroyed");
        }
        var objects = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        // Built inactive, so that nothing wakes before every reference points at the copies.
        SceneObject root = CopyTree(source, parent, objects, copies, null);
        foreach (Component c in copies)
        {
            Remap(c, objects);
        }
        foreach (Component c in copies)
        {
            c.OnCloned();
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

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? k = t; k != null && k != typeof(Behaviour) && k != typeof(Component); k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType)
                {
                    fields.Add(f);
                }
            }
        }
        return [.. fields];
    });
}
