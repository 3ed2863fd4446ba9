using System.Globalization;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Content.Challenges;

namespace IronArena.Game.Progression;

/// <summary>
/// The challenges: keeps one progress counter per challenge kind (the arena's components report events to it by
/// kind identifier), shows the first three unclaimed challenges of the list in three slots, pays a claim's coins,
/// pays ten gems for every fifth claim through its own button, and tracks the coins gained and spent. The same
/// component builds the menu page and the arena's compact display; in the arena it sits on the object tagged
/// "ScriptManager".
/// </summary>
public class ChallengeHandler : Component
{
    public const int SlotCount = 3;
    public const int MaxChallenges = 200;
    public const int ClaimsPerGemReward = 5;
    public const int GemsPerReward = 10;
    public const int CoinsGainedKind = 60;
    public const int CoinsSpentKind = 61;

    public ChallengeSlotView[] Slots = [new(), new(), new()];
    public CompactSlotView[] PlaySlots = [new(), new(), new()];
    public UiLabel? CompletedText;
    public UiElement? EmptyText;
    public UiElement? CompletedPanel;
    public UiLabel? TextToClaim;
    public UiElement? GemButton;
    public UiLabel? GemText;
    public AudioSource? AudioSource;
    public AudioClip? SoundEffect;
    public CoinSystem? CoinScript;

    /// <summary>The challenge list in the order it is offered; at most 200 entries are used.</summary>
    public IReadOnlyList<ChallengeEntry> Challenges = [];

    /// <summary>Kind table: identifier per kind index, parallel to <see cref="PrefsName"/> and <see cref="Icons"/>.</summary>
    public int[] ChallengeIdentifiers = [];

    /// <summary>Kind table: counter key per kind index.</summary>
    public string[] PrefsName = [];

    /// <summary>Kind table: icon name per kind index.</summary>
    public string[] Icons = [];

    /// <summary>Builds the page at start-up and after coin changes; off where only the counters are kept.</summary>
    public bool ShouldRun = true;

    /// <summary>Runs <see cref="SmallReset"/> once the page is built at start-up: set in the arena, so each run counts only what is on show.</summary>
    public bool ResetUnshownOnStart;

    private readonly bool[] _challengesDone = new bool[MaxChallenges];
    private readonly int[] _positions = new int[SlotCount];
    private bool[] _offered = [];
    private IReadOnlyList<ChallengeEntry>? _checked;
    private int _completed;
    private int _prefsInt;
    private int _iconType;
    private int _coins;
    private int _previousCoins;
    private bool _coinsSeen;
    private string _prefsFetch = "";
    private int _gemsPrevious;
    private int _gemsTemp;

    /// <summary>Counter key selected by the last call of <see cref="DetermineChallenge"/>.</summary>
    internal string SelectedCounter => _prefsFetch;

    /// <summary>The challenge number shown in each slot, −1 for an empty slot.</summary>
    public IReadOnlyList<int> Positions => _positions;

    /// <summary>Gems earned by claims and not yet collected.</summary>
    public int PendingGems => Math.Max(0, _gemsTemp - _gemsPrevious);

    /// <summary>The arena's handler, or null in a scene that has none.</summary>
    public static ChallengeHandler? Find(World world) => world.FindWithTag(Tags.ChallengeHolder)?.GetComponent<ChallengeHandler>();

    protected override void OnStart()
    {
        CheckList();
        if (!ShouldRun) return;
        PlaceElements();
        if (ResetUnshownOnStart) SmallReset();
    }

    /// <summary>
    /// Selects kind <paramref name="challengeInt"/>; with <paramref name="save"/> 1 also updates its counter:
    /// <paramref name="overrider"/> −1 adds one event, any other value is a candidate best value.
    /// </summary>
    public void DetermineChallenge(int challengeInt, int save, int overrider)
    {
        int k = KindIndex(challengeInt);
        if (k >= 0)
        {
            _prefsFetch = PrefsName[k];
            _iconType = k;
        }
        // An identifier missing from the table must not advance whichever counter happened to be selected before.
        if (save != 1 || k < 0) return;

        var counter = StoreKeys.ChallengeCounter(_prefsFetch);
        int current = counter.Get(World.Store);
        if (overrider == -1) counter.Set(World.Store, current + 1);
        else if (current < overrider) counter.Set(World.Store, overrider);
    }

    protected override void OnFixedStep()
    {
        var store = World.Store;
        _coins = StoreKeys.Coins.Get(store);
        _gemsPrevious = StoreKeys.GemsPrevious.Get(store);
        TrackCoins();

        // Only gems still owed show the button: a stored milestone above what the claims earned pays nothing back.
        bool owed = _gemsTemp > _gemsPrevious;
        if (GemButton is not null) GemButton.Visible = owed;
        if (owed && GemText is not null) GemText.Text = "Claim " + Number(_gemsTemp - _gemsPrevious) + " gems.";
        UpdatePlay();
    }

