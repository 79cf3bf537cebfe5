#!/usr/bin/env python3
"""Writes content/prefabs/rooms/SymbolRiddle.json: the symbol room's two circles of symbols with their
carvings, close-up panels and triggers, the cabinets and shapes, the shape places, the disk, the
halocron and the riddle door. Run it after changing the layout and commit the output."""
import json, math, pathlib

ROOT = pathlib.Path(__file__).resolve().parent.parent
OUT = ROOT / "content/prefabs/rooms/SymbolRiddle.json"
R = "SymbolRiddle"
MANAGER = "CircleSymbolRiddleManager"
CLOSEUP = "SymbolCloseUp"

# Room-local: the south wall at z=0, the exit at z=16, the side walls at x=-8 and x=8.
CIRCLE_Z, CIRCLE_Y, RING = 6.0, 1.75, 0.8
WALL_X = 7.75
TILE = 0.46
# Each circle's symbols clockwise from the top, and its answer in order.
RINGS = {1: ["Sun", "Hexagon", "Cross", "Dots", "Diamond", "Bars"],
         2: ["Bars", "Diamond", "Sun", "Hexagon", "Cross", "Dots"]}
ANSWERS = {1: ["Diamond", "Sun", "Cross"], 2: ["Hexagon", "Dots", "Diamond"]}
SHAPES = {1: ("Cube Shape", "Box", "cube"), 2: ("Orb Shape", "Sphere", "orb")}
PLACE_X = {1: -2.0, 2: 2.0}
PLACE_Z = 9.5
HALOCRON_Z = 14.0
INTERACTABLE = 10   # the "Interactable" layer of content/physics/layers.json
DARK = [0.07, 0.06, 0.05]

def mesh(shape, color, emission=None, name=None):
    if emission is None: return {"type": "MeshRenderer", "mesh": shape, "color": color}
    return {"type": "MeshRenderer", "mesh": shape, "material": {"name": name or "Glow", "color": color, "emissionColor": emission, "keywords": ["_EMISSION"]}}

def sound(clip="audio/click.wav", volume=0.8):
    return {"type": "AudioSource", "clip": clip, "playOnAwake": False, "volume": volume, "output": "SFX", "spatialBlend": 0.0}

def call(target, component, method, argument=None):
    c = {"target": f"{R}/{target}" if target else R, "component": component, "method": method}
    if argument is not None: c["argument"] = argument
    return c

def trigger(name, pos, size, extra, enabled=True, rotation=None):
    box = {"type": "BoxCollider", "IsTrigger": True, "Size": size}
    if not enabled: box["enabled"] = False
    t = {"name": name, "layer": "Triggers", "position": pos, "components": [box, {"type": "InteractionTrigger", "tagFilter": "Player", **extra}]}
    if rotation: t["rotation"] = rotation
    return t

# An emblem as parts in the plane of its tile: (mesh, [x, y], [w, h], z-rotation).
def emblem_parts(kind):
    return {
        "Sun": [("Sphere", [0, 0], [0.24, 0.24], 0)],
        "Diamond": [("Box", [0, 0], [0.19, 0.19], 45)],
        "Cross": [("Box", [0, 0], [0.3, 0.07], 0), ("Box", [0, 0], [0.07, 0.3], 0)],
        "Bars": [("Box", [-0.07, 0], [0.06, 0.3], 0), ("Box", [0.07, 0], [0.06, 0.3], 0)],
        "Hexagon": [("HexagonalPrism", [0, 0], [0.27, 0.27], 0)],
        "Dots": [("Sphere", [-0.1, 0], [0.08, 0.08], 0), ("Sphere", [0, 0], [0.08, 0.08], 0), ("Sphere", [0.1, 0], [0.08, 0.08], 0)],
    }[kind]

