#!/usr/bin/env python3
"""Writes content/prefabs/rooms/ChessRiddle.json: the chess room's hexagon wall, tile floor, arrows,
path points, lasers and triggers. Run it after changing the layout and commit the output."""
import json, pathlib

ROOT = pathlib.Path(__file__).resolve().parent.parent
OUT = ROOT / "content/prefabs/rooms/ChessRiddle.json"
R = "ChessRiddle"

TILE = 1.5
COLS, ROWS = 9, 8
def tx(c): return round(-6.0 + TILE * c, 3)
def tz(r): return round(6.75 + TILE * r, 3)

# The route over the floor, start first; six straight runs, each arrow pointing at the next tile.
ROUTE = [(2,0),(2,1),(2,2),(3,2),(4,2),(5,2),(5,3),(5,4),(4,4),(3,4),(3,5),(3,6),(4,6),(5,6),(6,6),(6,7)]
RUNS = [ROUTE[0:2], ROUTE[2:5], ROUTE[5:7], ROUTE[7:9], ROUTE[9:11], ROUTE[11:16]]
GAPS = [(2,1),(4,2),(3,5),(5,6)]          # route tiles that are traps until the glide
SPARES = [(0,1),(8,3),(0,5),(8,6)]        # safe tiles off the route that glide into the gaps

def mesh(shape, color, emission=None, name=None):
    if emission is None: return {"type": "MeshRenderer", "mesh": shape, "color": color}
    return {"type": "MeshRenderer", "mesh": shape, "material": {"name": name or "Glow", "color": color, "emissionColor": emission, "keywords": ["_EMISSION"]}}

def tile_name(c, r): return f"Tile{c}{r}"

def tiles():
    out = []
    route = set(ROUTE)
    for r in range(ROWS):
        for c in range(COLS):
            safe = ((c, r) in route and (c, r) not in GAPS) or (c, r) in SPARES
            glides = (c, r) in GAPS or (c, r) in SPARES
            color = [0.86, 0.82, 0.7] if safe else ([0.1, 0.1, 0.12] if (c + r) % 2 == 0 else [0.2, 0.19, 0.21])
            top = {"name": "Top", "position": [0, 0.022 if glides else 0.012, 0], "scale": [1.44, 0.02, 1.44],
                   "components": [mesh("Box", color)]}
            tile = {"name": tile_name(c, r), "layer": "Triggers", "position": [tx(c), 0, tz(r)],
                    "components": [
                        {"type": "BoxCollider", "IsTrigger": True, "Size": [0.9, 2.5, 0.9], "Center": [0, 1.25, 0]},
                        {"type": "TileCollisionManager"}],
                    "children": [top]}
            if safe: tile["tag"] = "ChessTile"
            out.append(tile)
    return out

def yaw(a, b):
    dc, dr = b[0] - a[0], b[1] - a[1]
    return {(1,0): 90, (-1,0): -90, (0,1): 0, (0,-1): 180}[(dc, dr)]

def arrows():
    runs = []
    for k, run in enumerate(RUNS, 1):
        points = []
        for tile in run:
            i = ROUTE.index(tile)
            nxt = ROUTE[i + 1] if i + 1 < len(ROUTE) else (tile[0], tile[1] + 1)
            points.append({"name": f"Arrow{i + 1}", "position": [tx(tile[0]), 0.04, tz(tile[1])], "rotation": [0, yaw(tile, nxt), 0]})
        runs.append({"name": f"Route{k}", "children": points})
    return {"name": "ArrowPlaces", "children": runs}

HEX_Z = [round(1.66 + 0.58 * i, 2) for i in range(7)]
HEX_X, HEX_Y = -6.62, 1.55

