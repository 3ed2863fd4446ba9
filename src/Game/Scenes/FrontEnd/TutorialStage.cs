using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Game.Content;
using IronArena.Game.Content.Looks;
using IronArena.Game.Content.Tutorial;
using IronArena.Game.Menus;

namespace IronArena.Game.Scenes.FrontEnd;

/// <summary>
/// What the tutorial's pictures show, made of the arena's own models seen from above as in a run: the tanks with
/// their turrets and shots, the items, the power-up tokens and the enemies, on a patch of arena floor. Each page
/// has its group of models, shown only while that page is; the camera puts the floor behind the card's window.
/// </summary>
public static class TutorialStage
{
    /// <summary>Reference units of the interface per world unit, so captions beside the models line up with them.</summary>
    public const float UnitsPerWorld = 56f;

    /// <summary>Builds the camera, light and floor into <paramref name="world"/>, and one group of models per page of <paramref name="pages"/>.</summary>
    public static List<SceneObject?> Build(World world, UiCanvas canvas, UiElement window, IReadOnlyList<TutorialPage> pages, List<UiElement> pageElements)
    {
        var groups = pages.Select(p => Exhibits(p.Picture)).ToList();
        var floor = new SceneObject("Tutorial floor");
        // Half the window's height in world units, stretched sideways to its width: the floor fills the window and no more.
        ArenaLooks.DressFloor(floor, TutorialPages.PictureSize.Y / 2 / UnitsPerWorld, spacing: 1.6f);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.Transform.LocalScale = new Vector3(TutorialPages.PictureSize.X / TutorialPages.PictureSize.Y, 1, 1);
        var stage = new SceneObject("Tutorial stage") { Children = { floor } };
        foreach (var group in groups.OfType<SceneObject>()) stage.Children.Add(group);
        world.Add(stage);
        world.Add(new SceneObject("Tutorial light") { Components = { new Light { Intensity = 1.1f } } }).Transform.Rotation = MathX.FromEuler(new Vector3(60, 30, 0));
        world.Add(new SceneObject("Main Camera")
        {
            Tag = Camera.MainCameraTag,
            Components =
            {
                new Camera { Background = MenuStyle.Backdrop },
                new TutorialFraming { Canvas = canvas, Window = window, Stage = stage, Groups = groups, Pages = pageElements },
            },
        });
        return groups;
    }

    /// <summary>A point of the picture in reference units from its middle (y down) as a place on the stage.</summary>
    public static Vector3 At(float x, float y, float height = 0f) => new(x / UnitsPerWorld, height, -y / UnitsPerWorld);

    /// <summary>Rows of a picture, in reference units from its middle, for <paramref name="count"/> entries.</summary>
    public static float Row(int index, int count) => (index - (count - 1) / 2f) * (count > 4 ? 58f : 70f);

    /// <summary>Where a picture's models stand, in reference units from the picture's middle; captions sit right of them.</summary>
    public const float ModelColumn = -130f;

    private static SceneObject? Exhibits(TutorialPicture picture)
    {
        var group = new SceneObject("Exhibits " + picture);
        switch (picture)
        {
            case TutorialPicture.Move:
                group.Children.Add(Place(Tank(1, aim: 90f, heading: 90f), At(0, -62), 1.1f));
                group.Children.Add(Place(Goo(), At(-130, 85), 0.35f));
                group.Children.Add(Place(Dressed(ItemLooks.DressMine), At(130, 85), 0.8f));
                break;
            case TutorialPicture.Aim:
                group.Children.Add(Place(Tank(2, aim: 33f, heading: 0f), At(-70, 50), 1.1f));
                break;
            case TutorialPicture.Fire:
                for (int tank = 1; tank <= 4; tank++)
                {
                    float y = Row(tank - 1, 4);
                    group.Children.Add(Place(Tank(tank, aim: 0f, heading: 0f), At(ModelColumn, y), 0.62f));
                    group.Children.Add(Place(Shot(tank), At(ModelColumn + 40, y), 0.62f));
                }
                break;
            case TutorialPicture.Items:
                var items = new Action<SceneObject>[] { ItemLooks.DressHealthBox, ItemLooks.DressCoin, ItemLooks.DressGem, ItemLooks.DressMine };
                for (int i = 0; i < items.Length; i++) group.Children.Add(Place(Dressed(items[i]), At(ModelColumn, Row(i, 5)), 0.9f));
                group.Children.Add(Place(Goo(), At(ModelColumn, Row(4, 5)), 0.3f));
                break;
            case TutorialPicture.PowerUps:
                for (int k = 0; k < RunTables.PowerUps.Length; k++)
                {
                    var token = new SceneObject("Token " + (k + 1));
                    PowerUpLooks.DressToken(token, k + 1, RunTables.PowerUps[k]);
                    group.Children.Add(Place(token, At(ModelColumn, Row(k, 5)), 0.55f));
                }
                break;
            case TutorialPicture.Streaks:
                foreach (var (kind, x) in new[] { (EnemyKind.Chaser, -120f), (EnemyKind.Dart, 0f), (EnemyKind.Brute, 120f) })
                {
                    var enemy = new SceneObject("Enemy " + kind);
                    var spec = EnemyTable.Of(kind);
                    EnemyLooks.Dress(enemy, spec).Enabled = false;
                    group.Children.Add(Place(enemy, At(x, 95), 0.8f));
                }
                break;
            default:
                return null;
        }
        return group;
    }

