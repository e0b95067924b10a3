#!/usr/bin/env python3
"""Contact sheets of every clue view and its panel as players with a colour vision deficiency see them.

Plays the real game in a window through the automation protocol (docs/automation.md), once with the colour marks
off and once with them on, photographs each view whose colours a solution needs (the panels set to their answers,
or next to them where the answer would open the panel), and writes for each deficiency a sheet in docs/:
colour-marks-protanopia.png, colour-marks-deuteranopia.png and colour-marks-tritanopia.png. Each sheet has a row
of pairs, marks off on the left and on on the right. The simulation is the one of Machado, Oliveira and Fernandes
(2009) at severity 1.0, applied in linear RGB with ImageMagick.

Needs a display (run it under xvfb-run), ImageMagick and the .NET SDK:

    xvfb-run -a -s "-screen 0 1280x1024x24" tools/colour-vision-sheets.py
"""
import json
import os
import shutil
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
FONT = os.path.join(ROOT, "assets/fonts/BIZUDPGothic-Bold.ttf")

# Machado 2009, severity 1.0 (rows: R, G, B out of linear R, G, B in).
MATRICES = {
    "protanopia": [0.152286, 1.052583, -0.204868, 0.114503, 0.786281, 0.099216, -0.003882, -0.048116, 1.051998],
    "deuteranopia": [0.367322, 0.860646, -0.227968, 0.280085, 0.672501, 0.047413, -0.011820, 0.042940, 0.968881],
    "tritanopia": [1.255528, -0.076749, -0.178779, -0.078411, 0.930809, 0.147602, 0.004733, 0.691367, 0.303900],
}


def lamp(view, panel, n, times):
    return [("press", f"ViewFrame/panelWalls/View{view}/{panel}/Lamp{n}")] * times


# What to photograph: a title, the view, and the presses that set its panel. A new game from the title unless the
# view's clue appears only later in play (then a continued game that has every step behind it).
NEW_GAME = [
    ("Moti: the cakes (clue)", "Moti", []),
    ("MotiQ: set to the answer", "MotiQ", lamp("MotiQ", "MotiQ", 1, 5) + lamp("MotiQ", "MotiQ", 2, 1)),
    ("KenQ: the cups and buttons", "KenQ", []),
    ("Tumiki: the blocks (clue)", "Tumiki", []),
    ("TumikiQ: the buttons", "TumikiQ", []),
    ("Oseti: the compartments (clue)", "Oseti", []),
    # The last lamp first, past its answer, so that the panel never stands solved on the way.
    ("OsetiQ: next to the answer", "OsetiQ", lamp("OsetiQ", "OsetiQ", 4, 7) + lamp("OsetiQ", "OsetiQ", 1, 3)
     + lamp("OsetiQ", "OsetiQ", 2, 4) + lamp("OsetiQ", "OsetiQ", 3, 1)),
    ("TakoL: kites 1 and 2 (clue)", "TakoL", []),
    ("TakoR: kites 3 and 4 (clue)", "TakoR", []),
    ("TakoQ: red, green, blue, pink", "TakoQ", lamp("TakoQ", "TakoQ", 4, 4) + lamp("TakoQ", "TakoQ", 2, 2)
     + lamp("TakoQ", "TakoQ", 3, 1)),
    ("KarutaA: あ (clue)", "KarutaA", []),
    ("KarutaKe: け (clue)", "KarutaKe", []),
    ("KarutaI: い (clue)", "KarutaI", []),
    ("KarutaMa: ま (clue)", "KarutaMa", []),
    ("KarutaSu: す (clue)", "KarutaSu", []),
    ("KarutaQ: the buttons", "KarutaQ", []),
    ("YaziQ: set to the answer", "YaziQ", lamp("YaziQ", "IroQF", 1, 3) + lamp("YaziQ", "IroQF", 2, 1)
     + lamp("YaziQ", "IroQF", 3, 8) + lamp("YaziQ", "IroQF", 4, 7)),
    ("Ondo: the handle's chips (clue)", "Ondo", []),
    ("IroQ: set to the answer", "IroQ", lamp("IroQ", "OndoQF", 1, 6) + lamp("IroQ", "OndoQF", 2, 1)
     + lamp("IroQ", "OndoQF", 3, 5)),
]
# A game continued just after the dice: the sugoroku box is on the grandfather's lap, still shut.
AFTER_THE_DICE = [
    ("Foot: the sugoroku box", "Foot", []),
]
# A game continued with the glass in hand: filled under the shower, it shows its colour in its close-up.
WITH_THE_GLASS = [
    ("Karan: the glass filled at the low setting (clue)", "Karan",
     [("op", "Item.PushButtonCupS"), ("op", "Item.PushButtonCupSuiOn"), ("wait", 2.5)]),
]
CONTINUED = [
    ("Karuta: the cleaned cards (clue)", "Karuta", []),
    ("Sugoroku: the coloured places (clue)", "Sugoroku", []),
    ("Tumiki: the tower (clue)", "Tumiki", []),
    ("Ken: a landing in the red cup (clue)", "Ken", [("replay", None)]),
]


