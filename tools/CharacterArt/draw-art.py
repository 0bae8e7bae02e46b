#!/usr/bin/env python3
"""Draws the costume and character art that follows from the documents, as SVG with pivot sidecars.

    python3 tools/CharacterArt/draw-art.py

Writes, under content/:
  Art/CustomizationItems/{kind} [{Category}-F].svg  the front piece of every costume kind of CustomizationInfo
                                                    (the item pictures atlas; the sprite libraries' front labels)
  Art/Characters/Gear/{Category}-B_{kind}.svg       its back piece
  Art/Characters/Gear/{Category}-F_{Event}-F.svg    customers' event gear, Event1 to Event5, in every gear category
  Art/Characters/Shared/Eyes-F_{Colour}.svg          every eye colour of SkinData
  Art/Characters/Skins/{SkinID}/*.svg                recoloured animal parts of the skins that change colour
  CustomizationSkin/{SkinID}.svg                     each skin's icon (its head)
  Art/Boxes/Blindbox/{Box}/{Face}.svg                the six faces of each theme and generic box, and their outline
The drawings are in gear.py, the colours in catalogue.py. Run generate-characters.py afterwards.
"""
import csv
import json
import os
import re

import catalogue
import gear

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
CONTENT = os.path.join(ROOT, "content")
ART = os.path.join(CONTENT, "Art")
SLOT_CATEGORY = {"Slot1": "Headgear", "Slot2": "Bodygear", "Slot3": "Handgear", "Slot4": "Facegear"}
PPU = 64


def write(path, text):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


def sidecar(svg_path, pivot, ppu=PPU):
    write(svg_path[:-4] + ".sprite.json", json.dumps({"pivot": pivot, "pixelsPerUnit": ppu}) + "\n")


def kinds():
    with open(os.path.join(CONTENT, "Documents", "CustomizationInfo.csv"), encoding="utf-8") as f:
        return [(row["ItemID"], SLOT_CATEGORY[row["ItemSlot"]]) for row in csv.DictReader(f)]


def skins():
    with open(os.path.join(CONTENT, "Documents", "SkinData.csv"), encoding="utf-8") as f:
        return [(row["SpriteLibID"], row["SkinID"]) for row in csv.DictReader(f)]


def draw_gear():
    for kind, category in kinds():
        arch, *colours = catalogue.KINDS[kind]
        for view in "FB":
            text, pivot = gear.svg(category, arch, colours, view, f"{kind}, {'front' if view == 'F' else 'back'}")
            path = (os.path.join(ART, "CustomizationItems", f"{kind} [{category}-F].svg") if view == "F"
                    else os.path.join(ART, "Characters", "Gear", f"{category}-B_{kind}.svg"))
            write(path, text)
            sidecar(path, pivot)
    for event, pieces in catalogue.EVENTS.items():
        for category, (arch, *colours) in pieces.items():
            for view in "FB":
                text, pivot = gear.svg(category, arch, colours, view, f"{event} gear, {'front' if view == 'F' else 'back'}")
                path = os.path.join(ART, "Characters", "Gear", f"{category}-{view}_{event}-{view}.svg")
                write(path, text)
                sidecar(path, pivot)


def draw_eyes():
    shared = os.path.join(ART, "Characters", "Shared")
    with open(os.path.join(shared, "Eyes-F_Default.svg"), encoding="utf-8") as f:
        default = f.read()
    for name, iris in catalogue.EYES.items():
        text = default.replace("eyes, open: big with a highlight", f"eyes, open, {name.lower()}")
        # The pupil stays dark brown; a ring of the colour shows round it.
        text = re.sub(r'<ellipse cx="(-?8)" cy="0" rx="3.6" ry="4.6" fill="#4A2A1C"/>',
                      lambda m: f'<ellipse cx="{m.group(1)}" cy="0" rx="3.6" ry="4.6" fill="{iris}" stroke="#4A2A1C" stroke-width="1.2"/>'
                                f'<ellipse cx="{m.group(1)}" cy="0.6" rx="2" ry="2.8" fill="#2A1A12"/>', text)
        path = os.path.join(shared, f"Eyes-F_{name}.svg")
        write(path, text)
        with open(os.path.join(shared, "Eyes-F_Default.sprite.json"), encoding="utf-8") as f:
            write(path[:-4] + ".sprite.json", f.read())


