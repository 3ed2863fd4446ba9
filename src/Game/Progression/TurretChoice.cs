using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;

namespace IronArena.Game.Progression;

/// <summary>
/// On one tank model, shows the turret chosen for that tank (its choice key, 1..13) and, in the shop, lights that
/// turret's highlight. In the arena (<see cref="IsPlaying"/>) only the model matters.
/// </summary>
public class TurretChoice : Component
{
    private int _choice = 1;

    /// <summary>The tank, 1..4.</summary>
    public int TankInt = 1;

    public bool IsPlaying;

    /// <summary>Turret models by choice − 1; the entries of other tanks' turrets are null.</summary>
    public List<SceneObject?> Turrets = new();

    /// <summary>Shop highlights by choice − 2 (choices 2..13); the basic turrets' places are never lit.</summary>
    public List<UiElement?>? Highlights;

    /// <summary>The tank's chosen turret as last loaded.</summary>
    public int Choice => _choice;

    /// <summary>The model of the chosen turret, or null when the model list has none for it.</summary>
    public SceneObject? Shown => _choice - 1 < Turrets.Count ? Turrets[_choice - 1] : null;

    /// <summary>Raised after the chosen model is shown, with it, so skins and weapons can follow the swap.</summary>
    public event Action<SceneObject?>? Changed;

    protected override void OnStart()
    {
        CheckChoice();
        if (IsPlaying || Highlights is null) return;
        foreach (var highlight in Highlights)
            if (highlight is not null) highlight.Visible = false;
        if (!IsBasic(_choice) && _choice - 2 < Highlights.Count && Highlights[_choice - 2] is { } lit) lit.Visible = true;
    }

    /// <summary>Reloads the tank's choice and shows its model alone.</summary>
    public void CheckChoice()
    {
        if (TankInt is >= 1 and <= 4) _choice = StoreKeys.TurretChoice[TankInt - 1].Get(World);
        foreach (var turret in Turrets) turret?.SetActive(false);
        Shown?.SetActive(true);
        Changed?.Invoke(Shown);
    }

    public static bool IsBasic(int choice) => choice is 1 or 5 or 8 or 11;
}
