/*
 * Builds the model of a factory machine from simple shapes, choosing the design by words in the
 * machine's name. Build creates a root and a scaled body node, picks the body colour, asks
 * RecipeOf for a recipe and passes the body node to the matching drawing method; StarParts then
 * adds upgrades to tiered machines. The drawing methods return nothing and hang their shapes under
 * the transform they receive. When stacking parts, note that Block takes the height of its
 * underside, while Cyl, Ball and Box take their centre.
 */
using System.Numerics;
using Rivetmoor.Engine;
using static Rivetmoor.Game.FactoryContent.Kit;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.FactoryContent;

/// <summary>
/// Recipes of the machines' models, made of boxes, cylinders, spheres and capsules within about one unit
/// of floor. The recipe follows the machine's name (a saw, a press, a rack...); a machine with a model
/// per star gets a bigger body, more parts and richer colours with every star.
/// </summary>
public static class MachineModels
{
    /// <summary>
    /// A new recipe needs three things: a member here, at least one entry in Words that leads to
    /// it, and a case in Build. Without the case it would be drawn as a Station.
    /// </summary>
    private enum Recipe
    {
        Saw, Planer, Lathe, Press, Gantry, Rack, Table, Conveyor, Kiln, Tank, Silo, Drum, Arm, Fan, Lamp, Portal,
        Plot, Vehicle, Drone, Banner, Seat, Wheel, Station, Shelf, Counter, Stove, DiningTable, Coffee, Fridge, Pad, Console,
    }

    // First match wins, so the specific words come before the general ones.
    private static readonly (string Word, Recipe Recipe)[] Words =
    [
        ("plot", Recipe.Plot), ("survey_drone", Recipe.Drone), ("drone_pad", Recipe.Pad), ("portal", Recipe.Portal),
        ("shelf_", Recipe.Shelf), ("serving_counter", Recipe.Counter), ("kitchen_stove", Recipe.Stove), ("dining_table", Recipe.DiningTable),
        ("coffee", Recipe.Coffee), ("fridge", Recipe.Fridge), ("diagnostics", Recipe.Console), ("foreman_desk", Recipe.Console),
        ("banner", Recipe.Banner), ("warrant", Recipe.Banner), ("seal", Recipe.Banner), ("lounge", Recipe.Seat), ("chair", Recipe.Seat),
        ("cart", Recipe.Vehicle), ("sprayer", Recipe.Vehicle), ("trolley", Recipe.Vehicle), ("welding", Recipe.Vehicle), ("charger", Recipe.Vehicle),
        ("silo", Recipe.Silo), ("boiler", Recipe.Silo), ("collector", Recipe.Silo),
        ("drum", Recipe.Drum), ("sander", Recipe.Drum), ("debarker", Recipe.Drum),
        ("lathe", Recipe.Lathe), ("steady_rest", Recipe.Lathe), ("polisher", Recipe.Lathe),
        ("planer", Recipe.Planer), ("plane", Recipe.Planer), ("jointer", Recipe.Planer),
        ("saw", Recipe.Saw), ("edger", Recipe.Saw), ("trimmer", Recipe.Saw), ("cutter", Recipe.Saw), ("strip_mill", Recipe.Saw),
        ("cnc", Recipe.Gantry), ("router", Recipe.Gantry), ("hooping", Recipe.Gantry),
        ("press", Recipe.Press), ("jig", Recipe.Press), ("clamp_rack", Recipe.Rack), ("clamp_wall", Recipe.Rack), ("clamp", Recipe.Press),
        ("drill", Recipe.Press), ("vise", Recipe.Press), ("form", Recipe.Press), ("ring", Recipe.Press), ("driver", Recipe.Press),
        ("iron", Recipe.Press), ("stapler", Recipe.Press), ("tester", Recipe.Tank),
        ("rack", Recipe.Rack), ("stacker", Recipe.Rack), ("wall", Recipe.Rack), ("case", Recipe.Rack), ("cabinet", Recipe.Rack),
        ("safe", Recipe.Rack), ("hanger", Recipe.Rack), ("shelf", Recipe.Rack),
        ("kiln", Recipe.Kiln), ("booth", Recipe.Kiln), ("burner", Recipe.Kiln), ("tunnel", Recipe.Kiln), ("box", Recipe.Kiln),
        ("hood", Recipe.Kiln), ("smoker", Recipe.Kiln), ("basket", Recipe.Kiln), ("heater", Recipe.Kiln),
        ("tank", Recipe.Tank), ("tub", Recipe.Tank), ("pot", Recipe.Tank), ("bin", Recipe.Tank), ("mixer", Recipe.Tank),
        ("compressor", Recipe.Tank), ("pump", Recipe.Tank), ("humidifier", Recipe.Tank), ("buckets", Recipe.Tank), ("valves", Recipe.Tank),
        ("arm", Recipe.Arm), ("robot", Recipe.Arm), ("crane", Recipe.Arm), ("hoist", Recipe.Arm), ("loader", Recipe.Arm),
        ("lifter", Recipe.Arm), ("lift", Recipe.Arm), ("turner", Recipe.Arm), ("windlass", Recipe.Arm),
        ("fan", Recipe.Fan), ("bellows", Recipe.Fan), ("blower", Recipe.Fan),
        ("lamp", Recipe.Lamp), ("light", Recipe.Lamp), ("gauge", Recipe.Lamp), ("meter", Recipe.Lamp), ("scanner", Recipe.Lamp),
        ("guide", Recipe.Lamp), ("thermometer", Recipe.Lamp), ("air_brush", Recipe.Lamp),
        ("grinder", Recipe.Wheel), ("wheel", Recipe.Wheel), ("burnisher", Recipe.Wheel),
        ("deck", Recipe.Conveyor), ("carriage", Recipe.Conveyor), ("chute", Recipe.Conveyor), ("conveyor", Recipe.Conveyor),
        ("roller", Recipe.Conveyor), ("line", Recipe.Conveyor), ("feeder", Recipe.Conveyor), ("sorter", Recipe.Conveyor),
        ("table", Recipe.Table), ("bench", Recipe.Table), ("scale", Recipe.Table), ("anvil", Recipe.Table), ("workbench", Recipe.Table),
        ("station", Recipe.Station), ("fitter", Recipe.Station), ("builder", Recipe.Station),
    ];

