using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>A (minimum, maximum) pair of floats.</summary>
public struct FloatRange
{
    public float x, y;

    public FloatRange(float min, float max) { x = min; y = max; }

    public override string ToString() => FormattableString.Invariant($"({x}, {y})");
}

/// <summary>
/// The factory's scene camera. The pointer never moves the camera directly: a drag moves an invisible pan
/// target ("tarObj") that stays inside bounds which widen as the view zooms in, and each frame the camera
/// glides after it. Focus moves either tween the camera itself (and lock the player out) or move the target.
/// On the desktop the left mouse button pans and the wheel zooms.
/// </summary>
public sealed class CameraMoveBase : BehaviourBase
{
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public CameraMoveBase? self;
        public bool canMove = true;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    public static CameraMoveBase? self { get => Run.self; set => Run.self = value; }
    public static bool canMove { get => Run.canMove; set => Run.canMove = value; }

    public Transform? targetTrans;
    public float dampTime = 0.15f;
    public Vector3 StartPos;
    public FloatRange cameraOuterXRange = new(-20, 20);
    public FloatRange cameraOuterZRange = new(-20, 20);
    public FloatRange cameraZoomRange = new(4, 12);
    public float zoomSpeed = 30f;
    public float mobileZoomSpeed = 0.6f;
    public float rangeShinkFactor = 10f;
    public Camera? cam;
    public float zoomRatio;
    public float size;
    public Vector3 velocity;
    public FloatRange curCameraXRange, cameraInnerXRange, curCameraZRange, cameraInnerZRange;
    public GameObject? moveTarger;
    public bool isMoveing;
    public bool moveingPause;
    public bool canTouch = true;
    public Vector3 offset = new(-14.63119f, 17.50332f, 14.62561f);
    public float sss = 200f;
    public float zzzzz = 3.1f;
    public Vector2 lastMousePosition;
    public float time;
    public bool DoubleTouch;

    private bool _placedTarget;
    private Tween? _followTween;

    protected override void Awake()
    {
        var target = new GameObject("tarObj", transform.parent);
        target.transform.localPosition = transform.localPosition;
        target.transform.rotation = YawOnly(transform.rotation);
        targetTrans = target.transform;
        self = this;
        StartPos = transform.position;
        canMove = true;
        cam = GetComponent<Camera>();
        RegistMessage(LocalMessageType.EnterSence, OnEnterScene);
    }

    protected override void OnEnable()
    {
        if (_placedTarget || targetTrans == null) return;
        _placedTarget = true;
        targetTrans.position = transform.position;
    }

    public override void DestroySelf()
    {
        base.DestroySelf();
        _followTween?.Kill();
        if (ReferenceEquals(self, this)) self = null;
        if (targetTrans != null && !targetTrans.gameObject.IsDestroyed) GameObject.Destroy(targetTrans.gameObject);
    }

