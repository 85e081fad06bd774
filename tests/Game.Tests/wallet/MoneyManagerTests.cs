/*
 * Drives the wallet singleton over an in-memory preference store and checks the effects a change
 * can have: the enciphered record, the posted notification, the log line and the line in the
 * tracking event file. The constructor installs the store, the cipher settings, the scene flag and
 * the event file, then subscribes one recorder to five wallet messages. xUnit builds a new
 * instance for each case, so the store and the list of posts start empty. The theory tables carry
 * lambdas on the wallet, which lets one test body cover several currencies.
 */
using System.Text.Json;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using Rivetmoor.Game.Tests.Save;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Platform;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Wallet;

public sealed class MoneyManagerTests : GameTestBase
{
    /// <summary>
    /// Kept as a field so a test can read or spoil raw records without going through the wallet.
    /// </summary>
    private readonly MemoryPreferences _prefs = new();
    /// <summary>
    /// Messages in the order they were posted. Tests check how many there are as well as what they
    /// hold, so an announcement made twice fails.
    /// </summary>
    private readonly List<(LocalMessageType Id, object? Sender, object? Payload)> _posts = new();
    /// <summary>
    /// The GUID gives each test instance its own file, so cases cannot read or delete one another's
    /// events.
    /// </summary>
    private readonly string _events = Path.Combine(Path.GetTempPath(), $"rivetmoor-events-{Guid.NewGuid():N}.jsonl");
    /// <summary>
    /// Resolved at each use. A field initializer would run before the constructor body and touch
    /// the wallet before the store is installed.
    /// </summary>
    private MoneyManager Wallet => MoneyManager.Instance;

    public MoneyManagerTests()
    {
        Prefs.Store = _prefs;
        PlayerDataModule.Configure(GameSettings.ShippedSaveKey, GameSettings.ShippedSaveIv);
        SceneState.IsEnterScene = true;
        TrackingManager.EventFile = _events;
        var watcher = new object();
        // The five messages share one recorder, so a test that expects a single post also proves
        // that a change to one currency did not announce another.
        foreach (var id in new[] { LocalMessageType.CC_Money_Change, LocalMessageType.CC_Gems_Change, LocalMessageType.CC_Lingjian_Change, LocalMessageType.CC_Key_Change, LocalMessageType.ShopRefreshKeyCount })
            NotificationCenter.self.AddObserver(watcher, id, m => _posts.Add((m.Type, m.sender, m.obj)));
    }

    /// <summary>
    /// The file is closed before it is deleted, because an open file cannot be deleted on every
    /// platform. File.Delete accepts a missing file, which covers tests that tracked nothing. The
    /// base class is torn down last.
    /// </summary>
    public override void Dispose()
    {
        TrackingManager.CloseFile();
        TrackingManager.EventFile = null;
        File.Delete(_events);
        base.Dispose();
    }

    /// <summary>
    /// The deciphered text has the form key&amp;value, so comparing it checks both the value and
    /// that the record belongs to the key it is stored under.
    /// </summary>
    private string Stored(string key) => PlayerDataModuleTests.Decipher(_prefs.GetString(key));

    /// <summary>
    /// Only getters run before the records are checked, so the defaults must reach the store
    /// without a change being made, and without a message or a red log line.
    /// </summary>
    [Fact]
    public void A_fresh_store_shows_the_defaults_and_keeps_their_records()
    {
        Assert.Equal(20000L, Wallet.GetMoney());
        Assert.Equal(0, Wallet.GetGems());
        Assert.Equal(100, Wallet.GetMaterial());
        Assert.Equal(50, Wallet.GetKey());
        foreach (var c in new[] { BuyCommodity.Key_50, BuyCommodity.Key_100, BuyCommodity.Key_500, BuyCommodity.Key_1000 })
            Assert.Equal(0, Wallet.GetKeyCount(c));
        foreach (var c in new[] { BuyCommodity.CardBag_1, BuyCommodity.CardBag_2, BuyCommodity.CardBag_3, BuyCommodity.CardBag_4 })
            Assert.Equal(0, Wallet.GetBagKeyCount(c));

        // The suffix of Money_ is the level number, 1 here. The key count has no suffix after its
        // underscore, and the other currencies use one plain key each.
        Assert.Equal("Money_1&20000", Stored("Money_1"));
        Assert.Equal("Gems&0", Stored("Gems"));
        Assert.Equal("MaterialCount&100", Stored("MaterialCount"));
        Assert.Equal("Key_Count_&50", Stored("Key_Count_"));
        Assert.Equal("ShopKeyCount_500&0", Stored("ShopKeyCount_500"));
        Assert.Empty(_posts);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
    }

