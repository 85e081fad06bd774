/*
 * Builds the crew's card art in code: figures put together from primitive shapes, the camera rig
 * that views them, and flat sprites for rarity, backings, stars and skills. Each method marked
 * with BundleContent names a bundle and adds its templates or sprites to the BundleAuthoring it
 * receives. The figures are driven by one table of looks, with a row per card id, and the sprites
 * by small inline tables. The methods keep no state between them, so they need no particular
 * order; what they share is the constants and asset names.
 */
using System.Globalization;
using System.Numerics;
using Rivetmoor.Game.Cards;
using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using static Rivetmoor.Game.Framework.SpriteRecipe;
using Rivetmoor.Game.Workers;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Screens;

/// <summary>
/// The crew's 3D figures ("card_prefab", one per card, named by the card id), made of primitives in the
/// colours and hats of their portraits; the detail page's figure camera ("CardCamera" of "commonprefab");
/// and the crew pages' marks: rarity, skills and stars.
/// </summary>
public static class CardFigures
{
    /// <summary>
    /// The bundle names are constants because attribute arguments must be known at compile time.
    /// </summary>
    public const string Bundle = "card_prefab";
    public const string CameraBundle = "commonprefab";
    public const string CameraAsset = "CardCamera";
    public const string MessageBundle = "UICardMessage_Texture";
    public const string SkillBundle = "cardskill_texture";
    public const string ManagerBundle = "uimanagerview_texture";
    /// <summary>
    /// A sprite name inside MessageBundle, not a bundle of its own.
    /// </summary>
    public const string FragmentIcon = "icon_suipian";
    /// <summary>
    /// The camera rig's root is placed here, and its stand and camera are children of that root, so
    /// moving this value moves the whole set.
    /// </summary>
    public static readonly Vector3 StagePosition = new(0, -900, 0);

    private enum Hat { None, HardHat, FlatCap, TopHat, Bandana, Goggles, Feathered }
    private enum Hair { Short, Long, Bun, Bald, Curly, Swept }

    /// <summary>
    /// Colours are hex strings parsed when the figure is built. HatColour is parsed even for
    /// Hat.None, so it has to hold a colour there too. Width is a sideways factor, with 1 as the
    /// normal build.
    /// </summary>
    private sealed record Look(int Id, string Skin, string HairColour, Hair Hair, Hat Hat, string HatColour, string Clothes,
        bool Beard = false, bool Glasses = false, float Width = 1f);

    // The portraits' colours, hats and builds, so a figure is known by its picture.
    private static readonly Look[] Looks =
    [
        new(10001, "#F1C7A5", "#B5502E", Hair.Bun, Hat.Bandana, "#D2504A", "#4F7CB0"),
        new(10002, "#E8B48E", "#5A3A22", Hair.Short, Hat.FlatCap, "#6B5A48", "#8A6A3C"),
        new(10003, "#F5D3B8", "#2E2A28", Hair.Long, Hat.None, "#000000", "#46A758", Glasses: true),
        new(10004, "#C98E66", "#3B2A1E", Hair.Bald, Hat.HardHat, "#F0C419", "#C0605B", Beard: true, Width: 1.1f),
        new(10005, "#F2CDB0", "#D9A441", Hair.Curly, Hat.None, "#000000", "#9A6FB0"),
        new(10006, "#D8A57F", "#7A7A7A", Hair.Short, Hat.HardHat, "#E08A2E", "#3C6E5A"),
        new(10007, "#8D5B3E", "#1E1A18", Hair.Curly, Hat.Bandana, "#46A758", "#D09A2A"),
        new(10008, "#F0C2A0", "#A34A2A", Hair.Swept, Hat.Goggles, "#5B8DB8", "#5A6270", Beard: true),
        new(10009, "#B97A57", "#2A1C14", Hair.Long, Hat.None, "#000000", "#B8433F"),
        new(10010, "#E3AE88", "#C8B27A", Hair.Short, Hat.HardHat, "#4FA3A5", "#E9B23A"),
        new(10011, "#F6D8C2", "#6E3B1E", Hair.Bun, Hat.None, "#000000", "#3C9D6E", Glasses: true),
        new(10012, "#EFC4A4", "#D8D8D8", Hair.Swept, Hat.TopHat, "#2E2A33", "#7A2E3A"),
        new(10013, "#C68A62", "#4A2E1C", Hair.Curly, Hat.FlatCap, "#B0503C", "#5D7FB8", Width: 1.25f),
        new(10014, "#E6B896", "#8A8F96", Hair.Bald, Hat.Goggles, "#C98F1A", "#6B4E3A", Beard: true, Glasses: true),
        new(10015, "#F4CFB6", "#3A2440", Hair.Long, Hat.Feathered, "#8E5DB8", "#C2417A"),
    ];

