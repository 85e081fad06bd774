using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Screens;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>The construction countdown over a room being built.</summary>
public sealed class RoomTime : Behaviour
{
    public WorldText? label;
    /// <summary>Builder slot of the room's construction.</summary>
    public int workerId;

    private bool _listening;

    protected override void Awake()
    {
        label ??= GetComponent<WorldText>();
        gameObject.SetActive(false);
        Listen();
    }

    private void Listen()
    {
        if (_listening) return;
        _listening = true;
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_TIME_REFRESH, _ => PerSecondRefresh());
    }

    public void init(int i)
    {
        workerId = i;
        gameObject.SetActive(true);
        // A room built again after an earlier countdown ended hears the tick again.
        Listen();
        PerSecondRefresh();
    }

    public void PerSecondRefresh()
    {
        if (label == null) return;
        long left = UIBuildWorkerManager.Instance?.GetWorkerTimeRemaining(workerId) ?? 0;
        label.text = TimeTools.SecToHMS(Math.Max(0, left));
    }

    public void Finish()
    {
        gameObject.SetActive(false);
        StopListening();
    }

    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        NotificationCenter.self.RemoveObserver(this, LocalMessageType.CC_TIME_REFRESH);
    }

    protected override void OnDestroy() => StopListening();
}

/// <summary>A door that opens for anything tagged "Move" passing through it and closes behind it.</summary>
public sealed class DoorBase : Behaviour
{
    public const string MoverTag = "Move";

    public Animator? animator;
    /// <summary>Half the size of the door's trigger box, around its object.</summary>
    public System.Numerics.Vector3 halfSize = new(0.6f, 1.5f, 0.6f);

    private readonly HashSet<GameObject> _inside = new();
    private readonly HashSet<GameObject> _now = new();
    private readonly List<GameObject> _left = new();
    private Transform? _area;
    private bool _areaFound;
    // The movers of the room, found again only when its make-up changes.
    private readonly List<Transform> _movers = new();
    private int _moversVersion;
    private bool _moversFound;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    // Who can pass: the movers of the door's room (walkers, visitors and cars live under their room), or of
    // the whole scene for a door outside any room.
    private IEnumerable<Transform> Area()
    {
        if (!_areaFound)
        {
            _areaFound = true;
            for (var t = transform; t != null && _area == null; t = t.parent)
                if (t.gameObject.GetComponent<IBaseRoom>() != null) _area = t;
        }
        if (_area != null)
        {
            if (!_moversFound || _moversVersion != _area.StructureVersion)
            {
                _movers.Clear();
                foreach (var t in _area.SelfAndDescendants())
                    if (t.gameObject.tag == MoverTag) _movers.Add(t);
                _moversVersion = _area.StructureVersion;
                _moversFound = true;
            }
            return _movers;
        }
        return SceneManager.LoadedScenes().SelectMany(s => s.GetRootGameObjects()).SelectMany(r => r.transform.SelfAndDescendants());
    }

    protected override void Update()
    {
        var c = transform.position;
        _now.Clear();
        foreach (var m in Area())
        {
            var go = m.gameObject;
            if (go.tag != MoverTag || !go.activeInHierarchy) continue;
            var d = m.position - c;
            if (MathF.Abs(d.X) <= halfSize.X && MathF.Abs(d.Y) <= halfSize.Y && MathF.Abs(d.Z) <= halfSize.Z) _now.Add(go);
        }
        foreach (var m in _now)
            if (_inside.Add(m) && _inside.Count == 1) Play("kaimen");
        _left.Clear();
        foreach (var m in _inside)
            if (!_now.Contains(m)) _left.Add(m);
        foreach (var m in _left) _inside.Remove(m);
        // The door closes when the last one through has left.
        if (_left.Count > 0 && _inside.Count == 0) Play("guanmen");
    }

    /// <summary>The states played, in order (the door's own record of what it did).</summary>
    public readonly List<string> Played = new();

    private void Play(string state)
    {
        if (Played.Count > 16) Played.RemoveAt(0);
        Played.Add(state);
        if (animator != null && animator.HasState(0, state)) animator.Play(state, 0, 0f);
    }
}

/// <summary>The three button faces of the upgrade panels.</summary>
public static class ButtonWay
{
    public const string Bundle = "commontexture";
    // This runtime's faces, loaded by Init.
    private sealed class RunStatics
    {
        public Sprite? hui, lv, Yellow;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static Sprite? hui { get => Run.hui; set => Run.hui = value; }
    public static Sprite? lv { get => Run.lv; set => Run.lv = value; }
    public static Sprite? Yellow { get => Run.Yellow; set => Run.Yellow = value; }

    public static void Init()
    {
        hui = ABResourceManager.Instance.GetSprite(Bundle, "up_button_hui");
        lv = ABResourceManager.Instance.GetSprite(Bundle, "up_button_lu");
        Yellow = ABResourceManager.Instance.GetSprite(Bundle, "up_button_huang 1");
    }

    public static void GrayBtn(GameObject obj) => Face(obj, hui, false);
    public static void LvBtn(GameObject obj) => Face(obj, lv, true);
    public static void YellowBtn(GameObject obj) => Face(obj, Yellow, true);

    private static void Face(GameObject? obj, Sprite? sprite, bool interactable)
    {
        if (obj == null) return;
        var image = obj.GetComponent<Image>();
        if (image != null) image.sprite = sprite;
        var button = obj.GetComponent<Button>();
        if (button != null) button.interactable = interactable;
    }
}

/// <summary>A list cell of icon, message and guide button; it has no behaviour.</summary>
public sealed class Cell : Behaviour
{
    public Image? Icon;
    public Text? MessageText;
    public Button? GuideBtn;
}

/// <summary>A marker component without behaviour.</summary>
public sealed class Ball : Behaviour { }
