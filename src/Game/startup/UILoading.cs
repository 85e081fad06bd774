/*
 * Runs the loading page from first display to the factory scene, and builds the page's template.
 * Refresh starts reading files ahead, sets the bar moving and asks for the online time. The bar
 * runs to half, WaitForTime then holds it until the time service has connected, and a second run
 * to full loads the scene. The page is closed by the scene-entry notification, not by the load
 * call. UILoadingTemplate wires up the slider and texts that the page uses.
 */
using System.Collections;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Platform;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Startup;

/// <summary>
/// The loading page: a two-stage bar, the time fetch, then the factory scene. While the time service
/// does not answer, a line under the title says the clock is unreachable and still being tried.
/// </summary>
public sealed class UILoading : UIPage
{
    /// <summary>"Cannot reach the clock. Still trying..."</summary>
    public const int ClockUnreachableText = 102050;

    private const string LevelBundle = "levelscene", LevelSceneName = "level1";
    private static readonly string[] BundlesAtEntry = [WoodManager.Bundle, WorkerFigures.Bundle, ContentManager.Bundle];

    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public bool ReadAhead = true;
    }

    /// <summary>
    /// Kept per runtime so that the start rehearsal can switch ReadAhead off for itself while the
    /// game's own page keeps the default of true.
    /// </summary>
    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    /// <summary>Whether the page has the factory scene's files read on the thread pool while its bar runs.</summary>
    public static bool ReadAhead { get => Run.ReadAhead; set => Run.ReadAhead = value; }

    public Text? versionCodeText;
    public Text? clockText;
    public Button? StartBtn;
    public Slider? slider;

    /// <summary>The loading page, when it is up.</summary>
    public static UILoading? Shown => GetPage<UILoading>() is { gameObject.activeSelf: true } page ? page : null;

    public bool IsConnectTimeServer;
    public float SliderValue;
    public bool IsLoadAS;
    /// <summary>
    /// The bar animation in progress, or null between stages; kept so that a refresh or a close can
    /// stop it.
    /// </summary>
    private Tween? tween;
    /// <summary>
    /// True while the two observers are in place, so OnClose removes them once even if it runs
    /// again.
    /// </summary>
    private bool registered;

    public override void AwakeSelf()
    {
        if (versionCodeText != null) versionCodeText.text = "app ver : " + ZelvoNativeUtil.getVersionCode();
        // Only raises a flag, which WaitForTime polls; the answer may therefore arrive during the
        // first stage of the bar without being lost.
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_Time_Server_Connect, _ => IsConnectTimeServer = true);
        NotificationCenter.self.AddObserver(this, LocalMessageType.EnterSence, _ => Close(UIPageCloseWay.Destroy));
        registered = true;
    }

    public override void Refresh()
    {
        base.Refresh();
        StartBtn?.gameObject.SetActive(false);
        // Cleared before the new time request below, so a connection from an earlier showing does
        // not let this one through.
        IsConnectTimeServer = false;
        SliderValue = 0;
        // The factory scene's file, and what its build and entry load (the pages, the goods of the lines, the
        // workers, the rooms' info widgets), are read while the bar runs, not after it.
        if (ReadAhead)
        {
            var resources = ABResourceManager.Instance;
            resources.PrefetchScene(LevelBundle, LevelSceneName);
            foreach (var page in UIManager.PagesAtEntry) resources.PrefetchTemplate(page.Name, page.Name);
            foreach (var bundle in BundlesAtEntry) resources.PrefetchTemplates(bundle);
        }
        StartBar();
        ServerTime.Instance.GetOnlineTime();
    }

    private void StartBar()
    {
        // The slider drives the whole sequence: without one, neither the wait nor the scene load
        // is started.
        if (slider == null) return;
        // A refresh while the bar is moving drops the old run, leaving one tween to carry the
        // sequence on.
        tween?.Kill(false);
        var s = slider;
        // Moves from the current value to 0.5 in 1.5 seconds. With the second stage's 0.5 seconds,
        // the scene load is requested about 2 seconds after the start at the earliest, even when
        // the time arrives at once.
        tween = Tweens.To(() => s.value, v => s.value = v, 0.5f, 1.5f).SetTarget(gameObject).OnComplete(() =>
        {
            tween = null;
            StartCoroutine(WaitForTime());
        });
    }

    private IEnumerator WaitForTime()
    {
        // Checks every 0.1 seconds with no limit on the tries: the game does not go on without a
        // connected clock, and the player sees the notice while the service is unreachable.
        while (!IsConnectTimeServer)
        {
            ShowClockState();
            yield return new WaitForSeconds(0.1f);
        }
        // With the flag now set this hides the notice, which the last pass of the loop may have
        // left showing.
        ShowClockState();
        // Cannot be null here, since StartBar starts this coroutine only after finding a slider.
        var s = slider!;
        tween = Tweens.To(() => s.value, v => s.value = v, 1f, 0.5f).SetTarget(gameObject).OnComplete(() =>
        {
            tween = null;
            // The same bundle and scene names as in the prefetch, so the load can use what was
            // read while the bar ran.
            ABResourceManager.Instance.LoadScene(LevelBundle, true, LevelSceneName, () => DOVirtualHelper.DelayedCall(0.1f, () => { }, true));
        });
    }

    private void ShowClockState()
    {
        if (clockText == null) return;
        bool show = ServerTime.Instance.IsUnreachable && !IsConnectTimeServer;
        // Polled ten times a second, so it leaves early unless the visibility changes; the text is
        // looked up only when the line is about to appear.
        if (clockText.gameObject.activeSelf == show) return;
        if (show) clockText.text = LocalLanguageManager.GetStringById(ClockUnreachableText);
        clockText.gameObject.SetActive(show);
    }

    public override void OnClose()
    {
        if (registered)
        {
            NotificationCenter.self.RemoveObserver(this, LocalMessageType.CC_Time_Server_Connect);
            NotificationCenter.self.RemoveObserver(this, LocalMessageType.EnterSence);
            registered = false;
        }
        // Stops a bar still running, whose completion would otherwise start the next stage for a
        // closed page.
        if (tween != null && tween.IsActive()) tween.Kill(false);
        tween = null;
    }
}

