/*
 * Shows the price and gain of a machine's next step and carries that step out. OpenUI keeps the
 * machine in actorItem, fills the previews from a camera rig, and compares cost and parts with the
 * wallet to colour the lines and the button. OnUpBtnClick does not rely on what was drawn: it
 * reads prices, wallet and builder slots again, pays, and starts the upgrade. It ends by posting
 * the close message that AwakeSelf registered for, so the page closes through its own listener.
 * The rig is reused from one opening to the next and goes only with the page.
 */
using System.Globalization;
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// The build-or-advance pop-up of the upgrade panel: 3D previews of the machine at its current star (and
/// at its next), what the step costs and gives, and a button that starts the machine's timed upgrade on a
/// free builder slot. No control of the game opens it.
/// </summary>
public sealed class UIUpTips : UIPage
{
    public const int PartsShortTip = 100435;

    /// <summary>
    /// Set by OpenUI and cleared by OnClose; while it is null the upgrade button does nothing.
    /// </summary>
    public ActorItem? actorItem;
    public AdvanceCamera? advance;

    public Image? Picture1, Picture2;
    public GameObject? Arrow, StarRow1, StarRow2;
    public Text? StarText1, StarText2;
    public Text? NameText, MoneyLine, PartLine, LevelLine1, LevelLine2, BtnText;
    public Image? MoneyMark, PartMark;
    public GameObject? PartRow;
    public Button? UpBtn, CloseBtn;
    public Sprite? doneSprite, shortSprite;

    public override void AwakeSelf()
    {
        // OpenUI styles the button through ButtonWay, so its styles are set up here if nothing has
        // done so yet.
        if (ButtonWay.lv == null) ButtonWay.Init();
        UpBtn?.onClick.AddListener(OnUpBtnClick);
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        RegistMessage(LocalMessageType.CC_UIUpTips_Close, _ => Close(UIPageCloseWay.Hide));
    }

    public override void OnClose()
    {
        advance?.Close();
        actorItem = null;
    }

    /// <summary>
    /// The rig is instantiated without a parent, so destroying the page would not take it along; it
    /// is destroyed here explicitly.
    /// </summary>
    public override void DestroySelf()
    {
        if (advance != null && !advance.IsDestroyed) GameObject.Destroy(advance.gameObject);
        base.DestroySelf();
    }

    /// <summary>
    /// Returns the live rig or makes a new one from the bundle template. The result is null when
    /// the template is missing, and OpenUI then fills in the texts without previews.
    /// </summary>
    private AdvanceCamera? Rig()
    {
        if (advance != null && !advance.IsDestroyed) return advance;
        var template = ABResourceManager.Instance.GetGameObject(AdvanceCamera.Bundle, AdvanceCamera.TemplateName);
        advance = template?.Instantiate().GetComponent<AdvanceCamera>();
        return advance;
    }

