/*
 * Keeps no on/off flag of its own: the material's emission keyword is the state, which IsOn reads
 * and Set writes, so a key press flips whatever the keyword holds at that moment.
 */
using Engine;
using Engine.Input;

namespace Samples;

/// <summary>Switches the object's emissive highlight on and off with a key (E), on its own material copy.</summary>
public sealed class EmissionToggle : Behaviour
{
    public Key key = Key.E;
    public ColorRgba emissionColor = ColorRgba.White;
    public bool startOn = true;

    private Renderer? target;

    protected override void OnStart()
    {
        target = GetComponent<Renderer>();
        if (target == null)
        {
            Log.Warning($"EmissionToggle on \"{GameObject.Path}\" has no renderer to light.");
            // With no target IsOn is false, so a key press would reach Set(true) and dereference
            // null.
            Enabled = false;
            return;
        }
        Set(startOn);
    }

    protected override void OnFrame()
    {
        if (Keyboard.Current?.WasPressedThisFrame(key) == true) Set(!IsOn);
    }

    public bool IsOn => target != null && target.material.IsKeywordEnabled(Material.EmissionKeyword);

    private void Set(bool on)
    {
        var material = target!.material;
        material.SetKeyword(Material.EmissionKeyword, on);
        // Written when switching off too; a later change to emissionColor reaches the material
        // only at the next Set.
        material.SetColor(Material.EmissionColorName, emissionColor);
    }
}
