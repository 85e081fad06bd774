#!/usr/bin/env python3
"""A rough player through level 1, read from the table sources.

    python3 content/tools/balance_sim.py [--verbose]

The factory is reduced to unit rates: each line makes one unit per Time_limited seconds,
a merge room takes one unit from each feeder, 10004 and 10014 share their output between
their two next rooms, head lines are held back by the raw wood a purchase job and the
farm plots bring. Sold units pay the summed effects of the room and every room upstream;
units that reach the warehouse pay Price plus the effects of their effect chain, times the
farm's bonus. The player always buys what pays for itself soonest (a machine star, or the
next room with everything it needs), waiting for the money when short. It ignores build
times, workers, breakdowns, tech and card bonuses: a yardstick for the curve, not a forecast.
"""

import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from tsv import read  # noqa: E402

START_MONEY = 20000
FARM_LOGS_PER_PLOT_MIN = 0.7
SHELF_CAR_UNITS_MIN = 15.0


def load():
    rooms = {r["Id"]: r for r in read("Room_ItemTable")[1]}
    machines = {m["Id"]: m for m in read("Furniture_ItemTable")[1]}
    prices = {p["Id"]: p for p in read("Price_info")[1]}
    sort = {r["Id"]: r for r in read("RoomSort_ItemTable")[1]}
    lines = read("Factory_ItemTable")[1]
    mats = {m["Id"]: m for m in read("Materials_ItemTable")[1]}
    techs = {t["Id"]: t for t in read("Kejishu_info")[1]}
    return rooms, machines, prices, sort, lines, mats, techs


