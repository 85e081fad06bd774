using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Tutorials;

/// <summary>The tutorial tip: types its text out while the game time stands still.</summary>
public sealed class UIGuide : UIPage
{
    public Text? textTip;
    public Button? btnClose;
    public Action? closeEvent;
    public bool IsShowOver;
    public bool isNextOnClosed;

    public override bool ISCloseWithEsc() => false;

    public void ShowTips(int languareId) => ShowTips(LocalLanguageManager.GetStringById(languareId));

    public void ShowTips(string text)
    {
        IsShowOver = true;
    }
}
