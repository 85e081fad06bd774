using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Animation;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Tutorials;

/// <summary>
/// The pointing hand: one button over the whole screen and a hand looping over the control or object the
/// step is about. Any tap on the page runs the step's action once and closes it.
/// </summary>
public sealed class UIGuideClick : UIPage
{
    /// <summary>The hand's loop.</summary>
    public const string HandState = "A";

    public Button? btnClick;
    public Action? clickEvent;
    public GameObject? mHand;
    public GameObject? mCenter;
    public bool ShowHand = true;

    public override bool ISCloseWithEsc() => false;

    public override void AwakeSelf()
    {
        base.AwakeSelf();
        btnClick?.onClick.AddListener(OnClick);
        if (mHand?.GetComponent<Animator>() is { } animator) animator.runtimeAnimatorController = HandLoop();
    }

    public override void Refresh()
    {
        base.Refresh();
        ShowHand = data is bool show ? show : true;
        if (mHand == null) return;
        mHand.SetActive(ShowHand);
        if (ShowHand) mHand.GetComponent<Animator>()?.Play(HandState, 0, 0);
    }

    private void OnClick()
    {
        var action = clickEvent;
        clickEvent = null;
        action?.Invoke();
        Close(UIPageCloseWay.Hide);
    }

    /// <summary>Hides the page whatever way is asked: it is made once and shown for every hand step.</summary>
    public override void Close(UIPageCloseWay closeWay)
    {
        base.Close(UIPageCloseWay.Hide);
        DebugTools.OrangeLog("Close");
    }

    /// <summary>The hand at a point of the interface's space (a control of another page is there too).</summary>
    internal void PointAtWorld(Vector3 pos, Action action) => Point(action, t => t.position = pos);

    /// <summary>The hand at a point local to its parent, the page.</summary>
    internal void PointAtLocal(Vector3 pos, Action action) => Point(action, t => t.localPosition = pos);

    private void Point(Action action, Action<Transform> place)
    {
        clickEvent = action;
        if (mHand == null) return;
        place(mHand.transform);
        // Near the bottom edge the hand would hang off the screen: it points down from above instead.
        if (mHand.transform.Find("Turn") is { } turn)
            turn.localRotation = HandScreenPoint.Y > Screen.height * 0.75f ? MathUtil.FromEuler(0, 0, 180) : Quaternion.Identity;
        Placed();
    }

    internal void PointAtCentre(Action action) => PointAtWorld(mCenter?.transform.position ?? transform.position, action);

    /// <summary>Where the hand points, in window pixels.</summary>
    public Vector2 HandScreenPoint => mHand == null ? Vector2.Zero : RectTransformUtility.WorldToScreenPoint(null, mHand.transform.position);

    // With developer keys a scripted run learns where to tap.
    private void Placed()
    {
        if (!GameApp.Settings.Dev) return;
        var at = HandScreenPoint;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"guide hand at {MathF.Round(at.X):0},{MathF.Round(at.Y):0} on {nameof(UIGuideClick)}/{nameof(mHand)}"));
    }

    /// <summary>The hand taps down and lifts, over and over; its ring widens with each tap.</summary>
    internal static AnimatorController HandLoop()
    {
        var clip = new AnimationClip(HandState, 0.8f, 30, loop: true)
            .AddCurve("Turn/Icon", CurveProperty.Position,
                new Keyframe(0, new Vector3(34, -46, 0)), new Keyframe(0.35f, new Vector3(14, -20, 0)),
                new Keyframe(0.45f, new Vector3(14, -20, 0)), new Keyframe(0.8f, new Vector3(34, -46, 0)))
            .AddCurve("Turn/Ring", CurveProperty.Scale,
                new Keyframe(0, new Vector3(0.3f, 0.3f, 1)), new Keyframe(0.35f, new Vector3(0.3f, 0.3f, 1)),
                new Keyframe(0.8f, new Vector3(1.2f, 1.2f, 1)));
        return new AnimatorController("guide_hand").AddState(HandState, clip);
    }
}