def hexagon(i, z):
    face = {
        "name": "HexagonalObject", "tag": "HexagonalObject", "rotation": [0, 0, 90], "scale": [0.5, 0.12, 0.5],
        "components": [
            {"type": "MeshRenderer", "mesh": "HexagonalPrism", "material": {"name": f"Hexagon{i + 1}", "color": [0.3, 0.42, 0.55], "emissionColor": [0, 0, 0], "keywords": ["_EMISSION"]}},
            {"type": "HexagonalPrismCollider", "Radius": 0.5, "Height": 1},
            {"type": "AudioSource", "clip": "audio/click.wav", "playOnAwake": False, "volume": 0.8, "output": "SFX", "spatialBlend": 0.0},
        ],
        "children": [{
            "name": "HexagonalCanvas",
            "components": [{"type": "Canvas", "RenderMode": "WorldSpace"}, {"type": "RectLayout", "SizeDelta": [1, 1]}, {"type": "UiRaycaster"}],
            "children": [{"name": "Hexagonal_Image", "components": [
                {"type": "RectLayout", "SizeDelta": [1, 1]}, {"type": "Image", "Color": [1, 1, 1, 0]},
                {"type": "Outline", "EffectColor": [1, 0.92, 0.02, 1], "EffectDistance": [0.05, -0.05]}]}],
        }],
    }
    hand = {"name": "Hand", "position": [0.07, 0.11, 0], "scale": [0.02, 0.2, 0.05],
            "components": [mesh("Box", [0.5, 0.4, 0.1], [1.0, 0.78, 0.2], "Hexagon Hand")]}
    hub = {"name": "Hub", "position": [0.07, 0, 0], "scale": [0.025, 0.07, 0.07],
           "components": [mesh("Box", [0.5, 0.4, 0.1], [1.0, 0.78, 0.2], "Hexagon Hand")]}
    return {"name": f"Hexagonal{i + 1}", "tag": "Hexagonal", "position": [HEX_X, HEX_Y, z],
            "components": [{"type": "HexagonalObjectManager"}], "children": [face, hand, hub]}

def hexagon_wall():
    marks = [{"name": f"RestMark{i + 1}", "position": [-6.74, HEX_Y + 0.34, z], "scale": [0.02, 0.12, 0.05],
              "components": [mesh("Box", [0.9, 0.9, 0.9], [1, 1, 1], "Rest Mark")]} for i, z in enumerate(HEX_Z)]
    return {"name": "HexagonWall", "children": [
        {"name": "Panel", "position": [-6.77, HEX_Y, 3.4], "scale": [0.04, 1.3, 4.5], "components": [mesh("Box", [0.08, 0.1, 0.16])]},
        {"name": "Clue", "position": [-6.74, 2.6, 3.4], "rotation": [0, -90, 0],
         "components": [{"type": "TextMesh", "text": "TURN EACH HAND UP TO ITS MARK",
         "localizedText": {"table": "WorldText", "entry": "txtChessHands"}, "characterSize": 0.26, "color": [1.0, 0.85, 0.4]}]},
        *marks]}

def screen_ui():
    label = {"name": "Help", "components": [
        {"type": "RectLayout", "AnchorMin": [0.5, 0], "AnchorMax": [0.5, 0], "Pivot": [0.5, 0], "AnchoredPosition": [0, 180], "SizeDelta": [1500, 110]},
        {"type": "Label", "Text": "Click a hexagon, or press C / north button to pick the next.\nSpace / west button or Turn: turn it one step.",
         "FontSize": 38, "Color": [1, 0.95, 0.8, 1], "Alignment": "MiddleCenter", "RaycastTarget": False},
        {"type": "Outline", "EffectColor": [0, 0, 0, 0.8], "EffectDistance": [2, -2]}]}
    def button(name, text, x, target_method):
        return {"name": name, "components": [
            {"type": "RectLayout", "AnchorMin": [0.5, 0], "AnchorMax": [0.5, 0], "Pivot": [0.5, 0], "AnchoredPosition": [x, 40], "SizeDelta": [320, 110]},
            {"type": "Image", "Color": [1, 1, 1, 1]},
            {"type": "Button", "OnClick": [target_method],
             "Colors": {"Normal": [0.2, 0.32, 0.5, 0.92], "Highlighted": [0.3, 0.45, 0.68, 1], "Pressed": [0.15, 0.25, 0.4, 1], "Selected": [0.2, 0.32, 0.5, 0.92], "Disabled": [0.2, 0.2, 0.2, 0.6], "Multiplier": 1, "FadeDuration": 0.1}}],
            "children": [{"name": "Text", "components": [
                {"type": "RectLayout", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]},
                {"type": "Label", "Text": text, "FontSize": 40, "Color": [1, 1, 1, 1], "Alignment": "MiddleCenter", "RaycastTarget": False}]}]}
    turn = button("TurnButton", "Turn (Space)", 0, {"target": f"{R}/HexagonalObjectActivationManager", "component": "HexagonalObjectActivationManager", "method": "RotateFromButton"})
    back = button("BackButton", "Back (E)", 0, {"target": f"{R}/HexagonalCloseUp", "component": "HexagonalCloseUpManager", "method": "CloseCloseUp"})
    back["components"][0]["AnchorMin"] = back["components"][0]["AnchorMax"] = [1, 0]
    back["components"][0]["Pivot"] = [1, 0]
    back["components"][0]["AnchoredPosition"] = [-60, 40]
    canvas = {"name": "HexagonalUICanvas", "components": [{"type": "Canvas", "MatchWidthOrHeight": 0.5, "SortOrder": 10}, {"type": "UiRaycaster"}],
              "children": [label, turn]}
    cancel = {"name": "HexagonalRiddleCancelTrigger", "components": [{"type": "Canvas", "MatchWidthOrHeight": 0.5, "SortOrder": 10}, {"type": "UiRaycaster"}],
              "children": [back]}
    return [canvas, cancel]