    /// <summary>Adds every rise of the saved coin total to kind 60 and every fall to kind 61.</summary>
    private void TrackCoins()
    {
        if (!_coinsSeen)
        {
            _coinsSeen = true;
            _previousCoins = _coins;
            return;
        }
        if (_coins == _previousCoins) return;
        int kind = _coins > _previousCoins ? CoinsGainedKind : CoinsSpentKind;
        long change = Math.Abs((long)_coins - _previousCoins);
        DetermineChallenge(kind, 0, -1);
        if (KindIndex(kind) >= 0)
        {
            var counter = StoreKeys.ChallengeCounter(_prefsFetch);
            counter.Set(World.Store, Saturating.Add(counter.Get(World.Store), change));
        }
        if (ShouldRun) PlaceElements();
        _previousCoins = _coins;
    }

    /// <summary>Claims the challenge in slot <paramref name="buttonPosition"/> (0..2): pays its coins and reveals the next one.</summary>
    public void ClaimChallenge(int buttonPosition)
    {
        // The button shows only for a reached challenge; a claim by any other way must not pay for one that is not.
        if (buttonPosition is < 0 or >= SlotCount || !IsReached(_positions[buttonPosition])) return;
        int c = _positions[buttonPosition];
        var store = World.Store;
        _coins = StoreKeys.Coins.Get(store);
        _coins = Saturating.Add(_coins, Math.Max(0, Challenges[c].Reward));
        StoreKeys.Coins.Set(store, _coins);
        CoinScript?.CheckCoins();
        _completed = Saturating.Add(StoreKeys.ChallengesCompleted.Get(store), 1);
        StoreKeys.ChallengesCompleted.Set(store, _completed);
        StoreKeys.ChallengeClaimed(c).Set(store, 1);
        if (AudioSource is not null && SoundEffect is not null) AudioSource.PlayOneShot(SoundEffect);
        PlaceElements();

        int last = _positions[SlotCount - 1];
        if (last < 0 || _positions[0] < 0 || _positions[1] < 0) return;
        int lastKind = Challenges[last].Kind;
        if (Challenges[_positions[0]].Kind == lastKind || Challenges[_positions[1]].Kind == lastKind) return;
        // A newly revealed challenge starts from nothing unless a visible one of its kind already shares the counter.
        DetermineChallenge(lastKind, 0, -1);
        StoreKeys.ChallengeCounter(_prefsFetch).Set(store, 0);
        PlaceElements();
    }

    /// <summary>Collects the gems the claims have earned since the last collection.</summary>
    public void UpdateGems()
    {
        var store = World.Store;
        int owed = _gemsTemp - StoreKeys.GemsPrevious.Get(store);
        if (owed <= 0) return;
        // The balance is read now: a gem taken since the last step must not be overwritten by an older copy.
        StoreKeys.Gems.Set(store, Saturating.Add(StoreKeys.Gems.Get(store), owed));
        StoreKeys.GemsPrevious.Set(store, _gemsTemp);
        _gemsPrevious = _gemsTemp;
        if (GemButton is not null) GemButton.Visible = false;
    }

    /// <summary>Resets the counter of every kind that no shown challenge reads.</summary>
    public void SmallReset()
    {
        for (int k = 0; k < ChallengeIdentifiers.Length && k < PrefsName.Length; k++)
        {
            bool shown = false;
            foreach (int c in _positions)
                if (c >= 0 && c < Challenges.Count && Challenges[c].Kind == ChallengeIdentifiers[k]) shown = true;
            if (!shown) StoreKeys.ChallengeCounter(PrefsName[k]).Set(World.Store, 0);
        }
    }

    /// <summary>Builds the page: the first three unclaimed challenges in the slots, the claims waiting and the gems earned.</summary>
    public void PlaceElements()
    {
        CheckList();
        var store = World.Store;
        for (int c = 0; c < MaxChallenges; c++) _challengesDone[c] = StoreKeys.ChallengeClaimed(c).Get(store) != 0;
        _coins = StoreKeys.Coins.Get(store);
        _completed = StoreKeys.ChallengesCompleted.Get(store);
        if (CompletedText is not null) CompletedText.Text = Number(_completed);
        _gemsTemp = _completed / ClaimsPerGemReward * GemsPerReward;

        int after = -1;
        for (int i = 0; i < SlotCount; i++)
        {
            int c = NextOffered(after);
            _positions[i] = c;
            if (c >= 0) after = c;
            ShowSlot(Slot(i), PlaySlot(i), c);
        }
        UpdatePlay();

        if (EmptyText is not null) EmptyText.Visible = _positions[0] < 0;
        int waiting = Slots.Count(s => s.ClaimButton is { Visible: true });
        if (CompletedPanel is not null) CompletedPanel.Visible = waiting > 0;
        if (waiting > 0 && TextToClaim is not null) TextToClaim.Text = Number(waiting);
    }

