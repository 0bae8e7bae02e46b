#!/usr/bin/env python3
"""Writes the character content that is the same for every animal, from the art's rig description.

    python3 tools/CharacterArt/generate-characters.py [content/Art/Characters/rig.json]

Reads the bones, slot order, part files, default labels, slots hidden at rest and animal list of
content/Art/Characters/rig.json (labels of shared parts are the files found: Eyes-F_Happy.svg is "Happy"),
and writes, under
content/Characters/:
  Rigs/Animal.json                 the shared rig: a Front and a Back view, each a copy of the bone tree
                                   with that view's slots (sprite renderer + resolver, drawing order), and the shadow
  SpriteLibraryAssets/Shared.json  eyes, faces, uniforms, empty gear and the plate, for every animal
  SpriteLibraryAssets/{A}.json     one animal's parts, built on Shared
  SpriteLibraryAssets/{SkinID}.json one skin of SkinData: its animal's library, with the skin's recoloured parts
  Anim_Customer_{A}.json, Anim_Worker_{A}.json, Anim_Chef_{A}.json, Anim_Chef_Superstaff.json
  Blindbox_{Box}.json, SpriteLibraryAssets/Blindbox_{Box}.json  the turning box of each theme and generic box
Gear labels: a costume kind's front piece is the item picture "Art/CustomizationItems/{kind} [{Category}-F]",
its back piece "Gear/{Category}-B_{kind}"; both are labelled with the kind id. draw-art.py draws them first.
The animator controller (Controllers/Character.json) is authored by hand. Run again after the art changes.
"""
import csv
import json
import os
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
CONTENT = os.path.join(ROOT, "content")
OUT = os.path.join(CONTENT, "Characters")
ART = "Art/Characters"

# Bones come out in this child order so that a depth-first walk meets the front gear slots as hand,
# face, head, body: the order the customers' event gear is drawn by.
CHILD_ORDER = ["FootL", "FootR", "Body", "Tail", "HandL", "HandR", "Ears", "Snout", "Eyes", "Face",
               "Facegear", "Headgear", "Head", "Food"]
DISH_SCALE = 0.68   # a 64-unit dish icon at 100 a unit drawn 28 art units wide
DISH_LIFT = 0.22    # its bottom on the plate's centre


