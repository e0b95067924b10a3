#!/usr/bin/env python3
"""Writes the inventory and the puzzle panels of the layout "NewYear", and their stand-in pictures.

    python3 tools/make-item-layout.py

Writes (and overwrites):
  assets/layouts/inventory.yaml        the inventory bar, the 33 close-ups and Item's cover
  assets/layouts/panels/<View>.yaml    what one view holds: its puzzle panels, pick-ups and taken markers
  assets/pictures/items/*.svg          item pictures (150 x 150; icons, pick-ups and close-ups use them)
  assets/pictures/lamps/*.svg          lamp pictures (colours, numbers, letters, face parts, arrows)
  assets/pictures/panels/*.svg         panel faces, opened insides, rims, glows and buttons

Every place and size comes from docs/level-design.md (frame rectangles; a panel's children are given
relative to the panel). The pictures are plain flat drawings in the house palette, meant to be replaced by
the illustrator's; characters are labels of the layout or stroked paths, never SVG text.
Standard library only.
"""
import math
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
ASSETS = os.path.join(ROOT, "assets")

INK = "#1F1B24"
PAPER = "#F4EBDD"
PLASTER = "#E9DCC6"
WOOD_D, WOOD_M, WOOD_L = "#8B5A2B", "#C68E5A", "#E8C39E"
RED_LACQUER, GOLD, INDIGO = "#B22222", "#D4A017", "#2E3A87"
HUE = {"R": "#D62828", "B": "#1D4ED8", "G": "#16A34A", "Y": "#FACC15", "P": "#F472B6", "W": "#FFFFFF", "H": "#9CA3AF"}
OUTLINE = 'stroke="#3A2A1E" stroke-width="5" stroke-linejoin="round"'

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


# ----------------------------------------------------------------------------------------------------------
# Stroke glyphs for digits and the letters A-I, in a 60 x 100 box (no fonts in pictures).
GLYPHS = {
    "0": '<ellipse cx="30" cy="50" rx="22" ry="44"/>',
    "1": '<path d="M16 20 L32 6 L32 95 M16 95 L46 95"/>',
    "2": '<path d="M8 28 Q8 6 30 6 Q52 6 52 28 Q52 46 8 94 L54 94"/>',
    "3": '<path d="M8 14 Q28 -2 48 14 Q58 40 26 48 Q58 52 52 78 Q44 100 8 88"/>',
    "4": '<path d="M42 95 L42 6 L6 68 L56 68"/>',
    "5": '<path d="M50 6 L14 6 L10 46 Q30 36 48 50 Q58 72 44 88 Q26 100 8 88"/>',
    "6": '<path d="M48 12 Q30 0 16 18 Q6 36 8 66 Q10 95 32 95 Q54 95 54 70 Q54 48 32 48 Q14 48 8 62"/>',
    "7": '<path d="M6 6 L54 6 L24 95"/>',
    "8": '<ellipse cx="30" cy="27" rx="19" ry="21"/><ellipse cx="30" cy="72" rx="23" ry="23"/>',
    "9": '<path d="M12 90 Q30 100 44 82 Q54 64 52 34 Q50 6 28 6 Q6 6 6 30 Q6 52 28 52 Q46 52 52 38"/>',
    "A": '<path d="M4 95 L30 5 L56 95 M14 62 L46 62"/>',
    "B": '<path d="M10 95 L10 5 L32 5 Q50 5 50 26 Q50 47 30 47 L10 47 M30 47 Q54 47 54 71 Q54 95 30 95 L10 95"/>',
    "C": '<path d="M52 18 Q42 4 30 5 Q6 7 6 50 Q6 93 30 95 Q44 96 52 82"/>',
    "D": '<path d="M10 5 L10 95 L26 95 Q54 95 54 50 Q54 5 26 5 Z"/>',
    "E": '<path d="M50 5 L10 5 L10 95 L50 95 M10 50 L42 50"/>',
    "F": '<path d="M50 5 L10 5 L10 95 M10 50 L42 50"/>',
    "G": '<path d="M52 18 Q42 4 30 5 Q6 7 6 50 Q6 93 30 95 Q54 95 54 60 L32 60"/>',
    "H": '<path d="M8 5 L8 95 M52 5 L52 95 M8 50 L52 50"/>',
    "I": '<path d="M30 5 L30 95 M16 5 L44 5 M16 95 L44 95"/>',
}


def glyphs(text, x, y, height, color=INK, width=None):
    """Stroked characters, left edge x, top y, each glyph scaled to the height (advance 0.75 of it)."""
    s = height / 100
    stroke = width or 11 * s
    out = []
    for k, ch in enumerate(text):
        gx = x + k * 66 * s
        out.append(f'<g transform="translate({gx:.1f} {y:.1f}) scale({s:.3f})" fill="none" stroke="{color}" '
                   f'stroke-width="{stroke / s:.1f}" stroke-linecap="round" stroke-linejoin="round">{GLYPHS[ch]}</g>')
    return "".join(out)


def glyph_width(text, height):
    return (66 * (len(text) - 1) + 60) * height / 100


# ----------------------------------------------------------------------------------------------------------
# Lamp pictures, 200 x 200 (the lamp objects stretch them to their rects).
LAMPS = {}


def lamp(name, body):
    LAMPS[name] = f"pictures/lamps/{name}.svg"
    write(f"pictures/lamps/{name}.svg", svg(200, 200, body))


def colour_outline(c):
    return "#9CA3AF" if c == "W" else "#3A2A1E"


def make_lamps():
    # Flat squares (osechi, kites) and two-colour striped squares.
    for c in "WRBGYPH":
        lamp(f"sq_{c}", f'<rect x="12" y="12" width="176" height="176" rx="18" fill="{HUE[c]}" stroke="{colour_outline(c)}" stroke-width="6"/>'
                        f'<path d="M30 40 Q30 30 40 30 L120 30" fill="none" stroke="#FFFFFF" stroke-width="8" stroke-linecap="round" opacity="0.45"/>')
    for name, order in (("WP", "WPWP"), ("PW", "PWPW")):
        stripes = "".join(f'<rect x="{12 + 44 * k}" y="12" width="44" height="176" fill="{HUE[ch]}"/>' for k, ch in enumerate(order))
        lamp(f"sq_{name}", f'<clipPath id="c"><rect x="12" y="12" width="176" height="176" rx="18"/></clipPath>'
                           f'<g clip-path="url(#c)">{stripes}</g>'
                           f'<rect x="12" y="12" width="176" height="176" rx="18" fill="none" stroke="#9CA3AF" stroke-width="6"/>')
    # Squares split into a left and a right colour (block colours).
    for pair in ("RB", "BG", "BY", "BW", "GR", "GY", "YR", "PY", "WR"):
        l, r = pair
        lamp(f"split_{pair}", f'<clipPath id="c"><rect x="12" y="12" width="176" height="176" rx="18"/></clipPath>'
                              f'<g clip-path="url(#c)"><rect x="12" y="12" width="88" height="176" fill="{HUE[l]}"/>'
                              f'<rect x="100" y="12" width="88" height="176" fill="{HUE[r]}"/></g>'
                              f'<line x1="100" y1="12" x2="100" y2="188" stroke="#3A2A1E" stroke-width="4"/>'
                              f'<rect x="12" y="12" width="176" height="176" rx="18" fill="none" stroke="#3A2A1E" stroke-width="6"/>')
    # Discs, and discs of a colour over white (water in the glass).
    for c in "RBGYPW":
        lamp(f"disc_{c}", f'<circle cx="100" cy="100" r="86" fill="{HUE[c]}" stroke="{colour_outline(c)}" stroke-width="6"/>'
                          f'<path d="M48 70 Q60 40 92 32" fill="none" stroke="#FFFFFF" stroke-width="9" stroke-linecap="round" opacity="0.45"/>')
    for c in "RBGYP":
        lamp(f"disc_{c}W", f'<clipPath id="c"><circle cx="100" cy="100" r="86"/></clipPath>'
                           f'<g clip-path="url(#c)"><rect x="0" y="0" width="200" height="100" fill="{HUE[c]}"/>'
                           f'<rect x="0" y="100" width="200" height="100" fill="#FFFFFF"/></g>'
                           f'<circle cx="100" cy="100" r="86" fill="none" stroke="#6B7280" stroke-width="6"/>')
    # Mandarin with a green arrow from its centre: 0 up, then clockwise in eighths.
    for k in range(8):
        a = math.radians(45 * k)
        dx, dy = math.sin(a), -math.cos(a)
        tip = (100 + 76 * dx, 100 + 76 * dy)
        # the head: the tip and two points either side of the shaft behind it
        bx, by = 100 + 44 * dx, 100 + 44 * dy
        px, py = -dy, dx
        head = f"{tip[0]:.1f},{tip[1]:.1f} {bx + 26 * px:.1f},{by + 26 * py:.1f} {bx - 26 * px:.1f},{by - 26 * py:.1f}"
        lamp(f"arrow_{k}", f'<circle cx="100" cy="104" r="84" fill="#E07B00" stroke="#3A2A1E" stroke-width="6"/>'
                           f'<circle cx="76" cy="78" r="30" fill="#F59E2E" opacity="0.7"/>'
                           f'<line x1="100" y1="100" x2="{bx:.1f}" y2="{by:.1f}" stroke="{HUE["G"]}" stroke-width="18" stroke-linecap="round"/>'
                           f'<polygon points="{head}" fill="{HUE["G"]}" stroke="#0F5F2A" stroke-width="4" stroke-linejoin="round"/>'
                           f'<circle cx="100" cy="100" r="10" fill="#0F5F2A"/>')
    # Letters on white (dice board), numbers on cream (bones).
    for ch in "ABCDEFGHI":
        lamp(f"letter_{ch}", f'<rect x="14" y="14" width="172" height="172" rx="20" fill="#FFFFFF" stroke="#3A2A1E" stroke-width="6"/>'
                             + glyphs(ch, 100 - glyph_width(ch, 110) / 2, 45, 110, width=14))
    for n in range(1, 11):
        t = str(n)
        h = 110 if n < 10 else 96
        lamp(f"num_{n}", f'<rect x="14" y="14" width="172" height="172" rx="20" fill="#FFF3D6" stroke="#3A2A1E" stroke-width="6"/>'
                         + glyphs(t, 100 - glyph_width(t, h) / 2, 100 - h / 2, h, width=14))
    # Face parts on a face-coloured disc, drawn like the television's.
    face = '<circle cx="100" cy="100" r="86" fill="#FFF5EC" stroke="#9CA3AF" stroke-width="6"/>'
    lamp("face_Ma", face + '<path d="M40 100 Q60 70 86 92 M114 92 Q140 70 160 100" fill="none" stroke="#1F1B24" stroke-width="13" stroke-linecap="round"/>')
    lamp("face_Me", face + '<path d="M52 112 Q100 62 148 112" fill="none" stroke="#1F1B24" stroke-width="15" stroke-linecap="round"/>')
    lamp("face_Ha", face + '<ellipse cx="100" cy="104" rx="26" ry="22" fill="#F472B6" stroke="#B83280" stroke-width="5"/>'
                           '<ellipse cx="92" cy="96" rx="8" ry="6" fill="#FFFFFF" opacity="0.6"/>')
    lamp("face_Ku", face + '<path d="M72 92 Q100 84 128 92 Q118 126 100 128 Q82 126 72 92 Z" fill="#D62828" stroke="#7F1D1D" stroke-width="5" stroke-linejoin="round"/>')
    # Rabbit-box buttons: plain cream, or with a thick brush stroke.
    ring = '<circle cx="100" cy="100" r="84" fill="#FFF8E7" stroke="#1F1B24" stroke-width="5"/>'
    lamp("usa_plain", ring)
    lamp("usa_h", ring + '<path d="M40 104 Q70 90 100 98 Q130 106 162 94" fill="none" stroke="#1F1B24" stroke-width="26" stroke-linecap="round"/>')
    lamp("usa_v", ring + '<path d="M104 38 Q94 70 100 100 Q106 130 96 162" fill="none" stroke="#1F1B24" stroke-width="26" stroke-linecap="round"/>')