    private void ShowSlot(ChallengeSlotView slot, CompactSlotView play, int c)
    {
        if (c < 0)
        {
            Show(slot.Panel, false);
            Show(slot.ClaimButton, false);
            Show(play.Entry, false);
            return;
        }
        var challenge = Challenges[c];
        DetermineChallenge(challenge.Kind, 0, -1);
        string? icon = _iconType < Icons.Length ? Icons[_iconType] : null;
        if (slot.Icon is not null) slot.Icon.Icon = icon;
        if (play.Icon is not null) play.Icon.Icon = icon;
        if (slot.Text is not null) slot.Text.Text = challenge.Description;
        if (play.Text is not null) play.Text.Text = challenge.Description;
        if (slot.CoinText is not null) slot.CoinText.Text = Number(challenge.Reward);
        if (slot.TargetText is not null) slot.TargetText.Text = "/ " + Number(challenge.Target);
        _prefsInt = StoreKeys.ChallengeCounter(_prefsFetch).Get(World.Store);
        bool reached = _prefsInt >= challenge.Target;
        if (slot.Slider is not null) slot.Slider.Value = reached ? 1f : _prefsInt / (float)challenge.Target;
        if (slot.Reached is not null) slot.Reached.Text = Number(reached ? challenge.Target : _prefsInt);
        Show(slot.ClaimButton, reached);
        Show(slot.CompletedTick, reached);
    }

    /// <summary>The arena's compact display: count "/" target and a tick per shown challenge.</summary>
    private void UpdatePlay()
    {
        if (!PlaySlots.Any(p => p.Amount is not null)) return;
        for (int i = 0; i < SlotCount; i++)
        {
            int c = _positions[i];
            if (c < 0 || c >= Challenges.Count) break;
            var play = PlaySlot(i);
            DetermineChallenge(Challenges[c].Kind, 0, -1);
            int target = Challenges[c].Target;
            int count = StoreKeys.ChallengeCounter(_prefsFetch).Get(World.Store);
            bool reached = count >= target;
            if (reached) count = target;
            Show(play.Tick, reached);
            if (play.Amount is not null) play.Amount.Text = Number(count) + "/" + Number(target);
        }
    }

    private bool IsReached(int c)
    {
        if (c < 0 || c >= _offered.Length || !_offered[c] || _challengesDone[c]) return false;
        DetermineChallenge(Challenges[c].Kind, 0, -1);
        return StoreKeys.ChallengeCounter(_prefsFetch).Get(World.Store) >= Challenges[c].Target;
    }

    private int NextOffered(int after)
    {
        for (int c = after + 1; c < _offered.Length; c++)
            if (_offered[c] && !_challengesDone[c]) return c;
        return -1;
    }

    /// <summary>Marks which entries can be offered; an entry of an unknown kind or with no target is skipped with one log line.</summary>
    private void CheckList()
    {
        if (ReferenceEquals(_checked, Challenges)) return;
        _checked = Challenges;
        int count = Math.Min(Challenges.Count, MaxChallenges);
        if (Challenges.Count > MaxChallenges)
            World.Log.Dev($"The challenge list has {Challenges.Count} entries; only the first {MaxChallenges} are offered.");
        _offered = new bool[count];
        for (int c = 0; c < count; c++)
        {
            var entry = Challenges[c];
            _offered[c] = KindIndex(entry.Kind) >= 0 && entry.Target > 0;
            if (!_offered[c])
                World.Log.Dev($"Challenge {c} (\"{entry.Description}\") is skipped: kind {entry.Kind} is not in the kind table or its target {entry.Target} is not positive.");
        }
    }

    private int KindIndex(int identifier)
    {
        int k = Array.IndexOf(ChallengeIdentifiers, identifier);
        return k >= 0 && k < PrefsName.Length ? k : -1;
    }

    private ChallengeSlotView Slot(int i) => i < Slots.Length ? Slots[i] : Unlinked;
    private CompactSlotView PlaySlot(int i) => i < PlaySlots.Length ? PlaySlots[i] : UnlinkedPlay;

    private static readonly ChallengeSlotView Unlinked = new();
    private static readonly CompactSlotView UnlinkedPlay = new();

    private static void Show(UiElement? element, bool visible)
    {
        if (element is not null) element.Visible = visible;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
