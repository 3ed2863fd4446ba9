using System.Collections.Concurrent;
using System.Reflection;
using OrvaneUtils;

namespace Orvane;

/// <summary>
/// The process-wide registry of each replicated class's synchronised properties and remote procedures.
/// Filled once when the session manager is created and only read afterwards; a property's position in its
/// class's list is its bit in the dirty mask and its place in every state payload.
/// </summary>
public static partial class VantelStateSyncer
{
    /// <summary>A dirty mask is one int32, so a class can synchronise at most this many properties.</summary>
    public const int MaxSyncedProperties = 32;

    internal static readonly ConcurrentDictionary<Type, List<PropertyInfo>> syncVarProps = new();

    /// <summary>Starts the class's property list afresh, with room for <paramref name="size"/>.</summary>
    public static void InitializePropertyInfoListOfType(int size, Type type) => syncVarProps[type] = new List<PropertyInfo>(size);

    /// <summary>Appends the property when it can be read and written; anything else could not be replicated.</summary>
    public static void AddPropertyToType(PropertyInfo property, Type type)
    {
        if (!PropertyMethods.IsReadWrite(property))
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("VantelSyncVar used on property without get and/or set: " + property.Name);
            return;
        }
        if (!syncVarProps.TryGetValue(type, out List<PropertyInfo>? properties))
            syncVarProps[type] = properties = new List<PropertyInfo>();
        properties.Add(property);
    }

    /// <summary>The first listed property of that name, or null.</summary>
    public static PropertyInfo? GetPropertyInfoFromType(Type type, string name) =>
        PropertiesOf(type).Find(property => property.Name == name);

    /// <summary>The class's synchronised property names in index order, as a new array.</summary>
    public static string[] OutPropertyNamesFromType(Type type) => PropertiesOf(type).ConvertAll(property => property.Name).ToArray();

    /// <summary>The class's synchronised property types in index order, as a new array.</summary>
    public static Type[] OutPropertyTypesFromType(Type type) => PropertiesOf(type).ConvertAll(property => property.PropertyType).ToArray();

    /// <summary>How many properties the class synchronises; 0 for a class the registry does not know.</summary>
    public static int GetNumberOfSyncedProperties(Type type) => PropertiesOf(type).Count;

    /// <summary>A class the registry does not know synchronises nothing.</summary>
    private static List<PropertyInfo> PropertiesOf(Type type) => syncVarProps.GetValueOrDefault(type) ?? NoProperties;

    private static readonly List<PropertyInfo> NoProperties = new();
}