# ----------------------------------------------------------------------------------------------------------
# Item pictures, 150 x 150, content inside 10..140.
ITEMS = {
    "Ken": ("けん玉", '''
<path d="M72 44 L78 44 L82 128 Q75 136 68 128 Z" fill="#C68E5A" {o}/>
<path d="M34 40 Q34 58 56 60 L94 60 Q116 58 116 40 L98 40 Q96 50 75 50 Q54 50 52 40 Z" fill="#E8C39E" {o}/>
<path d="M22 34 Q24 52 44 50 L48 40 Z" fill="#D62828" {o}/>
<path d="M128 34 Q126 52 106 50 L102 40 Z" fill="#1D4ED8" {o}/>
<path d="M75 44 Q60 30 62 16" fill="none" stroke="#3A2A1E" stroke-width="3"/>
<circle cx="62" cy="20" r="14" fill="#D62828" {o}/><circle cx="57" cy="15" r="4" fill="#FFFFFF" opacity="0.6"/>'''),
    "Ita": ("釘の付いた板", '''
<rect x="14" y="52" width="122" height="50" rx="4" fill="#C68E5A" {o}/>
<path d="M22 64 L128 64 M22 88 L128 88" stroke="#8B5A2B" stroke-width="3"/>
<g fill="#9CA3AF" stroke="#3A2A1E" stroke-width="3"><rect x="30" y="34" width="6" height="26"/><rect x="72" y="30" width="6" height="30"/><rect x="112" y="36" width="6" height="24"/>
<rect x="24" y="30" width="18" height="6" rx="2"/><rect x="66" y="26" width="18" height="6" rx="2"/><rect x="106" y="32" width="18" height="6" rx="2"/></g>'''),
    "Match": ("マッチ", '''
<rect x="26" y="56" width="98" height="62" rx="6" fill="#B22222" {o}/>
<rect x="40" y="70" width="70" height="34" rx="4" fill="#F4EBDD" stroke="#3A2A1E" stroke-width="3"/>
<circle cx="75" cy="87" r="10" fill="#D62828"/>
<g stroke="#3A2A1E" stroke-width="3"><rect x="52" y="26" width="7" height="34" fill="#E8C39E"/><rect x="72" y="20" width="7" height="40" fill="#E8C39E"/><rect x="92" y="28" width="7" height="32" fill="#E8C39E"/></g>
<g fill="#7F1D1D"><ellipse cx="55.5" cy="24" rx="7" ry="8"/><ellipse cx="75.5" cy="18" rx="7" ry="8"/><ellipse cx="95.5" cy="26" rx="7" ry="8"/></g>'''),
    "Hammer": ("ハンマー", '''
<rect x="68" y="56" width="14" height="82" rx="5" fill="#E8C39E" {o}/>
<rect x="28" y="22" width="94" height="40" rx="8" fill="#8B5A2B" {o}/>
<rect x="34" y="28" width="40" height="10" rx="4" fill="#C68E5A" opacity="0.8"/>'''),
    "Hasi": ("はしご", '''
<rect x="38" y="10" width="12" height="130" rx="4" fill="#C68E5A" {o}/><rect x="100" y="10" width="12" height="130" rx="4" fill="#C68E5A" {o}/>
<g fill="#E8C39E" stroke="#3A2A1E" stroke-width="4"><rect x="48" y="26" width="54" height="10"/><rect x="48" y="56" width="54" height="10"/><rect x="48" y="86" width="54" height="10"/><rect x="48" y="116" width="54" height="10"/></g>'''),
    "Yakan": ("ヤカン", '''{kettle}'''),
    "Water": ("川の水が入ったヤカン", '''{kettle}
<path d="M50 78 Q62 70 75 78 Q88 86 100 78" fill="none" stroke="#1D4ED8" stroke-width="6" stroke-linecap="round"/>
<path d="M120 30 Q128 44 120 50 Q112 44 120 30 Z" fill="#1D4ED8" {o}/>'''),
    "YakanK": ("お湯が入ったヤカン", '''{kettle}
<path d="M58 34 Q50 24 58 14 M76 34 Q68 24 76 12 M94 34 Q86 24 94 14" fill="none" stroke="#9CA3AF" stroke-width="5" stroke-linecap="round"/>
<circle cx="120" cy="50" r="6" fill="#D62828"/>'''),
    "Po": ("湯たんぽ", '''
<rect x="30" y="30" width="90" height="104" rx="30" fill="#FDBA74" {o}/>
<rect x="64" y="16" width="22" height="18" rx="4" fill="#9CA3AF" {o}/>
<g stroke="#EA8A3C" stroke-width="4" fill="none"><path d="M44 60 L106 60 M44 80 L106 80 M44 100 L106 100"/></g>'''),
    "PoK": ("お湯が入った湯たんぽ", '''
<rect x="24" y="30" width="102" height="106" rx="40" fill="#EA7A1A" {o}/>
<rect x="64" y="16" width="22" height="18" rx="4" fill="#9CA3AF" {o}/>
<g stroke="#FDBA74" stroke-width="5" fill="none"><path d="M40 62 L110 62 M38 84 L112 84 M40 106 L110 106"/></g>
<path d="M120 30 Q112 20 120 10 M134 36 Q126 26 134 16" fill="none" stroke="#9CA3AF" stroke-width="4" stroke-linecap="round"/>'''),
    "Tissu": ("濡れティッシュ", '''
<rect x="18" y="50" width="114" height="74" rx="12" fill="#93C5FD" {o}/>
<path d="M54 58 Q62 30 75 40 Q88 30 96 58 Z" fill="#FFFFFF" {o}/>
<rect x="44" y="84" width="62" height="22" rx="6" fill="#1D4ED8" opacity="0.7"/>
<path d="M116 70 Q122 80 116 86 Q110 80 116 70 Z" fill="#1D4ED8"/>'''),
    "Hude": ("筆", '''
<g transform="rotate(-40 75 75)"><rect x="68" y="8" width="14" height="100" rx="5" fill="#C68E5A" {o}/>
<rect x="66" y="100" width="18" height="10" fill="#8B5A2B" {o}/>
<path d="M66 110 L84 110 Q86 130 75 142 Q64 130 66 110 Z" fill="#FFFFFF" {o}/></g>'''),
    "Sumi": ("墨液", '''
<rect x="44" y="46" width="62" height="90" rx="10" fill="#1F1B24" {o}/>
<rect x="58" y="22" width="34" height="26" rx="4" fill="#B22222" {o}/>
<rect x="52" y="72" width="46" height="40" rx="4" fill="#F4EBDD"/>
<path d="M62 82 L88 82 M75 78 L75 104 M64 96 L86 96" stroke="#1F1B24" stroke-width="4" stroke-linecap="round"/>'''),
    "HudeK": ("墨をつけた筆", '''
<g transform="rotate(-40 75 75)"><rect x="68" y="8" width="14" height="100" rx="5" fill="#C68E5A" {o}/>
<rect x="66" y="100" width="18" height="10" fill="#8B5A2B" {o}/>
<path d="M66 110 L84 110 Q86 130 75 142 Q64 130 66 110 Z" fill="#1F1B24" {o}/></g>'''),
    "Maki": ("薪", '''
<g {o}><rect x="18" y="76" width="114" height="26" rx="12" fill="#A0652F"/><rect x="18" y="48" width="114" height="26" rx="12" fill="#C68E5A"/><rect x="18" y="104" width="114" height="26" rx="12" fill="#8B5A2B"/></g>
<g fill="#E8C39E" stroke="#3A2A1E" stroke-width="3"><circle cx="124" cy="61" r="9"/><circle cx="124" cy="89" r="9"/><circle cx="124" cy="117" r="9"/></g>
<path d="M50 42 L50 136 M92 42 L92 136" stroke="#B22222" stroke-width="6"/>'''),
    "Turi": ("釣り竿", '''
<path d="M20 134 L124 20" stroke="#C68E5A" stroke-width="10" stroke-linecap="round"/>
<path d="M20 134 L48 104" stroke="#8B5A2B" stroke-width="14" stroke-linecap="round"/>
<path d="M124 20 Q136 60 130 104" fill="none" stroke="#3A2A1E" stroke-width="2"/>
<path d="M130 104 Q130 116 122 114" fill="none" stroke="#6B7280" stroke-width="4" stroke-linecap="round"/>'''),
    "Kusi": ("尖った木の枝", '''
<path d="M24 128 L112 34 L134 16 L120 42 L32 136 Z" fill="#C68E5A" {o}/>
<path d="M60 92 L44 80" stroke="#8B5A2B" stroke-width="6" stroke-linecap="round"/>'''),
    "Fish": ("魚", '''{fish}'''),
    "FishK": ("枝に刺した魚", '''<path d="M16 120 L134 30" stroke="#C68E5A" stroke-width="9" stroke-linecap="round"/>{fish}'''),
    "YFish": ("焼き魚", '''<path d="M16 120 L134 30" stroke="#C68E5A" stroke-width="9" stroke-linecap="round"/>{fishg}'''),
    "Rice": ("ご飯", '''{bowl}'''),
    "YRice": ("ご飯(焼き魚入り)", '''{bowl}
<path d="M40 58 Q74 36 110 56 Q76 70 40 58 Z" fill="#B45309" {o}/><path d="M106 56 L124 44 L122 64 Z" fill="#92400E" {o}/>'''),
    "Driver": ("ドライバー", '''
<g transform="rotate(-45 75 75)"><rect x="62" y="10" width="26" height="54" rx="10" fill="#D62828" {o}/>
<rect x="71" y="62" width="8" height="66" fill="#9CA3AF" {o}/><path d="M68 128 L82 128 L75 142 Z" fill="#6B7280"/></g>'''),
    "Hane": ("羽根つき", '''
<g transform="rotate(-20 70 80)"><rect x="42" y="22" width="56" height="84" rx="16" fill="#F4EBDD" {o}/>
<rect x="62" y="104" width="16" height="34" rx="5" fill="#C68E5A" {o}/>
<circle cx="70" cy="58" r="16" fill="#D62828"/><path d="M54 84 L86 84" stroke="#D4A017" stroke-width="5"/></g>
<circle cx="118" cy="38" r="8" fill="#1F1B24"/><path d="M118 32 L104 12 M118 32 L118 8 M118 32 L132 12" stroke="#D62828" stroke-width="6" stroke-linecap="round"/>'''),
    "Sai": ("サイコロ", '''
<rect x="30" y="30" width="90" height="90" rx="16" fill="#FFFFFF" stroke="#3A2A1E" stroke-width="5"/>
<circle cx="75" cy="75" r="12" fill="#D62828"/><g fill="#1F1B24"><circle cx="52" cy="52" r="8"/><circle cx="98" cy="98" r="8"/></g>'''),
    "Card": ("カードキー", '''
<rect x="18" y="36" width="114" height="78" rx="10" fill="#FFFFFF" stroke="#3A2A1E" stroke-width="5"/>
<rect x="18" y="48" width="114" height="12" fill="#6B7280"/>
<path d="M62 90 Q75 98 88 90 M60 80 Q75 100 90 80" fill="none" stroke="#D62828" stroke-width="4"/>
<path d="M66 76 Q62 70 66 64 M75 76 Q71 70 75 64 M84 76 Q80 70 84 64" fill="none" stroke="#D62828" stroke-width="4" stroke-linecap="round"/>'''),
    "Cup": ("グラス", '''
<path d="M42 24 L108 24 L98 130 L52 130 Z" fill="#DBEAFE" fill-opacity="0.8" {o}/>
<path d="M52 34 L60 118" stroke="#FFFFFF" stroke-width="6" stroke-linecap="round"/>'''),
    "Nomi": ("ハンマーとノミ", '''
<g transform="rotate(30 60 80)"><rect x="52" y="60" width="12" height="76" rx="5" fill="#E8C39E" {o}/><rect x="22" y="30" width="72" height="34" rx="7" fill="#8B5A2B" {o}/></g>
<g transform="rotate(-30 110 80)"><rect x="102" y="18" width="16" height="50" rx="5" fill="#C68E5A" {o}/><path d="M104 66 L116 66 L114 134 L106 134 Z" fill="#9CA3AF" {o}/></g>'''),
    "Nin": ("石のにんじん", '''
<path d="M56 40 Q75 30 94 40 L80 138 Q75 142 70 138 Z" fill="#9CA3AF" {o}/>
<path d="M62 60 L84 62 M64 84 L80 86 M68 108 L78 110" stroke="#6B7280" stroke-width="4"/>
<path d="M75 38 Q60 14 50 20 M75 38 Q76 10 88 12 M75 38 Q92 18 102 28" fill="none" stroke="#16A34A" stroke-width="8" stroke-linecap="round"/>'''),
    "Oru": ("折れたオール", '''
<g transform="rotate(-45 75 75)"><rect x="68" y="6" width="14" height="70" rx="5" fill="#C68E5A" {o}/>
<path d="M66 92 L84 88 L90 100 Q92 138 75 142 Q58 138 60 100 Z" fill="#C68E5A" {o}/>
<path d="M66 76 L72 82 L78 74 L84 80" fill="none" stroke="#3A2A1E" stroke-width="4"/></g>'''),
    "Nori": ("接着剤", '''
<g transform="rotate(-30 75 75)"><path d="M50 40 L100 40 L96 120 L54 120 Z" fill="#FACC15" {o}/>
<rect x="62" y="18" width="26" height="24" rx="4" fill="#D62828" {o}/><rect x="56" y="64" width="38" height="26" rx="4" fill="#FFFFFF"/></g>'''),
    "OruK": ("直したオール", '''
<g transform="rotate(-45 75 75)"><rect x="68" y="6" width="14" height="86" rx="5" fill="#C68E5A" {o}/>
<path d="M66 92 L84 92 L90 100 Q92 138 75 142 Q58 138 60 100 Z" fill="#C68E5A" {o}/>
<rect x="62" y="72" width="26" height="16" rx="3" fill="#FACC15" {o}/></g>'''),
    "CKey": ("玄関の鍵", '''
<circle cx="48" cy="60" r="26" fill="none" stroke="#D4A017" stroke-width="12"/>
<path d="M72 60 L132 60 M116 60 L116 80 M128 60 L128 76" stroke="#D4A017" stroke-width="11" stroke-linecap="round"/>
<path d="M36 84 L30 124 M42 86 L42 128 M48 84 L54 124" stroke="#D62828" stroke-width="6" stroke-linecap="round"/>'''),
}

