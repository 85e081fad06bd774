using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Timer = Rivetmoor.Game.Framework.Timer;

namespace Rivetmoor.Game.Tutorials;

/// <summary>A guide of a fixed type and step count that, unless it says otherwise, advances into step 1 as it starts.</summary>
public abstract class ScriptedGuide(GuideType type, int maxStep) : GuideBase
{
    public override GuideType GetGuideType() => type;
    public override int MaxGuideStep() => maxStep;

    public sealed override void StartGuide()
    {
        if (isGuideStart) return;
        base.StartGuide();
        Begin();
    }

    /// <summary>What the guide does once started: by default step 1.</summary>
    protected virtual void Begin() => Next();
}

/// <summary>A scripted tutorial walking through numbered steps.</summary>
public abstract class GuideBase
{
    /// <summary>How long a step that waits for the factory gives it before moving on, in game seconds.</summary>
    public const float WaitSeconds = 45f;

    public bool isGuideStart;
    public int curStep;

    // Set when the guide ended or its scene entry was left: its delays, listeners and taps then do nothing.
    private bool _retired;
    private readonly HashSet<LocalMessageType> _listening = new();

    public abstract GuideType GetGuideType();
    public abstract int MaxGuideStep();
    public abstract void UpdateStepAction(int step);

    public static string KeyOf(GuideType type) => "GuideBase_" + type;

    protected static GuideManager Manager => GuideManager.Instance;
    protected static IGuideWorld World => TutorialServices.Current.World;

    /// <summary>Whether this object is the manager's running guide and still has steps to run.</summary>
    public bool IsLive => !_retired && isGuideStart && curStep < MaxGuideStep() && ReferenceEquals(Manager.mCurrentGuideBase, this);

    public virtual void StartGuide()
    {
        if (isGuideStart) return;
        isGuideStart = true;
        PlayerDataModule.SetInt(KeyOf(GetGuideType()), 1);
    }

    public virtual void OnEnd()
    {
        if (_retired) return;
        DebugTools.OrangeLog(GetGuideType() + "OnEnd " + curStep);
        Log.Info($"guide {GetGuideType()} passed");
        Retire();
        PlayerDataModule.SetInt(KeyOf(GetGuideType()), 2);
        Manager.OnGuideEnd(this);
    }

    /// <summary>One step on, or the end. An ended guide, or one the manager no longer runs, ignores it.</summary>
    public virtual void Next()
    {
        if (!IsLive)
        {
            DebugTools.Log(GetGuideType() + " Next ignored at step " + curStep);
            return;
        }
        curStep++;
        DebugTools.OrangeLog(GetGuideType() + "Next " + curStep);
        Log.Info($"guide {GetGuideType()} step {curStep}");
        if (curStep < MaxGuideStep()) RunStep(curStep);
        else OnEnd();
    }

    private void RunStep(int step) => Guarded(step, () => UpdateStepAction(step));

    // A step whose page or object went missing must not strand the player: log it and go on.
    private void Guarded(int step, Action action)
    {
        try { action(); }
        catch (InvalidOperationException e)
        {
            DebugTools.LogYellow($"{GetGuideType()} step {step} failed and is skipped: {e.Message}");
            if (IsLive && curStep == step) Next();
        }
    }

    /// <summary>Called when the factory scene is left: the dropped guide's delays and listeners go quiet.</summary>
    public void Drop() => Retire();

    private void Retire()
    {
        _retired = true;
        foreach (var type in _listening) NotificationCenter.self.RemoveObserver(this, type);
        _listening.Clear();
    }

    // ---- step helpers ----

    /// <summary>Runs the action after game seconds, if this guide still runs the same step then.</summary>
    protected void After(float seconds, Action action)
    {
        int step = curStep;
        Timer.Schedule(Manager, seconds, () => { if (IsLive && curStep == step) Guarded(step, action); });
    }

    /// <summary>Runs the action after real seconds, whatever the time scale, if the guide still runs the same step.</summary>
    protected void AfterReal(float seconds, Action action)
    {
        int step = curStep;
        DOVirtualHelper.DelayedCall(seconds, () => { if (IsLive && curStep == step) Guarded(step, action); }, true);
    }

    /// <summary>
    /// The way out of a step that waits for the factory: when the step still runs after the wait, the guide
    /// moves on with a line, so a new player is never left stuck.
    /// </summary>
    protected void WaitAtMost(float seconds = WaitSeconds)
    {
        int step = curStep;
        After(seconds, () =>
        {
            DebugTools.LogYellow($"{GetGuideType()} step {step}: nothing came after {seconds} s, moving on");
            Next();
        });
    }

    /// <summary>Listens for an event while this guide runs; removed at its end or when the scene is left.</summary>
    protected void Listen(LocalMessageType type, Action<NotificationMessage> handler)
    {
        if (!_listening.Add(type)) NotificationCenter.self.RemoveObserver(this, type);
        NotificationCenter.self.AddObserver(this, type, m => { if (IsLive) handler(m); });
    }

    protected void StopListening(LocalMessageType type)
    {
        if (_listening.Remove(type)) NotificationCenter.self.RemoveObserver(this, type);
    }

