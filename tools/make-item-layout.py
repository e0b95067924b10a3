#!/usr/bin/env python3
"""Writes the inventory and the puzzle panels of the layout "NewYear".

    python3 tools/make-item-layout.py

Writes (and overwrites):
  assets/layouts/inventory.yaml        the inventory bar, the 33 close-ups and Item's cover
  assets/layouts/panels/<View>.yaml    what one view holds: its puzzle panels, pick-ups and taken markers
  assets/pictures/inventory/*.svg      the bar, the slot tile and the selection marker
  assets/pictures/panels/*.svg         stand-ins for panel parts that a view's picture lacks (none at present)

Every place and size comes from docs/level-design.md, read by tools/level_design.py: the frame rectangles of
the views' tables (a panel's children are written relative to the panel), and the canvas rectangles of the
bar, the slots and the close-up's parts. No object gets operations: those are hand-written in assets/layouts/wiring/. The pictures are the illustrators': a view's picture draws its panels in its group
"base", and the panel states, light-ups, opened insides, items lying there and taken markers as named groups
(assets/pictures/views/<View>.svg#<Group>), which the host draws in the view's own coordinates; the lamps
cycle through assets/pictures/lamps/<Panel>/<Name>.svg, named as in src/NewYear.Game/Puzzles/PuzzleTables.cs;
items are assets/pictures/items/<stem>.svg. This script reads those files and never writes them. Only where a
view has no group for a part does it draw a plain stand-in of its own.
Standard library only.
"""
import os
import re

import level_design

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
ASSETS = os.path.join(ROOT, "assets")

INK = "#1F1B24"
PAPER = "#F4EBDD"
PLASTER = "#E9DCC6"
WOOD_D, WOOD_M, WOOD_L = "#8B5A2B", "#C68E5A", "#E8C39E"
RED_LACQUER, GOLD = "#B22222", "#D4A017"
HUE = {"R": "#D62828", "B": "#1D4ED8", "G": "#16A34A", "Y": "#FACC15"}

written = []


def write(rel, text):
    path = os.path.join(ASSETS, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)
    written.append(rel)


def svg(w, h, body):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n'
            + body.strip() + "\n</svg>\n")


def need(rel):
    """A picture file the layout uses; its absence is a mistake of the tables, not something to draw."""
    if not os.path.exists(os.path.join(ASSETS, rel)):
        raise SystemExit(f"missing picture assets/{rel}")
    return rel


# ----------------------------------------------------------------------------------------------------------
# The illustrators' view pictures: which groups each has, and what they hold.

class View:
    def __init__(self, name):
        self.name = name
        self.file = f"pictures/views/{name}.svg"
        path = os.path.join(ASSETS, self.file)
        self.text = open(path, encoding="utf-8").read() if os.path.exists(path) else ""
        self.groups = set(re.findall(r'<g id="([^"]+)"', self.text))

    def has(self, group):
        return group in self.groups

    def inner(self, group):
        """The markup inside <g id="group">, nested groups included."""
        m = re.search(r'<g id="%s"[^>]*>' % re.escape(group), self.text)
        if not m:
            return None
        depth, start = 1, m.end()
        for t in re.finditer(r'<g\b[^>]*?(/?)>|</g>', self.text[start:]):
            if t.group(0) == "</g>":
                depth -= 1
            elif not t.group(1):
                depth += 1
            if depth == 0:
                return self.text[start:start + t.start()]
        return None

    def draws_in(self, holder, group):
        """Whether the holder group already draws what the group draws (the illustrator copied it in)."""
        inner, outer = self.inner(group), self.inner(holder)
        if outer is not None:
            # A shared thing that the holder uses draws what the thing holds (tools/share-pictures.py).
            outer = re.sub(r'<use href="#(thing-[^"]+)"[^>]*/>', lambda u: self.inner(u.group(1)) or "", outer)
        return inner is not None and outer is not None and inner.strip() in outer


class Pictures:
    """The pictures one layout file declares, in the order first used."""

    def __init__(self):
        self.names = {}

    def add(self, name, file):
        self.names.setdefault(name, file)
        return name

    def group(self, view, group):
        return self.add(f"view_{view.name}_{group}", f"{view.file}#{group}")

    def lamp(self, panel, picture):
        return self.add(f"lamp_{panel}_{picture}", need(f"pictures/lamps/{panel}/{picture}.svg"))

    def item(self, stem):
        return self.add(f"item_{stem}", need(f"pictures/items/{stem}.svg"))

    def standin(self, name):
        STANDINS_USED.add(name)
        return self.add(f"panel_{name}", f"pictures/panels/{name}.svg")

    def section(self, out):
        if self.names:
            out.add("pictures:")
            for name, file in self.names.items():
                out.add(f"  {name}: {file}")


