using System.Globalization;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Screens;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Factory;

/// <summary>The state of a line cell.</summary>
public enum GroupState
{
    Ready = 0,
    WaitMachine = 1,
    WaitWorker = 2,
    Working = 3,
    End = 4,
}

/// <summary>When a cell asks the line for its next item.</summary>
public enum CreatWoodType
{
    No = 0,
    Start = 1,
    End = 2,
}

/// <summary>The state of a cell's machine.</summary>
public enum MachineState
{
    Start = 0,
    Playing = 1,
    End = 2,
}

/// <summary>A machine's saved playback, kept across a model swap.</summary>
public struct MachineModel
{
    /// <summary>The animator was enabled.</summary>
    public bool enable;
    /// <summary>Normalised time of the current state.</summary>
    public float time;
}

/// <summary>What a frame event of a goods item's clip does.</summary>
public enum animationName
{
    AnimationFunction = 0,
    GroupStateEnd = 1,
    WoodCellAction = 2,
    AnimationFunctionPuase = 3,
    GroupCellAction = 4,
    RemoveStartWood = 5,
    MachineEffectShow = 6,
    MachineEffectHide = 7,
    GroupCellValue = 8,
    WoodSelfAction = 9,
    CreatNewWood = 10,
    AnimationFunctionUV = 11,
    AnimationFunctionPuaseUV = 12,
}

/// <summary>One frame event of an item clip.</summary>
[Serializable]
public class AnimatorData
{
    public int frameRate;
    public animationName animationName;
    public string value = "";

    public AnimatorData() { }

    public AnimatorData(int frameRate, animationName kind, string value)
    {
        this.frameRate = frameRate;
        animationName = kind;
        this.value = value ?? "";
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} {1}({2})", frameRate, animationName, value);
}

/// <summary>What a frame event of a machine's clip does.</summary>
public enum animationMachineName
{
    Start = 0,
    End = 1,
    ToDO = 2,
}

/// <summary>One frame event of a machine clip.</summary>
[Serializable]
public class AnimatorMachineData
{
    public int frameRate;
    public animationMachineName animationName;
    public string value = "";
}

/// <summary>One frame event of the copy lathe's own clip in the turnery.</summary>
[Serializable]
public class Machine2AnimatorData
{
    public int frameRate;
    public string value = "";
}

/// <summary>Helpers the line parts share.</summary>
internal static class LineText
{
    /// <summary>"c,m" as two numbers, empty parts dropped; false when it is not two numbers.</summary>
    public static bool Pair(string? text, out int first, out int second)
    {
        first = second = 0;
        var parts = (text ?? "").SplitRemoveEmpty(',');
        return parts.Length >= 2
               && int.TryParse(parts[0].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out first)
               && int.TryParse(parts[1].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out second);
    }

    public static bool Int(string? text, out int value) =>
        int.TryParse((text ?? "").Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);
}
