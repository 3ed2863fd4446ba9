using System.Collections.Concurrent;
using System.Reflection;
using OrvaneUtils;

namespace Orvane;

/// <summary>
/// Finds, once at start-up, the synchronised properties and remote procedures of every concrete replicated class
/// and fills <see cref="VantelStateSyncer"/> with them, ordered by name so both ends number them alike.
/// </summary>
public static class VantelReflector
{
    /// <summary>
    /// Registers every concrete class of the program's code that implements <see cref="IVantelObject"/>.
    /// The session manager runs it when it is created; running it again rebuilds the same lists.
    /// </summary>
    public static void GetAllSyncVarProps()
    {
        // Sessions made side by side register at the same time; a class is listed once and read unchanged afterwards.
        lock (RegistrationGate)
        {
            foreach (Type replicated in GetAllClassesAndChildsOf(typeof(IVantelObject)))
            {
                if (VantelStateSyncer.syncVarProps.ContainsKey(replicated) && VantelStateSyncer.rpcMethods.ContainsKey(replicated)) continue;
                RegisterClass(replicated);
            }
        }
    }

    private static readonly object RegistrationGate = new();

    /// <summary>Every concrete class of the program's code deriving from (or implementing) <paramref name="baseClass"/>, itself excluded.</summary>
    public static List<Type> GetAllClassesAndChildsOf(Type baseClass) => GetAllClassesAndChildsOf(baseClass, ProgramAssemblies());

    internal static List<Type> GetAllClassesAndChildsOf(Type baseClass, IEnumerable<Assembly> assemblies) =>
        assemblies.SelectMany(LoadableTypes)
            .Where(type => type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters)
            .Where(type => type != baseClass && baseClass.IsAssignableFrom(type))
            .ToList();

    /// <summary>Registers one class: its properties (unless it marks too many) and its remote procedures.</summary>
    internal static void RegisterClass(Type type)
    {
        RegisterProperties(type);
        RegisterMethods(type);
    }

    private static void RegisterProperties(Type type)
    {
        List<PropertyInfo> marked = type.GetProperties(PropertyMethods.InstanceMembers)
            .Where(property => Attribute.IsDefined(property, typeof(VantelSyncVar), inherit: true))
            .OrderBy(property => property.Name, SyncNameOrder.Instance)
            .ToList();
        if (marked.Count > VantelStateSyncer.MaxSyncedProperties)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("ERROR: " + type.FullName + " have more than 32 syncvar");
            return;
        }
        VantelStateSyncer.InitializePropertyInfoListOfType(marked.Count, type);
        foreach (PropertyInfo property in marked)
        {
            if (VantelSyncVar.allowedTypes.Contains(property.PropertyType))
            {
                if (VantelLogLevel.logDev) VantelLogger.Log(property.Name);
                VantelStateSyncer.AddPropertyToType(property, type);
            }
            else if (VantelLogLevel.logError)
            {
                VantelLogger.LogError("VantelSyncVar used in incompatible property type: " + property.Name);
            }
        }
    }

    private static void RegisterMethods(Type type)
    {
        var marked = type.GetMethods(PropertyMethods.InstanceMembers)
            .Select(method => (method, marker: method.GetCustomAttribute<VantelRPC>(inherit: true)))
            .Where(pair => pair.marker is not null)
            .OrderBy(pair => pair.method.Name, SyncNameOrder.Instance)
            .ToList();
        VantelStateSyncer.InitializeRPCMethodsOfType(marked.Count, type);
        foreach ((MethodInfo method, VantelRPC? marker) in marked)
        {
            if (!HasOnlyAllowedParameters(method)) continue;
            if (VantelLogLevel.logDev) VantelLogger.Log(method.Name);
            VantelStateSyncer.AddRPCMethodNameToType(method.Name, marker!.Targets, marker.Callers, type);
        }
    }

    /// <summary>Tests every parameter, so each unusable one is named in the log.</summary>
    private static bool HasOnlyAllowedParameters(MethodInfo method)
    {
        bool allowed = true;
        foreach (ParameterInfo parameter in method.GetParameters())
        {
            if (VantelSyncVar.allowedTypes.Contains(parameter.ParameterType)) continue;
            allowed = false;
            if (VantelLogLevel.logError) VantelLogger.LogError("VantelRPC used with incompatible parameter: " + parameter.Name);
        }
        return allowed;
    }

    /// <summary>
    /// The package itself and every loaded assembly built against it. Replicated classes live in the assemblies
    /// that hold or reference the session manager, which are loaded by the time it is created.
    /// </summary>
    private static IEnumerable<Assembly> ProgramAssemblies()
    {
        Assembly package = typeof(IVantelObject).Assembly;
        string? packageName = package.GetName().Name;
        return AppDomain.CurrentDomain.GetAssemblies().Where(assembly =>
            assembly == package
            || (!assembly.IsDynamic && assembly.GetReferencedAssemblies().Any(reference => reference.Name == packageName)));
    }

    /// <summary>An assembly with a type that fails to load still offers the others.</summary>
    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.OfType<Type>().ToArray();
        }
    }
}
