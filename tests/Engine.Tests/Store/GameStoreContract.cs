/*
 * Holds the test cases shared by the memory store and the SQLite store; xUnit runs them once for
 * each derived class. The constructor gets a store from Create, a test writes to it, and Check
 * runs the assertions before and after passing it through Restart. xUnit builds a new instance for
 * every case, so no case sees another's store. The SQLite class adds a check of the file itself
 * and fails any case that logged something.
 */
using IronArena.Engine.Logging;
using IronArena.Engine.Store;

namespace IronArena.Engine.Tests.Store;

/// <summary>
/// What every store must do. Each case also checks the value after a restart, which for the memory store is the
/// same instance and for the SQLite store is a fresh instance on the same file.
/// </summary>
public abstract class GameStoreContract : IDisposable
{
    /// <summary>
    /// Check replaces this with the restarted store, so Dispose closes whichever store is current.
    /// </summary>
    private IGameStore _store;

    /// <summary>
    /// Create runs before any derived constructor body. The SQLite class can still use its folder
    /// and log there because C# runs derived field initializers before the base constructor; moving
    /// them into a constructor body would leave them null here.
    /// </summary>
    protected GameStoreContract() => _store = Create();

    protected abstract IGameStore Create();

    /// <summary>The store as the next run of the game would see it.</summary>
    protected abstract IGameStore Restart(IGameStore store);

    /// <summary>
    /// The assertions run twice, so they should only read. The first pass catches a value that is
    /// wrong in memory, the second one that was lost or changed by the restart.
    /// </summary>
    private void Check(Action<IGameStore> assert)
    {
        assert(_store);
        _store = Restart(_store);
        assert(_store);
    }

