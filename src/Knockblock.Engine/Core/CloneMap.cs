using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Knockblock.Engine.Core;

/// <summary>
/// The correspondence between a template tree and its copy while <see cref="Scene.Instantiate"/>
/// runs. Field values are copied by these rules: objects, transforms and components of the
/// template become their copies; <see cref="IDeepCopy"/> values, arrays and lists are duplicated
/// element by element under the same rules; anything else (data assets, strings, other classes)
/// is shared.
/// </summary>
public sealed class CloneMap
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> copies = [];

    internal SceneObject CopyTree(SceneObject source)
    {
        var copy = new SceneObject(source.Name)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (Component c in source.components)
        {
            Component clone = c.CloneUnattached();
            clone.Attach(copy);
            copy.components.Add(clone);
            map[c] = clone;
            copies.Add(clone);
        }
        foreach (Transform child in source.Transform.Children)
        {
            SceneObject childCopy = CopyTree(child.SceneObject);
            copy.Transform.AdoptCopy(childCopy.Transform);
        }
        return copy;
    }

    internal void RemapFields()
    {
        foreach (Component clone in copies)
        {
            foreach (FieldInfo field in FieldsOf(clone.GetType()))
            {
                object? value = field.GetValue(clone);
                object? mapped = Copy(value);
                if (!ReferenceEquals(value, mapped))
                {
                    field.SetValue(clone, mapped);
                }
            }
        }
    }

    /// <summary>The copy of a template member, or the value itself when it lies outside the template.</summary>
    public T Map<T>(T value) where T : class => map.TryGetValue(value, out object? mapped) ? (T)mapped : value;

    /// <summary>Copies one field value by the rules above.</summary>
    public object? Copy(object? value)
    {
        switch (value)
        {
            case null or string:
                return value;
            case SceneObject or Transform or Component:
                return Map(value);
            case IDeepCopy deep:
                return deep.DeepCopy(this);
            case Array array when !array.GetType().GetElementType()!.IsValueType:
                var newArray = (Array)array.Clone();
                for (int i = 0; i < newArray.Length; i++)
                {
                    newArray.SetValue(Copy(array.GetValue(i)), i);
                }
                return newArray;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = NewEmptyList(list);
                foreach (object? item in list)
                {
                    newList.Add(Copy(item));
                }
                return newList;
            default:
                return value;
        }
    }

    /// <summary>
    /// An empty list of the same type. The list is a field value, so its type was made and its
    /// parameterless constructor compiled (every list field starts as one), which the build
    /// compiled to machine code keeps for the list types it finds in component fields.
    /// </summary>
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The list's own type is in use, with its parameterless constructor.")]
    private static IList NewEmptyList(IList list) => (IList)Activator.CreateInstance(list.GetType())!;

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(ComponentFields)] Type type)
    {
        if (!FieldsByType.TryGetValue(type, out FieldInfo[]? found))
        {
            found = FieldsByType.GetOrAdd(type, CollectFields(type));
        }
        return found;
    }

    private const DynamicallyAccessedMemberTypes ComponentFields = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private static FieldInfo[] CollectFields([DynamicallyAccessedMembers(ComponentFields)] Type type)
    {
        var fields = new List<FieldInfo>();
        for (Type? k = type; k is not null && k != typeof(Component); k = BaseOf(k))
        {
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        return [.. fields];
    }

    /// <summary>The base of a component type, itself a component type up to <see cref="Component"/>, whose annotation keeps the fields of every type derived from it.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "Every type between a component's type and Component derives from Component, which keeps its fields.")]
    [return: DynamicallyAccessedMembers(ComponentFields)]
    private static Type? BaseOf([DynamicallyAccessedMembers(ComponentFields)] Type type) => type.BaseType;
}
