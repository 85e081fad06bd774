using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Platform;

/// <summary>
/// The button of a page's ad place: a tap asks the gate for its place, and the page's action runs when the
/// grant of that place is announced. Ads are off here, so the button reads "Free" and the grant comes inside
/// the tap.
/// </summary>
public sealed class AdsButton : Behaviour
{
    public const int FreeText = 100447;

    public AdsScene Scene = AdsScene.None;
    public Button? button;
    public Image? image;
    public Text? Free;
    public bool isFree;
    private Action? _action;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        image = transform.Find("videoImage")?.gameObject.GetComponent<Image>();
        Free = transform.Find("FreeText")?.gameObject.GetComponent<Text>();
        NotificationCenter.self.AddObserver(this, LocalMessageType.CC_ADS_SUCCESS, OnGranted);
        button?.onClick.AddListener(ClickAd);
        isFree = true;
        image?.gameObject.SetActive(false);
        if (Free != null) Free.text = LocalLanguageManager.GetStringById(FreeText);
    }

    protected override void OnDestroy() => NotificationCenter.self.RemoveObserver(this, LocalMessageType.CC_ADS_SUCCESS);

    /// <summary>Sets the action run when this button's place is granted.</summary>
    public void Addlistener(Action action) => _action = action;

    public void ClickAd()
    {
        if (Scene == AdsScene.None)
        {
            DebugTools.LogError("AdsButton is None!!! ====== " + gameObject.name);
            return;
        }
        AdsManager.Instance.ShowAds(Scene, isFree);
    }

    private void OnGranted(NotificationMessage m)
    {
        if (m.obj is not AdsScene place || Scene == AdsScene.None || place != Scene) return;
        // A hidden page's button of the same place stays out of it.
        if (!gameObject.activeInHierarchy) return;
        _action?.Invoke();
    }
}
