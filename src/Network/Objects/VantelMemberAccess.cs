using System.Linq.Expressions;
using System.Reflection;

namespace Orvane;

/// <summary>
/// Reads and writes the properties of type <typeparamref name="T"/> of one class by name, private ones included,
/// through delegates compiled once per property, so a read costs one call and never boxes.
/// </summary>
internal sealed class VantelMemberAccess<T>
{
    private readonly Type _type;
    private readonly Dictionary<string, Members?> _byName = new(StringComparer.Ordinal);

    public VantelMemberAccess(Type type) => _type = type;

    /// <summary>The compiled read and write of the named property, or null when the class has no such read-write property of this type.</summary>
    public Members? Find(string name)
    {
        if (!_byName.TryGetValue(name, out Members? members)) _byName[name] = members = Compile(name);
        return members;
    }

    private Members? Compile(string name)
    {
        PropertyInfo? property = Array.Find(_type.GetProperties(PropertyMethods.InstanceMembers),
            candidate => candidate.Name == name && candidate.PropertyType == typeof(T));
        if (property is null || !PropertyMethods.IsReadWrite(property)) return null;

        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        ParameterExpression value = Expression.Parameter(typeof(T), "value");
        UnaryExpression typedTarget = Expression.Convert(target, _type);
        Func<object, T> read = Expression.Lambda<Func<object, T>>(
            Expression.Call(typedTarget, PropertyMethods.Getter(property)!), target).Compile();
        Action<object, T> write = Expression.Lambda<Action<object, T>>(
            Expression.Call(typedTarget, PropertyMethods.Setter(property)!, value), target, value).Compile();
        return new Members(read, write);
    }

    internal sealed record Members(Func<object, T> Read, Action<object, T> Write);
}