    /// <summary>
    /// Looks for each word anywhere in the stem, in table order, so position in the table decides
    /// between several matches. "sawdust_silo" becomes a Silo because "silo" stands before "saw",
    /// and "router_table" a Gantry because "router" stands before "table". Short words also match
    /// inside longer ones: "clamp" contains "lamp", so the clamp entries have to stay above "lamp".
    /// </summary>
    private static Recipe RecipeOf(string stem)
    {
        foreach (var (word, recipe) in Words)
            if (stem.Contains(word, StringComparison.Ordinal)) return recipe;
        // A stem without a known word still gets a model, the general work station.
        return Recipe.Station;
    }

    /// <summary>A machine's model for a star (1 for machines with one model), named <c>ResourceName</c> + star.</summary>
    public static GameObject Build(Transform? parent, MachineSpec plan, int star, Theme theme)
    {
        // The name carries the star as passed in, which keeps the templates of one machine apart
        // in its bundle; the clamped value below affects the looks alone.
        var root = Node(parent, plan.ResourceName + Id(star));
        var t = root.transform;
        // The seed comes from the id and not from the star, so each star of a machine is drawn
        // with the same seed. The second argument of Jitter is a slot number, and a recipe uses
        // different slots for features that should vary independently.
        int seed = Seed(plan.Id);
        bool tiers = plan.Models > 1;
        // Keeps the star within 1 to Models; a machine with a single model is drawn as star 1
        // whatever was passed.
        int k = tiers ? Math.Clamp(star, 1, plan.Models) : 1;
        // Bodies get bigger and richer with each star of a tiered machine.
        float grow = 1f + 0.08f * (k - 1);
        // Stars 1 and 2 use the theme's body colour with a seeded change of shade. From star 3 the
        // colour is a mix with the accent instead, and star 5 mixes gold into that result, so the
        // order of these two lines matters.
        var body = tiers && k >= 3 ? Mix(theme.Body, theme.Accent, 0.55f) : Shade(theme.Body, 1f + Jitter(seed, 1, 0.08f));
        if (tiers && k >= 5) body = Mix(body, Theme.Gold, 0.25f);
        // The scale sits on a child node so that the root keeps a scale of 1. At star 5 it is 1 +
        // 0.08 * 4 = 1.32, and since the origin is on the floor the machine grows upwards and
        // outwards without sinking.
        var parts = Node(t, "body");
        parts.transform.localScale = new Vector3(grow);
        var p = parts.transform;

        // The recipes draw at star 1 size and rely on the body node for growth. Shelf also gets
        // the root, because its crates belong there; Plot gets the theme, because it decides the
        // kind of tree.
        switch (RecipeOf(plan.Stem))
        {
            case Recipe.Saw: Saw(p, body, seed); break;
            case Recipe.Planer: Planer(p, body); break;
            case Recipe.Lathe: Lathe(p, body); break;
            case Recipe.Press: Press(p, body, seed); break;
            case Recipe.Gantry: Gantry(p, body); break;
            case Recipe.Rack: Rack(p, body, theme, seed); break;
            case Recipe.Table: Table(p, body, seed); break;
            case Recipe.Conveyor: Conveyor(p, body); break;
            case Recipe.Kiln: Kiln(p, body); break;
            case Recipe.Tank: Tank(p, body, seed); break;
            case Recipe.Silo: Silo(p, body); break;
            case Recipe.Drum: Drum(p, body); break;
            case Recipe.Arm: Arm(p, body, seed); break;
            case Recipe.Fan: Fan(p, body); break;
            case Recipe.Lamp: Lamp(p, body, seed); break;
            case Recipe.Portal: Portal(p, body); break;
            case Recipe.Plot: Plot(p, theme, seed, plan.Id % 1000); break;
            case Recipe.Vehicle: Vehicle(p, body, plan.Stem); break;
            case Recipe.Drone: Drone(p, body); break;
            case Recipe.Banner: Banner(p, body, theme); break;
            case Recipe.Seat: Seat(p, body); break;
            case Recipe.Wheel: Wheel(p, body); break;
            case Recipe.Shelf: Shelf(p, t, theme, plan.Id % 1000); break;
            case Recipe.Counter: Counter(p, body); break;
            case Recipe.Stove: Stove(p, body); break;
            case Recipe.DiningTable: DiningTable(p, body); break;
            case Recipe.Coffee: Coffee(p, body); break;
            case Recipe.Fridge: Fridge(p); break;
            case Recipe.Pad: Pad(p, body); break;
            case Recipe.Console: Console(p, body); break;
            // Recipe.Station has no case of its own and lands here, both for its own words and for
            // names that match nothing.
            default: Station(p, body, seed); break;
        }

        // Drawn under the same scaled node, so the extra parts keep their place against the body
        // as it grows.
        if (tiers) StarParts(p, k, theme);
        return root;
    }

