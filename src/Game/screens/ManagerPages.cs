/*
 * Lets the player choose an idle, owned card for a job and hands it to whoever asked. A requester
 * calls UIManagerView.Choose with a scene and a callback; the view sorts its rows for that scene,
 * a tap on a row previews its card, and Dispatch closes the page and then invokes the callback.
 * UIHireWorker receives the card through its UIManagerChooiceItem slot and starts the recruit job
 * on confirmation, while CardManagerSlot assigns a room's storage manager straight from the
 * callback. Owned and busy states come from the shared data models, and they are checked again at
 * each step because they can change while a page is open.
 */
using System.Globalization;
using Rivetmoor.Game.Cards;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Scene = Rivetmoor.Game.Cards.CardInfoId.CardUseScene;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Screens;

/// <summary>Drawing a card's name, picture, skills and stars, the same in the slot, the rows and the preview.</summary>
internal static class ManagerLook
{
    /// <summary>
    /// The level caption and the number are joined without a gap, so a caption "Lv" and level 3
    /// give "Lv3 " followed by the name. Any space between them has to come from the language text.
    /// </summary>
    public static string LevelledName(CardDataEntity card) =>
        LocalLanguageManager.GetStringById(CardPageTexts.Level) + card.Lv.ToString(CultureInfo.InvariantCulture) + " " + card.GetCardName(false);

    public static void Skills(CardDataEntity card, CardIconFunction? a, CardIconFunction? b, CardIconFunction? c)
    {
        a?.InitSkillData(card.Skills1.SkillId);
        b?.InitSkillData(card.Skills2.SkillId);
        c?.InitSkillData(card.Skills3.SkillId);
    }

    /// <summary>Star image i lit when i is below the card's stars.</summary>
    public static void Stars(CardDataEntity card, List<Image> stars)
    {
        var ab = ABResourceManager.Instance;
        var lit = ab.GetSprite(CommonTextures.Bundle, "map_icon_star");
        var unlit = ab.GetSprite(CardFigures.ManagerBundle, "map_icon_star02");
        // With card.Star at 3 and five images, indexes 0 to 2 are lit and 3 and 4 unlit. Stars
        // beyond the number of images are not drawn.
        for (int i = 0; i < stars.Count; i++) stars[i].sprite = i < card.Star ? lit : unlit;
    }

    /// <summary>
    /// The model is looked up again on each read and may be null, so callers use ?. and decide for
    /// themselves what a missing model means.
    /// </summary>
    public static CardWorkDataModel? Jobs => DataModelManager.Instance.GetDataModule<CardWorkDataModel>(DataName.CardWorkData);
    public static CardDataModel? Cards => DataModelManager.Instance.GetDataModule<CardDataModel>(DataName.CardData);
}

/// <summary>
/// The manager slot of a job dialog: an invitation to choose, or the chosen card. Tapping it opens the
/// chooser, which answers this slot's owner only (<see cref="OnChosen"/>).
/// </summary>
public sealed class UIManagerChooiceItem : Behaviour
{
    public GameObject? ChooiceObj, ManagerObj, working;
    public Button? ChooiceBtn, ManagerBtn;
    public Text? ManagerName, EffectText;
    public Image? ManagerIcon;
    public CardIconFunction? skill1, skill2, skill3;
    public List<Image> Stars = new();
    public CardDataEntity? mCardDataEntity;
    public Scene CardUseScene = Scene.None;
    /// <summary>The owning dialog's answer to a dispatch from the chooser.</summary>
    [TemplateIgnore] public Action<CardDataEntity>? OnChosen { get; set; }
    /// <summary>
    /// Wire is reached both from Start and from the owning dialog's AwakeSelf. Without this flag
    /// each tap would open the chooser twice.
    /// </summary>
    private bool _wired;

    protected override void Start() => Wire();

    public void Wire()
    {
        if (_wired) return;
        _wired = true;
        ChooiceBtn?.onClick.AddListener(Open);
        ManagerBtn?.onClick.AddListener(Open);
    }

    /// <summary>
    /// OnChosen is read when the answer arrives, not when the chooser opens, so the handler set at
    /// that moment gets the card. The scene is the one from the last Refresh.
    /// </summary>
    private void Open() => UIManagerView.Choose(CardUseScene, card => OnChosen?.Invoke(card));