def emblem(kind, parent_scale, front_z, color=DARK, glow=None):
    """Children for a parent scaled parent_scale [sx, sy, sz]; front_z is the parent's front face (local units)."""
    sx, sy, sz = parent_scale
    depth = 0.02
    out = []
    for i, (shape, (x, y), (w, h), rz) in enumerate(emblem_parts(kind)):
        if shape == "HexagonalPrism":
            # The prism stands along y: turned to face the viewer, its height is the depth.
            rot, scale = [90, 0, 0], [w / sx, depth / sz, h / sy]
        else:
            rot, scale = [0, 0, rz], [w / sx, h / sy, depth / sz]
        out.append({"name": f"Mark{i + 1}", "position": [round(x / sx, 4), round(y / sy, 4), round(front_z - depth / 2 / sz, 4)],
                    "rotation": rot, "scale": [round(v, 4) for v in scale],
                    "components": [mesh(shape, color, glow, "Symbol Mark Glow") if glow else mesh(shape, color)]})
    return out

def symbol(circle, index, kind):
    angle = math.radians(60 * index)
    pos = [round(math.sin(angle) * RING, 3), round(math.cos(angle) * RING, 3), 0]
    scale = [TILE, TILE, 0.06]
    return {"name": f"C{circle}_{kind}", "tag": "CircleSymbol", "layer": "Interactable", "position": pos, "scale": scale,
            "components": [
                {"type": "MeshRenderer", "mesh": "Box", "material": {"name": "Symbol Tile", "color": [0.78, 0.62, 0.32]}},
                {"type": "BoxCollider"},
                {"type": "Animator", "controllerPath": "CircleButton"},
                sound(),
                {"type": "SymbolBehaviorManager"}],
            "children": emblem(kind, scale, -0.5)}

def circle_frame(circle):
    x = -WALL_X if circle == 1 else WALL_X
    return [x, CIRCLE_Y, CIRCLE_Z], [0, -90 if circle == 1 else 90, 0]

def circle(circle):
    pos, rot = circle_frame(circle)
    # The cylinder stands along y: the stone disc behind the symbols is turned to face the room.
    backing = {"name": "Stone", "position": [0, 0, 0.05], "rotation": [90, 0, 0], "scale": [2.3, 0.04, 2.3],
               "components": [mesh("Cylinder", [0.2, 0.16, 0.12])]}
    ring = {"name": f"Circle {circle}", "position": pos, "rotation": rot,
            "components": [sound("audio/click.wav", 0.5)],
            "children": [backing] + [symbol(circle, i, kind) for i, kind in enumerate(RINGS[circle])]}
    return [ring]

def carving(circle):
    pos, rot = circle_frame(circle)
    scale = [2.5, 1.05, 0.06]
    children = [{"name": "Title", "position": [0, 0.64, -0.55], "scale": [1 / 2.5, 1 / 1.05, 1 / 0.06],
                 "components": [{"type": "TextMesh", "text": f"CIRCLE {circle}: PRESS IN THIS ORDER", "localizedText": {"table": "WorldText", "entry": f"txtSymbolCircle{circle}Order"}, "characterSize": 0.2, "color": [1.0, 0.95, 0.7]}]}]
    for n, kind in enumerate(ANSWERS[circle]):
        x = (n - 1) * 0.78
        children.append({"name": f"Number{n + 1}", "position": [round((x - 0.27) / 2.5, 4), 0.05, -0.55], "scale": [1 / 2.5, 1 / 1.05, 1 / 0.06],
                         "components": [{"type": "TextMesh", "text": str(n + 1), "characterSize": 0.3, "color": [1.0, 0.9, 0.55]}]})
        tile_scale = [0.4, 0.4, 0.03]
        children.append({"name": f"Sign{n + 1}_{kind}", "position": [round((x + 0.1) / 2.5, 4), -0.1 / 1.05, -0.6], "scale": [round(s / p, 4) for s, p in zip(tile_scale, scale)],
                         "components": [mesh("Box", [0.78, 0.62, 0.32])],
                         "children": emblem(kind, [tile_scale[i] for i in range(3)], -0.5)})
    # Children of the sign tile are sized for the tile's world scale; the tile's own scale is relative to the carving.
    return {"name": f"SymbolCarving{circle}", "position": [pos[0], 3.55, pos[2]], "rotation": rot, "scale": scale,
            "components": [mesh("Box", [0.16, 0.12, 0.09])], "children": children}

