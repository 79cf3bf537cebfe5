namespace Engine.Input;

/// <summary>
/// Value: follows the most actuated binding, started/performed/canceled as it leaves, changes and returns to rest.
/// Button: performed when pressed. PassThrough: performed on every change of any binding, no conflict resolution.
/// </summary>
public enum InputActionType { Value, Button, PassThrough }