    /// <summary>
    /// Columns: label, change, message, new total, key, stored number. Each change starts from the
    /// default, for example 20000 - 500 = 19500. Totals are boxed, so the type counts: long for
    /// money, int for the others. Money may go below 0, as the -1 row shows, while taking all 100
    /// parts lands on 0, the lowest total the parts accept.
    /// </summary>
    public static TheoryData<string, Action<MoneyManager>, LocalMessageType, object, string, string> Changes => new()
    {
        { "money down", w => w.SetMoney(-500), LocalMessageType.CC_Money_Change, 19500L, "Money_1", "19500" },
        { "money up", w => w.SetMoney(123), LocalMessageType.CC_Money_Change, 20123L, "Money_1", "20123" },
        { "money below 0", w => w.SetMoney(-20001), LocalMessageType.CC_Money_Change, -1L, "Money_1", "-1" },
        { "diamonds", w => w.SetGems(GemUseScene.Add_RenWu, 30), LocalMessageType.CC_Gems_Change, 30, "Gems", "30" },
        { "parts", w => w.SetMaterial(-100), LocalMessageType.CC_Lingjian_Change, 0, "MaterialCount", "0" },
        { "keys", w => w.SetKey(7), LocalMessageType.CC_Key_Change, 57, "Key_Count_", "57" },
    };

    [Theory, MemberData(nameof(Changes))]
    public void A_signed_change_is_stored_and_announced_with_the_new_total(string what, Action<MoneyManager> change,
        LocalMessageType message, object total, string key, string storedText)
    {
        change(Wallet);

        var post = Assert.Single(_posts);
        Assert.Equal(message, post.Id);
        Assert.Equal(total, post.Payload);
        Assert.Same(Wallet, post.Sender);
        Assert.Equal(key + "&" + storedText, Stored(key));
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
        // The label is there to name the row in the test output; this line merely makes use of the
        // parameter.
        Assert.NotNull(what);
    }

    /// <summary>
    /// Level 1 goes from 20000 to 19500. Level 2 has no record yet, so it starts from its own 20000
    /// and becomes 20001. Going back to level 1 must still give 19500.
    /// </summary>
    [Fact]
    public void Money_belongs_to_the_current_level()
    {
        Wallet.SetMoney(-500);
        SceneState.LevelId = 2;
        Assert.Equal(20000L, Wallet.GetMoney());
        Wallet.SetMoney(1);
        Assert.Equal("Money_2&20001", Stored("Money_2"));
        SceneState.LevelId = 1;
        Assert.Equal(19500L, Wallet.GetMoney());
    }