    /// <summary>
    /// Shows one of two faces: the invitation when mCardDataEntity is null, otherwise the card. The
    /// owner sets mCardDataEntity first and then calls this; the scene is also kept for the next
    /// Open.
    /// </summary>
    public void Refresh(Scene scene)
    {
        CardUseScene = scene;
        var card = mCardDataEntity;
        ChooiceObj?.SetActive(card == null);
        ManagerObj?.SetActive(card != null);
        EffectText?.gameObject.SetActive(card != null);
        if (card == null) return;
        if (ManagerName != null) ManagerName.text = ManagerLook.LevelledName(card);
        working?.SetActive(false);
        if (ManagerIcon != null) ManagerIcon.sprite = card.GetSamllCardSprite();
        ManagerLook.Skills(card, skill1, skill2, skill3);
        if (EffectText != null) EffectText.text = card.CardUseText(scene);
        ManagerLook.Stars(card, Stars);
    }
}

/// <summary>One row of the chooser: an idle owned card with its job effect.</summary>
public sealed class UIManagerItem : Behaviour
{
    public enum ChargeState { UnLock = 1, NotUnLock = 2 }

    public CardDataEntity? mCardDataEntity;
    public Card_info? card_Info;
    public Text? Name, effect, SkillText;
    public Image? Icon;
    public GameObject? working, Lock;
    public List<Image> Stars = new();
    public CardIconFunction? skill1, skill2, skill3;
    public Button? AssignBtn;
    public ChargeState charge = ChargeState.UnLock;
    [TemplateIgnore] public UIManagerView? view { get; set; }

    /// <summary>
    /// Binds the row to a card. Rows are reused for other cards at each opening, and the texts,
    /// skills and stars stay those of the previous card until Refresh runs.
    /// </summary>
    public void SetCardData(CardDataEntity card)
    {
        if (Icon != null) Icon.sprite = card.GetSamllCardSprite();
        Lock?.SetActive(false);
        mCardDataEntity = card;
        card_Info = card.GetCardInfo();
    }

    public void Refresh(Scene scene, bool isSelect)
    {
        var card = mCardDataEntity;
        // A card that is not owned hides the row and leaves its old texts in place, which is
        // harmless to the player because the row is inactive.
        if (card == null || !card.IsUnlock())
        {
            gameObject.SetActive(false);
            return;
        }
        if (effect != null) effect.text = card.CardUseText(scene);
        ManagerLook.Skills(card, skill1, skill2, skill3);
        if (Name != null) Name.text = card.GetCardName(true);
        // A missing job model makes the comparison false, so the card then counts as idle.
        bool busy = ManagerLook.Jobs?.IsWorking(card.id) == true;
        working?.SetActive(busy);
        ManagerLook.Stars(card, Stars);
        // The row's final visibility is decided here, after its content is filled: a card in the
        // preview or at work is hidden.
        gameObject.SetActive(!isSelect && !busy);
    }
}

/// <summary>
/// The manager chooser: the idle owned cards, best first for the job at hand, a preview and the dispatch.
/// The chosen card goes back only to the dialog that opened the chooser.
/// </summary>
public sealed class UIManagerView : UIPage
{
    public const string RowBundle = "UIManagerView";
    public const string RowAsset = "UIManagerItem";

    public RectTransform? Content;
    public readonly List<UIManagerItem> ItemLIst = new();
    public Scene CardUseScene = Scene.Purchase;
    public CardDataEntity? mCardDataEntity;
    public GameObject? info1, info2, Buttom, add;
    public Image? icon;
    public Text? Name, effect;
    public CardIconFunction? skill1, skill2, skill3;
    public Button? CloseBtn, DispatchBtn, RecallBtn;
    /// <summary>
    /// Set by Choose and cleared by Dispatch and OnClose, so one opening gives at most one answer
    /// and a later opening cannot answer an earlier dialog.
    /// </summary>
    private Action<CardDataEntity>? _requester;

    /// <summary>Opens the chooser for a job; the dispatched card goes to <paramref name="answer"/> and nowhere else.</summary>
    public static UIManagerView? Choose(Scene scene, Action<CardDataEntity>? answer)
    {
        var page = ShowPage<UIManagerView>(scene);
        // Stored after ShowPage has returned the page. When the page is opened by another way the
        // field stays null, and Dispatch then posts its notification and closes without a
        // callback.
        if (page != null) page._requester = answer;
        return page;
    }