def cabinet(circle):
    x = -7.55 if circle == 1 else 7.55
    z = 10.0
    rot = [0, -90 if circle == 1 else 90, 0]
    shape_name, shape_mesh, word = SHAPES[circle]
    body = [
        {"name": "Back", "position": [0, 0, 0.22], "scale": [1.0, 1.0, 0.05], "components": [mesh("Box", [0.22, 0.15, 0.1])]},
        {"name": "Top", "position": [0, 0.5, 0], "scale": [1.04, 0.06, 0.5], "components": [mesh("Box", [0.35, 0.24, 0.14])]},
        {"name": "Bottom", "position": [0, -0.5, 0], "scale": [1.04, 0.06, 0.5], "components": [mesh("Box", [0.35, 0.24, 0.14])]},
        {"name": "SideA", "position": [-0.5, 0, 0], "scale": [0.05, 1.0, 0.5], "components": [mesh("Box", [0.35, 0.24, 0.14])]},
        {"name": "SideB", "position": [0.5, 0, 0], "scale": [0.05, 1.0, 0.5], "components": [mesh("Box", [0.35, 0.24, 0.14])]},
        {"name": f"CabinetDoor{circle}", "position": [0, 0, -0.27], "scale": [1.0, 1.0, 0.05],
         "components": [mesh("Box", [0.45, 0.3, 0.16]), {"type": "Animator", "controllerPath": "Cabinet"}],
         "children": [{"name": "Sign", "position": [0, 0, -0.6], "scale": [1, 1, 20],
                       "components": [{"type": "TextMesh", "text": str(circle), "characterSize": 0.5, "color": [1.0, 0.9, 0.55]}]}]},
        {"name": shape_name, "active": False, "position": [0, -0.22, 0], "scale": 0.32,
         "components": [mesh(shape_mesh, [0.3, 0.85, 0.9], [0.1, 0.45, 0.5], "Shape Glow"), sound("audio/click.wav", 0.7)]},
    ]
    return {"name": f"Cabinet{circle}", "position": [x, 1.2, z], "rotation": rot, "children": body}

def shape_trigger(circle):
    x = -6.6 if circle == 1 else 6.6
    shape_name, _, word = SHAPES[circle]
    return trigger(f"ShapeTrigger{circle}", [x, 1.5, 10.0], [2.4, 3.0, 2.6],
                   {"promptText": f"Take the {word}", "onPress": [call(MANAGER, MANAGER, "CollectShape", f"{R}/Cabinet{circle}/{shape_name}")]},
                   enabled=False)

def outline(kind):
    if kind == "Box":
        bars = [([0, 0.175], [0.42, 0.05]), ([0, -0.175], [0.42, 0.05]), ([0.185, 0], [0.05, 0.4]), ([-0.185, 0], [0.05, 0.4])]
        return [{"name": f"Outline{i + 1}", "position": [x, 1.012, z], "scale": [w, 0.01, h],
                 "components": [mesh("Box", [0.9, 0.9, 0.85], [0.9, 0.85, 0.6], "Outline Glow")]} for i, ((x, z), (w, h)) in enumerate(bars)]
    return [{"name": "OutlineRing", "position": [0, 1.008, 0], "scale": [0.44, 0.01, 0.44], "components": [mesh("Cylinder", [0.9, 0.9, 0.85], [0.9, 0.85, 0.6], "Outline Glow")]},
            {"name": "OutlineInner", "position": [0, 1.013, 0], "scale": [0.34, 0.01, 0.34], "components": [mesh("Cylinder", [0.16, 0.14, 0.12])]}]

def shape_place(circle):
    shape_name, shape_mesh, word = SHAPES[circle]
    x = PLACE_X[circle]
    children = [
        {"name": "Pedestal", "position": [0, 0.5, 0], "scale": [0.7, 1.0, 0.7], "components": [mesh("Box", [0.34, 0.27, 0.18]), {"type": "BoxCollider"}]},
        {"name": "Label", "position": [0, 0.55, -0.36], "components": [{"type": "TextMesh", "text": str(circle), "characterSize": 0.3, "color": [1.0, 0.9, 0.55]}]},
        *outline(shape_mesh),
        {"name": shape_name, "active": False, "position": [0, 1.17, 0], "scale": 0.32,
         "components": [mesh(shape_mesh, [0.3, 0.85, 0.9], [0.1, 0.45, 0.5], "Shape Glow"), sound("audio/door.ogg", 0.6)]},
    ]
    return {"name": f"ShapePlace{circle}", "position": [x, 0, PLACE_Z], "children": children}