    /// <summary>A tank as the arena shows it: its hull turned to <paramref name="heading"/> degrees and its turret to <paramref name="aim"/> (0 = right, 90 = up).</summary>
    private static SceneObject Tank(int number, float aim, float heading)
    {
        var spec = TankTable.Of(number);
        var tank = new SceneObject("Tank " + number);
        var body = TankLooks.DressHull(tank, spec);
        body.Transform.LocalRotation = Turn(heading);
        var turret = new SceneObject("Turret");
        turret.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        turret.Transform.LocalRotation = Turn(aim);
        TankLooks.DressTurret(turret, spec, TurretLayouts.Of(spec.BasicTurret));
        tank.Children.Add(turret);
        return tank;
    }

    /// <summary>What each tank's weapon puts out, pointing right: a shell, the laser's beam, a lobbed shell, the flame.</summary>
    private static SceneObject Shot(int tank)
    {
        var spec = TankTable.Of(tank);
        var shot = new SceneObject("Shot " + tank);
        switch (tank)
        {
            case 1:
                for (int i = 0; i < 3; i++)
                {
                    var shell = new SceneObject("Shell");
                    EffectLooks.DressShell(shell, spec.Trim, 0.35f);
                    shell.Transform.LocalPosition = new Vector3(1.4f + 1.1f * i, 0.4f, 0);
                    shot.Children.Add(shell);
                }
                break;
            case 2:
                var beam = new SceneObject("Beam");
                EffectLooks.DressBeam(beam, spec.Trim, 3f);
                beam.Transform.LocalPosition = new Vector3(1.1f, 0.4f, 0);
                // The beam runs along its own +Z; a quarter turn lays it along +X, down the barrel.
                beam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                shot.Children.Add(beam);
                break;
            case 3:
                var lobbed = new SceneObject("Lobbed shell");
                EffectLooks.DressShell(lobbed, spec.Trim, 0.55f, lobbed: true);
                lobbed.Transform.LocalPosition = new Vector3(2.6f, 0.8f, 0);
                shot.Children.Add(lobbed);
                break;
            default:
                var flame = new SceneObject("Flame");
                EffectLooks.DressFlame(flame, 3.2f);
                flame.Transform.LocalPosition = new Vector3(1.1f, 0.4f, 0);
                flame.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                shot.Children.Add(flame);
                break;
        }
        return shot;
    }

    private static SceneObject Goo()
    {
        var puddle = new SceneObject("Goo");
        ItemLooks.DressGoo(puddle);
        return puddle;
    }

    private static SceneObject Dressed(Action<SceneObject> dress)
    {
        var item = new SceneObject("Item");
        dress(item);
        return item;
    }

    private static SceneObject Place(SceneObject model, Vector3 at, float scale)
    {
        model.Transform.LocalPosition = at;
        model.Transform.LocalScale = new Vector3(scale);
        return model;
    }

    /// <summary>A turn about the upright axis taking +X (right on the screen) to <paramref name="degrees"/> anticlockwise.</summary>
    private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -degrees * MathF.PI / 180f);
}

/// <summary>
/// Keeps the tutorial's models behind the card's window: sizes the camera so a world unit covers
/// <see cref="TutorialStage.UnitsPerWorld"/> reference units and moves it so the stage's middle lands on the window's,
/// and shows each page's group only while its page shows.
/// </summary>
public sealed class TutorialFraming : Component
{
    public UiCanvas? Canvas;
    public UiElement? Window;
    public SceneObject? Stage;
    public List<SceneObject?> Groups = new();

    /// <summary>The pages the groups go with, in the same order.</summary>
    public List<UiElement> Pages = new();

    protected override void OnStart() => Frame();

    protected override void OnLateFrame() => Frame();

    private void Frame()
    {
        bool open = Window is { IsShown: true };
        Stage?.SetActive(open);
        for (int i = 0; i < Groups.Count; i++)
            Groups[i]?.SetActive(open && i < Pages.Count && Pages[i].IsShown);
        var camera = GetComponent<Camera>();
        if (camera is null || Canvas is null || Window is null || !open) return;
        var screen = World.Input.ScreenSize;
        float scale = Window.ScreenScale;
        float pixelsPerUnit = scale * TutorialStage.UnitsPerWorld;
        if (!float.IsFinite(pixelsPerUnit) || pixelsPerUnit <= 0 || screen.Y <= 0) return;
        camera.Size = screen.Y / (2f * pixelsPerUnit);
        var shift = (Window.ScreenRect.Centre - screen / 2f) / pixelsPerUnit;
        Transform.Position = new Vector3(-shift.X, 20f, shift.Y);
    }
}
