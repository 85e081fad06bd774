/*
 * Shows the bazaar's ladder progress and key income, and an area map on which a marker walks
 * between areas. Progress comes from the shared OfferKeyData module as a 1-based area and stage,
 * which the pages turn into 0-based list indexes. Pages gather child objects and add listeners
 * once in AwakeSelf, then redraw from the model in Refresh, while local messages push changes of
 * currency and time between redraws. The income widget follows the time message and hands
 * collection to the model. Leaving for the shop or home goes through the replaceable callbacks of
 * BazaarPageServices.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// The bazaar pages' section of the game's wiring: the top bar's tabs and the shop, which the home screen
/// owns. Until they are wired a tab does nothing and the shop says it is still to come.
/// </summary>
public sealed class BazaarPageServices
{
    /// <summary>
    /// These values are the argument OpenShop receives, so whoever wires that callback has to tell
    /// the sections apart by the same numbers.
    /// </summary>
    public const int KeySection = 0, DiamondSection = 1;

    /// <summary>
    /// Looked up on every access, and the buttons read it when clicked, so callbacks assigned after
    /// a page has woken still take effect.
    /// </summary>
    public static BazaarPageServices Current => GameServices.Current.Section<BazaarPageServices>();

    /// <summary>Selects a tab of the top bar (0 the shop, 1 home).</summary>
    public Action<int> SelectTopTab { get; set; } = _ => { };
    /// <summary>Opens the shop at its key or diamond section.</summary>
    public Action<int> OpenShop { get; set; } = _ => Toast.Show(RoomPageTexts.Coming);
}

/// <summary>
/// The bazaar page: keys and diamonds, the current area's stage dots and lines, the fight button that opens
/// the current stage's preview, and the key income widget.
/// </summary>
public sealed class UIOfferKeyView : UIPage
{
    /// <summary>
    /// Horizontal step of the stage strip per stage, in the units of localPosition; Refresh
    /// multiplies it by the stage number.
    /// </summary>
    public const float StageSpacing = 163f;

    public Text? keyCount, diamondText;
    public Button? addKey, addDiamond, CombatBtn;
    public UIOfferKeyViewItem? uIOfferKeyViewItem, viewItem;
    public Transform? Xiangame, Diangame;
    /// <summary>
    /// Holds the first child of each line object, not the line itself. Refresh switches this inner
    /// part for progress and its parent for visibility.
    /// </summary>
    public List<GameObject> XianList = new();
    public List<OfferKeyDianItem> DianList = new();
    public List<Bazaar_info> BazaarList = new();
    public List<BazaarArea_info> bazaarArea_s = new();
    /// <summary>
    /// The x positions the lines and dots had on waking. Shift adds its offset to these, so
    /// repeated refreshes don't accumulate.
    /// </summary>
    public float XiangameX, DiangameX;


    /// <summary>
    /// Fetched anew on each use and null while the module is missing, in which case the getters
    /// below fall back to area 1, stage 1.
    /// </summary>
    private static OfferKeyData? Ladder => DataModelManager.Instance.GetDataModule<OfferKeyData>(DataName.OfferKeyData);

    public override void AwakeSelf()
    {
        if (ButtonWay.lv == null) ButtonWay.Init();
        XianList.Clear();
        // A line without a child is skipped, so list indexes match line numbers just as long as
        // every line has its inner part.
        if (Xiangame != null)
            for (int i = 0; i < Xiangame.childCount; i++)
                if (Xiangame.GetChild(i).childCount > 0) XianList.Add(Xiangame.GetChild(i).GetChild(0).gameObject);
        DianList.Clear();
        if (Diangame != null)
            for (int i = 0; i < Diangame.childCount; i++)
                if (Diangame.GetChild(i).gameObject.GetComponent<OfferKeyDianItem>() is { } dot) DianList.Add(dot);
        BazaarList = LocalModelManager.Instance.Bazaar_info.GetAllBeans().ToList();
        bazaarArea_s = LocalModelManager.Instance.BazaarArea_info.GetAllBeans().ToList();
        // The tab is selected before the shop is opened, and this page hides itself last.
        addKey?.onClick.AddListener(() => { BazaarPageServices.Current.SelectTopTab(0); BazaarPageServices.Current.OpenShop(BazaarPageServices.KeySection); Close(UIPageCloseWay.Hide); });
        addDiamond?.onClick.AddListener(() => { BazaarPageServices.Current.SelectTopTab(0); BazaarPageServices.Current.OpenShop(BazaarPageServices.DiamondSection); Close(UIPageCloseWay.Hide); });
        CombatBtn?.onClick.AddListener(OnCombatClick);
        // The message carries the new amount as an int in obj; any other payload is ignored. A
        // hidden page skips the update, as Refresh reads the amount from MoneyManager anyway.
        RegistMessage(LocalMessageType.CC_Gems_Change, m => { if (gameObject.activeSelf && diamondText != null && m.obj is int g) diamondText.text = g.ToString(CultureInfo.InvariantCulture); });
        RegistMessage(LocalMessageType.CC_Key_Change, m => { if (gameObject.activeSelf && keyCount != null && m.obj is int k) keyCount.text = k.ToString(CultureInfo.InvariantCulture); });
        RegistMessage(LocalMessageType.UIOfferKeyViewRefresh, _ => { if (gameObject.activeSelf) Refresh(); });
        XiangameX = Xiangame?.localPosition.X ?? 0;
        DiangameX = Diangame?.localPosition.X ?? 0;
    }

    public override void OnReturnBack()
    {
        Close(UIPageCloseWay.Hide);
        BazaarPageServices.Current.SelectTopTab(1);
    }

    public int GetScreening() => Ladder?.GetScreening() ?? 1;
    public int GetSection() => Ladder?.GetSection() ?? 1;

    /// <summary>
    /// Takes the table's order as the area order: area 1 is row 0. Numbers below 1 or past the last
    /// row give null, which Refresh turns into zero stages, hiding the dots and lines.
    /// </summary>
    private BazaarArea_info? Area(int area) => area >= 1 && area <= bazaarArea_s.Count ? bazaarArea_s[area - 1] : null;

    public override void Refresh()
    {
        uIOfferKeyViewItem?.RefreshData();
        // Both fields may point at the same widget, and the reference check keeps it from being
        // refreshed twice.
        if (viewItem != null && !ReferenceEquals(viewItem, uIOfferKeyViewItem)) viewItem.RefreshData();
        if (diamondText != null) diamondText.text = MoneyManager.Instance.GetGems().ToString(CultureInfo.InvariantCulture);
        if (keyCount != null) keyCount.text = MoneyManager.Instance.GetKey().ToString(CultureInfo.InvariantCulture);
        int area = GetScreening(), stage = GetSection();
        int max = Area(area)?.Max_lv ?? 0;
        for (int i = 0; i < XianList.Count; i++)
        {
            // Line i leads on from dot i; only the area's own dots are joined.
            XianList[i].SetActive(i < stage);
            XianList[i].transform.parent?.gameObject.SetActive(i < max - 1);
        }
        for (int i = 0; i < DianList.Count; i++)
        {
            int n = i + 1;
            var dot = DianList[i];
            if (n < stage) dot.ShowGray();
            else if (n == stage) dot.ShowGreen();
            else dot.ShowBlue();
            // Runs after the state colours so that the area's last dot is yellow whatever the
            // progress. With 10 stages and stage 4 current, dots 1 to 3 are gray, 4 green, 5 to 9
            // blue and 10 yellow.
            if (n == max) dot.ShowYellow();
            dot.gameObject.SetActive(i < max);
            if (dot.Text != null) dot.Text.text = area.ToString(CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        // 489 is three times StageSpacing, so stage 3 sits at offset 0, stage 4 at -163 and stage
        // 5 at -326. Stages 1 and 2 return to the rest position. From stage max - 2 on, neither
        // branch applies and the strip stays where it is.
        if (stage >= 3 && stage < max - 2) Shift(-(stage * StageSpacing - 489));
        else if (stage <= 2) Shift(0);
        bool done = Ladder?.IsLadderComplete() == true;
        if (CombatBtn != null)
        {
            CombatBtn.interactable = !done;
            if (done) ButtonWay.GrayBtn(CombatBtn.gameObject);
            else ButtonWay.YellowBtn(CombatBtn.gameObject);
        }
    }

    private void Shift(float by)
    {
        if (Xiangame != null) Xiangame.localPosition = new Vector3(XiangameX + by, Xiangame.localPosition.Y, Xiangame.localPosition.Z);
        if (Diangame != null) Diangame.localPosition = new Vector3(DiangameX + by, Diangame.localPosition.Y, Diangame.localPosition.Z);
    }

    /// <summary>The current stage's preview; the ladder's end has no stage left to fight.</summary>
    public void OnCombatClick()
    {
        var ladder = Ladder;
        if (ladder == null || ladder.IsLadderComplete())
        {
            Toast.Show(BattleTexts.LadderDone);
            return;
        }
        int area = ladder.GetScreening(), stage = ladder.GetSection();
        // The first row matching both area and stage wins and ends the search. If the table has no
        // such row, the click does nothing.
        foreach (var row in BazaarList)
            if (row.Area_id == area && row.Area_lv == stage)
            {
                UIPage.ShowPage<UICombatEnd>()?.StartExtend(row);
                DebugTools.LogInfo(FormattableString.Invariant($"bazaar preview of stage {area}-{stage}"));
                return;
            }
    }
}

/// <summary>A stage dot of the bazaar page.</summary>
public sealed class OfferKeyDianItem : Behaviour
{
    public GameObject? green, yellow, gray;
    public Text? Text;

    /// <summary>
    /// Turns on the given object and turns the other two off by comparing references, so at most
    /// one state shows. Null matches none of the assigned objects and switches them all off.
    /// </summary>
    private void Only(GameObject? shown)
    {
        green?.SetActive(ReferenceEquals(shown, green));
        yellow?.SetActive(ReferenceEquals(shown, yellow));
        gray?.SetActive(ReferenceEquals(shown, gray));
    }

    public void ShowGray() => Only(gray);
    public void ShowYellow() => Only(yellow);
    public void ShowGreen() => Only(green);
    /// <summary>
    /// Blue has no object of its own: it is the look left when green, yellow and gray are hidden.
    /// </summary>
    public void ShowBlue() => Only(null);
}

/// <summary>The key income widget: the rate, the accrued keys, the two-hour fill and the collect button.</summary>
public sealed class UIOfferKeyViewItem : BehaviourBase
{
    public Text? count, timeText, AreaName;
    public Button? rewardBtn, VSBtn;
    public OfferKeyData? offerKey;
    public Image? GreenImage, rewardBtnGreen;

    protected override void Awake()
    {
        base.Awake();
        RegistMessage(LocalMessageType.CC_TIME_REFRESH, CC_TIME_REFRESH);
        rewardBtn?.onClick.AddListener(OnRewardClick);
        offerKey = DataModelManager.Instance.GetDataModule<OfferKeyData>(DataName.OfferKeyData);
        VSBtn?.onClick.AddListener(() => UIPage.ShowPage<UIExplore>());
        // Nothing to collect until the first tick finds a whole key.
        if (rewardBtn != null) rewardBtn.interactable = false;
        if (rewardBtnGreen != null) ButtonWay.GrayBtn(rewardBtnGreen.gameObject);
    }

    /// <summary>
    /// Writes the rate and the area label, leaving the key count, fill and button to the time
    /// message. An area outside the table drops the name and leaves just the numbers, such as
    /// "3-7".
    /// </summary>
    public void RefreshData()
    {
        var ladder = offerKey;
        if (ladder == null) return;
        if (timeText != null) timeText.text = ladder.MinCount().ToString(CultureInfo.InvariantCulture) + "/" + LocalLanguageManager.GetStringById(BattleTexts.PerMinute);
        int area = ladder.GetScreening(), stage = ladder.GetSection();
        var row = area >= 1 && area <= ladder.bazaarArea_s.Count ? ladder.bazaarArea_s[area - 1] : null;
        if (AreaName != null) AreaName.text = (row == null ? "" : LocalLanguageManager.GetStringById(row.Language) + " ") + area.ToString(CultureInfo.InvariantCulture) + "-" + stage.ToString(CultureInfo.InvariantCulture);
    }

    public void CC_TIME_REFRESH(NotificationMessage message)
    {
        var ladder = offerKey;
        if (ladder == null) return;
        // Set before the visibility check, so the rate stays current even while the widget is
        // inactive in the hierarchy.
        if (timeText != null) timeText.text = ladder.MinCount().ToString(CultureInfo.InvariantCulture) + "/" + LocalLanguageManager.GetStringById(BattleTexts.PerMinute);
        if (gameObject.activeInHierarchy) RefreshData();
        // Until the bazaar guide is passed, the count, the fill and the collect button are left
        // untouched.
        if (!GuideManager.Instance.IsPassGuide(GuideType.BazaarGuide)) return;
        int keys = ladder.GetKeyCount();
        if (count != null) count.text = keys.ToString(CultureInfo.InvariantCulture);
        // The elapsed share of the window, so half a window gives 0.5; the cast makes it a float
        // division. A zero rate or an unset start time shows an empty bar.
        if (GreenImage != null) GreenImage.fillAmount = ladder.MinCount() != 0 && ladder.startTime != 0 ? (ServerTime.Now - ladder.startTime) / (float)OfferKeyData.Window : 0;
        // This branch just enables the button. Disabling it belongs to Awake and OnRewardClick, so
        // between them the state holds until the keys are collected.
        if (keys > 0)
        {
            if (rewardBtn != null) rewardBtn.interactable = true;
            if (rewardBtnGreen != null) rewardBtnGreen.sprite = ABResourceManager.Instance.GetSprite(CommonTextures.Bundle, "up_button_lv");
        }
    }

    /// <summary>Collects the whole keys accrued: the model pays them and starts a new window; the pop-up reports.</summary>
    public void OnRewardClick()
    {
        var ladder = offerKey;
        if (ladder == null) return;
        if (rewardBtnGreen != null) ButtonWay.GrayBtn(rewardBtnGreen.gameObject);
        // Disabled before the model pays out; it takes a later time message that finds at least
        // one key to enable it again.
        if (rewardBtn != null) rewardBtn.interactable = false;
        int n = ladder.CollectKeys();
        RefreshData();
        // RefreshData does not touch the count, so it is cleared here without waiting for the next
        // time message.
        if (count != null) count.text = "0";
        DebugTools.LogInfo("bazaar key income collected: " + n.ToString(CultureInfo.InvariantCulture) + " keys");
        if (n > 0) UIPage.ShowCurrencyView(CurrencyEnum.Key, n, null);
    }
}

/// <summary>The bazaar's area map; after a win that completes an area the player's marker walks to the next one.</summary>
public sealed class UIExplore : UIPage
{
    public Button? CloseBtn, button;
    public Transform? Content, Role;
    public ScrollRect? scroll;
    public List<UIExploreItem> items = new();
    public UIExploreItem? NewItem;

    public override void AwakeSelf()
    {
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        items.Clear();
        if (Content != null)
            for (int i = 0; i < Content.childCount; i++)
                if (Content.GetChild(i).gameObject.GetComponent<UIExploreItem>() is { } item) items.Add(item);
        // The item the marker stands on. It starts as the first area and moves on in CombatEnd,
        // and Refresh puts the marker back on it.
        NewItem = items.FirstOrDefault();
        button?.onClick.AddListener(() => CombatEnd(1));
    }

    private static int Area => DataModelManager.Instance.GetDataModule<OfferKeyData>(DataName.OfferKeyData)?.GetScreening() ?? 1;

    public override void Refresh()
    {
        if (Role != null && NewItem != null)
        {
            Role.SetParent(NewItem.transform, false);
            Role.localPosition = Vector3.Zero;
        }
        int area = Area;
        for (int i = 0; i < items.Count; i++)
        {
            // The area is 1-based and i is 0-based, so area 3 unlocks items 0, 1 and 2.
            if (i < area) items[i].Unlock();
            else items[i].Lock();
        }
    }

    /// <summary>Walks the marker to the area item <paramref name="pos"/> (0-based).</summary>
    public void CombatEnd(int pos)
    {
        // An index outside the list or a missing marker returns before scrolling or the close
        // button is locked.
        if (pos < 0 || pos >= items.Count || Role == null) return;
        if (scroll != null) { scroll.horizontal = false; scroll.vertical = false; }
        var world = Role.position;
        // The marker leaves its old item for the page itself, keeping its world position, so that
        // it can travel between items.
        Role.SetParent(transform, true);
        Role.position = world;
        NewItem = items[pos];
        if (CloseBtn != null) CloseBtn.interactable = false;
        NewItem.CombatEnd();
        // Kept in a local because NewItem may point elsewhere by the time the delayed steps run.
        var target = NewItem;
        // The wait matches the 0.5 second fade that the item's CombatEnd starts, so the marker
        // sets off as the mask is gone. The target's position is read after the wait, and the
        // close button comes back on arrival.
        Tweens.DelayedCall(0.5f, () =>
        {
            if (Role == null) return;
            Role.MoveTo(target.transform.position, 0.5f).OnComplete(() =>
            {
                if (CloseBtn != null) CloseBtn.interactable = true;
                Role.SetParent(target.transform, true);
                if (scroll != null) { scroll.vertical = true; }
                DebugTools.LogInfo("bazaar map: the marker reached area " + (pos + 1).ToString(CultureInfo.InvariantCulture));
            });
        });
    }
}

/// <summary>One area of the map.</summary>
public sealed class UIExploreItem : Behaviour
{
    public Image? mask, mask1;
    public GameObject? current, lockIcon, light, add, tuozhanzhong;
    public Text? jinduText;

    protected override void Awake()
    {
        // A reference that is already assigned is kept; the search by child name fills in a
        // missing one.
        mask ??= transform.Find("mask")?.gameObject.GetComponent<Image>();
        mask1 ??= transform.Find("mask (1)")?.gameObject.GetComponent<Image>();
        mask1?.gameObject.SetActive(false);
    }

    public void Unlock() => mask?.gameObject.SetActive(false);
    public void Lock() => mask?.gameObject.SetActive(true);
    public void CanUnLock() => mask?.gameObject.SetActive(false);

    /// <summary>
    /// Drops the lock mask at once, then shows the second mask in opaque white and fades its alpha
    /// to 0 over half a second before hiding it. Without a second mask the area simply opens.
    /// </summary>
    public void CombatEnd()
    {
        mask?.gameObject.SetActive(false);
        if (mask1 == null) return;
        var m = mask1;
        m.gameObject.SetActive(true);
        m.color = Color.White;
        Tweens.To(() => m.color, c => m.color = c, new Color(1, 1, 1, 0), 0.5f).OnComplete(() => m.gameObject.SetActive(false));
    }
}

/// <summary>A bazaar area mark that no page shows: yellow for a completed area.</summary>
public sealed class BossItem : Behaviour
{
    public GameObject? yellow, yellowLine;

    protected override void Awake()
    {
        yellow ??= transform.Find("yellow")?.gameObject;
        var xian = transform.Find("xian");
        if (yellowLine == null && xian != null && xian.childCount > 0) yellowLine = xian.GetChild(0).gameObject;
    }

    /// <summary>
    /// Completed turns the yellow marks on and NotArrive turns them off; Arrived leaves them as
    /// they were.
    /// </summary>
    public void Geizhuangtai(Screening state)
    {
        if (state == Screening.Completed) { yellow?.SetActive(true); yellowLine?.SetActive(true); }
        else if (state == Screening.NotArrive) { yellow?.SetActive(false); yellowLine?.SetActive(false); }
    }
}

/// <summary>
/// A state of an area, unlike the GetScreening methods above, which return an area number.
/// </summary>
public enum Screening { Completed = 0, Arrived = 1, NotArrive = 2 }