def place_trigger(circle):
    shape_name, _, word = SHAPES[circle]
    return trigger(f"ShapePlaceTrigger{circle}", [PLACE_X[circle], 1.5, PLACE_Z], [2.4, 3.0, 2.6],
                   {"promptText": f"Set the {word} here", "onPress": [call(MANAGER, MANAGER, "PlaceShape", f"{R}/ShapePlace{circle}/{shape_name}")]},
                   enabled=False)

def crystal(circle):
    return {"name": f"CrystalClue{circle}", "active": False, "position": [PLACE_X[circle], 1.7, PLACE_Z], "scale": [0.22, 0.4, 0.22],
            "components": [mesh("HexagonalPrism", [0.4, 0.9, 1.0], [0.3, 0.8, 1.0], "Crystal Glow"),
                           {"type": "ClueObjetDisplayManager", "moveSpeed": 3, "moveDistance": 0.12, "stopTime": 3, "enabled": False}]}

def disk():
    return [
        {"name": "DiskStand", "position": [0, 0.45, 11.6], "scale": [0.5, 0.9, 0.5], "components": [mesh("Box", [0.34, 0.27, 0.18]), {"type": "BoxCollider"}]},
        {"name": "Disk", "active": False, "position": [0, 1.0, 11.6], "scale": [0.42, 0.04, 0.42],
         "components": [mesh("Cylinder", [0.2, 0.5, 1.0], [0.15, 0.45, 1.0], "Disk Glow"), sound("audio/click.wav", 0.7)]},
        trigger("DiskCollectTrigger", [0, 1.5, 11.6], [2.2, 3.0, 1.6],
                {"promptText": "Take the disk", "onPress": [call(MANAGER, MANAGER, "CollectDisk", f"{R}/Disk")]}, enabled=False),
    ]

# The halocron: a cube on a plinth; four side pieces open like petals, the socket stays on its front.
SIDES = [  # name, closed position, closed rotation, open position, open rotation, scale
    ("SideTop", [0, 0.43, 0], [0, 0, 0], [0, 0.95, 0.2], [-50, 0, 0], [0.84, 0.06, 0.84]),
    ("SideLeft", [-0.43, 0, 0], [0, 0, 0], [-0.8, 0, -0.4], [0, -60, 0], [0.06, 0.84, 0.84]),
    ("SideRight", [0.43, 0, 0], [0, 0, 0], [0.8, 0, -0.4], [0, 60, 0], [0.06, 0.84, 0.84]),
    ("SideBack", [0, 0, 0.43], [0, 0, 0], [0, 0.1, 0.95], [55, 0, 0], [0.84, 0.84, 0.06]),
]
HALOCRON_CENTRE = [0, 1.25, HALOCRON_Z]