def part(pics, view, group, standin):
    """The view's group of that name, else a stand-in of the script's own."""
    return pics.group(view, group) if view.has(group) else pics.standin(standin)


# ----------------------------------------------------------------------------------------------------------
# Lamp picture names, as the controllers know them: PuzzleTables.cs, one row per panel or group.

def lamp_rows():
    path = os.path.join(ROOT, "src", "NewYear.Game", "Puzzles", "PuzzleTables.cs")
    text = open(path, encoding="utf-8").read()
    return {name: pics.split() for name, pics in re.findall(r'new\("([\w.]+)",\s*\d+,\s*"([^"]+)"', text)}


LAMP_ROWS = lamp_rows()
LEVEL = level_design.rects()
SCREEN, SLOTS, CLOSEUP = "## 1. Screen", "### 1.2", "### 6.2"

ITEMS_TSV = os.path.join(ROOT, "src", "NewYear.Game", "Items", "items.tsv")


def read_items():
    """The rows of items.tsv: (stem, slot, combines, name); a row that is not one stops with its line."""
    rows = []
    with open(ITEMS_TSV, encoding="utf-8") as f:
        for n, line in enumerate(f, 1):
            if not line.strip() or line.startswith("#"):
                continue
            c = line.rstrip("\n").split("\t")
            if len(c) != 7 or not c[1].isdigit() or not 1 <= int(c[1]) <= 6 or c[5] not in ("combine", "-") or not c[6]:
                raise SystemExit(f"src/NewYear.Game/Items/items.tsv:{n}: expected stem, slot 1-6, objects, keys, exclusion set, "
                                 f"combine or -, name; found {line.rstrip()!r}")
            rows.append((c[0], int(c[1]), c[5] == "combine", c[6]))
    return rows


ITEMS = read_items()
ITEM_STEMS = {s for s, *_ in ITEMS}


def item_stem(stem, where):
    """A stem the script's tables name, which items.tsv must know."""
    if stem not in ITEM_STEMS:
        raise SystemExit(f"{where}: '{stem}' is not an item of src/NewYear.Game/Items/items.tsv "
                         f"(the items are {', '.join(s for s, *_ in ITEMS)})")
    return stem


# ----------------------------------------------------------------------------------------------------------
# Pictures of the script's own: the bar, the tile behind an item and the selection marker (the ui/ slot is
# the empty frame, and its selected look is opaque, so it would hide the icon), and stand-ins for panel parts.

def make_inventory_pictures():
    slots = "".join(f'<rect x="{20 + 176 * k}" y="10" width="160" height="160" rx="14" fill="none" stroke="{GOLD}" stroke-width="3" opacity="0.8"/>' for k in range(6))
    write("pictures/inventory/bar.svg", svg(1080, 180, f'''
<rect width="1080" height="180" fill="{WOOD_D}"/>
<rect width="1080" height="8" fill="#A8743F"/><rect y="170" width="1080" height="10" fill="#5A3A1E"/>
<path d="M0 60 Q270 50 540 62 Q810 74 1080 58 M0 124 Q300 134 600 120 Q840 110 1080 126" fill="none" stroke="#7A4D24" stroke-width="3"/>
{slots}'''))
    write("pictures/inventory/slot.svg", svg(160, 160, f'''
<rect x="4" y="4" width="152" height="152" rx="14" fill="{INK}" stroke="{GOLD}" stroke-width="6"/>
<rect x="14" y="14" width="132" height="132" rx="8" fill="none" stroke="#3A3442" stroke-width="3"/>'''))
    write("pictures/inventory/selected.svg", svg(160, 160, f'''
<rect x="3" y="3" width="154" height="154" rx="16" fill="none" stroke="#FACC15" stroke-width="6" opacity="0.45"/>
<rect x="8" y="8" width="144" height="144" rx="12" fill="none" stroke="{GOLD}" stroke-width="8"/>
<circle cx="124" cy="124" r="24" fill="{PAPER}" stroke="{GOLD}" stroke-width="4"/>
<circle cx="120" cy="120" r="10" fill="none" stroke="{INK}" stroke-width="5"/>
<path d="M127 127 L138 138" stroke="{INK}" stroke-width="6" stroke-linecap="round"/>'''))


