using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Store;
using IronArena.Game.Content;
using IronArena.Game.Progression;

namespace IronArena.Game.Arena;

/// <summary>
/// A collectible on the arena floor: health box, mine, coin or gem. Touching it with the tank or its shield posts
/// the effect to the store, reports it to the challenges and removes it with a small explosion.
/// </summary>
public class StatsUp : Component
{
    public const int HealthBox = 1, Mine = 2, Coin = 3, Gem = 4;

    public int ObjectType = HealthBox;
    public ChallengeHandler? Challenges;
    public AudioClip? SoundEffect;
    public Template? Explosion;

    // Copies taken on the fixed step; a contact handler sees the values of the last step.
    public int BonusCoins, MineDamage, PickupChoice, Gems;
    public int ObjectLevel;

    private AudioSource? _audio;
    private StoreWatch[] _copied = [];
    private int _copiedVersion = -1;
    private long _lastStep = -1;

    protected override void OnCreate()
    {
        // Every item clears these, so a heal or coin posted earlier in the same frame is lost (see the store's conventions).
        StoreKeys.MoreHealth.Set(World.Store, 0);
        StoreKeys.MoreCoins.Set(World.Store, 0);
    }

    protected override void OnStart()
    {
        _audio = World.SourceTagged(Tags.Audio);
        Challenges ??= ChallengeHandler.Find(World);
        var store = World.Store;
        _copied = [store.Watch(StoreKeys.BonusCoins.Name), store.Watch(StoreKeys.MineDamage.Name), store.Watch(StoreKeys.PickupChoice.Name), store.Watch(StoreKeys.Gems.Name)];
    }

    protected override void OnFixedStep()
    {
        _lastStep = Clock.FixedStepCount;
        CopyKeys();
    }

    private void CopyKeys()
    {
        // The copied keys seldom change, so thousands of items compare their change counters instead of reading them.
        int version = 0;
        foreach (var watch in _copied) version += watch.Version;
        if (version == _copiedVersion) return;
        _copiedVersion = version;
        var store = World.Store;
        BonusCoins = StoreKeys.BonusCoins.Get(store);
        MineDamage = StoreKeys.MineDamage.Get(store);
        PickupChoice = StoreKeys.PickupChoice.Get(store);
        Gems = StoreKeys.Gems.Get(store);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The tank and its shield can touch an item in the same step; it is taken once.
        if (!Object.IsAlive) return;
        string tag = other.Object.Tag;
        if (tag != Tags.Player && tag != Tags.Shield) return;

        // An item that slept while out of view has not copied the keys of the last step; it takes them now.
        if (_lastStep < Clock.FixedStepCount - 1) CopyKeys();
        ChooseAction();
        Challenges?.DetermineChallenge(ChallengeKinds.ItemsTaken, 1, -1);
        Challenges?.DetermineChallenge(ChallengeKinds.ItemOfTypeTaken + ObjectType, 1, -1);
        if (Explosion is not null) World.CreateAt(Explosion, Transform.Position);
        _audio.PlayClip(SoundEffect);
        World.Remove(Object);
    }

    public void ChooseAction()
    {
        var store = World.Store;
        switch (ObjectType)
        {
            case HealthBox:
                ObjectLevel = StoreKeys.HeartBoxesLevel.Get(store);
                StoreKeys.MoreHealth.Set(store, ObjectLevel + 2);
                break;
            case Mine:
                if (PickupChoice != 1) StoreKeys.EnemyHit.Set(store, MineDamage + 1);
                break;
            case Coin:
                ObjectLevel = StoreKeys.CoinsLevel.Get(store);
                StoreKeys.MoreCoins.Set(store, 5 * ObjectLevel + BonusCoins + 5);
                break;
            case Gem:
                ObjectLevel = StoreKeys.GemsLevel.Get(store);
                StoreKeys.Gems.Set(store, Saturating.Add(Gems, ObjectLevel + 1L));
                break;
        }
    }
}