    /// <summary>
    /// Evaluated lazily from the table and in its order, so a new row in Looks adds both an id here
    /// and a figure template.
    /// </summary>
    public static IEnumerable<int> CardIds => Looks.Select(l => l.Id);

    [BundleContent(Bundle)]
    public static void Figures(BundleAuthoring b)
    {
        // The template name is the bare id, such as "10001", formatted with the invariant culture
        // so that it does not vary with the player's locale.
        foreach (var look in Looks) b.Template(look.Id.ToString(CultureInfo.InvariantCulture), Figure(look));
    }

    /// <summary>About two units tall, feet at the origin, facing the camera (+Z).</summary>
    private static GameObject Figure(Look l)
    {
        var root = new GameObject(l.Id.ToString(CultureInfo.InvariantCulture));
        var t = root.transform;
        // Multiplies x positions and widths of the trunk, limb positions and most head parts;
        // heights and depths stay the same. At 1.25 the body grows from 0.62 to 0.775 wide and the
        // arms move from 0.4 to 0.5 out, which keeps them beside it.
        float w = l.Width;
        var skin = Color.FromHex(l.Skin);
        var hair = Color.FromHex(l.HairColour);
        var clothes = Color.FromHex(l.Clothes);
        var trousers = Color.FromHex("#33414F");
        var boots = Color.FromHex("#4A3A2C");
        // Legs and boots.
        WorkerFigures.Part(t, "legL", PrimitiveShape.Box, new(-0.16f * w, 0.45f, 0), new(0.22f, 0.8f, 0.26f), trousers);
        WorkerFigures.Part(t, "legR", PrimitiveShape.Box, new(0.16f * w, 0.45f, 0), new(0.22f, 0.8f, 0.26f), trousers);
        WorkerFigures.Part(t, "bootL", PrimitiveShape.Box, new(-0.16f * w, 0.06f, 0.04f), new(0.26f, 0.12f, 0.36f), boots);
        WorkerFigures.Part(t, "bootR", PrimitiveShape.Box, new(0.16f * w, 0.06f, 0.04f), new(0.26f, 0.12f, 0.36f), boots);
        // Trunk, collar and arms.
        WorkerFigures.Part(t, "body", PrimitiveShape.Box, new(0, 1.15f, 0), new(0.62f * w, 0.72f, 0.36f), clothes);
        WorkerFigures.Part(t, "collar", PrimitiveShape.Box, new(0, 1.48f, 0.12f), new(0.24f, 0.08f, 0.16f), Color.White);
        WorkerFigures.Part(t, "armL", PrimitiveShape.Box, new(-0.4f * w, 1.12f, 0), new(0.16f, 0.66f, 0.2f), clothes);
        WorkerFigures.Part(t, "armR", PrimitiveShape.Box, new(0.4f * w, 1.12f, 0), new(0.16f, 0.66f, 0.2f), clothes);
        WorkerFigures.Part(t, "handL", PrimitiveShape.Sphere, new(-0.4f * w, 0.74f, 0), new(0.15f, 0.15f, 0.15f), skin);
        WorkerFigures.Part(t, "handR", PrimitiveShape.Sphere, new(0.4f * w, 0.74f, 0), new(0.15f, 0.15f, 0.15f), skin);
        // Head.
        WorkerFigures.Part(t, "head", PrimitiveShape.Sphere, new(0, 1.78f, 0), new(0.46f * w, 0.5f, 0.44f), skin);
        // The eyes sit near the front of the head on +Z, the side that faces the camera. Their
        // spacing does not follow the width factor, and neither does that of the glasses.
        WorkerFigures.Part(t, "eyeL", PrimitiveShape.Sphere, new(-0.09f, 1.82f, 0.2f), new(0.06f, 0.07f, 0.04f), Color.FromHex("#2E3440"));
        WorkerFigures.Part(t, "eyeR", PrimitiveShape.Sphere, new(0.09f, 1.82f, 0.2f), new(0.06f, 0.07f, 0.04f), Color.FromHex("#2E3440"));
        // Hair is centred slightly behind the head's middle in most styles, which leaves the face
        // clear. It is built whatever the hat is, so hats have to be large enough to go over it.
        switch (l.Hair)
        {
            case Hair.Short: WorkerFigures.Part(t, "hair", PrimitiveShape.Sphere, new(0, 1.92f, -0.03f), new(0.48f * w, 0.3f, 0.46f), hair); break;
            case Hair.Long:
                WorkerFigures.Part(t, "hair", PrimitiveShape.Sphere, new(0, 1.92f, -0.03f), new(0.5f * w, 0.32f, 0.48f), hair);
                WorkerFigures.Part(t, "hairBack", PrimitiveShape.Box, new(0, 1.62f, -0.16f), new(0.5f * w, 0.56f, 0.16f), hair);
                break;
            case Hair.Bun:
                WorkerFigures.Part(t, "hair", PrimitiveShape.Sphere, new(0, 1.92f, -0.03f), new(0.48f * w, 0.28f, 0.46f), hair);
                WorkerFigures.Part(t, "bun", PrimitiveShape.Sphere, new(0, 2.1f, -0.12f), new(0.22f, 0.22f, 0.22f), hair);
                break;
            case Hair.Bald:
                // A bald head still gets a patch above each ear, in the same hair colour that the
                // beard uses.
                WorkerFigures.Part(t, "sideL", PrimitiveShape.Box, new(-0.22f * w, 1.8f, -0.02f), new(0.06f, 0.16f, 0.2f), hair);
                WorkerFigures.Part(t, "sideR", PrimitiveShape.Box, new(0.22f * w, 1.8f, -0.02f), new(0.06f, 0.16f, 0.2f), hair);
                break;
            case Hair.Curly:
                // Five balls in a row from -0.2 to 0.2, a step of 0.1, with the row stretched by
                // the width factor. Each ball is 0.17 across, so at normal width neighbours
                // overlap into one mass.
                for (int i = 0; i < 5; i++)
                    WorkerFigures.Part(t, "curl" + i.ToString(CultureInfo.InvariantCulture), PrimitiveShape.Sphere, new((-0.2f + i * 0.1f) * w, 1.98f, -0.02f), new(0.17f, 0.17f, 0.17f), hair);
                break;
            case Hair.Swept:
                WorkerFigures.Part(t, "hair", PrimitiveShape.Sphere, new(0.04f, 1.94f, -0.02f), new(0.5f * w, 0.26f, 0.46f), hair);
                WorkerFigures.Part(t, "quiff", PrimitiveShape.Box, new(0.08f, 2.04f, 0.12f), new(0.3f, 0.1f, 0.16f), hair);
                break;
        }
        if (l.Beard) WorkerFigures.Part(t, "beard", PrimitiveShape.Box, new(0, 1.62f, 0.14f), new(0.34f * w, 0.18f, 0.18f), hair);
        // A single bar at depth 0.22, just ahead of the eyes at 0.2, so that it shows in front of
        // them.
        if (l.Glasses) WorkerFigures.Part(t, "glasses", PrimitiveShape.Box, new(0, 1.82f, 0.22f), new(0.34f, 0.06f, 0.03f), Color.FromHex("#2E3440"));
        var hat = Color.FromHex(l.HatColour);
        // Hat.None has no case and adds nothing.
        switch (l.Hat)
        {
            case Hat.HardHat:
                // At 0.52 wide against 0.48 for short hair, both scaled by the same factor, the
                // shell stays outside the hair on a broad figure as well.
                WorkerFigures.Part(t, "hat", PrimitiveShape.Sphere, new(0, 2.0f, 0), new(0.52f * w, 0.3f, 0.5f), hat);
                WorkerFigures.Part(t, "brim", PrimitiveShape.Cylinder, new(0, 1.95f, 0.04f), new(0.6f * w, 0.03f, 0.6f), hat);
                break;
            case Hat.FlatCap:
                WorkerFigures.Part(t, "hat", PrimitiveShape.Cylinder, new(0, 2.02f, 0), new(0.5f * w, 0.1f, 0.5f), hat);
                WorkerFigures.Part(t, "peak", PrimitiveShape.Box, new(0, 1.99f, 0.26f), new(0.36f, 0.04f, 0.16f), hat);
                break;
            case Hat.TopHat:
                // The top hat has fixed sizes and ignores the width factor, as does the feathered
                // hat below. The looks that wear them use the normal width; a broader one would
                // need these parts scaled.
                WorkerFigures.Part(t, "hat", PrimitiveShape.Cylinder, new(0, 2.2f, 0), new(0.34f, 0.44f, 0.34f), hat);
                WorkerFigures.Part(t, "brim", PrimitiveShape.Cylinder, new(0, 2.0f, 0), new(0.56f, 0.03f, 0.56f), hat);
                break;
            case Hat.Bandana:
                WorkerFigures.Part(t, "hat", PrimitiveShape.Box, new(0, 1.96f, 0.02f), new(0.5f * w, 0.1f, 0.48f), hat);
                WorkerFigures.Part(t, "knot", PrimitiveShape.Sphere, new(0.18f, 1.96f, -0.22f), new(0.1f, 0.1f, 0.1f), hat);
                break;
            case Hat.Goggles:
                // The strap has a fixed dark colour, and the look's hat colour goes to the lenses.
                WorkerFigures.Part(t, "strap", PrimitiveShape.Box, new(0, 1.96f, 0), new(0.5f * w, 0.07f, 0.48f), Color.FromHex("#33414F"));
                WorkerFigures.Part(t, "lensL", PrimitiveShape.Cylinder, new(-0.1f, 1.97f, 0.22f), new(0.12f, 0.06f, 0.12f), hat);
                WorkerFigures.Part(t, "lensR", PrimitiveShape.Cylinder, new(0.1f, 1.97f, 0.22f), new(0.12f, 0.06f, 0.12f), hat);
                break;
            case Hat.Feathered:
                WorkerFigures.Part(t, "hat", PrimitiveShape.Cylinder, new(0, 2.04f, 0), new(0.58f, 0.08f, 0.58f), hat);
                WorkerFigures.Part(t, "crown", PrimitiveShape.Sphere, new(0, 2.1f, 0), new(0.38f, 0.2f, 0.38f), hat);
                WorkerFigures.Part(t, "feather", PrimitiveShape.Box, new(0.2f, 2.28f, -0.06f), new(0.05f, 0.34f, 0.1f), Color.FromHex("#F0C419"));
                break;
        }
        return root;
    }

