/*
 * Builds the crew portraits and occupation marks from vector shapes instead of image files. Author
 * walks the Looks table and adds two sprites per card, a framed one from Full and a round one from
 * Small. Both get the person from Figure, which works in units around the face and is scaled to
 * each size. Shapes are painted in the order they are added, so that order decides what covers
 * what. The frame colour and the number of gems follow from the card id through QualityOf.
 */
using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using static Rivetmoor.Game.Framework.SpriteRecipe;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// The crew's pictures ("card_Textures"): for each card a portrait in its rarity's frame, full size
/// ("10001") and small ("10001_small"); and the three occupation marks ("UICardMessage_Texture").
/// </summary>
public static class CardPictures
{
    /// <summary>
    /// UICardMessage and the other users find sprites by bundle and sprite name, so both are part
    /// of the contract with the code that loads them.
    /// </summary>
    public const string Bundle = "card_Textures";
    public const string TypeBundle = "UICardMessage_Texture";
    public const int FullWidth = 256, FullHeight = 320, SmallSize = 128;

    private enum Hair { Short, Long, Bun, Bald, Curly, Swept }
    private enum Hat { None, HardHat, FlatCap, TopHat, Bandana, Goggles, Feathered }

    /// <summary>
    /// Width stretches the face, the shoulders and most hair and hats sideways, while eyes and
    /// mouth keep their size. HatColour is never drawn when Hat is None, so its value does not
    /// matter there.
    /// </summary>
    private sealed record Look(int Id, string Skin, string HairColour, Hair Hair, Hat Hat, string HatColour, string Clothes,
        string Backdrop, bool Moustache = false, bool Beard = false, bool Glasses = false, float Width = 1f);

    // One look per crew card; no two share hair, hat and clothes.
    private static readonly Look[] Looks =
    [
        new(10001, "#F1C7A5", "#B5502E", Hair.Bun, Hat.Bandana, "#D2504A", "#4F7CB0", "#DCE8F4"),
        new(10002, "#E8B48E", "#5A3A22", Hair.Short, Hat.FlatCap, "#6B5A48", "#8A6A3C", "#EFE3CF"),
        new(10003, "#F5D3B8", "#2E2A28", Hair.Long, Hat.None, "#000000", "#46A758", "#E2F1E0", Glasses: true),
        new(10004, "#C98E66", "#3B2A1E", Hair.Bald, Hat.HardHat, "#F0C419", "#C0605B", "#F6E7C9", Beard: true, Width: 1.1f),
        new(10005, "#F2CDB0", "#D9A441", Hair.Curly, Hat.None, "#000000", "#9A6FB0", "#EEE4F4"),
        new(10006, "#D8A57F", "#7A7A7A", Hair.Short, Hat.HardHat, "#E08A2E", "#3C6E5A", "#E3EDE6", Moustache: true),
        new(10007, "#8D5B3E", "#1E1A18", Hair.Curly, Hat.Bandana, "#46A758", "#D09A2A", "#F4EBD5"),
        new(10008, "#F0C2A0", "#A34A2A", Hair.Swept, Hat.Goggles, "#5B8DB8", "#5A6270", "#E1E6EC", Beard: true),
        new(10009, "#B97A57", "#2A1C14", Hair.Long, Hat.None, "#000000", "#B8433F", "#F4DEDB"),
        new(10010, "#E3AE88", "#C8B27A", Hair.Short, Hat.HardHat, "#4FA3A5", "#E9B23A", "#DDEFF0"),
        new(10011, "#F6D8C2", "#6E3B1E", Hair.Bun, Hat.None, "#000000", "#3C9D6E", "#E6F1E8", Glasses: true),
        new(10012, "#EFC4A4", "#D8D8D8", Hair.Swept, Hat.TopHat, "#2E2A33", "#7A2E3A", "#EADCC8", Moustache: true),
        new(10013, "#C68A62", "#4A2E1C", Hair.Curly, Hat.FlatCap, "#B0503C", "#5D7FB8", "#E6E0F2", Width: 1.25f),
        new(10014, "#E6B896", "#8A8F96", Hair.Bald, Hat.Goggles, "#C98F1A", "#6B4E3A", "#EDE4D6", Beard: true, Glasses: true),
        new(10015, "#F4CFB6", "#3A2440", Hair.Long, Hat.Feathered, "#8E5DB8", "#C2417A", "#F3E2EE"),
    ];