ANIMAL_PARTS = ["Head-F", "Head-B", "Ears-F", "Ears-B", "Snout-F", "Body-F", "Body-B", "Tail", "Hand", "Foot"]


def recolour(text, colours):
    for old, new in colours.items():
        text = re.sub(re.escape(old), new, text, flags=re.IGNORECASE)
    return text


def inner(svg_text):
    """The drawing inside an SVG file's root element."""
    body = svg_text.split(">", 1)[1].rsplit("</svg>", 1)[0]
    return re.sub(r"<!--.*?-->", "", body, flags=re.S)


def draw_skins():
    for skin_id, animal in skins():
        colours = catalogue.SKIN_COLOURS.get(skin_id, {})
        source = os.path.join(ART, "Characters", animal)
        if colours:
            for part in ANIMAL_PARTS:
                for ext in (".svg", ".sprite.json"):
                    with open(os.path.join(source, part + ext), encoding="utf-8") as f:
                        text = f.read()
                    write(os.path.join(ART, "Characters", "Skins", skin_id, part + ext), recolour(text, colours) if ext == ".svg" else text)
        part_dir = os.path.join(ART, "Characters", "Skins", skin_id) if colours else source

        def placed(folder, name, bone_y):
            """A part's drawing with its pivot (sidecar) on its bone, bone_y units above the neck."""
            with open(os.path.join(folder, name + ".svg"), encoding="utf-8") as f:
                text = f.read()
            with open(os.path.join(folder, name + ".sprite.json"), encoding="utf-8") as f:
                px, py = json.load(f)["pivot"]
            w, h = (float(v) for v in re.search(r'width="([0-9.]+)" height="([0-9.]+)"', text).groups())
            return f'<g transform="translate({-px * w:.2f} {-bone_y - (1 - py) * h:.2f})">{inner(text)}</g>'

        shared = os.path.join(ART, "Characters", "Shared")
        # The head on a round cream badge: ears behind, then head, snout and eyes on their bones (rig.json).
        icon = ('<svg xmlns="http://www.w3.org/2000/svg" width="96" height="96" viewBox="0 0 96 96">\n'
                f'  <!-- {skin_id}: skin icon -->\n'
                '  <circle cx="48" cy="50" r="44" fill="#4A2A1C" opacity="0.2"/>\n'
                '  <circle cx="48" cy="48" r="44" fill="#FFF7EC" stroke="#E0A06A" stroke-width="3"/>\n'
                '  <g transform="translate(48 78) scale(1.2)">\n'
                f'    {placed(part_dir, "Ears-F", 38)}\n    {placed(part_dir, "Head-F", 0)}\n'
                f'    {placed(part_dir, "Snout-F", 11)}\n    {placed(shared, "Eyes-F_Default", 24)}\n'
                '  </g>\n</svg>\n')
        write(os.path.join(CONTENT, "CustomizationSkin", f"{skin_id}.svg"), icon)


BOXES = {
    "GenericChest1": ("#E0A06A", "#A9532F", "#F7C948"), "GenericChest2": ("#9CCB6E", "#4F7436", "#FFFAF2"), "GenericChest3": ("#5EC8D8", "#2B7F9E", "#FFFAF2"),
    "MasqueradeChest": ("#9B86D8", "#5B4BA0", "#F7C948"), "MedievalChest": ("#C0C7CF", "#6B6F78", "#D9657F"), "BeachChest": ("#F7B86A", "#5EC8D8", "#FFFFFF"),
    "CityChest": ("#D9657F", "#7E2640", "#FFFAF2"), "MagicalChest": ("#F3C6D3", "#9B86D8", "#F7C948"), "FantasyChest": ("#9CCB6E", "#E0784C", "#F7C948"),
}
FACE_SIZE = {"Front": (64, 64), "Back": (64, 64), "Left": (64, 64), "Right": (64, 64), "Top": (64, 64), "Bottom": (64, 64)}


