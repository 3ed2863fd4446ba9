using System.Reflection;

namespace Orvane;

/// <summary>
/// Finds the read and write access of a property, private ones included. Reflection hides a private accessor
/// of an inherited property (a base class's <c>{ get; private set; }</c> looks read-only from a subclass),
/// so the declaring class is asked for it.
/// </summary>
internal static class PropertyMethods
{
    internal const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static MethodInfo? Getter(PropertyInfo property) => property.GetMethod ?? AsDeclared(property)?.GetMethod;

    public static MethodInfo? Setter(PropertyInfo property) => property.SetMethod ?? AsDeclared(property)?.SetMethod;

    /// <summary>True for a plain property (no index) that can be both read and written.</summary>
    public static bool IsReadWrite(PropertyInfo property) =>
        property.GetIndexParameters().Length == 0 && Getter(property) is not null && Setter(property) is not null;

    private static PropertyInfo? AsDeclared(PropertyInfo property)
    {
        Type? declaring = property.DeclaringType;
        if (declaring is null || declaring == property.ReflectedType) return null;
        PropertyInfo[] declared = declaring.GetProperties(InstanceMembers | BindingFlags.DeclaredOnly);
        return Array.Find(declared, candidate => candidate.MetadataToken == property.MetadataToken && candidate.Module == property.Module);
    }
}