def halocron():
    cx, cy, cz = HALOCRON_CENTRE
    dark_gold = [0.32, 0.26, 0.14]
    pieces = [{"name": "Core", "scale": 0.78, "components": [mesh("Box", [0.2, 0.17, 0.12])]},
              {"name": "SocketRim", "position": [0, 0, -0.41], "rotation": [90, 0, 0], "scale": [0.56, 0.03, 0.56], "components": [mesh("Cylinder", dark_gold)]}]
    for name, p, r, _, _, s in SIDES:
        pieces.append({"name": name, "position": p, "rotation": r, "scale": s, "components": [mesh("Box", dark_gold), sound("audio/door.ogg", 0.5)]})
    poses = [{"name": f"OpenPose{i + 1}", "position": [cx + op[0], cy + op[1], cz + op[2]], "rotation": orot} for i, (_, _, _, op, orot, _) in enumerate(SIDES)]
    return [
        {"name": "HalocronPlinth", "position": [0, 0.4, HALOCRON_Z], "scale": [1.3, 0.8, 1.3], "components": [mesh("Box", [0.3, 0.24, 0.16]), {"type": "BoxCollider"}]},
        {"name": "Halocron", "position": HALOCRON_CENTRE, "children": pieces},
        # The hollow of the socket is no part of the halocron: it stays dark when the halocron lights up.
        {"name": "SocketHollow", "position": [cx, cy, cz - 0.43], "rotation": [90, 0, 0], "scale": [0.42, 0.012, 0.42], "components": [mesh("Cylinder", [0.02, 0.02, 0.03])]},
        {"name": "Placed Disk", "active": False, "position": [cx, cy, cz - 0.445], "rotation": [90, 0, 0], "scale": [0.4, 0.02, 0.4],
         "components": [mesh("Cylinder", [0.2, 0.5, 1.0], [0.15, 0.45, 1.0], "Disk Glow"), sound("audio/door.ogg", 0.7)]},
        {"name": "HalocronOpenPoses", "children": poses},
        {"name": "HalocronOpenManager", "components": [{"type": "HalocronOpenManager", "enabled": False,
            "hp_SideObject": [f"{R}/Halocron/{s[0]}" for s in SIDES],
            "hp_SideObjectLocation": [f"{R}/HalocronOpenPoses/OpenPose{i + 1}" for i in range(len(SIDES))]}]},
        {"name": "HalocronSign", "position": [0, 0.45, HALOCRON_Z - 0.66], "components": [{"type": "TextMesh", "text": "HALOCRON", "localizedText": {"table": "WorldText", "entry": "txtSymbolHalocronSign"}, "characterSize": 0.16, "color": [1.0, 0.9, 0.55]}]},
        trigger("DiskPlaceTrigger", [0, 1.5, HALOCRON_Z - 1.3], [2.4, 3.0, 1.6],
                {"promptText": "Set the disk in the socket", "onPress": [call(MANAGER, MANAGER, "PlaceDisk", f"{R}/Placed Disk")]}, enabled=False),
        {"name": "DiskClueCanvas", "active": False, "children": [
            {"name": "DiskClue", "position": [cx, cy + 0.75, cz - 0.5], "rotation": [90, 0, 0], "scale": [0.3, 0.02, 0.3],
             "components": [mesh("Cylinder", [0.2, 0.5, 1.0], [0.3, 0.7, 1.0], "Disk Glow"),
                            {"type": "ClueObjetDisplayManager", "moveSpeed": 3, "moveDistance": 0.1, "stopTime": 3, "enabled": False}]},
            {"name": "DiskClueText", "position": [cx, cy + 1.25, cz - 0.5], "components": [{"type": "TextMesh", "text": "THE SOCKET WAITS FOR THE DISK", "localizedText": {"table": "WorldText", "entry": "txtSymbolDiskClue"}, "characterSize": 0.12, "color": [0.7, 0.9, 1.0]}]}]},
    ]

def riddle_door():
    return {"name": "SymbolRiddleDoor", "position": [0, 2.2, 15.55], "scale": [2.9, 4.4, 0.12],
            "components": [mesh("Box", [0.42, 0.3, 0.14]), {"type": "Animator", "controllerPath": "SymbolRiddleDoor"}],
            "children": [{"name": "Sign", "position": [0, 0.15, -0.6], "scale": [1 / 2.9, 1 / 4.4, 1 / 0.12],
                          "components": [{"type": "TextMesh", "text": "THE HALOCRON\nOPENS THIS DOOR", "localizedText": {"table": "WorldText", "entry": "txtSymbolDoorSign"}, "characterSize": 0.34, "color": [1.0, 0.9, 0.55]}]}]}

# ---------------------------------------------------------------- the screen panels of the close-ups

def rect(anchor, pivot, pos, size):
    return {"type": "RectLayout", "AnchorMin": anchor, "AnchorMax": anchor, "Pivot": pivot, "AnchoredPosition": pos, "SizeDelta": size}

def label(name, text, layout, size=38):
    return {"name": name, "components": [layout,
            {"type": "Label", "Text": text, "FontSize": size, "Color": [1, 0.95, 0.8, 1], "Alignment": "MiddleCenter", "RaycastTarget": False},
            {"type": "Outline", "EffectColor": [0, 0, 0, 0.8], "EffectDistance": [2, -2]}]}

