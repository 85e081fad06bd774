#!/usr/bin/env python3
"""Writes every config table of Rivetmoor Works as a TSV source in content/tables/.

The .tsv files are what the build reads; this script is only the designers' way of
keeping the numbers coherent. Rebalance by editing the constants below and run

    python3 content/tools/gen_tables.py

then check the result with content/tools/check_tables.py and commit both.
"""

import math
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(os.path.dirname(HERE), "tables")
sys.path.insert(0, HERE)

from lang_ui import UI_TEXTS  # texts the pages and tips ask for by id


def _no_repeated_ids():
    # A dict literal keeps only the last of two rows with one id, so a page would show another page's text.
    import ast
    with open(os.path.join(HERE, "lang_ui.py"), encoding="utf-8") as f:
        tree = ast.parse(f.read())
    seen, repeated = set(), []
    for node in ast.walk(tree):
        if isinstance(node, ast.Dict):
            for key in node.keys:
                if isinstance(key, ast.Constant):
                    if key.value in seen:
                        repeated.append(key.value)
                    seen.add(key.value)
    if repeated:
        sys.exit("lang_ui.py: ids given twice: " + ", ".join(str(r) for r in sorted(set(repeated))))


_no_repeated_ids()
from tsv import schema  # the columns of every table

LEVEL_ID = 1  # the factory level of the scene "level1"

# ---------------------------------------------------------------------------
# language table
# ---------------------------------------------------------------------------

LANG = {}          # id -> (note, en, zh)
_lang_next = {}    # range start -> next free id
_lang_dedupe = {}  # (range start, en) -> id


def lang(base, en, zh, note="", share=True):
    """A language id in the range starting at base; identical English texts share one id."""
    key = (base, en)
    if share and key in _lang_dedupe:
        return _lang_dedupe[key]
    i = _lang_next.get(base, base + 1)
    _lang_next[base] = i + 1
    LANG[i] = (note, en, zh)
    _lang_dedupe[key] = i
    return i


for _id, (_note, _en, _zh) in UI_TEXTS.items():
    LANG[_id] = (_note, _en, _zh)

# ranges of the row texts
L_ROOM = 200000
L_ROOMFN = 201000
L_MACHINE = 210000
L_MACHDESC = 212000
L_PRODUCT = 220000
L_MATERIAL = 221000
L_WORKER = 222000
L_CARD = 230000
L_SPEECH = 231000
L_SKILL = 232000
L_SKILLDESC = 233000
L_AREA = 234000
L_TECH = 240000
L_TECHDESC = 241000
L_SUPPLIER = 250000
L_TASK = 260000

# ---------------------------------------------------------------------------
# helpers
# ---------------------------------------------------------------------------


def f32(x):
    """Round to what a single-precision cell can hold without noise in the text."""
    if x == 0:
        return 0.0
    digits = 6 - int(math.floor(math.log10(abs(x))))
    return round(x, max(0, min(digits, 6)))


def nice(x):
    """Round a price to two significant-looking digits, as a designer would write it."""
    if x <= 0:
        return 0
    if x < 10:
        return max(1, int(round(x)))
    p = 10 ** int(math.floor(math.log10(x)) - 1)
    return int(round(x / p) * p)


# ---------------------------------------------------------------------------
# the factory: chains, rooms, machines
# ---------------------------------------------------------------------------

# Each production chain: its raw wood, tree farm, the seconds per unit its line is
# designed for, the minutes a first star takes to pay for itself and the minutes the
# last star takes (stars grow dearer geometrically between the two).
CHAINS = {
    1: dict(material=10001, farm=10002, payback_first=4.0, payback_last=120.0, end_rate=10.0,
            build_a=30, build_c=30, parts_a=5, parts_c=5),
    2: dict(material=10002, farm=10011, payback_first=6.0, payback_last=180.0, end_rate=7.5,
            build_a=90, build_c=120, parts_a=10, parts_c=10),
    3: dict(material=10003, farm=10020, payback_first=8.0, payback_last=240.0, end_rate=10.0,
            build_a=240, build_c=300, parts_a=20, parts_c=20),
}

# Room rows. value: money a unit gains in this room with only its line machines at
# their first star (the sum of their effects). sec: seconds per unit the line is built for.
# kind: prod (production line), store (warehouse), farm, canteen, repair.
ROOMS = [
    dict(id=10001, kind="store", chain=1, en="Warehouse", zh="仓库",
         fn_en="Stores finished goods; its shelf car sells them.",
         fn_zh="存放成品，货架车把它们卖出去。",
         prepared=1, unlock="0", price=0, build=0, human=(1, 0), worker=2, product=10020),
    dict(id=10002, kind="farm", chain=1, en="Pine Farm", zh="松木林场",
         fn_en="Grows pine logs and raises warehouse earnings.",
         fn_zh="种植松木原木，提高仓库收益。",
         prepared=1, unlock="0", price=0, build=0, human=(0, 0), worker=1, product=10017),
    dict(id=10003, kind="prod", chain=1, en="Log Yard", zh="原木堆场",
         fn_en="Debarks pine logs and cuts them into billets.",
         fn_zh="给松木剥皮并截成坯料。",
         prepared=1, unlock="0", price=0, build=0, human=(5, 3), worker=1, product=10001,
         value=60, sec=3),
    dict(id=10004, kind="prod", chain=1, en="Sawmill", zh="锯木厂",
         fn_en="Saws billets into planks for the joinery and the turnery.",
         fn_zh="把坯料锯成木板，送往榫卯工坊和车旋工坊。",
         prepared=1, unlock="0", price=0, build=0, human=(5, 0), worker=1, product=10002,
         value=100, sec=3),
    dict(id=10005, kind="prod", chain=1, en="Joinery", zh="榫卯工坊",
         fn_en="Cuts joints and glues chair frames in four stages.",
         fn_zh="分四道工序开榫、胶合椅架。",
         prepared=0, unlock="10004", price=6000, build=60, human=(5, 0), worker=1, product=10003,
         value=300, sec=6, battle=1001),
    dict(id=10006, kind="prod", chain=1, en="Turnery", zh="车旋工坊",
         fn_en="Turns planks into chair spindles on the copy lathe.",
         fn_zh="用仿形车床把木板车成椅腿。",
         prepared=0, unlock="10004", price=12000, build=90, human=(6, 0), worker=1, product=10004,
         value=300, sec=6, battle=1002),
    dict(id=10007, kind="prod", chain=1, en="Assembly Hall", zh="组装车间",
         fn_en="Puts frames and spindles together into chairs.",
         fn_zh="把椅架和椅腿组装成椅子。",
         prepared=0, unlock="10006", price=60000, build=300, human=(6, 0), worker=1, product=10005,
         value=1500, sec=6, battle=1003),
    dict(id=10008, kind="prod", chain=1, en="Finishing Booth", zh="涂装间",
         fn_en="Lacquers and packs the chairs for the warehouse.",
         fn_zh="给椅子上漆、打包，送进仓库。",
         prepared=0, unlock="10007", price=200000, build=600, human=(6, 0), worker=1, product=10006,
         value=3000, sec=6, battle=1004),
    dict(id=10009, kind="canteen", chain=1, en="Canteen", zh="员工食堂",
         fn_en="Feeds the warehouse crew; cooks serve at the counter.",
         fn_zh="为仓库员工供餐，厨师在柜台出餐。",
         prepared=0, unlock="10007", price=80000, build=300, human=(2, 0), worker=3, product=10021,
         battle=1005),
    dict(id=10010, kind="repair", chain=1, en="Repair Shop", zh="维修站",
         fn_en="Flying repairmen fix machines that break down.",
         fn_zh="飞行维修工修理出故障的机器。",
         prepared=0, unlock="10008", price=400000, build=900, human=(2, 0), worker=4, product=10022,
         battle=1006),
    dict(id=10011, kind="farm", chain=2, en="Cedar Grove", zh="香杉林",
         fn_en="Grows cedar logs and raises warehouse earnings.",
         fn_zh="种植香杉原木，提高仓库收益。",
         prepared=0, unlock="10010", tech=107, price=800000, build=1200, human=(0, 0), worker=1,
         product=10018, battle=1007),
    dict(id=10013, kind="prod", chain=2, en="Cedar Mill", zh="香杉锯木厂",
         fn_en="Saws cedar logs into boards.",
         fn_zh="把香杉原木锯成板材。",
         prepared=0, unlock="10011", price=2000000, build=1200, human=(5, 0), worker=1,
         product=10007, value=2000, sec=4, battle=1008),
    dict(id=10014, kind="prod", chain=2, en="Steam Bending Shop", zh="蒸汽弯木坊",
         fn_en="Steams boards and bends them into staves.",
         fn_zh="蒸软板材，弯成桶板。",
         prepared=0, unlock="10013", price=5000000, build=1800, human=(6, 0), worker=1,
         product=10008, value=3500, sec=4, battle=1009),
    dict(id=10015, kind="prod", chain=2, en="Cooperage", zh="箍桶坊",
         fn_en="Raises staves into barrel shells in four stages.",
         fn_zh="分四道工序把桶板立成桶身。",
         prepared=0, unlock="10014", price=10000000, build=2400, human=(6, 0), worker=1,
         product=10009, value=7500, sec=8, battle=1010),
    dict(id=10016, kind="prod", chain=2, en="Head Shop", zh="桶盖坊",
         fn_en="Dowels staves into round barrel heads in four stages.",
         fn_zh="分四道工序把桶板拼成圆形桶盖。",
         prepared=0, unlock="10014", price=14000000, build=2700, human=(5, 0), worker=1,
         product=10010, value=7500, sec=8, battle=1011),
    dict(id=10017, kind="prod", chain=2, en="Barrel Works", zh="木桶总装",
         fn_en="Presses heads into shells and hoops the barrels.",
         fn_zh="把桶盖压进桶身，套上铁箍。",
         prepared=0, unlock="10016", price=30000000, build=3600, human=(6, 0), worker=1,
         product=10011, value=80000, sec=8, battle=1012),
    dict(id=10018, kind="prod", chain=2, en="Char House", zh="烘烤窖",
         fn_en="Chars, brands and seals the casks for the warehouse.",
         fn_zh="炭烤、烙印、封桶，送进仓库。",
         prepared=0, unlock="10017", price=60000000, build=5400, human=(6, 0), worker=1,
         product=10012, value=120000, sec=8, battle=1013),
    dict(id=10020, kind="farm", chain=3, en="Rosewood Orchard", zh="花梨木园",
         fn_en="Grows rosewood logs and raises warehouse earnings.",
         fn_zh="种植花梨木原木，提高仓库收益。",
         prepared=0, unlock="10018", tech=113, price=100000000, build=5400, human=(0, 0), worker=1,
         product=10019, battle=1014),
    dict(id=10022, kind="prod", chain=3, en="Rosewood Mill", zh="花梨木锯木厂",
         fn_en="Saws rosewood logs into wide slabs.",
         fn_zh="把花梨木原木锯成宽大板材。",
         prepared=0, unlock="10020", price=160000000, build=7200, human=(5, 0), worker=1,
         product=10013, value=60000, sec=6, battle=1015),
    dict(id=10023, kind="prod", chain=3, en="Carving Studio", zh="雕刻工作室",
         fn_en="Carves the slabs into ornate panels.",
         fn_zh="把板材雕成精美面板。",
         prepared=0, unlock="10022", price=400000000, build=9000, human=(5, 0), worker=1,
         product=10014, value=120000, sec=6, battle=1016),
    dict(id=10024, kind="prod", chain=3, en="Inlay Workshop", zh="镶嵌工坊",
         fn_en="Inlays brass and shell, then sends panels through the portal.",
         fn_zh="镶嵌黄铜和贝壳，再经传送门送出面板。",
         prepared=0, unlock="10023", price=800000000, build=10800, human=(5, 0), worker=1,
         product=10015, value=240000, sec=6, battle=1017),
    dict(id=10025, kind="prod", chain=3, en="Cabinet Hall", zh="柜橱大厅",
         fn_en="Builds rosewood cabinets from the panels the portal brings.",
         fn_zh="用传送门送来的面板打造花梨木柜橱。",
         prepared=0, unlock="10024", tech=116, price=1500000000, build=14400, human=(5, 0),
         worker=1, product=10016, value=480000, sec=6, battle=1018),
]
ROOM = {r["id"]: r for r in ROOMS}