KETTLE = '''
<path d="M26 60 Q75 18 124 60" fill="none" stroke="#3A2A1E" stroke-width="7"/>
<ellipse cx="75" cy="92" rx="50" ry="38" fill="#374151" stroke="#1F1B24" stroke-width="5"/>
<path d="M120 86 L142 66 L138 82 L124 100 Z" fill="#374151" stroke="#1F1B24" stroke-width="4"/>
<rect x="64" y="50" width="22" height="10" rx="4" fill="#6B7280"/>
<g fill="#4B5563"><circle cx="52" cy="90" r="5"/><circle cx="70" cy="96" r="5"/><circle cx="90" cy="90" r="5"/><circle cx="62" cy="110" r="5"/><circle cx="84" cy="110" r="5"/></g>'''
FISH = '''
<path d="M24 86 Q60 50 104 76 L132 58 L126 86 L132 114 L104 96 Q60 122 24 86 Z" fill="#60A5FA" {o}/>
<circle cx="42" cy="82" r="5" fill="#1F1B24"/><path d="M60 78 Q66 86 60 94" fill="none" stroke="#1D4ED8" stroke-width="3"/>'''
FISH_GRILLED = FISH.replace("#60A5FA", "#B45309").replace("#1D4ED8", "#78350F")
BOWL = '''
<path d="M30 64 Q75 30 120 64 Z" fill="#FFFFFF" {o}/>
<path d="M20 66 L130 66 Q124 116 75 120 Q26 116 20 66 Z" fill="#1D4ED8" {o}/>
<rect x="58" y="118" width="34" height="12" rx="3" fill="#1E3A8A"/>
<path d="M34 84 Q75 96 116 84" fill="none" stroke="#FFFFFF" stroke-width="4" opacity="0.6"/>'''


