"""Costume gear drawn on the shared rig: one archetype per kind of garment, coloured per costume item.

Coordinates are art units (64 a cell) with y down, around the slot's bone:
  Headgear  the top of the head; the head spans x -21..21 below it, the eyes are 12 below (keep clear above y 4
            except at the sides, |x| > 14).
  Facegear  the eye line is 2 above it (eyes at x -8 and 8), the mouth 15 below.
  Bodygear  the hips; the body rises to y -26, x -14..14.
  Handgear  the paw's centre (the right paw, front view).
Each drawing returns SVG elements; gear.py's caller wraps them in a canvas and writes the sidecar pivot.
"""

LINE = "#4A2A1C"
ST = f'stroke="{LINE}" stroke-width="2.5" stroke-linejoin="round" stroke-linecap="round"'
ST2 = f'stroke="{LINE}" stroke-width="2" stroke-linejoin="round" stroke-linecap="round"'
HI = 'fill="#FFFFFF" opacity="0.3"'

# Canvas per category: width, height and the bone's place on it (x, y from the top-left).
CANVAS = {
    "Headgear": (64, 56, 32, 40),
    "Facegear": (56, 48, 28, 20),
    "Bodygear": (64, 40, 32, 34),
    "Handgear": (40, 48, 16, 30),
}


def shade(hex_colour, f):
    """Darker (f < 1) or lighter (f > 1) tint of a colour."""
    h = hex_colour.lstrip("#")
    r, g, b = (int(h[i:i + 2], 16) for i in (0, 2, 4))
    if f < 1:
        r, g, b = (int(c * f) for c in (r, g, b))
    else:
        r, g, b = (int(c + (255 - c) * (f - 1)) for c in (r, g, b))
    return "#%02X%02X%02X" % (min(r, 255), min(g, 255), min(b, 255))


def star(cx, cy, r, fill, extra=ST2):
    import math
    pts = []
    for i in range(10):
        a = -math.pi / 2 + i * math.pi / 5
        rr = r if i % 2 == 0 else r * 0.45
        pts.append(f"{cx + rr * math.cos(a):.1f},{cy + rr * math.sin(a):.1f}")
    return f'<polygon points="{" ".join(pts)}" fill="{fill}" {extra}/>'


# ---------------------------------------------------------------- head

