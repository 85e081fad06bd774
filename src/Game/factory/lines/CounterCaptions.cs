using System.Globalization;
using Rivetmoor.Game.Framework;
using TableTool;

namespace Rivetmoor.Game.Factory;

/// <summary>
/// The captions of the counters over piles and shelves: the name of what they count, before the number, so
/// a bare "6" over a pile says whose logs or planks it is.
/// </summary>
public static class CounterCaptions
{
    /// <summary>Text height of a captioned counter: smaller than a bare number's, so a name fits over a pile.</summary>
    public const float FontSize = 19f;

    /// <summary>"caption count", or the count alone when there is no caption.</summary>
    public static string Of(string caption, string count) => caption.Length == 0 ? count : caption + " " + count;

    public static string Of(string caption, int count) => Of(caption, count.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A counter's caption, looked up the first time the game runs with its tables; the scene's build has
    /// none, so there it is empty and not kept.
    /// </summary>
    public static string Once(ref string? cache, Func<string> name)
    {
        if (cache != null) return cache;
        return SceneState.IsOpen ? cache = name() : "";
    }

    /// <summary>The name of a good (a <c>Price_info</c> id); empty when the tables do not know it or are not loaded.</summary>
    public static string Goods(int priceId) =>
        SceneState.IsOpen && LocalModelManager.Instance.Price_info.GetBeanById(priceId) is { } row ? LocalLanguageManager.GetStringById(row.Languageid) : "";

    /// <summary>The name of a raw wood (a <c>Materials_ItemTable</c> id).</summary>
    public static string Wood(int materialId) =>
        SceneState.IsOpen && LocalModelManager.Instance.Materials_ItemTable.GetBeanById(materialId) is { } row ? LocalLanguageManager.GetStringById(row.Language) : "";

    /// <summary>
    /// What a line's start pile holds: a head line's raw wood (its chain's), else the product of the room
    /// that feeds it; a merge room's second pile is fed by the second of its feeders.
    /// </summary>
    public static string StartPile(int roomId, int pile)
    {
        if (LineRooms.Find(roomId) is not { } room) return "";
        if (room.IsHead)
        {
            var chain = LocalModelManager.Instance.Factory_ItemTable.GetAllBeans()
                .FirstOrDefault(c => c.RoomList.Split(',').Contains(room.Room.ToString(CultureInfo.InvariantCulture)));
            return chain == null ? "" : Wood(chain.MFID);
        }
        var feeders = LineRooms.All.Where(f => f.Next == room.Room || f.NextPair.Contains(room.Room)).OrderBy(f => f.Room).ToList();
        return pile < feeders.Count ? Goods(feeders[pile].Product) : "";
    }
}
