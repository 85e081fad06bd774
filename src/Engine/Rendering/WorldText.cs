namespace Rivetmoor.Engine;

/// <summary>
/// A short text that floats at its node in the world (a counter over a pile): the scene draw list projects the
/// node's position through the screen's camera and the host draws the text centred there, at a fixed size in pixels.
/// </summary>
public sealed class WorldText : Component
{
    private string _text = "";

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Height of the text in screen pixels.</summary>
    public float fontSize { get; set; } = 26f;
    public Color color { get; set; } = Color.White;
    /// <summary>A dark plate behind the text so it reads on any floor; clear for none.</summary>
    public Color background { get; set; } = new(0f, 0f, 0f, 0.55f);
    public bool Visible { get; set; } = true;
}
