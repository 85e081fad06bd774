/*
 * Builds the canvas with its five page layers and decides what the back key does. Create assembles
 * the layers, and GetRootByType then maps a page type to its layer. Pages that accept the back key
 * enter openList through AddPage; a back press in Update takes the newest one off and calls it, or
 * quits when none is left. SetPageCloseTips and Update share the flag and timer that space out the
 * home event.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Framework;

/// <summary>The persistent interface root: the canvas and the five layer roots.</summary>
public sealed class UIRoot : MonoSingleton<UIRoot>
{
    public Canvas? canvas;
    public Camera? uiCamera;
    public Transform? Gradation1, Gradation2, Gradation3, Gradation4, Gradation5;

    protected override void Awake()
    {
        base.Awake();
        GameObject.DontDestroyOnLoad(transform.root.gameObject);
        canvas = gameObject.GetComponentInParent<Canvas>();
    }

    /// <summary>
    /// An unlisted type falls back to the first layer. The layers are null until assigned, as
    /// Create does, and the ! adds no check.
    /// </summary>
    public Transform GetRootByType(UIPageType type) => type switch
    {
        UIPageType.Gradation2 => Gradation2!,
        UIPageType.Gradation3 => Gradation3!,
        UIPageType.Gradation4 => Gradation4!,
        UIPageType.Gradation5 => Gradation5!,
        _ => Gradation1!,
    };

    /// <summary>Builds the root: a canvas scaled from the 1080×1920 reference and its five stretched layers.</summary>
    public static UIRoot Create()
    {
        var go = new GameObject("UIRoot");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080, 1920);
        scaler.matchWidthOrHeight = 0.5f;
        go.AddComponent<CanvasSizeFit>().canvasScaler = scaler;
        var root = go.AddComponent<UIRoot>();
        root.canvas = canvas;
        Transform Layer(string name)
        {
            var l = new GameObject(name, go.transform);
            l.AddComponent<RectTransform>().Stretch();
            return l.transform;
        }
        root.Gradation1 = Layer("Gradation1");
        root.Gradation2 = Layer("Gradation2");
        root.Gradation3 = Layer("Gradation3");
        root.Gradation4 = Layer("Gradation4");
        root.Gradation5 = Layer("Gradation5");
        return root;
    }
}

/// <summary>The back-key list of shown pages and the throttled return-to-home event.</summary>
public sealed class UIContorller : MonoSingleton<UIContorller>
{
    public readonly List<UIPage> openList = new();
    public bool isSendMessage;
    public float sendMessageTime;

    public void AddPage(UIPage page)
    {
        if (!page.ISCloseWithEsc()) return;
        // Removing first keeps a page in the list only once and moves a reshown one to the end: A,
        // B, then A again gives B, A.
        openList.Remove(page);
        openList.Add(page);
    }

    public void CloseUIPage(UIPage page) => openList.Remove(page);

    public void RemoveLast()
    {
        if (openList.Count > 0) openList.RemoveAt(openList.Count - 1);
    }

    public void ClearAll() => openList.Clear();

    public void SetPageCloseTips()
    {
        if (isSendMessage) return;
        isSendMessage = true;
        DebugTools.YellowLog("回到主界面");
        NotificationCenter.self.PostNotification(LocalMessageType.BackToHome, this, null);
    }

    protected override void Update()
    {
        if (isSendMessage)
        {
            sendMessageTime += Time.DeltaTime;
            // With frames of 0.2 s the sum goes 0.2, 0.4, 0.6, so the third frame lets the event
            // be posted again.
            if (sendMessageTime >= 0.5f)
            {
                isSendMessage = false;
                sendMessageTime = 0;
            }
        }
        if (!Input.BackKeyDown) return;
        NotificationCenter.self.PostNotification(LocalMessageType.BackBtnReturn, this, null);
        // Dropping destroyed pages first keeps them from being called below; a list that held
        // nothing else now counts as empty and quits.
        openList.RemoveAll(p => p.IsDestroyed);
        if (openList.Count == 0)
        {
            EngineRuntime.Quit();
            return;
        }
        var last = openList[^1];
        // Taken off before the call, so a page that adds itself again in OnReturnBack keeps its
        // new entry.
        openList.RemoveAt(openList.Count - 1);
        last.OnReturnBack();
    }
}