def make_items():
    o = OUTLINE
    for stem, (_, body) in ITEMS.items():
        body = body.replace("{kettle}", KETTLE).replace("{fishg}", FISH_GRILLED).replace("{fish}", FISH).replace("{bowl}", BOWL)
        write(f"pictures/items/{stem}.svg", svg(150, 150, body.replace("{o}", o)))
    # The bar, the slot background, the selection marker, the close-up card.
    slots = "".join(f'<rect x="{20 + 176 * k}" y="10" width="160" height="160" rx="14" fill="none" stroke="{GOLD}" stroke-width="3" opacity="0.8"/>' for k in range(6))
    write("pictures/items/bar.svg", svg(1080, 180, f'''
<rect width="1080" height="180" fill="{WOOD_D}"/>
<rect width="1080" height="8" fill="#A8743F"/><rect y="170" width="1080" height="10" fill="#5A3A1E"/>
<path d="M0 60 Q270 50 540 62 Q810 74 1080 58 M0 124 Q300 134 600 120 Q840 110 1080 126" fill="none" stroke="#7A4D24" stroke-width="3"/>
{slots}'''))
    write("pictures/items/slot.svg", svg(160, 160, f'''
<rect x="4" y="4" width="152" height="152" rx="14" fill="{INK}" stroke="{GOLD}" stroke-width="6"/>
<rect x="14" y="14" width="132" height="132" rx="8" fill="none" stroke="#3A3442" stroke-width="3"/>'''))
    write("pictures/items/selected.svg", svg(160, 160, f'''
<rect x="3" y="3" width="154" height="154" rx="16" fill="none" stroke="#FACC15" stroke-width="6" opacity="0.45"/>
<rect x="8" y="8" width="144" height="144" rx="12" fill="none" stroke="{GOLD}" stroke-width="8"/>
<circle cx="124" cy="124" r="24" fill="{PAPER}" stroke="{GOLD}" stroke-width="4"/>
<circle cx="120" cy="120" r="10" fill="none" stroke="{INK}" stroke-width="5"/>
<path d="M127 127 L138 138" stroke="{INK}" stroke-width="6" stroke-linecap="round"/>'''))
    write("pictures/items/card.svg", svg(960, 1040, f'''
<rect x="6" y="6" width="948" height="1028" rx="28" fill="{PAPER}" stroke="{GOLD}" stroke-width="12"/>
<rect x="26" y="26" width="908" height="988" rx="18" fill="none" stroke="#E8C39E" stroke-width="4"/>'''))
    # Water in the glass, as the temperature clue reads it (low: red over white, middle: blue, high: milky).
    write("pictures/items/cup_water.svg", svg(320, 460, '''
<g id="CupE"><path d="M40 20 L280 20 L250 440 L70 440 Z" fill="#DBEAFE" fill-opacity="0.35" stroke="#3A2A1E" stroke-width="6"/></g>
<g id="CupB"><path d="M52 180 L268 180 L258 320 L62 320 Z" fill="#D62828" fill-opacity="0.85"/><path d="M62 320 L258 320 L250 440 L70 440 Z" fill="#FFFFFF"/></g>
<g id="CupG"><path d="M52 180 L268 180 L250 440 L70 440 Z" fill="#1D4ED8" fill-opacity="0.8"/></g>
<g id="CupR"><path d="M52 180 L268 180 L250 440 L70 440 Z" fill="#F8FAFC" stroke="#CBD5E1" stroke-width="4"/></g>'''))


# ----------------------------------------------------------------------------------------------------------
# Panels: faces (the closed panel, drawn behind its lamps), opened insides and the common parts.

def plate(x, y, n):
    return (f'<rect x="{x}" y="{y}" width="70" height="56" rx="8" fill="{WOOD_L}" stroke="#3A2A1E" stroke-width="4"/>'
            + glyphs(str(n), x + 35 - glyph_width(str(n), 38) / 2, y + 9, 38, width=7))


def wood(w, h, fill=WOOD_M, rim=WOOD_D):
    return (f'<rect x="4" y="4" width="{w - 8}" height="{h - 8}" rx="24" fill="{fill}" stroke="{rim}" stroke-width="8"/>'
            f'<path d="M30 {h * 0.3:.0f} Q{w / 2:.0f} {h * 0.27:.0f} {w - 30} {h * 0.32:.0f} M30 {h * 0.7:.0f} Q{w / 2:.0f} {h * 0.74:.0f} {w - 30} {h * 0.68:.0f}" '
            f'fill="none" stroke="{rim}" stroke-width="3" opacity="0.35"/>')


def zigzag(x, y, s=1.0):
    pts = " ".join(f"{x + (k % 2) * 30 * s:.0f},{y + k * 22 * s:.0f}" for k in range(7))
    return f'<polyline points="{pts}" fill="none" stroke="#FFFFFF" stroke-width="14"/><polyline points="{pts}" fill="none" stroke="{RED_LACQUER}" stroke-width="5" stroke-dasharray="10 12"/>'


def symbol(kind, cx, top, w=140, h=160):
    l, r, t, b = cx - w / 2 + 20, cx + w / 2 - 20, top + 20, top + h - 20
    mid_x, mid_y = cx, top + h / 2
    lines = {
        "plus": [(mid_x, t, mid_x, b), (l, mid_y, r, mid_y)],
        "cross": [(l, t, r, b), (r, t, l, b)],
        "ki": [(mid_x, t, mid_x, b), (l, top + h * 0.38, r, top + h * 0.38), (l, top + h * 0.62, r, top + h * 0.62)],
        "kome": [(mid_x, t, mid_x, b), (l, mid_y, r, mid_y), (l, t, r, b), (r, t, l, b)],
    }[kind]
    return "".join(f'<line x1="{a:.0f}" y1="{b_:.0f}" x2="{c:.0f}" y2="{d:.0f}" stroke="#5B3A1A" stroke-width="12" stroke-linecap="round"/>' for a, b_, c, d in lines)


def bone(kind, x, y):
    """A white fish bone in a 260 x 170 box."""
    s = 'fill="#FFFFFF" stroke="#6B7280" stroke-width="4" stroke-linejoin="round"'
    if kind == "head":
        return f'<path d="M{x + 30} {y + 85} Q{x + 60} {y + 10} {x + 170} {y + 40} L{x + 230} {y + 85} L{x + 170} {y + 130} Q{x + 60} {y + 160} {x + 30} {y + 85} Z" {s}/><circle cx="{x + 90}" cy="{y + 70}" r="12" fill="#6B7280"/>'
    if kind == "tail":
        return f'<path d="M{x + 140} {y + 85} L{x + 230} {y + 20} L{x + 210} {y + 85} L{x + 230} {y + 150} Z M{x + 30} {y + 78} L{x + 150} {y + 78} L{x + 150} {y + 92} L{x + 30} {y + 92} Z" {s}/>'
    if kind == "rib":
        return (f'<path d="M{x + 40} {y + 80} L{x + 220} {y + 80}" stroke="#FFFFFF" stroke-width="14" stroke-linecap="round"/>'
                f'<path d="M{x + 130} {y + 80} L{x + 200} {y + 20} M{x + 130} {y + 80} L{x + 200} {y + 140}" stroke="#FFFFFF" stroke-width="12" stroke-linecap="round"/>')
    ribs = "".join(f'<path d="M{x + 50 + 30 * k} {y + 40} L{x + 50 + 30 * k} {y + 130}" stroke="#FFFFFF" stroke-width="8" stroke-linecap="round"/>' for k in range(6))
    return f'<path d="M{x + 20} {y + 85} L{x + 240} {y + 85}" stroke="#FFFFFF" stroke-width="14" stroke-linecap="round"/>' + ribs


