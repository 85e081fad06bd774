using System.Globalization;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.Combat;

/// <summary>The five battle-team slots, each a card id or 0; shared by every factory level.</summary>
public sealed class SelectTalentData : DataModel
{
    public const int SlotCount = 5;

    public override DataName GetName() => DataName.SelectTalentData;
    public override void Init() { }
    public override void LoadData() { }

    private static string Key(int i) => PlayerDataModule.CardDispatch + i.ToString(CultureInfo.InvariantCulture);

    public int GetCardId(int i) => i is >= 1 and <= SlotCount ? PlayerDataModule.GetInt(Key(i), 0) : 0;

    /// <summary>The lowest empty slot, 0 when all five are filled.</summary>
    public int GetCrewPos()
    {
        for (int i = 1; i <= SlotCount; i++)
            if (GetCardId(i) == 0) return i;
        return 0;
    }

    /// <summary>The slot holding the card, 0 when none does.</summary>
    public int IsDospatch(int id)
    {
        for (int i = 1; i <= SlotCount; i++)
            if (GetCardId(i) == id) return i;
        return 0;
    }

    /// <summary>Puts a card into the lowest free slot, or takes it out of its slot.</summary>
    public void Dispatch(int id)
    {
        // Id 0 would "find" the first empty slot and empty it again.
        if (id <= 0) return;
        int p = GetCrewPos();
        int s = IsDospatch(id);
        if (s == 0 && p != 0)
        {
            PlayerDataModule.SetInt(Key(p), id);
            NotificationCenter.self.PostNotification(LocalMessageType.CardSelectRef, this, p);
        }
        else if (s != 0)
        {
            PlayerDataModule.SetInt(Key(s), 0);
            NotificationCenter.self.PostNotification(LocalMessageType.CardSelectRef, this, s);
        }
    }
}
