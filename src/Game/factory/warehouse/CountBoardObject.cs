using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Factory;

/// <summary>A counter board over a warehouse; it only keeps its warehouse.</summary>
public sealed class CountBoardObject : Behaviour
{
    public List<Text> mList = new();
    public GameObject? UIPos;
    public ShelfManager? Manager;

    public void Init(ShelfManager manager) => Manager = manager;

    public void Close()
    {
        Manager = null;
        NotificationCenter.self.RemoveObserver(this, LocalMessageType.ActorUp);
    }
}
