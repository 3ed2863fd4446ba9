using IronArena.Engine.Core;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Content.Shop;

/// <summary>
/// Which renderers of a built model wear which part of a skin, by the names the look builders give their parts:
/// the same lists serve the arena and every preview, so a skin looks the same wherever it is worn.
/// </summary>
public static class SkinParts
{
    private static readonly Dictionary<string, SkinRole> BodyRoles = new(StringComparer.Ordinal)
    {
        ["Hull"] = SkinRole.Primary, ["Deck"] = SkinRole.Pattern, ["Number"] = SkinRole.Trim,
    };

    private static readonly Dictionary<string, SkinRole> TurretRoles = new(StringComparer.Ordinal)
    {
        ["Dome"] = SkinRole.Primary, ["Cap"] = SkinRole.Trim,
        ["Tube"] = SkinRole.Pattern, ["Emitter"] = SkinRole.Pattern, ["Mortar"] = SkinRole.Pattern, ["Nozzle"] = SkinRole.Pattern,
        ["Muzzle"] = SkinRole.Trim, ["Lens"] = SkinRole.Trim, ["Rim"] = SkinRole.Trim, ["Pilot"] = SkinRole.Trim,
    };

    private static readonly Dictionary<string, SkinRole> FloorRoles = new(StringComparer.Ordinal)
    {
        ["Floor"] = SkinRole.Primary, ["Line"] = SkinRole.Pattern, ["Glow"] = SkinRole.Trim,
    };

    /// <summary>The hull's renderers, leaving out the turrets it carries.</summary>
    public static List<(MeshRenderer, SkinRole)> Body(SceneObject tank) => Collect(tank, BodyRoles, skip: "Turret");

    /// <summary>The renderers of one or more turrets under <paramref name="root"/>.</summary>
    public static List<(MeshRenderer, SkinRole)> Turret(SceneObject root) => Collect(root, TurretRoles, skip: null);

    /// <summary>The floor, its lines and the glowing tops of the borders.</summary>
    public static List<(MeshRenderer, SkinRole)> Terrain(IEnumerable<SceneObject> roots) =>
        [.. roots.SelectMany(r => Collect(r, FloorRoles, skip: null))];

    private static List<(MeshRenderer, SkinRole)> Collect(SceneObject root, Dictionary<string, SkinRole> roles, string? skip)
    {
        var found = new List<(MeshRenderer, SkinRole)>();
        Walk(root, roles, skip, found);
        return found;
    }

    private static void Walk(SceneObject obj, Dictionary<string, SkinRole> roles, string? skip, List<(MeshRenderer, SkinRole)> found)
    {
        if (roles.TryGetValue(obj.Name, out var role) && obj.GetComponent<MeshRenderer>() is { } renderer) found.Add((renderer, role));
        foreach (var child in obj.Children)
            if (skip is null || !child.Name.StartsWith(skip, StringComparison.Ordinal)) Walk(child, roles, skip, found);
    }
}
