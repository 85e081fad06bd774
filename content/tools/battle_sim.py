#!/usr/bin/env python3
"""Fights every room battle and bazaar stage against sample player teams.

    python3 content/tools/battle_sim.py

For each enemy crew it prints the lowest common card level at which a sample team wins:
the two starting cards, three blue cards, five blues, and a mixed team of two blues,
two purples and an orange. The duel follows the game's rules: each side sends its next
living card, both hit at once, a card that beats the other's occupation hits 1.2 times.
"""

import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from tsv import read  # noqa: E402

CARDS = {c["Id"]: c for c in read("Card_info")[1]}
RARITY = {r["Id"]: r for r in read("CardRarity_info")[1]}
SKILLS = {s["Id"]: s for s in read("Skill_info")[1]}


def stat(base, steps, lv):
    s = [int(x) for x in steps.split(",") if x]
    d = (lv - 1) // 10
    total = base + 10 * sum(s[:d])
    step = s[0] if lv <= 10 else s[min(d, len(s)) - 1]
    return total + ((lv - 1) % 10) * step


def fighter(cid, lv, buff):
    c = CARDS[cid]
    r = RARITY[c["Quality"]]
    fight = sum(SKILLS[c["Skill%d" % n]]["Lv1"] for n in (1, 2, 3)
                if c["Skill%d" % n] != 1 and SKILLS[c["Skill%d" % n]]["Type"] == 4)
    hp = (1 + buff) * stat(r["Life"], r["Up_life"], lv)
    power = (1 + buff + fight) * stat(r["Negotiating"], r["Up_negotiating"], lv)
    return dict(occ=c["CardType"], hp=hp, power=power)


def beats(a, b):
    return (a, b) in ((1, 2), (2, 3), (3, 1))


def duel(left, right):
    li = ri = 0
    for _ in range(2000):
        L = next_alive(left, li)
        R = next_alive(right, ri)
        if L is None or R is None:
            return L is not None
        li, ri = L + 1, R + 1
        a, b = left[L], right[R]
        pl = int(a["power"] * 1.2) if beats(a["occ"], b["occ"]) else a["power"]
        pr = int(b["power"] * 1.2) if beats(b["occ"], a["occ"]) else b["power"]
        a["cur"] = max(0.0, a["cur"] - pr)
        b["cur"] = max(0.0, b["cur"] - pl)
    return False


def next_alive(team, start):
    n = len(team)
    for k in range(n):
        i = (start + k) % n
        if team[i]["cur"] > 0:
            return i
    return None


def team(members, buff):
    out = []
    for cid, lv in members:
        f = fighter(cid, lv, buff)
        f["cur"] = f["hp"]
        out.append(f)
    return out


def enemy(row):
    return [(row["Card%d" % n], row["Card_lv%d" % n]) for n in range(1, 6) if row["Card%d" % n]], row["Buff"]


SAMPLES = [
    ("2 starters", [10001, 10003]),
    ("3 blues", [10001, 10003, 10002]),
    ("5 blues", [10001, 10003, 10002, 10004, 10005]),
    ("mixed 5", [10001, 10003, 10007, 10009, 10012]),
    ("best 5", [10012, 10013, 10014, 10015, 10011]),
]
PLAYER_BUFF = 0.2  # an owner around level 20: +20 % stamina and attack


def min_level(cards, row):
    members, buff = enemy(row)
    for lv in range(1, 61):
        if duel(team([(c, lv) for c in cards], PLAYER_BUFF if len(cards) == 5 else 0.0), team(members, buff)):
            return lv
    return None


def main():
    for name in ("CardEnemy_info", "BazaarEnemy_info"):
        print(name)
        for row in read(name)[1]:
            members, buff = enemy(row)
            res = []
            for label, cards in SAMPLES:
                lv = min_level(cards, row)
                res.append("%s %s" % (label, lv if lv else "-"))
            print("  %d  %d cards up to Lv %d, buff %.2f: %s" % (
                row["Battle_id"], len(members), max(l for _, l in members), buff, "; ".join(res)))


if __name__ == "__main__":
    main()