# The flow between rooms (RoomSort_ItemTable). next: rooms that take this room's goods;
# per: rooms that feed it; chain: the previous room whose effect the warehouse and the
# statistics add up (one id); eat: the canteen that feeds the room's workers.
FLOW = {
    10001: dict(next="0", per="10008,10018,10025", chain="0", eat=10009),
    10002: dict(next="0", per="0", chain="0", eat=0),
    10003: dict(next="10004", per="0", chain="0", eat=10009),
    10004: dict(next="10005,10006", per="10003", chain="10003", eat=10009),
    10005: dict(next="10007", per="10004", chain="10004", eat=10009),
    10006: dict(next="10007", per="10004", chain="10004", eat=10009),
    10007: dict(next="10008", per="10005,10006", chain="10005", eat=10009),
    10008: dict(next="10001", per="10007", chain="10007", eat=10009),
    10009: dict(next="0", per="0", chain="0", eat=0),
    10010: dict(next="0", per="0", chain="0", eat=0),
    10011: dict(next="0", per="0", chain="0", eat=0),
    10013: dict(next="10014", per="0", chain="0", eat=10009),
    10014: dict(next="10015,10016", per="10013", chain="10013", eat=10009),
    10015: dict(next="10017", per="10014", chain="10014", eat=10009),
    10016: dict(next="10017", per="10014", chain="10014", eat=10009),
    10017: dict(next="10018", per="10015,10016", chain="10015", eat=10009),
    10018: dict(next="10001", per="10017", chain="10017", eat=10009),
    10020: dict(next="0", per="0", chain="0", eat=0),
    10022: dict(next="10023", per="0", chain="0", eat=10009),
    10023: dict(next="10024", per="10022", chain="10022", eat=10009),
    10024: dict(next="10025", per="10023", chain="10023", eat=10009),
    10025: dict(next="10001", per="10024", chain="10024", eat=10009),
}

LINES = [  # Factory_ItemTable: the three production chains of level 1
    dict(id=1, note="pine chairs", rooms=[10003, 10004, 10005, 10006, 10007, 10008], mfid=10001, tree=10002),
    dict(id=2, note="cedar casks", rooms=[10013, 10014, 10015, 10016, 10017, 10018], mfid=10002, tree=10011),
    dict(id=3, note="rosewood cabinets", rooms=[10022, 10023, 10024, 10025], mfid=10003, tree=10020),
]

# Need counts: raw units a unit of output takes (offline earnings estimate). The merge
# rooms and their feeders override these in code (10006, 10007, 10015, 10016).
ITEMCOUNT = {10006: 2.0, 10007: 1.0, 10015: 2.0, 10016: 1.0}

