/*
 * Checks that control bindings survive a save and a load through an in-memory store, and that a
 * damaged save loses only the slots it spoiled. Tests write to the store, load a ControlBindings
 * from it and ask which key or pad button serves an action.
 */
using IronArena.Engine.Input;
using IronArena.Engine.Store;
using IronArena.Game.Content.Controls;
using IronArena.Game.FrontEnd;

namespace IronArena.Game.Tests.FrontEnd;

public sealed class ControlBindingsTests : IDisposable
{
    private readonly MemoryStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void A_fresh_save_reads_the_defaults_and_saved_changes_come_back()
    {
        var loaded = ControlBindings.Load(_store);
        Assert.Equal(Key.Escape, loaded.KeyOf(ControlTable.Pause, 0));
        Assert.Equal(Key.I, loaded.KeyOf(InputBindings.AimUp, 0));
        Assert.Equal(PadButton.Accept, loaded.PadOf(InputBindings.Fire));

        // A null result goes with an accepted binding, as the reloaded values below show. Only
        // slot 0 changes, so LeftControl stays in slot 1.
        Assert.Null(loaded.BindKey(InputBindings.Fire, 0, Key.F));
        Assert.Null(loaded.BindPad(ControlTable.Music, PadButton.FaceTop));
        ControlBindings.Save(_store, loaded);
        var again = ControlBindings.Load(_store);

        Assert.Equal(Key.F, again.KeyOf(InputBindings.Fire, 0));
        Assert.Equal(PadButton.FaceTop, again.PadOf(ControlTable.Music));
        Assert.Equal(Key.LeftControl, again.KeyOf(InputBindings.Fire, 1));
    }

    public static TheoryData<string, int, string> Damaged => new()
    {
        // A key taken by an earlier action loses its slot rather than serve two actions.
        { "bindFire1Key1", (int)Key.W, "W still moves up, fire keeps only Ctrl" },
        { "bindFire1Key1", (int)Key.R, "R is kept for playing again" },
        { "bindFire1Key1", 5000, "out of range reads as the last key" },
    };

    /// <summary>
    /// With W stored for fire, moving up keeps W, fire loses its first slot and LeftControl stays
    /// in the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_save_loses_only_the_slots_it_spoiled(string key, int value, string because)
    {
        _store.SetInt(key, value);
        var loaded = ControlBindings.Load(_store);

        Assert.True(loaded.ActionOf(Key.W) == InputBindings.MoveUp, because);
        Assert.Null(loaded.ActionOf(Key.R));
        Assert.Equal(Key.LeftControl, loaded.KeyOf(InputBindings.Fire, 1));
        // OfType drops the empty slots, so only real keys are compared for duplicates.
        var keys = ControlTable.Rows.SelectMany(r => new[] { loaded.KeyOf(r.Action, 0), loaded.KeyOf(r.Action, 1) }).OfType<Key>().ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
