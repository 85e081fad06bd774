/*
 * Holds the fixed plan of level 1 as data: which rooms exist, where each stands and which machines
 * it has. LevelOneLayout.Rooms is filled once by the static initialiser; each RoomSpec constructor
 * parses a compact machine string into MachineSpec records and numbers them by position. The scene
 * code walks Rooms to place rooms, grass and roads, and uses Find to reach the machines whose
 * models go into a bundle. Parsing happens during static initialisation, so a star count that is
 * not a number makes the first use of the layout throw.
 */
using System.Numerics;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Progression;

namespace Rivetmoor.Game.FactoryContent;

/// <summary>
/// The kind is stored as given and does not steer the parsing; whether a room has a line follows
/// from its machine string and its cell count.
/// </summary>
public enum RoomKind { Production, Warehouse, Farm, Canteen, Repair }

/// <summary>One machine of a room as the scene places it.</summary>
public sealed record MachineSpec(int Id, string Stem, int Models, bool Line, bool Prepared, int Cell)
{
    /// <summary>
    /// The id is part of the name because stems repeat within a room: the six plots of a farm
    /// differ by id alone. MachineModels.Build appends the star to this to name one model.
    /// </summary>
    public string ResourceName => "m" + Kit.Id(Id) + "_" + Stem;
    /// <summary>
    /// Undoes the numbering of the RoomSpec constructor by integer division: 10004007 / 1000 gives
    /// 10004. This holds while a room has fewer than 1000 machines.
    /// </summary>
    public int Room => Id / 1000;
    /// <summary>
    /// Has to agree with the bundle names on the BundleContent methods of FactorySceneContent, so a
    /// new room needs a method there as well.
    /// </summary>
    public string Bundle => "machines_" + Kit.Id(Room);
}

/// <summary>
/// One room of the site: where it stands on the site grid, its look and its machines in id order. The
/// machine list reads "line,line*5,...|extra,extra+": line machines before the bar, extras after it; "*n"
/// marks a machine with a model per star, "+" an extra that comes built.
/// </summary>
public sealed class RoomSpec
{
    public int Id { get; }
    public RoomKind Kind { get; }
    public int GridX { get; }
    public int GridZ { get; }
    public Theme Theme { get; }
    /// <summary>Cells of the production line, the end cell included (0 without a line).</summary>
    public int Cells { get; }
    public List<MachineSpec> Machines { get; } = new();

    /// <summary>
    /// Turns the machine string into specs. In room 10003, "log_deck*5" becomes id 10003001 with
    /// five models at cell 1, and "log_sprayer", the first entry after the bar, becomes 10003005
    /// with one model, cell 0 and not prepared. Ids follow position, so inserting or moving an
    /// entry renumbers those after it and changes their resource names.
    /// </summary>
    public RoomSpec(int id, RoomKind kind, int gx, int gz, Theme theme, int cells, string machines, Func<int, int>? cellOf = null)
    {
        Id = id;
        Kind = kind;
        GridX = gx;
        GridZ = gz;
        Theme = theme;
        Cells = cells;
        var halves = machines.Split('|');
        int n = 0, lineIndex = 0;
        // Tags each entry with its half: true before the bar, false after it. A string that starts
        // with the bar has an empty first half, which RemoveEmptyEntries drops, so the room gets
        // no line machines. Entries are not trimmed, so a space would end up in the stem.
        foreach (var (text, line) in halves[0].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(t => (t, true))
                     .Concat(halves.Length > 1 ? halves[1].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(t => (t, false)) : []))
        {
            n++;
            var stem = text;
            int models = 1;
            bool prepared = line;
            // The plus is cut off before the star count is read, so an entry with both marks must
            // be written "name*5+".
            if (stem.EndsWith('+')) { prepared = true; stem = stem[..^1]; }
            int star = stem.IndexOf('*');
            if (star >= 0) { models = int.Parse(stem[(star + 1)..]); stem = stem[..star]; }
            int cell = 0;
            // cellOf receives the zero-based place in the line. Without it, machines take cells 1,
            // 2, 3 and so on; room 10006 maps places 0 and 1 both to cell 1, then place 2 to cell
            // 2.
            if (line) cell = cellOf?.Invoke(lineIndex) ?? lineIndex + 1;
            if (line) lineIndex++;
            // Extras get cell 0, but so does the receiving portal of room 10025, so tell extras
            // apart by Line and not by Cell.
            Machines.Add(new MachineSpec(id * 1000 + n, stem, models, line, prepared, cell));
        }
    }

