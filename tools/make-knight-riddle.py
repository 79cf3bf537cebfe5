#!/usr/bin/env python3
# Writes content/prefabs/rooms/KnightRiddle.json, the knight hall's riddle: the knights with their marks,
# sword copies and showcases, the swords in the hall, the triggers, the close-up canvases and the mist.
# Usage: tools/make-knight-riddle.py content/prefabs/rooms/KnightRiddle.json
import json, math

ROOT = "KnightRiddle"
SRM = f"{ROOT}/SwordRiddleManager"

# sword: (name, gem word, colour, emblem)
SWORDS = [
    ("SwordA", "Ruby", [0.9, 0.1, 0.1], "circle"),
    ("SwordB", "Sapphire", [0.15, 0.4, 1.0], "diamond"),
    ("SwordC", "Emerald", [0.1, 0.8, 0.25], "cross"),
    ("SwordD", "Topaz", [1.0, 0.78, 0.1], "chevron"),
]
COL = {s[0]: s[2] for s in SWORDS}
EMB = {s[0]: s[3] for s in SWORDS}
GEM = {s[0]: s[1] for s in SWORDS}

# knight: (name, local position, yaw, right sword, camera point)
KNIGHTS = [
    ("KnightA", [-6.3, 0, 6.0], 90, "SwordC"),
    ("KnightB", [-6.3, 0, 12.0], 90, "SwordA"),
    ("KnightC", [6.3, 0, 6.0], -90, "SwordD"),
    ("KnightD", [6.3, 0, 12.0], -90, "SwordB"),
]

def r(v, n=3):
    if isinstance(v, list): return [round(x, n) for x in v]
    return round(v, n)

def mesh(mesh, color, emission=None, enabled=True, name=None):
    c = {"type": "MeshRenderer", "mesh": mesh}
    if not enabled: c["enabled"] = False
    if emission is None:
        c["color"] = r(color)
    else:
        c["material"] = {"name": name or "Knight Glow", "color": r(color), "emissionColor": r(emission), "keywords": ["_EMISSION"]}
    return c

def obj(name, pos=None, rot=None, scale=None, comps=None, children=None, tag=None, active=None, layer=None):
    o = {"name": name}
    if tag: o["tag"] = tag
    if layer: o["layer"] = layer
    if active is not None: o["active"] = active
    if pos is not None: o["position"] = r(pos)
    if rot is not None: o["rotation"] = r(rot)
    if scale is not None: o["scale"] = r(scale) if isinstance(scale, list) else scale
    if comps: o["components"] = comps
    if children: o["children"] = children
    return o

def emblem(kind, size, color, depth=0.02, enabled=True, tag=None, emission=None, name="Emblem"):
    """A flat mark facing +z, centred on the origin."""
    def part(n, pos, rot, scale, mesh_kind="Box"):
        return obj(n, pos, rot, scale, [mesh(mesh_kind, color, emission, enabled, "Mark " + kind)], tag=tag)
    s = size
    if kind == "circle":
        parts = [part("Disc", [0, 0, 0], [90, 0, 0], [s, depth / 2, s], "Cylinder")]
    elif kind == "diamond":
        parts = [part("Diamond", [0, 0, 0], [0, 0, 45], [s * 0.68, s * 0.68, depth])]
    elif kind == "cross":
        parts = [part("Bar", [0, 0, 0], None, [s, s * 0.3, depth]), part("Post", [0, 0, 0], None, [s * 0.3, s, depth])]
    else:  # chevron, pointing up
        parts = [part("Left", [-s * 0.24, -s * 0.05, 0], [0, 0, 42], [s * 0.7, s * 0.24, depth]),
                 part("Right", [s * 0.24, -s * 0.05, 0], [0, 0, -42], [s * 0.7, s * 0.24, depth])]
    return obj(name, children=parts, tag=tag)

STEEL = [0.78, 0.8, 0.84]
DARK_STEEL = [0.42, 0.44, 0.48]
LEATHER = [0.28, 0.16, 0.08]