def sugoroku_path(ox, oy, letters):
    """Nine circles on a winding path (A B C / F E D / G H I), each with its letter."""
    xs, ys = [ox + 100, ox + 290, ox + 480], [oy + 50, oy + 150, oy + 250]
    order = [(0, 0), (1, 0), (2, 0), (2, 1), (1, 1), (0, 1), (0, 2), (1, 2), (2, 2)]
    pts = " ".join(f"{xs[c]},{ys[r]}" for c, r in order)
    out = [f'<polyline points="{pts}" fill="none" stroke="#5B3A1A" stroke-width="8"/>']
    for k, (c, r) in enumerate(order):
        out.append(f'<circle cx="{xs[c]}" cy="{ys[r]}" r="36" fill="#FFFFFF" stroke="#3A2A1E" stroke-width="4"/>')
        if letters:
            ch = "ABCDEFGHI"[k]
            out.append(glyphs(ch, xs[c] - glyph_width(ch, 40) / 2, ys[r] - 20, 40, width=7))
    return "".join(out)


def rabbit(x, y):
    return (f'<ellipse cx="{x + 100}" cy="{y + 40}" rx="22" ry="70" fill="#FFFFFF" stroke="#9CA3AF" stroke-width="5"/>'
            f'<ellipse cx="{x + 180}" cy="{y + 40}" rx="22" ry="70" fill="#FFFFFF" stroke="#9CA3AF" stroke-width="5"/>'
            f'<ellipse cx="{x + 100}" cy="{y + 40}" rx="9" ry="48" fill="#F9A8D4"/><ellipse cx="{x + 180}" cy="{y + 40}" rx="9" ry="48" fill="#F9A8D4"/>'
            f'<ellipse cx="{x + 140}" cy="{y + 150}" rx="110" ry="86" fill="#FFFFFF" stroke="#9CA3AF" stroke-width="5"/>'
            f'<circle cx="{x + 105}" cy="{y + 140}" r="11" fill="#D62828"/><circle cx="{x + 175}" cy="{y + 140}" r="11" fill="#D62828"/>'
            f'<path d="M{x + 128} {y + 172} Q{x + 140} {y + 182} {x + 152} {y + 172}" fill="none" stroke="#F472B6" stroke-width="5"/>')


def otafuku(x, y):
    return (f'<path d="M{x} {y + 150} Q{x} {y} {x + 180} {y} Q{x + 360} {y} {x + 360} {y + 150} Q{x + 360} {y + 330} {x + 180} {y + 330} Q{x} {y + 330} {x} {y + 150} Z" fill="#FFFDF8" stroke="#9CA3AF" stroke-width="6"/>'
            f'<path d="M{x + 20} {y + 120} Q{x + 40} {y + 10} {x + 180} {y + 8} Q{x + 320} {y + 10} {x + 340} {y + 120} Q{x + 300} {y + 50} {x + 180} {y + 60} Q{x + 60} {y + 50} {x + 20} {y + 120} Z" fill="{INK}"/>'
            f'<ellipse cx="{x + 70}" cy="{y + 220}" rx="40" ry="26" fill="#F9A8D4" opacity="0.8"/><ellipse cx="{x + 290}" cy="{y + 220}" rx="40" ry="26" fill="#F9A8D4" opacity="0.8"/>')


def kendama_burnt(x, y):
    c = 'stroke="#5B3A1A" stroke-width="8" stroke-linejoin="round"'
    return (f'<rect x="{x + 180}" y="{y + 130}" width="40" height="230" rx="12" fill="#A0652F" {c}/>'
            f'<path d="M{x + 40} {y + 100} Q{x + 40} {y + 170} {x + 120} {y + 170} L{x + 160} {y + 140} L{x + 60} {y + 90} Z" fill="#D62828" {c}/>'
            f'<path d="M{x + 360} {y + 100} Q{x + 360} {y + 170} {x + 280} {y + 170} L{x + 240} {y + 140} L{x + 340} {y + 90} Z" fill="#1D4ED8" {c}/>'
            f'<rect x="{x + 120}" y="{y + 120}" width="160" height="40" rx="14" fill="#C68E5A" {c}/>'
            f'<circle cx="{x + 200}" cy="{y + 50}" r="46" fill="#A0652F" {c}/>')


def chip(x, y, top, bottom, w=120, h=80):
    return (f'<rect x="{x}" y="{y}" width="{w}" height="{h / 2}" fill="{HUE[top]}"/>'
            f'<rect x="{x}" y="{y + h / 2}" width="{w}" height="{h / 2}" fill="{HUE[bottom]}"/>'
            f'<rect x="{x}" y="{y}" width="{w}" height="{h}" rx="6" fill="none" stroke="#3A2A1E" stroke-width="5"/>')


def silhouette(kind, x, y, s=100):
    f = 'fill="#FFFFFF"'
    if kind == "tri":
        return f'<polygon points="{x + s / 2},{y + 6} {x + s - 6},{y + s - 6} {x + 6},{y + s - 6}" {f}/>'
    if kind == "sq":
        return f'<rect x="{x + 10}" y="{y + 10}" width="{s - 20}" height="{s - 20}" {f}/>'
    if kind == "ci":
        return f'<circle cx="{x + s / 2}" cy="{y + s / 2}" r="{s / 2 - 8}" {f}/>'
    return f'<path d="M{x + 8} {y + s - 8} L{x + 8} {y + 40} Q{x + s / 2} {y - 10} {x + s - 8} {y + 40} L{x + s - 8} {y + s - 8} L{x + s - 32} {y + s - 8} L{x + s - 32} {y + 52} Q{x + s / 2} {y + 30} {x + 32} {y + 52} L{x + 32} {y + s - 8} Z" {f}/>'


