/*
 * Builds in code the prefabs behind the battle, battle result, bazaar and area map pages, plus the
 * 3D battle stage. Methods marked BundleContent receive a BundleAuthoring, register the sprites
 * they draw, and, except for the one that only draws result banners, assemble an object tree and
 * hand its root to b.Template as the last step. While the tree grows, references to its parts are
 * written into the page component's fields, so the page code works through those fields and
 * through child names and order. The private helpers create repeated pieces such as slots, card
 * widgets, buttons and markers. No mutable state is shared between the builders, so they do not
 * depend on each other's call order.
 */
using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.UI;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Workers;
using static Rivetmoor.Game.Framework.SpriteRecipe;
using static Rivetmoor.Game.Screens.RoomPageTemplates;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Screens;

/// <summary>The battle and bazaar pages' templates, the 3D stage and their pictures, laid out on the 1080×1920 reference.</summary>
public static class BattleTemplates
{
    /// <summary>
    /// These cover only the opaque uses. The translucent panels and the stage write the same hex
    /// values out again, for example #9A3A36D0 for the enemy panel and #2F5E96 for the player's
    /// rug, so a palette change has to be made in both places.
    /// </summary>
    private static readonly Color Night = Color.FromHex("#1E2733");
    private static readonly Color PlayerBlue = Color.FromHex("#2F5E96");
    private static readonly Color EnemyRed = Color.FromHex("#9A3A36");
    private static readonly Color Gold = Color.FromHex("#D09A2A");
    private static readonly Color Cream = Color.FromHex("#F4EFE4");

    /// <summary>
    /// World position given to the stage root. Floor, pedestals, pool and camera are placed by
    /// local position under that root, so changing this vector moves the whole set together and
    /// leaves the framing as it is.
    /// </summary>
    public static readonly Vector3 StagePosition = new(0, -1400, 0);

    // ---- pictures ----

    private static Sprite Plus(string name) => New(name, 96, 96, Rect(0, 0, 96, 96, 18, "#FFFFFF30"), Rect(42, 22, 12, 52, 4, "#FFFFFFA0"), Rect(22, 42, 52, 12, 4, "#FFFFFFA0"));
    /// <summary>
    /// Sprite recipes count y downwards from the top, unlike the UI layout below, where a positive
    /// y goes up. The body fills rows 0 to 64 and the tail starts at 60, so the two overlap by 4
    /// and show no seam; the tip reaches the canvas bottom at 80.
    /// </summary>
    private static Sprite Bubble() => New("battle_bubble", 128, 80, Rect(0, 0, 128, 64, 20, "#FFFFFF"), Poly("#FFFFFF", (30, 60), (56, 60), (34, 80)));
    private static Sprite Vs() => New("battle_vs", 160, 160, Ellipse(0, 0, 160, 160, "#F0A43A"), Ellipse(10, 10, 140, 140, "#D2504A"));
    /// <summary>
    /// Shapes are painted in the order given, so the eyes must come after the face. The first plate
    /// has alpha B0, about 69 percent, which lets the card picture underneath show through when
    /// this is laid over it.
    /// </summary>
    private static Sprite Skull() => New("battle_dead", 96, 96, Rect(0, 0, 96, 96, 14, "#0B0F14B0"),
        Ellipse(26, 20, 44, 40, "#E9E2D4"), Rect(36, 52, 24, 18, 4, "#E9E2D4"), Ellipse(34, 32, 10, 10, "#1E2733"), Ellipse(52, 32, 10, 10, "#1E2733"));
    /// <summary>
    /// Setting Thickness makes this an outline, so the card stays visible inside it. The 3 unit
    /// inset is half of the 6 unit thickness, which leaves room for the outer half of the line
    /// within the 96 unit canvas.
    /// </summary>
    private static Sprite Glow() => New("battle_glow", 96, 96, new SpriteShape { Shape = SpriteShapeKind.Rect, Rect = new Vector4(3, 3, 90, 90), Radius = 16, Thickness = 6, Color = Color.FromHex("#F7D862") });

    /// <summary>
    /// Draws the result page's banners and income icon into a bundle of their own. CombatEnd
    /// fetches the winning banner with Ref, by bundle and sprite name, so a renamed sprite here
    /// must be renamed there as well; the names differ in letter case and must be kept exactly.
    /// </summary>
    [BundleContent(UICombatEnd.CombatEndBundle)]
    public static void CombatEndPictures(BundleAuthoring b)
    {
        // The two ribbon tails mirror each other about x = 256 (60 becomes 452, 24 becomes 488).
        // The plate is painted after them and starts at x = 40, hiding their inner ends, and the
        // lighter inner plate leaves a rim of 12 at the sides and 10 above and below.
        b.Sprite(New("up_shengli", 512, 128, Poly("#C98B17", (0, 30), (60, 30), (60, 110), (0, 110), (24, 70)), Poly("#C98B17", (512, 30), (452, 30), (452, 110), (512, 110), (488, 70)),
            Rect(40, 10, 432, 96, 20, "#F0C419"), Rect(52, 20, 408, 76, 16, "#F7D862")));
        // Same geometry as the golden banner with grey colours, so either sprite can be put on one
        // Image without any change to its size or to the text on it.
        b.Sprite(New("UP_shibai", 512, 128, Poly("#5A6270", (0, 30), (60, 30), (60, 110), (0, 110), (24, 70)), Poly("#5A6270", (512, 30), (452, 30), (452, 110), (512, 110), (488, 70)),
            Rect(40, 10, 432, 96, 20, "#7D8A96"), Rect(52, 20, 408, 76, 16, "#9AA4AE")));
        // Key income: a key over a rising arrow.
        b.Sprite(New("battle_reward_income", 64, 64, Ellipse(4, 6, 26, 26, "#F0C419"), Ellipse(11, 13, 12, 12, "#FFF6D8"), Rect(26, 16, 30, 8, 3, "#F0C419"), Rect(46, 22, 6, 10, 2, "#F0C419"),
            Poly("#46A758", (44, 34), (60, 50), (52, 50), (52, 62), (36, 62), (36, 50), (28, 50))));
    }

    // ---- the 3D stage ----

