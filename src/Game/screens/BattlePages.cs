/*
 * Carries a battle from picking the team to handing over its result. OpenBattle enters for a room
 * and ExCombat for the bazaar; both end in Prepare, which resets the page and stages the enemy
 * crew. Until the fight starts, the slot choices live in SelectTalentData, and the page and the 3D
 * stage each redraw on the CardSelectRef message. OnStartCombatClick freezes the choice into a
 * team, CardFight.Fight computes the whole duel at once, and StartReplay only plays its records
 * back on timers before Finish opens the result page. The page's delays and slides go into one
 * tween list, so closing or preparing again can cancel what is still pending.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Tutorials;
using Rivetmoor.Game.Workers;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Screens;

/// <summary>The battle pages' own captions.</summary>
public static class BattleTexts
{
    /// <summary>
    /// These are ids for LocalLanguageManager.GetStringById, not texts. RoleSlot joins the level
    /// number straight onto the Level string, so any space between them has to be part of the
    /// localised text.
    /// </summary>
    public const int Level = 100578;
    public const int Defeat = 100897;
    public const int Victory = 100898;
    public const int PerMinute = 100414;
    public const int Start = 104700;
    public const int YourTeam = 104701;
    public const int Enemy = 104702;
    public const int Challenge = 104703;
    public const int Retry = 104704;
    public const int Back = 104705;
    public const int Collect = 104706;
    public const int Map = 104707;
    public const int Fight = 104708;
    public const int Income = 104709;
    public const int LadderDone = 104710;
    public const int Bazaar = 104711;
    public const int Choose = 104712;
}

/// <summary>Pictures of cards as the battle pages show them: portraits, occupation marks and the 3D figures.</summary>
public static class BattleLook
{
    public const string PictureBundle = "card_Textures";
    public const string TypeBundle = CardFigures.MessageBundle;
    public const string FigureBundle = CardFigures.Bundle;

    /// <summary>Whether the shipped bundle holds the asset; a card without one is drawn plainly instead of logging a fault.</summary>
    public static bool Has(string bundle, AssetKind kind, string asset)
    {
        // Without a manifest the answer is simply false. The manifest is searched with the
        // lower-cased bundle name before anything is loaded, so a bundle that is not listed is not
        // requested from disk.
        var all = ABResourceManager.Instance.manifest?.GetAllAssetBundles();
        if (all == null || Array.IndexOf(all, bundle.ToLowerInvariant()) < 0) return false;
        // Comparing with true turns a bundle that failed to load, and so gives null, into "not
        // there".
        return ABResourceManager.Instance.LoadAssetBundleFromFile(bundle)?.assetBundle?.Contains(kind, asset) == true;
    }

    public static Sprite? Picture(int cardId)
    {
        // The sprite is named by the bare card id, so card 1203 looks for "1203"; the invariant
        // culture keeps that name independent of the device's language.
        var name = cardId.ToString(CultureInfo.InvariantCulture);
        return Has(PictureBundle, AssetKind.Sprite, name) ? ABResourceManager.Instance.GetSprite(PictureBundle, name) : null;
    }

    /// <summary>
    /// Only types 1 to 3 have a mark. Callers pass 0 when a card has no Card_info row, which gives
    /// null here and makes TypeIcon return early.
    /// </summary>
    public static string? TypeIconName(int cardType) => cardType switch { 1 => "icon_shi", 2 => "icon_jian", 3 => "icon_bu", _ => null };

    /// <summary>The occupation mark; any other type leaves the image as it was.</summary>
    public static void TypeIcon(Image? image, int cardType)
    {
        if (image == null || TypeIconName(cardType) is not { } name) return;
        image.sprite = Has(TypeBundle, AssetKind.Sprite, name) ? ABResourceManager.Instance.GetSprite(TypeBundle, name) : null;
        // No mark rather than a blank square.
        image.color = image.sprite == null ? Color.Clear : Color.White;
    }

    /// <summary>A card's portrait on an image; a card without one keeps a tinted tile of its occupation.</summary>
    public static void CardPicture(Image? image, int cardId)
    {
        if (image == null) return;
        var sprite = Picture(cardId);
        image.sprite = sprite;
        // White removes a tint that an earlier card may have left on the same image. A card id
        // without a Card_info row counts as type 0 and gets the neutral colour of Tint's last
        // case.
        image.color = sprite != null ? Color.White : Tint(LocalModelManager.Instance.Card_info.GetBeanById(cardId)?.CardType ?? 0);
    }

    public static Color Tint(int cardType) => cardType switch
    {
        1 => Color.FromHex("#8A8F96"),
        2 => Color.FromHex("#5B8DB8"),
        3 => Color.FromHex("#C9A27A"),
        _ => Color.FromHex("#B9BEC6"),
    };

    /// <summary>A card's 3D figure named by its id, or a plain token of its occupation's colour for a card without one.</summary>
    public static GameObject Figure(int cardId, Transform parent)
    {
        var name = cardId.ToString(CultureInfo.InvariantCulture);
        var template = Has(FigureBundle, AssetKind.Template, name) ? ABResourceManager.Instance.GetGameObject(FigureBundle, name) : null;
        GameObject go;
        if (template != null) go = template.Instantiate(parent);
        else
        {
            go = new GameObject(name, parent);
            var colour = Tint(LocalModelManager.Instance.Card_info.GetBeanById(cardId)?.CardType ?? 0);
            WorkerFigures.Part(go.transform, "body", PrimitiveShape.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.7f, 1.2f, 0.7f), colour);
            WorkerFigures.Part(go.transform, "head", PrimitiveShape.Sphere, new Vector3(0, 1.5f, 0), new Vector3(0.55f, 0.55f, 0.55f), Color.FromHex("#F1C7A5"));
        }
        // The name is more than a label: CardCombatCamera.Place finds a parked figure by comparing
        // its name with the card id, so both the template copy and the plain token must carry it.
        go.name = name;
        return go;
    }
}

/// <summary>The build page's battle button opens the battle screen on the room's enemy crew.</summary>
public sealed class ScreenRoomBattle : IRoomBattle
{
    public static readonly ScreenRoomBattle Instance = new();

    private ScreenRoomBattle() { }

    public void OpenBattle(int battleId, int roomId)
    {
        // The arguments change names on the way: battleId arrives as OpenUI's roomId, the enemy
        // crew's row, while roomId arrives as its isRoomId, the room being fought for. Swapping
        // them would look up the wrong crew.
        var page = UIPage.ShowPage<UISelectTalent>();
        page?.OpenUI(battleId, roomId);
    }
}

/// <summary>
/// The battle screen: the player picks up to five cards against the enemy crew, a VS emblem leads into the
/// fighting view, and the duel is replayed exchange by exchange before the result page opens.
/// </summary>
public sealed class UISelectTalent : UIPage
{
    /// <summary>
    /// Time from the start of one exchange to the next. Exchange schedules its last step at 2.2 s,
    /// so a value below that would let the old exchange hide the panels and speech boxes of the new
    /// one.
    /// </summary>
    public const float ExchangeSeconds = 2.7f;

    /// <summary>
    /// Holds the CardEnemy_info row id of a room battle; the room itself is kept in isRoomid.
    /// </summary>
    public int RoomId;
    /// <summary>
    /// True for a bazaar battle. It skips the free-builder check, selects WinExtend on a win and
    /// makes OnClose bring UIOfferKeyView back.
    /// </summary>
    public bool Isopne;
    public int isRoomid;
    public Bazaar_info? bazaar;
    /// <summary>
    /// The enemy team. Its order is also the order of the enemy widgets and of pedestals 5 and up,
    /// so an index into it can be used for those directly.
    /// </summary>
    public List<FakeCardEntity> R = new();
    /// <summary>
    /// The player's team as frozen by the start button. Empty slots leave no gap here, so an index
    /// into it is not a slot number; _playerSlots translates.
    /// </summary>
    public List<FakeCardEntity> l = new();
    /// <summary>
    /// One entry per enemy position, handed to CardFight.EnemyTeam when the battle opens, updated
    /// with the remaining HP by Exchange and passed on to the result page.
    /// </summary>
    public List<RoleMsg> roleMsgs = new();
    public List<CardDataEntity> allCardList = new();
    /// <summary>
    /// Cells are kept from one battle to the next and matched to cards again in Prepare, so only
    /// cards without a cell get a new one.
    /// </summary>
    public List<CrewCardItem> ShowCardList = new();
    /// <summary>
    /// Holds the page's running slides, scalings and delayed calls. Anything timed that is not
    /// added here would survive KillTweens and act on a closed or newly prepared page.
    /// </summary>
    public List<Tween> tweens = new();
    public float num;
    public CardCombatCamera? CardCombatCamera;

    public GameObject? Choose, Combat, crew, signs, EnemyCrew;
    public Transform? haveList, JIRoleList, DiRoleList, JIList, DILIst;
    public Text? JiHpText, DiHpText, JIRoleText, DiRoleText, JiATK, DiATK, RoundText;
    public Button? StartCombatBtn, BackBtn, CloseBtn;
    public Transform? VSIcon, VsBackIcon, Pos, Bule, Red, Bg;
    public Image? JIrole, Dirole, JIRoleTypeIcon, DiRoleTypeIcon, WhiteImage, BackgroundIcon;
    public GameObject? JIDialogBox, DiialogBox, JiATKPanel, DiATKPanel;
    public Slider? Jislider, Dislider;

    /// <summary>A battle was started and its replay has not handed over yet: further presses and taps are ignored.</summary>
    public bool Running { get; private set; }
    /// <summary>The duel being replayed, each record with the team positions of its two cards.</summary>
    public List<TeamFightData> Records { get; private set; } = new();
    /// <summary>
    /// Runs parallel to Records. The numbers are indexes into l and R, with -1 for a side that has
    /// no living card left.
    /// </summary>
    public List<(int Left, int Right)> Positions { get; } = new();

    public override bool ISCloseWithEsc() => false;

    public override void AwakeSelf()
    {
        if (ButtonWay.lv == null) ButtonWay.Init();
        // The resting positions are taken before anything moves, because Home keeps the first
        // position it sees. Recording them later could store a panel in mid-slide as its place of
        // rest.
        foreach (var t in new[] { Bule, Red, Bg, Pos, VsBackIcon }) Home(t);
        var stage = ABResourceManager.Instance.GetGameObject(CardCombatCamera.Bundle, CardCombatCamera.Asset);
        // The stage is instantiated without a parent, so it does not go away with the page's own
        // objects; DestroySelf removes it. It stays null if the asset is missing, which is why
        // later uses are null-conditional.
        CardCombatCamera = stage?.Instantiate().GetComponent<CardCombatCamera>();
        BackBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        CloseBtn?.onClick.AddListener(() => { KillTweens(); Close(UIPageCloseWay.Hide); });
        StartCombatBtn?.onClick.AddListener(OnStartCombatClick);
        RegistMessage(LocalMessageType.CardSelectRef, RefreshItem);
    }

    public override void Refresh()
    {
        // Hidden until Prepare's half-second slide is over, so the fight cannot be started while
        // the panels are still coming in.
        if (StartCombatBtn != null) { StartCombatBtn.interactable = true; StartCombatBtn.gameObject.SetActive(false); }
        CardCombatCamera?.gameObject.SetActive(true);
        if (BackgroundIcon != null)
        {
            BackgroundIcon.gameObject.SetActive(true);
            // The backdrop shows the stage camera's render target, which is how the 3D figures
            // come to stand behind the flat widgets.
            if (CardCombatCamera?.Picture is { } picture) BackgroundIcon.sprite = picture;
        }
        num = 0;
        JIDialogBox?.SetActive(false);
        DiialogBox?.SetActive(false);
        JiATKPanel?.SetActive(false);
        DiATKPanel?.SetActive(false);
        BackBtn?.gameObject.SetActive(false);
        UIPage.GetPage<UITop>()?.gameObject.SetActive(false);
        UIPage.GetPage<UIMenu>()?.gameObject.SetActive(false);
        if (UIPage.IsPageShow<UIOfferKeyView>()) UIPage.GetPage<UIOfferKeyView>()!.Close(UIPageCloseWay.Hide);
        if (UIPage.IsPageShow<UIBuildRoom>()) UIPage.GetPage<UIBuildRoom>()!.Close(UIPageCloseWay.Hide);
    }

    private static DataModelManager Models => DataModelManager.Instance;
    private static SelectTalentData? Slots => Models.GetDataModule<SelectTalentData>(DataName.SelectTalentData);
    private static CardDataModel? Cards => Models.GetDataModule<CardDataModel>(DataName.CardData);

    /// <summary>A room battle against enemy row <paramref name="roomId"/> for room <paramref name="isRoomId"/>.</summary>
    public void OpenUI(int roomId, int isRoomId)
    {
        // A missing row does not stop the page: it opens with an empty enemy team and an error in
        // the log.
        var row = LocalModelManager.Instance.CardEnemy_info.GetBeanById(roomId);
        DebugTools.CyanLog("battle " + roomId.ToString(CultureInfo.InvariantCulture) + (row != null && row.Card1 != 0 ? " lv " + row.Card_lv1.ToString(CultureInfo.InvariantCulture) : ""));
        Isopne = false;
        isRoomid = isRoomId;
        RoomId = roomId;
        bazaar = null;
        // EnemyTeam runs before Prepare's body because it is an argument, so roleMsgs already
        // belongs to the new battle when Prepare starts.
        Prepare(row == null ? new List<FakeCardEntity>() : CardFight.EnemyTeam(row, roleMsgs));
        if (row == null) DebugTools.LogError("battle " + roomId.ToString(CultureInfo.InvariantCulture) + " has no CardEnemy_info row");
        DebugTools.LogInfo(FormattableString.Invariant($"battle opened for room {isRoomId} against crew {roomId} ({R.Count} cards)"));
    }

    /// <summary>A bazaar battle against the stage's enemy crew.</summary>
    public void ExCombat(Bazaar_info? stage)
    {
        isRoomid = 0;
        Isopne = true;
        bazaar = stage;
        // A missing stage and a stage whose enemy row is missing are treated alike: both give an
        // empty enemy team.
        var row = stage == null ? null : LocalModelManager.Instance.BazaarEnemy_info.GetBeanById(stage.Market_enemy_id);
        Prepare(row == null ? new List<FakeCardEntity>() : CardFight.EnemyTeam(row, roleMsgs));
        DebugTools.LogInfo(FormattableString.Invariant($"bazaar battle opened for stage {stage?.Id ?? 0} ({R.Count} cards)"));
    }

    private void Prepare(List<FakeCardEntity> enemy)
    {
        // Comes first so that a timer left over from the previous battle cannot fire into the
        // state set up below.
        KillTweens();
        Running = false;
        l.Clear();
        R = enemy;
        // Cleared only when there is no enemy. The list was handed to EnemyTeam before this method
        // began and this class adds no entries itself, so clearing it each time would lose what
        // Exchange and the result page read.
        if (R.Count == 0) roleMsgs.Clear();
        Records = new List<TeamFightData>();
        Positions.Clear();

        float sum = 0;
        foreach (var e in R) sum += e.GetHPEffect();
        if (DiHpText != null) DiHpText.text = HpText(sum, sum);
        for (int k = 0; k < 5 && DiRoleList != null && k < DiRoleList.childCount; k++)
        {
            var child = DiRoleList.GetChild(k).gameObject;
            // Slots beyond the crew's size are switched off: a crew of three shows children 0 to 2
            // and hides 3 and 4.
            child.SetActive(k < R.Count);
            if (k < R.Count) RoleSlot(child, R[k].ID, R[k].Lv);
        }
        CardCombatCamera?.Open(R);
        CardCombatCamera?.Dizuo(true);

        allCardList = Cards?.GetAllCardList() ?? new List<CardDataEntity>();
        foreach (var card in allCardList)
        {
            // Matching by id as well as by reference lets a cell be reused when the card list
            // returns a new object for the same card; the else branch then points the cell at that
            // object.
            var cell = ShowCardList.Find(c => ReferenceEquals(c.CardData, card) || c.CardData?.id == card.id);
            if (cell == null)
            {
                cell = NewCell();
                if (cell == null) continue;
                cell.CardData = card;
                cell.owner = this;
                ShowCardList.Add(cell);
            }
            else cell.CardData = card;
            // Moving each cell to the end in turn leaves the cells in the order of allCardList.
            // With cells B, A, C and the list A, B, C the row becomes B C A, then C A B, then A B
            // C.
            cell.transform.SetAsLastSibling();
        }

        foreach (var item in Widgets(JIList).Concat(Widgets(DILIst))) item.SetSlider(1);
        if (Jislider != null) Jislider.value = 1;
        if (Dislider != null) Dislider.value = 1;
        // Needs Running to be false already, since RefreshItem leaves the start button alone
        // during a battle. The page's handler does not read the message, so a default one will do.
        RefreshItem(default);

        crew?.SetActive(false);
        signs?.SetActive(false);
        EnemyCrew?.SetActive(false);
        Choose?.SetActive(true);
        Combat?.SetActive(false);
        if (WhiteImage != null) WhiteImage.fillAmount = 0;
        VSIcon?.gameObject.SetActive(false);
        VsBackIcon?.gameObject.SetActive(false);
        // The two team panels slide in from above and below, the backdrop stands.
        Place(Bg, Home(Bg));
        // The blue panel starts 2000 units below its home and the red one 2000 above. Both are
        // placed from Home and not from where they stand, so a slide cut short earlier leaves no
        // offset.
        Place(Bule, Home(Bule) - new Vector2(0, SlideDistance));
        Place(Red, Home(Red) + new Vector2(0, SlideDistance));
        Slide(Red, Home(Red), 0.5f);
        Slide(Bule, Home(Bule), 0.5f);
        Later(0.5f, () =>
        {
            StartCombatBtn?.gameObject.SetActive(true);
            VsIntro();
        });
        // Takes off the dead masks and brings back the bars that Die hid in the last fight; the
        // bar values were already set to full above.
        foreach (var item in Widgets(JIList).Concat(Widgets(DILIst))) item.StartComBat();
    }

    private CrewCardItem? NewCell()
    {
        if (haveList == null) return null;
        var template = ABResourceManager.Instance.GetGameObject(CrewCardItem.Bundle, CrewCardItem.Asset);
        if (template == null) return null;
        var go = template.Instantiate(haveList);
        go.SetActive(true);
        // The card pages' cell, with the battle's tap and marks in place of its own.
        if (go.GetComponent<cardItem>() is { } plain and not CrewCardItem)
        {
            plain.enabled = false;
            GameObject.Destroy(plain);
        }
        var cell = go.GetComponent<CrewCardItem>() ?? go.AddComponent<CrewCardItem>();
        cell.FindParts();
        return cell;
    }

    /// <summary>
    /// Fills the level, occupation mark and portrait of one slot. Enemy slots hide their first
    /// child, while the player's filled view is called with hideFirst false because RefreshItem
    /// switches the slot's empty and filled children itself.
    /// </summary>
    private static void RoleSlot(GameObject child, int cardId, int level, bool hideFirst = true)
    {
        var text = child.transform.Find("Text")?.gameObject.GetComponent<Text>();
        if (text != null) text.text = LocalLanguageManager.GetStringById(BattleTexts.Level) + level.ToString(CultureInfo.InvariantCulture);
        if (hideFirst && child.transform.childCount > 0) child.transform.GetChild(0).gameObject.SetActive(false);
        // The occupation mark is looked for as the first child of the level text. With no text the
        // comparison is false and TypeIcon gets null, which it ignores.
        var type = text?.transform.childCount > 0 ? text.transform.GetChild(0).gameObject.GetComponent<Image>() : null;
        BattleLook.TypeIcon(type, LocalModelManager.Instance.Card_info.GetBeanById(cardId)?.CardType ?? 0);
        BattleLook.CardPicture(child.transform.Find("Icon")?.gameObject.GetComponent<Image>(), cardId);
    }

    /// <summary>
    /// Both numbers are rounded down, so 1234.9 of 2000.5 reads "1234/2000" and a card with 0.6 HP
    /// left reads 0 although it is still alive.
    /// </summary>
    private static string HpText(float current, float max) =>
        ((long)MathF.Floor(current)).ToString(CultureInfo.InvariantCulture) + "/" + ((long)MathF.Floor(max)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Walks the children by index, so hidden widgets are included and can be reset too. A missing
    /// row gives an empty sequence, which lets callers join both rows without checks.
    /// </summary>
    private static IEnumerable<SelectItem> Widgets(Transform? row)
    {
        if (row == null) yield break;
        for (int i = 0; i < row.childCount; i++)
            if (row.GetChild(i).gameObject.GetComponent<SelectItem>() is { } item) yield return item;
    }

    /// <summary>
    /// The index is the child's place in the row, hidden children included. An index out of range
    /// gives null, and ReduceHP then does nothing.
    /// </summary>
    private static SelectItem? Widget(Transform? row, int index) =>
        row != null && index >= 0 && index < row.childCount ? row.GetChild(index).gameObject.GetComponent<SelectItem>() : null;

    /// <summary>Redraws the cells and the player's slot row; the start button follows the team's HP.</summary>
    public void RefreshItem(NotificationMessage message)
    {
        foreach (var cell in ShowCardList) cell.Refresh();
        var slots = Slots;
        float sum = 0;
        for (int k = 0; k < 5; k++)
        {
            // Slots are numbered from 1 in SelectTalentData and from 0 in the widget row; a card
            // id of 0 means the slot is empty.
            int id = slots?.GetCardId(k + 1) ?? 0;
            var card = id == 0 ? null : Cards?.GetCardDataById(id);
            var child = JIRoleList != null && k < JIRoleList.childCount ? JIRoleList.GetChild(k).gameObject : null;
            if (card == null)
            {
                // Child 0 is the slot's empty look and child 1 its filled look; exactly one of
                // them is switched on.
                if (child != null && child.transform.childCount > 1)
                {
                    child.transform.GetChild(0).gameObject.SetActive(true);
                    child.transform.GetChild(1).gameObject.SetActive(false);
                }
                continue;
            }
            if (child != null && child.transform.childCount > 1)
            {
                child.transform.GetChild(0).gameObject.SetActive(false);
                var filled = child.transform.GetChild(1).gameObject;
                filled.SetActive(true);
                RoleSlot(filled, id, card.Lv, hideFirst: false);
            }
            // The entity is built with neutral factors and the HP bonus is applied afterwards: an
            // HP effect of 200 with a buffer of 0.1 adds 220 to the team's total.
            sum += new FakeCardEntity(id, card.Lv, 1f, 1f).GetHPEffect() * (FaConfig.Instance.GetHPBuffer() + 1);
        }
        if (JiHpText != null) JiHpText.text = HpText(sum, sum);
        // During a battle the button keeps the disabled state that OnStartCombatClick gave it.
        if (StartCombatBtn == null || Running) return;
        if (sum != 0)
        {
            StartCombatBtn.interactable = true;
            ButtonWay.YellowBtn(StartCombatBtn.gameObject);
        }
        else
        {
            ButtonWay.GrayBtn(StartCombatBtn.gameObject);
            StartCombatBtn.interactable = false;
        }
    }

    private void VsIntro()
    {
        if (VSIcon == null) return;
        // The emblem starts at the home of Pos and has no stored home of its own; placing it
        // afresh here undoes the slide to VsBackIcon from an earlier battle.
        Place(VSIcon, Home(Pos));
        VSIcon.localScale = Vector3.One;
        VSIcon.gameObject.SetActive(true);
        Track(VSIcon.ScaleTo(2f, 0.5f));
        Later(0.5f, () => signs?.SetActive(true));
        Later(1.0f, () => crew?.SetActive(true));
        if (EnemyCrew != null)
            for (int i = 0; i < EnemyCrew.transform.childCount; i++)
            {
                var go = EnemyCrew.transform.GetChild(i).gameObject;
                go.SetActive(false);
                var all = EnemyCrew;
                // The enemy marks appear one after another: child 0 at 1.2 s, child 1 at 1.4 s,
                // child 4 at 2.0 s. Each call also switches on the parent, without which the child
                // would stay invisible.
                Later(1.0f + 0.2f * (i + 1), () => { all.SetActive(true); go.SetActive(true); });
            }
    }

    /// <summary>
    /// The start button: builds the player's team from the slots (once: a battle already started ignores the
    /// press) and plays the VS emblem into the fighting view.
    /// </summary>
    public void OnStartCombatClick()
    {
        if (Running) return;
        // A room win builds at once: without a free builder the win would have nothing to start.
        if (!Isopne && (UIBuildWorkerManager.Instance?.GetWorker() ?? 0) == 0)
        {
            Toast.Show(UIBuildRoom.BattleNoBuilderTip);
            return;
        }
        if (StartCombatBtn != null) StartCombatBtn.interactable = false;
        l.Clear();
        var slots = Slots;
        var cards = Cards;
        float hp = 1f + FaConfig.Instance.GetHPBuffer();
        float power = 1f + FaConfig.Instance.GetPowerBuffer();
        var slotOf = new List<int>();
        for (int k = 0; k < 5; k++)
        {
            int id = slots?.GetCardId(k + 1) ?? 0;
            var card = id == 0 ? null : cards?.GetCardDataById(id);
            var widget = Widget(JIList, k);
            // An empty slot hides its widget and adds nothing to the team, yet the other widgets
            // keep their places. With slots 1, 3 and 4 filled, l has three entries and slotOf
            // becomes 0, 2, 3.
            if (card == null || !card.IsUnlock())
            {
                widget?.gameObject.SetActive(false);
                continue;
            }
            if (widget != null)
            {
                widget.gameObject.SetActive(true);
                BattleLook.CardPicture(widget.Icon, id);
            }
            l.Add(new FakeCardEntity(id, card.Lv, hp, power));
            slotOf.Add(k);
        }
        if (l.Count == 0) return;
        // Set only once a team exists. From here on, taps on cards and further presses are ignored
        // until Finish, an empty replay, Prepare or OnClose resets it.
        Running = true;
        _playerSlots = slotOf;
        DebugTools.LogInfo(FormattableString.Invariant($"battle started: {l.Count} cards against {R.Count}"));
        if (VSIcon != null)
        {
            // A short pulse, up to 2.5 and back to 2 in 0.4 s, which ends just as the slides below
            // begin.
            Track(VSIcon.ScaleTo(2.5f, 0.2f));
            Later(0.2f, () => Track(VSIcon.ScaleTo(2f, 0.2f)));
        }
        Later(0.4f, () =>
        {
            Slide(Bule, Home(Bule) - new Vector2(0, SlideDistance), 0.5f);
            Slide(Red, Home(Red) + new Vector2(0, SlideDistance), 0.5f);
            Slide(Bg, Home(Bg) - new Vector2(0, SlideDistance), 0.5f);
            if (VSIcon != null && VsBackIcon != null)
            {
                // The emblem sets off at 0.4 s and needs 0.5 s, so it arrives at 0.9 s, the moment
                // VsBackIcon is switched on in the same place. The view changes 0.1 s later.
                Slide(VSIcon, Home(VsBackIcon), 0.5f);
                Track(VSIcon.ScaleTo(1f, 0.5f));
            }
        });
        Later(0.9f, () => VsBackIcon?.gameObject.SetActive(true));
        Later(1.0f, FightingView);
    }

    /// <summary>
    /// Maps an index in l to the widget in JIList that shows the card. It is replaced together with
    /// the team at the start of each battle.
    /// </summary>
    private List<int> _playerSlots = new();

    private void FightingView()
    {
        Choose?.SetActive(false);
        Combat?.SetActive(true);
        CardCombatCamera?.Dizuo(false);
        // The bar fill: ten steps of 0.02 s.
        for (int i = 1; i <= 10; i++)
        {
            // Declared inside the loop so that each delayed call keeps its own value; the tenth
            // call sets the fill to 1 at 0.2 s.
            float f = i / 10f;
            Later(0.02f * i, () => { num = f; if (WhiteImage != null) WhiteImage.fillAmount = f; });
        }
        Later(0.2f, () =>
        {
            for (int k = 0; DILIst != null && k < DILIst.childCount; k++)
            {
                var w = DILIst.GetChild(k).gameObject;
                w.SetActive(k < R.Count);
                if (k < R.Count) BattleLook.CardPicture(w.GetComponent<SelectItem>()?.Icon, R[k].ID);
            }
            // The back button appears only when no guide is running, so a tutorial battle cannot
            // be left by it.
            if (GuideManager.Instance.mCurrentGuideBase == null) Later(0.1f, () => BackBtn?.gameObject.SetActive(true));
            // The outcome is settled here, before the first exchange is shown. The replay only
            // displays it, so closing the page early cancels the showing and not a calculation.
            StartReplay(CardFight.Fight(l, R));
        });
    }

    /// <summary>
    /// The replay of a computed duel: each record names the team positions of its two cards, so a card that
    /// stands twice in a team animates its own widget and roster entry.
    /// </summary>
    public void StartReplay(List<TeamFightData> records)
    {
        Records = records;
        Positions.Clear();
        // The duel's rotation, followed over the records: each side cycles through its living cards in team order.
        var leftHp = l.Select(e => e.GetHPEffect()).ToList();
        var rightHp = R.Select(e => e.GetHPEffect()).ToList();
        int li = 0, ri = 0;
        foreach (var rec in records)
        {
            int lp = NextLiving(leftHp, ref li);
            int rp = NextLiving(rightHp, ref ri);
            // Written back after the card is chosen, so a card that falls in this exchange is
            // passed over the next time its side's turn is worked out.
            if (lp >= 0) leftHp[lp] = rec.LeftTeam.CurrentCardHP;
            if (rp >= 0) rightHp[rp] = rec.RightTeam.CurrentCardHP;
            Positions.Add((lp, rp));
        }
        DebugTools.LogInfo(FormattableString.Invariant($"battle replay of {records.Count} exchanges"));
        for (int i = 0; i < records.Count; i++)
        {
            // A for loop shares one variable among its closures; without this copy the delayed
            // calls would all see i after the loop had ended.
            int n = i;
            Later(ExchangeSeconds * n, () => Exchange(n));
        }
        // Ends 2.2 s into the last exchange, together with its final step. Four records start at
        // 0, 2.7, 5.4 and 8.1 s, and Finish runs at 10.3 s. With no records there is nothing to
        // wait for, so the page is released at once.
        if (records.Count > 0) Later(ExchangeSeconds * records.Count - 0.5f, Finish);
        else Running = false;
    }

    /// <summary>
    /// Returns the next living position and moves index past it, wrapping at the end. With HP 5, 0,
    /// 3 and index 1 it skips the fallen card and returns 2; the next call wraps and returns 0. The
    /// bounded loop gives -1 when nobody is alive.
    /// </summary>
    private static int NextLiving(List<float> hp, ref int index)
    {
        for (int n = 0; n <= hp.Count; n++)
        {
            if (index >= hp.Count) index = 0;
            // Tested before the list is read, since after the wrap index 0 would not exist in an
            // empty list.
            if (hp.Count == 0) return -1;
            if (hp[index] > 0) return index++;
            index++;
        }
        return -1;
    }

    private void Exchange(int n)
    {
        var rec = Records[n];
        var (lp, rp) = Positions[n];
        // Translates the team index into a widget index: with _playerSlots 0, 2, 3 the second card
        // of the team moves widget 2.
        int playerWidget = lp >= 0 && lp < _playerSlots.Count ? _playerSlots[lp] : 0;
        int enemyWidget = Math.Max(0, rp);
        if (rp >= 0 && rp < roleMsgs.Count)
        {
            // Stored at the start of the exchange, ahead of the visible bars, so the result page
            // receives the HP left after the last record played.
            roleMsgs[rp].HP = rec.RightTeam.CurrentCardHP;
            roleMsgs[rp].MaxHP = rec.RightTeam.CurrentCardMaxHP;
        }
        BattleLook.CardPicture(JIrole, rec.LeftTeam.CurrentEntity?.ID ?? 0);
        BattleLook.CardPicture(Dirole, rec.RightTeam.CurrentEntity?.ID ?? 0);
        if (RoundText != null) RoundText.text = (n + 1).ToString(CultureInfo.InvariantCulture) + "/" + Records.Count.ToString(CultureInfo.InvariantCulture);
        // The steps of an exchange count from its start: speech and HP at 0.3 s, occupation marks
        // at 0.9 s, attack numbers at 1.2 s, and everything hidden again at 2.2 s. The marks are
        // prepared now but stay hidden until their step.
        Later(0.3f, () =>
        {
            BattleLook.TypeIcon(JIRoleTypeIcon, rec.LeftTeam.CurrentEntity?.Info?.CardType ?? 0);
            BattleLook.TypeIcon(DiRoleTypeIcon, rec.RightTeam.CurrentEntity?.Info?.CardType ?? 0);
            JIRoleTypeIcon?.gameObject.SetActive(false);
            DiRoleTypeIcon?.gameObject.SetActive(false);
            Speak(JIRoleText, JIDialogBox, rec.LeftTeam.SpeakLang);
            Speak(DiRoleText, DiialogBox, rec.RightTeam.SpeakLang);
            if (JiATK != null) JiATK.color = rec.LeftTeam.IsRestraint ? Color.FromHex("#46D058") : Color.White;
            if (DiATK != null) DiATK.color = rec.RightTeam.IsRestraint ? Color.FromHex("#46D058") : Color.White;
            // The widget waits 0.9 s of its own before its bar moves, so the card's bar drops at
            // 1.2 s, together with the attack numbers, while the team bars below change at once.
            ReduceHP(Widget(JIList, playerWidget), rec.LeftTeam, rec.LeftTeam.IsDead);
            ReduceHP(Widget(DILIst, enemyWidget), rec.RightTeam, rec.RightTeam.IsDead);
            if (JiHpText != null) JiHpText.text = HpText(rec.LeftTeam.CurrentHp, rec.LeftTeam.MaxHp);
            if (DiHpText != null) DiHpText.text = HpText(rec.RightTeam.CurrentHp, rec.RightTeam.MaxHp);
            // A team maximum of zero shows an empty bar instead of dividing by zero.
            if (Jislider != null) Jislider.value = rec.LeftTeam.MaxHp > 0 ? rec.LeftTeam.CurrentHp / rec.LeftTeam.MaxHp : 0;
            if (Dislider != null) Dislider.value = rec.RightTeam.MaxHp > 0 ? rec.RightTeam.CurrentHp / rec.RightTeam.MaxHp : 0;
        });
        Later(0.9f, () =>
        {
            JIRoleTypeIcon?.gameObject.SetActive(true);
            DiRoleTypeIcon?.gameObject.SetActive(true);
        });
        Later(1.2f, () =>
        {
            if (JiATK != null) JiATK.text = "+" + ((long)MathF.Floor(rec.LeftTeam.Power)).ToString(CultureInfo.InvariantCulture);
            if (DiATK != null) DiATK.text = "+" + ((long)MathF.Floor(rec.RightTeam.Power)).ToString(CultureInfo.InvariantCulture);
            JiATKPanel?.SetActive(true);
            DiATKPanel?.SetActive(true);
        });
        Later(2.2f, () =>
        {
            JiATKPanel?.SetActive(false);
            DiATKPanel?.SetActive(false);
            JIDialogBox?.SetActive(false);
            DiialogBox?.SetActive(false);
        });
    }

    private static void Speak(Text? text, GameObject? box, int speech)
    {
        // A speech id of 0 means the card says nothing this time; hiding the box keeps an older
        // line from being shown again.
        if (speech == 0)
        {
            box?.SetActive(false);
            return;
        }
        if (text != null) text.text = LocalLanguageManager.GetStringById(speech);
        box?.SetActive(true);
    }

    public void ReduceHP(SelectItem? item, FightData data, bool falls) => item?.ReduceHP(data, falls);

    private void Finish()
    {
        var outcome = CardFight.GetOutcome(Records);
        Running = false;
        // Without an outcome no result page opens and the battle screen stays as it is.
        if (outcome == FightOutcome.None) return;
        var end = UIPage.ShowPage<UICombatEnd>();
        DebugTools.LogInfo("battle " + (outcome == FightOutcome.Win ? "won" : "lost") + (Isopne ? " at the bazaar" : " for room " + isRoomid.ToString(CultureInfo.InvariantCulture)));
        if (end == null) return;
        // A loss goes to Fail for both kinds of battle; bazaar is null for a room battle, which is
        // how the two can be told apart there.
        if (outcome == FightOutcome.Lose) end.Fail(RoomId, roleMsgs, bazaar, isRoomid);
        else if (Isopne && bazaar != null) end.WinExtend(bazaar, roleMsgs);
        else end.Win(RoomId, roleMsgs, isRoomid);
    }

    private void Track(Tween t) => tweens.Add(t);

    private const float SlideDistance = 2000f;
    /// <summary>
    /// The first position seen for each transform, kept for the life of the page, so that slides
    /// can be repeated or cut short without the panels drifting.
    /// </summary>
    private readonly Dictionary<Transform, Vector2> _home = new();

    private static RectTransform? Rt(Transform? t) => t?.gameObject.GetComponent<RectTransform>();

    // Where a widget stands in the template: the slides start from and return to it.
    private Vector2 Home(Transform? t)
    {
        // A missing widget, or one without a RectTransform, counts as resting at zero; Place and
        // Slide skip such a widget anyway.
        if (t == null || Rt(t) is not { } rt) return Vector2.Zero;
        if (!_home.TryGetValue(t, out var at)) _home[t] = at = rt.anchoredPosition;
        return at;
    }

    private void Place(Transform? t, Vector2 at)
    {
        // Home is called for its side effect: the resting position has to be recorded before the
        // first move overwrites it.
        if (Rt(t) is { } rt) { Home(t); rt.anchoredPosition = at; }
    }

    private void Slide(Transform? t, Vector2 to, float seconds)
    {
        if (Rt(t) is not { } rt) return;
        Home(t);
        // The start is read from the widget rather than passed in, so a slide continues from
        // wherever the widget stands.
        Track(Tweens.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, to, seconds));
    }

    private void Later(float seconds, Action call) => tweens.Add(Tweens.DelayedCall(seconds, call));

    private void KillTweens()
    {
        // The page's own calls are stopped before those of the widgets, since a pending exchange
        // would otherwise start new widget tweens.
        foreach (var t in tweens) t.Kill();
        tweens.Clear();
        foreach (var item in Widgets(JIList).Concat(Widgets(DILIst))) item.KillTweens();
    }

    public override void OnClose()
    {
        BackBtn?.gameObject.SetActive(true);
        KillTweens();
        Running = false;
        UIPage.GetPage<UITop>()?.gameObject.SetActive(true);
        UIPage.GetPage<UIMenu>()?.gameObject.SetActive(true);
        // Figures are parked in their pools before the stage is switched off, which leaves the
        // pedestals empty for the next battle.
        CardCombatCamera?.Close();
        CardCombatCamera?.gameObject.SetActive(false);
        // Refresh closed this page when the battle opened, so a bazaar battle returns the player
        // to it.
        if (Isopne) UIPage.ShowPage<UIOfferKeyView>();
    }

    public override void DestroySelf()
    {
        // The stage may already have been destroyed by other means, so that is checked before it
        // is destroyed here.
        if (CardCombatCamera != null && !CardCombatCamera.IsDestroyed) GameObject.Destroy(CardCombatCamera.gameObject);
        base.DestroySelf();
    }
}

/// <summary>A card's widget in the fighting view: its picture, HP bar, dead mask and highlight.</summary>
public class SelectItem : Behaviour
{
    // A widget rests at this height in its row and rises while its card fights.
    public const float RestY = -64.3181f, RaisedY = -24.4f;

    public Image? Icon;
    public Slider? slider;
    public GameObject? Mask, guang_ka;
    /// <summary>
    /// The widget's own timers, separate from the page's list; the page's KillTweens reaches them
    /// through KillTweens below.
    /// </summary>
    private readonly List<Tween> _tweens = new();

    protected override void Awake()
    {
        // Parts that are already assigned are kept, and only missing ones are looked up by name.
        // The mask and highlight start hidden.
        Icon ??= gameObject.GetComponent<Image>();
        slider ??= transform.Find("Slider")?.gameObject.GetComponent<Slider>();
        Mask ??= transform.Find("Mask")?.gameObject;
        guang_ka ??= transform.Find("guang_ka")?.gameObject;
        Mask?.SetActive(false);
        guang_ka?.SetActive(false);
    }

    public void SetSlider(float v)
    {
        if (slider != null) slider.value = v;
    }

    public void StartComBat()
    {
        // Stops a delayed Die or bar move from the previous fight, which could otherwise mask the
        // widget again after this reset.
        KillTweens();
        Mask?.SetActive(false);
        slider?.gameObject.SetActive(true);
    }

    public void Die()
    {
        Mask?.SetActive(true);
        slider?.gameObject.SetActive(false);
    }

    public void StartRole()
    {
        guang_ka?.SetActive(true);
        _tweens.Add(transform.LocalMoveYTo(RaisedY, 0.1f));
    }

    public void EndRole()
    {
        guang_ka?.SetActive(false);
        _tweens.Add(transform.LocalMoveYTo(RestY, 0.1f));
    }

    /// <summary>Raises the widget, moves its bar to the card's HP left and masks a fallen card. Its delayed calls die with the battle.</summary>
    public void ReduceHP(FightData data, bool falls)
    {
        StartRole();
        // The share of HP left: 150 of 600 moves the bar to 0.25. A maximum of zero gives an empty
        // bar.
        float to = data.CurrentCardMaxHP > 0 ? data.CurrentCardHP / data.CurrentCardMaxHP : 0;
        _tweens.Add(Tweens.DelayedCall(0.9f, () =>
        {
            // Without a bar there is no tween whose end could trigger the fall, so the mask is set
            // directly.
            if (slider == null) { if (falls) Die(); return; }
            var s = slider;
            var move = Tweens.To(() => s.value, v => s.value = v, to, 0.1f);
            // The mask waits until the bar has finished moving, because Die hides the bar.
            move.OnComplete(() => { if (falls) Die(); });
            // This tween is created later, inside the delayed call, and has to be added as well or
            // KillTweens would miss it.
            _tweens.Add(move);
        }));
        // The widget sinks back 1.7 s after it rose. That is 2.0 s into the exchange, before the
        // next one can raise it again.
        _tweens.Add(Tweens.DelayedCall(1.7f, EndRole));
    }

    public void KillTweens()
    {
        foreach (var t in _tweens) t.Kill();
        _tweens.Clear();
    }

    protected override void OnDestroy() => KillTweens();
}

/// <summary>A card of the crew list on the battle screen; a tap puts it in the team or takes it out.</summary>
public sealed class CrewCardItem : cardItem
{
    public const string Bundle = UICard.Bundle;
    public const string Asset = UICard.CellAsset;

    public UISelectTalent? owner;

    public override void Refresh()
    {
        var card = CardData;
        bool owned = card?.IsUnlock() == true;
        // Locked cards, and cells without a card, are hidden but keep their cell, so a card
        // unlocked later appears on the next refresh.
        gameObject.SetActive(owned);
        if (card == null || !owned) return;
        // The shared cell is drawn first; the lines below then hide the parts the battle does not
        // need, so they must stay after this call.
        base.Refresh();
        BattleLook.TypeIcon(Type, card.GetCardInfo()?.CardType ?? 0);
        suipian?.SetActive(false);
        DebrisText?.SetActive(false);
        Slider?.gameObject.SetActive(false);
        wokrer?.SetActive(false);
        if (StarContent != null)
        {
            StarContent.gameObject.SetActive(true);
            StarContent.StarShow(card.MaxStar, card.Star);
        }
        // The number returned is the card's place in the team and is written on the mask; 0 means
        // the card is not in the team and hides the mask.
        int slot = DataModelManager.Instance.GetDataModule<SelectTalentData>(DataName.SelectTalentData)?.IsDospatch(card.id) ?? 0;
        Mask?.SetActive(slot != 0);
        if (MaskText != null)
        {
            // The caption component is switched off because the text is now a slot number set by
            // hand, which a localised caption could overwrite.
            if (MaskText.gameObject.GetComponent<LanguageText>() is { } caption) caption.enabled = false;
            MaskText.text = slot.ToString(CultureInfo.InvariantCulture);
        }
    }

    public override void OnTap() => OnBtnClick();

    /// <summary>Toggles the card in the team; a battle already started ignores the tap.</summary>
    public void OnBtnClick()
    {
        if (CardData == null || owner?.Running == true) return;
        DebugTools.LogInfo("battle team: card " + CardData.id.ToString(CultureInfo.InvariantCulture) + " tapped");
        // Changes only the stored team. The cells, the slot row and the pedestals follow through
        // their CardSelectRef handlers.
        DataModelManager.Instance.GetDataModule<SelectTalentData>(DataName.SelectTalentData)?.Dispatch(CardData.id);
    }
}

/// <summary>
/// The 3D stage behind the battle screen: five pedestals for the team slots and five for the enemy crew,
/// card figures pooled by card id; drawn by its own camera into a picture the screen shows behind its widgets.
/// </summary>
public sealed class CardCombatCamera : Behaviour
{
    public const string Bundle = "commonprefab";
    public const string Asset = "CardCombatCamera";
    public const int PictureWidth = 540, PictureHeight = 960;

    public Transform? GamePool;
    /// <summary>
    /// Pedestals 0 to 4 belong to the player's slots 1 to 5, and those from 5 on to the enemy crew
    /// in team order.
    /// </summary>
    public List<Transform> Pos = new();
    /// <summary>
    /// Holds only figures that are parked at the moment: Park adds them and Place takes them out.
    /// The enemy has a separate pool, so the same card can stand on both sides with two figures.
    /// </summary>
    public List<GameObject> Pool = new();
    public List<GameObject> DiPool = new();
    public Transform? JIList, DiList;
    public Camera? cam;

    public Sprite? Picture => cam?.targetTexture?.sprite;

    protected override void Awake()
    {
        // A texture already set on the camera is kept; otherwise one is created here, and until
        // then Picture is null.
        if (cam != null) cam.targetTexture ??= new RenderTexture(Asset, PictureWidth, PictureHeight);
        NotificationCenter.self.AddObserver(this, LocalMessageType.CardSelectRef, RefreshItem);
    }

    protected override void OnDestroy() => NotificationCenter.self.RemoveObserver(this, LocalMessageType.CardSelectRef);

    private static bool Occupied(Transform pedestal) => pedestal.childCount > 0;

    private void Place(int cardId, int pedestal, List<GameObject> pool, bool enemy)
    {
        if (pedestal < 0 || pedestal >= Pos.Count) return;
        var at = Pos[pedestal];
        var name = cardId.ToString(CultureInfo.InvariantCulture);
        // Destroyed figures are skipped, and the name comparison relies on Figure naming its
        // objects by card id.
        var model = pool.Find(m => m != null && !m.IsDestroyed && m.name == name);
        if (model != null)
        {
            pool.Remove(model);
            model.transform.SetParent(at, false);
            var p = model.transform.localPosition;
            // The figure is centred on its pedestal. An enemy's height is reset to 0, while a
            // player's figure keeps the height it had.
            model.transform.localPosition = new Vector3(0, enemy ? 0 : p.Y, 0);
            model.SetActive(true);
            return;
        }
        // A new figure is not added to a pool here; it enters one when it is first parked.
        BattleLook.Figure(cardId, at);
    }

    private void Park(int pedestal, List<GameObject> pool)
    {
        var at = Pos[pedestal];
        // Moving the child to GamePool shortens this list, which is what ends the loop. Reading
        // child 0 each time avoids skipping figures as the others move up.
        while (at.childCount > 0)
        {
            var model = at.GetChild(0).gameObject;
            pool.Add(model);
            model.transform.SetParent(GamePool, false);
            model.SetActive(false);
        }
    }

    /// <summary>Sets the stage for a battle; whatever stands on a pedestal is parked first.</summary>
    public void Open(List<FakeCardEntity> enemy)
    {
        Close();
        // Enemy k stands on pedestal 5 + k; crew members beyond the last pedestal get no figure.
        for (int k = 0; k < enemy.Count && 5 + k < Pos.Count; k++) Place(enemy[k].ID, 5 + k, DiPool, true);
        var slots = DataModelManager.Instance.GetDataModule<SelectTalentData>(DataName.SelectTalentData);
        for (int s = 1; s <= 5; s++)
        {
            int id = slots?.GetCardId(s) ?? 0;
            if (id != 0) Place(id, s - 1, Pool, false);
        }
    }

    public void RefreshItem(NotificationMessage message)
    {
        // The message carries the number of the changed slot. Anything that is not an int from 1
        // to 5 is ignored, as is a slot without a pedestal; slot 3 stands on pedestal 2.
        if (message.obj is not int s || s < 1 || s > 5 || s - 1 >= Pos.Count) return;
        // The old figure leaves first, so a slot whose card changed does not hold two. If the slot
        // is now empty, nothing is put back.
        if (Occupied(Pos[s - 1])) Park(s - 1, Pool);
        int id = DataModelManager.Instance.GetDataModule<SelectTalentData>(DataName.SelectTalentData)?.GetCardId(s) ?? 0;
        if (id != 0) Place(id, s - 1, Pool, false);
    }

    public void Close()
    {
        for (int p = 0; p < Pos.Count; p++)
            if (Occupied(Pos[p])) Park(p, p < 5 ? Pool : DiPool);
    }

    /// <summary>
    /// Shows or hides the second child of each pedestal in both rows: Prepare turns them on for the
    /// choice, FightingView turns them off.
    /// </summary>
    public void Dizuo(bool isOn)
    {
        foreach (var row in new[] { JIList, DiList })
        {
            if (row == null) continue;
            for (int i = 0; i < row.childCount; i++)
            {
                var pedestal = row.GetChild(i);
                if (pedestal.childCount > 1) pedestal.GetChild(1).gameObject.SetActive(isOn);
            }
        }
    }

    /// <summary>The figures standing on each pedestal, for the log and the tests.</summary>
    public string Describe() => string.Join(" ", Pos.Select((p, i) => i.ToString(CultureInfo.InvariantCulture) + ":" + (p.childCount > 0 ? p.GetChild(0).gameObject.name : "-")));
}
