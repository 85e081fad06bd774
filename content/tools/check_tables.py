#!/usr/bin/env python3
"""Checks the table sources in content/tables before they go to the build.

    python3 content/tools/check_tables.py

Looks at what the game relies on: columns in file order, unique keys, every id that one
row gives another resolving, the tables read by position complete and in order, no
cycles, nothing that divides by zero, prices that stay inside 32 bits at the top star,
and an English and a Simplified Chinese text for every language id in use.
"""

import math
import os
import re
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from tsv import read, schema, TableError  # noqa: E402
from lang_ui import UI_TEXTS  # noqa: E402

LEVEL_ID = 1
INT32 = 2 ** 31 - 1

AD_PLACES = {1, 2, 3, 4, 5, 2001, 2002, 2003}

errors = []


def err(msg):
    errors.append(msg)


def ids(text):
    """Numbers of a list text, empty parts dropped; None when a part is not a number."""
    out = []
    for p in re.split(r"[,|;]", text):
        if p == "":
            continue
        try:
            out.append(int(p))
        except ValueError:
            return None
    return out


def plain(name):
    return bool(name) and "/" not in name and "\\" not in name and ".." not in name


def main():
    T = {}
    for name, want in schema().items():
        try:
            cols, rows = read(name)
        except (TableError, OSError) as e:
            err(str(e))
            continue
        if cols != want:
            err("%s: columns %s, expected %s" % (name, cols, want))
        for r in rows:
            for cn, ct in cols:
                if ct == "string" and len(r[cn].encode("utf-8")) > 32765:
                    err("%s line %d: %s longer than a cell can hold" % (name, r["_line"], cn))
        key = cols[0][0]
        seen = {}
        for r in rows:
            k = r[key]
            if k in seen:
                err("%s: key %d twice (lines %d and %d)" % (name, k, seen[k], r["_line"]))
            seen[k] = r["_line"]
        T[name] = {r[key]: r for r in rows}
        T[name + "#list"] = rows
    if errors:
        return

    used_lang = set(UI_TEXTS)
    LANG = T["Language_languagetable"]

    def lang_ref(where, i):
        used_lang.add(i)
        if i not in LANG:
            err("%s: language id %d has no row" % (where, i))

    rooms = T["Room_ItemTable"]
    machines = T["Furniture_ItemTable"]
    prices = T["Price_info"]
    enemies = T["CardEnemy_info"]
    techs = T["Kejishu_info"]
    cards = T["Card_info"]
    skills = T["Skill_info"]

    # ---- rooms
    owner = {}
    for r in T["Room_ItemTable#list"]:
        w = "Room_ItemTable %d" % r["Id"]
        lang_ref(w + " Name", r["Name"])
        lang_ref(w + " Function_id", r["Function_id"])
        if r["RoomType"] not in (1, 2, 3, 4):
            err(w + ": RoomType %d" % r["RoomType"])
        if r["Room_effect_type"] not in (1, 2, 3, 4):
            err(w + ": Room_effect_type %d" % r["Room_effect_type"])
        u = ids(r["Unlock_type"])
        if u is None or len(u) != 1 or (u[0] != 0 and u[0] not in rooms):
            err(w + ": Unlock_type %r" % r["Unlock_type"])
        t2 = ids(r["Unlock_type2"])
        if t2 is None or len(t2) != 1 or (t2[0] != 0 and t2[0] not in techs):
            err(w + ": Unlock_type2 %r" % r["Unlock_type2"])
        if r["Prepared"] == 0 and r["Battle_id"] not in enemies:
            err(w + ": a buildable room needs a battle, %d has no enemy row" % r["Battle_id"])
        if r["Battle_id"] and r["Battle_id"] not in enemies:
            err(w + ": Battle_id %d has no enemy row" % r["Battle_id"])
        if r["Prepared"] == 1 and r["Unlock_type"] != "0":
            err(w + ": a prepared room keeps no prerequisite (it would be rebuilt on every announcement)")
        if r["Building_time"] < 0 or r["Price"] < 0:
            err(w + ": negative build time or price")
        if r["Human"] != "0":
            h = ids(r["Human"])
            if h is None or len(h) != 2 or h[1] > h[0] or h[0] <= 0:
                err(w + ": Human %r" % r["Human"])
        if r["Human_id"] not in T["Worker_info"]:
            err(w + ": Human_id %d" % r["Human_id"])
        for c in ("Time_real", "Time_limited", "Itemcount"):
            if not r[c] > 0:
                err(w + ": %s must be above 0" % c)
        entries = [e for e in r["Furniture"].split(";") if e]
        if not entries:
            err(w + ": no machines")
        for e in entries:
            p = ids(e)
            if p is None or len(p) != 3:
                err(w + ": Furniture entry %r" % e)
                continue
            mid, prep, need = p
            if mid not in machines:
                err(w + ": machine %d has no row" % mid)
            if mid // 1000 != r["Id"]:
                err(w + ": machine %d belongs to another room" % mid)
            if mid in owner:
                err(w + ": machine %d also in room %d" % (mid, owner[mid]))
            owner[mid] = r["Id"]
            if prep not in (0, 1, 2) or need not in (1, 2):
                err(w + ": Furniture codes %r" % e)
        if r["Itemid"] not in prices:
            err(w + ": Itemid %d has no Price_info row" % r["Itemid"])
        pr = ids(r["PerRoom"])
        if pr is None or len(pr) != 1 or (pr[0] != 0 and pr[0] not in rooms):
            err(w + ": PerRoom %r" % r["PerRoom"])
        if r["RoomType"] == 1:
            need_line = [e for e in entries if e.endswith(",1")]
            if not need_line:
                err(w + ": a production room has no line machine")
    for mid in machines:
        if mid not in owner:
            err("Furniture_ItemTable %d: in no room" % mid)

    # unlock chains end
    for rid in rooms:
        seen, cur = set(), rid
        while cur:
            if cur in seen:
                err("Room_ItemTable: prerequisites loop at %d" % rid)
                break
            seen.add(cur)
            cur = int(rooms[cur]["Unlock_type"]) if cur in rooms else 0

    # ---- room order
    sort_rows = T["RoomSort_ItemTable#list"]
    sort = T["RoomSort_ItemTable"]
    if [r["Id"] for r in sort_rows] != [r["Id"] for r in T["Room_ItemTable#list"]]:
        err("RoomSort_ItemTable: not the rooms of Room_ItemTable in the same order")
    for r in sort_rows:
        w = "RoomSort_ItemTable %d" % r["Id"]
        for c in ("NextRoom", "PerRoom"):
            lst = ids(r[c])
            if lst is None or any(x != 0 and x not in rooms for x in lst):
                err(w + ": %s %r" % (c, r[c]))
        b = ids(r["BuildPerRoom"])
        if b is None or len(b) != 1 or (b[0] != 0 and b[0] not in rooms):
            err(w + ": BuildPerRoom %r" % r["BuildPerRoom"])
        if r["EatRoom"] and r["EatRoom"] not in rooms:
            err(w + ": EatRoom %d" % r["EatRoom"])
    # PerRoom graph and BuildPerRoom chains without cycles
    state = {}

    def visit(rid, path):
        if state.get(rid) == 1:
            err("RoomSort_ItemTable: PerRoom loop through %s" % path)
            return
        if state.get(rid) == 2:
            return
        state[rid] = 1
        for p in ids(sort[rid]["PerRoom"]) or []:
            if p and p in sort:
                visit(p, path + [p])
        state[rid] = 2
    for rid in sort:
        visit(rid, [rid])
    for rid in sort:
        seen, cur = set(), rid
        while cur:
            if cur in seen:
                err("RoomSort_ItemTable: BuildPerRoom loop at %d" % rid)
                break
            seen.add(cur)
            cur = int(sort[cur]["BuildPerRoom"]) if cur in sort else 0

    # ---- lines
    for r in T["Factory_ItemTable#list"]:
        w = "Factory_ItemTable %d" % r["Id"]
        lst = ids(r["RoomList"])
        if not lst or any(x not in rooms for x in lst):
            err(w + ": RoomList %r" % r["RoomList"])
        if r["MapID"] != LEVEL_ID:
            err(w + ": MapID %d" % r["MapID"])
        if r["MFID"] not in T["Materials_ItemTable"]:
            err(w + ": MFID %d is no material" % r["MFID"])
        if r["TreeRoom"] not in rooms:
            err(w + ": TreeRoom %d" % r["TreeRoom"])
    mf = [r["MFID"] for r in T["Factory_ItemTable#list"] if r["MapID"] == LEVEL_ID]
    if len(mf) != len(set(mf)):
        err("Factory_ItemTable: an MFID twice in one level")

    # ---- machines
    for m in T["Furniture_ItemTable#list"]:
        w = "Furniture_ItemTable %d" % m["Id"]
        lang_ref(w + " Name", m["Name"])
        lang_ref(w + " Description", m["Description"])
        if m["MaxStar"] < 1 or m["LevelOffset"] < 1:
            err(w + ": MaxStar and LevelOffset must be at least 1")
        for c in ("AbName", "ResourceName"):
            if not plain(m[c]):
                err(w + ": %s %r is not a plain name" % (c, m[c]))
        if not m["Build_Price"] > 0 or not m["Update_key"] >= 1:
            err(w + ": Build_Price and Update_key")
        top = math.ceil(m["Build_Price"] * m["Update_key"] ** max(0, m["MaxStar"] - 1))
        if top > INT32:
            err(w + ": the last star costs %d, past 32 bits" % top)
        for star in range(0, m["MaxStar"]):
            parts = m["StarUp_c"] + m["StarUp_a"] * (star - m["StarUp_b"] + 1)
            secs = m["Building_time_c"] + m["Building_time_a"] * (star - m["Building_time_b"])
            if parts < 0 or secs < 0:
                err(w + ": parts or build time below 0 at star %d" % star)
                break
        if m["LevelUp_type"] not in (1, 2):
            err(w + ": LevelUp_type %d" % m["LevelUp_type"])
        if m["Unlock_type"] and m["Unlock_type"] not in rooms:
            err(w + ": Unlock_type %d" % m["Unlock_type"])
        loc = m["Location"].split("|")
        if len(loc) != 3:
            err(w + ": Location %r" % m["Location"])
        if m["Effect_1"] < 0 or m["Effect_key"] < 0:
            err(w + ": negative effect")

    # ---- goods
    for p in T["Price_info#list"]:
        w = "Price_info %d" % p["Id"]
        lang_ref(w, p["Languageid"])
        if p["Count"] <= 0:
            err(w + ": Count must be above 0")
        if p["Roomid"]:
            if p["Roomid"] not in rooms or rooms[p["Roomid"]]["RoomType"] != 2:
                err(w + ": Roomid %d is no warehouse" % p["Roomid"])
            elif owner.get(p["Furnitureid"]) != p["Roomid"]:
                err(w + ": shelf %d is not a machine of %d" % (p["Furnitureid"], p["Roomid"]))
        if p["SourceRoomid"] not in rooms or rooms[p["SourceRoomid"]]["Itemid"] != p["Id"]:
            err(w + ": SourceRoomid %d does not make it" % p["SourceRoomid"])
    shelves = [p["Furnitureid"] for p in T["Price_info#list"] if p["Roomid"]]
    if len(shelves) != len(set(shelves)):
        err("Price_info: two goods share a shelf")

    for p in T["Production_TaskItem#list"]:
        w = "Production_TaskItem %d" % p["Id"]
        if p["Id"] not in rooms:
            err(w + ": no such room")
        if p["ActionType"] not in (2, -1) or p["ActionType2"] not in (3, -1):
            err(w + ": action types %d, %d" % (p["ActionType"], p["ActionType2"]))
        if p["ActionType"] == 2 and (p["ActionValue1"] <= 0 or rooms[p["Id"]]["RoomType"] != 1):
            err(w + ": a count reward needs a target and a production room")

    mats = T["Materials_ItemTable"]
    if sorted(mats) != [10001, 10002, 10003, 10004]:
        err("Materials_ItemTable: ids must be 10001..10004")
    for m in mats.values():
        lang_ref("Materials_ItemTable %d" % m["Id"], m["Language"])
        lang_ref("Materials_ItemTable %d" % m["Id"], m["Description"])
        if not 0 < m["Speed"] <= 60:
            err("Materials_ItemTable %d: Speed %d" % (m["Id"], m["Speed"]))

    wl = T["Worker_info#list"]
    if [w["Id"] for w in wl] != list(range(1, len(wl) + 1)):
        err("Worker_info: ids must run 1..n in order")
    for w in wl:
        lang_ref("Worker_info %d" % w["Id"], w["Name_id"])
        lang_ref("Worker_info %d" % w["Id"], w["Description_id"])
        if not plain(w["AbName"]) or not plain(w["ResourceName"]):
            err("Worker_info %d: names" % w["Id"])

    ll = T["Level_table#list"]
    if [r["Id"] for r in ll] != list(range(1, len(ll) + 1)):
        err("Level_table: levels must run 1..n in order")
    for r in ll:
        if r["Exp"] <= 0:
            err("Level_table %d: Exp" % r["Id"])
        for n in range(1, 8):
            if r["Lv_rev_type%d" % n] not in range(0, 8):
                err("Level_table %d: bonus kind" % r["Id"])
        if r["Reward1_type"] not in range(0, 6) or r["Reward2_type"] not in range(0, 6):
            err("Level_table %d: reward kind" % r["Id"])

    # ---- cards
    for c in T["Card_info#list"]:
        w = "Card_info %d" % c["Id"]
        lang_ref(w, c["CardNameID"])
        if c["CardType"] not in (1, 2, 3):
            err(w + ": CardType")
        if c["Quality"] not in T["CardRarity_info"]:
            err(w + ": Quality %d has no rarity row" % c["Quality"])
        for s in ("Skill1", "Skill2", "Skill3"):
            if c[s] != 1 and c[s] not in skills:
                err(w + ": %s %d" % (s, c[s]))
        sp = ids(c["Speak_lang"])
        if sp is None or len(sp) < 3:
            err(w + ": needs three speech ids")
        else:
            for i in sp:
                lang_ref(w + " speech", i)
    for q in T["CardRarity_info#list"]:
        for c in ("Up_life", "Up_negotiating"):
            v = ids(q[c])
            if v is None or len(v) < 5:
                err("CardRarity_info %d: %s needs five steps" % (q["Id"], c))
    if sorted(T["CardExp_info"]) != list(range(2, 61)):
        err("CardExp_info: rows 2..60 expected")
    for s in T["Skill_info#list"]:
        lang_ref("Skill_info %d" % s["Id"], s["Lang_name"])
        lang_ref("Skill_info %d" % s["Id"], s["Lang_descri"])
        if s["Type"] not in range(0, 6):
            err("Skill_info %d: Type" % s["Id"])
    if len(T["CardBag_info#list"]) != 4:
        err("CardBag_info: exactly four bags, in bag order")

    def check_team(name, r):
        members = 0
        for n in range(1, 6):
            cid, lv = r["Card%d" % n], r["Card_lv%d" % n]
            if cid:
                members += 1
                if cid not in cards:
                    err("%s %d: card %d" % (name, r["Battle_id"], cid))
                if not 1 <= lv <= 60:
                    err("%s %d: level %d" % (name, r["Battle_id"], lv))
        if members == 0:
            err("%s %d: empty team" % (name, r["Battle_id"]))
    for r in T["CardEnemy_info#list"]:
        check_team("CardEnemy_info", r)
    for r in T["BazaarEnemy_info#list"]:
        check_team("BazaarEnemy_info", r)

    areas = T["BazaarArea_info#list"]
    if [a["Area_id"] for a in areas] != list(range(1, len(areas) + 1)):
        err("BazaarArea_info: areas must run 1..n in order")
    expect = [(a["Area_id"], s) for a in areas for s in range(1, a["Max_lv"] + 1)]
    stages = T["Bazaar_info#list"]
    if [(b["Area_id"], b["Area_lv"]) for b in stages] != expect:
        err("Bazaar_info: stages not in ladder order or not complete")
    if not stages or stages[0]["Id"] != 10001:
        err("Bazaar_info: the first stage must be 10001")
    for a in areas:
        lang_ref("BazaarArea_info %d" % a["Area_id"], a["Language"])
    for b in stages:
        if b["Market_enemy_id"] not in T["BazaarEnemy_info"]:
            err("Bazaar_info %d: enemy %d" % (b["Id"], b["Market_enemy_id"]))
        for n in (1, 2, 3):
            if b["Reward%d_type" % n] not in range(0, 7):
                err("Bazaar_info %d: reward kind" % b["Id"])

    # ---- tech tree
    level_nodes = [t for t in T["Kejishu_info#list"] if t["Map"] == LEVEL_ID]
    layers = [t["Layer"] for t in level_nodes]
    if layers != sorted(layers) or (layers and (layers[0] != 1 or
                                                 sorted(set(layers)) != list(range(1, max(layers) + 1)))):
        err("Kejishu_info: layers must be consecutive, from 1, in table order")
    for layer in set(layers):
        if layers.count(layer) > 3:
            err("Kejishu_info: layer %d holds more than three nodes" % layer)
    node_ids = {t["Id"] for t in level_nodes}
    for t in level_nodes:
        w = "Kejishu_info %d" % t["Id"]
        lang_ref(w, t["LTitle"])
        lang_ref(w, t["LDes"])
        rely = ids(t["Rely"])
        if rely is None or any(x != 0 and x not in node_ids for x in rely):
            err(w + ": Rely %r" % t["Rely"])
        if t["Type"] == 9 and t["Room"] not in rooms:
            err(w + ": room node names no room")
        if t["Max_lv"] < 1 or t["Init_time"] <= 0 or t["Ini_price"] <= 0:
            err(w + ": Max_lv, Init_time, Ini_price")
        top = int((1 + t["Coefficient_P"]) ** (t["Max_lv"] - 1) * t["Ini_price"])
        if top > INT32:
            err(w + ": price past 32 bits at its top level")
    tstate = {}

    def tvisit(tid):
        if tstate.get(tid) == 1:
            err("Kejishu_info: prerequisites loop at %d" % tid)
            return
        if tstate.get(tid) == 2:
            return
        tstate[tid] = 1
        for p in ids(techs[tid]["Rely"]) or []:
            if p in node_ids:
                tvisit(p)
        tstate[tid] = 2
    for tid in node_ids:
        tvisit(tid)

    for s in T["Supplier_info#list"]:
        w = "Supplier_info %d" % s["Id"]
        lang_ref(w, s["Name"])
        lang_ref(w, s["Descri"])
        facs = []
        for c in ("Random1", "Random2", "Random3"):
            try:
                f = [float(x) for x in s[c].split(";") if x]
            except ValueError:
                f = []
            if not f or any(x <= 0 for x in f):
                err(w + ": %s %r" % (c, s[c]))
            facs.append(f)
        if any(abs(x * s["Number"] - round(x * s["Number"])) > 1e-6 for x in facs[0]):
            err(w + ": Random1 x Number must be whole")
        if any(abs(x * s["Time"] - round(x * s["Time"])) > 1e-6 for x in facs[2]):
            err(w + ": Random3 x Time must be whole")
        if not 0 < s["Rebate"] < 1:
            err(w + ": Rebate")

    ms = T["Mysterystore_ItemTable#list"]
    if len([m for m in ms if m["Reward"] == 2]) < 6:
        err("Mysterystore_ItemTable: at least six key goods")
    for m in ms:
        w = "Mysterystore_ItemTable %d" % m["Id"]
        if m["Id"] in AD_PLACES:
            err(w + ": id is an ad place with its own reward")
        if m["BuyType"] not in (1, 2, 3) or m["Price"] <= 0:
            err(w + ": BuyType or Price")
        if m["Reward"] == 1:
            q = ids(m["Quality"])
            if not q or any(x not in T["CardRarity_info"] for x in q):
                err(w + ": Quality %r" % m["Quality"])
        elif m["Reward"] != 2 or m["Number"] <= 0:
            err(w + ": Reward or Number")

    kinds = set()
    for t in T["Task_TaskItem#list"]:
        w = "Task_TaskItem %d" % t["Id"]
        lang_ref(w, t["Description"])
        p = ids(t["ActionType"])
        if not p:
            err(w + ": ActionType %r" % t["ActionType"])
            continue
        k = p[0]
        kinds.add(k)
        need = {1: 4, 2: 4, 5: 2, 6: 3}.get(k, 2)
        if not 1 <= k <= 12 or len(p) < need:
            err(w + ": ActionType %r" % t["ActionType"])
            continue
        if k in (1, 2):
            if p[1] not in rooms or owner.get(p[2]) != p[1] or not 1 <= p[3] <= machines[p[2]]["MaxStar"]:
                err(w + ": room, machine or star")
        elif k == 5 and p[1] not in rooms:
            err(w + ": room %d" % p[1])
        elif k == 6 and p[1] not in prices:
            err(w + ": product %d" % p[1])
        elif k not in (5, 6) and p[1] <= 0:
            err(w + ": target")
        if t["Rewards_type"] not in (1, 2) or t["Rewards"] <= 0 or t["Order"] < 0:
            err(w + ": reward or order")
        text = LANG.get(t["Description"])
        if text:
            for col in ("English", "Chinesesimplified"):
                for ph in re.findall(r"\{(\d+)\}", text[col]):
                    if int(ph) >= {1: 3, 2: 3, 5: 1}.get(k, 1):
                        err(w + ": placeholder {%s} the task page does not fill" % ph)
    if kinds != set(range(1, 13)):
        err("Task_TaskItem: kinds %s missing" % sorted(set(range(1, 13)) - kinds))

    em = T["Expression_Expression1"]
    if sorted(em) != list(range(1, 24)):
        err("Expression_Expression1: emotes 1..23")
    for e in em.values():
        if e["Count"] < 2 or not e["Space"] > 0 or e["Times"] < 1 or not plain(e["Path"]):
            err("Expression_Expression1 %d: Count, Space, Times or Path" % e["Id"])

    # ---- language
    for i in sorted(used_lang):
        row = LANG.get(i)
        if row is None:
            err("Language_languagetable: id %d missing" % i)
            continue
        for col in ("English", "Chinesesimplified"):
            if row[col] in ("", "0"):
                err("Language_languagetable %d: no %s text" % (i, col))
        for col in row:
            if isinstance(row[col], str) and re.search(r"\{(?!\d\})|(?<!\{\d)\}", row[col]):
                err("Language_languagetable %d: a stray brace in %s" % (i, col))
        e_ph = sorted(set(re.findall(r"\{\d\}", row["English"])))
        z_ph = sorted(set(re.findall(r"\{\d\}", row["Chinesesimplified"])))
        if e_ph != z_ph:
            err("Language_languagetable %d: the two languages fill different places" % i)
    for i, (note, en, zh) in UI_TEXTS.items():
        if i in LANG and (LANG[i]["English"] != en or LANG[i]["Chinesesimplified"] != zh):
            err("Language_languagetable %d: differs from lang_ui.py" % i)
    unused = set(LANG) - used_lang
    if unused:
        print("note: %d language rows nothing refers to: %s" % (len(unused), sorted(unused)[:10]))


if __name__ == "__main__":
    main()
    for e in errors:
        print("error:", e)
    print("%d problems" % len(errors))
    sys.exit(1 if errors else 0)