    // What each further star adds: a drive unit, trim stripes, an overhead frame, gold lamps.
    private static void StarParts(Transform p, int k, Theme theme)
    {
        // The checks add up instead of excluding each other: star 4 has the motor, the stripes and
        // the frame. Positions are fixed and do not depend on the recipe, so a change here shows
        // on each tiered machine.
        if (k >= 2)
        {
            Block(p, -0.55f, 0, 0.25f, 0.22f, 0.42f, 0.34f, Theme.DarkMetal, "motor");
            // Centred at 0.48 with a height of 0.12, the cap starts at 0.42, exactly on top of the
            // motor.
            Cyl(p, new Vector3(-0.55f, 0.48f, 0.25f), 0.16f, 0.12f, Theme.Metal, null, "motor_cap");
        }
        if (k >= 3)
        {
            Block(p, 0, 0.04f, 0.44f, 1.0f, 0.07f, 0.05f, theme.Trim, "stripe");
            Block(p, 0, 0.04f, -0.44f, 1.0f, 0.07f, 0.05f, theme.Trim, "stripe");
        }
        if (k >= 4)
        {
            var c = Theme.DarkMetal;
            Block(p, -0.5f, 0, -0.45f, 0.07f, 1.35f, 0.07f, c, "post");
            Block(p, 0.5f, 0, -0.45f, 0.07f, 1.35f, 0.07f, c, "post");
            // The beam rests on the 1.35 high posts and ends at 1.43, which is where the star 5
            // crest begins and about where its beacons sit. Moving the beam means moving those
            // too.
            Block(p, 0, 1.35f, -0.45f, 1.1f, 0.08f, 0.1f, theme.Accent, "beam");
        }
        if (k >= 5)
        {
            Ball(p, new Vector3(-0.5f, 1.5f, -0.45f), 0.16f, Theme.Glow, "beacon");
            Ball(p, new Vector3(0.5f, 1.5f, -0.45f), 0.16f, Theme.Glow, "beacon");
            Block(p, 0, 1.43f, -0.45f, 0.5f, 0.1f, 0.12f, Theme.Gold, "crest");
        }
    }

    // ---- recipes (origin on the floor, about 1 x 1 of floor) ----

    private static void Saw(Transform p, Color body, int seed)
    {
        Block(p, 0, 0, 0, 0.95f, 0.5f, 0.6f, body, "table");
        Block(p, 0, 0.5f, 0, 1.0f, 0.05f, 0.66f, Theme.Metal, "top");
        // The blade's centre is at 0.62 and its diameter is 0.5, so it reaches from 0.37 to 0.87.
        // The lower part is hidden in the table and about 0.32 shows above the top at 0.55, with
        // the guard over its upper edge.
        DiscZ(p, new Vector3(Jitter(seed, 2, 0.1f), 0.62f, 0), 0.5f, 0.03f, Kit.Hex("#D9DDE2"), "blade");
        Block(p, 0.05f, 0.78f, 0, 0.34f, 0.1f, 0.14f, Kit.Hex("#E6B43C"), "guard");
        Block(p, 0.35f, 0.12f, 0.34f, 0.2f, 0.2f, 0.08f, Theme.DarkMetal, "switch");
    }

    private static void Planer(Transform p, Color body)
    {
        Block(p, 0, 0, 0, 1.0f, 0.55f, 0.6f, body, "base");
        Block(p, 0, 0.55f, 0, 1.05f, 0.05f, 0.5f, Theme.Metal, "bed");
        // The cutter spans 0.59 to 0.81 and so just touches the bed, whose top is at 0.60. At 0.55
        // long it is wider than the 0.3 hood, which leaves both ends visible.
        DiscX(p, new Vector3(0, 0.7f, 0), 0.22f, 0.55f, Theme.DarkMetal, "cutter");
        Block(p, 0, 0.72f, 0, 0.3f, 0.22f, 0.62f, Shade(body, 0.8f), "hood");
    }

    private static void Lathe(Transform p, Color body)
    {
        Block(p, -0.4f, 0, 0, 0.14f, 0.45f, 0.3f, Theme.DarkMetal, "leg");
        Block(p, 0.4f, 0, 0, 0.14f, 0.45f, 0.3f, Theme.DarkMetal, "leg");
        Block(p, 0, 0.45f, 0, 1.1f, 0.14f, 0.3f, body, "bed");
        Block(p, -0.42f, 0.59f, 0, 0.26f, 0.32f, 0.3f, Shade(body, 0.8f), "headstock");
        Block(p, 0.44f, 0.59f, 0, 0.14f, 0.22f, 0.22f, Shade(body, 0.8f), "tailstock");
        // The workpiece runs along X from -0.33 to 0.37: it enters the headstock and ends right at
        // the face of the tailstock. Changing its length or centre would open a gap at one end.
        DiscX(p, new Vector3(0.02f, 0.72f, 0), 0.13f, 0.7f, Theme.Wood, "work");
    }

    /// <summary>
    /// The work ends at 0.30 and the platen starts at 0.52, which leaves a visible opening between
    /// them. Machines with an even seed also get a control panel at the side.
    /// </summary>
    private static void Press(Transform p, Color body, int seed)
    {
        Block(p, 0, 0, 0, 0.9f, 0.18f, 0.7f, Theme.DarkMetal, "base");
        Cyl(p, new Vector3(-0.34f, 0.65f, 0), 0.11f, 0.95f, Theme.Metal, null, "post");
        Cyl(p, new Vector3(0.34f, 0.65f, 0), 0.11f, 0.95f, Theme.Metal, null, "post");
        Block(p, 0, 1.05f, 0, 0.9f, 0.2f, 0.42f, body, "crown");
        Cyl(p, new Vector3(0, 0.82f, 0), 0.16f, 0.32f, Theme.Metal, null, "ram");
        Block(p, 0, 0.52f, 0, 0.56f, 0.12f, 0.46f, Shade(body, 0.85f), "platen");
        Block(p, 0, 0.18f, 0, 0.5f, 0.12f, 0.4f, Theme.Wood, "work");
        if (seed % 2 == 0) Block(p, 0.5f, 0.3f, 0.2f, 0.1f, 0.3f, 0.2f, Kit.Hex("#E6B43C"), "panel");
    }

