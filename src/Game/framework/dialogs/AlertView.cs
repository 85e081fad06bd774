using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// The confirmation dialog: a title, a message, a confirm button (a label, or a diamond price) and an
/// optional cancel button. There is one: a new request replaces the texts and callbacks on screen.
/// </summary>
public sealed class AlertView : UIPage
{
    public Text? titleText;
    public Text? messageText;
    public Button? okBtn;
    public Button? noBtn;
    /// <summary>The confirm button's label, hidden while a price shows.</summary>
    public GameObject? okText;
    /// <summary>The diamond price on the confirm button.</summary>
    public Text? Diamond;
    public RectTransform? panel;

    public Action? okBlock;
    public Action? noBlock;

    private Tween? pop;
    private int shows;

    public override bool IsShowTipsCloseView() => true;

    public override void AwakeSelf()
    {
        noBtn?.onClick.AddListener(OnCancel);
        okBtn?.onClick.AddListener(OnConfirm);
    }

    public override void Refresh()
    {
        base.Refresh();
        shows++;
        DialogLook.PopIn(panel?.transform, ref pop);
    }

    private void OnCancel()
    {
        int before = shows;
        DialogLook.Run(noBlock, "AlertView cancel");
        // A cancel callback that asked for a dialog again keeps that one on screen.
        if (shows == before) Close(UIPageCloseWay.Hide);
    }

    private void OnConfirm()
    {
        // Taken first: closing can announce the home view, and a handler of that may open another dialog.
        var ok = okBlock;
        Close(UIPageCloseWay.Hide);
        DialogLook.Run(ok, "AlertView confirm");
    }

    // ---- layouts ----

    public void ShowAlertOne(int titleId, int messageId, Action? ok) =>
        ShowAlertOne(titleId, LocalLanguageManager.GetStringById(messageId), ok);

    /// <summary>One button; the cancel callback keeps its old value, and its button is hidden.</summary>
    public void ShowAlertOne(int titleId, string message, Action? ok)
    {
        SetTexts(LocalLanguageManager.GetStringById(titleId), message);
        ShowPrice(null);
        noBtn?.gameObject.SetActive(false);
        okBlock = ok;
    }

    public void ShowAlertTwo(int titleId, int messageId, Action? no, Action? ok) =>
        ShowAlertTwo(LocalLanguageManager.GetStringById(titleId), LocalLanguageManager.GetStringById(messageId), no, ok);

    public void ShowAlertTwo(string title, string message, Action? no, Action? ok) => Two(title, message, null, no, ok);

    /// <summary>Two buttons, the confirm one showing a diamond price instead of its label.</summary>
    public void ShowAlertTwo(int titleId, int messageId, Action? no, Action? ok, int count) =>
        Two(LocalLanguageManager.GetStringById(titleId), LocalLanguageManager.GetStringById(messageId), count, no, ok);

    /// <summary>Two buttons; the message text is a format taking the count.</summary>
    public void ShowAlertThree(int titleId, int messageId, int count, Action? no, Action? ok) =>
        Two(LocalLanguageManager.GetStringById(titleId), DialogLook.FormatOne(LocalLanguageManager.GetStringById(messageId), count), null, no, ok);

    private void Two(string title, string message, int? price, Action? no, Action? ok)
    {
        SetTexts(title, message);
        ShowPrice(price);
        noBtn?.gameObject.SetActive(true);
        noBlock = no;
        okBlock = ok;
    }

    private void SetTexts(string title, string message)
    {
        if (titleText != null) titleText.text = title;
        if (messageText != null) messageText.text = message;
    }