class Factory:
    def __init__(self):
        (self.rooms, self.machines, self.prices, self.sort, self.lines, self.mats,
         self.techs) = load()
        self.built = {rid for rid, r in self.rooms.items() if r["Prepared"] == 1}
        self.stars = {}
        self.need = {}
        for rid, r in self.rooms.items():
            for e in [x for x in r["Furniture"].split(";") if x]:
                mid, prep, need = (int(v) for v in e.split(","))
                self.stars[mid] = 1 if prep == 2 else 0
                self.need[mid] = need
        self.machine_room = {mid: mid // 1000 for mid in self.stars}
        self.room_machines = {}
        for mid in self.stars:
            self.room_machines.setdefault(mid // 1000, []).append(mid)
        self._up = {}

    # ---- values
    def effect(self, mid):
        s = self.stars[mid]
        m = self.machines[mid]
        return 0.0 if s == 0 else m["Effect_1"] + m["Effect_key"] * s

    def room_effect(self, rid):
        if rid not in self.built:
            return 0.0
        return sum(self.effect(mid) for mid in self.room_machines[rid])

    def runs(self, rid):
        if rid not in self.built:
            return False
        if self.rooms[rid]["RoomType"] in (2, 3):
            return True
        return all(self.stars[mid] > 0 for mid in self.room_machines[rid] if self.need[mid] == 1)

    def upstream(self, rid, seen=None):
        if seen is None and rid in self._up:
            return self._up[rid]
        top = seen is None
        seen = set() if seen is None else seen
        for p in self.sort[rid]["PerRoom"].split(","):
            if p and p != "0" and int(p) not in seen:
                seen.add(int(p))
                self.upstream(int(p), seen)
        if top:
            self._up[rid] = seen
        return seen

    def sale_value(self, rid):
        total = self.room_effect(rid) + sum(self.room_effect(u) for u in self.upstream(rid))
        return math.floor(total / self.prices[self.rooms[rid]["Itemid"]]["Count"])

    def warehouse_value(self, rid, tree):
        p = self.prices[self.rooms[rid]["Itemid"]]
        chain, cur = 0.0, rid
        while cur:
            chain += self.room_effect(cur)
            nxt = int(self.sort[cur]["BuildPerRoom"])
            if nxt == 0 or self.sort[nxt]["BuildPerRoom"] == "0":
                break
            cur = nxt
        unit = math.floor(p["Price"] * p["Count"] + chain / p["Count"])
        return math.floor((1 + self.room_effect(tree)) * unit)

    # ---- flow
    def rate(self, rid):
        return 60.0 / self.rooms[rid]["Time_limited"] if self.runs(rid) else 0.0

    def income(self):
        total = 0.0
        shelf_left = SHELF_CAR_UNITS_MIN
        for line in self.lines:
            rl = [int(x) for x in line["RoomList"].split(",")]
            tree = line["TreeRoom"]
            plots = 0
            if tree in self.built:
                plots = sum(1 for mid in self.room_machines[tree]
                            if self.stars[mid] > 0 and mid % 100 <= 6)
            supply = self.mats[line["MFID"]]["Speed"] + plots * FARM_LOGS_PER_PLOT_MIN
            flow = {}
            for rid in rl:
                feeders = [int(p) for p in self.sort[rid]["PerRoom"].split(",") if p != "0"]
                if not feeders:
                    incoming = supply
                elif len(feeders) == 2:            # a merge room takes one unit of each
                    incoming = min(flow.get(feeders[0], 0.0), flow.get(feeders[1], 0.0))
                else:                              # a split room shares its output
                    f = feeders[0]
                    able = [n for n in self.nexts(f) if self.runs(n)]
                    incoming = flow.get(f, 0.0) / len(able) if rid in able else 0.0
                flow[rid] = min(incoming, self.rate(rid))
            for rid in rl:
                taken = sum(flow.get(n, 0.0) for n in self.nexts(rid) if n != 10001)
                left = max(0.0, flow[rid] - taken)
                if 10001 in self.nexts(rid) and 10001 in self.built:
                    stored = min(left, shelf_left)
                    shelf_left -= stored
                    total += stored * self.warehouse_value(rid, tree)
                    left -= stored
                total += left * self.sale_value(rid)
        return total

    def nexts(self, rid):
        return [int(n) for n in self.sort[rid]["NextRoom"].split(",") if n != "0"]


def star_price(m, stars):
    return math.ceil(m["Build_Price"] * m["Update_key"] ** stars)


def run(verbose=False):
    f = Factory()
    money, t = float(START_MONEY), 0.0
    order = [r for r in f.rooms if f.rooms[r]["Prepared"] == 0]
    log = []
    bought_stars = 0
    gem_machines = {mid for mid, m in f.machines.items() if m["LevelUp_type"] == 2}
    while True:
        inc = f.income()
        cands = []
        for mid, s in f.stars.items():
            m = f.machines[mid]
            if mid in gem_machines or f.machine_room[mid] not in f.built or s >= m["MaxStar"]:
                continue
            if m["Unlock_type"] and m["Unlock_type"] not in f.built:
                continue
            price = star_price(m, s)
            f.stars[mid] += 1
            gain = f.income() - inc
            f.stars[mid] -= 1
            cands.append((price / gain if gain > 0 else 1e12, price, "star", mid))
        for rid in order:
            if rid in f.built:
                continue
            r = f.rooms[rid]
            if r["Unlock_type"] != "0" and int(r["Unlock_type"]) not in f.built:
                continue
            price = r["Price"]
            tech = int(r["Unlock_type2"])
            if tech:
                price += f.techs[tech]["Ini_price"]
            f.built.add(rid)
            gain = f.income() - inc
            f.built.discard(rid)
            # a room that earns nothing by itself is worth what it opens
            pay = price / gain if gain > 0 else price / max(inc, 1) * 0.5
            cands.append((pay, price, "room", rid))
        if not cands:
            break
        cands.sort()
        pay, price, kind, what = cands[0]
        if pay >= 1e12:
            break
        if money < price:
            wait = (price - money) / max(inc, 1e-9)
            t += wait
            money += wait * inc
        money -= price
        if kind == "star":
            f.stars[what] += 1
            bought_stars += 1
            if verbose:
                log.append("%8.1f min  star %d -> %d  (%d)" % (t, what, f.stars[what], price))
        else:
            f.built.add(what)
            log.append("%8.1f min  room %d %s  (%d), income now %.0f/min" %
                       (t, what, f.rooms[what]["NameByPM"], price, f.income()))
        if t > 60 * 24 * 30:
            break
    return t, log, bought_stars, f


if __name__ == "__main__":
    total, log, stars, f = run("--verbose" in sys.argv)
    for line in log:
        print(line)
    print("everything bought after %.1f h (%d stars), income at the end %.0f/min" %
          (total / 60, stars, f.income()))