    private static void Gantry(Transform p, Color body)
    {
        Block(p, 0, 0, 0, 1.0f, 0.4f, 0.8f, Theme.DarkMetal, "bed");
        Block(p, 0, 0.4f, 0, 0.9f, 0.04f, 0.7f, Theme.Wood, "panel");
        Block(p, -0.46f, 0.4f, 0, 0.08f, 0.6f, 0.1f, body, "upright");
        Block(p, 0.46f, 0.4f, 0, 0.08f, 0.6f, 0.1f, body, "upright");
        Block(p, 0, 1.0f, 0, 1.0f, 0.12f, 0.14f, body, "bridge");
        // The head hangs from the bridge: 0.7 plus 0.3 reaches the bridge's underside at 1.0. The
        // bit shares its X of 0.1, so the two have to move together.
        Block(p, 0.1f, 0.7f, 0, 0.16f, 0.3f, 0.16f, Theme.Metal, "head");
        Cyl(p, new Vector3(0.1f, 0.6f, 0), 0.05f, 0.14f, Kit.Hex("#D9DDE2"), null, "bit");
    }

    private static void Rack(Transform p, Color body, Theme theme, int seed)
    {
        var frame = Shade(body, 0.85f);
        Block(p, -0.45f, 0, 0, 0.06f, 1.2f, 0.5f, frame, "side");
        Block(p, 0.45f, 0, 0, 0.06f, 1.2f, 0.5f, frame, "side");
        // Shelves lie at 0.10, 0.52 and 0.94. That leaves 0.37 of clear height above each board
        // for goods about 0.2 high, and the top row ends near the 1.2 of the side frames.
        for (int i = 0; i < 3; i++)
        {
            float y = 0.1f + i * 0.42f;
            Block(p, 0, y, 0, 0.9f, 0.05f, 0.5f, Theme.Metal, "shelf");
            for (int j = 0; j < 3; j++)
            {
                // Adding shelf and column before the remainder shifts the colours by one from
                // shelf to shelf, so equal goods form diagonals and not columns. The height uses i
                // * 3 + j, a different Jitter slot for each of the nine goods.
                var c = (seed + i + j) % 3 == 0 ? Theme.Wood : (seed + i + j) % 3 == 1 ? Theme.DarkWood : theme.Trim;
                Block(p, -0.28f + j * 0.28f, y + 0.05f, 0, 0.22f, 0.2f + Jitter(seed, i * 3 + j, 0.05f), 0.36f, c, "goods");
            }
        }
    }

    /// <summary>
    /// The tool and the pot both stand on the top's surface at 0.58; the pot is placed by its
    /// centre, hence 0.64 for a height of 0.12. The tool's X is seeded so that tables differ a
    /// little.
    /// </summary>
    private static void Table(Transform p, Color body, int seed)
    {
        foreach (var (x, z) in new[] { (-0.42f, -0.26f), (0.42f, -0.26f), (-0.42f, 0.26f), (0.42f, 0.26f) })
            Block(p, x, 0, z, 0.07f, 0.5f, 0.07f, Theme.DarkMetal, "leg");
        Block(p, 0, 0.5f, 0, 1.0f, 0.08f, 0.64f, Theme.Wood, "top");
        Block(p, 0, 0.14f, 0, 0.9f, 0.05f, 0.56f, Shade(body, 0.9f), "shelf");
        Block(p, -0.2f + Jitter(seed, 3, 0.1f), 0.58f, 0, 0.3f, 0.16f, 0.24f, body, "tool");
        Cyl(p, new Vector3(0.25f, 0.64f, 0.05f), 0.1f, 0.12f, Theme.Metal, null, "pot");
    }

    private static void Conveyor(Transform p, Color body)
    {
        Block(p, -0.42f, 0, 0, 0.08f, 0.36f, 0.6f, Theme.DarkMetal, "leg");
        Block(p, 0.42f, 0, 0, 0.08f, 0.36f, 0.6f, Theme.DarkMetal, "leg");
        Block(p, 0, 0.36f, 0, 1.05f, 0.1f, 0.62f, body, "frame");
        Block(p, 0, 0.46f, 0, 1.0f, 0.03f, 0.5f, Theme.Rubber, "belt");
        // The rollers sit at X -0.36, -0.12, 0.12 and 0.36. Their Z of 0.33 puts them just outside
        // the frame, whose side is at 0.31; further in they would be hidden.
        for (int i = 0; i < 4; i++) DiscZ(p, new Vector3(-0.36f + i * 0.24f, 0.41f, 0.33f), 0.1f, 0.03f, Theme.Metal, "roller");
        Block(p, 0.15f, 0.49f, 0, 0.42f, 0.14f, 0.22f, Theme.Wood, "load");
    }

    private static void Kiln(Transform p, Color body)
    {
        Block(p, 0, 0, 0, 0.95f, 0.95f, 0.8f, body, "chamber");
        Block(p, 0, 0.95f, 0, 1.0f, 0.08f, 0.85f, Shade(body, 0.75f), "roof");
        // Each layer on the front stands a little further out than the one behind it: chamber face
        // at 0.40, door to 0.425, window to 0.44. Equal depths would make the surfaces overlap and
        // flicker.
        Block(p, -0.1f, 0.15f, 0.41f, 0.5f, 0.6f, 0.03f, Shade(body, 0.65f), "door");
        Block(p, -0.1f, 0.5f, 0.43f, 0.24f, 0.14f, 0.02f, Kit.Hex("#FF9A3C"), "window");
        Cyl(p, new Vector3(0.3f, 1.25f, -0.2f), 0.16f, 0.5f, Theme.DarkMetal, null, "chimney");
    }