STANDINS = {
    # The opened panel: lid, door or drawer open, the inside shown.
    "open": (800, 800, f'<rect x="4" y="4" width="792" height="792" rx="24" fill="{WOOD_M}" stroke="{WOOD_D}" stroke-width="8"/>'
                       '<rect x="50" y="50" width="700" height="700" rx="12" fill="#5A3A1E" stroke="#3A2612" stroke-width="8"/>'),
    # The place an item was taken from, empty.
    "taken": (200, 200, '<rect width="200" height="200" fill="#5A3A1E"/><ellipse cx="100" cy="110" rx="70" ry="46" fill="none" stroke="#3A2612" stroke-width="6" stroke-dasharray="14 10"/>'),
    "taken_light": (200, 200, f'<rect width="200" height="200" rx="10" fill="{PLASTER}"/><ellipse cx="100" cy="110" rx="70" ry="46" fill="none" stroke="#C9B591" stroke-width="6" stroke-dasharray="14 10"/>'),
    # Unlocked look of a solved panel: a gold rim round every lamp or button; light-up: a white ring.
    "rim": (200, 200, f'<rect x="6" y="6" width="188" height="188" rx="26" fill="none" stroke="{GOLD}" stroke-width="12"/>'),
    "glow": (200, 200, '<rect x="6" y="6" width="188" height="188" rx="30" fill="none" stroke="#FFFFFF" stroke-width="14" opacity="0.9"/>'),
    "btn_confirm": (260, 140, f'<rect x="6" y="6" width="248" height="128" rx="24" fill="{RED_LACQUER}" stroke="#3A2A1E" stroke-width="6"/>'),
    "btn_wood": (200, 200, f'<rect x="10" y="10" width="180" height="180" rx="16" fill="{WOOD_L}" stroke="#3A2A1E" stroke-width="6"/>'),
    **{f"btn_{c}": (200, 200, f'<rect x="10" y="10" width="180" height="180" rx="22" fill="{HUE[c]}" stroke="#3A2A1E" stroke-width="6"/>') for c in "RBGY"},
}
STANDINS_USED = set()


def make_standins():
    for name in sorted(STANDINS_USED):
        w, h, body = STANDINS[name]
        write(f"pictures/panels/{name}.svg", svg(w, h, body))


def prune(folder):
    """Removes what this script wrote there before and no longer writes: the folder is the script's alone."""
    path = os.path.join(ASSETS, folder)
    if not os.path.isdir(path):
        return
    for f in sorted(os.listdir(path)):
        if f.endswith(".svg") and f"{folder}/{f}" not in written:
            os.remove(os.path.join(path, f))
    if not os.listdir(path):
        os.rmdir(path)


# ----------------------------------------------------------------------------------------------------------
# Layout text.

def yaml_list(items):
    return "[" + ", ".join(items) + "]"


# The glass's water: empty at first, then the colour of the last filling (Item shows and hides these).
CUP_WATERS = (("CupE", True), ("CupB", False), ("CupG", False), ("CupR", False))


def obj(indent, name, rect, **kw):
    """One object on one line (flow style)."""
    parts = [f"name: {name}", f"rect: [{', '.join(str(int(v)) for v in rect)}]"]
    for k, v in kw.items():
        parts.append(f"{k}: {v}")
    return " " * indent + "- { " + ", ".join(parts) + " }"


def rel(frame_rect, origin):
    x, y, w, h = frame_rect
    return (x - origin[0], y - origin[1], w, h)


def square_in(w, h, margin=0):
    s = min(w, h) - 2 * margin
    return ((w - s) / 2, (h - s) / 2, s, s)


class Out:
    def __init__(self):
        self.lines = []

    def add(self, text=""):
        self.lines.append(text)

    def text(self):
        return "\n".join(self.lines) + "\n"


def pickup(out, pics, view, indent, stem, rect, holder, light=False):
    """A pick-up control and its taken marker drawn above it.

    The control is an invisible button where the holder's group (the opened panel, the view itself) already
    draws the item; else it shows the view's group Get<stem>, or at last the item's own picture.
    """
    x, y, w, h = rect
    get = f"Get{stem}"
    out.add(" " * indent + f"- name: {get}")
    out.add(" " * indent + f"  rect: [{int(x)}, {int(y)}, {int(w)}, {int(h)}]")
    drawn = view.has(holder) and (not view.has(get) or view.draws_in(holder, get))
    if not drawn and view.has(get):
        out.add(" " * indent + f"  image: {pics.group(view, get)}")
    if not drawn and not view.has(get):
        out.add(" " * indent + "  children:")
        out.add(obj(indent + 4, "Picture", square_in(w, h, 10), image=pics.item(stem)))
    out.add(obj(indent, f"{stem}L", rect, image=part(pics, view, f"{stem}L", "taken_light" if light else "taken"), active="false"))


LIGHT_PAD = 10