def sword(name, enabled=True, tag=None, glow=False, pos=None, rot=None, audio=False):
    """A sword with its crossguard at the origin, blade down along -y, flat faces towards +z.
    The first child (the guard) holds the glow light as its first child."""
    col = COL[name]
    guard_children = []
    if glow:
        guard_children.append(obj("Glow", [0, 2.0, 6.0], comps=[
            {"type": "Light", "enabled": False, "lightType": "Point", "color": r(col), "intensity": 0.8, "range": 1.4}], tag=tag))
    parts = [
        obj("Guard", [0, 0, 0], None, [0.36, 0.055, 0.075], [mesh("Box", [c * 0.8 for c in col], enabled=enabled)],
            children=guard_children or None, tag=tag),
        obj("Blade", [0, -0.47, 0], None, [0.08, 0.88, 0.02], [mesh("Box", STEEL, enabled=enabled)], tag=tag),
        obj("Tip", [0, -0.91, 0], [0, 0, 45], [0.0566, 0.0566, 0.02], [mesh("Box", STEEL, enabled=enabled)], tag=tag),
        obj("Grip", [0, 0.12, 0], None, [0.045, 0.09, 0.045], [mesh("Cylinder", LEATHER, enabled=enabled)], tag=tag),
        obj("Pommel", [0, 0.245, 0], None, 0.085, [mesh("Sphere", col, [c * 0.7 for c in col], enabled, "Pommel " + GEM[name])], tag=tag),
        obj("Medallion", [0, 0, 0.042], [90, 0, 0], [0.13, 0.006, 0.13], [mesh("Cylinder", [0.92, 0.88, 0.78], enabled=enabled)], tag=tag),
    ]
    mark = emblem(EMB[name], 0.095, col, 0.01, enabled, tag, [c * 0.5 for c in col])
    mark["position"] = [0, 0, 0.05]
    parts.append(mark)
    comps = []
    if audio:
        comps.append({"type": "AudioSource", "clip": "audio/sword.ogg", "playOnAwake": False, "volume": 0.9,
                      "output": "SFX", "spatialBlend": 1.0, "minDistance": 2, "maxDistance": 30})
    return obj(name, pos, rot, None, comps or None, parts, tag=tag)

