/*
 * Supplies a data model without state, known only by its name DataName.ExploreData.
 */
using Rivetmoor.Game.Framework;
namespace Rivetmoor.Game.Cards;

public sealed class ExploreData : DataModel
{
    public override DataName GetName() => DataName.ExploreData;
    public override void Init() { }
    public override void LoadData() { }
}