# Machines. (slug, English, Chinese, role). Roles:
#   head  the room's headline line machine: required, starts at one star, its own model per star
#   line  a required line machine: starts at one star
#   opt   an extra machine the player buys from nothing
#   gem   an extra machine paid in diamonds
# A trailing dict gives per-machine extras (weight, stars, unlock room).
M = {}
M[10003] = [
    ("log_deck", "Log Deck", "原木台", "head"),
    ("debarker", "Debarker", "剥皮机", "line"),
    ("bucking_saw", "Bucking Saw", "截断锯", "line"),
    ("billet_chute", "Billet Chute", "坯料滑槽", "line"),
    ("log_sprayer", "Log Sprayer", "原木洒水器", "opt"),
    ("log_loader", "Log Loader", "装木机", "opt"),
    ("sorting_arm", "Sorting Arm", "分拣臂", "opt"),
    ("yard_crane", "Yard Crane", "堆场吊车", "opt", dict(stars=8, w=0.3)),
]
M[10004] = [
    ("headrig_saw", "Headrig Saw", "主锯机", "head"),
    ("edger", "Edger", "裁边机", "line"),
    ("trimmer", "Trimmer", "截头锯", "line"),
    ("plank_stacker", "Plank Stacker", "码板机", "line"),
    ("band_saw", "Band Saw", "带锯", "opt"),
    ("resaw", "Resaw", "剖分锯", "opt"),
    ("gang_saw", "Gang Saw", "排锯", "opt", dict(stars=8, w=0.2)),
    ("chain_conveyor", "Chain Conveyor", "链式输送机", "opt"),
    ("roller_table", "Roller Table", "辊道", "opt", dict(stars=3, w=0.08)),
    ("kiln_fan", "Kiln Fan", "烘干风机", "opt"),
    ("dust_collector", "Dust Collector", "集尘器", "opt", dict(stars=3, w=0.08)),
    ("sharpening_bench", "Sharpening Bench", "磨锯台", "opt"),
    ("tool_rack", "Tool Rack", "工具架", "opt", dict(stars=3, w=0.06)),
    ("forklift_charger", "Forklift Charger", "叉车充电站", "opt", dict(unlock=10010, w=0.2)),
    ("lumber_rack", "Lumber Rack", "木料架", "opt", dict(stars=3, w=0.08)),
    ("grading_table", "Grading Table", "分级台", "opt"),
    ("moisture_meter", "Moisture Meter", "湿度计", "opt", dict(stars=3, w=0.06)),
    ("knife_grinder", "Knife Grinder", "刨刀磨床", "opt"),
    ("sawdust_silo", "Sawdust Silo", "锯末仓", "opt", dict(stars=8, w=0.15)),
    ("foreman_desk", "Foreman's Desk", "工头办公桌", "gem"),
]
M[10005] = [
    ("cutoff_saw", "Cutoff Saw", "横截锯", "line"),
    ("joint_station", "Joint Station", "榫卯工位", "head"),
    ("glue_press", "Glue Press", "胶合压机", "line"),
    ("frame_clamp", "Frame Clamp", "框架夹具", "line"),
    ("dovetail_jig", "Dovetail Jig", "燕尾榫模具", "opt"),
    ("router_table", "Router Table", "铣台", "opt"),
    ("dowel_drill", "Dowel Drill", "木销钻", "opt"),
    ("spindle_sander", "Spindle Sander", "轴式砂光机", "opt"),
    ("workbench", "Workbench", "木工台", "opt", dict(stars=3, w=0.08)),
    ("clamp_rack", "Clamp Rack", "夹具架", "opt", dict(stars=3, w=0.06)),
    ("glue_heater", "Glue Pot Heater", "胶锅加热器", "opt"),
    ("jig_shelf", "Jig Shelf", "模具架", "opt", dict(stars=3, w=0.06)),
]
M[10006] = [
    ("blank_saw", "Blank Saw", "坯料锯", "line"),
    ("copy_lathe", "Copy Lathe", "仿形车床", "head"),
    ("gouge_station", "Gouge Station", "车刀工位", "line"),
    ("sanding_lathe", "Sanding Lathe", "砂光车床", "line"),
    ("spindle_polisher", "Spindle Polisher", "椅腿抛光机", "line"),
    ("spindle_rack", "Spindle Rack", "椅腿架", "line"),
    ("bowl_lathe", "Bowl Lathe", "碗车床", "opt", dict(stars=8, w=0.2)),
    ("tool_grinder", "Tool Grinder", "刀具磨床", "opt"),
    ("chuck_cabinet", "Chuck Cabinet", "卡盘柜", "opt", dict(stars=3, w=0.06)),
    ("shavings_blower", "Shavings Blower", "刨花吹风机", "opt"),
    ("caliper_bench", "Caliper Bench", "卡尺台", "opt"),
    ("steady_rest", "Steady Rest", "中心架", "opt", dict(stars=3, w=0.08)),
]
M[10007] = [
    ("frame_jig", "Frame Jig", "框架胎具", "head"),
    ("leg_press", "Leg Press", "椅腿压机", "line"),
    ("seat_fitter", "Seat Fitter", "座面装配机", "line"),
    ("splat_station", "Back Splat Station", "靠背工位", "line"),
    ("inspection_table", "Inspection Table", "质检台", "line"),
    ("nail_gun_rack", "Nail Gun Rack", "钉枪架", "opt", dict(stars=3, w=0.06)),
    ("clamp_wall", "Clamp Wall", "夹具墙", "opt"),
    ("air_compressor", "Air Compressor", "空压机", "opt"),
    ("parts_trolley", "Parts Trolley", "零件推车", "opt", dict(stars=3, w=0.08)),
    ("level_table", "Level Table", "水平台", "opt"),
    ("chain_hoist", "Chain Hoist", "链式葫芦", "opt", dict(stars=8, w=0.2)),
    ("masters_bench", "Master's Bench", "大师工作台", "gem"),
]
M[10008] = [
    ("spray_booth", "Spray Booth", "喷漆房", "head"),
    ("drying_rack", "Drying Rack", "晾干架", "line"),
    ("buffing_wheel", "Buffing Wheel", "抛光轮", "line"),
    ("polish_station", "Polish Station", "打蜡工位", "line"),
    ("packing_bench", "Packing Bench", "包装台", "line"),
    ("lacquer_mixer", "Lacquer Mixer", "调漆机", "opt"),
    ("extractor_fan", "Extractor Fan", "排风扇", "opt"),
    ("heat_lamp", "Heat Lamp", "烘干灯", "opt", dict(stars=3, w=0.08)),
    ("stencil_table", "Stencil Table", "模板台", "opt"),
    ("wax_pot", "Wax Pot", "蜡锅", "opt", dict(stars=3, w=0.06)),
    ("quality_lamp", "Quality Lamp", "检验灯", "opt", dict(stars=3, w=0.06)),
    ("crate_stapler", "Crate Stapler", "装箱钉机", "opt"),
]
M[10013] = [
    ("log_carriage", "Log Carriage", "原木跑车", "head"),
    ("band_headsaw", "Band Headsaw", "带式主锯", "line"),
    ("board_edger", "Board Edger", "板材裁边机", "line"),
    ("board_stacker", "Board Stacker", "板材码垛机", "line"),
    ("debarking_drum", "Debarking Drum", "剥皮滚筒", "opt"),
    ("log_turner", "Log Turner", "翻木器", "opt", dict(stars=3, w=0.08)),
    ("twin_resaw", "Twin Resaw", "双联剖分锯", "opt", dict(stars=8, w=0.2)),
    ("board_kiln", "Board Kiln", "板材烘干窑", "opt"),
    ("sticker_rack", "Sticker Rack", "隔条架", "opt", dict(stars=3, w=0.06)),
    ("grading_table", "Grading Table", "分级台", "opt"),
]
M[10014] = [
    ("steam_boiler", "Steam Boiler", "蒸汽锅炉", "line"),
    ("steam_box", "Steam Box", "蒸汽箱", "head"),
    ("bending_form", "Bending Form", "弯曲模具", "line"),
    ("stave_jointer", "Stave Jointer", "桶板刨边机", "line"),
    ("stave_rack", "Stave Rack", "桶板架", "line"),
    ("water_tank", "Water Tank", "水箱", "opt", dict(stars=3, w=0.08)),
    ("pressure_gauge", "Pressure Gauge", "压力表", "opt", dict(stars=3, w=0.06)),
    ("rail_cart", "Rail Cart", "轨道车", "opt"),
    ("cooling_bench", "Cooling Bench", "冷却台", "opt"),
    ("strap_press", "Strap Press", "钢带压机", "opt", dict(stars=8, w=0.2)),
    ("moisture_meter", "Moisture Meter", "湿度计", "opt", dict(stars=3, w=0.06)),
    ("steam_valves", "Steam Valve Bank", "蒸汽阀组", "opt"),
]
M[10015] = [
    ("raising_ring", "Raising Ring", "立桶圈", "head"),
    ("truss_press", "Truss Hoop Press", "箍圈压机", "line"),
    ("firing_basket", "Firing Basket", "火烤篮", "line"),
    ("croze_cutter", "Croze Cutter", "槽口刀", "line"),
    ("shell_rack", "Shell Rack", "桶身架", "line"),
    ("hoop_driver", "Hoop Driver", "打箍机", "opt"),
    ("windlass", "Windlass", "绞盘", "opt", dict(stars=3, w=0.08)),
    ("stave_sorter", "Stave Sorter", "桶板分拣机", "opt"),
    ("chime_plane", "Chime Plane", "桶口刨", "opt"),
    ("coopers_anvil", "Cooper's Anvil", "箍桶铁砧", "opt", dict(stars=3, w=0.06)),
    ("ember_bin", "Ember Bin", "炭火箱", "opt", dict(stars=8, w=0.2)),
    ("quench_tub", "Quench Tub", "淬水桶", "opt", dict(stars=3, w=0.06)),
]
M[10016] = [
    ("head_dowel_jig", "Head Dowel Jig", "桶盖销钉模具", "head"),
    ("head_saw", "Head Saw", "桶盖锯", "line"),
    ("bevel_planer", "Bevel Planer", "斜边刨床", "line"),
    ("head_stacker", "Head Stacker", "桶盖码垛机", "line"),
    ("glue_line", "Glue Line", "涂胶线", "opt"),
    ("compass_table", "Compass Table", "划圆台", "opt", dict(stars=3, w=0.08)),
    ("rush_feeder", "Rush Feeder", "灯芯草送料器", "opt"),
    ("sanding_drum", "Sanding Drum", "砂光鼓", "opt", dict(stars=8, w=0.2)),
    ("board_clamp", "Board Clamp", "拼板夹", "opt"),
    ("dust_collector", "Dust Collector", "集尘器", "opt", dict(stars=3, w=0.08)),
    ("tool_rack", "Tool Rack", "工具架", "opt", dict(stars=3, w=0.06)),
]
M[10017] = [
    ("head_press", "Head Press", "压盖机", "head"),
    ("hooping_machine", "Hooping Machine", "上箍机", "line"),
    ("barrel_sander", "Barrel Sander", "木桶砂光机", "line"),
    ("leak_tester", "Leak Tester", "测漏台", "line"),
    ("barrel_roller", "Barrel Roller", "滚桶道", "line"),
    ("bung_drill", "Bung Drill", "桶孔钻", "opt"),
    ("hoop_rack", "Hoop Rack", "铁箍架", "opt", dict(stars=3, w=0.06)),
    ("steam_hood", "Steam Hood", "蒸汽罩", "opt"),
    ("pressure_pump", "Pressure Pump", "加压泵", "opt", dict(stars=8, w=0.2)),
    ("barrel_lift", "Barrel Lift", "木桶升降机", "opt"),
    ("stencil_table", "Stencil Table", "模板台", "opt", dict(stars=3, w=0.08)),
    ("air_compressor", "Air Compressor", "空压机", "opt"),
    ("guild_banner", "Guild Banner", "行会锦旗", "gem"),
]
M[10018] = [
    ("char_burner", "Char Burner", "炭烤炉", "head"),
    ("cooling_rack", "Cooling Rack", "冷却架", "line"),
    ("branding_iron", "Branding Iron", "烙印机", "line"),
    ("cask_rack", "Cask Rack", "酒桶架", "line"),
    ("cask_sealer", "Cask Sealer", "封桶机", "line"),
    ("bellows", "Bellows", "风箱", "opt"),
    ("chimney_fan", "Chimney Fan", "烟囱风机", "opt", dict(stars=3, w=0.08)),
    ("chip_smoker", "Chip Smoker", "木屑熏烟机", "opt", dict(stars=8, w=0.2)),
    ("tasting_bench", "Tasting Bench", "品鉴台", "opt"),
    ("cask_scale", "Cask Scale", "木桶秤", "opt", dict(stars=3, w=0.06)),
    ("fire_buckets", "Fire Buckets", "消防桶", "opt", dict(stars=3, w=0.06)),
    ("kiln_thermometer", "Kiln Thermometer", "窑温计", "opt"),
    ("cooperage_seal", "Master Cooper's Seal", "箍桶大师印章", "opt", dict(stars=8, w=0.2)),
]
M[10022] = [
    ("slab_carriage", "Slab Carriage", "大板跑车", "head"),
    ("precision_saw", "Precision Saw", "精密锯", "line"),
    ("slab_planer", "Slab Planer", "大板刨床", "line"),
    ("slab_stacker", "Slab Stacker", "大板码垛机", "line"),
    ("laser_guide", "Laser Guide", "激光导线", "opt"),
    ("vacuum_lifter", "Vacuum Lifter", "真空吸吊", "opt", dict(stars=8, w=0.2)),
    ("humidifier", "Humidifier", "加湿器", "opt", dict(stars=3, w=0.08)),
    ("grain_scanner", "Grain Scanner", "木纹扫描仪", "opt"),
    ("board_kiln", "Board Kiln", "板材烘干窑", "opt"),
    ("dust_collector", "Dust Collector", "集尘器", "opt", dict(stars=3, w=0.08)),
    ("saw_doctor", "Saw Doctor's Bench", "修锯台", "opt"),
    ("lumber_rack", "Lumber Rack", "木料架", "opt", dict(stars=3, w=0.06)),
]
M[10023] = [
    ("cnc_carver", "CNC Carver", "数控雕刻机", "head"),
    ("relief_bench", "Relief Bench", "浮雕台", "line"),
    ("detail_router", "Detail Router", "精雕铣", "line"),
    ("panel_rack", "Panel Rack", "面板架", "line"),
    ("chisel_wall", "Chisel Wall", "凿刀墙", "opt", dict(stars=3, w=0.06)),
    ("carving_vise", "Carving Vise", "雕刻台钳", "opt"),
    ("pattern_table", "Pattern Table", "图样台", "opt"),
    ("magnifier_lamp", "Magnifier Lamp", "放大镜灯", "opt", dict(stars=3, w=0.06)),
    ("burnisher", "Burnisher", "抛光器", "opt"),
    ("dust_collector", "Dust Collector", "集尘器", "opt", dict(stars=3, w=0.08)),
    ("air_brush", "Air Brush", "气刷", "opt"),
    ("carvers_chair", "Carver's Chair", "雕刻大师座椅", "opt", dict(stars=8, w=0.2)),
    ("sample_case", "Sample Case", "样品柜", "opt", dict(stars=3, w=0.08)),
]
M[10024] = [
    ("inlay_cutter", "Inlay Cutter", "镶嵌切割机", "head"),
    ("marquetry_table", "Marquetry Table", "拼花台", "line"),
    ("resin_press", "Resin Press", "树脂压机", "line"),
    ("sending_portal", "Sending Portal", "发送传送门", "line"),
    ("shell_sorter", "Shell Sorter", "贝壳分拣台", "opt"),
    ("brass_strip_mill", "Brass Strip Mill", "黄铜条轧机", "opt"),
    ("veneer_safe", "Veneer Safe", "薄木保险柜", "opt", dict(stars=3, w=0.06)),
    ("glue_robot", "Glue Robot", "涂胶机器人", "opt", dict(stars=8, w=0.2)),
    ("uv_lamp", "UV Curing Lamp", "紫外固化灯", "opt"),
    ("inspection_table", "Inspection Table", "质检台", "opt", dict(stars=3, w=0.08)),
    ("polish_station", "Polish Station", "打蜡工位", "opt"),
    ("tool_rack", "Tool Rack", "工具架", "opt", dict(stars=3, w=0.06)),
    ("portal_coil", "Portal Coil", "传送线圈", "opt"),
]
M[10025] = [
    ("receiving_portal", "Receiving Portal", "接收传送门", "line"),
    ("carcass_press", "Carcass Press", "柜体压机", "head"),
    ("door_hanger", "Door Hanger", "装门机", "line"),
    ("hardware_station", "Hardware Station", "五金工位", "line"),
    ("lacquer_tunnel", "Lacquer Tunnel", "喷漆隧道", "line"),
    ("showroom_lights", "Showroom Lights", "展厅灯光", "opt", dict(stars=3, w=0.08)),
    ("crate_builder", "Crate Builder", "木箱制作台", "opt"),
    ("hinge_press", "Hinge Press", "合页压机", "opt"),
    ("drawer_jig", "Drawer Jig", "抽屉模具", "opt"),
    ("glass_cutter", "Glass Cutter", "玻璃切割机", "opt", dict(stars=8, w=0.2)),
    ("polish_station", "Polish Station", "打蜡工位", "opt"),
    ("quality_lamp", "Quality Lamp", "检验灯", "opt", dict(stars=3, w=0.06)),
    ("air_compressor", "Air Compressor", "空压机", "opt", dict(stars=3, w=0.08)),
    ("royal_warrant", "Royal Warrant", "皇家特许状", "gem"),
    ("buyers_lounge", "Buyers' Lounge", "买家休息区", "opt"),
]

