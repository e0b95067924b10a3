#!/usr/bin/env python3
"""Writes a plain stand-in picture for every view that has no drawing yet (assets/pictures/views/<View>.svg).

The stand-ins only make the layout loadable and the board readable while the real art is drawn: a wall-coloured
background, a frame and the view's name. Existing pictures are never overwritten.

    python3 tools/make-placeholder-views.py
"""
import pathlib

ROOT = pathlib.Path(__file__).resolve().parent.parent
VIEWS = ROOT / "src" / "NewYear.Game" / "Navigation" / "views.tsv"
OUT = ROOT / "assets" / "pictures" / "views"

# One colour per row of the board, from the house palette.
ROW_COLOURS = {"0": "#E8C39E", "2500": "#B8C27A", "-2500": "#F4EBDD", "5000": "#8E9A4E"}

# Overlays that the layout already names (view -> group id -> frame rect): each gets a plain group of its own.
OVERLAYS = {
    "Huro": {"HDoorOp": (260, 100, 500, 900)},
    "Hansi": {"SyuuziOn": (120, 160, 840, 780)},
    "Karuta": {"TissuOn": (150, 40, 780, 900)},
    "HasiTan": {"TanHasi": (120, 0, 320, 1000)},
    "Out": {"SumoRice": (100, 100, 660, 880)},
}

GROUP = """  <g id="{group}">
    <rect x="{x}" y="{y}" width="{w}" height="{h}" fill="#FFFFFF" fill-opacity="0.6" stroke="#B22222" stroke-width="6"/>
    <text x="{cx}" y="{cy}" font-family="sans-serif" font-size="48" text-anchor="middle" fill="#B22222">{group}</text>
  </g>
"""

TEMPLATE = """<svg xmlns="http://www.w3.org/2000/svg" width="1080" height="1200" viewBox="0 0 1080 1200">
  <!-- stand-in for the {view} view until its drawing exists -->
  <rect width="1080" height="1200" fill="{colour}"/>
  <rect x="30" y="30" width="1020" height="1140" fill="none" stroke="#1F1B24" stroke-width="6" stroke-dasharray="24 16"/>
  <text x="540" y="600" font-family="sans-serif" font-size="96" text-anchor="middle" fill="#1F1B24">{view}</text>
{groups}</svg>
"""


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    made = 0
    for line in VIEWS.read_text(encoding="utf-8").splitlines():
        if not line.strip() or line.startswith("#"):
            continue
        _, _, y, view = line.split("\t")
        target = OUT / f"{view}.svg"
        if target.exists():
            continue
        groups = "".join(GROUP.format(group=g, x=x, y=y0, w=w, h=h, cx=x + w // 2, cy=y0 + h // 2)
                         for g, (x, y0, w, h) in OVERLAYS.get(view, {}).items())
        target.write_text(TEMPLATE.format(view=view, colour=ROW_COLOURS[y], groups=groups), encoding="utf-8")
        made += 1
    print(f"{made} stand-in pictures written to {OUT.relative_to(ROOT)}")


if __name__ == "__main__":
    main()
