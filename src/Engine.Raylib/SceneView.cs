using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The camera a frame's 3D pass is drawn with: the engine's component and raylib's view of it.</summary>
public readonly record struct SceneView(Camera Camera, Camera3D RaylibCamera, Vector3 WorldPosition);