/// <summary>The loading page's template.</summary>
public static class UILoadingTemplate
{
    [BundleContent("UILoading")]
    public static void Author(BundleAuthoring b) => b.Template("UILoading", Build());

    /// <summary>
    /// Assembles the page's object tree in code and assigns the fields that UILoading reads; a
    /// field left unassigned is skipped there by its null checks.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject("UILoading");
        root.AddComponent<RectTransform>().Stretch();
        var page = root.AddComponent<UILoading>();
        page.type = UIPageType.Gradation5;
        page.IsClose = false;
        UiFactory.Image(root.GetComponent<RectTransform>()!, new Color(0.13f, 0.15f, 0.19f));

        var title = UiFactory.Rect(root.transform, "Title", new System.Numerics.Vector2(0.5f, 0.62f), new System.Numerics.Vector2(900, 200));
        UiFactory.Text(title, "Rivetmoor Works", 110, new Color(0.96f, 0.78f, 0.35f));
        Logo(root.transform);

        var bar = UiFactory.Rect(root.transform, "slider", new System.Numerics.Vector2(0.5f, 0.2f), new System.Numerics.Vector2(820, 56));
        page.slider = UiFactory.Bar(bar, new Color(0.25f, 0.28f, 0.34f), new Color(0.38f, 0.78f, 0.45f));

        var clock = UiFactory.Rect(root.transform, "clockText", new System.Numerics.Vector2(0.5f, 0.27f), new System.Numerics.Vector2(900, 60));
        page.clockText = UiFactory.Text(clock, "", 34, new Color(0.95f, 0.62f, 0.35f));
        // Starts hidden because ShowClockState compares against the active state: the first time
        // the clock is unreachable counts as a change and fills in the empty text.
        clock.gameObject.SetActive(false);

        var ver = UiFactory.Rect(root.transform, "versionCodeText", new System.Numerics.Vector2(0.5f, 0.08f), new System.Numerics.Vector2(800, 60));
        page.versionCodeText = UiFactory.Text(ver, "app ver : ", 36, new Color(0.7f, 0.72f, 0.78f));

        var btn = UiFactory.Rect(root.transform, "StartBtn", new System.Numerics.Vector2(0.5f, 0.3f), new System.Numerics.Vector2(420, 120));
        page.StartBtn = UiFactory.Button(btn, "Start", new Color(0.38f, 0.78f, 0.45f), Color.White);
        btn.gameObject.SetActive(false);
        return root;
    }

    private static readonly Color Brass = new(0.83f, 0.6f, 0.27f);
    private static readonly Color RivetHead = new(0.96f, 0.78f, 0.35f);

    /// <summary>
    /// The game's mark, drawn from plain shapes: a brass cogwheel (four bars crossing at 45° make its eight
    /// teeth) with a rivet in its hub.
    /// </summary>
    public static RectTransform Logo(Transform parent)
    {
        var logo = UiFactory.Rect(parent, "Logo", new System.Numerics.Vector2(0.5f, 0.45f), new System.Numerics.Vector2(260, 260));
        for (int k = 0; k < 4; k++)
        {
            var tooth = UiFactory.Rect(logo.transform, "Teeth" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(58, 256));
            // Turns of 0, 45, 90 and 135 degrees are enough, as each bar passes through the centre
            // and shows a tooth at both ends. At 256 long against a wheel of 204, each tooth
            // stands out by 26.
            tooth.transform.localRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, k * MathF.PI / 4);
            UiFactory.Image(tooth, Brass);
        }
        // A corner radius of half the side makes the square a disc: 102 for 204, and likewise for
        // the smaller shapes below.
        UiFactory.Image(UiFactory.Rect(logo.transform, "Wheel", new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(204, 204)), Brass, corner: 102);
        // Painted in the page's background colour, so the hub looks like a hole through the wheel;
        // change both colours together.
        UiFactory.Image(UiFactory.Rect(logo.transform, "Hub", new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(124, 124)), new Color(0.13f, 0.15f, 0.19f), corner: 62);
        UiFactory.Image(UiFactory.Rect(logo.transform, "Rivet", new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(70, 70)), RivetHead, corner: 35);
        UiFactory.Image(UiFactory.Rect(logo.transform, "Shine", new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(22, 22), new System.Numerics.Vector2(-13, 13)), new Color(1f, 0.94f, 0.75f), corner: 11);
        return logo;
    }
}