class Game:
    def __init__(self, program, data):
        self.proc = subprocess.Popen(["dotnet", program, "--automation", "--data-dir", data],
                                     stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
        self.read()

    def read(self):
        while True:
            line = self.proc.stdout.readline()
            if not line:
                sys.exit("the game ended before answering")
            if line.startswith("{"):
                answer = json.loads(line)
                if not answer.get("ok"):
                    sys.exit(f"the game refused: {answer}")
                return answer

    def ask(self, **request):
        self.proc.stdin.write(json.dumps(request) + "\n")
        self.proc.stdin.flush()
        return self.read()

    def quit(self):
        self.ask(cmd="quit")
        self.proc.wait(timeout=30)


def save_keys():
    """The game's save keys, as its flag table lists them."""
    text = open(os.path.join(ROOT, "src/NewYear.Game/Item/Item.Flags.cs"), encoding="utf-8").read()
    table = text[text.index("SaveKeys ="):]
    table = table[:table.index("];")]
    return [part.split('"')[1] for part in table.split(",") if '"' in part]


def photograph(program, marks, saved, todo, out):
    data = tempfile.mkdtemp(prefix="ny-sheets-")
    try:
        with open(os.path.join(data, "settings.conf"), "w") as f:
            f.write(f"marks.colour = {'on' if marks else 'off'}\n")
        if saved:
            with open(os.path.join(data, "saves.json"), "w") as f:
                json.dump({k: True for k in saved}, f)
        game = Game(program, data)
        if saved:
            game.ask(cmd="press", path="Title/Continue")
            game.ask(cmd="wait", seconds=8)
        shots = []
        for i, (title, view, presses) in enumerate(todo):
            game.ask(cmd="view", name=view)
            game.ask(cmd="wait", seconds=0.3)
            for what, path in presses:
                if what == "replay":
                    game.ask(cmd="press", path="ViewFrame/panelWalls/ViewKen/KenB/Replay")
                    for _ in range(200):
                        game.ask(cmd="wait", seconds=0.05)
                        if game.ask(cmd="visible", path="ViewFrame/panelWalls/ViewKen/KenRedD")["shown"]:
                            break
                elif what == "op":
                    game.ask(cmd="press-op", op=path)
                    game.ask(cmd="wait", frames=2)
                elif what == "wait":
                    game.ask(cmd="wait", seconds=path)
                else:
                    game.ask(cmd="press", path=path)
                    game.ask(cmd="wait", frames=2)
            game.ask(cmd="wait", seconds=0.3)
            file = os.path.join(out, f"{len(saved)}-{i:02d}-{'on' if marks else 'off'}.png")
            game.ask(cmd="shot", file=file)
            shots.append((title, file))
        game.quit()
        return shots
    finally:
        shutil.rmtree(data, ignore_errors=True)


def frame_of(shot, out):
    """The view frame (canvas 0, 150, 1080, 1200) cut out of a screenshot of the letterboxed window."""
    w, h = map(int, subprocess.run(["identify", "-format", "%w %h", shot], capture_output=True, text=True).stdout.split())
    scale = min(w / 1080, h / 1920)
    ox, oy = (w - 1080 * scale) // 2, (h - 1920 * scale) // 2
    geometry = f"{round(1080 * scale)}x{round(1200 * scale)}+{round(ox)}+{round(oy + 150 * scale)}"
    subprocess.run(["convert", shot, "-crop", geometry, "+repage", out], check=True)


def main():
    subprocess.run(["dotnet", "build", "-c", "Release", os.path.join(ROOT, "src/NewYear.Desktop")], check=True, stdout=subprocess.DEVNULL)
    program = os.path.join(ROOT, "src/NewYear.Desktop/bin/Release/net10.0/NewYear.dll")
    work = tempfile.mkdtemp(prefix="ny-sheets-shots-")
    try:
        pairs = []
        keys = save_keys()
        # Every step of the order of play behind it, the house shows all its lasting clues.
        sessions = ((NEW_GAME, []), (AFTER_THE_DICE, keys[:keys.index("doesHaveSaiOn") + 1]),
                    (WITH_THE_GLASS, keys[:keys.index("doesHaveCup") + 1]), (CONTINUED, keys))
        for todo, saved in sessions:
            off = photograph(program, False, saved, todo, work)
            on = photograph(program, True, saved, todo, work)
            for (title, a), (_, b) in zip(off, on):
                fa, fb = a.replace(".png", "-frame.png"), b.replace(".png", "-frame.png")
                frame_of(a, fa)
                frame_of(b, fb)
                pairs.append((title, fa, fb))
        for name, m in MATRICES.items():
            tiles = []
            for title, fa, fb in pairs:
                for f, which in ((fa, "marks off"), (fb, "marks on")):
                    sim = f.replace(".png", f"-{name}.png")
                    subprocess.run(["convert", f, "-colorspace", "RGB", "-color-matrix", " ".join(map(str, m)),
                                    "-colorspace", "sRGB", sim], check=True)
                    tiles += ["-label", f"{title} — {which}", sim]
            sheet = os.path.join(ROOT, "docs", f"colour-marks-{name}.png")
            subprocess.run(["montage", "-font", FONT, "-pointsize", "16", *tiles, "-tile", "4x", "-geometry", "+6+6",
                            "-background", "#F4EBDD", "-title", f"{name} (Machado 2009, severity 1.0)", "-colors", "256",
                            "PNG8:" + sheet], check=True)
            print(sheet)
    finally:
        shutil.rmtree(work, ignore_errors=True)


if __name__ == "__main__":
    main()