def lasers():
    zs = [7.5, 10.0, 12.5, 15.0, 17.5]
    points, housings = [], []
    for k, z in enumerate(zs, 1):
        for tag, x in (("LaserSP", -6.7), ("LaserEP", 6.7)):
            points.append({"name": f"{tag}{k}", "tag": tag, "position": [x, 0.9, z]})
            housings.append({"name": f"Housing{tag[-2:]}{k}", "position": [x + (0.06 if x < 0 else -0.06), 0.9, z], "scale": [0.12, 0.22, 0.22],
                             "components": [mesh("Box", [0.18, 0.05, 0.05], [0.35, 0.03, 0.02], "Laser Housing")]})
    return {"name": "LaserEmitterManager",
            "components": [{"type": "LaserEmitterManager", "laserPrefab": "prefabs/shared/LaserBeam.json", "laserImpactPrefab": "prefabs/shared/LaserImpact.json"}],
            "children": points + housings}

def trigger(name, pos, size, extra, enabled=True):
    box = {"type": "BoxCollider", "IsTrigger": True, "Size": size}
    if not enabled: box["enabled"] = False
    return {"name": name, "layer": "Triggers", "position": pos, "components": [box, {"type": "InteractionTrigger", "tagFilter": "Player", **extra}]}

def call(target, component, method, argument=None):
    c = {"target": f"{R}/{target}" if target else R, "component": component, "method": method}
    if argument is not None: c["argument"] = argument
    return c

