/*
 * Tests SpriteDrawing.Comparer, which decides whether two separately read sprites would draw the
 * same picture, so that one texture can serve both. Sprites are parsed from JSON text by
 * SpriteFormat, then compared as equal copies, as copies with one detail changed, and as pictures
 * backed by png bytes.
 */
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Engine.Tests.Assets;

/// <summary>Two runtimes read their own copies of one sprite file; a picture made for one must serve only its exact twins.</summary>
public sealed class SpriteDrawingTests
{
    private const string Badge = """
        { "width": 64, "height": 48, "pivot": [0.5, 0.5], "border": [4, 4, 4, 4], "shapes": [
          { "shape": "rect", "color": "#336699FF", "rect": [0, 0, 64, 48], "radius": 8 },
          { "shape": "polygon", "color": "#FFFFFFFF", "points": [[10, 10], [30, 10], [20, 30]] },
          { "shape": "text", "color": "#000000FF", "rect": [32, 8, 24, 24], "text": "7", "size": 20 } ] }
        """;

    /// <summary>
    /// Any file name the sprite asks for is answered with the given bytes, or null. A failed parse
    /// throws, so a mistake in the JSON cannot pass for a difference in drawing.
    /// </summary>
    private static Sprite Read(string json, byte[]? png = null) =>
        SpriteFormat.Read("badge", json, _ => png, out var error) ?? throw new InvalidOperationException(error);

    /// <summary>
    /// Each entry changes one thing in Badge. Replace leaves the text alone when its pattern is
    /// missing, so an edit to Badge must be repeated here; otherwise the case compares two equal
    /// sprites and fails under its label.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        { "width", Badge.Replace("\"width\": 64", "\"width\": 65") },
        { "pivot", Badge.Replace("\"pivot\": [0.5, 0.5]", "\"pivot\": [0.5, 0]") },
        { "border", Badge.Replace("\"border\": [4, 4, 4, 4]", "\"border\": [4, 4, 4, 5]") },
        { "colour", Badge.Replace("#336699FF", "#336699FE") },
        { "corner", Badge.Replace("\"radius\": 8", "\"radius\": 9") },
        { "point", Badge.Replace("[20, 30]", "[20, 31]") },
        { "text", Badge.Replace("\"text\": \"7\"", "\"text\": \"8\"") },
        { "font size", Badge.Replace("\"size\": 20", "\"size\": 21") },
        { "shape left out", Badge.Replace("""{ "shape": "rect", "color": "#336699FF", "rect": [0, 0, 64, 48], "radius": 8 },""", "") },
    };

    [Fact]
    public void Copies_read_from_one_file_draw_the_same_and_hash_alike()
    {
        Sprite a = Read(Badge), b = Read(Badge);
        // Rules out a shared instance, so the equality below has to come from contents.
        Assert.NotSame(a, b);
        Assert.True(SpriteDrawing.Comparer.Equals(a, b));
        Assert.Equal(SpriteDrawing.Comparer.GetHashCode(a), SpriteDrawing.Comparer.GetHashCode(b));
        var made = new Dictionary<Sprite, string>(SpriteDrawing.Comparer) { [a] = "texture" };
        Assert.True(made.ContainsKey(b));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_the_drawing_is_another_picture(string what, string changed)
    {
        Assert.False(SpriteDrawing.Comparer.Equals(Read(Badge), Read(changed)), what);
    }

    [Fact]
    public void Pictures_from_png_files_match_on_their_bytes()
    {
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 2, 0, 0, 0, 2, 8, 6];
        var other = (byte[])png.Clone();
        // The arrays differ only in the last byte, with the same length, so comparing lengths or
        // leading bytes would not tell them apart.
        other[^1] = 2;
        const string file = """{ "png": "badge.png" }""";
        Assert.True(SpriteDrawing.Comparer.Equals(Read(file, png), Read(file, (byte[])png.Clone())));
        Assert.False(SpriteDrawing.Comparer.Equals(Read(file, png), Read(file, other)));
        // A sprite backed by a png does not equal one without.
        Assert.False(SpriteDrawing.Comparer.Equals(Read(file, png), Read("""{ "width": 2, "height": 2 }""")));
    }
}