    /// <summary>The frame colour of a card quality (2 common, 3 rare, 4 epic).</summary>
    public static string FrameColour(int quality) => quality switch
    {
        >= 4 => "#D9A62E",
        3 => "#8E5DB8",
        _ => "#4F86C6",
    };

    /// <summary>
    /// Follows the order of the Looks table and is evaluated anew on each enumeration.
    /// </summary>
    public static IEnumerable<int> CardIds => Looks.Select(l => l.Id);

    /// <summary>
    /// The sprite names come from the id alone, "10001" and "10001_small", so an id used twice in
    /// Looks would produce two sprites of the same name.
    /// </summary>
    [BundleContent(Bundle)]
    public static void Author(BundleAuthoring b)
    {
        foreach (var look in Looks)
        {
            var frame = FrameColour(QualityOf(look.Id));
            b.Sprite(Full(look, frame));
            b.Sprite(Small(look, frame));
        }
    }

    /// <summary>
    /// The three names are the ones listed in UICardMessage.TypeIcons and have to stay equal to
    /// them. Each mark is a coloured disc of 60 in a 64 square, with the symbol added after it so
    /// that it lies on top.
    /// </summary>
    [BundleContent(TypeBundle)]
    public static void OccupationMarks(BundleAuthoring b)
    {
        // Rock, scissors and paper, the three occupations.
        b.Sprite(New("icon_shi", 64, 64, Ellipse(2, 2, 60, 60, "#7D8A96"), Poly("#DDE2E7", (16, 40), (20, 22), (34, 16), (48, 24), (50, 40), (38, 48), (22, 48))));
        b.Sprite(New("icon_jian", 64, 64, Ellipse(2, 2, 60, 60, "#C0605B"),
            Line("#FFFFFF", 5, (20, 16), (44, 44)), Line("#FFFFFF", 5, (44, 16), (20, 44)),
            Ellipse(12, 40, 14, 14, "#FFFFFF", 4), Ellipse(38, 40, 14, 14, "#FFFFFF", 4)));
        b.Sprite(New("icon_bu", 64, 64, Ellipse(2, 2, 60, 60, "#4F86C6"), Rect(18, 14, 28, 36, 3, "#FFFFFF"),
            Line("#9AB4D6", 3, (23, 24), (41, 24)), Line("#9AB4D6", 3, (23, 32), (41, 32)), Line("#9AB4D6", 3, (23, 40), (35, 40))));
    }

    /// <summary>
    /// Ids up to 10006 give 2, 10007 to 10011 give 3, and 10012 upwards give 4. The detail page
    /// takes rarity from the card's own Quality instead, so the two must agree for portrait and
    /// page to match.
    /// </summary>
    private static int QualityOf(int id) => id switch { >= 10012 => 4, >= 10007 => 3, _ => 2 };

    private static Sprite Full(Look look, string frame)
    {
        // The backdrop is inset by 10 on each side, which leaves a 10 pixel border of the frame
        // colour. The pale ellipse is wider than the sprite, so only its upper curve shows behind
        // the figure.
        var s = New(look.Id.ToString(CultureInfo.InvariantCulture), FullWidth, FullHeight,
            Rect(0, 0, FullWidth, FullHeight, 22, frame),
            Rect(10, 10, FullWidth - 20, FullHeight - 20, 16, look.Backdrop),
            Ellipse(-40, 180, 336, 220, "#FFFFFF40"));
        // The face centre sits at (128, 150), the middle of the 256 width and slightly above the
        // middle of the height, which leaves room for the shoulders.
        s.Shapes.AddRange(Figure(look, 128, 150, 1.6f));
        // The rarity's corner gems, so a frame reads even in grey print.
        int gems = QualityOf(look.Id) - 1;
        // One gem fewer than the quality number: quality 2 has one at x = 30, quality 4 has three
        // at 30, 60 and 90.
        for (int i = 0; i < gems; i++) s.Shapes.Add(Star(30 + i * 30, 32, 12, 5, "#FFFFFF"));
        s.Shapes.Add(Rect(4, 4, FullWidth - 8, FullHeight - 8, 20, "#FFFFFF90", 3));
        return s;
    }

