using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// Places the figures of the rooms' storage managers on the rooms' stands. Nothing in the game creates it,
/// so no figure is placed in play; a room holds one figure.
/// </summary>
public sealed class CardPeopelPos : Singleton<CardPeopelPos>
{
    public static readonly Vector3 StandOffset = new(-0.3f, 0.6f, 0.2f);

    public readonly Dictionary<int, GameObject> PeoplePos = new();
    public readonly List<GameObject> Pool = new();

    public override void Init()
    {
        var jobs = DataModelManager.Instance.GetDataModule<CardWorkDataModel>(DataName.CardWorkData);
        if (jobs == null) return;
        foreach (var item in jobs.AllStorageManager())
            if (int.TryParse(item.workdmsg, NumberStyles.Integer, CultureInfo.InvariantCulture, out var room)) CreateManager(room, item.cardID);
    }

    /// <summary>Puts the card's figure on the room's stand, reusing one set aside; refused when the room has one.</summary>
    public void CreateManager(int roomid, int ManagerId)
    {
        if (PeoplePos.ContainsKey(roomid))
        {
            DebugTools.LogInfo($"room {roomid} already has a manager figure; {ManagerId} is not placed");
            return;
        }
        var stand = RoomManager.Instance?.GetBaseRoom(roomid)?.zhantai;
        var name = ManagerId.ToString(CultureInfo.InvariantCulture);
        var figure = Pool.FirstOrDefault(p => !p.IsDestroyed && p.name == name);
        if (figure != null)
        {
            Pool.Remove(figure);
            figure.SetActive(true);
            if (stand != null) figure.transform.SetParent(stand.transform, false);
        }
        else
        {
            figure = ABResourceManager.Instance.GetGameObject("card_prefab", name)?.Instantiate() ?? new GameObject(name);
            if (stand != null) figure.transform.SetParent(stand.transform, false);
            figure.name = name;
        }
        figure.transform.localPosition = StandOffset;
        PeoplePos.TryAdd(roomid, figure);
    }

    /// <summary>Frees the room's stand, then places the card's figure there.</summary>
    public void GetManager(int room, int id)
    {
        if (PeoplePos.Remove(room, out var old))
        {
            old.SetActive(false);
            Pool.Add(old);
        }
        CreateManager(room, id);
    }
}
