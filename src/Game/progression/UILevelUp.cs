using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Screens;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Progression;

/// <summary>The page that celebrates a new owner level: the badge grows in, then the levels, then the button.</summary>
public sealed class UILevelUp : UIPage
{
    public const int LevelPrefix = 100578;

    public Text? Level1, Level2;
    public RectTransform? Icon;
    public GameObject? Text, LevelParent;
    public Button? TrueBtn;
    public int previousLevel, newLevel;

    private readonly PageTweens _tweens = new();

    public override void AwakeSelf() => TrueBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));

    public override void OnClose() => _tweens.KillAll();

    public override void DestroySelf()
    {
        _tweens.KillAll();
        base.DestroySelf();
    }

    /// <summary>Shows the step from one level to the next and plays the page's entrance.</summary>
    public void Show(int previous, int next)
    {
        _tweens.KillAll();
        previousLevel = previous;
        newLevel = next;
        var prefix = LocalLanguageManager.GetStringById(LevelPrefix);
        if (Level1 != null) Level1.text = prefix + previous.ToString(CultureInfo.InvariantCulture);
        if (Level2 != null) Level2.text = prefix + next.ToString(CultureInfo.InvariantCulture);
        TrueBtn?.gameObject.SetActive(false);
        LevelParent?.SetActive(false);
        Text?.SetActive(false);
        if (Icon != null)
        {
            Icon.transform.localScale = Vector3.Zero;
            var seq = Tweens.Sequence();
            seq.Append(Icon.transform.ScaleTo(1.3f, 0.5f));
            seq.Append(Icon.transform.ScaleTo(1f, 0.2f));
            _tweens.Keep(seq);
        }
        _tweens.Keep(Tweens.DelayedCall(0.2f, () =>
        {
            LevelParent?.SetActive(true);
            Text?.SetActive(true);
            _tweens.Keep(Tweens.DelayedCall(0.2f, () => TrueBtn?.gameObject.SetActive(true), true));
        }, true));
    }
}

/// <summary>A level cell of the level page's strip: its reached mark and line, and its reward dot.</summary>
public sealed class DetailsItem : Behaviour
{
    public GameObject? yellow, xian, RedDot;
    public Text? LevelText;

    public void Show(int level, bool reached, bool waiting)
    {
        if (LevelText != null) LevelText.text = level.ToString(CultureInfo.InvariantCulture);
        yellow?.SetActive(reached);
        if (xian != null && xian.transform.childCount > 0) xian.transform.GetChild(0).gameObject.SetActive(reached);
        RedDot?.SetActive(waiting);
    }
}

/// <summary>One bonus line: the kind's icon, its name and its value.</summary>
public sealed class LevelItem : Behaviour
{
    public static readonly int[] Titles = { 101175, 101176, 101177, 101178, 101179, 101180, 101181 };

    public Transform? Icons;
    public Text? Title, Value;

    public void Show(int kind, float value)
    {
        gameObject.SetActive(true);
        if (Icons != null)
            for (int i = 0; i < Icons.childCount; i++)
                Icons.GetChild(i).gameObject.SetActive(i + 1 == kind);
        if (kind >= 1 && kind <= Titles.Length && Title != null) Title.text = LocalLanguageManager.GetStringById(Titles[kind - 1]);
        if (Value != null) Value.text = ValueText(kind, value);
    }

    /// <summary>"+" and the count for builders (kind 7), "+" and the per cent for every other kind.</summary>
    public static string ValueText(int kind, float value) => kind == 7
        ? "+" + value.ToString("0.##", CultureInfo.InvariantCulture)
        : "+" + (value * 100).ToString("0.##", CultureInfo.InvariantCulture) + "%";
}

/// <summary>A panel of bonus lines showing the seven bonuses of one level.</summary>
public sealed class LevelMessageItem : Behaviour
{
    public Transform? Content;
    public Text? Title;
    public GameObject? NoBonus;

    /// <summary>The level's bonuses; a level without a row shows no line and says it has no bonus.</summary>
    public void Show(int level, Level_table? row)
    {
        if (Title != null) Title.text = LocalLanguageManager.GetStringById(UILevelUp.LevelPrefix) + level.ToString(CultureInfo.InvariantCulture);
        var lines = Content == null ? new List<LevelItem>() : Content.GetChildren().Select(c => c.gameObject.GetComponent<LevelItem>()).OfType<LevelItem>().ToList();
        var bonuses = row == null ? new List<(int Type, float Value)>() : GameLevelData.Bonuses(row).ToList();
        for (int i = 0; i < lines.Count; i++)
        {
            if (i < bonuses.Count) lines[i].Show(bonuses[i].Type, bonuses[i].Value);
            else lines[i].gameObject.SetActive(false);
        }
        NoBonus?.SetActive(row == null);
    }
}

