#!/usr/bin/env python3
"""Turns the illustrators' label tables into layout files.

For every assets/pictures/views/labels/<View>.tsv (columns: parent, text, x, y, w, h, size, colour, align;
a header row; x and y in frame coordinates) this writes assets/layouts/views/<View>.labels.yaml and makes
sure that the view object View<View> in assets/layouts/NewYear.yaml includes it.

A label whose parent is the view (or its group "base") goes straight into the view. A label whose parent is
another group of the picture (an overlay, a panel, a pick-up) goes into the object of that name, at its place
relative to the object:
- an object that the layout does not have yet is created in the view's file with the picture
  pictures/views/<View>.svg#<group> and the rectangle that docs/level-design.md gives it, hidden unless the
  level design shows it at load, so that an item action can show it later;
- an overlay that the layout already has (it carries zoom controls and the like) gets a file of its own,
  assets/layouts/views/<View>.<group>.labels.yaml, which the overlay object includes. In NewYear.yaml this
  script adds the include where it is missing; an object in a file of tools/make-item-layout.py (a panel, a
  pick-up) gets it from that script, which reads the same tables, and this one only checks that it is there.

Run it again whenever a table changes: the files are rewritten, stale ones removed, missing includes added.
Standard library only. `--check` writes nothing and exits 1 if anything would change.
"""
import re
import sys
from pathlib import Path

import level_design

ROOT = Path(__file__).resolve().parent.parent
LABELS = ROOT / "assets/pictures/views/labels"
OUT = ROOT / "assets/layouts/views"
LAYOUT = ROOT / "assets/layouts/NewYear.yaml"
FRAME = (0, 0, 1080, 1200)
GENERATED = "# Written by tools/labels-to-layout.py from assets/pictures/views/labels/{tsv}: edit the table, not this file.\n"


def num(v):
    f = float(v)
    return str(int(f)) if f == int(f) else f"{f:g}"


def quote(text):
    return '"' + text.replace("\\", "\\\\").replace('"', '\\"') + '"'


def read_table(path):
    rows = []
    for n, line in enumerate(path.read_text(encoding="utf-8").splitlines(), 1):
        if not line.strip():
            continue
        cells = line.split("\t")
        if n == 1 and cells[0].strip().lower() == "parent":
            continue
        if len(cells) < 9:
            sys.exit(f"{path.relative_to(ROOT)}:{n}: expected 9 columns (parent, text, x, y, w, h, size, colour, align)")
        parent, text, x, y, w, h, size, colour, align = (c.strip() for c in cells[:9])
        if align not in ("left", "center", "right"):
            sys.exit(f"{path.relative_to(ROOT)}:{n}: align is left, center or right, not '{align}'")
        try:
            x, y, w, h, size = (float(c) for c in (x, y, w, h, size))
        except ValueError:
            sys.exit(f"{path.relative_to(ROOT)}:{n}: x, y, w, h and size are numbers")
        if not re.fullmatch(r"#?[0-9A-Fa-f]{6}([0-9A-Fa-f]{2})?", colour):
            sys.exit(f"{path.relative_to(ROOT)}:{n}: '{colour}' is not a colour")
        rows.append(dict(parent=parent, text=text.replace("\\n", "\n"), x=x, y=y, w=w, h=h, size=size,
                         colour="#" + colour.lstrip("#").upper(), align=align))
    return rows


def shown_at_load(view, group, rects):
    """Whether the level design has the object shown at load (a look-alike, a panel live from load)."""
    row = rects.get(view, {}).get(group)
    if row is None:
        return False
    bound, notes = (row[1].split("|") + [""])[:2]
    # A use target names its operation first and says in its notes that it stands there from the start.
    return re.search(r"shown at load|live from load", bound) is not None or notes.strip().startswith("shown at load")


def overlay_rect(view, group, rects):
    objects = rects.get(view, {})
    if group in objects:
        return objects[group][2]
    if group in ("FrontOp", "Mae"):
        # A panel's unlocked look covers the real panel (not its look-alike).
        panels = [r for kind, notes, r in objects.values()
                  if kind == "panel" and not notes.split("|")[0].strip().startswith("look-alike")]
        if panels:
            return panels[0]
    return None


def view_block(layout_lines, view):
    """The lines of the object View<view> in the layout: (start, end), or None."""
    head = re.compile(r"^(\s*)- name: View" + re.escape(view) + r"\s*$")
    for i, line in enumerate(layout_lines):
        m = head.match(line)
        if m:
            indent = len(m.group(1))
            end = i + 1
            while end < len(layout_lines):
                s = layout_lines[end]
                if s.strip() and not s.strip().startswith("#") and len(s) - len(s.lstrip()) <= indent:
                    break
                end += 1
            return i, end
    return None