    private void ShowPrice(int? price)
    {
        okText?.SetActive(price == null);
        if (Diamond == null) return;
        Diamond.gameObject.SetActive(price != null);
        if (price != null) Diamond.text = price.Value.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The diamond-shortage dialog: fixed texts and one button.</summary>
public sealed class AlertView2 : UIPage
{
    public Button? okBtn;
    public RectTransform? panel;
    public Action? okBlock;

    private Tween? pop;

    public override bool IsShowTipsCloseView() => true;

    public override void AwakeSelf() => okBtn?.onClick.AddListener(OnConfirm);

    public override void Refresh()
    {
        base.Refresh();
        DialogLook.PopIn(panel?.transform, ref pop);
    }

    private void OnConfirm()
    {
        var ok = okBlock;
        Close(UIPageCloseWay.Hide);
        DialogLook.Run(ok, "AlertView2 confirm");
    }
}

/// <summary>The two dialogs' templates.</summary>
public static class AlertViewTemplates
{
    private const float Width = 880;

    [BundleContent("AlertView")]
    public static void AuthorAlertView(BundleAuthoring b)
    {
        var check = DialogLook.Check();
        var cross = DialogLook.Cross();
        var gem = DialogLook.Gem();
        b.Sprite(check);
        b.Sprite(cross);
        b.Sprite(gem);
        b.Template("AlertView", BuildAlertView(check, cross, gem));
    }

    [BundleContent("AlertView2")]
    public static void AuthorAlertView2(BundleAuthoring b)
    {
        // The check mark of the first dialog's bundle, which this one then depends on.
        var check = DialogLook.Check();
        check.bundleName = "alertview";
        b.Template("AlertView2", BuildAlertView2(check));
    }

    public static GameObject BuildAlertView(Sprite check, Sprite cross, Sprite gem)
    {
        var root = Root<AlertView>(out var page);
        var panel = DialogLook.DialogFrame(root, new Vector2(Width, 640));
        page.panel = panel;
        page.titleText = DialogLook.TitleBar(panel, Width);
        page.messageText = DialogLook.Body(panel, new Vector2(Width - 120, 270), -285);

        var row = DialogLook.ButtonRow(panel, Width);
        page.noBtn = FaceButton(row, "noBtn", DialogLook.Cancel);
        UiFactory.Icon(page.noBtn.transform, "Icon", cross, new Vector2(0.5f), new Vector2(64, 64));
        page.okBtn = FaceButton(row, "okBtn", DialogLook.Confirm);
        page.okText = UiFactory.Icon(page.okBtn.transform, "okText", check, new Vector2(0.5f), new Vector2(68, 68)).gameObject;

        var price = UiFactory.Rect(page.okBtn.transform, "Diamond", new Vector2(0.5f), new Vector2(200, 90), new Vector2(30, 0));
        page.Diamond = UiFactory.Text(price, "0", 52, Color.White, TextAnchor.MiddleLeft);
        page.Diamond.resizeTextForBestFit = true;
        page.Diamond.resizeTextMinSize = 28;
        page.Diamond.resizeTextMaxSize = 52;
        UiFactory.Icon(price.transform, "Gem", gem, new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(-40, 0));
        price.gameObject.SetActive(false);
        return root;
    }

    public static GameObject BuildAlertView2(Sprite check)
    {
        var root = Root<AlertView2>(out var page);
        var panel = DialogLook.DialogFrame(root, new Vector2(Width, 560));
        page.panel = panel;
        var title = DialogLook.TitleBar(panel, Width);
        title.gameObject.AddComponent<LanguageText>().id = 100360;
        var body = DialogLook.Body(panel, new Vector2(Width - 120, 190), -250);
        body.gameObject.AddComponent<LanguageText>().id = 100375;

        var row = DialogLook.ButtonRow(panel, Width);
        page.okBtn = FaceButton(row, "okBtn", DialogLook.Confirm);
        UiFactory.Icon(page.okBtn.transform, "okText", check, new Vector2(0.5f), new Vector2(68, 68));
        return root;
    }

    private static GameObject Root<T>(out T page) where T : UIPage, new()
    {
        var root = new GameObject(typeof(T).Name);
        root.AddComponent<RectTransform>().Stretch();
        page = root.AddComponent<T>();
        // Over the pop-ups of the third layer, which a starting tutorial clears.
        page.type = UIPageType.Gradation4;
        page.IsClose = true;
        page.isPermanent = false;
        return root;
    }

    private static Button FaceButton(RectTransform row, string name, Color face)
    {
        var rt = UiFactory.Rect(row.transform, name, new Vector2(0.5f), new Vector2(320, 116));
        var img = UiFactory.Image(rt, face, corner: 30);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        return button;
    }
}
