using System.Collections;
using System.Numerics;
using Engine;

namespace Addons.Character;

/// <summary>
/// A character's health. Damage lowers <see cref="currentHealth"/>; reaching 0 makes the character
/// dead: <see cref="onDead"/> runs, the motor stops taking input, and the body slumps (the animator
/// plays "Dead" when it has that state, otherwise the model child tips over in about a second).
/// </summary>
public sealed class CharacterHealth : Behaviour
{
    public float maxHealth = 100f;

    /// <summary>Set to <see cref="maxHealth"/> at creation unless the scene gives a value above 0.</summary>
    public float currentHealth;

    public bool isDead;

    /// <summary>The visible body that slumps; the child "Player Model", else the first child, when not set.</summary>
    public Transform? model;

    /// <summary>Seconds the fall-over takes when there is no "Dead" animation.</summary>
    public float slumpDuration = 1f;

    public CallList onDead = new();

    /// <summary>Raised after each damage taken, with the health left.</summary>
    public CallList<float> onReceiveDamage = new();

    public float HealthFraction => maxHealth > 0f ? MathHelper.Clamp01(currentHealth / maxHealth) : 0f;

    protected override void OnCreate()
    {
        if (currentHealth <= 0f && !isDead) currentHealth = maxHealth;
    }

    public void TakeDamage(float amount) => TakeDamage(new Damage(amount));

    public void TakeDamage(Damage damage)
    {
        if (isDead || damage.damageValue <= 0f) return;
        currentHealth = MathF.Max(0f, currentHealth - damage.damageValue);
        onReceiveDamage.Invoke(currentHealth);
        if (currentHealth <= 0f) Die();
    }

    /// <summary>Back to full health and upright (a revive).</summary>
    public void ResetHealth()
    {
        StopAllRoutines();
        isDead = false;
        currentHealth = maxHealth;
        if (model.IsAlive()) model!.LocalRotation = Quaternion.Identity;
    }

    private void Die()
    {
        isDead = true;
        var controller = GetComponent<ThirdPersonController>();
        if (controller.IsAlive()) controller!.StopCharacter();
        var animator = controller?.animator ?? GetComponentInChildren<Animator>(includeInactive: true);
        if (animator.IsAlive() && animator!.HasState("Dead")) animator.Play("Dead");
        else
        {
            if (!model.IsAlive()) model = Transform.Find("Player Model") ?? (Transform.ChildCount > 0 ? Transform.GetChild(0) : null);
            if (model.IsAlive() && model != Transform) StartRoutine(Slump(model!));
        }
        onDead.Invoke();
    }

    // Tips the model backwards about its feet until it lies on the ground.
    private IEnumerator Slump(Transform body)
    {
        var from = body.LocalRotation;
        var to = from * Rotation.AngleAxis(-90f, Vector3.UnitX);
        float elapsed = 0f;
        while (elapsed < slumpDuration)
        {
            elapsed += Time.DeltaTime;
            float t = MathHelper.SmoothStep(0f, 1f, elapsed / slumpDuration);
            body.LocalRotation = Quaternion.Slerp(from, to, t);
            yield return null;
        }
        body.LocalRotation = to;
    }
}