    private static Sprite Small(Look look, string frame)
    {
        var s = New(look.Id.ToString(CultureInfo.InvariantCulture) + "_small", SmallSize, SmallSize,
            Ellipse(0, 0, SmallSize, SmallSize, frame),
            Ellipse(7, 7, SmallSize - 14, SmallSize - 14, look.Backdrop));
        s.Shapes.AddRange(Figure(look, 64, 62, 0.9f));
        // The ring comes after the figure because the shoulders reach past the inner circle and
        // would otherwise cover the lower part of the frame.
        s.Shapes.Add(Ellipse(3, 3, SmallSize - 6, SmallSize - 6, frame, 7));
        return s;
    }

    /// <summary>Head and shoulders, centred on the face at (cx, cy), k sprite pixels a unit.</summary>
    private static IEnumerable<SpriteShape> Figure(Look l, float cx, float cy, float k)
    {
        // The origin is the face centre and y grows downwards, so hair has negative y and
        // shoulders positive. The method is an iterator, and each yielded shape covers the earlier
        // ones, so moving a line changes the picture.
        float w = l.Width;
        // The four helpers turn units into sprite pixels. At centre (128, 150) and k = 1.6 the
        // point (-10, 26) lands on (112, 191.6). Corner radii and line widths are scaled too, so a
        // 2 unit spectacle rim becomes 3.2 pixels.
        SpriteShape R(float x, float y, float ww, float hh, float r, string c, float t = 0) => Rect(cx + x * k, cy + y * k, ww * k, hh * k, r * k, c, t * k);
        SpriteShape E(float x, float y, float ww, float hh, string c, float t = 0) => Ellipse(cx + x * k, cy + y * k, ww * k, hh * k, c, t * k);
        SpriteShape P(string c, params (float X, float Y)[] p) => Poly(c, p.Select(q => (cx + q.X * k, cy + q.Y * k)).ToArray());
        SpriteShape L(string c, float t, params (float X, float Y)[] p) => Line(c, t * k, p.Select(q => (cx + q.X * k, cy + q.Y * k)).ToArray());

        // Hair that falls behind the shoulders goes first.
        if (l.Hair == Hair.Long) yield return R(-36, -34, 72, 86, 26, l.HairColour);
        // Shoulders and collar.
        yield return R(-62 * w, 40, 124 * w, 80, 34, l.Clothes);
        yield return P("#FFFFFF", (-16, 40), (0, 60), (16, 40));
        // The neck covers the top of the white collar and is itself covered by the chin, since the
        // face reaches down to y = 32 and the neck starts at 26.
        yield return R(-10, 26, 20, 20, 4, l.Skin);
        // The face.
        yield return E(-30 * w, -40, 60 * w, 72, l.Skin);
        // Each ear straddles the edge of the face: at width 1 it runs from -35 to -25 and the face
        // begins at -30. Width moves the ears outwards without enlarging them.
        yield return E(-35 * w, -12, 10, 16, l.Skin);
        yield return E(25 * w, -12, 10, 16, l.Skin);
        switch (l.Hair)
        {
            case Hair.Short: yield return R(-31 * w, -44, 62 * w, 22, 12, l.HairColour); break;
            // This is only the fringe; the long hair behind the head was drawn before the
            // shoulders.
            case Hair.Long: yield return R(-32 * w, -46, 64 * w, 24, 14, l.HairColour); break;
            case Hair.Bun:
                // The bun goes first, so that the hair below covers its lower edge and the two
                // join.
                yield return E(-14, -66, 28, 26, l.HairColour);
                yield return R(-31 * w, -44, 62 * w, 20, 12, l.HairColour);
                break;
            case Hair.Bald:
                // Only a tuft on each side, so the crown stays skin.
                yield return R(-33 * w, -20, 8, 18, 4, l.HairColour);
                yield return R(25 * w, -20, 8, 18, 4, l.HairColour);
                break;
            case Hair.Curly:
                // The circles are 20 wide and 14 apart, so neighbours overlap by 6. Width
                // stretches the spacing but not the circles: at 1.25 they are 17.5 apart and still
                // touch.
                for (int i = 0; i < 5; i++) yield return E((-34 + i * 14) * w, -50, 20, 20, l.HairColour);
                break;
            case Hair.Swept: yield return P(l.HairColour, (-31 * w, -20), (-28 * w, -44), (10, -52), (33 * w, -36), (31 * w, -22), (0, -34)); break;
        }
        // Eyes, brows and mouth.
        yield return E(-15, -14, 9, 10, "#2E3440");
        yield return E(6, -14, 9, 10, "#2E3440");
        // The brows take the hair colour, which therefore matters for a bald look as well, and
        // they come after the hair so that a fringe cannot hide them.
        yield return L(l.HairColour, 3, (-18, -20), (-7, -22));
        yield return L(l.HairColour, 3, (7, -22), (18, -20));
        // The cheeks use a partly transparent colour and so tint the skin instead of replacing it.
        yield return E(-20, 0, 10, 6, "#F0A0A060");
        yield return E(10, 0, 10, 6, "#F0A0A060");
        // The rims run from -19 to -3 and from 3 to 19, and the bridge fills exactly the gap
        // between them. They follow the eyes so that they lie over them.
        if (l.Glasses)
        {
            yield return E(-19, -18, 16, 16, "#2E3440", 2);
            yield return E(3, -18, 16, 16, "#2E3440", 2);
            yield return L("#2E3440", 2, (-3, -10), (3, -10));
        }
        // Beard and moustache are drawn before the mouth, which would otherwise disappear under
        // the beard.
        if (l.Beard) yield return P(l.HairColour, (-28 * w, 0), (-20, 26), (0, 36), (20, 26), (28 * w, 0), (12, 14), (-12, 14));
        if (l.Moustache) yield return P(l.HairColour, (-14, 10), (0, 4), (14, 10), (0, 12));
        yield return L("#A4483E", 3, (-7, 17), (0, 20), (7, 17));
        // The hat last, over the hair.
        switch (l.Hat)
        {
            case Hat.HardHat:
                yield return R(-33 * w, -58, 66 * w, 30, 16, l.HatColour);
                yield return R(-40 * w, -32, 80 * w, 8, 4, l.HatColour);
                // A translucent white stripe laid over the crown gives the helmet its ridge.
                yield return R(-4, -58, 8, 26, 3, "#FFFFFF60");
                break;
            case Hat.FlatCap:
                yield return R(-33 * w, -54, 66 * w, 22, 10, l.HatColour);
                yield return P(l.HatColour, (10, -34), (44 * w, -32), (40 * w, -26), (10, -28));
                break;
            case Hat.TopHat:
                // Top hat and feathered hat have fixed sizes and do not follow Width; the looks
                // that wear them have the default width of 1. The brim comes last and covers the
                // cylinder's lower edge.
                yield return R(-22, -98, 44, 56, 4, l.HatColour);
                yield return R(-22, -58, 44, 8, 0, "#B8433F");
                yield return R(-38, -46, 76, 8, 4, l.HatColour);
                break;
            case Hat.Bandana:
                yield return R(-32 * w, -52, 64 * w, 20, 10, l.HatColour);
                yield return P(l.HatColour, (28 * w, -46), (46 * w, -38), (40 * w, -30), (26 * w, -38));
                // Three white dots at -18, -4 and 10 before stretching, painted onto the cloth.
                for (int i = 0; i < 3; i++) yield return E((-18 + i * 14) * w, -46, 6, 6, "#FFFFFF");
                break;
            case Hat.Goggles:
                // Strap, coloured rims, then glass. Each glass is 10 wide and starts 5 units
                // inside its 20 wide rim, so an even ring of colour remains around it.
                yield return R(-33 * w, -42, 66 * w, 8, 4, "#5A4A3A");
                yield return E(-22, -50, 20, 20, l.HatColour);
                yield return E(2, -50, 20, 20, l.HatColour);
                yield return E(-17, -45, 10, 10, "#DDEFF8");
                yield return E(7, -45, 10, 10, "#DDEFF8");
                break;
            case Hat.Feathered:
                // The brim is painted first, the crown over it, and the feather last so that it
                // stands in front of both.
                yield return E(-40, -60, 80, 26, l.HatColour);
                yield return R(-24, -72, 48, 24, 12, l.HatColour);
                yield return P("#F0C419", (14, -70), (44, -104), (34, -66));
                break;
        }
    }
}
