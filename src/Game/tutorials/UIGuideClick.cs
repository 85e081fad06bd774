using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Tutorials;

/// <summary>The pointing hand: one button over the whole screen running the step's tap action.</summary>
public sealed class UIGuideClick : UIPage
{
    public Button? btnClick;
    public Action? clickEvent;
    public GameObject? mHand;
    public GameObject? mCenter;
    public bool ShowHand = true;

    public override bool ISCloseWithEsc() => false;

    internal void PointAtWorld(Vector3 pos, Action action) => clickEvent = action;
    internal void PointAtLocal(Vector3 pos, Action action) => clickEvent = action;
    internal void PointAtCentre(Action action) => clickEvent = action;
}