    /// <summary>
    /// Grid rows run towards negative Z, which is why GridZ is negated: grid cell (1, 1) lies at
    /// (12, 0, -12). The ground code negates its rows the same way, and the two must stay in step.
    /// </summary>
    public Vector3 Position => new(GridX * LevelOneLayout.Pitch, 0, -GridZ * LevelOneLayout.Pitch);

    /// <summary>
    /// Both filters run again on each enumeration and keep the id order of Machines.
    /// </summary>
    public IEnumerable<MachineSpec> LineMachines => Machines.Where(m => m.Line);
    public IEnumerable<MachineSpec> Extras => Machines.Where(m => !m.Line);
}

/// <summary>The site of level 1: every room of the factory, in scene order (the tables' order).</summary>
public static class LevelOneLayout
{
    /// <summary>Distance between room centres on the site grid; the gap between rooms is the road.</summary>
    public const float Pitch = 12f;
    /// <summary>
    /// Taken from the pitch of 12, a width of 9 leaves 3 units along X and a depth of 8 leaves 4
    /// along Z; the road strips are 3 wide.
    /// </summary>
    public const float Width = 9f;
    public const float Depth = 8f;

    /// <summary>
    /// Each room needs its own id and its own grid cell: the scene stores rooms by id, so a
    /// repeated id would replace the earlier entry. On a line, the machines fill cells up to Cells
    /// - 1 and leave the end cell free.
    /// </summary>
    public static readonly IReadOnlyList<RoomSpec> Rooms =
    [
        new(10001, RoomKind.Warehouse, 1, 0, Theme.Warehouse, 0, "|shelf_chairs+,shelf_casks,shelf_cabinets"),
        new(10002, RoomKind.Farm, 0, 1, Theme.Pine, 0, "|plot+,plot,plot,plot,plot,plot,pruning_cart,crop_sprayer,survey_drone"),
        new(10003, RoomKind.Production, 0, 0, Theme.Pine, 5, "log_deck*5,debarker,bucking_saw,billet_chute|log_sprayer,log_loader,sorting_arm,yard_crane"),
        new(10004, RoomKind.Production, 1, 1, Theme.Pine, 5,
            "headrig_saw*5,edger,trimmer,plank_stacker|band_saw,resaw,gang_saw,chain_conveyor,roller_table,kiln_fan,dust_collector,sharpening_bench,tool_rack,forklift_charger,lumber_rack,grading_table,moisture_meter,knife_grinder,sawdust_silo,foreman_desk"),
        new(10005, RoomKind.Production, 2, 2, Theme.Pine, 5,
            "cutoff_saw,joint_station*5,glue_press,frame_clamp|dovetail_jig,router_table,dowel_drill,spindle_sander,workbench,clamp_rack,glue_heater,jig_shelf"),
        // The copy lathe is the blank saw's second machine: both work cell 1.
        new(10006, RoomKind.Production, 2, 1, Theme.Pine, 6,
            "blank_saw,copy_lathe*5,gouge_station,sanding_lathe,spindle_polisher,spindle_rack|bowl_lathe,tool_grinder,chuck_cabinet,shavings_blower,caliper_bench,steady_rest",
            i => i <= 1 ? 1 : i),
        new(10007, RoomKind.Production, 3, 3, Theme.Pine, 6,
            "frame_jig*5,leg_press,seat_fitter,splat_station,inspection_table|nail_gun_rack,clamp_wall,air_compressor,parts_trolley,level_table,chain_hoist,masters_bench"),
        new(10008, RoomKind.Production, 4, 4, Theme.Pine, 6,
            "spray_booth*5,drying_rack,buffing_wheel,polish_station,packing_bench|lacquer_mixer,extractor_fan,heat_lamp,stencil_table,wax_pot,quality_lamp,crate_stapler"),
        new(10009, RoomKind.Canteen, 1, 2, Theme.Canteen, 0, "|serving_counter+,kitchen_stove+,dining_table+,dining_table,dining_table,dining_table,coffee_machine,fridge"),
        new(10010, RoomKind.Repair, 3, 2, Theme.Repair, 0, "|repair_bench+,spare_parts_shelf,drone_pad,welding_rig,tool_wall,diagnostics_console"),
        new(10011, RoomKind.Farm, 4, 3, Theme.Cedar, 0, "|plot+,plot,plot,plot,plot,plot,pruning_cart,crop_sprayer,survey_drone"),
        new(10013, RoomKind.Production, 5, 5, Theme.Cedar, 5,
            "log_carriage*5,band_headsaw,board_edger,board_stacker|debarking_drum,log_turner,twin_resaw,board_kiln,sticker_rack,grading_table"),
        new(10014, RoomKind.Production, 6, 6, Theme.Cedar, 6,
            "steam_boiler,steam_box*5,bending_form,stave_jointer,stave_rack|water_tank,pressure_gauge,rail_cart,cooling_bench,strap_press,moisture_meter,steam_valves"),
        new(10015, RoomKind.Production, 7, 7, Theme.Cedar, 6,
            "raising_ring*5,truss_press,firing_basket,croze_cutter,shell_rack|hoop_driver,windlass,stave_sorter,chime_plane,coopers_anvil,ember_bin,quench_tub"),
        new(10016, RoomKind.Production, 6, 7, Theme.Cedar, 5,
            "head_dowel_jig*5,head_saw,bevel_planer,head_stacker|glue_line,compass_table,rush_feeder,sanding_drum,board_clamp,dust_collector,tool_rack"),
        new(10017, RoomKind.Production, 8, 8, Theme.Cedar, 6,
            "head_press*5,hooping_machine,barrel_sander,leak_tester,barrel_roller|bung_drill,hoop_rack,steam_hood,pressure_pump,barrel_lift,stencil_table,air_compressor,guild_banner"),
        new(10018, RoomKind.Production, 9, 9, Theme.Cedar, 6,
            "char_burner*5,cooling_rack,branding_iron,cask_rack,cask_sealer|bellows,chimney_fan,chip_smoker,tasting_bench,cask_scale,fire_buckets,kiln_thermometer,cooperage_seal"),
        new(10020, RoomKind.Farm, 9, 8, Theme.Rosewood, 0, "|plot+,plot,plot,plot,plot,plot,pruning_cart,crop_sprayer,survey_drone"),
        new(10022, RoomKind.Production, 10, 10, Theme.Rosewood, 5,
            "slab_carriage*5,precision_saw,slab_planer,slab_stacker|laser_guide,vacuum_lifter,humidifier,grain_scanner,board_kiln,dust_collector,saw_doctor,lumber_rack"),
        new(10023, RoomKind.Production, 11, 11, Theme.Rosewood, 5,
            "cnc_carver*5,relief_bench,detail_router,panel_rack|chisel_wall,carving_vise,pattern_table,magnifier_lamp,burnisher,dust_collector,air_brush,carvers_chair,sample_case"),
        new(10024, RoomKind.Production, 12, 12, Theme.Rosewood, 5,
            "inlay_cutter*5,marquetry_table,resin_press,sending_portal|shell_sorter,brass_strip_mill,veneer_safe,glue_robot,uv_lamp,inspection_table,polish_station,tool_rack,portal_coil"),
        // The receiving portal stands at the start pile; the carcass press is cell 1.
        new(10025, RoomKind.Production, 13, 13, Theme.Rosewood, 5,
            "receiving_portal,carcass_press*5,door_hanger,hardware_station,lacquer_tunnel|showroom_lights,crate_builder,hinge_press,drawer_jig,glass_cutter,polish_station,quality_lamp,air_compressor,royal_warrant,buyers_lounge",
            i => i),
    ];

    /// <summary>Where batches go: the rooms of <c>RoomSort_ItemTable.NextRoom</c>, for the cars' way points.</summary>
    public static readonly IReadOnlyDictionary<int, int[]> NextRooms = new Dictionary<int, int[]>
    {
        [10003] = [10004], [10004] = [10005, 10006], [10005] = [10007], [10006] = [10007], [10007] = [10008], [10008] = [10001],
        [10013] = [10014], [10014] = [10015, 10016], [10015] = [10017], [10016] = [10017], [10017] = [10018], [10018] = [10001],
        [10022] = [10023], [10023] = [10024], [10024] = [10025], [10025] = [10001],
    };

    /// <summary>
    /// Scans the list and returns null for an id that has no room, such as 10012; the bundle code
    /// relies on its ids being present.
    /// </summary>
    public static RoomSpec? Find(int id) => Rooms.FirstOrDefault(r => r.Id == id);
}
