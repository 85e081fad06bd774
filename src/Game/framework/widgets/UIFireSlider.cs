using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Engine.Tweening;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// The bar over a worker told to leave (kind <c>UIFireSlider</c>): it fills until the worker goes, orange to
/// half and red beyond, blinking between the bar (8 s) and a warning picture (2 s). At the end of the fill the
/// warning stays.
/// </summary>
public sealed class UIFireSlider : ContentBase
{
    public Slider? imgProgress;
    public Image? effect;
    public Image? bg;
    public Image? fill;
    public Color red = WidgetLook.Red;
    public Color orange = WidgetLook.Orange;
    public bool isChange = true;
    public float currentTime;
    public float sliderTime = 8f;
    public float effectTime = 2f;
    public int currentState;
    private Tween? _fill;
    private bool _listening;

    protected override void Awake()
    {
        if (imgProgress == null || _listening) return;
        _listening = true;
        imgProgress.onValueChanged.AddListener(v =>
        {
            Colour(v);
            if (currentState == 1) ShowBar(false);
        });
    }

    public override void Show(GameObject target, float duration, float value)
    {
        isChange = true;
        base.Show(target, duration, value);
        currentState = 0;
        currentTime = 0;
        // A reused bar must not be finished by the fill of its previous worker.
        KillFill();
        if (imgProgress == null) return;
        var slider = imgProgress;
        slider.value = value;
        Colour(value);
        ShowBar(true);
        ShowEffect(false);
        _fill = Tweens.To(() => slider.value, v => slider.value = v, 1f, Math.Max(0, duration)).SetEase(Ease.Linear).SetTarget(this).OnComplete(() =>
        {
            _fill = null;
            isChange = false;
            ShowBar(false);
            ShowEffect(true);
        });
    }

    public override void Hide()
    {
        KillFill();
        base.Hide();
    }

    protected override void Update()
    {
        if (!isChange || !isShow) return;
        currentTime += Time.DeltaTime;
        if (currentState == 0 && currentTime >= sliderTime)
        {
            currentState = 1;
            currentTime = 0;
            ShowBar(false);
            ShowEffect(true);
        }
        else if (currentState == 1 && currentTime >= effectTime)
        {
            currentState = 0;
            currentTime = 0;
            ShowBar(true);
            ShowEffect(false);
        }
    }

    private void Colour(float v)
    {
        if (fill != null) fill.color = (v <= 0.5f ? orange : red) with { a = fill.color.a };
    }

    // Showing and hiding change only the opacity, so the colours stay.
    private void ShowBar(bool on)
    {
        if (bg != null) bg.alpha = on ? 1 : 0;
        if (fill != null) fill.alpha = on ? 1 : 0;
    }

    private void ShowEffect(bool on)
    {
        if (effect != null) effect.alpha = on ? 1 : 0;
    }

    private void KillFill()
    {
        if (_fill != null && _fill.IsActive()) _fill.Kill();
        _fill = null;
    }

    public override void DestroySelf()
    {
        KillFill();
        base.DestroySelf();
    }
}