    private static void Tank(Transform p, Color body, int seed)
    {
        // The vessel's diameter is seeded, and the cap and the gauge are derived from it, so they
        // still fit when it varies.
        float d = 0.62f + Jitter(seed, 4, 0.06f);
        Cyl(p, new Vector3(0, 0.45f, 0), d, 0.7f, body, null, "vessel");
        Ellipsoid(p, new Vector3(0, 0.8f, 0), new Vector3(d, d * 0.5f, d), Shade(body, 1.1f), "cap");
        Block(p, 0, 0, 0, 0.8f, 0.1f, 0.8f, Theme.DarkMetal, "skid");
        Rod(p, new Vector3(0.3f, 0.6f, 0), new Vector3(0.5f, 0.6f, 0), 0.07f, Theme.Metal, "pipe");
        Rod(p, new Vector3(0.5f, 0.6f, 0), new Vector3(0.5f, 0.1f, 0), 0.07f, Theme.Metal, "pipe");
        // Placed at half the diameter, on the vessel's front surface, and turned 90 degrees about
        // X so that its flat face points along Z.
        Cyl(p, new Vector3(0, 0.5f, d / 2), 0.12f, 0.03f, Kit.Hex("#F4F1EA"), new Vector3(90, 0, 0), "gauge");
    }

    private static void Silo(Transform p, Color body)
    {
        // The shell spans 0.2 to 1.3. The legs are 0.22 high and so reach slightly into it, and
        // the dome is centred on the upper rim so that its lower half is hidden.
        Cyl(p, new Vector3(0, 0.75f, 0), 0.72f, 1.1f, body, null, "shell");
        Ellipsoid(p, new Vector3(0, 1.3f, 0), new Vector3(0.72f, 0.34f, 0.72f), Shade(body, 1.1f), "dome");
        foreach (var (x, z) in new[] { (-0.26f, -0.26f), (0.26f, -0.26f), (-0.26f, 0.26f), (0.26f, 0.26f) })
            Block(p, x, 0, z, 0.06f, 0.22f, 0.06f, Theme.DarkMetal, "leg");
        Rod(p, new Vector3(0.3f, 1.2f, 0), new Vector3(0.5f, 1.6f, 0), 0.08f, Theme.Metal, "duct");
    }

    private static void Drum(Transform p, Color body)
    {
        Block(p, 0, 0, 0, 1.0f, 0.22f, 0.7f, Theme.DarkMetal, "cradle");
        DiscX(p, new Vector3(0, 0.55f, 0), 0.64f, 0.9f, body, "drum");
        // The hoops are 0.7 across against 0.64 for the drum, so they stand out by 0.03 all round;
        // their lowest point dips into the cradle.
        DiscX(p, new Vector3(-0.35f, 0.55f, 0), 0.7f, 0.06f, Theme.Metal, "hoop");
        DiscX(p, new Vector3(0.35f, 0.55f, 0), 0.7f, 0.06f, Theme.Metal, "hoop");
    }

    private static void Arm(Transform p, Color body, int seed)
    {
        Cyl(p, new Vector3(0, 0.1f, 0), 0.6f, 0.2f, Theme.DarkMetal, null, "base");
        Cyl(p, new Vector3(0, 0.35f, 0), 0.3f, 0.3f, body, null, "turret");
        // The lean is measured from the vertical. At 30 degrees the 0.55 long boom runs from (0,
        // 0.5) to about (0.275, 0.976), and the jib goes on to about (0.625, 0.776). Joint, jib
        // and grip are computed from these points, so they follow a different lean by themselves.
        float lean = 30f + Jitter(seed, 5, 10f);
        var a = new Vector3(0, 0.5f, 0);
        var b = a + new Vector3(MathF.Sin(lean * MathUtil.Deg2Rad) * 0.55f, MathF.Cos(lean * MathUtil.Deg2Rad) * 0.55f, 0);
        var c = b + new Vector3(0.35f, -0.2f, 0);
        Rod(p, a, b, 0.13f, body, "boom");
        Ball(p, b, 0.16f, Theme.DarkMetal, "joint");
        Rod(p, b, c, 0.1f, Shade(body, 0.85f), "jib");
        Block(p, c.X, c.Y - 0.18f, 0, 0.16f, 0.16f, 0.22f, Theme.Metal, "grip");
    }

    private static void Fan(Transform p, Color body)
    {
        Block(p, 0, 0, 0, 0.8f, 0.85f, 0.4f, body, "housing");
        // The ring, the blades and the hub are set at rising Z in front of the housing, whose face
        // is at 0.2, so that each stays visible over the one behind it.
        DiscZ(p, new Vector3(0, 0.45f, 0.21f), 0.66f, 0.03f, Theme.Rubber, "ring");
        Block(p, 0, 0.45f, 0.235f, 0.56f, 0.08f, 0.02f, Theme.Metal, "blade");
        Block(p, 0, 0.45f, 0.235f, 0.08f, 0.56f, 0.02f, Theme.Metal, "blade");
        Ball(p, new Vector3(0, 0.45f, 0.25f), 0.12f, Theme.DarkMetal, "hub");
    }

    private static void Lamp(Transform p, Color body, int seed)
    {
        Cyl(p, new Vector3(0, 0.04f, 0), 0.42f, 0.08f, Theme.DarkMetal, null, "foot");
        Cyl(p, new Vector3(0, 0.55f, 0), 0.06f, 0.95f, Theme.Metal, null, "pole");
        Block(p, 0, 0.95f, 0, 0.34f, 0.18f, 0.26f, body, "head");
        // The bulb's centre lies below the head's underside at 0.95, so more than half of it
        // shows. The seed's parity chooses between the warm and the bluish light.
        Ball(p, new Vector3(0, 0.92f, 0.1f), 0.16f, seed % 2 == 0 ? Theme.Glow : Kit.Hex("#9FE4FF"), "bulb");
    }

