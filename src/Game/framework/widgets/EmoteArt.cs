/*
 * Builds emote and speech-bubble sprites in code, as lists of vector shapes instead of loaded
 * images. Frame picks a recipe by the emote's string key, turns the frame index into a phase from
 * 0 to 1, and lets that phase move, stretch or turn some of the features. PopIn yields the five
 * growing bubble frames separately, on its own larger canvas. Small helpers only describe shapes;
 * their order in the list matters, because the recipes put the skin first and lay features over
 * it. Nothing is cached here, so each call to Frame makes a new sprite.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// The emote pictures: a round face per emote with its own features, drawn a little differently in each
/// frame (a bounce, a blink, tears on their way down...), and the bubble's pop-in frames.
/// </summary>
internal static class EmoteArt
{
    /// <summary>
    /// Canvas side for Frame. The recipes hold literal coordinates laid out for 96 units with the
    /// face centred on 48, so changing this alone resizes the canvas without rescaling the drawing.
    /// </summary>
    public const int Size = 96;
    /// <summary>
    /// Name prefix for the sprites from PopIn, which appends 1 to 5 to it.
    /// </summary>
    public const string PopName = "气泡弹出";

    private static readonly Color Skin = Color.FromHex("#FFD24A");
    private static readonly Color SkinEdge = Color.FromHex("#D9921E");
    private static readonly Color Angry = Color.FromHex("#F0644A");
    private static readonly Color Sick = Color.FromHex("#A6D96A");
    private static readonly Color Ink = Color.FromHex("#3A2A10");
    private static readonly Color Tear = Color.FromHex("#5AB4F0");
    private static readonly Color Heart = Color.FromHex("#F0506E");
    private static readonly Color White = Color.White;

    /// <summary>
    /// Position is the top left corner of the bounding box, not the centre. A thickness of 0 fills
    /// the ellipse and a positive one strokes its outline, which is why Face can lay an edge over
    /// the skin without covering it.
    /// </summary>
    private static SpriteShape E(float x, float y, float w, float h, Color c, float t = 0) =>
        new() { Shape = SpriteShapeKind.Ellipse, Rect = new Vector4(x, y, w, h), Color = c, Thickness = t };
    private static SpriteShape L(Color c, float t, params Vector2[] p) => new() { Shape = SpriteShapeKind.Line, Points = p, Color = c, Thickness = t };
    private static SpriteShape P(Color c, params Vector2[] p) => new() { Shape = SpriteShapeKind.Polygon, Points = p, Color = c };
    /// <summary>
    /// The last argument is the corner radius, not a thickness as in E, so this helper makes filled
    /// rectangles only.
    /// </summary>
    private static SpriteShape R(float x, float y, float w, float h, Color c, float r = 0) =>
        new() { Shape = SpriteShapeKind.Rect, Rect = new Vector4(x, y, w, h), Color = c, Radius = r };
    /// <summary>
    /// The text box is derived from the font size: size 20 gives a box 28 wide and 24 high, with x
    /// and y at its top left.
    /// </summary>
    private static SpriteShape T(string text, float x, float y, float size, Color c) =>
        new() { Shape = SpriteShapeKind.Text, Rect = new Vector4(x, y, size * 1.4f, size * 1.2f), Text = text, FontSize = size, Color = c };

    /// <summary>An arc as a polyline: centre, radii, from and to angles in degrees (0 = right, 90 = down).</summary>
    private static SpriteShape Arc(float cx, float cy, float rx, float ry, float from, float to, Color c, float t)
    {
        // Nine points make eight straight segments, enough to look curved at these small radii.
        var pts = new Vector2[9];
        for (int i = 0; i < pts.Length; i++)
        {
            // Dividing by the length minus one puts a point on both end angles. As y grows
            // downwards, 20 to 160 passes through 90 and sags like a smile, while 200 to 340
            // passes through 270 and arches. For centre (48, 56), radii 16 and 9 and angles 20 to
            // 160, point 4 lies at 90 degrees, that is (48, 65).
            float a = (from + (to - from) * i / (pts.Length - 1)) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        return L(c, t, pts);
    }

    private static IEnumerable<SpriteShape> HeartAt(float cx, float cy, float s, Color c)
    {
        // Two overlapping circles form the lobes and a triangle the point, spanning s to either
        // side of cx. With s = 10 at (50, 50), the circles cover x 40 to 51 and 49 to 60, and the
        // tip is at y 60. The triangle starts above the circles' lower edges so that no gap shows
        // between them.
        yield return E(cx - s, cy - s * 0.8f, s * 1.1f, s * 1.1f, c);
        yield return E(cx - s * 0.1f, cy - s * 0.8f, s * 1.1f, s * 1.1f, c);
        yield return P(c, new(cx - s * 0.95f, cy - s * 0.05f), new(cx + s * 0.95f, cy - s * 0.05f), new(cx, cy + s));
    }

    private static IEnumerable<SpriteShape> Face(Color skin, float dy)
    {
        // The disc spans 8 to 88, so a vertical shift of 3 either way still leaves room for the
        // 4-unit edge inside the canvas.
        yield return E(8, 8 + dy, 80, 80, skin);
        yield return E(8, 8 + dy, 80, 80, SkinEdge, 4);
    }

    /// <summary>
    /// The top of the eyes depends only on dy, so a smaller h shortens them from below. The angry
    /// faces use both arguments to tuck the eyes under their slanted brows.
    /// </summary>
    private static IEnumerable<SpriteShape> DotEyes(float dy, float h = 12) { yield return E(30, 36 + dy, 9, h, Ink); yield return E(57, 36 + dy, 9, h, Ink); }

    /// <summary>Frame <paramref name="i"/> of <paramref name="count"/> of an emote.</summary>
    public static Sprite Frame(string emote, int i, int count)
    {
        // The index counts from 0, and the last frame reaches exactly 1; a single frame gets 0,
        // which avoids dividing by zero.
        float phase = count > 1 ? i / (float)(count - 1) : 0;
        // One full sine wave over the run, 3 units high, so the first and last frames sit at the
        // same height. With five frames, index 1 has phase 0.25 and a shift of 3, which is
        // downwards.
        float bob = MathF.Sin(phase * MathF.PI * 2) * 3;
        var s = new List<SpriteShape>();
        switch (emote)
        {
            case "daxiao":
                s.AddRange(Face(Skin, bob));
                s.Add(Arc(34, 42 + bob, 7, 6, 200, 340, Ink, 4)); s.Add(Arc(62, 42 + bob, 7, 6, 200, 340, Ink, 4));
                s.Add(E(30, 54 + bob, 36, 14 + 8 * phase, Ink));
                break;
            case "kaixin":
                s.AddRange(Face(Skin, bob)); s.AddRange(DotEyes(bob));
                s.Add(Arc(48, 56 + bob, 16, 9 + 3 * phase, 20, 160, Ink, 5));
                break;
            case "dianzan":
                s.AddRange(Face(Skin, 0)); s.AddRange(DotEyes(0)); s.Add(Arc(48, 58, 13, 7, 20, 160, Ink, 4));
                // The outline is spelled out because R takes no thickness. It repeats the hand's
                // rectangle, so the two must rise by the same 8 units.
                s.Add(R(60, 58 - 8 * phase, 22, 26, Skin, 6)); s.Add(R(64, 44 - 8 * phase, 9, 18, Skin, 4)); s.Add(new SpriteShape { Shape = SpriteShapeKind.Rect, Rect = new Vector4(60, 58 - 8 * phase, 22, 26), Radius = 6, Color = SkinEdge, Thickness = 3 });
                break;
            case "qinqin":
                s.AddRange(Face(Skin, bob));
                s.Add(Arc(34, 40, 7, 5, 20, 160, Ink, 4)); s.Add(Arc(62, 40, 7, 5, 20, 160, Ink, 4));
                s.Add(E(44, 58, 10, 10, Ink, 3));
                s.AddRange(HeartAt(72 + 4 * phase, 30 - 14 * phase, 9, Heart));
                break;
            case "shengqi":
            case "shifennu":
                s.AddRange(Face(emote == "shifennu" ? Angry : Color.FromHex("#FFA24A"), 0));
                s.Add(L(Ink, 5, new(26, 30), new(42, 38))); s.Add(L(Ink, 5, new(70, 30), new(54, 38)));
                s.AddRange(DotEyes(4, 9));
                s.Add(Arc(48, 70, 14, 7, 200, 340, Ink, 5));
                // Only this key gets the two puffs, which drift outwards and up; the redder skin
                // above is chosen by the same test.
                if (emote == "shifennu") { s.Add(E(70 + 4 * phase, 6 - 4 * phase, 14, 10, White)); s.Add(E(12 - 4 * phase, 6 - 4 * phase, 14, 10, White)); }
                break;
            case "huoda":
                s.AddRange(Face(Angry, 0)); s.Add(L(Ink, 5, new(26, 32), new(42, 40))); s.Add(L(Ink, 5, new(70, 32), new(54, 40)));
                s.AddRange(DotEyes(5, 8)); s.Add(R(34, 62, 28, 8, Ink, 3));
                // The two flame tips move in opposite directions: the left sinks from y -2 to 4
                // while the right climbs from 6 to 0, which makes the flame flicker.
                s.Add(P(Color.FromHex("#FF7A1A"), new(30, 12), new(38, -2 + 6 * phase), new(46, 12), new(54, 0 + 6 * (1 - phase)), new(62, 12)));
                break;
            case "biyi":
                s.AddRange(Face(Skin, 0));
                s.Add(R(26, 40, 16, 4, Ink, 2)); s.Add(R(54, 40, 16, 4, Ink, 2));
                s.Add(E(34 + 4 * phase, 38, 6, 6, Ink)); s.Add(E(62 + 4 * phase, 38, 6, 6, Ink));
                s.Add(L(Ink, 4, new(38, 64), new(60, 60)));
                break;
            case "liulei":
            case "daku":
                s.AddRange(Face(Skin, 0));
                s.Add(Arc(34, 40, 7, 5, 200, 340, Ink, 4)); s.Add(Arc(62, 40, 7, 5, 200, 340, Ink, 4));
                s.Add(Arc(48, 70, 12, 7, 200, 340, Ink, 5));
                if (emote == "daku")
                {
                    // The streams keep their top at 44 and grow from 6 to 46 units long, ending
                    // just past the chin; the other key has a single drop falling 26 units
                    // instead.
                    s.Add(R(28, 44, 10, 40 * phase + 6, Tear, 4)); s.Add(R(58, 44, 10, 40 * phase + 6, Tear, 4));
                }
                else s.Add(E(30, 46 + 26 * phase, 9, 12, Tear));
                break;
            case "xuanyun":
                s.AddRange(Face(Skin, 0));
                // One whole turn over the run, so the 300-degree open rings end where they began.
                // Angles above 360 are fine, since Arc only takes their sine and cosine. The
                // variable's scope is the whole switch, so another case cannot declare the same
                // name.
                float a = phase * 360;
                s.Add(Arc(34, 40, 8, 8, a, a + 300, Ink, 3)); s.Add(Arc(62, 40, 8, 8, a + 90, a + 390, Ink, 3));
                s.Add(E(40, 60, 16, 10, Ink, 3));
                s.Add(T("*", 6 + 60 * phase, 0, 16, Color.FromHex("#FFF27A")));
                break;
            case "jingya":
                s.AddRange(Face(Skin, 0));
                s.Add(E(26, 30, 16, 18, White)); s.Add(E(54, 30, 16, 18, White)); s.Add(E(31, 36, 7, 8, Ink)); s.Add(E(59, 36, 7, 8, Ink));
                // The left edge moves back by half the growth, keeping the mouth centred on x 48
                // as it widens from 16 to 22.
                s.Add(E(40 - 3 * phase, 58 - 2 * phase, 16 + 6 * phase, 16 + 6 * phase, Ink));
                break;
            case "xindong":
                s.AddRange(Face(Skin, bob));
                s.AddRange(HeartAt(35, 40 + bob, 7 + 2 * phase, Heart)); s.AddRange(HeartAt(61, 40 + bob, 7 + 2 * phase, Heart));
                s.Add(Arc(48, 60 + bob, 12, 6, 20, 160, Ink, 4));
                break;
            case "xuanze":
                s.AddRange(Face(Skin, 0)); s.AddRange(DotEyes(0)); s.Add(L(Ink, 4, new(40, 66), new(56, 66)));
                s.Add(T("?", 64, 2 + 4 * phase, 26, Color.FromHex("#3C78D8")));
                break;
            case "shikaixin":
                s.AddRange(Face(Skin, bob));
                s.Add(Arc(34, 42 + bob, 7, 6, 200, 340, Ink, 4)); s.Add(Arc(62, 42 + bob, 7, 6, 200, 340, Ink, 4));
                s.Add(Arc(48, 56 + bob, 18, 12, 10, 170, Ink, 5));
                s.Add(T("*", 2 + 8 * phase, 4, 18, Color.FromHex("#FFF27A"))); s.Add(T("*", 70 - 6 * phase, 10, 14, Color.FromHex("#FFF27A")));
                break;
            case "beida":
                s.AddRange(Face(Skin, 0));
                s.Add(E(26, 34, 18, 16, Color.FromHex("#8E6AC8"))); s.Add(E(57, 36, 9, 10, Ink));
                s.Add(R(52, 14, 30, 8, White, 3)); s.Add(L(Ink, 4, new(38, 66), new(48, 62), new(58, 66)));
                s.Add(T("+", 10, 10 - 4 * phase, 14, Angry));
                break;
            case "xiaxiang":
                s.AddRange(Face(Skin, 0)); s.Add(E(30, 34, 9, 12, Ink)); s.Add(E(57, 34, 9, 12, Ink)); s.Add(L(Ink, 4, new(40, 64), new(54, 62)));
                s.Add(E(70, 18 - 6 * phase, 8, 8, White)); s.Add(E(78, 4 - 4 * phase, 14, 12, White));
                break;
            case "el":
                s.AddRange(Face(Skin, 0)); s.AddRange(DotEyes(0));
                s.Add(E(38, 58, 20, 12, Ink)); s.Add(R(52, 64, 6, 8 + 14 * phase, Tear, 3));
                break;
            case "tule":
                s.AddRange(Face(Sick, 0));
                s.Add(L(Ink, 4, new(26, 36), new(40, 42), new(26, 46))); s.Add(L(Ink, 4, new(70, 36), new(56, 42), new(70, 46)));
                s.Add(E(38, 58, 20, 16, Ink)); s.Add(R(42, 68, 12, 10 + 16 * phase, Color.FromHex("#7FBF3F"), 5));
                break;
            case "kunle":
                s.AddRange(Face(Skin, 0));
                s.Add(R(26, 42, 16, 4, Ink, 2)); s.Add(R(54, 42, 16, 4, Ink, 2)); s.Add(E(42, 62, 12, 10, Ink, 3));
                s.Add(T("z", 62 + 6 * phase, 20 - 14 * phase, 16 + 8 * phase, Color.FromHex("#3C78D8")));
                break;
            case "guale":
                s.AddRange(Face(Color.FromHex("#C9CED6"), 0));
                s.Add(L(Ink, 4, new(28, 32), new(40, 44))); s.Add(L(Ink, 4, new(40, 32), new(28, 44)));
                s.Add(L(Ink, 4, new(56, 32), new(68, 44))); s.Add(L(Ink, 4, new(68, 32), new(56, 44)));
                s.Add(L(Ink, 4, new(36, 66), new(60, 66)));
                s.Add(E(36, 2 - 4 * phase, 24, 8, White, 3));
                break;
            case "tuqian":
                s.AddRange(Face(Skin, 0)); s.AddRange(DotEyes(0));
                s.Add(E(38, 56, 20, 16, Ink));
                // Fill and rim share one path and must change together; the coin ends at y 94,
                // just inside the canvas.
                s.Add(E(44 + 20 * phase, 66 + 14 * phase, 14, 14, WidgetLook.Gold)); s.Add(E(44 + 20 * phase, 66 + 14 * phase, 14, 14, WidgetLook.GoldDeep, 2));
                break;
            case "dajia":
                for (int k = 0; k < 5; k++)
                {
                    // Five equal puffs stand 72 degrees apart and the ring turns by 72 degrees, so
                    // at phase 1 each lands where its neighbour started and the cloud loops
                    // without a jump. Subtracting half their width of 36 from the centre 48 gives
                    // the 30 below.
                    float ang = (phase * 72 + k * 72) * MathF.PI / 180f;
                    s.Add(E(30 + MathF.Cos(ang) * 22, 30 + MathF.Sin(ang) * 22, 36, 36, Color.FromHex("#D8D2C4")));
                }
                s.Add(E(24, 24, 48, 48, Color.FromHex("#E8E2D4")));
                s.Add(T("*", 30 + 10 * phase, 30, 20, Angry));
                break;
            default:
                // An unknown key still yields a sprite, a bouncing face with eyes and no mouth,
                // rather than an error.
                s.AddRange(Face(Skin, bob)); s.AddRange(DotEyes(bob));
                break;
        }
        // Names count from 1 although the index counts from 0: index 0 of "kaixin" becomes
        // "emote_kaixin_1".
        var sprite = new Sprite { name = "emote_" + emote + "_" + (i + 1).ToString(CultureInfo.InvariantCulture), Width = Size, Height = Size };
        sprite.Shapes.AddRange(s);
        return sprite;
    }

    /// <summary>The bubble growing in, frames 1 to 5.</summary>
    public static IEnumerable<Sprite> PopIn()
    {
        for (int i = 1; i <= 5; i++)
        {
            float k = i / 5f;
            // Scale runs from 0.6 to 1, not from 0, so the first frame is already 72 by 64.8 and
            // the fifth 120 by 108.
            float w = 120 * (0.5f + 0.5f * k), h = 108 * (0.5f + 0.5f * k);
            var s = new Sprite { name = PopName + i.ToString(CultureInfo.InvariantCulture), Width = 128, Height = 128 };
            s.Shapes.Add(E(64 - w / 2, 58 - h / 2, w, h, White));
            // The tail's base sits 8 units inside the bubble's lower edge so that the two join.
            // Its tip hangs 12 × k below that edge: in frame 5 the edge is at 112 and the tip at
            // 124, within the 128 canvas.
            s.Shapes.Add(P(White, new(48, 58 + h / 2 - 8), new(62, 58 + h / 2 + 12 * k), new(72, 58 + h / 2 - 8)));
            yield return s;
        }
    }
}
