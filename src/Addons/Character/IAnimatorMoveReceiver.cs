namespace Addons.Character;

/// <summary>
/// A character component that wants each animator move step of the character's animator. The
/// <see cref="AnimatorMoveSender"/> on the animator's object forwards the steps to the receivers on that
/// object and above it whose flag is on. A Behaviour implements the flag with its own enabled flag.
/// </summary>
public interface IAnimatorMoveReceiver
{
    bool Enabled { get; set; }

    void OnAnimatorMoveEvent();
}
