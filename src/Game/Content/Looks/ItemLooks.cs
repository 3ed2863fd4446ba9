using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using static IronArena.Game.Content.Looks.Parts;

namespace IronArena.Game.Content.Looks;

/// <summary>Collectibles and goo: spinning coins and gems, health boxes with a cross, mines with a warning light, goo puddles.</summary>
public static class ItemLooks
{
    public static void DressHealthBox(SceneObject box)
    {
        var red = new Colour(225, 40, 50);
        box.AddComponent(Renderer(MeshKind.Box, new Vector3(0.9f, 0.6f, 0.9f), ItemTable.HealthBox.Colour));
        box.Children.Add(Part("Cross bar", MeshKind.Box, new Vector3(0.6f, 0.05f, 0.18f), red, new Vector3(0, 0.31f, 0), unlit: true));
        box.Children.Add(Part("Cross post", MeshKind.Box, new Vector3(0.18f, 0.05f, 0.6f), red, new Vector3(0, 0.31f, 0), unlit: true));
    }

    public static void DressMine(SceneObject mine)
    {
        mine.AddComponent(Renderer(MeshKind.Cylinder, new Vector3(0.9f, 0.25f, 0.9f), ItemTable.Mine.Colour));
        mine.Children.Add(Part("Band", MeshKind.Cylinder, new Vector3(1f, 0.08f, 1f), new Colour(230, 190, 40), new Vector3(0, -0.05f, 0)));
        mine.Children.Add(Part("Light", MeshKind.Sphere, new Vector3(0.25f), new Colour(255, 40, 40), new Vector3(0, 0.15f, 0), unlit: true));
    }

    /// <summary>
    /// A coin leaning back from upright: seen from above it is a disc that reads as a coin, yet narrow enough one
    /// way that its spin about the upright axis shows (standing on its edge it looked like a stick from above).
    /// </summary>
    public static void DressCoin(SceneObject coin)
    {
        var gold = ItemTable.Coin.Colour;
        var lean = new Vector3(CoinLean, 0, 0);
        coin.Children.Add(Part("Face", MeshKind.Cylinder, new Vector3(0.8f, 0.12f, 0.8f), gold, Vector3.Zero, lean));
        coin.Children.Add(Part("Mark", MeshKind.Cylinder, new Vector3(0.45f, 0.14f, 0.45f), Darker(gold, 0.8f), Vector3.Zero, lean));
    }

    /// <summary>Degrees the coin's face is turned from lying flat.</summary>
    private const float CoinLean = 45f;

    public static void DressGem(SceneObject gem)
    {
        gem.AddComponent(new MeshRenderer { CustomMesh = CutGem, Size = new Vector3(0.7f), Material = new Material(ItemTable.Gem.Colour) });
        gem.Children.Add(Part("Glint", MeshKind.Sphere, new Vector3(0.15f), Colour.White, new Vector3(0.12f, 0.3f, 0.1f), unlit: true));
    }

    /// <summary>A flat puddle; its material is one of the goo skins, chosen when it starts.</summary>
    public static void DressGoo(SceneObject puddle) =>
        puddle.AddComponent(new MeshRenderer { Mesh = MeshKind.Cylinder, Size = new Vector3(4f, 0.05f, 3.2f), CastsShadow = false, Material = new Material(ItemTable.GooSkins[0]) });

    private static readonly CustomMesh CutGem = GemMesh.Cut(6);
}
