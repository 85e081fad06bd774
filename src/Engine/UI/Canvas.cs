using System.Numerics;

namespace Rivetmoor.Engine.UI;

/// <summary>
/// The root of an interface drawn over the screen. Root canvases are drawn in order of
/// <see cref="sortingOrder"/> (ties in the order they were enabled); inside a canvas, children draw after
/// their parent and later siblings over earlier ones. A canvas under another one is an ordinary element,
/// unless <see cref="overrideSorting"/> makes it draw on its own at its own sorting order.
/// </summary>
public sealed class Canvas : Behaviour
{
    private List<Canvas> Enabled => gameObject.Runtime.Ui.Canvases;

    private float _scale = 1f;

    private bool _overrideSorting;

    public int sortingOrder { get; set; }

    public bool overrideSorting
    {
        get => _overrideSorting;
        set { if (_overrideSorting == value) return; _overrideSorting = value; UiLayout.Touch(Runtime); }
    }
    /// <summary>Canvas units to screen pixels, used when there is no scaler; the scaler's result otherwise.</summary>
    public float scaleFactor { get => _scale; set => _scale = value > 0 ? value : 1f; }

    /// <summary>Size in canvas units, as of the last fit.</summary>
    internal Vector2 CanvasSize { get; private set; }

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            Canvas top = this;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) top = c;
            return top;
        }
    }

    /// <summary>Draws on its own: a root canvas, or a nested one with its own sorting.</summary>
    internal bool DrawsSeparately => overrideSorting || isRootCanvas;

    protected override void Awake()
    {
        rectTransform.OwnCanvas = this;
        Fit();
    }

    protected override void OnEnable()
    {
        rectTransform.OwnCanvas = this;
        if (!Enabled.Contains(this)) Enabled.Add(this);
        EventSystem.EnsureRunning();
        UiLayout.Touch(Runtime);
    }

    protected override void OnDisable() { Enabled.Remove(this); UiLayout.Touch(Runtime); }
    protected override void OnDestroy() { Enabled.Remove(this); UiLayout.Touch(Runtime); }

    /// <summary>Works out the scale and size from the window as it is now.</summary>
    internal void Fit()
    {
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null && scaler.enabled) _scale = scaler.ComputeScale(w, h);
        if (_scale <= 0 || float.IsNaN(_scale)) _scale = 1f;
        CanvasSize = new Vector2(w / _scale, h / _scale);
        if (isRootCanvas && transform.parent == null)
        {
            var pos = new Vector3(w * 0.5f, h * 0.5f, 0);
            var scale = new Vector3(_scale, _scale, 1);
            if (transform.localPosition != pos) transform.localPosition = pos;
            if (transform.localScale != scale) transform.localScale = scale;
            if (transform.localRotation != Quaternion.Identity) transform.localRotation = Quaternion.Identity;
        }
    }

    /// <summary>Canvas space (origin at the centre, y up) to screen pixels (origin top-left, y down).</summary>
    internal Matrix3x2 RootMatrix()
    {
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        return new Matrix3x2(_scale, 0, 0, -_scale, w * 0.5f, h * 0.5f);
    }

    /// <summary>Runs the layout pass now, so rectangles read right after building an interface are current.</summary>
    public static void ForceUpdateCanvases() => UiLayout.UpdateAll();

}

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

/// <summary>
/// Scales a canvas from a reference resolution. With MatchWidthOrHeight the scale follows the width at a
/// match of 0 and the height at 1, blended logarithmically in between. Worked out on every layout pass,
/// so a resized window refits at once.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private float _match;

    public CanvasScaleMode uiScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution { get; set; } = new(1080, 1920);
    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    public float matchWidthOrHeight { get => _match; set => _match = MathUtil.Clamp01(value); }
    /// <summary>The scale in constant-pixel mode.</summary>
    public float scaleFactor { get; set; } = 1f;

    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor;
        float rw = Math.Max(1f, referenceResolution.X), rh = Math.Max(1f, referenceResolution.Y);
        float sw = screenWidth / rw, sh = screenHeight / rh;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sw, sh),
            ScreenMatchMode.Shrink => MathF.Max(sw, sh),
            _ => MathF.Pow(2f, MathUtil.Lerp(MathF.Log2(sw), MathF.Log2(sh), _match)),
        };
    }
}

/// <summary>
/// Fades and gates a whole branch: alpha multiplies down the hierarchy, interactable false disables the
/// selectables below, blocksRaycasts false lets the pointer pass through the branch.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;
    private bool _blocksRaycasts = true, _ignoreParentGroups;

    // A new group can sit above any selectable: the groups they keep found above them are looked up again.
    public CanvasGroup() => EngineRuntime.Current.Ui.GroupEpoch++;

    public float alpha { get => _alpha; set => _alpha = MathUtil.Clamp01(value); }
    public bool interactable { get; set; } = true;

    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set { if (_blocksRaycasts == value) return; _blocksRaycasts = value; UiLayout.Touch(Runtime); }
    }

    /// <summary>Stops the groups above from affecting this branch.</summary>
    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set { if (_ignoreParentGroups == value) return; _ignoreParentGroups = value; UiLayout.Touch(Runtime); }
    }

    protected override void OnEnable() => UiLayout.Touch(Runtime);
    protected override void OnDisable() => UiLayout.Touch(Runtime);

    /// <summary>Whether the groups from this object up let selectables below react.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && Decides(g, out bool allows)) return allows;
        }
        return true;
    }

    /// <summary>Whether this group, met on the way up, settles the answer, and what it is.</summary>
    internal static bool Decides(CanvasGroup g, out bool allows)
    {
        allows = true;
        if (g.IsRemoved || !g.enabled) return false;
        if (!g.interactable) { allows = false; return true; }
        return g.ignoreParentGroups;
    }

    /// <summary>
    /// The groups on the way up from an object, kept with the nodes passed; looked up again when a node on
    /// the way changes or a group is made anywhere.
    /// </summary>
    internal sealed class Above
    {
        private readonly List<Transform> _nodes = new();
        private readonly List<CanvasGroup> _groups = new();
        private int _epoch = -1;

        public bool AllowsInteraction(GameObject go)
        {
            var ui = go.Runtime.Ui;
            if (_epoch != ui.GroupEpoch || !Same(go.transform)) Find(go.transform, ui.GroupEpoch);
            for (int i = 0; i < _groups.Count; i++)
                if (Decides(_groups[i], out bool allows)) return allows;
            return true;
        }

        private bool Same(Transform from)
        {
            int i = 0;
            for (var t = from; t != null; t = t.parent, i++)
                if (i >= _nodes.Count || !ReferenceEquals(_nodes[i], t)) return false;
            return i == _nodes.Count;
        }

        private void Find(Transform from, int epoch)
        {
            _epoch = epoch;
            _nodes.Clear();
            _groups.Clear();
            for (var t = from; t != null; t = t.parent)
            {
                _nodes.Add(t);
                var comps = t.gameObject.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is CanvasGroup g) _groups.Add(g);
            }
        }
    }
}