    [BundleContent(CardCombatCamera.Bundle)]
    public static void Stage(BundleAuthoring b)
    {
        // The object name and the template key are the same constant, CardCombatCamera.Asset; the
        // last line of this method registers the finished tree under it.
        var root = new GameObject(CardCombatCamera.Asset);
        root.transform.position = StagePosition;
        var stage = root.AddComponent<CardCombatCamera>();
        // The pool hangs 50 units below the stage, at world y = -1450, which keeps whatever is
        // parented to it well under the floor and out of the camera's picture.
        stage.GamePool = new GameObject("GamePool", root.transform).transform;
        stage.GamePool.localPosition = new Vector3(0, -50, 0);
        // A floor 0.2 thick centred at y = -0.1 has its top at exactly 0, the level from which the
        // rugs and pedestals are measured. The rugs are 0.02 thick and centred at 0.01, so they
        // lie on the floor instead of sharing its surface.
        Shape(root.transform, "floor", PrimitiveShape.Box, new Vector3(0, -0.1f, -0.5f), new Vector3(16, 0.2f, 12), "#5B4A3A");
        Shape(root.transform, "rug_player", PrimitiveShape.Box, new Vector3(0, 0.01f, 2.2f), new Vector3(10, 0.02f, 2.2f), "#2F5E96");
        Shape(root.transform, "rug_enemy", PrimitiveShape.Box, new Vector3(0, 0.01f, -2.2f), new Vector3(10, 0.02f, 2.2f), "#9A3A36");
        var ji = new GameObject("JIList", root.transform).transform;
        var di = new GameObject("DiList", root.transform).transform;
        stage.JIList = ji;
        stage.DiList = di;
        // Pos is a flat list whose order matters: entries 0 to 4 are the player's stands and 5 to
        // 9 the enemy's, so enemy i is at 5 + i. In both rows x runs from -2.7 to 2.7 in steps of
        // 1.35. Swapping the two loops would swap the sides for anything that indexes the list.
        for (int i = 0; i < 5; i++) stage.Pos.Add(Pedestal(ji, i, new Vector3((i - 2) * 1.35f, 0, 2.2f), "#F0C419"));
        for (int i = 0; i < 5; i++) stage.Pos.Add(Pedestal(di, i, new Vector3((i - 2) * 1.35f, 0, -2.2f), "#F2A0A0"));
        var go = new GameObject("camera", root.transform);
        // The camera stands on the positive z side, so the player's row at z = 2.2 is nearer and
        // the enemy's at -2.2 farther away. Looking down 0.65 for each unit forward from height
        // 11, its centre line meets the floor about 16.9 units ahead, near z = 3.1.
        go.transform.localPosition = new Vector3(0, 11f, 20f);
        // This sets the world rotation while the position above is local. The two agree because
        // the stage root is never rotated here; a turned root would need a local rotation instead.
        go.transform.rotation = MathUtil.LookRotation(new Vector3(0, -0.65f, -1f), Vector3.UnitY);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 36f;
        cam.Background = Color.FromHex("#1E2733");
        stage.cam = cam;
        b.Template(CardCombatCamera.Asset, root);
    }

    // A pedestal: its stand (holding the model, nothing else) and its mark.
    private static Transform Pedestal(Transform row, int i, Vector3 at, string mark)
    {
        // Both rows use the names dizuo1 to dizuo5, so a search by name has to start from JIList
        // or DiList. The method returns the inner stand, not this object, and that stand is what
        // ends up in the stage's Pos list.
        var p = new GameObject("dizuo" + (i + 1), row);
        p.transform.localPosition = at;
        var stand = new GameObject("Pos", p.transform);
        // The base below is 0.3 high and centred at 0.15, so its top is at 0.3, where the stand is
        // put. A different base height means changing this value and the ring's 0.32 too.
        stand.transform.localPosition = new Vector3(0, 0.3f, 0);
        // The ring gets a parent of its own, so the mark can be shown or hidden without touching
        // the stand or the base.
        var marks = new GameObject("mark", p.transform);
        Shape(marks.transform, "ring", PrimitiveShape.Cylinder, new Vector3(0, 0.32f, 0), new Vector3(1.2f, 0.04f, 1.2f), mark);
        Shape(p.transform, "base", PrimitiveShape.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(1.05f, 0.3f, 1.05f), "#8A8F96");
        return stand.transform;
    }

    private static void Shape(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, string colour) =>
        WorkerFigures.Part(parent, name, shape, at, size, Color.FromHex(colour));

    // ---- parts ----