    /// <summary>
    /// The amounts go just past the default where one exists: -101 from 100 parts, -51 from 50
    /// keys, -1 from an empty pack. The card bag row names ShopKeyCount_100 because opening
    /// CardBag_2 spends from the Key_100 pack. Money has no row, since it may go negative.
    /// </summary>
    public static TheoryData<string, Func<MoneyManager, bool>, string, string, int> Refusals => new()
    {
        { "diamonds", w => w.SetGems(GemUseScene.Card_Shop, -10), "钻石使用场景错误 !!!! Card_Shop", "Gems", 0 },
        { "parts", w => w.SetMaterial(-101), "would go below 0", "MaterialCount", 100 },
        { "keys", w => w.SetKey(-51), "would go below 0", "Key_Count_", 50 },
        { "key pack", w => w.SetKeyCount(BuyCommodity.Key_100, -1), "would go below 0", "ShopKeyCount_100", 0 },
        { "card bag", w => w.UseKey(BuyCommodity.CardBag_2), "would go below 0", "ShopKeyCount_100", 0 },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void A_charge_below_0_is_refused_and_changes_nothing(string what, Func<MoneyManager, bool> charge, string line, string key, int unchanged)
    {
        Assert.False(charge(Wallet), what);

        Assert.Empty(_posts);
        Assert.True(LogLines.Contains(line));
        // The fallback -999 differs from each expected value, so a missing record fails here and
        // cannot pass for an unchanged one.
        Assert.Equal(unchanged, PlayerDataModule.GetInt(key, -999));
        // A missing event file and an empty one both count as no event.
        Assert.False(File.Exists(_events) && File.ReadAllText(_events).Length > 0);
    }

    /// <summary>
    /// The first call adds long.MaxValue to 20000, which would wrap to a negative number without
    /// the clamp.
    /// </summary>
    [Fact]
    public void Sums_saturate_instead_of_wrapping()
    {
        Wallet.SetMoney(long.MaxValue);
        Assert.Equal(long.MaxValue, Wallet.GetMoney());
        // MaxValue + MinValue is -1, which does not overflow. The second call, -1 + MinValue, is
        // the one that must stop at the lower end.
        Wallet.SetMoney(long.MinValue);
        Wallet.SetMoney(long.MinValue);
        Assert.Equal(long.MinValue, Wallet.GetMoney());

        Wallet.SetMaterial(int.MaxValue);
        Assert.Equal(int.MaxValue, Wallet.GetMaterial());
        Assert.Equal(int.MaxValue, _posts.Last().Payload);
        Assert.True(Wallet.SetGems(GemUseScene.Add_Debug, int.MaxValue));
        // Diamonds start at 0 and reach int.MaxValue exactly, so it is this extra 5 that tests the
        // clamp. The call still returns true.
        Assert.True(Wallet.SetGems(GemUseScene.Add_Debug, 5));
        Assert.Equal(int.MaxValue, Wallet.GetGems());
    }

    /// <summary>
    /// The sign picks the event: 30 is an add, -30 a use, and 0 also counts as a use. The scene's
    /// name becomes the parameter name, and the signed amount is written as text.
    /// </summary>
    [Fact]
    public void Diamond_changes_reach_the_attribution_events()
    {
        Wallet.SetGems(GemUseScene.Add_RenWu, 30);
        Wallet.SetGems(GemUseScene.Card_Shop, -30);
        Wallet.SetGems(GemUseScene.Achievement, 0);
        // Closing the file flushes the events and releases it for reading; each line then parses
        // as one JSON object.
        TrackingManager.CloseFile();

        var lines = File.ReadAllLines(_events).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(new[] { "af_gems_add", "af_gems_use", "af_gems_use" }, lines.Select(e => e.GetProperty("name").GetString()));
        Assert.Equal("30", lines[0].GetProperty("params").GetProperty("Add_RenWu").GetString());
        Assert.Equal("-30", lines[1].GetProperty("params").GetProperty("Card_Shop").GetString());
        Assert.Equal("0", lines[2].GetProperty("params").GetProperty("Achievement").GetString());
        Assert.All(lines, e => Assert.True(e.TryGetProperty("time", out _)));
        Assert.Equal(2, LogLines.Count("TrackGameEvent: af_gems_use"));
        Assert.Equal(1, LogLines.Count("TrackGameEvent: af_gems_add"));
    }

    /// <summary>
    /// Key_100 gets 5 and CardBag_2 spends one of them, so both views of that pack read 4. Asking
    /// for a bag through GetKeyCount, or for a pack through GetBagKeyCount, gives 0. Part_100 is
    /// accepted but stores nothing.
    /// </summary>
    [Fact]
    public void Key_packs_count_per_pack_and_other_commodities_only_refresh()
    {
        Assert.True(Wallet.SetKeyCount(BuyCommodity.Part_100, 5));
        Assert.False(_prefs.HasKey("ShopKeyCount_0"));
        Wallet.SetKeyCount(BuyCommodity.Key_100, 5);
        Wallet.UseKey(BuyCommodity.CardBag_2);
        Wallet.UseKey(BuyCommodity.Key_100); // not a card bag: nothing stored

        Assert.Equal(4, Wallet.GetKeyCount(BuyCommodity.Key_100));
        Assert.Equal(4, Wallet.GetBagKeyCount(BuyCommodity.CardBag_2));
        Assert.Equal(0, Wallet.GetKeyCount(BuyCommodity.CardBag_2));
        Assert.Equal(0, Wallet.GetBagKeyCount(BuyCommodity.Key_100));
        // Four calls give four refreshes, including the two that stored nothing. The message
        // carries neither sender nor payload.
        Assert.Equal(4, _posts.Count(p => p.Id == LocalMessageType.ShopRefreshKeyCount && p.Sender == null && p.Payload == null));
    }

    /// <summary>
    /// Each getter and setter has its own log text, compared whole, so a line logged by the wrong
    /// method fails its row.
    /// </summary>
    public static TheoryData<Action<MoneyManager>, string> OutOfScene => new()
    {
        { w => w.GetMoney(), "还没进入游戏场景,无法获取游戏币~" },
        { w => w.SetMoney(1), "还没进入游戏场景,无法修改游戏币~" },
        { w => w.GetGems(), "还没进入游戏场景,无法获取钻石~" },
        { w => w.SetGems(GemUseScene.Add_Debug, 1), "还没进入游戏场景,无法修改钻石~" },
        { w => w.GetMaterial(), "还没进入游戏场景,无法获取材料~" },
        { w => w.SetMaterial(1), "还没进入游戏场景,无法修改材料~" },
        { w => w.GetKey(), "还没进入游戏场景,无法获取钥匙~" },
        { w => w.SetKey(1), "还没进入游戏场景,无法修改钥匙~" },
    };

    /// <summary>
    /// The call must return without throwing and leave its red line. What it returns or stores is
    /// not checked here.
    /// </summary>
    [Theory, MemberData(nameof(OutOfScene))]
    public void Outside_the_factory_scene_the_wallet_says_so_and_carries_on(Action<MoneyManager> use, string line)
    {
        SceneState.IsEnterScene = false;
        use(Wallet);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Red && l.Text == line);
    }