# Machines of the rooms that make nothing. (slug, en, zh, kind, dict)
FARM_MACHINES = {
    10002: ("Pine Plot", "松树苗圃"),
    10011: ("Cedar Plot", "香杉苗圃"),
    10020: ("Rosewood Plot", "花梨木苗圃"),
}
# Plots that come prepared on a fresh site, by chain. The pine farm's regrowth is the baseline of a
# player who only waits once the starting logs are sawn: four plots keep the second half hour's sales
# at about half the first's (one plot let them fall to a fifth).
PREPARED_PLOTS = {1: 5, 2: 1, 3: 1}
FARM_EXTRAS = [  # ids 07..09 of every farm: the farm finds them by these roles
    ("pruning_cart", "Pruning Cart", "修枝车"),
    ("crop_sprayer", "Crop Sprayer", "喷药机"),
    ("survey_drone", "Survey Drone", "巡林无人机"),
]
WAREHOUSE_SHELVES = [  # (slug, en, zh, product, unlock room, capacity at star 1, per star)
    ("shelf_chairs", "Chair Shelf", "椅子货架", 10006, 0, 20, 10),
    ("shelf_casks", "Cask Shelf", "酒桶货架", 10012, 10018, 16, 8),
    ("shelf_cabinets", "Cabinet Shelf", "柜橱货架", 10016, 10025, 10, 5),
]
CANTEEN_MACHINES = [  # (slug, en, zh, prepared, stars, comfort at star 1, per star)
    ("serving_counter", "Serving Counter", "出餐台", 2, 5, 30, 10),
    ("kitchen_stove", "Kitchen Stove", "灶台", 2, 5, 20, 10),
    ("dining_table", "Dining Table", "餐桌", 2, 3, 8, 4),
    ("dining_table", "Dining Table", "餐桌", 0, 3, 8, 4),
    ("dining_table", "Dining Table", "餐桌", 0, 3, 8, 4),
    ("dining_table", "Dining Table", "餐桌", 0, 3, 8, 4),
    ("coffee_machine", "Coffee Machine", "咖啡机", 0, 5, 10, 5),
    ("fridge", "Fridge", "冰箱", 0, 5, 10, 5),
]
REPAIR_MACHINES = [  # (slug, en, zh, prepared, stars, bonus at star 1, per star)
    ("repair_bench", "Repair Bench", "维修台", 2, 5, 0.05, 0.02),
    ("spare_parts_shelf", "Spare Parts Shelf", "备件架", 0, 5, 0.03, 0.02),
    ("drone_pad", "Repair Drone Pad", "维修无人机平台", 0, 5, 0.05, 0.03),
    ("welding_rig", "Welding Rig", "焊接台", 0, 5, 0.03, 0.02),
    ("tool_wall", "Tool Wall", "工具墙", 0, 3, 0.02, 0.01),
    ("diagnostics_console", "Diagnostics Console", "诊断台", 0, 5, 0.04, 0.02),
]

DESC = {
    "head": ("The heart of the line. Each star adds value to every unit, and a new look.",
             "生产线的核心。每升一星，每件产品更值钱，外观也会升级。"),
    "line": ("A line machine: the room runs only with it. Each star adds value to every unit.",
             "生产线机器：缺了它房间就无法运转。每升一星，每件产品更值钱。"),
    "opt": ("An extra machine. Each star adds value to every unit the room makes.",
            "附加机器。每升一星，房间产出的每件产品更值钱。"),
    "gem": ("A prestige fitting paid in diamonds. It adds a lot of value to every unit.",
            "用钻石购买的名贵设备，能大幅提高每件产品的价值。"),
    "plot": ("A tree plot. Its first star starts planting; each star raises warehouse earnings.",
             "树苗圃。一星时开始种树；每升一星，仓库收益更高。"),
    "pruning_cart": ("Prunes growing trees. Each star raises warehouse earnings.",
                     "给生长中的树修枝。每升一星，仓库收益更高。"),
    "crop_sprayer": ("Sprays the farm on its rounds. Each star raises warehouse earnings.",
                     "巡回喷洒林场。每升一星，仓库收益更高。"),
    "survey_drone": ("Watches over the trees. Each star raises warehouse earnings.",
                     "在林场上空巡视。每升一星，仓库收益更高。"),
    "shelf": ("A warehouse shelf. Each star holds more goods for the shelf car to sell.",
              "仓库货架。每升一星能存放更多货物供货架车出售。"),
    "canteen": ("Makes the canteen more comfortable. Dining tables seat two diners each.",
                "让食堂更舒适。每张餐桌可坐两人。"),
    "repair": ("Repair equipment. Keeps the repairmen well supplied.",
               "维修设备，为维修工提供保障。"),
}

# ---------------------------------------------------------------------------
# products (Price_info)
# ---------------------------------------------------------------------------

PRODUCTS = [  # (id, en, zh, maker room, catalogue line, shelf room)
    (10001, "Pine Billets", "松木坯料", 10003, 1, 0),
    (10002, "Pine Planks", "松木板", 10004, 1, 0),
    (10003, "Chair Frames", "椅架", 10005, 1, 0),
    (10004, "Turned Spindles", "旋制椅腿", 10006, 1, 0),
    (10005, "Pine Chairs", "松木椅", 10007, 1, 0),
    (10006, "Lacquered Chairs", "漆面椅", 10008, 1, 10001),
    (10007, "Cedar Boards", "香杉板", 10013, 2, 0),
    (10008, "Bent Staves", "弯桶板", 10014, 2, 0),
    (10009, "Barrel Shells", "桶身", 10015, 2, 0),
    (10010, "Barrel Heads", "桶盖", 10016, 2, 0),
    (10011, "Cedar Barrels", "香杉木桶", 10017, 2, 0),
    (10012, "Charred Casks", "炭烤酒桶", 10018, 2, 10001),
    (10013, "Rosewood Slabs", "花梨木板材", 10022, 3, 0),
    (10014, "Carved Panels", "雕花面板", 10023, 3, 0),
    (10015, "Inlaid Panels", "镶嵌面板", 10024, 3, 0),
    (10016, "Rosewood Cabinets", "花梨木柜橱", 10025, 3, 10001),
    # goods of the rooms that sell nothing: never listed in the catalogue
    (10017, "Pine Logs", "松木原木", 10002, 0, 0),
    (10018, "Cedar Logs", "香杉原木", 10011, 0, 0),
    (10019, "Rosewood Logs", "花梨木原木", 10020, 0, 0),
    (10020, "Crated Goods", "装箱货物", 10001, 0, 0),
    (10021, "Hot Meals", "热饭菜", 10009, 0, 0),
    (10022, "Spare Parts", "备件", 10010, 0, 0),
]
PRODUCT = {p[0]: p for p in PRODUCTS}

MATERIALS = [  # Materials_ItemTable: (id, name, en, zh, desc en, desc zh, per minute, icon)
    (10001, "Mutou1", "Pine Logs", "松木原木",
     "Soft and plentiful. The Log Yard turns it into billets.", "松软量大，原木堆场把它截成坯料。", 30, "mat_pine"),
    (10002, "Mutou2", "Cedar Logs", "香杉原木",
     "Fragrant cedar for the cooperage chain.", "芳香的香杉，供箍桶生产线使用。", 24, "mat_cedar"),
    (10003, "Mutou3", "Rosewood Logs", "花梨木原木",
     "Dense, rare rosewood for fine cabinets.", "致密稀有的花梨木，用来打造名贵柜橱。", 18, "mat_rosewood"),
    (10004, "Mutou4", "Ironwood Logs", "铁木原木",
     "Not grown on this site.", "本厂区不出产。", 12, "mat_ironwood"),
]

WORKERS = [  # Worker_info, ids 1..n in order
    (1, "factory hand", "Factory Hand", "车间工人", "Runs the machines of a line.", "操作生产线上的机器。",
     "worker_hand"),
    (2, "warehouse driver", "Warehouse Driver", "仓库司机", "Drives the shelf car that sells stored goods.",
     "驾驶货架车出售仓库里的货物。", "worker_driver"),
    (3, "cook", "Cook", "厨师", "Serves meals at the canteen counter.", "在食堂柜台为大家出餐。", "worker_cook"),
    (4, "repairman", "Repairman", "维修工", "Flies out to fix broken machines.", "飞去修理出故障的机器。",
     "worker_repair"),
]

# ---------------------------------------------------------------------------
# building the machine rows
# ---------------------------------------------------------------------------

MACHINES = []   # dicts, in room order
ROOM_FURN = {}  # room -> list of (machine id, prepared code, need code)


def add_machine(room, n, slug, en, zh, **kw):
    mid = room * 1000 + n
    m = dict(id=mid, room=room, slug=slug, en=en, zh=zh)
    m.update(kw)
    MACHINES.append(m)
    ROOM_FURN.setdefault(room, []).append((mid, kw["prep"], kw["need"]))
    return m


def star_price_curve(first_price, stars, payback_first, payback_last, from_star):
    """Build_Price and Update_key so that the star bought at from_star costs first_price and
    the last one pays back payback_last / payback_first times slower."""
    steps = (stars - 1) - from_star
    k = (payback_last / payback_first) ** (1.0 / steps) if steps > 0 else 1.5
    k = round(min(max(k, 1.15), 2.6), 2)
    bp = first_price / (k ** from_star)
    return float(nice(bp)), k


def build_production_machines(room):
    r = ROOM[room]
    ch = CHAINS[r["chain"]]
    items = M[room]
    req = [it for it in items if it[3] in ("head", "line")]
    # the head machine counts double in the room's base value
    weights = {it[0]: (2.0 if it[3] == "head" else 1.0) for it in req}
    wsum = sum(weights.values())
    for n, it in enumerate(items, start=1):
        slug, en, zh, role = it[:4]
        extra = it[4] if len(it) > 4 else {}
        S = r["value"]
        rate = ch["end_rate"]
        if role in ("head", "line"):
            w = weights[slug] / wsum
            stars = 5 if role == "head" else 10
            base = w * S                      # effect at the first star
            if role == "head":
                e1, ek = 0.2 * base, 0.8 * base  # x4.2 at the fifth star
            else:
                e1, ek = 0.4 * base, 0.6 * base  # x6.4 at the tenth star
            first = ch["payback_first"] * ek * rate
            bp, k = star_price_curve(first, stars, ch["payback_first"], ch["payback_last"], 1)
            prep, need = 2, 1
            pay = 1
        else:
            w = extra.get("w", 0.12)
            stars = extra.get("stars", 5)
            if role == "gem":
                w, stars = 0.35, 5
            base = w * S
            e1, ek = 0.5 * base, 0.5 * base
            if role == "gem":
                bp, k = 30.0, 1.5
                pay = 2
            else:
                first = ch["payback_first"] * (e1 + ek) * rate
                bp, k = star_price_curve(first, stars, ch["payback_first"], ch["payback_last"], 0)
                pay = 1
            prep, need = 0, 2
        add_machine(room, n, slug, en, zh, role=role, stars=stars, e1=f32(e1), ek=f32(ek),
                    bp=bp, k=k, pay=pay, prep=prep, need=need, unlock=extra.get("unlock", 0),
                    swap=(role == "head"), desc=role, etype=1)