class Panel:
    """One panel of section 4 of the level design, with frame rects."""

    def __init__(self, name, view, rect, controller, kind, controls, set_fields=None, active=False, pickups=(), confirm=None):
        self.name, self.view, self.rect, self.controller = name, view, rect, controller
        self.kind, self.controls, self.set_fields, self.active = kind, controls, set_fields or {}, active
        self.pickups, self.confirm = pickups, confirm

    def write(self, out, pics, view, indent=2):
        x0, y0, w, h = self.rect
        o = (x0, y0)
        # The view's base draws the panel; a panel that comes later (the box on the grandfather's lap) is a group.
        drawn = view.has("base")
        out.add(" " * indent + f"- name: {self.name}")
        out.add(" " * indent + f"  rect: [{x0}, {y0}, {w}, {h}]")
        if not self.active:
            out.add(" " * indent + "  active: false")
        if view.has(self.name):
            out.add(" " * indent + f"  image: {pics.group(view, self.name)}")
        if self.controller:
            out.add(" " * indent + "  controllers:")
            out.add(" " * indent + f"    - class: {self.controller}")
            out.add(" " * indent + "      set:")
            for k, v in self.set_fields.items():
                out.add(" " * indent + f"        {k}: {v}")
        out.add(" " * indent + "  children:")
        ci = indent + 4
        # Lamps or buttons, each with its light-up object (ordered presses) above it.
        for c in self.controls:
            kw = {}
            if c.get("lamp"):
                kw["image"] = c["lamp"]
            elif not drawn:
                kw["image"] = pics.standin(c["standin"])
            if c.get("label"):
                kw["label"] = c["label"]
            out.add(obj(ci, c["name"], rel(c["rect"], o), **kw))
        for c in self.controls:
            if c.get("light"):
                x, y, cw, chh = rel(c["rect"], o)
                out.add(obj(ci, c["light"], (x - LIGHT_PAD, y - LIGHT_PAD, cw + 2 * LIGHT_PAD, chh + 2 * LIGHT_PAD),
                            image=part(pics, view, c["light"], "glow"), active="false"))
        if self.confirm:
            kw = {} if drawn else {"image": pics.standin("btn_confirm")}
            kw["label"] = '{ text: "決定", size: 64, color: "#FFFFFF" }'
            out.add(obj(ci, "Seikai", rel(self.confirm["rect"], o), **kw))
        if self.kind == "lookalike":
            return
        # Solved look: rims round every control and a click mark; Mae (ordered presses) also covers them.
        front = "Mae" if self.kind == "ordered" else "FrontOp"
        out.add(" " * ci + f"- name: {front}")
        out.add(" " * ci + f"  rect: [0, 0, {w}, {h}]")
        out.add(" " * ci + "  active: false")
        if front == "Mae":
            out.add(" " * ci + "  cover: true")
        if view.has(front):
            out.add(" " * ci + f"  image: {pics.group(view, front)}")
        else:
            out.add(" " * ci + "  children:")
            rects = [rel(c["rect"], o) for c in self.controls] + ([rel(self.confirm["rect"], o)] if self.confirm else [])
            for k, (x, y, rw, rh) in enumerate(rects):
                out.add(obj(ci + 4, f"Rim{k + 1}", (x - 8, y - 8, rw + 16, rh + 16), image=pics.standin("rim")))
            out.add(obj(ci + 4, "Click", (w - 230, 16, 210, 80), color='"#F4EBDDDD"', label='{ text: "カチッ", size: 48, color: "#B22222" }'))
        # Opened panel with what it holds.
        out.add(" " * ci + "- name: Op")
        out.add(" " * ci + f"  rect: [0, 0, {w}, {h}]")
        out.add(" " * ci + "  active: false")
        out.add(" " * ci + "  cover: true")
        out.add(" " * ci + f"  image: {part(pics, view, 'Op', 'open')}")
        out.add(" " * ci + "  children:")
        for stem, r in self.pickups:
            pickup(out, pics, view, ci + 4, stem, rel(r, o), "Op")
        out.add(obj(ci, "White", (0, 0, w, h), color='"#FFFFFF59"', cover="true", active="false"))


def lamp_controls(rects, pictures):
    return [{"name": f"Lamp{k + 1}", "rect": r, "lamp": pictures[k]} for k, r in enumerate(rects)]


SOUNDS = {"se": "lamp", "se1": "solved", "se2": "open"}


def lamps_of(view):
    """The level design's Lamp1, Lamp2, ... of a view: every lamp panel of a view has its lamps there."""
    rows = LEVEL.get(view, {})
    return [rows[f"Lamp{k}"][2] for k in range(1, len(rows) + 1) if f"Lamp{k}" in rows]


