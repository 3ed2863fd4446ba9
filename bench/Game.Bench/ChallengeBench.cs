using System.Diagnostics;
using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Store;
using IronArena.Game.Arena;
using IronArena.Game.Content.Shop;
using IronArena.Game.Progression;
using IronArena.Game.Scenes;

namespace IronArena.Game.Bench;

/// <summary>
/// How the challenges pace the shops: the autopilot plays one save's runs in a row with the cannon tank, each run
/// cut at a time limit (a newcomer's runs are shorter than the autopilot's); after each run everything claimable on
/// the challenge page is claimed and its gems collected, as a player visiting the page would, and the cheapest
/// tanks, turrets and upgrade levels the coins allow are bought (the spending challenges count those). Prints the
/// coins of the runs and of the claims, and after how many runs the coins earned so far reach each price of the
/// shops, with and without the claims.
/// Usage: challenges [--runs N] [--minutes M] [--seed S].
/// </summary>
public static class ChallengeBench
{
    public static void Run(string[] args)
    {
        int runs = 40, seed = 1;
        float minutes = 3;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            bool ok = args[i] switch
            {
                "--runs" => int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out runs) && runs > 0,
                "--seed" => int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out seed),
                "--minutes" => float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) && minutes > 0,
                _ => false,
            };
            if (!ok)
            {
                Console.WriteLine($"challenges bench: cannot use \"{args[i]} {args[i + 1]}\"; usage: challenges [--runs N] [--minutes M] [--seed S]");
                return;
            }
        }
        Console.WriteLine($"command: dotnet run -c Release --project bench/Game.Bench -- challenges {string.Join(' ', args)}".TrimEnd());
        Console.WriteLine($"{runs} runs of the cannon tank by the autopilot, each cut at {minutes.ToString(CultureInfo.InvariantCulture)} minutes of game time, seed {seed}");

        var store = new MemoryStore();
        var world = new World(store, seed);
        var step = new HeadlessRunner(world);
        var pilot = Autopilot.Autopilot.Attach(world);
        pilot.RestartAfterGameOver = false;
        GameScenes.Register(world.Scenes, desktop: true);

        var shopping = Shopping();
        var fromRuns = new List<long>();
        var fromClaims = new List<long>();
        long runTotal = 0, claimTotal = 0;
        var clock = Stopwatch.StartNew();
        Console.WriteLine();
        Console.WriteLine($"{"run",4} {"score",6} {"run coins",10} {"claims",7} {"claimed",8} {"gems",5} {"all coins",10}");
        for (int r = 1; r <= runs; r++)
        {
            int atStart = StoreKeys.Coins.Get(store);
            world.Scenes.LoadImmediately(GameScenes.ArenaIndex);
            var health = world.FindComponent<HealthManager>()!;
            var events = world.FindComponent<FrontEnd.EventsTrigger>()!;
            float end = world.Clock.FixedTime + minutes * 60f;
            while (world.Clock.FixedTime < end && health.GameOverScreen is not { ActiveInHierarchy: true }) step.StepFixed(5);
            // A run cut at the limit leaves as the pause menu's way to the title does: its coins committed.
            events.SaveCoins();
            step.StepFixed(1);
            int score = StoreKeys.Score.Get(store);
            int earned = StoreKeys.Coins.Get(store) - atStart;

            world.Scenes.LoadImmediately(GameScenes.IndexOf(GameScenes.ChallengesName));
            step.StepFixed(2);
            var page = world.FindComponent<ChallengeHandler>()!;
            int coinsBeforeClaims = StoreKeys.Coins.Get(store), claims = 0, claimCoins = 0;
            // Claiming, then buying what the coins allow, then claiming what the purchases reached, until neither moves.
            for (bool moved = true; moved;)
            {
                int before = claims;
                claimCoins += ClaimAll(page, step, store, ref claims);
                moved = claims > before | Buy(shopping, store, step, r);
            }
            runTotal += earned;
            claimTotal += claimCoins;
            fromRuns.Add(runTotal);
            fromClaims.Add(claimTotal);
            Console.WriteLine($"{r,4} {score,6} {earned,10} {claims,7} {StoreKeys.ChallengesCompleted.Get(store),8} {StoreKeys.Gems.Get(store),5} {runTotal + claimTotal,10}");
        }
        Console.WriteLine($"wall time {clock.Elapsed.TotalSeconds:0} s");
        var last = world.FindComponent<ChallengeHandler>()!;
        Console.WriteLine("on the page after the last run: " + string.Join("; ", last.Positions.Where(c => c >= 0).Select(c =>
            $"{c} \"{last.Challenges[c].Description}\" {last.Slots[Array.IndexOf(last.Positions.ToArray(), c)].Reached?.Text ?? "?"}/{last.Challenges[c].Target}")));

        Console.WriteLine();
        Console.WriteLine($"runs until the save holds the price ({runs} runs played; \">\" = not within them)");
        Console.WriteLine($"{"price of",-34} {"coins",7} {"runs only",10} {"with claims",12}");
        foreach (var (what, price) in Prices())
            Console.WriteLine($"{what,-34} {price,7} {RunsTo(price, fromRuns, null),10} {RunsTo(price, fromRuns, fromClaims),12}");
        int boughtCount = shopping.Count(x => x.BoughtAfter > 0);
        Console.WriteLine();
        Console.WriteLine($"buying the cheapest thing the coins allow after each run: {boughtCount} of {shopping.Count} tanks, turrets and upgrade levels bought; " +
            string.Join(", ", shopping.Where(x => x.What.StartsWith("tank", StringComparison.Ordinal)).Select(x => $"{x.What} after run {(x.BoughtAfter > 0 ? x.BoughtAfter.ToString(CultureInfo.InvariantCulture) : "-")}")));
    }

    /// <summary>Claims every reached challenge on the page until none is left; returns the coins the claims paid.</summary>
    internal static int ClaimAll(ChallengeHandler page, HeadlessRunner step, IGameStore store, ref int claims)
    {
        int before = StoreKeys.Coins.Get(store);
        for (bool claimed = true; claimed;)
        {
            claimed = false;
            for (int slot = 0; slot < ChallengeHandler.SlotCount; slot++)
            {
                if (page.Slots[slot].ClaimButton is not { Visible: true }) continue;
                page.ClaimChallenge(slot);
                step.StepFixed(1);
                claims++;
                claimed = true;
            }
        }
        page.UpdateGems();
        step.StepFixed(1);
        return StoreKeys.Coins.Get(store) - before;
    }

    /// <summary>What a player saves up for, cheapest first: every tank, turret and stat upgrade level.</summary>
    private static List<(string What, int Price, int BoughtAfter)> Shopping() =>
        TankShopTable.All.Where(t => t.Price > 0).Select(t => ("tank " + t.Name.ToLowerInvariant(), t.Price, 0))
            .Concat(TurretShopTable.All.Where(t => t.Price > 0).Select(t => ("turret " + t.Title.ToLowerInvariant(), t.Price, 0)))
            .Concat(UpgradeTable.All.SelectMany(u => u.Prices.Select((p, i) => ($"upgrade {u.Choice} level {i + 2}", p, 0))))
            .OrderBy(x => x.Item2).ToList();

    /// <summary>
    /// Buys the cheapest items the coins pay for, as the shops would take them (a fall of the saved total, which the
    /// page counts as coins spent); true when anything was bought.
    /// </summary>
    private static bool Buy(List<(string What, int Price, int BoughtAfter)> shopping, IGameStore store, HeadlessRunner step, int run)
    {
        bool bought = false;
        for (int i = 0; i < shopping.Count; i++)
        {
            var (what, price, after) = shopping[i];
            int coins = StoreKeys.Coins.Get(store);
            if (after > 0 || price > coins) continue;
            StoreKeys.Coins.Set(store, coins - price);
            step.StepFixed(1);
            shopping[i] = (what, price, run);
            bought = true;
        }
        return bought;
    }

    private static IEnumerable<(string What, int Price)> Prices()
    {
        foreach (var tank in TankShopTable.All.Where(t => t.Price > 0)) yield return ("tank " + tank.Name.ToLowerInvariant(), tank.Price);
        yield return ("cheapest turret (dual cannon)", TurretShopTable.All.Where(t => t.Price > 0).Min(t => t.Price));
        yield return ("dearest turret", TurretShopTable.All.Max(t => t.Price));
        yield return ("cannon: all five speed levels", UpgradeTable.Of(1)!.Prices.Sum());
        yield return ("every tank", TankShopTable.All.Sum(t => t.Price));
        yield return ("every tank and turret", TankShopTable.All.Sum(t => t.Price) + TurretShopTable.All.Sum(t => t.Price));
        yield return ("... and every stat upgrade", TankShopTable.All.Sum(t => t.Price) + TurretShopTable.All.Sum(t => t.Price) + UpgradeTable.All.Sum(u => u.Prices.Sum()));
    }

    private static string RunsTo(int price, List<long> runs, List<long>? claims)
    {
        for (int i = 0; i < runs.Count; i++)
            if (runs[i] + (claims?[i] ?? 0) >= price) return (i + 1).ToString(CultureInfo.InvariantCulture);
        return ">" + runs.Count.ToString(CultureInfo.InvariantCulture);
    }
}
