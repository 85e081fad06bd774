using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Engine;

/// <summary>
/// A picture a camera draws into instead of the screen (<see cref="Camera.targetTexture"/>). The host renders
/// it each frame; the interface shows it through <see cref="sprite"/>, like any sprite.
/// </summary>
public sealed class RenderTexture
{
    public string name { get; }
    public int width { get; }
    public int height { get; }
    /// <summary>The picture as a sprite of the same size, for an image to show.</summary>
    public Sprite sprite { get; }
    /// <summary>
    /// The host keeps the last picture drawn even while no camera draws into it (a picture drawn once and
    /// shown for long, such as a cached model picture); otherwise an idle picture is let go after a while.
    /// </summary>
    public bool keepWhenIdle { get; set; }

    public RenderTexture(string name, int width, int height)
    {
        this.name = name ?? "";
        this.width = Math.Clamp(width, 1, 4096);
        this.height = Math.Clamp(height, 1, 4096);
        sprite = new Sprite { name = this.name, Width = this.width, Height = this.height };
    }
}
