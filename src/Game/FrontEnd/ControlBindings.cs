using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Store;
using IronArena.Game.Arena;
using IronArena.Game.Content.Controls;

namespace IronArena.Game.FrontEnd;

/// <summary>
/// Puts the saved bindings into the world's input when a scene starts, and saves, reads and resets them for the
/// controls page. A save that holds a key twice, a kept key or a number out of range loses only that slot.
/// </summary>
public sealed class ControlBindings : Component
{
    protected override void OnCreate() => World.Input.Bindings.CopyFrom(Load(World.Store));

    /// <summary>The saved bindings, the defaults wherever nothing is saved.</summary>
    public static InputBindings Load(IGameStore store)
    {
        var loaded = new InputBindings();
        foreach (var (action, _) in ControlTable.Rows) loaded.Define(action, null, null, null);
        foreach (var (action, _) in ControlTable.Rows)
        {
            var keys = StoreKeys.BindingOf(action)!;
            for (int slot = 0; slot < InputBindings.KeySlots; slot++)
                if (keys.Keys[slot].Get(store) is var k and >= 0 && !ControlTable.Reserved.Contains((Key)k)) loaded.BindKey(action, slot, (Key)k);
            if (keys.Pad.Get(store) is var b and >= 0) loaded.BindPad(action, (PadButton)b);
        }
        return loaded;
    }

    /// <summary>Writes every binding of <paramref name="bindings"/> in one go.</summary>
    public static void Save(IGameStore store, InputBindings bindings)
    {
        var changes = new List<(string Key, StoredValue Value)>();
        foreach (var (action, _) in ControlTable.Rows)
        {
            var keys = StoreKeys.BindingOf(action)!;
            for (int slot = 0; slot < InputBindings.KeySlots; slot++) changes.Add(keys.Keys[slot].To(Number(bindings.KeyOf(action, slot))));
            changes.Add(keys.Pad.To(Number(bindings.PadOf(action))));
        }
        store.SetAll(changes);
    }

    private static int Number(Key? key) => key is { } k ? (int)k : -1;

    private static int Number(PadButton? button) => button is { } b ? (int)b : -1;
}