def find_object(lines, start, end, name):
    """(index of the object's first line, its key indent) for an object named `name` inside the block."""
    for i in range(start, end):
        m = re.match(r"^(\s*)- (?:\{ )?name: " + re.escape(name) + r"\b", lines[i])
        if m:
            return i, len(m.group(1)) + 2
    return None


def add_to_include(value, file):
    """The include value with `file` added: a scalar becomes a list of two (the loader takes a list)."""
    value = value.strip()
    items = [v.strip() for v in value[1:-1].split(",") if v.strip()] if value.startswith("[") else [value]
    if file in items:
        return None
    return "[" + ", ".join(items + [file]) + "]"


def ensure_include(lines, at, key_indent, file):
    """Adds `file` to the includes of the object that starts at line `at`; False when it is there already."""
    line = lines[at]
    if line.lstrip().startswith("- {"):
        m = re.search(r"include: (\[[^\]]*\]|[^,}]+)", line)
        if m is None:
            lines[at] = line.rstrip()[:-1].rstrip() + f", include: {file} }}"
            return True
        value = add_to_include(m.group(1), file)
        if value is None:
            return False
        lines[at] = line[:m.start(1)] + value + line[m.end(1):]
        return True
    i = at + 1
    while i < len(lines) and (not lines[i].strip() or len(lines[i]) - len(lines[i].lstrip()) >= key_indent):
        if len(lines[i]) - len(lines[i].lstrip()) == key_indent and lines[i].strip().startswith("include:"):
            value = add_to_include(lines[i].split("include:", 1)[1], file)
            if value is None:
                return False
            lines[i] = " " * key_indent + f"include: {value}"
            return True
        i += 1
    # After the object's own keys, before its children (or at its end).
    j = at + 1
    while j < i and not (len(lines[j]) - len(lines[j].lstrip()) == key_indent and lines[j].strip().startswith("children:")):
        j += 1
    while j > at + 1 and not lines[j - 1].strip():
        j -= 1
    lines.insert(j, " " * key_indent + f"include: {file}")
    return True


def includes(lines, at, key_indent, file):
    """Whether the object that starts at line `at` includes `file`, itself or by its first child."""
    if lines[at].lstrip().startswith("- {"):
        return file in lines[at]
    i = at + 1
    while i < len(lines) and (not lines[i].strip() or len(lines[i]) - len(lines[i].lstrip()) >= key_indent):
        depth = len(lines[i]) - len(lines[i].lstrip())
        if depth == key_indent and lines[i].strip().startswith("include:") and file in lines[i]:
            return True
        # or through its first child, which holds the labels beneath its other children
        if depth == key_indent + 2 and lines[i].lstrip().startswith("- {") and f"include: {file}" in lines[i]:
            return True
        i += 1
    return False


def included_files(lines, start, end):
    """The layout files that the view object includes, other than the label files."""
    files = []
    for line in lines[start:end]:
        m = re.search(r"include: (\[[^\]]*\]|[^,}\s]+)", line)
        if m:
            value = m.group(1)
            files += [v.strip() for v in (value[1:-1].split(",") if value.startswith("[") else [value]) if v.strip()]
    return [f for f in files if not f.startswith("views/")]


def label_object(name, row, ox, oy, indent):
    pad = " " * indent
    rect = ", ".join(num(v) for v in (row["x"] - ox, row["y"] - oy, row["w"], row["h"]))
    label = f"{{ text: {quote(row['text'])}, size: {num(row['size'])}, color: \"{row['colour']}\""
    if row["align"] != "center":
        label += f", align: {row['align']}"
    return f"{pad}- {{ name: {name}, rect: [{rect}], label: {label} }} }}\n"


def labels_of(rows, parent, ox, oy, indent):
    return "".join(label_object(f"Label{parent}{i}", r, ox, oy, indent)
                   for i, r in enumerate((r for r in rows if r["parent"] == parent), 1))