def head(arch, c1, c2, c3, view):
    back = view == "B"
    if arch == "cap":
        brim = "" if back else f'<path d="M-4 -2 C 8 -6, 22 -4, 26 0 C 18 3, 4 3, -4 -2 Z" fill="{c2}" {ST}/>'
        strap = f'<path d="M-6 -3 H6" stroke="{c2}" stroke-width="3" stroke-linecap="round"/>' if back else ""
        return (f'<path d="M-20 -1 C -20 -18, -10 -24, 0 -24 C 10 -24, 20 -18, 20 -1 Z" fill="{c1}" {ST}/>'
                f'<circle cx="0" cy="-24" r="2.5" fill="{c2}" {ST2}/>{brim}{strap}'
                f'<path d="M-12 -16 C -8 -20, -4 -21, 0 -21" fill="none" stroke="#FFFFFF" stroke-width="2.5" stroke-linecap="round" opacity="0.3"/>')
    if arch == "sailor":
        return (f'<path d="M-17 -2 C -17 -12, -10 -16, 0 -16 C 10 -16, 17 -12, 17 -2 Z" fill="#FFFFFF" {ST}/>'
                f'<rect x="-18" y="-5" width="36" height="6" rx="3" fill="{c1}" {ST2}/>'
                + ("" if back else f'<path d="M-8 -5 L-12 3 M-4 -5 L-8 3" stroke="{c1}" stroke-width="2.5" stroke-linecap="round"/>'
                   f'{star(0, -11, 3, c2)}')
                + (f'<path d="M-3 1 L-6 7 M3 1 L6 7" stroke="{c1}" stroke-width="2.5" stroke-linecap="round"/>' if back else ""))
    if arch == "tophat":
        return (f'<ellipse cx="0" cy="-2" rx="22" ry="5" fill="{shade(c1, 0.8)}" {ST}/>'
                f'<path d="M-13 -3 V-34 C -13 -37, 13 -37, 13 -34 V-3 Z" fill="{c1}" {ST}/>'
                f'<rect x="-13" y="-12" width="26" height="6" fill="{c2}" {ST2}/>'
                + ("" if back else f'<circle cx="8" cy="-9" r="2.5" fill="{c3}" {ST2}/>')
                + f'<path d="M-8 -30 V-16" stroke="#FFFFFF" stroke-width="2.5" stroke-linecap="round" opacity="0.3"/>')
    if arch == "crown":
        gems = "" if back else f'<circle cx="0" cy="-12" r="3" fill="{c2}" {ST2}/><circle cx="-10" cy="-9" r="2" fill="{c3}"/><circle cx="10" cy="-9" r="2" fill="{c3}"/>'
        return (f'<path d="M-16 0 L-18 -20 L-9 -11 L0 -24 L9 -11 L18 -20 L16 0 Z" fill="{c1}" {ST}/>'
                f'<rect x="-16" y="-5" width="32" height="6" rx="2" fill="{shade(c1, 0.85)}" {ST2}/>{gems}'
                f'<circle cx="-18" cy="-21" r="2.2" fill="{c3}" {ST2}/><circle cx="18" cy="-21" r="2.2" fill="{c3}" {ST2}/><circle cx="0" cy="-25" r="2.2" fill="{c3}" {ST2}/>')
    if arch == "tiara":
        gem = "" if back else f'<path d="M0 -15 L4 -10 L0 -6 L-4 -10 Z" fill="{c2}" {ST2}/>'
        return (f'<path d="M-17 1 C -14 -8, -6 -12, 0 -14 C 6 -12, 14 -8, 17 1 C 12 -3, -12 -3, -17 1 Z" fill="{c1}" {ST}/>{gem}'
                f'<circle cx="-9" cy="-8" r="1.8" fill="{c3}"/><circle cx="9" cy="-8" r="1.8" fill="{c3}"/>')
    if arch in ("bunnyears", "catears"):
        if arch == "bunnyears":
            ear = lambda s: (f'<path d="M{s*6} -2 C {s*2} -16, {s*4} -34, {s*9} -36 C {s*15} -34, {s*15} -16, {s*11} -2 Z" fill="{c1}" {ST}/>'
                             + ("" if back else f'<path d="M{s*7.5} -6 C {s*6} -16, {s*7} -28, {s*9} -30 C {s*11.5} -28, {s*11.5} -16, {s*9.5} -6 Z" fill="{c2}"/>'))
        else:
            ear = lambda s: (f'<path d="M{s*4} -4 L{s*9} -22 L{s*19} -6 Z" fill="{c1}" {ST}/>'
                             + ("" if back else f'<path d="M{s*7} -7 L{s*9.5} -16 L{s*15} -8 Z" fill="{c2}"/>'))
        return (f'<path d="M-19 2 C -16 -10, 16 -10, 19 2" fill="none" stroke="{LINE}" stroke-width="6" stroke-linecap="round"/>'
                f'<path d="M-19 2 C -16 -10, 16 -10, 19 2" fill="none" stroke="{c3}" stroke-width="3" stroke-linecap="round"/>'
                + ear(-1) + ear(1))
    if arch == "horn":
        return (f'<path d="M-5 -2 L0 -30 L5 -2 Z" fill="{c1}" {ST}/>'
                f'<path d="M-3.5 -8 L3 -11 M-2.5 -15 L2.2 -18 M-1.5 -22 L1.4 -24" stroke="{c2}" stroke-width="2" stroke-linecap="round"/>'
                + ("" if back else f'<path d="M-14 -2 C -18 -10, -10 -12, -9 -4 Z M14 -2 C 18 -10, 10 -12, 9 -4 Z" fill="{c3}" {ST2}/>'))
    if arch == "horns":
        h = lambda s: f'<path d="M{s*8} 0 C {s*10} -12, {s*18} -22, {s*22} -26 C {s*22} -18, {s*18} -6, {s*16} 2 Z" fill="{c1}" {ST}/>'
        return (h(-1) + h(1) + f'<path d="M-12 -8 L-15 -12 M12 -8 L15 -12" stroke="{c2}" stroke-width="2" stroke-linecap="round"/>')
    if arch == "halo":
        return (f'<ellipse cx="0" cy="-14" rx="17" ry="5" fill="none" stroke="{LINE}" stroke-width="6.5"/>'
                f'<ellipse cx="0" cy="-14" rx="17" ry="5" fill="none" stroke="{c1}" stroke-width="3.5"/>'
                f'<path d="M-10 -17 C -6 -18.5, -2 -19, 2 -19" fill="none" stroke="#FFFFFF" stroke-width="1.5" opacity="0.7"/>')
    if arch in ("dinohood", "sharkhood", "hood"):
        shapes = f'<path d="M-24 8 C -26 -14, -14 -26, 0 -26 C 14 -26, 26 -14, 24 8 C 22 12, 18 12, 17 6 C 17 -6, 10 -14, 0 -14 C -10 -14, -17 -6, -17 6 C -18 12, -22 12, -24 8 Z" fill="{c1}" {ST}/>'
        if arch == "dinohood":
            spikes = "".join(f'<path d="M{x - 4} {y} L{x} {y - 8} L{x + 4} {y} Z" fill="{c2}" {ST2}/>' for x, y in ((-12, -21), (0, -25), (12, -21)))
            face = "" if back else f'<circle cx="-7" cy="-19" r="2.4" fill="#FFFFFF" {ST2}/><circle cx="7" cy="-19" r="2.4" fill="#FFFFFF" {ST2}/>'
            return spikes + shapes + face
        if arch == "sharkhood":
            fin = f'<path d="M-6 -24 C -2 -36, 6 -38, 8 -36 C 4 -32, 5 -28, 6 -24 Z" fill="{c1}" {ST}/>'
            teeth = "" if back else "".join(f'<path d="M{x - 3} -14 L{x} -10 L{x + 3} -14" fill="#FFFFFF" {ST2}/>' for x in (-9, -3, 3, 9))
            belly = "" if back else f'<path d="M-16 -13 C -10 -18, 10 -18, 16 -13" fill="none" stroke="{c2}" stroke-width="3"/>'
            return fin + shapes + belly + teeth
        return shapes
    if arch == "bonnet":
        frill = "".join(f'<circle cx="{x}" cy="{-2 - abs(x) * 0.1}" r="3.2" fill="#FFFFFF" {ST2}/>' for x in range(-18, 19, 6))
        return (f'<path d="M-20 2 C -22 -16, -10 -24, 0 -24 C 10 -24, 22 -16, 20 2 Z" fill="{c1}" {ST}/>' + frill
                + ("" if back else f'<path d="M14 -10 L22 -16 L22 -4 Z M14 -10 L6 -16 L6 -4 Z" fill="{c2}" {ST2}/><circle cx="14" cy="-10" r="2.4" fill="{c2}" {ST2}/>'))
    if arch == "headband":
        frill = "".join(f'<path d="M{x - 3} -4 C {x - 3} -10, {x + 3} -10, {x + 3} -4" fill="#FFFFFF" {ST2}/>' for x in range(-12, 13, 6))
        return f'<path d="M-19 3 C -16 -8, 16 -8, 19 3" fill="none" stroke="{LINE}" stroke-width="6.5" stroke-linecap="round"/><path d="M-19 3 C -16 -8, 16 -8, 19 3" fill="none" stroke="{c1}" stroke-width="3.5" stroke-linecap="round"/>' + frill
    if arch in ("flowers", "leaves", "circlet"):
        ring = f'<path d="M-20 2 C -16 -8, 16 -8, 20 2" fill="none" stroke="{LINE}" stroke-width="5.5" stroke-linecap="round"/><path d="M-20 2 C -16 -8, 16 -8, 20 2" fill="none" stroke="{c3}" stroke-width="3" stroke-linecap="round"/>'
        pts = [(-18, -1), (-10, -5), (0, -6.5), (10, -5), (18, -1)]
        if arch == "flowers":
            items = "".join(f'<circle cx="{x}" cy="{y}" r="4.2" fill="{c1 if i % 2 == 0 else c2}" {ST2}/><circle cx="{x}" cy="{y}" r="1.5" fill="#F7C948"/>' for i, (x, y) in enumerate(pts))
        elif arch == "leaves":
            items = "".join(f'<ellipse cx="{x}" cy="{y - 2}" rx="2.8" ry="5" fill="{c1 if i % 2 == 0 else c2}" transform="rotate({x * 2} {x} {y - 2})" {ST2}/>' for i, (x, y) in enumerate(pts))
        else:
            items = (f'<path d="M0 -14 L5 -7 L0 -2 L-5 -7 Z" fill="{c2}" {ST2}/>' if not back else "") + "".join(
                f'<circle cx="{x}" cy="{y}" r="1.8" fill="{c1}"/>' for (x, y) in pts if x != 0)
        return ring + items
    if arch == "earmuffs":
        muff = lambda s: f'<ellipse cx="{s*21}" cy="6" rx="6" ry="8" fill="{c1}" {ST}/><ellipse cx="{s*20}" cy="4" rx="2.5" ry="3" {HI}/>'
        return (f'<path d="M-20 4 C -20 -16, 20 -16, 20 4" fill="none" stroke="{LINE}" stroke-width="6.5" stroke-linecap="round"/>'
                f'<path d="M-20 4 C -20 -16, 20 -16, 20 4" fill="none" stroke="{c2}" stroke-width="3.5" stroke-linecap="round"/>' + muff(-1) + muff(1))
    if arch == "helm":
        visor = "" if back else f'<path d="M-16 -2 C -14 -10, 14 -10, 16 -2 Z" fill="{shade(c1, 0.75)}" {ST2}/><path d="M-10 -5 H10" stroke="{LINE}" stroke-width="2"/>'
        return (f'<path d="M-5 -24 C -2 -36, 10 -38, 14 -32 C 8 -32, 4 -28, 3 -24 Z" fill="{c2}" {ST2}/>'
                f'<path d="M-20 4 C -22 -16, -10 -26, 0 -26 C 10 -26, 22 -16, 20 4 C 18 8, 16 8, 15 4 L15 -2 L-15 -2 L-15 4 C -16 8, -18 8, -20 4 Z" fill="{c1}" {ST}/>{visor}'
                f'<path d="M-12 -18 C -8 -22, -4 -23, 0 -23" fill="none" stroke="#FFFFFF" stroke-width="2.5" stroke-linecap="round" opacity="0.4"/>')
    if arch == "wizard":
        stars = "" if back else star(2, -18, 3.5, c2) + star(-5, -8, 2.5, c2)
        return (f'<ellipse cx="0" cy="-1" rx="24" ry="5" fill="{c1}" {ST}/>'
                f'<path d="M-14 -3 C -10 -16, -2 -30, 10 -40 C 8 -30, 12 -14, 14 -3 Z" fill="{c1}" {ST}/>'
                f'<path d="M-14 -5 C -6 -8, 6 -8, 14 -5" fill="none" stroke="{c3}" stroke-width="3"/>{stars}')
    if arch == "toque":
        return (f'<path d="M-13 0 V-8 C -22 -10, -22 -26, -12 -24 C -12 -34, 4 -36, 6 -28 C 14 -34, 24 -24, 14 -16 V0 Z" fill="{c1}" {ST}/>'
                f'<rect x="-14" y="-8" width="28" height="9" rx="3" fill="{c2}" {ST}/>'
                + ("" if back else star(0, -4, 3, c3)))
    if arch == "crest":
        feathers = "".join(f'<path d="M0 -2 C {a - 4} -14, {a * 1.4 - 3} -26, {a * 1.4} -30 C {a * 1.4 + 3} -26, {a + 4} -14, 0 -2 Z" fill="{c}" {ST2}/>'
                           for a, c in ((-10, c2), (10, c2), (0, c1)))
        return feathers + f'<circle cx="0" cy="-3" r="3.5" fill="{c3}" {ST2}/>'
    if arch == "shellclip":
        return (f'<path d="M10 -2 C 8 -10, 12 -16, 18 -16 C 24 -16, 28 -10, 26 -2 Z" fill="{c1}" {ST}/>'
                f'<path d="M18 -2 V-14 M14 -3 L13 -12 M22 -3 L23 -12" stroke="{c2}" stroke-width="1.5"/>'
                f'<circle cx="14" cy="-4" r="2" fill="{c3}" {ST2}/>')
    if arch == "beret":
        return (f'<path d="M-19 0 C -24 -10, -12 -20, 2 -20 C 16 -20, 26 -12, 19 0 Z" fill="{c1}" {ST}/>'
                f'<rect x="-17" y="-4" width="34" height="5" rx="2.5" fill="{c2}" {ST2}/>'
                + ("" if back else f'<circle cx="0" cy="-12" r="3" fill="{c3}" {ST2}/>'))
    raise ValueError(arch)