def pickups_of(view, stems):
    return [(item_stem(stem, f"the pick-ups of {view}"), level_design.rect(LEVEL, view, f"Get{stem}")) for stem in stems]


def lamp_panel(pics, name, view, lookalike, pickups, active=False, groups=None, confirm=False):
    """A real cycling-lamp panel and, if it has one, its look-alike at the same place (with the same pictures).

    groups: (suffix, lamps) of a grouped panel, whose picture rows are PuzzleTables' "<name>.<suffix>".
    confirm: whether it has the 決定 control Seikai.
    """
    rect = level_design.rect(LEVEL, view, name)
    lamps = lamps_of(view)
    pickups = pickups_of(view, pickups)
    confirm = {"rect": level_design.rect(LEVEL, view, "Seikai")} if confirm else None
    def row(key):
        return [pics.lamp(name, p) for p in LAMP_ROWS[key]]

    if groups:
        rows = [(suffix, n, row(f"{name}.{suffix}")) for suffix, n in groups]
        first = [r[0] for _, n, r in rows for _ in range(n)]
    else:
        pictures = row(name)
        first = [pictures[0]] * len(lamps)
    panels = []
    for cls, kind in ([(name, "real")] + ([(name + "F", "lookalike")] if lookalike else [])):
        if groups:
            fields, k = {}, 0
            for suffix, n, r in rows:
                fields[f"buttonLamp{suffix}"] = yaml_list([f"Lamp{k + j + 1}" for j in range(n)])
                fields[f"buttonPicture{suffix}"] = yaml_list(r)
                k += n
        else:
            fields = {"buttonLamp": yaml_list([f"Lamp{k + 1}" for k in range(len(lamps))]), "buttonPicture": yaml_list(pictures)}
        fields = ({"se": "lamp"} if kind == "lookalike" else dict(SOUNDS)) | fields
        controls = lamp_controls(lamps, first)
        panels.append(Panel(cls, view, rect, cls, kind if kind == "lookalike" else "lamp", controls, fields,
                            active=(active and kind == "real") or (kind == "lookalike" and lookalike == "shown"),
                            pickups=pickups, confirm=confirm))
    return panels


def ordered_panel(obj_name, cls, view, buttons, pickups, lookalike, active=False, paths=None):
    """buttons: (name, stand-in, label, light-up object); the rectangles are the level design's Button<name>."""
    rect = level_design.rect(LEVEL, view, obj_name)
    pickups = pickups_of(view, pickups)
    buttons = [(b, level_design.rect(LEVEL, view, f"Button{b}"), s, lab, light) for b, s, lab, light in buttons]
    panels = []
    real_fields = dict(SOUNDS)
    if paths:
        real_fields |= paths
    controls = [{"name": f"Button{b}", "rect": r, "standin": s, "label": lab, "light": light} for b, r, s, lab, light in buttons]
    panels.append(Panel(obj_name, view, rect, cls, "ordered", controls, real_fields, active=active, pickups=pickups))
    if lookalike:
        controls = [{"name": f"Button{b}", "rect": r, "standin": s, "label": lab, "light": light + "F"} for b, r, s, lab, light in buttons]
        panels.append(Panel(obj_name + "F", view, rect, None, "lookalike", controls, active=True))
    return panels


def view_path(view):
    return f"ViewFrame/panelWalls/View{view}"


