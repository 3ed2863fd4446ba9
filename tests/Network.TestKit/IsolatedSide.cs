using System.Reflection;
using System.Runtime.Loader;

namespace Orvane.TestKit;

/// <summary>
/// A machine of its own as far as the package can tell: the named assemblies (the package, the engine, the transport,
/// the test assembly that holds the side's class, and whatever else must exist once more) loaded anew into an
/// assembly load context, so every process-wide thing (the session manager, the registries, the counters, the log)
/// exists once more. The side is an instance of a class of the test assembly made inside that context; it is driven
/// by name, so its members take and return only plain values.
/// </summary>
public sealed class IsolatedSide : IDisposable
{
    /// <summary>What every side needs its own copy of.</summary>
    private static readonly string[] PackageAssemblies = ["IronArena.Network", "IronArena.Engine", "LiteNetLib", "IronArena.Network.TestKit"];

    private readonly IsolatedContext _context;
    private readonly object _side;

    /// <param name="name">The context's name, which a side can read to tell itself apart.</param>
    /// <param name="sideType">The side's class in the test assembly; its copy in the new context is made.</param>
    /// <param name="alsoOwnCopies">Names of further assemblies the side must have its own copies of.</param>
    public IsolatedSide(string name, Type sideType, params string[] alsoOwnCopies)
    {
        string tests = sideType.Assembly.GetName().Name!;
        _context = new IsolatedContext(name, Path.GetDirectoryName(sideType.Assembly.Location)!, [.. PackageAssemblies, tests, .. alsoOwnCopies]);
        Assembly copy = _context.LoadFromAssemblyPath(sideType.Assembly.Location);
        _side = Activator.CreateInstance(copy.GetType(sideType.FullName!)!)!;
    }

    /// <summary>Calls the side's public method; what it throws is thrown here as it was.</summary>
    public object? Call(string method, params object?[] arguments)
    {
        try
        {
            return _side.GetType().GetMethod(method)!.Invoke(_side, arguments);
        }
        catch (TargetInvocationException failure) when (failure.InnerException is not null)
        {
            throw failure.InnerException;
        }
    }

    public T Call<T>(string method, params object?[] arguments) => (T)Call(method, arguments)!;

    public T Get<T>(string property) => (T)_side.GetType().GetProperty(property)!.GetValue(_side)!;

    /// <summary>Lets the side's copies of the assemblies go; the side must have stopped its transport first.</summary>
    public void Dispose() => _context.Unload();

    private sealed class IsolatedContext : AssemblyLoadContext
    {
        private readonly HashSet<string> _ownCopies;
        private readonly string _folder;

        public IsolatedContext(string name, string folder, IEnumerable<string> ownCopies) : base(name, isCollectible: true)
        {
            _folder = folder;
            _ownCopies = new HashSet<string>(ownCopies);
        }

        protected override Assembly? Load(AssemblyName assemblyName) =>
            assemblyName.Name is { } name && _ownCopies.Contains(name) ? LoadFromAssemblyPath(Path.Combine(_folder, name + ".dll")) : null;
    }
}