    /// <summary>
    /// Wires the buttons and builds one row for each card in the model, owned or not. Later
    /// openings rebind these rows and create no new ones.
    /// </summary>
    public override void AwakeSelf()
    {
        CloseBtn?.onClick.AddListener(() =>
        {
            mCardDataEntity = null;
            Close(UIPageCloseWay.Hide);
        });
        DispatchBtn?.onClick.AddListener(Dispatch);
        RecallBtn?.onClick.AddListener(() =>
        {
            mCardDataEntity = null;
            RefreshUI();
        });
        var model = ManagerLook.Cards;
        var template = ABResourceManager.Instance.GetGameObject(RowBundle, RowAsset);
        // The buttons are already wired at this point, so a page without rows can still be closed.
        if (model == null || template == null || Content == null)
        {
            if (template == null) DebugTools.LogError("manager chooser: no row template " + RowAsset + " in bundle " + RowBundle);
            return;
        }
        foreach (var card in model.GetAllCardList())
        {
            var go = template.Instantiate(Content.transform);
            go.name = card.id.ToString(CultureInfo.InvariantCulture);
            var row = go.GetComponent<UIManagerItem>()!;
            row.view = this;
            // The listener reads the row's card at the time of the tap. Capturing the loop's card
            // instead would preview the wrong one, since Refresh hands the rows out again in
            // sorted order.
            row.AssignBtn?.onClick.AddListener(() => { if (row.mCardDataEntity != null) AssigbManager(row.mCardDataEntity); });
            row.SetCardData(card);
            row.Refresh(Scene.None, false);
            ItemLIst.Add(row);
        }
    }

    public override void Refresh()
    {
        // Opened without a job (one purchase page does so): the purchase order and texts.
        CardUseScene = data is Scene s && s != Scene.None ? s : Scene.Purchase;
        var model = ManagerLook.Cards;
        if (model != null)
        {
            var order = model.GetSortUseScene(CardUseScene);
            // Row i takes the i-th card of the sorted list: an order of cards 7, 3, 5 turns the
            // first three rows into 7, 3 and 5. The loop stops at the shorter list, and rows past
            // it keep their earlier card.
            for (int i = 0; i < ItemLIst.Count && i < order.Count; i++)
            {
                ItemLIst[i].gameObject.name = order[i].id.ToString(CultureInfo.InvariantCulture);
                ItemLIst[i].SetCardData(order[i]);
                ItemLIst[i].Refresh(CardUseScene, false);
            }
        }
        RefreshUI();
    }

    /// <summary>
    /// Dropping the requester here means that closing without a dispatch leaves the asking dialog
    /// unanswered.
    /// </summary>
    public override void OnClose()
    {
        mCardDataEntity = null;
        _requester = null;
    }

    public void AssigbManager(CardDataEntity card)
    {
        mCardDataEntity = card;
        // The name is written here because RefreshUI, which fills the other preview fields, does
        // not touch it.
        if (Name != null) Name.text = ManagerLook.LevelledName(card);
        RefreshUI();
    }

    /// <summary>
    /// Draws the preview, or the empty state when no card is chosen, and then settles which rows
    /// are visible. It is called after each change of mCardDataEntity made while the page stays
    /// open.
    /// </summary>
    public void RefreshUI()
    {
        var card = mCardDataEntity;
        info1?.SetActive(card == null);
        add?.SetActive(card == null);
        Buttom?.SetActive(card != null);
        info2?.SetActive(card != null);
        icon?.gameObject.SetActive(card != null);
        if (card != null)
        {
            if (icon != null) icon.sprite = card.GetSamllCardSprite();
            ManagerLook.Skills(card, skill1, skill2, skill3);
            if (effect != null) effect.text = card.CardUseText(CardUseScene);
        }
        else
        {
            skill1?.gameObject.SetActive(false);
            skill2?.gameObject.SetActive(false);
            skill3?.gameObject.SetActive(false);
        }
        // Order matters: AssginShow switches on rows of locked and busy cards too, and the row
        // refresh that follows hides them again. The other way round they would stay visible.
        AssginShow();
        foreach (var row in ItemLIst) row.Refresh(CardUseScene, card != null && ReferenceEquals(row.mCardDataEntity, card));
    }

    /// <summary>Every row shown but the previewed card's.</summary>
    public void AssginShow()
    {
        // Compares by reference, so with no preview every row that holds a card is switched on.
        foreach (var row in ItemLIst) row.gameObject.SetActive(!ReferenceEquals(row.mCardDataEntity, mCardDataEntity));
    }

    /// <summary>The rows shown now (the idle owned cards outside the preview).</summary>
    public int ShownRows => ItemLIst.Count(r => r.gameObject.activeSelf);

