using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;

namespace Rivetmoor.Game.Screens;

/// <summary>The language ids of the room pages' own captions, and small helpers they share.</summary>
public static class RoomPageTexts
{
    public const int Machines = 104100;
    public const int Workers = 104101;
    public const int Manager = 104102;
    public const int Hire = 104103;
    public const int Staffed = 104104;
    public const int EmptyPlace = 104105;
    public const int StaffPage = 104106;
    public const int NoManager = 104107;
    public const int BuildTime = 104108;
    public const int Price = 104109;
    public const int Battle = 104110;
    public const int FinishNow = 104111;
    public const int UnderConstruction = 104112;
    public const int Needs = 104113;
    public const int TimeLeft = 104114;
    public const int Builders = 104115;
    public const int AllWorkers = 104116;
    public const int ConditionsTip = 104117;
    public const int Locked = 104118;
    public const int Free = 100447;
    public const int MaxLevel = 101848;
    public const int Go = 100394;
    public const int Coming = 104130;

    /// <summary>A table text holding a number; 0 (no condition) for anything else.</summary>
    public static int Number(string? text) =>
        int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>The room's picture: the sprite named by its id in "commontexture".</summary>
    public static void RoomPicture(Image? icon, int roomId)
    {
        if (icon == null) return;
        icon.sprite = ABResourceManager.Instance.GetSprite(CommonTextures.Bundle, roomId.ToString(CultureInfo.InvariantCulture));
    }
}
