#!/usr/bin/env python3
"""Checks the table sources in content/tables before they go to the build.

    python3 content/tools/check_tables.py

The rules on the data (columns in file order, unique keys, ids that resolve, tables read by
position complete and in order, no cycles, no zero divisors, prices inside 32 bits, an English
and a Simplified Chinese text for every language id in use, ...) live in one place, the game's
TableRules, and every build runs them. This runs the content build's table pass on the sources
into a scratch folder and shows its faults, each at its file, line and column. Then it checks
what only the designers' tools know: that the texts of lang_ui.py are the ones in the table.
"""

import os
import subprocess
import sys
import tempfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from tsv import read, TableError  # noqa: E402
from lang_ui import UI_TEXTS  # noqa: E402

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))


def build_faults():
    """The table pass's error and warning lines, and whether it failed."""
    with tempfile.TemporaryDirectory() as out:
        run = subprocess.run(
            ["dotnet", "run", "--project", os.path.join(ROOT, "tools", "ContentBuild"), "--",
             os.path.join(ROOT, "content"), out],
            capture_output=True, text=True)
    lines = [l for l in run.stdout.splitlines() if ": error " in l or ": warning " in l]
    if run.returncode != 0 and not lines:
        lines = (run.stdout + run.stderr).strip().splitlines()[-20:]
    return lines, run.returncode != 0


def lang_ui_faults():
    try:
        _, rows = read("Language_languagetable")
    except (TableError, OSError) as e:
        return [str(e)]
    texts = {r["Id"]: r for r in rows}
    return ["Language_languagetable %d: differs from lang_ui.py" % i
            for i, (_note, en, zh) in UI_TEXTS.items()
            if i in texts and (texts[i]["English"] != en or texts[i]["Chinesesimplified"] != zh)]


if __name__ == "__main__":
    lines, failed = build_faults()
    for line in lines:
        print(line)
    own = lang_ui_faults()
    for e in own:
        print("error:", e)
    problems = sum(1 for l in lines if ": error " in l) + len(own)
    print("%d problems" % problems)
    sys.exit(1 if failed or own else 0)