# ---------------------------------------------------------------- face

def face(arch, c1, c2, c3, view):
    back = view == "B"
    strap = f'<path d="M-21 -2 H21" stroke="{LINE}" stroke-width="4.5" stroke-linecap="round"/><path d="M-21 -2 H21" stroke="{c1}" stroke-width="2" stroke-linecap="round"/>'
    if arch == "shades":
        if back:
            return strap
        return (f'<rect x="-16" y="-8" width="13" height="11" rx="4" fill="{c2}" opacity="0.45"/><rect x="3" y="-8" width="13" height="11" rx="4" fill="{c2}" opacity="0.45"/>'
                f'<rect x="-16" y="-8" width="13" height="11" rx="4" fill="none" {ST}/><rect x="3" y="-8" width="13" height="11" rx="4" fill="none" {ST}/>'
                f'<path d="M-3 -4 H3" {ST}/><path d="M-16 -5 L-21 -6 M16 -5 L21 -6" {ST}/>'
                f'<path d="M-13 -5 L-10 -7 M6 -5 L9 -7" stroke="#FFFFFF" stroke-width="1.5" opacity="0.8"/>'
                f'<rect x="-16" y="-8" width="13" height="3" fill="{c1}"/><rect x="3" y="-8" width="13" height="3" fill="{c1}"/>')
    if arch == "pacifier":
        if back:
            return f'<path d="M-5 14 C -3 17, 3 17, 5 14" fill="none" stroke="{c1}" stroke-width="2.5" stroke-linecap="round"/>'
        return (f'<ellipse cx="0" cy="15" rx="7" ry="4.5" fill="{c1}" {ST}/><circle cx="0" cy="15" r="2.4" fill="{c2}" {ST2}/>'
                f'<circle cx="0" cy="20" r="3" fill="none" stroke="{LINE}" stroke-width="3"/><circle cx="0" cy="20" r="3" fill="none" stroke="{c3}" stroke-width="1.5"/>')
    if arch == "foxmask":
        s = -1 if back else 1
        return (f'<path d="M-16 -16 L{s * 10} -14" stroke="{c3}" stroke-width="2" stroke-linecap="round"/>'
                f'<g transform="translate({s * 16} -12) rotate({s * 18})">'
                f'<path d="M-8 -6 L-9 -16 L-3 -9 L3 -9 L9 -16 L8 -6 C 9 2, 3 8, 0 9 C -3 8, -9 2, -8 -6 Z" fill="{c1 if not back else shade(c1, 0.9)}" {ST}/>'
                + ("" if back else f'<path d="M-6 -3 L-2 -1 M6 -3 L2 -1" stroke="{c2}" stroke-width="2" stroke-linecap="round"/><circle cx="0" cy="5" r="1.6" fill="{LINE}"/>'
                   f'<path d="M-7 -12 L-5 -8 M7 -12 L5 -8" stroke="{c2}" stroke-width="1.8"/>') + '</g>')
    if arch == "snorkel":
        if back:
            return strap + f'<path d="M17 -4 V-22 C 17 -26, 22 -26, 22 -22" fill="none" stroke="{LINE}" stroke-width="5" stroke-linecap="round"/><path d="M17 -4 V-22 C 17 -26, 22 -26, 22 -22" fill="none" stroke="{c2}" stroke-width="2.5" stroke-linecap="round"/>'
        return (f'<rect x="-17" y="-10" width="34" height="15" rx="7" fill="#BFEAF2" opacity="0.35"/>'
                f'<rect x="-17" y="-10" width="34" height="15" rx="7" fill="none" stroke="{LINE}" stroke-width="4.5"/><rect x="-17" y="-10" width="34" height="15" rx="7" fill="none" stroke="{c1}" stroke-width="2"/>'
                f'<path d="M-12 -6 L-8 -8" stroke="#FFFFFF" stroke-width="1.5" opacity="0.9"/>'
                f'<path d="M-20 4 V-22 C -20 -26, -15 -26, -15 -22" fill="none" stroke="{LINE}" stroke-width="5" stroke-linecap="round"/><path d="M-20 4 V-22 C -20 -26, -15 -26, -15 -22" fill="none" stroke="{c2}" stroke-width="2.5" stroke-linecap="round"/>')
    if arch == "monocle":
        if back:
            return f'<path d="M-18 -2 C -16 6, -12 10, -8 12" fill="none" stroke="{c1}" stroke-width="1.5" stroke-dasharray="2 1.5"/>'
        return (f'<circle cx="-8" cy="-2" r="6.5" fill="#E6F4F7" opacity="0.3"/><circle cx="-8" cy="-2" r="6.5" fill="none" stroke="{LINE}" stroke-width="4"/>'
                f'<circle cx="-8" cy="-2" r="6.5" fill="none" stroke="{c1}" stroke-width="2"/>'
                f'<path d="M-14 1 C -18 8, -14 14, -10 16" fill="none" stroke="{c1}" stroke-width="1.5" stroke-dasharray="2 1.5"/>')
    if arch == "veil":
        hat = (f'<ellipse cx="10" cy="-20" rx="9" ry="3" fill="{c2}" {ST2}/><path d="M5 -21 C 5 -27, 15 -27, 15 -21 Z" fill="{c2}" {ST2}/>'
               f'<circle cx="15" cy="-22" r="2.5" fill="{c3}" {ST2}/>')
        if back:
            return hat + f'<path d="M-18 -18 C -22 0, -18 14, -14 18 H14 C 18 14, 22 0, 18 -18 Z" fill="{c1}" opacity="0.55"/>'
        lace = "".join(f'<circle cx="{x}" cy="6" r="1.2" fill="{c1}"/>' for x in range(-16, 17, 4))
        return (f'<path d="M-18 -18 C -20 -8, -18 2, -16 6 H16 C 18 2, 20 -8, 18 -18 Z" fill="{c1}" opacity="0.3"/>'
                f'<path d="M-18 -18 C -20 -8, -18 2, -16 6 H16 C 18 2, 20 -8, 18 -18" fill="none" stroke="{c1}" stroke-width="1.5" opacity="0.8"/>{lace}{hat}')
    if arch == "facepaint":
        if back:
            return strap
        return (f'<path d="M-18 6 L-13 4 M-18 9 L-13 8 M18 6 L13 4 M18 9 L13 8" stroke="{c1}" stroke-width="2" stroke-linecap="round"/>'
                + star(-14, -12, 3, c2) + star(14, -12, 3, c2))
    raise ValueError(arch)