    // Each wallet value: its key, a read, a change of +5, the value's default.
    public static TheoryData<string, Func<MoneyManager, long>, Func<MoneyManager, bool>, long> WalletValues => new()
    {
        { "Money_1", w => w.GetMoney(), w => { w.SetMoney(5); return true; }, 20000 },
        { "Gems", w => w.GetGems(), w => w.SetGems(GemUseScene.Add_RenWu, 5), 0 },
        { "MaterialCount", w => w.GetMaterial(), w => w.SetMaterial(5), 100 },
        { "Key_Count_", w => w.GetKey(), w => w.SetKey(5), 50 },
        { "ShopKeyCount_100", w => w.GetKeyCount(BuyCommodity.Key_100), w => w.SetKeyCount(BuyCommodity.Key_100, 5), 0 },
    };

    /// <summary>
    /// Crosses the five wallet values with three kinds of damage, giving 15 cases. The row's
    /// columns come first, then the label and the action that spoils the record. Money_2 is not the
    /// key of any row, so that record is foreign to all of them.
    /// </summary>
    public static IEnumerable<object[]> UnreadableRecords()
    {
        foreach (var row in WalletValues)
        {
            var key = (string)row[0];
            yield return row.Append("not a number").Append((Action<MemoryPreferences>)(p => p.SetString(key, PlayerDataModuleTests.Encipher(key + "&12abc")))).ToArray();
            yield return row.Append("another key's record").Append((Action<MemoryPreferences>)(p => p.SetString(key, PlayerDataModuleTests.Encipher("Money_2&900")))).ToArray();
            yield return row.Append("an entry of another type").Append((Action<MemoryPreferences>)(p => p.SetInt(key, 900))).ToArray();
        }
    }

    /// <summary>
    /// The record is spoiled before the first read. Two reads and a change may log one red line
    /// between them, and the change builds on the default: damaged money reads 20000, and +5 stores
    /// 20005.
    /// </summary>
    [Theory, MemberData(nameof(UnreadableRecords))]
    public void An_unreadable_wallet_record_counts_as_its_default_once_logged_and_the_next_change_repairs_it(
        string key, Func<MoneyManager, long> read, Func<MoneyManager, bool> change, long fallback, string what, Action<MemoryPreferences> spoil)
    {
        spoil(_prefs);

        Assert.Equal(fallback, read(Wallet));
        Assert.Equal(fallback, read(Wallet));
        Assert.True(change(Wallet), what);

        Assert.Equal($"{key}&{fallback + 5}", Stored(key));
        Assert.Equal(fallback + 5, read(Wallet));
        var red = Assert.Single(LogLines.Lines, l => l.Level == LogLevel.Red);
        Assert.Contains(key, red.Text);
    }

    [Fact]
    public void The_scene_events_set_and_clear_the_flag()
    {
        // Fetching the instance first makes sure the wallet exists when the scene message is
        // posted.
        var w = Wallet;
        NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, null, 1);
        Assert.True(w.mEnterSence);
        NotificationCenter.self.PostNotification(LocalMessageType.LeaveSence, null, 1);
        Assert.False(w.mEnterSence);
    }

    /// <summary>
    /// Four digits or fewer stay as they are. Longer numbers are divided by a power of 1000 and
    /// rounded, so 24680 gives 25K. The unit changes at 9, 12 and 15 digits or so: 24681357 is
    /// still 24,681K, while 246813579 is 247M. Rounding does not move a number up a unit, hence
    /// 1,000K for 999999. After B comes aa for 10^15, and ad is 10^24. Input is text, so it may
    /// exceed a long, and a minus sign is carried over.
    /// </summary>
    [Theory]
    [InlineData("9999", "9999")]
    [InlineData("24130", "24K")]
    [InlineData("24680", "25K")]
    [InlineData("99999", "100K")]
    [InlineData("246813", "247K")]
    [InlineData("999999", "1,000K")]
    [InlineData("2468135", "2,468K")]
    [InlineData("24681357", "24,681K")]
    [InlineData("246813579", "247M")]
    [InlineData("2468135790", "2,468M")]
    [InlineData("246813579024", "247B")]
    [InlineData("9223372036854775807", "9,223aa")]
    [InlineData("0", "0")]
    [InlineData("-9999", "-9999")]
    [InlineData("-24680", "-25K")]
    [InlineData("-9223372036854775808", "-9,223aa")]
    [InlineData("123456789012345678901234567890", "123,457ad")]
    public void NumberToDispose_shortens_with_suffixes(string num, string expected)
    {
        Assert.Equal(expected, MoneyManager.NumberToDispose(num));
    }
}