/// <summary>
/// The owner level page: the strip of levels, the bonuses of one level at a time and that level's two
/// rewards, claimed once each. The top bar's level button opens it.
/// </summary>
public sealed class UIBossDetails : UIPage
{
    public const float CellPitch = 165.7f;
    public const float PanelPitch = 1100f;
    public const float Slide = 0.5f;
    public const int NotReachedTip = 104910;
    public const int ClaimedText = 101862;
    public const int MaxLevelText = 101848;
    public static readonly string[] RewardIcons = { "", "icon_shu1", "icon_putongyaoshi", "icon_gaojiyaoshi", "icon_xiyouyaoshi", "icon_yaoshi2" };

    public Button? CloseBtn, LeftBtn, RightBtn, Get1Btn, Get2Btn;
    public RectTransform? LevelTipsParent, Message;
    public List<LevelMessageItem> panels = new();
    public GameObject? xuanzhong, Xuanzhongred;
    public Image? Reward1Icon, Reward2Icon;
    public GameObject? Reward1Frame, Reward2Frame, Done1, Done2;
    public Text? Reward1Text, Reward2Text;
    public Slider? ExpSlider;
    public Text? ExpText;
    public int showLevel = 1;

    private int _panel;
    private readonly PageTweens _tweens = new();

    private static GameLevelData? Model => DataModelManager.HasInstance ? DataModelManager.Instance.GetDataModule<GameLevelData>(DataName.GameLevelData) : null;

    public override void AwakeSelf()
    {
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        LeftBtn?.onClick.AddListener(() => MoveTo(showLevel - 1));
        RightBtn?.onClick.AddListener(() => MoveTo(showLevel + 1));
        Get1Btn?.onClick.AddListener(() => Claim(1));
        Get2Btn?.onClick.AddListener(() => Claim(2));
        RegistMessage(LocalMessageType.ShowRedDot, _ => { if (gameObject.activeSelf) ShowRewards(); });
    }

    public override void OnClose() => _tweens.KillAll();

    public override void DestroySelf()
    {
        _tweens.KillAll();
        base.DestroySelf();
    }

    private List<DetailsItem> Cells() => LevelTipsParent == null ? new()
        : LevelTipsParent.transform.GetChildren().Select(c => c.gameObject.GetComponent<DetailsItem>()).OfType<DetailsItem>().ToList();

    public override void Refresh()
    {
        _tweens.KillAll();
        var model = Model;
        if (model == null) return;
        showLevel = FirstShown(model);
        Place(showLevel, false);
        ShowRewards();
    }

    /// <summary>The level the page opens on: the lowest reached level with an unclaimed reward, else the current level.</summary>
    public static int FirstShown(GameLevelData model)
    {
        int current = model.GameLevel();
        for (int level = 1; level <= current; level++)
            if (Waiting(model, level)) return level;
        return Math.Clamp(current, 1, Math.Max(1, model.LevelCount));
    }

    /// <summary>A reached level with a reward of a kind other than 0 that is not claimed.</summary>
    public static bool Waiting(GameLevelData model, int level)
    {
        if (level > model.GameLevel()) return false;
        var row = model.RowOf(level);
        if (row == null) return false;
        return (row.Reward1_type != 0 && !model.IsRewardClaimed(level, 1)) || (row.Reward2_type != 0 && !model.IsRewardClaimed(level, 2));
    }

    /// <summary>The strip's x for a level: the first levels at 0, then one cell per level, held at the end.</summary>
    public static float StripX(int level, int count)
    {
        if (level < 4) return 0;
        if (level < count - 2) return (level - 3) * -CellPitch;
        return Math.Max(0, count - 5) * -CellPitch;
    }

    /// <summary>Slides to another level; levels outside 1..N are ignored.</summary>
    public void MoveTo(int level)
    {
        var model = Model;
        if (model == null || level < 1 || level > model.LevelCount || level == showLevel) return;
        showLevel = level;
        Place(level, true);
    }

    private void Place(int level, bool animate)
    {
        var model = Model!;
        int count = model.LevelCount;
        // The incoming panel takes the level; the two panels alternate.
        if (panels.Count > 0)
        {
            _panel = animate ? (_panel + 1) % panels.Count : _panel;
            var incoming = panels[_panel];
            incoming.transform.localPosition = new Vector3((level - 1) * PanelPitch, 0, 0);
            incoming.Show(level, model.RowOf(level));
        }
        float stripX = StripX(level, count);
        float messageX = -(level - 1) * PanelPitch;
        if (!animate)
        {
            if (LevelTipsParent != null) LevelTipsParent.anchoredPosition = LevelTipsParent.anchoredPosition with { X = stripX };
            if (Message != null) Message.anchoredPosition = Message.anchoredPosition with { X = messageX };
            for (int i = 0; i < panels.Count; i++) panels[i].gameObject.SetActive(i == _panel);
            Mark();
            return;
        }
        foreach (var p in panels) p.gameObject.SetActive(true);
        SetButtons(false);
        xuanzhong?.SetActive(false);
        if (LevelTipsParent is { } strip)
            _tweens.Keep(Tweens.To(() => strip.anchoredPosition.X, x => strip.anchoredPosition = strip.anchoredPosition with { X = x }, stripX, Slide));
        if (Message is { } message)
            _tweens.Keep(Tweens.To(() => message.anchoredPosition.X, x => message.anchoredPosition = message.anchoredPosition with { X = x }, messageX, Slide)
                .OnComplete(() =>
                {
                    SetButtons(true);
                    for (int i = 0; i < panels.Count; i++) panels[i].gameObject.SetActive(i == _panel);
                    Mark();
                }));
        else
        {
            SetButtons(true);
            Mark();
        }
    }