    /// <summary>Shows the machine: one preview for a machine still to build, two (now and next star) otherwise.</summary>
    public void OpenUI(ActorItem machine)
    {
        actorItem = machine;
        var rig = Rig();
        bool built = machine.currentLevel > 0;
        // The model on show is star + 1 and the next one star + 2, so with Star 1 the page shows
        // looks 2 and 3 and needs a MaxStar of at least 3.
        int star = machine.GetSchedule().Star;
        // The next star has a look of its own only on a machine whose model changes with its stars.
        bool twoLooks = built && machine.Furniture_Item is { StarUpType: 1 } r && star + 2 <= r.MaxStar;
        if (rig != null)
        {
            rig.Close();
            if (twoLooks) rig.AdvanceActor(machine);
            else rig.BuildActor(machine);
            // Framing looks the model up by its asset name in the rig's Pairs, so it has to follow
            // the build call above.
            FramePreview(rig, rig.camera1, AdvanceCamera.AssetName(machine, star + 1));
            if (twoLooks) FramePreview(rig, rig.camera2, AdvanceCamera.AssetName(machine, star + 2));
            if (Picture1 != null) Picture1.sprite = rig.Picture1;
            if (Picture2 != null) Picture2.sprite = rig.Picture2;
        }
        if (Picture2 != null) Picture2.transform.parent!.gameObject.SetActive(twoLooks);
        // One look stands in the middle; two stand side by side.
        Place(Picture1?.transform.parent, twoLooks ? -220 : 0);
        Place(StarRow1?.transform, twoLooks ? -220 : 0);
        Arrow?.SetActive(twoLooks);
        StarRow1?.SetActive(built);
        StarRow2?.SetActive(twoLooks);
        PartRow?.SetActive(built);

        var row = machine.Furniture_Item;
        if (NameText != null) NameText.text = row == null ? "" : LocalLanguageManager.GetStringById(row.Name);
        var wallet = MoneyManager.Instance;
        long money = wallet.GetMoney();
        int cost = machine.LevelUpCost();
        bool moneyOk = cost <= money;
        SetLine(MoneyLine, MoneyMark, MoneyManager.NumberToDispose(money), MoneyManager.NumberToDispose(cost), moneyOk);
        int parts = wallet.GetMaterial(), need = machine.LevelUpPart();
        // A first build asks for no parts, whatever LevelUpPart returns; OnUpBtnClick applies the
        // same rule by setting parts to 0.
        bool partsOk = !built || need <= parts;
        if (built) SetLine(PartLine, PartMark, parts.ToString(CultureInfo.InvariantCulture), need.ToString(CultureInfo.InvariantCulture), partsOk);

        var inv = CultureInfo.InvariantCulture;
        var level = LocalLanguageManager.GetStringById(100434);
        // From here star holds the Schedule1 value, no longer the GetSchedule one that chose the
        // models. A value of 2 is written as x2 and x3.
        star = machine.Schedule1().Star;
        float next = machine.LevelUpEffectValue();
        if (StarText1 != null) StarText1.text = "x" + star.ToString(inv);
        if (StarText2 != null) StarText2.text = "x" + (star + 1).ToString(inv);
        if (built)
        {
            if (LevelLine1 != null) LevelLine1.text = level + star.ToString(inv) + "  " + machine.CurrentEffectValue().ToString("0.##", inv);
            if (LevelLine2 != null) LevelLine2.text = level + (star + 1).ToString(inv) + "  " + next.ToString("0.##", inv);
        }
        else
        {
            // A machine not yet built has no current effect to compare, so the first line shows
            // the level it will reach and the second stays empty.
            if (LevelLine1 != null) LevelLine1.text = level + (star + 1).ToString(inv) + "  " + next.ToString("0.##", inv);
            if (LevelLine2 != null) LevelLine2.text = "";
        }
        if (BtnText != null) BtnText.text = LocalLanguageManager.GetStringById(built ? 100457 : 100410);
        if (UpBtn != null)
        {
            if (moneyOk && partsOk) ButtonWay.LvBtn(UpBtn.gameObject);
            else ButtonWay.GrayBtn(UpBtn.gameObject);
            // A grey button still answers, with the reason.
            UpBtn.interactable = true;
        }
    }

    private static void Place(Transform? t, float x)
    {
        var rt = t?.gameObject.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = new System.Numerics.Vector2(x, rt.anchoredPosition.Y);
    }

    private static void FramePreview(AdvanceCamera rig, Camera? cam, string model)
    {
        if (cam != null && rig.Pairs.TryGetValue(model, out var go) && !go.IsDestroyed)
            MachinePictures.Frame(go, cam, cam.OrthographicSize);
    }

    /// <summary>
    /// Writes "have/need" and turns only the owned amount red when it falls short: 120 of 500 shows
    /// a red 120 followed by /500.
    /// </summary>
    private void SetLine(Text? line, Image? mark, string have, string need, bool ok)
    {
        if (line != null) line.text = (ok ? have : "<color=#FF0000FF>" + have + "</color>") + "/" + need;
        if (mark != null) mark.sprite = ok ? doneSprite : shortSprite;
    }

    /// <summary>Pays the step and starts the machine's timed upgrade on a free builder slot.</summary>
    public void OnUpBtnClick()
    {
        var m = actorItem;
        // A machine already being upgraded or at its top level is refused before any price is
        // read, so a second click cannot pay twice for the same step.
        if (m == null || m.IsBuilding() || m.IsMaxLevel()) return;
        var wallet = MoneyManager.Instance;
        int cost = m.LevelUpCost();
        bool built = m.currentLevel > 0;
        int parts = built ? m.LevelUpPart() : 0;
        if (cost > wallet.GetMoney())
        {
            Toast.Show(UIUp.MoneyShortTip);
            return;
        }
        if (parts > wallet.GetMaterial())
        {
            Toast.Show(PartsShortTip);
            return;
        }
        // Slot 0 means that no builder is free, and a missing slot manager counts the same. This
        // is checked before paying, so a refusal costs nothing.
        int slot = UIBuildWorkerManager.Instance?.GetWorker() ?? 0;
        if (slot == 0)
        {
            Toast.Show(BaseRoom.NoFreeSlotTip);
            return;
        }
        // Parts go first because SetMaterial can refuse; returning here leaves the money untouched
        // and the upgrade unstarted.
        if (parts > 0 && !wallet.SetMaterial(-parts)) return;
        wallet.SetMoney(-cost);
        m.LevelBuilding(slot);
        DebugTools.LogInfo(FormattableString.Invariant($"machine {m.actorItemID}: timed upgrade started on builder slot {slot} for {cost} money and {parts} parts"));
        advance?.Clear();
        // Posted last, since the listener closes the page and OnClose clears actorItem; the work
        // above uses the local m.
        NotificationCenter.self.PostNotification(LocalMessageType.CC_UIUpTips_Close, this);
    }
}