def canvas(name, children, sort=10):
    return {"name": name, "active": False, "components": [{"type": "Canvas", "MatchWidthOrHeight": 0.5, "SortOrder": sort}, {"type": "UiRaycaster"}], "children": children}

def button(name, text, x, method):
    colors = {"Normal": [0.18, 0.3, 0.32, 0.92], "Highlighted": [0.26, 0.44, 0.46, 1], "Pressed": [0.12, 0.22, 0.24, 1],
              "Selected": [0.18, 0.3, 0.32, 0.92], "Disabled": [0.2, 0.2, 0.2, 0.6], "Multiplier": 1, "FadeDuration": 0.1}
    return {"name": name, "components": [rect([1, 0.5], [1, 0.5], [-60, x], [330, 110]), {"type": "Image", "Color": [1, 1, 1, 1]},
            {"type": "Button", "Navigation": "None", "OnClick": [call(MANAGER, MANAGER, method)], "Colors": colors}],
            "children": [{"name": "Text", "components": [{"type": "RectLayout", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]},
                          {"type": "Label", "Text": text, "FontSize": 40, "Color": [1, 1, 1, 1], "Alignment": "MiddleCenter", "RaycastTarget": False}]}]}

def panels(circle):
    # Beside the circle, never over it: the help on the left, the buttons on the right.
    side = rect([0, 0.5], [0, 0.5], [40, 0], [560, 620])
    info = canvas(f"Symbol_InfoPanel{circle}", [{"name": "Back", "components": [side, {"type": "Image", "Color": [0.05, 0.04, 0.03, 0.72], "RaycastTarget": False}]},
        label("Help", "Press the three symbols\nthe carving above shows,\nin its order: 1, 2, 3.\n\nClick a symbol,\nor walk the light:\nSpace / west button: next\nC / north button: press",
              rect([0, 0.5], [0, 0.5], [60, -40], [520, 480]), 36)])
    buttons = canvas(f"Symbol_InteractText{circle}`", [button("NextButton", "Next (Space)", 75, "NextSymbolFromButton"),
                                                       button("PressButton", "Press (C)", -75, "PressSymbolFromButton")])
    title = canvas(f"Symbol_InfoPanel{circle}`", [label("Title", f"Circle {circle}", rect([0, 0.5], [0, 0.5], [60, 250], [520, 80]), 50)])
    return [info, buttons, title]

def clue_canvas():
    text = label("Text", "A crystal marks the shape's place: set it on the outline that matches it.", rect([0.5, 0], [0.5, 0], [0, 170], [1700, 90]), 38)
    return canvas("SymbolClueCanvas", [{"name": "CrystalClueCanvas", "active": False,
                                         "components": [{"type": "RectLayout", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]}],
                                         "children": [text]}], sort=9)

