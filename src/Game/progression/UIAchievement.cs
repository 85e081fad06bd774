/*
 * Shows one room's two production achievements and handles the press on each. OpenUIWithRoomID
 * remembers the room and hands each cell a ProductionRewardInfo from ProductionProgressData; the
 * cell stores it and draws itself in RefreshUI. A press goes back through the page to the same
 * model, which either pays the claim, after which the cell re-reads its info and redraws, or
 * leaves the cell to open a room panel and close the pages. AwakeSelf has to run before a room is
 * opened, since it fetches the model and numbers the cells.
 */
using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Screens;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Progression;

/// <summary>
/// A room's two production achievements: make a number of units, and bring every machine to full stars.
/// A reached one is claimed here once for its diamonds; an unreached one sends the player to the room's
/// upgrade panel.
/// </summary>
public sealed class UIAchievement : UIPage
{
    public Button? closeBtn;
    public Image? roomIcon;
    public Text? roomNameText;
    public UIAchievementItem? cell1, cell2;
    public ProductionModel? currentModel;
    public ProductionProgressData? productionProgressData;

    public override void AwakeSelf()
    {
        closeBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        productionProgressData = DataModelManager.HasInstance ? DataModelManager.Instance.GetDataModule<ProductionProgressData>(DataName.ProductionProgressData) : null;
        // These numbers must match the ones OpenUIWithRoomID passes to GetCellInfo, because
        // OnPress claims by this number; a mismatch would show one achievement and claim the
        // other.
        if (cell1 != null) cell1.cell = 1;
        if (cell2 != null) cell2.cell = 2;
    }

    /// <summary>Fills the page for a room.</summary>
    public void OpenUIWithRoomID(ProductionModel productionModel)
    {
        currentModel = productionModel;
        var data = productionProgressData;
        int room = productionModel.roomID;
        // Without the model the cells keep their previous look, while the room's picture and name
        // are still updated.
        if (data != null)
        {
            cell1?.InitData(this, data.GetCellInfo(room, 1));
            cell2?.InitData(this, data.GetCellInfo(room, 2));
        }
        RoomPageTexts.RoomPicture(roomIcon, room);
        if (roomNameText != null) roomNameText.text = TaskItem.RoomName(room);
    }

    /// <summary>
    /// Re-reads both cells for the last room opened; does nothing until a room has been set.
    /// </summary>
    public override void Refresh()
    {
        if (currentModel != null) OpenUIWithRoomID(currentModel);
    }
}

/// <summary>One achievement cell: bar, text, reward and the claim-or-go button.</summary>
public sealed class UIAchievementItem : Behaviour
{
    public const string ProductIcons = "UIProductShow_icon";
    public const string TaskIcons = "uitasktexture";
    public const int ClaimedText = 101862;
    public const int GoText = 100394;
    public const int ClaimText = 100425;
    public const int CountInfo = 101864;
    public const int StarsInfo = 101863;

    public Image? icon;
    public Text? info;
    public Slider? slider;
    public Text? sliderValue;
    public GameObject? sliderContent;
    public Text? rewardText;
    public Button? rewardBtn;
    public Text? rewardBtnText;
    public Image? rewardImage, bg;
    public Sprite? sprite1, sprite2, btnSprite1, btnSprite2;
    public ProductionRewardInfo? currentInfo;
    /// <summary>
    /// True only while the cell shows an unclaimed, full bar. RefreshUI sets it; OnPress asks the
    /// model instead of reading it.
    /// </summary>
    public bool btnState;
    /// <summary>Which of the room's two cells this is; the claim is kept per cell.</summary>
    public int cell = 1;
    public UIAchievement? page;

    /// <summary>
    /// InitData runs on every open and refresh, so this keeps OnPress attached once; a second
    /// listener would run it twice per click.
    /// </summary>
    private bool _listening;

    public void InitData(UIAchievement owner, ProductionRewardInfo data)
    {
        page = owner;
        currentInfo = data;
        if (!_listening && rewardBtn != null)
        {
            _listening = true;
            rewardBtn.onClick.AddListener(OnPress);
        }
        RefreshUI();
    }

