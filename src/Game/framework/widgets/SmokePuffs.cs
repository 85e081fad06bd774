using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// The smoke puff over the interface at a point of the scene (a new hire, a machine's new star). Puffs are
/// made once and reused for the whole run.
/// </summary>
public static class SmokePuffs
{
    public const string Bundle = "commonprefab";
    public const string Template = "smoke";
    public const int MaxTimers = 10;
    public const float ShowSeconds = 1f;

    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public Dictionary<SmokePuff, bool> smokeStateDict = new();
        public Queue<(Behaviour owner, Coroutine? timer, SmokePuff puff)> cQueue = new();
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    /// <summary>Each puff with its busy flag.</summary>
    public static Dictionary<SmokePuff, bool> smokeStateDict => Run.smokeStateDict;
    /// <summary>The hide timers in the order they were started, with the behaviour that runs each and their puff.</summary>
    public static Queue<(Behaviour owner, Coroutine? timer, SmokePuff puff)> cQueue => Run.cQueue;

    /// <summary>Shows a puff at the screen point of a world position; without a behaviour it is never hidden.</summary>
    public static void ShowSmoke(Vector3 worldPos, Behaviour? behaviour)
    {
        var layer = UIRoot.Instance?.Gradation1?.gameObject.GetComponent<RectTransform>();
        var cam = GameServices.Current.SceneCamera();
        if (layer == null || cam == null) return;
        var screen = cam.WorldToScreenPoint(worldPos);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(layer, new Vector2(screen.X, screen.Y), UIRoot.Instance?.uiCamera, out var local)) return;

        SmokePuff? puff = null;
        foreach (var (p, busy) in smokeStateDict)
            if (!busy && !p.IsDestroyed) { puff = p; break; }
        if (puff == null)
        {
            foreach (var gone in smokeStateDict.Keys.Where(p => p.IsDestroyed).ToList()) smokeStateDict.Remove(gone);
            puff = ABResourceManager.Instance.GetGameObject(Bundle, Template)?.Instantiate(layer.transform).GetComponent<SmokePuff>();
            if (puff == null) return;
            puff.transform.localScale = Vector3.One;
            smokeStateDict[puff] = false;
        }
        puff.gameObject.SetActive(false);
        puff.gameObject.SetActive(true);
        smokeStateDict[puff] = true;
        puff.transform.localPosition = new Vector3(local.X, local.Y, 0);

        if (behaviour == null) return;
        if (cQueue.Count > MaxTimers)
        {
            var (owner, oldest, oldPuff) = cQueue.Dequeue();
            if (ReferenceEquals(owner, behaviour) && !Finished(oldest))
            {
                Timer.StopCoroutine(behaviour, oldest);
                // Its puff would otherwise stay on screen, busy, for the rest of the run.
                Free(oldPuff);
            }
        }
        var shown = puff;
        cQueue.Enqueue((behaviour, Timer.ScheduleTask(behaviour, ShowSeconds, () => Free(shown), true), puff));
    }

    private static bool Finished(Coroutine? timer) => timer == null || timer.Finished;

    private static void Free(SmokePuff puff)
    {
        if (puff.IsDestroyed) { smokeStateDict.Remove(puff); return; }
        puff.gameObject.SetActive(false);
        smokeStateDict[puff] = false;
    }

    /// <summary>A grey-white cloud of five discs that swells and fades.</summary>
    [BundleContent(Bundle)]
    public static void Author(BundleAuthoring b)
    {
        var root = new GameObject(Template);
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(220, 220);
        root.AddComponent<CanvasGroup>().blocksRaycasts = false;
        root.AddComponent<SmokePuff>();
        (Vector2 at, float size)[] discs = [(new(0, 10), 130), (new(-60, -20), 100), (new(60, -20), 100), (new(-30, 50), 90), (new(35, 45), 95)];
        for (int i = 0; i < discs.Length; i++)
        {
            var d = UiFactory.Rect(root.transform, "puff" + i, new Vector2(0.5f), new Vector2(discs[i].size, discs[i].size), discs[i].at);
            UiFactory.Image(d, new Color(0.93f, 0.93f, 0.9f, 0.9f), corner: discs[i].size / 2).raycastTarget = false;
        }
        root.SetActive(false);
        b.Template(Template, root);
    }
}

/// <summary>Swells and fades its cloud from the moment it is switched on.</summary>
public sealed class SmokePuff : Behaviour
{
    public float seconds = 0.8f;
    private float _t;

    protected override void OnEnable()
    {
        _t = 0;
        Apply();
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        float k = MathUtil.Clamp01(_t / Math.Max(0.05f, seconds));
        transform.localScale = new Vector3(0.5f + 0.8f * k);
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.alpha = 1 - k * k;
    }
}
