/*
 * Holds fixed values with no mutable state; the const ones are compiled into their callers, so
 * another assembly sees a changed number only after it is rebuilt.
 */
using System.Numerics;

namespace Rivetmoor.Game.Framework;

/// <summary>Named layout and timing constants.</summary>
public static class ConstantUtils
{
    /// <summary>
    /// Vector2 cannot be const, hence static readonly; X / Y is 0.5625 here and about 0.75 for the
    /// pad.
    /// </summary>
    public static readonly Vector2 standardResolution = new(1080, 1920);
    public static readonly Vector2 standardResolutionPad = new(2048, 2732);
    public const float zoomToInitialSizeTime = 1f;
    public const float counterTime = 7f;
    public const float wareHouseTime = 7f;
    public const float coffeeTime = 4f;
    public const float playDrinkAnimTime = 6f;
    public const float bubbleHight = 140f;
    public const float queueSpace = 0.7f;
    public const float cleanTimeSpace = 120f;
    public const float buyerInCarWaitTime = 10f;
    public const float cleanerCleanTime = 20f;
    /// <summary>
    /// The int constants divide as whole numbers: 300 / 90 gives 3 unless one side is cast to
    /// float.
    /// </summary>
    public const int thresholdValue = 5;
    public const int repairTimeSpace = 300;
    public const int garbageShowIntervalSec = 90;
    public const float workDes = 0.2f;
}
