using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace IronArena.Engine.Ui;

/// <summary>
/// Icons an application adds to the drawer's own, by name, as a list of simple shapes, so a <see cref="UiImage"/>
/// can show them without the application knowing the backend. Names are matched without regard to case.
/// </summary>
public static class UiIcons
{
    private static readonly ConcurrentDictionary<string, IconPart[]> Registered = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Adds or replaces the icon called <paramref name="name"/>.</summary>
    public static void Register(string name, IReadOnlyList<IconPart> parts)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Count == 0) throw new ArgumentException($"Icon \"{name}\" needs at least one part.", nameof(parts));
        Registered[name] = parts.ToArray();
    }

    public static bool TryGet(string name, [NotNullWhen(true)] out IReadOnlyList<IconPart>? parts)
    {
        if (name is not null && Registered.TryGetValue(name, out var found))
        {
            parts = found;
            return true;
        }
        parts = null;
        return false;
    }
}