def build_machines():
    for r in ROOMS:
        room = r["id"]
        ch = CHAINS[r["chain"]]
        if r["kind"] == "prod":
            build_production_machines(room)
        elif r["kind"] == "store":
            for n, (slug, en, zh, prod, unlock, cap, per) in enumerate(WAREHOUSE_SHELVES, start=1):
                pchain = ROOM[PRODUCT[prod][3]]["chain"]
                price0 = {1: 4000, 2: 2000000, 3: 20000000}[pchain]
                bp, k = star_price_curve(price0, 10, 1, 40, 1 if n == 1 else 0)
                add_machine(room, n, slug, en, zh, role="shelf", stars=10, e1=cap - per, ek=per,
                            bp=bp, k=k, pay=1, prep=2 if n == 1 else 0, need=2, unlock=unlock,
                            swap=False, desc="shelf", etype=2, chainp=pchain)
        elif r["kind"] == "farm":
            name_en, name_zh = FARM_MACHINES[room]
            price0 = {1: 600, 2: 200000, 3: 4000000}[r["chain"]]
            for n in range(1, 7):
                bp, k = star_price_curve(price0 * (1 + 0.6 * (n - 1)), 5, 1, 20, 0)
                add_machine(room, n, "plot", name_en, name_zh, role="plot", stars=5, e1=0.01,
                            ek=0.01, bp=bp, k=k, pay=1, prep=2 if n <= PREPARED_PLOTS[r["chain"]] else 0,
                            need=2, unlock=0, swap=False, desc="plot", etype=4)
            for j, (slug, en, zh) in enumerate(FARM_EXTRAS):
                n = 7 + j
                bp, k = star_price_curve(price0 * (8 + 6 * j), 5, 1, 20, 0)
                add_machine(room, n, slug, en, zh, role="farmx", stars=5, e1=0.02, ek=0.03,
                            bp=bp, k=k, pay=1, prep=0, need=2, unlock=0, swap=False, desc=slug,
                            etype=4)
        elif r["kind"] == "canteen":
            for n, (slug, en, zh, prep, stars, v1, per) in enumerate(CANTEEN_MACHINES, start=1):
                bp, k = star_price_curve(15000 * (1 + 0.3 * n), stars, 1, 12, 1 if prep == 2 else 0)
                add_machine(room, n, slug, en, zh, role="canteen", stars=stars, e1=v1 - per, ek=per,
                            bp=bp, k=k, pay=1, prep=prep, need=2, unlock=0, swap=False,
                            desc="canteen", etype=5)
        elif r["kind"] == "repair":
            for n, (slug, en, zh, prep, stars, v1, per) in enumerate(REPAIR_MACHINES, start=1):
                bp, k = star_price_curve(60000 * (1 + 0.4 * n), stars, 1, 12, 1 if prep == 2 else 0)
                add_machine(room, n, slug, en, zh, role="repair", stars=stars, e1=f32(v1 - per),
                            ek=f32(per), bp=bp, k=k, pay=1, prep=prep, need=2, unlock=0,
                            swap=False, desc="repair", etype=5)


build_machines()
MACH = {m["id"]: m for m in MACHINES}

# ---------------------------------------------------------------------------
# tables
# ---------------------------------------------------------------------------

TABLES = {}  # file name -> (columns [(name, type)], rows, comments)
COLUMNS = schema()  # the row classes' columns, as the content build writes them


def table(name, rows, comment=""):
    """Rows are lists of cells in the table's column order."""
    TABLES[name] = (COLUMNS[name], rows, comment)


# ---- Room_ItemTable -------------------------------------------------------

ROOM_TYPE = {"prod": 1, "store": 2, "farm": 3, "canteen": 3, "repair": 3}
EFFECT_SHOW = {"prod": 3, "store": 3, "farm": 2, "canteen": 3, "repair": 2}

room_rows = []
for r in ROOMS:
    rid = r["id"]
    r["lang_name"] = lang(L_ROOM, r["en"], r["zh"], "room name", share=False)
    r["lang_fn"] = lang(L_ROOMFN, r["fn_en"], r["fn_zh"], "room function", share=False)
    human = "0" if r["human"][0] == 0 else "%d,%d" % r["human"]
    sec = float(r.get("sec", 1))
    furn = "".join("%d,%d,%d;" % e for e in ROOM_FURN[rid])
    room_rows.append([
        rid, r["en"], r["en"].lower().replace(" ", "_"), r["lang_name"], ROOM_TYPE[r["kind"]],
        EFFECT_SHOW[r["kind"]], r["unlock"], r.get("battle", 0), str(r.get("tech", 0)),
        r["lang_fn"], r["prepared"], r["build"], r["price"], 0, 0, human, r["worker"],
        sec, ITEMCOUNT.get(rid, 1.0), sec, furn, FLOW[rid]["next"], r["product"],
        r["unlock"] if r["unlock"] != "0" else "0",
    ])
table("Room_ItemTable", room_rows,
    "# Rooms of level 1 in scene order; prepared rooms stand built from the first minute.")

# ---- RoomSort_ItemTable ---------------------------------------------------

table("RoomSort_ItemTable",
      [[r["id"], r["en"], FLOW[r["id"]]["next"], FLOW[r["id"]]["per"], FLOW[r["id"]]["chain"],
        LEVEL_ID, FLOW[r["id"]]["eat"]] for r in ROOMS],
      "# Walk order of the canteen, offline earnings and the staff page; who feeds whom.")

# ---- Factory_ItemTable ----------------------------------------------------

table("Factory_ItemTable",
      [[l["id"], l["note"], ",".join(str(x) for x in l["rooms"]), LEVEL_ID, l["mfid"], l["tree"]]
       for l in LINES],
      "# One row per production chain; MFID is the raw wood the chain eats.")

# ---- Furniture_ItemTable --------------------------------------------------

furn_rows = []
for m in MACHINES:
    r = ROOM[m["room"]]
    chain = m.get("chainp", r["chain"])
    ch = CHAINS[chain]
    m["lang_name"] = lang(L_MACHINE, m["en"], m["zh"], "machine name")
    d = DESC[m["desc"]]
    m["lang_desc"] = lang(L_MACHDESC, d[0], d[1], "machine description")
    m["ab"] = "machines_%d" % m["room"]
    m["res"] = "m%d_%s" % (m["id"], m["slug"])
    location = "0|0|4" if r["kind"] == "prod" else "0|0|6"
    furn_rows.append([
        m["id"], m["lang_name"], m["lang_desc"], m["etype"], 1 if m["swap"] else 0, m["stars"], 1,
        m["ab"], m["res"], m["bp"], m["k"], m["e1"], m["ek"], m["pay"], 0, 0, 0,
        1 if m["swap"] else 3, 0.0, 0, 0, 0,
        ch["parts_a"], 1, ch["parts_c"],          # parts: c + a x star
        ch["build_a"], 0, ch["build_c"],          # timed star: c + a x star seconds
        2.5, 8.0, m["unlock"], location,
    ])
table("Furniture_ItemTable", furn_rows,
    "# Every machine; id = room x 1000 + its place in the room. One level per star.")

# ---- Price_info -----------------------------------------------------------


def chain_base_value(room):
    """Base money of one unit leaving room: the room's value plus everything upstream."""
    seen = set()

    def walk(rid):
        if rid in seen or rid not in ROOM:
            return 0
        seen.add(rid)
        total = ROOM[rid].get("value", 0)
        for p in FLOW[rid]["per"].split(","):
            if p and p != "0" and int(p) in ROOM and ROOM[int(p)]["kind"] == "prod":
                total += walk(int(p))
        return total
    return walk(room)


price_rows = []
for pid, en, zh, src, line, shelf_room in PRODUCTS:
    lid = lang(L_PRODUCT, en, zh, "goods name", share=False)
    PRODUCT[pid] = PRODUCT[pid] + (lid,)
    kind = ROOM[src]["kind"]
    price = float(chain_base_value(src)) if kind == "prod" else 1.0
    shelf = 0
    if shelf_room:
        shelf = next(m["id"] for m in MACHINES if m["room"] == 10001 and
                     WAREHOUSE_SHELVES[m["id"] % 100 - 1][3] == pid)
    price_rows.append([pid, en, lid, price, 1, shelf_room, LEVEL_ID, shelf, src, line])
table("Price_info", price_rows,
    "# Price is the base worth of one unit (the chain's value at first stars); machines add to it.")

# ---- Production_TaskItem --------------------------------------------------

PROGRESS = [  # (room, units to make, diamonds, diamonds for full stars)
    (10003, 20, 10, 60), (10004, 5, 10, 80), (10005, 50, 15, 60), (10006, 50, 15, 60),
    (10007, 100, 20, 80), (10008, 150, 25, 100), (10001, 0, 0, 100),
    (10013, 200, 30, 120), (10014, 200, 30, 120), (10015, 250, 35, 140), (10016, 250, 35, 140),
    (10017, 300, 40, 160), (10018, 400, 50, 200),
    (10022, 400, 60, 240), (10023, 500, 70, 260), (10024, 600, 80, 280), (10025, 800, 100, 400),
]
prog_rows = []
for room, count, gems1, gems2 in PROGRESS:
    a1 = 2 if ROOM[room]["kind"] == "prod" else -1
    prog_rows.append([room, ROOM[room]["lang_name"], LEVEL_ID, a1, count, 2, gems1, 3, 0, 2, gems2])
table("Production_TaskItem", prog_rows,
    "# Two diamond rewards per room: units made, and every machine at full stars.")

# ---- Materials_ItemTable --------------------------------------------------

mat_rows = []
for mid, name, en, zh, den, dzh, speed, icon in MATERIALS:
    mat_rows.append([mid, name, lang(L_MATERIAL, en, zh, "raw wood"),
                     lang(L_MATERIAL, den, dzh, "raw wood description"), speed, icon])
table("Materials_ItemTable", mat_rows,
      "# Speed: logs a purchase job buys per minute. Kept low so one job stays under 732 logs.")

# ---- Worker_info ----------------------------------------------------------

table("Worker_info",
      [[w[0], w[1], w[4], lang(L_WORKER, w[2], w[3], "worker kind"),
        lang(L_WORKER, w[4], w[5], "worker description"), "role_prefab", w[6]] for w in WORKERS],
      "# Worker kinds, ids 1..n without gaps (the upgrade panel reads them by position).")

# ---- Level_table (owner levels) ---------------------------------------------

TOTAL_PAID_STARS = sum(m["stars"] - (1 if m["prep"] == 2 else 0) for m in MACHINES)
OWNER_LEVELS = 40


def owner_exp(level):
    return int(round(4 + 1.1 * level ** 1.33))


