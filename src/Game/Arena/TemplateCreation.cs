using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.Game.Arena;

/// <summary>Creating a template where the template's own rotation is kept, as items and explosions are placed.</summary>
public static class TemplateCreation
{
    /// <summary>Builds <paramref name="template"/> at <paramref name="position"/> with the rotation the template was made with.</summary>
    public static SceneObject CreateAt(this World world, Template template, Vector3 position)
    {
        var obj = template.Build();
        obj.Transform.Position = position;
        return world.Add(obj);
    }
}