    private static void Portal(Transform p, Color body)
    {
        Block(p, 0, 0, 0, 1.05f, 0.12f, 0.6f, Theme.DarkMetal, "plinth");
        Block(p, -0.42f, 0.12f, 0, 0.18f, 1.0f, 0.3f, body, "pillar");
        Block(p, 0.42f, 0.12f, 0, 0.18f, 1.0f, 0.3f, body, "pillar");
        Block(p, 0, 1.12f, 0, 1.05f, 0.18f, 0.34f, Shade(body, 0.85f), "lintel");
        // The field fills the opening: the pillars' inner sides are at -0.33 and 0.33, which gives
        // the width of 0.66, and its height of 0.98 fits between plinth and lintel. It is partly
        // transparent.
        Box(p, new Vector3(0, 0.62f, 0), new Vector3(0.66f, 0.98f, 0.06f), WithAlpha(Kit.Hex("#7FE8FF"), 0.7f), null, "field");
    }

    private static void Plot(Transform p, Theme theme, int seed, int plot)
    {
        // A plot covers 2.3 by 2.3 units, well over the floor of an ordinary machine.
        Block(p, 0, 0, 0, 2.3f, 0.16f, 2.3f, Kit.Hex("#6B4A2E"), "soil");
        for (int i = 0; i < 3; i++) Block(p, 0, 0.16f, -0.7f + i * 0.7f, 2.1f, 0.05f, 0.18f, Kit.Hex("#5A3D25"), "furrow");
        // Pine: tiered cones of boxes; cedar: tall columns; rosewood: round blossom crowns. They stand on a
        // node of their own at the soil's top, which the growth clip scales.
        var soil = p;
        // Heights below count from the soil's top, the origin of this node, so scaling the node
        // keeps the trunks planted on the soil.
        var trees = Node(p, "trees", new Vector3(0, 0.16f, 0));
        p = trees.transform;
        for (int i = 0; i < 4; i++)
        {
            // The four trees stand in a 2 by 2 pattern: i % 2 picks the side along X and i < 2 the
            // side along Z. The slots i, i + 4 and i + 8 keep the variations of X, Z and height
            // independent.
            float x = (i % 2 == 0 ? -0.5f : 0.5f) + Jitter(seed, i, 0.1f);
            float z = (i < 2 ? -0.5f : 0.5f) + Jitter(seed, i + 4, 0.1f);
            float h = 0.9f + Jitter(seed, i + 8, 0.2f);
            Cyl(p, new Vector3(x, h * 0.25f, z), 0.12f, h * 0.5f, Theme.DarkWood, null, "trunk");
            if (theme == Theme.Pine)
            {
                // Three boxes get narrower towards the top, 0.7, 0.5 and 0.3 wide, at 0.45, 0.67
                // and 0.89 of the tree's height. The 45 degree turn shows their corners to the
                // front.
                for (int k = 0; k < 3; k++)
                    Box(p, new Vector3(x, h * (0.45f + k * 0.22f), z), new Vector3(0.7f - k * 0.2f, 0.22f, 0.7f - k * 0.2f),
                        Kit.Hex(k == 1 ? "#3F7F4A" : "#4E9457"), new Vector3(0, 45, 0), "needles");
            }
            else if (theme == Theme.Cedar)
                Capsule(p, new Vector3(x, h * 0.75f, z), 0.42f, h * 0.95f, Kit.Hex("#2F6B47"), null, "crown");
            else
            {
                // This branch serves any theme other than Pine and Cedar, so a new theme gets
                // blossom trees until it has a branch of its own.
                Ball(p, new Vector3(x, h * 0.75f, z), 0.62f, Kit.Hex("#B0578E"), "crown");
                Ball(p, new Vector3(x + 0.15f, h * 0.9f, z), 0.32f, Kit.Hex("#E79AC4"), "blossom");
            }
        }
        // Hung on the soil's node and not among the trees, so the marker keeps its size while the
        // trees are scaled.
        Block(soil, -1.1f, 0.16f, 1.1f, 0.12f, 0.4f, 0.04f, Theme.White, "marker");
    }

    /// <summary>
    /// Chassis, cab and wheels are shared; the stem decides the load behind the cab. A vehicle word
    /// without a branch of its own, such as "cart" or "trolley", gets the wooden bed. The wheels
    /// are 0.28 across with centres at 0.14, so they touch the floor.
    /// </summary>
    private static void Vehicle(Transform p, Color body, string stem)
    {
        Block(p, 0, 0.14f, 0, 0.95f, 0.32f, 0.55f, body, "chassis");
        Block(p, -0.22f, 0.46f, 0, 0.36f, 0.36f, 0.5f, Shade(body, 0.85f), "cab");
        Block(p, -0.22f, 0.58f, 0.25f, 0.28f, 0.16f, 0.02f, Kit.Hex("#9FD8F0"), "glass");
        foreach (var (x, z) in new[] { (-0.3f, -0.3f), (0.3f, -0.3f), (-0.3f, 0.3f), (0.3f, 0.3f) })
            DiscZ(p, new Vector3(x, 0.14f, z), 0.28f, 0.1f, Theme.Rubber, "wheel");
        if (stem.Contains("sprayer")) Cyl(p, new Vector3(0.25f, 0.65f, 0), 0.36f, 0.4f, Kit.Hex("#F4F1EA"), null, "tank");
        else if (stem.Contains("welding")) Cyl(p, new Vector3(0.25f, 0.7f, 0), 0.2f, 0.5f, Kit.Hex("#D94B3C"), null, "bottle");
        else if (stem.Contains("charger")) Block(p, 0.3f, 0.46f, 0, 0.3f, 0.5f, 0.3f, Theme.DarkMetal, "charger");
        else Block(p, 0.22f, 0.46f, 0, 0.42f, 0.16f, 0.5f, Theme.Wood, "bed");
    }

    private static void Drone(Transform p, Color body)
    {
        Block(p, 0, 0, 0, 0.6f, 0.06f, 0.6f, Theme.DarkMetal, "pad");
        // The core hangs at 0.55 with nothing below it but the pad, so the drone appears to hover.
        // Struts and rotors use the same corner offsets and have to change together.
        Block(p, 0, 0.55f, 0, 0.3f, 0.12f, 0.3f, body, "core");
        foreach (var (x, z) in new[] { (-0.3f, -0.3f), (0.3f, -0.3f), (-0.3f, 0.3f), (0.3f, 0.3f) })
        {
            Rod(p, new Vector3(0, 0.58f, 0), new Vector3(x, 0.6f, z), 0.04f, Theme.Metal, "strut");
            Cyl(p, new Vector3(x, 0.64f, z), 0.26f, 0.02f, WithAlpha(Theme.Rubber, 0.8f), null, "rotor");
        }
    }