def make_panel_pictures():
    P = {}

    def face(name, w, h, body):
        P[name] = (w, h)
        write(f"pictures/panels/{name}.svg", svg(w, h, body))

    face("MotiQ", 800, 920, wood(800, 920) + zigzag(40, 30) + zigzag(730, 30)
         + '<path d="M90 620 Q400 560 710 620" fill="none" stroke="#8B5A2B" stroke-width="6" opacity="0.4"/>')
    face("OsetiQ", 800, 780, f'<rect x="4" y="4" width="792" height="772" rx="18" fill="#1F1B24" stroke="{RED_LACQUER}" stroke-width="10"/>'
         f'<rect x="80" y="50" width="640" height="680" fill="none" stroke="{RED_LACQUER}" stroke-width="10"/>'
         f'<path d="M400 50 L400 730 M80 390 L720 390" stroke="{RED_LACQUER}" stroke-width="10"/>'
         f'<rect x="340" y="736" width="120" height="26" rx="10" fill="{GOLD}"/>')
    face("TakoQ", 880, 820, wood(880, 820, fill="#DDB892") + "".join(symbol(k, 135 + 200 * n, 90) for n, k in enumerate(("plus", "cross", "ki", "kome"))))
    shapes = ["tri", "sq", "ci", "sq", "tri", "arch", "ci"]
    face("TumikiQ", 880, 840, '<rect x="4" y="4" width="872" height="832" rx="30" fill="#1F1B24" stroke="#0B0A0D" stroke-width="8"/>'
         f'<rect x="220" y="-6" width="80" height="50" rx="8" fill="{GOLD}"/><rect x="580" y="-6" width="80" height="50" rx="8" fill="{GOLD}"/>'
         + "".join(silhouette(k, 30 + 117 * n, 100) for n, k in enumerate(shapes)))
    numbers = "".join(plate(x - 90 + 55, y - 110 - 70, n + 1) for n, (x, y) in enumerate([(170, 580), (450, 580), (730, 580), (170, 830), (450, 830), (730, 830)]))
    face("HukuQ", 900, 900, wood(900, 900) + otafuku(270, 40) + numbers)
    face("UsaQ", 800, 890, '<rect x="4" y="4" width="792" height="882" rx="24" fill="#FFFFFF" stroke="#9CA3AF" stroke-width="8"/>' + rabbit(260, 20))
    boxes = "".join(f'<rect x="{120 + 115 * k}" y="80" width="100" height="120" rx="6" fill="#FFFFFF" stroke="#3A2A1E" stroke-width="5"/>' for k in range(6))
    face("KataQ", 920, 920, wood(920, 920, fill="#A0652F", rim="#5B3A1A") + '<path d="M460 20 L460 900" stroke="#5B3A1A" stroke-width="8"/>' + boxes)
    face("KenQ", 800, 840, wood(800, 840, fill="#E8C39E", rim="#A0652F") + kendama_burnt(200, 40))
    circles = []
    for r, cy in enumerate((90, 230, 370)):
        for c, cx in enumerate((150, 295, 440, 585, 730)):
            circles.append(f'<circle cx="{cx}" cy="{cy}" r="45" fill="#FFFFFF" stroke="#3A2A1E" stroke-width="4"/>')
    for n, (r, c) in enumerate([(0, 0), (0, 1), (2, 2), (2, 3), (2, 4)]):
        cx, cy = (150, 295, 440, 585, 730)[c], (90, 230, 370)[r]
        circles.append(glyphs(str(n + 1), cx - glyph_width(str(n + 1), 30) / 2, cy + 50, 30, color="#FFFFFF", width=6))
    face("KaruQ", 880, 900, wood(880, 900, fill="#5B3A1A", rim="#2A1A0E") + "".join(circles))
    face("IroQ", 800, 900, wood(800, 900) + f'<path d="M60 60 L120 60 L120 700 L160 700 L90 840 L20 700 L60 700 Z" fill="{HUE["R"]}" stroke="#7F1D1D" stroke-width="6" stroke-linejoin="round"/>')
    face("OndoQ", 880, 820, wood(880, 820, fill="#DDB892") + chip(100, 120, "R", "B") + chip(380, 120, "B", "G") + chip(660, 120, "G", "R"))
    face("SugoQ", 780, 640, wood(780, 640) + sugoroku_path(0, 20, True)
         + f'<rect x="150" y="380" width="60" height="30" rx="6" fill="{HUE["R"]}"/><rect x="360" y="380" width="60" height="30" rx="6" fill="{HUE["B"]}"/><rect x="570" y="380" width="60" height="30" rx="6" fill="{HUE["G"]}"/>')
    face("BoneQ", 800, 920, wood(800, 920, fill="#A0652F", rim="#5B3A1A") + "".join(bone(k, 60, 40 + 220 * n) for n, k in enumerate(("head", "tail", "rib", "spine"))))

    # The opened panel: lid or door off, the inside shown. One picture, stretched to each panel.
    face("open", 800, 800, f'<rect x="4" y="4" width="792" height="792" rx="24" fill="{WOOD_M}" stroke="{WOOD_D}" stroke-width="8"/>'
         '<rect x="50" y="50" width="700" height="700" rx="12" fill="#5A3A1E" stroke="#3A2612" stroke-width="8"/>'
         '<path d="M58 740 L58 58 L742 58" fill="none" stroke="#2A1A0E" stroke-width="14" opacity="0.6"/>')
    # The place an item was taken from: the inside, empty (a faint ring where it lay).
    face("taken", 200, 200, '<rect width="200" height="200" fill="#5A3A1E"/><ellipse cx="100" cy="110" rx="70" ry="46" fill="none" stroke="#3A2612" stroke-width="6" stroke-dasharray="14 10"/>')
    face("taken_light", 200, 200, f'<rect width="200" height="200" rx="10" fill="{PLASTER}"/><ellipse cx="100" cy="110" rx="70" ry="46" fill="none" stroke="#C9B591" stroke-width="6" stroke-dasharray="14 10"/>')
    # Unlocked look of a solved panel: a gold rim round every lamp or button.
    face("rim", 200, 200, f'<rect x="6" y="6" width="188" height="188" rx="26" fill="none" stroke="{GOLD}" stroke-width="12"/><rect x="16" y="16" width="168" height="168" rx="20" fill="none" stroke="#FACC15" stroke-width="4" opacity="0.7"/>')
    face("glow", 200, 200, '<rect x="6" y="6" width="188" height="188" rx="30" fill="none" stroke="#FFFFFF" stroke-width="14" opacity="0.9"/><rect x="0" y="0" width="200" height="200" rx="34" fill="none" stroke="#FFFFFF" stroke-width="6" opacity="0.4"/>')
    for c in "RBGY":
        face(f"btn_sq_{c}", 200, 200, f'<rect x="10" y="10" width="180" height="180" rx="22" fill="{HUE[c]}" stroke="#3A2A1E" stroke-width="6"/><rect x="30" y="30" width="140" height="30" rx="12" fill="#FFFFFF" opacity="0.3"/>')
        face(f"btn_round_{c}", 200, 200, f'<circle cx="100" cy="100" r="88" fill="{HUE[c]}" stroke="#3A2A1E" stroke-width="6"/><ellipse cx="76" cy="66" rx="36" ry="20" fill="#FFFFFF" opacity="0.3"/>')
    face("btn_wood", 200, 200, f'<rect x="10" y="10" width="180" height="180" rx="16" fill="{WOOD_L}" stroke="#3A2A1E" stroke-width="6"/>')
    face("btn_confirm", 260, 140, f'<rect x="6" y="6" width="248" height="128" rx="24" fill="{RED_LACQUER}" stroke="#3A2A1E" stroke-width="6"/>')
    # Places in views that hold a pick-up until their item action opens them.
    face("KamaOp", 800, 940, '<rect x="0" y="380" width="800" height="560" rx="30" fill="#F4EBDD" stroke="#6B7280" stroke-width="8"/>'
         '<path d="M240 760 Q400 560 560 760 Z" fill="#1F1B24"/><path d="M290 760 Q340 660 400 700 Q460 640 510 760 Z" fill="#F97316"/>'
         '<ellipse cx="400" cy="240" rx="300" ry="90" fill="#374151" stroke="#1F1B24" stroke-width="8"/>'
         '<ellipse cx="400" cy="210" rx="240" ry="60" fill="#FFFFFF" stroke="#D1D5DB" stroke-width="6"/>'
         '<rect x="600" y="30" width="180" height="40" rx="12" fill="#C68E5A" stroke="#3A2A1E" stroke-width="5" transform="rotate(20 690 50)"/>'
         '<path d="M320 120 Q300 70 330 30 M420 120 Q400 70 430 30" fill="none" stroke="#E5E7EB" stroke-width="10" stroke-linecap="round"/>')
    face("RiceOn", 420, 380, '<path d="M110 230 L310 230 Q300 330 210 336 Q120 330 110 230 Z" fill="#1D4ED8" stroke="#1E3A8A" stroke-width="6"/>'
         '<path d="M120 232 Q210 150 300 232 Z" fill="#FFFFFF" stroke="#D1D5DB" stroke-width="4"/>'
         '<rect x="250" y="40" width="40" height="170" rx="14" fill="#E8C39E" stroke="#3A2A1E" stroke-width="5" transform="rotate(25 270 125)"/>')
    face("RiceL", 480, 420, '<ellipse cx="240" cy="250" rx="230" ry="80" fill="#374151" stroke="#1F1B24" stroke-width="8"/><ellipse cx="240" cy="230" rx="180" ry="52" fill="#111827"/>')
    face("CKeyOp", 1080, 1040, '<rect width="1080" height="1040" fill="#7DD3FC"/><rect y="0" width="1080" height="200" fill="#F8FAFC"/>'
         '<rect x="300" y="700" width="480" height="340" fill="#A0652F" stroke="#5B3A1A" stroke-width="8"/>'
         '<path d="M300 780 L780 780 M300 860 L780 860 M300 940 L780 940" stroke="#5B3A1A" stroke-width="5"/>'
         '<path d="M60 560 L420 560 Q380 660 240 660 Q120 660 60 560 Z" fill="#8B5A2B" stroke="#3A2A1E" stroke-width="8"/>'
         '<circle cx="220" cy="440" r="50" fill="#FDE68A" stroke="#3A2A1E" stroke-width="6"/><path d="M140 420 L300 420 L220 360 Z" fill="#D4A017" stroke="#3A2A1E" stroke-width="6"/>'
         '<rect x="170" y="480" width="100" height="90" rx="20" fill="#4B5563" stroke="#3A2A1E" stroke-width="6"/>')
    face("HaneDE", 260, 200, f'<rect width="260" height="200" rx="8" fill="{WOOD_M}"/><path d="M20 150 L240 150" stroke="{WOOD_D}" stroke-width="4" opacity="0.5"/>')
    face("NinL", 400, 460, '<path d="M120 60 Q200 20 280 60 L220 440 Q200 456 180 440 Z" fill="#4B5563" stroke="#1F2937" stroke-width="8"/>')
    return P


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


def pickup(out, indent, stem, rect, light=False):
    """A pick-up control (the item drawn square in its rect) and its taken marker drawn above it."""
    x, y, w, h = rect
    sq = square_in(w, h, 10)
    out.add(" " * indent + f"- name: Get{stem}")
    out.add(" " * indent + f"  rect: [{int(x)}, {int(y)}, {int(w)}, {int(h)}]")
    out.add(" " * indent + '  color: "#FFFFFF1F"')
    out.add(" " * indent + f"  button: [Item.PushButton{stem}Get]")
    out.add(" " * indent + "  children:")
    out.add(obj(indent + 4, "Picture", sq, image=f"item_{stem}"))
    out.add(obj(indent, f"{stem}L", rect, image="panel_taken_light" if light else "panel_taken", active="false"))


def rims(out, indent, rects, pad=8):
    for k, (x, y, w, h) in enumerate(rects):
        out.add(obj(indent, f"Rim{k + 1}", (x - pad, y - pad, w + 2 * pad, h + 2 * pad), image="panel_rim"))
    # The click of the lock, a small label at the panel's top right.


LIGHT_PAD = 10


