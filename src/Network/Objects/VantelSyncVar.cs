using System.Collections.Frozen;

namespace Orvane;

/// <summary>Marks a property whose value the server copies to the clients.</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class VantelSyncVar : Attribute
{
    /// <summary>The value types a synchronised property or a remote procedure parameter may have; each has a wire encoding.</summary>
    public static readonly FrozenSet<Type> allowedTypes = new[]
    {
        typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint),
        typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(bool), typeof(string),
    }.ToFrozenSet();
}