def riddle():
    hexes = [hexagon(i, z) for i, z in enumerate(HEX_Z)]
    route_paths = {f"path{k}Positions": [f"{R}/ArrowPlaces/Route{k}/Arrow{ROUTE.index(t) + 1}" for t in run] for k, run in enumerate(RUNS, 1)}
    children = [
        {"name": "HexagonalObjectActivationManager", "components": [{
            "type": "HexagonalObjectActivationManager",
            "hexagonalObjectsManager": [f"{R}/Hexagons/Hexagonal{i + 1}" for i in range(7)],
            "onSolved": [call("HexagonalCloseUp", "HexagonalCloseUpManager", "OnHexagonsSolved")]}]},
        {"name": "HexagonalCloseUp", "components": [{
            "type": "HexagonalCloseUpManager", "riddle": f"{R}/HexagonalObjectActivationManager",
            "riddleCanvas": f"{R}/HexagonalUICanvas", "cancelTrigger": f"{R}/HexagonalRiddleCancelTrigger",
            "closeUpTrigger": f"{R}/HexagonalCloseUpTrigger",
            "floorLines": R}]},
        {"name": "Hexagons", "children": hexes},
        hexagon_wall(),
        *screen_ui(),
        trigger("HexagonalCloseUpTrigger", [-5.5, 1.5, 3.4], [2.4, 3.0, 4.4],
                {"promptText": "Turn the hexagons", "onPress": [call("HexagonalCloseUp", "HexagonalCloseUpManager", "OpenCloseUp")]}),
        {**trigger("HexagonalCamaraTrigger", [-3.0, 1.5, 5.2], [4.0, 3.0, 1.2],
                   {"triggerOnce": True, "onEnter": [call("HexagonalCloseUp", "HexagonalCloseUpManager", "SayFloorLine")]}, enabled=False)},
        {"name": "TileTransitionManager", "components": [{
            "type": "TileTransitionManager", "enabled": False,
            "fromPositions": [f"{R}/ChessFloor/{tile_name(*t)}" for t in SPARES],
            "toPositions": [f"{R}/ChessFloor/{tile_name(*t)}" for t in GAPS]}]},
        {"name": "Sci-fi Tile", "position": [0, 0.5, 12], "components": [
            {"type": "AudioSource", "clip": "audio/door.ogg", "playOnAwake": False, "volume": 0.7, "output": "SFX", "spatialBlend": 0.0}]},
        {"name": "ChessFloor", "children": tiles()},
        arrows(),
        {"name": "ChessPath", "components": [{
            "type": "ChessPathManager", "startTile": f"{R}/ChessFloor/{tile_name(*ROUTE[0])}",
            "path": [f"{R}/ChessPath/Point{i + 1}" for i in range(len(ROUTE))], "deviationThreshold": 1.0}],
         "children": [{"name": f"Point{i + 1}", "position": [tx(c), 0, tz(r)]} for i, (c, r) in enumerate(ROUTE)]},
        {"name": "TileArrowPlacer", "components": [{
            "type": "TileArrowPlacerManager", "arrowPrefab": "prefabs/chess/ChessArrow.json", **route_paths}]},
        lasers(),
        trigger("ChessRoomEnterTrigger", [0, 1.5, 1.2], [3.0, 3.0, 1.6], {}),
        trigger("ChessFloorEndTrigger", [0, 1.5, 19.0], [13.4, 3.0, 1.2], {"triggerOnce": True, "onEnter": [
            call("TileArrowPlacer", "TileArrowPlacerManager", "ClearChessBlock"),
            call("TileArrowPlacer", "TileArrowPlacerManager", "OpenDoor"),
            call("TileArrowPlacer", "TileArrowPlacerManager", "OpenDoorSound")]}),
        trigger("ChessRoomExitTrigger", [0, 1.5, 26.0], [6.0, 3.0, 1.5], {"triggerOnce": True, "onEnter": [
            call("TileArrowPlacer", "TileArrowPlacerManager", "CloseDoor")]}),
        {"name": "FloorSign", "position": [4.25, 2.8, 19.77], "children": [
            {"name": "Plate", "scale": [3.96, 2.4, 0.06], "components": [mesh("Box", [0.05, 0.06, 0.12])]},
            {"name": "Letters", "position": [0, 0, -0.05], "components": [{"type": "TextMesh", "maxWidth": 3.84,
             "text": "FOLLOW THE\nARROWS.\nDARK STONE\nBURNS.", "localizedText": {"table": "WorldText", "entry": "txtChessFloorSign"}, "characterSize": 0.36, "color": [1.0, 0.5, 0.4]}]}]},
    ]
    return {"name": R, "components": [{"type": "DialogTextManager",
            "localizedTexts": [{"table": "GameDialog", "entry": "txtChessFloorReady1"}, {"table": "GameDialog", "entry": "txtChessFloorReady2"}],
            "audioClipPaths": ["txtChessFloorReady1", "txtChessFloorReady2"]}], "children": children}

header = ("// ChessRiddle: the chess room's riddle, instanced by rooms/ChessRoom; written by tools/make-chess-riddle.py.\n"
          "// Seven hexagons on the west wall, each with a gold hand: turned until every hand points up at its white\n"
          "// mark, they solve, and four safe tiles glide into the gaps of the route across the chess floor. The\n"
          "// arrows lead over the light tiles; a dark tile, or a step off the route, fires the lasers and kills.\n")
OUT.write_text(header + json.dumps({"objects": [riddle()]}, indent=1) + "\n", encoding="utf-8")