    /// <summary>Tip: the language text types out; closing it advances.</summary>
    protected void Tip(int text) => Manager.ShowGuidePage(text, true);

    /// <summary>Tip with a fixed text.</summary>
    protected void Tip(string text) => Manager.ShowGuidePage(text, true);

    /// <summary>The shown page of that class name, or none.</summary>
    protected static UIPage? Page(string name) => UIPage.RegisteredPages.FirstOrDefault(p => !p.IsDestroyed && p.gameObject.name == name);

    /// <summary>Hides a page the step is done with.</summary>
    protected static void Hide(string name) => Page(name)?.Close(UIPageCloseWay.Hide);

    /// <summary>The object at a page path ("UIUp/Toggle2", "UIUp/peopleCells/#0/HireBtn"); fails the step when missing.</summary>
    protected static GameObject Control(string path)
    {
        var slash = path.IndexOf('/');
        var name = slash < 0 ? path : path[..slash];
        var page = Page(name) ?? throw new InvalidOperationException($"page {name} is not there");
        if (slash < 0) return page.gameObject;
        if (!UiPath.TryFind(page.gameObject, name, path[(slash + 1)..], out var go, out var error)) throw new InvalidOperationException(error);
        return go;
    }

    /// <summary>The first active object of a list field of a page ("UIManagerView/ItemLIst"): the first row the player sees.</summary>
    protected static GameObject FirstShown(string listPath)
    {
        for (int i = 0; ; i++)
        {
            GameObject go;
            try { go = Control(listPath + "/#" + i); }
            catch (InvalidOperationException) { throw new InvalidOperationException($"{listPath} shows no row"); }
            if (go.activeInHierarchy) return go;
        }
    }

    /// <summary>Hand on a control: the tap runs the action, then advances.</summary>
    protected void HandOn(GameObject control, Action? tap = null)
    {
        HandOn(control.transform.position, tap);
        OverPageOf(control);
    }

    // The hand page must lie over the page whose control it points at, or that page takes the tap.
    private static void OverPageOf(GameObject control)
    {
        var hand = UIPage.GetPage<UIGuideClick>();
        var target = control.GetComponentInParent<UIPage>();
        if (hand == null || target == null || target == hand || UIRoot.Instance is not { } root) return;
        Transform?[] layers = [root.Gradation1, root.Gradation2, root.Gradation3, root.Gradation4, root.Gradation5];
        int mine = Array.IndexOf(layers, hand.transform.parent), theirs = Array.IndexOf(layers, target.transform.parent);
        if (theirs > mine && layers[theirs] is { } over) hand.transform.SetParent(over, false);
        hand.transform.SetAsLastSibling();
    }

    /// <summary>Hand at a point of the interface's space: the tap runs the action, then advances.</summary>
    protected void HandOn(Vector3 point, Action? tap = null)
    {
        int step = curStep;
        Manager.ShowGuideItem(point, () => Tapped(step, tap));
    }

    // A tap on the hand: its action, then the advance; a tap that outlived its step does nothing.
    private void Tapped(int step, Action? tap)
    {
        if (!IsLive || curStep != step) return;
        Guarded(step, () => tap?.Invoke());
        if (IsLive && curStep == step) Next();
    }

    protected void HandOn(string path, Action? tap = null) => HandOn(Control(path), tap);

    /// <summary>Hand on a control whose tap presses it, then advances.</summary>
    protected void PressOn(string path) { var c = Control(path); HandOn(c, () => Press(c)); }

    /// <summary>Hand on the named button of the first row of a list the player sees; the tap presses it.</summary>
    protected void PressFirstShown(string listPath, string button)
    {
        var row = FirstShown(listPath);
        if (!UiPath.TryFind(row, listPath, button, out var btn, out var error)) throw new InvalidOperationException(error);
        HandOn(btn, () => Press(btn));
    }

    /// <summary>The top bar's tab, made usable and unlocked, with the hand on it; the tap switches to it.</summary>
    protected void TabStep(int tab)
    {
        var toggle = Control($"UITop/Toggles/#{tab}");
        if (toggle.GetComponent<Selectable>() is { } s) s.interactable = true;
        if (Page("UITop") is { } top && UiPath.TryFind(top.gameObject, "UITop", $"lockLIst/#{tab}", out var locked, out _)) locked.SetActive(false);
        HandOn(toggle, () => Press(toggle));
    }

    /// <summary>Back to home: the top bar shown and switched to its shop tab, then its home tab.</summary>
    protected void BackToHome()
    {
        World.ShowPage("UITop");
        Press("UITop/Toggles/#0");
        Press("UITop/Toggles/#1");
    }

    /// <summary>Makes a control of a page shown (a side-menu button the menu keeps hidden until later).</summary>
    protected static void ShowControl(string path) => Control(path).SetActive(true);

    // ---- the production progress steps the first-run and level-up guides share ----

    /// <summary>After 0.3 s the building-finished page of the room, after 0.1 s more the hand on its OK button.</summary>
    protected void FinishedPageStep(int room) => After(0.3f, () =>
    {
        World.OpenBuildingFinish(room);
        After(0.1f, () => PressOn("UIBuildingFinish/okbtn"));
    });

