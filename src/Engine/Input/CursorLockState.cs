/*
 * Chooses between a free cursor and one held in place.
 */
namespace Engine.Input;

public enum CursorLockState { None, Locked }
