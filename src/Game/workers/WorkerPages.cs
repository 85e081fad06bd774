using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Workers;

/// <summary>The pages the worker pop-ups lead to or close; the staff and upgrade pages fill it in.</summary>
public interface IWorkerPages
{
    /// <summary>Whether the staff page <c>UIRecruit</c> is open.</summary>
    bool IsRecruitShown();
    /// <summary>Opens the staff page on its recruit tab (<c>UIRecruit::Hirelick</c>).</summary>
    void OpenRecruitTab();
    /// <summary>Opens the recruit-job dialog <c>UIHireWorker</c>.</summary>
    void OpenHireWorker();
    /// <summary>Opens the staff page on its recruit tab at a room's row (<c>UIRecruit::ShowItemWithRoomID</c>).</summary>
    void OpenRecruitOnRoom(int roomId) => OpenRecruitTab();
    /// <summary>Hides the room upgrade panel <c>UIUp</c> when it is open.</summary>
    void HideUpPanel();
}

public static class WorkerPages
{
    public static IWorkerPages Current => WorkerServices.Current.Pages;
}

/// <summary>No pages: the tests' stand-in, each request a line. The game's are the staff pages'.</summary>
public sealed class NoWorkerPages : IWorkerPages
{
    public static readonly NoWorkerPages Instance = new();
    private NoWorkerPages() { }
    public bool IsRecruitShown() => false;
    public void OpenRecruitTab() => DebugTools.LogInfo("no staff page");
    public void OpenHireWorker() => DebugTools.LogInfo("no recruit dialog");
    public void HideUpPanel() { }
}

/// <summary>How many workers left while the player was away; leads to the staff page to recruit again.</summary>
public sealed class UIFirePeopleCount : UIPage
{
    public const int CountText = 101924;

    public Text? info;
    public Button? btn;
    public Button? closeBtn;

    public override void AwakeSelf()
    {
        btn?.onClick.AddListener(() =>
        {
            if (!WorkerPages.Current.IsRecruitShown()) WorkerPages.Current.OpenRecruitTab();
            Close(UIPageCloseWay.Hide);
        });
        closeBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
    }

    public override void Refresh() => WorkerPages.Current.HideUpPanel();

    public void SetCount(int count)
    {
        if (info == null) return;
        var format = LocalLanguageManager.GetStringById(CountText);
        try { info.text = string.Format(CultureInfo.InvariantCulture, format, count); }
        catch (FormatException)
        {
            DebugTools.LogError($"language row {CountText} is not a format with {{0}}: \"{format}\"");
            info.text = format;
        }
    }
}

/// <summary>Opens instead of a hire when the level has nobody to hire; leads to the recruiting page.</summary>
public sealed class UIHirePeopleCount : UIPage
{
    public Text? WorkerCount;
    public Button? TrueBtn;
    public Button? CloseBtn;

    public override void AwakeSelf()
    {
        CloseBtn?.onClick.AddListener(() => Close(UIPageCloseWay.Hide));
        TrueBtn?.onClick.AddListener(() =>
        {
            Close(UIPageCloseWay.Hide);
            WorkerPages.Current.OpenHireWorker();
        });
    }

    public override void Refresh()
    {
        if (WorkerCount != null) WorkerCount.text = "0";
    }
}

/// <summary>The two pop-ups' templates: a dimmed screen, a card with the text, a main and a close button.</summary>
public static class WorkerPopupTemplates
{
    private static readonly Color Dim = new(0, 0, 0, 0.55f);
    private static readonly Color Card = new(0.97f, 0.94f, 0.86f);
    private static readonly Color Ink = new(0.25f, 0.2f, 0.15f);
    private static readonly Color Go = new(0.38f, 0.72f, 0.4f);
    private static readonly Color Shut = new(0.8f, 0.36f, 0.3f);

    [BundleContent(nameof(UIFirePeopleCount))]
    public static void Fire(BundleAuthoring b)
    {
        var root = Frame<UIFirePeopleCount>(out var card);
        var page = root.GetComponent<UIFirePeopleCount>()!;
        var icon = UiFactory.Rect(card, "icon", new Vector2(0.5f, 0.72f), new Vector2(150, 150));
        UiFactory.Image(icon, new Color(0.86f, 0.5f, 0.25f), corner: 75);
        page.info = UiFactory.Text(UiFactory.Rect(card, "info", new Vector2(0.5f, 0.45f), new Vector2(700, 120)), "", 48, Ink);
        page.btn = UiFactory.Button(UiFactory.Rect(card, "btn", new Vector2(0.5f, 0.16f), new Vector2(380, 110)), "OK", Go, Color.White);
        page.closeBtn = CloseButton(card);
        b.Template(nameof(UIFirePeopleCount), root);
    }

    [BundleContent(nameof(UIHirePeopleCount))]
    public static void Hire(BundleAuthoring b)
    {
        var root = Frame<UIHirePeopleCount>(out var card);
        var page = root.GetComponent<UIHirePeopleCount>()!;
        var badge = UiFactory.Rect(card, "badge", new Vector2(0.5f, 0.62f), new Vector2(220, 220));
        UiFactory.Image(badge, new Color(0.86f, 0.8f, 0.66f), corner: 110);
        page.WorkerCount = UiFactory.Text(UiFactory.Stretch(badge.transform, "WorkerCount"), "0", 110, Ink);
        page.TrueBtn = UiFactory.Button(UiFactory.Rect(card, "TrueBtn", new Vector2(0.5f, 0.16f), new Vector2(380, 110)), "OK", Go, Color.White);
        page.CloseBtn = CloseButton(card);
        b.Template(nameof(UIHirePeopleCount), root);
    }

    private static GameObject Frame<T>(out Transform card) where T : UIPage, new()
    {
        var root = PageTemplates.Empty<T>(UIPageType.Gradation3, permanent: false, isClose: true);
        UiFactory.Image(root.GetComponent<RectTransform>()!, Dim);
        var c = UiFactory.Rect(root.transform, "card", new Vector2(0.5f), new Vector2(860, 640));
        UiFactory.Image(c, Card, corner: 36);
        card = c.transform;
        return root;
    }

    private static Button CloseButton(Transform card) =>
        UiFactory.Button(UiFactory.Rect(card, "closeBtn", new Vector2(0.95f, 0.93f), new Vector2(90, 90)), "X", Shut, Color.White);
}
