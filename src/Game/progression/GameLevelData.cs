using System.Globalization;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Platform;

namespace Rivetmoor.Game.Progression;

/// <summary>
/// The owner level (data model <c>GameLevelData</c> 11): experience per paid star,
/// the level it raises, the bonuses of the current level by <see cref="ZhujueType"/> that <c>FaConfig</c>
/// reads, and the level rewards. One value for the whole game, not one per factory level.
/// </summary>
public class GameLevelData : DataModel, IOwnerLevel
{
    public const int DefaultLevel = 1;

    /// <summary>The <c>Level_table</c> rows in table order, taken at every load.</summary>
    public List<Level_table> level_Tables = new();

    // The event centre whose LeaveSence this model observes; one registration per run.
    private NotificationCenter? _registeredWith;

    public override DataName GetName() => DataName.GameLevelData;

    public override void Init() { }

    /// <summary>
    /// Every scene entry: takes the level rows, observes LeaveSence (once per run), and turns pending
    /// "StarCount_" + machine records into experience, emptying each.
    /// </summary>
    public override void LoadData()
    {
        level_Tables = LocalModelManager.Instance.Level_table.GetAllBeans().ToList();

        var center = NotificationCenter.self;
        if (!ReferenceEquals(_registeredWith, center))
        {
            _registeredWith = center;
            // Its handler drops the star pickup's ActorUp registration, which nothing makes.
            center.AddObserver(this, LocalMessageType.LeaveSence, _ => NotificationCenter.self.RemoveObserver(this, LocalMessageType.ActorUp));
        }

        foreach (var row in LocalModelManager.Instance.Furniture_ItemTable.GetAllBeans())
        {
            var key = PlayerDataModule.StarCount + row.Id.ToString(CultureInfo.InvariantCulture);
            string text;
            try { text = PlayerDataModule.GetString(key, ""); }
            catch (SaveRecordMismatchException) { continue; }
            if (text.Length == 0) continue;
            var parts = text.Split('|');
            if (parts.Length >= 3 && int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var stars))
            {
                for (int i = 0; i < stars; i++) SetGameSuffer();
            }
            else
            {
                DebugTools.LogError($"{key} holds \"{text}\", not a star pickup; it is emptied");
            }
            PlayerDataModule.SetString(key, "");
        }
    }

    // ---- level and experience ----

    /// <summary>The owner level, "GameLevel_" (default 1).</summary>
    public int GameLevel() => PlayerDataModule.GetInt(PlayerDataModule.GameLevel, DefaultLevel);

    /// <summary>The experience gathered in the current level, "GameSuffer_" (default 0).</summary>
    public int GameSuffer() => PlayerDataModule.GetInt(PlayerDataModule.GameSuffer, 0);

    /// <summary>The experience the current level needs: its row's <c>Exp</c> (the last row's past the table; 0 without rows).</summary>
    public int GetNowLevelMaxSuffer() => CurrentRow()?.Exp ?? 0;

    /// <summary>
    /// One experience point. When the experience reaches the current level's need (≥, so an experience
    /// already past it after a table change still levels up) the level rises by one, the level-up page
    /// opens, the experience restarts at 0 and <c>AF_GameLevelUp</c> is sent. At the last level the
    /// experience keeps growing; the call that reaches the last row's need posts nothing.
    /// </summary>
    public void SetGameSuffer()
    {
        int e = GameSuffer() + 1;
        PlayerDataModule.SetInt(PlayerDataModule.GameSuffer, e);
        var row = CurrentRow();
        int level = GameLevel();
        // A level without a row (a gap in the table) never rises.
        if (row != null && e >= row.Exp)
        {
            int need = row.Exp;
            if (level >= Rows().Count)
            {
                if (e == need) return;
            }
            else
            {
                UpLevel();
                int newLevel = level + 1;
                ModelPages.Current.ShowLevelUp(level, newLevel);
                PlayerDataModule.SetInt(PlayerDataModule.GameSuffer, 0);
                TrackingManager.Instance.TrackGameEvent(TrackActionName.AF_GameLevelUp,
                    new Dictionary<string, string> { ["GameLevel"] = newLevel.ToString(CultureInfo.InvariantCulture) });
            }
        }
        NotificationCenter.self.PostNotification(LocalMessageType.CC_REFRESH_TASK);
    }

    /// <summary>Stores the level + 1 and posts ShowRedDot.</summary>
    public void UpLevel()
    {
        PlayerDataModule.SetInt(PlayerDataModule.GameLevel, GameLevel() + 1);
        NotificationCenter.self.PostNotification(LocalMessageType.ShowRedDot);
    }

    /// <summary>
    /// The current level's bonus of one kind: the value of the first of the row's seven pairs whose type
    /// is the kind; 0 when none is. A level past the table reads the last row; no rows give 0.
    /// </summary>
    public virtual float GetCurrentCoefficient(ZhujueType zhujuetype)
    {
        var row = CurrentRow();
        if (row == null) return 0f;
        int kind = (int)zhujuetype;
        foreach (var (type, value) in Bonuses(row))
            if (type == kind) return value;
        return 0f;
    }

    /// <summary>The seven bonus pairs of a row, in order.</summary>
    public static IEnumerable<(int Type, float Value)> Bonuses(Level_table row)
    {
        yield return (row.Lv_rev_type1, row.Lv_rev_value1);
        yield return (row.Lv_rev_type2, row.Lv_rev_value2);
        yield return (row.Lv_rev_type3, row.Lv_rev_value3);
        yield return (row.Lv_rev_type4, row.Lv_rev_value4);
        yield return (row.Lv_rev_type5, row.Lv_rev_value5);
        yield return (row.Lv_rev_type6, row.Lv_rev_value6);
        yield return (row.Lv_rev_type7, row.Lv_rev_value7);
    }

    // ---- level rewards ----

    public static string AwardKey(int level, int reward) =>
        PlayerDataModule.LevelAward + level.ToString(CultureInfo.InvariantCulture) + "|" + reward.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether reward 1 or 2 of a level has been claimed ("LevelAward_" + level + "|" + k is 1).</summary>
    public bool IsRewardClaimed(int level, int reward) => PlayerDataModule.GetInt(AwardKey(level, reward), 0) == 1;

    /// <summary>True while some reached level has a reward of a kind other than 0 that is not claimed (the top bar's reward dot).</summary>
    public bool HasUnclaimedReward()
    {
        int level = GameLevel();
        foreach (var row in Rows())
        {
            if (row.Id > level) continue;
            if (row.Reward1_type != 0 && !IsRewardClaimed(row.Id, 1)) return true;
            if (row.Reward2_type != 0 && !IsRewardClaimed(row.Id, 2)) return true;
        }
        return false;
    }

    /// <summary>
    /// Claims reward k (1 or 2) of a reached level: stores its mark, then pays it (books: the generic
    /// keys; kinds 2 to 5: the key packs Key_50 to Key_1000), then posts ShowRedDot. Refused (false) for
    /// a level not reached, a level without a row, a reward already claimed or one of kind 0.
    /// </summary>
    public bool ClaimReward(int level, int reward)
    {
        if (reward != 1 && reward != 2) return false;
        if (level < 1 || level > GameLevel()) return false;
        var row = RowOf(level);
        if (row == null || IsRewardClaimed(level, reward)) return false;
        int kind = reward == 1 ? row.Reward1_type : row.Reward2_type;
        int amount = reward == 1 ? row.Reward1_num : row.Reward2_num;
        var pack = RewardPack(kind);
        if (kind != 1 && pack == null) return false;
        PlayerDataModule.SetInt(AwardKey(level, reward), 1);
        if (kind == 1) MoneyManager.Instance.SetKey(amount);
        else MoneyManager.Instance.SetKeyCount(pack!.Value, amount);
        NotificationCenter.self.PostNotification(LocalMessageType.ShowRedDot);
        return true;
    }

    /// <summary>The key pack a reward kind pays (2 to 5: Key_50 to Key_1000); null for books and unknown kinds.</summary>
    public static BuyCommodity? RewardPack(int kind) => kind switch
    {
        2 => BuyCommodity.Key_50,
        3 => BuyCommodity.Key_100,
        4 => BuyCommodity.Key_500,
        5 => BuyCommodity.Key_1000,
        _ => null,
    };

    /// <summary>The row of a level, or null when the table has none for it.</summary>
    public Level_table? RowOf(int level) => Rows().FirstOrDefault(r => r.Id == level);

    /// <summary>The number of levels (rows).</summary>
    public int LevelCount => Rows().Count;

    // ---- rows ----

    private IReadOnlyList<Level_table> Rows() =>
        level_Tables.Count > 0 ? level_Tables : LocalModelManager.Instance.Level_table.GetAllBeans();

    // The row keyed by the current level; past the table, the last row.
    private Level_table? CurrentRow()
    {
        var rows = Rows();
        if (rows.Count == 0) return null;
        int level = GameLevel();
        foreach (var r in rows)
            if (r.Id == level) return r;
        return level > rows[^1].Id ? rows[^1] : null;
    }
}