def main():
    check = "--check" in sys.argv[1:]
    rects = level_design.rects()
    layout_text = LAYOUT.read_text(encoding="utf-8")
    lines = layout_text.split("\n")
    pictures = set(re.findall(r"^  (\w+):", layout_text.split("\nobjects:", 1)[0], re.M))
    wanted, warnings, included, problems = {}, [], {}, []

    for tsv in sorted(LABELS.glob("*.tsv")):
        view = tsv.stem
        rows = read_table(tsv)
        block = view_block(lines, view)
        if block is None:
            warnings.append(f"{tsv.name}: the layout has no object View{view}; skipped")
            continue
        for r in rows:
            if r["parent"] == "base":  # the group that holds the view's own picture
                r["parent"] = view
        groups = list(dict.fromkeys(r["parent"] for r in rows if r["parent"] != view))
        header = GENERATED.format(tsv=tsv.name)
        own_pictures, body = [], labels_of(rows, view, 0, 0, 2)
        for group in groups:
            rect = overlay_rect(view, group, rects)
            if rect is None:
                warnings.append(f"{tsv.name}: docs/level-design.md gives no rectangle for {group} in {view}; it covers the frame")
                rect = FRAME
            file = f"views/{view}.{group}.labels.yaml"
            own_file = header + "objects:\n" + labels_of(rows, group, rect[0], rect[1], 2)
            existing = find_object(lines, *block, group)
            if existing is not None:
                wanted[OUT / f"{view}.{group}.labels.yaml"] = own_file
                if ensure_include(lines, existing[0], existing[1], file):
                    block = view_block(lines, view)
                continue
            # The object may stand in a file that the view includes (its panel, written by another tool).
            elsewhere = None
            for inc in included_files(lines, *block):
                path = ROOT / "assets/layouts" / inc
                if path not in included:
                    included[path] = path.read_text(encoding="utf-8").split("\n") if path.exists() else []
                inc_lines = included[path]
                found = find_object(inc_lines, 0, len(inc_lines), group)
                if found is not None:
                    elsewhere = (inc, path, inc_lines, found)
                    break
            if elsewhere is not None:
                inc, path, inc_lines, found = elsewhere
                wanted[OUT / f"{view}.{group}.labels.yaml"] = own_file
                # That file is make-item-layout.py's, which writes the include itself from the same table.
                if not includes(inc_lines, found[0], found[1], file):
                    problems.append(f"{inc}: object {group} does not include {file}; run tools/make-item-layout.py")
                continue
            picture = f"view_{view}_{group}"
            svg = ROOT / "assets/pictures/views" / f"{view}.svg"
            has_group = svg.exists() and f'id="{group}"' in svg.read_text(encoding="utf-8")
            if not has_group:
                warnings.append(f"{tsv.name}: {svg.name} has no group {group}; the overlay has no picture yet")
            elif picture not in pictures:
                own_pictures.append(f"  {picture}: pictures/views/{view}.svg#{group}\n")
            shown = shown_at_load(view, group, rects)
            body += (f"  # {group}: a part of the picture that " + ("is shown at load.\n" if shown else "an item action shows.\n")
                     + f"  - name: {group}\n"
                     f"    rect: [{', '.join(num(v) for v in rect)}]\n"
                     + (f"    image: {picture}\n" if has_group else "")
                     + ("" if shown else "    active: false\n")
                     + "    children:\n" + labels_of(rows, group, rect[0], rect[1], 6))
        text = header
        if own_pictures:
            text += "pictures:\n" + "".join(own_pictures)
        text += ("objects:\n" + body) if body else "objects: []\n"
        wanted[OUT / f"{view}.labels.yaml"] = text
        start, _ = block
        ensure_include(lines, start, len(lines[start]) - len(lines[start].lstrip()) + 2, f"views/{view}.labels.yaml")

    changed = []
    for path, text in wanted.items():
        if not path.exists() or path.read_text(encoding="utf-8") != text:
            changed.append(path)
            if not check:
                path.parent.mkdir(parents=True, exist_ok=True)
                path.write_text(text, encoding="utf-8")
    for path in sorted(OUT.glob("*.labels.yaml")) if OUT.exists() else []:
        if path not in wanted:
            changed.append(path)
            if not check:
                path.unlink()
    new_layout = "\n".join(lines)
    if new_layout != layout_text:
        changed.append(LAYOUT)
        if not check:
            LAYOUT.write_text(new_layout, encoding="utf-8")

    for w in warnings:
        print("warning:", w, file=sys.stderr)
    for p in problems:
        print("error:", p, file=sys.stderr)
    for path in changed:
        print(("would change " if check else "wrote ") + str(path.relative_to(ROOT)))
    print(f"{len(wanted)} label files from {len(list(LABELS.glob('*.tsv')))} tables")
    if problems or (check and changed):
        sys.exit(1)


if __name__ == "__main__":
    main()
