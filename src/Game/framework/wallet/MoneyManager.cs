using System.Globalization;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// The wallet: money of the current level, diamonds, parts, keys and the four key-pack counters. Nothing
/// is held in memory; each setter adds a signed amount to the stored total, writes it at once and
/// announces the new total. Sums saturate instead of wrapping; a change that would take diamonds,
/// parts, keys or a pack below 0 is refused and changes nothing. Money may go below 0. A record that
/// cannot be read (another key's record, a text that is no number) counts as that value's default, with
/// one red line, so a sale or a purchase still completes; the change it makes rewrites the record.
/// </summary>
public sealed class MoneyManager : Singleton<MoneyManager>
{
    public const string DefaultMoney = "20000";
    public const int DefaultGems = 0;
    public const int DefaultMaterial = 100;
    public const int DefaultKey = 50;

    public bool mEnterSence;

    // Records already reported as unreadable; each is reported once until it reads again.
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);

    public override void Init()
    {
        NotificationCenter.self.AddObserver(this, LocalMessageType.EnterSence, _ => mEnterSence = true);
        NotificationCenter.self.AddObserver(this, LocalMessageType.LeaveSence, _ => mEnterSence = false);
    }

    private static string MoneyKey => PlayerDataModule.Money + SceneState.CurrentLevelId.ToString(CultureInfo.InvariantCulture);

    // ---- money ----

    public long GetMoney()
    {
        InScene("还没进入游戏场景,无法获取游戏币~");
        return Read(MoneyKey, long.Parse(DefaultMoney, CultureInfo.InvariantCulture), wide: true);
    }

    /// <summary>Adds count (either sign) to the money of the current level.</summary>
    public void SetMoney(long count)
    {
        InScene("还没进入游戏场景,无法修改游戏币~");
        var total = SaturatingAdd(GetMoney(), count);
        PlayerDataModule.SetString(MoneyKey, total.ToString(CultureInfo.InvariantCulture));
        NotificationCenter.self.PostNotification(LocalMessageType.CC_Money_Change, this, total);
    }

    // ---- diamonds ----

    public int GetGems()
    {
        InScene("还没进入游戏场景,无法获取钻石~");
        return ReadInt(PlayerDataModule.Gems, DefaultGems);
    }

    /// <summary>Adds count to the diamonds for the given reason; false (and nothing changed) when it would go below 0.</summary>
    public bool SetGems(GemUseScene scene, int count)
    {
        InScene("还没进入游戏场景,无法修改钻石~");
        var total = SaturatingAdd(GetGems(), count);
        if (total < 0)
        {
            DebugTools.LogError("钻石使用场景错误 !!!! " + scene);
            return false;
        }
        PlayerDataModule.SetInt(PlayerDataModule.Gems, total);
        NotificationCenter.self.PostNotification(LocalMessageType.CC_Gems_Change, this, total);
        GameServices.Current.TrackEvent?.Invoke(count > 0 ? "af_gems_add" : "af_gems_use",
            new Dictionary<string, string> { [scene.ToString()] = count.ToString(CultureInfo.InvariantCulture) });
        return true;
    }

    // ---- parts ----

    public int GetMaterial()
    {
        InScene("还没进入游戏场景,无法获取材料~");
        return ReadInt(PlayerDataModule.MaterialCount, DefaultMaterial);
    }

    public bool SetMaterial(int count)
    {
        InScene("还没进入游戏场景,无法修改材料~");
        return Change(PlayerDataModule.MaterialCount, GetMaterial(), count, "parts", LocalMessageType.CC_Lingjian_Change);
    }

    // ---- keys ----

    public int GetKey()
    {
        InScene("还没进入游戏场景,无法获取钥匙~");
        return ReadInt(PlayerDataModule.Key_Count, DefaultKey);
    }

    public bool SetKey(int count)
    {
        InScene("还没进入游戏场景,无法修改钥匙~");
        return Change(PlayerDataModule.Key_Count, GetKey(), count, "keys", LocalMessageType.CC_Key_Change);
    }

    // ---- key packs ----

    /// <summary>The pack size of a key or card-bag commodity, or 0 for any other.</summary>
    public static int PackOf(BuyCommodity commodity) => commodity switch
    {
        BuyCommodity.Key_50 or BuyCommodity.CardBag_1 => 50,
        BuyCommodity.Key_100 or BuyCommodity.CardBag_2 => 100,
        BuyCommodity.Key_500 or BuyCommodity.CardBag_3 => 500,
        BuyCommodity.Key_1000 or BuyCommodity.CardBag_4 => 1000,
        _ => 0,
    };

    private static bool IsKeyPack(BuyCommodity c) => c is >= BuyCommodity.Key_50 and <= BuyCommodity.Key_1000;
    private static bool IsCardBag(BuyCommodity c) => c is >= BuyCommodity.CardBag_1 and <= BuyCommodity.CardBag_4;
    private static string PackKey(BuyCommodity c) => PlayerDataModule.ShopKeyCount + PackOf(c).ToString(CultureInfo.InvariantCulture);

    public int GetKeyCount(BuyCommodity commodity) => IsKeyPack(commodity) ? ReadInt(PackKey(commodity), 0) : 0;

    public int GetBagKeyCount(BuyCommodity commodity) => IsCardBag(commodity) ? ReadInt(PackKey(commodity), 0) : 0;

    /// <summary>Adds count to a key pack's counter; other commodities store nothing. Posts ShopRefreshKeyCount.</summary>
    public bool SetKeyCount(BuyCommodity commodity, int count)
    {
        bool ok = true;
        if (IsKeyPack(commodity)) ok = Store(PackKey(commodity), GetKeyCount(commodity), count, "key pack " + commodity);
        if (ok) NotificationCenter.self.PostNotification(LocalMessageType.ShopRefreshKeyCount);
        return ok;
    }

    /// <summary>Takes one from a card bag's pack counter; other commodities store nothing. Posts ShopRefreshKeyCount.</summary>
    public bool UseKey(BuyCommodity commodity)
    {
        bool ok = true;
        if (IsCardBag(commodity)) ok = Store(PackKey(commodity), GetBagKeyCount(commodity), -1, "key pack " + commodity);
        if (ok) NotificationCenter.self.PostNotification(LocalMessageType.ShopRefreshKeyCount);
        return ok;
    }

    // ---- helpers ----

    private bool Change(string key, int current, int count, string what, LocalMessageType message)
    {
        if (!Store(key, current, count, what)) return false;
        NotificationCenter.self.PostNotification(message, this, SaturatingAdd(current, count));
        return true;
    }

    private static bool Store(string key, int current, int count, string what)
    {
        var total = SaturatingAdd(current, count);
        if (total < 0)
        {
            DebugTools.LogError($"{what}: {current} {count:+#;-#;0} would go below 0; refused");
            return false;
        }
        PlayerDataModule.SetInt(key, total);
        return true;
    }

    // A wallet value read on an empty store leaves its default record behind, so the save always shows
    // every balance.
    private long Read(string key, long fallback, bool wide)
    {
        var fallbackText = fallback.ToString(CultureInfo.InvariantCulture);
        if (!PlayerDataModule.HasKey(key)) PlayerDataModule.SetString(key, fallbackText);
        if (PlayerDataModule.TryCheckKey(key, fallbackText, out var text)
            && long.TryParse(text, wide ? NumberStyles.AllowLeadingSign : NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            && (wide || value is >= int.MinValue and <= int.MaxValue))
        {
            if (_unreadable.Count > 0) _unreadable.Remove(key);
            return value;
        }
        if (_unreadable.Add(key))
            DebugTools.LogError($"wallet record {key} cannot be read; it counts as {fallbackText} until the next change rewrites it");
        return fallback;
    }

    private int ReadInt(string key, int fallback) => (int)Read(key, fallback, wide: false);

    private static void InScene(string line)
    {
        if (!SceneState.IsEnterScene) DebugTools.LogError(line);
    }

    internal static long SaturatingAdd(long a, long b)
    {
        long r = unchecked(a + b);
        // Overflow only when both have the same sign and the result's sign differs.
        if (((a ^ r) & (b ^ r)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return r;
    }

    internal static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    // ---- display ----

    private static readonly string[] Suffixes = { "K", "M", "B", "T", "aa", "ab", "ac", "ad" };

    /// <summary>
    /// The short display form of a decimal number text: 24680 gives 25K, 2468135 gives 2,468K. The sign
    /// is kept apart from the digits; texts beyond "ad" stay in "ad".
    /// </summary>
    public static string NumberToDispose(string num)
    {
        if (string.IsNullOrEmpty(num)) return num ?? "";
        if (num[0] == '-') return "-" + NumberToDispose(num[1..]);
        if (!num.All(char.IsAsciiDigit)) return num;
        int len = num.Length;
        if (len < 5) return num;
        int q = Math.Min((len - 6) / 3, Suffixes.Length - 1);
        int h = len - 3 * q - 3;
        var head = num[..h];
        if (num[h] >= '5') head = Increment(head);
        if (head.Length > 3) head = head[..^3] + "," + head[^3..];
        return head + Suffixes[q];
    }

    // Adds one to a decimal digit text of any length ("999" gives "1000").
    private static string Increment(string digits)
    {
        var c = digits.ToCharArray();
        for (int i = c.Length - 1; i >= 0; i--)
        {
            if (c[i] != '9') { c[i]++; return new string(c); }
            c[i] = '0';
        }
        return "1" + new string(c);
    }

    public static string NumberToDispose(long num) => NumberToDispose(num.ToString(CultureInfo.InvariantCulture));
}
