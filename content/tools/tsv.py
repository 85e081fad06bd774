"""Reads the table sources of content/tables the way the build does."""

import json
import os

TABLES_DIR = os.path.join(os.path.dirname(os.path.dirname(os.path.abspath(__file__))), "tables")
# Written by the content build from the game's row classes, where each column is declared.
SCHEMA_PATH = os.path.join(TABLES_DIR, "schema.json")


def schema():
    """The columns of every table in file order: {table: [(name, "int"|"float"|"string")]}."""
    with open(SCHEMA_PATH, encoding="utf-8") as f:
        return {name: [tuple(c) for c in cols] for name, cols in json.load(f).items()}


class TableError(Exception):
    pass


def unescape(text):
    out, i = [], 0
    while i < len(text):
        c = text[i]
        if c == "\\" and i + 1 < len(text):
            n = text[i + 1]
            out.append({"t": "\t", "n": "\n", "\\": "\\"}.get(n, "\\" + n))
            i += 2
        else:
            out.append(c)
            i += 1
    return "".join(out)


def parse_cell(text, ctype, where):
    if ctype == "int":
        try:
            v = int(text)
        except ValueError:
            raise TableError("%s: %r is not an int" % (where, text))
        if not -2 ** 31 <= v < 2 ** 31:
            raise TableError("%s: %r does not fit 32 bits" % (where, text))
        return v
    if ctype == "float":
        if "," in text:
            raise TableError("%s: %r uses a comma" % (where, text))
        try:
            return float(text)
        except ValueError:
            raise TableError("%s: %r is not a float" % (where, text))
    return unescape(text)


def read(name):
    """Returns (columns [(name, type)], rows [dict]) of one table."""
    path = os.path.join(TABLES_DIR, name + ".tsv")
    with open(path, encoding="utf-8") as f:
        lines = f.read().split("\n")
    content = [(n + 1, l) for n, l in enumerate(lines)]
    header = [x for x in content if x[1] and not x[1].startswith("#")]
    if len(header) < 2:
        raise TableError("%s: no header" % name)
    names = header[0][1].split("\t")
    types = header[1][1].split("\t")
    if len(names) != len(types):
        raise TableError("%s: %d names but %d types" % (name, len(names), len(types)))
    columns = list(zip(names, types))
    declared = schema().get(name)
    if declared is None:
        raise TableError("%s: no such table in %s" % (name, SCHEMA_PATH))
    if columns != declared:
        raise TableError("%s: columns %s, the row class declares %s" % (name, columns, declared))
    rows = []
    for lineno, line in header[2:]:
        cells = line.split("\t")
        if len(cells) != len(columns):
            raise TableError("%s line %d: %d cells, %d columns" % (name, lineno, len(cells), len(columns)))
        row = {}
        for (cn, ct), cell in zip(columns, cells):
            row[cn] = parse_cell(cell, ct, "%s line %d column %s" % (name, lineno, cn))
        row["_line"] = lineno
        rows.append(row)
    return columns, rows
