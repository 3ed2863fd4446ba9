/*
 * Walks the package's exported types by reflection and fails if a type of the LiteNetLib assembly
 * shows in a signature an application can reach. SurfaceTypes yields base types, interfaces and
 * the types in visible members, each with the place it was met, and Parts takes each one apart so
 * that a type inside an array or generic is found too. A second test guards the walk against
 * passing because it saw nothing, and a third keeps transport callbacks off the scene, server and
 * client types.
 */
using System.Reflection;

namespace Orvane.Tests.Transport;

/// <summary>An application sees the package's own types only: no transport type is part of what it can call or derive from.</summary>
public sealed class PublicSurfaceTests
{
    /// <summary>
    /// NonPublic is needed to get protected members, and IsVisible then sorts out private and
    /// internal ones. DeclaredOnly leaves inherited members to the type that declares them.
    /// </summary>
    private const BindingFlags Visible = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Assembly Package = typeof(VantelGameManager).Assembly;

    /// <summary>
    /// Protected internal counts as visible, since a derived class in another assembly can use it.
    /// A missing accessor arrives as null and counts as not visible.
    /// </summary>
    private static bool IsVisible(MethodBase? method) => method is not null && (method.IsPublic || method.IsFamily || method.IsFamilyOrAssembly);

    private static bool IsVisible(FieldInfo field) => field.IsPublic || field.IsFamily || field.IsFamilyOrAssembly;

    /// <summary>Every type a caller or a derived class meets on the surface, with where it was met.</summary>
    private static IEnumerable<(string Where, Type Type)> SurfaceTypes()
    {
        foreach (Type type in Package.GetExportedTypes())
        {
            // Interfaces have no base type, hence the null check.
            if (type.BaseType is { } baseType) yield return (type.FullName + " base", baseType);
            foreach (Type face in type.GetInterfaces()) yield return (type.FullName + " interface", face);
            foreach (MemberInfo member in type.GetMembers(Visible))
            {
                string where = type.FullName + "." + member.Name;
                switch (member)
                {
                    case FieldInfo field when IsVisible(field):
                        yield return (where, field.FieldType);
                        break;
                    // One visible accessor is enough: a public getter with a private setter still
                    // shows the type.
                    case PropertyInfo property when IsVisible(property.GetMethod) || IsVisible(property.SetMethod):
                        yield return (where, property.PropertyType);
                        break;
                    // Checking the add accessor is enough, as C# gives both accessors of an event
                    // the same access.
                    case EventInfo e when IsVisible(e.AddMethod):
                        yield return (where, e.EventHandlerType!);
                        break;
                    // Takes in constructors, which have no result, and property accessors, through
                    // which an indexer's parameters are met.
                    case MethodBase method when IsVisible(method):
                        if (method is MethodInfo m) yield return (where + " result", m.ReturnType);
                        foreach (ParameterInfo parameter in method.GetParameters()) yield return (where + "(" + parameter.Name + ")", parameter.ParameterType);
                        break;
                }
            }
        }
    }

    /// <summary>The type and whatever it is built from: element types and generic arguments.</summary>
    private static IEnumerable<Type> Parts(Type type)
    {
        // Recursion reaches nested parts: a by-ref Dictionary<string, X[]> yields itself, the
        // dictionary, string, X[] and X.
        yield return type;
        if (type.HasElementType)
        {
            foreach (Type part in Parts(type.GetElementType()!)) yield return part;
        }
        if (type.IsGenericType)
        {
            foreach (Type part in type.GetGenericArguments().SelectMany(Parts)) yield return part;
        }
    }

    [Fact]
    public void No_transport_type_appears_in_a_public_or_protected_signature()
    {
        // Distinct is needed because overloads share one name and can give the same line twice.
        List<string> leaks = SurfaceTypes()
            .SelectMany(found => Parts(found.Type).Select(part => (found.Where, Part: part)))
            .Where(found => found.Part.Assembly.GetName().Name == "LiteNetLib")
            .Select(found => found.Where + ": " + found.Part.FullName)
            .Distinct()
            .ToList();
        Assert.True(leaks.Count == 0, string.Join("\n", leaks));
    }

    [Fact]
    public void The_surface_walk_sees_the_package_and_the_transport_assembly_is_the_one_it_uses()
    {
        // The check above only means something if it walks real signatures and the transport assembly is loaded by name.
        Assert.Contains(SurfaceTypes(), found => found.Where.StartsWith("Orvane.VantelConnection.Send", StringComparison.Ordinal) && found.Type == typeof(VantelDelivery));
        Assert.Contains(Package.GetReferencedAssemblies(), name => name.Name == "LiteNetLib");
    }

    [Fact]
    public void The_sides_take_no_transport_events_from_applications()
    {
        Type[] sides = [typeof(VantelScene), typeof(VantelServer), typeof(VantelClient)];
        Assert.All(sides, side => Assert.DoesNotContain(typeof(IVantelTransportListener), side.GetInterfaces()));
        // Looks for the callbacks by name as well, since a public or protected method could offer
        // them without the interface.
        Assert.All(sides, side => Assert.DoesNotContain(side.GetMethods(Visible), m => IsVisible(m) && m.Name is "OnPeerConnected" or "OnPeerDisconnected" or "OnConnectionRequest" or "OnNetworkReceive"));
    }
}