    /// <summary>The hand on the second cell of the progress page; the tap opens its achievements.</summary>
    protected void ProgressCellStep() =>
        After(0.1f, () => HandOn("UIProductionProgress/cellList/#1/icon", () => World.OpenAchievement(1)));

    /// <summary>The hand on a page's close button; the tap hides the page.</summary>
    protected void HideStep(string page, string button) => After(0.1f, () => HandOn(page + "/" + button, () => Hide(page)));

    /// <summary>Hand over a scene object, the local way: a point of the hand page; the tap runs the action, then advances.</summary>
    protected void HandAt(GameObject target, Action? tap = null)
    {
        var page = UIPage.ShowPage<UIGuideClick>();
        var cam = GameServices.Current.SceneCamera();
        World.StopFollow();
        var local = Vector2.Zero;
        if (page != null && cam != null) RectTransformUtility.WorldToLocalPointInRectangle(RectTransform.Of(page.gameObject), cam, target.transform.position, out local);
        int step = curStep;
        Manager.ShowGuideItemWith3D(new Vector3(local, 0), () => Tapped(step, tap));
    }

    /// <summary>Marker over a scene point; the tap runs the action, then advances.</summary>
    protected void MarkerOver(Vector3 where, Action? tap = null)
    {
        int step = curStep;
        Manager.ShowSanjiaoYindao(where, () => Tapped(step, tap));
    }

    /// <summary>A scene point as a point of the interface's space, the world way of the hand.</summary>
    protected static Vector3 InterfacePoint(Vector3 world)
    {
        var cam = GameServices.Current.SceneCamera();
        if (cam == null) return Vector3.Zero;
        var s = cam.WorldToScreenPoint(world);
        var page = UIPage.ShowPage<UIGuideClick>();
        if (page == null) return Vector3.Zero;
        RectTransformUtility.ScreenPointToWorldPointInRectangle(RectTransform.Of(page.gameObject), new Vector2(s.X, s.Y), null, out var point);
        return point;
    }

    /// <summary>Press: runs the control's own click handlers, also when it is not interactable.</summary>
    protected static void Press(GameObject control)
    {
        if (control.GetComponent<Toggle>() is { } toggle) toggle.isOn = true;
        else if (control.GetComponent<Button>() is { } button) button.onClick.Invoke();
        else if (control.GetComponent<BtnEventTrigger>() is { } held) held.m_OnLongpress.Invoke();
        else throw new InvalidOperationException($"{control.name} is no button");
    }

    protected static void Press(string path) => Press(Control(path));

    /// <summary>Glide the camera to a scene object in real seconds, pausing game time on the way when asked.</summary>
    protected void GlideTo(GameObject target, float seconds, Action arrived)
    {
        int step = curStep;
        World.Glide(target, () => { if (IsLive && curStep == step) Guarded(step, arrived); }, seconds);
    }

    /// <summary>A scene object the step points at; fails the step when the factory has none.</summary>
    protected static GameObject Target(GuideTarget what, int id, int index = 0) =>
        World.Find(what, id, index) ?? throw new InvalidOperationException($"no {what} {id}/{index} in the factory");

    protected static void Pause() => CommonUtils.SetTimeScale(0);
    protected static void Resume() => CommonUtils.SetTimeScale(1);

    /// <summary>Scrolls the list that holds the row so the whole row shows in its view.</summary>
    protected static void ScrollIntoView(GameObject row)
    {
        var rowRt = row.GetComponent<RectTransform>();
        for (var t = row.transform.parent; t != null && t.parent != null; t = t.parent)
        {
            var content = t.gameObject.GetComponent<RectTransform>();
            var view = t.parent.gameObject.GetComponent<RectTransform>();
            if (rowRt == null || content == null || view == null || content.rect.height <= view.rect.height + 1) continue;
            var viewRect = RectTransformUtility.ScreenRect(view);
            var max = content.rect.height - view.rect.height;
            for (float y = 0; y <= max + 10; y += 10)
            {
                content.anchoredPosition = new Vector2(content.anchoredPosition.X, Math.Min(y, max));
                var r = RectTransformUtility.ScreenRect(rowRt);
                if (r.yMin >= viewRect.yMin - 1 && r.yMax <= viewRect.yMax + 1) return;
            }
            content.anchoredPosition = new Vector2(content.anchoredPosition.X, 0);
            return;
        }
    }

    /// <summary>The intro video; its end, skip or failure advances into step 1. Without one the guide goes on at once.</summary>
    protected void PlayIntroVideo()
    {
        if (Manager.ShowIntroVideo() != null) return;
        DebugTools.LogYellow(GetGuideType() + ": no intro video, going on");
        Next();
    }

    /// <summary>Readies the next guide of a chain.</summary>
    protected static void Ready(GuideType next) => Manager.ReadyGuide(next);

    protected void Post(LocalMessageType type, object? payload = null) => NotificationCenter.self.PostNotification(type, this, payload);
}