    /// <summary>Hands the previewed card to the requester, when it is still an idle owned card, and closes.</summary>
    public void Dispatch()
    {
        var card = mCardDataEntity;
        if (card == null) return;
        // The card may have been given a job since it was previewed, so it is tested once more. On
        // refusal the preview is emptied and the page stays open for another choice.
        if (!card.IsUnlock() || ManagerLook.Jobs?.IsWorking(card.id) == true)
        {
            Toast.Show(CardPageTexts.CardBusy);
            mCardDataEntity = null;
            RefreshUI();
            return;
        }
        // The callback is copied first because OnClose clears the field. It is invoked last, so
        // the requester acts when the chooser has already been told to close.
        var answer = _requester;
        _requester = null;
        DebugTools.LogInfo(FormattableString.Invariant($"manager chooser: card {card.id} dispatched for {CardUseScene}"));
        NotificationCenter.self.PostNotification(LocalMessageType.UIManagerView_DispatchManager, this, card);
        Close(UIPageCloseWay.Hide);
        answer?.Invoke(card);
    }
}

/// <summary>The recruit job dialog: the chosen card's duration and worker range, or the job that runs.</summary>
public sealed class UIHireWorker : UIPage
{
    public Button? CLoseBtn, TrueBtn;
    public Text? TimeText, PeopleText;
    public UIManagerChooiceItem? uIManagerChooiceItem;
    public CardWorkDataModel? cardWorkDataModel;

    public override void AwakeSelf()
    {
        // CardRefrsh colours its buttons through ButtonWay, so the button looks have to be loaded
        // before the first refresh.
        if (ButtonWay.lv == null) ButtonWay.Init();
        CLoseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        TrueBtn?.onClick.AddListener(TrueBtnClick);
        if (uIManagerChooiceItem != null)
        {
            uIManagerChooiceItem.Wire();
            uIManagerChooiceItem.OnChosen = card =>
            {
                // An answer that arrives after this dialog was hidden is dropped, so it cannot
                // fill the slot behind the player's back.
                if (!gameObject.activeSelf) return;
                uIManagerChooiceItem.mCardDataEntity = card;
                UIRefresh();
            };
        }
        // The tick redraws times and buttons and leaves the slot's picture alone, which UIRefresh
        // handles.
        RegistMessage(LocalMessageType.CC_TIME_REFRESH, _ => CardRefrsh());
        cardWorkDataModel = ManagerLook.Jobs;
    }

    public override void Refresh()
    {
        // Each opening starts with an empty slot; if a recruit job is running, CardRefrsh puts
        // that job's card back in.
        if (uIManagerChooiceItem != null) uIManagerChooiceItem.mCardDataEntity = null;
        UIRefresh();
    }

    public override void OnClose()
    {
        if (uIManagerChooiceItem != null) uIManagerChooiceItem.mCardDataEntity = null;
    }

    public void UIRefresh()
    {
        // This must come first, because it may place the running job's card in the slot that the
        // next line draws.
        CardRefrsh();
        uIManagerChooiceItem?.Refresh(Scene.Recruit);
    }

    /// <summary>
    /// Fetches the job model again if it was not there when the page awoke, and yields null when
    /// there is no model or no running recruit job.
    /// </summary>
    private CardWorkMsgItem? Running() => (cardWorkDataModel ??= ManagerLook.Jobs)?.HireWorker();

    public void CardRefrsh()
    {
        var slot = uIManagerChooiceItem;
        var job = Running();
        // A running job overrides whatever was chosen. When the job ends the card stays in the
        // slot, and the next tick shows its full duration with the start button in its normal
        // look.
        if (job != null && slot != null) slot.mCardDataEntity = ManagerLook.Cards?.GetCardDataById(job.cardID);
        var card = slot?.mCardDataEntity;
        var inv = CultureInfo.InvariantCulture;
        string time = LocalLanguageManager.GetStringById(CardPageTexts.JobTime);
        string people = LocalLanguageManager.GetStringById(CardPageTexts.WorkerRange);
        if (card != null)
        {
            var hire = card.GetHire();
            if (PeopleText != null) PeopleText.text = people + ":" + hire.Min.ToString(inv) + "~" + hire.Highest.ToString(inv);
            if (job != null)
            {
                // Clamped at zero: an end time of 100 at clock 103 would otherwise count down to
                // -3 until the job is removed.
                SetTime(time, TimeTools.SecToHMS1(Math.Max(0, job.endTime - ServerTime.Now)));
                if (TrueBtn != null) ButtonWay.GrayBtn(TrueBtn.gameObject);
                if (slot?.ManagerBtn != null) ButtonWay.GrayBtn(slot.ManagerBtn.gameObject);
            }
            else
            {
                // With no job running, this is the time the job would take with this card, not a
                // countdown.
                SetTime(time, TimeTools.SecToHMS1(card.HireTime()));
                if (TrueBtn != null) ButtonWay.LvBtn(TrueBtn.gameObject);
                if (slot?.ManagerBtn != null) ButtonWay.YellowBtn(slot.ManagerBtn.gameObject);
            }
        }
        else
        {
            SetTime(time, "");
            if (PeopleText != null) PeopleText.text = people;
            if (TrueBtn != null) ButtonWay.LvBtn(TrueBtn.gameObject);
        }
    }