    private static void Banner(Transform p, Color body, Theme theme)
    {
        Cyl(p, new Vector3(0, 0.05f, 0), 0.5f, 0.1f, Theme.DarkMetal, null, "foot");
        Cyl(p, new Vector3(0, 0.8f, 0), 0.05f, 1.5f, Theme.Gold, null, "pole");
        // The flag, the crest and the pole are layered along Z: the flag lies just in front of the
        // pole's axis and the crest bulges out of the flag.
        Block(p, 0.0f, 0.8f, 0.03f, 0.55f, 0.62f, 0.04f, body, "flag");
        Ball(p, new Vector3(0, 0.95f, 0.06f), 0.2f, Theme.Gold, "crest");
        Block(p, 0, 1.52f, 0, 0.62f, 0.05f, 0.05f, theme.Trim, "bar");
    }

    private static void Seat(Transform p, Color body)
    {
        Block(p, 0, 0, 0, 0.9f, 0.3f, 0.55f, body, "seat");
        Block(p, 0, 0.3f, -0.22f, 0.9f, 0.45f, 0.12f, Shade(body, 0.85f), "back");
        Block(p, -0.42f, 0.3f, 0, 0.08f, 0.18f, 0.55f, Shade(body, 0.85f), "arm");
        Block(p, 0.42f, 0.3f, 0, 0.08f, 0.18f, 0.55f, Shade(body, 0.85f), "arm");
        // The side table reaches out to X 0.85, so a seat needs more room on its right than on its
        // left.
        Block(p, 0.7f, 0, 0.1f, 0.3f, 0.35f, 0.3f, Theme.Wood, "side_table");
    }

    private static void Wheel(Transform p, Color body)
    {
        Block(p, 0, 0, 0, 0.55f, 0.55f, 0.45f, body, "pedestal");
        DiscX(p, new Vector3(0, 0.55f, 0), 0.1f, 0.8f, Theme.Metal, "shaft");
        // The wheels sit at X -0.35 and 0.35, clear of the pedestal's sides at 0.275, and are held
        // by the 0.8 long shaft. Their different greys tell the two apart.
        DiscX(p, new Vector3(-0.35f, 0.55f, 0), 0.42f, 0.1f, Kit.Hex("#D8D2C4"), "wheel");
        DiscX(p, new Vector3(0.35f, 0.55f, 0), 0.42f, 0.1f, Kit.Hex("#A9A39A"), "wheel");
        Block(p, 0, 0.75f, 0, 0.3f, 0.12f, 0.3f, Shade(body, 0.8f), "motor");
    }

    private static void Station(Transform p, Color body, int seed)
    {
        Block(p, 0, 0, 0, 0.9f, 0.6f, 0.65f, body, "cabinet");
        Block(p, 0, 0.6f, 0, 0.95f, 0.06f, 0.7f, Theme.Metal, "top");
        Block(p, -0.2f, 0.66f, -0.1f, 0.34f, 0.3f, 0.3f, Shade(body, 0.8f), "head");
        // Turned about X, the cylinder lies along Z and sticks out of the front of the head.
        Cyl(p, new Vector3(-0.2f, 0.85f, 0.1f), 0.08f, 0.3f, Theme.Metal, new Vector3(90, 0, 0), "spindle");
        Block(p, 0.25f, 0.66f, 0.05f, 0.3f, 0.08f, 0.4f, Theme.Wood, "work");
        Block(p, 0.3f, 0.2f, 0.33f, 0.2f, 0.24f, 0.03f, seed % 2 == 0 ? Kit.Hex("#6FD08C") : Kit.Hex("#E6B43C"), "panel");
    }

    // The crates are the model's own children, one per unit the shelf shows; the frame sits under the body.
    private static void Shelf(Transform p, Transform root, Theme theme, int n)
    {
        // The colour follows the machine's place in the room's list, not its name: 1 is
        // shelf_chairs, 2 is shelf_casks, and any other number takes the last colour.
        var goods = n switch { 1 => Kit.Hex("#C8783C"), 2 => Kit.Hex("#7A4A2E"), _ => Kit.Hex("#8E5AA8") };
        for (int side = -1; side <= 1; side += 2)
            for (int end = -1; end <= 1; end += 2)
                Block(p, side * 0.9f, 0, end * 0.4f, 0.08f, 1.7f, 0.08f, theme.Accent, "upright");
        for (int i = 0; i < 4; i++)
        {
            float y = 0.08f + i * 0.52f;
            Block(p, 0, y, 0, 1.9f, 0.05f, 0.88f, Kit.Hex("#E6B43C"), "beam");
            // The fourth board, at 1.64, is the top and carries nothing, which leaves 3 levels of
            // 4 crates, 12 in all.
            if (i == 3) break;
            for (int j = 0; j < 4; j++)
                Block(root, -0.66f + j * 0.44f, y + 0.05f, 0, 0.36f, 0.3f, 0.6f, Shade(goods, 0.9f + 0.07f * j), "crate");
        }
    }

    private static void Counter(Transform p, Color body)
    {
        Block(p, 0, 0, 0, 1.8f, 0.75f, 0.6f, body, "counter");
        Block(p, 0, 0.75f, 0, 1.9f, 0.06f, 0.68f, Theme.White, "top");
        Block(p, -0.5f, 0.81f, 0, 0.4f, 0.28f, 0.3f, Theme.DarkMetal, "till");
        // Three dishes in a row on the right, away from the till on the left; the middle one has
        // its own colour.
        for (int i = 0; i < 3; i++) Ball(p, new Vector3(0.2f + i * 0.25f, 0.88f, 0.05f), 0.16f, Kit.Hex(i == 1 ? "#E2573B" : "#F2C14E"), "dish");
    }

