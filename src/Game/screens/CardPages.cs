/*
 * Runs the crew grid, the detail page of one card and the pooled skill tips. A tap on a grid cell
 * shows UICardMessage and calls its OpenUI, which fills the page and then posts UICard_Refresh,
 * and the grid answers that message by sorting and redrawing its cells. Level-up and compose go
 * through CardDataModel and post the same message. Skill icons on the detail page open
 * UICardSkill, which lends out tips and takes them back when they close. Throughout, a card counts
 * as owned when its UnlockTime is 2.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Game.Cards;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// The crew page (the top bar's card tab): the owned cards in a four-column grid completed by fillers,
/// then the cards not yet owned in grey.
/// </summary>
public sealed class UICard : UIPage
{
    public const string Bundle = "UICard";
    public const string CellAsset = "carditem";
    public static readonly Color GreyTint = new(0.55f, 0.55f, 0.58f, 1f);

    public RectTransform? haveList;
    public RectTransform? noList;
    public List<CardDataEntity> cardDatas = new();
    /// <summary>
    /// One cell per card, created in AwakeSelf. Cells are not tied to a card for life: Refresh
    /// hands them new cards by position.
    /// </summary>
    public readonly List<cardItem> items = new();
    /// <summary>
    /// Filler cells that pad the last row of owned cards. Refresh only shows, hides and reorders
    /// them, so at most Games.Count gaps can be filled.
    /// </summary>
    public List<GameObject> Games = new();
    /// <summary>
    /// Matched with items by index in Refresh, so a cell needs its "Button" child with an Image; a
    /// cell without one adds nothing here and moves later entries out of step.
    /// </summary>
    public readonly List<Image> images = new();
    public Button? AddBtn;
    public Button? CloseBtn;

    /// <summary>
    /// Looked up again on each read and possibly null, so the methods take it once into a local and
    /// test that.
    /// </summary>
    private CardDataModel? Model => DataModelManager.Instance.GetDataModule<CardDataModel>(DataName.CardData);

    public override void AwakeSelf()
    {
        var model = Model;
        var template = ABResourceManager.Instance.GetGameObject(Bundle, CellAsset);
        if (model != null && template != null && haveList != null)
        {
            foreach (var card in model.GetAllCardList())
            {
                var go = template.Instantiate(haveList.transform);
                go.name = card.id.ToString(CultureInfo.InvariantCulture);
                var cell = go.GetComponent<cardItem>() ?? go.AddComponent<cardItem>();
                // The cell's own Start also does this, but Refresh may draw the cell before then
                // and needs the parts in place.
                cell.FindParts();
                if (go.transform.Find("Button")?.gameObject.GetComponent<Image>() is { } img) images.Add(img);
                cell.CardData = card;
                items.Add(cell);
            }
        }
        else if (template == null)
        {
            DebugTools.LogError("card page: no cell template " + CellAsset + " in bundle " + Bundle);
        }
        AddBtn?.onClick.AddListener(() => CardPageServices.Current.OpenCardBagShop());
        CloseBtn?.onClick.AddListener(OnReturnBack);
        // This is how changes made on the detail page reach the grid: UICardMessage posts the
        // message after filling itself, levelling up or composing.
        RegistMessage(LocalMessageType.UICard_Refresh, _ => Refresh());
    }

    public override void OnReturnBack()
    {
        Close(UIPageCloseWay.Hide);
        CardPageServices.Current.BackToHome();
    }

    /// <summary>Re-sorts and redraws the cells: owned ones first, then the rest in grey.</summary>
    public override void Refresh()
    {
        var model = Model;
        if (model == null || haveList == null || noList == null) return;
        cardDatas = model.GetAllCardList();
        int owned = 0;
        // The loop ends at the shorter list, since the cells were counted when the page woke and
        // the model's list is fetched afresh here.
        for (int i = 0; i < items.Count && i < cardDatas.Count; i++)
        {
            var card = cardDatas[i];
            var cell = items[i];
            cell.CardData = card;
            cell.gameObject.name = card.id.ToString(CultureInfo.InvariantCulture);
            bool have = card.UnlockTime == 2;
            if (i < images.Count) images[i].color = have ? Color.White : GreyTint;
            cell.transform.SetParent(have ? haveList.transform : noList.transform, false);
            // Moving each cell to the end in turn makes the order inside both containers follow
            // the order of the model's list, even when a cell has just changed container.
            cell.transform.SetAsLastSibling();
            if (have) owned++;
        }
        // Cells missing from the last row of four: 5 owned cards leave 5 % 4 = 1 in the row and
        // need 3 fillers, while 8 owned cards need none. The zero case is separate because 4 - 0
        // would add a whole empty row.
        int gap = owned % 4 == 0 ? 0 : 4 - owned % 4;
        for (int i = 0; i < Games.Count; i++)
        {
            var filler = Games[i];
            // Fillers go to the end after the cells have been placed; otherwise they would sit
            // between owned cards instead of completing the last row.
            filler.transform.SetAsLastSibling();
            filler.SetActive(i < gap);
        }
        foreach (var cell in items) cell.Refresh();
    }

    /// <summary>The fillers shown now (the owned grid's last row).</summary>
    public int ShownFillers => Games.Count(g => g.activeSelf);
}

/// <summary>One card of the crew page: picture, level, name, occupation, new mark and fragment bar.</summary>
public class cardItem : Behaviour
{
    public CardDataEntity? CardData;
    public Image? Icon;
    public Button? button;
    public Text? LevelText;
    public new Text? name;
    public Image? Type;
    public GameObject? wokrer;
    public GameObject? Mask;
    public Text? MaskText;
    public StarList? StarContent;
    public Slider? Slider;
    public Text? SuipianCount;
    public GameObject? suipian;
    public GameObject? DebrisText;
    public GameObject? Count;
    public GameObject? NewIcon;
    /// <summary>
    /// Set by First so that the tap listener is added only once.
    /// </summary>
    private bool _started;

    /// <summary>Finds the parts by their child names.</summary>
    public void FindParts()
    {
        // Most parts are looked up under "Button", the slider and its text under the cell's root.
        // Without "Button" nothing is looked up at all. Each assignment uses ??=, so a part that
        // is already set is kept and the method can be called repeatedly.
        var pic = transform.Find("Button");
        if (pic == null) return;
        Icon ??= pic.gameObject.GetComponent<Image>();
        button ??= pic.gameObject.GetComponent<Button>();
        LevelText ??= pic.Find("lv")?.gameObject.GetComponent<Text>();
        wokrer ??= pic.Find("working")?.gameObject;
        Type ??= pic.Find("type")?.gameObject.GetComponent<Image>();
        name ??= pic.Find("name")?.gameObject.GetComponent<Text>();
        Mask ??= pic.Find("Mask")?.gameObject;
        MaskText ??= pic.Find("Mask/MaskText")?.gameObject.GetComponent<Text>();
        StarContent ??= pic.Find("StarContent")?.gameObject.GetComponent<StarList>();
        suipian ??= pic.Find("suipian")?.gameObject;
        DebrisText ??= pic.Find("DebrisText")?.gameObject;
        Count ??= pic.Find("Count")?.gameObject;
        NewIcon ??= pic.Find("NewIcon")?.gameObject;
        Slider ??= transform.Find("Slider")?.gameObject.GetComponent<Slider>();
        SuipianCount ??= transform.Find("Slider/Text")?.gameObject.GetComponent<Text>();
    }

    protected override void Start()
    {
        FindParts();
        First();
    }

    /// <summary>
    /// Puts the cell into its plain state by hiding the mask, working mark, star row and fragment
    /// extras, then connects the tap. Refresh does not touch those hidden parts, so they stay
    /// hidden unless other code shows them.
    /// </summary>
    private void First()
    {
        if (_started) return;
        _started = true;
        Mask?.SetActive(false);
        wokrer?.SetActive(false);
        suipian?.SetActive(false);
        DebrisText?.SetActive(false);
        Count?.SetActive(false);
        StarContent?.gameObject.SetActive(false);
        button?.onClick.AddListener(OnTap);
    }

    /// <summary>The tap: the detail page, then filled for this card.</summary>
    public virtual void OnTap()
    {
        if (CardData == null) return;
        // The page has to be shown before OpenUI can fill it; if ShowPage returns null the tap
        // does nothing.
        UIPage.ShowPage<UICardMessage>()?.OpenUI(CardData);
    }

    /// <summary>Redraws the cell from its card.</summary>
    public virtual void Refresh()
    {
        var card = CardData;
        if (card == null) return;
        if (Icon != null) Icon.sprite = card.GetCardSprite();
        if (LevelText != null) LevelText.text = "LV." + card.Lv.ToString(CultureInfo.InvariantCulture);
        if (name != null) name.text = card.GetCardName(false);
        bool fresh = card.IsNewCard();
        NewIcon?.SetActive(fresh);
        // The new mark and the level text exclude each other: a new card shows the mark and no
        // level until IsNewCard turns false.
        LevelText?.gameObject.SetActive(!fresh);
        if (Slider != null)
        {
            // Only a card that is not owned and has at least one fragment shows the bar, so owned
            // cards and cards without progress stay uncluttered.
            bool show = card.UnlockTime != 2 && card.FragmentCount > 0;
            Slider.gameObject.SetActive(show);
            if (show)
            {
                // The float cast keeps the fraction in the division. The clamp holds the bar at
                // full when there are more fragments than needed, while the text beside it still
                // gives the real count.
                Slider.value = Math.Clamp(card.FragmentCount / (float)CardDataModel.FragmentToCardCount, 0, 1);
                if (SuipianCount != null) SuipianCount.text = FragmentText(card);
            }
        }
        // A card without a type picture leaves the previous sprite in place.
        if (Type != null && card.GetCardTypeSprite() is { } type) Type.sprite = type;
    }

    /// <summary>
    /// Shared with the detail page so that both show the same wording. The count is not capped, so
    /// it can exceed the number after the slash.
    /// </summary>
    public static string FragmentText(CardDataEntity card) =>
        card.FragmentCount.ToString(CultureInfo.InvariantCulture) + "/" + CardDataModel.FragmentToCardCount.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A row of star cells; other pages reuse it.</summary>
public sealed class StarList : Behaviour
{
    public readonly List<Staritem> StarsList = new();

    /// <summary>
    /// StarShow collects as well, so the row also works when it is asked to draw before Awake has
    /// run.
    /// </summary>
    protected override void Awake() => Collect();

    private void Collect()
    {
        // The children are gathered once, in sibling order, which becomes the order in which stars
        // light up. Children added after a successful collection are not noticed.
        if (StarsList.Count > 0) return;
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            var star = child.GetComponent<Staritem>() ?? child.AddComponent<Staritem>();
            star.Find();
            StarsList.Add(star);
        }
    }

    /// <summary>Shows the first <paramref name="Allcount"/> cells and lights the first <paramref name="showCount"/>.</summary>
    public void StarShow(int Allcount, int showCount)
    {
        Collect();
        for (int i = 0; i < StarsList.Count; i++)
        {
            // StarShow(5, 3) shows cells 0 to 4 and lights 0 to 2; cells from 5 on are hidden. A
            // missing YellowStar only skips the lighting of that cell.
            StarsList[i].gameObject.SetActive(i < Allcount);
            StarsList[i].YellowStar?.SetActive(i < showCount);
        }
    }

    /// <summary>
    /// Counts stars that are both shown and lit, so a showCount larger than Allcount adds nothing
    /// here.
    /// </summary>
    public int Lit => StarsList.Count(s => s.gameObject.activeSelf && s.YellowStar?.activeSelf == true);
}

/// <summary>
/// Gives StarList a handle on one cell's lit picture, found by child name and kept once found, so
/// that stars can be lit without searching again.
/// </summary>
public sealed class Staritem : Behaviour
{
    public GameObject? YellowStar;

    public void Find() => YellowStar ??= transform.Find("YellowStar")?.gameObject;
}

/// <summary>A skill's icon; its tap shows the skill's tip.</summary>
public sealed class CardIconFunction : Behaviour
{
    public const string Bundle = "cardskill_texture";
    public int skillID;
    public Button? btn;
    public Image? icon;

    protected override void Awake()
    {
        btn ??= gameObject.GetComponent<Button>();
        icon ??= gameObject.GetComponent<Image>();
        btn?.onClick.AddListener(OnTap);
    }

    /// <summary>Shows the skill's picture; ids up to 100 are empty slots and hide the icon.</summary>
    public void InitSkillData(int id)
    {
        // Stored even for an empty slot, so the field always reflects the last id given. A real id
        // such as 101 loads the sprite "skill_101".
        skillID = id;
        if (id <= 100)
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        if (icon != null) icon.sprite = ABResourceManager.Instance.GetSprite(Bundle, "skill_" + id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Passes the icon's own rectangle along with the id, because the tip positions itself from it.
    /// </summary>
    public void OnTap()
    {
        var layer = UIPage.ShowPage<UICardSkill>();
        layer?.ShowSkillTips(RectTransform.Of(gameObject), skillID);
    }
}

/// <summary>The skill tips' layer: tips are pooled for its life.</summary>
public sealed class UICardSkill : UIPage
{
    public const string TipBundle = "uicardskill";
    public const string TipAsset = "cardskilltips";

    public ObjectTemplate? template;
    /// <summary>
    /// A tip is either here, hidden and ready for reuse, or in ShowList, visible. ShowSkillTips and
    /// AddFreeList move it between the two.
    /// </summary>
    public readonly List<UICardSkillTips> freeList = new();
    public readonly List<UICardSkillTips> ShowList = new();

    public override void AwakeSelf()
    {
        template = ABResourceManager.Instance.GetGameObject(TipBundle, TipAsset);
        RegistMessage(LocalMessageType.BackBtnReturn, _ =>
        {
            // Walks a copy, because AddFreeList removes from ShowList and changing a list while
            // enumerating it throws.
            foreach (var t in ShowList.ToList()) AddFreeList(t);
        });
    }

    /// <summary>A tip of the skill at the icon; false (no tip) for a skill without a row.</summary>
    public bool ShowSkillTips(RectTransform target, int skillID)
    {
        // Checked before a tip is taken from the pool, so an unknown skill neither uses up a tip
        // nor shows one with the previous skill's text.
        if (LocalModelManager.Instance.Skill_info.GetBeanById(skillID) == null)
        {
            DebugTools.LogError("skill tip: no skill row " + skillID.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        UICardSkillTips? tip = null;
        // A returned tip is preferred; a new one is instantiated only when none is free. With no
        // free tip and no template the method returns false.
        if (freeList.Count > 0)
        {
            tip = freeList[0];
            freeList.RemoveAt(0);
        }
        else if (template != null)
        {
            var go = template.Instantiate(transform);
            tip = go.GetComponent<UICardSkillTips>() ?? go.AddComponent<UICardSkillTips>();
        }
        if (tip == null) return false;
        ShowList.Add(tip);
        tip.ShowTips(this, target, skillID);
        return true;
    }

    /// <summary>
    /// Takes a tip back from either path, the tip's own press or the back message. The Contains
    /// test keeps a tip from entering the pool twice, which would later lend one object to two
    /// icons.
    /// </summary>
    public void AddFreeList(UICardSkillTips tip)
    {
        tip.isShow = false;
        ShowList.Remove(tip);
        if (!freeList.Contains(tip)) freeList.Add(tip);
        tip.gameObject.SetActive(false);
    }
}

/// <summary>One skill tip: the name and the level-1 value; the next press anywhere closes it.</summary>
public sealed class UICardSkillTips : Behaviour
{
    public bool isShow;
    public UICardSkill? cardSkill;
    public Text? title;
    public Text? info;
    private int _shownFrame = -1;

    public void ShowTips(UICardSkill layer, RectTransform target, int skillID)
    {
        cardSkill = layer;
        var row = LocalModelManager.Instance.Skill_info.GetBeanById(skillID);
        var rt = RectTransform.Of(gameObject);
        var parent = RectTransform.Of(layer.gameObject);
        // The icon and the tip have different parents, so the icon's centre goes through screen
        // coordinates into the layer's local space before it is used as a position.
        var centre = RectTransformUtility.ScreenRect(target).center;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, centre, null, out var local))
        {
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f);
            // Lifts the tip by 45 units plus half its height, which puts the lower edge of a tip
            // with a centred pivot 45 units above the icon's centre.
            var at = local + new Vector2(0, 45 + rt.rect.height / 2);
            // An icon near the edge keeps its tip on the screen.
            float half = Math.Max(0, (parent.rect.width - rt.rect.width) / 2);
            // With a layer 1000 wide and a tip 300 wide, half is 350, so an icon at x = 420 gets
            // its tip at 350. A tip wider than the layer makes half 0 and is centred.
            rt.anchoredPosition = new Vector2(Math.Clamp(at.X, -half, half), at.Y);
        }
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        isShow = true;
        // Remembered for Update, which ignores a press seen in this same frame; without it the tap
        // on the icon could close its own tip at once.
        _shownFrame = Time.FrameCount;
        if (row == null) return;
        if (title != null) title.text = LocalLanguageManager.GetStringById(row.Lang_name);
        // Lv1 is a fraction that InfoText multiplies by 100, so 0.5 reads " 50%".
        if (info != null) info.text = InfoText(row);
    }

    /// <summary>The description and the level-1 value in blue, e.g. "... <color=#0D94E7> 5%</color>".</summary>
    public static string InfoText(Skill_info row) =>
        LocalLanguageManager.GetStringById(row.Lang_descri) +
        string.Format(CultureInfo.InvariantCulture, "<color=#0D94E7>{0}</color>", " " + (row.Lv1 * 100).ToString("G", CultureInfo.InvariantCulture) + "%");

    protected override void Update()
    {
        // The press that opened the tip is not the one that closes it.
        if (!isShow || Time.FrameCount == _shownFrame || !Input.PointerDown) return;
        // Cleared before the return to the pool, so the tip stops reacting to presses even if it
        // has no layer to go back to.
        isShow = false;
        cardSkill?.AddFreeList(this);
    }
}

/// <summary>
/// A card's detail page: its turning 3D figure, rarity, stars, power and hit points with the next
/// level's gain, its skills, and the level-up with keys (owned) or the compose from fragments (not owned).
/// </summary>
public sealed class UICardMessage : UIPage
{
    public static readonly string[] TypeIcons = ["", "icon_shi", "icon_jian", "icon_bu"];

    public CardCamera? CardCamera;
    /// <summary>
    /// Figures already built, by card id, so that reopening a card reuses its figure. They hang
    /// under the camera rig, and ShowFigure rebuilds an entry whose object has been destroyed.
    /// </summary>
    public readonly Dictionary<int, GameObject> CardLIst = new();
    /// <summary>
    /// The figure currently on show, remembered so that it can be hidden before another one
    /// appears.
    /// </summary>
    public GameObject? NewCard;
    public CardDataEntity? cardData;
    public Button? CloseBtn;
    public Image? RarityImage, StaticIcon, iconBg, Icon, Figure;
    public Text? Name, Forte, Market, negotiate, lvText, lvCount, KeyCount, SuipianText;
    public StarList? starList;
    public Slider? slider, SuipianSlider;
    public Button? LvBtn, GetCardBtn;
    public GameObject? Debris, BookIcon;
    public CardIconFunction? skill1, skill2, skill3;

    private CardDataModel? Model => DataModelManager.Instance.GetDataModule<CardDataModel>(DataName.CardData);

    public override void AwakeSelf()
    {
        if (ButtonWay.lv == null) ButtonWay.Init();
        var template = ABResourceManager.Instance.GetGameObject(CardFigures.CameraBundle, CardFigures.CameraAsset);
        // The rig is created without a parent, so it does not belong to the page's own hierarchy;
        // OnClose has to hide it and DestroySelf has to destroy it.
        CardCamera = template?.Instantiate().GetComponent<CardCamera>();
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        LvBtn?.onClick.AddListener(OnLevelUp);
        GetCardBtn?.onClick.AddListener(OnCompose);
    }

    /// <summary>
    /// Only hides the figure and the camera. Both are kept for the next opening, when ShowFigure
    /// activates them again.
    /// </summary>
    public override void OnClose()
    {
        NewCard?.SetActive(false);
        CardCamera?.gameObject.SetActive(false);
    }

    public override void DestroySelf()
    {
        if (CardCamera != null && !CardCamera.IsDestroyed) GameObject.Destroy(CardCamera.gameObject);
        base.DestroySelf();
    }

    /// <summary>Fills the page for a card.</summary>
    public void OpenUI(CardDataEntity card)
    {
        cardData = card;
        bool owned = card.UnlockTime == 2;
        // Done before the refresh message at the end, so that the grid's IsNewCard test already
        // sees the result. Cards not owned are left as they are.
        if (owned) card.ChangeCardIsOld();
        var info = card.GetCardInfo();
        int type = info?.CardType ?? 0;
        // Types 1 to 3 map onto three consecutive language ids, so type 3 gives 100918 + 3 - 1 =
        // 100920. Any other type leaves the previous text and icon standing.
        if (type is >= 1 and <= 3)
        {
            if (Forte != null) Forte.text = LocalLanguageManager.GetStringById(CardPageTexts.Rock + type - 1);
            if (StaticIcon != null) StaticIcon.sprite = card.GetCardTypeSprite();
        }
        var inv = CultureInfo.InvariantCulture;
        string level = LocalLanguageManager.GetStringById(CardPageTexts.Level);
        // The same page serves both states: level count, key price and level-up button for an
        // owned card, fragment bar and compose button for the rest.
        lvCount?.gameObject.SetActive(owned);
        SuipianSlider?.gameObject.SetActive(!owned);
        Debris?.SetActive(!owned);
        BookIcon?.SetActive(!owned);
        GetCardBtn?.gameObject.SetActive(!owned);
        KeyCount?.gameObject.SetActive(owned);
        LvBtn?.gameObject.SetActive(owned);
        int keys = MoneyManager.Instance.GetKey();
        if (owned)
        {
            if (lvText != null) lvText.text = level + card.Lv.ToString(inv);
            // Level 5 of 20 fills a quarter of the bar. A MaxLv of 0 is drawn as full, which
            // avoids dividing by zero.
            if (slider != null) slider.value = card.MaxLv > 0 ? Math.Clamp(card.Lv / (float)card.MaxLv, 0, 1) : 1;
            if (lvCount != null) lvCount.text = card.Lv.ToString(inv) + "/" + card.MaxLv.ToString(inv);
        }
        else
        {
            if (lvText != null) lvText.text = level + "0";
            if (slider != null) slider.value = 0;
            if (SuipianSlider != null) SuipianSlider.value = Math.Clamp(card.FragmentCount / (float)CardDataModel.FragmentToCardCount, 0, 1);
            if (SuipianText != null) SuipianText.text = cardItem.FragmentText(card);
        }
        if (Market != null) Market.text = PowerLine(card, true);
        if (negotiate != null) negotiate.text = PowerLine(card, false);
        if (Name != null) Name.text = card.GetCardName(false);
        starList?.StarShow(card.MaxStar, card.Star);

        ShowFigure(card);
        Rarity((int)card.Quality);

        // Only an owned card can be at the top. A card not owned therefore enters the branch below
        // and changes nothing there, as its key count and button are already hidden.
        bool top = owned && card.IsMaxLevel();
        if (!top)
        {
            if (owned)
            {
                int price = card.GetNextEXP();
                KeyCount?.gameObject.SetActive(true);
                // With 30 keys and a price of 50 the line reads 30/50 with the 30 in red, and the
                // button turns grey. OnLevelUp repeats the check on its own, so the colour is only
                // a hint.
                if (keys < price)
                {
                    if (KeyCount != null) KeyCount.text = "<color=#FF0000FF>" + keys.ToString(inv) + "</color>/" + price.ToString(inv);
                    if (LvBtn != null) ButtonWay.GrayBtn(LvBtn.gameObject);
                }
                else
                {
                    if (KeyCount != null) KeyCount.text = keys.ToString(inv) + "/" + price.ToString(inv);
                    if (LvBtn != null) ButtonWay.LvBtn(LvBtn.gameObject);
                }
            }
        }
        else
        {
            // Hides the key count again, which was shown above for every owned card, because there
            // is no next level to pay for.
            KeyCount?.gameObject.SetActive(false);
            if (LvBtn != null) ButtonWay.GrayBtn(LvBtn.gameObject);
        }
        skill1?.InitSkillData(card.Skills1.SkillId);
        skill2?.InitSkillData(card.Skills2.SkillId);
        skill3?.InitSkillData(card.Skills3.SkillId);
        // Makes the grid redraw, so even just looking at a card updates its cell.
        NotificationCenter.self.PostNotification(LocalMessageType.UICard_Refresh, this, this);
    }

    /// <summary>Power (or hit points), with the next level's gain in green below the top level.</summary>
    public static string PowerLine(CardDataEntity card, bool power)
    {
        var inv = CultureInfo.InvariantCulture;
        float now = power ? card.GetPower() : card.GetHPEffect();
        // Returning here also keeps the code below from asking for a level beyond the last one.
        if (card.UnlockTime != 2 || card.IsMaxLevel()) return now.ToString("0", inv);
        // The gain is the difference between two levels' values, not the next value minus the
        // number shown: 130 for level 6 and 110 for level 5 give "+ 20", whatever GetPower
        // returns.
        float next = power ? card.GetNextPower(card.Lv + 1) - card.GetNextPower(card.Lv) : card.GetNextHP(card.Lv + 1) - card.GetNextHP(card.Lv);
        return now.ToString("0", inv) + " + <color=#3FFF00FF>" + next.ToString("0", inv) + "</color>";
    }

    private void ShowFigure(CardDataEntity card)
    {
        var rig = CardCamera;
        if (rig == null || rig.IsDestroyed) return;
        rig.gameObject.SetActive(true);
        // The old figure is hidden before the new one is looked up, so a card whose figure is
        // missing does not appear with another card's.
        NewCard?.SetActive(false);
        // Builds the figure on first use, or again if the cached one was destroyed. The asset is
        // named after the card id.
        if (!CardLIst.TryGetValue(card.id, out var figure) || figure.IsDestroyed)
        {
            var template = ABResourceManager.Instance.GetGameObject(Model?.GetCardPrefab() ?? CardFigures.Bundle, card.id.ToString(CultureInfo.InvariantCulture));
            if (template == null)
            {
                DebugTools.LogError("card figure " + card.id.ToString(CultureInfo.InvariantCulture) + " is not in bundle " + CardFigures.Bundle);
                return;
            }
            figure = template.Instantiate(rig.Paret);
            figure.transform.localPosition = Vector3.Zero;
            CardLIst[card.id] = figure;
        }
        figure.SetActive(true);
        NewCard = figure;
        // The picture is the sprite of the camera's render texture, so the image on the page shows
        // what the camera draws as the figure turns.
        if (Figure != null) Figure.sprite = rig.Picture;
    }

    /// <summary>
    /// Badge, background and upper picture change together, chosen from one row of the switch. A
    /// quality other than 2, 3 or 4 leaves all three as they were.
    /// </summary>
    private void Rarity(int quality)
    {
        (string rarity, string back, string up)? look = quality switch
        {
            4 => ("icon_legend", "back_zhuguan_jinse", "up_legend"),
            3 => ("icon_epic", "back_zhuguan_zisediban", "up_epic"),
            2 => ("icon_rare", "back_zhuguan_lanse", "up_rare"),
            _ => null,
        };
        if (look is not { } l) return;
        var ab = ABResourceManager.Instance;
        if (RarityImage != null) RarityImage.sprite = ab.GetSprite(CardFigures.MessageBundle, l.rarity);
        if (iconBg != null) iconBg.sprite = ab.GetSprite(CommonTextures.Bundle, l.back);
        if (Icon != null) Icon.sprite = ab.GetSprite(CardFigures.MessageBundle, l.up);
    }

    /// <summary>The level-up: checks the card and the keys itself, then pays and raises it.</summary>
    public void OnLevelUp()
    {
        var card = cardData;
        var model = Model;
        if (card == null || model == null || card.UnlockTime != 2) return;
        if (card.IsMaxLevel())
        {
            Toast.Show(CardPageTexts.TopLevel);
            return;
        }
        // Checked here because the button can be pressed whatever OpenUI last drew, and the number
        // of keys may have changed since.
        if (MoneyManager.Instance.GetKey() < card.GetNextEXP())
        {
            Toast.Show(CardPageTexts.KeysShort);
            return;
        }
        // Read before the level-up, since afterwards GetNextEXP answers for the new level and the
        // log would name the wrong price.
        int price = card.GetNextEXP();
        if (!model.LevelUpWithKeys(card.id)) return;
        DebugTools.LogInfo(FormattableString.Invariant($"card {card.id} levelled to {card.Lv} for {price} keys, power {card.GetPower()}"));
        NotificationCenter.self.PostNotification(LocalMessageType.UICard_Refresh, this, null);
        // Fills the page again, so that level, price, gain and button colour all match the new
        // level.
        OpenUI(card);
    }

    /// <summary>The compose: a card not owned with five fragments joins the crew; fewer lead to the shop.</summary>
    public void OnCompose()
    {
        var card = cardData;
        var model = Model;
        if (card == null || model == null) return;
        if (card.UnlockTime == 2)
        {
            Toast.Show(CardPageTexts.ComposeFirst);
            return;
        }
        // Four fragments or fewer lead to the shop and close this page; the fifth lets the compose
        // go ahead.
        if (card.FragmentCount <= 4)
        {
            CardPageServices.Current.OpenCardBagShop();
            Close(UIPageCloseWay.Hide);
            return;
        }
        // The popup and the messages follow only when the model accepts the change, so a refused
        // compose leaves the page open and announces nothing.
        if (!model.ChangeNewCard(card.id)) return;
        DebugTools.LogInfo("card " + card.id.ToString(CultureInfo.InvariantCulture) + " composed from fragments");
        RewardPopups.Current.ShowNewCard(card.id, null);
        NotificationCenter.self.PostNotification(LocalMessageType.UICard_Refresh, this, null);
        NotificationCenter.self.PostNotification(LocalMessageType.CC_Task_Refresh, this, 7);
        Close(UIPageCloseWay.Hide);
    }
}

/// <summary>The figure camera of the detail page: it draws the figure under <see cref="Paret"/>, which turns.</summary>
public sealed class CardCamera : Behaviour
{
    public const int PictureSize = 512;
    public const float TurnPerSecond = 40f;

    public Transform? Paret;
    public Camera? cam;

    /// <summary>
    /// Null until there is a camera with a render texture, which Awake supplies.
    /// </summary>
    public Sprite? Picture => cam?.targetTexture?.sprite;

    protected override void Awake()
    {
        // A texture already set on the camera is kept; otherwise a square one of PictureSize is
        // made.
        if (cam != null) cam.targetTexture ??= new RenderTexture("CardCamera", PictureSize, PictureSize);
    }

    protected override void Update()
    {
        if (Paret == null) return;
        // The step grows with the frame's duration, 0.05 seconds giving 0.05 * 40 = 2, so the
        // speed does not depend on the frame rate. Unscaled time keeps the figure turning while
        // game time is slowed or stopped.
        Paret.localRotation = MathUtil.FromEuler(0, Time.UnscaledDeltaTime * TurnPerSecond, 0) * Paret.localRotation;
    }
}
