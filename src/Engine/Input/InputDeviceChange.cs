/*
 * Names the kinds of change a device can go through.
 */
namespace Engine.Input;

public enum InputDeviceChange { Added, Removed, UsageChanged }