# ---------------------------------------------------------------- body

TORSO = "M-14 0 C -16 -8, -14 -20, -10 -25 C -4 -28, 4 -28, 10 -25 C 14 -20, 16 -8, 14 0 C 8 2, -8 2, -14 0 Z"
SKIRT = "M-10 -25 C -4 -28, 4 -28, 10 -25 C 13 -20, 14 -14, 13 -10 C 18 -6, 20 -2, 20 1 C 10 4, -10 4, -20 1 C -20 -2, -18 -6, -13 -10 C -14 -14, -13 -20, -10 -25 Z"


def body(arch, c1, c2, c3, view):
    back = view == "B"
    shine = '<path d="M-10 -20 C -11 -14, -11 -8, -10 -4" fill="none" stroke="#FFFFFF" stroke-width="2.5" stroke-linecap="round" opacity="0.3"/>'
    if arch == "apron":
        if back:
            return f'<path d="M-13 -12 C -6 -14, 6 -14, 13 -12" fill="none" stroke="{LINE}" stroke-width="5" stroke-linecap="round"/><path d="M-13 -12 C -6 -14, 6 -14, 13 -12" fill="none" stroke="{c1}" stroke-width="2.5" stroke-linecap="round"/><path d="M0 -12 L-5 -5 M0 -12 L5 -5" stroke="{c1}" stroke-width="3" stroke-linecap="round"/>'
        return (f'<path d="M-9 -24 H9 V-14 C 12 -10, 13 -4, 12 1 C 6 3, -6 3, -12 1 C -13 -4, -12 -10, -9 -14 Z" fill="{c1}" {ST}/>'
                f'<rect x="-6" y="-10" width="12" height="6" rx="2" fill="{c2}" {ST2}/><path d="M-9 -14 H9" stroke="{c3}" stroke-width="2"/>')
    if arch in ("tee", "hoodie", "shirt"):
        base = f'<path d="{TORSO}" fill="{c1}" {ST}/>'
        sleeves = f'<path d="M-12 -23 L-18 -16 L-14 -13 M12 -23 L18 -16 L14 -13" fill="{c1}" {ST2}/>'
        deco = ""
        if not back:
            if arch == "tee":
                deco = f'<circle cx="0" cy="-12" r="6" fill="{c2}" {ST2}/><circle cx="-2" cy="-13.5" r="1" fill="{LINE}"/><circle cx="2" cy="-13.5" r="1" fill="{LINE}"/><path d="M-3 -10.5 C -1 -8.5, 1 -8.5, 3 -10.5" fill="none" stroke="{LINE}" stroke-width="1.5"/>'
            elif arch == "hoodie":
                deco = f'<path d="M-6 -10 H6 V-4 H-6 Z" fill="{shade(c1, 0.85)}" {ST2}/><path d="M-3 -25 L-3 -17 M3 -25 L3 -17" stroke="{c2}" stroke-width="2" stroke-linecap="round"/>'
            else:
                deco = f'<path d="M-9 -26 L0 -16 L9 -26" fill="{c2}" {ST2}/><path d="M-3 -18 L0 -12 L3 -18 Z" fill="{c3}" {ST2}/>'
        else:
            if arch == "hoodie":
                deco = f'<path d="M-10 -26 C -10 -18, 10 -18, 10 -26" fill="{shade(c1, 0.9)}" {ST2}/>'
            elif arch == "shirt":
                deco = f'<path d="M-11 -25 H11 L8 -18 H-8 Z" fill="{c2}" {ST2}/>'
        return base + sleeves + deco + shine
    if arch in ("suit", "tailcoat"):
        tails = f'<path d="M-8 -4 L-10 6 L-2 4 Z M8 -4 L10 6 L2 4 Z" fill="{c1}" {ST2}/>' if (back and arch == "tailcoat") else ""
        front = "" if back else (f'<path d="M-4 -26 L0 -8 L4 -26 Z" fill="#FFFFFF" {ST2}/>'
                                 f'<path d="M-9 -25 L-3 -12 L-5 -25 Z M9 -25 L3 -12 L5 -25 Z" fill="{shade(c1, 0.8)}" {ST2}/>'
                                 f'<path d="M-4 -24 L0 -22 L4 -24 L4 -20 L0 -22 L-4 -20 Z" fill="{c2}" {ST2}/>'
                                 f'<circle cx="0" cy="-6" r="1.3" fill="{c3}"/><circle cx="0" cy="-2" r="1.3" fill="{c3}"/>')
        seam = f'<path d="M0 -25 V0" stroke="{shade(c1, 0.8)}" stroke-width="2"/>' if back else ""
        return tails + f'<path d="{TORSO}" fill="{c1}" {ST}/>' + front + seam + shine
    if arch in ("dress", "gown", "maiddress"):
        bodice = f'<path d="M-10 -25 C -4 -28, 4 -28, 10 -25 L11 -12 H-11 Z" fill="{c2 if arch != "maiddress" else c1}" {ST2}/>'
        frills = "".join(f'<circle cx="{x}" cy="1" r="2.5" fill="{c3}" {ST2}/>' for x in range(-18, 19, 6)) if arch != "gown" else ""
        extra = ""
        if arch == "maiddress" and not back:
            extra = f'<path d="M-7 -12 H7 L9 0 H-9 Z" fill="#FFFFFF" {ST2}/><path d="M-8 -22 C -4 -18, 4 -18, 8 -22" fill="none" stroke="#FFFFFF" stroke-width="2.5"/>'
        if arch == "gown":
            extra = f'<path d="M-16 -4 C -8 -8, 8 -8, 16 -4" fill="none" stroke="{c3}" stroke-width="2"/>' + ("" if back else star(0, -19, 2.5, c3))
        if back:
            extra += f'<path d="M-4 -12 L0 -8 L4 -12 M0 -8 L-3 -3 M0 -8 L3 -3" stroke="{c3}" stroke-width="2.5" stroke-linecap="round"/>'
        return frills + f'<path d="{SKIRT}" fill="{c1}" {ST}/>' + bodice + extra + shine
    if arch in ("onesie", "dinosuit", "sharksuit", "bunnysuit"):
        base = f'<path d="{TORSO}" fill="{c1}" {ST}/>'
        deco = ""
        if not back:
            deco = f'<ellipse cx="0" cy="-11" rx="8" ry="9" fill="{c2}" {ST2}/>'
            if arch == "onesie":
                deco += f'<circle cx="-3" cy="-20" r="1.4" fill="{c3}"/><circle cx="3" cy="-20" r="1.4" fill="{c3}"/>'
            if arch == "sharksuit":
                deco = f'<path d="M-10 -16 C -4 -6, 4 -6, 10 -16 C 6 -2, -6 -2, -10 -16 Z" fill="{c2}" {ST2}/>'
        else:
            if arch == "dinosuit":
                deco = "".join(f'<path d="M-3.5 {y} L0 {y - 6} L3.5 {y} Z" fill="{c2}" {ST2}/>' for y in (-18, -10, -2))
            elif arch == "sharksuit":
                deco = f'<path d="M-2 -14 C 0 -22, 6 -24, 8 -22 C 5 -19, 5 -16, 5 -13 Z" fill="{c1}" {ST2}/>'
            elif arch == "bunnysuit":
                deco = f'<circle cx="0" cy="-3" r="5" fill="#FFFFFF" {ST2}/>'
            else:
                deco = f'<path d="M-6 -14 H6" stroke="{c2}" stroke-width="2.5" stroke-linecap="round"/>'
        return base + deco + shine
    if arch in ("coat", "robe", "kimono"):
        base = f'<path d="{TORSO}" fill="{c1}" {ST}/>'
        trim = f'<path d="M-11 -24 C -6 -27, 6 -27, 11 -24" fill="none" stroke="{LINE}" stroke-width="6.5" stroke-linecap="round"/><path d="M-11 -24 C -6 -27, 6 -27, 11 -24" fill="none" stroke="{c2}" stroke-width="4" stroke-linecap="round"/>'
        deco = ""
        if arch == "coat":
            deco = (f'<path d="M-14 -1 C -6 2, 6 2, 14 -1" fill="none" stroke="{c2}" stroke-width="3.5" stroke-linecap="round"/>'
                    + ("" if back else f'<path d="M0 -24 V0" stroke="{shade(c1, 0.8)}" stroke-width="2"/><circle cx="3" cy="-16" r="1.5" fill="{c3}"/><circle cx="3" cy="-9" r="1.5" fill="{c3}"/>'))
        elif arch == "robe":
            deco = star(-5, -10, 3, c3) + star(6, -16, 2.2, c3) + (f'<path d="M-12 -4 C -4 -6, 4 -6, 12 -4" fill="none" stroke="{c2}" stroke-width="2.5"/>')
        else:
            deco = (f'<rect x="-13" y="-12" width="26" height="6" fill="{c2}" {ST2}/>'
                    + ("" if back else f'<path d="M-8 -25 L4 -12 M8 -25 L-2 -16" stroke="{shade(c1, 0.7)}" stroke-width="2"/>')
                    + (f'<path d="M-5 -12 L0 -8 L5 -12 Z" fill="{c3}" {ST2}/>' if back else "")
                    + f'<circle cx="-6" cy="-19" r="1.5" fill="{c3}"/><circle cx="7" cy="-4" r="1.5" fill="{c3}"/>')
        return base + trim + deco + shine
    if arch in ("armor", "dragonarmor"):
        base = f'<path d="{TORSO}" fill="{c1}" {ST}/>'
        plates = f'<path d="M-13 -9 C -6 -7, 6 -7, 13 -9 M-13 -17 C -6 -15, 6 -15, 13 -17" fill="none" stroke="{shade(c1, 0.75)}" stroke-width="2"/>'
        if arch == "dragonarmor":
            plates = "".join(f'<path d="M{x - 3} {y} C {x - 3} {y - 4}, {x + 3} {y - 4}, {x + 3} {y}" fill="none" stroke="{c2}" stroke-width="1.8"/>' for x in (-6, 0, 6) for y in (-20, -13, -6))
        emblem = "" if back else (f'<path d="M-4 -20 H4 V-14 C 4 -11, 0 -9, 0 -9 C 0 -9, -4 -11, -4 -14 Z" fill="{c3}" {ST2}/>' if arch == "armor" else f'<circle cx="0" cy="-14" r="3" fill="{c3}" {ST2}/>')
        pads = f'<ellipse cx="-13" cy="-22" rx="5" ry="4" fill="{shade(c1, 0.85)}" {ST2}/><ellipse cx="13" cy="-22" rx="5" ry="4" fill="{shade(c1, 0.85)}" {ST2}/>'
        return base + plates + emblem + pads + shine
    if arch in ("wings", "angelwings", "faewings"):
        if arch == "faewings":
            w = lambda s: (f'<path d="M{s*6} -18 C {s*18} -34, {s*32} -26, {s*26} -14 C {s*22} -8, {s*12} -12, {s*6} -16 Z" fill="{c1}" opacity="0.75" {ST2}/>'
                           f'<path d="M{s*6} -14 C {s*16} -10, {s*24} -2, {s*18} 2 C {s*12} 4, {s*8} -6, {s*6} -12 Z" fill="{c2}" opacity="0.75" {ST2}/>')
        else:
            w = lambda s: (f'<path d="M{s*8} -20 C {s*20} -30, {s*32} -26, {s*30} -12 C {s*26} -10, {s*28} -4, {s*22} -2 C {s*18} 0, {s*18} -6, {s*14} -6 C {s*12} -8, {s*10} -12, {s*8} -14 Z" fill="{c1}" {ST2}/>'
                           f'<path d="M{s*16} -20 C {s*20} -18, {s*22} -14, {s*22} -10 M{s*22} -22 C {s*26} -18, {s*26} -14, {s*26} -12" fill="none" stroke="{c2}" stroke-width="1.8" stroke-linecap="round"/>')
        harness = (f'<path d="M-10 -24 L10 -6 M10 -24 L-10 -6" stroke="{c3}" stroke-width="2.5" stroke-linecap="round"/>' if back
                   else f'<path d="M-10 -24 C -8 -16, -9 -10, -11 -6 M10 -24 C 8 -16, 9 -10, 11 -6" fill="none" stroke="{c3}" stroke-width="2.5" stroke-linecap="round"/>')
        return w(-1) + w(1) + harness
    if arch == "mermaid":
        fin = f'<path d="M-4 -2 C -10 2, -16 4, -18 8 C -10 8, -4 6, 0 2 C 4 6, 10 8, 18 8 C 16 4, 10 2, 4 -2 Z" fill="{c2}" {ST2}/>'
        scales = "".join(f'<path d="M{x - 2.5} {y} C {x - 2.5} {y + 3}, {x + 2.5} {y + 3}, {x + 2.5} {y}" fill="none" stroke="{shade(c1, 0.75)}" stroke-width="1.5"/>' for x in (-7, -2, 3, 8) for y in (-12, -7))
        top = "" if back else f'<path d="M-8 -23 C -6 -19, -2 -19, 0 -22 C 2 -19, 6 -19, 8 -23" fill="{c3}" {ST2}/>'
        return fin + f'<path d="M-14 -14 C -6 -16, 6 -16, 14 -14 C 15 -8, 12 -2, 6 0 C 2 1, -2 1, -6 0 C -12 -2, -15 -8, -14 -14 Z" fill="{c1}" {ST}/>' + scales + top
    if arch == "wetsuit":
        return (f'<path d="{TORSO}" fill="{c1}" {ST}/><path d="M-13 -14 C -6 -10, 6 -10, 13 -14" fill="none" stroke="{c2}" stroke-width="3"/>'
                + ("" if back else f'<path d="M0 -26 V-14" stroke="{c3}" stroke-width="2"/><circle cx="0" cy="-25" r="1.5" fill="{c3}"/>') + shine)
    if arch == "uniform":
        return (f'<path d="{TORSO}" fill="{c1}" {ST}/>'
                + ("" if back else f'<path d="M-8 -26 L0 -19 L8 -26" fill="none" {ST2}/><rect x="5" y="-20" width="5" height="4" rx="1" fill="{c2}" {ST2}/><circle cx="0" cy="-13" r="1.4" fill="{c3}"/><circle cx="0" cy="-7" r="1.4" fill="{c3}"/>')
                + f'<path d="M-14 -3 C -6 -1, 6 -1, 14 -3" fill="none" stroke="{c2}" stroke-width="3"/>' + shine)
    if arch == "necklace":
        if back:
            return f'<path d="M-9 -25 C -4 -22, 4 -22, 9 -25" fill="none" stroke="{c1}" stroke-width="2" stroke-dasharray="2.5 1.5"/>'
        return (f'<path d="M-9 -25 C -8 -18, 8 -18, 9 -25" fill="none" stroke="{c1}" stroke-width="2" stroke-dasharray="2.5 1.5"/>'
                + star(0, -16, 5, c2) + f'<circle cx="0" cy="-16" r="1.5" fill="#FFFFFF" opacity="0.8"/>')
    if arch == "sash":
        return (f'<path d="M-12 -24 L12 -2" stroke="{LINE}" stroke-width="8" stroke-linecap="round"/><path d="M-12 -24 L12 -2" stroke="{c1}" stroke-width="5" stroke-linecap="round"/>'
                + ("" if back else star(-3, -15, 3.5, c2)))
    if arch == "scarf":
        return (f'<path d="M-11 -24 C -6 -20, 6 -20, 11 -24" fill="none" stroke="{LINE}" stroke-width="8" stroke-linecap="round"/><path d="M-11 -24 C -6 -20, 6 -20, 11 -24" fill="none" stroke="{c1}" stroke-width="5" stroke-linecap="round"/>'
                + f'<path d="M{-5 if not back else 5} -22 L{-7 if not back else 7} -10" stroke="{LINE}" stroke-width="7" stroke-linecap="round"/><path d="M{-5 if not back else 5} -22 L{-7 if not back else 7} -10" stroke="{c2}" stroke-width="4" stroke-linecap="round"/>')
    raise ValueError(arch)


