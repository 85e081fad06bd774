/*
 * Composes a set of named sprites in code, each one a pixel size and an ordered list of shapes.
 * Author passes the fixed sprites to the bundle one by one and then adds one tile for each id from
 * RoomIds. The private helpers build the sprites from New, RoundRect and Ellipse, and share no
 * state. RoomPicture is internal, so code elsewhere in the assembly can build the same tile from
 * an id.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>The shared sprites of many pages ("commontexture"), drawn from small recipes.</summary>
public static class CommonTextures
{
    public const string Bundle = "commontexture";

    [BundleContent(Bundle)]
    public static void Author(BundleAuthoring b)
    {
        b.Sprite(Button("up_button_hui", "#9AA4AE"));
        b.Sprite(Button("up_button_lu", "#46A758"));
        b.Sprite(Button("up_button_huang 1", "#E9B23A"));
        b.Sprite(Button("up_button_lv", "#3C9D6E"));
        b.Sprite(Coin());
        b.Sprite(Log("icon_yuanmu1", "#9A6A3C", "#D9B27C"));
        b.Sprite(Log("icon_yuanmu2", "#7C5A3A", "#C9A27A"));
        b.Sprite(Log("icon_yuanmu3", "#8A3A2C", "#D88A6C"));
        b.Sprite(Star());
        b.Sprite(KeyIcon());
        // The four card bags, under the shop's names and the battle rewards' older ones.
        string[] bagTints = ["#B07A3C", "#5D7FB8", "#8E5DB8", "#D09A2A"];
        // Each tint yields two sprites with the same drawing: index 0 gives "box_01" and
        // "box_icon_1". The zero is a literal prefix and not padding, so a tenth tint would be
        // named "box_010".
        for (int i = 0; i < bagTints.Length; i++)
        {
            b.Sprite(Box("box_0" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), bagTints[i]));
            b.Sprite(Box("box_icon_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), bagTints[i]));
        }
        // One picture per room: a tinted tile with its number, so lists of rooms read at a glance.
        foreach (var id in RoomIds()) b.Sprite(RoomPicture(id));
    }

    // The room ids of the factory: 10001 upward.
    internal static IEnumerable<int> RoomIds() => Enumerable.Range(10001, 25);

    private static Sprite New(string name, int w, int h, params SpriteShape[] shapes)
    {
        var s = new Sprite { name = name, Width = w, Height = h };
        s.Shapes.AddRange(shapes);
        return s;
    }

    private static SpriteShape RoundRect(float x, float y, float w, float h, float r, string colour) =>
        new() { Shape = SpriteShapeKind.Rect, Rect = new Vector4(x, y, w, h), Radius = r, Color = Color.FromHex(colour) };

    private static SpriteShape Ellipse(float x, float y, float w, float h, string colour) =>
        new() { Shape = SpriteShapeKind.Ellipse, Rect = new Vector4(x, y, w, h), Color = Color.FromHex(colour) };

    private static Sprite Button(string name, string face)
    {
        var s = New(name, 96, 48, RoundRect(0, 0, 96, 48, 14, face), RoundRect(4, 4, 88, 18, 9, "#FFFFFF30"));
        // The 16-pixel border is wider than the corner radius of 14, so the rounded corners lie
        // wholly inside it and a plain 64 by 16 middle remains. A larger radius needs a larger
        // border.
        s.Border = new Vector4(16, 16, 16, 16);
        return s;
    }

    private static Sprite Coin() => New("home_icon_money", 64, 64,
        Ellipse(2, 2, 60, 60, "#C98F1A"),
        Ellipse(7, 7, 50, 50, "#F2C14E"),
        new SpriteShape { Shape = SpriteShapeKind.Text, Text = "$", FontSize = 38, Rect = new Vector4(0, 0, 64, 64), Color = Color.FromHex("#9A6A10") });

    /// <summary>
    /// Both ellipses are centred on (51, 33), level with the middle of the bark, so moving one part
    /// means moving the others.
    /// </summary>
    private static Sprite Log(string name, string bark, string cut) => New(name, 64, 64,
        RoundRect(6, 20, 48, 26, 10, bark),
        Ellipse(40, 18, 22, 30, cut),
        Ellipse(46, 26, 10, 14, bark));

    private static Sprite Star()
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Even points take the outer radius and odd ones the inner, 36 degrees apart from -90.
            // Point 0 is therefore (32, 3) and point 5, directly opposite, is (32, 46).
            float r = i % 2 == 0 ? 30 : 13;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = new Vector2(32 + r * MathF.Cos(a), 33 + r * MathF.Sin(a));
        }
        return New("map_icon_star", 64, 64, new SpriteShape { Shape = SpriteShapeKind.Polygon, Points = pts, Color = Color.FromHex("#FFCC33") });
    }

    private static Sprite KeyIcon() => New("icon_key", 64, 64,
        Ellipse(6, 18, 28, 28, "#E0A82E"),
        Ellipse(14, 26, 12, 12, "#00000000"),
        RoundRect(30, 28, 28, 8, 3, "#E0A82E"),
        RoundRect(48, 36, 6, 10, 2, "#E0A82E"),
        RoundRect(40, 36, 5, 8, 2, "#E0A82E"));

    /// <summary>
    /// The lid overlaps the body from y 22 to 28, so no gap shows between them, and the strap runs
    /// the full height of both.
    /// </summary>
    private static Sprite Box(string name, string colour) => New(name, 64, 64,
        RoundRect(6, 22, 52, 36, 6, colour),
        RoundRect(4, 14, 56, 14, 5, colour),
        RoundRect(28, 14, 8, 44, 2, "#FFE08A"));

    internal static Sprite RoomPicture(int id)
    {
        var palette = new[] { "#5B8DB8", "#6BAA75", "#C98B4B", "#9A6FB0", "#C0605B", "#4FA3A5" };
        // The remainder picks the tint, so ids six apart share one: 10001 gives index 5 and 10002
        // gives index 0. Abs keeps a negative id from producing a negative index.
        var tint = palette[Math.Abs(id) % palette.Length];
        // The sprite's name is the id in plain digits, the same text as its label.
        return New(id.ToString(System.Globalization.CultureInfo.InvariantCulture), 128, 96,
            RoundRect(0, 0, 128, 96, 12, tint),
            RoundRect(8, 8, 112, 48, 8, "#FFFFFF40"),
            new SpriteShape { Shape = SpriteShapeKind.Text, Text = id.ToString(System.Globalization.CultureInfo.InvariantCulture), FontSize = 28, Rect = new Vector4(0, 56, 128, 36), Color = Color.White });
    }
}
