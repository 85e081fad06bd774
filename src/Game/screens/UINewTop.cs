using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// The reduced currency strip (money, parts, diamonds and a diamond-shop button) shown over the upgrade
/// panel while the full top bar is hidden.
/// </summary>
public sealed class UINewTop : UIPage
{
    public Text? MoneyText, PartText, DiamondText;
    public Button? AddDiamond;

    public override void AwakeSelf()
    {
        RegistMessage(LocalMessageType.CC_Money_Change, _ => ShowMoney());
        RegistMessage(LocalMessageType.CC_Gems_Change, _ => ShowDiamonds());
        RegistMessage(LocalMessageType.CC_Lingjian_Change, _ => ShowParts());
        AddDiamond?.onClick.AddListener(() =>
        {
            Close(UIPageCloseWay.Hide);
            RoomPageServices.Current.OpenDiamondShop();
        });
    }

    // The back key goes to the panel under it, which takes the strip away with it.
    public override bool ISCloseWithEsc() => false;

    public override void Refresh()
    {
        // Before the scene is entered the wallet has nothing to say.
        if (!SceneState.IsEnterScene) return;
        ShowMoney();
        ShowDiamonds();
        ShowParts();
    }

    public override void OnClose() => NotificationCenter.self.PostNotification(LocalMessageType.CC_UIUPViewisShow, this, false);

    private void ShowMoney()
    {
        if (MoneyText != null) MoneyText.text = MoneyManager.NumberToDispose(MoneyManager.Instance.GetMoney());
    }

    private void ShowDiamonds()
    {
        if (DiamondText != null) DiamondText.text = MoneyManager.Instance.GetGems().ToString(CultureInfo.InvariantCulture);
    }

    private void ShowParts()
    {
        if (PartText != null) PartText.text = MoneyManager.NumberToDispose(MoneyManager.Instance.GetMaterial());
    }
}