    private void OnEnterScene(NotificationMessage _)
    {
        DebugTools.YellowLog("Time3=====" + Time.GameTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
        RecomputeInnerRanges();
    }

    // ---- the frame ----

    protected override void Update()
    {
        if (GameApp.Settings.Dev && Input.GetKeyDown(Key.C)) RecomputeInnerRanges();
        time += Time.DeltaTime;
        if (isMoveing)
        {
            FollowStep();
            return;
        }
        if (!canMove || cam == null || targetTrans == null) return;

        var goal = targetTrans.position;
        if ((transform.position - goal).LengthSquared() >= 1e-10f)
            transform.position = SmoothDamp(transform.position, goal, ref velocity, dampTime, Time.DeltaTime);

        if (SceneState.IsOpen && CommonUtils.OnPointUI()) return;

        // The desktop has one pointer: the wheel stands in for the pinch.
        ZoomOnMouse();
        UpdateBounds();
        Pan();
    }

    /// <summary>Wheel zoom: the size moves against the wheel, within the zoom range.</summary>
    public void ZoomOnMouse()
    {
        float axis = Input.Wheel;
        if (axis == 0 || cam == null) return;
        cam.OrthographicSize = Math.Clamp(cam.OrthographicSize - axis * zoomSpeed * Time.DeltaTime, cameraZoomRange.x, cameraZoomRange.y);
    }

    private void Pan()
    {
        var cam = this.cam!;
        sss = cam.OrthographicSize * 56.666668f - 8.3333435f;
        if (!canTouch) return;
        var pos = Input.PointerPosition;
        if (Input.PointerDown)
        {
            lastMousePosition = pos;
            time = 0;
            dampTime = 0.1f;
        }
        else if (Input.PointerHeld)
        {
            var d = pos - lastMousePosition;
            lastMousePosition = pos;
            MoveTarget(d, 1f);
        }
        if (Input.PointerUp && time <= 0.3f)
        {
            var d = pos - lastMousePosition;
            lastMousePosition = pos;
            dampTime = 0.4f;
            MoveTarget(d, 5f);
        }
    }

    /// <summary>
    /// Moves the pan target against a pointer movement (pixels, y down), so the ground follows the pointer:
    /// sideways along the screen's right, and along the ground away from the screen's up.
    /// </summary>
    private void MoveTarget(Vector2 pixels, float gain)
    {
        if (pixels == Vector2.Zero) return;
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        float dt = Time.DeltaTime;
        float side = -gain * (pixels.X / w) * sss * dt;
        float ahead = -gain * zzzzz * (-pixels.Y / h) * sss * dt;
        GroundAxes(out var right, out var forward);
        var p = targetTrans!.position + right * side + forward * ahead;
        targetTrans.position = Clamp(p);
    }

    /// <summary>The screen's right and the camera's view along the ground, as horizontal unit vectors.</summary>
    private void GroundAxes(out Vector3 right, out Vector3 forward)
    {
        var v = cam!.ViewMatrix;
        right = Flat(new Vector3(v.M11, v.M21, v.M31), Vector3.UnitX);
        forward = Flat(transform.forward, Vector3.UnitZ);
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : fallback;
    }

    // ---- bounds ----

    /// <summary>The inner ranges cut <see cref="rangeShinkFactor"/> percent off each end of the outer ones.</summary>
    public void RecomputeInnerRanges()
    {
        cameraInnerXRange = Shrink(cameraOuterXRange);
        cameraInnerZRange = Shrink(cameraOuterZRange);
        UpdateBounds();
    }

    private FloatRange Shrink(FloatRange outer)
    {
        float a = (outer.y - outer.x) * rangeShinkFactor / 100f;
        return new FloatRange(outer.x + a, outer.y - a);
    }

    /// <summary>Zoomed in fully the target roams the outer ranges; zoomed out fully only the inner ones.</summary>
    public void UpdateBounds()
    {
        if (cam == null) return;
        float span = cameraZoomRange.y - cameraZoomRange.x;
        zoomRatio = span != 0 ? 1 - (cam.OrthographicSize - cameraZoomRange.x) / span : 1;
        float k = MathUtil.Clamp01(zoomRatio);
        curCameraXRange = new FloatRange(MathUtil.Lerp(cameraInnerXRange.x, cameraOuterXRange.x, k), MathUtil.Lerp(cameraInnerXRange.y, cameraOuterXRange.y, k));
        curCameraZRange = new FloatRange(MathUtil.Lerp(cameraInnerZRange.x, cameraOuterZRange.x, k), MathUtil.Lerp(cameraInnerZRange.y, cameraOuterZRange.y, k));
    }

    private Vector3 Clamp(Vector3 p) => new(
        Math.Clamp(p.X, Math.Min(curCameraXRange.x, curCameraXRange.y), Math.Max(curCameraXRange.x, curCameraXRange.y)),
        p.Y,
        Math.Clamp(p.Z, Math.Min(curCameraZRange.x, curCameraZRange.y), Math.Max(curCameraZRange.x, curCameraZRange.y)));

    // ---- focus moves ----

    public float OrthographicSize
    {
        get => cam?.OrthographicSize ?? 0;
        set { if (cam != null) cam.OrthographicSize = value; }
    }

    /// <summary>Remembers the zoom (the upgrade panel, as it opens).</summary>
    public void RecordPos() => size = OrthographicSize;

    /// <summary>Zooms back to the remembered size; panning waits 0.3 s of real time.</summary>
    public void RestoreSize()
    {
        canTouch = false;
        canMove = true;
        AddTween(SizeTo(size));
        DOVirtualHelper.DelayedCall(0.3f, () => canTouch = true, true);
    }

    /// <summary>Flies the camera itself close to a worker and locks the player out.</summary>
    public void WorekrTarget(Vector3 p)
    {
        canMove = false;
        AddTween(transform.MoveTo(new Vector3(p.X - 15.8f, 18f, p.Z + 15.8f), 0.3f));
        AddTween(SizeTo(3f));
    }

    /// <summary>Moves the pan target near a point; the camera glides there.</summary>
    public void WorekrTarget1(Vector3 p)
    {
        canMove = true;
        if (targetTrans != null) AddTween(targetTrans.MoveTo(new Vector3(p.X - 15.8f, 18f, p.Z + 15.8f), 0.3f));
        AddTween(SizeTo(8f));
    }

    /// <summary>Flies the camera itself to a machine's preview spot and size, and locks the player out.</summary>
    public void SetTarget(Transform t, Vector3 o, float s)
    {
        canMove = false;
        var p = t.position;
        AddTween(transform.MoveTo(new Vector3(p.X - 17.5f + o.X, transform.position.Y + o.Y, p.Z + 17.5f + o.Z), 0.3f));
        AddTween(SizeTo(s));
    }

    /// <summary>Puts the pan target over an object at once; the camera glides there.</summary>
    public void SetTarget(Transform t)
    {
        if (targetTrans == null) return;
        var p = t.position;
        targetTrans.position = new Vector3(p.X - 17.5f, transform.position.Y, p.Z + 17.5f);
    }

    public void SetTarget(Vector3 p)
    {
        if (targetTrans != null) targetTrans.position = p;
    }

    /// <summary>Pan target at a point within the bounds, a zoom over 0.3 s, then <see cref="canMove"/> = move.</summary>
    public void FocusOnPosition(Vector3 p, float s, bool move)
    {
        canMove = true;
        if (targetTrans != null) targetTrans.position = Clamp(p);
        AddTween(SizeTo(s).OnComplete(() => canMove = move));
    }

    public void GetToStartPos()
    {
        if (targetTrans != null) targetTrans.position = StartPos;
    }

    public void ResetTargetPosition()
    {
        if (targetTrans != null) targetTrans.position = transform.position;
    }

    private Tweener<float> SizeTo(float s) =>
        Tweens.To(() => OrthographicSize, v => OrthographicSize = v, s, 0.3f).SetTarget(gameObject);

    // ---- follow mode ----

    private Vector3 FollowGoal(GameObject o)
    {
        var p = o.transform.position;
        return new Vector3(p.X + offset.X, offset.Y + 0.45f, p.Z + offset.Z);
    }

    /// <summary>Follows an object until released; with a time, the camera first flies there in that many real seconds.</summary>
    public void StartFollowTarget(GameObject target, Action? done, float time)
    {
        moveTarger = target;
        isMoveing = true;
        moveingPause = true;
        var g = FollowGoal(target);
        _followTween?.Kill();
        _followTween = null;
        if (time == 0)
        {
            moveingPause = false;
            transform.position = g;
            if (targetTrans != null) targetTrans.position = g;
            done?.Invoke();
            return;
        }
        if (targetTrans != null) targetTrans.position = g;
        _followTween = transform.MoveTo(g, time).SetEase(Ease.Linear).SetUpdate(true).SetTarget(gameObject).OnComplete(() =>
        {
            _followTween = null;
            moveingPause = false;
            transform.position = g;
            done?.Invoke();
        });
        AddTween(_followTween);
    }

    public void StopFollowTarget()
    {
        moveTarger = null;
        isMoveing = false;
        moveingPause = false;
    }

    private void FollowStep()
    {
        if (moveingPause || moveTarger == null || moveTarger.IsDestroyed) return;
        var g = FollowGoal(moveTarger);
        transform.position = g;
        if (targetTrans != null) targetTrans.position = g;
    }

    // ---- helpers ----

    private static Quaternion YawOnly(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        float yaw = MathF.Atan2(f.X, f.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    /// <summary>A critically damped spring toward a goal, without a speed limit.</summary>
    internal static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        if (dt <= 0) return current;
        smoothTime = MathF.Max(1e-4f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        // Never overshoot the goal.
        if (Vector3.Dot(target - current, result - target) > 0)
        {
            result = target;
            velocity = Vector3.Zero;
        }
        return result;
    }
}
