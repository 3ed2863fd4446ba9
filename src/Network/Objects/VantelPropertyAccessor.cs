using System.Collections.Concurrent;
using OrvaneUtils;

namespace Orvane;

/// <summary>
/// A behaviour's typed handle on one of its synchronised properties: reads and writes it by name and tells
/// whether it changed since the last check. The last value is kept unboxed, so a check costs one property read.
/// Made for the twelve synchronised value types.
/// </summary>
public sealed class VantelPropertyAccessor<T>
{
    /// <summary>One member-access helper per class, shared by every accessor of this value type for that class.</summary>
    private static readonly ConcurrentDictionary<Type, VantelMemberAccess<T>> accessor = new();

    private readonly Func<object, T> _read;
    private readonly Action<object, T> _write;

    /// <summary>An accessor of <paramref name="obj"/>'s property <paramref name="propertyName"/>; without such a readable and writable property of type <typeparamref name="T"/>, an error is logged and the accessor reads the zero value and writes nothing.</summary>
    public VantelPropertyAccessor(object obj, string propertyName)
    {
        objType = obj.GetType();
        propName = propertyName;
        VantelMemberAccess<T>.Members? members = HelperFor(objType).Find(propertyName);
        if (members is null)
        {
            if (VantelLogLevel.logError)
                VantelLogger.LogError("VantelPropertyAccessor: " + objType.FullName + " has no property " + propertyName + " of type " + typeof(T).Name + " with get and set");
            _read = _ => default!;
            _write = (_, _) => { };
            return;
        }
        _read = members.Read;
        _write = members.Write;
    }

    /// <summary>Name of the property.</summary>
    public string propName { get; }

    /// <summary>Run-time class of the behaviour the accessor was made for.</summary>
    public Type objType { get; }

    /// <summary>The value seen at the last check; starts at the type's zero value (an absent string).</summary>
    public T? previousValue { get; private set; }

    /// <summary>Reads the property of <paramref name="obj"/>, which must be of <see cref="objType"/>.</summary>
    public T Get(object obj) => _read(obj);

    /// <summary>Writes through the property's set access, so its side effects run.</summary>
    public void Set(object obj, T value) => _write(obj, value);

    /// <summary>
    /// True when the property differs from the last value seen, which it then records. The default equality
    /// is the one replication needs: floats equal when they compare equal or are both NaN (so 0.0 equals −0.0),
    /// strings by ordinal characters with an absent string equal only to another absent one.
    /// </summary>
    public bool CheckIfChangedAndUpdate(object obj)
    {
        T current = _read(obj);
        if (IsSameReference(current, previousValue) || EqualityComparer<T>.Default.Equals(current, previousValue)) return false;
        previousValue = current;
        return true;
    }

    /// <summary>Records the current value without reporting a change.</summary>
    public void UpdateValue(object obj) => previousValue = _read(obj);

    /// <summary>
    /// A string property that still holds the instance seen last is unchanged; answering that first spares the
    /// comparer's generic lookup. The test folds away for the value types.
    /// </summary>
    private static bool IsSameReference(T current, T? previous) => !typeof(T).IsValueType && ReferenceEquals(current, previous);

    private static VantelMemberAccess<T> HelperFor(Type type)
    {
        if (!accessor.TryGetValue(type, out VantelMemberAccess<T>? helper)) accessor[type] = helper = new VantelMemberAccess<T>(type);
        return helper;
    }
}