    private void SetButtons(bool on)
    {
        if (LeftBtn != null) LeftBtn.interactable = on;
        if (RightBtn != null) RightBtn.interactable = on;
    }

    // The selection mark over the shown level's cell, then its rewards.
    private void Mark()
    {
        var cells = Cells();
        if (xuanzhong != null && showLevel - 1 < cells.Count)
        {
            xuanzhong.SetActive(true);
            var cell = cells[showLevel - 1].transform.position;
            xuanzhong.transform.position = cell + new Vector3(0, 0.02f, 0);
        }
        ShowRewards();
    }

    /// <summary>The cells' marks and dots, the shown level's rewards and the experience bar.</summary>
    public void ShowRewards()
    {
        var model = Model;
        if (model == null) return;
        int current = model.GameLevel();
        var cells = Cells();
        for (int i = 0; i < cells.Count; i++)
        {
            int level = i + 1;
            cells[i].gameObject.SetActive(level <= model.LevelCount);
            cells[i].Show(level, level <= current, Waiting(model, level));
        }
        var row = model.RowOf(showLevel);
        bool reached = showLevel <= current;
        Reward(row?.Reward1_type ?? 0, row?.Reward1_num ?? 0, reached, model.IsRewardClaimed(showLevel, 1), Reward1Icon, Reward1Frame, Reward1Text, Get1Btn, Done1);
        Reward(row?.Reward2_type ?? 0, row?.Reward2_num ?? 0, reached, model.IsRewardClaimed(showLevel, 2), Reward2Icon, Reward2Frame, Reward2Text, Get2Btn, Done2);
        Xuanzhongred?.SetActive(Waiting(model, showLevel));

        bool last = current >= model.LevelCount;
        int need = model.GetNowLevelMaxSuffer();
        if (ExpSlider != null) ExpSlider.value = last ? 1f : need <= 0 ? 1f : Math.Clamp((float)model.GameSuffer() / need, 0f, 1f);
        if (ExpText != null)
            ExpText.text = last ? LocalLanguageManager.GetStringById(MaxLevelText)
                : model.GameSuffer().ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
    }

    private static void Reward(int kind, int amount, bool reached, bool claimed, Image? icon, GameObject? frame, Text? text, Button? get, GameObject? done)
    {
        frame?.SetActive(kind != 0);
        if (icon != null && kind > 0 && kind < RewardIcons.Length)
            icon.sprite = ABResourceManager.Instance.GetSprite(CommonTextures.Bundle, RewardIcons[kind]) ?? icon.sprite;
        if (text != null) text.text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        get?.gameObject.SetActive(kind != 0 && reached && !claimed);
        done?.SetActive(kind != 0 && reached && claimed);
    }

    /// <summary>
    /// Claims reward k of the shown level. The model refuses a level not reached or a reward already
    /// claimed (nothing is paid, and a toast says why); a claim pays once and the pop-up only reports it.
    /// </summary>
    public void Claim(int k)
    {
        var model = Model;
        if (model == null) return;
        int level = showLevel;
        if (level > model.GameLevel())
        {
            Toast.Show(NotReachedTip);
            return;
        }
        var row = model.RowOf(level);
        if (row == null || model.IsRewardClaimed(level, k) || !model.ClaimReward(level, k))
        {
            Toast.Show(ClaimedText);
            ShowRewards();
            return;
        }
        int kind = k == 1 ? row.Reward1_type : row.Reward2_type;
        int amount = k == 1 ? row.Reward1_num : row.Reward2_num;
        DebugTools.LogInfo(FormattableString.Invariant($"owner level {level} reward {k} claimed: kind {kind}, {amount}"));
        if (kind == 1) RewardPopup.Offer<UIGetSufferBook>(p => p.UIOPen(amount, false));
        else if (GameLevelData.RewardPack(kind) is { } pack) RewardPopup.Offer<UIGetShopKey>(p => p.UIShow(pack));
        ShowRewards();
    }
}
