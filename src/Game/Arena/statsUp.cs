using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Game.Progression;

namespace IronArena.Game.Arena;

/// <summary>
/// A collectible on the arena floor: health box, mine, coin or gem. Touching it with the tank or its shield posts
/// the effect to the store, reports it to the challenges and removes it with a small explosion.
/// </summary>
public class statsUp : Component
{
    public const int HealthBox = 1, Mine = 2, Coin = 3, Gem = 4;

    public string playerTag = "player";
    public string shieldTag = "shield";
    public string audioTag = "audio";
    public int objectType = HealthBox;
    public challengeHandler? challenges;
    public AudioClip? soundEffect;
    public Template? explosion;

    // Copies taken on the fixed step; a contact handler sees the values of the last step.
    public int bonusCoins, mineDamage, pickupChoice, gems;
    public int objectLevel;

    private AudioSource? _audio;

    protected override void OnCreate()
    {
        // Every item clears these, so a heal or coin posted earlier in the same frame is lost (see the store's conventions).
        StoreKeys.MoreHealth.Set(World.Store, 0);
        StoreKeys.MoreCoins.Set(World.Store, 0);
    }

    protected override void OnStart()
    {
        _audio = World.SourceTagged(audioTag);
        challenges ??= challengeHandler.Find(World);
    }

    protected override void OnFixedStep()
    {
        var store = World.Store;
        bonusCoins = StoreKeys.BonusCoins.Get(store);
        mineDamage = StoreKeys.MineDamage.Get(store);
        pickupChoice = StoreKeys.PickupChoice.Get(store);
        gems = StoreKeys.Gems.Get(store);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The tank and its shield can touch an item in the same step; it is taken once.
        if (!Object.IsAlive) return;
        string tag = other.Object.Tag;
        if (tag != playerTag && tag != shieldTag) return;

        chooseAction();
        challenges?.determineChallenge(40, 1, -1);
        challenges?.determineChallenge(40 + objectType, 1, -1);
        if (explosion is not null) World.CreateAt(explosion, Transform.Position);
        _audio.PlayClip(soundEffect);
        World.Remove(Object);
    }

    public void chooseAction()
    {
        var store = World.Store;
        switch (objectType)
        {
            case HealthBox:
                objectLevel = StoreKeys.HeartBoxesLevel.Get(store);
                StoreKeys.MoreHealth.Set(store, objectLevel + 2);
                break;
            case Mine:
                if (pickupChoice != 1) StoreKeys.EnemyHit.Set(store, mineDamage + 1);
                break;
            case Coin:
                objectLevel = StoreKeys.CoinsLevel.Get(store);
                StoreKeys.MoreCoins.Set(store, 5 * objectLevel + bonusCoins + 5);
                break;
            case Gem:
                objectLevel = StoreKeys.GemsLevel.Get(store);
                StoreKeys.Gems.Set(store, gems + objectLevel + 1);
                break;
        }
    }
}
