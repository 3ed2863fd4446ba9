using IronArena.Engine.Store;

namespace IronArena.Game.Tests.RunSystems.Soak;

/// <summary>A store that counts, per scene, the writes of the saved coin total (the wallet's commits in the arena).</summary>
internal sealed class CommitCountingStore : MemoryStore
{
    private int _scene = -1;

    public List<int> CommitsPerScene { get; } = new();

    public void NewScene()
    {
        _scene++;
        CommitsPerScene.Add(0);
    }

    protected override void Put(string key, StoredValue value)
    {
        if (key == "coins" && _scene >= 0) CommitsPerScene[_scene]++;
        base.Put(key, value);
    }
}