def write(rel, data):
    path = os.path.join(OUT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump(data, f, indent=2)
        f.write("\n")


def r(v):
    return round(v, 5)


def view(rig, name, slots, active):
    ppu = rig["pixelsPerUnit"]
    bones = {b["name"]: b for b in rig["bones"]}
    on_bone = {}
    for order, slot in enumerate(slots):
        if slot["slot"] != "Shadow":
            on_bone.setdefault(slot["bone"], []).append((order, slot["slot"]))

    def slot_node(order, slot):
        node = {"name": slot, "components": [{"type": "SpriteRenderer", "sortingOrder": 2 * order}]}
        node["components"].append({"type": "SpriteResolver", "category": slot})
        if slot in rig.get("hiddenAtRest", []):
            node["active"] = False
        if slot.startswith("Food"):
            # The plate shows only while a clip carries or eats; the dish rides on it.
            node["children"] = [{
                "name": "Dish" + slot[4:], "position": [0, DISH_LIFT], "scale": [DISH_SCALE, DISH_SCALE],
                "active": False,
                "components": [{"type": "SpriteRenderer", "sortingOrder": 2 * order + 1}],
            }]
        return node

    def bone_node(bone):
        b = bones[bone]
        node = {"name": bone}
        if b["x"] or b["y"]:
            node["position"] = [r(b["x"] / ppu), r(b["y"] / ppu)]
        kids = sorted((c for c in bones.values() if c["parent"] == bone), key=lambda c: CHILD_ORDER.index(c["name"]))
        children = [bone_node(c["name"]) for c in kids]
        children += [slot_node(o, s) for o, s in on_bone.get(bone, [])]
        if children:
            node["children"] = children
        return node

    root = next(b["name"] for b in rig["bones"] if b["parent"] is None)
    node = {"name": name, "children": [bone_node(root)]}
    if not active:
        node["active"] = False
    return node


def labelled_files(pattern):
    """Labels of the files a "{Label}" pattern matches in the art folder, in name order."""
    folder, name = pattern.rsplit("/", 1)
    prefix, suffix = name.split("{Label}")
    found = []
    for file in sorted(os.listdir(os.path.join(CONTENT, ART, folder))):
        if file.endswith(".svg") and file.startswith(prefix) and file[:-4].endswith(suffix):
            found.append(file[len(prefix):len(file) - 4 - len(suffix)])
    return found


ITEMS = "CustomizationItems"


def item_pictures(category):
    """Kind ids of the item pictures of a front gear category, in name order."""
    suffix = f" [{category}].svg"
    return [f[:-len(suffix)] for f in sorted(os.listdir(os.path.join(CONTENT, "Art", ITEMS))) if f.endswith(suffix)]


def skins():
    with open(os.path.join(CONTENT, "Documents", "SkinData.csv"), encoding="utf-8") as f:
        return [(row["SpriteLibID"], row["SkinID"]) for row in csv.DictReader(f)]


def skin_library(rig, skin_id, animal):
    """The animal's library; a recoloured skin swaps in its own parts under the same labels."""
    folder = os.path.join(CONTENT, ART, "Skins", skin_id)
    cats = {}
    if os.path.isdir(folder):
        for cat, pattern in rig["files"].items():
            if "{Animal}" in pattern:
                cats[cat] = {animal: f"{ART}/Skins/{skin_id}/{pattern.split('/', 1)[1]}"}
    return {"extends": f"SpriteLibraryAssets/{animal}", "categories": cats}


FACES = ["Front", "Back", "Left", "Right", "Top", "Bottom"]
BOXES = ["GenericChest1", "GenericChest2", "GenericChest3", "MasqueradeChest", "MedievalChest", "BeachChest", "CityChest",
         "MagicalChest", "FantasyChest"]


def box_library(folder):
    return {"categories": {face: {face: f"Art/Boxes/Blindbox/{folder}/{face}"} for face in FACES}}


def box_template(box):
    spin = "Tilt/Spin"

    def faces(name, order):
        return {"name": name, "components": [{"type": "SpriteLibrary", "asset": f"SpriteLibraryAssets/Blindbox_{box if name == 'Faces' else 'Outline'}"}],
                "children": [{"name": face, "components": [{"type": "SpriteRenderer", "sortingOrder": order},
                                                           {"type": "SpriteResolver", "category": face, "label": face}]} for face in FACES]}
    manager = {"type": "BlindboxViewManager", "rotationY": spin, "libraries": [f"{spin}/Faces", f"{spin}/Outlines"],
               "outlineSprites": [f"{spin}/Outlines/{face}" for face in FACES]}
    for face in FACES:
        manager[face.lower()] = f"{spin}/Faces/{face}"
    # Tipped towards the viewer so the lid shows while the box turns; outlines under every face.
    return {"components": [manager, {"type": "SortingGroup"}],
            "children": [{"name": "Tilt", "orientation": [-20, 0, 0], "children": [
                {"name": "Spin", "orientation": [0, 30, 0], "children": [faces("Outlines", 0), faces("Faces", 1)]}]}]}


def shared_library(rig):
    """Every category whose file is the same for all animals: one label per matching file; gear starts "Empty"."""
    cats = {}
    for category, pattern in rig["files"].items():
        if "{Animal}" in pattern or category == "Shadow":
            continue
        if "{Label}" in pattern:
            labels = {"Empty": None} if "gear" in category else {}
            for label in labelled_files(pattern):
                labels[label] = f"{ART}/{pattern.replace('{Label}', label)}"
            if "gear" in category and category.endswith("-F"):
                for kind in item_pictures(category):
                    labels[kind] = f"Art/{ITEMS}/{kind} [{category}]"
            # The default first, so a slot without a label starts with it.
            default = rig.get("defaultLabels", {}).get(category)
            if default in labels:
                labels = {default: labels[default], **{k: v for k, v in labels.items() if k != default}}
        else:
            labels = {"Plate" if category.startswith("Food") else "Default": f"{ART}/{pattern}"}
        cats[category] = labels
    return {"categories": cats}


def animal_library(rig, animal):
    return {
        "extends": "SpriteLibraryAssets/Shared",
        "categories": {cat: {animal: f"{ART}/{pattern.replace('{Animal}', animal)}"}
                       for cat, pattern in rig["files"].items() if "{Animal}" in pattern},
    }


HEAD = "Front/Root/Body/Head"


def template(animal, role, skin_sets):
    worker = role != "Customer"
    manager = {
        "type": "CharacterViewManager",
        "eyeResolver": f"{HEAD}/Eyes/Eyes-F",
        "faceResolver": f"{HEAD}/Face/Face-F",
        "foodItemRenderers": ["Front/Root/Body/Food/Food-F/Dish-F", "Back/Root/Body/Food/Food-B/Dish-B"],
        # Customers draw one of their animal's skins at start; a worker's skin is set by its record instead.
        # No random body parts: each skin is a whole set, and the eyes and face must start calm.
        "randomizeSkinSets": not worker and animal != "Golden",
        "randomizeBodyParts": False,
        "skinSets": [f"SpriteLibraryAssets/{s}" for s in ([animal] + (skin_sets if not worker else []))],
        "cScaleTransform": "",
        "shadowScaleTransform": "Shadow",
        "psAnchor": f"{HEAD}/Headgear",
    }
    if animal == "Golden":
        manager["isLuckyCat"] = True
    library = {"type": "SpriteLibrary", "asset": f"SpriteLibraryAssets/{animal}"}
    if worker:
        uniform = "Chef-01" if role == "Chef" else "Staff-01"
        library["labels"] = {f"{g}-{s}": uniform for g in ["Headgear", "Bodygear"] for s in "FB"}
    return {
        # One sorting group per look: its parts never interleave with another character's.
        "components": [{"type": "WorkerAnimation" if worker else "CharacterAnimationBase"}, {"type": "SortingGroup"}],
        "children": [{
            "name": "Character",
            "rig": "Animal",
            "components": [library, {"type": "Animator", "controller": "Controllers/Character"}, manager],
        }],
    }


def main():
    rig_path = sys.argv[1] if len(sys.argv) > 1 else os.path.join(CONTENT, ART, "rig.json")
    with open(rig_path, encoding="utf-8") as f:
        rig = json.load(f)
    # Front and Back stay the first two children: costume slots are looked up under them. One shadow serves both views.
    shadow = {"name": "Shadow", "components": [{"type": "SpriteRenderer", "sortingOrder": -2, "sprite": f"{ART}/Shared/Shadow"}]}
    write("Rigs/Animal.json", {"children": [view(rig, "Front", rig["front"], True), view(rig, "Back", rig["back"], False), shadow]})
    write("SpriteLibraryAssets/Shared.json", shared_library(rig))
    by_animal = {}
    for skin_id, animal in skins():
        write(f"SpriteLibraryAssets/{skin_id}.json", skin_library(rig, skin_id, animal))
        by_animal.setdefault(animal, []).append(skin_id)
    for animal in rig["animals"]:
        write(f"SpriteLibraryAssets/{animal}.json", animal_library(rig, animal))
        # The golden lucky cat is a customer only.
        for role in ["Customer"] if animal == "Golden" else ["Customer", "Worker", "Chef"]:
            write(f"Anim_{role}_{animal}.json", template(animal, role, by_animal.get(animal, [])))
    # The event chef: the steel-whiskered mouse in the chef's uniform.
    write("Anim_Chef_Superstaff.json", template("Steelwhisk", "Chef", []))
    write("SpriteLibraryAssets/Blindbox_Outline.json", box_library("Outline"))
    for box in BOXES:
        write(f"SpriteLibraryAssets/Blindbox_{box}.json", box_library(box))
        write(f"Blindbox_{box}.json", box_template(box))


if __name__ == "__main__":
    main()