def knight(name, pos, yaw, right):
    col = COL[right]
    kind = EMB[right]
    body = []
    # plinth with the mark on its front plate
    body.append(obj("Plinth", [0, 0.2, 0], None, [1.3, 0.4, 1.1], [mesh("Box", [0.3, 0.28, 0.27]), {"type": "BoxCollider"}]))
    body.append(obj("PlinthPlate", [0, 0.2, 0.56], None, [0.8, 0.3, 0.02], [mesh("Box", [c * 0.75 for c in col])]))
    pm = emblem(kind, 0.22, [0.95, 0.92, 0.85], 0.02, name="PlinthMark")
    pm["position"] = [0, 0.2, 0.575]
    body.append(pm)
    # the figure
    body.append(obj("LegLeft", [-0.14, 0.86, 0], None, [0.22, 0.92, 0.26], [mesh("Box", DARK_STEEL)]))
    body.append(obj("LegRight", [0.14, 0.86, 0], None, [0.22, 0.92, 0.26], [mesh("Box", DARK_STEEL)]))
    body.append(obj("Torso", [0, 1.7, 0], None, [0.64, 0.78, 0.36], [mesh("Box", STEEL)]))
    body.append(obj("Belt", [0, 1.34, 0], None, [0.66, 0.08, 0.38], [mesh("Box", LEATHER)]))
    body.append(obj("Tabard", [0, 1.5, 0.19], None, [0.44, 1.0, 0.02], [mesh("Box", col)]))
    tm = emblem(kind, 0.26, [0.97, 0.95, 0.88], 0.02, name="TabardMark")
    tm["position"] = [0, 1.78, 0.205]
    body.append(tm)
    body.append(obj("ShoulderLeft", [-0.4, 2.02, 0], None, 0.28, [mesh("Sphere", STEEL)]))
    body.append(obj("ShoulderRight", [0.4, 2.02, 0], None, 0.28, [mesh("Sphere", STEEL)]))
    body.append(obj("ArmLeft", [-0.26, 1.74, 0.22], [-40, 0, -28], [0.15, 0.64, 0.17], [mesh("Box", DARK_STEEL)]))
    body.append(obj("ArmRight", [0.26, 1.74, 0.22], [-40, 0, 28], [0.15, 0.64, 0.17], [mesh("Box", DARK_STEEL)]))
    body.append(obj("Hands", [0, 1.5, 0.42], None, [0.2, 0.12, 0.12], [mesh("Box", DARK_STEEL)]))
    body.append(obj("Neck", [0, 2.15, 0], None, [0.16, 0.06, 0.16], [mesh("Cylinder", DARK_STEEL)]))
    body.append(obj("Helmet", [0, 2.36, 0], None, [0.36, 0.17, 0.36], [mesh("Cylinder", STEEL)]))
    body.append(obj("HelmetTop", [0, 2.53, 0], None, 0.36, [mesh("Sphere", STEEL)]))
    body.append(obj("Visor", [0, 2.38, 0.18], None, [0.26, 0.035, 0.02], [mesh("Box", [0.04, 0.04, 0.05])]))
    body.append(obj("Plume", [0, 2.75, -0.02], None, [0.06, 0.18, 0.32], [mesh("Box", col)]))
    # the big shield on the wall behind, the mark again
    shield = obj("Shield", [0, 3.45, -1.42], None, None, None, [
        obj("Top", [0, 0.12, 0], None, [1.1, 0.8, 0.06], [mesh("Box", col)]),
        obj("Point", [0, -0.28, 0], [0, 0, 45], [0.78, 0.78, 0.06], [mesh("Box", col)]),
        obj("Rim", [0, 0.54, -0.01], None, [1.18, 0.08, 0.07], [mesh("Box", [0.75, 0.62, 0.3])]),
    ])
    sm = emblem(kind, 0.52, [0.97, 0.95, 0.88], 0.02, name="ShieldMark")
    sm["position"] = [0, 0.05, 0.045]
    shield["children"].append(sm)
    body.append(shield)

    copies = [sword(s[0], enabled=False, pos=[0, 1.42, 0.44], audio=True) for s in SWORDS]
    showcase_children = [sword(s[0], enabled=False, tag="ShowcaseSwords", glow=True, pos=[0, 0.55, 0], rot=[0, 0, 0]) for s in SWORDS]
    showcase = obj("Showcase", [0.95, 1.45, 0.95], [0, -25, 0], None, None, [
        obj("Stand", [0, -0.98, 0], None, [0.34, 0.47, 0.34], [mesh("Cylinder", [0.32, 0.3, 0.29]), {"type": "BoxCollider", "Size": [1, 2, 1]}]),
        obj("StandTop", [0, -0.5, 0], None, [0.44, 0.025, 0.44], [mesh("Cylinder", [0.75, 0.62, 0.3])]),
        *showcase_children,
    ])
    body.append(obj("Swords", children=copies))
    body.append(showcase)

    path = f"{ROOT}/Knights/{name}"
    return obj(name, pos, [0, yaw, 0], None, [
        {"type": "KnightSwordManager",
         "knightSwordObjects": [f"{path}/Swords/{s[0]}" for s in SWORDS],
         "swordButtonObjects": [f"{ROOT}/SwordPlacingCanvas/{name}/Buttons/{s[0]}Button/{s[0]}" for s in SWORDS],
         "knightName": name,
         "correctKnightSwordName": right,
         "cameraPoint": "point_" + name,
         "knightTrigger": f"{ROOT}/KnightTriggers/{name}Trigger"},
        {"type": "AudioSource", "clip": "audio/click.wav", "playOnAwake": False, "volume": 0.8, "output": "SFX", "spatialBlend": 0.0},
    ], body)

def front_of(pos, yaw, dist):
    a = math.radians(yaw)
    return [pos[0] + math.sin(a) * dist, pos[1], pos[2] + math.cos(a) * dist]

def rect(amin, amax, pivot, apos, size):
    return {"type": "RectLayout", "AnchorMin": amin, "AnchorMax": amax, "Pivot": pivot, "AnchoredPosition": apos, "SizeDelta": size}

def label(text, size, color, align="MiddleCenter", wrap=True):
    l = {"type": "Label", "Text": text, "FontSize": size, "Color": color, "Alignment": align, "RaycastTarget": False}
    if wrap: l["Wrapping"] = "Wrap"
    return l

def ui_button(name, apos, size, colors, calls, children):
    return obj(name, comps=[
        rect([0.5, 1], [0.5, 1], [0.5, 1], apos, size),
        {"type": "Image", "Color": [1, 1, 1, 1]},
        {"type": "Outline", "enabled": False, "EffectColor": [1, 0.85, 0.35, 1], "EffectDistance": [7, -7]},
        {"type": "Button", "Navigation": "None", "Colors": colors, "OnClick": calls},
    ], children=children)

