/*
 * Checks that the title's save banner follows the store's current problem, in words a player can
 * use. ProblemStore lets a test choose the problem, and Title builds a world on that store, opens
 * the title and finds the banner element. Tests then read the banner's visibility and its joined
 * label text. To change the problem afterwards, a test sets the store's field and runs a frame,
 * since the banner catches up as frames run.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.FrontEnd;
using IronArena.Game.Scenes.FrontEnd;

using IronArena.Game.Tests.Kit;

namespace IronArena.Game.Tests.FrontEnd;

/// <summary>The title's banner tells the player whenever progress is not being saved, and where the save is.</summary>
public sealed class SaveBannerTests
{
    private const string SavePath = "/home/player/.local/share/ironarena/state.db";

    /// <summary>A store whose save problem the test sets, as the opener and a failing save would.</summary>
    private sealed class ProblemStore : MemoryStore
    {
        /// <summary>
        /// Problem reads this field at every call, so a test can change it while the title is
        /// running.
        /// </summary>
        public SaveProblem? Now;
        public override SaveProblem? Problem => Now;
    }

    private sealed class Title : IDisposable
    {
        public readonly ProblemStore Store = new();
        public readonly HeadlessRunner Run;
        public readonly UiElement Banner;

        public Title(SaveProblem? problem)
        {
            // Set before the world and title are built, so the banner's first state already
            // reflects the problem.
            Store.Now = problem;
            var world = new World(Store, seed: 1);
            Run = new HeadlessRunner(world);
            Banner = TitleWorld.Open(world, Run).Main.Root.SelfAndDescendants<UiElement>().Single(e => e.Name == "Save problem");
        }

        public void Dispose() => Store.Dispose();

        /// <summary>
        /// The separator keeps labels apart: a phrase split over two labels does not match a
        /// Contains check, and an EndsWith check looks at the last label.
        /// </summary>
        public string Text => string.Join(" | ", Banner.SelfAndDescendants<UiLabel>().Select(l => l.Text));
    }

    public static TheoryData<SaveProblemKind, string> Problems => new()
    {
        { SaveProblemKind.ReadOnly, "read-only" },
        { SaveProblemKind.Unreadable, "can't be opened" },
        { SaveProblemKind.InUse, "another copy of the game" },
        { SaveProblemKind.DiskFull, "disk is full" },
        { SaveProblemKind.WriteFailing, "can't be written" },
        { SaveProblemKind.InMemory, "folder can't be used" },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void Each_problem_shows_in_plain_words_with_the_save_s_place(SaveProblemKind kind, string words)
    {
        using var title = new Title(new SaveProblem(kind, SavePath));

        Assert.True(title.Banner.Visible);
        Assert.Contains("NOT SAVING", title.Text);
        Assert.Contains(words, title.Text);
        // The path must appear whole and within a single label, or the separator would break the
        // match.
        Assert.Contains(SavePath, title.Text);
        Assert.DoesNotContain("SQLite", title.Text);
        // An unreadable save must not be described with the wording of a failed write, which is a
        // separate kind in the table above.
        if (kind == SaveProblemKind.Unreadable) Assert.DoesNotContain("written", title.Text);
    }

    [Fact]
    public void A_damaged_save_set_aside_names_its_copy_and_says_saving_works()
    {
        string movedTo = "/home/player/.local/share/ironarena/state.db.corrupt-20300102T030405Z";
        using var title = new Title(new SaveProblem(SaveProblemKind.MovedAside, SavePath, movedTo));

        // The banner shows although saving works, because the player still has to learn where the
        // damaged save went.
        Assert.True(title.Banner.Visible);
        Assert.DoesNotContain("NOT SAVING", title.Text);
        // A long path keeps its end, which names the file.
        Assert.EndsWith("state.db.corrupt-20300102T030405Z", title.Text);
        // The lower bound rules out empty labels, and the upper one makes sure that a long path is
        // shortened.
        Assert.All(title.Banner.SelfAndDescendants<UiLabel>(), l => Assert.InRange(l.Text.Length, 1, SaveBanner.LongestPath + 16));
    }

    [Fact]
    public void The_banner_follows_saving_as_it_fails_and_recovers()
    {
        // With no problem the banner element still exists, as Title finds it with Single, but it
        // is hidden.
        using var title = new Title(null);
        Assert.False(title.Banner.Visible);

        title.Store.Now = new SaveProblem(SaveProblemKind.DiskFull, SavePath);
        title.Run.RunFrames(1);
        Assert.True(title.Banner.Visible);
        Assert.Contains("disk is full", title.Text);

        title.Store.Now = null;
        title.Run.RunFrames(1);
        Assert.False(title.Banner.Visible);
    }
}