def build_views(pics_of):
    views = {}

    def put(view, *panels):
        views.setdefault(view, []).extend(panels)

    # Cycling lamps
    put("OtahukuQ", *lamp_panel(pics_of("OtahukuQ"), "HukuQ", "OtahukuQ", "shown", ["Yakan"]))
    put("OsetiQ", *lamp_panel(pics_of("OsetiQ"), "OsetiQ", "OsetiQ", None, ["Match"], active=True))
    put("TakoQ", *lamp_panel(pics_of("TakoQ"), "TakoQ", "TakoQ", None, ["Po"], active=True))
    put("YaziQ", *lamp_panel(pics_of("YaziQ"), "IroQ", "YaziQ", "shown", ["Cup"]))
    put("IroQ", *lamp_panel(pics_of("IroQ"), "OndoQ", "IroQ", "shown", ["Nomi"]))
    put("Foot", *lamp_panel(pics_of("Foot"), "SugoQ", "Foot", "hidden", ["Card"]))
    put("BoneQ", *lamp_panel(pics_of("BoneQ"), "BoneQ", "BoneQ", "shown", ["Nori"]))
    # Lamps with a confirm control: the orange, then the two cakes (one picture row for both sizes)
    put("MotiQ", *lamp_panel(pics_of("MotiQ"), "MotiQ", "MotiQ", None, ["Ken"], active=True, groups=[("O", 1), ("E", 2)], confirm=True))
    put("UsaQ", *lamp_panel(pics_of("UsaQ"), "UsaQ", "UsaQ", "shown", ["Kusi"], groups=[(g, 1) for g in ("O", "T", "Th", "F", "Fi", "S")],
                            confirm=True))
    # Ordered presses
    karuta = [("Red", "btn_R", None, "Aka"), ("Blue", "btn_B", None, "Ao"), ("Green", "btn_G", None, "Mi"), ("Yellow", "btn_Y", None, "Ki")]
    lookalike_lights = lambda panel, names: {f"{n}F": f"{view_path(panel[0])}/{panel[1]}F/{n}F" for n in names}
    put("KarutaQ", *ordered_panel("KaruQ", "KarutaQ", "KarutaQ", karuta, ["Hude", "Sumi"], True,
                                  paths=lookalike_lights(("KarutaQ", "KaruQ"), ["Aka", "Ao", "Mi", "Ki"])))
    # The katakana are the buttons' labels (the picture leaves the buttons bare for them).
    kana = [("A", "ア", "KA"), ("Ka", "カ", "KKa"), ("Sa", "サ", "KSa"), ("Ta", "タ", "KTa"), ("Ha", "ハ", "KHa"),
            ("Ma", "マ", "KMa"), ("Mi", "ミ", "KMi"), ("Mu", "ム", "KMu"), ("Ra", "ラ", "KRa"), ("Ro", "ロ", "KRo")]
    kata = [(b, "btn_wood", f'{{ text: "{ch}", size: 96, color: "#1F1B24" }}', light) for b, ch, light in kana]
    put("KatakanaQ", *ordered_panel("KataQ", "KatakanaQ", "KatakanaQ", kata, ["Maki", "Turi"], True))
    put("KenQ", *ordered_panel("KenQ", "KenQ", "KenQ", [("Red", "btn_R", None, "Aka"), ("Blue", "btn_B", None, "Ao")],
                               ["Hammer"], True, paths=lookalike_lights(("KenQ", "KenQ"), ["Aka", "Ao"])))
    put("TumikiQ", *ordered_panel("TumikiQ", "TumikiQ", "TumikiQ", karuta, ["Ita"], False, active=True))
    return views


def view_extras():
    """Pick-ups and markers that lie in a view rather than in a panel: (out, pictures, view) -> None."""
    def overlay(out, pics, view, name, rect, standin, children=()):
        out.add(f"  - name: {name}")
        out.add(f"    rect: [{', '.join(str(v) for v in rect)}]")
        out.add("    active: false")
        out.add(f"    image: {part(pics, view, name, standin)}")
        if children:
            out.add("    children:")
            for c in children:
                c(out)

    def at(view, name):
        return level_design.rect(LEVEL, view.name, name)

    def azuma(out, pics, view):
        pickup(out, pics, view, 2, "Driver", at(view, "GetDriver"), "base", light=True)

    def sugobone(out, pics, view):
        pickup(out, pics, view, 2, "Hane", at(view, "GetHane"), "base", light=True)

    def azumain(out, pics, view):
        out.add(obj(2, "HaneDE", at(view, "HaneDE"), image=part(pics, view, "HaneDE", "taken_light"), active="false"))

    def ninisi(out, pics, view):
        out.add(obj(2, "NinL", at(view, "NinL"), image=part(pics, view, "NinL", "taken"), active="false"))

    def kamado(out, pics, view):
        # The stove with its lid off (shown by the firewood's animation); the rice is taken from it.
        stove = at(view, "KamaOp")

        def rice(out):
            x, y, w, h = rel(at(view, "GetRice"), stove)
            out.add("      - name: GetRice")
            out.add(f"        rect: [{x}, {y}, {w}, {h}]")
            if not view.has("KamaOp"):
                out.add('        color: "#FFFFFF1F"')
            out.add(obj(6, "RiceOn", rel(at(view, "RiceOn"), stove), image=part(pics, view, "RiceOn", "taken"), active="false"))
            out.add(obj(6, "RiceL", rel(at(view, "RiceL"), stove), image=part(pics, view, "RiceL", "taken"), active="false"))
        overlay(out, pics, view, "KamaOp", stove, "open", [rice])

    def kobune(out, pics, view):
        # The boat at the pier (the last stage of the oar's animation), with the key on the planks.
        pier = at(view, "CKeyOp")
        # His thanks go once the key is taken.
        def bubble(out):
            out.add("      - name: CKeyBubble")
            out.add(f"        rect: [{', '.join(str(v) for v in rel(pier, pier))}]")
            out.add(f"        image: {part(pics, view, 'CKeyBubble', 'open')}")
            out.add("        hiddenWith: CKeyL")
        overlay(out, pics, view, "CKeyOp", pier, "open",
                [bubble, lambda out: pickup(out, pics, view, 6, "CKey", rel(at(view, "GetCKey"), pier), "CKeyOp", light=True)])

    return {"Azuma": azuma, "SugoBone": sugobone, "AzumaIn": azumain, "NinIsi": ninisi, "Kamado": kamado, "Kobune": kobune}