    private static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 at, Color colour, float corner = 0)
    {
        // The rect is returned with its image already on it, so children that callers add are
        // drawn over the coloured background. Callers place panels by their centre: a 380 high
        // panel anchored to the top needs y = -190 to sit flush with the edge.
        var rt = UiFactory.Rect(parent, name, anchor, size, at);
        UiFactory.Image(rt, colour, corner: corner);
        return rt;
    }

    /// <summary>
    /// A marker has no graphic and is never seen; only its position counts, as a point other
    /// objects can be moved to. The 10 by 10 size has no meaning of its own.
    /// </summary>
    private static Transform Marker(Transform parent, string name, Vector2 anchor, Vector2 at) => UiFactory.Rect(parent, name, anchor, new Vector2(10, 10), at).transform;

    /// <summary>
    /// Makes a button whose picture, click target and Button component share one object, so callers
    /// can get the face back with GetComponent&lt;Image&gt;. The caption is an integer from
    /// BattleTexts passed to Caption, not literal text. The label is 30 narrower and 20 lower than
    /// the button: a 400 by 130 button gets a 370 by 110 label.
    /// </summary>
    private static Button Face(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 at, string face, int caption, int fontSize = 46)
    {
        var rt = UiFactory.Rect(parent, name, anchor, size, at);
        var img = UiFactory.Image(rt, Color.White);
        img.sprite = Common(face);
        // Slicing keeps the corners of the face undistorted, which lets the same few pictures
        // serve buttons from 360 by 110 up to 560 by 150.
        img.type = ImageType.Sliced;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        Caption(Label(rt.transform, "Text", new Vector2(0.5f), new Vector2(size.X - 30, size.Y - 20), Vector2.Zero, fontSize, Color.White, TextAnchor.MiddleCenter).gameObject, caption);
        return button;
    }

    /// <summary>
    /// The icon needs a sprite to be created, so a common one is passed and cleared at once,
    /// leaving a plain tile. The tint stays at Tile, so code that later assigns a picture must also
    /// set the colour to white if it is to appear in its own colours. Touches pass through to
    /// whatever lies behind.
    /// </summary>
    private static Image Portrait(Transform parent, string name, Vector2 size) =>
        UiFactory.Icon(parent, name, Common("icon_key"), new Vector2(0.5f), size).Also(i => { i.sprite = null; i.color = Tile; i.raycastTarget = false; i.preserveAspect = true; });

    /// <summary>
    /// Works like Portrait but keeps a white tint, so a sprite assigned later shows in its own
    /// colours without a further step.
    /// </summary>
    private static Image TypeMark(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 at) =>
        UiFactory.Icon(parent, name, Common("icon_key"), anchor, size, at).Also(i => { i.sprite = null; i.color = Color.White; i.raycastTarget = false; });

    /// <summary>A team slot of the choosing view: the empty face (child 0) and the filled face (child 1) with the card's picture, level and occupation.</summary>
    private static void PlayerSlot(Transform row, int i, Sprite plus)
    {
        // Slots are centred on the row: i = 0 to 4 gives x = -400 to 400. At 180 wide they leave
        // gaps of 20 and span 980 of the row's 1000. Empty must be created before Filled, because
        // the child order is part of the slot's contract.
        var slot = UiFactory.Rect(row, "slot" + (i + 1), new Vector2(0.5f), new Vector2(180, 220), new Vector2((i - 2) * 200, 0));
        UiFactory.Icon(slot.transform, "Empty", plus, new Vector2(0.5f), new Vector2(170, 210)).raycastTarget = false;
        var filled = UiFactory.Rect(slot.transform, "Filled", new Vector2(0.5f), new Vector2(180, 220));
        UiFactory.Image(filled, Color.FromHex("#FFFFFF20"), corner: 18);
        Portrait(filled.transform, "Icon", new Vector2(160, 160)).rectTransform.anchoredPosition = new Vector2(0, 20);
        var text = Label(filled.transform, "Text", new Vector2(0.5f, 0), new Vector2(170, 44), new Vector2(10, 24), 32, Color.White, TextAnchor.MiddleCenter);
        // The type mark is a child of the level text, not of the slot, so it follows the text and
        // is found beneath it. It hangs on the text's left edge.
        TypeMark(text.transform, "Type", new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(-6, 0));
        // A slot starts out empty. Picture, text and type mark are all under Filled, so one
        // SetActive call shows or hides the lot.
        filled.gameObject.SetActive(false);
    }

    private static void EnemySlot(Transform row, int i)
    {
        // Unlike a player slot, this has no Filled wrapper: Empty, Icon and Text are direct
        // children and all start visible. Code that fills slots by child path or index therefore
        // cannot treat the two kinds alike.
        var slot = UiFactory.Rect(row, "enemy" + (i + 1), new Vector2(0.5f), new Vector2(180, 220), new Vector2((i - 2) * 200, 0));
        UiFactory.Image(UiFactory.Rect(slot.transform, "Empty", new Vector2(0.5f), new Vector2(170, 210)), Color.FromHex("#FFFFFF20"), corner: 18);
        Portrait(slot.transform, "Icon", new Vector2(160, 160)).rectTransform.anchoredPosition = new Vector2(0, 20);
        var text = Label(slot.transform, "Text", new Vector2(0.5f, 0), new Vector2(170, 44), new Vector2(10, 24), 32, Color.White, TextAnchor.MiddleCenter);
        TypeMark(text.transform, "Type", new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(-6, 0));
    }

    /// <summary>A card widget of the fighting view (and, with its texts, of the result page).</summary>
    private static T Widget<T>(Transform row, string name, Vector2 at, Vector2 size, Sprite dead, Sprite glow) where T : SelectItem, new()
    {
        // The type parameter lets the result page attach CombatItem, with its extra texts, while
        // the fighting view attaches SelectItem; both get the same picture, health bar, mask and
        // glow wired here.
        var rt = UiFactory.Rect(row, name, new Vector2(0.5f), size, at);
        var img = UiFactory.Image(rt, Tile, corner: 14);
        img.preserveAspect = true;
        var item = rt.gameObject.AddComponent<T>();
        // The card picture is the widget's own background image, not a child. Assigning a sprite
        // replaces the plain tile, and the bar, mask and glow stay in front because they are
        // children.
        item.Icon = img;
        // The bar hangs outside the card: its centre is 14 below the bottom edge and it is 18
        // high, so it covers roughly 5 to 23 below. A 170 wide card gets a 160 wide bar. Text
        // placed under a widget must start lower than that.
        item.slider = UiFactory.Bar(UiFactory.Rect(rt.transform, "Slider", new Vector2(0.5f, 0), new Vector2(size.X - 10, 18), new Vector2(0, -14)), Color.FromHex("#33414F"), Green);
        item.Mask = UiFactory.Icon(rt.transform, "Mask", dead, new Vector2(0.5f), size).gameObject;
        // The glow reaches 8 past the card on each side, so a 170 card glows at 186. With cards
        // 195 apart, neighbouring glows still have 9 between them. It is created after the mask
        // and so is drawn over it.
        item.guang_ka = UiFactory.Icon(rt.transform, "guang_ka", glow, new Vector2(0.5f), size + new Vector2(16, 16)).gameObject;
        // Mask and glow are stored as GameObjects and start hidden; a new widget looks like a
        // living, unselected card until other code turns one of them on.
        item.Mask.SetActive(false);
        item.guang_ka.SetActive(false);
        return item;
    }

    private static Slider TeamBar(Transform parent, string name, Vector2 anchor, Vector2 at, Color fill) =>
        UiFactory.Bar(UiFactory.Rect(parent, name, anchor, new Vector2(700, 30), at), Color.FromHex("#33414F"), fill);

    // ---- UISelectTalent ----

    [BundleContent(nameof(UISelectTalent))]
    public static void SelectTalent(BundleAuthoring b)
    {
        // Each sprite is built once here and the same instance is shared by all the slots and
        // widgets below. Registering them with b puts them into the bundle together with the
        // template that uses them.
        var plus = Plus("battle_slot_empty");
        var bubble = Bubble();
        var vs = Vs();
        var dead = Skull();
        var glow = Glow();
        foreach (var s in new[] { plus, bubble, vs, dead, glow }) b.Sprite(s);

        var root = PageRoot<UISelectTalent>(out var page, UIPageType.Gradation3);
        page.IsClose = false;
        // Created first, so it is drawn behind both views. As a raycast target it also takes the
        // touches that no control in front of it has caught.
        var backdrop = UiFactory.Image(UiFactory.Stretch(root.transform, "BackgroundIcon"), Color.White);
        backdrop.raycastTarget = true;
        page.BackgroundIcon = backdrop;

        // ---- choosing view
        var choose = UiFactory.Stretch(root.transform, "Choose");
        page.Choose = choose.gameObject;
        var bg = UiFactory.Stretch(choose.transform, "Bg");
        page.Bg = bg.transform;
        // On the 1920 high reference the enemy panel covers the top 380 and the player's panel the
        // bottom 900, leaving a band of 640 between them for the VS badge and the markers.
        var red = Box(choose.transform, "Red", new Vector2(0.5f, 1), new Vector2(1080, 380), new Vector2(0, -190), Color.FromHex("#9A3A36D0"));
        page.Red = red.transform;
        Caption(Label(red.transform, "Title", new Vector2(0.5f, 1), new Vector2(600, 70), new Vector2(0, -50), 44, Cream, TextAnchor.MiddleCenter).gameObject, BattleTexts.Enemy);
        var diRow = UiFactory.Rect(red.transform, "DiRoleList", new Vector2(0.5f), new Vector2(1000, 220), new Vector2(0, -20));
        for (int i = 0; i < 5; i++) EnemySlot(diRow.transform, i);
        page.DiRoleList = diRow.transform;
        // Created inside the enemy panel to get its position there, then moved to the page root
        // further down, once Combat exists. JiHpText is treated the same way.
        page.DiHpText = Label(red.transform, "DiHpText", new Vector2(0.5f, 0), new Vector2(500, 56), new Vector2(0, 30), 40, Cream, TextAnchor.MiddleCenter);

        var bule = Box(choose.transform, "Bule", new Vector2(0.5f, 0), new Vector2(1080, 900), new Vector2(0, 450), Color.FromHex("#1E2733E8"));
        page.Bule = bule.transform;
        Caption(Label(bule.transform, "Title", new Vector2(0.5f, 1), new Vector2(600, 64), new Vector2(0, -40), 42, Cream, TextAnchor.MiddleCenter).gameObject, BattleTexts.YourTeam);
        page.JiHpText = Label(bule.transform, "JiHpText", new Vector2(0, 1), new Vector2(280, 56), new Vector2(170, -40), 38, Cream, TextAnchor.MiddleLeft);
        var jiRow = UiFactory.Rect(bule.transform, "JIRoleList", new Vector2(0.5f, 1), new Vector2(1000, 220), new Vector2(0, -190));
        for (int i = 0; i < 5; i++) PlayerSlot(jiRow.transform, i, plus);
        page.JIRoleList = jiRow.transform;
        Caption(Label(bule.transform, "Hint", new Vector2(0.5f, 1), new Vector2(900, 50), new Vector2(0, -330), 32, Grey, TextAnchor.MiddleCenter).gameObject, BattleTexts.Choose);
        var view = UiFactory.Rect(bule.transform, "ScrollView", new Vector2(0.5f, 1), new Vector2(1040, 360), new Vector2(0, -545));
        UiFactory.Image(view, Color.FromHex("#FFFFFF10"), corner: 20);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // The card list scrolls sideways only.
        scroll.vertical = false;
        var list = UiFactory.Rect(view.transform, "haveList", new Vector2(0, 0.5f), new Vector2(2000, 340));
        // Anchor and pivot are both at the left middle, so the list extends to the right from the
        // start of the view. The position is set after the pivot because it places the pivot: x =
        // 10 is then a margin on the left.
        list.pivot = new Vector2(0, 0.5f);
        list.anchoredPosition = new Vector2(10, 0);
        // The layout group only places the cards in a row, 16 apart; with control and expansion
        // switched off, cards keep the size they bring. Nothing here adapts the list's fixed width
        // of 2000, so code that adds cards has to see to it: at 180 wide, ten cards need 1944 and
        // an eleventh would no longer fit.
        var layout = list.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 16;
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        layout.childControlWidth = false;
        layout.childForceExpandWidth = false;
        scroll.content = list;
        page.haveList = list.transform;
        page.StartCombatBtn = Face(bule.transform, "StartCombatBtn", new Vector2(0.5f, 0), new Vector2(520, 130), new Vector2(0, 100), "up_button_huang 1", BattleTexts.Start, 52);
        page.CloseBtn = CloseButton(bule);
        // The three holders signs, crew and EnemyCrew are tiny unpainted rects that give the page
        // a centre point to parent things to. Being under Choose, they vanish with the choosing
        // view.
        page.signs = UiFactory.Rect(choose.transform, "signs", new Vector2(0.5f), new Vector2(10, 10)).gameObject;
        Label(page.signs.transform, "Fight", new Vector2(0.5f), new Vector2(500, 80), new Vector2(0, 130), 60, Gold, TextAnchor.MiddleCenter).gameObject.Also(g => Caption(g, BattleTexts.Fight));
        page.crew = UiFactory.Rect(choose.transform, "crew", new Vector2(0.5f), new Vector2(10, 10)).gameObject;
        page.EnemyCrew = UiFactory.Rect(choose.transform, "EnemyCrew", new Vector2(0.5f), new Vector2(10, 10)).gameObject;

        // This point coincides with the resting place of the VS badge created below, while
        // VsBackIcon marks a spot 500 higher. Move the badge and this marker together.
        page.Pos = Marker(choose.transform, "Pos", new Vector2(0.5f), new Vector2(0, 60));
        page.VsBackIcon = Marker(root.transform, "VsBackIcon", new Vector2(0.5f), new Vector2(0, 560));
        // The badge hangs on the page root, so hiding Choose does not hide it. It is created
        // before Combat and therefore lies beneath the fighting view when both are active.
        var vsIcon = UiFactory.Icon(root.transform, "VSIcon", vs, new Vector2(0.5f), new Vector2(120, 120), new Vector2(0, 60));
        Label(vsIcon.transform, "Text", new Vector2(0.5f), new Vector2(120, 100), Vector2.Zero, 60, Color.White, TextAnchor.MiddleCenter).text = "VS";
        page.VSIcon = vsIcon.transform;
        page.VSIcon.gameObject.SetActive(false);
        page.VsBackIcon.gameObject.SetActive(false);

        // ---- fighting view
        var combat = UiFactory.Stretch(root.transform, "Combat");
        page.Combat = combat.gameObject;
        var top = Box(combat.transform, "DiPanel", new Vector2(0.5f, 1), new Vector2(1080, 330), new Vector2(0, -165), Color.FromHex("#9A3A36C0"));
        page.Dislider = TeamBar(top.transform, "Dislider", new Vector2(0.5f, 1), new Vector2(0, -40), Color.FromHex("#D2504A"));
        // Moves the health text out of Choose so that it survives the switch to the fighting view.
        // Passing true keeps its place on screen, 350 below the top and so just under the 330 high
        // enemy panel. Coming after Combat's creation, the move also makes it a later sibling,
        // drawn in front of that view.
        page.DiHpText.transform.SetParent(root.transform, true);
        // The row is shifted by minus RestY and each card by plus RestY, so the two cancel and a
        // resting card sits 20 below the panel's centre whatever RestY is. With 30, for example,
        // the row is at -50 and the card at 30 within it. A card's own y can then be measured
        // against RestY directly.
        var diList = UiFactory.Rect(top.transform, "DILIst", new Vector2(0.5f), new Vector2(1000, 170), new Vector2(0, -20 - SelectItem.RestY));
        for (int i = 0; i < 5; i++) Widget<SelectItem>(diList.transform, "enemy" + (i + 1), new Vector2((i - 2) * 195, SelectItem.RestY), new Vector2(170, 170), dead, glow);
        page.DILIst = diList.transform;
        var bottom = Box(combat.transform, "JiPanel", new Vector2(0.5f, 0), new Vector2(1080, 330), new Vector2(0, 165), Color.FromHex("#2F5E96C0"));
        page.Jislider = TeamBar(bottom.transform, "Jislider", new Vector2(0.5f, 0), new Vector2(0, 40), Color.FromHex("#46A758"));
        page.JiHpText.transform.SetParent(root.transform, true);
        // Same cancelling of RestY as in the enemy row, but resting cards end up 20 above the
        // panel's centre, leaving room for the team bar on the lower edge.
        var jiList = UiFactory.Rect(bottom.transform, "JIList", new Vector2(0.5f), new Vector2(1000, 170), new Vector2(0, 20 - SelectItem.RestY));
        for (int i = 0; i < 5; i++) Widget<SelectItem>(jiList.transform, "slot" + (i + 1), new Vector2((i - 2) * 195, SelectItem.RestY), new Vector2(170, 170), dead, glow);
        page.JIList = jiList.transform;
        page.RoundText = Label(combat.transform, "RoundText", new Vector2(0.5f, 1), new Vector2(300, 60), new Vector2(0, -500), 40, Cream, TextAnchor.MiddleCenter);

        // The duel: the two portraits face each other over the bar.
        var bar = Box(combat.transform, "WhiteBar", new Vector2(0.5f), new Vector2(1080, 24), new Vector2(0, -90), Color.FromHex("#FFFFFF30"));
        var white = UiFactory.Image(UiFactory.Stretch(bar.transform, "WhiteImage"), Color.White);
        // A Filled image draws only the share given by fillAmount, so the white strip starts
        // invisible and grows over the bar as the value goes from 0 to 1.
        white.type = ImageType.Filled;
        white.fillAmount = 0;
        page.WhiteImage = white;
        // Two half-width strips, blue from the left edge to the centre and red from the centre to
        // the right edge. They lie 30 below and 30 above the white bar's centre line, so the three
        // never overlap.
        Box(combat.transform, "ComBule", new Vector2(0.5f), new Vector2(540, 16), new Vector2(-270, -120), PlayerBlue);
        Box(combat.transform, "ComRed", new Vector2(0.5f), new Vector2(540, 16), new Vector2(270, -60), EnemyRed);
        page.JIrole = Duelist(combat.transform, "JIrole", new Vector2(-250, -260), PlayerBlue);
        page.Dirole = Duelist(combat.transform, "Dirole", new Vector2(250, -260), EnemyRed);
        // The type icons are children of the portraits, so they move with a duelist. Each sits in
        // the outer top corner, left for the player and right for the enemy.
        page.JIRoleTypeIcon = TypeMark(page.JIrole.transform, "JIRoleTypeIcon", new Vector2(0, 1), new Vector2(64, 64), new Vector2(20, -20));
        page.DiRoleTypeIcon = TypeMark(page.Dirole.transform, "DiRoleTypeIcon", new Vector2(1, 1), new Vector2(64, 64), new Vector2(-20, -20));
        // Box and text come back separately, one as return value and one through out, which writes
        // straight into the page's field. Speech boxes and damage panels are created after the
        // portraits so that they are drawn over them.
        page.JIDialogBox = Speech(combat.transform, "JIDialogBox", new Vector2(-250, 0), bubble, out page.JIRoleText);
        page.DiialogBox = Speech(combat.transform, "DiialogBox", new Vector2(250, 0), bubble, out page.DiRoleText);
        // At y = -380 the 90 high panel straddles the lower edge of the portrait frame, which lies
        // at -410.
        page.JiATKPanel = Damage(combat.transform, "JiATKPanel", new Vector2(-250, -380), out page.JiATK);
        page.DiATKPanel = Damage(combat.transform, "DiATKPanel", new Vector2(250, -380), out page.DiATK);
        var posList = UiFactory.Rect(combat.transform, "PosLIst", new Vector2(0.5f), new Vector2(10, 10));
        // Even indexes are on the left and odd ones on the right, at the middle of each half of
        // the white bar. So pos0 and pos2 share a spot, as do pos1 and pos3.
        for (int i = 0; i < 4; i++) Marker(posList.transform, "pos" + i, new Vector2(0.5f), new Vector2(i % 2 == 0 ? -270 : 270, -90));
        // The value 185 is the panel's centre at 165 plus the cards' offset of 20, so this marker
        // lies level with the player's resting cards; the next one mirrors it for the enemy.
        // Changing a panel's height or a row's offset means recalculating both.
        Marker(combat.transform, "JiLIstPos", new Vector2(0.5f, 0), new Vector2(0, 185));
        Marker(combat.transform, "DiLIstPos", new Vector2(0.5f, 1), new Vector2(0, -185));
        // These two points are at the height of the portraits but 50 nearer the middle on each
        // side.
        Marker(combat.transform, "JIpos", new Vector2(0.5f), new Vector2(-200, -260));
        Marker(combat.transform, "Dipos", new Vector2(0.5f), new Vector2(200, -260));
        // The button covers 345 to 455 above the bottom edge, which just clears the 330 high
        // player panel.
        page.BackBtn = Face(combat.transform, "BackBtn", new Vector2(0.5f, 0), new Vector2(360, 110), new Vector2(0, 400), "up_button_hui", BattleTexts.Back, 42);
        // The template opens in the choosing view: Choose stays active and Combat waits, fully
        // built, until the page switches over.
        combat.gameObject.SetActive(false);
        b.Template(nameof(UISelectTalent), root);
    }

    private static Image Duelist(Transform parent, string name, Vector2 at, Color frame)
    {
        // The frame shows as a border of 15 around the 270 picture. The inner image is returned,
        // not the frame, so moving or hiding the result leaves the coloured frame where it is.
        var rt = Box(parent, name + "Frame", new Vector2(0.5f), new Vector2(300, 300), at, frame, 30);
        var img = UiFactory.Icon(rt.transform, name, Common("icon_key"), new Vector2(0.5f), new Vector2(270, 270));
        img.sprite = null;
        img.color = Tile;
        img.preserveAspect = true;
        return img;
    }

    private static GameObject Speech(Transform parent, string name, Vector2 at, Sprite bubble, out Text? text)
    {
        var box = UiFactory.Icon(parent, name, bubble, new Vector2(0.5f), new Vector2(480, 190), at);
        // The bubble is stretched freely from 128 by 80 to 480 by 190, tail included, because
        // slicing and aspect keeping are both off.
        box.type = ImageType.Simple;
        box.preserveAspect = false;
        // The label's name follows from the box's name: anything other than JIDialogBox gets
        // DiRoleText, so a renamed box changes its label's name as well. The text is raised by 14
        // because the tail takes up the lowest fifth of the picture.
        text = Label(box.transform, name == "JIDialogBox" ? "JIRoleText" : "DiRoleText", new Vector2(0.5f), new Vector2(440, 140), new Vector2(0, 14), 34, Ink, TextAnchor.MiddleCenter);
        // The box starts hidden, but the reference to its text stays valid, so a line can be
        // written before the box is shown.
        box.gameObject.SetActive(false);
        return box.gameObject;
    }

    private static GameObject Damage(Transform parent, string name, Vector2 at, out Text? text)
    {
        var panel = Box(parent, name, new Vector2(0.5f), new Vector2(220, 90), at, Color.FromHex("#0B0F14A0"), 24);
        // As in Speech, the label's name depends on the exact panel name; anything other than
        // JiATKPanel becomes DiATK.
        text = Label(panel.transform, name == "JiATKPanel" ? "JiATK" : "DiATK", new Vector2(0.5f), new Vector2(210, 80), Vector2.Zero, 56, Color.White, TextAnchor.MiddleCenter);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    // ---- UICombatEnd ----

    [BundleContent(nameof(UICombatEnd))]
    public static void CombatEnd(BundleAuthoring b)
    {
        // The card sprites are built and registered again here, since this method fills a separate
        // bundle from the battle page's and its widgets use both.
        var dead = Skull();
        var glow = Glow();
        b.Sprite(dead);
        b.Sprite(glow);
        var root = Dialog<UICombatEnd>(out var page, UIPageType.Gradation4, new Vector2(1000, 1280), out var center);
        page.IsClose = false;
        page.Center = center.transform;
        // The banner is referenced by bundle and name, so CombatEndPictures must supply a sprite
        // called up_shengli. The template starts with the winning look; the heading text is a
        // child of the banner and moves with it.
        page.Head = UiFactory.Icon(center.transform, "Head", Ref(UICombatEnd.CombatEndBundle, "up_shengli"), new Vector2(0.5f, 1), new Vector2(760, 190), new Vector2(0, -40));
        page.HeadText = Label(page.Head.transform, "HeadText", new Vector2(0.5f), new Vector2(620, 130), new Vector2(0, 6), 100, Color.White, TextAnchor.MiddleCenter);
        // Two pictures share nearly the same place, so only one should be visible at a time. They
        // are exposed differently: win as an Image whose sprite can be replaced, fail as a
        // GameObject that is only switched on or off and starts hidden.
        var winPic = UiFactory.Icon(center.transform, "win", Common("icon_key"), new Vector2(0.5f, 1), new Vector2(300, 300), new Vector2(0, -330));
        winPic.preserveAspect = true;
        page.win = winPic;
        var failDeco = UiFactory.Icon(center.transform, "fail", dead, new Vector2(0.5f, 1), new Vector2(220, 220), new Vector2(0, -320));
        page.fail = failDeco.gameObject;
        failDeco.gameObject.SetActive(false);
        Caption(Label(center.transform, "RosterTitle", new Vector2(0.5f, 1), new Vector2(700, 56), new Vector2(0, -530), 38, Muted, TextAnchor.MiddleCenter).gameObject, BattleTexts.Enemy);
        var roster = UiFactory.Rect(center.transform, "JiLIst", new Vector2(0.5f, 1), new Vector2(960, 260), new Vector2(0, -700));
        for (int i = 0; i < 5; i++)
        {
            // Cards are 160 wide and 185 apart, raised by 30 in the roster to make room below for
            // the health bar, then the level at -48 and the name at -84. The name may be 170 wide,
            // wider than the card but still within the spacing.
            var item = Widget<CombatItem>(roster.transform, "item" + (i + 1), new Vector2((i - 2) * 185, 30), new Vector2(160, 160), dead, glow);
            item.Type = TypeMark(item.transform, "Type", new Vector2(0, 1), new Vector2(44, 44), new Vector2(22, -22));
            item.Level = Label(item.transform, "Level", new Vector2(0.5f, 0), new Vector2(160, 36), new Vector2(0, -48), 28, Muted, TextAnchor.MiddleCenter);
            item.Name = Label(item.transform, "Name", new Vector2(0.5f, 0), new Vector2(170, 40), new Vector2(0, -84), 30, Ink, TextAnchor.MiddleCenter);
            // The list order is the left to right order on screen, so entry i belongs to the card
            // named item followed by i + 1.
            page.JiLIst.Add(item);
        }
        var extend = UiFactory.Rect(center.transform, "Extend", new Vector2(0.5f, 1), new Vector2(960, 200), new Vector2(0, -960));
        page.Extend = extend.gameObject;
        for (int i = 0; i < 3; i++)
        {
            // Three cells at x = -300, 0 and 300, each 280 wide, leave gaps of 20. Their order in
            // awards is again left to right.
            var cell = Box(extend.transform, "award" + (i + 1), new Vector2(0.5f), new Vector2(280, 170), new Vector2((i - 1) * 300, 0), Tile, 20);
            var award = cell.gameObject.AddComponent<CombatAward>();
            award.Icon = UiFactory.Icon(cell.transform, "Icon", Common("icon_key"), new Vector2(0.5f, 1), new Vector2(90, 90), new Vector2(0, -55));
            award.Count = Label(cell.transform, "Count", new Vector2(0.5f, 0), new Vector2(260, 56), new Vector2(0, 36), 36, Ink, TextAnchor.MiddleCenter);
            page.awards.Add(award);
        }
        // This button row and ButtonList below occupy the same place, and neither is hidden here;
        // which one is visible is left to the page. The first offers a challenge, the second a
        // retry, and each has its own close button.
        var preview = UiFactory.Rect(center.transform, "BtnLIst1", new Vector2(0.5f, 0), new Vector2(960, 140), new Vector2(0, 100));
        page.BtnLIst1 = preview.gameObject;
        page.ChallengeBtn = Face(preview.transform, "ChallengeBtn", new Vector2(0.5f), new Vector2(400, 130), new Vector2(210, 0), "up_button_huang 1", BattleTexts.Challenge);
        page.CloseBtn1 = Face(preview.transform, "CloseBtn1", new Vector2(0.5f), new Vector2(400, 130), new Vector2(-210, 0), "up_button_hui", BattleTexts.Back);
        var result = UiFactory.Rect(center.transform, "ButtonList", new Vector2(0.5f, 0), new Vector2(960, 140), new Vector2(0, 100));
        page.ButtonList = result.gameObject;
        page.AnewBtn = Face(result.transform, "AnewBtn", new Vector2(0.5f), new Vector2(400, 130), new Vector2(210, 0), "up_button_huang 1", BattleTexts.Retry);
        page.CloseBtn = Face(result.transform, "CloseBtn", new Vector2(0.5f), new Vector2(400, 130), new Vector2(-210, 0), "up_button_lu", BattleTexts.Back);
        b.Template(nameof(UICombatEnd), root);
    }

    // ---- UIOfferKeyView ----

    public const int StageDots = 8;

    /// <summary>
    /// Builds the bazaar page: header counters, the stall picture, the track of stages with its
    /// fight button, and the income panel. StageDots sets how many stages exist as objects, while
    /// their spacing comes from UIOfferKeyView.StageSpacing, so the page and this template move in
    /// the same steps.
    /// </summary>
    [BundleContent(nameof(UIOfferKeyView))]
    public static void OfferKeyView(BundleAuthoring b)
    {
        // The four dots share one canvas size and one outer circle, so the state pictures cover
        // each other exactly when stacked on a stage.
        var dotGreen = New("bazaar_dot_green", 64, 64, Ellipse(0, 0, 64, 64, "#46A758"), Ellipse(16, 16, 32, 32, "#BFF0C6"));
        var dotYellow = New("bazaar_dot_yellow", 64, 64, Ellipse(0, 0, 64, 64, "#F0C419"), Poly("#FFF6D8", (32, 10), (38, 26), (54, 26), (41, 36), (46, 52), (32, 42), (18, 52), (23, 36), (10, 26), (26, 26)));
        var dotGray = New("bazaar_dot_gray", 64, 64, Ellipse(0, 0, 64, 64, "#9AA4AE"), Ellipse(16, 16, 32, 32, "#D7DBE0"));
        var dotBlue = New("bazaar_dot_blue", 64, 64, Ellipse(0, 0, 64, 64, "#4F7CB0"), Ellipse(16, 16, 32, 32, "#A9C4E4"));
        var stall = New("bazaar_stall", 256, 200, Rect(20, 80, 216, 120, 8, "#8D6A45"),
            Poly("#D2504A", (0, 90), (40, 20), (216, 20), (256, 90)), Rect(0, 84, 256, 14, 4, "#F4EFE4"),
            Rect(40, 110, 60, 60, 6, "#F0C419"), Rect(120, 110, 96, 40, 6, "#5B8DB8"));
        foreach (var s in new[] { dotGreen, dotYellow, dotGray, dotBlue, stall }) b.Sprite(s);

        var root = PageRoot<UIOfferKeyView>(out var page, UIPageType.Gradation2);
        // Paints the page root itself instead of adding a child, which puts the colour behind
        // everything else. It relies on PageRoot having given the root a RectTransform.
        UiFactory.Image(root.GetComponent<RectTransform>()!, Color.FromHex("#2B3440"));
        var header = Box(root.transform, "Header", new Vector2(0.5f, 1), new Vector2(1080, 150), new Vector2(0, -75), Night);
        Caption(Label(header.transform, "Title", new Vector2(0.5f), new Vector2(400, 80), Vector2.Zero, 52, Cream, TextAnchor.MiddleCenter).gameObject, BattleTexts.Bazaar);
        page.keyCount = Counter(header.transform, "keyCount", Common("icon_key"), new Vector2(0, 0.5f), new Vector2(190, 0), out page.addKey);
        page.diamondText = Counter(header.transform, "diamondText", Gem(), new Vector2(1, 0.5f), new Vector2(-190, 0), out page.addDiamond);

        UiFactory.Icon(root.transform, "Stall", stall, new Vector2(0.5f, 1), new Vector2(512, 400), new Vector2(0, -420)).raycastTarget = false;
        var track = UiFactory.Rect(root.transform, "Track", new Vector2(0.5f, 1), new Vector2(1000, 200), new Vector2(0, -760));
        UiFactory.Image(track, Color.FromHex("#FFFFFF10"), corner: 30);
        // Clips the stages to the track. The row of dots can be wider than the track, and what
        // lies outside stays hidden until the containers are shifted.
        track.gameObject.AddComponent<RectMask2D>();
        // Lines and dots have separate containers at the same origin, with the lines first so that
        // dots are drawn over their ends. To scroll the track, both containers must be moved by
        // the same amount.
        var lines = UiFactory.Rect(track.transform, "Xiangame", new Vector2(0, 0.5f), new Vector2(10, 10), new Vector2(100, 20));
        var dots = UiFactory.Rect(track.transform, "Diangame", new Vector2(0, 0.5f), new Vector2(10, 10), new Vector2(100, 20));
        for (int i = 0; i < StageDots; i++)
        {
            // Line i is 163 long and centred 81 to the right of dot i, so it starts at that dot
            // and runs towards the next. Both numbers are written out while the step comes from
            // StageSpacing, so a change to the spacing has to be carried over to them.
            var holder = UiFactory.Rect(lines.transform, "xian" + (i + 1), new Vector2(0.5f), new Vector2(163, 12), new Vector2(i * UIOfferKeyView.StageSpacing + 81, 0));
            UiFactory.Image(holder, Color.FromHex("#5A6270"));
            // The green overlay covers the whole grey line; hiding it brings the grey back, so no
            // colour has to be changed.
            UiFactory.Image(UiFactory.Stretch(holder.transform, "on"), Green);
            var dot = UiFactory.Rect(dots.transform, "dian" + (i + 1), new Vector2(0.5f), new Vector2(80, 80), new Vector2(i * UIOfferKeyView.StageSpacing, 0));
            // Blue is the dot's own image and shows when green, yellow and gray are all off. Those
            // three are stacked children of equal size, and while several are active the last one
            // created, gray, is in front.
            UiFactory.Image(dot, Color.White).sprite = dotBlue;
            var item = dot.gameObject.AddComponent<OfferKeyDianItem>();
            item.green = UiFactory.Icon(dot.transform, "green", dotGreen, new Vector2(0.5f), new Vector2(80, 80)).gameObject;
            item.yellow = UiFactory.Icon(dot.transform, "yellow", dotYellow, new Vector2(0.5f), new Vector2(80, 80)).gameObject;
            item.gray = UiFactory.Icon(dot.transform, "gray", dotGray, new Vector2(0.5f), new Vector2(80, 80)).gameObject;
            // The text reaches 88 below the dot's centre, and the dots are raised by 20, so it
            // ends 68 below the middle of the track, inside the clipped half height of 100.
            item.Text = Label(dot.transform, "Text", new Vector2(0.5f), new Vector2(150, 44), new Vector2(0, -66), 30, Cream, TextAnchor.MiddleCenter);
        }
        page.Xiangame = lines.transform;
        page.Diangame = dots.transform;
        page.CombatBtn = Face(root.transform, "CombatBtn", new Vector2(0.5f, 1), new Vector2(560, 150), new Vector2(0, -960), "up_button_huang 1", BattleTexts.Fight, 56);

        var widget = Box(root.transform, "uIOfferKeyViewItem", new Vector2(0.5f, 0), new Vector2(1000, 520), new Vector2(0, 420), Paper, 36);
        var income = widget.gameObject.AddComponent<UIOfferKeyViewItem>();
        Caption(Label(widget.transform, "Title", new Vector2(0.5f, 1), new Vector2(800, 64), new Vector2(0, -50), 42, Ink, TextAnchor.MiddleCenter).gameObject, BattleTexts.Income);
        income.AreaName = Label(widget.transform, "AreaName", new Vector2(0.5f, 1), new Vector2(800, 56), new Vector2(0, -110), 36, Muted, TextAnchor.MiddleCenter);
        UiFactory.Icon(widget.transform, "KeyIcon", Common("icon_key"), new Vector2(0, 1), new Vector2(80, 80), new Vector2(110, -200));
        income.count = Label(widget.transform, "count", new Vector2(0, 1), new Vector2(300, 90), new Vector2(310, -200), 64, Gold, TextAnchor.MiddleLeft);
        income.timeText = Label(widget.transform, "timeText", new Vector2(1, 1), new Vector2(360, 70), new Vector2(-220, -200), 40, Ink, TextAnchor.MiddleRight);
        var window = Box(widget.transform, "Window", new Vector2(0.5f, 1), new Vector2(880, 40), new Vector2(0, -290), Tile, 20);
        var fill = UiFactory.Image(UiFactory.Stretch(window.transform, "GreenImage"), Green, corner: 20);
        fill.type = ImageType.Filled;
        // The bar starts empty and is driven by fillAmount from 0 to 1, like the duel's white
        // strip.
        fill.fillAmount = 0;
        income.GreenImage = fill;
        income.rewardBtn = Face(widget.transform, "rewardBtn", new Vector2(0.5f, 0), new Vector2(420, 130), new Vector2(230, 90), "up_button_hui", BattleTexts.Collect);
        // This is the Image that Face put on the button object itself, so changing its sprite
        // changes the face of the collect button; no separate overlay exists.
        income.rewardBtnGreen = income.rewardBtn.gameObject.GetComponent<Image>();
        income.VSBtn = Face(widget.transform, "VSBtn", new Vector2(0.5f, 0), new Vector2(420, 130), new Vector2(-230, 90), "up_button_lu", BattleTexts.Map);
        // Both fields point to the same component, so code may use either, and replacing one means
        // replacing the other.
        page.uIOfferKeyViewItem = income;
        page.viewItem = income;
        b.Template(nameof(UIOfferKeyView), root);
    }

    /// <summary>
    /// Returns the number's text and hands the plus button out through add, so one call fills two
    /// page fields. The text takes the given name and its box the name with Box appended. The
    /// corner radii of 40 and 32 are half the heights of the box and the button, which rounds their
    /// ends completely.
    /// </summary>
    private static Text Counter(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 at, out Button? add)
    {
        var rt = Box(parent, name + "Box", anchor, new Vector2(320, 80), at, Color.FromHex("#FFFFFF20"), 40);
        UiFactory.Icon(rt.transform, "Icon", icon, new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(40, 0)).raycastTarget = false;
        var text = Label(rt.transform, name, new Vector2(0.5f), new Vector2(180, 70), new Vector2(0, 0), 40, Cream, TextAnchor.MiddleCenter);
        var plus = Box(rt.transform, "add", new Vector2(1, 0.5f), new Vector2(64, 64), new Vector2(-40, 0), Green, 32);
        add = plus.gameObject.AddComponent<Button>();
        Label(plus.transform, "Text", new Vector2(0.5f), new Vector2(60, 60), Vector2.Zero, 48, Color.White, TextAnchor.MiddleCenter).text = "+";
        return text;
    }

    // ---- UIExplore ----

    [BundleContent(nameof(UIExplore))]
    public static void Explore(BundleAuthoring b)
    {
        // The pin's tip is at the middle of the bottom edge of the canvas, not at its centre; keep
        // that in mind when placing the marker on an area.
        var marker = New("explore_marker", 96, 128, Poly("#D2504A", (48, 128), (8, 56), (88, 56)), Ellipse(4, 4, 88, 88, "#D2504A"), Ellipse(24, 24, 48, 48, "#FFFFFF"));
        var ground = New("explore_area", 256, 160, Rect(0, 0, 256, 160, 28, "#7AA36A"), Ellipse(20, 20, 80, 60, "#5E8A50"), Ellipse(150, 70, 90, 70, "#5E8A50"),
            Rect(90, 60, 80, 60, 6, "#8D6A45"), Poly("#D2504A", (80, 64), (130, 30), (180, 64)));
        b.Sprite(marker);
        b.Sprite(ground);
        var root = Dialog<UIExplore>(out var page, UIPageType.Gradation4, new Vector2(1000, 1500), out var panel);
        Caption(Label(panel.transform, "Title", new Vector2(0.5f, 1), new Vector2(700, 90), new Vector2(0, -70), 52, Ink, TextAnchor.MiddleCenter).gameObject, BattleTexts.Map);
        page.CloseBtn = CloseButton(panel);
        var view = UiFactory.Rect(panel.transform, "scroll", new Vector2(0.5f, 1), new Vector2(920, 1300), new Vector2(0, -790));
        UiFactory.Image(view, Color.FromHex("#DCE8D0"), corner: 24);
        page.scroll = view.gameObject.AddComponent<ScrollRect>();
        page.scroll.horizontal = false;
        var content = UiFactory.Rect(view.transform, "Content", new Vector2(0.5f, 1), new Vector2(900, 1300));
        // The pivot goes to the top edge, so the content hangs from the top of the view and grows
        // downwards, and the position is reset afterwards to bring it back there. Its height
        // equals the view's 1300, so four areas fit without scrolling.
        content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        page.scroll.content = content;
        page.Content = content.transform;
        for (int i = 0; i < 4; i++)
        {
            // Areas zigzag: even ones at x = -200, odd ones at 200, each 300 lower than the last.
            // The fourth is centred at -1080 and ends at -1210. A fifth would end at -1510, past
            // the content's 1300, so more areas need a taller content.
            var item = UiFactory.Rect(content.transform, "area" + (i + 1), new Vector2(0.5f, 1), new Vector2(420, 260), new Vector2(i % 2 == 0 ? -200 : 200, -180 - i * 300));
            UiFactory.Image(item, Color.White).sprite = ground;
            var area = item.gameObject.AddComponent<UIExploreItem>();
            Label(item.transform, "name", new Vector2(0.5f, 0), new Vector2(400, 50), new Vector2(0, 30), 34, Color.White, TextAnchor.MiddleCenter).text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Box returns only the rect, so its Image is fetched from the object again. This dark
            // cover stays active, so an area looks veiled until the page clears it; the white one
            // is created later, lies in front and starts hidden.
            area.mask = Box(item.transform, "mask", new Vector2(0.5f), new Vector2(420, 260), Vector2.Zero, Color.FromHex("#33414FC0"), 28).gameObject.GetComponent<Image>();
            area.mask1 = Box(item.transform, "mask (1)", new Vector2(0.5f), new Vector2(420, 260), Vector2.Zero, Color.White, 28).gameObject.GetComponent<Image>();
            area.mask1!.gameObject.SetActive(false);
        }
        // Created after the areas so that it is drawn over them, and made transparent to touches
        // so that it does not block the area beneath it.
        var role = UiFactory.Icon(content.transform, "Role", marker, new Vector2(0.5f), new Vector2(96, 128));
        role.raycastTarget = false;
        page.Role = role.transform;
        var test = Face(panel.transform, "button", new Vector2(0.5f, 0), new Vector2(10, 10), new Vector2(0, 10), "up_button_hui", BattleTexts.Map);
        // The button is never shown by the template, but the page's field still gets a valid
        // reference.
        test.gameObject.SetActive(false);
        page.button = test;
        b.Template(nameof(UIExplore), root);
    }

    /// <summary>
    /// Runs the action on the value at once and returns that same value, which lets
    /// single-expression helpers such as Portrait adjust a new object and still return it. The
    /// changes persist because it is used here with reference types; a struct would be altered only
    /// as a copy.
    /// </summary>
    private static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