def box_face(face, main, dark, ribbon):
    w, h = FACE_SIZE[face]
    grad = (f'<defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{main}"/>'
            f'<stop offset="1" stop-color="{gear.shade(main, 0.85)}"/></linearGradient></defs>')
    base = f'<rect x="2" y="2" width="{w - 4}" height="{h - 4}" rx="10" fill="url(#g)" stroke="{dark}" stroke-width="3"/>'
    band = f'<rect x="{w / 2 - 6}" y="2" width="12" height="{h - 4}" fill="{ribbon}" stroke="{dark}" stroke-width="2"/>'
    if face in ("Top", "Bottom"):
        band += f'<rect x="2" y="{h / 2 - 6}" width="{w - 4}" height="12" fill="{ribbon}" stroke="{dark}" stroke-width="2"/>'
    mark = ""
    if face == "Front":
        mark = (f'<circle cx="{w / 2}" cy="{h / 2}" r="12" fill="#FFFAF2" stroke="{dark}" stroke-width="2.5"/>'
                f'<path d="M{w / 2 - 4} {h / 2 - 3} C {w / 2 - 4} {h / 2 - 9}, {w / 2 + 5} {h / 2 - 9}, {w / 2 + 4} {h / 2 - 3} '
                f'C {w / 2 + 3} {h / 2}, {w / 2} {h / 2}, {w / 2} {h / 2 + 3}" fill="none" stroke="{dark}" stroke-width="3" stroke-linecap="round"/>'
                f'<circle cx="{w / 2}" cy="{h / 2 + 7}" r="1.8" fill="{dark}"/>')
    if face == "Top":
        mark = (f'<path d="M{w / 2} {h / 2} C {w / 2 - 14} {h / 2 - 16}, {w / 2 - 20} {h / 2 - 2}, {w / 2} {h / 2} '
                f'C {w / 2 + 20} {h / 2 - 2}, {w / 2 + 14} {h / 2 - 16}, {w / 2} {h / 2} Z" fill="{ribbon}" stroke="{dark}" stroke-width="2"/>')
    shine = f'<rect x="8" y="7" width="{w / 2 - 16}" height="5" rx="2.5" fill="#FFFFFF" opacity="0.3"/>'
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n  <!-- turning box, {face.lower()} face -->\n'
            f'  {grad}\n  {base}\n  {band}\n  {mark}\n  {shine}\n</svg>\n')


def draw_boxes():
    folder = os.path.join(ART, "Boxes", "Blindbox")
    for box, (main, dark, ribbon) in BOXES.items():
        for face in FACE_SIZE:
            path = os.path.join(folder, box, f"{face}.svg")
            write(path, box_face(face, main, dark, ribbon))
            sidecar(path, [0.5, 0.5])
    for face, (w, h) in FACE_SIZE.items():
        path = os.path.join(folder, "Outline", f"{face}.svg")
        write(path, f'<svg xmlns="http://www.w3.org/2000/svg" width="{w + 6}" height="{h + 6}" viewBox="0 0 {w + 6} {h + 6}">\n'
                    f'  <!-- turning box outline, {face.lower()} -->\n  <rect x="0" y="0" width="{w + 6}" height="{h + 6}" rx="13" fill="#4A2A1C"/>\n</svg>\n')
        sidecar(path, [0.5, 0.5])


def main():
    draw_gear()
    draw_eyes()
    draw_skins()
    draw_boxes()


if __name__ == "__main__":
    main()