class Panel:
    """One panel of section 4 of the level design, with frame rects."""

    def __init__(self, name, view, rect, controller, face, kind, controls, set_fields=None, active=False, pickups=(), confirm=None, extra=""):
        self.name, self.view, self.rect, self.controller, self.face = name, view, rect, controller, face
        self.kind, self.controls, self.set_fields, self.active = kind, controls, set_fields or {}, active
        self.pickups, self.confirm, self.extra = pickups, confirm, extra

    def write(self, out, indent=2):
        x0, y0, w, h = self.rect
        o = (x0, y0)
        out.add(" " * indent + f"- name: {self.name}")
        out.add(" " * indent + f"  rect: [{x0}, {y0}, {w}, {h}]")
        if not self.active:
            out.add(" " * indent + "  active: false")
        out.add(" " * indent + f"  image: panel_{self.face}")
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
            r = rel(c["rect"], o)
            kw = {"image": c["image"]}
            if c.get("label"):
                kw["label"] = c["label"]
            kw["button"] = f"[{c['op']}]" if c.get("op") else "[]"
            out.add(obj(ci, c["name"], r, **kw))
        for c in self.controls:
            if c.get("light"):
                x, y, cw, chh = rel(c["rect"], o)
                out.add(obj(ci, c["light"], (x - LIGHT_PAD, y - LIGHT_PAD, cw + 2 * LIGHT_PAD, chh + 2 * LIGHT_PAD), image="panel_glow", active="false"))
        if self.confirm:
            r = rel(self.confirm["rect"], o)
            kw = {"image": "panel_btn_confirm", "label": '{ text: "決定", size: 56, color: "#F4EBDD" }'}
            if self.confirm.get("op"):
                kw["button"] = f"[{self.confirm['op']}]"
            out.add(obj(ci, "Seikai", r, **kw))
        if self.kind == "lookalike":
            return
        # Solved look: rims round every control and a small click mark; Mae (ordered presses) also covers them.
        front = "Mae" if self.kind == "ordered" else "FrontOp"
        out.add(" " * ci + f"- name: {front}")
        out.add(" " * ci + f"  rect: [0, 0, {w}, {h}]")
        out.add(" " * ci + "  active: false")
        if front == "Mae":
            out.add(" " * ci + "  cover: true")
        out.add(" " * ci + "  children:")
        rims(out, ci + 4, [rel(c["rect"], o) for c in self.controls] + ([rel(self.confirm["rect"], o)] if self.confirm else []))
        out.add(obj(ci + 4, "Click", (w - 230, 16, 210, 80), color='"#F4EBDDDD"', label='{ text: "カチッ", size: 48, color: "#B22222" }'))
        # Opened panel with what it holds.
        out.add(" " * ci + "- name: Op")
        out.add(" " * ci + f"  rect: [0, 0, {w}, {h}]")
        out.add(" " * ci + "  active: false")
        out.add(" " * ci + "  cover: true")
        out.add(" " * ci + "  image: panel_open")
        out.add(" " * ci + "  children:")
        for stem, r in self.pickups:
            pickup(out, ci + 4, stem, rel(r, o))
        out.add(obj(ci, "White", (0, 0, w, h), color='"#FFFFFF59"', cover="true", active="false"))


def lamp_controls(cls, rects, pictures, size):
    out = []
    for k, (x, y) in enumerate(rects):
        pw, ph = size
        out.append({"name": f"Lamp{k + 1}", "rect": (x, y, pw, ph), "image": f"lamp_{pictures[k]}", "op": f"{cls}.PushButtonLamp{k + 1}"})
    return out


SOUNDS = {"se": "lamp", "se1": "solved", "se2": "open"}


def lamp_panel(name, view, rect, lamps, pictures, size, lookalike, pickups, active=False, groups=None, confirm=None):
    """A real cycling-lamp panel and, if it has one, its look-alike at the same place."""
    panels = []
    for cls, kind in ([(name, "real")] + ([(name + "F", "lookalike")] if lookalike else [])):
        if groups:
            fields = {}
            k = 0
            for suffix, n, pics in groups:
                fields[f"buttonLamp{suffix}"] = yaml_list([f"Lamp{k + j + 1}" for j in range(n)])
                fields[f"buttonPicture{suffix}"] = yaml_list([f"lamp_{p}" for p in pics])
                k += n
            first = [g[2][0] for g in groups for _ in range(g[1])]
        else:
            fields = {"buttonLamp": yaml_list([f"Lamp{k + 1}" for k in range(len(lamps))]),
                      "buttonPicture": yaml_list([f"lamp_{p}" for p in pictures])}
            first = [pictures[0]] * len(lamps)
        fields = ({"se": "lamp"} if kind == "lookalike" else dict(SOUNDS)) | fields
        panels.append(Panel(cls, view, rect, cls, name if name not in FACE_OF else FACE_OF[name], "lookalike" if kind == "lookalike" else "lamp",
                            lamp_controls(cls, lamps, first, size), fields, active=(active and kind == "real") or (kind == "lookalike" and lookalike == "shown"),
                            pickups=pickups, confirm=(dict(confirm, op=f"{cls}.PushButtonSeikai") if confirm and kind == "real" else (dict(confirm) if confirm else None))))
    return panels


FACE_OF = {}


def ordered_panel(obj_name, cls, view, rect, buttons, pickups, lookalike, face, active=False, paths=None):
    panels = []
    real_fields = dict(SOUNDS)
    if paths:
        real_fields |= paths
    controls = [{"name": f"Button{b}", "rect": r, "image": img, "label": lab, "op": f"{cls}.PushButton{b}", "light": light} for b, r, img, lab, light in buttons]
    panels.append(Panel(obj_name, view, rect, cls, face, "ordered", controls, real_fields, active=active, pickups=pickups))
    if lookalike:
        controls = [{"name": f"Button{b}", "rect": r, "image": img, "label": lab, "op": f"{cls}.PushButton{b}F", "light": light + "F"} for b, r, img, lab, light in buttons]
        panels.append(Panel(obj_name + "F", view, rect, None, face, "lookalike", controls, active=True))
    return panels


def grid(xs, ys):
    return [(x, y) for y in ys for x in xs]


def view_path(view):
    return f"ViewFrame/panelWalls/View{view}"