    public virtual void Dispose()
    {
        _store.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void A_batch_sets_every_value_with_its_kind()
    {
        // The earlier 900 is there so that the batch has to replace a value already set for the
        // same key.
        _store.SetInt("coins", 900);
        _store.SetAll([("coins", StoredValue.Of(100)), ("laserDual_bought", StoredValue.Of(1)), ("delayChange", StoredValue.Of(0.05f))]);
        Check(s =>
        {
            Assert.Equal(100, s.GetInt("coins"));
            Assert.Equal(1, s.GetInt("laserDual_bought"));
            Assert.Equal(0.05f, s.GetFloat("delayChange"));
        });
    }

    [Fact]
    public void Absent_keys_read_each_readers_default()
    {
        // The same key is read with different defaults, and again in the second pass, so a read
        // that stored its default would be caught: materialOn must still give 0 after being read
        // with default 1.
        Check(s =>
        {
            Assert.Equal(0, s.GetInt("materialOn"));
            Assert.Equal(1, s.GetInt("materialOn", 1));
            Assert.Equal(0f, s.GetFloat("speedAdd"));
            Assert.Equal(-2.5f, s.GetFloat("speedAdd", -2.5f));
            Assert.Equal("", s.GetString("username"));
            Assert.Equal("_empty_", s.GetString("username", "_empty_"));
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Ints_survive(int value)
    {
        _store.SetInt("coins", value);
        // 12345 is not among the cases, so a lost value cannot pass as a stored one, as a lost 0
        // would with the plain default.
        Check(s => Assert.Equal(value, s.GetInt("coins", 12345)));
    }

    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 1.5f, -3.25f, 1f / 3f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e-40f,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_survive_bit_for_bit(float value)
    {
        _store.SetFloat("speedAdd", value);
        // The bits are compared because 0f and -0f are equal as floats, so a lost sign would
        // otherwise pass.
        Check(s => Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(s.GetFloat("speedAdd", 99f))));
    }

    /// <summary>
    /// "12" and "NaN" must come back as text although they look like numbers, "a\0b" fails if the
    /// text is cut at the zero character, and the quoted SQL fails if values are spliced into a
    /// statement.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "", " ", "plain", "Ünïcödé ß", "日本語のユーザー", "🚀 tank 🛡️", "e\u0301 combining", "a\0b", "line\nbreak\ttab",
        "'; DROP TABLE store; --", "NaN", "12", new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void Strings_survive(string value)
    {
        _store.SetString("username", value);
        Check(s => Assert.Equal(value, s.GetString("username", "default")));
    }

    [Fact]
    public void Null_string_is_stored_as_empty()
    {
        _store.SetString("username", null!);
        // The default differs from "", which shows that null was stored as an empty string and did
        // not just leave the key absent.
        Check(s => Assert.Equal("", s.GetString("username", "_empty_")));
    }

    /// <summary>
    /// Gives every ordered pair of kinds, including a kind followed by itself.
    /// </summary>
    public static TheoryData<ValueKind, ValueKind> KindPairs()
    {
        var data = new TheoryData<ValueKind, ValueKind>();
        foreach (var first in Enum.GetValues<ValueKind>())
        foreach (var second in Enum.GetValues<ValueKind>())
            data.Add(first, second);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindPairs))]
    public void Last_write_decides_the_kind(ValueKind first, ValueKind second)
    {
        Write(_store, "key", first, 1);
        Write(_store, "key", second, 2);
        Check(s =>
        {
            // Only the getter of the second kind may find a value. For Int then Float the key
            // holds 2.5, so GetInt returns -9 and GetString "none"; the 1 written first must not
            // show through.
            Assert.Equal(second == ValueKind.Int ? 2 : -9, s.GetInt("key", -9));
            Assert.Equal(second == ValueKind.Float ? 2.5f : -9f, s.GetFloat("key", -9f));
            Assert.Equal(second == ValueKind.String ? "v2" : "none", s.GetString("key", "none"));
        });
    }

    [Fact]
    public void Later_value_of_the_same_kind_wins()
    {
        _store.SetInt("score", 5);
        _store.SetInt("score", 7);
        _store.SetFloat("delay", 0f);
        _store.SetFloat("delay", -0f);
        _store.SetString("username", "first");
        _store.SetString("username", "second");
        Check(s =>
        {
            Assert.Equal(7, s.GetInt("score"));
            // An equality check would pass even if the second write had been dropped as unchanged,
            // since 0f equals -0f. The default 1f is positive, so a missing key fails too.
            Assert.True(float.IsNegative(s.GetFloat("delay", 1f)), "-0 written over 0 must stay -0");
            Assert.Equal("second", s.GetString("username"));
        });
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        _store.SetInt("Coins", 1);
        _store.SetInt("coins", 2);
        _store.SetInt("COINS", 3);
        Check(s =>
        {
            Assert.Equal(1, s.GetInt("Coins"));
            Assert.Equal(2, s.GetInt("coins"));
            Assert.Equal(3, s.GetInt("COINS"));
            Assert.Equal(0, s.GetInt("cOins"));
        });
    }

    [Fact]
    public void Empty_and_odd_keys_are_ordinary_keys()
    {
        _store.SetInt("", 4);
        _store.SetInt(" ", 5);
        _store.SetInt("tank 1 ✓'\"", 6);
        Check(s =>
        {
            Assert.Equal(4, s.GetInt(""));
            Assert.Equal(5, s.GetInt(" "));
            Assert.Equal(6, s.GetInt("tank 1 ✓'\""));
        });
    }

    [Theory]
    [InlineData("GetInt")]
    [InlineData("SetInt")]
    [InlineData("GetFloat")]
    [InlineData("SetFloat")]
    [InlineData("GetString")]
    [InlineData("SetString")]
    public void Null_key_is_refused(string operation)
    {
        // The switch only builds the call; it runs inside Assert.Throws below. The last arm serves
        // "SetString".
        Action call = operation switch
        {
            "GetInt" => () => _store.GetInt(null!),
            "SetInt" => () => _store.SetInt(null!, 1),
            "GetFloat" => () => _store.GetFloat(null!),
            "SetFloat" => () => _store.SetFloat(null!, 1f),
            "GetString" => () => _store.GetString(null!),
            _ => () => _store.SetString(null!, "x"),
        };
        Assert.Throws<ArgumentNullException>(call);
    }

    /// <summary>
    /// Makes a value that tells both the kind and the write apart: n = 2 gives 2, 2.5 or "v2".
    /// </summary>
    private static void Write(IGameStore store, string key, ValueKind kind, int n)
    {
        switch (kind)
        {
            case ValueKind.Int: store.SetInt(key, n); break;
            case ValueKind.Float: store.SetFloat(key, n + 0.5f); break;
            default: store.SetString(key, $"v{n}"); break;
        }
    }
}

public sealed class MemoryStoreContractTests : GameStoreContract
{
    protected override IGameStore Create() => new MemoryStore();
    protected override IGameStore Restart(IGameStore store) => store;
}

public sealed class SqliteStoreContractTests : GameStoreContract
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = new();

    private string FilePath => _folder.File(StorePaths.FileName);

    /// <summary>
    /// Stores made here share one log, so the check in Dispose also covers the restarted ones.
    /// </summary>
    protected override IGameStore Create() => new SqliteStore(FilePath, new Log(sink: _log.Add));

    protected override IGameStore Restart(IGameStore store)
    {
        // The old store has to close first: values set without a flush must be in the file before
        // the new store reads it.
        store.Dispose();
        return Create();
    }

    [Fact]
    public void A_batch_is_in_the_file_at_once_without_waiting_for_a_flush()
    {
        using var store = new SqliteStore(FilePath, new Log(sink: _log.Add));
        store.SetInt("coins", 500);
        store.SetAll([("coins", StoredValue.Of(0)), ("tank2Bought", StoredValue.Of(1))]);

        // A second store on the same file reads what a run started after a crash right now would read.
        using var afterCrash = new SqliteStore(FilePath, new Log(sink: _log.Add));
        // The default -1 tells a stored 0 from a missing row.
        Assert.Equal(0, afterCrash.GetInt("coins", -1));
        Assert.Equal(1, afterCrash.GetInt("tank2Bought"));
        // The single 500 set before the batch must not stay pending either, or a later flush could
        // bring it back over the 0.
        Assert.Equal(0, store.PendingCount);
    }

    public override void Dispose()
    {
        // The store closes first so that anything it logs while closing is still caught by the
        // check, and so that the folder is removed only after its file is closed.
        base.Dispose();
        Assert.Empty(_log);
        _folder.Dispose();
    }
}
