#!/usr/bin/env python3
"""Writes the inventory and the puzzle panels of the layout "NewYear".

    python3 tools/make-item-layout.py

Writes (and overwrites):
  assets/layouts/inventory.yaml        the inventory bar, the 33 close-ups and Item's cover
  assets/layouts/panels/<View>.yaml    what one view holds: its puzzle panels, pick-ups and taken markers
  assets/pictures/inventory/*.svg      the bar, the slot tile and the selection marker
  assets/pictures/panels/*.svg         stand-ins for panel parts that a view's picture lacks (none at present)

Every place and size comes from docs/level-design.md (frame rectangles; a panel's children are given
relative to the panel). The pictures are the illustrators': a view's picture draws its panels in its group
"base", and the panel states, light-ups, opened insides, items lying there and taken markers as named groups
(assets/pictures/views/<View>.svg#<Group>), which the host draws in the view's own coordinates; the lamps
cycle through assets/pictures/lamps/<Panel>/<Name>.svg, named as in src/NewYear.Game/Puzzles/PuzzleTables.cs;
items are assets/pictures/items/<stem>.svg. This script reads those files and never writes them. Only where a
view has no group for a part does it draw a plain stand-in of its own.
Standard library only.
"""
import os
import re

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

# ----------------------------------------------------------------------------------------------------------
# Item names for the close-ups, in the order of items.tsv's stems.
ITEM_NAMES = {
    "Ken": "けん玉", "Ita": "釘の付いた板", "Match": "マッチ", "Hammer": "ハンマー", "Hasi": "はしご", "Yakan": "ヤカン",
    "Water": "川の水が入ったヤカン", "YakanK": "お湯が入ったヤカン", "Po": "湯たんぽ", "PoK": "お湯が入った湯たんぽ",
    "Tissu": "濡れティッシュ", "Hude": "筆", "Sumi": "墨液", "HudeK": "墨をつけた筆", "Maki": "薪", "Turi": "釣り竿",
    "Kusi": "尖った木の枝", "Fish": "魚", "FishK": "枝に刺した魚", "YFish": "焼き魚", "Rice": "ご飯",
    "YRice": "ご飯(焼き魚入り)", "Driver": "ドライバー", "Hane": "羽根つき", "Sai": "サイコロ", "Card": "カードキー",
    "Cup": "グラス", "Nomi": "ハンマーとノミ", "Nin": "石のにんじん", "Oru": "折れたオール", "Nori": "接着剤",
    "OruK": "直したオール", "CKey": "玄関の鍵",
}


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
    out.add(" " * indent + f"  button: [Item.PushButton{stem}Get]")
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
            kw["button"] = f"[{c['op']}]" if c.get("op") else "[]"
            out.add(obj(ci, c["name"], rel(c["rect"], o), **kw))
        for c in self.controls:
            if c.get("light"):
                x, y, cw, chh = rel(c["rect"], o)
                out.add(obj(ci, c["light"], (x - LIGHT_PAD, y - LIGHT_PAD, cw + 2 * LIGHT_PAD, chh + 2 * LIGHT_PAD),
                            image=part(pics, view, c["light"], "glow"), active="false"))
        if self.confirm:
            kw = {} if drawn else {"image": pics.standin("btn_confirm")}
            kw["label"] = '{ text: "決定", size: 64, color: "#FFFFFF" }'
            if self.confirm.get("op"):
                kw["button"] = f"[{self.confirm['op']}]"
                kw["keys"] = "[Enter]"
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


def lamp_controls(cls, rects, pictures, size):
    pw, ph = size
    return [{"name": f"Lamp{k + 1}", "rect": (x, y, pw, ph), "lamp": pictures[k], "op": f"{cls}.PushButtonLamp{k + 1}"}
            for k, (x, y) in enumerate(rects)]


SOUNDS = {"se": "lamp", "se1": "solved", "se2": "open"}


def lamp_panel(pics, name, view, rect, lamps, size, lookalike, pickups, active=False, groups=None, confirm=None, sizes=None):
    """A real cycling-lamp panel and, if it has one, its look-alike at the same place (with the same pictures).

    groups: (suffix, lamps) of a grouped panel, whose picture rows are PuzzleTables' "<name>.<suffix>".
    """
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
        controls = lamp_controls(cls, lamps, first, size)
        for c, s in zip(controls, sizes or []):
            x, y, _, _ = c["rect"]
            c["rect"] = (x, y, s, s)
        panels.append(Panel(cls, view, rect, cls, kind if kind == "lookalike" else "lamp", controls, fields,
                            active=(active and kind == "real") or (kind == "lookalike" and lookalike == "shown"),
                            pickups=pickups, confirm=(dict(confirm, op=f"{cls}.PushButtonSeikai") if confirm and kind == "real" else (dict(confirm) if confirm else None))))
    return panels