def build_views():
    views = {}

    def put(view, *panels):
        views.setdefault(view, []).extend(panels)

    # 4.1 cycling lamps
    put("OtahukuQ", *lamp_panel("HukuQ", "OtahukuQ", (90, 110, 900, 900), [(170, 580), (450, 580), (730, 580), (170, 830), (450, 830), (730, 830)],
                                ["face_Ma", "face_Me", "face_Ha", "face_Ku"], (180, 180), "shown", [("Yakan", (380, 380, 320, 320))]))
    put("OsetiQ", *lamp_panel("OsetiQ", "OsetiQ", (140, 120, 800, 780), [(250, 200), (590, 200), (250, 520), (590, 520)],
                              ["sq_W", "sq_R", "sq_B", "sq_G", "sq_Y", "sq_P", "sq_WP", "sq_PW"], (240, 240), None, [("Match", (380, 340, 320, 320))], active=True))
    put("TakoQ", *lamp_panel("TakoQ", "TakoQ", (100, 140, 880, 820), [(145, 480), (345, 480), (545, 480), (745, 480)],
                             ["sq_R", "sq_B", "sq_G", "sq_Y", "sq_P", "sq_H"], (180, 180), None, [("Po", (340, 300, 400, 460))], active=True))
    put("YaziQ", *lamp_panel("IroQ", "YaziQ", (140, 100, 800, 900), [(450, 150), (450, 360), (450, 570), (450, 780)],
                             ["split_" + p for p in ("RB", "BG", "BY", "BW", "GR", "GY", "YR", "PY", "WR")], (200, 180), "shown", [("Cup", (380, 300, 320, 480))]))
    put("IroQ", *lamp_panel("OndoQ", "IroQ", (100, 140, 880, 820), [(150, 400), (430, 400), (710, 400)],
                            ["disc_" + p for p in ("R", "B", "G", "Y", "P", "W", "RW", "BW", "GW", "YW", "PW")], (220, 220), "shown", [("Nomi", (340, 360, 400, 400))]))
    put("Foot", *lamp_panel("SugoQ", "Foot", (150, 40, 780, 640), [(250, 460), (460, 460), (670, 460)],
                            ["letter_" + c for c in "ABCDEFGHI"], (160, 160), "hidden", [("Card", (380, 200, 320, 300))]))
    put("BoneQ", *lamp_panel("BoneQ", "BoneQ", (140, 80, 800, 920), [(560, 110), (560, 330), (560, 550), (560, 770)],
                             [f"num_{n}" for n in range(1, 11)], (200, 190), "shown", [("Nori", (340, 300, 400, 460))]))
    # 4.2 lamps with a confirm control
    moti = lamp_panel("MotiQ", "MotiQ", (140, 80, 800, 920), [], [], None, None, [("Ken", (340, 300, 400, 500))], active=True,
                      groups=[("O", 1, [f"arrow_{k}" for k in range(8)]), ("E", 2, ["disc_W", "disc_R", "disc_B", "disc_G", "disc_Y"])],
                      confirm={"rect": (410, 820, 260, 140)})
    moti[0].controls = [
        {"name": "Lamp1", "rect": (450, 130, 180, 180), "image": "lamp_arrow_0", "op": "MotiQ.PushButtonLamp1"},
        {"name": "Lamp2", "rect": (230, 460, 200, 200), "image": "lamp_disc_W", "op": "MotiQ.PushButtonLamp2"},
        {"name": "Lamp3", "rect": (560, 400, 300, 300), "image": "lamp_disc_W", "op": "MotiQ.PushButtonLamp3"},
    ]
    put("MotiQ", *moti)
    usa_groups = [("O", 1, ["usa_plain", "usa_v"]), ("T", 1, ["usa_plain", "usa_h"]), ("Th", 1, ["usa_plain", "usa_h"]),
                  ("F", 1, ["usa_plain", "usa_v"]), ("Fi", 1, ["usa_plain", "usa_v"]), ("S", 1, ["usa_plain", "usa_h"])]
    usa = lamp_panel("UsaQ", "UsaQ", (140, 120, 800, 890), [], [], None, "shown", [("Kusi", (360, 360, 360, 420))],
                     groups=usa_groups, confirm={"rect": (415, 860, 250, 130)})
    for p in usa:
        p.controls = lamp_controls(p.name, [(230, 420), (230, 650), (455, 420), (455, 650), (680, 420), (680, 650)], ["usa_plain"] * 6, (170, 170))
    put("UsaQ", *usa)
    # 4.3 ordered presses
    karuta = [("Red", (150, 640, 170, 170), "panel_btn_sq_R", None, "Aka"), ("Blue", (355, 640, 170, 170), "panel_btn_sq_B", None, "Ao"),
              ("Green", (560, 640, 170, 170), "panel_btn_sq_G", None, "Mi"), ("Yellow", (765, 640, 170, 170), "panel_btn_sq_Y", None, "Ki")]
    lookalike_lights = lambda panel, names: {f"{n}F": f"{view_path(panel[0])}/{panel[1]}F/{n}F" for n in names}
    put("KarutaQ", *ordered_panel("KaruQ", "KarutaQ", "KarutaQ", (100, 100, 880, 900), karuta,
                                  [("Hude", (160, 300, 420, 260)), ("Sumi", (640, 260, 240, 380))], True, "KaruQ",
                                  paths=lookalike_lights(("KarutaQ", "KaruQ"), ["Aka", "Ao", "Mi", "Ki"])))
    kana = [("A", "ア", "KA"), ("Ka", "カ", "KKa"), ("Sa", "サ", "KSa"), ("Ta", "タ", "KTa"), ("Ha", "ハ", "KHa"),
            ("Ma", "マ", "KMa"), ("Mi", "ミ", "KMi"), ("Mu", "ム", "KMu"), ("Ra", "ラ", "KRa"), ("Ro", "ロ", "KRo")]
    kata = [(b, (110 + 180 * (k % 5), 380 + 200 * (k // 5), 150, 150), "panel_btn_wood", f'{{ text: "{ch}", size: 96 }}', light) for k, (b, ch, light) in enumerate(kana)]
    put("KatakanaQ", *ordered_panel("KataQ", "KatakanaQ", "KatakanaQ", (80, 80, 920, 920), kata,
                                    [("Maki", (160, 620, 380, 300)), ("Turi", (640, 160, 260, 760))], True, "KataQ"))
    put("KenQ", *ordered_panel("KenQ", "KenQ", "KenQ", (140, 140, 800, 840),
                               [("Red", (220, 620, 260, 260), "panel_btn_round_R", None, "Aka"), ("Blue", (600, 620, 260, 260), "panel_btn_round_B", None, "Ao")],
                               [("Hammer", (300, 300, 480, 520))], True, "KenQ", paths=lookalike_lights(("KenQ", "KenQ"), ["Aka", "Ao"])))
    tumiki = [("Red", (140, 520, 180, 180), "panel_btn_sq_R", None, "Aka"), ("Blue", (360, 520, 180, 180), "panel_btn_sq_B", None, "Ao"),
              ("Green", (580, 520, 180, 180), "panel_btn_sq_G", None, "Mi"), ("Yellow", (790, 520, 180, 180), "panel_btn_sq_Y", None, "Ki")]
    put("TumikiQ", *ordered_panel("TumikiQ", "TumikiQ", "TumikiQ", (100, 120, 880, 840), tumiki, [("Ita", (240, 300, 600, 400))], False, "TumikiQ", active=True))
    return views


def panel_yaml(view, panels, extra=None):
    out = Out()
    out.add(f"# What the view {view} holds: written by tools/make-item-layout.py from docs/level-design.md.")
    out.add("# Rects of a panel's children are relative to the panel; the panel's own rect is in the view's frame.")
    out.add("objects:")
    for p in panels:
        p.write(out)
    if extra:
        extra(out)
    return out.text()


def view_extras():
    """Pick-ups and markers that lie in a view rather than in a panel."""
    def azuma(out):
        pickup(out, 2, "Driver", (760, 720, 260, 200), light=True)

    def sugobone(out):
        pickup(out, 2, "Hane", (680, 240, 300, 360), light=True)

    def azumain(out):
        out.add(obj(2, "HaneDE", (560, 480, 260, 200), image="panel_HaneDE", active="false"))

    def ninisi(out):
        out.add(obj(2, "NinL", (340, 360, 400, 460), image="panel_NinL", active="false"))

    def kamado(out):
        # The stove with its lid off (shown by the firewood's animation); the rice is taken from it.
        out.add("  - name: KamaOp")
        out.add("    rect: [140, 60, 800, 940]")
        out.add("    active: false")
        out.add("    image: panel_KamaOp")
        out.add("    children:")
        out.add("      - name: GetRice")
        out.add("        rect: [190, 80, 420, 300]")
        out.add('        color: "#FFFFFF1F"')
        out.add("        button: [Item.PushButtonRiceGet]")
        out.add(obj(6, "RiceOn", (190, 0, 420, 380), image="panel_RiceOn", active="false"))
        out.add(obj(6, "RiceL", (160, -20, 480, 420), image="panel_RiceL", active="false"))

    def kobune(out):
        # The boat at the pier (the last stage of the oar's animation), with the key on the planks.
        out.add("  - name: CKeyOp")
        out.add("    rect: [0, 0, 1080, 1040]")
        out.add("    active: false")
        out.add("    image: panel_CKeyOp")
        out.add("    children:")
        pickup(out, 6, "CKey", (380, 760, 320, 220), light=True)

    return {"Azuma": azuma, "SugoBone": sugobone, "AzumaIn": azumain, "NinIsi": ninisi, "Kamado": kamado, "Kobune": kobune}


def pictures_section(out, names):
    out.add("pictures:")
    for name, file in names:
        out.add(f"  {name}: {file}")


def inventory_yaml(panel_pictures):
    rows = []
    with open(os.path.join(ROOT, "src", "NewYear.Game", "Items", "items.tsv"), encoding="utf-8") as f:
        for line in f:
            if line.strip() and not line.startswith("#"):
                c = line.rstrip("\n").split("\t")
                rows.append((c[0], int(c[1])))
    out = Out()
    out.add("# The inventory bar, the close-ups and Item's cover: written by tools/make-item-layout.py.")
    out.add("# Each slot holds its background, then the icons of its items, then their selection markers (on top,")
    out.add("# so that a press on a selected item opens its close-up). Close-ups cover the view frame only.")
    pics = [(f"item_{s}", f"pictures/items/{s}.svg") for s in ITEMS]
    pics += [("item_bar", "pictures/items/bar.svg"), ("item_slot", "pictures/items/slot.svg"),
             ("item_selected", "pictures/items/selected.svg"), ("item_card", "pictures/items/card.svg")]
    pics += [(f"item_{g}", f"pictures/items/cup_water.svg#{g}") for g in ("CupE", "CupB", "CupG", "CupR")]
    pics += [(f"lamp_{n}", f) for n, f in sorted(LAMPS.items())]
    pics += [(f"panel_{n}", f"pictures/panels/{n}.svg") for n in sorted(panel_pictures)]
    pictures_section(out, pics)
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
        name = ITEMS[s][0]
        out.add(f"      - name: {s}Dis")
        out.add("        rect: [0, 150, 1080, 1200]")
        out.add("        active: false")
        out.add("        cover: true")
        out.add('        color: "#1F1B2499"')
        out.add("        children:")
        out.add(obj(10, "Card", (60, 80, 960, 1040), image="item_card"))
        out.add(obj(10, "Name", (100, 100, 740, 100), label=f'{{ text: "{name}", size: 56, align: left }}'))
        out.add(obj(10, "Close", (880, 95, 140, 140), color='"#E8C39E"', label='{ text: "×", size: 96 }', button=f"[Item.PushButton{s}DisF]"))
        out.add(obj(10, "Picture", (180, 230, 720, 720), image=f"item_{s}"))
        if s == "Cup":
            for g, shown in (("CupE", True), ("CupB", False), ("CupG", False), ("CupR", False)):
                out.add(obj(10, g, (380, 370, 320, 460), image=f"item_{g}", active="true" if shown else "false"))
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
    make_lamps()
    make_items()
    panel_pictures = make_panel_pictures()
    views = build_views()
    extras = view_extras()
    for view in sorted(set(views) | set(extras)):
        write(f"layouts/panels/{view}.yaml", panel_yaml(view, views.get(view, []), extras.get(view)))
    write("layouts/inventory.yaml", inventory_yaml(panel_pictures))
    print(f"{len(written)} files written")


if __name__ == "__main__":
    main()
