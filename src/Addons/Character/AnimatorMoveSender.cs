using Engine;

namespace Addons.Character;

/// <summary>
/// Sits next to a character's animator and passes its move notification (once per physics step) on
/// to the animator-move receivers on its object and its parents, so components on the player object
/// hear the animator of the model below it.
/// </summary>
public sealed class AnimatorMoveSender : Behaviour, IRootMotionReceiver
{
    private readonly List<IAnimatorMoveReceiver> receivers = new();

    /// <summary>The sender on the animator's object, added when missing.</summary>
    public static AnimatorMoveSender Attach(Animator animator) =>
        animator.GetComponent<AnimatorMoveSender>() ?? animator.GameObject.AddComponent<AnimatorMoveSender>();

    public void OnAnimatorMove()
    {
        // Gathered each step: receivers come and go with the character's components.
        receivers.Clear();
        for (var at = Transform; at != null; at = at.Parent)
        {
            var components = at.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IAnimatorMoveReceiver receiver) receivers.Add(receiver);
        }
        foreach (var receiver in receivers)
        {
            if (receiver is Behaviour behaviour ? !behaviour.IsActiveAndEnabled : !receiver.Enabled) continue;
            try { receiver.OnAnimatorMoveEvent(); }
            catch (Exception exception) { Log.Error($"{receiver.GetType().Name}.OnAnimatorMoveEvent failed: {exception}"); }
        }
        receivers.Clear();
    }
}