    /// <summary>The figure camera: far below the factory, looking at the turning stand "Paret".</summary>
    [BundleContent(CameraBundle)]
    public static void Camera(BundleAuthoring b)
    {
        var root = new GameObject(CameraAsset);
        // The root is moved, not turned, so the world rotation given to the camera below is also
        // its rotation within the rig.
        root.transform.position = StagePosition;
        var rig = root.AddComponent<CardCamera>();
        // An empty stand at the root's own position. It is handed to the rig component along with
        // the camera, before the root is registered as a template.
        rig.Paret = new GameObject("Paret", root.transform).transform;
        var go = new GameObject("camera", root.transform);
        go.transform.localPosition = new Vector3(0, 1.5f, 8f);
        // The camera stands 8 units out on +Z and looks back along -Z, tilted slightly down,
        // because the figures face +Z.
        go.transform.rotation = MathUtil.LookRotation(new Vector3(0, -0.12f, -1f), Vector3.UnitY);
        var cam = go.AddComponent<Engine.Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 1.35f;
        // Zero alpha leaves the area around the figure transparent instead of filling it with a
        // colour.
        cam.Background = new Color(0, 0, 0, 0);
        rig.cam = cam;
        b.Template(CameraAsset, root);
    }

    // ---- marks ----

    [BundleContent(MessageBundle)]
    public static void RarityMarks(BundleAuthoring b)
    {
        foreach (var (name, colour, points) in new[] { ("icon_rare", "#4F86C6", 1), ("icon_epic", "#8E5DB8", 2), ("icon_legend", "#D9A62E", 3) })
        {
            var s = New(name, 128, 64, Rect(0, 0, 128, 64, 32, colour), Rect(4, 4, 120, 56, 28, "#FFFFFF40", 3));
            // Centres the row of stars on x = 64, with 34 between them: one star sits at 64, two
            // at 47 and 81, three at 30, 64 and 98. Dividing by 2f keeps the half step that two
            // stars need; integer division would push them off centre.
            for (int i = 0; i < points; i++) s.Shapes.Add(Star(64 + (i - (points - 1) / 2f) * 34, 32, 16, 7, "#FFFFFF"));
            b.Sprite(s);
        }
        // The arrows repeat the three colours of the rarity plates above, so a change of colour
        // has to be made in both lists.
        foreach (var (name, colour) in new[] { ("up_rare", "#4F86C6"), ("up_epic", "#8E5DB8"), ("up_legend", "#D9A62E") })
            b.Sprite(New(name, 64, 64, Ellipse(2, 2, 60, 60, colour), Poly("#FFFFFF", (32, 12), (50, 32), (39, 32), (39, 52), (25, 52), (25, 32), (14, 32))));
        // A torn corner of a card: a fragment.
        b.Sprite(New(FragmentIcon, 64, 64, Poly("#8E5DB8", (8, 6), (46, 6), (56, 22), (44, 30), (54, 44), (40, 58), (8, 58)), Poly("#FFFFFF60", (14, 12), (40, 12), (46, 22), (14, 22))));
    }