    /// <summary>
    /// Draws the cell from currentInfo alone, so that must be replaced first when the model has
    /// changed. The look starts as claimed or "go", and the full-bar branch below turns an
    /// unclaimed cell into a claimable one.
    /// </summary>
    public void RefreshUI()
    {
        var data = currentInfo;
        // Only kinds 2 (units made) and 3 (stars) can be drawn; anything else hides the cell until
        // a later call brings valid data.
        if (data == null || data.actionType is not (2 or 3))
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        bool claimed = data.isReward == 1;
        if (bg != null) bg.sprite = claimed ? sprite2 : sprite1;
        btnState = false;
        Label(claimed ? ClaimedText : GoText);
        if (claimed && rewardImage != null) rewardImage.sprite = btnSprite2;

        float bar;
        var room = LocalModelManager.Instance.Room_ItemTable.GetBeanById(data.roomID);
        if (data.actionType == 2)
        {
            // A target of zero or less counts as reached, which also avoids dividing by it.
            bar = data.maxValue <= 0 ? 1f : Math.Clamp(data.currentValue / data.maxValue, 0f, 1f);
            long target = (long)data.maxValue;
            // The shown count is capped at the target: 150 made of 120 reads "120/120".
            if (sliderValue != null) sliderValue.text = Math.Min((long)data.currentValue, target).ToString(CultureInfo.InvariantCulture) + "/" + data.maxValue.ToString(CultureInfo.InvariantCulture);
            int item = room?.Itemid ?? 0;
            SetIcon(ProductIcons, item.ToString(CultureInfo.InvariantCulture));
            var product = LocalModelManager.Instance.Price_info.GetBeanById(item);
            var name = product == null ? "" : LocalLanguageManager.GetStringById(product.Languageid);
            if (info != null) info.text = string.Format(CultureInfo.InvariantCulture, LocalLanguageManager.GetStringById(CountInfo), data.maxValue.ToString(CultureInfo.InvariantCulture), name);
        }
        else
        {
            int percent = ProductionProgressData.RoomPercent(data.roomID);
            // A currentValue of 1 or more fills the bar whatever the percentage; otherwise 60 per
            // cent gives 0.6. The text beside it always shows the percentage.
            bar = data.currentValue >= 1f ? 1f : Math.Clamp(percent / 100f, 0f, 1f);
            if (sliderValue != null) sliderValue.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
            SetIcon(TaskIcons, "2");
            if (info != null) info.text = string.Format(CultureInfo.InvariantCulture, LocalLanguageManager.GetStringById(StarsInfo), TaskItem.RoomName(data.roomID));
        }
        if (slider != null) slider.value = bar;
        if (bar < 1f)
        {
            if (rewardImage != null) rewardImage.sprite = btnSprite2;
            btnState = false;
            // At exactly 0 the slider's content is hidden; any progress shows it.
            sliderContent?.SetActive(bar > 0);
        }
        else
        {
            sliderContent?.SetActive(true);
            // A claimed cell skips this and keeps the claimed label and btnSprite2 set above.
            if (!claimed)
            {
                if (rewardImage != null) rewardImage.sprite = btnSprite1;
                Label(ClaimText);
                btnState = true;
            }
        }
        if (rewardText != null) rewardText.text = data.rewardCount.ToString(CultureInfo.InvariantCulture);
    }

    private void Label(int id)
    {
        if (rewardBtnText != null) rewardBtnText.text = LocalLanguageManager.GetStringById(id);
    }

    private void SetIcon(string bundle, string name)
    {
        // A sprite that isn't found leaves the current one in place.
        if (icon != null) icon.sprite = ABResourceManager.Instance.GetSprite(bundle, name) ?? icon.sprite;
    }

    /// <summary>
    /// The button: claims when the model says the cell is earned and unclaimed (the model pays, once), and
    /// otherwise opens the room's upgrade panel. A claimed cell does nothing.
    /// </summary>
    public void OnPress()
    {
        var data = currentInfo;
        var model = page?.productionProgressData;
        if (data == null || model == null) return;
        if (model.IsCellEarned(data.roomID, cell))
        {
            int paid = model.ClaimCell(data.roomID, cell);
            // currentInfo still holds the state from before the claim, so it is fetched again
            // before redrawing.
            currentInfo = model.GetCellInfo(data.roomID, cell);
            RefreshUI();
            // The diamond display appears only for a positive payout, but the notification below
            // is posted either way.
            if (paid > 0) UIPage.ShowCurrencyView(CurrencyEnum.Diamond, paid, null);
            NotificationCenter.self.PostNotification(LocalMessageType.ProdctionProgressRefresh, this, data.roomID);
            return;
        }
        // The model is asked as well as the stored info, which may be older than the last claim.
        if (data.isReward == 1 || model.GetCellInfo(data.roomID, cell).isReward == 1) return;
        if (RoomManager.Instance?.GetBaseRoom(data.roomID) is not { } room) return;
        // State 2 is a built room, which gets the upgrade panel; in any other state the room's own
        // OpenUI decides what to show.
        if (room.IsUnlockRoom() != 2)
        {
            room.OpenUI();
        }
        else
        {
            UIPage.ShowPage<UIUp>()?.OpenUI(room);
        }
        // Reached only after a room was found, so a missing room leaves both pages open.
        page?.Close(UIPageCloseWay.Hide);
        UIPage.GetPage<UIProductionProgress>()?.Close(UIPageCloseWay.Hide);
    }
}
