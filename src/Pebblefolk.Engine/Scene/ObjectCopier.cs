using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Pebblefolk.Engine.Scene;

/// <summary>
/// Copies an object hierarchy with the current state of its components. References to objects, transforms and
/// components inside the copied hierarchy are pointed at their copies; references outside it are shared. Lists and
/// arrays get their own storage; <see cref="IDeepCloneable"/> values are cloned; fields marked
/// <see cref="NotCopiedAttribute"/> start at their default. The copy's creation steps run before this returns.
/// </summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> Plans = [];
    private static readonly Lock PlansLock = new();

    public static GameObject Copy(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation) =>
        Copy(original, parent, position, rotation, out _);

    public static GameObject Copy(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation, out Dictionary<object, object> map)
    {
        var engine = parent?.GameObject.Scene?.Engine ?? original.Scene?.Engine ?? GameEngine.Current;
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var targetScene = parent != null ? parent.GameObject.Scene : engine.Scenes.ActiveScene;
        var asTemplate = parent?.GameObject.IsTemplate ?? false;

        // Build the copy inactive so no step runs until every field is in place.
        var rootCopy = asTemplate ? GameObject.CreateTemplate(original.Name) : new GameObject(original.Name);
        rootCopy.SetActiveSelfDirect(false);
        rootCopy.RecomputeHierarchyFlagFromParent();
        CopyObject(original, rootCopy, map);

        foreach (var pair in map)
        {
            if (pair.Value is Component copy)
            {
                RemapFields((Component)pair.Key, copy, map);
            }
        }

        foreach (var pair in map)
        {
            if (pair.Value is Component copy)
            {
                copy.CallOnCopied((Component)pair.Key);
            }
        }

        if (parent != null)
        {
            rootCopy.Transform.SetParent(parent, worldPositionStays: false);
        }
        else if (rootCopy.Scene != targetScene)
        {
            rootCopy.AdoptScene(targetScene, false);
        }

        if (position.HasValue)
        {
            rootCopy.Transform.Position = position.Value;
        }

        if (rotation.HasValue)
        {
            rootCopy.Transform.Rotation = rotation.Value;
        }

        // Activation runs Awake and OnEnable for the whole copy, inside this call.
        var wasActive = rootCopy.ActiveInHierarchy;
        rootCopy.SetActiveSelfDirect(original.ActiveSelf);
        rootCopy.OnHierarchyActiveMaybeChanged(wasActive);
        return rootCopy;
    }

    private static void CopyObject(GameObject source, GameObject target, Dictionary<object, object> map)
    {
        map[source] = target;
        map[source.Transform] = target.Transform;
        target.Tag = source.Tag;
        target.Layer = source.Layer;
        target.Transform.CopyLocalFrom(source.Transform);
        foreach (var c in source.ComponentList)
        {
            if (c.Destroyed)
            {
                continue;
            }

            var copy = c.ShallowCopy();
            copy.ResetEngineState();
            copy.GameObject = target;
            copy.CreationId = GameEngine.NextCreationId();
            target.ComponentList.Add(copy);
            target.ComponentsVersion++;
            map[c] = copy;
        }

        // Built with the copy, so the copy's first contact in play allocates nothing.
        _ = target.ContactHandlers;

        foreach (var child in source.Transform.Children)
        {
            if (child.GameObject.IsDestroyed)
            {
                continue;
            }

            var childCopy = new GameObject(child.GameObject.Name, target.Transform);
            childCopy.SetActiveSelfDirect(child.GameObject.ActiveSelf);
            childCopy.RecomputeHierarchyFlagFromParent();
            CopyObject(child.GameObject, childCopy, map);
        }
    }

    private static void RemapFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var field in PlanFor(source.GetType()))
        {
            if (field.IsDefined(typeof(NotCopiedAttribute)))
            {
                field.SetValue(copy, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
                continue;
            }

            var value = field.GetValue(source);
            if (value == null)
            {
                continue;
            }

            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value))
            {
                field.SetValue(copy, mapped);
            }
        }
    }

    private static object? MapValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var inside) ? inside : value;
            case string:
                return value;
            case Delegate handler:
                return MapDelegate(handler, map);
            case IDeepCloneable cloneable:
                return cloneable.DeepClone();
            case Array array:
            {
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                {
                    var item = copy.GetValue(i);
                    if (item != null && !item.GetType().IsValueType)
                    {
                        copy.SetValue(MapValue(item, map), i);
                    }
                }

                return copy;
            }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    copy.Add(item == null || item.GetType().IsValueType ? item : MapValue(item, map));
                }

                return copy;
            }

            default:
                return value;
        }
    }

    /// <summary>
    /// Handlers bound to a component of the copied hierarchy are rebound to its copy, so a copied button calls its
    /// own panel rather than the template's. Handlers bound elsewhere (or closures) are kept as they are.
    /// </summary>
    private static Delegate? MapDelegate(Delegate handler, Dictionary<object, object> map)
    {
        Delegate? result = null;
        var changed = false;
        foreach (var single in handler.GetInvocationList())
        {
            var bound = single;
            if (single.Target != null && map.TryGetValue(single.Target, out var target))
            {
                bound = Delegate.CreateDelegate(single.GetType(), target, single.Method);
                changed = true;
            }

            result = Delegate.Combine(result, bound);
        }

        return changed ? result : handler;
    }

    private static FieldInfo[] PlanFor(Type type)
    {
        lock (PlansLock)
        {
            if (Plans.TryGetValue(type, out var plan))
            {
                return plan;
            }

            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.FieldType.IsValueType || f.IsDefined(typeof(NotCopiedAttribute)))
                    {
                        fields.Add(f);
                    }
                }
            }

            plan = [.. fields];
            Plans[type] = plan;
            return plan;
        }
    }
}