    [BundleContent(CommonTextures.Bundle)]
    public static void FigureBacks(BundleAuthoring b)
    {
        // One backing in blue, purple and gold. The paler colour covers the upper 80 of 128 units,
        // and a translucent ellipse below it serves as a shadow on the floor.
        foreach (var (name, top, bottom) in new[] { ("back_zhuguan_lanse", "#CFE0F4", "#7FA7D6"), ("back_zhuguan_zisediban", "#E4D6F0", "#A887C8"), ("back_zhuguan_jinse", "#F7E8C0", "#D9B25A") })
        {
            var s = New(name, 128, 128, Rect(0, 0, 128, 128, 18, bottom), Rect(0, 0, 128, 80, 18, top), Ellipse(14, 84, 100, 34, "#00000030"));
            // The border of 24 on each side is wider than the corner rounding of 18, so the
            // rounded corners stay out of the part that stretches.
            s.Border = new Vector4(24, 24, 24, 24);
            b.Sprite(s);
        }
    }

    [BundleContent(ManagerBundle)]
    public static void StarMarks(BundleAuthoring b) => b.Sprite(New("map_icon_star02", 64, 64, Star(32, 33, 29, 12, "#B9BEC6")));

    /// <summary>Skill icons: the use's colour (research, recruit, purchase, battle, storage) and a mark per level of the skill.</summary>
    [BundleContent(SkillBundle)]
    public static void SkillIcons(BundleAuthoring b)
    {
        // The last digit is the skill's level and the middle one its use. An id added here gets
        // its icon without further code as long as its use is one of those drawn below.
        int[] ids = [101, 102, 103, 111, 112, 113, 121, 122, 123, 131, 132, 133, 141, 142];
        foreach (var id in ids)
        {
            // Integer division drops the last digit: 123 gives 12, then use 2 and tier 3; 101
            // gives use 0 and tier 1.
            int use = id / 10 % 10, tier = id % 10;
            // The default arm is use 4 for the ids listed. Any higher digit would also take this
            // colour and the crate below.
            var colour = use switch { 0 => "#4FA3A5", 1 => "#C0605B", 2 => "#C98B4B", 3 => "#5A6270", _ => "#3C9D6E" };
            var s = New("skill_" + id.ToString(CultureInfo.InvariantCulture), 96, 96, Rect(0, 0, 96, 96, 20, colour), Rect(5, 5, 86, 86, 16, "#FFFFFF30", 3));
            // The details on the fist and the crate reuse the plate's own colour, so they look
            // like gaps in the white shape. Changing a plate colour above means changing it here
            // as well.
            s.Shapes.AddRange(use switch
            {
                // A flask, a person, a cart, a fist and a crate.
                0 => [Poly("#FFFFFF", (38, 16), (58, 16), (58, 36), (74, 70), (22, 70), (38, 36))],
                1 => [Ellipse(34, 14, 28, 28, "#FFFFFF"), Rect(24, 44, 48, 28, 12, "#FFFFFF")],
                2 => [Rect(18, 32, 60, 28, 4, "#FFFFFF"), Ellipse(24, 58, 16, 16, "#33414F"), Ellipse(56, 58, 16, 16, "#33414F")],
                3 => [Rect(28, 26, 40, 40, 12, "#FFFFFF"), Rect(24, 22, 48, 12, 6, "#FFFFFF"), Line("#5A6270", 3, (38, 28), (38, 40)), Line("#5A6270", 3, (50, 28), (50, 40))],
                _ => [Rect(22, 26, 52, 44, 4, "#FFFFFF"), Line("#3C9D6E", 4, (22, 40), (74, 40)), Rect(42, 26, 12, 14, 2, "#3C9D6E")],
            });
            // One star per level at x = 24, 48 and 72. Three fit on the 96-wide icon; a fourth
            // would be centred on its right edge.
            for (int i = 0; i < tier; i++) s.Shapes.Add(Star(24 + i * 24, 84, 8, 3.5f, "#FFE08A"));
            b.Sprite(s);
        }
    }
}