    private void SetTime(string format, string value)
    {
        if (TimeText == null) return;
        // The language text needs a {0} where the time belongs. A malformed text, such as one
        // asking for {1}, throws and falls back to the text with the time appended.
        try { TimeText.text = string.Format(CultureInfo.InvariantCulture, format, value); }
        catch (FormatException) { TimeText.text = format + value; }
    }

    /// <summary>Starts the recruit job with the slot's card; refused, with a reason, while one runs or the card is busy.</summary>
    public void TrueBtnClick()
    {
        var card = uIManagerChooiceItem?.mCardDataEntity;
        if (card == null) return;
        var jobs = cardWorkDataModel ??= ManagerLook.Jobs;
        if (jobs?.HireWorker() != null)
        {
            Toast.Show(CardPageTexts.RecruitRunning);
            return;
        }
        // A missing job model is refused with the same toast as a busy card, since nothing can be
        // checked without it.
        if (jobs == null || jobs.IsWorking(card.id))
        {
            Toast.Show(CardPageTexts.CardBusy);
            return;
        }
        NotificationCenter.self.PostNotification(LocalMessageType.CloseAddWorker, null, null);
        // The controller has the last word. If it refuses, the dialog stays open, although
        // CloseAddWorker has already been posted.
        if (!CardWorkController.Instance.AddRecruitWork(card.id)) return;
        DebugTools.LogInfo(FormattableString.Invariant($"recruit job started by card {card.id}, {card.HireTime()} s"));
        Close(UIPageCloseWay.Hide);
    }
}

/// <summary>
/// The upgrade panel's manager slot: the room's storage manager, chosen in the chooser. Only the panel
/// that asked, still on the same room, takes the card.
/// </summary>
public sealed class CardManagerSlot : IManagerSlot
{
    public static readonly CardManagerSlot Instance = new();

    private CardManagerSlot() { }

    /// <summary>
    /// Returns 0 both for a room without a manager and for a missing job model; callers treat 0 as
    /// a free place.
    /// </summary>
    public int ManagerOf(int roomId) => ManagerLook.Jobs?.StorageManager(roomId)?.cardID ?? 0;

    public void Choose(UIUp panel, int roomId)
    {
        if (ManagerOf(roomId) != 0)
        {
            Toast.Show(CardPageTexts.HasManager);
            return;
        }
        // The callback keeps the panel and room from the moment of asking, which lets Assign
        // notice that either has changed.
        UIManagerView.Choose(Scene.Storage, card => Assign(panel, roomId, card));
    }

    /// <summary>Makes the card the room's storage manager, when the panel still shows that room and nothing else took it.</summary>
    public static bool Assign(UIUp panel, int roomId, CardDataEntity card)
    {
        // IsDestroyed is tested before gameObject is touched. A panel without a room also fails
        // here, because a null room id differs from any roomId.
        if (panel.IsDestroyed || !panel.gameObject.activeSelf || panel.BaseRoom?.RoomId != roomId) return false;
        var jobs = ManagerLook.Jobs;
        // The room or the card may have been taken while the chooser was open, so both are tested
        // again before the work is added.
        if (jobs == null || !card.IsUnlock() || jobs.StorageManager(roomId) != null || jobs.IsWorking(card.id)) return false;
        if (!CardWorkController.Instance.AddStorageWork(card.id, roomId)) return false;
        DebugTools.LogInfo(FormattableString.Invariant($"room {roomId}: card {card.id} is the storage manager"));
        panel.ShowManager(card.id);
        return true;
    }
}