SLOT = {"Normal": [0.16, 0.15, 0.2, 0.95], "Highlighted": [0.26, 0.24, 0.3, 1], "Pressed": [0.1, 0.1, 0.13, 1],
        "Selected": [0.3, 0.26, 0.18, 1], "Disabled": [0.1, 0.1, 0.12, 0.7], "Multiplier": 1, "FadeDuration": 0.08}
GOLD = {"Normal": [0.95, 0.8, 0.42, 1], "Highlighted": [1, 0.9, 0.6, 1], "Pressed": [0.75, 0.62, 0.3, 1],
        "Selected": [1, 0.9, 0.6, 1], "Disabled": [0.5, 0.5, 0.5, 0.5], "Multiplier": 1, "FadeDuration": 0.08}
GREY = {"Normal": [0.3, 0.32, 0.4, 1], "Highlighted": [0.42, 0.45, 0.55, 1], "Pressed": [0.22, 0.24, 0.3, 1],
        "Selected": [0.42, 0.45, 0.55, 1], "Disabled": [0.5, 0.5, 0.5, 0.5], "Multiplier": 1, "FadeDuration": 0.08}

def canvas_panel(kname):
    buttons = []
    for i, (s, gem, col, kind) in enumerate(SWORDS):
        inner = obj(s, comps=[rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0])], children=[
            obj("Swatch", comps=[rect([0, 0.5], [0, 0.5], [0, 0.5], [24, 0], [70, 70]), {"type": "Image", "Color": col + [1], "RaycastTarget": False}]),
            obj("Name", comps=[rect([0, 0], [1, 1], [0, 0.5], [118, 0], [-130, 0]), label(f"{gem} sword", 42, [0.96, 0.93, 0.86], "MiddleLeft", False)]),
        ])
        buttons.append(ui_button(f"{s}Button", [0, -16 - i * 110], [470, 98], SLOT, [
            {"target": SRM, "component": "SwordRiddleManager", "method": "GetSwordObject", "argument": f"{ROOT}/Knights/{kname}/Showcase/{s}"},
            {"target": SRM, "component": "SwordRiddleManager", "method": "SwordAction", "argument": s},
        ], [inner]))
    panel = obj(kname, active=False, comps=[
        rect([1, 0.5], [1, 0.5], [1, 0.5], [-36, -40], [540, 860]),
        {"type": "Image", "Color": [0.05, 0.05, 0.08, 0.88]},
        {"type": "Outline", "EffectColor": [0.95, 0.8, 0.42, 0.6], "EffectDistance": [3, -3]},
    ], children=[
        obj("Title", comps=[rect([0, 1], [1, 1], [0.5, 1], [0, -26], [-50, 120]), label("Which sword is this knight's own?", 44, [0.98, 0.86, 0.5])]),
        obj("Clue", comps=[rect([0, 1], [1, 1], [0.5, 1], [0, -146], [-60, 80]), label("Match the mark on its hilt to the knight's shield.", 30, [0.85, 0.85, 0.9])]),
        obj("Buttons", comps=[rect([0.5, 1], [0.5, 1], [0.5, 1], [0, -222], [470, 460])], children=buttons),
        obj("Keys", comps=[rect([0, 0], [1, 0], [0.5, 0], [0, 134], [-50, 40]), label("Click a sword, or C for the next one", 28, [0.75, 0.75, 0.8])]),
        ui_button("PlaceButton", [-118, -860 + 22 + 96], [220, 96], GOLD,
                  [{"target": SRM, "component": "SwordRiddleManager", "method": "PlaceSwords"}],
                  [obj("Text", comps=[rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0]), label("Place\n[Space]", 34, [0.08, 0.08, 0.1])])]),
        ui_button("BackButton", [118, -860 + 22 + 96], [220, 96], GREY,
                  [{"target": SRM, "component": "SwordRiddleManager", "method": "CloseKnightCloseUp"}],
                  [obj("Text", comps=[rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [0, 0]), label("Step back\n[E]", 34, [0.92, 0.92, 0.95])])]),
    ])
    return panel

def trigger(name, pos, size, prompt, on_press, active=True):
    t = {"type": "InteractionTrigger", "tagFilter": "Player", "promptText": prompt}
    if on_press is not None: t["onPress"] = on_press
    return obj(name, pos, layer="Triggers", active=None if active else False, comps=[{"type": "BoxCollider", "IsTrigger": True, "Size": size}, t])

