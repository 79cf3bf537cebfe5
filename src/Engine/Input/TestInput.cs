/*
 * Forwards calls to the test backend of the active InputSystem, so test code needs no reference to
 * the world. Nothing is stored here: the backend collects the changes and hands them over when
 * InputSystem.Input next polls it. A system must exist and use a TestInputBackend before input is
 * injected.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>Test injection into the active world's <see cref="TestInputBackend"/>; shows at the next frame's input step.</summary>
public static class TestInput
{
    /// <summary>
    /// Looked up on every access, so calls follow a newly created system. With no active system, or
    /// another kind of backend, the expression is null and this throws.
    /// </summary>
    public static TestInputBackend Backend =>
        InputSystem.Active?.Backend as TestInputBackend
        ?? throw new InvalidOperationException("The running world's input does not come from a test backend.");

    public static void Press(Key key) => Backend.Press(key);
    public static void Release(Key key) => Backend.Release(key);
    public static void Tap(Key key) => Backend.Tap(key);

    public static void SetMouse(Vector2 position) => Backend.SetMouse(position);
    public static void MoveMouse(Vector2 delta) => Backend.MoveMouse(delta);
    /// <summary>
    /// Vertical wheel only: 2 notches become (0, 2).
    /// </summary>
    public static void Scroll(float notches) => Backend.Scroll(new Vector2(0f, notches));
    public static void MouseButton(int button, bool down) => Backend.MouseButton(button, down);
    public static void Click(int button = 0) => Backend.Click(button);

    public static void ConnectGamepad(int slot = 0) => Backend.ConnectGamepad(slot);
    public static void DisconnectGamepad(int slot = 0) => Backend.DisconnectGamepad(slot);
    public static void SetStick(GamepadStick stick, Vector2 value, int slot = 0) => Backend.SetStick(stick, value, slot);
    /// <summary>
    /// The stick enum only picks the left or right side here.
    /// </summary>
    public static void SetTrigger(GamepadStick side, float value, int slot = 0) => Backend.SetTrigger(side, value, slot);
    public static void PressButton(GamepadButton button, int slot = 0) => Backend.PressButton(button, slot);
    public static void ReleaseButton(GamepadButton button, int slot = 0) => Backend.ReleaseButton(button, slot);
    public static void TapButton(GamepadButton button, int slot = 0) => Backend.TapButton(button, slot);

    public static void Touch(int id, Vector2 position, TouchPhase phase) => Backend.Touch(id, position, phase);
}