# ---------------------------------------------------------------- hand

def stick(c_stick, top, length=22, angle=-20):
    """A handle through the paw towards the top right, with a top drawn at its end (in the stick's frame, y up the stick)."""
    return (f'<g transform="rotate({angle})"><path d="M0 6 V{-length}" stroke="{LINE}" stroke-width="5.5" stroke-linecap="round"/>'
            f'<path d="M0 6 V{-length}" stroke="{c_stick}" stroke-width="3" stroke-linecap="round"/>'
            f'<g transform="translate(0 {-length})">{top}</g></g>')


def hand(arch, c1, c2, c3, view):
    back = view == "B"
    flip = ' transform="scale(-1 1)"' if back else ""
    art = _hand(arch, c1, c2, c3)
    return f'<g{flip}>{art}</g>'


def _hand(arch, c1, c2, c3):
    if arch == "tongs":
        return f'<g transform="rotate(-25)"><path d="M-2 4 L-4 -22 M2 4 L4 -22" stroke="{LINE}" stroke-width="5" stroke-linecap="round"/><path d="M-2 4 L-4 -22 M2 4 L4 -22" stroke="{c1}" stroke-width="2.5" stroke-linecap="round"/><rect x="-4" y="-2" width="8" height="8" rx="2" fill="{c2}" {ST2}/></g>'
    if arch == "wand":
        return stick(c1, star(0, 0, 6, c2))
    if arch == "rainbowwand":
        return stick(c1, f'<path d="M-8 2 C -8 -8, 8 -8, 8 2" fill="none" stroke="#D9657F" stroke-width="3"/><path d="M-5 2 C -5 -4, 5 -4, 5 2" fill="none" stroke="#F7C948" stroke-width="3"/><path d="M-2 2 C -2 -1, 2 -1, 2 2" fill="none" stroke="#5EC8D8" stroke-width="3"/>')
    if arch == "baton":
        return stick("#FFFFFF", f'<circle cx="0" cy="0" r="1.5" fill="#FFFFFF" {ST2}/>', 20) + f'<ellipse cx="0" cy="4" rx="3" ry="4" fill="{c1}" {ST2}/>'
    if arch == "staff":
        return stick(c1, f'<circle cx="0" cy="-3" r="5.5" fill="{c2}" {ST2}/><circle cx="-1.5" cy="-4.5" r="1.8" fill="#FFFFFF" opacity="0.6"/><path d="M-6 1 C -3 3, 3 3, 6 1" fill="none" stroke="{c3}" stroke-width="2"/>', 26)
    if arch == "sword":
        return f'<g transform="rotate(-20)"><path d="M-3 -4 V-26 L0 -30 L3 -26 V-4 Z" fill="{c1}" {ST2}/><rect x="-7" y="-5" width="14" height="4" rx="2" fill="{c2}" {ST2}/><path d="M0 -1 V6" stroke="{LINE}" stroke-width="5" stroke-linecap="round"/><path d="M0 -1 V6" stroke="{c3}" stroke-width="2.5" stroke-linecap="round"/></g>'
    if arch == "scepter":
        return stick(c1, f'<circle cx="0" cy="-2" r="4.5" fill="{c2}" {ST2}/><path d="M-5 2 H5" {ST2}/>{star(0, -9, 3, c3)}', 20)
    if arch == "trident":
        return stick(c1, f'<path d="M-7 -10 V0 H7 V-10 M0 0 V-13" fill="none" stroke="{LINE}" stroke-width="5" stroke-linecap="round"/><path d="M-7 -10 V0 H7 V-10 M0 0 V-13" fill="none" stroke="{c2}" stroke-width="2.5" stroke-linecap="round"/>', 20)
    if arch == "ladle":
        return stick(c1, f'<path d="M-6 -2 C -6 -10, 6 -10, 6 -2 Z" fill="{c2}" {ST2}/>', 20, 20)
    if arch == "duster":
        return stick(c1, "".join(f'<ellipse cx="{x}" cy="-4" rx="3" ry="7" fill="{c}" transform="rotate({x * 6} {x} 0)" {ST2}/>' for x, c in ((-4, c2), (4, c2), (0, c3))), 18)
    if arch == "parasol":
        return stick(c3, f'<path d="M-15 4 C -14 -10, 14 -10, 15 4 C 10 1, 5 1, 0 4 C -5 1, -10 1, -15 4 Z" fill="{c1}" {ST2}/><path d="M-15 4 C -12 7, -10 7, -8 4 M8 4 C 10 7, 12 7, 15 4" fill="none" stroke="{c2}" stroke-width="1.5"/>', 22, -10)
    if arch == "fan":
        return f'<g transform="rotate(-15)"><path d="M0 4 L-13 -16 C -6 -22, 6 -22, 13 -16 Z" fill="{c1}" {ST2}/><path d="M0 4 L-6 -19 M0 4 L0 -20 M0 4 L6 -19" stroke="{c2}" stroke-width="1.5"/><circle cx="0" cy="4" r="2" fill="{c3}" {ST2}/></g>'
    if arch == "starwand":
        return stick(c1, star(0, -1, 8, c2) + f'<circle cx="-2" cy="-3" r="1.5" fill="#FFFFFF" opacity="0.8"/>', 22)
    if arch == "telescope":
        return f'<g transform="rotate(-35)"><rect x="-3" y="-4" width="6" height="12" rx="1.5" fill="{c1}" {ST2}/><rect x="-4.5" y="-16" width="9" height="13" rx="1.5" fill="{c2}" {ST2}/><rect x="-5.5" y="-19" width="11" height="4" rx="1.5" fill="{c3}" {ST2}/></g>'
    if arch == "feather":
        return f'<g transform="rotate(-25)"><path d="M0 6 C -8 -4, -6 -18, 0 -26 C 6 -18, 8 -4, 0 6 Z" fill="{c1}" {ST2}/><path d="M0 6 V-24" stroke="{c2}" stroke-width="1.5"/><path d="M0 -6 L-4 -10 M0 -12 L4 -16" stroke="{c3}" stroke-width="1.5"/></g>'
    if arch == "chicken":
        return (f'<g transform="rotate(-30)"><ellipse cx="0" cy="-10" rx="6" ry="11" fill="{c1}" {ST2}/>'
                f'<path d="M-3 -22 L-1 -26 L1 -22 L3 -25 L4 -20" fill="{c2}" {ST2}/><path d="M5 -16 L10 -15 L5 -13 Z" fill="{c3}" {ST2}/><circle cx="2" cy="-17" r="1" fill="{LINE}"/></g>')
    if arch == "popper":
        return (f'<g transform="rotate(-25)"><path d="M-4 4 L-7 -14 H7 L4 4 Z" fill="{c1}" {ST2}/><path d="M-6 -8 L6 -10 M-5 -2 L5 -4" stroke="{c2}" stroke-width="2"/></g>'
                + "".join(f'<rect x="{x}" y="{y}" width="3" height="3" fill="{c}" transform="rotate(30 {x} {y})"/>' for x, y, c in ((2, -22, c2), (10, -20, c3), (6, -26, c3), (14, -26, c2))))
    if arch in ("orb", "snowglobe", "beachball", "egg", "yarn", "rattle", "lantern", "lily", "plush"):
        if arch == "snowglobe":
            return f'<rect x="-8" y="2" width="16" height="6" rx="2" fill="{c2}" {ST2}/><circle cx="0" cy="-7" r="10" fill="{c1}" opacity="0.7" {ST2}/><path d="M-4 0 L0 -8 L4 0 Z" fill="#6F9A4E"/>' + "".join(f'<circle cx="{x}" cy="{y}" r="1" fill="#FFFFFF"/>' for x, y in ((-4, -12), (3, -13), (5, -6), (-6, -5)))
        if arch == "beachball":
            return f'<circle cx="0" cy="-6" r="11" fill="#FFFFFF" {ST2}/><path d="M0 -17 C -7 -12, -7 0, 0 5 C -3 0, -3 -12, 0 -17 Z" fill="{c1}"/><path d="M0 -17 C 7 -12, 7 0, 0 5 C 3 0, 3 -12, 0 -17 Z" fill="{c2}"/><circle cx="0" cy="-6" r="11" fill="none" {ST2}/>'
        if arch == "egg":
            return f'<path d="M0 -20 C 8 -20, 10 -6, 9 0 C 8 6, -8 6, -9 0 C -10 -6, -8 -20, 0 -20 Z" fill="{c1}" {ST2}/><path d="M-6 -8 L-3 -11 M2 -14 L5 -12 M3 -2 L6 -4" stroke="{c2}" stroke-width="2" stroke-linecap="round"/>'
        if arch == "yarn":
            return f'<circle cx="0" cy="-6" r="9" fill="{c1}" {ST2}/><path d="M-7 -10 C -2 -6, 2 -6, 7 -10 M-8 -4 C -2 0, 2 0, 8 -4 M-3 -14 C 0 -8, 0 -2, -3 2" fill="none" stroke="{shade(c1, 0.75)}" stroke-width="1.5"/><path d="M8 -2 C 12 2, 10 6, 14 8" fill="none" stroke="{c1}" stroke-width="1.5"/>'
        if arch == "rattle":
            return stick(c2, f'<circle cx="0" cy="-4" r="6.5" fill="{c1}" {ST2}/><circle cx="-2" cy="-6" r="1.8" fill="#FFFFFF" opacity="0.6"/>', 12)
        if arch == "lantern":
            return f'<path d="M0 6 V-4" stroke="{LINE}" stroke-width="2"/><path d="M-4 -4 H4" {ST2}/><path d="M-6 -18 C -9 -12, -9 -8, -6 -4 H6 C 9 -8, 9 -12, 6 -18 Z" fill="{c1}" opacity="0.9" {ST2}/><circle cx="0" cy="-11" r="2.5" fill="#FFF7C2"/><path d="M-5 -18 H5 L3 -21 H-3 Z" fill="{c2}" {ST2}/>'
        if arch == "lily":
            return f'<ellipse cx="0" cy="0" rx="11" ry="4" fill="#6F9A4E" {ST2}/>' + "".join(f'<ellipse cx="{x}" cy="-5" rx="3" ry="6" fill="{c1}" transform="rotate({x * 8} {x} -2)" {ST2}/>' for x in (-4, 4)) + f'<ellipse cx="0" cy="-6" rx="3" ry="6.5" fill="{c2}" {ST2}/>'
        if arch == "plush":
            return (f'<circle cx="0" cy="-2" r="7" fill="{c1}" {ST2}/><circle cx="0" cy="-13" r="6" fill="{c1}" {ST2}/>'
                    f'<circle cx="-2" cy="-14" r="1" fill="{LINE}"/><circle cx="2" cy="-14" r="1" fill="{LINE}"/><path d="M-4 -18 L-2 -21 L0 -18 L2 -21 L4 -18" fill="{c2}" {ST2}/>')
        return f'<circle cx="0" cy="-6" r="9" fill="{c1}" {ST2}/>'
    if arch == "parcel":
        return f'<rect x="-10" y="-16" width="20" height="18" rx="2.5" fill="{c1}" {ST2}/><path d="M0 -16 V2 M-10 -8 H10" stroke="{c2}" stroke-width="2.5"/><path d="M0 -16 L-5 -20 L-4 -15 Z M0 -16 L5 -20 L4 -15 Z" fill="{c2}" {ST2}/>'
    if arch == "bouquet":
        return (f'<path d="M-4 4 L-7 -8 H7 L4 4 Z" fill="{c3}" {ST2}/>'
                + "".join(f'<circle cx="{x}" cy="{y}" r="4" fill="{c}" {ST2}/><circle cx="{x}" cy="{y}" r="1.4" fill="#F7C948"/>' for x, y, c in ((-5, -11, c1), (5, -11, c2), (0, -16, c1))))
    if arch == "carrot":
        return f'<g transform="rotate(-30)"><path d="M-5 -14 C -4 -4, -1 4, 0 8 C 1 4, 4 -4, 5 -14 Z" fill="{c1}" {ST2}/><path d="M-3 -8 H-1 M1 -3 H3" stroke="{shade(c1, 0.7)}" stroke-width="1.5"/><path d="M0 -14 L-4 -22 M0 -14 L0 -23 M0 -14 L4 -22" stroke="{c2}" stroke-width="2.5" stroke-linecap="round"/></g>'
    if arch == "tray":
        return f'<ellipse cx="0" cy="-3" rx="14" ry="4" fill="{c1}" {ST2}/><path d="M-7 -6 C -7 -16, 7 -16, 7 -6 Z" fill="{c2}" {ST2}/><circle cx="0" cy="-16" r="1.8" fill="{c2}" {ST2}/><path d="M-4 -12 C -2 -14, 0 -14, 2 -14" fill="none" stroke="#FFFFFF" stroke-width="1.5" opacity="0.7"/>'
    if arch == "harp":
        return f'<path d="M-6 4 C -10 -6, -8 -18, 2 -22 C 8 -22, 10 -16, 6 -12 C 4 -6, 4 0, 6 4 Z" fill="none" stroke="{LINE}" stroke-width="5"/><path d="M-6 4 C -10 -6, -8 -18, 2 -22 C 8 -22, 10 -16, 6 -12 C 4 -6, 4 0, 6 4 Z" fill="none" stroke="{c1}" stroke-width="2.5"/><path d="M-4 2 V-14 M-1 2 V-18 M2 2 V-18 M5 2 V-10" stroke="{c2}" stroke-width="1"/>'
    if arch == "candelabra":
        flames = "".join(f'<path d="M{x} {y - 8} C {x - 2} {y - 4}, {x - 2} {y - 2}, {x} {y - 1} C {x + 2} {y - 2}, {x + 2} {y - 4}, {x} {y - 8} Z" fill="#F7B86A"/>' for x, y in ((-8, -12), (0, -16), (8, -12)))
        return (f'<path d="M0 6 V-10 M-8 -6 C -8 -2, 8 -2, 8 -6" fill="none" stroke="{LINE}" stroke-width="5" stroke-linecap="round"/><path d="M0 6 V-10 M-8 -6 C -8 -2, 8 -2, 8 -6" fill="none" stroke="{c1}" stroke-width="2.5" stroke-linecap="round"/>'
                + "".join(f'<rect x="{x - 1.8}" y="{y}" width="3.6" height="{-y - 4 if x else -y - 8}" rx="1" fill="{c2}" {ST2}/>' for x, y in ((-8, -12), (8, -12))) + f'<rect x="-1.8" y="-16" width="3.6" height="8" rx="1" fill="{c2}" {ST2}/>' + flames)
    if arch == "magicstaff":
        return stick(c1, f'<path d="M0 2 C -8 -2, -8 -12, 0 -14 C 6 -14, 6 -6, 0 -6" fill="none" stroke="{LINE}" stroke-width="5"/><path d="M0 2 C -8 -2, -8 -12, 0 -14 C 6 -14, 6 -6, 0 -6" fill="none" stroke="{c1}" stroke-width="2.5"/><circle cx="0" cy="-9" r="3" fill="{c2}" {ST2}/>', 22)
    raise ValueError(arch)


DRAW = {"Headgear": head, "Facegear": face, "Bodygear": body, "Handgear": hand}


def svg(category, arch, colours, view, comment):
    w, h, ox, oy = CANVAS[category]
    inner = DRAW[category](arch, *colours, view)
    text = (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n'
            f'  <!-- {comment} -->\n  <g transform="translate({ox} {oy})">\n  {inner}\n  </g>\n</svg>\n')
    pivot = [round(ox / w, 4), round((h - oy) / h, 4)]
    return text, pivot
