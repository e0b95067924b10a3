"""The tables of docs/level-design.md, read by the layout scripts: the one place where objects sit."""
import functools
import re
from pathlib import Path

LEVEL = Path(__file__).resolve().parent.parent / "docs" / "level-design.md"


def _number(text):
    f = float(text)
    return int(f) if f == int(f) else f


def rects():
    """Frame rectangles of the level design's objects, by view: {view: {name: (kind, notes, rect)}}."""
    views, current = {}, None
    for line in LEVEL.read_text(encoding="utf-8").splitlines():
        m = re.match(r"#### (\w+) ", line)
        if m:
            current = views.setdefault(m.group(1), {})
            continue
        m = re.match(r"\| `(\w+)` \| ([\w -]+) \| \((-?[\d.]+), (-?[\d.]+), ([\d.]+), ([\d.]+)\) \|(.*)", line)
        if m and current is not None:
            current[m.group(1)] = (m.group(2).strip(), m.group(7), tuple(_number(v) for v in m.group(3, 4, 5, 6)))
    return views


def rect(views, view, name):
    """One object's frame rectangle; a name the level design lacks is a mistake of the script's tables."""
    row = views.get(view, {}).get(name)
    if row is None:
        raise SystemExit(f"docs/level-design.md gives no rectangle for {name} in {view}")
    return row[2]


@functools.cache
def canvas_rects(heading):
    """The canvas rectangles of the table under a heading (its first line, e.g. "### 6.2"): {name: rect}.

    A row is named by its first `name` in backticks, else by its first cell ("| card | (60, 230, ...) |").
    """
    found, inside = {}, False
    for line in LEVEL.read_text(encoding="utf-8").splitlines():
        if line.startswith("#"):
            inside = line.startswith(heading)
            continue
        m = re.match(r"\| ([^|]+?) \| \((-?[\d.]+), (-?[\d.]+), ([\d.]+), ([\d.]+)\) \|", line)
        if inside and m:
            named = re.search(r"`(\w+)`", m.group(1))
            found[named.group(1) if named else m.group(1)] = tuple(_number(v) for v in m.group(2, 3, 4, 5))
    return found


def canvas_rect(heading, name):
    rects = canvas_rects(heading)
    if name not in rects:
        raise SystemExit(f"docs/level-design.md gives no rectangle for {name} under {heading}")
    return rects[name]
