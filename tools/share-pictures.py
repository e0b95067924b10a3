#!/usr/bin/env python3
"""Copies the shared things of assets/pictures/shared.svg into every picture that draws them.

A thing that several views draw (the dice box on grandfather's lap, the kendama, the ink bottle) is drawn once,
as a group <g id="thing-..."> in the <defs> of shared.svg, drawn in its own coordinates (with the gradients it uses, ids "thing-..." too). A picture draws it
with <use href="#thing-..." transform="..."/>; a picture may use only its own parts, so this script writes the
things a picture uses (and what they use in turn) into a block of its own at the top of that picture, between
the two marker comments below, and removes the block from a picture that no longer uses any. Never edit the
block: edit shared.svg and run tools/regenerate.

    python3 tools/share-pictures.py            write the blocks
    python3 tools/share-pictures.py --check    only report pictures whose block is out of date (exit 1)

Standard library only.
"""
import re
import sys
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent
PICTURES = ROOT / "assets" / "pictures"
SHARED = PICTURES / "shared.svg"
BEGIN = "<!-- shared things: written by tools/share-pictures.py from shared.svg; edit that file, not this block -->"
END = "<!-- end of shared things -->"
REF = re.compile(r'(?:href="#|url\(#)(thing-[A-Za-z0-9_-]+)')
BLOCK = re.compile(r"\n?" + re.escape(BEGIN) + r".*?" + re.escape(END) + r"\n?", re.S)
OPEN_SVG = re.compile(r"<svg\b[^>]*>")


def definitions():
    """Each shared definition's text by id: the top-level elements of shared.svg's <defs> whose id starts thing-."""
    text = SHARED.read_text(encoding="utf-8")
    defs = text[text.index("<defs>") + len("<defs>"):text.index("</defs>")]
    found = {}
    for m in re.finditer(r'<(g|symbol|linearGradient|radialGradient|clipPath)\b[^>]*\bid="(thing-[^"]+)"[^>]*>', defs):
        found[m.group(2)] = defs[m.start():element_end(defs, m.start(), m.group(1))]
    return found


def element_end(text, start, tag):
    """Where the element that opens at start ends (elements of the same tag may nest inside it)."""
    depth, tags = 0, re.compile(r"<(/?)%s\b[^>]*?(/?)>" % tag)
    for m in tags.finditer(text, start):
        if m.group(1):
            depth -= 1
        elif not m.group(2):
            depth += 1
        if depth == 0:
            return m.end()
    sys.exit(f"{SHARED.relative_to(ROOT)}: <{tag}> at {start} is never closed")


def needed(text, defs):
    """The ids a picture uses, with everything they use, in the order of shared.svg."""
    want, queue = set(), REF.findall(text)
    while queue:
        i = queue.pop()
        if i in want:
            continue
        if i not in defs:
            sys.exit(f"no shared thing '{i}' in {SHARED.relative_to(ROOT)}")
        want.add(i)
        queue += REF.findall(defs[i])
    return [i for i in defs if i in want]


def rewrite(path, defs):
    old = path.read_text(encoding="utf-8")
    body = BLOCK.sub("\n", old, count=1) if BEGIN in old else old
    ids = needed(body, defs)
    if not ids:
        return body
    block = "\n".join([BEGIN, "<defs>", *(defs[i] for i in ids), "</defs>", END])
    m = OPEN_SVG.search(body)
    return body[:m.end()] + "\n" + block + "\n" + body[m.end():].lstrip("\n")


def group_inners(text):
    """Each named group's markup, nested groups included."""
    found = {}
    for m in re.finditer(r'<g id="([^"]+)"[^>]*>', text):
        start, depth = m.end(), 1
        for t in re.finditer(r"<g\b[^>]*?(/?)>|</g>", text[start:]):
            if t.group(0) == "</g>":
                depth -= 1
            elif not t.group(1):
                depth += 1
            if depth == 0:
                found[m.group(1)] = text[start:start + t.start()]
                break
    return found


def copies():
    """Groups that draw another picture's group again, only moved and scaled: each such thing belongs in shared.svg."""
    inners = {}
    for path in sorted((PICTURES / "views").glob("*.svg")):
        for g, body in group_inners(BLOCK.sub("", path.read_text(encoding="utf-8"))).items():
            if g != "base":
                inners[(path.stem, g)] = body
    by_body = {}
    for key, body in inners.items():
        if body.strip():
            by_body.setdefault(body.strip(), []).append(key)
    found = []
    for key, body in inners.items():
        m = re.match(r'\s*<g transform="[^"]*">(.*)</g>\s*$', body, re.S)
        # A group that only uses a shared thing is the shared form itself.
        if m and m.group(1).strip() in by_body and not re.fullmatch(r'(<g transform="[^"]*">)*<use href="#thing-[^"]+"[^>]*/>(</g>)*', m.group(1).strip()):
            found.append((key, by_body[m.group(1).strip()][0]))
    return found


def main():
    check = sys.argv[1:] == ["--check"]
    if sys.argv[1:] not in ([], ["--check"]):
        sys.exit(__doc__)
    defs = definitions()
    stale = []
    for path in sorted(PICTURES.rglob("*.svg")):
        if path == SHARED:
            continue
        old = path.read_text(encoding="utf-8")
        new = rewrite(path, defs)
        if new == old:
            continue
        stale.append(path)
        if not check:
            path.write_text(new, encoding="utf-8")
    for p in stale:
        print(f"{'stale' if check else 'wrote'}: {p.relative_to(ROOT)}")
    copied = copies()
    for (view, group), (src_view, src_group) in copied:
        print(f"copy: pictures/views/{view}.svg#{group} draws {src_view}.svg#{src_group} again; draw it once in shared.svg and use it")
    return 1 if (check and stale) or copied else 0


if __name__ == "__main__":
    sys.exit(main())