_exp_sum = sum(owner_exp(l) for l in range(1, OWNER_LEVELS))
_exp_scale = 0.85 * TOTAL_PAID_STARS / _exp_sum
level_rows = []
for lv in range(1, OWNER_LEVELS + 1):
    exp = max(3, int(round(owner_exp(lv) * _exp_scale)))
    books = 20 + 10 * lv
    if lv % 10 == 0:
        pack, packn = 4, 1       # Key_500
    elif lv % 5 == 0:
        pack, packn = 3, 1       # Key_100
    else:
        pack, packn = 2, 1       # Key_50
    g = lv - 1
    bonus = [
        (1, f32(0.01 * g)),            # income
        (2, f32(0.01 * g)),            # research speed
        (3, f32(0.005 * g)),           # purchase speed (kept under 0.2: see Materials)
        (4, f32(0.01 * g)),            # recruit speed
        (5, f32(0.01 * g)),            # battle stamina
        (6, f32(0.01 * g)),            # battle attack
        (7, float(1 + g // 10)),       # builders (shown only)
    ]
    row = [lv, lv, exp, 1, books, pack, packn]
    for t, v in bonus:
        row += [t, v]
    level_rows.append(row)
table("Level_table", level_rows,
      "# Owner levels; one point per star bought. Bonus values are the level's totals.")

# ---- cards ------------------------------------------------------------------

SKILLS = [  # (id, en, zh, use, desc en, desc zh, lv1..lv6)
    (1, "No skill", "无技能", 0, "No skill in this slot.", "此栏位没有技能。", [0, 0, 0, 0, 0, 0]),
    (101, "Sharp Mind", "敏锐头脑", 1, "Research runs faster by", "研究速度提高",
     [0.10, 0.12, 0.14, 0.16, 0.18, 0.20]),
    (102, "Lab Genius", "实验天才", 1, "Research runs faster by", "研究速度提高",
     [0.20, 0.24, 0.28, 0.32, 0.36, 0.40]),
    (103, "Eureka", "灵光乍现", 1, "Research runs faster by", "研究速度提高",
     [0.35, 0.42, 0.49, 0.56, 0.63, 0.70]),
    (111, "Friendly Face", "和蔼可亲", 2, "Recruiting brings more workers by", "招聘人数提高",
     [0.20, 0.25, 0.30, 0.35, 0.40, 0.45]),
    (112, "Head Hunter", "猎头高手", 2, "Recruiting brings more workers by", "招聘人数提高",
     [0.50, 0.60, 0.70, 0.80, 0.90, 1.00]),
    (113, "Union Boss", "工会领袖", 2, "Recruiting brings more workers by", "招聘人数提高",
     [0.80, 0.95, 1.10, 1.25, 1.40, 1.55]),
    (121, "Haggler", "砍价能手", 3, "Purchase trips run longer and bring more logs by", "采购时间更长，原木更多",
     [0.20, 0.25, 0.30, 0.35, 0.40, 0.45]),
    (122, "Wood Broker", "木材掮客", 3, "Purchase trips run longer and bring more logs by", "采购时间更长，原木更多",
     [0.50, 0.60, 0.70, 0.80, 0.90, 1.00]),
    (123, "Logging Baron", "伐木大亨", 3, "Purchase trips run longer and bring more logs by", "采购时间更长，原木更多",
     [0.80, 0.90, 1.00, 1.10, 1.20, 1.30]),
    (131, "Brawler", "打架好手", 4, "Hits harder in battle by", "战斗攻击提高",
     [0.10, 0.12, 0.14, 0.16, 0.18, 0.20]),
    (132, "Champion", "冠军", 4, "Hits harder in battle by", "战斗攻击提高",
     [0.20, 0.24, 0.28, 0.32, 0.36, 0.40]),
    (133, "Legend", "传奇", 4, "Hits harder in battle by", "战斗攻击提高",
     [0.35, 0.40, 0.45, 0.50, 0.55, 0.60]),
    (141, "Tidy Hands", "收纳达人", 5, "Keeps a room's storage in order:", "让房间仓储井井有条：",
     [0.05, 0.06, 0.07, 0.08, 0.09, 0.10]),
    (142, "Quartermaster", "军需官", 5, "Keeps a room's storage in order:", "让房间仓储井井有条：",
     [0.10, 0.12, 0.14, 0.16, 0.18, 0.20]),
]
skill_rows = []
for sid, en, zh, use, den, dzh, lv in SKILLS:
    skill_rows.append([sid, en, lang(L_SKILL, en, zh, "skill name", share=False),
                       lang(L_SKILLDESC, den, dzh, "skill description"), use] + [f32(v) for v in lv])
table("Skill_info",
      skill_rows, "# Skill 1 is the empty slot; real skills have ids above 100 (they show an icon).")

SPEECH = [
    ("Let's get to work!", "开工啦！"), ("Mind the splinters!", "小心木刺！"),
    ("Sawdust in your eye!", "吃我一把锯末！"), ("Measure twice, hit once!", "量两次，打一次！"),
    ("That's a clean cut.", "切口真干净。"), ("Back to the bench with you!", "回你的工作台去！"),
    ("I've seen tougher planks.", "比你硬的木板我见多了。"), ("Nailed it!", "一钉到位！"),
    ("Feel the grain!", "感受木纹吧！"), ("Hold still, I'm sanding.", "别动，我在打磨。"),
    ("Steam's up!", "蒸汽来了！"), ("Hoop and hammer!", "铁箍加锤子！"),
    ("For the Works!", "为了工厂！"), ("Rosewood never bends.", "花梨木从不弯腰。"),
    ("Polished to perfection.", "打磨得完美无瑕。"), ("You're out of square!", "你歪了！"),
    ("Timber!", "倒啦！"), ("Quality first!", "质量第一！"),
    ("Overtime for you!", "给你加班！"), ("The whistle hasn't blown yet!", "下班铃还没响呢！"),
]
speech_ids = [lang(L_SPEECH, en, zh, "battle speech", share=False) for en, zh in SPEECH]

CARDS = [  # (id, en, zh, occupation 1 rock 2 scissors 3 paper, quality, skills, speech picks)
    (10001, "Mabel Rivet", "梅布尔·铆钉", 1, 2, [121, 131, 1], [0, 1, 7]),
    (10002, "Tom Chisel", "汤姆·凿子", 2, 2, [101, 1, 1], [2, 3, 4]),
    (10003, "Ada Plane", "艾达·刨子", 3, 2, [111, 141, 1], [5, 6, 8]),
    (10004, "Bert Mallet", "伯特·木槌", 1, 2, [131, 1, 1], [9, 16, 18]),
    (10005, "Ivy Lathe", "艾薇·车床", 2, 2, [121, 1, 1], [4, 9, 17]),
    (10006, "Gus Sawyer", "格斯·锯工", 3, 2, [101, 111, 1], [3, 16, 19]),
    (10007, "Hazel Cooper", "黑兹尔·箍桶匠", 1, 3, [122, 132, 1], [10, 11, 12]),
    (10008, "Otto Steam", "奥托·蒸汽", 2, 3, [102, 131, 1], [10, 13, 0]),
    (10009, "Rosa Inlay", "罗莎·镶嵌", 3, 3, [112, 142, 1], [14, 15, 5]),
    (10010, "Frank Forklift", "弗兰克·叉车", 1, 3, [121, 132, 141], [17, 18, 12]),
    (10011, "Nell Varnish", "内尔·清漆", 2, 3, [102, 112, 1], [14, 7, 19]),
    (10012, "Lord Rosewood", "花梨木勋爵", 3, 4, [103, 133, 1], [13, 14, 15]),
    (10013, "Big Martha", "大玛莎", 1, 4, [123, 133, 142], [12, 11, 16]),
    (10014, "Silas Gearwright", "赛勒斯·齿轮匠", 2, 4, [113, 132, 1], [6, 15, 18]),
    (10015, "Madame Veneer", "薄木夫人", 3, 4, [103, 113, 123], [8, 14, 17]),
]
CARD_QUALITY = {c[0]: c[4] for c in CARDS}
card_rows = []
for cid, en, zh, occ, q, sk, sp in CARDS:
    nid = lang(L_CARD, en, zh, "card name", share=False)
    card_rows.append([cid, en, nid, 0, occ, q, sk[0], sk[1], sk[2],
                      ",".join(str(speech_ids[i]) for i in sp)])
table("Card_info",
      card_rows, "# The crew. 10001 and 10003 are every player's first two cards.")

RARITY = {  # quality: (life, power, life steps, power steps) -- six steps cover level 60
    2: (300, 60, [30, 36, 44, 54, 66, 80], [6, 7, 9, 11, 13, 16]),
    3: (450, 90, [45, 54, 66, 81, 99, 120], [9, 11, 13, 16, 20, 24]),
    4: (650, 130, [65, 78, 95, 117, 143, 173], [13, 15, 19, 23, 28, 34]),
}
table("CardRarity_info",
      [[q, ",".join(map(str, v[2])), ",".join(map(str, v[3])), v[0], v[1], "1,2,3,4,5", "1,2,3,4,5,6"]
       for q, v in sorted(RARITY.items())],
      "# Base hit points and power by rarity; steps per block of ten levels.")

exp_rows = []
for lv in range(2, 61):
    blue = int(round(8 * 1.075 ** (lv - 2)))
    exp_rows.append([lv, int(round(blue * 2.2)), int(round(blue * 1.5)), blue])
table("CardExp_info", exp_rows,
      "# Keys to reach a card level, by rarity (orange, purple, blue).")

BAGS = [  # (id, books, q2 tries, q2 chance, q3 tries, q3 chance, q4 tries, q4 chance)
    (1, 10, 2, 0.8, 1, 0.2, 0, 0.0),
    (2, 20, 3, 0.9, 1, 0.5, 1, 0.1),
    (3, 50, 4, 1.0, 2, 0.8, 1, 0.3),
    (4, 100, 5, 1.0, 3, 1.0, 2, 0.6),
]
table("CardBag_info",
    [[b[0], b[0], 1, b[1], 1.0, 1 if b[2] else 0, b[2], b[3], 1 if b[4] else 0, b[4], b[5],
      1.0 if b[6] else 0.0, float(b[6]), b[7]] for b in BAGS],
    "# The four card bags in shop order. Chances count in tenths.")


def team(*members):
    """Enemy slots: (card, level) pairs, padded to five."""
    out = []
    for i in range(5):
        if i < len(members):
            out += [members[i][0], members[i][1]]
        else:
            out += [0, 0]
    return out


ROOM_BATTLES = {  # battle id: (buff, members)
    1001: (0.0, [(10004, 1)]),
    1002: (0.0, [(10005, 2), (10006, 1)]),
    1003: (0.0, [(10004, 4), (10005, 4)]),
    1004: (0.0, [(10006, 6), (10004, 6), (10005, 6)]),
    1005: (0.0, [(10002, 5), (10006, 5)]),
    1006: (0.0, [(10004, 10), (10005, 10), (10006, 10)]),
    1007: (0.0, [(10007, 12), (10004, 14), (10006, 14)]),
    1008: (0.0, [(10008, 15), (10005, 16), (10004, 16)]),
    1009: (0.0, [(10009, 18), (10007, 18), (10006, 20), (10005, 20)]),
    1010: (0.0, [(10010, 21), (10008, 21), (10011, 21), (10004, 22)]),
    1011: (0.05, [(10011, 23), (10009, 23), (10007, 23), (10006, 24)]),
    1012: (0.05, [(10007, 25), (10008, 25), (10009, 25), (10010, 25), (10005, 26)]),
    1013: (0.05, [(10012, 26), (10008, 28), (10011, 28), (10010, 28), (10009, 28)]),
    1014: (0.05, [(10013, 30), (10014, 30), (10007, 32), (10009, 32), (10011, 32)]),
    1015: (0.1, [(10012, 33), (10015, 33), (10008, 35), (10010, 35), (10011, 35)]),
    1016: (0.1, [(10013, 37), (10014, 37), (10012, 38), (10009, 38), (10007, 38)]),
    1017: (0.1, [(10015, 41), (10012, 41), (10013, 42), (10014, 42), (10010, 42)]),
    1018: (0.15, [(10012, 45), (10013, 45), (10014, 46), (10015, 46), (10011, 47)]),
}
table("CardEnemy_info",
    [[bid, b[0]] + team(*b[1]) for bid, b in sorted(ROOM_BATTLES.items())],
    "# The crews that defend locked rooms; a win builds the room for free.")

AREAS = [  # (id, label, en, zh, stages)
    (1, "flea row", "Flea Row", "跳蚤巷", 5),
    (2, "timber market", "Timber Market", "木材市集", 6),
    (3, "guild square", "Guild Square", "行会广场", 7),
    (4, "grand exchange", "Grand Exchange", "大交易所", 8),
]
table("BazaarArea_info",
      [[a[0], a[1], lang(L_AREA, a[2], a[3], "bazaar area", share=False), a[4]] for a in AREAS],
      "# Bazaar areas in ladder order.")

bazaar_rows, benemy_rows = [], []
stage_no = 0
for area, _label, _en, _zh, stages in AREAS:
    for s in range(1, stages + 1):
        stage_no += 1
        sid = 10000 + stage_no            # the first stage must be 10001: its win opens key income
        eid = 20000 + stage_no
        lvl = int(round(1 + 54 * ((stage_no - 1) / 25.0) ** 1.15))
        size = min(5, 1 + (stage_no + 1) // 3)
        buff = f32(0.01 * max(0, stage_no - 10))
        pool = [10004, 10005, 10006, 10002] if stage_no <= 8 else \
            [10007, 10008, 10009, 10010, 10011] if stage_no <= 17 else \
            [10012, 10013, 10014, 10015, 10011]
        members = [(pool[(stage_no + i) % len(pool)], max(1, lvl - (i % 2))) for i in range(size)]
        benemy_rows.append([eid, buff] + team(*members))
        income = 1 if stage_no <= 8 else 2 if stage_no <= 17 else 3
        pack = 2 if s < stages else (3 if area < 3 else 4)
        keys = 20 * area + 5 * s
        bazaar_rows.append([sid, area, s, eid, 1, income, pack, 1, 6, keys])
table("Bazaar_info", bazaar_rows,
    "# Stages in ladder order. Rewards: key income per minute, a key pack, books.")
table("BazaarEnemy_info", benemy_rows, "# One crew per bazaar stage.")

# ---- tech tree ----------------------------------------------------------------

TECH = [  # (id, layer, init time, init price, max lv, time growth, price growth, rely, type, room,
          #  effect at lv1, per level, en title, zh title, en desc, zh desc)
    (101, 1, 120, 5000, 5, 0.5, 0.6, "0", 1, 0, 0.02, 0.02, "Sales Know-how I", "销售技巧 I",
     "More money from every warehouse sale.", "仓库每次售卖收入更多。"),
    (102, 2, 150, 4000, 5, 0.5, 0.6, "101", 3, 0, 0.02, 0.02, "Bulk Buying I", "批量采购 I",
     "Purchase jobs buy logs faster.", "采购任务买原木更快。"),
    (103, 2, 150, 6000, 5, 0.5, 0.6, "101", 5, 0, 0.05, 0.05, "Forklift Tuning I", "叉车改装 I",
     "Room cars drive faster.", "房间运输车开得更快。"),
    (104, 3, 240, 8000, 5, 0.5, 0.6, "102", 4, 0, 0.1, 0.1, "Grab Claw I", "抓木机 I",
     "The log feeder runs faster.", "原木抓取车跑得更快。"),
    (105, 3, 240, 8000, 5, 0.5, 0.6, "103", 6, 0, 0.1, 0.1, "Shelf Car Motor I", "货架车电机 I",
     "The warehouse shelf car drives faster.", "仓库货架车开得更快。"),
    (106, 3, 240, 8000, 5, 0.5, 0.6, "103", 11, 0, 0.05, 0.05, "Work Boots I", "工作靴 I",
     "Workers walk faster.", "工人走得更快。"),
    (107, 4, 1200, 500000, 1, 0.0, 0.0, "101,102", 9, 10011, 0.0, 0.0, "Cedar Seedlings: ", "香杉树苗：",
     "Needed to build the Cedar Grove.", "建造香杉林的前提。"),
    (108, 5, 900, 300000, 8, 0.35, 0.5, "107", 1, 0, 0.03, 0.03, "Sales Know-how II", "销售技巧 II",
     "More money from every warehouse sale.", "仓库每次售卖收入更多。"),
    (109, 5, 900, 250000, 5, 0.35, 0.5, "107", 3, 0, 0.04, 0.04, "Bulk Buying II", "批量采购 II",
     "Purchase jobs buy logs faster.", "采购任务买原木更快。"),
    (110, 6, 1200, 400000, 5, 0.35, 0.5, "103,108", 5, 0, 0.1, 0.1, "Forklift Tuning II", "叉车改装 II",
     "Room cars drive faster.", "房间运输车开得更快。"),
    (111, 6, 1200, 400000, 5, 0.35, 0.5, "106", 11, 0, 0.1, 0.1, "Work Boots II", "工作靴 II",
     "Workers walk faster.", "工人走得更快。"),
    (112, 6, 1200, 400000, 5, 0.35, 0.5, "105", 6, 0, 0.1, 0.1, "Shelf Car Motor II", "货架车电机 II",
     "The warehouse shelf car drives faster.", "仓库货架车开得更快。"),
    (113, 7, 3600, 50000000, 1, 0.0, 0.0, "108,109", 9, 10020, 0.0, 0.0, "Rosewood Grafting: ", "花梨木嫁接：",
     "Needed to build the Rosewood Orchard.", "建造花梨木园的前提。"),
    (114, 8, 3600, 50000000, 10, 0.15, 0.4, "113", 1, 0, 0.05, 0.05, "Sales Know-how III", "销售技巧 III",
     "More money from every warehouse sale.", "仓库每次售卖收入更多。"),
    (115, 8, 3600, 60000000, 5, 0.25, 0.4, "104,113", 4, 0, 0.1, 0.1, "Grab Claw II", "抓木机 II",
     "The log feeder runs faster.", "原木抓取车跑得更快。"),
    (116, 9, 7200, 300000000, 1, 0.0, 0.0, "114", 9, 10025, 0.0, 0.0, "Portal Conveyor: ", "传送带门：",
     "Needed to build the Cabinet Hall.", "建造柜橱大厅的前提。"),
]
tech_rows = []
for t in TECH:
    (tid, layer, itime, iprice, maxlv, ct, cp, rely, ttype, room, eff, ce, ten, tzh, den, dzh) = t
    tech_rows.append([tid, LEVEL_ID, layer, itime, iprice, maxlv, f32(ct), f32(cp), rely, ttype, room,
                      ten.rstrip(": "), f32(eff), f32(ce),
                      lang(L_TECH, ten, tzh, "tech title", share=False),
                      lang(L_TECHDESC, den, dzh, "tech description")])
table("Kejishu_info", tech_rows,
    "# Tech tree of level 1, layer by layer (at most three nodes a layer).")

# ---- suppliers ------------------------------------------------------------------

SUPPLIERS = [  # (id, en, zh, desc en, desc zh, parts, price, rebate, seconds)
    (30001, "Rivet & Sons", "铆钉父子", "Small crates of parts, delivered fast.", "小箱零件，送货快。",
     20, 3000, 0.1, 300),
    (30002, "Boltworks Ltd.", "螺栓工坊", "Steady supply at a fair price.", "供货稳定，价格公道。",
     50, 12000, 0.15, 600),
    (30003, "Harbour Depot", "港口仓库", "Whole pallets straight off the ships.", "整托零件直接从船上卸下。",
     100, 40000, 0.2, 1200),
    (30004, "Night Market Trader", "夜市商人", "Big lots, sometimes a bargain.", "大批货物，有时很便宜。",
     200, 150000, 0.25, 2400),
    (30005, "Copperfield Supply", "铜野供应", "Factory loads for big works.", "整车零件，供大厂使用。",
     500, 600000, 0.3, 3600),
]
table("Supplier_info",
    [[s[0], "parts", "money", lang(L_SUPPLIER, s[1], s[2], "supplier name", share=False),
      lang(L_SUPPLIER, s[3], s[4], "supplier offer", share=False), s[5], "1;1.5;2", s[6],
      "0.8;1;1.25", s[7], s[8], "1;1.5;2"] for s in SUPPLIERS],
    "# Parts offers. Factors keep amounts and times whole numbers.")

# ---- mystery store ------------------------------------------------------------------

MYSTERY = [  # (id, label, buy type 1 money 2 ads 3 diamonds, price, keys, qualities, reward 1 card 2 keys)
    (40001, "blue fragment", 1, 20000, 0, "2", 1),
    (40002, "blue or purple fragment", 2, 1, 0, "2,3", 1),
    (40003, "purple fragment", 3, 80, 0, "3", 1),
    (40004, "purple or orange fragment", 3, 150, 0, "3,4", 1),
    (40005, "orange fragment", 1, 5000000, 0, "4", 1),
    (40011, "30 keys", 1, 10000, 30, "0", 2),
    (40012, "50 keys", 2, 1, 50, "0", 2),
    (40013, "80 keys", 1, 50000, 80, "0", 2),
    (40014, "100 keys", 3, 20, 100, "0", 2),
    (40015, "200 keys", 2, 2, 200, "0", 2),
    (40016, "300 keys", 3, 50, 300, "0", 2),
    (40017, "500 keys", 1, 1000000, 500, "0", 2),
    (40018, "1000 keys", 3, 150, 1000, "0", 2),
]
table("Mysterystore_ItemTable",
      [[m[0], m[1], 0, m[2], m[3], m[4], m[5], m[6]] for m in MYSTERY],
      "# Goods of the rotating store. Ids stay clear of the ad places that pay rewards of their own.")

# ---- tasks ----------------------------------------------------------------------------

TASK_TEXT = {
    1: ("Raise the {1} of the {0} to star {2}", "将{0}的{1}升到{2}星"),
    2: ("Raise the {1} of the {0} to star {2}", "将{0}的{1}升到{2}星"),
    3: ("Start {0} purchase jobs", "发起{0}次采购"),
    4: ("Collect warehouse money {0} times", "收取仓库收益{0}次"),
    5: ("Build the {0}", "建造{0}"),
    6: ("Keep the lines busy: make lots of goods", "让生产线忙起来：大量生产"),
    7: ("Own {0} crew cards", "拥有{0}张卡牌"),
    8: ("Raise a crew card to Lv.{0}", "将一张卡牌升到{0}级"),
    9: ("Research {0} tech levels", "完成{0}级科技研究"),
    10: ("Buy from suppliers {0} times", "向供应商采购{0}次"),
    11: ("Speed up rooms {0} times", "加速房间{0}次"),
    12: ("Reach owner level {0}", "老板等级达到{0}级"),
}
TASK_DESC = {k: lang(L_TASK, v[0], v[1], "task text", share=False) for k, v in TASK_TEXT.items()}


def mach(room, n):
    return room * 1000 + n


TASKS = []  # (kind, params, reward type 1 money 2 diamonds, amount)
# kind 2: machine stars, walking through the rooms as they open
for room, n, star, rtype, amount in [
        (10004, 5, 1, 1, 500), (10003, 1, 2, 1, 800), (10004, 1, 2, 1, 1500), (10004, 2, 3, 1, 2000),
        (10005, 2, 2, 1, 4000), (10006, 2, 2, 1, 6000), (10003, 3, 5, 2, 10), (10007, 1, 2, 1, 20000),
        (10008, 1, 2, 1, 50000), (10004, 1, 5, 2, 20), (10013, 1, 2, 1, 400000),
        (10014, 2, 2, 1, 1000000), (10017, 1, 3, 2, 30), (10018, 1, 3, 1, 10000000),
        (10022, 1, 2, 1, 30000000), (10025, 2, 3, 2, 50), (10025, 2, 5, 2, 100)]:
    TASKS.append((2, [room, mach(room, n), star], rtype, amount))
# kind 5: rooms, in building order
for room, rtype, amount in [
        (10005, 1, 2000), (10006, 1, 4000), (10007, 1, 15000), (10009, 2, 20), (10008, 1, 50000),
        (10010, 2, 30), (10011, 1, 200000), (10013, 1, 500000), (10014, 1, 1000000),
        (10015, 1, 2000000), (10016, 1, 3000000), (10017, 2, 50), (10018, 1, 15000000),
        (10020, 2, 80), (10022, 1, 40000000), (10023, 1, 100000000), (10024, 1, 200000000),
        (10025, 2, 200)]:
    TASKS.append((5, [room], rtype, amount))
for n, rtype, amount in [(1, 1, 1000), (5, 1, 5000), (20, 2, 10), (50, 1, 200000), (100, 2, 30), (300, 2, 60)]:
    TASKS.append((4, [n], rtype, amount))
for n, rtype, amount in [(1, 1, 1000), (5, 1, 8000), (20, 2, 15), (50, 1, 500000), (100, 2, 40)]:
    TASKS.append((11, [n], rtype, amount))
for n, rtype, amount in [(1, 1, 1500), (3, 1, 5000), (10, 2, 15), (25, 1, 300000), (50, 2, 40)]:
    TASKS.append((3, [n], rtype, amount))
for n, rtype, amount in [(3, 2, 10), (5, 2, 20), (8, 2, 30), (12, 2, 50), (15, 2, 80)]:
    TASKS.append((7, [n], rtype, amount))
for n, rtype, amount in [(5, 1, 5000), (10, 2, 10), (20, 2, 20), (30, 2, 30), (45, 2, 50), (60, 2, 100)]:
    TASKS.append((8, [n], rtype, amount))
for n, rtype, amount in [(1, 1, 3000), (5, 1, 20000), (10, 2, 20), (20, 1, 2000000), (35, 2, 50), (52, 2, 100)]:
    TASKS.append((9, [n], rtype, amount))
for n, rtype, amount in [(3, 1, 5000), (5, 2, 10), (10, 1, 300000), (15, 2, 30), (20, 1, 20000000),
                         (30, 2, 60), (40, 2, 120)]:
    TASKS.append((12, [n], rtype, amount))
# kinds the task page does not list; the book still counts them
for room, n, star, rtype, amount in [(10003, 2, 3, 1, 1000), (10005, 1, 3, 1, 5000)]:
    TASKS.append((1, [room, mach(room, n), star], rtype, amount))
for prod, count, rtype, amount in [(10002, 100, 1, 3000), (10006, 200, 1, 100000), (10012, 200, 2, 40)]:
    TASKS.append((6, [prod, count], rtype, amount))
for n, rtype, amount in [(1, 1, 2000), (5, 2, 10), (20, 2, 30)]:
    TASKS.append((10, [n], rtype, amount))

task_rows = []
order_in_kind = {}
for i, (kind, params, rtype, amount) in enumerate(TASKS, start=1):
    order_in_kind[kind] = order_in_kind.get(kind, 0) + 1
    label = "kind %d #%d" % (kind, order_in_kind[kind])
    task_rows.append([i, label, TASK_DESC[kind], kind, order_in_kind[kind], len(params),
                      ",".join(str(x) for x in [kind] + params), rtype, amount, LEVEL_ID])
table("Task_TaskItem",
    task_rows, "# Tasks of all twelve kinds; the lowest Order of a kind shows first.")

# ---- emotes -------------------------------------------------------------------------------

EMOTES = ["daxiao", "kaixin", "dianzan", "qinqin", "shengqi", "huoda", "biyi", "liulei", "daku",
          "xuanyun", "jingya", "xindong", "xuanze", "shifennu", "shikaixin", "beida", "xiaxiang",
          "el", "tule", "kunle", "guale", "tuqian", "dajia"]
EMOTE_FRAMES = {"xuanyun": 6, "jingya": 4, "huoda": 5, "dianzan": 4, "dajia": 6, "daku": 6}
table("Expression_Expression1",
      [[i, name, EMOTE_FRAMES.get(name, 4), 0.12, 2, "emote_%s_" % name]
       for i, name in enumerate(EMOTES, start=1)],
      "# The 23 emote bubbles; sprites are Path followed by 1..Count.")

# ---- language ------------------------------------------------------------------------------

table("Language_languagetable",
      [[i, LANG[i][0], "", LANG[i][2], LANG[i][1]] + ["0"] * 11 for i in sorted(LANG)],
      "# Every text of the game: Simplified Chinese and English; \"0\" where not translated yet.")

# ---------------------------------------------------------------------------
# writing
# ---------------------------------------------------------------------------


def cell(value, ctype):
    if ctype == "int":
        return str(int(value))
    if ctype == "float":
        v = float(value)
        if v == int(v) and abs(v) < 1e15:
            return "%d" % int(v)
        text = ("%.6f" % v).rstrip("0").rstrip(".")
        return text
    s = str(value)
    return s.replace("\\", "\\\\").replace("\t", "\\t").replace("\n", "\\n")


def write_all():
    os.makedirs(OUT, exist_ok=True)
    for name, (columns, rows, comment) in TABLES.items():
        lines = ["\t".join(c[0] for c in columns), "\t".join(c[1] for c in columns)]
        if comment:
            lines.append(comment)
        for row in rows:
            assert len(row) == len(columns), (name, row)
            # A row built against an older layout shows as a cell of the wrong kind.
            for v, (cn, ct) in zip(row, columns):
                fits = isinstance(v, str) if ct == "string" else isinstance(v, (int, float)) and not isinstance(v, bool)
                fits = fits and not (ct == "int" and isinstance(v, float) and v != int(v))
                assert fits, "%s row %s: %s wants %s, got %r" % (name, row[0], cn, ct, v)
            lines.append("\t".join(cell(v, c[1]) for v, c in zip(row, columns)))
        with open(os.path.join(OUT, name + ".tsv"), "w", encoding="utf-8", newline="\n") as f:
            f.write("\n".join(lines) + "\n")
    print("wrote %d tables to %s" % (len(TABLES), OUT))


if __name__ == "__main__":
    write_all()


# ---------------------------------------------------------------------------
# the parts of content/README.md that come straight from the tables
# ---------------------------------------------------------------------------

README = os.path.join(os.path.dirname(HERE), "README.md")


def fmt_money(v):
    v = int(v)
    for div, suf in ((1000000000, "B"), (1000000, "M"), (1000, "k")):
        if v >= div and v % (div // 10) == 0:
            return ("%g" % (v / div)) + suf
    return str(v)


def fmt_time(s):
    if s == 0:
        return "built"
    if s < 3600:
        return "%d min" % (s // 60) if s % 60 == 0 else "%d s" % s
    return ("%g h" % (s / 3600.0))


def readme_rooms():
    out = ["| Id | Room | Type | Needs built | Tech | Battle | Price | Build | Workers | Product | Machines (line) |",
           "|---|---|---|---|---|---|---|---|---|---|---|"]
    kinds = {"prod": "production", "store": "warehouse", "farm": "tree farm", "canteen": "canteen",
             "repair": "repair"}
    for r in ROOMS:
        furn = ROOM_FURN[r["id"]]
        line = sum(1 for e in furn if e[2] == 1)
        tech = "%d" % r["tech"] if r.get("tech") else "-"
        needs = r["unlock"] if r["unlock"] != "0" else "-"
        prod = PRODUCT[r["product"]]
        out.append("| %d | %s | %s | %s | %s | %s | %s | %s | %s | %d %s | %d (%d) |" % (
            r["id"], r["en"], kinds[r["kind"]], needs, tech, r.get("battle", "-") or "-",
            fmt_money(r["price"]) if r["price"] else "-", fmt_time(r["build"]),
            "%d, %d at start" % r["human"] if r["human"][0] else "-", prod[0], prod[1],
            len(furn), line))
    return out


def readme_machines():
    out = []
    for r in ROOMS:
        ms = [m for m in MACHINES if m["room"] == r["id"]]
        out.append("")
        out.append("**%d %s** (bundle `%s`)" % (r["id"], r["en"], ms[0]["ab"]))
        out.append("")
        out.append("| Id | Machine | Role | Stars | Start | Models |")
        out.append("|---|---|---|---|---|---|")
        for m in ms:
            role = {"head": "line, headline", "line": "line", "opt": "extra", "gem": "extra (diamonds)",
                    "shelf": "shelf", "plot": "tree plot", "farmx": m["slug"].replace("_", " "),
                    "canteen": "table" if m["slug"] == "dining_table" else "kitchen",
                    "repair": "repair"}[m["role"]]
            if m["swap"]:
                models = ", ".join("`%s%d`" % (m["res"], n) for n in range(1, m["stars"] + 1))
            else:
                models = "`%s1`" % m["res"]
            start = "1 star" if m["prep"] == 2 else "-"
            extra = ""
            if m["unlock"]:
                extra = " (after %d)" % m["unlock"]
            out.append("| %d | %s%s | %s | %d | %s | %s |" % (m["id"], m["en"], extra, role, m["stars"],
                                                             start, models))
    return out


def readme_products():
    out = ["| Id | Goods | Made in | Catalogue line | Base worth | Stored on |",
           "|---|---|---|---|---|---|"]
    for row in TABLES["Price_info"][1]:
        pid, en, _lid, price, _count, shelf_room, _faid, shelf, src, line = row
        out.append("| %d | %s | %d | %s | %s | %s |" % (
            pid, en, src, line if line else "-", fmt_money(price),
            "shelf %d" % shelf if shelf else "-"))
    return out


def update_readme():
    if not os.path.exists(README):
        return
    with open(README, encoding="utf-8") as f:
        text = f.read()
    for tag, lines in (("rooms", readme_rooms()), ("machines", readme_machines()),
                       ("products", readme_products())):
        begin, end = "<!-- %s:begin -->" % tag, "<!-- %s:end -->" % tag
        if begin in text and end in text:
            a = text.index(begin) + len(begin)
            b = text.index(end)
            text = text[:a] + "\n" + "\n".join(lines).strip("\n") + "\n" + text[b:]
    with open(README, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


if __name__ == "__main__":
    update_readme()