def riddle():
    answer = [f"{R}/Circle {c}/C{c}_{kind}" for c in (1, 2) for kind in ANSWERS[c]]
    manager = {
        "type": MANAGER, "layerMask": 1 << INTERACTABLE, "circleRiddleObject": answer,
        "cabinetDoor": [f"{R}/Cabinet{c}/CabinetDoor{c}" for c in (1, 2)],
        "shapeTrigger": [f"{R}/ShapeTrigger{c}" for c in (1, 2)],
        "shapeObjects": [f"{R}/Cabinet{c}/{SHAPES[c][0]}" for c in (1, 2)],
        "circleRiddleTrigger": [f"{R}/CircleTrigger{c}" for c in (1, 2)],
        "firstSideSymbols": [f"{R}/Circle 1/C1_{kind}" for kind in RINGS[1]],
        "secondSideSymbols": [f"{R}/Circle 2/C2_{kind}" for kind in RINGS[2]],
        "closeUp": f"{R}/{CLOSEUP}",
        "shapePlaceTrigger": [f"{R}/ShapePlaceTrigger{c}" for c in (1, 2)],
        "diskPlaceTrigger": f"{R}/DiskPlaceTrigger", "diskCollectTrigger": f"{R}/DiskCollectTrigger",
        "riddleDoor": f"{R}/SymbolRiddleDoor", "diskObject": f"{R}/Disk",
        "crystalObjects": [f"{R}/CrystalClue{c}" for c in (1, 2)],
        "crystalParentCavnas": f"{R}/SymbolClueCanvas", "crystalClueCavnas": f"{R}/SymbolClueCanvas/CrystalClueCanvas",
        "diskClueCanvas": f"{R}/DiskClueCanvas", "halocronObject": f"{R}/Halocron",
        "halocronOpenManager": f"{R}/HalocronOpenManager", "lightMaterial": "materials/symbols/halocron-lit.json",
        "shapePlacesPoint": "point_symbolplaces", "halocronPoint": "point_halocron",
    }
    closeup = {"type": "SymbolCloseUpManager", "riddle": f"{R}/{MANAGER}", "closeUpPoints": ["point_circle1", "point_circle2"],
               "firstCirclePanels": [f"{R}/Symbol_InfoPanel1", f"{R}/Symbol_InteractText1`", f"{R}/Symbol_InfoPanel1`"],
               "secondCirclePanels": [f"{R}/Symbol_InfoPanel2", f"{R}/Symbol_InteractText2`", f"{R}/Symbol_InfoPanel2`"]}
    lines = {"type": "DialogTextManager",
             "localizedTexts": [{"table": "GameDialog", "entry": f"txtSymbolWrong{i}"} for i in range(1, 5)],
             "audioClipPaths": [f"txtSymbolWrong{i}" for i in range(1, 5)]}
    children = [
        {"name": MANAGER, "components": [manager]},
        {"name": CLOSEUP, "components": [closeup]},
        {"name": "Octagonal Riddle Object", "components": [lines]},
        *circle(1), *circle(2), carving(1), carving(2),
        trigger("CircleTrigger1", [-6.4, 1.5, CIRCLE_Z], [2.4, 3.0, 2.6], {"promptText": "Use circle 1", "onPress": [call(CLOSEUP, "SymbolCloseUpManager", "OpenCircleCloseUp", 1)]}),
        trigger("CircleTrigger2", [6.4, 1.5, CIRCLE_Z], [2.4, 3.0, 2.6], {"promptText": "Use circle 2", "onPress": [call(CLOSEUP, "SymbolCloseUpManager", "OpenCircleCloseUp", 2)]}),
        # Flat blocks before the circles and the cabinets: a player walking along the wall slides past
        # them instead of catching on the symbol tiles, and cannot walk into a cabinet.
        *[{"name": f"CircleGuard{c}", "position": [(-1 if c == 1 else 1) * 7.55, 1.5, CIRCLE_Z], "components": [{"type": "BoxCollider", "Size": [0.5, 3.0, 2.5]}]} for c in (1, 2)],
        *[{"name": f"CabinetGuard{c}", "position": [(-1 if c == 1 else 1) * 7.55, 1.2, 10.0], "components": [{"type": "BoxCollider", "Size": [0.56, 1.3, 1.12]}]} for c in (1, 2)],
        cabinet(1), cabinet(2), shape_trigger(1), shape_trigger(2),
        shape_place(1), shape_place(2), place_trigger(1), place_trigger(2), crystal(1), crystal(2),
        *disk(), *halocron(), riddle_door(),
        *panels(1), *panels(2), clue_canvas(),
        # Deep enough to hold the spawn point, so a restart in this room announces it too.
        trigger("SymbolRoomEnterTrigger", [0, 1.5, 2.6], [6.0, 3.0, 4.4], {}),
        trigger("SymbolRoomCloseTrigger", [0, 1.5, 22.0], [6.0, 3.0, 1.5], {"triggerOnce": True, "onEnter": [call(MANAGER, MANAGER, "CloseDoor")]}),
    ]
    return {"name": R, "children": children}

header = ("// SymbolRiddle: the symbol room's riddle, instanced by rooms/SymbolRoom; written by tools/make-symbol-riddle.py.\n"
          "// Two circles of six symbols on the side walls, each with a carving above that shows its three symbols\n"
          "// numbered 1-2-3. A right circle opens its cabinet with a shape; both shapes set on the outlines of\n"
          "// their places bring the disk; the disk lights and opens the halocron, and set in its socket it opens the way.\n")
OUT.write_text(header + json.dumps({"objects": [riddle()]}, indent=1) + "\n", encoding="utf-8")
