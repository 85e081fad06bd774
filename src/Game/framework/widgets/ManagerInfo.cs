using System.Collections;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Framework;

/// <summary>A looping back-and-forth move of an object between two local positions (the tip's bob).</summary>
public sealed class PositionLoop : Behaviour
{
    public Vector3 from;
    public Vector3 to = new(0, 12, 0);
    public float duration = 0.8f;
    private Tween? _loop;

    protected override void OnEnable() => Play();

    protected override void OnDisable() => Rewind();

    public bool IsPlaying => _loop != null && _loop.IsActive();

    public void Play()
    {
        if (IsPlaying) return;
        transform.localPosition = from;
        _loop = transform.LocalMoveTo(to, Math.Max(0.01f, duration)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    /// <summary>Stops and puts the object back at its rest position.</summary>
    public void Rewind()
    {
        if (_loop != null && _loop.IsActive()) _loop.Kill();
        _loop = null;
        if (!IsDestroyed) transform.localPosition = from;
    }

    protected override void OnDestroy() => _loop?.Kill();
}

/// <summary>
/// The tip over the sales manager (kind <c>ManagerInfo</c>): a ring that drains while sales are doubled, then
/// a dimmed look with a countdown while the manager rests. It never hides, so it stays over the manager for
/// the whole scene.
/// </summary>
public sealed class ManagerInfo : ContentBase, IManagerInfoView
{
    /// <summary>The rest after a doubling, in seconds.</summary>
    public const int RestSeconds = 120;

    public Text? text;
    public Image? icon1;
    public Image? icon2;
    public Image? progress;
    public Image? bg;
    public PositionLoop? tweenPosition;
    public GameObject? root;

    private Tween? _drain;
    private Coroutine? _countdown;

    public override Vector3 AddOffset() => new(0, 2, 0);

    public override void SetLocalScale()
    {
        var cam = GameServices.Current.SceneCamera();
        if (!GameObject.IsAlive(targetObj) || cam == null) return;
        transform.localScale = new Vector3(EighthsScale(cam.OrthographicSize));
    }

    public override void Hide() { }

    /// <summary>1 and 2: moving, full ring (icon 1 or 2), no countdown; 3: still, empty and dimmed, with the countdown.</summary>
    public void SetState(int index)
    {
        switch (index)
        {
            case 1:
            case 2:
                tweenPosition?.Play();
                icon1?.gameObject.SetActive(index == 1);
                icon2?.gameObject.SetActive(index == 2);
                if (progress != null) progress.fillAmount = 1;
                SetImageColor(1f);
                text?.gameObject.SetActive(false);
                break;
            case 3:
                tweenPosition?.Rewind();
                icon1?.gameObject.SetActive(false);
                icon2?.gameObject.SetActive(true);
                if (progress != null) progress.fillAmount = 0;
                SetImageColor(0.4f);
                text?.gameObject.SetActive(true);
                break;
        }
    }

    public void SetImageColor(float v)
    {
        var c = new Color(1, 1, 1, v);
        if (progress != null) progress.color = c;
        if (icon1 != null) icon1.color = c;
        if (icon2 != null) icon2.color = c;
        if (bg != null) bg.color = c;
    }

    /// <summary>
    /// The doubling: the ring drains over <paramref name="time"/> seconds; then the 120-s countdown shows,
    /// <paramref name="ac1"/> runs, the tip dims, and after 120 s of real time <paramref name="ac2"/> runs and the
    /// tip is ready again.
    /// </summary>
    public void ShowLoadingTime(float time, Action? ac1, Action? ac2)
    {
        Drain(time, () =>
        {
            ShowCountDown(RestSeconds);
            ac1?.Invoke();
            SetState(3);
            DOVirtualHelper.DelayedCall(RestSeconds, () =>
            {
                ac2?.Invoke();
                SetState(2);
            }, true);
        });
    }

    void IManagerInfoView.ShowLoadingTime(float seconds) => Drain(seconds, null);

    /// <summary>The countdown text over <paramref name="seconds"/>, counted in game seconds.</summary>
    public void ShowCountDown(float seconds)
    {
        if (_countdown != null) StopCoroutine(_countdown);
        _countdown = isActiveAndEnabled ? StartCoroutine(CountDown((long)seconds)) : null;
    }

    private void Drain(float time, Action? done)
    {
        if (progress == null) { done?.Invoke(); return; }
        var ring = progress;
        ring.fillAmount = 1;
        tweenPosition?.Rewind();
        if (_drain != null && _drain.IsActive()) _drain.Kill();
        _drain = Tweens.To(() => ring.fillAmount, v => ring.fillAmount = v, 0f, Math.Max(0, time)).SetEase(Ease.Linear).SetTarget(this).OnComplete(() =>
        {
            _drain = null;
            done?.Invoke();
        });
        AddTween(_drain);
    }

    private IEnumerator CountDown(long n)
    {
        if (text != null) text.text = TimeTools.SecToHMS1(n);
        if (n < 0) yield break;
        while (n >= 0)
        {
            yield return new WaitForSeconds(1f);
            if (text != null) text.text = TimeTools.SecToHMS1(n);
            n--;
        }
    }
}

/// <summary>What the sales manager asks of its world-anchored widget.</summary>
public interface IManagerInfoView
{
    /// <summary>2 ready (full ring, no countdown), 3 resting (dimmed, empty ring, countdown).</summary>
    void SetState(int state);
    /// <summary>Drains the ring from full to empty over the seconds.</summary>
    void ShowLoadingTime(float seconds);
    /// <summary>Counts the rest down.</summary>
    void ShowCountDown(float seconds);
}