def ordered_panel(obj_name, cls, view, rect, buttons, pickups, lookalike, active=False, paths=None):
    panels = []
    real_fields = dict(SOUNDS)
    if paths:
        real_fields |= paths
    controls = [{"name": f"Button{b}", "rect": r, "standin": s, "label": lab, "op": f"{cls}.PushButton{b}", "light": light} for b, r, s, lab, light in buttons]
    panels.append(Panel(obj_name, view, rect, cls, "ordered", controls, real_fields, active=active, pickups=pickups))
    if lookalike:
        controls = [{"name": f"Button{b}", "rect": r, "standin": s, "label": lab, "op": f"{cls}.PushButton{b}F", "light": light + "F"} for b, r, s, lab, light in buttons]
        panels.append(Panel(obj_name + "F", view, rect, None, "lookalike", controls, active=True))
    return panels


def view_path(view):
    return f"ViewFrame/panelWalls/View{view}"


def build_views(pics_of):
    views = {}

    def put(view, *panels):
        views.setdefault(view, []).extend(panels)

    # 4.1 cycling lamps
    put("OtahukuQ", *lamp_panel(pics_of("OtahukuQ"), "HukuQ", "OtahukuQ", (90, 110, 900, 900),
                                [(170, 580), (450, 580), (730, 580), (170, 830), (450, 830), (730, 830)], (180, 180), "shown", [("Yakan", (380, 380, 320, 320))]))
    put("OsetiQ", *lamp_panel(pics_of("OsetiQ"), "OsetiQ", "OsetiQ", (140, 120, 800, 780), [(250, 200), (590, 200), (250, 520), (590, 520)],
                              (240, 240), None, [("Match", (380, 340, 320, 320))], active=True))
    put("TakoQ", *lamp_panel(pics_of("TakoQ"), "TakoQ", "TakoQ", (100, 140, 880, 820), [(145, 480), (345, 480), (545, 480), (745, 480)],
                             (180, 180), None, [("Po", (340, 300, 400, 460))], active=True))
    put("YaziQ", *lamp_panel(pics_of("YaziQ"), "IroQ", "YaziQ", (140, 100, 800, 900), [(450, 150), (450, 360), (450, 570), (450, 780)],
                             (200, 180), "shown", [("Cup", (380, 300, 320, 480))]))
    put("IroQ", *lamp_panel(pics_of("IroQ"), "OndoQ", "IroQ", (100, 140, 880, 820), [(150, 400), (430, 400), (710, 400)],
                            (220, 220), "shown", [("Nomi", (340, 360, 400, 400))]))
    put("Foot", *lamp_panel(pics_of("Foot"), "SugoQ", "Foot", (150, 40, 780, 640), [(250, 460), (460, 460), (670, 460)],
                            (160, 160), "hidden", [("Card", (380, 200, 320, 300))]))
    put("BoneQ", *lamp_panel(pics_of("BoneQ"), "BoneQ", "BoneQ", (140, 80, 800, 920), [(560, 110), (560, 330), (560, 550), (560, 770)],
                             (200, 190), "shown", [("Nori", (340, 300, 400, 460))]))
    # 4.2 lamps with a confirm control: the orange, then the two cakes (one picture row for both sizes)
    put("MotiQ", *lamp_panel(pics_of("MotiQ"), "MotiQ", "MotiQ", (140, 80, 800, 920), [(450, 130), (230, 460), (560, 400)], (180, 180), None,
                             [("Ken", (340, 300, 400, 500))], active=True, groups=[("O", 1), ("E", 2)],
                             confirm={"rect": (410, 820, 260, 140)}, sizes=[180, 200, 300]))
    put("UsaQ", *lamp_panel(pics_of("UsaQ"), "UsaQ", "UsaQ", (140, 120, 800, 890),
                            [(230, 420), (230, 650), (455, 420), (455, 650), (680, 420), (680, 650)], (170, 170), "shown",
                            [("Kusi", (360, 360, 360, 420))], groups=[(g, 1) for g in ("O", "T", "Th", "F", "Fi", "S")],
                            confirm={"rect": (415, 860, 250, 130)}))
    # 4.3 ordered presses
    karuta = [("Red", (150, 640, 170, 170), "btn_R", None, "Aka"), ("Blue", (355, 640, 170, 170), "btn_B", None, "Ao"),
              ("Green", (560, 640, 170, 170), "btn_G", None, "Mi"), ("Yellow", (765, 640, 170, 170), "btn_Y", None, "Ki")]
    lookalike_lights = lambda panel, names: {f"{n}F": f"{view_path(panel[0])}/{panel[1]}F/{n}F" for n in names}
    put("KarutaQ", *ordered_panel("KaruQ", "KarutaQ", "KarutaQ", (100, 100, 880, 900), karuta,
                                  [("Hude", (160, 300, 420, 260)), ("Sumi", (640, 260, 240, 380))], True,
                                  paths=lookalike_lights(("KarutaQ", "KaruQ"), ["Aka", "Ao", "Mi", "Ki"])))
    # The katakana are the buttons' labels (the picture leaves the buttons bare for them).
    kana = [("A", "ア", "KA"), ("Ka", "カ", "KKa"), ("Sa", "サ", "KSa"), ("Ta", "タ", "KTa"), ("Ha", "ハ", "KHa"),
            ("Ma", "マ", "KMa"), ("Mi", "ミ", "KMi"), ("Mu", "ム", "KMu"), ("Ra", "ラ", "KRa"), ("Ro", "ロ", "KRo")]
    kata = [(b, (110 + 180 * (k % 5), 380 + 200 * (k // 5), 150, 150), "btn_wood", f'{{ text: "{ch}", size: 96, color: "#1F1B24" }}', light)
            for k, (b, ch, light) in enumerate(kana)]
    put("KatakanaQ", *ordered_panel("KataQ", "KatakanaQ", "KatakanaQ", (80, 80, 920, 920), kata,
                                    [("Maki", (160, 620, 380, 300)), ("Turi", (640, 160, 260, 760))], True))
    put("KenQ", *ordered_panel("KenQ", "KenQ", "KenQ", (140, 140, 800, 840),
                               [("Red", (220, 620, 260, 260), "btn_R", None, "Aka"), ("Blue", (600, 620, 260, 260), "btn_B", None, "Ao")],
                               [("Hammer", (300, 300, 480, 520))], True, paths=lookalike_lights(("KenQ", "KenQ"), ["Aka", "Ao"])))
    tumiki = [("Red", (140, 520, 180, 180), "btn_R", None, "Aka"), ("Blue", (360, 520, 180, 180), "btn_B", None, "Ao"),
              ("Green", (580, 520, 180, 180), "btn_G", None, "Mi"), ("Yellow", (790, 520, 180, 180), "btn_Y", None, "Ki")]
    put("TumikiQ", *ordered_panel("TumikiQ", "TumikiQ", "TumikiQ", (100, 120, 880, 840), tumiki, [("Ita", (240, 300, 600, 400))], False, active=True))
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

    def azuma(out, pics, view):
        pickup(out, pics, view, 2, "Driver", (760, 720, 260, 200), "base", light=True)

    def sugobone(out, pics, view):
        pickup(out, pics, view, 2, "Hane", (680, 240, 300, 360), "base", light=True)

    def azumain(out, pics, view):
        out.add(obj(2, "HaneDE", (560, 480, 260, 200), image=part(pics, view, "HaneDE", "taken_light"), active="false"))

    def ninisi(out, pics, view):
        out.add(obj(2, "NinL", (340, 360, 400, 460), image=part(pics, view, "NinL", "taken"), active="false"))

    def kamado(out, pics, view):
        # The stove with its lid off (shown by the firewood's animation); the rice is taken from it.
        def rice(out):
            out.add("      - name: GetRice")
            out.add("        rect: [190, 80, 420, 300]")
            if not view.has("KamaOp"):
                out.add('        color: "#FFFFFF1F"')
            out.add("        button: [Item.PushButtonRiceGet]")
            out.add(obj(6, "RiceOn", (190, 0, 420, 380), image=part(pics, view, "RiceOn", "taken"), active="false"))
            out.add(obj(6, "RiceL", (160, -20, 480, 420), image=part(pics, view, "RiceL", "taken"), active="false"))
        overlay(out, pics, view, "KamaOp", (140, 60, 800, 940), "open", [rice])

    def kobune(out, pics, view):
        # The boat at the pier (the last stage of the oar's animation), with the key on the planks.
        overlay(out, pics, view, "CKeyOp", (0, 0, 1080, 1040), "open",
                [lambda out: pickup(out, pics, view, 6, "CKey", (380, 760, 320, 220), "CKeyOp", light=True)])

    return {"Azuma": azuma, "SugoBone": sugobone, "AzumaIn": azumain, "NinIsi": ninisi, "Kamado": kamado, "Kobune": kobune}


def panel_yaml(view, pics, panels, extra=None):
    body = Out()
    for p in panels:
        p.write(body, pics, view)
    if extra:
        extra(body, pics, view)
    out = Out()
    out.add(f"# What the view {view.name} holds: written by tools/make-item-layout.py from docs/level-design.md.")
    out.add("# Rects of a panel's children are relative to the panel; the panel's own rect is in the view's frame.")
    out.add(f"# Groups of {view.file} are drawn in the view's coordinates, whatever the rect of their object.")
    pics.section(out)
    out.add("objects:")
    out.lines += body.lines
    return out.text()


def inventory_yaml():
    rows = []
    with open(os.path.join(ROOT, "src", "NewYear.Game", "Items", "items.tsv"), encoding="utf-8") as f:
        for line in f:
            if line.strip() and not line.startswith("#"):
                c = line.rstrip("\n").split("\t")
                rows.append((c[0], int(c[1])))
    pics = Pictures()
    for s, _ in rows:
        pics.item(s)
    for n in ("bar", "slot", "selected"):
        pics.add(f"item_{n}", f"pictures/inventory/{n}.svg")
    # The close-up is the house's paper card with its close button, as the menus have them.
    pics.add("item_card", need("pictures/ui/panel.svg"))
    pics.add("item_close", need("pictures/ui/close.svg"))
    cup = View("CupDis")
    for g in ("CupE", "CupB", "CupG", "CupR"):
        if not cup.has(g):
            raise SystemExit(f"{cup.file} has no group {g}")
        pics.add(f"item_{g}", f"{cup.file}#{g}")
    out = Out()
    out.add("# The inventory bar, the close-ups and Item's cover: written by tools/make-item-layout.py.")
    out.add("# Each slot holds its background, then the icons of its items, then their selection markers (on top,")
    out.add("# so that a press on a selected item opens its close-up). Close-ups cover the view frame only.")
    pics.section(out)
    out.add("objects:")
    out.add("  - name: InventoryBar")
    out.add("    rect: [0, 1350, 1080, 180]")
    out.add("    image: item_bar")
    out.add("    children:")
    names = ["BlackOne", "BlackTwo", "BlackThree", "BlackFour", "BlackFive", "BlackSix"]
    for slot in range(1, 7):
        x = 20 + 176 * (slot - 1)
        r = (x, 10, 160, 160)
        stems = [s for s, sl in rows if sl == slot]
        out.add(f"      # slot {slot}: {' '.join(stems)}")
        out.add(obj(6, names[slot - 1], r, image="item_slot", active="false"))
        for s in stems:
            out.add(obj(6, f"{s}I", r, image=f"item_{s}", active="false", button=f"[Item.PushButton{s}S]"))
        for s in stems:
            out.add(obj(6, f"{s}S", r, image="item_selected", active="false", button=f"[Item.PushButton{s}Dis]"))
    combos = {"Ita": "PushButtonHammerOn", "Po": "PushButtonYakanKOn", "Kusi": "PushButtonFishOn", "Fish": "PushButtonKusiOn",
              "Rice": "PushButtonYFishOn", "YFish": "PushButtonRiceOn", "Oru": "PushButtonNoriOn"}
    out.add("")
    out.add("  - name: CloseUps")
    out.add("    children:")
    for s, _ in rows:
        out.add(f"      - name: {s}Dis")
        out.add("        rect: [0, 150, 1080, 1200]")
        out.add("        active: false")
        out.add("        cover: true")
        out.add('        color: "#1F1B2499"')
        out.add("        children:")
        out.add(obj(10, "Card", (60, 80, 960, 1040), image="item_card"))
        # The name stands on the paper, inside the card's wooden frame.
        out.add(obj(10, "Name", (130, 150, 700, 90), label=f'{{ text: "{ITEM_NAMES[s]}", size: 56, align: left }}'))
        out.add(obj(10, "Close", (880, 95, 140, 140), image="item_close", button=f"[Item.PushButton{s}DisF]", keys="[Escape]"))
        if s == "Cup":
            # Each water picture draws the whole glass (the item's own picture is another glass, not in line).
            out.add(obj(10, "Picture", (180, 230, 720, 720)))
            for g, shown in (("CupE", True), ("CupB", False), ("CupG", False), ("CupR", False)):
                out.add(obj(10, g, (380, 370, 320, 460), image=f"item_{g}", active="true" if shown else "false"))
        else:
            out.add(obj(10, "Picture", (180, 230, 720, 720), image=f"item_{s}"))
        if s in combos:
            # Tapped with the other ingredient selected; the item action Item.{combos[s]} is bound here.
            out.add(f"          # combination: Item.{combos[s]} (with the other ingredient selected)")
            out.add(obj(10, "Combine", (180, 230, 720, 720), button="[]"))
    out.add("")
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
