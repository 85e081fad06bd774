using System.Numerics;
using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Engine.UI;

/// <summary>A runtime's interface: its canvases, the last layout pass, sprites by name and the text measurer.</summary>
internal sealed class UiState
{
    public readonly List<Canvas> Canvases = new();
    /// <summary>Canvases that draw on their own, in draw order, as of the last layout.</summary>
    public readonly List<Canvas> Sorted = new();
    public int Pass;
    /// <summary>Changes with anything a raycast reads: a laid element's place, the set laid, the canvases, a flag.</summary>
    public int HitVersion;
    public int LaidCount, LastLaidCount;
    public bool Laying, NestedPass;
    /// <summary>Changes whenever a canvas group is made.</summary>
    public int GroupEpoch;
    /// <summary>The point of the event system's kept raycast answer, while it keeps one.</summary>
    public Vector2 WatchPoint;
    public bool Watching;
    public readonly List<Canvas> LastSorted = new();
    /// <summary>Lists lent out for one layout step.</summary>
    public readonly Stack<List<RectTransform>> FreeLists = new();
    public readonly UiRaycaster Raycaster = new();
    /// <summary>The host's draw list of the interface, rebuilt each frame.</summary>
    public readonly UiDrawList DrawList = new();

    public readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    public readonly HashSet<string> WarnedSprites = new(StringComparer.Ordinal);
    public int SpriteVersion;

    public ITextMeasurer Measurer = new FixedWidthMeasurer();
    public int MeasurerVersion;
    public TextMeasure.PreferredHeightMeasurer PreferredHeight = TextMeasure.Layout;
}