    private static void Stove(Transform p, Color body)
    {
        Block(p, 0, 0, 0, 1.0f, 0.8f, 0.65f, Theme.Metal, "range");
        Block(p, 0, 0.8f, 0, 1.02f, 0.04f, 0.67f, Theme.DarkMetal, "hob");
        foreach (var (x, z) in new[] { (-0.25f, -0.15f), (0.25f, -0.15f), (-0.25f, 0.15f), (0.25f, 0.15f) })
            Cyl(p, new Vector3(x, 0.85f, z), 0.2f, 0.03f, Kit.Hex("#E2573B"), null, "burner");
        // Uses the X and Z of the fourth burner, so the pot stands on it; move both together.
        Cyl(p, new Vector3(0.25f, 0.95f, 0.15f), 0.26f, 0.18f, body, null, "pot");
        Block(p, 0, 1.3f, -0.25f, 0.9f, 0.3f, 0.3f, Shade(body, 0.8f), "hood");
    }

    private static void DiningTable(Transform p, Color body)
    {
        Cyl(p, new Vector3(0, 0.3f, 0), 0.12f, 0.6f, Theme.DarkMetal, null, "stem");
        Cyl(p, new Vector3(0, 0.62f, 0), 0.95f, 0.06f, Theme.White, null, "top");
        Cyl(p, new Vector3(0, 0.67f, 0), 0.2f, 0.04f, body, null, "vase");
        // The stools stand at 0.75 on either side, clear of the table top's radius of 0.475, which
        // makes the whole set about 1.9 units wide.
        foreach (var x in new[] { -0.75f, 0.75f })
        {
            Cyl(p, new Vector3(x, 0.2f, 0), 0.36f, 0.4f, body, null, "stool");
            Cyl(p, new Vector3(x, 0.42f, 0), 0.4f, 0.05f, Shade(body, 1.15f), null, "cushion");
        }
    }

    private static void Coffee(Transform p, Color body)
    {
        Block(p, 0, 0, 0, 0.6f, 0.7f, 0.45f, Theme.Wood, "stand");
        // The machine alone takes the body colour, and it starts at 0.7, the top of the wooden
        // stand.
        Block(p, 0, 0.7f, 0, 0.45f, 0.55f, 0.4f, body, "machine");
        Block(p, 0, 0.78f, 0.2f, 0.2f, 0.08f, 0.05f, Theme.DarkMetal, "spout");
        Cyl(p, new Vector3(0, 0.75f, 0.14f), 0.1f, 0.1f, Theme.White, null, "cup");
    }

    /// <summary>
    /// Takes no body colour, so a fridge looks the same in each theme. The seam at 0.95 divides the
    /// front into two doors, and each has its own handle, the longer one on the lower door.
    /// </summary>
    private static void Fridge(Transform p)
    {
        Block(p, 0, 0, 0, 0.75f, 1.45f, 0.6f, Theme.White, "cabinet");
        Block(p, 0, 0.95f, 0.305f, 0.7f, 0.02f, 0.01f, Theme.Metal, "seam");
        Block(p, 0.28f, 0.5f, 0.32f, 0.04f, 0.3f, 0.04f, Theme.DarkMetal, "handle");
        Block(p, 0.28f, 1.1f, 0.32f, 0.04f, 0.2f, 0.04f, Theme.DarkMetal, "handle");
    }

    private static void Pad(Transform p, Color body)
    {
        Cyl(p, new Vector3(0, 0.03f, 0), 1.0f, 0.06f, Theme.DarkMetal, null, "pad");
        // Two bars and a crossbar form the letter H. They start at 0.06, the pad's surface, and
        // are 0.01 thick so that they show above it.
        Block(p, -0.2f, 0.06f, 0, 0.08f, 0.01f, 0.45f, Theme.White, "H");
        Block(p, 0.2f, 0.06f, 0, 0.08f, 0.01f, 0.45f, Theme.White, "H");
        Block(p, 0, 0.06f, 0, 0.4f, 0.01f, 0.08f, Theme.White, "H");
        Block(p, 0, 0.4f, 0, 0.25f, 0.1f, 0.25f, body, "drone");
        foreach (var (x, z) in new[] { (-0.2f, -0.2f), (0.2f, -0.2f), (-0.2f, 0.2f), (0.2f, 0.2f) })
            Cyl(p, new Vector3(x, 0.47f, z), 0.18f, 0.02f, Theme.Rubber, null, "rotor");
    }

    /// <summary>
    /// Inside this class the name Console means this method, so a call to the system console would
    /// have to be written System.Console.
    /// </summary>
    private static void Console(Transform p, Color body)
    {
        Block(p, 0, 0, 0, 1.0f, 0.7f, 0.55f, body, "desk");
        Block(p, 0, 0.7f, 0, 1.05f, 0.05f, 0.6f, Theme.Wood, "top");
        Box(p, new Vector3(0, 1.0f, -0.15f), new Vector3(0.6f, 0.4f, 0.05f), Theme.Rubber, new Vector3(-12, 0, 0), "screen");
        // The display has the same tilt as the screen and sits 0.03 in front of it, so the two
        // stay parallel. Being 0.08 smaller in width and height, it leaves a dark border of 0.04
        // on each side.
        Box(p, new Vector3(0, 1.0f, -0.12f), new Vector3(0.52f, 0.32f, 0.02f), Kit.Hex("#5FD3F3"), new Vector3(-12, 0, 0), "display");
        Block(p, 0.3f, 0.75f, 0.1f, 0.2f, 0.12f, 0.15f, Theme.DarkMetal, "lamp");
    }
}
