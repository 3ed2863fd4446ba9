using System.Collections.Concurrent;
namespace Orvane;

/// <summary>The remote procedure lists of the registry; the position in a class's list is the index sent on the wire.</summary>
public static partial class VantelStateSyncer
{
    internal static readonly ConcurrentDictionary<Type, List<RPCMethodInfo>> rpcMethods = new();

    /// <summary>Starts the class's remote procedure list afresh, with room for <paramref name="size"/>.</summary>
    public static void InitializeRPCMethodsOfType(int size, Type type) => rpcMethods[type] = new List<RPCMethodInfo>(size);

    /// <summary>Appends a remote procedure to the class's list; its position is the index sent on the wire, so both ends must add in the same order.</summary>
    public static void AddRPCMethodNameToType(string name, RPCTarget target, RPCCallers callers, Type type)
    {
        if (!rpcMethods.TryGetValue(type, out List<RPCMethodInfo>? methods))
            rpcMethods[type] = methods = new List<RPCMethodInfo>();
        methods.Add(new RPCMethodInfo(target, callers, name));
    }

    /// <summary>How many remote procedures the class has; 0 for a class the registry does not know.</summary>
    public static int GetNumberOfRPCMethods(Type type) => MethodsOf(type).Count;

    /// <summary>Index of the first entry with that name, or −1.</summary>
    public static int GetRPCMethodIndexFromType(Type type, string name) => MethodsOf(type).FindIndex(method => method.name == name);

    /// <summary>Index of the first entry with that name and the entry itself, or −1 and null.</summary>
    public static int GetRPCMethodInfoFromType(Type type, string name, out RPCMethodInfo? info)
    {
        int index = GetRPCMethodIndexFromType(type, name);
        info = index < 0 ? null : MethodsOf(type)[index];
        return index;
    }

    /// <summary>The entry at the index. The index may come off the wire, so one outside the list is answered with false.</summary>
    public static bool GetRPCMethodInfoFromType(Type type, int index, out RPCMethodInfo? info)
    {
        List<RPCMethodInfo> methods = MethodsOf(type);
        info = index >= 0 && index < methods.Count ? methods[index] : null;
        return info is not null;
    }

    /// <summary>The class's remote procedure names in index order, as a new array.</summary>
    public static string[] OutRPCMethodNamesFromType(Type type) => MethodsOf(type).ConvertAll(method => method.name).ToArray();

    private static List<RPCMethodInfo> MethodsOf(Type type) => rpcMethods.GetValueOrDefault(type) ?? NoMethods;

    private static readonly List<RPCMethodInfo> NoMethods = new();
}
