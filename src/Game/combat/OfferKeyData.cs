using System.Globalization;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Combat;

/// <summary>
/// The bazaar ladder: the player's area and stage, and the idle key income of the cleared stages, which
/// accrues inside a two-hour window until it is collected.
/// </summary>
public sealed class OfferKeyData : DataModel
{
    public const long Window = 7200;
    internal const string ScreeningKey = "Screening_";
    internal const string SectionKey = "section_";
    internal const string KeyAddTimeKey = "KeyAddTime";

    public bool begin;
    public List<BazaarArea_info> bazaarArea_s = new();
    public long startTime;

    public override DataName GetName() => DataName.OfferKeyData;

    public override void Init()
    {
        begin = false;
        NotificationCenter.self.AddObserver(this, LocalMessageType.EnterSence, EnterSence);
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_TIME_REFRESH, CC_TIME_REFRESH);
        NotificationCenter.self.AddObserver(this, LocalMessageType.OffBookTimeStart, StartTime);
        bazaarArea_s = LocalModelManager.Instance.BazaarArea_info.GetAllBeans().ToList();
    }

    public override void LoadData() { }

    /// <summary>The current area (from 1), kept on an existing area row.</summary>
    public int GetScreening()
    {
        int a = Math.Max(1, PlayerDataModule.GetInt(ScreeningKey, 1));
        return bazaarArea_s.Count > 0 ? Math.Min(a, bazaarArea_s.Count) : a;
    }

    /// <summary>The next stage to fight (from 1). Past the last stage of the last area the ladder is complete.</summary>
    public int GetSection() => Math.Max(1, RawSection());

    private static int RawSection() => PlayerDataModule.GetInt(SectionKey, 1);

    private int MaxLv(int area) => area >= 1 && area <= bazaarArea_s.Count ? bazaarArea_s[area - 1].Max_lv : 0;

    /// <summary>
    /// Moves to the next area, stage 0 (the following <see cref="SetSection"/> makes it 1). The last area is
    /// never left: its last stage won, the following <see cref="SetSection"/> marks the ladder complete, and the
    /// position stays on an existing area row.
    /// </summary>
    public void SetScreening()
    {
        int a = GetScreening();
        if (bazaarArea_s.Count > 0 && a >= bazaarArea_s.Count) return;
        PlayerDataModule.SetInt(ScreeningKey, a + 1);
        PlayerDataModule.SetInt(SectionKey, 0);
    }

    /// <summary>One stage on, never past one beyond the area's last stage.</summary>
    public void SetSection()
    {
        int s = RawSection();
        int max = MaxLv(GetScreening());
        if (max > 0 && s > max) return;
        PlayerDataModule.SetInt(SectionKey, Math.Max(0, s) + 1);
    }

    /// <summary>True once the last stage of the last area has been won.</summary>
    public bool IsLadderComplete() =>
        bazaarArea_s.Count > 0 && GetScreening() >= bazaarArea_s.Count && RawSection() > MaxLv(bazaarArea_s.Count);

    /// <summary>Keys per minute: the key-income rewards of every stage won so far.</summary>
    public int MinCount()
    {
        int a = GetScreening();
        int cleared = GetSection() - 1;
        for (int i = 0; i < a - 1 && i < bazaarArea_s.Count; i++) cleared += bazaarArea_s[i].Max_lv;
        if (cleared <= 0) return 0;
        var stages = LocalModelManager.Instance.Bazaar_info.GetAllBeans();
        long sum = 0;
        for (int i = 0; i < cleared && i < stages.Count; i++)
        {
            var st = stages[i];
            if (st.Reward1_type == 1) sum += st.Reward1_num;
            if (st.Reward2_type == 1) sum += st.Reward2_num;
        }
        return (int)Math.Clamp(sum, 0, int.MaxValue);
    }

    public float GetBazaarAddition() => MinCount() / 60f;

    /// <summary>Accrues the income up to now (at most one window's worth) and returns the whole keys accrued.</summary>
    public int GetKeyCount()
    {
        float count = PlayerDataModule.GetFloat(PlayerDataModule.OfferKeyCount, 0f);
        long now = ServerTime.Now;
        if (startTime == 0 || now < 0) return startTime == 0 ? 0 : Floor(count);
        float rate = MinCount() / 60f;
        var lastText = PlayerDataModule.GetString(KeyAddTimeKey, "");
        long? last = ParseTime(lastText, KeyAddTimeKey);
        long credited;
        if (now - startTime <= Window)
        {
            // A clock that went back credits nothing and does not move the mark back.
            credited = Math.Max(0, now - (last ?? startTime));
        }
        else
        {
            // A window never accrued is still owed in full.
            long from = last ?? startTime;
            if (from - startTime > Window)
            {
                PlayerDataModule.SetFloat(PlayerDataModule.OfferKeyCount, count);
                return Floor(count);
            }
            credited = Math.Max(0, startTime + Window - from);
        }
        count += rate * credited;
        PlayerDataModule.SetFloat(PlayerDataModule.OfferKeyCount, count);
        PlayerDataModule.SetString(KeyAddTimeKey, Math.Max(now, last ?? now).ToString(CultureInfo.InvariantCulture));
        return Floor(count);
    }

    // The count grows by a fraction a second in single precision, so a whole number of keys can sit a hair
    // below it (90 seconds at two a minute add up to 2.9999); that hair is not a missing key.
    private const float WholeKeySlack = 1e-3f;

    private static int Floor(float count) =>
        count <= 0 ? 0 : count >= int.MaxValue ? int.MaxValue : (int)MathF.Floor(count + WholeKeySlack);

    private static long? ParseTime(string text, string key)
    {
        if (string.IsNullOrEmpty(text)) return null;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t)) return t;
        DebugTools.LogError(key + " does not parse: \"" + text + "\"");
        return null;
    }

    /// <summary>Empties the accrued count (the fraction of a key is dropped).</summary>
    public void GetKey()
    {
        PlayerDataModule.SetFloat(PlayerDataModule.OfferKeyCount, 0f);
        PlayerDataModule.SetString(KeyAddTimeKey, ServerTime.Now.ToString(CultureInfo.InvariantCulture));
    }

    public void RewardKey() => SaveTime();

    public void SaveTime()
    {
        startTime = ServerTime.Now;
        PlayerDataModule.SetString(PlayerDataModule.OfferKeyTime, startTime.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The bazaar page's collection: pays the whole keys accrued and starts the next window now.</summary>
    public int CollectKeys()
    {
        int n = GetKeyCount();
        if (n > 0) MoneyManager.Instance.SetKey(n);
        GetKey();
        RewardKey();
        return n;
    }

    private long StoredWindowStart()
    {
        var text = PlayerDataModule.GetString(PlayerDataModule.OfferKeyTime, "0");
        return text == "0" ? 0 : ParseTime(text, PlayerDataModule.OfferKeyTime) ?? 0;
    }

    public void EnterSence(NotificationMessage message)
    {
        long t = StoredWindowStart();
        if (t != 0) startTime = t;
    }

    public void CC_TIME_REFRESH(NotificationMessage message) { }

    /// <summary>The first key-income window opens with the first stage won; later wins only reload it.</summary>
    public void StartTime(NotificationMessage message)
    {
        long t = StoredWindowStart();
        if (t == 0) SaveTime();
        else startTime = t;
    }
}