def label_parents(view):
    """The objects other than the view that the view's label table puts labels in."""
    path = os.path.join(ASSETS, "pictures", "views", "labels", f"{view}.tsv")
    if not os.path.exists(path):
        return set()
    parents = set()
    with open(path, encoding="utf-8") as f:
        for n, line in enumerate(f):
            cell = line.split("\t")[0].strip()
            if line.strip() and not (n == 0 and cell.lower() == "parent") and cell not in ("base", view):
                parents.add(cell)
    return parents


def include_labels(lines, view):
    """Gives the first object of each such name the include of its labels: after its own keys, or, for an
    object with children, as its first child, beneath whatever its children draw.

    tools/labels-to-layout.py writes those files (views/<View>.<object>.labels.yaml) from the same tables; the
    include stands here, so that running this script alone keeps it.
    """
    wanted = label_parents(view)
    i = 0
    while i < len(lines) and wanted:
        m = re.match(r"^(\s*)- name: (\w+)$", lines[i])
        if m and m.group(2) in wanted:
            wanted.discard(m.group(2))
            key = len(m.group(1)) + 2
            j = i + 1
            size = None
            while j < len(lines):
                depth = len(lines[j]) - len(lines[j].lstrip())
                if depth == key and (r := re.match(r"rect: \[[^,]+, [^,]+, ([^,]+), ([^\]]+)\]$", lines[j].strip())):
                    size = r.groups()
                if depth < key or (depth == key and lines[j].strip().startswith("children:")):
                    break
                j += 1
            include = f"include: views/{view}.{m.group(2)}.labels.yaml"
            if j < len(lines) and lines[j].strip() == "children:" and size:
                # Included objects come after the children, so over an opened lid; the writing on the closed
                # box goes first instead, where the open look covers it.
                lines.insert(j + 1, " " * (key + 2) + f"- {{ name: {m.group(2)}Labels, rect: [0, 0, {size[0]}, {size[1]}], {include} }}")
            else:
                lines.insert(j, " " * key + include)
        i += 1


def panel_yaml(view, pics, panels, extra=None):
    body = Out()
    for p in panels:
        p.write(body, pics, view)
    if extra:
        extra(body, pics, view)
    include_labels(body.lines, view.name)
    out = Out()
    out.add(f"# Written by tools/make-item-layout.py from docs/level-design.md and {view.file}: edit those, not this file.")
    out.add(f"# What the view {view.name} holds: its puzzle panels, pick-ups and taken markers, without operations (see")
    out.add("# wiring/). Rects of a panel's children are relative to the panel; the panel's own rect is in the view's frame.")
    out.add(f"# Groups of {view.file} are drawn in the view's coordinates, whatever the rect of their object.")
    pics.section(out)
    out.add("objects:")
    out.lines += body.lines
    return out.text()


