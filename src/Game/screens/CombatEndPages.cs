/*
 * Shows the outcome of a battle, or a bazaar stage before it is fought, on one page whose objects
 * are switched between modes. A caller picks the mode with StartExtend, Win, Fail or WinExtend,
 * which fill the same roster cells, reward cells and heading. What they leave in Info, Id and
 * Roomid is read later by OnAnew and OnChallenge to start the next battle. WinExtend also pays the
 * slots, moves the ladder and leaves IsShow and ReachedArea for OnClose, which then opens the map.
 * BattleRewards holds the slot rules that both payment and reward cells follow.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Screens;

/// <summary>What a bazaar stage's reward slots pay, one rule for all three slots.</summary>
public static class BattleRewards
{
    /// <summary>
    /// Pays one reward slot by its type: 1 is key income (its stage, once won, raises the rate; nothing is
    /// paid here), 2 to 5 the four key packs, 6 generic keys; other types pay nothing.
    /// </summary>
    public static bool Pay(int type, int count)
    {
        // Zero and negative counts stop here, so an empty slot pays nothing and a negative number
        // never reaches the wallet.
        if (count <= 0) return false;
        var wallet = MoneyManager.Instance;
        // False does not have to mean a failure: type 1 lands in the last arm too, since its
        // income is not a payment.
        return type switch
        {
            2 => wallet.SetKeyCount(BuyCommodity.Key_50, count),
            3 => wallet.SetKeyCount(BuyCommodity.Key_100, count),
            4 => wallet.SetKeyCount(BuyCommodity.Key_500, count),
            5 => wallet.SetKeyCount(BuyCommodity.Key_1000, count),
            6 => wallet.SetKey(count),
            _ => false,
        };
    }

    /// <summary>
    /// Empty slots stay in the list, because callers count positions to choose the reward cell:
    /// dropping an empty second slot would show the third reward in the second cell.
    /// </summary>
    public static IEnumerable<(int Type, int Count)> Slots(Bazaar_info stage) =>
        [(stage.Reward1_type, stage.Reward1_num), (stage.Reward2_type, stage.Reward2_num), (stage.Reward3_type, stage.Reward3_num)];

    /// <summary>The reward cell's text: "+n/min" for key income, "×n" otherwise.</summary>
    public static string Caption(int type, int count) => type == 1
        ? "+" + count.ToString(CultureInfo.InvariantCulture) + "/" + LocalLanguageManager.GetStringById(BattleTexts.PerMinute)
        : "×" + count.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The four packs map to box_icon_1 to box_icon_4, so type 3 gives "box_icon_2"; types without
    /// a case get the plain key. The "battle_" start of the income name matters, as
    /// CombatAward.Show chooses the bundle by it.
    /// </summary>
    public static string IconName(int type) => type switch { 1 => "battle_reward_income", 2 or 3 or 4 or 5 => "box_icon_" + (type - 1).ToString(CultureInfo.InvariantCulture), _ => "icon_key" };
}

/// <summary>
/// The battle result page: a bazaar stage's preview with its challenge button, a room win (the room's
/// construction starts free), a bazaar win (rewards paid, the ladder moves) and a loss with a retry.
/// </summary>
public sealed class UICombatEnd : UIPage
{
    public Button? CloseBtn, AnewBtn, ChallengeBtn, CloseBtn1;
    public Image? win, Head;
    public GameObject? fail, Extend, BtnLIst1, ButtonList;
    /// <summary>
    /// Roster cells shared by the preview and the results; their number caps how many cards can be
    /// shown.
    /// </summary>
    public List<CombatItem> JiLIst = new();
    public Text? HeadText;
    public Transform? Center;
    /// <summary>
    /// The stage a challenge or retry will fight. OnClose sets it to null, so the button handlers
    /// copy it before they close the page.
    /// </summary>
    public Bazaar_info? Info;
    public int Id;
    public List<CombatAward> awards = new();
    /// <summary>
    /// True after winning the last stage of an area that has another after it; OnClose then walks
    /// the map.
    /// </summary>
    public bool IsShow;
    /// <summary>
    /// Zero marks a bazaar battle, and OnAnew picks the kind of retry by this alone.
    /// </summary>
    public int Roomid;
    /// <summary>The area the last win reached, for the map walk after closing.</summary>
    public int ReachedArea;

    public override void AwakeSelf()
    {
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        CloseBtn1?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        AnewBtn?.onClick.AddListener(OnAnew);
        ChallengeBtn?.onClick.AddListener(OnChallenge);
    }

    /// <summary>
    /// Clears the map flag, so it has to run before WinExtend sets it: a later Refresh would lose
    /// the walk. The content starts at scale zero so the tween makes it pop in.
    /// </summary>
    public override void Refresh()
    {
        IsShow = false;
        if (Center != null)
        {
            Center.localScale = Vector3.Zero;
            Center.ScaleTo(1f, 0.1f);
        }
    }

    /// <summary>
    /// Can be null; the callers then fall back to area 1, stage 1.
    /// </summary>
    private static OfferKeyData? Ladder => DataModelManager.Instance.GetDataModule<OfferKeyData>(DataName.OfferKeyData);

    private void Heading(string sprite, int text, int size)
    {
        if (Head != null) Head.sprite = ABResourceManager.Instance.GetSprite(CombatEndBundle, sprite);
        if (HeadText != null)
        {
            HeadText.text = LocalLanguageManager.GetStringById(text);
            // Both sizes are set because the same text serves the preview at 80 and the results at
            // 100; either one left alone would keep the previous mode's value.
            HeadText.fontSize = size;
            HeadText.resizeTextMaxSize = size;
        }
    }

    public const string CombatEndBundle = "UICombatEndTextute";

    // The result's buttons: the retry beside the back button after a loss, the back button alone after a win.
    private void Retry(bool shown)
    {
        AnewBtn?.gameObject.SetActive(shown);
        // With the retry shown the back button moves left to -210 to make room; alone it returns
        // to the centre. Its height is kept.
        if (CloseBtn?.gameObject.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(shown ? -210 : 0, rt.anchoredPosition.Y);
    }

    private void Roster(List<RoleMsg> roles)
    {
        // Walks the cells, not the roles: with three roles and five cells the last two are hidden,
        // and roles beyond the last cell are not shown.
        for (int k = 0; k < JiLIst.Count; k++)
        {
            JiLIst[k].gameObject.SetActive(k < roles.Count);
            if (k < roles.Count) JiLIst[k].Show(roles[k].RoleId, roles[k].level, roles[k].HP, roles[k].MaxHP);
        }
    }

    private void Award(int k, int type, int count)
    {
        if (k >= awards.Count) return;
        // Cells are reused between showings, so an empty slot must hide its cell. Only the type
        // decides: type 6 with count 0 still shows "×0".
        awards[k].gameObject.SetActive(type != 0);
        if (type != 0) awards[k].Show(type, count);
    }

    /// <summary>The preview of a bazaar stage: its enemy line-up in place, its rewards and the challenge button.</summary>
    public void StartExtend(Bazaar_info bazaar_Info)
    {
        Info = bazaar_Info;
        var ladder = Ladder;
        int area = ladder?.GetScreening() ?? 1, stage = ladder?.GetSection() ?? 1;
        // Areas count from 1 and the list from 0, hence the range check and the minus one. A
        // missing row only drops the area's name from the heading, leaving for example "2-5".
        var areaRow = ladder != null && area >= 1 && area <= ladder.bazaarArea_s.Count ? ladder.bazaarArea_s[area - 1] : null;
        if (HeadText != null)
        {
            HeadText.text = (areaRow == null ? "" : LocalLanguageManager.GetStringById(areaRow.Language) + " ") + area.ToString(CultureInfo.InvariantCulture) + "-" + stage.ToString(CultureInfo.InvariantCulture);
            HeadText.fontSize = 80;
            HeadText.resizeTextMaxSize = 80;
        }
        var row = LocalModelManager.Instance.BazaarEnemy_info.GetBeanById(bazaar_Info.Market_enemy_id);
        // An unknown enemy row gives an empty line-up, which hides all the roster cells.
        var cards = row == null ? [] : new[] { (row.Card1, row.Card_lv1), (row.Card2, row.Card_lv2), (row.Card3, row.Card_lv3), (row.Card4, row.Card_lv4), (row.Card5, row.Card_lv5) };
        for (int k = 0; k < JiLIst.Count; k++)
        {
            // Card id 0 is an empty place and keeps its position: if the second card is 0, the
            // second cell is hidden and the third card stays in the third.
            bool shown = k < cards.Length && cards[k].Item1 != 0;
            JiLIst[k].gameObject.SetActive(shown);
            if (shown) JiLIst[k].CombatShow(cards[k].Item1, cards[k].Item2);
        }
        BtnLIst1?.SetActive(true);
        ButtonList?.SetActive(false);
        int i = 0;
        foreach (var (type, count) in BattleRewards.Slots(bazaar_Info)) Award(i++, type, count);
        Extend?.SetActive(true);
        fail?.SetActive(false);
        win?.gameObject.SetActive(false);
        if (Head != null) Head.sprite = ABResourceManager.Instance.GetSprite(CombatEndBundle, "up_shengli");
    }

    /// <summary>A room win: the room's construction starts on a free builder without money.</summary>
    public void Win(int RoomId, List<RoleMsg> roles, int roomid)
    {
        Roomid = roomid;
        Id = RoomId;
        BtnLIst1?.SetActive(false);
        ButtonList?.SetActive(true);
        NotificationCenter.self.PostNotification(LocalMessageType.CloseBuild, this);
        if (win != null) RoomPageTexts.RoomPicture(win, roomid);
        var room = RoomManager.Instance?.GetBaseRoom(roomid);
        // A room that can't be found skips only the construction; the victory page is still
        // filled.
        if (room != null) UIBuildRoom.StartConstruction(room, "free, for a battle won", finishAtOnce: true);
        Roster(roles);
        Heading("up_shengli", BattleTexts.Victory, 100);
        win?.gameObject.SetActive(true);
        fail?.SetActive(false);
        Extend?.SetActive(false);
        Retry(false);
        TrackingManager.Instance.TrackGameEvent(TrackActionName.Room_Combat,
            new Dictionary<string, string> { ["RoomID"] = roomid.ToString(CultureInfo.InvariantCulture) });
        AdvanceGuide(GuideType.BuildRoomGuide);
    }

    /// <summary>
    /// A null info means a room battle. For a bazaar loss roomid has to be 0, since OnAnew looks at
    /// Roomid and not at Info when it chooses the retry.
    /// </summary>
    public void Fail(int RoomId, List<RoleMsg> roles, Bazaar_info? info, int roomid)
    {
        Roomid = roomid;
        DebugTools.CyanLog((info?.ToString() ?? "") + "   !!!");
        Info = info;
        Id = RoomId;
        BtnLIst1?.SetActive(false);
        ButtonList?.SetActive(true);
        Roster(roles);
        Heading("UP_shibai", BattleTexts.Defeat, 100);
        win?.gameObject.SetActive(false);
        fail?.SetActive(true);
        Extend?.SetActive(false);
        Retry(true);
        // The bazaar tutorial waits on its battle: a loss moves it on as a win does, so it never stays current.
        if (info != null) AdvanceGuide(GuideType.BazaarGuide);
    }

    /// <summary>A bazaar win: every reward slot is paid by its type once, then the ladder moves one stage on.</summary>
    public void WinExtend(Bazaar_info bazaar_Info, List<RoleMsg> roles)
    {
        Info = bazaar_Info;
        Roomid = 0;
        BtnLIst1?.SetActive(false);
        ButtonList?.SetActive(true);
        int i = 0;
        foreach (var (type, count) in BattleRewards.Slots(bazaar_Info))
        {
            Award(i++, type, count);
            // Nothing here remembers an earlier payment, so this method must run once per win: a
            // second call would pay again and move the ladder again.
            BattleRewards.Pay(type, count);
        }
        Roster(roles);
        Retry(false);
        Heading("up_shengli", BattleTexts.Victory, 100);
        var ladder = Ladder;
        // Read before the ladder moves, so the tracking event and the log name the stage just won.
        int area = ladder?.GetScreening() ?? 1, stage = ladder?.GetSection() ?? 1;
        TrackingManager.Instance.TrackGameEvent(TrackActionName.AF_Bazaar,
            new Dictionary<string, string> { ["Bazaar"] = area.ToString(CultureInfo.InvariantCulture) + "-" + stage.ToString(CultureInfo.InvariantCulture) });
        if (ladder != null)
        {
            var areaRow = area >= 1 && area <= ladder.bazaarArea_s.Count ? ladder.bazaarArea_s[area - 1] : null;
            // The area steps on only from its last stage and only if another follows. With three
            // areas and Max_lv 10, winning 1-10 moves to area 2 and sets the map flag; winning
            // 3-10 does neither.
            if (areaRow != null && stage == areaRow.Max_lv && area < ladder.bazaarArea_s.Count)
            {
                ladder.SetScreening();
                IsShow = true;
            }
            ladder.SetSection();
            // Read after both steps, so it holds the new area when one was reached.
            ReachedArea = ladder.GetScreening();
            DebugTools.LogInfo(FormattableString.Invariant($"bazaar stage {area}-{stage} won; next {ladder.GetScreening()}-{ladder.GetSection()}{(ladder.IsLadderComplete() ? " (ladder complete)" : "")}"));
        }
        // Sent after the ladder has moved, so a listener that reads the ladder finds the new
        // position.
        if (bazaar_Info.Id == 10001) NotificationCenter.self.PostNotification(LocalMessageType.OffBookTimeStart, this);
        AdvanceGuide(GuideType.BazaarGuide);
    }

    /// <summary>
    /// Steps the current guide only if it is of the given type, so battles outside that tutorial
    /// leave guides alone.
    /// </summary>
    private static void AdvanceGuide(GuideType type)
    {
        var g = GuideManager.Instance.mCurrentGuideBase;
        if (g != null && g.GetGuideType() == type) g.Next();
    }

    public void OnAnew()
    {
        var info = Info;
        int id = Id, room = Roomid;
        // Closing comes before the talent page opens, because OnClose clears Info and closes a
        // UISelectTalent that is showing: the other order could shut the page just opened.
        Close(UIPageCloseWay.Hide);
        var battle = UIPage.ShowPage<UISelectTalent>();
        if (battle == null) return;
        if (room != 0) battle.OpenUI(id, room);
        else battle.ExCombat(info);
    }

    public void OnChallenge()
    {
        var info = Info;
        // Without a stage the method returns before closing, so the page stays up.
        if (info == null) return;
        Close(UIPageCloseWay.Hide);
        UIPage.ShowPage<UISelectTalent>()?.ExCombat(info);
    }

    public override void OnClose()
    {
        // Cleared at once: a preview reopened right after keeps its own stage.
        bool map = IsShow;
        int reached = ReachedArea;
        Info = null;
        NotificationCenter.self.PostNotification(LocalMessageType.UIOfferKeyViewRefresh, this);
        if (UIPage.IsPageShow<UISelectTalent>()) UIPage.GetPage<UISelectTalent>()!.Close(UIPageCloseWay.Hide);
        if (map)
        {
            var explore = UIPage.ShowPage<UIExplore>();
            explore?.CombatEnd(reached - 1);
        }
    }
}

/// <summary>A card of the enemy roster on the result page, with the HP it kept.</summary>
public sealed class CombatItem : SelectItem
{
    public Image? Type;
    public Text? Level, Name;

    private void Texts(int workerID, int level)
    {
        // An unknown card still fills the cell: its id stands in for the name and type 0 goes to
        // the mark.
        var info = LocalModelManager.Instance.Card_info.GetBeanById(workerID);
        BattleLook.TypeIcon(Type, info?.CardType ?? 0);
        if (Level != null) Level.text = "Lv:" + level.ToString(CultureInfo.InvariantCulture);
        if (Name != null) Name.text = info == null ? workerID.ToString(CultureInfo.InvariantCulture) : LocalLanguageManager.GetStringById(info.CardNameID);
        BattleLook.CardPicture(Icon, workerID);
    }

    /// <summary>
    /// HP 30 of 120 sets the bar to 0.25; HP 0 of 120 is a fallen card, with the mask in place of
    /// the bar; 0 of 0 means no figures, and shows a full bar.
    /// </summary>
    public void Show(int workerID, int level, float HP, float MaxHp)
    {
        Texts(workerID, level);
        if (HP > 0)
        {
            slider?.gameObject.SetActive(true);
            SetSlider(MaxHp > 0 ? HP / MaxHp : 1);
            Mask?.SetActive(false);
        }
        else if (MaxHp != 0)
        {
            Mask?.SetActive(true);
            slider?.gameObject.SetActive(false);
        }
        else
        {
            slider?.gameObject.SetActive(true);
            SetSlider(1);
            Mask?.SetActive(false);
        }
    }

    /// <summary>
    /// The preview has no HP to show. Bar and mask are both switched off, as an earlier result may
    /// have left either on in this cell.
    /// </summary>
    public void CombatShow(int workerID, int level)
    {
        Texts(workerID, level);
        slider?.gameObject.SetActive(false);
        Mask?.SetActive(false);
    }
}

/// <summary>A reward cell of the result page: the reward's mark and amount.</summary>
public sealed class CombatAward : Behaviour
{
    public Image? Icon;
    public Text? Count;

    public void Show(int type, int count)
    {
        var name = BattleRewards.IconName(type);
        if (Icon != null) Icon.sprite = ABResourceManager.Instance.GetSprite(name.StartsWith("battle_", StringComparison.Ordinal) ? CombatEndBundle : CommonTextures.Bundle, name);
        if (Count != null) Count.text = BattleRewards.Caption(type, count);
    }

    private const string CombatEndBundle = UICombatEnd.CombatEndBundle;
}