# where the swords lie: (local position, yaw)
LYING = {
    "SwordA": ([6.3, 0.05, 16.4], 20),
    "SwordB": ([-6.6, 0.05, 1.5], 70),
    "SwordC": ([2.4, 0.05, 9.6], 130),
    "SwordD": ([-3.0, 0.05, 15.6], -35),
}

def main():
    knights = [knight(*k) for k in KNIGHTS]
    lying = []
    pickups = []
    for s, gem, col, kind in SWORDS:
        pos, yaw = LYING[s]
        lying.append(sword(s, pos=pos, rot=[-90, yaw, 0]))
        pickups.append(trigger(f"{s}Pickup", [pos[0], 1.0, pos[2]], [1.6, 2.0, 1.6], f"Take the {gem.lower()} sword", [
            {"target": SRM, "component": "SwordRiddleManager", "method": "CollectingSword", "argument": s},
            {"target": f"{ROOT}/Swords", "component": "AudioSource", "method": "Play"},
            {"target": f"{ROOT}/Swords/{s}", "component": "GameObject", "method": "SetActive", "argument": False},
            {"target": f"{ROOT}/SwordPickups/{s}Pickup", "component": "GameObject", "method": "SetActive", "argument": False},
        ]))
    knight_triggers = []
    wait_triggers = []
    for name, pos, yaw, right in KNIGHTS:
        p = front_of(pos, yaw, 1.35)
        p[1] = 1.0
        knight_triggers.append(trigger(f"{name}Trigger", p, [1.5, 2.0, 1.5], "Offer the knight a sword",
            [{"target": SRM, "component": "SwordRiddleManager", "method": "OpenKnightCloseUp", "argument": name}]))
        wait_triggers.append(trigger(f"{name}WaitTrigger", p, [1.5, 2.0, 1.5], "The knight does not stir. Find all four swords first.", None))

    pillars = []
    for i, (x, z) in enumerate([(-7.1, 9.0), (7.1, 9.0), (-7.1, 15.2), (7.1, 15.2)]):
        pillars.append(obj(f"Pillar{i + 1}", [x, 3.0, z], None, [0.8, 3.0, 0.8], [mesh("Cylinder", [0.5, 0.47, 0.44]), {"type": "CapsuleCollider"}]))
    crates = [
        obj("Crate1", [-6.4, 0.4, 3.0], [0, 12, 0], [0.8, 0.8, 0.8], [mesh("Box", [0.42, 0.3, 0.18]), {"type": "BoxCollider"}]),
        obj("Crate2", [5.6, 0.35, 16.6], [0, -20, 0], [0.7, 0.7, 0.7], [mesh("Box", [0.42, 0.3, 0.18]), {"type": "BoxCollider"}]),
        obj("Barrel", [-4.0, 0.5, 16.6], None, [0.7, 0.5, 0.7], [mesh("Cylinder", [0.36, 0.24, 0.14]), {"type": "CapsuleCollider"}]),
    ]

    plaque = obj("KnightPlaque", [4.75, 2.9, 17.77], None, None, None, [
        obj("Plate", [0, 0, 0], None, [5.8, 2.8, 0.06], [mesh("Box", [0.14, 0.13, 0.12])]),
        obj("Clue", [0, 0.6, -0.05], comps=[{"type": "TextMesh", "maxWidth": 5.68, "text": "FOUR KNIGHTS LOST THEIR SWORDS\nFIND ALL FOUR IN THIS HALL\nGIVE EACH KNIGHT THE SWORD\nTHAT BEARS HIS MARK",
                                               "localizedText": {"table": "WorldText", "entry": "txtKnightClue"},
                                               "characterSize": 0.4, "color": [1.0, 0.8, 0.35]}]),
        obj("SwordCounter", [0, -0.9, -0.05], comps=[{"type": "TextMesh", "text": "SWORDS FOUND: 0 OF 4", "characterSize": 0.4, "color": [0.85, 0.9, 1.0]}]),
    ])

    mist = obj("pf_mist", [0, 0.1, 9.0], [-90, 0, 0], None, [
        {"type": "ParticleSystem", "looping": True, "duration": 1, "playOnAwake": False, "maxParticles": 500,
         "startLifetime": 3.0, "lifetimeSpread": 1.0, "startSpeed": 0.5, "speedSpread": 0.3, "startSize": 1.4, "sizeSpread": 0.5,
         "startColor": [0.55, 0.8, 0.55, 0.35], "startColorMax": [0.75, 0.95, 0.7, 0.5], "wander": 0.4,
         "emission": {"enabled": False, "rateOverTime": 150, "bursts": []},
         "shape": {"kind": "Box", "size": [14.5, 16.5, 0.1]},
         "fade": {"enabled": True, "fadeIn": 0.5, "endSize": 2.2}},
        {"type": "ParticleRenderer", "enabled": False, "blend": "Alpha"},
    ])

    canvas = obj("SwordPlacingCanvas", active=False, comps=[
        {"type": "Canvas", "SortOrder": 15, "MatchWidthOrHeight": 0.5}, {"type": "UiRaycaster"}],
        children=[canvas_panel(k[0]) for k in KNIGHTS])

    srm = obj("SwordRiddleManager", comps=[{
        "type": "SwordRiddleManager",
        "knightCanvas": [f"{ROOT}/SwordPlacingCanvas/{k[0]}" for k in KNIGHTS],
        "swordPlacingCanvas": f"{ROOT}/SwordPlacingCanvas",
        "swordCounterText": f"{ROOT}/KnightPlaque/SwordCounter",
    }])

    root = obj(ROOT, comps=[{
        "type": "SceneEventReactions",
        "events": [{"eventName": "ActivateKnightSwordTrigger", "delay": 0, "onTriggerEvent": [
            {"target": f"{ROOT}/KnightWaitTriggers", "component": "GameObject", "method": "SetActive", "argument": False},
            {"target": f"{ROOT}/KnightTriggers", "component": "GameObject", "method": "SetActive", "argument": True},
            {"target": f"{ROOT}/Knights", "component": "AudioSource", "method": "Play"},
        ]}],
    }], children=[
        srm,
        obj("Knights", comps=[{"type": "AudioSource", "clip": "audio/knights-wake.ogg", "playOnAwake": False, "volume": 0.9, "output": "SFX", "spatialBlend": 0.0}], children=knights),
        obj("Swords", comps=[{"type": "AudioSource", "clip": "audio/sword.ogg", "playOnAwake": False, "volume": 0.8, "output": "SFX", "spatialBlend": 0.0}], children=lying),
        obj("SwordPickups", children=pickups),
        obj("KnightWaitTriggers", children=wait_triggers),
        obj("KnightTriggers", active=False, children=knight_triggers),
        obj("Pillars", children=pillars),
        obj("Props", children=crates),
        plaque,
        mist,
        canvas,
        trigger("KnightRoomEnterTrigger", [0, 1.5, 2.8], [3.0, 3.0, 4.4], "", None),
    ])
    header = """// KnightRiddle: the knight hall's riddle, instanced by rooms/KnightRoom. Four swords (ruby, sapphire,
// emerald, topaz) lie about the hall; each pick-up switches itself and its sword off. The fourth wakes
// the knights: the "ActivateKnightSwordTrigger" reaction swaps the waiting triggers for the real ones.
// At a knight the close-up opens (camera state "KnightHall", the knight's point), its canvas offers the
// swords not yet placed, the showcase beside the knight shows the chosen one, and Place puts it in the
// knight's hands. The clue: each sword's gem and hilt mark (circle, diamond, cross, chevron) is repeated on
// one knight's shield, tabard and plinth. KnightA takes the emerald cross, KnightB the ruby circle,
// KnightC the topaz chevron, KnightD the sapphire diamond. Written by tools/make-knight-riddle.py; positions are room-local.
"""
    return header + compact({"objects": [root]}, 0)

def compact(value, depth, width=120):
    """JSON with small objects and arrays on one line, bigger ones opened up."""
    flat = json.dumps(value, separators=(", ", ": "))
    if len(flat) + depth * 2 <= width or not isinstance(value, (dict, list)):
        return flat
    pad = "  " * (depth + 1)
    if isinstance(value, list):
        items = [pad + compact(v, depth + 1, width) for v in value]
        return "[\n" + ",\n".join(items) + "\n" + "  " * depth + "]"
    items = [pad + json.dumps(k) + ": " + compact(v, depth + 1, width) for k, v in value.items()]
    return "{\n" + ",\n".join(items) + "\n" + "  " * depth + "}"

if __name__ == "__main__":
    import sys
    open(sys.argv[1], "w").write(main() + "\n")