def inventory_yaml():
    rows = [(s, slot) for s, slot, _, _ in ITEMS]
    item_names = {s: name for s, _, _, name in ITEMS}
    combined = {s for s, _, combines, _ in ITEMS if combines}
    pics = Pictures()
    for s, _ in rows:
        pics.item(s)
    for n in ("bar", "slot", "selected"):
        pics.add(f"item_{n}", f"pictures/inventory/{n}.svg")
    # The close-up is the house's paper card with its close button, as the menus have them.
    pics.add("item_card", need("pictures/ui/panel.svg"))
    pics.add("item_close", need("pictures/ui/close.svg"))
    cup = View("CupDis")
    icon = "pictures/items/Cup.svg"
    icon_text = open(os.path.join(ASSETS, icon), encoding="utf-8").read()
    for g, _ in CUP_WATERS:
        if not cup.has(g):
            raise SystemExit(f"{cup.file} has no group {g}")
        pics.add(f"item_{g}", f"{cup.file}#{g}")
        if g != "CupE":
            if f'<g id="{g}"' not in icon_text:
                raise SystemExit(f"{icon} has no group {g}")
            pics.add(f"item_Cup_{g}", f"{icon}#{g}")
    out = Out()
    out.add("# Written by tools/make-item-layout.py from src/NewYear.Game/Items/items.tsv and docs/level-design.md: edit those.")
    out.add("# The inventory bar, the close-ups and Item's cover, without operations (see wiring/inventory.yaml).")
    out.add("# Each slot holds its background, then the icons of its items, then their selection markers (on top,")
    out.add("# so that a press on a selected item opens its close-up). Close-ups cover the view frame only.")
    pics.section(out)
    out.add("objects:")
    bar = level_design.canvas_rect(SCREEN, "Inventory bar")
    out.add("  - name: InventoryBar")
    out.add(f"    rect: [{', '.join(str(v) for v in bar)}]")
    out.add("    image: item_bar")
    out.add("    children:")
    names = ["BlackOne", "BlackTwo", "BlackThree", "BlackFour", "BlackFive", "BlackSix"]
    for slot in range(1, 7):
        r = rel(level_design.canvas_rect(SLOTS, names[slot - 1]), bar)
        stems = [s for s, sl in rows if sl == slot]
        out.add(f"      # slot {slot}: {' '.join(stems)}")
        out.add(obj(6, names[slot - 1], r, image="item_slot", active="false"))
        for s in stems:
            if s == "Cup":
                # The glass's water lives in its icon, which shows what the glass holds; the close-up follows it.
                out.add(f"      - name: CupI")
                out.add(f"        rect: [{', '.join(str(int(v)) for v in r)}]")
                out.add(f"        image: item_Cup")
                out.add(f"        active: false")
                out.add(f"        children:")
                for g, shown in CUP_WATERS:
                    image = {} if g == "CupE" else {"image": f"item_Cup_{g}"}
                    out.add(obj(10, g, (0, 0, r[2], r[3]), **image, active="true" if shown else "false"))
                continue
            out.add(obj(6, f"{s}I", r, image=f"item_{s}", active="false"))
        for s in stems:
            out.add(obj(6, f"{s}S", r, image="item_selected", active="false"))
    out.add("")
    out.add("  - name: CloseUps")
    out.add("    children:")
    backdrop = level_design.canvas_rect(CLOSEUP, "backdrop")

    def piece(name):
        return rel(level_design.canvas_rect(CLOSEUP, name), backdrop)

    for s, _ in rows:
        out.add(f"      - name: {s}Dis")
        out.add(f"        rect: [{', '.join(str(v) for v in backdrop)}]")
        out.add("        active: false")
        out.add("        cover: true")
        out.add('        color: "#1F1B2499"')
        out.add("        children:")
        out.add(obj(10, "Card", piece("card"), image="item_card"))
        out.add(obj(10, "Name", piece("name"), label=f'{{ text: "{item_names[s]}", size: 56, align: left }}'))
        out.add(obj(10, "Close", piece("close control"), image="item_close"))
        if s == "Cup":
            # Each water picture draws the whole glass (the item's own picture is another glass, not in line).
            out.add(obj(10, "Picture", piece("picture")))
            for g, _ in CUP_WATERS:
                out.add(obj(10, f"{g}Dis", piece("glass pictures"), image=f"item_{g}", shownWith=f"Inventory/InventoryBar/CupI/{g}"))
        else:
            out.add(obj(10, "Picture", piece("picture"), image=f"item_{s}"))
        if s in combined:
            # Tapped with the other ingredient selected (its operation stands in the wiring).
            out.add(obj(10, "Combine", piece("combination control")))
    out.add("")
    # The level design gives this one in its drawing order (section 7.1), not in a table.
    out.add("  # Item's cover while one of its animations runs; transparent, it only takes presses.")
    out.add("  - name: Covers")
    out.add("    children:")
    out.add(obj(6, "White", (0, 150, 1080, 1620), active="false", cover="true"))
    return out.text()


def main():
    make_inventory_pictures()
    files = {}

    def pics_of(view):
        return files.setdefault(view, Pictures())

    views = build_views(pics_of)
    extras = view_extras()
    for name in sorted(set(views) | set(extras)):
        view = View(name)
        if not view.has("base"):
            print(f"warning: {view.file} has no group 'base'; the panels of {name} are drawn without a face")
        write(f"layouts/panels/{name}.yaml", panel_yaml(view, pics_of(name), views.get(name, []), extras.get(name)))
    write("layouts/inventory.yaml", inventory_yaml())
    make_standins()
    for folder in ("pictures/inventory", "pictures/panels"):
        prune(folder)
    print(f"{len(written)} files written" + (f"; stand-ins used: {', '.join(sorted(STANDINS_USED))}" if STANDINS_USED else ""))


if __name__ == "__main__":
    main()
